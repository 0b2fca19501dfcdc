using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

// The map lessons: the top bar lent to the overlay and the begin-item lessons on the level-start
// window. Its routines are started on the overlay, so they end with it; it works on the overlay it
// is given.
internal sealed class MapLessonScripts(HintManager hm) : ICopiedOnClone
{
    // A copied overlay teaches on its own page, pointing into the copy of a window it holds.
    public object CopyFor(CloneMap map) => new MapLessonScripts(map.Map(hm)) { LessonWindow = LessonWindow is { } window ? map.Map(window) : null };

    /// <summary>The level-start window a begin-item lesson points into, from its first step to its end.</summary>
    public ObjectivesNewControl? LessonWindow { get; private set; }

    /// <summary>The top bar's lesson: the bar shows above the mask while the message talks about it.</summary>
    public IEnumerator ShowMain1()
    {
        HintManager.SetShown(hm.MaskBg, false);
        yield return Wait.Seconds(MapLessons.TopBarOpeningSeconds);
        hm.InitMessages(MapLessons.TopBarMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage(MapLessons.TopBarMessageKey, MapLessons.TopBarMessageHeight);
        hm.setMessageShow();
        HintManager.SetShown(hm.MaskObj, true);
        HintManager.SetShown(hm.ArrowHandObj, true);
        HintManager.SetShown(hm.SkipMaxBtn, true);
        GameObject? tops = null;
        if (IMapLessonStage.Of(hm.World) is not { } map || !map.TryTopBar(out tops))
        {
            hm.DestroyOverlay();
            yield break;
        }

        // The top bar shows inside the overlay, above its mask, while the message talks about it.
        // It goes home afterwards: to the canvas it lives on (the map's "Canvas"), or "MapBtnWin".
        hm.ChildObj = tops;
        hm.ChildParentObj = (tops.IsAlive() ? tops!.Transform.Parent?.GameObject.GetComponent<Canvas>() : null)
            ?? hm.World.Find(HintManager.MapScriptsCanvas)?.GetComponent<Canvas>();
        if (tops.IsAlive() && hm.MaskObj.IsAlive()) tops!.Transform.SetParent(hm.MaskObj.Transform, false);
        MapLessons.PlaceAt(hm.ArrowHandObj, tops, MapLessons.TopBarArrowOffset);
        HintManager.SetShown(hm.SkipMaxBtn, true);

        var offScreen = hm.HintMessagesObj2.IsAlive() && hm.HintMessagesObj2.Transform.LocalPosition.X <= MapLessons.OffScreenX;
        yield return LessonWait(MapLessons.TopBarWaitStep, offScreen);

        HintManager.SetShown(hm.SkipMaxBtn, false);
        hm.HideMessages();
        HandBackMode();
        if (hm.ChildObj.IsAlive() && hm.ChildParentObj.IsAlive()) hm.ChildObj!.Transform.SetParent(hm.ChildParentObj!.Transform, false);
        yield return Wait.NextFrame;
        hm.ChildObj = null;
        hm.ChildParentObj = null;
        hm.DestroyOverlay();
    }

    // The hand points at the newly unlocked item for up to 75 s; then the lesson takes the item for
    // the player (a tap of its own), points at Play and lifts the window's mask.
    public IEnumerator BeginItem(BeginItemLesson lesson)
    {
        yield return Wait.Seconds(MapLessons.BeginItemOpeningSeconds);
        hm.SetSkipBtnShow(true);
        hm.InitMessages(MapLessons.BeginItemMessageHeight);
        SoundManager.current?.PlayBoardMoveSound();
        hm.ShowHintMessage(lesson.MessageKey, MapLessons.BeginItemMessageHeight);
        hm.setMessageShow();

        var window = hm.World.Find(ObjectivesNewControl.PlainName) ?? hm.World.Find(ObjectivesNewControl.DifficultName);
        var control = window?.GetComponent<ObjectivesNewControl>();
        if (control is not null)
        {
            LessonWindow = control;
            var slot = lesson.Slot < control.ChooseItemNumPic.Length ? control.ChooseItemNumPic[lesson.Slot] : null;
            hm.HintHandObj = control.GuideHand;
            HintManager.SetShown(control.GuideHand, true);
            MapLessons.PlaceAt(control.GuideHand, slot, MapLessons.ItemHandOffset);
            hm.AllowedBooster = lesson.Booster;
            HintManager.SetShown(hm.SkipMaxBtn, true);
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

        hm.HideMessages();
        HandBackMode();
        hm.DestroyOverlay();
    }

    // The information wait of the map lessons: ticks of 0.5 s adding `step` until the end value; the
    // continue control ends it at its next tick. Bounded by its tick count, whatever writes the progress.
    private IEnumerator LessonWait(float step, bool skip)
    {
        var end = float.IsFinite(hm.waitNextTime) ? hm.waitNextTime : 15f;
        hm.waitNextTimeProgress = skip ? end : 0f;
        var ticks = (int)MathF.Ceiling(end / step) + 1;
        while (hm.waitNextTimeProgress < end && ticks-- > 0)
        {
            hm.waitNextTimeProgress += step;
            yield return Wait.Seconds(MapLessons.TickSeconds);
        }

        hm.waitNextTimeProgress = -1f;
    }

    // Only a level has a mode to hand back; on the map there is none.
    private static void HandBackMode()
    {
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
    }
}
