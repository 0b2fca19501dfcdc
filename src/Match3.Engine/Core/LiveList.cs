namespace Match3.Engine.Core;

/// <summary>An entry of a <see cref="LiveList{T}"/>: remembers its slot so removal is O(1).</summary>
internal interface ILiveListEntry
{
    int LiveSlot { get; set; }
}

/// <summary>
/// The registered members of an engine system (enabled colliders, animators, playing sources).
/// Removal leaves a hole, so a pass over the slots survives members leaving mid-pass; the holes
/// close in <see cref="Compact"/>, which the owning system runs when no pass is in progress.
/// </summary>
/// <remarks>
/// Membership is checked against the slot's occupant, not just the stored number: a cloned
/// component carries its original's slot number and must still read as unregistered.
/// </remarks>
internal sealed class LiveList<T> where T : class, ILiveListEntry
{
    private readonly List<T?> _slots = new();
    private bool _holes;

    /// <summary>Registered members.</summary>
    public int Count { get; private set; }

    /// <summary>Slots to visit in a pass, holes included.</summary>
    public int SlotCount => _slots.Count;

    public T? this[int slot] => _slots[slot];

    public bool Contains(T item)
    {
        var s = item.LiveSlot;
        return s >= 0 && s < _slots.Count && ReferenceEquals(_slots[s], item);
    }

    public bool Add(T item)
    {
        if (Contains(item)) return false;
        item.LiveSlot = _slots.Count;
        _slots.Add(item);
        Count++;
        return true;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        _slots[item.LiveSlot] = null;
        item.LiveSlot = -1;
        Count--;
        _holes = true;
        return true;
    }

    public void Compact()
    {
        if (_holes) Close(null);
    }

    /// <summary>
    /// For a list passed over through a bit per slot (holes' bits clear, so they cost a pass
    /// nothing): closes the holes only once they outnumber the members, carrying each member's bit
    /// to its new slot.
    /// </summary>
    public void Compact(SlotBits bits)
    {
        if (_slots.Count - Count > Count) Close(bits);
    }

    private void Close(SlotBits? bits)
    {
        _holes = false;
        var write = 0;
        for (var read = 0; read < _slots.Count; read++)
        {
            var item = _slots[read];
            if (item is null) continue;
            item.LiveSlot = write;
            if (bits is not null) bits[write] = bits[read];
            _slots[write++] = item;
        }

        bits?.ClearFrom(write);
        _slots.RemoveRange(write, _slots.Count - write);
    }
}
