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

    // Lives and countdown before, seconds away, then lives and countdown after the catch-up.
    [Theory]
    [InlineData(2, 600, 1000, 3, 600)]
    [InlineData(2, 600, 500, 2, 600)]
    [InlineData(2, 600, 600, 2, 600)]
    [InlineData(2, 600, 2500, 4, 600)]
    [InlineData(2, 600, 5400, 5, 600)]
    [InlineData(2, 600, 5401, 5, 0)]
    [InlineData(4, 1700, 1000, 4, 1700)]
    [InlineData(3, 0, 3600, 5, 0)]
    [InlineData(5, 300, 1, 5, 0)]
    [InlineData(5, 0, 0, 5, 0)]
    [InlineData(7, 300, 99999, 7, 300)]
    public void The_time_away_brings_back_the_lives_it_earned_never_above_the_maximum(int lives, float timer, int away, int livesAfter, float timerAfter)
    {
        using var game = Away(lives, timer, away);
        game.Data.CheckRecoveryTime();
        Assert.Equal((livesAfter, timerAfter), (game.Config.life, game.Config.timer));
    }

    [Theory]
    [InlineData(3, 0, 3600, 5)]
    [InlineData(1, 100, 9000, 5)]
    [InlineData(1, 100, 50, 1)]
    [InlineData(1, 100, 1901, 3)]
    public void A_duration_earns_the_running_life_then_one_per_recovery_time_up_to_the_maximum(int lives, float timer, float duration, int livesAfter)
    {
        using var game = Away(lives, timer, 0);
        game.Data.CalculateTimer(duration);
        Assert.Equal((livesAfter, timer), (game.Config.life, game.Config.timer));
    }

    [Fact]
    public void Spending_a_life_first_catches_up_then_restarts_the_moment_and_the_countdown()
    {
        using var game = Away(2, 600, 1000);
        game.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal((2, 600f), (game.Config.life, game.Config.timer));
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
    [InlineData("2026-03-14T09:00:00")]
    public void An_exit_date_that_does_not_read_gives_no_catch_up_and_one_debug_line(string exit)
    {
        using var game = Away(2, 600, 0);
        game.Config.exitDateTime = exit;
        game.Data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal((1, 600f), (game.Config.life, game.Config.timer));
        Assert.Equal(1, game.DebugLines("exit date"));
        Assert.Equal(DateText.Format(game.Now), game.Config.exitDateTime);
    }
}
