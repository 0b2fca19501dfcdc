using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The crash reporter of one world: its exception handler is attached while the application runs
/// and detached while it is paused. The reporting service itself comes with the online services;
/// this keeps the handler's state and logs each change.
/// </summary>
public sealed class CrashReporter
{
    private readonly World _world;

    private CrashReporter(World world) => _world = world;

    /// <summary>True while the exception handler is attached.</summary>
    public bool IsAttached { get; private set; }

    /// <summary>The world's crash reporter, made on first use (detached).</summary>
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
}
