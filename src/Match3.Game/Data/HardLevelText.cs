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
        var result = Read(text, out var problem, out var skipped, out _);
        return skipped == 0 ? result : throw new FormatException(problem);
    }

    /// <summary>
    /// The sound entries of the text: a malformed entry (a number that does not read, an id
    /// outside the table, more than three stages) is left out and the others kept; stars are
    /// held to 0..3 and the taken flag to 0 or 1. <paramref name="problem"/> names the first
    /// entry left out or changed (null when none was); <paramref name="skipped"/> and
    /// <paramref name="held"/> count the entries left out and the ones brought in range.
    /// </summary>
    public static List<Entry> Read(string text, out string? problem, out int skipped, out int held)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = null;
        skipped = 0;
        held = 0;
        var result = new List<Entry>();
        foreach (var piece in text.Split('&'))
        {
            if (piece.Length == 0) continue;
            var parts = piece.Split('#');
            if (parts.Length < 3) continue;
            var reason = Check(parts, out var entry, out var inRange);
            if (reason is not null)
            {
                problem ??= reason;
                skipped++;
                continue;
            }

            if (!inRange)
            {
                problem ??= $"hard level {entry.Id} holds stars outside 0-3 or a taken flag other than 0 or 1";
                held++;
            }

            result.Add(entry);
        }

        return result;
    }

    /// <summary>The text of the entries, joined as the save keeps them.</summary>
    public static string Join(IEnumerable<Entry> entries) =>
        string.Join('&', entries.Select(e => $"{e.Id.ToString(CultureInfo.InvariantCulture)}#{e.Stars}#{e.Taken}"));

    // Null when the entry reads, with inRange clear when a star or the flag had to be brought in range.
    private static string? Check(string[] parts, out Entry entry, out bool inRange)
    {
        entry = default;
        inRange = true;
        if (!TryNumber(parts[0], out var id)) return NotANumber(parts[0]);
        if (id is < 0 or >= SaveReader.HardLevelSlots) return $"hard-level id {id} is outside 0..{SaveReader.HardLevelSlots - 1}";
        var stars = parts[1].Split(':');
        if (stars.Length > 3) return $"hard level {id} has {stars.Length} stages, not three";
        var values = new int[stars.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            if (!TryNumber(stars[i], out values[i])) return NotANumber(stars[i]);
        }

        if (!TryNumber(parts[2], out var taken)) return NotANumber(parts[2]);
        var starText = parts[1];
        if (Array.Exists(values, v => v is < 0 or > SaveLimits.MaxStars))
        {
            starText = string.Join(':', values.Select(v => Math.Clamp(v, 0, SaveLimits.MaxStars).ToString(CultureInfo.InvariantCulture)));
            inRange = false;
        }

        var takenText = parts[2];
        if (taken is not (0 or 1))
        {
            takenText = taken > 0 ? "1" : "0";
            inRange = false;
        }

        entry = new Entry(id, starText, takenText);
        return null;
    }

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static string NotANumber(string text) =>
        $"\"{(text.Length <= 24 ? text : text[..24] + "...")}\" in the hard-level text is not a number";
}
