namespace Match3.Game.Common;

/// <summary>
/// The arithmetic of the next-life countdown, shared by the map's lives bar and the player data's
/// own catch-up at a spend, so both grant the same lives and leave the same countdown for the
/// same time passed.
/// </summary>
public static class LifeRegeneration
{
    /// <summary>Lives granted and the countdown left after a stretch of time.</summary>
    public readonly record struct Step(int Granted, float Timer);

    /// <summary>
    /// Advances the countdown <paramref name="timer"/> by <paramref name="duration"/> seconds with a
    /// recovery period of <paramref name="recovery"/> seconds. A stretch shorter than the countdown
    /// only shortens it; one that reaches it grants the lives that fell due and starts the next
    /// period with the rest. A stretch of many periods grants one per whole period and leaves the
    /// countdown less the remainder, which may be 0 or below: the next second (<see cref="Settle"/>,
    /// or the bar's next tick) grants the one more life that is due and carries the overshoot.
    /// A negative stretch (a moment ahead of the clock) counts as none: it neither grants nor takes
    /// time, as the player's clock never runs back.
    /// </summary>
    public static Step Advance(float timer, double duration, float recovery)
    {
        if (double.IsNaN(duration) || duration < 0) duration = 0;
        if (float.IsNaN(timer)) timer = 0;
        var period = float.IsFinite(recovery) && recovery > 0 ? recovery : 0;
        if (duration < 1 && timer <= 0) timer = period;
        if (timer > duration) return new Step(0, (float)(timer - duration));
        if (duration >= 1 && period <= duration)
        {
            var whole = (long)Math.Min(duration, long.MaxValue / 2);
            var per = (long)period;
            var granted = per == 0 ? 0 : whole / per;
            return new Step(Clamp(granted), timer - (whole - granted * per));
        }

        if (duration >= 1) return new Step(1, (float)(period - (duration - timer)));
        return new Step(1, period);
    }

    /// <summary>
    /// The catch-up for <paramref name="elapsed"/> seconds away with <paramref name="missing"/> lives
    /// short of the maximum: full lives and no countdown once the time covers them all, else the
    /// lives that fell due and the countdown left, with no second of its own (an overshoot below 0
    /// is carried into the next period at once). A negative time counts as none.
    /// </summary>
    public static Step Settle(float timer, double elapsed, float recovery, int missing)
    {
        if (missing <= 0) return new Step(0, 0);
        var period = float.IsFinite(recovery) && recovery > 0 ? recovery : 0;
        if (elapsed > (double)period * missing) return new Step(missing, 0);
        var step = Advance(timer, elapsed, period);
        var granted = step.Granted;
        var left = step.Timer;
        // Bounded: a countdown left below 0 is less than one period behind.
        if (left <= 0 && period > 0 && granted < missing)
        {
            granted++;
            left += period;
        }

        if (granted >= missing) return new Step(missing, 0);
        return new Step(granted, Math.Min(period, Math.Max(0, left)));
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
