using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Features.Board;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The cascade scene the bytes-per-frame measurement plays: the orbs are swapped once, every power-up fires, the board comes to rest.</summary>
public sealed class HostCascadeSceneTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_cascade_scene_swaps_its_orbs_once_and_the_board_comes_to_rest_after_clearing_it()
    {
        var first = GameSetup.Prepare(_game.World, new HostOptions { TestMode = true, Scene = HostCascadeScene.Name }, GameBootstrap.Register, new ArtCatalogue());
        Assert.Equal(HostCascadeScene.Name, first);

        _game.RunUntil(() => _game.Log.Contains("HostCascade: swipe"), 30, "the swipe");
        Assert.Equal(GameSetup.PlaySceneName, _game.World.Scenes.ActiveScene);
        var level = GameManager.current!.getLevel()!;
        Assert.Equal(HostCascadeScene.LevelNumber, level.LevelNumber);
        Assert.Equal(3, level.GetJewel(4, 4)!.PowerUp);

        _game.RunUntil(() => _game.Log.Contains("HostCascade: still after"), 30, "the still board");
        _game.Run(3);

        // The rings hit all 81 cells (10 points each at the least) and the four power-ups fire.
        Assert.True(Match3.Game.Features.Hud.HeaderScore.current!.GetScore() >= 81 * 10 + 4 * 30, $"score {Match3.Game.Features.Hud.HeaderScore.current!.GetScore()}");
        Assert.Equal(81, Enumerable.Range(0, 81).Count(i => level.GetJewel(i % 9, i / 9) is not null));
        Assert.Single(_game.Log.Entries, e => e.Text.StartsWith("HostCascade: swipe", StringComparison.Ordinal));
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }
}
