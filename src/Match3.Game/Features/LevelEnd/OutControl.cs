using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The quit window ("UI/Out/Out"): its quit button ends the application.</summary>
public sealed class OutControl : Behaviour
{
    /// <summary>The quit button: the crash reporter lets go, the step is reported, and the application ends.</summary>
    public void QuitGame()
    {
        CrashReporter.Of(World).DetachExceptionHandler();
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K14, false);
        World.RequestQuit();
    }
}
