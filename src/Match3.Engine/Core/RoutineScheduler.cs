using System.Collections;

namespace Match3.Engine.Core;

/// <summary>Keeps the running routines and resumes each in the loop phase its wait belongs to.</summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _routines = new();
    private bool _anyEnded;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.Live)
        {
            world.Log.Error(
                $"Routine of {owner.GetType().Name} on '{Lifecycle.SafePath(owner)}' not started: the behaviour is not active.");
            routine.Stop();
            return routine;
        }

        if (routine.Advance(world)) _routines.Add(routine);
        return routine;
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
            _routines.RemoveAll(static r => !r.IsRunning);
        }
    }
}
