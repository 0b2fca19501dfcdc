using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The booster and goal-icon lessons: the taught booster is free and the only one that works. Its
// routines are started on the overlay, so they end with it; it works on the overlay it is given.
internal sealed class BoosterLessonScripts(HintManager hm) : ICopiedOnClone
{
    // A copied overlay teaches on its own board.
    public object CopyFor(CloneMap map) => new BoosterLessonScripts(map.Map(hm));

    /// <summary>The booster lesson a level's tutorial runs, or none for a lesson about something else.</summary>
    public static BoosterLesson? OfLevel(int levelNumber) => HintManager.LevelScriptName(levelNumber) switch
    {
        "ShowHint7" => BoosterLesson.Hammer,
        "ShowHint14" => BoosterLesson.Rocket,
        "ShowHint22" => BoosterLesson.Bomb,
        "ShowHint28" => BoosterLesson.Shuffle,
        _ => null,
    };

    // The booster is let through and pointed at; once armed, the arrow points at the one cell it
    // works on until the board has used it there. The shuffle acts at the tap and ends the lesson.
    public IEnumerator Run(BoosterLesson lesson)
    {
        yield return hm.LessonSeconds(hm.waitTime);
        var header = Header.current;
        var slot = header?.GetBoosterDigitsGameObject(lesson.Slot);
        hm.IsFree = true;
        hm.InitMessages(lesson.FirstHeight);
        SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage(lesson.FirstKey, lesson.FirstHeight);
        hm.setMessageShow();
        hm.InitShowDark();
        ShowFreeBadge(header, lesson);
        HintManager.SetSortingOrder(slot, 1);
        HintManager.SetShown(hm.HammerObj, lesson.HammerShown);
        HintManager.SetShown(hm.HintHandObj, true);
        if (slot.IsAlive())
        {
            var at = slot.Transform.Position;
            HintHand.current?.ShowTap(at.X, at.Y + lesson.ArrowAboveSlot, BoosterLesson.ArrowDown, true);
        }

        if (lesson.HasCell) hm.BoosterCell = [lesson.CellColumn, lesson.CellRow];
        hm.AllowedBooster = lesson.Booster;
        yield return hm.WaitForBooster();

        if (!lesson.HasCell)
        {
            hm.UnGrayAll();
            hm.HideMessages();
            HandBack(false);
            yield break;
        }

        HintManager.SetShown(hm.HintHandObj, false);
        if (lesson.SecondSound) SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage(lesson.SecondKey!, lesson.FirstHeight);
        if (!lesson.ArrowEveryTick) PointAtCell(lesson);
        hm.correctMove = false;
        while (!hm.correctMove && GameManager.current.IsAlive())
        {
            var piece = hm.level?.GetJewel(lesson.CellColumn, lesson.CellRow);
            if (lesson.MarksPiece) (hm.targetJewel, hm.destinationJewel) = (piece, piece);
            hm.UnGray(Match.Of(piece));
            if (lesson.ArrowEveryTick) PointAtCell(lesson);
            yield return hm.LessonSeconds(lesson.Tick);
        }

        HintManager.SetShown(hm.HintHandObj, false);
        hm.UnGrayAll();
        if (lesson.Slot != BoosterLesson.Hammer.Slot) HintManager.SetSortingOrder(header?.FreePic, -1);
        hm.HideMessages();
        HandBack(lesson.IdleHintAtEnd);
    }

    // The arrow over the scripted piece; a cell without a piece gets no arrow, and the step still
    // ends with the booster used there or a skip.
    private void PointAtCell(BoosterLesson lesson)
    {
        var piece = hm.level?.GetJewel(lesson.CellColumn, lesson.CellRow);
        var hand = HintHand.current;
        if (hand is null || !piece.IsAlive())
        {
            HintManager.SetShown(hm.HintHandObj, false);
            return;
        }

        HintManager.SetShown(hm.HintHandObj, true);
        hand.ShowTapOn(piece, 0, BoosterLesson.ArrowAbovePiece, BoosterLesson.ArrowDown, true);
    }

    // The free badge over the taught slot, above the mask.
    private static void ShowFreeBadge(Header? header, BoosterLesson lesson)
    {
        var badge = header?.FreePic;
        if (!badge.IsAlive()) return;
        badge.SetActive(true);
        HintManager.SetSortingOrder(badge, 1);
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
    public IEnumerator ShowHint16()
    {
        yield return hm.LessonSeconds(hm.waitTime);
        hm.InitMessages(0.75f);
        SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage("16_1", 0.75f);
        hm.setMessageShow();
        HintManager.SetShown(hm.SkipMaxBtn, true);
        hm.InitShowDark();
        var header = Header.current;
        var first = header?.BlocksObj;
        HintManager.SetSortingOrder(first, 1);
        HintManager.SetSortingOrder(header?.Blocks2Obj, 1);
        HintManager.SetShown(hm.HintHandObj, true);
        PointBelow(first);
        PlayGoalPulse(first);
        PlayGoalPulse(header?.Blocks2Obj);
        HintManager.SetShown(hm.HammerObj, true);
        yield return hm.InformationWait(0.5f);
        HintManager.SetShown(hm.SkipMaxBtn, false);
        HintManager.SetShown(hm.HintHandObj, false);
        hm.UnGrayAll();
        hm.HideMessages();
        HandBack(false);
    }

    /// <summary>The tap arrow just below a goal widget.</summary>
    public static void PointBelow(GameObject? widget)
    {
        if (!widget.IsAlive()) return;
        var at = widget.Transform.Position;
        HintHand.current?.ShowTap(at.X, at.Y - HintManager.ArrowBelowGoal, 0, false);
    }

    /// <summary>The goal widget's looping pulse, where its animator has one.</summary>
    public static void PlayGoalPulse(GameObject? widget)
    {
        var animator = widget.IsAlive() ? widget.GetComponent<Animator>() : null;
        if (animator is not null && animator.HasState(HintManager.GoalPulseState)) animator.Play(HintManager.GoalPulseState);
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

        hm.DestroyOverlay();
    }
}
