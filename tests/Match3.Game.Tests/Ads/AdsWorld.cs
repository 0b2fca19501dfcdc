using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Kit.Loading;

namespace Match3.Game.Tests.Ads;

/// <summary>
/// A headless game with the game's templates and the scripted ad network, whose rotator is made
/// the game's way: by a scene change with the opened level at <see cref="GameData.AdmobInitLevel"/>
/// or above. The scene "Blank" holds nothing; tests change to it or to the game's own scenes.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const string BlankScene = "Blank";

    /// <param name="opened">The highest opened level when the first scene change runs.</param>
    /// <param name="before">Runs before the first scene change (settings, saved values, network scripts).</param>
    /// <param name="settings">The game's settings (the defaults when none).</param>
    /// <param name="dataFolder">The data folder, for a test that starts the game again on it.</param>
    public AdsWorld(int opened = 10, Action<AdsWorld>? before = null, GameSettings? settings = null, string? dataFolder = null)
    {
        Game = new HeadlessGame(new HeadlessOptions { DataFolderPath = dataFolder });
        World.Services.Set(settings ?? new GameSettings());
        GameBootstrap.Register(World);
        World.Scenes.Register(BlankScene, static _ => { });
        World.MakeCurrent();
        Network = ScriptedAdNetwork.Install(World);
        _ = GameData.instance!;
        _ = Configure.instance!;
        Game.Step();
        Data.openedLevel = opened;
        Config.life = 5;
        before?.Invoke(this);
        Game.LoadScene(BlankScene);
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public ScriptedAdNetwork Network { get; }

    public static GameData Data => GameData.instance!;

    public static Configure Config => Configure.instance!;

    public static MyAdRotator? Rotator => MyAdRotator.current;

    public static Admob? Serving => Admob.current;

    public static AdRotatorConfig? Configuration => AdRotatorConfig.current;

    /// <summary>Changes scene through the game's scene change and waits until the new scene is in.</summary>
    public void ChangeScene(string scene = BlankScene)
    {
        var loads = 0;
        void Count(string _) => loads++;
        World.Scenes.SceneLoaded += Count;
        Transition.LoadLevel(scene, 1, default, null, 0, "");
        Game.RunUntil(() => loads > 0, 5, "the scene change to " + scene);
        World.Scenes.SceneLoaded -= Count;
        Game.Step(2);
    }

    /// <summary>The scene change that makes the rotator, then its first configuration load and the first answers.</summary>
    public MyAdRotator StartAds()
    {
        ChangeScene();
        var rotator = Rotator ?? throw new InvalidOperationException("The scene change made no rotator.");
        Game.RunUntil(() => rotator.IsReady, 5, "the first configuration load");
        return rotator;
    }

    /// <summary>Runs until the network has answered every load asked so far (and what those answers started).</summary>
    public void Settle(float maxSeconds = 30)
    {
        Game.RunUntil(() => Network.Pending == 0 && World.MainThread.Count == 0, maxSeconds, "the ad network's answers");
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
