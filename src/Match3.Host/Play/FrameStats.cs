namespace Match3.Host.Play;

/// <summary>Host frame times and bytes sent over the last few seconds, for the measurements and the test endpoint.</summary>
public sealed class FrameStats
{
    private const int Window = 600;
    private readonly double[] _frameMs = new double[Window];
    private readonly int[] _bytes = new int[Window];
    private readonly Lock _gate = new();
    private int _count;
    private int _next;

    public long Frames { get; private set; }

    public long MessagesSent { get; private set; }

    public long BytesSent { get; private set; }

    /// <summary>Records one loop frame: its work time and the bytes queued for the client (0 when nothing was sent).</summary>
    public void Record(double frameMs, int bytes)
    {
        lock (_gate)
        {
            _frameMs[_next] = frameMs;
            _bytes[_next] = bytes;
            _next = (_next + 1) % Window;
            if (_count < Window) _count++;
            Frames++;
            if (bytes > 0)
            {
                MessagesSent++;
                BytesSent += bytes;
            }
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _count = 0;
            _next = 0;
        }
    }

    public StatsSummary Summarize()
    {
        lock (_gate)
        {
            var times = _frameMs.AsSpan(0, _count).ToArray();
            var bytes = _bytes.AsSpan(0, _count).ToArray();
            Array.Sort(times);
            return new StatsSummary(
                _count,
                Percentile(times, 0.5),
                Percentile(times, 0.99),
                times.Length == 0 ? 0 : times[^1],
                bytes.Length == 0 ? 0 : bytes.Average(),
                bytes.Length == 0 ? 0 : bytes.Max(),
                bytes.Count(b => b > 0),
                Frames,
                MessagesSent,
                BytesSent);
        }
    }

    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

/// <summary>Figures over the recent window: frame work time in milliseconds and bytes per frame.</summary>
public sealed record StatsSummary(
    int WindowFrames,
    double MedianFrameMs,
    double P99FrameMs,
    double MaxFrameMs,
    double MeanBytesPerFrame,
    int MaxBytesPerFrame,
    int FramesSent,
    long TotalFrames,
    long TotalMessages,
    long TotalBytes);
