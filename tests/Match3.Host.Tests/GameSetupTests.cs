/*
 * Checks how GameSetup.Prepare chooses and opens the first scene from the host options, on a
 * headless game without a running host. Prepare returns the name of the scene or throws
 * HostStartException, and the tests compare that with the world's active scene, its objects and
 * the current level. Passing GameBootstrap.Register supplies the game's scenes; passing null
 * leaves the host with its own. Where a result needs frames, the test runs the game for a moment
 * before looking.
 */
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common.Services;
using Match3.Game.Kit.Store;
using Match3.Game.Levels;
using Match3.Host.Play;

namespace Match3.Host.Tests;

public sealed class GameSetupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with a world in
    /// which Prepare has not yet run.
    /// </summary>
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
    public void The_game_s_quit_in_the_browser_opens_the_start_screen_again_and_the_loop_runs_on()
    {
        GameSetup.Prepare(_game.World, new HostOptions { Level = 36 }, GameBootstrap.Register, new ArtCatalogue());
        Assert.IsType<BackToStartScreen>(ApplicationQuit.Of(_game.World));
        ApplicationQuit.Of(_game.World).Quit(_game.World);
        // The scene is read only after the game has run on for a while, which also shows that the
        // loop survives the quit.
        _game.Run(1);
        Assert.False(_game.World.QuitRequested);
        Assert.Equal(GameSetup.StartSceneName, _game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Without_a_level_or_scene_the_host_opens_the_start_screen()
    {
        // CurrentLevel is static and may hold a value from an earlier test, so the check is that
        // it stays unchanged, not that it equals a fixed number.
        var before = LevelFactory.CurrentLevel;
        var first = GameSetup.Prepare(_game.World, new HostOptions(), GameBootstrap.Register, new ArtCatalogue());
        Assert.Equal(GameSetup.StartSceneName, first);
        Assert.Equal(GameSetup.StartSceneName, _game.World.Scenes.ActiveScene);
        Assert.Equal(before, LevelFactory.CurrentLevel);
        Assert.NotNull(_game.World.Find("Canvas/StartPanel(Clone)/Play"));
        Assert.Null(_game.World.Find("GameManager"));
    }

    /// <summary>
    /// With no scene named, test mode alone decides between the empty scene and the self test; a
    /// named host scene is opened as asked.
    /// </summary>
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
        // The log line is required only when no scene was named: the stress row passes on the
        // first half of the condition.
        Assert.True(scene is not null || _game.World.Log.Contains("No play scene 'PlayNew' exists yet"));
    }

    /// <summary>
    /// Each row has one fault: an unknown scene with a valid level, a level outside both ranges,
    /// and a known scene with level 0. Messages are matched by their beginning, so the last row can
    /// leave out the list of levels.
    /// </summary>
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
        using var store = new SandboxStore(new SandboxStoreOptions(), TimeProvider.System, _ => { }, _game.World.Data.Root);
        IPurchaseStore? seenAtOpen = null;
        // The probe scene notes the store at the moment it opens. A store set only after that
        // would pass the last assert but fail the one on seenAtOpen.
        _game.World.Scenes.Register("StoreProbe", w => seenAtOpen = PurchaseDesk.Of(w).Store);
        GameSetup.Prepare(_game.World, new HostOptions { Scene = "StoreProbe" }, GameBootstrap.Register, new ArtCatalogue(), store: store);

        Assert.Same(store, seenAtOpen);
        Assert.Same(store, PurchaseDesk.Of(_game.World).Store);
    }

    [Theory]
    [InlineData("1.0.7", true)]
    [InlineData("1.0.3", false)]
    public void A_level_opened_directly_reads_the_app_version_so_a_debug_build_shows_its_overlays(string version, bool debug)
    {
        // The marker is set to 7 before Prepare, so version 1.0.7, which ends in it, is the debug
        // case and 1.0.3 is not.
        _game.World.Services.Set(Game.Common.GameSettings.Of(_game.World) with { DebugBuildMarker = 7 });
        GameSetup.Prepare(_game.World, new HostOptions { Level = 36, AppVersion = version }, GameBootstrap.Register, new ArtCatalogue());
        _game.Run(0.5f);

        Assert.Equal(debug, Game.Common.Configure.instance!.IsDebugBuild);
        var texts = new List<string>();
        foreach (var it in _game.World.Render.TakeSnapshot().Items)
        {
            if (it.Kind == Engine.Rendering.RenderItemKind.Text && it.Text is { } text) texts.Add(text);
        }

        var overlays = new[] { Game.Features.DevTools.GameDebug.ButtonText, Game.Features.DevTools.CodeRead.ButtonText, "<size=50>m_ParticleCount : 0</size>", Game.Features.DevTools.DiagnosticOverlayTemplates.MemoryButtonText };
        // Filtering the expected list by what is on screen demands all four texts in a debug build
        // and none otherwise; a single missing or stray overlay fails.
        Assert.Equal(debug ? overlays : [], overlays.Where(texts.Contains));
    }
}
