using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Kit.Store;
using Match3.Game.Levels;
using Match3.Host.Play;

namespace Match3.Host.Tests;

public sealed class GameSetupTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void With_a_play_scene_the_host_opens_it_on_the_level_asked()
    {
        var first = GameSetup.Prepare(_game.World, new HostOptions { Level = 36 }, GameBootstrap.Register, new ArtCatalogue());
        Assert.Equal(GameSetup.PlaySceneName, first);
        Assert.Equal(36, LevelFactory.CurrentLevel);
        Assert.NotNull(_game.World.Find("GameManager"));
    }

    [Fact]
    public void Without_a_level_or_scene_the_host_opens_the_start_screen()
    {
        var before = LevelFactory.CurrentLevel;
        var first = GameSetup.Prepare(_game.World, new HostOptions(), GameBootstrap.Register, new ArtCatalogue());
        Assert.Equal(GameSetup.StartSceneName, first);
        Assert.Equal(GameSetup.StartSceneName, _game.World.Scenes.ActiveScene);
        Assert.Equal(before, LevelFactory.CurrentLevel);
        Assert.NotNull(_game.World.Find("Canvas/StartPanel(Clone)/Play"));
        Assert.Null(_game.World.Find("GameManager"));
    }

    [Theory]
    [InlineData(false, null, GameSetup.EmptySceneName)]
    [InlineData(true, null, HostScenes.SelfTestName)]
    [InlineData(true, HostScenes.StressName, HostScenes.StressName)]
    public void Without_a_play_scene_the_host_says_so_and_shows_another(bool test, string? scene, string expected)
    {
        var first = GameSetup.Prepare(_game.World, new HostOptions { TestMode = test, Scene = scene }, null, new ArtCatalogue());
        Assert.Equal(expected, first);
        Assert.Equal(expected, _game.World.Scenes.ActiveScene);
        Assert.NotNull(_game.World.Render.MainCamera);
        Assert.True(scene is not null || _game.World.Log.Contains("No play scene 'PlayNew' exists yet"));
    }

    [Theory]
    [InlineData("NoSuchScene", 1, "Scene 'NoSuchScene' is not registered (known: PlayNew, StartScreen, LevelMap, LevelMap 2, LevelMap 3, LevelMap 4, LevelMap 5, LevelMap 6, LevelMap 7, LevelMap 8, LevelMap 9, LevelMap 10, LevelMap 11, LevelMap 12, HostEmpty).")]
    [InlineData(null, 99999, "Level 99999 is not defined (the levels are 1-1600, 10001-10160)")]
    [InlineData(GameSetup.PlaySceneName, 0, "Level 0 is not defined")]
    public void A_scene_or_level_the_game_lacks_is_refused_before_any_scene_opens(string? scene, int level, string message)
    {
        var before = LevelFactory.CurrentLevel;
        var refused = Assert.Throws<HostStartException>(() =>
            GameSetup.Prepare(_game.World, new HostOptions { Scene = scene, Level = level }, GameBootstrap.Register, new ArtCatalogue()));
        Assert.StartsWith(message, refused.Message);
        Assert.Equal("", _game.World.Scenes.ActiveScene);
        Assert.Equal(before, LevelFactory.CurrentLevel);
    }

    [Fact]
    public void The_hosts_store_is_the_worlds_store_before_the_first_scene_opens()
    {
        using var store = new SandboxStore(new SandboxStoreOptions(), TimeProvider.System, _ => { });
        IPurchaseStore? seenAtOpen = null;
        _game.World.Scenes.Register("StoreProbe", w => seenAtOpen = PurchaseDesk.Of(w).Store);
        GameSetup.Prepare(_game.World, new HostOptions { Scene = "StoreProbe" }, GameBootstrap.Register, new ArtCatalogue(), store: store);

        Assert.Same(store, seenAtOpen);
        Assert.Same(store, PurchaseDesk.Of(_game.World).Store);
    }
}
