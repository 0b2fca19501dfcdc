using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// The time the lives count by: the player's clock (which never runs back) to the whole second,
/// as the saved moments keep it. Counting from one saved moment to the next in whole seconds adds
/// up exactly however often the moment is stamped, so a countdown neither gains nor loses the
/// fractions between stamps.
/// </summary>
public static class LivesClock
{
    /// <summary>The player clock's local time, its fraction of a second dropped.</summary>
    public static DateTime Now(World world)
    {
        var now = PlayerClock.Of(world).Now;
        return now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
    }

    /// <summary>
    /// Seconds from <paramref name="moment"/> up to <paramref name="now"/>. A moment ahead of the
    /// clock (one written under another time zone or summer time, on another device, or damaged)
    /// counts as none: the lives never count a clock that runs back.
    /// </summary>
    public static double Since(DateTime moment, DateTime now) => Math.Max(0, (now - moment).TotalSeconds);

    /// <summary>
    /// The real wait of a countdown of <paramref name="seconds"/> on the player's clock: while the
    /// device's clock stands behind the latest moment counted, the countdown stands still and the
    /// player waits that gap too.
    /// </summary>
    public static double RealWait(World world, double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) seconds = 0;
        var clock = PlayerClock.Of(world);
        return clock.Until(clock.Now.AddSeconds(Math.Min(seconds, LongestWait))).TotalSeconds;
    }

    // Far above any countdown of the lives; it only keeps a wild value inside the calendar.
    private const double LongestWait = 366 * 86400.0;
}
