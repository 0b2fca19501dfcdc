using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The gift packs already granted: the preference <see cref="Configure.string_buy_gift_id"/> holds
/// ":" and the pay id of each, in the order granted (":101:102"), with a copy in
/// <see cref="Configure.alreadyBuyId"/>. The record is only ever added to.
/// </summary>
public static class GiftPackRecord
{
    /// <summary>The stored record, also refreshing the copy in memory.</summary>
    public static string Read(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stored = world.Prefs.GetString(Configure.string_buy_gift_id, "") ?? "";
        if (Configure.instance is { } config) config.alreadyBuyId = stored;
        return stored;
    }

    /// <summary>Whether <paramref name="payId"/> is one of the record's fields.</summary>
    public static bool Contains(string? record, int payId)
    {
        if (string.IsNullOrEmpty(record)) return false;
        var id = payId.ToString(CultureInfo.InvariantCulture);
        return record.Split(':').Contains(id, StringComparer.Ordinal);
    }

    /// <summary>Whether the stored record names the pack.</summary>
    public static bool IsGranted(World world, int payId) => Contains(Read(world), payId);

    /// <summary>Appends the pack to the stored record and its copy, and saves the store at once: a purchase must outlive a crash.</summary>
    public static void Add(World world, int payId)
    {
        var record = Read(world) + ":" + payId.ToString(CultureInfo.InvariantCulture);
        world.Prefs.SetString(Configure.string_buy_gift_id, record);
        world.Prefs.Save();
        if (Configure.instance is { } config) config.alreadyBuyId = record;
    }
}
