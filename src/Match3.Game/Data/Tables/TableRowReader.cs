using System.Globalization;

namespace Match3.Game.Data.Tables;

/// <summary>
/// Turns one row object of a table into a <see cref="TableRow"/> in the table's cell order. A
/// value may be a JSON number or a string: its text form is taken, and an integer column parses
/// that text as a decimal 32-bit integer, so 5 and "5" give the same cell.
/// </summary>
public static class TableRowReader
{
    /// <summary>The row, or null with <paramref name="fault"/> saying what is wrong with the element.</summary>
    public static TableRow? Read(object? element, IReadOnlyList<TableColumn> columns, out string fault)
    {
        ArgumentNullException.ThrowIfNull(columns);
        if (element is not Dictionary<string, object?> fields)
        {
            fault = $"it is {Describe(element)}, not an object";
            return null;
        }

        var cells = new object[columns.Count];
        for (var i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            if (!fields.TryGetValue(column.Key, out var value))
            {
                fault = $"the column \"{column.Key}\" is missing";
                return null;
            }

            var text = TextForm(value);
            if (text is null)
            {
                fault = $"the column \"{column.Key}\" holds {Describe(value)}, not a number or a text";
                return null;
            }

            if (!column.Integer)
            {
                cells[i] = text;
                continue;
            }

            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                fault = $"the column \"{column.Key}\" holds \"{text}\", not a whole number";
                return null;
            }

            cells[i] = number;
        }

        fault = "";
        return new TableRow(cells);
    }

    /// <summary>The text form of a number or a string; null for anything else.</summary>
    public static string? TextForm(object? value) => value switch
    {
        string text => text,
        long number => number.ToString(CultureInfo.InvariantCulture),
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        _ => null,
    };

    private static string Describe(object? value) => value switch
    {
        null => "null",
        bool => "true or false",
        System.Collections.IList => "an array",
        Dictionary<string, object?> => "an object",
        string => "a text",
        _ => "a number",
    };
}
