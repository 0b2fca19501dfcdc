using System.Collections;

namespace Match3.Engine.Core;

/// <summary>A running routine: a C# iterator owned by a behaviour, resumed by the world's loop.</summary>
public sealed class Routine
{
    internal enum WaitKind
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

    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine finished, threw, or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal int YieldFrame;
    internal double WakeTime;
    internal ConditionWait? Condition;
    internal Routine? Awaited;

    public void Stop() => IsRunning = false;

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
                return frame > YieldFrame && Condition!.Condition() == Condition.Expected;
            case WaitKind.Routine:
                return !Awaited!.IsRunning;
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

            var top = _stack.Peek();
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
                _stack.Pop();
                if (_stack.Count == 0) IsRunning = false;
                continue;
            }

            if (SetWait(top.Current, world)) return true;
        }

        Kind = WaitKind.None;
        return false;
    }

    /// <summary>Records what the routine waits for; false when the yielded value asks to go on at once.</summary>
    private bool SetWait(object? yielded, World world)
    {
        var clock = world.Time;
        YieldFrame = clock.FrameCount;
        Condition = null;
        Awaited = null;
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
                Condition = c;
                return true;
            case Routine r:
                if (!r.IsRunning) return false;
                Kind = WaitKind.Routine;
                Awaited = r;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }
}
