/*
 * Tests which connection owns the single player slot, using a host whose client timeout is cut to
 * one second. ConnectAsync names the page in the socket's query, and ReadUntilClosedAsync plays
 * the part of a live page, since a connection that is not read loses the slot. A test that needs a
 * player to stay therefore starts the reader in the background and cancels it at the end. Slot
 * state is polled over HTTP through PlayerConnected, and game state through the host's loop.
 */
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>Who holds the one player slot: a silent page loses it, the player's own page takes it over, another page is told it is busy.</summary>
public sealed class PlayerSlotTests : IAsyncLifetime
{
    /// <summary>
    /// Short enough to keep the tests quick; the waits below are measured against it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-slot-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient _http = new();
    private PlayHost _host = null!;

    public async Task InitializeAsync()
    {
        var options = new HostOptions { Port = 0, DataFolder = _data, Seed = 5, TestMode = true, Scene = HostScenes.SelfTestName, ClientTimeout = Timeout };
        _host = await PlayHost.StartAsync(options, null, ArtTests.WebRoot);
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private async Task<ClientWebSocket> ConnectAsync(string? page)
    {
        var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Origin", $"http://127.0.0.1:{_host.Address.Port}");
        ws.Options.AddSubProtocol(Protocol.SubProtocol);
        // A null page leaves the parameter out altogether, which makes a connection that cannot
        // claim to be the current player's page.
        var query = page is null ? "" : $"?{Protocol.PageParameter}={page}";
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{_host.Address.Port}/ws{query}"), CancellationToken.None);
        return ws;
    }

    /// <summary>Reads until the socket closes; answers the first text message and the close status.</summary>
    private static async Task<(string? FirstText, WebSocketCloseStatus? Close)> ReadUntilClosedAsync(WebSocket ws, CancellationToken token)
    {
        string? first = null;
        var buffer = new byte[1 << 20];
        try
        {
            // Binary ticks are read and thrown away, as the reading itself keeps the connection
            // alive. When the token ends the loop no close frame has arrived, so the returned
            // status is null; the tests use that to tell their own stop from a close by the host.
            while (ws.State == WebSocketState.Open)
            {
                var r = await ws.ReceiveAsync(buffer.AsMemory(), token);
                if (r.MessageType == WebSocketMessageType.Text) first ??= Encoding.UTF8.GetString(buffer, 0, r.Count);
            }
        }
        catch (OperationCanceledException)
        {
            // The test has seen enough.
        }

        return (first, ws.CloseStatus);
    }

    private async Task<bool> PlayerConnected()
    {
        var state = await _http.GetFromJsonAsync<JsonElement>(new Uri(_host.Address, "/test/state"));
        return state.GetProperty("playerConnected").GetBoolean();
    }

    /// <summary>
    /// Allows 400 tries 25 ms apart, so at least ten seconds. The condition is asynchronous so that
    /// it can ask over HTTP or on the loop.
    /// </summary>
    private static async Task WaitFor(Func<Task<bool>> condition, string what)
    {
        for (var i = 0; i < 400; i++)
        {
            if (await condition()) return;
            await Task.Delay(25);
        }

        Assert.Fail($"Timed out waiting for {what}.");
    }

    [Fact]
    public async Task A_page_that_stops_reading_loses_the_slot_and_the_next_page_plays()
    {
        using var silent = await ConnectAsync("silent");
        // The slot has to be seen taken first, or the next wait could succeed before the page was
        // ever registered. Nothing receives on this socket, and that is what makes it silent.
        await WaitFor(PlayerConnected, "the silent page to hold the slot");
        await WaitFor(async () => !await PlayerConnected(), "the silent page to time out");
        Assert.True(await _host.Loop.InvokeAsync(w => w.Log.Contains("Player disconnected")));

        using var next = await ConnectAsync("next");
        // A connection that plays stays open, so the token ends the reading after one second.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        var (text, _) = await ReadUntilClosedAsync(next, stop.Token);
        Assert.Contains("\"type\":\"hello\"", text);
    }

    [Fact]
    public async Task A_page_that_reads_keeps_the_slot_past_the_timeout()
    {
        using var player = await ConnectAsync("reader");
        using var stop = new CancellationTokenSource();
        var reader = ReadUntilClosedAsync(player, stop.Token);
        // Four timeouts, 4 seconds in all, pass while the reader runs, so a slot lost for mere age
        // would be noticed.
        await Task.Delay(Timeout * 4);
        Assert.True(await PlayerConnected());
        Assert.Equal(WebSocketState.Open, player.State);
        await stop.CancelAsync();
        var (text, close) = await reader;
        Assert.Contains("\"type\":\"hello\"", text);
        Assert.Null(close);
    }

    [Fact]
    public async Task The_players_own_page_takes_the_slot_over_and_the_old_connection_hears_why()
    {
        using var old = await ConnectAsync("page-1");
        using var stopOld = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var oldReader = ReadUntilClosedAsync(old, stopOld.Token);
        // Only the type is set, so this is a press at (0, 0). It leaves a finger down for the
        // takeover to lift.
        var down = new byte[18];
        down[0] = Protocol.InputDown;
        await old.SendAsync(down, WebSocketMessageType.Binary, true, CancellationToken.None);
        await WaitFor(() => _host.Loop.InvokeAsync(w => w.Input.TouchCount == 1), "the old connection's finger");

        // The same page name as the holder's makes this a takeover instead of a busy answer.
        using var taker = await ConnectAsync("page-1");
        using var stopTaker = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // Must keep reading through the rest of the test, or this connection would itself time out
        // after a second and free the slot.
        var takerReader = ReadUntilClosedAsync(taker, stopTaker.Token);
        var (_, oldClose) = await oldReader;
        Assert.Equal(Protocol.CloseTakenOver, (int?)oldClose);
        // The finger the old connection held is lifted with it.
        await WaitFor(() => _host.Loop.InvokeAsync(w => w.Input.TouchCount == 0), "the old finger lifted");
        Assert.True(await PlayerConnected());

        // Another name and no name at all are both told busy, so a missing name does not match the
        // holder.
        foreach (var other in new[] { "page-2", null })
        {
            using var second = await ConnectAsync(other);
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            var (text, close) = await ReadUntilClosedAsync(second, stop.Token);
            Assert.Contains("\"type\":\"busy\"", text);
            Assert.Equal(Protocol.CloseOpenElsewhere, (int?)close);
        }

        // Stopped last, so the slot was held during both attempts. The null close status shows
        // that the host never closed the taker's connection.
        await stopTaker.CancelAsync();
        var (takerText, takerClose) = await takerReader;
        Assert.Contains("\"type\":\"hello\"", takerText);
        Assert.Null(takerClose);
    }
}
