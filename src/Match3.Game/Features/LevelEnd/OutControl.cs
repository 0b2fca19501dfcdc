using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The quit window ("UI/Out/Out"): its quit button ends the application, once.</summary>
public sealed class OutControl : Behaviour
{
    // The application is on its way out: a second press reports nothing more.
    private bool _quitting;

    /// <summary>The quit button: the crash reporter lets go, the step is reported, and the application ends.</summary>
    public void QuitGame()
    {
        if (_quitting) return;
        _quitting = true;
        CrashReporter.Of(World).DetachExceptionHandler();
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K14, false);
        World.RequestQuit();
    }
}
