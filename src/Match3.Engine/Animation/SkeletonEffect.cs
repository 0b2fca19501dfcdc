namespace Match3.Engine.Animation;

/// <summary>
/// Stand-in for a skeletal animation runtime: a table of named animations with their lengths and one
/// track that plays one of them. <see cref="OnComplete"/> reports the end of a non-looping animation,
/// and the end of every loop of a looping one (at most once a frame).
/// </summary>
public sealed class SkeletonEffect : AnimationBehaviour
{
    private readonly Dictionary<string, float> _animations = new(StringComparer.Ordinal);
    private string? _current;
    private float _length;
    private float _tableLength;
    private bool _loop;
    private float _time;
    private bool _complete;
    private float _timeScale = 1f;

    /// <summary>Called with the animation's name when it completes (see the class notes).</summary>
    public event Action<string>? OnComplete;

    public IReadOnlyDictionary<string, float> Animations => _animations;

    /// <summary>Played on track 0 whenever the effect is enabled, when set.</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; } = true;

    public string? CurrentAnimation => _current;

    /// <summary>
    /// The table's length of <see cref="CurrentAnimation"/> (0 with none): replacing the playing
    /// animation in the table changes this, while the track goes on with the length it started with.
    /// </summary>
    public float CurrentAnimationLength => _current is null ? 0 : _tableLength;

    public bool IsLooping => _loop;

    /// <summary>True once a non-looping animation reached its end; it holds its last pose.</summary>
    public bool IsComplete => _complete;

    internal override bool HasWork => _current is not null && !_complete;

    /// <summary>Seconds into the current animation (within the current loop).</summary>
    public float Time => _time;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Adds or replaces an animation of the table.</summary>
    public void AddAnimation(string name, float lengthSeconds)
    {
        if (string.IsNullOrEmpty(name))
        {
            World.Log.Error($"{Describe()}: an animation needs a name.");
            return;
        }

        var length = float.IsFinite(lengthSeconds) && lengthSeconds > 0 ? lengthSeconds : 0;
        _animations[name] = length;
        if (string.Equals(name, _current, StringComparison.Ordinal)) _tableLength = length;
    }

    public bool HasAnimation(string name) => name is not null && _animations.ContainsKey(name);

    /// <summary>
    /// Starts an animation from its beginning. Only track 0 exists: another track, or an unknown name,
    /// is logged and returns false with the track unchanged.
    /// </summary>
    public bool PlayAnimation(string name, bool loop, int track = 0)
    {
        if (track != 0)
        {
            World.Log.Error($"{Describe()} cannot play '{name}' on track {track}: only track 0 is supported.");
            return false;
        }

        if (name is null || !_animations.TryGetValue(name, out var length))
        {
            World.Log.Error($"{Describe()} has no animation '{name}'.");
            return false;
        }

        _current = name;
        _length = length;
        _tableLength = length;
        _loop = loop;
        _time = 0;
        _complete = false;
        PlaybackJumped();
        WorkChanged();
        return true;
    }

    /// <summary>Empties track 0.</summary>
    public void ClearTrack()
    {
        _current = null;
        _time = 0;
        _complete = false;
        PlaybackJumped();
        WorkChanged();
    }

    private protected override void PlaybackEnabled()
    {
        if (StartingAnimation is { } name) PlayAnimation(name, StartingLoop);
    }

    internal override void Tick(float deltaSeconds)
    {
        if (_current is null || _complete) return;
        var step = deltaSeconds * _timeScale;
        if (step <= 0) return;
        _time += step;
        if (_time < _length) return;
        var name = _current;
        if (_loop) _time = _length > 0 ? _time - MathF.Floor(_time / _length) * _length : 0;
        else
        {
            _time = _length;
            _complete = true;
            WorkChanged();
        }

        try
        {
            OnComplete?.Invoke(name);
        }
        catch (Exception ex)
        {
            World.Log.Exception(ex, $"{Describe()} complete handler for '{name}'");
        }
    }
}
