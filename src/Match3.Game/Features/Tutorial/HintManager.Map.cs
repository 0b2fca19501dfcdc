using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The map lessons: the top bar lent to the overlay and the begin-item lessons on the level-start window.
public partial class HintManager
{
    /// <summary>The level-start window a begin-item lesson points into, from its first step to its end.</summary>
    public ObjectivesNewControl? LessonWindow { get; private set; }

    private IEnumerator ShowMain1()
    {
        SetShown(MaskBg, false);
        yield return Wait.Seconds(MapLessons.TopBarOpeningSeconds);
        InitMessages(MapLessons.TopBarMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage(MapLessons.TopBarMessageKey, MapLessons.TopBarMessageHeight);
        setMessageShow();
        SetShown(MaskObj, true);
        SetShown(ArrowHandObj, true);
        SetShown(SkipMaxBtn, true);
        GameObject? tops = null;
        if (IMapLessonStage.Of(World) is not { } map || !map.TryTopBar(out tops))
        {
            DestroyOverlay();
            yield break;
        }

        // The top bar shows inside the overlay, above its mask, while the message talks about it.
        // It goes home afterwards: to the canvas it lives on (the map's "Canvas"), or "MapBtnWin".
        ChildObj = tops;
        ChildParentObj = (tops.IsAlive() ? tops!.Transform.Parent?.GameObject.GetComponent<Canvas>() : null)
            ?? World.Find(MapScriptsCanvas)?.GetComponent<Canvas>();
        if (tops.IsAlive() && MaskObj.IsAlive()) tops!.Transform.SetParent(MaskObj.Transform, false);
        MapLessons.PlaceAt(ArrowHandObj, tops, MapLessons.TopBarArrowOffset);
        SetShown(SkipMaxBtn, true);

        var offScreen = HintMessagesObj2.IsAlive() && HintMessagesObj2.Transform.LocalPosition.X <= MapLessons.OffScreenX;
        yield return LessonWait(MapLessons.TopBarWaitStep, offScreen);

        SetShown(SkipMaxBtn, false);
        HideMessages();
        HandBackMode();
        if (ChildObj.IsAlive() && ChildParentObj.IsAlive()) ChildObj!.Transform.SetParent(ChildParentObj!.Transform, false);
        yield return Wait.NextFrame;
        ChildObj = null;
        ChildParentObj = null;
        DestroyOverlay();
    }

    private IEnumerator ShowMain10() => BeginItemLesson(MapLessons.Rockets);

    private IEnumerator ShowMain18() => BeginItemLesson(MapLessons.ExtraMoves);

    private IEnumerator ShowMain24() => BeginItemLesson(MapLessons.Rainbow);

    // The hand points at the newly unlocked item for up to 75 s; then the lesson takes the item for
    // the player (a tap of its own), points at Play and lifts the window's mask.
    private IEnumerator BeginItemLesson(BeginItemLesson lesson)
    {
        yield return Wait.Seconds(MapLessons.BeginItemOpeningSeconds);
        SetSkipBtnShow(true);
        InitMessages(MapLessons.BeginItemMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        ShowHintMessage(lesson.MessageKey, MapLessons.BeginItemMessageHeight);
        setMessageShow();

        var window = World.Find(ObjectivesNewControl.PlainName) ?? World.Find(ObjectivesNewControl.DifficultName);
        var control = window?.GetComponent<ObjectivesNewControl>();
        if (control is not null)
        {
            LessonWindow = control;
            var slot = lesson.Slot < control.ChooseItemNumPic.Length ? control.ChooseItemNumPic[lesson.Slot] : null;
            HintHandObj = control.GuideHand;
            SetShown(control.GuideHand, true);
            MapLessons.PlaceAt(control.GuideHand, slot, MapLessons.ItemHandOffset);
            AllowedBooster = lesson.Booster;
            SetShown(SkipMaxBtn, true);
            yield return LessonWait(lesson.WaitStep, false);

            // A window closed meanwhile (or already starting the level) gets no tap.
            if (control.IsAlive() && !control.IsClosing && !control.IsStarting)
            {
                control.ChooseItemClick(lesson.Slot);
                MapLessons.PlaceAt(control.GuideHand, control.StarBtnObj, MapLessons.PlayHandOffset);
                control.ShowMask(false);
            }

            LessonWindow = null;
        }

        HideMessages();
        HandBackMode();
        DestroyOverlay();
    }

    // The information wait of the map lessons: ticks of 0.5 s adding `step` until the end value; the
    // continue control ends it at its next tick. Bounded by its tick count, whatever writes the progress.
    private IEnumerator LessonWait(float step, bool skip)
    {
        var end = float.IsFinite(waitNextTime) ? waitNextTime : 15f;
        waitNextTimeProgress = skip ? end : 0f;
        var ticks = (int)MathF.Ceiling(end / step) + 1;
        while (waitNextTimeProgress < end && ticks-- > 0)
        {
            waitNextTimeProgress += step;
            yield return Wait.Seconds(MapLessons.TickSeconds);
        }

        waitNextTimeProgress = -1f;
    }

    // Only a level has a mode to hand back; on the map there is none.
    private static void HandBackMode()
    {
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
    }
}
