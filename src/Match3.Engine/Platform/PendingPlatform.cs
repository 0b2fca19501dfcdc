// Temporary: replaced by the platform classes when they land.
using Match3.Engine.Core;

namespace Match3.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

public sealed record LogEntry(LogLevel Level, string Text, int Frame);

public sealed class DebugLog(Func<int>? frame = null)
{
    /// <summary>
    /// Entries exposes this same list, so a view taken earlier shows later entries and empties on
    /// Clear.
    /// </summary>
    private readonly List<LogEntry> _entries = new();
    public bool EchoToConsole { get; set; } = true;
    public IReadOnlyList<LogEntry> Entries => _entries;
    public void Info(string t) => Add(LogLevel.Info, t);
    public void Warning(string t) => Add(LogLevel.Warning, t);
    public void Error(string t) => Add(LogLevel.Error, t);
    public void Exception(Exception ex, string context) => Add(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}");
    /// <summary>
    /// The match is case-sensitive, and a null level accepts entries of every level.
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null) => _entries.Exists(e => e.Text.Contains(fragment) && (level is null || e.Level == level));
    public void Clear() => _entries.Clear();
    /// <summary>
    /// The frame number is read as the entry is made and is 0 without a frame source; the entry is
    /// stored even when echo is off.
    /// </summary>
    private void Add(LogLevel l, string t) { _entries.Add(new LogEntry(l, t, frame?.Invoke() ?? 0)); if (EchoToConsole) Console.WriteLine(t); }
}

public sealed class DataFolder(string root) { public string Root { get; } = root; }

public sealed class Preferences(DataFolder data, DebugLog log, string fileName = "prefs.json")
{
    public DataFolder Data { get; } = data; public DebugLog Log { get; } = log; public string FileName { get; } = fileName;
    public void Save() { }
}

public sealed class GameRandom(long seed)
{
    /// <summary>
    /// Both Range overloads and Value draw from this one sequence, so replaying a seed gives the
    /// same numbers only if the calls come in the same order.
    /// </summary>
    private readonly Random _r = new((int)seed);
    public long Seed { get; } = seed;
    /// <summary>
    /// An empty or reversed range answers min without drawing, so Range(3, 3) gives 3 and leaves
    /// the sequence where it was.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);
    public float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);
    public float Value => (float)_r.NextDouble();
}

public interface ICalendar { DateTime Now { get; } DateTime UtcNow { get; } }

public sealed class SystemCalendar : ICalendar { public DateTime Now => DateTime.Now; public DateTime UtcNow => DateTime.UtcNow; }

public sealed class ManualCalendar(DateTime startLocal, TimeSpan utcOffset, Func<double> elapsedSeconds) : ICalendar
{
    /// <summary>
    /// _at is the elapsed reading at which _base was true; it starts at 0, so startLocal belongs to
    /// elapsed zero, not to the moment of construction.
    /// </summary>
    private DateTime _base = startLocal; private double _at;
    public DateTime Now => _base.AddSeconds(elapsedSeconds() - _at);
    public DateTime UtcNow => Now - utcOffset;
    /// <summary>
    /// Both fields move together so that time runs on from the new value: set to 12:00:00 at
    /// elapsed 10, Now reads 12:00:15 at elapsed 25.
    /// </summary>
    public void Set(DateTime local) { _base = local; _at = elapsedSeconds(); }
}

public sealed class DeviceInfo { public string AppVersion { get; init; } = "1.0.0"; }

public sealed class LinkOpener(DebugLog log) { public DebugLog Log { get; } = log; }

public interface IHttpTransport;

public sealed class HttpClientTransport : IHttpTransport;

public sealed class WebPoster(IHttpTransport transport, MainThreadQueue queue) { public IHttpTransport Transport { get; } = transport; public MainThreadQueue Queue { get; } = queue; }
