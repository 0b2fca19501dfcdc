using System.Threading.Channels;

namespace Match3.Engine.Platform;

/// <summary>
/// Writes a log's echo on a thread of its own, so a slow reader of the output (a paused terminal,
/// a full pipe) never holds up the thread that logs. Lines wait in a bounded queue; when it is full
/// they are counted instead, and one line says how many the output missed. The log itself keeps
/// every entry either way. Disposing writes what waits (for a short while) and echoes inline again.
/// </summary>
public sealed class BackgroundEcho : IDisposable
{
    /// <summary>Lines that may wait for a slow output before the echo skips them.</summary>
    public const int DefaultCapacity = 1000;

    private readonly DebugLog _log;
    private readonly TextWriter? _output;
    private readonly TextWriter? _errors;
    private readonly Channel<LogEntry> _lines;
    private readonly Thread _thread;
    private int _skipped;
    private int _disposed;

    internal BackgroundEcho(DebugLog log, TextWriter? output, TextWriter? errors, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _log = log;
        _output = output;
        _errors = errors;
        _lines = Channel.CreateBounded<LogEntry>(new BoundedChannelOptions(capacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
        _thread = new Thread(Run) { Name = "log echo", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Lines the output missed because it did not keep up.</summary>
    public int Skipped => Volatile.Read(ref _skipped);

    /// <summary>Never blocks: a full queue skips the line.</summary>
    internal void Post(LogEntry entry)
    {
        if (!_lines.Writer.TryWrite(entry)) Interlocked.Increment(ref _skipped);
    }

    /// <summary>Stops the echo after the waiting lines, waiting at most <paramref name="timeout"/> for them; true when all were written.</summary>
    public bool Stop(TimeSpan timeout)
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _log.EndBackgroundEcho(this);
            _lines.Writer.TryComplete();
        }

        return _thread.Join(timeout);
    }

    public void Dispose() => Stop(TimeSpan.FromSeconds(1));

    private void Run()
    {
        var reader = _lines.Reader;
        var reported = 0;
        try
        {
            while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                while (reader.TryRead(out var entry))
                {
                    Write(entry);
                    var skipped = Skipped;
                    if (skipped == reported) continue;
                    (_output ?? Console.Out).WriteLine($"({skipped - reported} log lines were not echoed: the output did not keep up; the log keeps them.)");
                    reported = skipped;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // The output is gone; the log still has every entry.
        }
    }

    private void Write(LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Error ? _errors ?? Console.Error : _output ?? Console.Out;
        writer.WriteLine(entry.ToString());
    }
}
