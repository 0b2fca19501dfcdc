using Match3.Game.Common.Services;

namespace Match3.Host.Play;

/// <summary>
/// Hands an exception no one caught, on any thread of the process, to the world's crash reporter
/// before the process ends; the report is on disk when the handler returns. Dispose to let go.
/// </summary>
public sealed class UnhandledCrashHook : IDisposable
{
    private readonly CrashReporter _reporter;
    private int _disposed;

    public UnhandledCrashHook(CrashReporter reporter)
    {
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>What the process hook does with one exception; tests call it directly.</summary>
    public void Report(object exceptionObject)
    {
        if (Volatile.Read(ref _disposed) != 0 || exceptionObject is not Exception ex) return;
        try
        {
            _reporter.ReportUnhandled(ex);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The process is going down; a report that cannot be written is not worth a second fault.
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) => Report(e.ExceptionObject);
}
