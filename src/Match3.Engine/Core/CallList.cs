namespace Match3.Engine.Core;

/// <summary>
/// The behaviours of one per-frame call (frame, late frame, fixed step) in creation order, with
/// a bit for each saying whether it runs now (live and started). A pass steps from one set bit to
/// the next rather than visiting every member: most members are pooled pieces and effects
/// switched off, thousands of them in a long session, and visiting each of them every frame cost
/// more than the calls themselves. Members join at the end; destroyed ones leave in
/// <see cref="RemoveDestroyed"/>, run when no pass is in progress.
/// </summary>
internal sealed class CallList(CallList.Kind kind)
{
    internal enum Kind
    {
        Frame,
        LateFrame,
        FixedStep,
    }

    private readonly List<Behaviour> _members = new();
    private ulong[] _runs = new ulong[4];

    public int Count => _members.Count;

    public Behaviour this[int index] => _members[index];

    /// <summary>Whether the member at <paramref name="index"/> is live and started: the same test a pass made of the member itself.</summary>
    public bool Runs(int index) => (_runs[index >> 6] & (1UL << index)) != 0;

    /// <summary>
    /// The first member at or after <paramref name="from"/> and before <paramref name="end"/> that
    /// runs now, or <paramref name="end"/>. Read afresh at each step, so a member switched on or off
    /// by an earlier call of the pass is seen as a pass testing each member would see it.
    /// </summary>
    public int NextRunning(int from, int end)
    {
        var i = from;
        while (i < end)
        {
            var word = i >> 6;
            var bits = _runs[word] & (ulong.MaxValue << i);
            if (bits != 0) return Math.Min((word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits), end);
            i = (word + 1) << 6;
        }

        return end;
    }

    public void Add(Behaviour b)
    {
        var slot = _members.Count;
        SlotOf(b) = slot;
        _members.Add(b);
        if (slot >> 6 >= _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        Set(slot, b.Live && b.Started);
    }

    private void Set(int slot, bool runs)
    {
        if (runs) _runs[slot >> 6] |= 1UL << slot;
        else _runs[slot >> 6] &= ~(1UL << slot);
    }

    /// <summary>Takes in a change of the member's live or started state; a behaviour not in the list is left alone.</summary>
    public void Update(Behaviour b)
    {
        // A copied behaviour carries its original's slot number until it joins, so the slot's
        // occupant is checked, not just the number.
        var slot = SlotOf(b);
        if ((uint)slot < (uint)_members.Count && ReferenceEquals(_members[slot], b)) Set(slot, b.Live && b.Started);
    }

    public void RemoveDestroyed()
    {
        // Members before the first destroyed one keep their places.
        var write = 0;
        while (write < _members.Count && !_members[write].IsDestroyed) write++;
        for (var read = write; read < _members.Count; read++)
        {
            var b = _members[read];
            if (b.IsDestroyed) continue;
            SlotOf(b) = write;
            _members[write] = b;
            Set(write, Runs(read));
            write++;
        }

        for (var i = write; i < _members.Count; i++) Set(i, false);
        _members.RemoveRange(write, _members.Count - write);
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (kind)
        {
            case Kind.Frame:
                return ref b.FrameSlot;
            case Kind.LateFrame:
                return ref b.LateSlot;
            default:
                return ref b.FixedSlot;
        }
    }
}
