using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The quit window ("UI/Out/Out"): its quit button closes the game as the platform does, once.</summary>
public sealed class OutControl : Behaviour
{
    // The application is on its way out: a second press reports nothing more.
    private bool _quitting;

    /// <summary>The quit button: the step is reported, and the platform's quit follows (the application ends, or a browser's game opens again).</summary>
    public void QuitGame()
    {
        if (_quitting) return;
        _quitting = true;
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K14, false);
        ApplicationQuit.Of(World).Quit(World);
    }
}
