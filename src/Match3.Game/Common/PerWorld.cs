using System.Runtime.CompilerServices;
using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// What the game's statics stand on: each reads and writes the services of the world current on
/// this thread, so every running game has its own singletons and selection values. Inlined, so
/// each static reads its own slot directly rather than through a generic lookup.
/// </summary>
internal static class PerWorld
{
    /// <summary>The current world's <typeparamref name="T"/>, or none (also when no world is current).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? Get<T>() where T : class => WorldServices.OfCurrentWorld<T>();

    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    public static void Set<T>(T? value) where T : class => World.Current.Services.Set(value);

    /// <summary>The current world's <typeparamref name="T"/>, made on first use.</summary>
    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T State<T>() where T : class, new() => World.Current.Services.GetOrAdd<T>();
}
