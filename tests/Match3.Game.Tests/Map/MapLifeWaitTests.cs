using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The coins the first pass of level 2 leaves for the map, and the level button's wait on their
/// fly-in: the wait ends as the coins land, or at once when no coins are on their way, whichever
/// road the player took from the win.
/// </summary>
public sealed class MapLifeWaitTests
{
    private const string Held = "LifeAddWait) still holds";

    // The map as a first pass of `passed` leaves it, after level 2's first pass left its coins
    // pending (the flag and the list), then the page opened.
    private static MapHarness Return(int passed)
    {
        var h = new MapHarness(1, passed);
        var data = MapHarness.Data;
        for (var level = 2; level <= passed; level++) data.SaveLevelStatistics(level, 5000, 3, true);
        data.SaveOpendedLevel(passed + 1);
        MapHarness.Config.curPassLevel = passed;
        MapHarness.Config.level = passed + 1;
        data.PassLevelAddStarNum = 3;
        data.LifeAddWait = true;
        h.World.Prefs.SetString(Configure.string_item_list, Features.LevelEnd.LevelEndSaving.InfiniteLifeLevelReward);
        h.Game.LoadScene(MapPageScene.NameOf(1));
        h.Game.Step();
        return h;
    }

    private static GiftControl? Gift(MapHarness h) => h.World.Find(UILevel.GiftWindow)?.GetComponent<GiftControl>();

    // Collects the reward window once it takes a press; answers the game seconds from the press, or
    // from the figure's arrival on the new level when that comes later, to the level-start window.
    private static float CollectAndTimeTheStart(MapHarness h, int arrival)
    {
        h.Game.RunUntil(() => Gift(h) is { IsPlayAni: false }, 20, "the reward window");
        Gift(h)!.GetActivityGift();
        h.Game.RunUntil(() => MapHarness.Config.OldPos == MapHarness.Button(arrival).Transform.LocalPosition, 20, "the figure's arrival");
        var waited = 0f;
        while (h.World.Find(UILevel.LevelStartWindow) is null)
        {
            Assert.True(waited < MapWaits.EffectLimit + 5, "the level-start window did not open");
            h.Game.Step();
            waited += h.Game.StepSeconds;
        }

        return waited;
    }

    [Theory]
    // Back on the map after level 2: the walk's tap on level 3 shows the coins.
    [InlineData(2)]
    // Level 3 played straight from the result window, then won: no walk shows them on level 3, so
    // the arrival does, and the walk to level 4 does not wait for coins that never fly.
    [InlineData(3)]
    public void The_pending_coins_are_shown_once_and_the_next_level_opens_as_soon_as_they_land(int passed)
    {
        using var h = Return(passed);
        var coins = MapHarness.Data.GetPlayerCoin();
        var waited = CollectAndTimeTheStart(h, passed + 1);

        // The reward window's closing, five coins' flight, the second after it: nothing near the bound.
        Assert.InRange(waited, 0, MapScene.FiveCoinSeconds + 3);
        Assert.False(h.Game.Log.Contains(Held));
        Assert.False(MapHarness.Data.LifeAddWait);
        Assert.Equal(passed + 1, MapHarness.Config.level);
        Assert.Equal(coins + 100, MapHarness.Data.GetPlayerCoin());
        Assert.Equal("", h.World.Prefs.GetString(Configure.string_item_list, ""));
        h.Game.Run(2);
        Assert.Null(Gift(h));
    }

    [Fact]
    public void A_flag_no_coins_will_clear_does_not_hold_the_level_start()
    {
        // Level 4 won straight from the result window; the coins were shown on an earlier arrival
        // and the flag stayed behind: the walk to level 5 has nothing to wait for.
        using var h = Return(4);
        h.World.Prefs.SetString(Configure.string_item_list, "");
        MapHarness.Data.LifeAddWait = true;
        h.Game.RunUntil(() => h.World.Find(UILevel.LevelStartWindow) is not null, 20, "level 5's start window");
        Assert.False(h.Game.Log.Contains(Held));
    }
}
