namespace Match3.Engine.Core;

/// <summary>
/// What a routine yields to pause. Yielding null (or <see cref="NextFrame"/>) resumes on the next
/// frame; yielding an <see cref="System.Collections.IEnumerator"/> runs it as a nested step and
/// resumes when it ends; yielding a <see cref="Routine"/> waits for that routine to end.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resumes after the late frame calls, in the same frame it was yielded in.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resumes right after the next fixed step.</summary>
    public static Wait FixedStep { get; } = new FixedStepWait();

    /// <summary>Seconds of game time: scaled, frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => SecondsWait.Of(seconds, realTime: false);

    /// <summary>Seconds of unscaled time.</summary>
    public static Wait RealSeconds(float seconds) => SecondsWait.Of(seconds, realTime: true);

    /// <summary>Resumes on the first frame the condition holds (checked once a frame, from the next frame on).</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Resumes on the first frame the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);
}

internal sealed class NextFrameWait : Wait;

internal sealed class EndOfFrameWait : Wait;

internal sealed class FixedStepWait : Wait;

internal sealed class SecondsWait(float seconds, bool realTime) : Wait
{
    // Routines yield the same few durations over and over; a wait is immutable and read once at
    // the yield, so equal waits are shared. The cache is a memo of values, not state: a slot lost
    // to a race or a collision only costs a new wait.
    private static readonly SecondsWait?[] Recent = new SecondsWait?[512];

    public float Duration { get; } = seconds;
    public bool RealTime { get; } = realTime;

    public static SecondsWait Of(float seconds, bool realTime)
    {
        var bits = BitConverter.SingleToInt32Bits(seconds);
        var slot = (int)((uint)(bits * -1640531535) >> 24) & 255 | (realTime ? 256 : 0);
        var known = Volatile.Read(ref Recent[slot]);
        if (known is not null && BitConverter.SingleToInt32Bits(known.Duration) == bits) return known;
        var made = new SecondsWait(seconds, realTime);
        Volatile.Write(ref Recent[slot], made);
        return made;
    }
}

internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool Expected { get; } = expected;
}
