using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The pause window: while it is up the match is paused; continuing restores the mode it found and
/// lets a level whose goals were met just before the pause end. Leave opens the leave-level window
/// over it. Once continue is pressed the window is closing and no button acts again.
/// </summary>
public class PauseControl : Behaviour
{
    /// <summary>The leave-level window this window opened, or none.</summary>
    public GameObject? outWinObject;

    /// <summary>The mode in force when the window was enabled.</summary>
    public GameModes oldModes = GameModes.Play;

    /// <summary>The window's own popup.</summary>
    public Popup? _popup;

    /// <summary>Continue was pressed: the window is on its way out.</summary>
    public bool IsClosing { get; private set; }

    protected override void OnEnabled()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        oldModes = gm.GameMode;
        gm.SetGameMode(GameModes.Paused);
    }

    /// <summary>
    /// The continue button, taken once. The old mode comes back only while the match is still
    /// paused: a level left or ended meanwhile stays so, and a second press within the close
    /// cannot start a second win.
    /// </summary>
    public void GameContinue()
    {
        if (IsClosing) return;
        IsClosing = true;
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode == GameModes.Paused)
        {
            gm.SetGameMode(oldModes);
            gm.IsLevelCompleted(false);
        }

        (_popup ?? GetComponent<Popup>())?.Close();
    }

    /// <summary>The leave button: opens the leave-level window over this one, unless it is open already.</summary>
    public void GameQuit()
    {
        if (IsClosing) return;
        SoundManager.current?.PlayClickSound();
        if (outWinObject.IsAlive()) return;
        outWinObject = PopupOpening.Open(World, Configure.LevelLost())?.GameObject;
    }

    /// <summary>The settings button: the settings window opens over this one, unless it is open already.</summary>
    public void SettingsButtonClick()
    {
        if (IsClosing || World.Find(UISettingsPopup.WindowName) is not null) return;
        ButtonClickAudio();
        PopupOpening.Open(World, Configure.SystemProp());
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();
}
