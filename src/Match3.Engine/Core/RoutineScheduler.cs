using System.Collections;

namespace Match3.Engine.Core;

/// <summary>Keeps the running routines and resumes each in the loop phase its wait belongs to.</summary>
internal sealed class RoutineScheduler(World world)
{
    private const int SpareLimit = 256;

    private readonly List<Routine> _routines = new();

    // Ended routines that nobody holds, for reuse: a cascade starts one per piece it hits.
    private readonly Stack<Routine> _spare = new();
    private bool _anyEnded;

    // A stop from outside the passes since the list was last compacted: a pass that visits no
    // routine must still drop what such a pass would have found stopped.
    private bool _stopped;

    // Whether a running routine may wait for the end of the frame or for a fixed step (set when
    // one yields such a wait, cleared by the pass that visits them all): most frames none does,
    // and those passes then need not ask every routine.
    private bool _endOfFrameWaiters;
    private bool _fixedStepWaiters;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body) => Begin(owner, body, hidden: false);

    /// <summary>Starts a routine whose handle nobody gets; its object is reused once it has ended.</summary>
    public void Run(Behaviour owner, IEnumerator body) => Begin(owner, body, hidden: true);

    private Routine Begin(Behaviour owner, IEnumerator body, bool hidden)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = hidden && _spare.Count > 0 ? _spare.Pop().Restart(owner, body) : new Routine(owner, body, this) { Hidden = hidden };
        if (!owner.Live)
        {
            world.Log.Error(
                $"Routine of {owner.GetType().Name} on '{Lifecycle.SafePath(owner)}' not started: the behaviour is not active.");
            routine.Stop();
            Recycle(routine);
            return routine;
        }

        if (routine.Advance(world))
        {
            _routines.Add(routine);
            NoteWait(routine);
        }
        else Recycle(routine);
        return routine;
    }

    private void Recycle(Routine routine)
    {
        if (!routine.Hidden || _spare.Count >= SpareLimit) return;
        routine.Release();
        _spare.Push(routine);
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].Stop();
                _anyEnded = true;
            }
        }
    }

    internal void NoteStopped() => _stopped = true;

    /// <summary>Resumes routines waiting on frames, seconds, conditions or other routines.</summary>
    public void RunFrameWaits() => Run<FrameWaits>();

    public void RunEndOfFrame()
    {
        if (!_endOfFrameWaiters)
        {
            CompactIfStopped();
            return;
        }

        _endOfFrameWaiters = false;
        Run<EndOfFrameWaits>();
    }

    public void RunFixedStep()
    {
        if (!_fixedStepWaiters)
        {
            CompactIfStopped();
            return;
        }

        _fixedStepWaiters = false;
        Run<FixedStepWaits>();
    }

    private void NoteWait(Routine r)
    {
        if (r.Kind == Routine.WaitKind.EndOfFrame) _endOfFrameWaiters = true;
        else if (r.Kind == Routine.WaitKind.FixedStep) _fixedStepWaiters = true;
    }

    // What a pass that resumes no routine does: visiting them only finds the stopped ones.
    private void CompactIfStopped()
    {
        if (_stopped) _anyEnded = true;
        if (_anyEnded) Compact();
    }

    private void Run<TWait>() where TWait : struct, IWaitTest
    {
        var frame = world.Time.FrameCount;
        var clock = world.Time;
        // Routines started during this pass are appended and wait for the next pass.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                _anyEnded = true;
                continue;
            }

            bool isReady;
            try
            {
                isReady = TWait.Ready(r, frame, clock);
            }
            catch (Exception ex)
            {
                r.Stop();
                _anyEnded = true;
                world.Log.Exception(ex, $"wait condition of a routine of {r.Owner.GetType().Name} on '{Lifecycle.SafePath(r.Owner)}'");
                continue;
            }

            if (isReady && !r.Advance(world)) _anyEnded = true;
            else NoteWait(r);
        }

        if (_anyEnded) Compact();
    }

    private void Compact()
    {
        _anyEnded = false;
        _stopped = false;
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else Recycle(r);
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    // The passes' readiness tests as types, so each pass is compiled with its test inlined.
    private interface IWaitTest
    {
        static abstract bool Ready(Routine r, int frame, Clock clock);
    }

    private struct FrameWaits : IWaitTest
    {
        public static bool Ready(Routine r, int frame, Clock clock) => r.IsReady(frame, clock);
    }

    private struct EndOfFrameWaits : IWaitTest
    {
        public static bool Ready(Routine r, int frame, Clock clock) => r.Kind == Routine.WaitKind.EndOfFrame && r.YieldFrame <= frame;
    }

    private struct FixedStepWaits : IWaitTest
    {
        public static bool Ready(Routine r, int frame, Clock clock) => r.Kind == Routine.WaitKind.FixedStep;
    }
}
