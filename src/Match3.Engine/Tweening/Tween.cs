using Match3.Engine.Core;

namespace Match3.Engine.Tweening;

/// <summary>
/// A running change of some value over time, and the handle callers keep to steer it. Created by the
/// factory methods of <see cref="TweenRunner"/> and set up with the fluent methods of
/// <see cref="TweenSetup"/>. Start values are read when the tween starts running (after its delay),
/// so a tween created ahead of time animates from wherever the value is by then.
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private EngineObject? _link;

    // Seconds since the start of the delay. Owned tweens use -1 for "the sequence has not reached it".
    private double _time;
    private bool _started;
    private bool _killed;
    private bool _complete;
    private bool _paused;
    private int _completedLoops;

    private protected Tween(TweenRunner runner, object? target, float duration)
    {
        Runner = runner;
        Target = target;
        _link = target as EngineObject;
        Duration = NonNegative(duration);
    }

    public TweenRunner Runner { get; }

    /// <summary>What the tween changes (a transform, a tintable, a camera, an object tree); null for value tweens.</summary>
    public object? Target { get; }

    /// <summary>Extra key for <see cref="TweenRunner.Kill"/> and <see cref="TweenRunner.IsTweening"/>.</summary>
    public object? Id { get; private set; }

    /// <summary>Seconds of one run, delay and loops not included.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>A custom ease over 0..1 used instead of <see cref="Ease"/>; null when none.</summary>
    public AnimationCurve? EaseCurve { get; private set; }

    /// <summary>Number of runs; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween follows real time and ignores the time scale.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The sequence that owns and drives this tween, if any.</summary>
    public Sequence? Owner { get; private set; }

    /// <summary>False once killed or completed; an inactive tween never changes anything again.</summary>
    public bool IsActive => !_killed;

    public bool IsPaused => _paused;

    public bool IsPlaying => !_killed && !_paused && (Owner is null || Owner.IsPlaying);

    /// <summary>True once the tween reached its end (naturally or by <c>Kill(complete: true)</c>).</summary>
    public bool IsComplete => _complete;

    /// <summary>True once the delay is over and the start values were read.</summary>
    public bool HasStarted => _started;

    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed
    {
        get
        {
            var played = _time - Delay;
            if (played <= 0) return 0f;
            return (float)(Loops > 0 ? Math.Min(played, (double)Duration * Loops) : played);
        }
    }

    public int CompletedLoops => _completedLoops;

    /// <summary>Delay plus all runs; infinite when looping forever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool Matches(object key) => Equals(Target, key) || Equals(Id, key);

    public void Pause()
    {
        if (!_killed) _paused = true;
    }

    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value
    /// (the end of the current run when looping forever) and fires its completion. <c>OnKill</c> fires either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete)
        {
            try
            {
                if (Loops > 0) Goto(TotalDuration);
                else
                {
                    EnsureStarted();
                    if (!_killed) Draw(_completedLoops, 1f);
                }

                if (!_killed)
                {
                    _complete = true;
                    _onUpdate?.Invoke();
                    _onComplete?.Invoke();
                }
            }
            catch (Exception ex)
            {
                Runner.Report(this, ex);
            }
        }

        Terminate();
    }

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the state at <paramref name="fraction"/> (0..1, already reversed on yoyo back runs) of run <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float fraction);

    /// <summary>Called once when the tween dies, before <c>OnKill</c>.</summary>
    private protected virtual void OnTerminated()
    {
    }

    private protected float EaseOf(float fraction) =>
        EaseCurve is { } curve ? curve.Evaluate(fraction) : Easing.Evaluate(Ease, fraction);

    /// <summary>One frame of a tween the runner drives itself.</summary>
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (_link is not null && _link.IsDestroyed)
        {
            // The thing it animated is gone: nothing to report, just stop.
            Terminate();
            return;
        }

        if (_paused) return;
        _time += IsUnscaled ? unscaledDelta : scaledDelta;
        var atEnd = Goto(_time);
        if (!_started || _killed) return;
        _onUpdate?.Invoke();
        if (!atEnd || _killed) return;
        _complete = true;
        _onComplete?.Invoke();
        Terminate();
    }

    /// <summary>Moves an owned tween to <paramref name="local"/> seconds of its own timeline (negative: before it).</summary>
    internal void SeekOwned(double local)
    {
        if (_killed) return;
        if (_link is not null && _link.IsDestroyed)
        {
            Terminate();
            return;
        }

        var time = local < 0 ? -1 : Math.Min(local, TotalDuration);
        if (time == _time) return;
        _time = time;
        if (time < 0)
        {
            if (!_started) return;
            Draw(0, 0f);
            _complete = false;
            _onUpdate?.Invoke();
            return;
        }

        var atEnd = Goto(time);
        if (!_started || _killed) return;
        _onUpdate?.Invoke();
        if (!atEnd) _complete = false;
        else if (!_complete && !_killed)
        {
            _complete = true;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Logs nothing itself: the runner reports the error, this only stops the tween.</summary>
    internal void Fail() => Terminate();

    internal void AdoptBy(Sequence owner)
    {
        if (_killed) throw new InvalidOperationException("Cannot add a killed tween to a sequence.");
        if (Owner is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (_started || _time != 0) throw new InvalidOperationException("Cannot add a tween that already runs to a sequence.");
        if (Loops < 0) throw new InvalidOperationException("A tween that loops forever cannot be part of a sequence.");
        if (Runner != owner.Runner) throw new InvalidOperationException("The tween belongs to another world.");
        for (Tween? t = owner; t is not null; t = t.Owner)
        {
            if (t == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        Owner = owner;
        _time = -1;
    }

    /// <summary>Seeks to <paramref name="time"/> seconds since the start of the delay and draws it; true at the end of a finite run.</summary>
    private protected bool Goto(double time)
    {
        var played = time - Delay;
        if (played < 0)
        {
            // Only a sequence rewinding its child gets here after the start.
            if (_started) Draw(0, 0f);
            return false;
        }

        EnsureStarted();
        if (_killed) return false;
        int loop;
        float fraction;
        bool atEnd;
        if (Duration <= 0 || Loops > 0 && played >= (double)Duration * Loops)
        {
            loop = Math.Max(Loops, 1) - 1;
            fraction = 1f;
            atEnd = true;
        }
        else
        {
            loop = (int)Math.Floor(played / Duration);
            fraction = (float)((played - loop * (double)Duration) / Duration);
            atEnd = false;
        }

        _completedLoops = atEnd ? Math.Max(Loops, 1) : loop;
        Draw(loop, fraction);
        return atEnd;
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
        _onStart?.Invoke();
    }

    private void Draw(int loop, float fraction)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        Render(loop, fraction);
    }

    private void Terminate()
    {
        if (_killed) return;
        _killed = true;
        try
        {
            OnTerminated();
            _onKill?.Invoke();
        }
        catch (Exception ex)
        {
            Runner.Report(this, ex);
        }
    }

    private protected static float NonNegative(float seconds) => seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;

    private void EnsureLayoutOpen(string setting)
    {
        if (Owner is not null) throw new InvalidOperationException($"Cannot change the {setting} of a tween inside a sequence; set it before adding it.");
        if (_started) throw new InvalidOperationException($"Cannot change the {setting} of a tween that already started.");
    }

    internal void SetDelayCore(float seconds)
    {
        EnsureLayoutOpen("delay");
        Delay = NonNegative(seconds);
    }

    internal void SetLoopsCore(int count, LoopType type)
    {
        EnsureLayoutOpen("loops");
        Loops = count < 0 ? -1 : Math.Max(count, 1);
        LoopType = type;
    }

    internal void SetEaseCore(Ease ease, AnimationCurve? curve)
    {
        Ease = ease;
        EaseCurve = curve;
    }

    internal void SetUnscaledCore(bool unscaled) => IsUnscaled = unscaled;

    internal void SetIdCore(object? id) => Id = id;

    internal void SetLinkCore(EngineObject? link) => _link = link;

    internal void AddOnStart(Action action) => _onStart += action;

    internal void AddOnUpdate(Action action) => _onUpdate += action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnKill(Action action) => _onKill += action;
}
