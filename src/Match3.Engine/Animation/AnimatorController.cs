namespace Match3.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Set by a call, cleared when a transition uses it (or by a reset).</summary>
    Trigger,
    Bool,
    Float,
    Int,
}

/// <summary>A named input of a controller and the value it starts with (0/1 for triggers and bools).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, double DefaultValue);

public enum AnimatorConditionMode
{
    TriggerSet,
    BoolEquals,
    FloatGreater,
    FloatLess,
    IntEquals,
    IntNotEquals,
}

/// <summary>One test a transition needs to pass; <see cref="Value"/> is the compared value (0/1 for bools).</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, double Value)
{
    internal int ParameterIndex { get; init; }
}

/// <summary>A state of a controller: the clip it plays and the speed it plays at.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> OutgoingList = new();

    internal AnimatorState(string name, AnimationClipInfo clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    public AnimationClipInfo Clip { get; }

    public float Speed { get; }

    /// <summary>Length in seconds at this state's speed (infinite at speed zero).</summary>
    public float Length => Speed > 0 ? Clip.Length / Speed : float.PositiveInfinity;

    /// <summary>Transitions out of this state, checked in the order added, after the any-state ones.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => OutgoingList;

    internal int Index { get; }
}

/// <summary>A jump from a state (or from any state) to another, taken when all conditions hold and the exit time passed.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, float? exitTime, bool toSelf)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        CanTransitionToSelf = toSelf;
    }

    /// <summary>Null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalized time of the source state the transition waits for; null when it does not wait.</summary>
    public float? ExitTime { get; }

    public bool HasExitTime => ExitTime.HasValue;

    /// <summary>Any-state transitions only: may re-enter the state already playing.</summary>
    public bool CanTransitionToSelf { get; }
}

/// <summary>Collects the conditions of one transition while a controller is built.</summary>
public sealed class TransitionBuilder
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal TransitionBuilder(AnimatorController controller) => _controller = controller;

    internal float? ExitTime { get; private set; }

    internal bool ToSelf { get; private set; }

    internal AnimatorCondition[] Conditions => [.. _conditions];

    public TransitionBuilder WhenTrigger(string parameter) => Add(parameter, AnimatorParameterKind.Trigger, AnimatorConditionMode.TriggerSet, 1);

    public TransitionBuilder WhenBool(string parameter, bool value = true) =>
        Add(parameter, AnimatorParameterKind.Bool, AnimatorConditionMode.BoolEquals, value ? 1 : 0);

    public TransitionBuilder WhenFloatGreater(string parameter, float threshold) =>
        Add(parameter, AnimatorParameterKind.Float, AnimatorConditionMode.FloatGreater, threshold);

    public TransitionBuilder WhenFloatLess(string parameter, float threshold) =>
        Add(parameter, AnimatorParameterKind.Float, AnimatorConditionMode.FloatLess, threshold);

    public TransitionBuilder WhenInt(string parameter, int value) => Add(parameter, AnimatorParameterKind.Int, AnimatorConditionMode.IntEquals, value);

    public TransitionBuilder WhenIntNot(string parameter, int value) =>
        Add(parameter, AnimatorParameterKind.Int, AnimatorConditionMode.IntNotEquals, value);

    /// <summary>
    /// Waits until the source state reached <paramref name="normalizedTime"/> (1: the clip's end). Normalized time
    /// counts whole loops, so on a looping clip 1 means the end of its first loop.
    /// </summary>
    public TransitionBuilder AfterExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "Exit time must be a finite normalized time of zero or more.");
        ExitTime = normalizedTime;
        return this;
    }

    public TransitionBuilder AllowTransitionToSelf()
    {
        ToSelf = true;
        return this;
    }

    private TransitionBuilder Add(string parameter, AnimatorParameterKind kind, AnimatorConditionMode mode, double value)
    {
        var index = _controller.EnsureParameter(parameter, kind);
        _conditions.Add(new AnimatorCondition(parameter, mode, value) { ParameterIndex = index });
        return this;
    }
}

/// <summary>
/// A state machine shared by every animator that plays it: states with their clips, parameters, and
/// transitions. Built once in code, fluently:
/// <code>
/// var gem = new AnimatorController("Gem")
///     .AddState(idle).AddState(pop)
///     .AddTransition("Idle", "Pop", t => t.WhenTrigger("pop"))
///     .AddTransition("Pop", "Idle", t => t.AfterExitTime());
/// </code>
/// States change instantly (no blending). Building mistakes (a duplicate or unknown state, a parameter
/// used as two kinds, a transition that could never wait for anything) throw at once.
/// </summary>
public sealed class AnimatorController(string name = "Animator")
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();

    public string Name { get; } = name ?? "Animator";

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Checked before the current state's own transitions, in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state animators start in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Adds a state named after its clip.</summary>
    public AnimatorController AddState(AnimationClipInfo clip, float speed = 1f) => AddState(clip?.Name ?? "", clip!, speed);

    public AnimatorController AddState(string stateName, AnimationClipInfo clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(stateName)) throw new ArgumentException($"Controller '{Name}': a state needs a name.", nameof(stateName));
        if (!float.IsFinite(speed) || speed < 0)
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"Controller '{Name}': state '{stateName}' needs a finite speed of zero or more.");
        if (_stateByName.ContainsKey(stateName)) throw new ArgumentException($"Controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        var state = new AnimatorState(stateName, clip, speed, _states.Count);
        _states.Add(state);
        _stateByName.Add(stateName, state);
        DefaultState ??= state;
        return this;
    }

    public AnimatorController SetDefaultState(string stateName)
    {
        DefaultState = RequireState(stateName);
        return this;
    }

    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterKind.Trigger, 0);

    public AnimatorController AddBool(string parameter, bool defaultValue = false) =>
        AddParameter(parameter, AnimatorParameterKind.Bool, defaultValue ? 1 : 0);

    public AnimatorController AddFloat(string parameter, float defaultValue = 0) => AddParameter(parameter, AnimatorParameterKind.Float, defaultValue);

    public AnimatorController AddInt(string parameter, int defaultValue = 0) => AddParameter(parameter, AnimatorParameterKind.Int, defaultValue);

    /// <summary>A transition out of <paramref name="from"/>; parameters its conditions name are declared when missing.</summary>
    public AnimatorController AddTransition(string from, string to, Action<TransitionBuilder> configure)
    {
        var source = RequireState(from);
        var transition = BuildTransition(source, RequireState(to), configure);
        source.OutgoingList.Add(transition);
        return this;
    }

    /// <summary>A transition taken from whatever state plays (except <paramref name="to"/> itself unless allowed).</summary>
    public AnimatorController AddAnyStateTransition(string to, Action<TransitionBuilder> configure)
    {
        _anyState.Add(BuildTransition(null, RequireState(to), configure));
        return this;
    }

    public AnimatorState? FindState(string stateName) =>
        stateName is not null && _stateByName.TryGetValue(stateName, out var s) ? s : null;

    internal int FindParameter(string parameter) =>
        parameter is not null && _parameterIndex.TryGetValue(parameter, out var i) ? i : -1;

    internal int EnsureParameter(string parameter, AnimatorParameterKind kind)
    {
        var index = FindParameter(parameter);
        if (index < 0)
        {
            AddParameter(parameter, kind, 0);
            return _parameters.Count - 1;
        }

        if (_parameters[index].Kind != kind)
            throw new ArgumentException($"Controller '{Name}': parameter '{parameter}' is a {_parameters[index].Kind}, not a {kind}.", nameof(parameter));
        return index;
    }

    private AnimatorController AddParameter(string parameter, AnimatorParameterKind kind, double defaultValue)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException($"Controller '{Name}': a parameter needs a name.", nameof(parameter));
        if (_parameterIndex.ContainsKey(parameter)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter}'.", nameof(parameter));
        _parameterIndex.Add(parameter, _parameters.Count);
        _parameters.Add(new AnimatorParameter(parameter, kind, defaultValue));
        return this;
    }

    private AnimatorTransition BuildTransition(AnimatorState? from, AnimatorState to, Action<TransitionBuilder> configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        var builder = new TransitionBuilder(this);
        configure(builder);
        var conditions = builder.Conditions;
        if (conditions.Length == 0 && builder.ExitTime is null)
        {
            var source = from?.Name ?? "any state";
            throw new ArgumentException($"Controller '{Name}': the transition {source} → {to.Name} needs a condition or an exit time.", nameof(configure));
        }

        return new AnimatorTransition(from, to, conditions, builder.ExitTime, builder.ToSelf);
    }

    private AnimatorState RequireState(string stateName) =>
        FindState(stateName) ?? throw new ArgumentException($"Controller '{Name}' has no state '{stateName}'.", nameof(stateName));
}
