namespace Match3.Engine.Platform;

/// <summary>
/// The engine's log: echoes to the console and keeps the last entries in memory so tests can
/// check what happened.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Entries kept when no capacity is given.</summary>
    public const int DefaultCapacity = 2000;

    private readonly Func<int> _frameSource;
    private readonly LogEntry[] _ring;
    private readonly Lock _gate = new();
    private int _start;
    private int _count;
    private volatile BackgroundEcho? _echo;

    public DebugLog(Func<int>? frameSource = null, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frameSource = frameSource ?? (() => 0);
        _ring = new LogEntry[capacity];
    }

    /// <summary>Whether entries are also written to stdout (errors to stderr).</summary>
    public bool EchoToConsole { get; set; } = true;

    public int Capacity => _ring.Length;

    /// <summary>Raised after an entry is stored; may fire on a background thread if one logs.</summary>
    public event Action<LogEntry>? Logged;

    /// <summary>
    /// Raised after every entry is stored, with the exception it reports when it came from
    /// <see cref="Exception"/> (the crash reporter listens here); same threads as <see cref="Logged"/>.
    /// </summary>
    public event Action<LogEntry, Exception?>? Recorded;

    /// <summary>The secrets no entry may show; each text is scrubbed before it is kept, echoed or raised.</summary>
    public LogScrubber Secrets { get; } = new();

    /// <summary>Where echoed output goes; null means the console at the time of writing.</summary>
    internal TextWriter? Out { get; set; }

    internal TextWriter? ErrorOut { get; set; }

    /// <summary>Snapshot of the retained entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                var copy = new LogEntry[_count];
                for (var i = 0; i < _count; i++)
                {
                    copy[i] = _ring[(_start + i) % _ring.Length];
                }
                return copy;
            }
        }
    }

    public void Info(string text) => Log(LogLevel.Info, text);

    public void Warning(string text) => Log(LogLevel.Warning, text);

    public void Error(string text) => Log(LogLevel.Error, text);

    /// <summary>Logs an error naming what was being done and the exception that stopped it.</summary>
    public void Exception(Exception ex, string context)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, $"{context}: {Describe(ex)}", ex);
    }

    public void Log(LogLevel level, string text) => Write(level, text, null);

    private void Write(LogLevel level, string text, Exception? ex)
    {
        text = Secrets.Scrub(text);
        var entry = new LogEntry(level, text, _frameSource());
        lock (_gate)
        {
            if (_count < _ring.Length)
            {
                _ring[(_start + _count) % _ring.Length] = entry;
                _count++;
            }
            else
            {
                _ring[_start] = entry;
                _start = (_start + 1) % _ring.Length;
            }
        }

        if (EchoToConsole && _echo is { } echo) echo.Post(entry);
        else if (EchoToConsole)
        {
            var writer = level == LogLevel.Error ? ErrorOut ?? Console.Error : Out ?? Console.Out;
            writer.WriteLine(entry.ToString());
        }

        Logged?.Invoke(entry);
        Recorded?.Invoke(entry, ex);
    }

    /// <summary>
    /// From now on echoes on a thread of its own, never holding up the caller (the game loop must not
    /// wait for a slow terminal); null writers mean the console. Dispose the echo to write inline again.
    /// </summary>
    public BackgroundEcho StartBackgroundEcho(TextWriter? output = null, TextWriter? errors = null, int capacity = BackgroundEcho.DefaultCapacity)
    {
        var echo = new BackgroundEcho(this, output ?? Out, errors ?? ErrorOut, capacity);
        if (Interlocked.CompareExchange(ref _echo, echo, null) is not null)
        {
            echo.Stop(TimeSpan.Zero);
            throw new InvalidOperationException("The log echoes in the background already.");
        }

        return echo;
    }

    internal void EndBackgroundEcho(BackgroundEcho echo) => Interlocked.CompareExchange(ref _echo, null, echo);

    /// <summary>True if a retained entry contains the fragment (ordinal), optionally at one level only.</summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        lock (_gate)
        {
            for (var i = 0; i < _count; i++)
            {
                var e = _ring[(_start + i) % _ring.Length];
                if ((level is null || e.Level == level) && e.Text.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_ring);
            _start = 0;
            _count = 0;
        }
    }

    /// <summary>"Type: message (at first stack frame)", enough to find the cause without a full dump.</summary>
    internal static string Describe(Exception ex)
    {
        var text = $"{ex.GetType().FullName}: {ex.Message}";
        var stack = ex.StackTrace;
        if (!string.IsNullOrEmpty(stack))
        {
            var firstLine = stack.Split('\n', 2)[0].Trim();
            text += $" ({firstLine})";
        }
        return text;
    }
}
