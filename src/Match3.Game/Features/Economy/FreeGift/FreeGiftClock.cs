using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy.FreeGift;

/// <summary>
/// When the next free gift is due: the time of the last paid free-gift video, kept in the
/// preference store as the decimal text of its local tick count, plus the wait. Shared by the
/// window and the map's button so both count down the same ten minutes.
/// </summary>
public static class FreeGiftClock
{
    /// <summary>Saved key of the last paid free-gift video's local time, as tick text.</summary>
    public const string LastTimeKey = "LastFreeGiftTimeTicks";

    /// <summary>How far back a first stamp is seeded, so a new player's first gift is due at once.</summary>
    public static readonly TimeSpan SeedAge = TimeSpan.FromDays(7);

    /// <summary>The wait after a paid gift.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromMinutes(10);

    /// <summary>Seeds the stamp <see cref="SeedAge"/> back when there is none yet.</summary>
    public static void SeedIfAbsent(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Prefs.HasKey(LastTimeKey)) return;
        Save(world, PlayerClock.Of(world).Now - SeedAge);
    }

    /// <summary>Stamps now as the time of the last paid gift.</summary>
    public static void Stamp(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Save(world, PlayerClock.Of(world).Now);
    }

    /// <summary>
    /// The last paid gift's time. Absent: now. Unreadable text: long ago, so the gift is due rather
    /// than lost. A stamp in the future (the clock was moved back) is pulled back to now and saved,
    /// so the player waits one ordinary wait from here instead of the whole jump.
    /// </summary>
    public static DateTime ReadLast(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var now = PlayerClock.Of(world).Now;
        if (!world.Prefs.HasKey(LastTimeKey)) return now;
        var text = world.Prefs.GetString(LastTimeKey, "");
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) || ticks > DateTime.MaxValue.Ticks)
        {
            world.Log.Warning($"FreeGift: the stored time \"{text}\" is not a tick count; the gift counts as due.");
            return DateTime.MinValue;
        }

        var last = new DateTime(ticks, DateTimeKind.Local);
        if (last <= now) return last;
        world.Log.Info($"FreeGift: the stored time {last:O} lies ahead of the clock {now:O}; the wait starts from now.");
        Save(world, now);
        return now;
    }

    /// <summary>When the next gift is due after a gift paid at <paramref name="last"/> and a <paramref name="wait"/>.</summary>
    public static DateTime NextFreeTime(DateTime last, TimeSpan wait) => last > DateTime.MaxValue - wait ? DateTime.MaxValue : last + wait;

    /// <summary>
    /// The whole time left until <paramref name="next"/> (days count too), never more than one
    /// <paramref name="wait"/> (a clock moved back while counting down grants nothing and holds
    /// nothing back longer), zero once due.
    /// </summary>
    public static TimeSpan Remaining(DateTime next, DateTime now, TimeSpan wait)
    {
        var left = next - now;
        if (left > wait) return wait;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>Due once less than a whole second is left.</summary>
    public static bool IsDue(TimeSpan remaining) => remaining < TimeSpan.FromSeconds(1);

    /// <summary>The countdown: whole minutes and seconds left, "09:59"; empty once due.</summary>
    public static string Countdown(TimeSpan remaining) =>
        IsDue(remaining) ? "" : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)remaining.TotalMinutes, remaining.Seconds);

    private static void Save(World world, DateTime local)
    {
        world.Prefs.SetString(LastTimeKey, local.Ticks.ToString(CultureInfo.InvariantCulture));
        world.Prefs.Save();
    }
}
