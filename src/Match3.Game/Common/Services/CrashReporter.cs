using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Common.Services;

/// <summary>A handler of the crash reporter's log callback: each log entry's text, stack and level.</summary>
public delegate void CrashLogCallback(string condition, string stackTrace, LogLevel type);

/// <summary>The base of the crash reporter's log-callback objects.</summary>
public abstract class CrashLogCallbackBase
{
    public abstract void OnApplicationLogCallbackHandler(string condition, string stackTrace, LogLevel type);
}

/// <summary>
/// The crash reporter of one world. Once started (<see cref="Init"/>) and while its exception
/// handler is attached, every exception the engine catches in a frame (it logs them through
/// <see cref="DebugLog.Exception"/>) and every log entry at or above the automatic report level
/// becomes a report: one JSON line in the data folder's crash file, rotated and capped
/// (<see cref="GameSettings.CrashReportFile"/>). The handler is detached while the application is
/// paused and before the player quits. Texts are scrubbed of the log's secrets before they are
/// cut, so no token reaches a report whole or in part.
/// </summary>
public sealed class CrashReporter
{
    /// <summary>Characters of a message a report keeps.</summary>
    public const int MaxMessageChars = 1000;

    /// <summary>Characters of a stack trace a report keeps.</summary>
    public const int MaxStackChars = 4000;

    /// <summary>Reports of one kind of fault (type, context, first stack line) in one run; the rest are counted.</summary>
    public const int MaxReportsPerFault = 5;

    private readonly World _world;
    private readonly Dictionary<string, int> _faults = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private JsonLinesFile? _file;
    private CrashLogCallback? _callback;

    private CrashReporter(World world) => _world = world;

    /// <summary>True while the exception handler is attached.</summary>
    public bool IsAttached { get; private set; }

    /// <summary>True once <see cref="Init"/> started the reporter; it stays started for the run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once <see cref="EnableExceptionHandler"/> ran.</summary>
    public bool IsExceptionHandlerEnabled { get; private set; }

    public string AppId { get; private set; } = "";

    /// <summary>The player's id written into each report; empty until one is known.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>Log entries from this level up are reported; none before it is set.</summary>
    public LogLevel? AutoReportLevel { get; private set; }

    /// <summary>Reports written or queued in this run.</summary>
    public int ReportCount { get; private set; }

    /// <summary>Reports left out because their fault was reported <see cref="MaxReportsPerFault"/> times already.</summary>
    public int SkippedReports { get; private set; }

    /// <summary>The reports' file; none before the reporter is started.</summary>
    public JsonLinesFile? File => _file;

    /// <summary>The world's crash reporter, made on first use (not started, detached).</summary>
    public static CrashReporter Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var reporter = world.Services.Get<CrashReporter>();
        if (reporter is null)
        {
            reporter = new CrashReporter(world);
            world.Services.Set(reporter);
        }

        return reporter;
    }

    /// <summary>The handler every log entry is handed to once the reporter is started.</summary>
    public void RegisterLogCallback(CrashLogCallback handler) => _callback = handler ?? throw new ArgumentNullException(nameof(handler));

    /// <summary>Starts the reporter with its application id; a second call changes nothing.</summary>
    public void Init(string appId)
    {
        if (IsStarted) return;
        IsStarted = true;
        AppId = appId ?? "";
        var settings = GameSettings.Of(_world);
        _file = JsonLinesFile.InDataFolder(_world.Data, _world.Log, settings.CrashReportFile, GameSettings.DefaultCrashReportFile,
            settings.RecordFileBytes, settings.RecordFilesKeptOrDefault);
        _world.Log.Recorded += OnRecorded;
    }

    /// <summary>Turns the exception handler on and attaches it.</summary>
    public void EnableExceptionHandler()
    {
        IsExceptionHandlerEnabled = true;
        AttachExceptionHandler();
    }

    public void AttachExceptionHandler()
    {
        IsAttached = true;
        _world.Log.Info("CrashReporter: exception handler attached.");
    }

    public void DetachExceptionHandler()
    {
        IsAttached = false;
        _world.Log.Info("CrashReporter: exception handler detached.");
    }

    public void SetAutoReportLogLevel(LogLevel level) => AutoReportLevel = level;

    /// <summary>Sets the player's id for later reports (the social user id once known).</summary>
    public void SetUserId(string userId) => UserId = _world.Log.Secrets.Scrub(userId);

    /// <summary>A line of the reporter's own log: into the game's log, whose hook reports it when at or above the automatic level.</summary>
    public void Log(LogLevel level, string message) => _world.Log.Log(level, "CrashReporter: " + (message ?? ""));

    /// <summary>Reports an exception no one caught (the process may end next): written before this returns.</summary>
    public void ReportUnhandled(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        if (!IsStarted || !IsAttached) return;
        Write("unhandled", LogLevel.Error, "unhandled exception", ex.GetType().FullName ?? ex.GetType().Name, ex.Message, ex.StackTrace);
        _file?.Flush();
    }

    /// <summary>Writes every report queued so far (tests, a process about to end).</summary>
    public void Flush() => _file?.Flush();

    private void OnRecorded(LogEntry entry, Exception? ex)
    {
        if (!IsStarted || !IsAttached) return;
        _callback?.Invoke(entry.Text, ex?.StackTrace ?? "", entry.Level);
        if (ex is not null)
        {
            Write("exception", entry.Level, entry.Text, ex.GetType().FullName ?? ex.GetType().Name, ex.Message, ex.StackTrace);
        }
        else if (AutoReportLevel is { } auto && entry.Level >= auto)
        {
            Write("log", entry.Level, entry.Text, "", "", null);
        }
    }

    private void Write(string kind, LogLevel level, string context, string type, string message, string? stack)
    {
        if (_file is not { } file) return;
        var secrets = _world.Log.Secrets;
        // Scrubbed before cut: a secret on the cut's edge leaves no piece of itself.
        var cleanStack = Cut(secrets.Scrub(stack ?? ""), MaxStackChars);
        var fault = $"{kind}|{type}|{(type.Length > 0 ? "" : context)}|{cleanStack.Split('\n', 2)[0]}";
        lock (_gate)
        {
            var seen = _faults.GetValueOrDefault(fault);
            if (seen >= MaxReportsPerFault)
            {
                SkippedReports++;
                return;
            }

            _faults[fault] = seen + 1;
            ReportCount++;
        }

        var report = new Dictionary<string, object?>
        {
            ["at"] = _world.Calendar.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["kind"] = kind,
            ["level"] = level.ToString(),
            ["appId"] = AppId,
            ["userId"] = UserId,
            ["version"] = _world.Device.AppVersion,
            ["frame"] = (long)_world.Time.FrameCount,
            ["context"] = Cut(secrets.Scrub(context), MaxMessageChars),
            ["type"] = type,
            ["message"] = Cut(secrets.Scrub(message), MaxMessageChars),
            ["stack"] = cleanStack,
        };
        file.Append(JsonText.Serialize(report));
    }

    private static string Cut(string text, int max) => text.Length <= max ? text : string.Concat(text.AsSpan(0, max), "…");
}
