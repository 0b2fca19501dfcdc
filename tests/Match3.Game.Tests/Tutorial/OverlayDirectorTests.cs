/*
 * Drives the tutorial overlay, HintManager, on a running play scene and checks what it does to the
 * game mode, the dimming tiles, the hand and the tutorial record. Most tests start from LevelOne,
 * which waits for the level's own overlay and can stop its lesson so that the test alone moves the
 * overlay's state. Others use a different level, or publish an inactive OverlayStandIn where only
 * a hook or a calculation matters. The harness must be built first, since the tests then reach the
 * scene through the shared HintManager.current, Header.current and GameData.instance.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Levels;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The overlay director on the real play scene: the dispatch by level, what happens to a flagged
/// level without a lesson or a replay, the swap gate, the skip and continue controls, the message
/// height and the information wait.
/// </summary>
public sealed class OverlayDirectorTests
{
    /// <summary>
    /// Level 1 as a new player's newest level, with its overlay up, its lesson still in its opening
    /// wait; <paramref name="stopLesson"/> stops the lesson there, for the tests of the overlay's own waits.
    /// </summary>
    private static (PlaySceneHarness H, HintManager Overlay) LevelOne(bool stopLesson = false)
    {
        var h = new PlaySceneHarness(1);
        h.Game.RunUntil(() => HintManager.current is not null, 10, "the tutorial overlay");
        var overlay = HintManager.current!;
        // Stopping the routines leaves the overlay alive and the game in Hint mode, with
        // correctMove still true because no swap has been offered yet.
        if (stopLesson) overlay.StopAllRoutines();
        // The caller takes over the harness and disposes it, which is why the tests follow this
        // call with a using on h.
        return (h, overlay);
    }

    [Fact]
    public void The_newest_tutorial_level_opens_the_overlay_on_the_canvas_with_its_lesson_and_tiles()
    {
        var (h, overlay) = LevelOne();
        using var _ = h;
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
        Assert.Equal("ShowHint1", overlay.RunningScript);
        Assert.Same(h.Level, overlay.level);
        Assert.Same(h.Manager.HintHandObj, overlay.HintHandObj);
        Assert.Equal("Canvas", overlay.Transform.Parent!.GameObject.Name);
        // -1 means that no information wait is running; a running one holds another value.
        Assert.Equal(-1f, overlay.waitNextTimeProgress);
        Assert.True(overlay.ForceGuide);
        // The tiles are laid and hidden again; the mask frame takes the canvas's size.
        Assert.NotEmpty(overlay.cellOvergrounds);
        Assert.All(overlay.cellOvergrounds, t => Assert.False(t.ActiveSelf));
        Assert.False(overlay.MaskBg!.ActiveSelf);
        var canvas = (Engine.UI.RectTransform)h.World.Find("Canvas")!.Transform;
        Assert.Equal(canvas.Rect.Size, ((Engine.UI.RectTransform)overlay.MaskObj!.Transform).SizeDelta);
    }

    /// <summary>
    /// A script's number need not be the level's: 21 runs ShowHint26, 41 and 81 share ShowHint81,
    /// and 12 has none, which gives null.
    /// </summary>
    [Theory]
    [InlineData(1, "ShowHint1")]
    [InlineData(21, "ShowHint26")]
    [InlineData(23, "ShowHint22")]
    [InlineData(25, "ShowHint24")]
    [InlineData(41, "ShowHint81")]
    [InlineData(81, "ShowHint81")]
    [InlineData(61, "ShowHint61")]
    [InlineData(701, "ShowHint701")]
    [InlineData(12, null)]
    public void The_dispatch_gives_each_level_its_script(int number, string? script) => Assert.Equal(script, HintManager.LevelScriptName(number));

    [Theory]
    [InlineData(1, null)]
    [InlineData(4, "ShowMain1")]
    [InlineData(10, "ShowMain10")]
    [InlineData(18, "ShowMain18")]
    [InlineData(25, "ShowMain24")]
    [InlineData(30, null)]
    public void The_map_dispatch_goes_by_the_highest_opened_level(int opened, string? script) => Assert.Equal(script, HintManager.MapScriptName(opened));

    [Fact]
    public void A_replayed_tutorial_level_runs_no_tutorial_and_plays()
    {
        using var h = new PlaySceneHarness(1);
        // With level 5 opened, level 1 is no longer the newest, which makes this a replay. It is
        // set before the scene runs, ahead of the point where the overlay would open.
        GameData.instance!.openedLevel = 5;
        h.RunUntilStill();
        h.Game.Step(2);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.False(HintManager.current.IsAlive());
    }

    [Fact]
    public void A_level_flagged_for_a_tutorial_without_a_lesson_plays_on_without_the_overlay()
    {
        // The level is flagged with ShowHint but its number has no script in the dispatch, so the
        // flag alone cannot open an overlay.
        const int number = 9602;
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level {number}\nJewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nShowHint true\nmap\n" + BoardText.Map([".......", ".......", ".......", ".......", ".......", ".......", "......."])));
        using var h = new PlaySceneHarness(number, catalogue);
        // Makes the level the newest one, so that the missing script, and not a replay, is what
        // keeps the lesson away.
        GameData.instance!.openedLevel = number;
        MoveTests.RunUntilPlayable(h);
        Assert.Contains(h.Game.Log.Entries, e => e.Text.Contains($"level {number} is flagged for a tutorial but has no script", StringComparison.Ordinal));
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.False(HintManager.current.IsAlive());
        Assert.Empty(TutorialRecord.Of(h.World).Runs);
        // The level plays as any other: a swap is taken.
        var move = h.Level.GetHint();
        var moves = HeaderMoves.current!.GetMovesLeft();
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.RunUntil(() => HeaderMoves.current.GetMovesLeft() == moves - 1, 5, "the swap taken");
    }

    /// <summary>
    /// The columns are backwards, other and force. Only the fourth row is refused: it forces the
    /// guide and offers a swap to the wrong cell. The second row makes that same swap with forcing
    /// off and is taken.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void The_gate_takes_the_expected_swap_from_either_end_and_nothing_else_while_forcing(bool backwards, bool other, bool force)
    {
        var (h, overlay) = LevelOne();
        using var _ = h;
        var pieces = h.Pieces();
        var a = pieces[new Cell(2, 2)];
        var b = pieces[new Cell(3, 2)];
        var c = pieces[new Cell(2, 3)];
        overlay.ForceGuide = force;
        overlay.targetJewel = a;
        overlay.destinationJewel = b;
        // The gate sets this flag when it accepts a swap, so it must start false for the check
        // below to mean anything.
        overlay.correctMove = false;
        // The wrong swap takes precedence over the direction: with both flags set the pair is a
        // and c, not b and a.
        var (from, to) = other ? (a, c) : backwards ? (b, a) : (a, b);
        var taken = overlay.IsMoveValid(from, to);
        var expected = !force || !other;
        Assert.Equal(expected, taken);
        Assert.Equal(expected, overlay.correctMove);
        // A swap with a missing piece must be refused while forcing; with forcing off the result
        // is not checked.
        Assert.False(overlay.IsMoveValid(null, b) && force);
    }

    [Theory]
    [InlineData(0, false, GuideEvents.K11)]
    [InlineData(1, false, GuideEvents.K12)]
    [InlineData(0, true, GuideEvents.K11)]
    public void The_skip_control_ends_the_lesson_hands_the_level_back_and_reports_its_step(int step, bool free, GuideEvents sent)
    {
        var (h, overlay) = LevelOne();
        using var _ = h;
        // While there is no header the comparison is null against false, which is not true, so the
        // wait cannot pass before the header exists.
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == false, 10, "the goal panel put away");
        overlay.guideStep = step;
        overlay.IsFree = free;
        // Darkens the board on purpose, so that the tiles checked after the skip had something to
        // be lifted from.
        overlay.InitShowDark();
        overlay.correctMove = false;
        var header = Header.current!;
        // Hidden beforehand so that the check below sees whether the skip turned it on, which it
        // does only for a free step.
        header.FreePic?.SetActive(false);
        h.Game.PressButton(overlay.SkipBtn!.Path);
        h.Game.Step(2);

        Assert.False(overlay.IsAlive());
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Contains(sent, GameData.instance!.SentGuideEvents);
        Assert.DoesNotContain(step == 0 ? GuideEvents.K12 : GuideEvents.K11, GameData.instance.SentGuideEvents);
        Assert.All(overlay.cellOvergrounds, t => Assert.False(t.ActiveSelf));
        Assert.False(h.Manager.HintHandObj!.ActiveSelf);
        Assert.Equal(free, header.FreePic?.ActiveSelf ?? false);
        Assert.Equal(1, TutorialRecord.Of(h.World).SkipCount);
        // The run stays in the record but is not marked as ended: a skip counts as a lesson cut
        // short.
        Assert.False(TutorialRecord.Of(h.World).Runs[^1].Ended);
        // The lesson's script ended with its overlay: nothing of it runs on.
        h.Game.Run(5);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void Continue_completes_a_pending_step_then_empties_an_allowed_booster_then_hands_the_board_back()
    {
        var (h, overlay) = LevelOne(stopLesson: true);
        using var _ = h;
        // Close_GuideMax deals with one thing per call, in a fixed order. This call finds a
        // pending step and completes it; the later ones find none and go on to the booster and
        // then the board.
        overlay.correctMove = false;
        overlay.Close_GuideMax();
        Assert.True(overlay.correctMove);
        Assert.True(h.Manager.HintHandShowBoo);

        overlay.AllowedBooster = BoosterBarSlots.Lightening;
        overlay.Close_GuideMax();
        Assert.Equal("", overlay.AllowedBooster);
        // Emptying the booster uses up the whole call, so the game is still in the lesson's mode.
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);

        overlay.InitShowDark();
        overlay.Close_GuideMax();
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.All(overlay.cellOvergrounds, t => Assert.False(t.ActiveSelf));
        // The background is checked only after a frame has run, unlike the tiles, which are
        // already hidden when the call returns.
        h.Game.Step();
        Assert.False(overlay.MaskBg!.ActiveSelf);
        // Unlike the skip control, continue leaves the overlay itself in place.
        Assert.True(overlay.IsAlive());
    }

    /// <summary>
    /// A tick lasts half a second and adds the step until the end value is reached: 15 at 0.5 takes
    /// 30 ticks, or 15 seconds, and 15 at 0.1 takes 150, or 75 seconds. A step of 0 takes as long
    /// as one of 0.5, so 2 is reached in 4 ticks and the wait still ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15f, 30)]
    [InlineData(0.1f, 15f, 150)]
    [InlineData(0.5f, 2f, 4)]
    [InlineData(0f, 2f, 4)]
    public void The_information_wait_counts_its_ticks_and_continue_ends_it_within_a_tick(float step, float end, int ticks)
    {
        var (h, overlay) = LevelOne(stopLesson: true);
        using var _ = h;
        overlay.waitNextTime = end;
        // The timed form a template may choose; the game's own waits for continue.
        overlay.WaitsForContinue = false;
        var started = h.Game.Elapsed;
        overlay.StartRoutine(overlay.InformationWait(step));
        Assert.True(overlay.SkipMaxBtn!.ActiveSelf);
        // The routine runs up to its first pause as soon as it is started, so the progress has
        // already left -1 without a frame in between.
        Assert.NotEqual(-1f, overlay.waitNextTimeProgress);
        // The limit is the expected length plus one second, enough to let the wait finish while
        // still failing one that hangs.
        h.Game.RunUntil(() => overlay.waitNextTimeProgress == -1f, ticks * 0.5f + 1, "the wait's end");
        Assert.Equal(ticks * 0.5, h.Game.Elapsed - started, 1);

        overlay.StartRoutine(overlay.InformationWait(step));
        // Runs past the first tick but well inside even the shortest wait of 2 seconds, so that
        // only the button can be what ends it.
        h.Game.Run(0.6f);
        started = h.Game.Elapsed;
        h.Game.PressButton(overlay.SkipMaxBtn.Path);
        h.Game.RunUntil(() => overlay.waitNextTimeProgress == -1f, 0.6f, "the wait ended by continue");
        // The press is noticed at the next tick, at most half a second away; the rest is allowance
        // for the frame length.
        Assert.True(h.Game.Elapsed - started <= 0.55);
    }

    // fraction, board side (0: the map), expected world height with the camera at y 4, half height 8
    [Theory]
    [InlineData(0.5f, 0, 4f)]
    [InlineData(0.25f, 0, 0f)]
    [InlineData(0.75f, 9, 7.1f)]
    [InlineData(0.5f, 7, 3.3f)]
    [InlineData(0.5f, 9, 3.1f)]
    public void The_message_height_is_the_screen_fraction_lowered_by_a_tenth_of_the_board(float fraction, int side, float expected)
    {
        using var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        var overlay = OverlayStandIn.Open(h.World);
        var cameraObj = new GameObject(h.World, "MessageCamera");
        cameraObj.Transform.Position = new Vector3(3, 4, -9);
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = 8;
        overlay.gameCamera = camera;
        Level? level = null;
        if (side > 0)
        {
            level = LevelFactory.GetLevel(36);
            (level.Columns, level.Rows) = (side, side);
        }

        // A null level stands for the map, where nothing is subtracted.
        overlay.level = level;
        // The screen is 16 units high around the camera at 4, so a fraction of 0.75 lies at 4 +
        // 0.25 * 16 = 8, and a board of side 9 lowers that by 0.9 to 7.1.
        Assert.Equal(expected, overlay.GetYPosition(fraction), 3);
    }

    [Fact]
    public void A_destroyed_overlay_ends_its_lesson_and_counts_as_absent()
    {
        var (h, overlay) = LevelOne();
        using var _ = h;
        h.World.Destroy(overlay.GameObject);
        h.Game.Step();
        Assert.False(HintManager.current.IsAlive());
        Assert.False(TutorialRecord.Of(h.World).Runs[^1].Ended);
        // Destroying the overlay does not hand the level back: the mode stays Hint, whereas the
        // skip control returns it to Play.
        Assert.Equal(GameModes.Hint, h.Manager.GameMode);
    }

    [Fact]
    public void A_valid_swap_lifts_the_dimming_when_the_lesson_asks_for_its_preview()
    {
        using var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        var overlay = OverlayStandIn.Open(h.World);
        overlay.ForceGuide = false;
        // 0 asks for the preview, and the board's swap handling sets it back to -1 once the swap
        // is found valid; the wait below relies on that change.
        overlay.explodePreview = 0;
        overlay.SkipBtn = new GameObject(h.World, "SkipBtn");
        var move = h.Level.GetHint();
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.RunUntil(() => overlay.explodePreview == -1, 3, "the swap found valid");
        Assert.False(overlay.SkipBtn.ActiveSelf);
        Assert.True(overlay.correctMove);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_booster_bar_leaves_the_taught_slot_to_its_lesson_only_the_first_time(bool shownBefore)
    {
        using var h = new PlaySceneHarness(7);
        GameData.instance!.openedLevel = 7;
        // Written before the scene runs, because the header decides about the slot while it sets
        // up the booster bar.
        if (shownBefore) h.World.Prefs.SetString(Header.TutorialShownKey(7), "yes");
        h.Game.RunUntil(() => Header.current?.BoosterBarReady == true, 5, "the booster bar set up");
        var slot = BoosterBarSlots.IndexOf(BoosterBarSlots.Lightening);
        Assert.Equal(7, BoosterBarSlots.UnlockLevels[slot]);
        // On the first visit the slot's digit stays hidden for the lesson; once the key says yes,
        // the bar shows it itself.
        Assert.Equal(shownBefore, Header.current!.BoosterDigits[slot]!.ActiveSelf);
        // The mark waits for the lesson to be done or skipped.
        Assert.Equal(shownBefore ? "yes" : "no", h.World.Prefs.GetString(Header.TutorialShownKey(7), "no"));
    }

    [Theory]
    [InlineData("1_2", "IDS_GUIDE_1_2")]
    [InlineData("no_such_step", "")]
    public void A_message_shows_its_guide_row_translated_and_a_missing_row_shows_nothing(string key, string infoKey)
    {
        var (h, overlay) = LevelOne(stopLesson: true);
        using var _ = h;
        // The order matters: the frame is placed first, then the text is chosen, and only then is
        // the panel shown.
        overlay.InitMessages(0.5f);
        overlay.ShowHintMessage(key, 0.5f);
        overlay.setMessageShow();
        Assert.True(overlay.HintMessagesObj!.ActiveSelf);
        // An unknown key is not an error: it leaves an empty key and an empty text, and the panel
        // still opens.
        Assert.Equal(infoKey, overlay.GuideInfoText!.KeyString);
        var expected = infoKey.Length == 0 ? "" : Match3.Game.Kit.Texts.Localization.Get(h.World, infoKey);
        Assert.Equal(expected, overlay.GuideInfoText.Value);
        Assert.Equal(overlay.GetYPosition(0.5f), overlay.HintMessagesObj2!.Transform.Position.Y, 3);
        Assert.True(overlay.HintMessagesObj2.GetComponent<Engine.Animation.LegacyAnimation>()!.IsPlayingClip(HintManager.ShowClip));

        // The hide clip takes the panel away at its end.
        overlay.HideMessages();
        // The panel stays active while the hide clip plays, so the run lasts slightly longer than
        // the clip.
        h.Game.Run(GuideTemplates.HideSeconds + 0.1f);
        Assert.False(overlay.HintMessagesObj.ActiveSelf);
    }

    [Fact]
    public void An_offered_swap_is_shown_other_swaps_are_refused_and_the_driver_makes_it_then_reports_the_stall()
    {
        var (h, overlay) = LevelOne(stopLesson: true);
        using var _ = h;
        // As a lesson does, the swap is offered once the level's entry (its goal panel) is over.
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == false && h.Manager.IsLanded, 10, "the goal panel put away");
        h.Game.Run(0.5f);
        var move = h.Level.GetHint();
        // An offer that lacks one of its pieces returns false and leaves correctMove true, so no
        // step becomes pending.
        Assert.False(overlay.OfferSwap(null, move.jewels[1]));
        Assert.True(overlay.correctMove);
        Assert.True(overlay.OfferSwap(move.jewels[0], move.jewels[1]));
        // False marks a pending swap: the gate now waits for this pair, and accepting it turns the
        // flag true again.
        Assert.False(overlay.correctMove);
        Assert.True(h.Manager.HintHandObj!.ActiveSelf);
        Assert.True(HintHand.current!.HandSprite!.ActiveSelf);
        var moves = h.Manager.UseStepNum;

        // The stopped lesson never ends: the driver makes the swap, then reports where it stalled.
        var run = new TutorialDriver(h, 1, 1) { StallSeconds = 2 }.Run();
        // The driver made the offered swap once and tried one wrong swap, which the gate refused.
        // With the lesson's routine stopped nothing follows, so after 2 seconds it reports a stall
        // naming level, seed and step.
        Assert.True((1, 1, 0) == (run.Swaps, run.WrongSwapsTried, run.WrongSwapsTaken), run.ToString());
        Assert.Equal(moves + 1, h.Manager.UseStepNum);
        Assert.True(overlay.correctMove);
        Assert.StartsWith("the tutorial stalled", run.Problem);
        Assert.Contains("level 1, seed 1, step 1", run.Problem);
        Assert.False(run.Ended);
    }
}
