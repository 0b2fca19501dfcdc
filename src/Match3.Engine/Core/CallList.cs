namespace Match3.Engine.Core;

/// <summary>
/// The behaviours of one per-frame call (frame, late frame, fixed step) in creation order, with
/// a bit for each saying whether it runs now (live and started). A pass steps from one set bit to
/// the next rather than visiting every member: most members are pooled pieces and effects
/// switched off, thousands of them in a long session, and visiting each of them every frame cost
/// more than the calls themselves. Members join at the end; destroyed ones leave in
/// <see cref="RemoveDestroyed"/>, run when no pass is in progress. In the late-frame list a
/// behaviour that put its late call to sleep does not run either.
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
    private readonly SlotBits _runs = new();

    public int Count => _members.Count;

    public Behaviour this[int index] => _members[index];

    /// <summary>Whether the member at <paramref name="index"/> is live and started (and, late, awake): the same test a pass made of the member itself.</summary>
    public bool Runs(int index) => _runs[index];

    /// <summary>
    /// The first member at or after <paramref name="from"/> and before <paramref name="end"/> that
    /// runs now, or <paramref name="end"/>. Read afresh at each step, so a member switched on or off
    /// by an earlier call of the pass is seen as a pass testing each member would see it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int NextRunning(int from, int end) => _runs.Next(from, end);

    public void Add(Behaviour b)
    {
        var slot = _members.Count;
        SlotOf(b) = slot;
        _members.Add(b);
        _runs[slot] = RunsNow(b);
    }

    private bool RunsNow(Behaviour b) => b.Live && b.Started && (kind != Kind.LateFrame || !b.LateAsleep);

    /// <summary>Takes in a change of the member's live, started or (late) sleeping state; a behaviour not in the list is left alone.</summary>
    public void Update(Behaviour b)
    {
        // A copied behaviour carries its original's slot number until it joins, so the slot's
        // occupant is checked, not just the number.
        var slot = SlotOf(b);
        if ((uint)slot < (uint)_members.Count && ReferenceEquals(_members[slot], b)) _runs[slot] = RunsNow(b);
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
            _runs[write] = Runs(read);
            write++;
        }

        _runs.ClearFrom(write);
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
