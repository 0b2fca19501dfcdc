using Match3.Game.Common;

namespace Match3.Game.Tests.Lives;

/// <summary>The next-life countdown's arithmetic, shared by the lives bar and the spend's catch-up.</summary>
public sealed class LifeRegenerationTests
{
    private const float R = 1800;

    // Countdown, stretch → lives granted, countdown left, with a period of 1800 s.
    [Theory]
    [InlineData(0f, 0.5, 0, 1799.5f)] // no countdown and under a second: a fresh period, less the stretch
    [InlineData(600f, 1, 0, 599f)] // a tick
    [InlineData(1000f, 2000, 1, 800f)] // many seconds, a period and more: one life, less the remainder
    [InlineData(100f, 2000, 1, -100f)] // the remainder passes the countdown: the next second grants again
    [InlineData(-100f, 1, 1, 1699f)] // that next second: one more life, the overshoot carried
    [InlineData(500f, 700, 1, 1600f)] // less than a period but past the countdown
    [InlineData(0.5f, 0.8, 1, 1800f)] // the countdown ends inside a short stretch
    [InlineData(600f, -3600, 0, 600f)] // a moment ahead of the clock counts as no time: nothing granted, nothing taken
    [InlineData(600f, -100, 0, 600f)]
    [InlineData(0f, -100, 0, 1800f)] // no countdown yet: a fresh period
    public void A_stretch_grants_the_lives_that_fell_due_and_leaves_the_rest_of_the_countdown(float timer, double duration, int granted, float left)
    {
        var step = LifeRegeneration.Advance(timer, duration, R);
        Assert.Equal(granted, step.Granted);
        Assert.Equal(left, step.Timer, 0.01f);
    }

    // Countdown, time away, lives missing → lives granted, countdown left (no second of its own).
    [Theory]
    [InlineData(1000f, 2000, 2, 1, 800f)]
    [InlineData(100f, 2000, 3, 2, 1700f)]
    [InlineData(100f, 2000, 2, 2, 0f)] // the last missing life: full, no countdown
    [InlineData(600f, 99999, 4, 4, 0f)] // away longer than the lives need
    [InlineData(600f, -86400, 4, 0, 600f)] // a moment a day ahead of the clock: nothing granted, nothing taken
    [InlineData(600f, 86400, 4, 4, 0f)] // a clock moved on a day fills the lives
    [InlineData(600f, 100, 0, 0, 0f)] // none missing: no countdown
    public void The_catch_up_grants_at_most_the_missing_lives(float timer, double away, int missing, int granted, float left)
    {
        var step = LifeRegeneration.Settle(timer, away, R, missing);
        Assert.Equal((granted, left), (step.Granted, step.Timer));
    }

    [Theory]
    [InlineData(37, 5000)]
    [InlineData(1500, 123456)]
    [InlineData(1, 7201)]
    public void Over_any_absence_the_catch_up_grants_exactly_what_one_second_at_a_time_would(float timer, int away)
    {
        // Second by second, as the bar would count while shown all along.
        const int missing = 99;
        var (lives, left) = (0, timer);
        for (var i = 0; i < away && lives < missing; i++)
        {
            var tick = LifeRegeneration.Advance(left, 1, R);
            (lives, left) = (lives + tick.Granted, tick.Timer);
        }

        var once = LifeRegeneration.Settle(timer, away, R, missing);
        Assert.Equal((lives, left), (once.Granted, once.Timer));
    }
}
