using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Game.Common.Services;

namespace Match3.Game.Kit.Audio;

// The voice pool, the match pop and the reserved voices.
public partial class SoundManager
{
    /// <summary>The match pops, one per step of a cascade.</summary>
    public string[] TockSoundList =
        ["Sound/JewelPop0", "Sound/JewelPop1", "Sound/JewelPop2", "Sound/JewelPop3", "Sound/JewelPop4", "Sound/JewelPop5", "Sound/JewelPop6"];

    /// <summary>How many pops rotate; 0 or less rotates through the whole list.</summary>
    public int TockSoundNum = 7;

    public string collectTarget = "Sound/CollectTarget";
    public string DragonShow = "Sound/DragonShow";

    /// <summary>
    /// Plays a board effect on the voice pool: a voice already holding this clip restarts it, else the
    /// first idle voice takes it; with all seven busy on other clips the sound is dropped.
    /// </summary>
    public void PlayOnAudioSource(string clip)
    {
        if (!IsOpenSound || string.IsNullOrEmpty(clip)) return;
        foreach (var voice in audioSources)
        {
            if (!voice.IsAlive() || !string.Equals(voice.Clip, clip, StringComparison.Ordinal)) continue;
            voice.Play();
            return;
        }

        foreach (var voice in audioSources)
        {
            if (!voice.IsAlive() || voice.IsPlaying) continue;
            voice.Clip = clip;
            voice.Play();
            return;
        }
    }

    /// <summary>The same as <see cref="PlayOnAudioSource(string)"/>; the index is not used.</summary>
    public void PlayOnAudioSource(string clip, int index)
    {
        _ = index;
        PlayOnAudioSource(clip);
    }

    /// <summary>The pop of the current cascade step, restarting the pop source.</summary>
    public void PlayJewelPopSound()
    {
        var level = ILevelInPlay.Current;
        if (level is not null && level.InWinSequence) return;
        if (!IsOpenSound || !JewelPopSound.IsAlive()) return;
        var clip = PopClip(level?.ComboCount ?? 0);
        if (clip is null)
        {
            World.Log.Warning("SoundManager: no match pop clips.");
            return;
        }

        JewelPopSound.Clip = clip;
        JewelPopSound.Play();
    }

    /// <summary>The pop for a combo count; an out-of-range or empty entry falls back to the first pop.</summary>
    public string? PopClip(int comboCount)
    {
        if (TockSoundList.Length == 0) return null;
        var rotate = TockSoundNum > 0 ? TockSoundNum : TockSoundList.Length;
        var index = ((comboCount % rotate) + rotate) % rotate;
        var clip = index < TockSoundList.Length ? TockSoundList[index] : null;
        return string.IsNullOrEmpty(clip) ? TockSoundList[0] : clip;
    }

    public void PlayJewelLandSound()
    {
        if (IsOpenSound && TockSound.IsAlive() && !string.IsNullOrEmpty(TockSound.Clip)) TockSound.Play();
    }

    /// <summary>The wheel's own clip; it does not test the sound switch.</summary>
    public void PlayWheelRotateSound()
    {
        if (WheelRotateSound.IsAlive() && !string.IsNullOrEmpty(WheelRotateSound.Clip)) WheelRotateSound.Play();
    }

    public void CollectTargetAudio() => PlayReserved(4, collectTarget);

    public void TargetBombAudio() => PlayReserved(5, DragonShow);

    private void PlayReserved(int voice, string clip)
    {
        if (!IsOpenSound || voice >= audioSources.Count || !audioSources[voice].IsAlive()) return;
        var source = audioSources[voice];
        source.Clip = clip;
        if (!source.IsPlaying) source.Play();
    }

    // Board effects that do not play for a one-shot only.
    public void PlayBoardLandedSound()
    {
    }

    internal AudioSource? Voice(int index) => index >= 0 && index < audioSources.Count ? audioSources[index] : null;
}
