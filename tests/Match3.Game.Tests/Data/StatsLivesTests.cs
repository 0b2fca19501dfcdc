using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>The catch-up of the lives regained while the game was away, alone and as the add-items operation runs it.</summary>
public sealed class StatsLivesTests
{
    private static StatsGame Away(int lives, float timer, int secondsAway)
    {
        var game = new StatsGame();
        game.Config.maxLife = 5;
        game.Config.life = lives;
        game.Config.timer = timer;
        game.Config.timerInfinite = 0;
        game.Config.exitDateTime = DateText.Format(game.Now.AddSeconds(-secondsAway));
        return game;
    }

    // Lives and countdown before, seconds away, then lives and countdown after the catch-up: the
    // countdown goes on from where the time away leaves it, one life per recovery period of 1800 s.
    [Theory]
    [InlineData(2, 600, 1000, 3, 1400)]
    [InlineData(2, 600, 500, 2, 100)]
    [InlineData(2, 600, 600, 3, 1800)]
    [InlineData(2, 600, 2500, 4, 1700)]
    [InlineData(2, 600, 5400, 5, 0)]
    [InlineData(2, 600, 5401, 5, 0)]
    [InlineData(4, 1700, 1000, 4, 700)]
    [InlineData(3, 0, 3600, 5, 0)]
    [InlineData(5, 300, 1, 5, 0)]
    [InlineData(5, 0, 0, 5, 0)]
    [InlineData(7, 300, 99999, 7, 300)]
    [InlineData(2, 1000, 2000, 3, 800)]
    [InlineData(2, 100, 2000, 4, 1700)]
    public void The_time_away_brings_back_the_lives_it_earned_never_above_the_maximum(int lives, float timer, int away, int livesAfter, float timerAfter)
    {
        using var game = Away(lives, timer, away);
        game.Data.CheckRecoveryTime();
        Assert.Equal((livesAfter, timerAfter), (game.Config.life, game.Config.timer));
    }

    [Theory]
    [InlineData(3, 0, 3600, 5, 0)]
    [InlineData(1, 100, 9000, 5, 0)]
    [InlineData(1, 100, 50, 1, 50)]
    [InlineData(1, 100, 1901, 3, 1799)]
    [InlineData(1, 100, -500, 1, 100)] // a negative stretch counts as none: nothing granted, nothing taken
    [InlineData(1, 1500, -900, 1, 1500)]
    public void A_duration_earns_the_running_life_then_one_per_recovery_time_up_to_the_maximum(int lives, float timer, float duration, int livesAfter, float timerAfter)
    {
        using var game = Away(lives, timer, 0);
        game.Data.CalculateTimer(duration);
        Assert.Equal((livesAfter, timerAfter), (game.Config.life, game.Config.timer));
    }

    [Theory]
    [InlineData(0, 30, 0, 1)]
    [InlineData(0, 10, 0, 3)]
    [InlineData(1, 0, 0, 1)]
    public void The_catch_up_counts_the_configured_recovery_period(int hours, int minutes, int seconds, int livesAfter)
    {
        // 1,900 s away with 600 s left on the countdown: lives at 600 s, then one per period.
        using var game = Away(1, 600, 1900);
        (game.Config.lifeRecoveryHour, game.Config.lifeRecoveryMinute, game.Config.lifeRecoverySecond) = (hours, minutes, seconds);
        game.Config.timer = Math.Min(600, game.Config.LifeRecoverySeconds);
        game.Data.CheckRecoveryTime();
        Assert.Equal(1 + livesAfter, game.Config.life);
    }

    [Fact]
    public void A_moment_ahead_of_the_clock_grants_nothing_and_leaves_the_countdown_as_it_was()
    {
        // Written a day ahead (another device, a zone change, a damaged save): the time counts as none.
        using var game = Away(2, 1000, -86400);
        game.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal((1, 1000f), (game.Config.life, game.Config.timer));
        Assert.Equal(DateText.Format(game.Now), game.Config.exitDateTime);
    }

    [Fact]
    public void Spending_a_life_first_catches_up_then_restarts_the_moment_and_the_countdown()
    {
        using var game = Away(2, 600, 1000);
        game.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal((2, 1400f), (game.Config.life, game.Config.timer));
        Assert.Equal(DateText.Format(game.Now), game.Config.exitDateTime);
        Assert.Equal(2, game.World.Prefs.GetInt(Configure.stringLife, -1));
    }

    [Fact]
    public void Spending_a_life_after_the_stock_refilled_starts_a_fresh_countdown()
    {
        using var game = Away(3, 200, 99999);
        game.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal((4, 1800f), (game.Config.life, game.Config.timer));
    }

    [Fact]
    public void Lives_never_saved_have_no_moment_to_catch_up_from()
    {
        using var game = Away(2, 600, 0);
        game.Config.exitDateTime = DateText.Zero;
        game.Data.CheckRecoveryTime();
        Assert.Equal((2, 600f), (game.Config.life, game.Config.timer));
        Assert.Equal(0, game.DebugLines("exit date"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("32/01/2026 10:00:00")]
    public void An_exit_date_that_does_not_read_gives_no_catch_up_and_one_debug_line(string exit)
    {
        using var game = Away(2, 600, 0);
        game.Config.exitDateTime = exit;
        game.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal((1, 600f), (game.Config.life, game.Config.timer));
        Assert.Equal(1, game.DebugLines("exit date"));
        Assert.Equal(DateText.Format(game.Now), game.Config.exitDateTime);
    }

    [Theory]
    [InlineData("2026-03-14T09:00:00")]
    [InlineData("14.03.2026 09:00:00")]
    public void An_exit_moment_in_another_form_still_counts(string exit)
    {
        // Written by an older build in the device's own form (day first, or an ISO moment): read, not dropped.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = DayFirstCulture();
        try
        {
            using var game = Away(2, 600, 0);
            game.Config.exitDateTime = exit;
            game.Data.CheckRecoveryTime();
            Assert.Equal((3, 600f), (game.Config.life, game.Config.timer));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>A device culture that writes the day first ("14.03.2026 09:00:00"), as a German phone does.</summary>
    internal static System.Globalization.CultureInfo DayFirstCulture()
    {
        var culture = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.DateSeparator = ".";
        culture.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        culture.DateTimeFormat.LongTimePattern = "HH:mm:ss";
        return culture;
    }
}
