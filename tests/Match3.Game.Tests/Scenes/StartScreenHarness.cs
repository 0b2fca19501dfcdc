using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Start;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Scenes;

/// <summary>A headless game with the game's templates, on the start screen; the player data can be set up before it opens.</summary>
internal sealed class StartScreenHarness : IDisposable
{
    public const string PlayPath = "Canvas/StartPanel(Clone)/Play";
    public const string SettingsPath = "Canvas/StartPanel(Clone)/Settings";

    public StartScreenHarness(string? dataFolder = null, Action<World>? before = null, long? seed = null)
    {
        Game = new HeadlessGame(seed is { } s ? new HeadlessOptions { DataFolderPath = dataFolder, Seed = s } : new HeadlessOptions { DataFolderPath = dataFolder });
        GameBootstrap.Register(Game.World);
        Game.World.MakeCurrent();
        before?.Invoke(Game.World);
        Game.LoadScene(StartScene.Name);
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public static GameData Data => GameData.instance!;

    public static Configure Config => Configure.instance!;

    public static levelBtn Screen => levelBtn.current!;

    /// <summary>Runs past the start-up and the screen's intro, so Play can be pressed.</summary>
    public void Settle() => Game.Run(1.5f);

    public int Clicks() => World.Audio.RecentEvents.Count(e => e.ClipPath == "Sound/ButtonClick");

    /// <summary>A returning player: first start done, the opened level, and a score on it when asked.</summary>
    public static void Returning(World world, int opened, bool scored, int maxLevel = 100)
    {
        world.MakeCurrent();
        var data = GameData.instance!;
        data.firstLoading = 1;
        data.openedLevel = opened;
        if (scored) data.levelStatistics.Add(new() { [Configure.level_number] = opened, [Configure.level_score] = 1200, [Configure.level_star] = 2 });
        Configure.instance!.maxLevel = maxLevel;
    }

    public void Dispose() => Game.Dispose();
}
