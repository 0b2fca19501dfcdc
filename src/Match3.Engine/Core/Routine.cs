using System.Collections;

namespace Match3.Engine.Core;

/// <summary>A running routine: a C# iterator owned by a behaviour, resumed by the world's loop.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte
    {
        None,
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Condition,
        Routine,
    }

    // The running iterators, innermost last: the body and, in one slot, the nested step or a
    // stack of nested steps once they go deeper, so that a routine (every one a new object
    // beside its iterator) costs no collection of its own in the common case.
    private IEnumerator? _body;
    private object? _inner;

    internal Routine(Behaviour owner, IEnumerator body, RoutineScheduler scheduler)
    {
        Owner = owner;
        _body = body;
        _scheduler = scheduler;
    }

    // Told of a stop from outside its passes, so a pass it skips still drops the stopped routine.
    private readonly RoutineScheduler _scheduler;

    public Behaviour Owner { get; private set; }

    /// <summary>Started without a handle for anyone (<see cref="Behaviour.RunRoutine"/>), so the object is reused once it ends.</summary>
    internal bool Hidden;

    /// <summary>False once the routine finished, threw, or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal int YieldFrame;
    internal double WakeTime;
    private object? _waitOn; // the condition or the routine waited for

    internal ConditionWait? Condition => _waitOn as ConditionWait;

    internal Routine? Awaited => _waitOn as Routine;

    public void Stop()
    {
        IsRunning = false;
        _scheduler.NoteStopped();
    }

    /// <summary>A hidden routine's object, taken again for a new body and owner.</summary>
    internal Routine Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
        _inner = null;
        _waitOn = null;
        Kind = WaitKind.None;
        YieldFrame = 0;
        WakeTime = 0;
        IsRunning = true;
        return this;
    }

    /// <summary>Lets go of what an ended hidden routine still holds before it waits to be reused.</summary>
    internal void Release()
    {
        _body = null;
        _inner = null;
        _waitOn = null;
    }

    internal bool IsReady(int frame, Clock clock)
    {
        switch (Kind)
        {
            case WaitKind.NextFrame:
                return frame > YieldFrame;
            case WaitKind.Seconds:
                return clock.Time >= WakeTime && frame > YieldFrame;
            case WaitKind.RealSeconds:
                return clock.UnscaledTime >= WakeTime && frame > YieldFrame;
            case WaitKind.Condition:
                var condition = (ConditionWait)_waitOn!;
                return frame > YieldFrame && condition.Condition() == condition.Expected;
            case WaitKind.Routine:
                return !((Routine)_waitOn!).IsRunning;
            default:
                return false;
        }
    }

    /// <summary>Runs the iterator until its next wait. Returns false when the routine has ended.</summary>
    internal bool Advance(World world)
    {
        while (IsRunning)
        {
            if (!Owner.Live && Owner.Created)
            {
                IsRunning = false;
                break;
            }

            var top = Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                IsRunning = false;
                world.Log.Exception(ex, $"routine of {Owner.GetType().Name} on '{Lifecycle.SafePath(Owner)}'");
                break;
            }

            if (!moved)
            {
                Pop();
                if (_body is null) IsRunning = false;
                continue;
            }

            if (SetWait(top.Current, world)) return true;
        }

        Kind = WaitKind.None;
        return false;
    }

    private IEnumerator Top => _inner is Stack<IEnumerator> { Count: > 0 } steps ? steps.Peek() : _inner as IEnumerator ?? _body!;

    private void Push(IEnumerator step)
    {
        switch (_inner)
        {
            case null:
                _inner = step;
                break;
            case Stack<IEnumerator> steps:
                steps.Push(step);
                break;
            default:
                var deeper = new Stack<IEnumerator>(4);
                deeper.Push((IEnumerator)_inner);
                deeper.Push(step);
                _inner = deeper;
                break;
        }
    }

    private void Pop()
    {
        if (_inner is Stack<IEnumerator> { Count: > 0 } steps) steps.Pop();
        else if (_inner is IEnumerator) _inner = null;
        else _body = null;
    }

    /// <summary>Records what the routine waits for; false when the yielded value asks to go on at once.</summary>
    private bool SetWait(object? yielded, World world)
    {
        var clock = world.Time;
        YieldFrame = clock.FrameCount;
        _waitOn = null;
        switch (yielded)
        {
            case null:
            case NextFrameWait:
                Kind = WaitKind.NextFrame;
                return true;
            case EndOfFrameWait:
                Kind = WaitKind.EndOfFrame;
                return true;
            case FixedStepWait:
                Kind = WaitKind.FixedStep;
                return true;
            case SecondsWait s:
                Kind = s.RealTime ? WaitKind.RealSeconds : WaitKind.Seconds;
                WakeTime = (s.RealTime ? clock.UnscaledTime : clock.Time) + s.Duration;
                return true;
            case ConditionWait c:
                Kind = WaitKind.Condition;
                _waitOn = c;
                return true;
            case Routine r:
                if (!r.IsRunning) return false;
                Kind = WaitKind.Routine;
                _waitOn = r;
                return true;
            case IEnumerator nested:
                Push(nested);
                return false;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }
}
