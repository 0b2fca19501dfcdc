using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Online.Analytics;

namespace Match3.Game.Tests.Online.Analytics;

/// <summary>A headless game with the game's templates, its settings and a scripted analytics service; the wrapper not started yet.</summary>
internal sealed class AnalyticsGame : IDisposable
{
    public const string AppKey = "0123456789abcdef0123456789abcdef";
    public const string Channel = "TestStore";
    public const string CrashAppId = "0a1b2c3d4e";

    public AnalyticsGame(string? dataFolder = null)
    {
        Game = new HeadlessGame(new HeadlessOptions { DataFolderPath = dataFolder });
        GameBootstrap.Register(Game.World);
        Game.World.MakeCurrent();
        UseSettings(Game.World);
        Service = ScriptedAnalytics.On(Game.World);
        Data = GameData.instance!;
        // The configuration object hears the application's pauses.
        _ = Configure.instance!;
        Game.Step();
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public GameData Data { get; }

    public ScriptedAnalytics Service { get; }

    public static GameSettings Settings => new() { AnalyticsAppKey = AppKey, StoreChannel = Channel, CrashReporterAppId = CrashAppId };

    public static void UseSettings(World world) => world.Services.Set(Settings);

    /// <summary>Starts the analytics wrapper as the start screen does, with <paramref name="opened"/> as the highest opened level.</summary>
    public TalkingdataGameAnalytics Start(int opened = 1)
    {
        Data.openedLevel = opened;
        var wrapper = TalkingdataGameAnalytics.instance!;
        wrapper.Init(0.1f);
        return wrapper;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A data folder of its own that outlives one game, for a second run on the same installation.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "match3-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
            // A background write still holds a file; the system clears its temp folder.
        }
    }
}
