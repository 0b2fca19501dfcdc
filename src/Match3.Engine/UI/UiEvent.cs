using System.Collections.Concurrent;
using System.Reflection;
using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>
/// Listener lists of UI events. Two kinds of listener: runtime ones (delegates, added by code) and
/// persistent ones (an object and a method name, as a scene sets up). Copying a UI object keeps only
/// the persistent ones, re-bound to the copy when their target lies inside the copied tree.
/// </summary>
public abstract class UiEventBase : ICopiedOnClone
{
    private protected List<PersistentCall> Persistent = new();

    public int PersistentListenerCount => Persistent.Count;

    /// <summary>Calls <paramref name="methodName"/> (no parameters, or the event's value) on <paramref name="target"/>.</summary>
    public void AddListener(EngineObject target, string methodName) => AddPersistent(target, methodName, false, null);

    /// <summary>Calls <paramref name="methodName"/> with a fixed <paramref name="argument"/> on <paramref name="target"/>.</summary>
    public void AddListener(EngineObject target, string methodName, object? argument) => AddPersistent(target, methodName, true, argument);

    public bool RemoveListener(EngineObject target, string methodName) =>
        Persistent.RemoveAll(p => ReferenceEquals(p.Target, target) && p.Method.Name == methodName) > 0;

    public void RemoveAllPersistentListeners() => Persistent.Clear();

    private protected abstract UiEventBase CopyFor(CloneMap map);

    object ICopiedOnClone.CopyFor(CloneMap map) => CopyFor(map);

    /// <summary>Type of the value the event passes, or null for an event without one.</summary>
    private protected abstract Type? ValueType { get; }

    private void AddPersistent(EngineObject target, string methodName, bool fixedArgument, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var key = (target.GetType(), methodName, fixedArgument, argument?.GetType(), ValueType);
        // Found once per kind of listener for the process: windows add the same listeners in every world.
        if (!ListenerMethods.TryGetValue(key, out var found))
        {
            found = Resolve(key.Item1, methodName, fixedArgument, argument, key.ValueType);
            ListenerMethods.TryAdd(key, found);
        }

        Persistent.Add(new PersistentCall(target, found.Method, found.Mode, argument));
    }

    // The method a listener calls depends only on the target's type, the name, and whether and of
    // which type its argument is (reflection facts that never change), so the answers are shared.
    private static readonly ConcurrentDictionary<(Type Target, string Name, bool Fixed, Type? Argument, Type? ValueType), (MethodInfo Method, CallMode Mode)> ListenerMethods = new();

    private static (MethodInfo, CallMode) Resolve(Type type, string name, bool fixedArgument, object? argument, Type? valueType)
    {
        MethodInfo? noArgs = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ContainsGenericParameters) continue;
                var ps = m.GetParameters();
                if (fixedArgument)
                {
                    if (ps.Length == 1 && Accepts(ps[0].ParameterType, argument)) return (m, CallMode.Fixed);
                    continue;
                }

                if (ps.Length == 1 && valueType is not null && ps[0].ParameterType.IsAssignableFrom(valueType)) return (m, CallMode.Value);
                if (ps.Length == 0) noArgs ??= m;
            }
        }

        if (noArgs is not null) return (noArgs, CallMode.NoArgs);
        var wanted = fixedArgument
            ? $"one parameter accepting {(argument is null ? "null" : argument.GetType().Name)}"
            : valueType is null ? "no parameters" : $"no parameters or one {valueType.Name}";
        throw new ArgumentException($"{type.Name} has no method '{name}' with {wanted}.", nameof(name));
    }

    private static bool Accepts(Type parameter, object? argument) =>
        argument is null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null : parameter.IsInstanceOfType(argument);

    private protected void InvokePersistent(object? value)
    {
        if (Persistent.Count == 0) return;
        foreach (var call in Persistent.ToArray())
        {
            if (!call.Target.IsAlive())
            {
                World.CurrentOrNull?.Log.Warning($"UI listener '{call.Method.Name}' skipped: its target was destroyed.");
                continue;
            }

            try
            {
                object?[]? args = call.Mode switch
                {
                    CallMode.Fixed => [call.Argument],
                    CallMode.Value => [value],
                    _ => null,
                };
                call.Method.Invoke(call.Target, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Report(ex.InnerException, $"UI listener {call.Target.Name}.{call.Method.Name}");
            }
        }
    }

    /// <summary>A listener's exception is logged and the other listeners still run.</summary>
    private protected static void Report(Exception ex, string context)
    {
        if (World.CurrentOrNull is not { } world) throw new InvalidOperationException($"{context} failed.", ex);
        world.Log.Exception(ex, context);
    }

    private protected List<PersistentCall> RemappedPersistent(CloneMap map)
    {
        var list = new List<PersistentCall>(Persistent.Count);
        foreach (var p in Persistent) list.Add(p with { Target = map.Map(p.Target) });
        return list;
    }

    private protected enum CallMode
    {
        NoArgs,
        Fixed,
        Value,
    }

    private protected sealed record PersistentCall(EngineObject Target, MethodInfo Method, CallMode Mode, object? Argument);
}

/// <summary>An event without a value, such as a button's click.</summary>
public sealed class UiEvent : UiEventBase
{
    private readonly List<Action> _listeners = new();

    /// <summary>Runtime listeners (persistent ones not counted).</summary>
    public int ListenerCount => _listeners.Count;

    private protected override Type? ValueType => null;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the runtime listeners; persistent ones stay (see <see cref="UiEventBase.RemoveAllPersistentListeners"/>).</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the persistent listeners, then the runtime ones, each guarded.</summary>
    public void Invoke()
    {
        InvokePersistent(null);
        if (_listeners.Count == 0) return;
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Report(ex, "UI listener");
            }
        }
    }

    /// <summary>A copy for a cloned owner: persistent listeners re-bound through <paramref name="map"/>, no runtime ones.</summary>
    internal UiEvent CloneFor(CloneMap map) => new() { Persistent = RemappedPersistent(map) };

    private protected override UiEventBase CopyFor(CloneMap map) => CloneFor(map);
}

/// <summary>An event passing a value, such as a toggle's new state.</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    private protected override Type? ValueType => typeof(T);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        InvokePersistent(value);
        if (_listeners.Count == 0) return;
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Report(ex, "UI listener");
            }
        }
    }

    internal UiEvent<T> CloneFor(CloneMap map) => new() { Persistent = RemappedPersistent(map) };

    private protected override UiEventBase CopyFor(CloneMap map) => CloneFor(map);
}
