using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>A headless game with the game's templates on a map page; the player data is set up before the page opens.</summary>
internal sealed class MapHarness : IDisposable
{
    public MapHarness(int page, int opened, Action<World>? before = null, string? dataFolder = null, long seed = 1)
    {
        Game = new HeadlessGame(new HeadlessOptions { DataFolderPath = dataFolder, Seed = seed });
        GameBootstrap.Register(Game.World);
        Game.World.MakeCurrent();
        var data = GameData.instance!;
        data.firstLoading = 1;
        data.openedLevel = opened;
        data.ChooseMap = page;
        before?.Invoke(Game.World);
        Game.LoadScene(MapPageScene.NameOf(page));
        Game.Step();
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public static GameData Data => GameData.instance!;

    public static Configure Config => Configure.instance!;

    public static MapScene Map => MapScene.instance ?? throw new InvalidOperationException("No map page.");

    /// <summary>The button of page child <paramref name="index"/> (1..20).</summary>
    public static UILevel Button(int index) => Map.ButtonAt(index) ?? throw new InvalidOperationException($"No level button at child {index}.");

    public void Dispose() => Game.Dispose();
}
