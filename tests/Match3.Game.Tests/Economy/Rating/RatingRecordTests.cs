using Match3.Game.Features.Economy.Rating;
using Match3.Game.Tests.Online.Telemetry;

namespace Match3.Game.Tests.Economy.Rating;

// The prompt's records for the log server, from taps through its windows on a real map page.
public sealed class RatingRecordTests
{
    // One record as "type star flag choice": the answers' fields, blank where the record has none.
    private static string Describe(ReceivedRecord r) => r["type"] switch
    {
        "Opinion" => $"{r["type"]} {r["star"]} {r["flag"]} {r["choice"]}".TrimEnd(),
        "Cancel" => $"{r["type"]} {r["star"]}",
        _ => r["type"],
    };

    [Theory]
    // Stars tapped (0: none), reasons ticked, the last action; the records after the opening one.
    [InlineData(0, "", "stars-close", "Cancel 0")]
    [InlineData(2, "", "stars-close", "Cancel 2")]
    [InlineData(2, "1,3", "form-close", "Opinion 2 1 1,3,")]
    [InlineData(3, "2,6", "form-send", "Opinion 3 2 2,6")]
    [InlineData(5, "", "store-close", "Opinion 5 3")]
    [InlineData(5, "", "store", "Opinion 5 4")]
    public void Opening_the_prompt_and_each_answer_leave_one_record_with_the_stars_and_reasons(int stars, string reasons, string action, string expected)
    {
        using var h = new RatingHarness(opened: 7);
        using var log = LogServerRig.Attach(h.World);
        var window = h.OpenStars();
        if (stars > 0) h.Tap(h.World.Find(RatingRules.StarWindow + "/Body/Star" + stars)!);
        if (action == "stars-close")
        {
            h.Tap(h.World.Find(RatingRules.StarWindow + "/Body/CloseBtn")!);
        }
        else
        {
            h.Tap(window.PingFenBtn!);
            var form = action.StartsWith("form", StringComparison.Ordinal) ? h.Control<pingjia_2Control>(RatingRules.FormWindow) : null;
            var toggles = form is null ? [] : new[] { form.Toggle1, form.Toggle2, form.Toggle3, form.Toggle4, form.Toggle5, form.Toggle6 };
            foreach (var reason in reasons.Split(',', StringSplitOptions.RemoveEmptyEntries)) h.Tap(toggles[int.Parse(reason, System.Globalization.CultureInfo.InvariantCulture) - 1]!.GameObject);
            var button = action switch
            {
                "form-close" => RatingRules.FormWindow + "/Body/CloseBtn",
                "form-send" => RatingRules.FormWindow + "/Body/SubmissionBtn",
                "store-close" => RatingRules.StoreWindow + "/Body/CloseBtn",
                _ => RatingRules.StoreWindow + "/Body/StoreBtn",
            };
            h.Tap(h.World.Find(button)!);
        }

        // Each record is its own post, so the server may take them in either order.
        var records = log.Records();
        Assert.Equal(new[] { "Open", expected }.Order(StringComparer.Ordinal), records.Select(Describe).Order(StringComparer.Ordinal));
        Assert.All(records, r => Assert.Equal(("Opinion", "7"), (r["message"], r["level"])));
    }
}
