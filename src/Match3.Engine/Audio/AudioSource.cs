using Match3.Engine.Core;

namespace Match3.Engine.Audio;

/// <summary>
/// A sound emitter on an object: one clip at a time, looping for music. It plays on real time (the
/// game's time scale does not slow it) and holds while the audio system is paused. Disabling or
/// destroying a playing source stops it.
/// </summary>
public sealed class AudioSource : Behaviour, ILiveListEntry
{
    private float _volume = 1f;
    private bool _mute;
    private bool _playing;
    private bool _paused;
    private bool _looping;
    private float _time;
    private float _length;
    private int _id;

    /// <summary>Path of the clip <see cref="Play"/> plays.</summary>
    public string? Clip { get; set; }

    /// <summary>0..1; a change while playing is sent to the host.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = AudioSystem.ClampVolume(value);
            if (v == _volume) return;
            _volume = v;
            SendVolume();
        }
    }

    /// <summary>Read when playing starts; the host learns it from the play event.</summary>
    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            SendVolume();
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until the clip's length elapsed (never for a loop), a stop or a pause of this source.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Paused by <see cref="Pause"/> (not by the global pause).</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip (within the current loop).</summary>
    public float Time => _time;

    /// <summary>This source's id in the audio events; never 0.</summary>
    public int Id => _id != 0 ? _id : _id = World.Audio.NextId();

    int ILiveListEntry.LiveSlot { get; set; } = -1;

    private float EffectiveVolume => _mute ? 0 : _volume;

    /// <summary>Plays the clip from its start (restarting it when already playing).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning($"AudioSource on '{Lifecycle.SafePath(this)}' cannot play while disabled.");
            return;
        }

        if (string.IsNullOrEmpty(Clip))
        {
            World.Log.Warning($"AudioSource on '{Lifecycle.SafePath(this)}' has no clip to play.");
            return;
        }

        var audio = World.Audio;
        _length = audio.GetClipLength(Clip);
        _time = 0;
        _playing = true;
        _paused = false;
        _looping = Loop;
        audio.Record(AudioEventKind.Play, Clip, Id, EffectiveVolume, _looping, Transform.Position);
        audio.StartedPlaying(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        var audio = World.Audio;
        End();
        audio.Record(AudioEventKind.Stop, Clip, Id, EffectiveVolume, _looping, Transform.Position);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        World.Audio.Record(AudioEventKind.Pause, Clip, Id, EffectiveVolume, _looping, Transform.Position);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        World.Audio.Record(AudioEventKind.Resume, Clip, Id, EffectiveVolume, _looping, Transform.Position);
    }

    /// <summary>
    /// Plays another clip once over whatever this source plays, scaled by this source's volume. The
    /// sound gets its own id, so stopping the source leaves it to finish.
    /// </summary>
    public void PlayOneShot(string clipPath, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clipPath))
        {
            World.Log.Warning($"AudioSource on '{Lifecycle.SafePath(this)}': PlayOneShot without a clip.");
            return;
        }

        var audio = World.Audio;
        audio.GetClipLength(clipPath);
        audio.Record(AudioEventKind.Play, clipPath, audio.NextId(), AudioSystem.ClampVolume(EffectiveVolume * volumeScale), false,
            Transform.Position);
    }

    internal void Advance(float dt)
    {
        if (_paused) return;
        _time += dt;
        if (_time < _length) return;
        if (_looping) _time -= MathF.Floor(_time / _length) * _length;
        else End();
    }

    private void End()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        World.Audio.StoppedPlaying(this);
    }

    /// <summary>The play event that restarts this source for a new listener, when it is a loop playing now.</summary>
    internal AudioEvent? LoopState() =>
        IsPlaying && _looping && !IsDestroyed
            ? new AudioEvent(AudioEventKind.Play, Clip, Id, EffectiveVolume, true, Transform.Position, World.Time.FrameCount)
            : null;

    private void SendVolume()
    {
        if (_playing) World.Audio.Record(AudioEventKind.Volume, Clip, Id, EffectiveVolume, _looping, Transform.Position);
    }

    internal override void EngineEnabled()
    {
        if (PlayOnEnable && !string.IsNullOrEmpty(Clip)) Play();
    }

    internal override void EngineDisabled() => Stop();

    internal override void EngineCloned(Component original, CloneMap map)
    {
        // A copy is a new emitter: its own id, and silent until it plays.
        _id = 0;
        _playing = false;
        _paused = false;
        _time = 0;
    }
}
