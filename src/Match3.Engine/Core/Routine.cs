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

    // The running iterators, innermost last: the body, one nested step, and a stack only for
    // deeper nesting, so a routine costs no collection of its own in the common case.
    private IEnumerator? _body;
    private IEnumerator? _nested;
    private Stack<IEnumerator>? _deeper;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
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

    private IEnumerator Top => _deeper is { Count: > 0 } deeper ? deeper.Peek() : _nested ?? _body!;

    private void Push(IEnumerator step)
    {
        if (_nested is null) _nested = step;
        else (_deeper ??= new Stack<IEnumerator>(2)).Push(step);
    }

    private void Pop()
    {
        if (_deeper is { Count: > 0 } deeper) deeper.Pop();
        else if (_nested is not null) _nested = null;
        else _body = null;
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
                Push(nested);
                return false;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }
}
