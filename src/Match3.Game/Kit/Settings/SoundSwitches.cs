using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Kit.Settings;

/// <summary>A settings switch kept in a preference (1 on); the picture shows the state it read or was flipped to.</summary>
public abstract class SwitchButton : Behaviour
{
    /// <summary>The button's picture switch, when it has one: it shows the off picture while the switch is off.</summary>
    public SpriteSwapper? m_spriteSwapper;

    public bool m_on;

    /// <summary>How many times the picture was swapped; odd shows the other state.</summary>
    public int PictureSwaps { get; private set; }

    private bool _shown;

    /// <summary>The preference that holds the switch.</summary>
    protected abstract string PreferenceKey { get; }

    protected override void OnStart() => Show();

    // A click in the frame the button appears comes before its first frame: it reads the switch first.
    protected void Show()
    {
        if (_shown) return;
        _shown = true;
        m_spriteSwapper ??= GetComponent<SpriteSwapper>();
        m_on = World.Prefs.GetInt(PreferenceKey, 0) == 1;
        if (!m_on) SwapPicture();
    }

    public void ToggleSprite()
    {
        Show();
        m_on = !m_on;
        SwapPicture();
    }

    private void SwapPicture()
    {
        PictureSwaps++;
        if (m_spriteSwapper.IsAlive()) m_spriteSwapper!.SwapSprite();
    }
}

/// <summary>The settings window's sound switch: it turns every effect on or off, never the music.</summary>
public sealed class SoundButton : SwitchButton
{
    protected override string PreferenceKey => InitialPlayerPrefs.SoundOnKey;

    public void Toggle()
    {
        Show();
        m_on = !m_on;
        World.Prefs.SetInt(InitialPlayerPrefs.SoundOnKey, m_on ? 1 : 0);
        var manager = SoundManager.current;
        manager?.UpdateSoundOn();
        // Our mixer has one master volume for music and effects alike, so the switch silences the
        // effect sources themselves rather than the master.
        if (!m_on && manager is not null) SoundSilencer.StopEffects(manager);
    }
}

/// <summary>The settings window's music switch: the scene's music goes to full or silent at once.</summary>
public sealed class MusicButton : SwitchButton
{
    protected override string PreferenceKey => InitialPlayerPrefs.MusicOnKey;

    public void Toggle()
    {
        Show();
        m_on = !m_on;
        var music = World.Find(BackgroundMusic.ObjectName)?.GetComponent<AudioSource>();
        if (music.IsAlive()) music.Volume = m_on ? 1 : 0;
        else World.Log.Info("MusicButton: this scene has no \"BackgroundMusic\"; only the switch changes.");
        World.Prefs.SetInt(InitialPlayerPrefs.MusicOnKey, m_on ? 1 : 0);
        SoundManager.current?.UpdateMusicOn();
    }
}
