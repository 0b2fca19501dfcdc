using System.Numerics;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Kit.Audio;

/// <summary>
/// Plays the game's sound effects: one-shots at the main camera, a pool of seven voices for board
/// effects that repeat quickly, and the fixed pop, tock and wheel sources. Music plays elsewhere
/// (<see cref="BackgroundMusic"/>); the sound switch gates every effect here.
/// </summary>
public partial class SoundManager : Behaviour
{
    public const string TemplatePath = "Logic/Sound/SoundManager";

    /// <summary>The fixed sources and the seven pool voices, in the order the object carries them.</summary>
    public const int SourceCount = 10;

    public const int VoiceCount = 7;

    private static SoundManager? _current
    {
        get => PerWorld.Get<SoundManager>();
        set => PerWorld.Set(value);
    }

    /// <summary>Mirror of the "music_on" switch; music playback does not consult it.</summary>
    public bool IsOpenMusic = true;

    /// <summary>Mirror of the "sound_on" switch; every effect is silent while it is false.</summary>
    public bool IsOpenSound = true;

    /// <summary>Effect volume in percent, 0 to 100.</summary>
    public int SoundVolume = 100;

    /// <summary>The fixed sources: the tock, the match pop and the wheel.</summary>
    public AudioSource? TockSound;

    public AudioSource? JewelPopSound;
    public AudioSource? WheelRotateSound;

    /// <summary>The voice pool, voices 0 to 6.</summary>
    public readonly List<AudioSource> audioSources = new(VoiceCount);

    private bool _initialised;

    /// <summary>The sound manager, created on first use and kept across scenes.</summary>
    public static SoundManager? current
    {
        get
        {
            if (World.CurrentOrNull is null) return null;
            if (!Singleton.IsUsable(_current))
            {
                var made = Singleton.Create<SoundManager>(TemplatePath, "SoundManager");
                _current = made;
                made.init();
            }

            return _current;
        }
    }

    protected override void OnCreated()
    {
        // A manager placed in a scene takes over only while there is none.
        if (Singleton.IsUsable(_current)) return;
        _current = this;
        World.KeepAcrossScenes(GameObject);
        init();
    }

    protected override void OnStart()
    {
        UpdateMusicOn();
        UpdateSoundOn();
    }

    /// <summary>Takes the object's sources (adding any the template lacks) and applies the volume; runs once.</summary>
    public void init()
    {
        if (_initialised) return;
        _initialised = true;
        var sources = GameObject.GetComponents<AudioSource>().ToList();
        if (sources.Count < SourceCount)
            World.Log.Info($"SoundManager: '{GameObject.Name}' carries {sources.Count} audio sources; adding {SourceCount - sources.Count}.");
        var list = new List<AudioSource>(sources);
        while (list.Count < SourceCount)
        {
            var added = GameObject.AddComponent<AudioSource>();
            added.PlayOnEnable = false;
            list.Add(added);
        }

        TockSound = list[0];
        JewelPopSound = list[1];
        WheelRotateSound = list[2];
        audioSources.Clear();
        for (var i = 3; i < SourceCount; i++) audioSources.Add(list[i]);
        SetSoundVolume(SoundVolume);
        SetMusicVolume(SoundVolume);

        SoundClips.Register(World.Audio);
        // The keys are seeded first so a fresh install starts with sound and music on.
        InitialPlayerPrefs.Seed(World.Prefs);
        UpdateMusicOn();
        UpdateSoundOn();
    }

    /// <summary>Sets every fixed source and pool voice to the effect volume; the argument is not used.</summary>
    public void SetSoundVolume(int newSoundVolume)
    {
        _ = newSoundVolume;
        var v = SoundVolume / 100f;
        if (TockSound.IsAlive()) TockSound.Volume = v;
        if (JewelPopSound.IsAlive()) JewelPopSound.Volume = v;
        if (WheelRotateSound.IsAlive()) WheelRotateSound.Volume = v;
        foreach (var voice in audioSources)
        {
            if (voice.IsAlive()) voice.Volume = v;
        }
    }

    /// <summary>Sets <see cref="SoundVolume"/> to the argument held to 0..100.</summary>
    public void SetMusicVolume(int newMusicVolume) => SoundVolume = Math.Clamp(newMusicVolume, 0, 100);

    public void UpdateSoundOn() => IsOpenSound = World.Prefs.GetInt(InitialPlayerPrefs.SoundOnKey, 0) == 1;

    public void UpdateMusicOn() => IsOpenMusic = World.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, 0) == 1;

    /// <summary>Plays a clip once at the main camera's position.</summary>
    public void PlaySound(string clip)
    {
        if (!IsOpenSound || string.IsNullOrEmpty(clip)) return;
        PlayAtCamera(clip, 1f);
    }

    /// <summary>A one-shot at the effect volume times <paramref name="volume"/>.</summary>
    public void PlaySound(string clip, float volume)
    {
        if (!IsOpenSound) return;
        if (string.IsNullOrEmpty(clip))
        {
            World.Log.Warning("SoundManager: a one-shot without a clip.");
            return;
        }

        PlayAtCamera(clip, volume);
    }

    public void PlaySingleSound(string clip)
    {
        if (IsOpenSound) PlaySound(clip);
    }

    /// <summary>The win and loss jingles: a one-shot gated by the sound switch, not the music switch.</summary>
    public void PlayMusic(string clip) => PlaySound(clip, 1f);

    private void PlayAtCamera(string clip, float volume)
    {
        var camera = Camera.Main;
        var at = camera.IsAlive() ? camera.Transform.Position : Vector3.Zero;
        World.Audio.PlayClipAtPoint(clip, at, SoundVolume / 100f * volume);
    }

    public string ReadyGoSound = "Sound/ReadyGo";

    public void PlayReadyGoSound() => PlaySound(ReadyGoSound);

    public string IncorrectMoveSound = "Sound/IncorrectMove";
    public string LaserClickSound = "Sound/LaserClick";

    public void PlayIncorrectMoveSound() => PlaySound(IncorrectMoveSound);

    public void PlayLaserClickSound() => PlaySound(LaserClickSound);

    // ---- The obstacles' clips.
    public string BombExplosionSound = "Sound/BombExplosion";
    public string FireHitSound = "Sound/FireHit";

    /// <summary>Fire-creation clips: 0 a fire spreads, a torch lights or a scythe sets fire; 1 a fast spread.</summary>
    public string[] CreateFireSound = ["Sound/CreateFire", "Sound/CreateFireFast"];

    public void PlayBombExplosionSound() => PlayOnAudioSource(BombExplosionSound);

    public void PlayHitFireSound() => PlayOnAudioSource(FireHitSound);

    /// <summary>Fire-creation clip <paramref name="index"/>; an index without a clip plays nothing.</summary>
    public void PlayCreateFireSound(int index)
    {
        if (index >= 0 && index < CreateFireSound.Length) PlayOnAudioSource(CreateFireSound[index]);
    }
}
