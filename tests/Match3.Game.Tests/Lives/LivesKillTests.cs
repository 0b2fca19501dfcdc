/*
 * Checks that what the player saw survives a game ended without warning. A typical test opens the
 * map on the fixture's folder, changes lives or infinite time, notes the game's clock, kills the
 * game and opens the same folder at a chosen later moment. The second game has only what the first
 * had already written, so a missing save shows up as a wrong count or countdown. Expected values
 * come from the noted clock, with a second or so of slack for ticks and whole-second moments.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Store;
using Match3.Game.Scenes;
using Match3.Game.Tests.Economy;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Lives;

/// <summary>
/// The lives, their countdown and the infinite lives across a game killed with no quit and no
/// pause, then started again on the same folder: whatever was shown is what comes back.
/// </summary>
public sealed class LivesKillTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own fixture and
    /// no saved lives carry over between them.
    /// </summary>
    private readonly KillFixture _kill = new("lives");

    public void Dispose() => _kill.Dispose();

    /// <summary>
    /// Read anew at each use, so after a reopening it speaks for the game just started; values
    /// needed from before the kill must be copied to locals first.
    /// </summary>
    private static Configure Config => LivesMap.Config;

    [Fact]
    public void Three_lives_spent_then_killed_come_back_two_a_minute_later_with_the_countdown_a_minute_on()
    {
        var game = LivesMap.Open(_kill, Morning);
        Assert.Equal(5, Config.life);
        for (var i = 0; i < 3; i++) GameData.instance!.ItemsUpdate(ITEM_ID.Life, -1, 0);
        game.Run(20);
        Assert.Equal(2, Config.life);
        // Copied before the kill, because the reopened game counts the time away off its own
        // value.
        var timer = Config.timer;
        var killedAt = game.Calendar.Now;
        _kill.Kill();

        var next = LivesMap.Open(_kill, killedAt.AddMinutes(1));
        var bar = LivesMap.Bar(next);
        Assert.Equal(2, Config.life);
        Assert.Equal("2", bar.lifeText!.Value);
        // The countdown went on by the minute away, to within the second the moments keep.
        Assert.InRange(Config.timer, timer - 61.5f, timer - 58.5f);
        // Recovery hours of 0 select the minutes-and-seconds form, which suits a period of 1800 s.
        Assert.Equal(LifeCountdown.Regeneration(Config.timer, 0), bar.timerText!.Value);
    }

    [Fact]
    public void A_two_hour_pack_bought_in_the_lives_shop_then_killed_has_one_hour_fifty_left_ten_minutes_later()
    {
        var game = LivesMap.Open(_kill, Morning);
        var store = new ScriptedStore();
        PurchaseDesk.Register(game.World, store);
        game.Tap(MapHarness.CameraScreenOf(game.World.Find(MapPageTemplates.LifeAddName)!));
        game.Run(0.5f);
        var shop = game.World.Find(ShopLifeControl.WindowName)!.GetComponent<ShopLifeControl>()!;
        LivesMap.Tap(game, shop.MoneyBuyInfiniteBtn!);
        Assert.Equal(LifePacks.InfiniteHoursId(game.World), Assert.Single(store.Requests).ProductId);
        store.Answer(PurchaseOutcome.Confirmed);
        game.Step(2);
        Assert.InRange(Config.timerInfinite, 7200 - 2, 7200);
        var killedAt = game.Calendar.Now;
        _kill.Kill();

        var next = LivesMap.Open(_kill, killedAt.AddMinutes(10));
        // 7200 s less the 600 s away leaves 6600 s, which is 01:50:00; the pattern below allows
        // the same three seconds of slack, down to 01:49:57.
        Assert.InRange(Config.timerInfinite, 6600 - 3, 6600);
        Assert.Matches("^01:(50:00|49:5[789])$", LivesMap.Bar(next).timerText!.Value);
        Assert.True(LivesMap.Bar(next).wuxianEffect!.ActiveSelf);
    }

    [Fact]
    public void The_lives_shop_s_refill_killed_at_any_write_has_paid_its_coins_and_given_its_lives_together_or_not_at_all()
    {
        // The price covers five lives although only three are missing when the shop opens.
        const int coins = 500, price = 5 * Configure.TemplateRecoveryCostPerLife;
        var game = LivesMap.Open(_kill, Morning);
        GameData.instance!.SavePlayerCoin(coins);
        GameData.instance.ItemsUpdate(ITEM_ID.Life, -3, 0);
        game.Tap(MapHarness.CameraScreenOf(game.World.Find(MapPageTemplates.LifeAddName)!));
        game.Run(0.5f);
        var shop = game.World.Find(ShopLifeControl.WindowName)!.GetComponent<ShopLifeControl>()!;
        Assert.Equal(price, shop.cost);
        // Every reopening below uses this same moment, so no life can fall due by the countdown
        // and blur the result.
        var at = game.Calendar.Now;
        // Runs the purchase and collects the folder's states along the way, from before the
        // payment to after it.
        var points = _kill.KillPoints(() => LivesMap.Tap(game, shop.GoldBuyBtn!));
        Assert.Equal((coins - price, 5), (GameData.instance.GetPlayerCoin(), Config.life));

        var paid = 0;
        foreach (var point in points)
        {
            LivesMap.Open(_kill, point, at);
            var state = (GameData.instance!.GetPlayerCoin(), Config.life);
            // Only the two whole outcomes pass: 500 coins with 2 lives, or the price gone with 5
            // lives. Coins gone without lives, or the reverse, fails with the kill point named.
            Assert.True(state == (coins, 2) || state == (coins - price, 5), $"killed {point}: {state}");
            if (state.Item2 == 5) paid++;
        }

        // The tuple is evaluated left to right, so Start has reopened the game before Config.life
        // is read; swapping the two would read the previous game's lives.
        Assert.Equal((coins, 2), (Start(points[0]), Config.life));
        Assert.Equal((coins - price, 5), (Start(points[^1]), Config.life));
        // At least one point must show the paid state and at least one the unpaid, so the loop
        // cannot pass by seeing a single outcome.
        Assert.InRange(paid, 1, points.Count - 1);

        int Start(FolderState point)
        {
            LivesMap.Open(_kill, point, at);
            return GameData.instance!.GetPlayerCoin();
        }
    }

    [Fact]
    public void A_life_the_countdown_gave_is_kept_after_a_kill_and_not_given_again()
    {
        var game = LivesMap.Open(_kill, Morning);
        GameData.instance!.ItemsUpdate(ITEM_ID.Life, -2, 0);
        game.Run(1.1f);
        // Half a minute short of the next life, then plain seconds on the page until it comes: the
        // grant is saved with its new countdown and the moment of that second, not an older one.
        game.Calendar.Advance(TimeSpan.FromSeconds(Config.timer - 30));
        game.Run(1.1f);
        Assert.Equal(3, Config.life);
        game.RunUntil(() => Config.life == 4, 32, "the life the countdown gives");
        var killedAt = game.Calendar.Now;
        _kill.Kill();

        // Reopened at the very moment of the kill, so no time away is due: a fifth life or a
        // shortened countdown would mean the grant was saved with an older moment.
        var next = LivesMap.Open(_kill, killedAt);
        Assert.Equal(4, Config.life);
        Assert.Equal("4", LivesMap.Bar(next).lifeText!.Value);
        Assert.InRange(Config.timer, 1800 - 4, 1800);
    }

    [Fact]
    public void Killed_in_a_level_the_life_its_start_spent_stays_spent_and_the_time_in_the_level_is_caught_up()
    {
        var game = LivesMap.Open(_kill, Morning);
        const int level = 5;
        LivesMap.Tap(game, MapScene.instance!.ButtonAt(level)!.GameObject);
        game.RunUntil(() => game.World.Find(UILevel.LevelStartWindow) is not null, 3, "the level-start window");
        game.Run(1);
        game.PressButton("CanvasH/" + UILevel.LevelStartWindow + "/Body/Play");
        game.RunUntil(() => game.World.Scenes.ActiveScene == PlayScene.Name && GameManager.current is not null, 5, "the level in play");
        // The life goes some time after the scene opens, so the spend is waited for and its moment
        // noted as the start of the countdown.
        game.RunUntil(() => Config.life == 4, 15, "the life spent by the level's start");
        var spentAt = game.Calendar.Now;
        game.Run(60);
        var killedAt = game.Calendar.Now;
        _kill.Kill();

        LivesMap.Open(_kill, killedAt.AddMinutes(10));
        Assert.Equal(4, Config.life);
        // A whole countdown from the spend, less the minute in the level and the ten minutes away.
        var counted = (float)(killedAt.AddMinutes(10) - spentAt).TotalSeconds;
        // About 60 s of play and 600 s away leave some 1140 s of 1800, short of a whole period, so
        // the count stays at 4.
        Assert.InRange(Config.timer, 1800 - counted - 2, 1800 - counted + 1);
    }
}
