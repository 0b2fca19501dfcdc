using System.Globalization;
using Match3.Engine.Platform;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// A shop pack's contents "30:0#2:1#1": a leading field of infinite-life minutes (empty for none),
/// then item entries as in <see cref="ItemList"/>. A leading field that is not a whole number of
/// minutes counts as none, with a log line; malformed entries are skipped by the item list's own
/// parser, with its log line, and the others are kept.
/// </summary>
public sealed record PackContents(bool HasMinutes, int Minutes, IReadOnlyList<ItemEntry> Items)
{
    public static readonly PackContents Empty = new(false, 0, []);

    /// <summary>The seconds of infinite lives the pack gives.</summary>
    public long Seconds => (long)Minutes * 60;

    /// <summary>Whole hours of the minutes, cut down (90 minutes is 1 hour).</summary>
    public int Hours => Minutes / 60;

    public static PackContents Parse(string? itemList, DebugLog? log = null)
    {
        if (string.IsNullOrEmpty(itemList)) return Empty;
        var cut = itemList.IndexOf(':');
        var head = (cut < 0 ? itemList : itemList[..cut]).Trim();
        var minutes = 0;
        var has = head.Length > 0;
        if (has && (!int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out minutes) || minutes < 0))
        {
            log?.Warning($"Shop: the minutes \"{head}\" of the pack contents \"{itemList}\" are not a whole number; the pack gives no infinite lives.");
            (has, minutes) = (false, 0);
        }

        var items = cut < 0 ? [] : ItemList.Parse(itemList[(cut + 1)..], log).Where(e => e is not null).Select(e => e!.Value).ToList();
        return new PackContents(has, minutes, items);
    }
}
