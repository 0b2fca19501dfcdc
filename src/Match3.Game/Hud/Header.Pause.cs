using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.UiKit;

namespace Match3.Game.Hud;

// The header's pause request. The pause window comes with the in-level interface; until then the
// request pauses the match and is counted, so the resume path can be seen.
public partial class Header
{
    /// <summary>Delay between the request and the pause, so a closing tap does not reach the board.</summary>
    public float PauseMenuDelay = 0.2f;

    /// <summary>Pause requests that paused the match.</summary>
    public int PauseMenusShown { get; private set; }

    /// <summary>
    /// The pause request: 0.2 s later the controller is asked whether the level is complete and,
    /// while the match is in play, the boosters are disarmed, the click sounds and the match pauses.
    /// </summary>
    public void ShowPauseMenu() => StartRoutine(PauseAfterDelay());

    private IEnumerator PauseAfterDelay()
    {
        yield return Wait.Seconds(PauseMenuDelay);
        var gm = GameManager.current;
        if (!gm.IsAlive()) yield break;
        gm.IsLevelCompleted(true);
        if (gm.GameMode != GameModes.Play) yield break;
        CancelBoosters();
        SoundManager.current?.PlayPauseClickSound();
        gm.GameMode = GameModes.Paused;
        PauseMenusShown++;
    }
}
