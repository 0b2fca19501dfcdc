/*
 * Checks what happens once when the map page is entered: the pending item list pays infinite lives
 * and coins and opens its gift window, the first-login gift is paid, the one-life flag clears, and
 * the rate button follows the feedback setting. A MapHarness builds the game and enters the page;
 * its setup callback runs before that arrival, so saved values and flags the arrival reads must be
 * set there. The tests then run game time in seconds and compare the static config and data, the
 * prefs and the count of open gift windows. Later arrivals are made by loading the same page scene
 * again.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

public sealed class MapArrivalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the Guid gives each its own save folder.
    /// Within one test the folder can be handed to a second harness, which then starts from what
    /// the first one saved.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "m3-arrival-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and a test that builds its harness
        // without the folder may leave none behind.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    // With `walkComing`, the arrival is the one after level 2's first pass, whose walk to level 3
    // shows the list there.
    private MapHarness Arrive(bool lifeAddWait, string list, int firstLogin = 0, int opened = 3, bool walkComing = false) =>
        new(1, opened, world =>
        {
            MapArrivalFixtures.RegisterGift(world);
            MapHarness.Data.LifeAddWait = lifeAddWait;
            if (walkComing) MapHarness.Config.curPassLevel = MapHarness.Data.GetInfiniteLiftLevel;
            // Starting from zero makes the infinite-lives time read by the tests come from the
            // list alone.
            MapHarness.Config.timerInfinite = 0;
            // Entries are split by ':' and hold an item and an amount around '#': "9#40:1#2"
            // raises the coin balance by 40, from its item 9 entry only.
            world.Prefs.SetString(Configure.string_item_list, list);
            world.Prefs.SetInt(Configure.fb_first_loading, firstLogin);
            world.Prefs.Save();
        }, _folder);

    /// <summary>
    /// The second row is the held case: lives are paid at once, while the coins, the window and the
    /// clearing of the list wait for the walk. An empty list pays nothing and opens nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, "9#100", 1800f, true, 100, "")]
    [InlineData(true, true, "9#100", 1800f, false, 0, "9#100")]
    // The flag with no walk to show the list (level 3 played straight from the result window): the arrival shows it.
    [InlineData(true, false, "9#100", 1800f, true, 100, "")]
    [InlineData(false, false, "", 0f, false, 0, "")]
    [InlineData(false, false, "9#40:1#2", 1800f, true, 40, "")]
    public void The_pending_list_pays_its_half_hour_and_its_window_once(bool flag, bool walkComing, string list, float lives, bool window, int coins, string left)
    {
        using var h = Arrive(flag, list, walkComing: walkComing);
        var before = MapHarness.Data.GetPlayerCoin();
        // For the empty list the range below shrinks to 0..0, because Math.Max keeps its lower end
        // from becoming -3.
        h.Game.Run(1);
        // The lives bar counts the half hour down from the arrival on, a second per tick.
        Assert.InRange(MapHarness.Config.timerInfinite, Math.Max(0, lives - 3), lives);
        Assert.Equal(window ? 1 : 0, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));
        Assert.Equal(before + coins, MapHarness.Data.GetPlayerCoin());
        Assert.Equal(left, h.World.Prefs.GetString(Configure.string_item_list, ""));
    }

    [Fact]
    public void A_list_held_over_two_arrivals_and_a_reload_pays_its_half_hour_once()
    {
        // The inner scope disposes the first harness before the second one opens the same folder.
        using (var h = Arrive(true, "9#100", walkComing: true))
        {
            h.Game.Run(1);
            Assert.InRange(MapHarness.Config.timerInfinite, 1796f, 1800f);
            Assert.Null(h.World.Find(GiftControl.WindowName));

            // The page opened again before the walk's tap: no walk shows the list now, so this arrival does, without more lives.
            var before = MapHarness.Data.GetPlayerCoin();
            // The walk never finished, so the list is still pending when the page loads again.
            h.Game.LoadScene(MapPageScene.NameOf(1));
            h.Game.Run(1);
            Assert.NotNull(h.World.Find(GiftControl.WindowName));
            Assert.Equal(before + 100, MapHarness.Data.GetPlayerCoin());
            // About two seconds have passed since the payment; paying again would put the timer
            // near 3600.
            Assert.InRange(MapHarness.Config.timerInfinite, 1794f, 1800f);
            Assert.Equal("", h.World.Prefs.GetString(Configure.string_item_list, ""));
        }

        // A new run: nothing is pending, so nothing more is shown or paid.
        using var again = new MapHarness(1, 3, MapArrivalFixtures.RegisterGift, _folder);
        var coins = MapHarness.Data.GetPlayerCoin();
        again.Game.Run(1);
        Assert.Null(again.World.Find(GiftControl.WindowName));
        Assert.Equal(coins, MapHarness.Data.GetPlayerCoin());
        // The remaining time survives the reload, and the upper bound rules out a second half
        // hour.
        Assert.InRange(MapHarness.Config.timerInfinite, 1700f, 1800.5f);
    }

    [Fact]
    public void A_new_list_after_one_was_collected_brings_its_own_half_hour()
    {
        using var h = Arrive(false, "9#10");
        h.Game.Run(1);
        Assert.InRange(MapHarness.Config.timerInfinite, 1796f, 1800f);
        // Closing the window by hand leaves no gift window over from the first list.
        h.World.Destroy(h.World.Find(GiftControl.WindowName)!);
        h.Game.Step(2);

        // An arrival with nothing pending forgets the paid list, so the next list pays again.
        h.Game.LoadScene(MapPageScene.NameOf(1));
        h.Game.Run(1);
        // The text equals the first list's on purpose: if the paid mark outlived the empty
        // arrival, this list would bring no lives.
        h.World.Prefs.SetString(Configure.string_item_list, "9#10");
        h.Game.LoadScene(MapPageScene.NameOf(1));
        h.Game.Run(1);
        // Two half hours make 3600 seconds, less the few that ran during the three arrivals.
        Assert.InRange(MapHarness.Config.timerInfinite, 3590f, 3600f);
    }

    [Fact]
    public void The_first_login_coins_are_paid_once_and_its_window_and_the_list_window_open_one_after_the_other()
    {
        using var h = Arrive(false, "9#100", firstLogin: 1);

        // Levels 1 and 2 are passed with three stars, which pays their bonus.
        var before = 2 * GameData.ThreeStarBonus;
        // The expected balance is computed from the bonuses, not read from the data, so coins paid
        // while the harness was being built are checked too.
        h.Game.Run(1);
        // The pref moves from 1 to 2 when the gift is paid, which keeps later arrivals from paying
        // it again.
        Assert.Equal(2, h.World.Prefs.GetInt(Configure.fb_first_loading, 0));
        Assert.Equal(before + MapHarness.Data.FbFirstLoadingGetGold, MapHarness.Data.GetPlayerCoin());
        // Two windows are due but only one is open, and the balance above still lacks the list's
        // 100 coins: those come with the second window.
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));

        // The list's window waits until this one is gone.
        h.World.Destroy(h.World.Find(GiftControl.WindowName)!);
        h.Game.Run(1);
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));
        Assert.Equal(before + MapHarness.Data.FbFirstLoadingGetGold + 100, MapHarness.Data.GetPlayerCoin());

        h.World.Destroy(h.World.Find(GiftControl.WindowName)!);
        // With the pref at 2 and the list emptied, a further arrival has nothing to show.
        h.Game.LoadScene(MapPageScene.NameOf(1));
        h.Game.Run(1);
        Assert.Equal(0, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));
    }

    [Fact]
    public void The_one_life_flag_clears_on_arrival_and_one_point_two_seconds_after_the_call()
    {
        // The flag is set before the arrival and is already clear when the constructor returns.
        using var h = new MapHarness(1, 3, _ => MapHarness.Data.AdAddLifeOne = true);
        Assert.False(MapHarness.Data.AdAddLifeOne);
        MapHarness.Data.AdAddLifeOne = true;
        // The method is reached by its name as a string, so the compiler won't notice a rename.
        MapHarness.Map.GameObject.SendMessage("InitAddLifeOneWait");
        // The two runs bracket the 1.2 second delay: still set at 1.0, cleared by 1.4.
        h.Game.Run(1.0f);
        Assert.True(MapHarness.Data.AdAddLifeOne);
        h.Game.Run(0.4f);
        Assert.False(MapHarness.Data.AdAddLifeOne);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_rate_button_shows_until_feedback_was_sent(int hate, bool shown)
    {
        using var h = new MapHarness(1, 3, _ => MapHarness.Config.HateGame = hate);
        var button = new Engine.Core.GameObject(h.World, "PraiseBtn");
        MapHarness.Map.PraiseBtn = button;
        MapHarness.Map.SetPraiseBtnEnable();
        Assert.Equal(shown, button.ActiveSelf);
    }
}
