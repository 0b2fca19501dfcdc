using Match3.Engine.Core;

namespace Match3.Engine.Animation;

public enum ClipWrapMode
{
    /// <summary>Plays to the end, then stops.</summary>
    Once,

    Loop,
}

/// <summary>A clip as one <see cref="LegacyAnimation"/> holds it, with its own wrap mode and speed.</summary>
public sealed class LegacyClipState
{
    private float _speed = 1f;

    internal LegacyClipState(string name, AnimationClipInfo clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.Loop ? ClipWrapMode.Loop : ClipWrapMode.Once;
    }

    public string Name { get; }

    public AnimationClipInfo Clip { get; }

    /// <summary>Seconds, at speed 1.</summary>
    public float Length => Clip.Length;

    /// <summary>Starts as the clip's own loop flag says.</summary>
    public ClipWrapMode WrapMode { get; set; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0 ? value : 0;
    }

    internal LegacyClipState Copy() => new(Name, Clip) { WrapMode = WrapMode, _speed = _speed };
}

/// <summary>
/// The simple clip player: a table of named clips, one playing at a time, no state machine. With
/// <see cref="PlayAutomatically"/> the default clip starts whenever the player is enabled; disabling stops it.
/// </summary>
public sealed class LegacyAnimation : AnimationBehaviour
{
    // A class of its own so that a copy's fields are not copied by the cloner: the clone hook
    // below makes the copy's table, with its own states, once.
    private ClipTable _clips = new();
    private LegacyClipState? _current;
    private float _time;
    private bool _playing;
    private bool _fromStart;

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added unless set.</summary>
    public string? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public int ClipCount => _clips.Count;

    /// <summary>The clip of that name, or null when there is none.</summary>
    public LegacyClipState? this[string name] => name is not null && _clips.TryGetValue(name, out var s) ? s : null;

    public bool IsPlaying => _playing;

    internal override bool HasWork => _playing && _current is not null;

    /// <summary>Name of the clip playing, or null.</summary>
    public string? CurrentClip => _playing ? _current?.Name : null;

    /// <summary>The clip playing (the table's state of <see cref="CurrentClip"/>), or null.</summary>
    public LegacyClipState? CurrentState => _playing ? _current : null;

    /// <summary>Seconds into the current clip (within the current loop).</summary>
    public float Time => _time;

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>), replacing one of the same name.</summary>
    public void AddClip(AnimationClipInfo clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (string.IsNullOrEmpty(name))
        {
            World.Log.Error($"{Describe()}: a clip needs a name.");
            return;
        }

        var state = new LegacyClipState(name, clip);
        if (_clips.TryGetValue(name, out var old) && old == _current) _current = state;
        _clips[name] = state;
        DefaultClip ??= name;
    }

    public bool Play() => DefaultClip is { } name ? Play(name) : FailNoDefault();

    /// <summary>Starts the named clip from its beginning; an unknown name is logged and returns false.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            World.Log.Error($"{Describe()} has no clip '{name}'.");
            return false;
        }

        _current = state;
        _time = 0;
        _playing = true;
        _fromStart = true;
        PlaybackJumped();
        WorkChanged();
        return true;
    }

    public void Stop()
    {
        if (!_playing && _time == 0) return;
        _playing = false;
        _time = 0;
        PlaybackJumped();
        WorkChanged();
    }

    public bool IsPlayingClip(string name) => _playing && _current is not null && string.Equals(_current.Name, name, StringComparison.Ordinal);

    private bool FailNoDefault()
    {
        World.Log.Error($"{Describe()} has no default clip to play.");
        return false;
    }

    private protected override void PlaybackEnabled()
    {
        if (PlayAutomatically && DefaultClip is not null) Play();
    }

    private protected override void PlaybackDisabled() => Stop();

    internal override void Tick(float deltaSeconds)
    {
        var state = _current;
        if (!_playing || state is null) return;
        var step = deltaSeconds * state.Speed;
        if (step <= 0 && !_fromStart) return;
        var length = state.Length;
        var loop = state.WrapMode == ClipWrapMode.Loop && length > 0;
        var from = _time;
        var to = from + step;
        var include = _fromStart;
        _fromStart = false;
        if (!ClipEvents.Fire(this, state.Clip, loop, from, to, include)) return;
        if (loop)
        {
            if (to >= length) to = MathF.Max(0, to - MathF.Floor(to / length) * length);
            _time = to;
        }
        else if (to >= length)
        {
            _time = length;
            _playing = false;
            WorkChanged();
        }
        else _time = to;
    }

    internal override void EngineCloned(Component original, CloneMap map)
    {
        // The copy gets its own clip states, so changing a wrap mode on it leaves the original alone.
        var source = (LegacyAnimation)original;
        _clips = new ClipTable(source._clips.Count);
        foreach (var (name, state) in source._clips) _clips.Add(name, state.Copy());
        _current = source._current is { } c ? this[c.Name] : null;
        WorkChanged();
    }

    private sealed class ClipTable(int capacity = 0) : Dictionary<string, LegacyClipState>(capacity, StringComparer.Ordinal);
}
