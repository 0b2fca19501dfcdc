/*
 * Finds by reflection which optional callbacks a Behaviour subclass overrides, and caches the
 * result per type so that Lifecycle can choose call lists without repeating the scan for each
 * instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Match3.Engine.Core;

/// <summary>Which life-cycle methods a behaviour type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    /// <summary>
    /// Each value is a separate bit, so they combine: overriding OnFrame and OnApplicationPause
    /// gives 1 | 8 = 9.
    /// </summary>
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
    Pause = 8,
    Quit = 16,
}

internal static class LifecycleMasks
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    public static LifecycleMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static LifecycleMask Compute(Type type)
    {
        var mask = LifecycleMask.None;
        // The strings must match Behaviour's method names; after a rename the bit would silently
        // stay clear.
        if (Overrides(type, "OnFrame")) mask |= LifecycleMask.Frame;
        if (Overrides(type, "OnLateFrame")) mask |= LifecycleMask.LateFrame;
        if (Overrides(type, "OnFixedStep")) mask |= LifecycleMask.FixedStep;
        if (Overrides(type, "OnApplicationPause")) mask |= LifecycleMask.Pause;
        if (Overrides(type, "OnApplicationQuit")) mask |= LifecycleMask.Quit;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // Comparing the base definition rules out a new method or overload that merely
                // shares the name. Overrides inherited from an intermediate class count.
                if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
        }

        return false;
    }
}
