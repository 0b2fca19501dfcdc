/*
 * Tests the free gift's draw in two halves: Fill puts table rows into slots by id, and Pick finds
 * the gift whose window holds a roll. Small handmade tables pin down bounds, overlaps and bad ids.
 * The shipped table, loaded by opening a map page, is then checked for complete coverage and for
 * draws that match its weights.
 */
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.FreeGift;

namespace Match3.Game.Tests.Economy;

// The free gift's table and its draw.
public sealed class FreeGiftRollTests
{
    /// <summary>
    /// The windows are 0-50, 40-100 and 60-70, so 40 to 49 and 60 to 69 each have two holders.
    /// </summary>
    private static readonly TableRow?[] Overlapping = FreeGiftRoll.Fill([new TableRow(1, 0, 50, "9#20"), new TableRow(2, 40, 100, "10#1"), new TableRow(3, 60, 70, "13#15")]);

    [Theory]
    [InlineData(0, "9#20")]
    [InlineData(39, "9#20")]
    // Held by rows 1 and 2: the higher slot wins.
    [InlineData(40, "10#1")]
    [InlineData(49, "10#1")]
    [InlineData(59, "10#1")]
    // The lower bound picks its row, the upper does not.
    [InlineData(60, "13#15")]
    [InlineData(69, "13#15")]
    [InlineData(70, "10#1")]
    [InlineData(99, "10#1")]
    // No row holds it: no gift.
    [InlineData(100, "")]
    [InlineData(-1, "")]
    public void A_roll_picks_the_highest_slot_whose_window_holds_it(int roll, string pick) => Assert.Equal(pick, FreeGiftRoll.Pick(roll, Overlapping));

    [Fact]
    public void A_later_row_with_the_same_id_replaces_the_earlier_and_ids_without_a_slot_are_left_out()
    {
        var log = new Engine.Platform.DebugLog { EchoToConsole = false };
        // Ids 0 and 21 lie just outside the slots 1 to 20 and are each logged; the second row with
        // id 5 overwrites the first.
        var slots = FreeGiftRoll.Fill([new TableRow(5, 0, 100, "9#20"), new TableRow(5, 0, 100, "9#50"), new TableRow(0, 0, 100, "3#9"), new TableRow(21, 0, 100, "3#9")], log);
        Assert.Equal(FreeGiftRoll.Slots, slots.Length);
        Assert.Equal("9#50", FreeGiftRoll.Pick(10, slots));
        Assert.Single(slots, s => s is not null);
        Assert.Equal(2, log.Entries.Count(e => e.Text.Contains("has no slot", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_table_has_twenty_slots_whose_windows_cover_every_roll_once_with_real_gifts()
    {
        using var h = new FreeGiftHarness();
        var rows = JsonLoader.instance.FreeGiftList;
        Assert.Equal(FreeGiftRoll.Slots, rows.Count);
        Assert.Equal(Enumerable.Range(1, FreeGiftRoll.Slots), rows.Select(r => r.Int(FreeGiftCells.Id)).Order());
        // Counts the rows holding each roll: a 0 would be a roll without a gift, a 2 an overlap
        // that hides a lower slot.
        var holders = new int[FreeGiftRoll.RollRange];
        foreach (var row in rows)
        {
            var (low, high) = (row.Int(FreeGiftCells.Section1), row.Int(FreeGiftCells.Section2));
            Assert.InRange(low, 0, FreeGiftRoll.RollRange - 1);
            Assert.InRange(high, low + 1, FreeGiftRoll.RollRange);
            // The upper bound is left out, as in Pick, so a row ending at 50 and one starting at
            // 50 do not overlap.
            for (var r = low; r < high; r++) holders[r]++;
            var entries = ItemList.Parse(row.Text(FreeGiftCells.ItemList));
            Assert.NotEmpty(entries);
            Assert.All(entries, e => Assert.True(e is { Id: >= 0 and <= 13, Count: > 0 }, row.Text(FreeGiftCells.ItemList)));
        }

        Assert.All(holders, n => Assert.Equal(1, n));
    }

    [Fact]
    public void Seeded_rolls_follow_the_table_weights()
    {
        using var h = new FreeGiftHarness();
        var slots = FreeGiftRoll.Fill(JsonLoader.instance.FreeGiftList);
        const int Rolls = 20000;
        var counts = new Dictionary<int, int>();
        for (var k = 0; k < Rolls; k++)
        {
            var roll = FreeGiftRoll.Roll(h.World);
            Assert.InRange(roll, 0, FreeGiftRoll.RollRange - 1);
            // Repeats the rule of Pick, where the highest slot wins, but keeps the row's id; Last
            // throws if no row holds the roll.
            var id = slots.Last(s => s is not null && s.Int(FreeGiftCells.Section1) <= roll && roll < s.Int(FreeGiftCells.Section2))!.Int(FreeGiftCells.Id);
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        foreach (var row in slots)
        {
            var weight = (row!.Int(FreeGiftCells.Section2) - row.Int(FreeGiftCells.Section1)) / (double)FreeGiftRoll.RollRange;
            // One hundredth of 20000 is 200 draws, so a row with weight 0.05 must come up between
            // 800 and 1200 times.
            Assert.InRange(counts.GetValueOrDefault(row.Int(FreeGiftCells.Id)) / (double)Rolls, weight - 0.01, weight + 0.01);
        }
    }
}
