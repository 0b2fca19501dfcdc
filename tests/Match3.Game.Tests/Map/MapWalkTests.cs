/*
 * Checks the figure's walk on the map after a level is won for the first time. WinAndReturn writes
 * the win into the shared Data and Config and loads the page again, and the arrival then starts
 * the walk from the won level's button to the next one. FigureProbe records the figure at each
 * physics step, so the path can be compared point by point. Config.OldPos taking the new button's
 * position marks the arrival, after which the new level's button taps itself unless an award
 * window is open.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>Records where the figure stands at every physics step.</summary>
internal sealed class FigureProbe : Behaviour
{
    public List<Vector3> Points { get; } = [];

    protected override void OnFixedStep()
    {
        // Steps in which no figure exists are skipped. The local position is stored because the
        // expected points are worked out from the buttons' local positions.
        if (World.Find(PersonControl.ObjectName) is { } person) Points.Add(person.Transform.LocalPosition);
    }

    /// <summary>
    /// Recording starts with this call, so a probe has to be added before the movement it should
    /// see.
    /// </summary>
    public static FigureProbe Add(World world) => new GameObject(world, "FigureProbe").AddComponent<FigureProbe>();
}

public sealed class MapWalkTests
{
    /// <summary>
    /// The figure stands this far above the button's own position, so an expected figure point is a
    /// button position plus Rise.
    /// </summary>
    private static readonly Vector3 Rise = new(0, MapEffectTemplates.PersonRise, 0);

    /// <summary>
    /// The player stands on <paramref name="passed"/> of <paramref name="page"/>, wins it for the first
    /// time with <paramref name="stars"/> stars and comes back to the map, as the level result leaves it.
    /// </summary>
    internal static MapHarness WinAndReturn(int page, int passed, int stars, Action<World>? before = null, int starsBefore = 40)
    {
        // The harness is returned open, and the caller has to dispose of it. The before callback
        // goes to its constructor, ahead of the win written below.
        var h = new MapHarness(page, passed, before);
        var data = MapHarness.Data;
        var config = MapHarness.Config;
        data.SaveLevelStatistics(passed, 5000, stars, true);
        data.SaveOpendedLevel(passed + 1);
        // For passed = 5 this leaves curPassLevel at 5 and level at 6, the two ends of the walk.
        config.curPassLevel = passed;
        config.level = passed + 1;
        data.PassLevelAddStarNum = stars;
        data.StarAllNumber = starsBefore + stars;
        // The page is loaded after the win has been written, so that the arrival sees it. The
        // single step lets the new scene start before a test looks at it.
        h.Game.LoadScene(MapPageScene.NameOf(page));
        h.Game.Step();
        return h;
    }

    /// <summary>
    /// Compares by distance, with 0.01 to spare, because the walk's points come from adding up
    /// fractions and need not match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, found {actual}");
    }

    private static GameObject Figure() => MapHarness.Map.World.Find(PersonControl.ObjectName) ?? throw new InvalidOperationException("No figure.");

    [Fact]
    public void After_a_first_win_the_figure_walks_in_thirty_parts_to_the_new_level_and_the_button_taps_itself()
    {
        // Signed in today: the level-start window would otherwise wait for the sign-in the arrival opens.
        using var h = WinAndReturn(1, 5, 3, Economy.SevenDayHarness.SignedInToday);
        var from = MapHarness.Button(5).Transform.LocalPosition;
        var to = MapHarness.Button(6).Transform.LocalPosition;
        var probe = FigureProbe.Add(h.World);
        var button = MapHarness.Button(6);
        Assert.Equal(MAP_LEVEL_STATUS.CURRENT, button.status);
        // The new level already counts as current but keeps the locked picture until the figure
        // arrives, when the picture is swapped.
        Assert.Same(MapHarness.Map.lockedBackgroundSprite, button.background!.Sprite);
        Assert.True(MapHarness.Data.IsOpenAuto);
        AssertNear(from + Rise, Figure().Transform.LocalPosition);

        h.Game.Run(0.6f);
        Assert.NotNull(button.openLevelEffect);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == MapEffectTemplates.LevelOpenSound);

        // OldPos changes to the new button's position at the end of the walk. The 15 is the limit
        // for waiting, not the expected time.
        h.Game.RunUntil(() => MapHarness.Config.OldPos == to, 15, "the figure's arrival");
        Assert.False(button.openLevelEffect.IsAlive());
        var step = (to - from) / UILevel.WalkParts;
        var path = probe.Points.Distinct().ToList();
        // With thirty parts, i runs from 1 to 29. The last point is the button itself, which is
        // checked separately after the walk.
        for (var i = 1; i < UILevel.WalkParts; i++)
        {
            var point = from + step * i + Rise;
            Assert.Contains(path, p => Vector3.Distance(p, point) < 0.01f);
        }

        // Each point of the walk holds for exactly one physics step.
        var walked = probe.Points.SkipWhile(p => Vector3.Distance(p, from + step + Rise) > 0.01f).Take(UILevel.WalkParts - 1).ToList();
        // Walked begins at the first recorded point near part 1. A part held for two steps, or one
        // left out, would shift the later entries against i and fail here.
        for (var i = 0; i < walked.Count; i++) AssertNear(from + step * (i + 1) + Rise, walked[i]);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == MapEffectTemplates.WalkSound);

        Assert.Same(MapHarness.Map.currentBackgroundSprite, button.background.Sprite);
        AssertNear(to + Rise, Figure().Transform.LocalPosition);
        var location = h.World.Find(UILevel.LocationName)!;
        AssertNear(to + new Vector3(0, MapEffectTemplates.LocationRise, 0), location.Transform.LocalPosition);

        // The automatic tap 0.2 s after the arrival takes the automatic open: the level-start window follows half a second later.
        h.Game.Run(0.3f);
        Assert.Equal(-1, MapHarness.Config.curPassLevel);
        Assert.False(MapHarness.Data.IsOpenAuto);
        Assert.Equal(6, MapHarness.Config.level);
        Assert.Equal(6, LevelFactory.CurrentLevel);
        Assert.DoesNotContain(WindowRequests.Of(h.World).All, r => r.Window == "levelPopup");
        // At 0.3 s after the arrival the tap has happened, but its window is not due until 0.2 +
        // 0.5 = 0.7 s. The next 0.6 s bring the time to 0.9 s, when it must be there.
        Assert.Null(h.World.Find(UILevel.LevelStartWindow));
        h.Game.Run(0.6f);
        Assert.NotNull(h.World.Find(UILevel.LevelStartWindow));
    }

    [Fact]
    public void A_replay_leaves_the_figure_standing_on_the_current_button()
    {
        using var h = new MapHarness(1, 6);
        var here = MapHarness.Button(6).Transform.LocalPosition;
        Assert.Equal(here, MapHarness.Config.OldPos);
        // Level 3 plays the part of an older level chosen again. No win is written and level 6
        // stays the newest, so there is nothing to walk to.
        MapHarness.Config.level = 3;
        h.Game.LoadScene(MapPageScene.NameOf(1));
        h.Game.Step();
        var probe = FigureProbe.Add(h.World);
        h.Game.Run(3);
        Assert.False(MapHarness.Data.IsOpenAuto);
        Assert.All(probe.Points, p => AssertNear(here + Rise, p));
        Assert.Same(MapHarness.Map.currentBackgroundSprite, MapHarness.Button(6).background!.Sprite);
        Assert.Null(MapHarness.Button(6).openLevelEffect);
        Assert.Null(h.World.Find(MapEffectTemplates.StarsEffectName));
        AssertNear(here + new Vector3(0, MapEffectTemplates.LocationRise, 0), h.World.Find(UILevel.LocationName)!.Transform.LocalPosition);
    }

    [Fact]
    public void A_level_award_opens_the_lucky_spin_on_arrival_and_the_tap_waits_for_it_to_close()
    {
        // Level 6, where the figure will arrive, is listed as an award level before the win, which
        // makes the arrival open the lucky spin.
        using var h = WinAndReturn(1, 5, 2, _ => MapHarness.Data.AwardLevelList.Add(6));
        var to = MapHarness.Button(6).Transform.LocalPosition;
        h.Game.RunUntil(() => MapHarness.Config.OldPos == to, 15, "the figure's arrival");
        h.Game.Run(2);
        var spin = h.World.Find(UILevel.LuckySpinWindow);
        Assert.NotNull(spin?.GetComponent<Match3.Game.Features.Economy.LuckySpin.FortuneWheelManager>());
        // Two seconds are ten times the usual 0.2 s, so the tap is really being held back by the
        // open window. Closing it below lets the tap through.
        Assert.True(MapHarness.Data.IsOpenAuto);
        Assert.NotEqual(6, LevelFactory.CurrentLevel);
        spin!.GetComponent<Match3.Game.Kit.Windows.Popup>()!.Close();
        h.Game.Run(0.5f);
        Assert.Equal(6, LevelFactory.CurrentLevel);
        Assert.False(MapHarness.Data.IsOpenAuto);
    }

    [Fact]
    public void A_level_that_opens_a_hard_level_group_shows_its_box_on_arrival_and_clears_the_flag_a_second_later()
    {
        using var h = WinAndReturn(1, 11, 3);
        Assert.True(MapHarness.Data.IsOpenHardLevel);
        var box = new GameObject(h.World, "HardLevelBtn").AddComponent<BoxRecorder>();
        // The recorder takes the button's place before the figure arrives, so that what the walk
        // asks for lands in Calls, in order.
        MapHarness.Map.HardLevelBtn = box.GameObject;
        var to = MapHarness.Button(12).Transform.LocalPosition;
        h.Game.RunUntil(() => MapHarness.Config.OldPos == to, 15, "the figure's arrival");
        Assert.Equal([UILevel.HardLevelLockedBox, UILevel.HardLevelBoxShow], box.Calls);
        Assert.True(MapHarness.Data.IsOpenHardLevel);
        // The flag was still up at the arrival. The extra 0.1 s keeps the check clear of the
        // one-second mark.
        h.Game.Run(1.1f);
        Assert.False(MapHarness.Data.IsOpenHardLevel);
    }
}

/// <summary>Stands in for the hard-level button: records what the walk asks of it.</summary>
internal sealed class BoxRecorder : Behaviour
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Records the constant that the walk uses, so that a test can compare Calls with the UILevel
    /// names directly.
    /// </summary>
    public void ShowLockedBox() => Calls.Add(UILevel.HardLevelLockedBox);

    public void BoxShow() => Calls.Add(UILevel.HardLevelBoxShow);
}
