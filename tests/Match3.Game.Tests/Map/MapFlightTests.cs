/*
 * Drives the map page through MapHarness to check the coin bar's count-up, the coin and life
 * flights to the top bars, the replay list and the guide hand. Each test opens a page with a given
 * current level, acts through MapHarness.Map, lets game time pass and then reads labels, objects
 * in the world or flags. Two shared flags carry the timing: GoldAddWait and LifeAddWait stay true
 * while a flight is under way and are cleared when it lands. The times in the tests are picked to
 * fall shortly before and after such a moment, so a change to a flight's length can break them.
 */
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

public sealed class MapFlightTests
{
    /// <summary>
    /// Sets the total and the label apart from each other, starts the count-up and returns the
    /// label's text after each following frame. Entry 0 is the text one frame after the call, so
    /// the list shows the count frame by frame.
    /// </summary>
    private static List<string> CountUp(MapHarness h, int shown, int total, float wait, int frames)
    {
        h.Game.Step(11);

        // Straight into the total: a save would start a count-up of its own.
        MapHarness.Data.playerCoin = total;
        MapHarness.Map.coinText!.Value = shown.ToString(CultureInfo.InvariantCulture);
        MapHarness.Map.UpdateCoinAmountLabel(wait);
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            h.Game.Step();
            seen.Add(MapHarness.Map.coinText.Value);
        }

        return seen;
    }

    /// <summary>
    /// The step is a tenth of the gap in whole numbers. From 100 to 200 it is 10, so the tenth
    /// frame shows 200. From 100 to 105 it is 5 / 10 = 0, so the label stands still until the
    /// eleventh frame writes the total itself. A label above the total, 500 against 300, drops to
    /// it in the first frame.
    /// </summary>
    [Theory]
    [InlineData(100, 200, "110,120,130,140,150,160,170,180,190,200,200")]
    [InlineData(100, 105, "100,100,100,100,100,100,100,100,100,100,105")]
    [InlineData(500, 300, "300,300,300,300,300,300,300,300,300,300,300")]
    public void The_coin_bar_counts_up_in_ten_frames(int shown, int total, string frames)
    {
        using var h = new MapHarness(1, 3);
        var seen = CountUp(h, shown, total, 0, 11);
        Assert.Equal(frames.Split(','), seen);
    }

    /// <summary>
    /// A label that does not parse as a number has no starting point for a count. Twelve frames are
    /// one more than a full count takes, so a late write of the total would show here too.
    /// </summary>
    [Fact]
    public void A_label_that_is_not_a_number_is_left_alone()
    {
        using var h = new MapHarness(1, 3);
        h.Game.Step(11);
        MapHarness.Map.coinText!.Value = "--";
        MapHarness.Map.UpdateCoinAmountLabel(0);
        h.Game.Step(12);
        Assert.Equal("--", MapHarness.Map.coinText.Value);
    }

    [Fact]
    public void The_wait_for_coins_starts_counting_after_the_reward_window_and_the_flight_time()
    {
        using var h = new MapHarness(1, 3);
        h.Game.Step(11);
        var gift = new GameObject(h.World, GiftControl.WindowName);
        MapHarness.Data.SavePlayerCoin(1000);
        MapHarness.Map.coinText!.Value = "0";
        // This wait value raises GoldAddWait within the call itself, before a frame has run.
        MapHarness.Map.UpdateCoinAmountLabel(Inventory.WaitUntilCleared);
        Assert.True(MapHarness.Data.GoldAddWait);
        // Lowering the flag by hand leaves the gift window as the one thing that still holds the
        // count during the next three seconds.
        MapHarness.Data.GoldAddWait = false;
        h.Game.Run(3);
        Assert.Equal("0", MapHarness.Map.coinText.Value);
        h.World.Destroy(gift);
        // The flight time starts when the window has gone, not when the label was asked to update.
        // At 0.2 seconds before its end the label is still 0; 0.6 seconds more leave 0.4 for the
        // count of ten frames.
        h.Game.Run(MapScene.FiveCoinSeconds - 0.2f);
        Assert.Equal("0", MapHarness.Map.coinText.Value);
        h.Game.Run(0.6f);
        Assert.Equal("1000", MapHarness.Map.coinText.Value);
    }

    [Fact]
    public void A_reward_window_that_never_goes_holds_the_coin_bar_only_for_a_while()
    {
        using var h = new MapHarness(1, 3);
        h.Game.Step(11);
        // A bare object is enough, because the wait looks for the window by its name. It is left
        // in place to the end, so just the time limit can free the bar.
        _ = new GameObject(h.World, GiftControl.WindowName);
        MapHarness.Data.SavePlayerCoin(1000);
        MapHarness.Map.coinText!.Value = "0";
        MapHarness.Map.UpdateCoinAmountLabel(Inventory.WaitUntilCleared);
        h.Game.Run(60);
        Assert.Equal("0", MapHarness.Map.coinText.Value);
        // The limit is longer than the 60 seconds already run, and it has passed once WindowLimit
        // is added to them.
        h.Game.Run(MapWaits.WindowLimit);
        Assert.Equal("1000", MapHarness.Map.coinText.Value);
    }

    [Fact]
    public void Five_coins_fly_to_the_coin_bar_and_the_fifth_frees_the_level_button()
    {
        using var h = new MapHarness(1, 3);
        MapHarness.Data.LifeAddWait = true;
        // The coins start 800 units below the coin bar. At 0.6 seconds a coin is still in the air
        // and the flag still up; at 1.6 seconds the fifth has landed, the flag is down and the
        // coin objects are gone.
        MapHarness.Map.ShowGoldFlyEffect(MapHarness.Map.coinText!.Transform.Position - new Vector3(0, 800, 0));
        h.Game.Run(0.6f);
        Assert.NotNull(h.World.Find(MapExtrasTemplates.CoinFlightName + "(Clone)"));
        Assert.True(MapHarness.Data.LifeAddWait);
        h.Game.Run(1.0f);
        Assert.False(MapHarness.Data.LifeAddWait);
        Assert.Null(h.World.Find(MapExtrasTemplates.CoinFlightName + "(Clone)"));
    }

    [Fact]
    public void A_life_flies_to_the_lives_bar_and_the_bar_swells()
    {
        using var h = new MapHarness(1, 3);
        MapHarness.Map.ShowGoldFlyLiftEffect(Vector3.Zero);
        h.Game.Run(0.3f);
        var life = h.World.Find(MapExtrasTemplates.LifeFlightName + "(Clone)");
        Assert.NotNull(life);
        // By 1.05 seconds in total the flying life has been removed, and the bar's animator must
        // be in its landing state at that very moment, so a longer run here could miss it.
        h.Game.Run(0.75f);
        Assert.Null(h.World.Find(MapExtrasTemplates.LifeFlightName + "(Clone)"));
        Assert.Equal(MapScene.LandState, MapHarness.Map.TopsLife!.GetComponent<Engine.Animation.Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// Type 0 flies to the gold bar and type 1 to the lives bar, yet both lower the same
    /// GoldAddWait flag. The landing lies between 0.4 and 1.2 seconds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_flight_of_a_window_clears_the_coin_hold_on_landing(int type)
    {
        using var h = new MapHarness(1, 3);
        var from = new GameObject(h.World, "From");
        MapHarness.Data.GoldAddWait = true;
        var target = type == 0 ? MapHarness.Map.TopsGold : MapHarness.Map.TopsLife;
        MapHarness.Map.StartRoutine(MapHarness.Map.ShowShootingEffect(from, target, type, 4));
        h.Game.Run(0.4f);
        Assert.True(MapHarness.Data.GoldAddWait);
        h.Game.Run(0.8f);
        Assert.False(MapHarness.Data.GoldAddWait);
    }

    [Fact]
    public void A_flight_from_a_hidden_object_shows_nothing_and_keeps_the_hold()
    {
        using var h = new MapHarness(1, 3);
        var from = new GameObject(h.World, "From");
        from.SetActive(false);
        MapHarness.Data.GoldAddWait = true;
        // An inactive source ends the routine without a flight. As nothing lands, nothing lowers
        // the flag, which stays as the test set it.
        MapHarness.Map.StartRoutine(MapHarness.Map.ShowShootingEffect(from, MapHarness.Map.TopsGold, 0, 4));
        h.Game.Run(1.5f);
        Assert.True(MapHarness.Data.GoldAddWait);
        Assert.Null(h.World.Find(MapExtrasTemplates.CoinFlightName + "(Clone)"));
    }

    [Fact]
    public void The_replay_list_shows_the_passed_levels_below_three_stars_in_order()
    {
        // Index 0 is level 1, so levels 1 and 4 have three stars and drop out, leaving 2, 3 and 5.
        // Level 2 has two stars and lights both Star1 and Star2, level 3 has none, and level 5 has
        // one and lights Star1. Level 6 is the current one, not yet passed, and is not listed.
        int[] stars = [3, 2, 0, 3, 1];
        using var h = new MapHarness(1, 6, _ =>
        {
            for (var i = 0; i < stars.Length; i++) MapHarness.Data.SaveLevelStatistics(i + 1, 1000, stars[i], false);
        });
        MapHarness.Map.StarMoreButtonClick();
        h.Game.Step(2);
        var window = h.World.Find("StarMore(Clone)");
        Assert.NotNull(window);
        var list = window!.GetComponent<MoreStarControl>()!;
        var cells = list.LevelGrid!.Transform.Children.Select(c => c.GameObject.GetComponent<MoreStarLevelBtnControl>()!).ToList();
        Assert.Equal([2, 3, 5], cells.Select(c => c.Level));
        Assert.Equal([true, false, true], cells.Select(c => c.Star1!.ActiveSelf));
        Assert.Equal([true, false, false], cells.Select(c => c.Star2!.ActiveSelf));
        Assert.Equal(list.Top + list.showHight, (int)list.Content!.SizeDelta.Y);
    }

    [Fact]
    public void A_replay_cell_without_lives_opens_the_lives_shop_instead()
    {
        using var h = new MapHarness(1, 6, _ => MapHarness.Data.SaveLevelStatistics(2, 1000, 1, false));
        MapHarness.Map.StarMoreButtonClick();
        h.Game.Step(2);
        var cell = h.World.Find("StarMore(Clone)")!.GetComponent<MoreStarControl>()!.LevelGrid!.Transform.GetChild(0).GameObject.GetComponent<MoreStarLevelBtnControl>()!;
        (MapHarness.Config.life, MapHarness.Config.timerInfinite) = (0, 0);
        // Both life and timerInfinite must be zero for the shop to open, since running infinite
        // time counts as having lives.
        cell.LevelBtnClick();
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, ShopLifeControl.WindowName));
    }

    [Fact]
    public void With_every_level_at_three_stars_the_replay_list_is_empty()
    {
        // With level 1 current there is no passed level, so the list has no cell to show. The
        // content is then just Top high, with no room added for rows, and the empty text appears.
        using var h = new MapHarness(1, 1);
        MapHarness.Map.StarMoreButtonClick();
        h.Game.Step(2);
        var list = h.World.Find("StarMore(Clone)")!.GetComponent<MoreStarControl>()!;
        Assert.Equal(0, list.ShowNum);
        Assert.Equal(list.Top, (int)list.Content!.SizeDelta.Y);
        Assert.True(list.EmptyText!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 0f, false)]
    [InlineData(0, 0f, true)]
    [InlineData(0, 600f, false)]
    public void The_guide_hand_opens_the_level_window_once_and_only_with_lives(int lives, float infinite, bool asksForLives)
    {
        using var h = new MapHarness(1, 3);
        MapHarness.Config.level = 3;
        (MapHarness.Config.life, MapHarness.Config.timerInfinite) = (lives, infinite);
        var hand = MapHarness.Map.GuideHand!.GetComponent<HandObjMapControl>()!;
        // Two clicks come before the next frame, so the second one must already find the first
        // one's window. The count stays at one for the level window and for the lives shop alike.
        // In the third case infinite time stands in for the missing lives.
        hand.HandObjMapClick();
        hand.HandObjMapClick();
        h.Game.Step();
        var windows = MapArrivalFixtures.CountOpen(h.World, UILevel.LevelStartWindow);
        Assert.Equal(asksForLives ? 0 : 1, windows);
        Assert.Equal(asksForLives ? 1 : 0, MapArrivalFixtures.CountOpen(h.World, ShopLifeControl.WindowName));
    }
}
