using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Lives;

/// <summary>The map's lives bar on a real page: the catch-up, the once-a-second tick and what it shows.</summary>
public sealed class LivesBarTests
{
    private static Life Bar(MapHarness h) => h.World.Find(Life.ObjectName)!.GetComponent<Life>()!;

    private static Configure Config => MapHarness.Config;

    /// <summary>A page opened <paramref name="away"/> seconds after the lives were last accounted for.</summary>
    private static MapHarness Page(int lives, float timer, double away, float infinite = 0) =>
        new(1, 3, w =>
        {
            (Config.life, Config.timer, Config.timerInfinite) = (lives, timer, infinite);
            Config.exitDateTime = DateText.Format(w.Calendar.Now.AddSeconds(-away));
            Config.exitDateTimeInfinite = DateText.Format(w.Calendar.Now);
            w.Prefs.SetInt(Configure.stringLife, lives);
        });

    // Lives, countdown, seconds away → lives, countdown and its text after the page's first tick,
    // which counts the time away and no second of its own.
    [Theory]
    [InlineData(3, 1000, 2000, 4, 800, "13:20")] // two missing: one life, 800 s left
    [InlineData(2, 100, 2000, 4, 1700, "28:20")] // the remainder passes the countdown: the same tick grants the next
    [InlineData(2, 600, -3600, 2, 600, "10:00")] // a moment ahead of the clock: nothing granted, nothing taken
    [InlineData(4, 1500.5f, 300, 4, 1200.5f, "20:00")]
    public void The_first_tick_catches_up_the_time_away(int lives, float timer, double away, int livesAfter, float timerAfter, string shown)
    {
        using var h = Page(lives, timer, away);
        var bar = Bar(h);
        Assert.Equal(livesAfter, Config.life);
        Assert.Equal(timerAfter, Config.timer, 0.2f);
        Assert.True(bar.runTimer);
        Assert.Equal(livesAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.lifeText!.Value);
        Assert.Equal(shown, bar.timerText!.Value);
        Assert.False(bar.fullText!.ActiveSelf);
        Assert.Same(bar.lifeRes[Life.RegeneratingIcon], bar.lifeTypeIcon!.Sprite);
        Assert.Equal(livesAfter, h.World.Prefs.GetInt(Configure.stringLife, -1));
    }

    [Theory]
    [InlineData(3, 100, 2000)] // the last two lives in one tick
    [InlineData(1, 500, 99999)] // away far longer than needed
    [InlineData(0, 1200, 86400)] // a clock moved on a day
    public void Away_long_enough_the_lives_are_full_with_no_countdown_and_the_full_label(int lives, float timer, double away)
    {
        using var h = Page(lives, timer, away);
        var bar = Bar(h);
        Assert.Equal((5, 0f), (Config.life, Config.timer));
        Assert.False(bar.runTimer);
        Assert.Equal(("5", ""), (bar.lifeText!.Value, bar.timerText!.Value));
        Assert.True(bar.fullText!.ActiveSelf);
        Assert.Equal(LivesBarTemplates.FullTextKey, bar.fullText.GetComponent<Match3.Game.Kit.Texts.LocalizationText>()!.KeyString);
        Assert.Same(bar.lifeRes[Life.FullIcon], bar.lifeTypeIcon!.Sprite);
        Assert.True(bar.commonEffect!.ActiveSelf);
        Assert.False(bar.wuxianEffect!.ActiveSelf);
    }

    [Fact]
    public void A_life_spent_on_the_page_catches_up_nothing_the_bar_has_counted_already()
    {
        using var h = Page(3, 1000, 2000);
        var bar = Bar(h);
        Assert.Equal(4, Config.life);
        h.Game.Run(5);
        var timer = Config.timer;
        bar.ReduceLife(1);
        Assert.Equal(3, Config.life);
        Assert.Equal(timer, Config.timer, 1.5f);
        Assert.Equal(3, h.World.Prefs.GetInt(Configure.stringLife, -1));
        h.Game.Run(1.1f);
        Assert.Equal("3", bar.lifeText!.Value);
    }

    [Fact]
    public void With_no_recovery_time_the_first_tick_fills_the_lives()
    {
        using var h = new MapHarness(1, 3, w =>
        {
            (Config.life, Config.timer, Config.lifeRecoveryMinute) = (1, 0, 0);
            Config.exitDateTime = DateText.Format(w.Calendar.Now.AddSeconds(-30));
            w.Prefs.SetInt(Configure.stringLife, 1);
        });
        Assert.Equal((5, 0f), (Config.life, Config.timer));
        Assert.True(Bar(h).fullText!.ActiveSelf);
    }

    [Fact]
    public void Lives_above_the_maximum_show_the_count_and_the_full_label_and_no_countdown_runs()
    {
        using var h = Page(9, 0, 5000);
        var bar = Bar(h);
        h.Game.Run(5);
        Assert.Equal((9, 0f), (Config.life, Config.timer));
        Assert.Equal(("9", ""), (bar.lifeText!.Value, bar.timerText!.Value));
        Assert.True(bar.fullText!.ActiveSelf);
        Assert.False(bar.runTimer);
        // Spent down to the maximum: still full, nothing counts.
        for (var i = 0; i < 4; i++) MapHarness.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        h.Game.Run(2);
        Assert.Equal((5, 0f, ""), (Config.life, Config.timer, bar.timerText.Value));
        // One more: the countdown starts at one period, counted by the clock from the spend.
        MapHarness.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        h.Game.Run(1.1f);
        Assert.Equal(4, Config.life);
        Assert.InRange(Config.timer, 1797, 1800);
        Assert.False(bar.fullText.ActiveSelf);
    }

    [Fact]
    public void Infinite_lives_show_their_countdown_heart_and_turning_ring_and_a_spend_changes_nothing()
    {
        // Half a second over: the page opens a few frames after the stamp, inside its second.
        using var h = Page(2, 900, 0, infinite: 3000.5f);
        var bar = Bar(h);
        Assert.Equal("", bar.lifeText!.Value);
        Assert.Equal(bar.lifeBig, bar.lifeText.FontSize);
        Assert.Equal("50:00", bar.timerText!.Value);
        Assert.Equal(Life.TimerFontSize, bar.timerText.FontSize);
        Assert.Same(bar.lifeRes[Life.InfiniteIcon], bar.lifeTypeIcon!.Sprite);
        Assert.True(bar.wuxianEffect!.ActiveSelf);
        Assert.False(bar.commonEffect!.ActiveSelf);
        Assert.False(bar.fullText!.ActiveSelf);

        // The ring turns while it shows.
        var ring = bar.wuxianEffect.Transform;
        var before = ring.LocalRotation;
        h.Game.Run(1);
        Assert.NotEqual(before, ring.LocalRotation);

        var (lives, timer) = (Config.life, Config.timer);
        MapHarness.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        bar.ReduceLife(1);
        Assert.Equal((lives, timer), (Config.life, Config.timer));
        Assert.Equal(2, Config.life);
    }

    [Fact]
    public void Infinite_lives_running_out_in_a_tick_show_the_normal_state_in_that_tick()
    {
        using var h = Page(3, 900, 0, infinite: 3);
        var bar = Bar(h);
        Assert.True(bar.wuxianEffect!.ActiveSelf);
        h.Game.RunUntil(() => Config.timerInfinite <= 0, 5, "the infinite lives spent");
        Assert.False(bar.runTimerInfinite);
        Assert.False(bar.wuxianEffect.ActiveSelf);
        Assert.True(bar.commonEffect!.ActiveSelf);
        Assert.Equal("3", bar.lifeText!.Value);
        Assert.Same(bar.lifeRes[Life.RegeneratingIcon], bar.lifeTypeIcon!.Sprite);
        Assert.Matches(@"^\d\d:\d\d$", bar.timerText!.Value);
    }

    [Theory]
    [InlineData(ITEM_ID.LifeInfinite1, 20, 36000, 72000)] // 20 h onto 10 h: one day
    [InlineData(ITEM_ID.LifeInfinite2, 2, 0, 7200)] // the two-hour pack
    [InlineData(ITEM_ID.LifeInfinite3, 30, 600, 1800)]
    public void Infinite_time_granted_on_the_page_goes_to_the_bar_and_never_passes_a_day(ITEM_ID id, int count, float before, float added)
    {
        using var h = Page(5, 0, 0, infinite: before);
        var bar = Bar(h);
        var running = Math.Max(0, Config.timerInfinite);
        MapHarness.Data.ItemsUpdate(id, count, 0);
        Assert.Equal(Math.Min(LifeValues.InfiniteTimerCap, running + added), Config.timerInfinite, 0.01f);
        Assert.Equal(DateText.Format(h.World.Calendar.Now), Config.exitDateTimeInfinite);
        h.Game.Run(1.1f);
        Assert.True(bar.runTimerInfinite);
        Assert.True(bar.wuxianEffect!.ActiveSelf);
        bar.AddInfiniteTimer(int.MaxValue);
        Assert.Equal(LifeValues.InfiniteTimerCap, Config.timerInfinite);
    }

    [Fact]
    public void Leaving_the_page_stamps_both_moments_so_the_play_time_is_caught_up_on_the_next_page()
    {
        using var h = Page(2, 1000, 0);
        h.World.Scenes.Register("Empty", w => new GameObject(w, "Arrived"));
        h.Game.Run(3);
        h.Game.LoadScene("Empty");
        h.Game.Step();
        var now = DateText.Format(h.World.Calendar.Now);
        Assert.Equal((now, now), (Config.exitDateTime, Config.exitDateTimeInfinite));
    }

    [Fact]
    public void A_reward_that_never_lands_holds_the_count_only_so_long()
    {
        using var h = Page(2, 1000, 0);
        var bar = Bar(h);
        MapHarness.Data.GoldAddWait = true;
        MapHarness.Data.ItemsUpdate(ITEM_ID.Life, 2, 0);
        h.Game.Run(3);
        Assert.Equal("2", bar.lifeText!.Value);
        h.Game.Run(Life.GoldWaitLimit);
        Assert.Equal("4", bar.lifeText.Value);
        Assert.True(h.Game.Log.Contains("still holds the lives count"));
    }

    [Fact]
    public void A_resume_catches_up_the_time_spent_paused()
    {
        using var h = Page(1, 1000, 0);
        var bar = Bar(h);
        h.World.SetPaused(true);
        ((ManualCalendar)h.World.Calendar).Advance(TimeSpan.FromSeconds(1000 + 1800 + 100));
        h.World.SetPaused(false);
        Assert.False(bar.runTimer);
        h.Game.Run(1.1f);
        // Lives at 1000 s and 2800 s; 1700 s left of the third, less the ticks since.
        Assert.Equal(3, Config.life);
        Assert.InRange(Config.timer, 1690, 1700);
        Assert.True(bar.runTimer);
    }
}

/// <summary>
/// The tick on its own: once a second of frame time has gathered, and each counts the player's
/// clock since the last, whatever the frames that gathered it. A tick that counted one second
/// however long it took let a slow phone's countdown fall behind for good, since each tick moved
/// the moment on to now.
/// </summary>
public sealed class LivesTickTests
{
    // Frame length, frames run.
    [Theory]
    [InlineData(0.25f, 11)]
    [InlineData(0.5f, 7)]
    [InlineData(0.4f, 9)]
    [InlineData(1.5f, 4)]
    [InlineData(3f, 3)]
    [InlineData(1f / 32, 1 + 33 * 4)]
    [InlineData(1f / 16, 1 + 17 * 10)]
    public void Each_tick_counts_the_clock_since_the_last(float frame, int frames)
    {
        using var game = new HeadlessGame(new HeadlessOptions { StepSeconds = frame });
        // Long frames count in full (a slow device, not the engine's cap on one frame).
        game.World.Time.MaximumDeltaTime = 5;
        GameBootstrap.Register(game.World);
        game.World.MakeCurrent();
        var config = Configure.instance!;
        _ = GameData.instance!;
        game.Step();
        (config.life, config.timer, config.timerInfinite) = (2, 1000, 500);
        var start = DateText.Format(LivesClock.Now(game.World));
        (config.exitDateTime, config.exitDateTimeInfinite) = (start, start);
        var bar = new GameObject(game.World, Life.ObjectName).AddComponent<Life>();
        (bar.runTimer, bar.runTimerInfinite) = (true, true);

        // The frames the ticks fall on: the first frame, then each after a second has gathered.
        var (gathered, lastTick) = (1f, 0);
        for (var f = 1; f <= frames; f++)
        {
            if (gathered < 1)
            {
                gathered += frame;
                continue;
            }

            gathered = 0;
            lastTick = f;
        }

        game.Step(frames);
        var counted = (float)(DateText.Parse(config.exitDateTime) - DateText.Parse(start)).TotalSeconds;
        Assert.Equal((1000f - counted, 500f - counted), (config.timer, config.timerInfinite));
        Assert.Equal(config.exitDateTime, config.exitDateTimeInfinite);
        // Whole seconds of the clock up to the last tick, not one a tick.
        Assert.InRange(counted, lastTick * frame - 1.01f, lastTick * frame + 1.01f);
        Assert.Equal(2, config.life);
    }
}
