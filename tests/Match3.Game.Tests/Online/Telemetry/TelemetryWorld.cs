using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Tests.Online.Telemetry;

/// <summary>A headless game with the game's templates whose log server is a <see cref="LogTestServer"/>.</summary>
internal sealed class TelemetryWorld : IDisposable
{
    public TelemetryWorld()
    {
        Game = new HeadlessGame();
        GameBootstrap.Register(World);
        World.MakeCurrent();
        Log = LogServerRig.Attach(World);
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public LogServerRig Log { get; }

    public LogTestServer Server => Log.Server;

    public GameData Data => Log.Data;

    public List<string> Failed => Data.UserDataSendFailList;

    public bool Online
    {
        set => World.Web.Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>A record told apart by its level: the rating prompt's opening, posted without a resend pass.</summary>
    public void PostNumbered(int n) => Data.SendUserOpinionOpenDataToWeb(new UserOpinionOpenData(n));

    /// <summary>Records 1 … <paramref name="count"/> left in the failed list, oldest first, by posting them offline.</summary>
    public void FailRecords(int count)
    {
        Online = false;
        for (var n = 1; n <= count; n++) PostNumbered(n);
        Online = true;
    }

    /// <summary>The levels of the failed records, oldest first.</summary>
    public IEnumerable<string> FailedLevels() => Failed.Select(j => System.Text.Json.JsonDocument.Parse(j).RootElement.GetProperty("level").GetString()!);

    public void Dispose()
    {
        Log.Dispose();
        Game.Dispose();
    }
}
