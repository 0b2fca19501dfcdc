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

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body) => Begin(owner, body, hidden: false);

    /// <summary>Starts a routine whose handle nobody gets; its object is reused once it has ended.</summary>
    public void Run(Behaviour owner, IEnumerator body) => Begin(owner, body, hidden: true);

    private Routine Begin(Behaviour owner, IEnumerator body, bool hidden)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = hidden && _spare.Count > 0 ? _spare.Pop().Restart(owner, body) : new Routine(owner, body) { Hidden = hidden };
        if (!owner.Live)
        {
            world.Log.Error(
                $"Routine of {owner.GetType().Name} on '{Lifecycle.SafePath(owner)}' not started: the behaviour is not active.");
            routine.Stop();
            Recycle(routine);
            return routine;
        }

        if (routine.Advance(world)) _routines.Add(routine);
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

    /// <summary>Resumes routines waiting on frames, seconds, conditions or other routines.</summary>
    public void RunFrameWaits() => Run(static (r, frame, clock) => r.IsReady(frame, clock));

    public void RunEndOfFrame() => Run(static (r, frame, _) => r.Kind == Routine.WaitKind.EndOfFrame && r.YieldFrame <= frame);

    public void RunFixedStep() => Run(static (r, _, _) => r.Kind == Routine.WaitKind.FixedStep);

    private void Run(Func<Routine, int, Clock, bool> ready)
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
                isReady = ready(r, frame, clock);
            }
            catch (Exception ex)
            {
                r.Stop();
                _anyEnded = true;
                world.Log.Exception(ex, $"wait condition of a routine of {r.Owner.GetType().Name} on '{Lifecycle.SafePath(r.Owner)}'");
                continue;
            }

            if (isReady && !r.Advance(world)) _anyEnded = true;
        }

        if (_anyEnded)
        {
            _anyEnded = false;
            var kept = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning) _routines[kept++] = r;
                else Recycle(r);
            }

            _routines.RemoveRange(kept, _routines.Count - kept);
        }
    }
}
