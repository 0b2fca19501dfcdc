using System.Runtime.CompilerServices;

namespace Match3.Engine.Core;

/// <summary>
/// The services of one world, one slot per service type: what a game would otherwise keep in
/// statics (its singletons, its selection values) lives here, so two worlds never share it. A
/// slot is an array entry indexed by a number given to the type once, so a read on a frame path
/// costs no lookup.
/// </summary>
public sealed class WorldServices
{
    // The slots of the world current on this thread: the frame path's reads skip the world.
    [ThreadStatic] private static object?[]? _currentSlots;

    private object?[] _slots = new object?[Math.Max(ServiceSlot.Count, 16)];

    /// <summary>The service of type <typeparamref name="T"/>, or none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class => Read<T>(_slots);

    /// <summary>The service of type <typeparamref name="T"/> of the world current on this thread, or none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? OfCurrentWorld<T>() where T : class => _currentSlots is { } slots ? Read<T>(slots) : null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T? Read<T>(object?[] slots) where T : class
    {
        var index = ServiceSlot<T>.Index;
        // Only Set<T> writes this slot, so the cast cannot fail.
        return (uint)index < (uint)slots.Length ? Unsafe.As<T>(slots[index]) : null;
    }

    public void Set<T>(T? value) where T : class
    {
        var index = ServiceSlot<T>.Index;
        if (index >= _slots.Length)
        {
            var current = ReferenceEquals(_currentSlots, _slots);
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
            if (current) _currentSlots = _slots;
        }

        _slots[index] = value;
    }

    internal void MakeCurrent() => _currentSlots = _slots;

    internal void LeaveCurrent()
    {
        if (ReferenceEquals(_currentSlots, _slots)) _currentSlots = null;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetOrAdd<T>() where T : class, new() => Get<T>() ?? Add<T>();

    /// <summary>
    /// The service of type <typeparamref name="T"/>, made by <paramref name="make"/> from
    /// <paramref name="state"/> on first use (a static lambda, so a lookup allocates nothing).
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (Get<T>() is { } found) return found;
        var made = make(state);
        Set(made);
        return made;
    }

    private T Add<T>() where T : class, new()
    {
        var made = new T();
        Set(made);
        return made;
    }

    internal void Clear() => Array.Clear(_slots);
}

/// <summary>Hands out slot numbers: one per service type, for the life of the process.</summary>
internal static class ServiceSlot
{
    private static int _count;

    public static int Count => Volatile.Read(ref _count);

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}

internal static class ServiceSlot<T>
{
    public static readonly int Index = ServiceSlot.Next();
}
