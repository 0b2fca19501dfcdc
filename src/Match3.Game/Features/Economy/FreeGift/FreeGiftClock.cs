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
    /// than lost. The stamp is a moment on the player's clock, which never runs back, so a device
    /// clock set back after a gift leaves it where it is: the wait then lasts until real time has
    /// passed it (a stamp ahead of the player's clock, from an older build, is kept the same way).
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
        if (last > now) world.Log.Info($"FreeGift: the stored time {last:O} lies ahead of the clock {now:O}; the wait runs until real time passes it.");
        return last;
    }

    /// <summary>When the next gift is due after a gift paid at <paramref name="last"/> and a <paramref name="wait"/>.</summary>
    public static DateTime NextFreeTime(DateTime last, TimeSpan wait) => last > DateTime.MaxValue - wait ? DateTime.MaxValue : last + wait;

    /// <summary>
    /// The real time left until <paramref name="next"/>, a moment on the player's clock: the whole
    /// span, days too, and while the device's clock stands behind the moment counted, that gap as
    /// well; zero once due.
    /// </summary>
    public static TimeSpan Remaining(World world, DateTime next)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PlayerClock.Of(world).Until(next);
    }

    /// <summary>Due once less than a whole second is left.</summary>
    public static bool IsDue(TimeSpan remaining) => remaining < TimeSpan.FromSeconds(1);

    /// <summary>
    /// The countdown: whole minutes and seconds left, "09:59"; from an hour on (a clock set back
    /// makes the real wait longer than the usual one) the hours lead, "1:05:03", days counted in as
    /// hours; empty once due.
    /// </summary>
    public static string Countdown(TimeSpan remaining)
    {
        if (IsDue(remaining)) return "";
        var hours = (long)remaining.TotalHours;
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, remaining.Minutes, remaining.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", remaining.Minutes, remaining.Seconds);
    }

    private static void Save(World world, DateTime local)
    {
        world.Prefs.SetString(LastTimeKey, local.Ticks.ToString(CultureInfo.InvariantCulture));
        world.Prefs.Save();
    }
}
