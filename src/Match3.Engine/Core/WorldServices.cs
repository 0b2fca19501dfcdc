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
    private object?[] _slots = new object?[Math.Max(ServiceSlot.Count, 16)];

    /// <summary>The service of type <typeparamref name="T"/>, or none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class
    {
        var index = ServiceSlot<T>.Index;
        var slots = _slots;
        // Only Set<T> writes this slot, so the cast cannot fail.
        return (uint)index < (uint)slots.Length ? Unsafe.As<T>(slots[index]) : null;
    }

    public void Set<T>(T? value) where T : class
    {
        var index = ServiceSlot<T>.Index;
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = value;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetOrAdd<T>() where T : class, new() => Get<T>() ?? Add<T>();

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
