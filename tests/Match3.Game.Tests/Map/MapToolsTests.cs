/*
 * Drives the map page's tools headless through the scene's own methods and reads back the player
 * data, the configuration, the bars' texts and the windows in the world. Each test builds its own
 * MapHarness from a page number and an opened level; the optional callback prepares data or window
 * templates before the page sets itself up. Map, Data and Config are reached statically through
 * the harness, so the test that needs two pages disposes the first harness before it builds the
 * second. Windows, scene changes and counting bars take frames to appear, so those checks come
 * after the game has been stepped or run.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The bot's starts, the debug toggles, the coin and lives bars, the hard-level jump and the lives shop on arrival.</summary>
public sealed class MapToolsTests
{
    /// <summary>
    /// Both level-start windows are supplied because a level may open either one; the bot test
    /// accepts whichever it finds.
    /// </summary>
    private static void LevelStartTemplates(World world) =>
        MapFrameTests.WindowTemplates(world, Configure.ObjectivesNewPath, Configure.ObjectivesDifficultyPath);

    /// <summary>
    /// Each row holds the four settings as typed text, then the four numbers expected from them. A
    /// setting that gives no number takes its default: 1 for start, loop and fail, 10 for the end.
    /// So 7, x, blank, 4 becomes 7, 10, 1, 4.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", 1, 10, 1, 1)]
    [InlineData("5", "12", "3", "2", 5, 12, 3, 2)]
    [InlineData("7", "x", "", "4", 7, 10, 1, 4)]
    public void The_bot_starts_from_its_settings_on_the_level_start_window(string start, string end, string loop, string fail, int levelStart, int levelEnd, int levelLoop, int levelFail)
    {
        using var h = new MapHarness(1, 3, LevelStartTemplates);
        var bot = AiManager.instance!;
        (bot.LevelStart, bot.LevelEnd, bot.LevelLoop, bot.LevelFail) = (start, end, loop, fail);
        MapHarness.Map.OnClick_AILevel();
        h.Game.Run(0.5f);
        var config = MapHarness.Config;
        Assert.True(config.AutoRunLevel);
        Assert.Equal((levelStart, levelEnd, levelLoop, levelFail), (config.LevelStart, config.LevelEnd, config.LevelLoop, config.LevelFail));
        // Starting the bot also moves the player's opened level, up or down: the harness opened
        // level 3, and the rows expect 1, 5 and 7 here.
        Assert.Equal(levelStart, MapHarness.Data.GetOpendedLevel());
        Assert.Equal(levelStart, LevelFactory.CurrentLevel);
        var window = h.World.Find(MapScene.LevelStartWindowName) ?? h.World.Find(MapScene.LevelStartDifficultyName);
        Assert.Same(h.World.Find(MapScene.CanvasName)!.Transform, window!.Transform.Parent);
        // Only text that cannot be read as a number is logged; a blank end setting takes the
        // default silently.
        Assert.Equal(end == "x", h.World.Log.Entries.Any(e => e.Text.Contains("setting LevelEnd is 'x'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Gravity is negative, so the faster drop is the smaller number: -14 and -1999 are pulled down
    /// to -2000, while -2500 is already faster and stays.
    /// </summary>
    [Theory]
    [InlineData(-14f, -2000f)]
    [InlineData(-1999f, -2000f)]
    [InlineData(-2000f, -2000f)]
    [InlineData(-2500f, -2500f)]
    public void The_test_pass_starts_the_play_scene_at_its_level_dropping_at_least_as_fast_as_its_floor(float gravity, float after)
    {
        using var h = new MapHarness(1, 3);
        var config = MapHarness.Config;
        config.drop_gravity = gravity;
        config.maxLevel = 120;
        MapHarness.Map.OnClick_AILevel_TestPass(42);
        Assert.True(config.AutoRunLevelTestPass);
        // The last level comes from the configuration's maxLevel, not from a typed setting, and
        // the level to play is the argument, whatever level is opened.
        Assert.Equal((1, 120, 42), (config.LevelFail, config.LevelEnd, LevelFactory.CurrentLevel));
        Assert.Equal(after, config.drop_gravity);
        h.RunUntilScene(PlayScene.Name, 5);
    }

    [Fact]
    public void Without_lives_neither_bot_starts()
    {
        using var h = new MapHarness(1, 3, LevelStartTemplates);
        // Neither a life nor infinite time is left to start on. Gravity begins above the test
        // pass's floor of -2000, so a start that was refused too late would show as a changed
        // value below.
        var config = MapHarness.Config;
        (config.life, config.timerInfinite, config.drop_gravity) = (0, 0f, -14f);
        MapHarness.Map.OnClick_AILevel();
        MapHarness.Map.OnClick_AILevel_TestPass(42);
        h.Game.Run(1);
        Assert.False(config.AutoRunLevel || config.AutoRunLevelTestPass);
        Assert.Equal(-14f, config.drop_gravity);
        Assert.Equal(3, MapHarness.Data.GetOpendedLevel());
        Assert.Null(h.World.Find(MapScene.LevelStartWindowName));
        Assert.Equal(MapPageScene.NameOf(1), h.World.Scenes.ActiveScene);
        // The refusal is not silent: the player is offered the lives shop.
        Assert.NotNull(h.World.Find(Features.Economy.Shop.ShopLifeControl.WindowName));
    }

    [Fact]
    public void The_level_toggle_hides_and_shows_the_buttons_by_turns()
    {
        using var h = new MapHarness(1, 3);
        var levels = MapHarness.Map.levels!;
        MapHarness.Map.ShowLevelBtn();
        Assert.False(levels.ActiveSelf);
        MapHarness.Map.ShowLevelBtn();
        Assert.True(levels.ActiveSelf);
    }

    [Fact]
    public void The_stepping_toggle_shows_ten_more_buttons_each_time_and_starts_again_past_its_limit()
    {
        using var h = new MapHarness(1, 3);
        var map = MapHarness.Map;
        // Hides the whole group first, so the next check proves that the stepping toggle switches
        // it back on by itself.
        map.ShowLevelBtn();
        map.ShowLevelBtn2();
        Assert.True(map.levels!.ActiveSelf);
        Assert.Equal(10, map.AddLevel);
        // The first AddLevel children are active and the rest are not; with 10 that is indexes 0
        // to 9 of the 21 looked at.
        Assert.Equal(Enumerable.Range(0, 21).Select(i => i < 10), Enumerable.Range(0, 21).Select(i => map.levels.Transform.GetChild(i).GameObject.ActiveSelf));
        map.ShowLevelBtn2();
        Assert.Equal(Enumerable.Range(0, 21).Select(i => i < 20), Enumerable.Range(0, 21).Select(i => map.levels.Transform.GetChild(i).GameObject.ActiveSelf));
        // Two calls have reached 20; calls 3 to 16 add fourteen tens, which makes 160. The call
        // after that starts again at 1, not at 0 or 10, so a single button stays visible.
        for (var call = 3; call <= 16; call++) map.ShowLevelBtn2();
        Assert.Equal(160, map.AddLevel);
        map.ShowLevelBtn2();
        Assert.Equal(1, map.AddLevel);
        Assert.Equal(Enumerable.Range(0, 21).Select(i => i < 1), Enumerable.Range(0, 21).Select(i => map.levels.Transform.GetChild(i).GameObject.ActiveSelf));
    }

    /// <summary>
    /// Stands in the world under the name the map looks for and records the calls in order. The map
    /// cannot know this private type, so the calls reach it by method name: renaming either method
    /// would leave the list empty.
    /// </summary>
    private sealed class BannerReceiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void ShowBanner() => Calls.Add("show");

        public void HideBanner() => Calls.Add("hide");
    }

    [Fact]
    public void The_banner_toggle_shows_and_hides_the_banner_by_turns()
    {
        using var h = new MapHarness(1, 3);
        var receiver = new GameObject(h.World, MapScene.AdRotatorName).AddComponent<BannerReceiver>();
        var map = MapHarness.Map;
        // A position that is clearly not the resting one, so the checks can tell that showing the
        // banner leaves the settings column alone and hiding it puts the column back.
        map.Settings!.GetRectTransform().AnchoredPosition = new Vector2(99, 99);
        map.AdmobTest();
        Assert.Equal(new Vector2(99, 99), map.Settings!.GetRectTransform().AnchoredPosition);
        map.AdmobTest();
        Assert.Equal(MapScene.SettingsRest, map.Settings!.GetRectTransform().AnchoredPosition);
        map.AdmobTest();
        Assert.Equal(["show", "hide", "show"], receiver.Calls);
    }

    [Fact]
    public void The_page_keeps_the_screen_awake_at_sixty_frames()
    {
        using var h = new MapHarness(1, 3);
        Assert.True(h.World.Time.NeverSleep);
        Assert.Equal(60, h.World.Time.TargetFrameRate);
    }

    // Levels passed without a record get their three stars recorded as the page sets up, and with
    // them the three-star coin bonus: the coin bar counts it in.
    [Fact]
    public void The_coin_bar_counts_in_the_bonus_of_the_stars_recorded_on_arrival()
    {
        // With level 4 opened, levels 1 to 3 count as passed, hence three bonuses.
        using var h = new MapHarness(1, 4);
        var data = MapHarness.Data;
        Assert.Equal(3 * GameData.ThreeStarBonus, data.GetPlayerCoin());

        // The bar counts up to the total in ten frames.
        h.Game.Step(11);
        Assert.Equal(data.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText!.Value);
    }

    [Fact]
    public void Coins_granted_on_the_map_show_on_the_coin_bar()
    {
        using var h = new MapHarness(1, 3);
        var data = MapHarness.Data;

        // The stars' bonus of the passed levels counts in first.
        h.Game.Step(11);
        // Read only after the bar has settled, so the 150 coins are the one change the last check
        // can see.
        var before = data.GetPlayerCoin();
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText!.Value);
        data.ItemsUpdate(ITEM_ID.Gold, 150, 0);
        h.Game.Step(12);
        Assert.Equal((before + 150).ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText.Value);
    }

    [Fact]
    public void Coins_that_fly_in_show_once_the_flight_is_over_and_leaving_the_page_stops_the_wait()
    {
        using var h = new MapHarness(1, 3);
        var data = MapHarness.Data;
        h.Game.Step(11);
        var before = MapHarness.Map.coinText!.Value;
        // Raised before the grant, because the grant waits for as long as this flag is set.
        data.GoldAddWait = true;
        data.ItemsUpdate(ITEM_ID.Gold, 100, Inventory.WaitUntilCleared);
        h.Game.Run(1);
        Assert.Equal(before, MapHarness.Map.coinText.Value);
        data.GoldAddWait = false;

        // Then the five coins' flight time, then the count-up's ten frames.
        h.Game.Run(MapScene.FiveCoinSeconds + 0.5f);
        Assert.Equal(data.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText.Value);

        data.GoldAddWait = true;
        data.ItemsUpdate(ITEM_ID.Gold, 100, Inventory.WaitUntilCleared);
        var shown = MapHarness.Map.coinText.Value;
        // The page is switched off while the second grant still waits, and only then is the flag
        // cleared; in the other order the bar could start counting before the wait is stopped.
        MapHarness.Map.Enabled = false;
        data.GoldAddWait = false;
        h.Game.Run(1);
        Assert.Equal(shown, MapHarness.Map.coinText.Value);
    }

    /// <summary>
    /// The columns are lives at the start, the change, seconds of infinite lives and the text
    /// expected: 3 - 1 shows 2, 3 + 2 shows 5, and 1 - 1 shows 0. While infinite time runs, no
    /// count is shown.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 0f, "2")]
    [InlineData(3, 2, 0f, "5")]
    [InlineData(1, -1, 0f, "0")]
    [InlineData(0, -1, 600f, "")]
    public void The_lives_bar_follows_every_change_of_the_lives(int lives, int change, float infinite, string shown)
    {
        using var h = new MapHarness(1, 3, _ => (MapHarness.Config.life, MapHarness.Config.timerInfinite) = (lives, infinite));
        var bar = h.World.Find(Life.ObjectName)!.GetComponent<Life>()!;
        // The component writes to the very text the map holds, so the check below may read it
        // through the map.
        Assert.Same(MapHarness.Map.LifeText, bar.lifeText);
        MapHarness.Data.ItemsUpdate(ITEM_ID.Life, change, 0);
        h.Game.Step(2);
        Assert.Equal(shown, MapHarness.Map.LifeText!.Value);
    }

    [Fact]
    public void The_hard_level_jump_changes_page_or_stays_and_closes_the_list()
    {
        // Level 35 lies on page 2, which holds levels 21 to 40: from page 1 the jump must change
        // page, from page 2 it must stay.
        var group = new HardLevel { id = 3, openlevel = 35 };
        using (var h = new MapHarness(1, 40))
        {
            MapHarness.Data.IsGoToHardLevel = 1;
            MapHarness.Map.GoToHardLevelMap(group);
            h.RunUntilScene(MapPageScene.NameOf(2));
            Assert.Equal(2, MapHarness.Data.ChooseMap);
        }

        using (var h = new MapHarness(2, 40, w => MapFrameTests.WindowTemplates(w, "UI/LevelMap/HardLevel/HardLevelMore")))
        {
            var list = PopupOpening.Open(h.World, "UI/LevelMap/HardLevel/HardLevelMore", MapScene.CanvasName)!;
            h.Game.Run(0.5f);
            MapHarness.Data.IsGoToHardLevel = 1;
            var scene = h.World.Scenes.ActiveScene;
            MapHarness.Map.GoToHardLevelMap(group);
            h.Game.Run(0.5f);
            // Cleared at once: the next return from a level shows the level again, not this group.
            Assert.Equal(0, MapHarness.Data.IsGoToHardLevel);
            Assert.False(list.IsAlive());
            Assert.Equal(scene, h.World.Scenes.ActiveScene);
            // A reload of the same page would leave the active scene's name unchanged, so the
            // check above cannot rule it out; this one shows that no change was requested.
            Assert.Equal("", Transition.LastRequestedScene);
        }
    }

    [Fact]
    public void A_change_asking_for_the_lives_shop_opens_it_on_arrival()
    {
        using var h = new MapHarness(1, 3, w => MapFrameTests.WindowTemplates(w, MapPageTemplates.ShopLifePath));
        // The wish for the shop travels with the scene change as its last argument, and the page
        // that arrives acts on it.
        Transition.LoadLevel(MapPageScene.NameOf(2), 1, default, null, 0, Transition.ShopLifeWindow);
        h.RunUntilScene(MapPageScene.NameOf(2));
        h.Game.Step();
        Assert.NotNull(h.World.Find("ShopLife(Clone)"));
        Assert.Same(h.World.Find(MapScene.CanvasName)!.Transform, h.World.Find("ShopLife(Clone)")!.Transform.Parent);
    }
}
