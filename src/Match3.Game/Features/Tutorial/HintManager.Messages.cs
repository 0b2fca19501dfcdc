using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Tutorial;

// The guide message panel, the information wait, and the skip and continue controls.
public partial class HintManager
{
    public const string ShowClip = "HintMessagesObj", HideClip = "HintMessagesObjHide";

    /// <summary>The name of the map's level-start window while it is open.</summary>
    public const string LevelStartWindowName = "ObjectivesNew(Clone)";

    /// <summary>
    /// The world height of the screen at fraction <paramref name="y"/> from the bottom, lowered in a
    /// level by a tenth of the board's larger side so the panel clears bigger boards.
    /// </summary>
    public float GetYPosition(float y) => _messages.GetYPosition(y);

    /// <summary>Plays the panel's show clip, with the window-open sound.</summary>
    public void ShowMessages() => _messages.ShowMessages();

    /// <summary>Plays the panel's hide clip.</summary>
    public void HideMessages() => _messages.HideMessages();

    /// <summary>Places the panel's frame at height fraction <paramref name="y"/> and brings it in.</summary>
    public void InitMessages(float y) => _messages.InitMessages(y);

    /// <summary>Sets the message to the guide row <paramref name="key"/> ("10_3"); a key without a row shows nothing.</summary>
    public void ShowHintMessage(string key, float height) => _messages.ShowHintMessage(key);

    /// <summary>A later message of the same script: the text, then the panel placed and brought in.</summary>
    public void ShowMessagesAgain(float y, string key) => _messages.ShowMessagesAgain(y, key);

    /// <summary>Switches the panel on, unless the tutorial is closing.</summary>
    public void setMessageShow() => Taught |= _messages.SetMessageShow();

    /// <summary>Shows the skip control; whatever the argument says, a script never hides it this way.</summary>
    public void SetSkipBtnShow(bool show) => SetShown(SkipBtn, true);

    // ---- The information wait.

    /// <summary>
    /// The common last wait of a message: the continue control shows and the wait holds, in ticks
    /// of 0.5 s, until the continue control ends it at its next tick (a player reads at their own
    /// pace). With <see cref="WaitsForContinue"/> off, each tick also adds <paramref name="step"/>
    /// and the wait ends by itself at <see cref="waitNextTime"/>. A frame pushed off screen (local
    /// x at or below −1200) skips it.
    /// </summary>
    public IEnumerator InformationWait(float step)
    {
        var offScreen = HintMessagesObj2.IsAlive() && HintMessagesObj2.Transform.LocalPosition.X <= -1200;
        SetShown(SkipMaxBtn, true);
        yield return WaitTicks(step, offScreen);
        waitNextTimeProgress = -1f;
    }

    // The ticks of an information wait; the continue control writes the end value into the progress.
    internal IEnumerator WaitTicks(float step, bool skip)
    {
        if (!(step > 0)) step = 0.5f;
        var end = float.IsFinite(waitNextTime) ? waitNextTime : 15f;
        waitNextTimeProgress = skip ? end : 0f;
        var timed = !WaitsForContinue;
        // Timed, at most one tick per step of the end value, whatever else writes the progress.
        var ticks = (int)MathF.Ceiling(end / step) + 1;
        while (waitNextTimeProgress < end && (!timed || ticks-- > 0))
        {
            if (timed) waitNextTimeProgress += step;
            yield return LessonSeconds(0.5f);
        }
    }

    /// <summary>Waits until the step offered is done (<see cref="correctMove"/>), or the level is gone.</summary>
    public IEnumerator WaitForStep()
    {
        while (!correctMove && GameManager.current.IsAlive()) yield return null;
    }

    /// <summary>
    /// Offers a forced swap: the gate takes only <paramref name="target"/> with <paramref name="destination"/>,
    /// and the hand, switched on, shows it (the two, then the pieces it lines up) again and again.
    /// False, and nothing offered, when either cell holds no piece.
    /// </summary>
    public bool OfferSwap(Jewel? target, Jewel? destination, params Jewel?[] line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!target.IsAlive() || !destination.IsAlive()) return false;
        targetJewel = target;
        destinationJewel = destination;
        correctMove = false;
        if (HintHandObj.IsAlive()) HintHandObj.SetActive(true);
        HintHand.current?.ShowHint(Match.Of([target, destination, .. line]), false, false, true);
        return true;
    }

    /// <summary>Waits for the chain a move started to settle: a frame (the swap starts after the gate), then until the board has landed.</summary>
    public IEnumerator WaitForBoardStill()
    {
        yield return null;
        var gm = GameManager.current;
        while (gm.IsAlive() && !(gm.IsLanded && gm.allowHint) && gm.GameMode is GameModes.Hint or GameModes.Play) yield return null;
    }

    /// <summary>Waits until the allowed booster was tapped (or the continue control emptied it), or the level is gone.</summary>
    public IEnumerator WaitForBooster()
    {
        while (AllowedBooster.Length > 0 && GameManager.current.IsAlive()) yield return null;
    }

    // ---- The controls.

    /// <summary>The skip control's tap.</summary>
    public void SkipClick()
    {
        SoundManager.current?.ButtonClickAudio();
        Close_Guide();
    }

    /// <summary>The continue control's tap.</summary>
    public void ContinueClick()
    {
        SoundManager.current?.ButtonClickAudio();
        Close_GuideMax();
    }

    /// <summary>The skip control: ends the tutorial at once and hands the level back.</summary>
    public void Close_Guide()
    {
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        Header.current?.CancelBoosters();
        GameObject.SetActive(false);
        SetShown(SkipBtn, false);
        World.Find(LevelStartWindowName)?.GetComponent<ObjectivesNewControl>()?.ShowMask(false);
        GameData.instance?.SendUserGuideInfoToWeb(guideStep != 0 ? GuideEvents.K12 : GuideEvents.K11, false);
        IsClosing = true;
        if (HintHandObj.IsAlive()) HintHandObj.SetActive(false);
        if (GameObject.IsAlive())
        {
            UnGrayAll();
            ReturnLentObject();
            ShowNextOk();
            TutorialRecord.Of(World).Skipped(RunningScript);
            // A lesson skipped is one the player chose to do without: a retry does not bring it back.
            if (level is not null && RunningScript is not null) LessonMarks.MarkDone(World, level.LevelNumber);
            DestroyOverlay();
        }

        if (IsFree && Header.current is { } header && header.FreePic.IsAlive()) header.FreePic.SetActive(true);
    }

    /// <summary>The continue control: ends the running wait, or the pending step, or hands the board back.</summary>
    public void Close_GuideMax()
    {
        if (!GameObject.IsAlive()) return;
        ReturnLentObject();
        if (HintHandObj.IsAlive()) HintHandObj.SetActive(false);
        var gm = GameManager.current;
        if (waitNextTimeProgress != -1f)
        {
            waitNextTimeProgress = waitNextTime;
            FirstLevelShowHand();
        }
        else if (!correctMove)
        {
            correctMove = true;
            if (gm.IsAlive()) gm.HintHandShowBoo = true;
            FirstLevelShowHand();
        }
        else if (AllowedBooster.Length > 0)
        {
            AllowedBooster = "";
        }
        else
        {
            if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
            UnGrayAll();
            StartRoutine(Close_MoveOutEffect(false));
            FirstLevelShowHand();
        }
    }

    /// <summary>Plays the message's hide clip and hands the level back; with <paramref name="destroy"/> the overlay then goes.</summary>
    public IEnumerator Close_MoveOutEffect(bool destroy)
    {
        var frame = HintMessagesObj2.IsAlive() ? HintMessagesObj2.GetComponent<LegacyAnimation>() : null;
        var t = frame?.DefaultClip is { } name && frame[name] is { } state ? state.Length : 0f;
        HideMessages();
        World.Find(ChallengeLevelAwardControl.ObjectName)?.GetComponent<ChallengeLevelAwardControl>()?.Hide();
        SetShown(MaskBg, false);
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        Header.current?.CancelBoosters();
        ShowNextOk();
        yield return Wait.Seconds(t);
        if (!destroy) yield break;
        UnGrayAll();
        DestroyOverlay();
    }

    /// <summary>On the map at opened level 1: the map's guide hand points at the first level's button.</summary>
    public void FirstLevelShowHand()
    {
        GameObject? hand = null, levels = null;
        if (IMapLessonStage.Of(World) is not { } map || !map.TryGuideHand(out hand, out levels)) return;
        if ((GameData.instance?.GetOpendedLevel() ?? 0) != 1) return;
        if (!hand.IsAlive() || !levels.IsAlive() || levels.Transform.ChildCount < 2) return;
        var child = levels.Transform.GetChild(1);
        hand.SetActive(true);
        hand.Transform.Position = child.Position + new Vector3(World.Time.DeltaTime * 60 * 0.5f, 0.1f, 0);
        hand.Transform.SetParent(child.Parent, true);
    }

    private void ReturnLentObject()
    {
        if (ChildObj.IsAlive() && ChildParentObj.IsAlive()) ChildObj.Transform.SetParent(ChildParentObj.Transform, false);
    }
}
