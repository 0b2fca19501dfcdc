/*
 * Checks how ItemList.Parse splits text on ":" into entries of id and count, and how
 * StarAwardItemControl.AmountText words a count for a reward cell.
 */
using Match3.Engine.Platform;
using Match3.Game.Features.Economy;

namespace Match3.Game.Tests.Economy;

public sealed class ItemListTests
{
    // Each entry as "id x count", a malformed one as "-".
    [Theory]
    [InlineData("9#100:10#1:13#30", "9x100,10x1,13x30")]
    [InlineData("9#0", "9x0")]
    [InlineData("", "")]
    [InlineData(":9#1", "-,9x1")]
    [InlineData("9#1:", "9x1,-")]
    [InlineData("9#1::2#1", "9x1,-,2x1")]
    [InlineData("a#1:3#2", "-,3x2")]
    [InlineData("9", "-")]
    [InlineData("9#1#5", "9x1")]
    [InlineData("20#3:-1#2", "20x3,-1x2")]
    [InlineData("0#-1", "0x-1")]
    public void A_list_reads_entry_by_entry_and_a_malformed_entry_keeps_its_place(string list, string expected)
    {
        var entries = ItemList.Parse(list);
        // A null entry prints as "-", so the joined text shows where each malformed entry stood.
        // The empty list joins to nothing, which means no entries, not one malformed entry.
        Assert.Equal(expected, string.Join(",", entries.Select(e => e is { } x ? $"{x.Id}x{x.Count}" : "-")));
    }

    [Fact]
    public void A_malformed_entry_is_logged()
    {
        var log = new DebugLog(() => 0);
        ItemList.Parse("9#1:x#2", log);
        // The quotes belong to the search, so the log has to name the bad entry alone and not the
        // whole list.
        Assert.Contains(log.Entries, e => e.Text.Contains("\"x#2\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag adds the "x" to item 9 only in the 250 rows; the hour and minute items keep their
    /// unit.
    /// </summary>
    [Theory]
    [InlineData(9, 250, false, "250")]
    [InlineData(9, 250, true, "x250")]
    [InlineData(10, 1, false, "x1")]
    [InlineData(11, 2, false, "2H")]
    [InlineData(12, 3, true, "3H")]
    [InlineData(13, 30, false, "30min")]
    [InlineData(3, 1, false, "x1")]
    [InlineData(0, -1, false, "x-1")]
    [InlineData(9, -5, false, "-5")]
    public void A_cell_reads_its_amount_by_item_kind(int id, int count, bool xCoins, string expected)
    {
        Assert.Equal(expected, StarAwardItemControl.AmountText(id, count, xCoins));
    }
}
