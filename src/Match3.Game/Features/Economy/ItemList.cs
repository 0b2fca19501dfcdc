using System.Globalization;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy;

/// <summary>One entry of an item list: an item id and its count.</summary>
public readonly record struct ItemEntry(int Id, int Count);

/// <summary>
/// The reward item list "9#100:10#1:13#30": entries split at ":", each an id and a count split at
/// "#" (further parts ignored). A malformed entry (empty, or not two decimal numbers) is kept as
/// none in its place, so the entries after it keep their cells, and is logged.
/// </summary>
public static class ItemList
{
    /// <summary>The highest item id (minutes of infinite lives).</summary>
    public const int MaxItemId = (int)ITEM_ID.LifeInfinite3;

    public static IReadOnlyList<ItemEntry?> Parse(string? list, DebugLog? log = null)
    {
        if (string.IsNullOrEmpty(list)) return [];
        var parts = list.Split(':');
        var entries = new ItemEntry?[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var fields = parts[i].Split('#');
            if (fields.Length >= 2
                && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            {
                entries[i] = new ItemEntry(id, count);
                continue;
            }

            log?.Warning($"ItemList: entry {i} \"{parts[i]}\" of \"{list}\" is not an id and a count; it is skipped.");
        }

        return entries;
    }

    /// <summary>
    /// The entries of <paramref name="list"/> that a grant can pay, as an item list: an entry that is
    /// not an id and a count, or whose id is no item (0 to 13), is left out with a warning naming
    /// <paramref name="what"/>, so one bad entry of a table never stops the others.
    /// </summary>
    public static string Grantable(string? list, DebugLog? log, string what)
    {
        var parts = new List<string>();
        var entries = Parse(list, log);
        for (var i = 0; i < entries.Count; i++)
        {
            // A malformed entry has had its warning from the parse.
            if (entries[i] is not { } entry) continue;

            if (entry.Id is < 0 or > MaxItemId)
            {
                log?.Warning($"ItemList: {what} leaves out its entry {i}, \"{entry.Id}#{entry.Count}\": {entry.Id} is no item.");
                continue;
            }

            parts.Add(entry.Id.ToString(CultureInfo.InvariantCulture) + "#" + entry.Count.ToString(CultureInfo.InvariantCulture));
        }

        return string.Join(':', parts);
    }
}
