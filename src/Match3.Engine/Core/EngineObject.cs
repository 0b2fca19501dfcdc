using System.Diagnostics.CodeAnalysis;

namespace Match3.Engine.Core;

/// <summary>Base of everything that lives in a world and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the deferred destroy has run; from then on the object reads as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one existence test the game uses: false for null and for an object whose destroy has
    /// run, so a static that still points at a destroyed object behaves as "none".
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object when alive, else null; for <c>?.</c> chains over possibly destroyed objects.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj.IsAlive() ? obj : null;
}
