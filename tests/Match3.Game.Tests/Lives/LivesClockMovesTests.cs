using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Lives;

/// <summary>
/// The device clock moved under the lives: whatever the moves, with the map shown all along or the
/// game killed and started again after each, the lives and both countdowns end as after one plain
/// wait of the furthest the clock got. A clock set back gives nothing until real time passes the
/// moment counted, and the countdowns shown then are the real wait.
/// </summary>
public sealed class LivesClockMovesTests
{
    // Four lives missing with 1,000 s left of the next, and two hours of infinite lives: the
    // waits of the table land well away from the moments a life or the infinite lives fall due.
    private const int Lives = 1;
    private const float Timer = 1000, Infinite = 7200;

    // The frames each look at the clock runs on the page: a tick and a little more.
    private const float Look = 1.1f;

    private readonly record struct State(int Lives, float Timer, float Infinite);

    private static State Now() => new(LivesMap.Config.life, LivesMap.Config.timer, LivesMap.Config.timerInfinite);

    private static HeadlessGame Begin(KillFixture kill, DateTime at)
    {
        var game = LivesMap.Open(kill, at);
        LivesMap.SetLives(game, Lives, Timer, Infinite);
        game.Run(Look);
        return game;
    }

    // The frames of the looks made while the clock stood still count for nothing, and the moments
    // keep whole seconds: the countdowns agree to within those.
    private static void AssertSame(State waited, State moved, float slack)
    {
        Assert.Equal(waited.Lives, moved.Lives);
        Assert.InRange(moved.Timer, waited.Timer - slack, waited.Timer + slack);
        Assert.Equal(waited.Infinite > 0, moved.Infinite > 0);
        Assert.InRange(moved.Infinite, waited.Infinite - slack, waited.Infinite + slack);
    }

    [Theory]
    [MemberData(nameof(ClockMoves.Table), MemberType = typeof(ClockMoves))]
    public void On_the_map_the_lives_after_the_moves_are_as_after_one_plain_wait(ClockMove move)
    {
        State moved, waited;
        using (var kill = new KillFixture("moves"))
        {
            var game = Begin(kill, move.Start);
            move.Apply(game.Calendar, () => game.Run(Look));
            moved = Now();
        }

        // The plain wait: the game closed for it and opened again, then the same frames run.
        using (var kill = new KillFixture("waited"))
        {
            var game = Begin(kill, move.Start);
            game = LivesMap.Open(kill, game.Calendar.Now + move.Waited);
            for (var i = 0; i < move.Shifts.Count; i++) game.Run(Look);
            waited = Now();
        }

        AssertSame(waited, moved, Look * move.Shifts.Count + 1);
    }

    [Theory]
    [MemberData(nameof(ClockMoves.Table), MemberType = typeof(ClockMoves))]
    public void Killed_and_started_again_after_each_move_the_lives_are_as_after_one_plain_wait(ClockMove move)
    {
        State moved, waited;
        using (var kill = new KillFixture("moves-killed"))
        {
            var game = Begin(kill, move.Start);
            foreach (var shift in move.Shifts)
            {
                var at = game.Calendar.Now + shift;
                game = LivesMap.Open(kill, at);
            }

            moved = Now();
        }

        using (var kill = new KillFixture("waited-killed"))
        {
            var game = Begin(kill, move.Start);
            LivesMap.Open(kill, game.Calendar.Now + move.Waited);
            waited = Now();
        }

        AssertSame(waited, moved, 2);
    }

    [Fact]
    public void All_lives_spent_the_clock_set_back_a_day_quit_restored_and_started_30_s_later_gives_30_s_not_the_lives()
    {
        using var kill = new KillFixture("back-a-day");
        var game = LivesMap.Open(kill, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local));
        for (var i = 0; i < 5; i++) GameData.instance!.ItemsUpdate(ITEM_ID.Life, -1, 0);
        game.Run(Look);
        Assert.Equal(0, LivesMap.Config.life);
        var timer = LivesMap.Config.timer;
        var real = game.Calendar.Now;

        game.Calendar.Advance(TimeSpan.FromDays(-1));
        game.Run(Look);
        game.World.Quit();
        kill.Kill();

        // Restored, 30 s after the quit: the second the page looked under the set-back clock counts for nothing.
        var next = LivesMap.Open(kill, real.AddSeconds(Look + 30));
        Assert.Equal(0, LivesMap.Config.life);
        Assert.InRange(LivesMap.Config.timer, timer - 32, timer - 29);
        Assert.Equal("0", LivesMap.Bar(next).lifeText!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_clock_stands_set_back_the_countdown_stands_and_shows_the_real_wait(bool infinite)
    {
        using var kill = new KillFixture("held");
        var game = LivesMap.Open(kill, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local));
        LivesMap.SetLives(game, Lives, Timer, infinite ? Infinite : 0);
        game.Run(Look);
        var before = Now();
        var bar = LivesMap.Bar(game);

        game.Calendar.Advance(TimeSpan.FromHours(-1));
        game.Run(Look);
        var left = infinite ? before.Infinite : before.Timer;
        // An hour more to wait in real time than the countdown says; ten seconds less after ten seconds.
        AssertShows(infinite, left + 3600 - Look, bar.timerText!.Value);
        game.Run(10);
        Assert.Equal(before, Now());
        AssertShows(infinite, left + 3600 - Look - 10, bar.timerText.Value);
        Assert.True(game.World.Services.Get<PlayerClock>()!.IsHeldBack);
    }

    // The bar's form (minutes past sixty for the next life, a recovery period under an hour; hours
    // for the infinite lives), to within the second since the last tick.
    private static void AssertShows(bool infinite, double seconds, string shown)
    {
        var near = Enumerable.Range(-1, 3).Select(d => infinite ? LifeCountdown.Infinite(seconds + d) : LifeCountdown.Regeneration(seconds + d, 0));
        Assert.Contains(shown, near);
    }
}
