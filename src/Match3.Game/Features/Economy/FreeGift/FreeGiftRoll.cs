using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Economy.FreeGift;

/// <summary>
/// The free gift's draw: the table's rows put into twenty slots by their id, and a roll of 0 to 99
/// that picks the row whose window holds it.
/// </summary>
public static class FreeGiftRoll
{
    public const int Slots = 20;

    /// <summary>Rolls run from 0 to 99.</summary>
    public const int RollRange = 100;

    /// <summary>
    /// Slot id − 1 holds the row with that id; a later row with the same id replaces an earlier
    /// one. A row whose id has no slot is logged and left out.
    /// </summary>
    public static TableRow?[] Fill(IEnumerable<TableRow> rows, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var slots = new TableRow?[Slots];
        foreach (var row in rows)
        {
            var id = row.Int(FreeGiftCells.Id);
            if (id is < 1 or > Slots)
            {
                log?.Warning($"FreeGift: table row id {id} has no slot (1 to {Slots}); it is left out.");
                continue;
            }

            slots[id - 1] = row;
        }

        return slots;
    }

    /// <summary>
    /// The item list <paramref name="roll"/> wins: of the rows whose window holds it (lower bound
    /// inclusive, upper exclusive) the one in the highest slot; empty when no row holds it.
    /// </summary>
    public static string Pick(int roll, IReadOnlyList<TableRow?> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var pick = "";
        foreach (var row in slots)
        {
            if (row is null) continue;
            if (row.Int(FreeGiftCells.Section1) <= roll && roll < row.Int(FreeGiftCells.Section2)) pick = row.Text(FreeGiftCells.ItemList);
        }

        return pick;
    }

    /// <summary>A roll from the world's own free-gift source.</summary>
    public static int Roll(World world) => FreeGiftRandom.Of(world).Range(0, RollRange);
}

/// <summary>The free gift's rolls, one source per world seeded from the world's seed, apart from the levels'.</summary>
public sealed class FreeGiftRandom : SideRandom
{
    private const long Salt = 0x0F4E_E61F;

    public static GameRandom Of(World world) => SourceOf<FreeGiftRandom>(world, Salt);
}
