using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Features.Tutorial;

// A lesson under the pause window: it stands still, its waits included, and its hand comes back
// with it when play resumes.
public partial class HintManager
{
    /// <summary>
    /// An information wait in a level ends only by the continue control (or the skip); false lets
    /// it also end by itself after <see cref="waitNextTime"/>, counting its step every tick.
    /// </summary>
    public bool WaitsForContinue = true;

    /// <summary>Whether the lesson has shown its message: only then does its end count as done.</summary>
    public bool Taught { get; internal set; }

    private bool _heldByPause, _handWasShown, _handWasLooping;

    // The pause window, not the short holds of the match (a swap, a count of moves) that also read as paused.
    internal static bool LevelPaused() =>
        GameManager.current is { } gm && gm.IsAlive() && gm.GameMode == GameModes.Paused && Header.current is { } header && header.IsAlive() && header.IsPauseWindowUp;

    // The time the level spent under the pause window while this lesson ran.
    private double _pausedSeconds;

    // The pause hides the hand; what it showed is what it was showing just before.
    internal void HoldForPause()
    {
        _heldByPause = true;
        _pausedSeconds += World.Time.DeltaTime;
    }

    internal void ResumeAfterPause()
    {
        if (_heldByPause)
        {
            _heldByPause = false;
            if (_handWasShown && HintHandObj.IsAlive() && !HintHandObj.ActiveSelf)
            {
                HintHandObj.SetActive(true);
                if (_handWasLooping && HintHand.current is { } hand && hand.LastHint.jewels is not null) hand.ShowHint(hand.LastHint, false, false, true);
            }
        }

        _handWasShown = HintHandObj.IsAlive() && HintHandObj.ActiveSelf;
        _handWasLooping = _handWasShown && HintHand.current is { IsLooping: true };
    }

    /// <summary>Seconds of play: the game's clock less the time under the pause window, so that a pause costs the lesson no time.</summary>
    internal IEnumerator LessonSeconds(float seconds)
    {
        var wake = World.Time.Time - _pausedSeconds + seconds;
        while (World.Time.Time - _pausedSeconds < wake) yield return null;
    }
}
