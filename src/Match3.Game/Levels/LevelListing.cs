/*
 * Builds the listing in one StringBuilder, section by section: heading, map, values, goals, lists.
 * Describe puts the values and the lists into arrays of name and content, measures the longest
 * name and pads the others to it, so each section lines up in two columns. AppendMap, Format and
 * FormatCell turn the single pieces into text. Numbers use the invariant culture and lines end in
 * '\n', so the same level gives the same text on any machine.
 */
using System.Globalization;
using System.Text;

namespace Match3.Game.Levels;

/// <summary>A plain-text listing of what a level starts with, for developer tools.</summary>
public static class LevelListing
{
    /// <summary>The Map (top row first), every value in constructor order, the goals and the lists.</summary>
    public static string Describe(LevelSetup level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Level {level.LevelNumber}: {level.Columns} x {level.Rows}\n");
        text.Append("Map (top row first):\n");
        AppendMap(text, level);

        // The values are held as object so that one loop can print flags, integers and fractions
        // alike; Format picks the notation by the runtime type. The array order is the printed
        // order.
        text.Append("Values:\n");
        (string Name, object Value)[] values =
        [
            ("ShowHint", level.ShowHint),
            ("JewelTypes", level.JewelTypes),
            ("PreSpawnLevel", level.PreSpawnLevel),
            ("MaxMoves", level.MaxMoves),
            ("TimeLimit", level.TimeLimit),
            ("TargetScore", level.TargetScore),
            ("Score2Star", level.Score2Star),
            ("Score3Star", level.Score3Star),
            ("BombDropInterval", level.BombDropInterval),
            ("BombPhase", level.BombPhase),
            ("PuzzleType", level.PuzzleType),
            ("PuzzleLock", level.PuzzleLock),
            ("PuzzleDegree", level.PuzzleDegree),
            ("PuzzleType2", level.PuzzleType2),
            ("PuzzleLock2", level.PuzzleLock2),
            ("PuzzleDegree2", level.PuzzleDegree2),
            ("PuzzleType3", level.PuzzleType3),
            ("PuzzleLock3", level.PuzzleLock3),
            ("PuzzleDegree3", level.PuzzleDegree3),
            ("PuzzleType4", level.PuzzleType4),
            ("PuzzleLock4", level.PuzzleLock4),
            ("PuzzleDegree4", level.PuzzleDegree4),
            ("BananaCount", level.BananaCount),
            ("SpreadCountLossCondition", level.SpreadCountLossCondition),
            ("TimeBonusInterval", level.TimeBonusInterval),
            ("SwitchLock", level.SwitchLock),
            ("IsBlocks", level.IsBlocks),
            ("LaserRatio", level.LaserRatio),
            ("BananaHaveMax", level.BananaHaveMax),
            ("PuzzleHide", level.PuzzleHide),
            ("RealColums", level.RealColums),
            ("FixColums", level.FixColums),
            ("LilipadDropInterval", level.LilipadDropInterval),
            ("LilipadDropLevel", level.LilipadDropLevel),
            ("DifficultyLevelGrade", level.DifficultyLevelGrade),
            ("GiftboxDropInterval", level.GiftboxDropInterval),
            ("GiftboxDropType", level.GiftboxDropType),
            ("GiftboxDropLevel", level.GiftboxDropLevel),
            ("ButterflyDropInterval", level.ButterflyDropInterval),
            ("TimeBonusType", level.TimeBonusType),
            ("TimeBonusMax", level.TimeBonusMax),
        ];
        // The longest name here, SpreadCountLossCondition, has 24 characters, so ShowHint gets 16
        // spaces of padding and the values line up.
        var width = values.Max(v => v.Name.Length);
        foreach (var (name, value) in values)
        {
            text.Append("  ").Append(name.PadRight(width)).Append("  ").Append(Format(value)).Append('\n');
        }

        // Empty goals and lists print "none", so they can't be mistaken for output that was cut
        // off.
        text.Append("Goals: ").Append(level.ObstacleName.Length == 0 ? "none" : string.Join(' ', level.ObstacleName)).Append('\n');

        text.Append("Lists:\n");
        (string Name, List<DropLocation> Cells)[] lists =
        [
            ("DropLocations", level.DropLocations),
            ("HorizontalRopes", level.HorizontalRopes),
            ("VerticalRopes", level.VerticalRopes),
            ("Chrocodiles", level.Chrocodiles),
            ("FruitDrop", level.FruitDrop),
            ("LeavesSpreadDrop", level.LeavesSpreadDrop),
            ("AllDrop", level.AllDrop),
        ];
        // Measured afresh, since the list names are shorter: LeavesSpreadDrop sets a width of 16.
        width = lists.Max(l => l.Name.Length);
        foreach (var (name, cells) in lists)
        {
            text.Append("  ").Append(name.PadRight(width)).Append("  ");
            text.Append(cells.Count == 0 ? "none" : string.Join(' ', cells.Select(FormatCell)));
            text.Append('\n');
        }

        return text.ToString();
    }

    private static void AppendMap(StringBuilder text, LevelSetup level)
    {
        // The widest code of the whole map, minus sign included, sets the width of each column:
        // with codes 5, 12 and 103 it is 3, and 5 is printed with two spaces before it.
        var width = 1;
        foreach (var code in level.Map) width = Math.Max(width, code.ToString(CultureInfo.InvariantCulture).Length);
        // Map is indexed by column, then row, with row 0 at the bottom, so counting down prints
        // the top row first, as the heading says.
        for (var r = level.Rows - 1; r >= 0; r--)
        {
            text.Append(' ');
            for (var c = 0; c < level.Columns; c++)
            {
                text.Append(' ').Append(level.Map[c, r].ToString(CultureInfo.InvariantCulture).PadLeft(width));
            }

            text.Append('\n');
        }
    }

    /// <summary>
    /// The float arm must stand before IFormattable, which a float also matches. It prints one to
    /// three decimals: 7 as "7.0" and 1.23456 as "1.235". Bool is not IFormattable and would
    /// otherwise come out as "True".
    /// </summary>
    private static string Format(object value) => value switch
    {
        bool b => b ? "true" : "false",
        float f => f.ToString("0.0##", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// An entry without a drop name prints as "(3, 4)"; a named one adds the name after the
    /// bracket. The name must not be null, as its length is read.
    /// </summary>
    private static string FormatCell(DropLocation d) =>
        d.dropName.Length == 0
            ? string.Create(CultureInfo.InvariantCulture, $"({d.column}, {d.row})")
            : string.Create(CultureInfo.InvariantCulture, $"({d.column}, {d.row}) {d.dropName}");
}
