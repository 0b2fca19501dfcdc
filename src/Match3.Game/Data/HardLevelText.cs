using System.Globalization;

namespace Match3.Game.Data;

/// <summary>
/// The saved text of the hard-level records: "id#s1:s2:s3#taken" entries joined by "&amp;". Empty
/// entries and entries of fewer than three parts are skipped; everything else must be numbers,
/// with ids that index the record table.
/// </summary>
public static class HardLevelText
{
    /// <summary>One saved group: its id, its ":"-joined stars and its taken flag, as the record takes them.</summary>
    public readonly record struct Entry(int Id, string Stars, string Taken);

    /// <summary>The entries of the text, each checked so that handing it to its record cannot fail.</summary>
    /// <exception cref="FormatException">A number is malformed, an id is outside the table or a group has more than three stages.</exception>
    public static List<Entry> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new List<Entry>();
        foreach (var piece in text.Split('&'))
        {
            if (piece.Length == 0) continue;
            var parts = piece.Split('#');
            if (parts.Length < 3) continue;
            var id = Number(parts[0]);
            if (id is < 0 or >= SaveReader.HardLevelSlots) throw new FormatException($"Hard-level id {id} is outside 0..{SaveReader.HardLevelSlots - 1}.");
            var stars = parts[1].Split(':');
            if (stars.Length > 3) throw new FormatException($"Hard level {id} has {stars.Length} stages, not three.");
            foreach (var star in stars) Number(star);
            Number(parts[2]);
            result.Add(new Entry(id, parts[1], parts[2]));
        }

        return result;
    }

    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{(text.Length <= 24 ? text : text[..24] + "...")}\" in the hard-level text is not a number.");
}
