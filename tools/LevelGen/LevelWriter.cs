/*
 * Turns level definitions into the text of the level catalogue. The public Write puts the header
 * first, then passes each definition, in the order given, to the private Write, which appends to
 * the same StringBuilder. For each level that method writes the level line, then the values and
 * lists that differ from their defaults, and the grid last. Numbers are formatted with the
 * invariant culture and lines end in a bare \n, so the result does not depend on the machine's
 * settings.
 */
using System.Globalization;
using System.Text;
using Match3.Game.Levels;

namespace Match3.Tools.LevelGen;

/// <summary>Writes definitions in the shipped text format: only what differs from the defaults, grids top row first.</summary>
public static class LevelWriter
{
    /// <summary>
    /// Plain text, not computed from Defaults or DefaultObstacleName: when a default or a key
    /// changes, the list in here has to be changed by hand.
    /// </summary>
    private const string Header = """
# Level definitions shipped with the game. Written by tools/LevelGen (dotnet run --project
# tools/LevelGen); edit the generator or its samples, not this file.
#
# Format (see docs/level-format.md):
#   level <number> [partial]    starts a level; "partial" marks a level of which only some
#                               values are known, the others taking the defaults below
#   <Key> <values...>           one value the level states; every value not stated takes its default
#   map                         the grid follows, one line per row, TOP row first, column 0 first;
#                               square, 1 to 10 codes a side, codes in decimal
#   fill <side> <code>          instead of "map": a square board of one code
#   '#' starts a comment; blank lines are ignored.
#
# Keys and defaults:
#   ShowHint false  JewelTypes 6  PreSpawnLevel true  MaxMoves 0  Score2Star 0  Score3Star 0
#   BombDropInterval -1  BombPhase 0  PuzzleType -1  PuzzleLock 0  PuzzleType2 -1  PuzzleType3 -1
#   PuzzleType4 -1  BananaCount 0  TimeBonusInterval 0  BananaHaveMax 1  PuzzleHide false
#   RealColums 0  FixColums 0.0  LilipadDropInterval -1  LilipadDropLevel 1  DifficultyLevelGrade 0
#   GiftboxDropInterval -1  GiftboxDropType 1  GiftboxDropLevel 1  ButterflyDropInterval -1
#   TimeBonusMax 0
#   ObstacleName <name> <count> ...   goal pairs; default: blue 20 red 20; a bare "ObstacleName" means no goal
#   Cell lists, entries "column,row" (row 0 at the BOTTOM, unlike the grid):
#     DropLocations HorizontalRopes VerticalRopes Chrocodiles FruitDrop LeavesSpreadDrop
#   AllDrop, entries "column,row,Name"
#   List keys may repeat; each line appends its entries in order. Default: empty.
""";

    public static string Write(IEnumerable<LevelDefinition> definitions)
    {
        var sb = new StringBuilder();
        // A raw string takes its line breaks from the source file, so a checkout with \r\n would
        // otherwise mix them with the \n used below.
        sb.Append(Header.Replace("\r\n", "\n", StringComparison.Ordinal)).Append('\n');
        foreach (var d in definitions)
        {
            sb.Append('\n');
            Write(sb, d);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Supplies only the fallbacks for Value; its empty grid is never written.
    /// </summary>
    private static readonly LevelDefinition Defaults = new() { Number = 1, Grid = [] };

    /// <summary>
    /// Needs a grid whose first row has at least one cell, because Grid[0][0] is read without a
    /// check once the values are already appended.
    /// </summary>
    private static void Write(StringBuilder sb, LevelDefinition d)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append("level ").Append(d.Number.ToString(inv)).Append(d.IsPartial ? " partial" : "").Append('\n');

        void Value<T>(string key, T value, T fallback)
            where T : IEquatable<T>
        {
            // A skipped key stands for the current default, so changing a default changes the
            // meaning of text written earlier until it is generated again.
            if (value.Equals(fallback)) return;
            // bool needs its own arm because it is not IFormattable and would print as "True".
            // float must come before IFormattable, which it also matches: 3 becomes "3.0", 2.5
            // stays "2.5" and 0.12345 is cut to "0.123".
            var text = value switch
            {
                bool b => b ? "true" : "false",
                float f => f.ToString("0.0##", inv),
                IFormattable x => x.ToString(null, inv),
                _ => value.ToString(),
            };
            sb.Append(key).Append(' ').Append(text).Append('\n');
        }

        void Cells(string key, IReadOnlyList<Cell> cells)
        {
            // No line at all stands for the empty default. Otherwise the entries follow the key in
            // list order, so column 3, row 0 gives " 3,0"; rows are not flipped here.
            if (cells.Count == 0) return;
            sb.Append(key);
            foreach (var c in cells) sb.Append(' ').Append(c.Column.ToString(inv)).Append(',').Append(c.Row.ToString(inv));
            sb.Append('\n');
        }

        Value("ShowHint", d.ShowHint, Defaults.ShowHint);
        Value("JewelTypes", d.JewelTypes, Defaults.JewelTypes);
        Value("PreSpawnLevel", d.PreSpawnLevel, Defaults.PreSpawnLevel);
        Value("MaxMoves", d.MaxMoves, Defaults.MaxMoves);
        Value("Score2Star", d.Score2Star, Defaults.Score2Star);
        Value("Score3Star", d.Score3Star, Defaults.Score3Star);
        Value("BombDropInterval", d.BombDropInterval, Defaults.BombDropInterval);
        Value("BombPhase", d.BombPhase, Defaults.BombPhase);
        Value("PuzzleType", d.PuzzleType, Defaults.PuzzleType);
        Value("PuzzleLock", d.PuzzleLock, Defaults.PuzzleLock);
        Value("PuzzleType2", d.PuzzleType2, Defaults.PuzzleType2);
        Value("PuzzleType3", d.PuzzleType3, Defaults.PuzzleType3);
        Value("PuzzleType4", d.PuzzleType4, Defaults.PuzzleType4);
        Value("BananaCount", d.BananaCount, Defaults.BananaCount);
        Value("TimeBonusInterval", d.TimeBonusInterval, Defaults.TimeBonusInterval);
        Cells("DropLocations", d.DropLocations);
        Cells("HorizontalRopes", d.HorizontalRopes);
        Cells("VerticalRopes", d.VerticalRopes);
        Cells("Chrocodiles", d.Chrocodiles);
        // Compares content and order, so the same pairs in another order are written out. Unlike
        // the cell lists, an empty array is not skipped: it differs from the default goal and
        // gives the bare key that means no goal.
        if (!d.ObstacleName.SequenceEqual(LevelDefinition.DefaultObstacleName))
        {
            sb.Append("ObstacleName");
            foreach (var t in d.ObstacleName) sb.Append(' ').Append(t);
            sb.Append('\n');
        }

        Value("BananaHaveMax", d.BananaHaveMax, Defaults.BananaHaveMax);
        Value("PuzzleHide", d.PuzzleHide, Defaults.PuzzleHide);
        Value("RealColums", d.RealColums, Defaults.RealColums);
        Value("FixColums", d.FixColums, Defaults.FixColums);
        Cells("FruitDrop", d.FruitDrop);
        Value("LilipadDropInterval", d.LilipadDropInterval, Defaults.LilipadDropInterval);
        Value("LilipadDropLevel", d.LilipadDropLevel, Defaults.LilipadDropLevel);
        Cells("LeavesSpreadDrop", d.LeavesSpreadDrop);
        if (d.AllDrop.Length > 0)
        {
            sb.Append("AllDrop");
            // The name is written as it stands, so it must not contain the space or comma that
            // separate entries and their parts.
            foreach (var e in d.AllDrop) sb.Append(' ').Append(e.column.ToString(inv)).Append(',').Append(e.row.ToString(inv)).Append(',').Append(e.dropName);
            sb.Append('\n');
        }

        Value("DifficultyLevelGrade", d.DifficultyLevelGrade, Defaults.DifficultyLevelGrade);
        Value("GiftboxDropInterval", d.GiftboxDropInterval, Defaults.GiftboxDropInterval);
        Value("GiftboxDropType", d.GiftboxDropType, Defaults.GiftboxDropType);
        Value("GiftboxDropLevel", d.GiftboxDropLevel, Defaults.GiftboxDropLevel);
        Value("ButterflyDropInterval", d.ButterflyDropInterval, Defaults.ButterflyDropInterval);
        Value("TimeBonusMax", d.TimeBonusMax, Defaults.TimeBonusMax);

        var first = d.Grid[0][0];
        // One code in all cells shortens the grid to a single line: with Side 3 and code 7 it is
        // "fill 3 7".
        if (d.Grid.All(row => row.All(x => x == first)))
        {
            sb.Append("fill ").Append(d.Side.ToString(inv)).Append(' ').Append(first.ToString(inv)).Append('\n');
            return;
        }

        // The longest code in characters, a minus sign included, sets the column width for the
        // whole grid: with codes 5 and 12 it is 2, and the row reads " 5 12".
        var width = d.Grid.Max(row => row.Max(x => x.ToString(inv).Length));
        sb.Append("map\n");
        // Rows go out in stored order, so Grid[0] must be the top row for the header's promise to
        // hold.
        foreach (var row in d.Grid)
        {
            sb.Append(string.Join(" ", row.Select(x => x.ToString(inv).PadLeft(width)))).Append('\n');
        }
    }
}
