/*
 * Builds a headless play scene for tests that need a debug or a release build; the returned
 * harness owns the game, so disposing it is enough.
 */
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Levels;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.DevTools;

/// <summary>The play scene of a build whose version does or does not carry the debug-build marker.</summary>
internal static class DebugPlayScene
{
    public const int Marker = 7;

    public static PlaySceneHarness Open(bool debug, int level = 36)
    {
        var version = debug ? "1.0." + Marker : "1.0.3";
        var game = new HeadlessGame(new HeadlessOptions { AppVersion = version });
        GameBootstrap.Register(game.World);
        // The marker is set before the version is applied, and both before the scene loads; 1.0.7
        // ends in the marker, 1.0.3 doesn't.
        game.World.Services.Set(GameSettings.Of(game.World) with { DebugBuildMarker = Marker });
        Configure.instance!.ApplyAppVersion(version);
        LevelFactory.CurrentLevel = level;
        game.LoadScene("PlayNew");
        return new PlaySceneHarness(game, owned: true);
    }
}
