/*
 * Checks the level buttons of the map and the ways to start a level from it. The first half builds
 * pages with chosen progress and saved records and reads the faces, stars and gift markers of the
 * buttons. The second half taps buttons or the header, or arrives with a replay pending, and
 * checks that the level-start window or the play scene opens only when the player has lives or
 * infinite time. Progress, lives and the current level are static state shared with the game, so
 * tests set them after the harness exists or in its setup callback when the arrival itself reads
 * them.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The level buttons' looks by state and saved stars, and their tap with and without lives.</summary>
public sealed class MapButtonTests
{
    /// <summary>
    /// Registers both variants, because the level's difficulty decides which of the two windows
    /// opens.
    /// </summary>
    private static void LevelStartTemplates(World world) =>
        MapFrameTests.WindowTemplates(world, Configure.ObjectivesNewPath, Configure.ObjectivesDifficultyPath);

    /// <summary>
    /// Turns the three star images into a short text, so "gg-" means two gold stars and a grey one.
    /// </summary>
    private static string Stars(UILevel button)
    {
        var map = MapHarness.Map;
        // A sprite that is neither gold nor grey becomes '?', which matches no expected text and
        // shows up in the failure message.
        char Of(Engine.UI.Image? star) => star!.Sprite == map.starGoldSprite ? 'g' : star.Sprite == map.starGreySprite ? '-' : '?';
        return new string([Of(button.star1), Of(button.star2), Of(button.star3)]);
    }

    // Page 1 with level 6 current; saved stars: level 2 two, level 4 one, level 3 none (played before
    // the records were kept), level 6 two (the test tools can leave a record on the current level).
    [Theory]
    [InlineData(1, MAP_LEVEL_STATUS.OPENED, "ggg")]
    [InlineData(2, MAP_LEVEL_STATUS.OPENED, "gg-")]
    [InlineData(3, MAP_LEVEL_STATUS.OPENED, "ggg")]
    [InlineData(4, MAP_LEVEL_STATUS.OPENED, "g--")]
    [InlineData(5, MAP_LEVEL_STATUS.OPENED, "ggg")]
    [InlineData(6, MAP_LEVEL_STATUS.CURRENT, "---")]
    [InlineData(7, MAP_LEVEL_STATUS.LOCKED, "---")]
    [InlineData(20, MAP_LEVEL_STATUS.LOCKED, "---")]
    public void Each_button_dresses_for_its_state_and_saved_stars(int child, MAP_LEVEL_STATUS status, string stars)
    {
        // The records must exist before the page dresses its buttons, hence the setup callback.
        // Level 3 is left out on purpose: a passed level without a record counts as three stars.
        using var h = new MapHarness(1, 6, _ =>
        {
            var data = MapHarness.Data;
            data.SaveLevelStatistics(1, 5000, 3, false);
            data.SaveLevelStatistics(2, 4000, 2, false);
            data.SaveLevelStatistics(4, 3000, 1, false);
            data.SaveLevelStatistics(5, 6000, 3, false);
            data.SaveLevelStatistics(6, 3000, 2, false);
        });
        // Buttons are counted from 1 within the page; on page 1 that number equals the level.
        var button = MapHarness.Button(child);
        Assert.Equal(status, button.status);
        Assert.Equal(button.FaceOf(status), button.background!.Sprite);
        Assert.Equal(stars, Stars(button));
        // A locked button hides the whole star holder, though its images are still grey
        // underneath.
        Assert.Equal(status != MAP_LEVEL_STATUS.LOCKED, button.stars!.ActiveSelf);
        Assert.Equal(child.ToString(System.Globalization.CultureInfo.InvariantCulture), button.number!.Value);
    }

    // Level 129 is a difficult one: its button wears the second set of faces in every state.
    [Theory]
    [InlineData(6, 7, true)]
    [InlineData(6, 10, true)]
    [InlineData(6, 14, true)]
    [InlineData(6, 18, true)]
    [InlineData(6, 8, false)]
    [InlineData(6, 6, false)]
    [InlineData(11, 10, false)]
    public void A_locked_gift_level_shows_its_gift_over_the_lock(int opened, int child, bool gift)
    {
        // The rows cover the ways to have no gift: level 8 is locked but has none, level 6 is the
        // current one, and level 10 has already been passed when 11 is open.
        using var h = new MapHarness(1, opened);
        var button = MapHarness.Button(child);
        var face = button.background!.Transform;
        // The marker is a child of the face image, so it is searched for there by the start of its
        // name; counting catches a doubled one.
        var markers = Enumerable.Range(0, face.ChildCount).Select(i => face.GetChild(i).GameObject).Where(o => o.Name.StartsWith(MapExtrasTemplates.GiftMarkerName, StringComparison.Ordinal)).ToList();
        Assert.Equal(gift ? 1 : 0, markers.Count);
        if (!gift) return;
        var marker = markers[0];
        Assert.True(marker.ActiveInHierarchy);
        Assert.NotNull(marker.GetComponent<Image>()!.Sprite);
        Assert.Equal(MAP_LEVEL_STATUS.LOCKED, button.status);
        // The gift is only drawn over the face: a tap there still belongs to the button.
        Assert.False(marker.GetComponent<Image>()!.RaycastTarget);
    }

    [Theory]
    [InlineData(135, MAP_LEVEL_STATUS.OPENED)]
    [InlineData(129, MAP_LEVEL_STATUS.CURRENT)]
    [InlineData(125, MAP_LEVEL_STATUS.LOCKED)]
    public void A_difficult_level_wears_the_second_set_of_faces(int opened, MAP_LEVEL_STATUS status)
    {
        // Page 7 starts after 6 * 20 = 120 levels, so its ninth button is level 129. The opened
        // level puts it behind, at or ahead of the player.
        using var h = new MapHarness(7, opened);
        var map = MapHarness.Map;
        var hard = MapHarness.Button(9);
        Assert.Equal(129, hard.level);
        Assert.True(hard.LevelInfo!.DifficultyLevelGrade > 0);
        Assert.Equal(status, hard.status);
        var expected = status switch
        {
            MAP_LEVEL_STATUS.OPENED => map.openedBackgroundSprite2,
            MAP_LEVEL_STATUS.CURRENT => map.currentBackgroundSprite2,
            _ => map.lockedBackgroundSprite2,
        };
        Assert.Same(expected, hard.background!.Sprite);
        // The counter-check: an ordinary locked level on the same page keeps the first set of
        // faces. First throws if the page has no such button, so the opened level must leave one
        // locked.
        var plain = Enumerable.Range(1, 20).Select(MapHarness.Button).First(b => b.LevelInfo is { DifficultyLevelGrade: 0 } && b.status == MAP_LEVEL_STATUS.LOCKED);
        Assert.Same(map.lockedBackgroundSprite, plain.background!.Sprite);
    }

    [Fact]
    public void A_passed_level_without_a_record_is_recorded_with_ten_thousand_points_and_three_stars()
    {
        using var h = new MapHarness(1, 6);
        var data = MapHarness.Data;
        // Building the page is enough to fill in the records; nothing is tapped or run.
        for (var level = 1; level <= 5; level++)
        {
            Assert.Equal(GameData.ImpliedWinScore, data.GetLevelScore(level));
            Assert.Equal(3, data.GetLevelStar(level));
        }

        // Levels not yet passed get nothing: 6 is the current one and 7 is locked.
        Assert.Equal(0, data.GetLevelScore(6));
        Assert.Equal(0, data.GetLevelStar(7));
    }

    /// <summary>
    /// Level 99 is button 19 of page 5 (4 * 20 + 19). When it is also the last level, no later one
    /// can become current, so its own stars are shown; with 100 levels the same record stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(99, "gg-")]
    [InlineData(100, "---")]
    public void The_current_button_shows_its_saved_stars_only_on_the_last_level(int maxLevel, string stars)
    {
        using var h = new MapHarness(5, 99, _ =>
        {
            MapHarness.Config.maxLevel = maxLevel;
            MapHarness.Data.SaveLevelStatistics(99, 3000, 2, false);
        });
        Assert.Equal(MAP_LEVEL_STATUS.CURRENT, MapHarness.Button(19).status);
        Assert.Equal(stars, Stars(MapHarness.Button(19)));
    }

    public enum Lives
    {
        Some,
        None,
        NoneButInfinite,
    }

    /// <summary>
    /// Sets both values together, since either a life or running infinite time lets a level start.
    /// The timer is in seconds, and zero means no infinite time.
    /// </summary>
    private static void SetLives(Lives lives)
    {
        var config = MapHarness.Config;
        (config.life, config.timerInfinite) = lives switch
        {
            Lives.Some => (3, 0f),
            Lives.None => (0, 0f),
            _ => (0, 600f),
        };
    }

    /// <summary>
    /// Accepts either window, so callers needn't know how difficult the tapped level is.
    /// </summary>
    private static bool LevelStartOpen(MapHarness h) =>
        h.World.Find(MapScene.LevelStartWindowName) is not null || h.World.Find(MapScene.LevelStartDifficultyName) is not null;

    // The lives shop opens in place of the level.
    private static void AssertRefusedForLives(MapHarness h)
    {
        // Being refused means three things: no level-start window, exactly one lives shop, and no
        // error message on top.
        Assert.False(LevelStartOpen(h));
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, ShopLifeControl.WindowName));
        Assert.Null(h.World.Find(GameData.ErrorShowName));
    }

    [Theory]
    [InlineData(Lives.Some, true)]
    [InlineData(Lives.None, false)]
    [InlineData(Lives.NoneButInfinite, true)]
    public void A_tap_on_an_opened_level_opens_its_level_start_window_only_with_lives(Lives lives, bool opens)
    {
        using var h = new MapHarness(1, 6);
        SetLives(lives);
        // A marker value: a refused tap must leave it at 9, while an accepted one changes it to 3.
        LevelFactory.CurrentLevel = 9;
        // The arrival may have played sounds already, so the click is checked as a difference of
        // one.
        var clicks = h.World.Audio.PlayedClips.Count(c => c == SoundManager.current!.buttonClick);
        h.TapOn(MapHarness.Button(3).GameObject);
        h.Game.Run(0.5f);
        // The tapped level is noted in the config even when the tap is refused; only LevelFactory
        // waits for lives.
        Assert.Equal(3, MapHarness.Config.level);
        Assert.Equal(clicks + 1, h.World.Audio.PlayedClips.Count(c => c == SoundManager.current!.buttonClick));
        Assert.Equal(opens ? 3 : 9, LevelFactory.CurrentLevel);
        // The game's own level-start window; a player out of lives is sent to the lives shop instead.
        if (opens) Assert.True(LevelStartOpen(h));
        else AssertRefusedForLives(h);
    }

    [Theory]
    [InlineData(Lives.Some)]
    [InlineData(Lives.NoneButInfinite)]
    public void With_the_window_built_a_tap_opens_it_once_on_the_upper_canvas(Lives lives)
    {
        using var h = new MapHarness(1, 6, LevelStartTemplates);
        SetLives(lives);
        h.TapOn(MapHarness.Button(3).GameObject);
        h.Game.Run(0.5f);
        Assert.True(LevelStartOpen(h));
        var window = h.World.Find(MapScene.LevelStartWindowName) ?? h.World.Find(MapScene.LevelStartDifficultyName)!;
        Assert.Same(h.World.Find(MapScene.CanvasHName)!.Transform, window.Transform.Parent);
        // Asks twice more while the window is open; neither call may add another copy.
        MapHarness.Map.ObjectivesButtonClick(0);
        MapHarness.Map.ObjectivesButtonClick(1);
        h.Game.Run(0.5f);
        var copies = 0;
        // Walks the whole active hierarchy, because Find would return a single object and hide a
        // duplicate.
        h.World.Hierarchy.ForEachActive(go => copies += go.Name == window.Name ? 1 : 0);
        Assert.Equal(1, copies);
    }

    [Fact]
    public void Without_lives_no_way_on_the_map_starts_a_level()
    {
        // With level 1 newest and a replay of it pending, every route below aims at the same
        // level, and the arrival adds a route of its own.
        using var h = new MapHarness(1, 1, w =>
        {
            LevelStartTemplates(w);
            MapHarness.Config.autoPopup = 1;
        });
        // Set after the build but before any time runs, so the delayed popup also finds no lives.
        SetLives(Lives.None);
        MapHarness.Button(1).LevelClick();
        MapHarness.Map.HeaderClick();
        MapHarness.Map.ObjectivesButtonClick(0);
        MapHarness.Map.ObjectivesButtonClick(2);
        MapHarness.Map.GoToPlayNew();
        // Long enough for delayed openings to act before the result is read.
        h.Game.Run(2);
        Assert.Equal(MapPageScene.NameOf(1), h.World.Scenes.ActiveScene);
        Assert.Equal("", Transition.LastRequestedScene);
        // The pending replay is used up even though it was refused, so it won't return on the next
        // arrival.
        Assert.Equal(0, MapHarness.Config.autoPopup);
        // Several refused attempts still leave just one shop open.
        AssertRefusedForLives(h);
    }

    [Fact]
    public void With_the_lives_shop_built_a_tap_without_lives_opens_it_instead()
    {
        using var h = new MapHarness(1, 6, w =>
        {
            LevelStartTemplates(w);
            MapFrameTests.WindowTemplates(w, MapPageTemplates.ShopLifePath);
        });
        SetLives(Lives.None);
        h.TapOn(MapHarness.Button(3).GameObject);
        h.Game.Run(0.5f);
        Assert.False(LevelStartOpen(h));
        // The shop hangs on the lower canvas, unlike the level-start window, which goes to the
        // upper one. An instantiated template carries "(Clone)" in its name.
        Assert.Same(h.World.Find(MapScene.CanvasName)!.Transform, h.World.Find("ShopLife(Clone)")!.Transform.Parent);
        Assert.Null(h.World.Find(GameData.ErrorShowName));
    }

    [Fact]
    public void A_locked_button_ignores_its_tap_without_a_sound()
    {
        using var h = new MapHarness(1, 6, LevelStartTemplates);
        // Differs from the tapped button 9, so a tap that got through would show in this value.
        MapHarness.Config.level = 6;
        var played = h.World.Audio.PlayedClips.Count;
        h.TapOn(MapHarness.Button(9).GameObject);
        h.Game.Run(0.5f);
        Assert.Equal(6, MapHarness.Config.level);
        Assert.False(LevelStartOpen(h));
        Assert.Equal(played, h.World.Audio.PlayedClips.Count);
    }

    [Theory]
    [InlineData(Lives.Some, true)]
    [InlineData(Lives.None, false)]
    public void A_new_player_s_first_level_starts_at_once(Lives lives, bool plays)
    {
        // With only level 1 open, the tap skips the level-start window and goes straight to the
        // play scene.
        using var h = new MapHarness(1, 1, LevelStartTemplates);
        SetLives(lives);
        h.TapOn(MapHarness.Button(1).GameObject);
        if (plays)
        {
            h.RunUntilScene(PlayScene.Name, 5);
            Assert.Equal(1, LevelFactory.CurrentLevel);
        }
        else
        {
            h.Game.Run(1);
            Assert.Equal(MapPageScene.NameOf(1), h.World.Scenes.ActiveScene);
            AssertRefusedForLives(h);
        }

        // Holds on both paths: the level starts without the window, or the lives shop takes its
        // place.
        Assert.False(LevelStartOpen(h));
    }

    [Theory]
    [InlineData(Lives.Some, true)]
    [InlineData(Lives.None, false)]
    public void The_header_opens_the_newest_level_only_with_lives(Lives lives, bool opens)
    {
        using var h = new MapHarness(1, 12, LevelStartTemplates);
        SetLives(lives);
        // Neither the newest level nor a likely result, so the check below can tell an opened
        // level from an untouched value.
        LevelFactory.CurrentLevel = 3;
        h.TapOn(h.World.Find(MapScene.CanvasName + "/Header")!);
        h.Game.Run(0.5f);
        Assert.Equal(opens, LevelStartOpen(h));
        Assert.Equal(opens ? 12 : 3, LevelFactory.CurrentLevel);
        if (!opens) AssertRefusedForLives(h);
    }

    /// <summary>
    /// A pending replay of level 4 opens its window if there are lives. Level 241 lies beyond the
    /// last level, so it opens nothing.
    /// </summary>
    [Theory]
    [InlineData(Lives.Some, 4, true)]
    [InlineData(Lives.None, 4, false)]
    [InlineData(Lives.Some, 241, false)]
    public void A_replay_chosen_in_play_opens_its_level_start_window_on_arrival(Lives lives, int autoPopup, bool opens)
    {
        // The arrival itself reads lives and the pending replay, so here they are set in the setup
        // callback.
        using var h = new MapHarness(1, 12, w =>
        {
            LevelStartTemplates(w);
            SetLives(lives);
            MapHarness.Config.autoPopup = autoPopup;
        });
        h.Game.Run(1.2f);
        Assert.Equal(opens, h.World.Find(MapScene.LevelStartWindowName) is not null);
        // A valid replay is cleared whether or not it could open: 4 becomes 0. One beyond the last
        // level is left as it was, so 241 stays.
        Assert.Equal(autoPopup > MapHarness.Config.maxLevel ? autoPopup : 0, MapHarness.Config.autoPopup);
    }
}
