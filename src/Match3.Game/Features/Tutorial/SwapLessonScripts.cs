using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The forced-swap lessons: the board dims but for one swap, the hand shows it and only that swap is
// taken. Cells are (column, row), row 0 at the bottom; a swap moves the piece on its first cell onto
// its second. Its routines are started on the overlay, so they end with it; it works on the overlay
// it is given.
internal sealed class SwapLessonScripts(HintManager hm) : ICopiedOnClone
{
    // A copied overlay teaches on its own board.
    public object CopyFor(CloneMap map) => new SwapLessonScripts(map.Map(hm));

    // The cells a lesson uncovers around its swap: levels 3 (A), 5 (B), 6 (C) and 9 (D).
    private static readonly (int C, int R)[] RevealA =
    [
        (0, 2), (1, 2), (2, 2), (2, 0), (2, 1), (3, 0), (3, 1), (3, 3), (3, 4), (4, 0), (4, 1), (4, 3), (4, 4), (5, 0), (5, 1), (5, 2),
        (6, 2), (7, 2), (3, 5), (3, 6), (3, 7), (4, 5), (4, 6), (4, 7),
    ];

    private static readonly (int C, int R)[] RevealB =
    [
        (2, 0), (2, 1), (2, 2), (2, 3), (2, 4), (2, 5), (3, 1), (3, 2), (3, 3), (3, 5), (4, 1), (4, 2), (4, 3), (4, 5), (5, 0), (5, 1),
        (5, 2), (5, 3), (5, 4), (5, 5), (3, 6), (4, 6), (1, 2), (1, 3), (1, 4), (6, 2), (6, 3), (6, 4),
    ];

    private static readonly (int C, int R)[] RevealC =
    [
        (0, 3), (0, 2), (1, 2), (1, 3), (1, 4), (1, 5), (2, 1), (2, 2), (2, 3), (2, 4), (2, 5), (3, 1), (3, 3), (3, 4), (3, 5), (3, 6),
        (4, 1), (4, 3), (4, 4), (4, 5), (4, 6), (5, 1), (5, 2), (5, 3), (5, 4), (5, 5), (6, 2), (6, 3), (6, 4), (6, 5), (7, 3), (7, 2),
        (7, 1), (0, 1), (1, 1), (6, 1),
    ];

    private static readonly (int C, int R)[] RevealD =
    [
        (1, 4), (2, 3), (2, 4), (2, 5), (2, 6), (2, 7), (3, 3), (3, 4), (3, 5), (3, 6), (3, 7), (4, 3), (4, 4), (4, 5), (4, 6), (4, 7),
        (5, 4),
    ];

    // Level 1: the first swap of the game, then its goal.
    public IEnumerator ShowHint1()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.42f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("1_2", 0);
        hm.setMessageShow();
        hm.guideStep = 0;
        HintManager.SetShown(hm.MaskBg, true);
        hm.GrayAll();
        HintManager.SetShown(hm.HammerObj, false);
        hm.SetSkipBtnShow(false);
        OfferScriptedSwap((3, 5), (3, 4), [(2, 4), (4, 4)]);
        yield return WaitForSwap();
        HintManager.SetShown(hm.HintHandObj, false);
        hm.UnGrayAll();
        HintManager.SetShown(hm.HintMessagesObj, false);

        yield return WaitForSettledBoard();
        yield return hm.LessonSeconds(0.5f);

        hm.GrayAll();
        hm.setMessageShow();
        hm.ShowMessagesAgain(0.75f, "1_3");
        hm.SetSkipBtnShow(false);
        hm.GrayAll();
        var goal = PointAtFirstGoal(handFirst: false);
        hm.guideStep = 1;
        SetScaleOne(goal);
        HintManager.SetShown(hm.HammerObj, true);
        HintManager.SetShown(hm.SkipMaxBtn, true);
        yield return hm.InformationWait(0.5f);

        HintManager.SetShown(hm.HintHandObj, false);
        hm.waitNextTimeProgress = -1f;
        HintManager.SetShown(hm.SkipMaxBtn, false);
        EndGoalPulse(goal);
        PlayBoardMoveSound();
        hm.InitShowBright();
        HandBackToPlay();
        hm.HideMessages();
        hm.DestroyOverlay();
    }

    // Level 2: a line of four makes a rocket; the rocket then goes into the next line of four.
    public IEnumerator ShowHint2()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.5f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("2_1", 0);
        hm.setMessageShow();
        HintManager.SetShown(hm.MaskBg, true);
        hm.GrayAll();
        hm.guideStep = 0;
        HintManager.SetShown(hm.HammerObj, false);
        hm.SetSkipBtnShow(false);
        OfferScriptedSwap((3, 6), (3, 5), [(2, 5), (4, 5), (5, 5)]);
        yield return WaitForSwap();
        HintManager.SetShown(hm.HintHandObj, false);
        HintHand.current?.StopLoopShowHint();
        hm.UnGrayAll();
        HintManager.SetShown(hm.HintMessagesObj, false);

        yield return WaitForSettledBoard();

        hm.setMessageShow();
        hm.ShowMessagesAgain(0.42f, "2_2");
        hm.GrayAll();
        OfferScriptedSwap((3, 5), (3, 4), [(2, 4), (4, 4), (5, 4)]);
        yield return WaitForSwap();

        HintManager.SetShown(hm.HintHandObj, false);
        EndLesson(idleHint: false);
    }

    // Level 3: one swap that makes two matches; any swap the player prefers ends the step too.
    public IEnumerator ShowHint3()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.62f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("3_2", 0);
        hm.setMessageShow();
        HintManager.SetShown(hm.MaskBg, true);
        hm.GrayAll();
        hm.SetSkipBtnShow(false);
        hm.UnGray(PiecesOn(RevealA));
        hm.ForceGuide = false;
        HintManager.SetShown(hm.HammerObj, false);
        OfferScriptedSwap((3, 2), (4, 2), null);
        yield return WaitForSwap();

        hm.ForceGuide = true;
        HintManager.SetShown(hm.HintHandObj, false);
        hm.UnGrayAll();
        PlayBoardMoveSound();
        FadeMaskOut();
        StartIdleHint();
        hm.HideMessages();
        HandBackToPlay();
        hm.DestroyOverlay();
    }

    // Level 4: an L of five makes a bomb; the bomb then goes into a line of its colour. A laser aim
    // also counts as the move while the lesson runs.
    public IEnumerator ShowHint4()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.LaserLockBoo = true;
        HintManager.SetShown(hm.MaskBg, true);
        hm.InitMessages(0.42f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("4_1", 0);
        hm.setMessageShow();
        hm.SetSkipBtnShow(false);
        hm.GrayAll();
        OfferScriptedSwap((2, 7), (2, 6), [(2, 5), (2, 4), (3, 6), (4, 6)]);
        yield return WaitForSwap();
        HintManager.SetShown(hm.HintHandObj, false);
        hm.UnGrayAll();
        HintManager.SetShown(hm.HintMessagesObj, false);

        yield return WaitForSettledBoard();

        hm.setMessageShow();
        hm.ShowMessagesAgain(0.42f, "4_2");
        hm.GrayAll();
        OfferScriptedSwap((2, 4), (3, 4), [(4, 4), (5, 4)]);
        yield return WaitForSwap();

        EndLesson(idleHint: true);
    }

    // Level 5: a match of the goal's colour, then the goal it counts towards.
    public IEnumerator ShowHint5()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.42f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("5_2", 0);
        hm.SetSkipBtnShow(false);
        hm.setMessageShow();
        hm.GrayAll();
        HintManager.SetShown(hm.MaskBg, true);
        hm.correctMove = false;
        hm.UnGray(PiecesOn(RevealB));
        OfferScriptedSwap((3, 4), (4, 4), null);
        yield return WaitForSwap();
        hm.correctMove = false;
        HintManager.SetShown(hm.HintHandObj, false);
        hm.UnGrayAll();
        HintManager.SetShown(hm.HintMessagesObj, false);

        yield return hm.LessonSeconds(1.5f);

        hm.GrayAll();
        hm.setMessageShow();
        hm.ShowMessagesAgain(0.75f, "5_1");
        hm.SetSkipBtnShow(false);
        var goal = PointAtFirstGoal(handFirst: true);
        HintManager.SetShown(hm.HammerObj, true);
        HintManager.SetShown(hm.SkipMaxBtn, true);
        yield return InformationWaitFromStart(0.5f);

        hm.waitNextTimeProgress = -1f;
        HintManager.SetShown(hm.SkipMaxBtn, false);
        EndGoalPulse(goal);
        HintManager.SetSortingOrder(goal, -1);
        EndLesson(idleHint: true);
    }

    // Level 6: one swap with most of the board uncovered around it.
    public IEnumerator ShowHint6()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.62f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("6_1", 0);
        hm.setMessageShow();
        hm.InitShowDark();
        hm.SetSkipBtnShow(false);
        hm.correctMove = false;
        hm.UnGray(PiecesOn(RevealC));
        OfferScriptedSwap((3, 2), (4, 2), null);
        yield return WaitForSwap();

        hm.correctMove = false;
        HintManager.SetShown(hm.HintHandObj, false);
        EndLesson(idleHint: true);
    }

    // Level 8: a line of five makes the orb; the orb then swaps with a piece and clears its colour.
    public IEnumerator ShowHint8()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.33f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("8_1", 0);
        hm.SetSkipBtnShow(false);
        hm.setMessageShow();
        hm.InitShowDark();
        OfferScriptedSwap((2, 4), (3, 4), [(3, 2), (3, 3), (3, 5), (3, 6)]);
        yield return WaitForSwap();
        HintManager.SetShown(hm.HintMessagesObj, false);
        hm.UnGrayAll();

        yield return WaitForSettledBoard();
        HintManager.SetShown(hm.HintHandObj, false);

        hm.GrayAll();
        hm.ShowMessagesAgain(0.62f, "8_2");
        hm.setMessageShow();
        OfferScriptedSwap((3, 2), (4, 2), null);
        yield return WaitForSwap();

        EndLesson(idleHint: true);
    }

    // Level 9: one swap in an uncovered middle of the board.
    public IEnumerator ShowHint9()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.47f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("9_1", 0);
        hm.SetSkipBtnShow(false);
        hm.setMessageShow();
        hm.InitShowDark();
        hm.UnGray(PiecesOn(RevealD));
        OfferScriptedSwap((3, 6), (3, 5), null, uncover: false);
        yield return WaitForSwap();

        HintManager.SetShown(hm.HintHandObj, false);
        EndLesson(idleHint: false);
    }

    // Level 21: one swap, with the two cells under it uncovered.
    public IEnumerator ShowHint26()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.SetSkipBtnShow(false);
        hm.InitMessages(0.36f);
        PlayBoardMoveSound();
        hm.ShowHintMessage("26_1", 0);
        hm.setMessageShow();
        HintManager.SetShown(hm.HammerObj, true);
        hm.InitShowDark();
        hm.UnGray(PiecesOn([(3, 4), (4, 4), (3, 3), (4, 3)]));
        OfferScriptedSwap((3, 4), (4, 4), null, uncover: false);
        yield return WaitForSwap();

        HintManager.SetShown(hm.HintHandObj, false);
        EndLesson(idleHint: false);
    }

    // ---- The steps the lessons share.

    /// <summary>
    /// Offers the swap of the piece on <paramref name="from"/> with the piece on <paramref name="to"/>:
    /// the gate takes only that pair, and the hand shows it with the line it completes (no line: the
    /// pair shown twice). A cell without a piece leaves its entry empty, and the gate then refuses
    /// every swap until the skip or continue control ends the step.
    /// </summary>
    private void OfferScriptedSwap((int C, int R) from, (int C, int R) to, (int C, int R)[]? line, bool uncover = true)
    {
        hm.correctMove = false;
        HintManager.SetShown(hm.HintHandObj, true);
        hm.targetJewel = PieceOn(from);
        hm.destinationJewel = PieceOn(to);
        var hand = SwapHandMatch(hm.targetJewel, hm.destinationJewel, line is null ? [] : [.. line.Select(PieceOn)]);
        if (uncover) hm.UnGray(hand);
        HintHand.current?.ShowHint(hand, false, false, true);
    }

    /// <summary>
    /// The hand's record of a swap: the piece to move, its partner, then the line the swap completes;
    /// with no line the pair twice, so the partner's bounce shows too.
    /// </summary>
    public static Match SwapHandMatch(Jewel? target, Jewel? destination, IReadOnlyList<Jewel?> line)
    {
        ArgumentNullException.ThrowIfNull(line);
        Jewel?[] pieces = line.Count == 0 ? [target, destination, target, destination] : [target, destination, .. line];
        return new Match { jewels = pieces, length = pieces.Length };
    }

    /// <summary>
    /// Waits for the offered swap. Its pieces are then spent (matched ones go back to the pool and
    /// come back elsewhere), so the gate forgets them and takes no swap until the next offer.
    /// </summary>
    private IEnumerator WaitForSwap()
    {
        yield return hm.WaitForStep();
        hm.targetJewel = null;
        hm.destinationJewel = null;
    }

    private Jewel? PieceOn((int C, int R) cell) => hm.level?.GetJewel(cell.C, cell.R);

    /// <summary>The pieces on the cells, in order; an empty cell gives an empty entry.</summary>
    private Match PiecesOn(IReadOnlyList<(int C, int R)> cells)
    {
        var pieces = cells.Select(PieceOn).ToArray();
        return new Match { jewels = pieces, length = pieces.Length };
    }

    /// <summary>Waits until the board has settled after the move; at once when it already has.</summary>
    private IEnumerator WaitForSettledBoard()
    {
        while (GameManager.current is { } gm && gm.IsAlive() && !gm.IsLanded) yield return null;
    }

    /// <summary>
    /// The goal-icon step's pointer: the first goal widget of the playing set in front, the tap arrow
    /// just below it and the widget pulsing. Returns the widget, or none when the header has none.
    /// </summary>
    private GameObject? PointAtFirstGoal(bool handFirst)
    {
        var goal = Header.current is { } header && header.IsAlive() ? header.BlocksObj : null;
        if (!goal.IsAlive()) return null;
        HintManager.SetSortingOrder(goal, 1);
        if (handFirst) HintManager.SetShown(hm.HintHandObj, true);
        var at = goal.Transform.Position;
        HintHand.current?.ShowTap(at.X, at.Y - HintManager.GoalArrowDrop, 0, false);
        if (!handFirst) HintManager.SetShown(hm.HintHandObj, true);
        GoalPulse.Start(hm.GameObject, goal);
        return goal;
    }

    // The pulse stops with the lesson, and the widget is back at its size.
    private static void EndGoalPulse(GameObject? goal) => GoalPulse.Stop(goal);

    private static void SetScaleOne(GameObject? obj)
    {
        if (obj.IsAlive()) obj.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>The information wait from its start, whatever the frame's place.</summary>
    private IEnumerator InformationWaitFromStart(float step) => hm.WaitTicks(step, false);

    private void FadeMaskOut()
    {
        if (!hm.MaskBg.IsAlive()) return;
        ITintable? shade = hm.MaskBg.GetComponent<Image>();
        shade ??= hm.MaskBg.GetComponent<SpriteRenderer>();
        if (shade is EngineObject owner) hm.World.Tweens.Fade(shade, 0, 1f).SetLink(owner);
    }

    private static void StartIdleHint()
    {
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.ShowHintIn();
    }

    private static void PlayBoardMoveSound() => SoundManager.current?.PlayBoardMoveSound();

    // The common end of a swap lesson: the board lit, the idle hint on request, the message away,
    // the level in play and the overlay gone.
    private void EndLesson(bool idleHint)
    {
        hm.UnGrayAll();
        if (idleHint) StartIdleHint();
        hm.HideMessages();
        HandBackToPlay();
        hm.DestroyOverlay();
    }

    /// <summary>
    /// Hands the level back to play; a level that a lesson's move has already ended keeps its end.
    /// The end-of-move checks the tutorial held back run once the overlay has gone.
    /// </summary>
    private static void HandBackToPlay()
    {
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode == GameModes.Hint) gm.SetGameMode(GameModes.Play);
    }
}
