/*
 * Pins down how DateText writes a moment as saved text and reads it back through three readers of
 * differing strictness. Format and ParseStrict agree on one form, month first with a 24-hour clock
 * and whole seconds. Parse also accepts other forms and answers the minimum date where it can read
 * nothing, while TryParse reports that failure as false.
 */
using Match3.Game.Common;

namespace Match3.Game.Tests.Data;

/// <summary>The saved date-and-time text: one form, written and read back the same.</summary>
public sealed class ConfigDateTextTests
{
    [Theory]
    [InlineData(2026, 12, 19, 5, 53, 46, "12/19/2026 05:53:46")]
    [InlineData(1, 1, 1, 0, 0, 0, "01/01/0001 00:00:00")]
    [InlineData(2024, 2, 29, 23, 59, 59, "02/29/2024 23:59:59")]
    [InlineData(9999, 12, 31, 12, 0, 0, "12/31/9999 12:00:00")]
    public void A_moment_round_trips_through_its_text(int y, int mo, int d, int h, int mi, int s, string text)
    {
        var moment = new DateTime(y, mo, d, h, mi, s);
        Assert.Equal(text, DateText.Format(moment));
        Assert.Equal(moment, DateText.Parse(text));
        Assert.Equal(moment, DateText.ParseStrict(text));
    }

    /// <summary>
    /// The same text serves as the "no date yet" value, so it has to pass even the strict reader.
    /// </summary>
    [Fact]
    public void The_zero_date_text_reads_as_the_minimum_date()
    {
        Assert.Equal("01/01/0001 00:00:00", DateText.Zero);
        Assert.Equal(DateTime.MinValue, DateText.ParseStrict(DateText.Zero));
    }

    [Fact]
    public void Sub_second_parts_are_not_kept()
    {
        // 05:06:07.890 is written as 05:06:07, so a moment compared after a round trip must first
        // lose its fraction.
        var moment = new DateTime(2026, 3, 4, 5, 6, 7).AddMilliseconds(890);
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), DateText.Parse(DateText.Format(moment)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("yesterday")]
    [InlineData("13/45/2026 99:00:00")]
    public void An_unreadable_text_is_the_minimum_date_leniently_and_an_error_strictly(string? text)
    {
        // One bad text goes through all three readers, since each reports failure its own way; a
        // month of 13 fails just as a plain word does.
        Assert.Equal(DateTime.MinValue, DateText.Parse(text));
        Assert.Throws<FormatException>(() => DateText.ParseStrict(text));
        Assert.False(DateText.TryParse(text, out _));
    }

    [Theory]
    [InlineData("2026-12-19T05:53:46", 2026, 12, 19, 5, 53, 46)]
    [InlineData("2026-12-19", 2026, 12, 19, 0, 0, 0)]
    [InlineData("12/19/2026 05:53", 2026, 12, 19, 5, 53, 0)]
    public void The_lenient_reading_also_takes_other_invariant_forms(string text, int y, int mo, int d, int h, int mi, int s)
    {
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), DateText.Parse(text));
        Assert.Throws<FormatException>(() => DateText.ParseStrict(text));
    }

    [Theory]
    [InlineData("14.03.2026 09:05:06", 2026, 3, 14, 9, 5, 6)]
    [InlineData("03/14/2026 09:05:06", 2026, 3, 14, 9, 5, 6)]
    public void The_lenient_reading_takes_the_device_culture_s_own_form_after_the_saved_one(string text, int y, int mo, int d, int h, int mi, int s)
    {
        // With a day-first culture the saved form is still tried first, so 03/04/2026 is 4 March
        // and not 3 April.
        var device = StatsLivesTests.DayFirstCulture();
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), DateText.Parse(text, device));
        // The saved form comes first: a text that reads both ways reads as saved.
        Assert.Equal(new DateTime(2026, 3, 4, 0, 0, 0), DateText.Parse("03/04/2026 00:00:00", device));
        // 31 is no month in either order, so both readings fail and the minimum date results.
        Assert.Equal(DateTime.MinValue, DateText.Parse("31.31.2026 09:00:00", device));
    }
}
