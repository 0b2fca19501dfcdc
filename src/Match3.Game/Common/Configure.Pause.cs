using Match3.Engine.Core;
using Match3.Game.Common.Services;

namespace Match3.Game.Common;

/// <summary>
/// What an application pause and resume mean above the configuration (lives, the guide log, the
/// level in play, the header); the bootstrap registers the one implementation with each world.
/// </summary>
public interface IApplicationPauseSteps
{
    void OnPaused(Configure config);

    void OnResumed(Configure config);
}

// The application's pause and resume: the crash reporter here, the rest through the registered steps.
public partial class Configure
{
    /// <summary>The out-of-moves offer's window; while it is open a resume opens no pause window.</summary>
    public const string LoadingBoardWindowName = "LoadingBoard(Clone)";

    private void OnPaused()
    {
        World.Services.Get<IApplicationPauseSteps>()?.OnPaused(this);
        CrashReporter.Of(World).DetachExceptionHandler();
    }

    private void OnResumed()
    {
        CrashReporter.Of(World).AttachExceptionHandler();
        World.Services.Get<IApplicationPauseSteps>()?.OnResumed(this);
    }
}
