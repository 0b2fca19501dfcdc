using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The booster and goal-icon lessons: the taught booster is free and the only one that works.
public partial class HintManager
{
    /// <summary>The goal widgets' looping pulse while a lesson points at them.</summary>
    public const string GoalPulseState = "TargetBigEffectLoop";

    private IEnumerator ShowHint7() => BoosterLessonRun(BoosterLesson.Hammer);

    private IEnumerator ShowHint14() => BoosterLessonRun(BoosterLesson.Rocket);

    private IEnumerator ShowHint22() => BoosterLessonRun(BoosterLesson.Bomb);

    private IEnumerator ShowHint28() => BoosterLessonRun(BoosterLesson.Shuffle);

    /// <summary>The booster lesson a level's tutorial runs, or none for a lesson about something else.</summary>
    public static BoosterLesson? LevelBoosterLesson(int levelNumber) => LevelScriptName(levelNumber) switch
    {
        "ShowHint7" => BoosterLesson.Hammer,
        "ShowHint14" => BoosterLesson.Rocket,
        "ShowHint22" => BoosterLesson.Bomb,
        "ShowHint28" => BoosterLesson.Shuffle,
        _ => null,
    };

    /// <summary>The header slot a level's tutorial teaches, or none.</summary>
    public static int? TaughtSlot(int levelNumber) => LevelBoosterLesson(levelNumber)?.Slot;

    /// <summary>
    /// Whether a booster used now is the lesson's free one: a booster lesson runs and still holds the
    /// level. The header and the board then take nothing from the player's stock.
    /// </summary>
    public static bool TaughtBoosterIsFree() => ILessonGate.TaughtBoosterIsFree();

    // The booster is let through and pointed at; once armed, the arrow points at the one cell it
    // works on until the board has used it there. The shuffle acts at the tap and ends the lesson.
    private IEnumerator BoosterLessonRun(BoosterLesson lesson)
    {
        yield return LessonSeconds(waitTime);
        var header = Header.current;
        var slot = header?.GetBoosterDigitsGameObject(lesson.Slot);
        IsFree = true;
        InitMessages(lesson.FirstHeight);
        SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage(lesson.FirstKey, lesson.FirstHeight);
        setMessageShow();
        InitShowDark();
        ShowFreeBadge(header, lesson);
        SetSortingOrder(slot, 1);
        SetShown(HammerObj, lesson.HammerShown);
        SetShown(HintHandObj, true);
        if (slot.IsAlive())
        {
            var at = slot.Transform.Position;
            HintHand.current?.ShowTap(at.X, at.Y + lesson.ArrowAboveSlot, BoosterLesson.ArrowDown, true);
        }

        if (lesson.HasCell) BoosterCell = [lesson.CellColumn, lesson.CellRow];
        AllowedBooster = lesson.Booster;
        yield return WaitForBooster();

        if (!lesson.HasCell)
        {
            UnGrayAll();
            HideMessages();
            HandBack(false);
            yield break;
        }

        SetShown(HintHandObj, false);
        if (lesson.SecondSound) SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage(lesson.SecondKey!, lesson.FirstHeight);
        if (!lesson.ArrowEveryTick) PointAtCell(lesson);
        correctMove = false;
        while (!correctMove && GameManager.current.IsAlive())
        {
            var piece = level?.GetJewel(lesson.CellColumn, lesson.CellRow);
            if (lesson.MarksPiece) (targetJewel, destinationJewel) = (piece, piece);
            UnGray(Match.Of(piece));
            if (lesson.ArrowEveryTick) PointAtCell(lesson);
            yield return LessonSeconds(lesson.Tick);
        }

        SetShown(HintHandObj, false);
        UnGrayAll();
        if (lesson.Slot != BoosterLesson.Hammer.Slot) SetSortingOrder(header?.FreePic, -1);
        HideMessages();
        HandBack(lesson.IdleHintAtEnd);
    }

    // The arrow over the scripted piece; a cell without a piece gets no arrow, and the step still
    // ends with the booster used there or a skip.
    private void PointAtCell(BoosterLesson lesson)
    {
        var piece = level?.GetJewel(lesson.CellColumn, lesson.CellRow);
        var hand = HintHand.current;
        if (hand is null || !piece.IsAlive())
        {
            SetShown(HintHandObj, false);
            return;
        }

        SetShown(HintHandObj, true);
        hand.ShowTapOn(piece, 0, BoosterLesson.ArrowAbovePiece, BoosterLesson.ArrowDown, true);
    }

    // The free badge over the taught slot, above the mask.
    private static void ShowFreeBadge(Header? header, BoosterLesson lesson)
    {
        var badge = header?.FreePic;
        if (!badge.IsAlive()) return;
        badge.SetActive(true);
        SetSortingOrder(badge, 1);
        var button = header!.GetBoosterGameObject(lesson.Slot);
        if (button.IsAlive())
        {
            var p = badge.Transform.Position;
            badge.Transform.Position = new Vector3(button.Transform.Position.X, p.Y, p.Z);
        }

        // The shuffle's badge goes with its slot.
        var slot = header.GetBoosterDigitsGameObject(lesson.Slot);
        if (lesson.Slot == BoosterLesson.Shuffle.Slot && slot.IsAlive()) badge.Transform.SetParent(slot.Transform, true);
    }

    /// <summary>
    /// The goal-icon lesson of level 16: the goal panel is lit and pointed at during an information
    /// wait; the widgets keep their pulse and layer afterwards.
    /// </summary>
    private IEnumerator ShowHint16()
    {
        yield return LessonSeconds(waitTime);
        InitMessages(0.75f);
        SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage("16_1", 0.75f);
        setMessageShow();
        SetShown(SkipMaxBtn, true);
        InitShowDark();
        var header = Header.current;
        var first = header?.BlocksObj;
        SetSortingOrder(first, 1);
        SetSortingOrder(header?.Blocks2Obj, 1);
        SetShown(HintHandObj, true);
        PointBelow(first);
        PlayGoalPulse(first);
        PlayGoalPulse(header?.Blocks2Obj);
        SetShown(HammerObj, true);
        yield return InformationWait(0.5f);
        SetShown(SkipMaxBtn, false);
        SetShown(HintHandObj, false);
        UnGrayAll();
        HideMessages();
        HandBack(false);
    }

    /// <summary>How far below a goal widget the arrow stands.</summary>
    public const float ArrowBelowGoal = 0.8f;

    internal static void PointBelow(GameObject? widget)
    {
        if (!widget.IsAlive()) return;
        var at = widget.Transform.Position;
        HintHand.current?.ShowTap(at.X, at.Y - ArrowBelowGoal, 0, false);
    }

    internal static void PlayGoalPulse(GameObject? widget)
    {
        var animator = widget.IsAlive() ? widget.GetComponent<Animator>() : null;
        if (animator is not null && animator.HasState(GoalPulseState)) animator.Play(GoalPulseState);
    }

    // The common end of a lesson: the level in play again, the idle hint on request, the overlay gone.
    private void HandBack(bool idleHint)
    {
        var gm = GameManager.current;
        if (gm.IsAlive())
        {
            if (idleHint) gm.ShowHintIn();
            gm.SetGameMode(GameModes.Play);
        }

        DestroyOverlay();
    }
}
