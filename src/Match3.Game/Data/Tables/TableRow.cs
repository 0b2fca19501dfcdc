using System.Globalization;

namespace Match3.Game.Data.Tables;

/// <summary>
/// One row of a data table: an ordered list of cells, each a 32-bit integer or a text, addressed
/// by position in the table's fixed cell order. Any cell reads back as text; an integer cell
/// reads back as its decimal text.
/// </summary>
public sealed class TableRow
{
    private readonly object[] _cells;

    /// <exception cref="ArgumentException">A cell is neither an integer nor a text.</exception>
    public TableRow(params object[] cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        foreach (var cell in cells)
        {
            if (cell is not (int or string)) throw new ArgumentException($"A table cell is an integer or a text, not {cell?.GetType().Name ?? "nothing"}.", nameof(cells));
        }

        _cells = (object[])cells.Clone();
    }

    public int Count => _cells.Length;

    /// <summary>The cell as stored: a boxed integer or a text.</summary>
    public object this[int cell] => _cells[cell];

    /// <summary>The cell's text form.</summary>
    public string Text(int cell) => _cells[cell] is int value ? value.ToString(CultureInfo.InvariantCulture) : (string)_cells[cell];

    /// <summary>The cell's text form parsed as a decimal integer.</summary>
    /// <exception cref="FormatException">A text cell that is not a decimal integer.</exception>
    public int Int(int cell) => _cells[cell] is int value ? value : int.Parse((string)_cells[cell], NumberStyles.Integer, CultureInfo.InvariantCulture);
}
