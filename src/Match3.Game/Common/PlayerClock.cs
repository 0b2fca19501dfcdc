using System.Globalization;
using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// The time every timer and daily rule of the player counts by (lives, infinite lives, the spin,
/// the free gift, the sign-in, activities, timed windows): the world's clock, but never earlier
/// than the latest moment already counted. A clock set back therefore stands still until real time
/// passes that moment again, and one moved forward gives what the wait would have given, once.
/// The moment is kept in UTC, so a change of time zone or summer time moves no rule; it joins every
/// save of the preference store, so the moment a grant was counted at is on disk with the grant.
/// </summary>
public sealed class PlayerClock
{
    private readonly World _world;
    private long _countedTicks;
    private long _storedTicks;

    private PlayerClock(World world)
    {
        _world = world;
        _countedTicks = _storedTicks = ReadStored(world);
        world.Prefs.Saving += StoreCounted;
    }

    /// <summary>The world's clock, made on first use.</summary>
    public static PlayerClock Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(world, static w => new PlayerClock(w));
    }

    /// <summary>The local time the rules count by: the device's local time, held at the latest moment counted.</summary>
    public DateTime Now
    {
        get
        {
            var calendar = _world.Calendar;
            var localNow = calendar.Now;
            var held = Count(calendar.UtcNow.Ticks);
            return held <= 0 ? localNow : localNow.AddTicks(held);
        }
    }

    /// <summary>The UTC time the rules count by.</summary>
    public DateTime UtcNow
    {
        get
        {
            var utc = _world.Calendar.UtcNow;
            var held = Count(utc.Ticks);
            return held <= 0 ? utc : utc.AddTicks(held);
        }
    }

    /// <summary>
    /// The real time left until <paramref name="target"/>, a moment on this clock: while the device's
    /// clock stands behind the moment counted, the player waits that gap too. A moment the clock has
    /// already passed is no wait at all, however far the device's clock stands behind. Never negative.
    /// </summary>
    public TimeSpan Until(DateTime target)
    {
        var now = Now;
        return target <= now ? TimeSpan.Zero : target - now + HeldBack;
    }

    /// <summary>How far the device's clock stands behind the latest moment counted (zero when it does not).</summary>
    public TimeSpan HeldBack
    {
        get
        {
            var gap = _countedTicks - _world.Calendar.UtcNow.Ticks;
            return gap > 0 ? new TimeSpan(gap) : TimeSpan.Zero;
        }
    }

    /// <summary>True while the device's clock stands behind the latest moment counted.</summary>
    public bool IsHeldBack => _world.Calendar.UtcNow.Ticks < _countedTicks;

    /// <summary>The latest moment counted, in UTC (<see cref="DateTime.MinValue"/> before the first).</summary>
    public DateTime CountedUtc => new(_countedTicks, DateTimeKind.Utc);

    // Moves the counted moment up to the clock and answers how far the clock stands behind it.
    private long Count(long utcTicks)
    {
        if (utcTicks >= _countedTicks)
        {
            _countedTicks = utcTicks;
            return 0;
        }

        return _countedTicks - utcTicks;
    }

    private void StoreCounted()
    {
        if (_countedTicks == _storedTicks) return;
        _world.Prefs.SetString(Configure.counted_moment, _countedTicks.ToString(CultureInfo.InvariantCulture));
        _storedTicks = _countedTicks;
    }

    private static long ReadStored(World world)
    {
        var text = world.Prefs.GetString(Configure.counted_moment, "");
        if (text.Length == 0) return 0;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks) return ticks;
        world.Log.Warning($"PlayerClock: the stored \"{Configure.counted_moment}\" does not read; counting starts from the clock.");
        return 0;
    }
}
