using System.Globalization;
using Match3.Engine.Platform;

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
}
