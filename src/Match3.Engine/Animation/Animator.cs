/*
 * Runs a state machine over animation clips, ticked by the animation runner while a state is set.
 * A tick advances the clip time, fires the clip's events, wraps loops and then looks for one
 * transition; Passes tests a transition, and Take uses up its triggers and hands over to Enter.
 * Play and the reset into the default state also end in Enter, so a state begins only there.
 * Parameter calls go through Read or Write to Resolve, which turns a name into an index of
 * _values, the array the transition conditions read.
 */
namespace Match3.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip advances every
/// frame, its events call methods on the object's behaviours, and transitions move between states as
/// parameters and exit times allow (at most one transition a frame, checked after the clip advanced).
/// Enabling the animator starts it over in the default state with default parameters.
/// </summary>
public sealed class Animator : AnimationBehaviour
{
    private AnimatorController? _controller;
    /// <summary>
    /// One slot per controller parameter, at the same index. Every kind is stored as a double:
    /// bools and triggers as 0 or 1, and ints without loss.
    /// </summary>
    private double[] _values = [];
    private AnimatorState? _state;
    /// <summary>
    /// Seconds into the current loop. A clip that doesn't loop is not wrapped, so this runs on past
    /// its length.
    /// </summary>
    private float _time;
    private int _loops;
    /// <summary>
    /// Set by Enter and used up by the next tick, so that events lying exactly at the entry time
    /// fire too.
    /// </summary>
    private bool _fromStart;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again leaves the running state and the parameters
            // alone.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            ResetPlayback();
        }
    }

    /// <summary>Multiplies every state's speed; zero holds the animation, negative reads as zero.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0 ? value : 0;
    }

    public AnimatorState? CurrentState => _state;

    /// <summary>
    /// Stays true at speed zero, since transitions are still checked then. It can change only with
    /// _state or _controller, so Enter and ResetPlayback report it through WorkChanged.
    /// </summary>
    internal override bool HasWork => _state is not null && _controller is not null;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds the current state's clip lasts at the state's speed; 0 without a state.</summary>
    public float CurrentStateLength => _state?.Length ?? 0;

    /// <summary>Clip time over clip length, counting whole loops (2.5: halfway through the third loop); 1 for an empty clip.</summary>
    public float CurrentNormalizedTime
    {
        get
        {
            if (_state is null) return 0;
            var length = _state.Clip.Length;
            // With a 2 s clip, two finished loops and 1 s into the third, this gives 2 + 1 / 2 =
            // 2.5. A clip that doesn't loop also passes 1 once its time exceeds its length.
            return length <= 0 ? 1 : _loops + _time / length;
        }
    }

    public bool IsInState(string stateName) => _state is not null && string.Equals(_state.Name, stateName, StringComparison.Ordinal);

    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    public bool HasParameter(string parameter) => _controller is not null && _controller.FindParameter(parameter) >= 0;

    /// <summary>Jumps to a state at once, <paramref name="normalizedTime"/> into it. An unknown state is logged and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        if (_controller is null)
        {
            World.Log.Error($"{Describe()} cannot play state '{stateName}': it has no controller.");
            return;
        }

        var state = _controller.FindState(stateName);
        if (state is null)
        {
            World.Log.Error($"{Describe()} cannot play state '{stateName}': controller '{_controller.Name}' has no such state.");
            return;
        }

        EnsureValues();
        Enter(state, normalizedTime);
    }

    public void SetTrigger(string parameter) => Write(parameter, AnimatorParameterKind.Trigger, 1, "set trigger");

    public void ResetTrigger(string parameter) => Write(parameter, AnimatorParameterKind.Trigger, 0, "reset trigger");

    /// <summary>True while the trigger waits for a transition to use it.</summary>
    public bool IsTriggerSet(string parameter) => Read(parameter, AnimatorParameterKind.Trigger, "read trigger") != 0;

    public void SetBool(string parameter, bool value) => Write(parameter, AnimatorParameterKind.Bool, value ? 1 : 0, "set bool");

    public bool GetBool(string parameter) => Read(parameter, AnimatorParameterKind.Bool, "get bool") != 0;

    public void SetFloat(string parameter, float value) => Write(parameter, AnimatorParameterKind.Float, value, "set float");

    public float GetFloat(string parameter) => (float)Read(parameter, AnimatorParameterKind.Float, "get float");

    public void SetInteger(string parameter, int value) => Write(parameter, AnimatorParameterKind.Int, value, "set integer");

    public int GetInteger(string parameter) => (int)Read(parameter, AnimatorParameterKind.Int, "get integer");

    /// <summary>
    /// Parameters written while the animator is disabled are lost here, because the reset puts back
    /// the defaults.
    /// </summary>
    private protected override void PlaybackEnabled() => ResetPlayback();

    internal override void Tick(float deltaSeconds)
    {
        var state = _state;
        if (state is null || _controller is null) return;
        EnsureValues();
        var step = deltaSeconds * _speed * state.Speed;
        // A zero step still goes in right after a state was entered, so its opening events fire
        // even when time is held.
        if (step > 0 || _fromStart)
        {
            var clip = state.Clip;
            var loop = clip.Loop && clip.Length > 0;
            var from = _time;
            var to = from + step;
            var include = _fromStart;
            // Cleared before the events run: an event method that calls Play sets it again for the
            // new state, and clearing it later would lose that.
            _fromStart = false;
            // False means the event pass was cut short, as by a jump of playback. Writing _time or
            // checking transitions now would act on the new state with the old state's numbers.
            if (!ClipEvents.Fire(this, clip, loop, from, to, include)) return;
            if (loop && to >= clip.Length)
            {
                // One long step may span several loops: with a 1 s clip and to = 2.3, wraps is 2
                // and 0.3 s remain. The Max keeps rounding from leaving a negative time.
                var wraps = (int)MathF.Floor(to / clip.Length);
                _loops += wraps;
                to = MathF.Max(0, to - wraps * clip.Length);
            }

            _time = to;
        }

        TryTransition();
    }

    private void TryTransition()
    {
        // Any-state transitions go before the state's own, and within each list the first that
        // passes wins, so list order is priority.
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, a transition whose conditions stay true would restart its own
            // target state every frame.
            if (t.To == _state && !t.CanTransitionToSelf) continue;
            if (!Passes(t)) continue;
            Take(t);
            return;
        }

        var own = _state!.OutgoingList;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(t)) continue;
            Take(t);
            return;
        }
    }

    /// <summary>
    /// The exit time and all conditions must hold together; a transition with neither passes at
    /// once.
    /// </summary>
    private bool Passes(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && CurrentNormalizedTime < exit) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = _values[c.ParameterIndex];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.TriggerSet => v != 0,
                AnimatorConditionMode.BoolEquals => (v != 0) == (c.Value != 0),
                AnimatorConditionMode.FloatGreater => v > c.Value,
                AnimatorConditionMode.FloatLess => v < c.Value,
                AnimatorConditionMode.IntEquals => v == c.Value,
                AnimatorConditionMode.IntNotEquals => v != c.Value,
                _ => false,
            };
            if (!holds) return false;
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        // Only the triggers this transition tests are used up. Other pending triggers stay set for
        // a later transition, and bools and numbers keep their values.
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.TriggerSet) _values[conditions[i].ParameterIndex] = 0;
        }

        Enter(t.To, 0);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0) normalizedTime = 0;
        var length = state.Clip.Length;
        _state = state;
        _loops = 0;
        _time = normalizedTime * length;
        // Splits a start beyond the first loop: 2.25 into a looping 4 s clip gives 2 loops and 1
        // s. A clip that doesn't loop keeps the full 9 s.
        if (state.Clip.Loop && length > 0 && normalizedTime >= 1)
        {
            _loops = (int)MathF.Floor(normalizedTime);
            _time = (normalizedTime - _loops) * length;
        }

        _fromStart = true;
        PlaybackJumped();
        WorkChanged();
    }

    private void ResetPlayback()
    {
        var parameters = _controller?.Parameters;
        var count = parameters?.Count ?? 0;
        if (_values.Length != count) _values = new double[count];
        for (var i = 0; i < count; i++) _values[i] = parameters![i].DefaultValue;
        // Without a default state the animator stays idle from here, which is why the jump and the
        // lost work are reported before Enter gets its chance to report them again.
        _state = null;
        _time = 0;
        _loops = 0;
        PlaybackJumped();
        WorkChanged();
        if (_controller?.DefaultState is { } start) Enter(start, 0);
    }

    /// <summary>A controller may gain parameters after animators started; the new ones start at their defaults.</summary>
    private void EnsureValues()
    {
        var parameters = _controller!.Parameters;
        // Values already set are kept and only the tail is filled, which relies on existing
        // parameters keeping their indexes.
        if (_values.Length >= parameters.Count) return;
        var old = _values.Length;
        Array.Resize(ref _values, parameters.Count);
        for (var i = old; i < parameters.Count; i++) _values[i] = parameters[i].DefaultValue;
    }

    /// <summary>
    /// Returns the parameter's index, or -1 after logging a missing controller, an unknown name or
    /// a different kind.
    /// </summary>
    private int Resolve(string parameter, AnimatorParameterKind kind, string action)
    {
        if (_controller is null)
        {
            World.Log.Error($"{Describe()} cannot {action} '{parameter}': it has no controller.");
            return -1;
        }

        var index = _controller.FindParameter(parameter);
        if (index < 0)
        {
            World.Log.Error($"{Describe()} cannot {action} '{parameter}': controller '{_controller.Name}' has no such parameter.");
            return -1;
        }

        var actual = _controller.Parameters[index].Kind;
        if (actual != kind)
        {
            World.Log.Error($"{Describe()} cannot {action} '{parameter}': it is a {actual} parameter.");
            return -1;
        }

        // Grows _values first, so the returned index is valid even for a parameter added since the
        // last tick.
        EnsureValues();
        return index;
    }

    private void Write(string parameter, AnimatorParameterKind kind, double value, string action)
    {
        var index = Resolve(parameter, kind, action);
        if (index >= 0) _values[index] = value;
    }

    private double Read(string parameter, AnimatorParameterKind kind, string action)
    {
        var index = Resolve(parameter, kind, action);
        // A failed read gives 0, which callers see as false or an unset trigger.
        return index >= 0 ? _values[index] : 0;
    }
}
