using Match3.Engine.Audio;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Audio;

/// <summary>Templates' one-operation hook for the window-closing click.</summary>
public sealed class MusicPlay : Behaviour
{
    public void PlayGuideMusic() => SoundManager.current?.MenuCloseClickAudio();
}

internal static class SoundSilencer
{
    /// <summary>Stops the fixed sources and pool voices so switching sound off cuts what is playing.</summary>
    public static void StopEffects(SoundManager manager)
    {
        Stop(manager.TockSound);
        Stop(manager.JewelPopSound);
        Stop(manager.WheelRotateSound);
        foreach (var voice in manager.audioSources) Stop(voice);
    }

    private static void Stop(AudioSource? source)
    {
        if (source.IsAlive()) source.Stop();
    }
}
