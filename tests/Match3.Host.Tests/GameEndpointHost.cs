using System.Buffers.Binary;
using System.Net.Http.Json;
using System.Net.WebSockets;
using Match3.Engine.Core;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>A host that plays level 1 for the game-side test endpoints, with the reads and waits their tests share.</summary>
public abstract class GameEndpointHost : LevelOneHost
{
    protected GameEndpointHost(int gameSpeed = 1)
        : base("game", gameSpeed)
    {
    }

    protected async Task<T> Get<T>(string path) =>
        (await Http.GetFromJsonAsync<T>(new Uri(Host.Address, path), Json))!;

    /// <summary>The state once a swipe would be taken, on three reads in a row (the entry sequence checks the board once more after it lands).</summary>
    protected async Task<GameState> WaitPlayable(Func<GameState, bool>? also = null)
    {
        GameState? last = null;
        var streak = 0;
        for (var i = 0; i < 400 && streak < 3; i++)
        {
            last = await Get<GameState>("/test/game");
            streak = last.Playable && (also?.Invoke(last) ?? true) ? streak + 1 : 0;
            if (streak < 3) await Task.Delay(50);
        }

        Assert.True(streak >= 3, $"the board did not become playable: {last}");
        return last!;
    }

    /// <summary>The state once the board is still and <paramref name="check"/> holds, on three reads in a row.</summary>
    protected async Task<GameState> WaitStill(Func<GameState, bool> check)
    {
        GameState? last = null;
        var streak = 0;
        for (var i = 0; i < 400 && streak < 3; i++)
        {
            last = await Get<GameState>("/test/game");
            streak = last.Still && check(last) ? streak + 1 : 0;
            if (streak < 3) await Task.Delay(50);
        }

        Assert.True(streak >= 3, $"the board did not come to rest: {last}");
        return last!;
    }

    protected async Task<ClientWebSocket> Connect()
    {
        var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Origin", $"http://127.0.0.1:{Host.Address.Port}");
        ws.Options.AddSubProtocol(Protocol.SubProtocol);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{Host.Address.Port}/ws"), CancellationToken.None);
        return ws;
    }

    protected async Task WaitFor(Func<World, bool> condition, string what)
    {
        for (var i = 0; i < 400; i++)
        {
            if (await OnLoop(condition)) return;
            await Task.Delay(10);
        }

        Assert.Fail($"Timed out waiting for {what}.");
    }

    protected static async Task Send(ClientWebSocket ws, byte type, float x, float y)
    {
        var b = new byte[18];
        b[0] = type;
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(2), x);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(6), y);
        await ws.SendAsync(b, WebSocketMessageType.Binary, true, CancellationToken.None);
    }
}
