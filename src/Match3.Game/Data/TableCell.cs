using System.Globalization;
using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

/// <summary>Tolerant reads of a table row's cells for the rules: a missing or malformed cell reads as none, never as a crash mid-rule.</summary>
public static class TableCell
{
    /// <summary>The cell as an int, or none when the row is too short or the cell is not a decimal integer.</summary>
    public static int? Int(TableRow? row, int cell)
    {
        if (row is null || cell < 0 || cell >= row.Count) return null;
        return int.TryParse(row.Text(cell).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    /// <summary>The cell's text, or the empty text when the row is too short.</summary>
    public static string Text(TableRow? row, int cell) => row is not null && cell >= 0 && cell < row.Count ? row.Text(cell) : "";
}
