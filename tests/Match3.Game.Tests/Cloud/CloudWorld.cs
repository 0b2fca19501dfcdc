using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Cloud;

/// <summary>
/// A headless game whose settings point its cloud mirror at a test database (or at a closed
/// port). Waits go on signals with a generous limit, so a hang fails instead of blocking.
/// </summary>
public sealed class CloudWorld : IDisposable
{
    /// <summary>The most any signal is waited for: a limit against a hang, not a measure of speed.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public const string Token = "tok-9f2c-secret-e41d";

    public CloudWorld(bool refusing = false, string token = Token)
    {
        Server = new CloudTestServer();
        Address = refusing ? CloudTestServer.ClosedAddress() : Server.Address;
        Game = new HeadlessGame();
        GameBootstrap.Register(World);
        World.Services.Set(new GameSettings { CloudDatabaseUrl = Address, CloudDatabaseToken = token });
    }

    public CloudTestServer Server { get; }

    /// <summary>The address the game is given.</summary>
    public string Address { get; }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public GameData Data
    {
        get
        {
            World.MakeCurrent();
            return GameData.instance!;
        }
    }

    public RealtimeDatabaseRest Rest => (RealtimeDatabaseRest)CloudDatabase.Of(World)!;

    /// <summary>
    /// Blocks on the signal: the world belongs to the test's thread, so the tests stay synchronous
    /// rather than resume elsewhere after an await.
    /// </summary>
    public static void Await(Task signal, string what) => Assert.True(signal.Wait(Patience), what);

    /// <summary>Waits until every call was answered, then runs a frame so their completions run.</summary>
    public void Settle()
    {
        Await(Rest.WhenIdle(), "the cloud calls did not finish");
        Game.Step();
    }

    /// <summary>Waits until the server has received <paramref name="count"/> calls.</summary>
    public void AwaitArrivals(int count) =>
        Await(Server.Arrived(count), $"{count} cloud calls did not arrive");

    /// <summary>Sets a node through the client and settles: every call made before it has been sent by then.</summary>
    public CloudOutcome Probe()
    {
        CloudOutcome? outcome = null;
        Rest.Set(["probe"], 1, o => outcome = o);
        Settle();
        return Assert.IsType<CloudOutcome>(outcome);
    }

    /// <summary>Calls that reached the server, the probe left out.</summary>
    public IReadOnlyList<ReceivedCall> GameCalls() => [.. Server.Received.Where(c => c.Path is not ["probe"])];

    /// <summary>No log line holds the token or the address.</summary>
    public void AssertLogKeepsSecrets()
    {
        foreach (var entry in World.Log.Entries)
        {
            Assert.DoesNotContain(Token, entry.Text, StringComparison.Ordinal);
            Assert.DoesNotContain(Address, entry.Text, StringComparison.Ordinal);
        }
    }

    public bool Logged(string fragment, LogLevel? level = null) => World.Log.Contains(fragment, level);

    public void Dispose()
    {
        (CloudDatabase.Of(World) as IDisposable)?.Dispose();
        Game.Dispose();
        Server.Dispose();
    }
}
