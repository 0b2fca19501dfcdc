/*
 * Follows the player's figure as it walks from a won level to the next one, over the edge of a
 * page if need be, and checks the waits that hold the walk or the window after it. Most tests
 * start from a win that returns to the map, then run the game until Config.OldPos equals the
 * target button's position, which marks a finished walk. Things that can hold it are the star
 * display, the lives flag and the tutorial overlay. Each of these waits has a time limit that
 * writes a log line, so tests look just before and just after it.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Map;
using Match3.Game.Features.Tutorial;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

public sealed class MapHandOverTests
{
    /// <summary>
    /// The figure stands this much above the button or arrow it is at, so expected points are a
    /// place on the path plus Rise.
    /// </summary>
    private static readonly Vector3 Rise = new(0, MapEffectTemplates.PersonRise, 0);

    /// <summary>
    /// The steps are sums of floats, so points are compared with a small tolerance and not for
    /// equality.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

    [Fact]
    public void Winning_a_page_s_last_level_walks_the_figure_to_the_next_arrow_and_in_from_the_previous_one_on_the_next_page()
    {
        using var h = MapWalkTests.WinAndReturn(1, 20, 2);
        var from = MapHarness.Button(20).Transform.LocalPosition;
        var arrow = MapHarness.Map.NextMapBtn!.Transform.LocalPosition;
        // The path is a straight line cut into WalkParts equal parts; after n parts the figure is
        // at from + step * n. On return it has already taken the first part, which the check below
        // confirms.
        var step = (arrow - from) / UILevel.WalkParts;
        var offPage = FigureProbe.Add(h.World);
        Assert.True(Near(from + step + Rise, h.World.Find(PersonControl.ObjectName)!.Transform.LocalPosition));

        h.Game.RunUntil(() => MapHarness.Data.ChooseMap == 2, 15, "the hand-over");
        // ChooseMap changes before the scene does: the old page is still active here while the
        // choice already names page 2.
        Assert.Equal(MapPageScene.NameOf(1), h.World.Scenes.ActiveScene);
        Assert.True(MapHarness.Data.returnMap);
        // The last point looked for on the old page is one part short of the arrow.
        Assert.Contains(offPage.Points, p => Near(p, from + step * (UILevel.WalkParts - 1) + Rise));
        // The saved position is still that of button 20, not of the arrow, when the page is handed
        // over.
        Assert.Equal(from, MapHarness.Config.OldPos);
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == MapPageScene.NameOf(2), 5, "the next page");

        // On page 2 the first level is new: the figure starts at the previous arrow and walks to it.
        h.Game.Step();
        // A second probe is added for the new page's walk, whose points start at the previous
        // arrow and end one part short of the button.
        var onPage = FigureProbe.Add(h.World);
        var front = MapHarness.Map.FrontMapBtn!.Transform.LocalPosition;
        var first = MapHarness.Button(1);
        // Button 1 of page 2 is level 20 + 1 = 21.
        Assert.Equal(21, first.level);
        Assert.Equal(MAP_LEVEL_STATUS.CURRENT, first.status);
        h.Game.RunUntil(() => MapHarness.Config.OldPos == first.Transform.LocalPosition, 10, "the walk in on page 2");
        var inStep = (first.Transform.LocalPosition - front) / UILevel.WalkParts;
        Assert.Contains(onPage.Points, p => Near(p, front + Rise));
        Assert.Contains(onPage.Points, p => Near(p, front + inStep + Rise));
        Assert.Contains(onPage.Points, p => Near(p, front + inStep * (UILevel.WalkParts - 1) + Rise));
        Assert.Same(MapHarness.Map.currentBackgroundSprite, first.background!.Sprite);
    }

    [Fact]
    public void The_last_page_has_no_page_to_hand_over_to_and_the_figure_stays()
    {
        // Level 240 is the last of page 12, at twenty levels a page. The setup raises maxLevel to
        // 300, so the level limit does not end the walk before the page check.
        using var h = MapWalkTests.WinAndReturn(12, 240, 3, w => Configure(w));
        var before = h.World.Find(PersonControl.ObjectName)!.Transform.LocalPosition;
        h.Game.Run(8);
        Assert.Equal(MapPageScene.NameOf(12), h.World.Scenes.ActiveScene);
        Assert.Equal(12, MapHarness.Data.ChooseMap);
        Assert.True(h.Game.Log.Contains("no page to walk on to"));
        Assert.Equal(before, h.World.Find(PersonControl.ObjectName)!.Transform.LocalPosition);
        Assert.Null(h.World.Find(MapEffectTemplates.StarsEffectName));
    }

    private static void Configure(World world)
    {
        _ = world;
        MapHarness.Config.maxLevel = 300;
    }

    [Fact]
    public void Without_a_figure_the_next_page_still_opens()
    {
        using var h = new MapHarness(1, 21);
        h.World.Destroy(h.World.Find(PersonControl.ObjectName)!);
        // A frame passes so that the figure is gone from the world before the hand-over looks for
        // it.
        h.Game.Step();
        // The hand-over routine is started directly, as no win has taken place in this test.
        MapHarness.Button(20).StartWhenLive(MapHarness.Button(20).MovePersonToNextMap(false));
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == MapPageScene.NameOf(2), 5, "the next page");
        Assert.True(h.Game.Log.Contains("opens without the walk"));
        Assert.Equal(2, MapHarness.Data.ChooseMap);
    }

    [Fact]
    public void A_figure_gone_during_the_walk_off_the_page_does_not_stop_the_hand_over()
    {
        using var h = MapWalkTests.WinAndReturn(1, 20, 1);
        // Unlike the test above, the figure is taken away when its walk has already begun, so the
        // routine loses it between two steps.
        h.World.Destroy(h.World.Find(PersonControl.ObjectName)!);
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == MapPageScene.NameOf(2), 15, "the next page");
        Assert.Equal(2, MapHarness.Data.ChooseMap);
    }

    [Fact]
    public void A_star_display_that_never_goes_holds_the_walk_only_for_a_bounded_time()
    {
        using var h = MapWalkTests.WinAndReturn(1, 5, 1);
        // An empty object under the effect's name is enough to hold the walk, and nothing removes
        // it.
        _ = new GameObject(h.World, MapEffectTemplates.StarsEffectName);
        var target = MapHarness.Button(6).Transform.LocalPosition;
        // One second before the limit the walk has not finished. The 5 seconds below cover the
        // rest of the wait and the walk itself.
        h.Game.Run(MapWaits.EffectLimit - 1);
        Assert.NotEqual(target, MapHarness.Config.OldPos);
        h.Game.RunUntil(() => MapHarness.Config.OldPos == target, 5, "the walk after the bound");
        Assert.True(h.Game.Log.Contains("\"LevelStarsEffect\" still holds"));
    }

    [Fact]
    public void The_lives_fly_in_that_never_lands_holds_the_level_start_only_for_a_bounded_time()
    {
        using var h = MapWalkTests.WinAndReturn(1, 2, 3);
        // This flag does not hold the walk, which finishes below; it holds the level start window
        // that follows.
        MapHarness.Data.LifeAddWait = true;
        h.Game.RunUntil(() => MapHarness.Config.OldPos == MapHarness.Button(3).Transform.LocalPosition, 10, "the walk");
        // Level 3 brings its coin gift first; the player collects it, and its coins never land.
        MapHarness.Map.FlyTime = 1000;
        // The gift can be collected once its opening animation is over, so the test waits for
        // IsPlayAni to fall.
        h.Game.RunUntil(() => h.World.Find(UILevel.GiftWindow)?.GetComponent<Features.Economy.GiftControl>() is { IsPlayAni: false }, 2, "the coin gift");
        h.World.Find(UILevel.GiftWindow)!.GetComponent<Features.Economy.GiftControl>()!.GetActivityGift();
        // The limit is measured from about the moment of collection. One second before it there is
        // neither a log line nor a level window; two seconds after it both are there.
        h.Game.Run(MapWaits.EffectLimit - 1);
        Assert.True(MapHarness.Map.CoinBurstInAir);
        Assert.False(h.Game.Log.Contains("LifeAddWait) still holds"));
        Assert.Null(h.World.Find(UILevel.LevelStartWindow));
        h.Game.Run(3);
        Assert.True(h.Game.Log.Contains("LifeAddWait) still holds"));
        Assert.NotNull(h.World.Find(UILevel.LevelStartWindow));
    }

    [Fact]
    public void A_new_player_s_walk_waits_for_the_tutorial_overlay_to_go()
    {
        // The map lesson of level 1 has nothing to show; a stand-in overlay that stays shows the wait.
        GameObject? overlay = null;
        using var h = new MapHarness(1, 1, w =>
        {
            MapHarness.Data.firstLoading = 0;
            MapHarness.Config.OldPos = new Vector3(-1, -1, 0);
            w.Resources.RegisterTemplate(Common.Configure.GuideManager(), root => root.AddComponent<StayingOverlay>());
        });
        var target = MapHarness.Button(1).Transform.LocalPosition;
        // An untouched firstLoading together with an OldPos of (-1, -1) makes the page start the
        // first walk by itself.
        Assert.True(MapHarness.Data.IsOpenAuto);
        h.Game.Run(3);
        // A copy made from a template is named after the last part of its path, followed by
        // "(Clone)".
        overlay = h.World.Find(Common.Configure.GuideManager().Split('/')[^1] + "(Clone)");
        Assert.NotNull(overlay);
        // After three seconds the overlay alone holds the walk; removing it lets the walk finish
        // within five more.
        Assert.NotEqual(target, MapHarness.Config.OldPos);
        h.World.Destroy(overlay!);
        h.Game.RunUntil(() => MapHarness.Config.OldPos == target, 5, "the walk after the overlay");
    }

    [Fact]
    public void An_overlay_that_never_goes_holds_the_first_walk_only_for_a_bounded_time()
    {
        // The same start as in the test above, but the overlay is left standing, so the walk can
        // go on just by the time limit, which the log line confirms.
        using var h = new MapHarness(1, 1, w =>
        {
            MapHarness.Data.firstLoading = 0;
            MapHarness.Config.OldPos = new Vector3(-1, -1, 0);
            w.Resources.RegisterTemplate(Common.Configure.GuideManager(), root => root.AddComponent<StayingOverlay>());
        });
        var target = MapHarness.Button(1).Transform.LocalPosition;
        h.Game.Run(MapWaits.EffectLimit - 1);
        Assert.NotEqual(target, MapHarness.Config.OldPos);
        h.Game.RunUntil(() => MapHarness.Config.OldPos == target, 5, "the walk after the bound");
        Assert.True(h.Game.Log.Contains("the tutorial overlay still holds"));
    }

    [Fact]
    public void On_the_map_the_real_overlay_of_level_1_goes_at_once_and_the_walk_goes_on()
    {
        using var h = new MapHarness(1, 1, w =>
        {
            _ = w;
            MapHarness.Data.firstLoading = 0;
            MapHarness.Config.OldPos = new Vector3(-1, -1, 0);
        });
        var target = MapHarness.Button(1).Transform.LocalPosition;
        h.Game.RunUntil(() => MapHarness.Config.OldPos == target, 5, "the first walk");
        Assert.Null(HintManager.current);
        // Without this check a walk freed by the time limit could pass for one freed by the
        // overlay's going.
        Assert.False(h.Game.Log.Contains("still holds"));
    }
}

/// <summary>
/// Checks when the first map lesson opens and under which canvas. Both cases use the staying
/// overlay, so a lesson that opened is still there to be found two frames later.
/// </summary>
public sealed class MapFirstLessonTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_player_who_never_pressed_play_gets_the_first_map_lesson_on_the_map_s_button_canvas(int firstLoading, bool lesson)
    {
        using var h = new MapHarness(1, 1, w =>
        {
            MapHarness.Data.firstLoading = firstLoading;
            w.Resources.RegisterTemplate(Common.Configure.GuideManager(), root => root.AddComponent<StayingOverlay>());
        });
        h.Game.Step(2);
        var overlay = h.World.Find(Common.Configure.GuideManager().Split('/')[^1] + "(Clone)");
        Assert.Equal(lesson, overlay is not null);
        if (overlay is not null) Assert.Equal(UILevel.MapBtnWinName, overlay.Transform.Parent!.GameObject.Name);
        // OldPos is left as the harness sets it, so in neither case does the page start the first
        // walk by itself, unlike in the overlay tests above.
        Assert.False(MapHarness.Data.IsOpenAuto);
    }
}

/// <summary>An overlay that stays until the test removes it.</summary>
internal sealed class StayingOverlay : Behaviour
{
}
