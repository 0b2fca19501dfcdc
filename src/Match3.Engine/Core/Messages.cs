using System.Collections.Concurrent;
using System.Reflection;

namespace Match3.Engine.Core;

/// <summary>Delivers a call by method name to the behaviours of one object (send-message and animation events).</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();

    /// <summary>A method a message can call, with its parameter's type (null for none) read once: clip events send messages every few frames.</summary>
    private readonly record struct Receiver(MethodInfo Method, Type? Parameter);

    /// <summary>Calls <paramref name="method"/> on every live behaviour of <paramref name="target"/> that declares it.</summary>
    public static bool Deliver(GameObject target, string method, object? argument)
    {
        if (!target.ActiveInHierarchy) return false;
        var received = false;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            foreach (var (m, parameter) in Find(b.GetType(), method))
            {
                object?[]? args;
                if (parameter is null) args = null;
                else if (argument is null ? !parameter.IsValueType : parameter.IsInstanceOfType(argument)) args = [argument];
                else continue;
                received = true;
                try
                {
                    m.Invoke(b, args);
                }
                catch (TargetInvocationException ex)
                {
                    b.World.Log.Exception(ex.InnerException ?? ex, $"message {method} to {b.GetType().Name} on '{target.Path}'");
                }

                break;
            }
        }

        return received;
    }

    private static Receiver[] Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) found.Add(m);
            }
        }

        // Prefer the one-argument form, so a sent argument reaches it; the parameterless form takes the rest.
        return [.. found.OrderByDescending(m => m.GetParameters().Length).Select(static m => new Receiver(m, m.GetParameters() is [var p] ? p.ParameterType : null))];
    });
}
