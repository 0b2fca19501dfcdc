namespace Match3.Engine.Animation;

/// <summary>
/// A named, timed particle effect (the host draws it by <see cref="EffectName"/>). Emission lasts
/// <see cref="Duration"/> (or forever when looping). Live particles are modelled, not simulated:
/// <see cref="ParticleCount"/> is <see cref="MaxParticles"/> while emitting, then falls linearly to
/// zero over <see cref="Lifetime"/> once emission ends, unless a stop clears them at once.
/// </summary>
public sealed class ParticleEffect : AnimationBehaviour
{
    private float _duration = 1f;
    private float _lifetime = 0.5f;
    private int _maxParticles = 20;
    private bool _emitting;
    private float _time;
    private float _fadeLeft;

    public string EffectName { get; set; } = "";

    /// <summary>Seconds of emission for a non-looping effect.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = NonNegative(value);
    }

    public bool Loop { get; set; }

    /// <summary>Starts the effect every time it is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Seconds the last particles live after emission ends.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = NonNegative(value);
    }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _emitting;

    internal override bool HasWork => _emitting || _fadeLeft > 0;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsAlive => _emitting || ParticleCount > 0;

    public int ParticleCount =>
        _emitting ? _maxParticles : _fadeLeft > 0 && _lifetime > 0 ? (int)MathF.Ceiling(_maxParticles * (_fadeLeft / _lifetime)) : 0;

    /// <summary>Seconds of emission since the last <see cref="Play"/>.</summary>
    public float Time => _time;

    /// <summary>Starts (or restarts) emission from time zero.</summary>
    public void Play()
    {
        _emitting = true;
        _time = 0;
        _fadeLeft = 0;
        PlaybackJumped();
        WorkChanged();
    }

    /// <summary>Ends emission; live particles vanish at once when <paramref name="clear"/>, else they fade out.</summary>
    public void Stop(bool clear = true)
    {
        if (_emitting) _fadeLeft = _lifetime;
        _emitting = false;
        if (clear) _fadeLeft = 0;
        PlaybackJumped();
        WorkChanged();
    }

    private protected override void PlaybackEnabled()
    {
        if (PlayOnEnable) Play();
    }

    private protected override void PlaybackDisabled() => Stop(clear: true);

    internal override void Tick(float deltaSeconds)
    {
        if (deltaSeconds <= 0) return;
        if (_emitting)
        {
            _time += deltaSeconds;
            if (Loop || _time < _duration) return;
            var overshoot = _time - _duration;
            _time = _duration;
            _emitting = false;
            _fadeLeft = MathF.Max(0, _lifetime - overshoot);
            WorkChanged();
        }
        else if (_fadeLeft > 0)
        {
            _fadeLeft = MathF.Max(0, _fadeLeft - deltaSeconds);
            if (_fadeLeft <= 0) WorkChanged();
        }
    }

    private static float NonNegative(float value) => float.IsFinite(value) && value > 0 ? value : 0;
}
