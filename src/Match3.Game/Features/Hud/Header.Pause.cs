using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Hud;

// The header's pause request: the "Pause" button, the back key and the return from the background.
public partial class Header
{
    /// <summary>Delay between the request and the pause, so a level completed meanwhile ends instead.</summary>
    public float PauseMenuDelay = 0.2f;

    /// <summary>Whether the pause window this header opened is up.</summary>
    public bool IsPauseWindowUp => pauseWinObject.IsAlive() && pauseWinObject.ActiveInHierarchy;

    /// <summary>Pause requests that went through while the match was in play.</summary>
    public int PauseMenusShown { get; private set; }

    /// <summary>
    /// The pause request. With the booster mask up it only disarms the booster; otherwise, 0.2 s
    /// later, the controller is asked whether the level is complete and, while the match is still in
    /// play or held by a lesson, the booster is disarmed, the click sounds and the pause window opens
    /// (one at a time).
    /// </summary>
    public void ShowPauseMenu()
    {
        if (MaskBgObj.IsAlive() && MaskBgObj.ActiveInHierarchy)
        {
            CancelBoosters();
            return;
        }

        StartRoutine(PauseAfterDelay());
    }

    private IEnumerator PauseAfterDelay()
    {
        yield return Wait.Seconds(PauseMenuDelay);
        var gm = GameManager.current;
        if (!gm.IsAlive()) yield break;
        gm.IsLevelCompleted(true);
        // A lesson pauses with the level: the window stands over it and the lesson waits.
        if (gm.GameMode is not (GameModes.Play or GameModes.Hint)) yield break;
        CancelBoosters();
        SoundManager.current?.PlayClickSound();
        if (!pauseWinObject.IsAlive()) pauseWinObject = PopupOpening.Open(World, Configure.Pause())?.GameObject;
        PauseMenusShown++;
        gm.OnGamePause(true);
    }
}
