namespace Match3.Engine.Core;

/// <summary>
/// Game time as the components see it. The loop advances it once per frame; during fixed
/// steps <see cref="DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private bool _inFixedStep;

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the previous frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime * _timeScale : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, regardless of phase.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled time since the world started; also the "real time" of real-time waits.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start; the headless loop keeps it equal to unscaled time.</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Game time at the start of the fixed step being run (or the last one).</summary>
    public double FixedTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game time follows; a stall beyond it slows the game instead of jumping.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 freezes game time, game-time waits and game-time tweens; real-time ones go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Recorded for the host, which paces its real loop by it; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Recorded for the host: the device screen should never dim while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>
    /// When above 0, every frame lasts 1/<see cref="CaptureFrameRate"/> seconds whatever the real time,
    /// so a recording of frames plays at that rate; 0 (the default) follows the real time.
    /// </summary>
    public int CaptureFrameRate { get; set; }

    internal double FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (CaptureFrameRate > 0) realDelta = 1f / CaptureFrameRate;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void EnterFixedStep()
    {
        _inFixedStep = true;
        FixedTime += FixedDeltaTime * _timeScale;
    }

    internal void LeaveFixedStep() => _inFixedStep = false;
}
