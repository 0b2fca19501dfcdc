/*
 * Follows the lessons that explain something and then wait for the player. A lesson first holds
 * the level in Hint mode, then dims the board, shows its message and starts a timed wait, which
 * the continue control cuts short before play is handed back. The tests find their place in that
 * sequence through waitNextTimeProgress, which is negative outside the wait, and through the game
 * mode. The puzzle lesson adds a stretch of free play between two such waits, held open by the
 * header's puzzleWait flag.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The information, goal-panel and puzzle lessons on their levels: the pause, the message with
/// what it lights, the wait the continue control shortens, and the hand-back to play.
/// </summary>
public sealed class InformationLessonTests
{
    private static double Now(PlaySceneHarness h) => h.World.Time.Time;

    /// <summary>
    /// The overlay is returned on the first frame on which the wait is running, so a time read
    /// right afterwards marks the start of the wait.
    /// </summary>
    private static HintManager WaitShown(PlaySceneHarness h, float seconds = 20) =>
        LessonPlay.RunUntilLesson(h, o => o.waitNextTimeProgress >= 0, "the information wait", seconds);

    // when the continue control is pressed, in seconds into the wait; when the wait ends
    [Theory]
    [InlineData(3.2, 3.5)]
    [InlineData(0.1, 0.5)]
    [InlineData(7.5, 8)]
    [InlineData(14.8, 15)]
    public void The_information_wait_ticks_every_half_second_and_continue_ends_it_at_the_tick_in_progress(double pressAt, double endsAt)
    {
        using var h = LessonPlay.Open(101);
        var lesson = WaitShown(h);
        var start = Now(h);
        Assert.True(LessonPlay.Shown(lesson.SkipMaxBtn), "the continue control is up");
        Assert.True(LessonPlay.Shown(lesson.HintMessagesObj), "the message is up");
        h.Game.RunUntil(() => Now(h) - start >= pressAt, 20, "the press");
        LessonPlay.TapContinue(h);

        // The wait ends on a half-second tick, not at the press: 3.2 s runs on to 3.5 s and 0.1 s
        // to 0.5 s. A press at 7.5 s, right on a tick, lasts until 8 s.
        h.Game.RunUntil(() => lesson.waitNextTimeProgress < 0, 20, "the end of the wait");
        var frame = h.Game.StepSeconds;
        // The range allows one frame early and two late, because times are seen only at frame
        // boundaries.
        Assert.InRange(Now(h) - start, endsAt - frame, endsAt + 2 * frame);
        LessonPlay.RunUntilHandedBack(h, 1, "the lesson's end");
    }

    [Fact]
    public void During_the_pause_the_level_is_held_no_swap_is_taken_and_the_skip_control_is_hidden()
    {
        using var h = LessonPlay.Open(101);
        // No single flag marks the pause, so it is recognised by an open overlay, a still board
        // and a hidden target panel together.
        h.Game.RunUntil(() => LessonPlay.Overlay is not null && MoveTests.Still(h) && Header.current?.TargetObj?.ActiveInHierarchy == false, 10,
            "the pause with a still board");
        var lesson = LessonPlay.Overlay!;
        Assert.Equal(-1, lesson.waitNextTimeProgress);
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
        Assert.False(LessonPlay.Shown(lesson.SkipBtn));
        // The swipe follows a move the bot found on this board, so a refusal comes from the held
        // level and not from a pointless swap.
        var move = MoveTests.BotMove(h.Level)!.Value;
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.Run(0.5f);
        // No move may be counted; half a second is given for a swap to be taken by mistake.
        Assert.Equal(0, h.Manager.UseStepNum);

        lesson = WaitShown(h);
        Assert.True(LessonPlay.Shown(lesson.SkipBtn), "the skip control comes with the dimming");
    }

    // level, the message's text key, lit cells, a cell the lesson leaves dark
    [Theory]
    [InlineData(101, "IDS_GUIDE_101_1", "3,0 4,1 5,0", 4, 4)]
    [InlineData(31, "IDS_GUIDE_31_1", "2,2 2,3 2,4 3,3 3,4 4,3 4,4 5,2 5,3 5,4", 0, 4)]
    [InlineData(301, "IDS_GUIDE_301_1", "3,3", 4, 4)]
    public void A_crate_lesson_lights_its_crates_and_marks_each(int number, string key, string cells, int darkColumn, int darkRow)
    {
        using var h = LessonPlay.Open(number);
        var lesson = WaitShown(h);
        Assert.Equal(key, lesson.GuideInfoText!.KeyString);
        // The text "3,0 4,1 5,0" becomes the cells (3,0), (4,1) and (5,0), column first.
        var lit = cells.Split(' ').Select(x => x.Split(',')).Select(p => (C: int.Parse(p[0]), R: int.Parse(p[1]))).ToList();
        foreach (var (c, r) in lit)
        {
            // Subclasses of Crate are accepted too, since the levels use different kinds.
            Assert.IsAssignableFrom<Crate>(h.Level.GetBlockAtLocation(c, r));
            Assert.False(lesson.IsCellDark(c, r), $"({c},{r}) is lit");
        }

        // Each lit crate has one active marker, so level 31 with its ten cells must show ten.
        Assert.Equal(lit.Count, lesson.elfs.Count(m => m.ActiveSelf));
        Assert.True(lesson.IsCellDark(darkColumn, darkRow));
    }

    [Fact]
    public void The_rock_lesson_points_at_the_goal_panel()
    {
        using var h = LessonPlay.Open(31);
        var lesson = WaitShown(h);
        var hand = HintHand.current!;
        // Level 31 has one goal: the hand points at its widget from below.
        var widget = Header.current!.BlocksObj!;
        Assert.True(LessonPlay.Shown(lesson.HintHandObj));
        Assert.True(LessonPlay.Shown(hand.ArrowSprite));
        Assert.Equal(widget.Transform.Position.X, hand.Transform.Position.X, 3);
        // The arrow stands under the widget by a fixed distance, so it follows the goal panel
        // wherever the header places it.
        Assert.Equal(widget.Transform.Position.Y - HintManager.ArrowBelowGoal, hand.Transform.Position.Y, 3);
        LessonPlay.TapContinue(h);
        LessonPlay.RunUntilHandedBack(h, 1, "the lesson's end");
        // The hand must go with the lesson; otherwise it would keep pointing at the goal during
        // play.
        Assert.False(LessonPlay.Shown(h.Manager.HintHandObj));
    }

    [Fact]
    public void The_goal_panel_lesson_points_below_the_first_goal_and_ends_at_the_next_tick_after_continue()
    {
        using var h = LessonPlay.Open(16);
        var lesson = WaitShown(h);
        Assert.Equal("IDS_GUIDE_16_1", lesson.GuideInfoText!.KeyString);
        var widget = Header.current!.BlocksObj!;
        var hand = HintHand.current!;
        Assert.True(LessonPlay.Shown(hand.ArrowSprite));
        Assert.Equal(widget.Transform.Position.Y - HintManager.ArrowBelowGoal, hand.Transform.Position.Y, 3);
        // This lesson is about the header, so a cell in the middle of the board stays dark.
        Assert.True(lesson.IsCellDark(4, 4));
        Assert.Equal("", lesson.AllowedBooster);

        h.Game.Run(1.2f);
        var pressed = Now(h);
        LessonPlay.TapContinue(h);
        LessonPlay.RunUntilHandedBack(h, 1, "the lesson's end");
        // Continue is pressed about 1.2 s into the wait, so the next tick comes at about 1.5 s.
        // Whatever the exact moment, a press can never be more than one half-second tick away from
        // the end.
        Assert.InRange(Now(h) - pressed, 0, 0.5 + 2 * h.Game.StepSeconds);
        Assert.False(LessonPlay.Shown(h.Manager.HintHandObj));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_starting_rockets_lesson_shows_only_when_they_were_taken_and_lights_them(bool taken)
    {
        // The choice is made in the callback before the level opens, because the rockets have to
        // be on the board when it is dealt.
        using var h = LessonPlay.Open(10, before: data =>
        {
            if (taken) LessonCatalogueTests.Choose(data, 1);
        });
        if (!taken)
        {
            // The lesson starts and ends at once: long before its message would show.
            h.Game.RunUntil(() => TutorialRecord.Of(h.World).Runs.Count > 0, 10, "the lesson started");
            var started = Now(h);
            h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play && LessonPlay.Overlay is null, 10, "the level handed back");
            Assert.Contains(TutorialRecord.Of(h.World).Runs, r => r.Script == "ShowHint10" && r.Ended);
            Assert.True(Now(h) - started < 1, $"handed back {Now(h) - started:F2} s after the lesson started");
            return;
        }

        var lesson = WaitShown(h);
        Assert.Equal("IDS_GUIDE_10_3", lesson.GuideInfoText!.KeyString);
        foreach (var (c, r) in new[] { (0, 3), (7, 3), (3, 0) })
        {
            // Each of the three cells must hold a piece with power-up 1 as well as being lit, so a
            // lit ordinary piece would fail.
            Assert.Equal(1, h.Level.GetJewel(c, r)!.PowerUp);
            Assert.False(lesson.IsCellDark(c, r), $"the rocket on ({c},{r}) is lit");
        }

        LessonPlay.TapContinue(h);
        LessonPlay.RunUntilHandedBack(h, 1, "the lesson's end");
    }

    [Fact]
    public void The_puzzle_lesson_hands_the_board_back_until_a_tile_is_turned_right_then_explains_the_goal()
    {
        using var h = LessonPlay.Open(61);
        var lesson = WaitShown(h);
        Assert.Equal("IDS_GUIDE_61_1", lesson.GuideInfoText!.KeyString);
        foreach (var (c, r) in HintManager.PuzzleLessonCells)
        {
            Assert.IsType<Puzzle>(h.Level.GetBlockAtLocation(c, r));
            Assert.False(lesson.IsCellDark(c, r));
        }

        LessonPlay.TapContinue(h);
        // The flag needWaitGuide marks the free play: the lesson is still open but waits for the
        // player, while the level is back in Play mode.
        h.Game.RunUntil(() => lesson.needWaitGuide, 2, "the free play");
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.False(LessonPlay.Shown(lesson.MaskBg));
        Assert.False(LessonPlay.Shown(lesson.SkipMaxBtn));
        // The header's flag stays true until a tile is turned right, and the rest of this test
        // uses it to tell when free play is over.
        Assert.True(Header.current!.puzzleWait);

        // The free play has no time limit: a player who thinks for minutes is not told "well done".
        h.Game.Run(150);
        Assert.True(Header.current.puzzleWait, "the free play was taken back with no tile turned");
        Assert.True(lesson.needWaitGuide);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal("IDS_GUIDE_61_1", lesson.GuideInfoText.KeyString);
        Assert.False(LessonPlay.Shown(lesson.MaskBg));

        // The player's moves are taken as in any level until a tile is turned right.
        var moves = 0;
        // The limit of 30 moves keeps the test from running forever if no tile is ever turned
        // right.
        while (Header.current.puzzleWait && moves < 30)
        {
            // A cascade can turn a tile while the board settles, so the wait ends on either event
            // and the flag is read again before another move is made.
            h.Game.RunUntil(() => !Header.current.puzzleWait || (MoveTests.Still(h) && h.Manager.allowHint), 20, "a still board");
            if (!Header.current.puzzleWait) break;
            var spent = h.Manager.UseStepNum;
            Assert.True(LessonCatalogueTests.PuzzleMove(h, lesson), "a move to make");
            // The last move may end the free play before the counter is read, so either one more
            // move or a cleared flag proves that it was taken.
            Assert.True(h.Manager.UseStepNum == spent + 1 || !Header.current.puzzleWait, "the free play's move was taken");
            moves++;
        }

        Assert.False(Header.current.puzzleWait, $"no tile turned right in {moves} moves");
        // The first wait has ended and left the progress negative, so a value of 0 or more now
        // belongs to the second message.
        h.Game.RunUntil(() => lesson.waitNextTimeProgress >= 0, 10, "the second message");
        Assert.Equal("IDS_GUIDE_61_2", lesson.GuideInfoText.KeyString);
        // The level is held again for the explanation, with the mask back, until continue is
        // tapped a second time.
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
        Assert.True(LessonPlay.Shown(lesson.MaskBg));
        LessonPlay.TapContinue(h);
        LessonPlay.RunUntilHandedBack(h, 1, "the lesson's end");
    }
}
