/*
 * Plays lesson levels in a headless scene and checks what pausing, waiting and replaying do to the
 * lesson. Each test opens its own harness through LessonPlay.Open, then brings the lesson to a
 * known point with SwapUntil, which swipes the offered swaps, or UntilOffered, which stops before
 * the first swipe. Pause and Continue work the pause window and check that it came or went.
 * Endings are read from TutorialRecord, and whether a lesson counts as done from LessonMarks and
 * the saved preferences.
 */
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// A lesson as a new player meets it in the scene: its message waits for the continue control
/// however long the player reads, the pause window opens over it and the lesson stands still
/// underneath, and a lesson done or skipped does not come back when the level is played again.
/// </summary>
public sealed class LessonPauseAndRetryTests
{
    private const string PauseWindow = "pause(Clone)";

    /// <summary>Makes every swap the lesson offers until <paramref name="reached"/> holds.</summary>
    private static HintManager SwapUntil(PlaySceneHarness h, Func<HintManager, bool> reached, string what)
    {
        // Tells an overlay that has not opened yet, which is waited for, from one that has gone,
        // which throws at once instead of using up the 40 seconds.
        var seen = false;
        h.Game.RunUntil(() =>
        {
            var lesson = LessonPlay.Overlay;
            if (lesson is null && seen) throw new InvalidOperationException($"the lesson went before {what}");
            if (lesson is null) return false;
            seen = true;
            // Asked before the swipe, so a condition that an offered swap already meets returns
            // with that swap unmade; UntilOffered relies on this.
            if (reached(lesson)) return true;
            // A swipe needs an unmade swap with both jewels set, a landed manager that allows
            // moves, and the header's target panel out of the way. With no header the comparison
            // with false fails, so the wait goes on.
            if (!lesson.correctMove && lesson.targetJewel is { } t && lesson.destinationJewel is { } d && h.Manager.IsLanded && h.Manager.AllowMove
                && Header.current?.TargetObj?.ActiveInHierarchy == false)
            {
                MoveTests.SwipeCells(h, t, d);
                h.Game.Run(0.3f);
            }

            return false;
        }, 40, what);
        return LessonPlay.Overlay!;
    }

    private static HintManager UntilOffered(PlaySceneHarness h) =>
        SwapUntil(h, o => !o.correctMove && o.targetJewel is not null && o.destinationJewel is not null, "the swap offered");

    private static void Pause(PlaySceneHarness h)
    {
        h.Game.RunUntil(() => Header.current is { IsLanded: true } header && header.TargetObj?.ActiveInHierarchy == false, 10, "the header in place");
        HeaderBoards.Tap(h, "Pause");
        h.Game.Run(0.4f);
        Assert.NotNull(h.World.Find(PauseWindow));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
    }

    private static void Continue(PlaySceneHarness h)
    {
        // The game mode is left for the caller to check: with a lesson still running it returns to
        // Hint, not Play.
        h.Game.PressButton(PauseWindow + "/Continue");
        h.Game.Run(0.4f);
        Assert.Null(h.World.Find(PauseWindow));
    }

    // Level 1's and 5's goal step after their swap, level 16's goal panel, level 101's obstacle.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(16)]
    [InlineData(101)]
    public void A_lesson_s_message_waits_for_its_continue_control_however_long_the_player_reads(int number)
    {
        using var h = LessonPlay.Open(number, 2);
        // The counter reads -1 until the message's wait begins, so zero or more marks its start;
        // swaps offered before the message are made on the way.
        var lesson = SwapUntil(h, o => o.waitNextTimeProgress >= 0, "the message's wait");
        h.Game.Run(90);
        Assert.Same(lesson, LessonPlay.Overlay);
        Assert.True(LessonPlay.Shown(lesson.HintMessagesObj), "the message is up");
        Assert.True(LessonPlay.Shown(lesson.SkipMaxBtn), "the continue control is up");
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);

        LessonPlay.TapContinue(h);
        LessonPlay.RunUntilHandedBack(h, 3, "the lesson's end after continue");
        Assert.True(TutorialRecord.Of(h.World).Runs.Single().Ended);
    }

    [Fact]
    public void The_pause_opens_over_a_forced_swap_and_the_lesson_takes_up_where_it_was()
    {
        using var h = LessonPlay.Open(6, 3);
        var lesson = UntilOffered(h);
        var (target, partner) = (lesson.targetJewel!, lesson.destinationJewel!);
        // Kept to show at the end that the pause spent no move and the taught swap exactly one.
        var moves = h.Manager.UseStepNum;
        Pause(h);
        Assert.False(lesson.HintHandObj!.ActiveSelf);

        // Under the window nothing moves on: the step stays offered, the board untouched.
        h.Game.Run(30);
        Assert.Same(lesson, LessonPlay.Overlay);
        Assert.False(lesson.correctMove);
        Assert.Same(target, lesson.targetJewel);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);

        Continue(h);
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
        Assert.True(lesson.HintHandObj.ActiveSelf, "the hand shows the swap again");
        Assert.True(HintHand.current!.IsLooping);
        MoveTests.SwipeCells(h, target, partner);
        LessonPlay.RunUntilHandedBack(h, 10, "the lesson's end");
        h.Game.RunUntil(() => h.Manager.UseStepNum == moves + 1, 3, "the taught swap counted");
        Assert.True(TutorialRecord.Of(h.World).Runs.Single().Ended);
    }

    [Fact]
    public void A_lesson_paused_before_its_message_and_during_it_keeps_its_time_and_its_wait()
    {
        using var h = LessonPlay.Open(16, 1);
        h.Game.RunUntil(() => LessonPlay.Overlay is not null, 10, "the lesson");
        var opened = h.World.Time.Time;
        var lesson = LessonPlay.Overlay!;
        Pause(h);
        Assert.Equal(-1, lesson.waitNextTimeProgress);
        // The pause window came 0.2 s after the tap.
        var into = h.World.Time.Time - opened - 0.2;
        h.Game.Run(20);
        Assert.False(LessonPlay.Shown(lesson.HintMessagesObj), "the message waits for the level to go on");

        // Taken before Continue, whose own 0.4 s of running is part of the measured rest.
        var resumed = h.World.Time.Time;
        Continue(h);
        h.Game.RunUntil(() => lesson.waitNextTimeProgress >= 0, 5, "the message");
        // The rest of the opening wait, not a fresh one and not none.
        var rest = lesson.waitTime - into;
        // If the lesson had run 1 s before the window came, the message must appear waitTime - 1 s
        // after the resume, give or take 0.1 s; a wait started afresh would be 1 s late.
        Assert.InRange(h.World.Time.Time - resumed, rest - 0.1, rest + 0.1);

        // Paused in its wait: the lesson's own continue control lies under the pause window.
        Pause(h);
        // Tapped by screen position, so the window on top is in the way. The same overlay with its
        // counter still at 0 after 30 s shows that neither the tap nor the time reached the
        // lesson.
        h.Game.Tap(BoosterBarTests.ScreenOf(h, lesson.SkipMaxBtn!));
        h.Game.Run(30);
        Assert.Same(lesson, LessonPlay.Overlay);
        Assert.Equal(0, lesson.waitNextTimeProgress);
        Continue(h);
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
        LessonPlay.TapContinue(h);
        LessonPlay.RunUntilHandedBack(h, 3, "the lesson's end");
    }

    public enum Outcome
    {
        Done,
        Skipped,
        CutShort,
    }

    // Level 6, then played again from the pause window's leave and play again.
    [Theory]
    [InlineData(Outcome.Done, false)]
    [InlineData(Outcome.Skipped, false)]
    [InlineData(Outcome.CutShort, true)]
    public void A_lesson_done_or_skipped_is_not_shown_on_a_retry_and_one_cut_short_is(Outcome outcome, bool shownAgain)
    {
        using var h = LessonPlay.Open(6, 2);
        var lesson = UntilOffered(h);
        Assert.False(LessonMarks.IsDone(h.World, 6));
        // CutShort has no case: its swap is still on offer when the level is left through the
        // pause window below.
        switch (outcome)
        {
            case Outcome.Done:
                MoveTests.SwipeCells(h, lesson.targetJewel!, lesson.destinationJewel!);
                LessonPlay.RunUntilHandedBack(h, 10, "the lesson's end");
                break;
            case Outcome.Skipped:
                h.Game.PressButton(lesson.SkipBtn!.Path);
                LessonPlay.RunUntilHandedBack(h, 2, "the lesson skipped");
                break;
        }

        Assert.Equal(!shownAgain, LessonMarks.IsDone(h.World, 6));
        Assert.Equal(!shownAgain, h.World.Prefs.GetString(Header.TutorialShownKey(6), "no") == "yes");

        // Kept so that the wait below can tell the replayed level's manager from this one.
        var first = h.Manager;
        Pause(h);
        h.Game.PressButton(PauseWindow + "/Leave");
        h.Game.Run(0.4f);
        h.Game.PressButton("LevelLost_1(Clone)/PlayAgain");
        h.Game.Run(0.5f);
        h.Game.PressButton("Canvas/ObjectivesNew(Clone)/Body/Play");
        // The "or" belongs to the pattern, so the mode may be Play or Hint while the other
        // conditions still apply; Hint is the mode when the lesson opens again.
        h.Game.RunUntil(() => GameManager.current is { } gm && gm != first && gm.IsLanded && gm.GameMode is GameModes.Play or GameModes.Hint
            && Header.current?.TargetObj?.ActiveInHierarchy == false, 20, "level 6 again");
        // Gives a lesson time to open, so that finding no overlay afterwards means something.
        h.Game.Run(4);
        Assert.Equal(6, h.Level.LevelNumber);
        Assert.Equal(shownAgain, LessonPlay.Overlay is not null);
        Assert.Equal(shownAgain ? GameModes.Hint : GameModes.Play, h.Manager.GameMode);
        // The first run stays in the record, so a lesson shown again makes two.
        Assert.Equal(shownAgain ? 2 : 1, TutorialRecord.Of(h.World).Runs.Count);
    }

    [Fact]
    public void A_begin_item_lesson_played_without_its_item_stays_to_come()
    {
        using var h = LessonPlay.Open(10, 1, d => d.beginChooseOne = 0);
        h.Game.RunUntil(() => LessonPlay.Overlay is null && h.Manager.GameMode == GameModes.Play, 10, "the level in play");
        Assert.False(LessonMarks.IsDone(h.World, 10));
    }
}
