/*
 * Checks the rating prompt's rules as plain functions, without a game or a window. RatingRules
 * turns ticked reasons into a text and a star count into the next window's path; MailLink builds
 * the mail link and passes or refuses a store address. The two link functions answer unusable
 * input with an empty string instead of throwing, so callers can take empty as "do not offer
 * this".
 */
using Match3.Game.Common.Services;
using Match3.Game.Features.Economy.Rating;

namespace Match3.Game.Tests.Economy.Rating;

public sealed class RatingRulesTests
{
    [Theory]
    [InlineData("1,3", "1,3,")]
    [InlineData("2,6", "2,6")]
    [InlineData("6", "6")]
    [InlineData("5", "5,")]
    [InlineData("1,2,3,4,5,6", "1,2,3,4,5,6")]
    [InlineData("", "")]
    public void The_reasons_text_lists_the_ticked_reasons_in_order(string ticked, string expected)
    {
        // The row's text becomes one flag per reason, with reason 1 at index 0. For "5" only
        // flags[4] is true and the result is "5,", as only reason 6 goes without a comma.
        var on = ticked.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        var flags = Enumerable.Range(1, RatingRules.Reasons).Select(on.Contains).ToArray();
        Assert.Equal(expected, RatingRules.Choice(flags));
    }

    /// <summary>
    /// Zero stars means nothing was chosen, so there is no next window.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, RatingRules.FormPath)]
    [InlineData(2, RatingRules.FormPath)]
    [InlineData(3, RatingRules.FormPath)]
    [InlineData(4, RatingRules.FormPath)]
    [InlineData(5, RatingRules.StorePath)]
    public void Five_stars_lead_to_the_store_and_fewer_to_the_form(int stars, string path)
    {
        Assert.Equal(path, RatingRules.NextWindowPath(stars));
    }

    [Fact]
    public void Every_part_of_a_mail_link_is_percent_encoded()
    {
        var link = MailLink.Build("help@example.test", "Q&A? #1", "a & b ? c # d é 中\nnext");
        // Encoding works on UTF-8 bytes: é becomes two escapes, 中 three, and the line break %0A.
        Assert.Equal("mailto:help@example.test?subject=Q%26A%3F%20%231&body=a%20%26%20b%20%3F%20c%20%23%20d%20%C3%A9%20%E4%B8%AD%0Anext", link);

        // Read back, the query holds exactly two fields and gives the texts back whole.
        var uri = new Uri(link);
        // An unencoded & or = inside a text would break this split or add a field.
        var fields = uri.Query.TrimStart('?').Split('&').Select(f => f.Split('=')).ToDictionary(f => f[0], f => Uri.UnescapeDataString(f[1]));
        Assert.Equal(["subject", "body"], fields.Keys);
        Assert.Equal("Q&A? #1", fields["subject"]);
        Assert.Equal("a & b ? c # d é 中\nnext", fields["body"]);
    }

    /// <summary>
    /// An address needs exactly one @ with text on both sides, and no spaces.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not an address")]
    [InlineData("@example.test")]
    [InlineData("help@")]
    [InlineData("a@b@c")]
    public void No_mail_link_is_offered_without_a_plain_address(string? address)
    {
        Assert.Equal("", MailLink.Build(address, "s", "b"));
    }

    /// <summary>
    /// An address without a scheme or with ftp is refused; an accepted one comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.test/app?id=1", "https://store.example.test/app?id=1")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("ftp://store.example.test/", "")]
    [InlineData("store.example.test/app", "")]
    public void A_store_page_is_offered_only_as_an_absolute_web_address(string? address, string expected)
    {
        Assert.Equal(expected, MailLink.Page(address));
    }
}
