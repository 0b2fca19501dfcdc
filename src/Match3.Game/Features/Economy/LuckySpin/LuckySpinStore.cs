using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>A prize rolled and not yet paid: its sector's id and its item list.</summary>
public readonly record struct PendingPrize(int Id, string ItemList);

/// <summary>
/// The day's spin state in the preference store: the count of spins begun today, the day it
/// started from 0, and the prize of a spin not yet paid. Each change that belongs together is one
/// save: a kill finds the state before it or after it, never half of it.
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

    /// <summary>
    /// The day a count starting now belongs to: today on the player's clock, or the stored day when
    /// that lies later (a key written by an older build whose clock ran ahead). A spin never writes
    /// an earlier day back, so the day it opened cannot open again.
    /// </summary>
    public static string DayFrom(World world)
    {
        var now = PlayerClock.Of(world).Now;
        var stored = ReadDay(world);
        var today = DayKey.Of(now);
        return DayKey.IsNewDay(stored, now) || !DayKey.IsFullKey(stored) ? today : stored.Trim();
    }

    /// <summary>Starts a new day's count: the count 0 and the day, in one save. Answers the day stored.</summary>
    public static string SaveNewDay(World world)
    {
        var day = DayFrom(world);
        var prefs = Prefs(world);
        prefs.SetInt(Configure.string_lucky_spin_isget, 0);
        prefs.SetString(Configure.string_lucky_spin_date, day);
        prefs.Save();
        return day;
    }

    /// <summary>
    /// A spin's roll, committed before the wheel turns: the day's new count, the day when the count
    /// has just left 0, and the prize waiting to be paid, in one save. Answers the day stored (the
    /// earlier one when it is not rewritten).
    /// </summary>
    public static string CommitRoll(World world, int count, PendingPrize prize)
    {
        var prefs = Prefs(world);
        var day = count == 1 ? DayFrom(world) : ReadDay(world);
        prefs.SetInt(Configure.string_lucky_spin_isget, count);
        if (count == 1) prefs.SetString(Configure.string_lucky_spin_date, day);
        prefs.SetString(Configure.string_lucky_spin_pending, prize.Id.ToString(CultureInfo.InvariantCulture) + "|" + prize.ItemList);
        prefs.Save();
        return day;
    }

    /// <summary>A prize waiting to be paid that no day's count took (a level's award spin), saved at once.</summary>
    public static void SavePending(World world, PendingPrize prize)
    {
        var prefs = Prefs(world);
        prefs.SetString(Configure.string_lucky_spin_pending, prize.Id.ToString(CultureInfo.InvariantCulture) + "|" + prize.ItemList);
        prefs.Save();
    }

    /// <summary>Whether a prize waits to be paid.</summary>
    public static bool HasPending(World world) => Prefs(world).HasKey(Configure.string_lucky_spin_pending);

    /// <summary>The prize waiting to be paid, or none; an unreadable entry is logged and dropped.</summary>
    public static PendingPrize? ReadPending(World world)
    {
        var text = Prefs(world).GetString(Configure.string_lucky_spin_pending, "");
        if (text.Length == 0) return null;
        var bar = text.IndexOf('|', StringComparison.Ordinal);
        if (bar > 0 && int.TryParse(text.AsSpan(0, bar), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return new PendingPrize(id, text[(bar + 1)..]);
        world.Log.Warning($"LuckySpin: the pending prize \"{text}\" is not an id and an item list; it is dropped.");
        Prefs(world).DeleteKey(Configure.string_lucky_spin_pending);
        world.Prefs.Save();
        return null;
    }

    /// <summary>
    /// Pays the pending prize, if one waits: <paramref name="grant"/> gives its items and the prize
    /// leaves the store in the same grant, so the game pays it once wherever a kill falls. Answers
    /// the prize paid, or none.
    /// </summary>
    public static PendingPrize? PayPending(World world, Action<PendingPrize> grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        if (ReadPending(world) is not { } prize) return null;
        Data.GrantJournal.Of(world).Pay($"the lucky spin's prize {prize.Id}", () =>
        {
            Prefs(world).DeleteKey(Configure.string_lucky_spin_pending);
            grant(prize);
        });
        return prize;
    }

    private static Engine.Platform.Preferences Prefs(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Prefs;
    }
}
