using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Game.Bootstrap;
using Match3.Game.Common.Services;
using Match3.Game.Kit.Ads;
using Match3.Game.Kit.Social;
using Match3.Game.Kit.Store;
using Match3.Game.Levels;

namespace Match3.Host.Play;

/// <summary>Makes the host's world: the game's registrations, the host's own scenes, and the first scene.</summary>
public static class GameSetup
{
    public const string PlaySceneName = "PlayNew";
    public const string StartSceneName = Game.Scenes.StartScene.Name;
    public const string EmptySceneName = "HostEmpty";

    /// <param name="calendar">The world's calendar; none keeps the machine's clock.</param>
    public static World CreateWorld(HostOptions options, Match3.Engine.Platform.ICalendar? calendar = null)
    {
        Directory.CreateDirectory(options.DataFolder);
        var defaults = new WorldOptions { DataFolderPath = options.DataFolder };
        return new World(new WorldOptions
        {
            DataFolderPath = options.DataFolder,
            Seed = options.Seed ?? defaults.Seed,
            AppVersion = options.AppVersion ?? defaults.AppVersion,
            Calendar = calendar,
        });
    }

    /// <summary>
    /// Runs on the loop thread: registers everything (and the store that takes the game's purchases
    /// and the network that serves its ads, when given) and chooses the first scene, and opens it unless <paramref name="open"/> is false
    /// (then <see cref="Open"/> does, later). Answers its name.
    /// </summary>
    /// <exception cref="HostStartException">The scene asked for is not registered, or the play scene's level is not defined.</exception>
    public static string Prepare(World world, HostOptions options, Action<World>? gameSetup, ArtCatalogue art, bool open = true, IPurchaseStore? store = null, IAdsService? ads = null,
        ISocialService? social = null)
    {
        world.MakeCurrent();
        if (gameSetup is not null)
        {
            try
            {
                gameSetup(world);
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, "registering the game");
            }
        }

        if (store is not null) PurchaseDesk.Register(world, store);
        if (ads is not null) AdsService.Register(world, ads);
        if (social is not null) SocialService.Register(world, social);
        // A page cannot close itself: the game's quit opens the start screen again and the host keeps serving.
        world.Services.Set<IApplicationQuit>(new BackToStartScreen());
        art.AddMissingSprites(world);
        world.Scenes.Register(EmptySceneName, BuildEmptyScene);
        if (options.TestMode) HostScenes.Register(world);
        var first = ChooseFirstScene(world, options);
        if (first == PlaySceneName) RefuseUndefinedLevel(options.Level ?? 1);
        if (open) Open(world, options, first);
        return first;
    }

    /// <summary>Opens the first scene chosen by <see cref="Prepare"/>, on the loop thread.</summary>
    public static void Open(World world, HostOptions options, string first)
    {
        var level = options.Level ?? 1;
        if (first == PlaySceneName) LevelFactory.CurrentLevel = level;
        // A level opened directly skips the start screen, whose start-up reads the app version.
        if (first == PlaySceneName && options.AppVersion is { } version) Game.Common.Configure.instance?.ApplyAppVersion(version);
        world.Scenes.LoadNow(first);
        world.Log.Info($"Opened scene '{first}'{(first == PlaySceneName ? $" on level {level}" : "")}.");
    }

    public static string ChooseFirstScene(World world, HostOptions options)
    {
        if (options.Scene is { } wanted)
        {
            if (world.Scenes.Exists(wanted)) return wanted;
            throw new HostStartException($"Scene '{wanted}' is not registered (known: {string.Join(", ", world.Scenes.Names)}).");
        }

        // A level asked for opens directly; otherwise the game opens on its start screen.
        if (options.Level is null && world.Scenes.Exists(StartSceneName)) return StartSceneName;
        if (world.Scenes.Exists(PlaySceneName)) return PlaySceneName;
        world.Log.Warning($"No play scene '{PlaySceneName}' exists yet; showing an empty scene.");
        return options.TestMode && world.Scenes.Exists(HostScenes.SelfTestName) ? HostScenes.SelfTestName : EmptySceneName;
    }

    /// <summary>An unreadable catalogue is left to the play scene, which logs it and stays idle.</summary>
    private static void RefuseUndefinedLevel(int level)
    {
        LevelCatalogue catalogue;
        try
        {
            catalogue = LevelFactory.Catalogue;
        }
        catch (LevelCatalogueException)
        {
            return;
        }

        if (!catalogue.Contains(level))
        {
            throw new HostStartException($"Level {level} is not defined (the levels are {CatalogueFigures.Ranges(catalogue.Numbers, "-")}).");
        }
    }

    private static void BuildEmptyScene(World world)
    {
        var camera = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.16f);
    }
}
