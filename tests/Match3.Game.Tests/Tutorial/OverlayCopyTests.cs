/*
 * Proves that a HintManager instantiated from a template keeps its tiles, message frame and lesson
 * state apart from the object it was copied from. The first tests build an inactive pair through
 * Copied, call one method on the copy and then look at both sides. The later tests run real
 * lessons on the play scene or the map, where the game makes the overlay itself, and compare it
 * with the component on the registered template. A change that leaked into the template would show
 * there as a field no longer at its resting value.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.LevelStart;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>An overlay copied from a template darkens and talks on itself, never on its original.</summary>
public sealed class OverlayCopyTests
{
    // An inactive template: neither it nor its copy is enabled, so no script starts on either.
    private static (HintManager Original, HintManager Copy) Copied(PlaySceneHarness h)
    {
        var template = new GameObject(h.World, "OverlayTemplate");
        template.SetActive(false);
        var original = template.AddComponent<HintManager>();
        // The level and the tile template are set before the copy is made, so the copy starts with
        // both and can lay tiles without further setup.
        original.level = h.Level;
        original.CellOverGround = h.World.Resources.LoadTemplate(GuideTemplates.CellTilePath);
        var frame = new GameObject(h.World, "MessageFrame");
        // The frame has to be a child of the template for Instantiate to copy it along; the copy's
        // HintMessagesObj2 then points at its own frame, as the message frame test checks.
        frame.Transform.SetParent(template.Transform, false);
        original.HintMessagesObj2 = frame;
        var copy = h.World.Instantiate(template).GetComponent<HintManager>()!;
        Assert.NotSame(original, copy);
        return (original, copy);
    }

    [Fact]
    public void A_copy_lays_its_dark_tiles_in_its_own_list()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        // Called on the copy only, so a list shared between the two would show up as tiles in the
        // original's.
        copy.InstantiateCells();
        Assert.Empty(original.cellOvergrounds);
        Assert.NotEmpty(copy.cellOvergrounds);
        Assert.All(copy.cellOvergrounds, tile => Assert.True(tile.ActiveSelf));
    }

    [Fact]
    public void Lifting_the_darkening_of_a_copy_leaves_the_original_dark()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        // Both overlays are darkened first; otherwise the original would have no tiles for a stray
        // UnGrayAll to lift.
        original.InstantiateCells();
        copy.InstantiateCells();
        copy.UnGrayAll();
        Assert.All(original.cellOvergrounds, tile => Assert.True(tile.ActiveSelf));
        Assert.All(copy.cellOvergrounds, tile => Assert.False(tile.ActiveSelf));
    }

    [Fact]
    public void A_copy_places_its_own_message_frame()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        Assert.NotSame(original.HintMessagesObj2, copy.HintMessagesObj2);
        copy.InitMessages(0.5f);
        // No camera: the height is the board's lowering alone.
        var lowered = -Math.Max(h.Level.Columns, h.Level.Rows) / 10f;
        // Only the copy's frame moves: the original stays at height 0, while a board whose longer
        // side is 9 puts the copy's at -0.9.
        Assert.Equal((0f, lowered), (original.HintMessagesObj2!.Transform.Position.Y, copy.HintMessagesObj2!.Transform.Position.Y));
    }

    [Fact]
    public void A_copy_finds_the_puzzle_tiles_of_its_own_level()
    {
        using var h = new PlaySceneHarness(61);
        h.RunUntilStill();
        var (original, copy) = Copied(h);
        // Cleared after the copy was made, so a copy that searched through the original would find
        // nothing either.
        original.level = null;
        var found = copy.PuzzlesAt(HintManager.PuzzleLessonCells);
        // Without a level the lookup still returns its array, with no piece in it; OfType drops
        // the null entries, so the count covers only tiles that were found.
        Assert.Empty(original.PuzzlesAt(HintManager.PuzzleLessonCells).puzzles!.OfType<object>());
        Assert.Equal(HintManager.PuzzleLessonCells.Count, found.puzzles!.OfType<object>().Count());
    }

    // The game makes every overlay from the registered template; a lesson working on the template
    // would show on no screen. Each row runs a level's lesson until its topic has done its first
    // step on the running overlay.
    public static TheoryData<int, string, Func<HintManager, bool>> LessonSteps => new()
    {
        { 31, "the information lesson marks its crates", o => o.elfs.Count > 0 },
        { 7, "the booster lesson lets its booster through", o => o.AllowedBooster == BoosterLesson.Hammer.Booster && o.IsFree },
        { 16, "the goal-icon lesson waits on its message", o => o.waitNextTimeProgress >= 0 },
        { 1, "the swap lesson offers its swap", o => o.targetJewel is not null && !o.correctMove },
        { 3, "the swap lesson takes any swap", o => !o.ForceGuide },
    };

    [Theory]
    [MemberData(nameof(LessonSteps))]
    public void A_lesson_runs_on_the_overlay_made_from_the_template_and_leaves_the_template_alone(int level, string step, Func<HintManager, bool> done)
    {
        using var h = LessonPlay.Open(level);
        var template = h.World.Resources.LoadTemplate(Configure.GuideManager())!.GetComponent<HintManager>()!;
        // The row's predicate is both the stopping condition here and the check on the template
        // below, so it must be false on an overlay that has done nothing.
        var running = LessonPlay.RunUntilLesson(h, done, step);
        Assert.NotSame(template, running);
        Assert.Equal(HintManager.LevelScriptName(level), running.RunningScript);
        Assert.False(done(template), step);
        // These are the resting values: nothing taught, no script started, and -1 for no
        // information wait under way.
        Assert.Equal((false, (string?)null, -1f), (template.Taught, template.RunningScript, template.waitNextTimeProgress));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(18)]
    public void A_begin_item_lesson_points_into_its_window_from_the_overlay_made_from_the_template(int opened)
    {
        // Levels 10 and 18 are highest opened levels for which the map dispatch has a script,
        // ShowMain10 and ShowMain18.
        using var h = MapLessonTests.ArriveAt(opened);
        var template = h.World.Resources.LoadTemplate(Configure.GuideManager())!.GetComponent<HintManager>()!;
        var running = HintManager.current!;
        Assert.NotSame(template, running);
        // The lesson must hold the window that stands in the world, not merely some component of
        // the same type.
        Assert.Same(h.World.Find(ObjectivesNewControl.PlainName)!.GetComponent<ObjectivesNewControl>(), running.LessonWindow);
        Assert.Equal(((ObjectivesNewControl?)null, "", (string?)null), (template.LessonWindow, template.AllowedBooster, template.RunningScript));
    }

    [Fact]
    public void The_dimming_the_running_overlay_made_goes_with_it_and_the_template_has_none()
    {
        using var h = LessonPlay.Open(3);
        var template = h.World.Resources.LoadTemplate(Configure.GuideManager())!.GetComponent<HintManager>()!;
        var running = LessonPlay.RunUntilLesson(h, o => o.Taught, "the lesson's message");
        // Kept in a local because the test asks about this object after the skip has destroyed the
        // overlay that refers to it.
        var dimming = running.MaskBg;
        Assert.True(dimming.IsAlive());
        Assert.Null(template.MaskBg);
        h.Game.PressButton(running.SkipBtn!.Path);
        LessonPlay.RunUntilHandedBack(h, 10, "the skipped lesson");
        Assert.False(dimming.IsAlive());
    }
}
