using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Online.Telemetry;

/// <summary>
/// Points a world's log-server setting at a <see cref="LogTestServer"/> and waits for its posts
/// by their completion signals: the requests' hand-over to the game loop, then a frame to run it.
/// </summary>
public sealed class LogServerRig : IDisposable
{
    /// <summary>The most any signal is waited for: a limit against a hang, not a measure of speed.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private LogServerRig(World world)
    {
        World = world;
        Server = new LogTestServer();
        world.Services.Set(GameSettings.Of(world) with { LogServerUrl = Server.Address });
    }

    public LogTestServer Server { get; }

    public World World { get; }

    public static LogServerRig Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new LogServerRig(world);
    }

    public GameData Data
    {
        get
        {
            World.MakeCurrent();
            return GameData.instance!;
        }
    }

    /// <summary>
    /// Runs frames until no post of the player data is in flight: each time, first waits for
    /// every request to have handed its end to the game loop.
    /// </summary>
    public void Settle()
    {
        var data = Data;
        for (var round = 0; round < 200; round++)
        {
            if (World.MainThread.InFlight == 0 && World.MainThread.Count == 0 && data.LogServer.InFlight == 0 && !data.LogServer.Resending) return;
            Assert.True(SpinWait.SpinUntil(() => World.MainThread.InFlight == 0, Patience), "a log-server post did not end");
            World.Step(1f / 60f);
        }

        Assert.Fail("the log-server posts did not settle");
    }

    /// <summary>The records the server received so far, after <see cref="Settle"/>.</summary>
    public IReadOnlyList<ReceivedRecord> Records()
    {
        Settle();
        return Server.Received;
    }

    /// <summary>Blocks on a signal of the server with the rig's patience.</summary>
    public static void Await(Task signal, string what) => Assert.True(signal.Wait(Patience), what);

    public void Dispose() => Server.Dispose();
}
