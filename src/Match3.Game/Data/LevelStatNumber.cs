using System.Globalization;
using System.Text.Json;

namespace Match3.Game.Data;

/// <summary>
/// A number of a level-statistics record as an int: records made in play hold ints, records read
/// from a save hold whatever the JSON reader gave (a long, a double, a text, a JSON element).
/// Every read goes through the value's decimal text, so all of them read alike.
/// </summary>
public static class LevelStatNumber
{
    /// <summary>The value as an int; none for a missing value or one that is not a whole decimal number in range.</summary>
    public static int? Read(object? value)
    {
        var text = value switch
        {
            null => null,
            string s => s,
            JsonElement { ValueKind: JsonValueKind.Number or JsonValueKind.String } e => e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText(),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => null,
        };
        return int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    /// <summary>The number under <paramref name="key"/> of the record, or none.</summary>
    public static int? Of(IReadOnlyDictionary<string, object?>? record, string key) =>
        record is not null && record.TryGetValue(key, out var value) ? Read(value) : null;
}
