using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The pause window: while it is up the match is paused; continuing restores the mode it found and
/// lets a level whose goals were met just before the pause end. Leaving the level from here comes
/// with the leave-level window.
/// </summary>
public class PauseControl : Behaviour
{
    /// <summary>The mode in force when the window was enabled.</summary>
    public GameModes oldModes = GameModes.Play;

    /// <summary>The window's own popup.</summary>
    public Popup? _popup;

    protected override void OnEnabled()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        oldModes = gm.GameMode;
        gm.SetGameMode(GameModes.Paused);
    }

    /// <summary>The continue button.</summary>
    public void GameContinue()
    {
        var gm = GameManager.current;
        if (gm.IsAlive())
        {
            gm.SetGameMode(oldModes);
            gm.IsLevelCompleted(false);
        }

        (_popup ?? GetComponent<Popup>())?.Close();
    }

    /// <summary>The settings button: the settings window opens over this one, unless it is open already.</summary>
    public void SettingsButtonClick()
    {
        if (World.Find(UISettingsPopup.WindowName) is not null) return;
        ButtonClickAudio();
        PopupOpening.Open(World, Configure.SystemProp());
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();
}
