using System.Collections.Concurrent;
using System.Reflection;

namespace Match3.Engine.Core;

/// <summary>Delivers a call by method name to the behaviours of one object (send-message and animation events).</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<Type, TypeReceivers> Cache = new();

    /// <summary>A method a message can call, with its parameter's type (null for none) read once: clip events send messages every few frames.</summary>
    /// <remarks>Called through an invoker, which needs no argument array and passes the method's own exceptions on unwrapped.</remarks>
    private readonly record struct Receiver(MethodInvoker Invoker, Type? Parameter);

    /// <summary>Calls <paramref name="method"/> on every live behaviour of <paramref name="target"/> that declares it.</summary>
    public static bool Deliver(GameObject target, string method, object? argument)
    {
        if (!target.ActiveInHierarchy) return false;
        var received = false;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            foreach (var (invoker, parameter) in Find(b.GetType(), method))
            {
                if (parameter is not null && !(argument is null ? !parameter.IsValueType : parameter.IsInstanceOfType(argument))) continue;
                received = true;
                try
                {
                    if (parameter is null) invoker.Invoke(b);
                    else invoker.Invoke(b, argument);
                }
                catch (Exception ex)
                {
                    b.World.Log.Exception(ex, $"message {method} to {b.GetType().Name} on '{target.Path}'");
                }

                break;
            }
        }

        return received;
    }

    private static Receiver[] Find(Type type, string name) => Cache.GetOrAdd(type, static t => new TypeReceivers(t)).Find(name);

    private static Receiver[] Look(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) found.Add(m);
            }
        }

        // Prefer the one-argument form, so a sent argument reaches it; the parameterless form takes the rest.
        return [.. found.OrderByDescending(m => m.GetParameters().Length).Select(static m => new Receiver(MethodInvoker.Create(m), m.GetParameters() is [var p] ? p.ParameterType : null))];
    }

    /// <summary>
    /// The names a behaviour type was sent so far, with their receivers. A type hears few names, and a
    /// clip's event sends the same string each time, so a short scan by reference finds it without hashing.
    /// </summary>
    private sealed class TypeReceivers(Type type)
    {
        private readonly Lock _adding = new();
        private (string Name, Receiver[] Receivers)[] _known = [];

        public Receiver[] Find(string name)
        {
            var known = Volatile.Read(ref _known);
            for (var i = 0; i < known.Length; i++)
            {
                if (ReferenceEquals(known[i].Name, name)) return known[i].Receivers;
            }

            for (var i = 0; i < known.Length; i++)
            {
                if (string.Equals(known[i].Name, name, StringComparison.Ordinal)) return known[i].Receivers;
            }

            return Add(name);
        }

        private Receiver[] Add(string name)
        {
            lock (_adding)
            {
                foreach (var (n, receivers) in _known)
                {
                    if (string.Equals(n, name, StringComparison.Ordinal)) return receivers;
                }

                var found = Look(type, name);
                Volatile.Write(ref _known, [.. _known, (name, found)]);
                return found;
            }
        }
    }
}
