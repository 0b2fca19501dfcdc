using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Scenes;

namespace Match3.Game.Bootstrap;

/// <summary>
/// The browser's quit: the game closes as an app does (its lives and preferences saved) and opens
/// again on the start screen, so the page keeps a game to play and the host keeps serving.
/// </summary>
public sealed class BackToStartScreen : IApplicationQuit
{
    public void Quit(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Configure.instance?.SaveLifeInfo();
        world.Prefs.Save();
        world.Log.Info("The game was quit; it opens again on the start screen.");
        world.Scenes.Load(StartScene.Name);
    }
}
