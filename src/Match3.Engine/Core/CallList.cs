namespace Match3.Engine.Core;

/// <summary>
/// The behaviours of one per-frame call (frame, late frame, fixed step) in creation order, with
/// beside each whether it runs now (live and started). A pass reads the flags, packed together,
/// rather than every member: most members are pooled pieces and effects switched off, and
/// touching each of them every frame cost more than the calls themselves. Members join at the
/// end; destroyed ones leave in <see cref="RemoveDestroyed"/>, run when no pass is in progress.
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
    private readonly List<bool> _runs = new();

    public int Count => _members.Count;

    public Behaviour this[int index] => _members[index];

    /// <summary>Whether the member at <paramref name="index"/> is live and started: the same test a pass made of the member itself.</summary>
    public bool Runs(int index) => _runs[index];

    public void Add(Behaviour b)
    {
        SlotOf(b) = _members.Count;
        _members.Add(b);
        _runs.Add(b.Live && b.Started);
    }

    /// <summary>Takes in a change of the member's live or started state; a behaviour not in the list is left alone.</summary>
    public void Update(Behaviour b)
    {
        // A copied behaviour carries its original's slot number until it joins, so the slot's
        // occupant is checked, not just the number.
        var slot = SlotOf(b);
        if ((uint)slot < (uint)_members.Count && ReferenceEquals(_members[slot], b)) _runs[slot] = b.Live && b.Started;
    }

    public void RemoveDestroyed()
    {
        var write = 0;
        for (var read = 0; read < _members.Count; read++)
        {
            var b = _members[read];
            if (b.IsDestroyed) continue;
            SlotOf(b) = write;
            _members[write] = b;
            _runs[write] = _runs[read];
            write++;
        }

        _members.RemoveRange(write, _members.Count - write);
        _runs.RemoveRange(write, _runs.Count - write);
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
