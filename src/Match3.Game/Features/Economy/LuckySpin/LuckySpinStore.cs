using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>A prize rolled and not yet paid: its sector's id and its item list.</summary>
public readonly record struct PendingPrize(int Id, string ItemList);

/// <summary>
/// The day's spin state in the preference store: the count of spins begun today, the day it
/// started from 0, and the prize of a spin not yet paid. Every write is saved at once.
/// </summary>
public static class LuckySpinStore
{
    public static int ReadCount(World world) => Prefs(world).GetInt(Configure.string_lucky_spin_isget, 0);

    public static string ReadDay(World world) => Prefs(world).GetString(Configure.string_lucky_spin_date, "");

    public static void SaveCount(World world, int count)
    {
        Prefs(world).SetInt(Configure.string_lucky_spin_isget, count);
        world.Prefs.Save();
    }

    /// <summary>Stores today as the day the count last started from 0.</summary>
    public static string SaveToday(World world)
    {
        var today = DayKey.Of(PlayerClock.Of(world).Now);
        Prefs(world).SetString(Configure.string_lucky_spin_date, today);
        world.Prefs.Save();
        return today;
    }

    /// <summary>The prize waiting to be paid, or none; an unreadable entry is logged and dropped.</summary>
    public static PendingPrize? ReadPending(World world)
    {
        var text = Prefs(world).GetString(Configure.string_lucky_spin_pending, "");
        if (text.Length == 0) return null;
        var bar = text.IndexOf('|', StringComparison.Ordinal);
        if (bar > 0 && int.TryParse(text.AsSpan(0, bar), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return new PendingPrize(id, text[(bar + 1)..]);
        world.Log.Warning($"LuckySpin: the pending prize \"{text}\" is not an id and an item list; it is dropped.");
        ClearPending(world);
        return null;
    }

    public static void SavePending(World world, PendingPrize prize)
    {
        Prefs(world).SetString(Configure.string_lucky_spin_pending, prize.Id.ToString(CultureInfo.InvariantCulture) + "|" + prize.ItemList);
        world.Prefs.Save();
    }

    public static void ClearPending(World world)
    {
        Prefs(world).DeleteKey(Configure.string_lucky_spin_pending);
        world.Prefs.Save();
    }

    /// <summary>Takes the pending prize out of the store: the caller pays it, and no one else can.</summary>
    public static PendingPrize? TakePending(World world)
    {
        var prize = ReadPending(world);
        if (prize is not null) ClearPending(world);
        return prize;
    }

    private static Engine.Platform.Preferences Prefs(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Prefs;
    }
}
