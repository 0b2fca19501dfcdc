/*
 * Schedule resolves a method name to a MethodInfo and queues an entry in a list that Cancel,
 * IsPending and Run share. Run compares each entry's due time with the world's clock and invokes
 * those that have come due, in scheduling order. Cancelling only marks an entry; the sweep at the
 * end of Run removes it, so invoked methods may schedule or cancel without shifting the indices
 * being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Match3.Engine.Core;

/// <summary>Delayed and repeating calls of a behaviour's parameterless method by name, on game time.</summary>
internal sealed class Invoker(World world)
{
    private sealed class Pending
    {
        public required Behaviour Target;
        public required MethodInfo Method;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all worlds; a failed lookup is cached as null too, so a repeated bad name logs
    /// again without another search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Pending> _pending = new();

    public void Schedule(Behaviour target, string method, float delay, float rate)
    {
        var info = Methods.GetOrAdd((target.GetType(), method), static key => Lookup(key.Item1, key.Item2));
        if (info is null)
        {
            world.Log.Error($"Invoke: {target.GetType().Name} on '{Lifecycle.SafePath(target)}' has no parameterless method '{method}'.");
            return;
        }

        _pending.Add(new Pending
        {
            Target = target,
            Method = info,
            Due = world.Time.Time + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // DeclaredOnly at each level finds private methods of base classes, which a lookup on
            // the derived type alone would miss; the most derived match wins.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is not null) return m;
        }

        return null;
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var p in _pending)
        {
            if (p.Target == target && (method is null || p.Method.Name == method)) p.Cancelled = true;
        }
    }

    public bool IsPending(Behaviour target, string? method)
    {
        foreach (var p in _pending)
        {
            if (!p.Cancelled && p.Target == target && (method is null || p.Method.Name == method)) return true;
        }

        return false;
    }

    public void Run()
    {
        if (_pending.Count == 0) return;
        var now = world.Time.Time;
        // Count taken up front: calls scheduled by an invoked method wait for the next Run, even
        // with zero delay.
        var n = _pending.Count;
        var anyDone = false;
        for (var i = 0; i < n; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || p.Target.IsDestroyed)
            {
                p.Cancelled = true;
                anyDone = true;
                continue;
            }

            if (now < p.Due) continue;
            // Advances from the due time, not from now, so repeats don't drift. Due 1.0, rate 0.5,
            // now 2.2: one call, next due 1.5, caught up one call per Run.
            if (p.Rate > 0) p.Due += p.Rate;
            else
            {
                // Retired before the call, so IsPending no longer counts it inside the method and
                // a throw cannot make it run again.
                p.Cancelled = true;
                anyDone = true;
            }

            try
            {
                p.Method.Invoke(p.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                world.Log.Exception(ex.InnerException ?? ex, $"invoked {p.Target.GetType().Name}.{p.Method.Name} on '{Lifecycle.SafePath(p.Target)}'");
            }
        }

        if (anyDone) _pending.RemoveAll(static p => p.Cancelled);
    }
}
