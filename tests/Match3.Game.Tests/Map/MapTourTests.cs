/*
 * Runs the map page's tour in a harness-driven game and checks where the content ends up. The
 * tests tap the tour button and step the game until Data.IsShowMapMoving drops, which is how the
 * end of the tour is seen. ContentY falls as the view climbs, so the top of the tour is the
 * smallest value met on the way. Map, Data, Config and ContentY are static members of MapHarness,
 * reached through the type and not through h.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Map;
using Match3.Game.Levels;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The tour button: a tap shows the page up to its last level and brings the view back to its first.</summary>
public sealed class MapTourTests
{
    private static GameObject TourButton(MapHarness h) =>
        h.World.Find(MapExtrasTemplates.TourButtonName) ?? throw new InvalidOperationException("No tour button on the page.");

    [Theory]
    [InlineData(1, 15)]
    [InlineData(3, 47)]
    [InlineData(12, 237)]
    public void A_tap_on_the_tour_button_climbs_to_the_last_level_and_rests_on_the_first_where_a_tap_opens_it(int page, int opened)
    {
        using var h = new MapHarness(page, opened, _ => MapHarness.Config.level = opened);
        h.Game.Run(0.3f);
        // The twentieth child is the page's last level. Centring it could ask for a position past
        // the page's end, so the expected top is held between LowestContentY and 0.
        var top = Math.Clamp(MapHarness.CentringY(MapHarness.Map.ChildPosition(20)!.Value), MapHarness.LowestContentY, 0);
        h.TapOn(TourButton(h));
        Assert.True(MapHarness.Data.IsShowMapMoving, "the tour runs");

        var highest = float.MaxValue;
        var lastOnScreen = false;
        h.Game.RunUntil(() =>
        {
            // The button's place on screen is sampled just when ContentY reaches a new low, so
            // lastOnScreen ends up describing the tour's highest point and not the way back.
            if (MapHarness.ContentY < highest)
            {
                highest = MapHarness.ContentY;
                var y = h.ScreenOf(MapHarness.Button(20).GameObject).Y;
                lastOnScreen = y > 0 && y < h.World.Screen.Height;
            }

            return !MapHarness.Data.IsShowMapMoving;
        }, 10, "the tour's end");

        Assert.Equal(top, highest, 0.01f);
        Assert.True(lastOnScreen, "the page's last level is in view at the top of the tour");
        var rest = MapHarness.Map.RestYOf(MapHarness.Map.ChildPosition(1)!.Value, withCurrent: false);
        Assert.Equal(rest, MapHarness.ContentY, 0.01f);
        h.Game.Step(5);
        Assert.Equal(rest, MapHarness.ContentY, 0.01f);

        // At rest the first level's button is the one a tap at its centre reaches.
        var first = (page - 1) * 20 + 1;
        // Cleared so that the check below proves the tap wrote the level. For page 3 the expected
        // number is (3 - 1) * 20 + 1 = 41.
        LevelFactory.CurrentLevel = 0;
        // Pages 1 and 12 show the award marker of their fifteenth level, which must not take the tap.
        h.Game.Tap(h.ScreenOf(MapHarness.Button(1).GameObject));
        h.Game.Run(0.5f);
        Assert.Equal(first, LevelFactory.CurrentLevel);
        Assert.True(h.World.Find(MapScene.LevelStartWindowName) is not null || h.World.Find(MapScene.LevelStartDifficultyName) is not null);
    }

    [Fact]
    public void A_second_tap_during_the_tour_starts_no_second_tour()
    {
        using var h = new MapHarness(3, 47, _ => MapHarness.Config.level = 47);
        h.Game.Run(0.3f);
        h.TapOn(TourButton(h));
        h.Game.Run(1.5f);
        // The view is still on its way up here, so a further fall after the second tap shows that
        // the climb was neither stopped nor turned round.
        var climbing = MapHarness.ContentY;
        h.TapOn(TourButton(h));
        Assert.True(MapHarness.ContentY < climbing, "the one tour goes on climbing");
        h.Game.RunUntil(() => !MapHarness.Data.IsShowMapMoving, 10, "the tour's end");
        var rest = MapHarness.ContentY;
        h.Game.Run(3);
        Assert.Equal(rest, MapHarness.ContentY, 0.01f);
    }

    [Fact]
    public void A_page_left_during_the_tour_leaves_the_find_my_level_button_working()
    {
        using var h = new MapHarness(3, 47, _ => MapHarness.Config.level = 47);
        h.Game.Run(0.3f);
        h.TapOn(TourButton(h));
        h.Game.Run(1);
        Assert.True(MapHarness.Data.IsShowMapMoving);
        // Leaves page 3 for page 2 with the tour still running. The moving flag must not survive
        // the change of scene.
        MapHarness.Map.MapDeliveryBtn(true);
        h.RunUntilScene(MapPageScene.NameOf(2));
        Assert.False(MapHarness.Data.IsShowMapMoving);

        // On the new page the find-my-level button goes to the newest level's page again.
        MapHarness.Map.FoundTargetButtonClick();
        h.RunUntilScene(MapPageScene.NameOf(3));
        Assert.Equal(3, MapHarness.Data.ChooseMap);
    }
}
