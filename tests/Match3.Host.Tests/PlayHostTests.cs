/*
 * Starts a PlayHost in-process for a test and drives it from outside over WebSockets, raw TCP and
 * HTTP. xUnit creates a new instance of the class per test, so InitializeAsync and DisposeAsync
 * bracket each test with its own host and data folder. Tests open sockets with ConnectAsync, read
 * messages with ReceiveAsync, and query the World through OnLoop. A send completes before the host
 * has acted on it, so tests poll with WaitFor until an effect shows and assert after that.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Match3.Engine.Core;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The host in-process on a free loopback port, with the self-test scene, driven by real sockets.</summary>
public sealed class PlayHostTests : IAsyncLifetime
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so hosts of parallel tests or leftovers of
    /// an earlier run cannot mix their data.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-host-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until InitializeAsync has run; Origin, ConnectAsync and OnLoop depend on it.
    /// </summary>
    private PlayHost _host = null!;

    /// <summary>
    /// Computed on each read, because the port is known only once the host is bound. It has no
    /// trailing slash, which is the form a browser sends in an Origin header.
    /// </summary>
    private string Origin => $"http://127.0.0.1:{_host.Address.Port}";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port. The self-test scene supplies the PointerProbe
        // and the "Taps: 0" text that the tests look for.
        var options = new HostOptions { Port = 0, DataFolder = _data, Seed = 5, TestMode = true, Scene = HostScenes.SelfTestName };
        _host = await PlayHost.StartAsync(options, null, ArtTests.WebRoot);
    }

    public async Task DisposeAsync()
    {
        // The host stops before its folder is deleted, since it may still be using it. After the
        // test that stops the host itself this is a second call, so PlayHost.DisposeAsync has to
        // tolerate being repeated.
        await _host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The defaults make a connection the host accepts. A null origin means this host's own origin,
    /// not a missing header, while a null protocol leaves the subprotocol header out. A refused
    /// handshake surfaces as a WebSocketException from this method.
    /// </summary>
    private async Task<ClientWebSocket> ConnectAsync(string? origin = null, string? protocol = Protocol.SubProtocol)
    {
        var ws = new ClientWebSocket();
        ws.Options.CollectHttpResponseDetails = true;
        ws.Options.SetRequestHeader("Origin", origin ?? Origin);
        if (protocol is not null) ws.Options.AddSubProtocol(protocol);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{_host.Address.Port}/ws"), CancellationToken.None);
        return ws;
    }

    /// <summary>
    /// Returns one whole message, joining its fragments until EndOfMessage. A close frame comes
    /// back as type Close with no data. The ten seconds cover the whole message, and it has to fit
    /// into the buffer of 1 &lt;&lt; 20 = 1,048,576 bytes.
    /// </summary>
    private static async Task<(WebSocketMessageType Type, byte[] Data)> ReceiveAsync(WebSocket ws)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[1 << 20];
        var length = 0;
        ValueWebSocketReceiveResult r;
        do
        {
            // Each fragment lands behind the previous one: after a first part of 4096 bytes the
            // next is written from index 4096.
            r = await ws.ReceiveAsync(buffer.AsMemory(length), timeout.Token);
            length += r.Count;
        }
        while (!r.EndOfMessage);
        return (r.MessageType, buffer[..length]);
    }

    /// <summary>
    /// Hands the query to the host's loop instead of touching the World from the test's thread. A
    /// query should finish its enumeration inside, as the ToList calls below do, because a lazy
    /// sequence would otherwise run later on the test's thread.
    /// </summary>
    private Task<T> OnLoop<T>(Func<World, T> query) => _host.Loop.InvokeAsync(query);

    /// <summary>
    /// Polls up to 200 times with 25 ms between tries, so it gives up after about five seconds plus
    /// the time the queries take. Conditions written with "?." are simply false while the object
    /// does not exist yet.
    /// </summary>
    private async Task WaitFor(Func<World, bool> condition, string what)
    {
        for (var i = 0; i < 200; i++)
        {
            if (await OnLoop(condition)) return;
            await Task.Delay(25);
        }

        Assert.Fail($"Timed out waiting for {what}.");
    }

    /// <summary>
    /// Builds an 18-byte pointer message: the type in byte 0, x as a little-endian float in bytes 2
    /// to 5, y in bytes 6 to 9, and zeros elsewhere. Callers overwrite byte 0 to turn it into a
    /// move or an up.
    /// </summary>
    private static byte[] PointerDown(float x, float y)
    {
        var b = new byte[18];
        b[0] = Protocol.InputDown;
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(2), x);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(6), y);
        return b;
    }

    /// <summary>
    /// The order matters: the text hello has to be the first message and a binary tick the second.
    /// </summary>
    [Fact]
    public async Task A_player_gets_hello_then_a_keyframe_of_the_scene()
    {
        using var ws = await ConnectAsync();
        Assert.Equal(Protocol.SubProtocol, ws.SubProtocol);
        var hello = await ReceiveAsync(ws);
        Assert.Equal(WebSocketMessageType.Text, hello.Type);
        Assert.Contains("\"type\":\"hello\"", Encoding.UTF8.GetString(hello.Data));
        var tick = await ReceiveAsync(ws);
        Assert.Equal(WebSocketMessageType.Binary, tick.Type);
        // A new reader has no earlier state to build on, so the first tick must carry the whole
        // scene.
        var reader = new TickReader();
        reader.Apply(tick.Data);
        Assert.True(reader.LastWasKeyframe);
        Assert.Contains(reader.Items, i => i.Key == "Play/Jewel/blue");
        Assert.Contains(reader.Items, i => i.Text == "Taps: 0");
    }

    public static TheoryData<string, string> ForeignOrigins => new()
    {
        { "http://evil.example", "Refused a socket from origin 'http://evil.example': " },
        { "http://localhost:1", "Refused a socket from origin 'http://localhost:1': " },
        { "http://evil.example/" + new string('a', 8000), $"Refused a socket from origin 'http://evil.example/{new string('a', LogBudget.MaxQuotedChars - 20)}…' (8020 characters): " },
    };

    [Theory]
    [MemberData(nameof(ForeignOrigins))]
    public async Task A_socket_from_another_origin_is_refused_and_its_origin_logged_safely(string origin, string logged)
    {
        var ex = await Assert.ThrowsAsync<WebSocketException>(() => ConnectAsync(origin));
        Assert.NotNull(ex);
        // The client can see the refusal before the log line is written, so the test waits before
        // it reads the log. Single then proves that one refusal leaves one line.
        await WaitFor(w => w.Log.Contains("Refused a socket from origin"), "the refusal log line");
        var line = Assert.Single(await OnLoop(w => w.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("Refused a socket from origin", StringComparison.Ordinal)).ToList()));
        Assert.StartsWith(logged, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_sockets_control_characters_reach_the_log_escaped()
    {
        // Raw bytes, as the client's own header checks would refuse them before they left.
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _host.Address.Port);
        var stream = tcp.GetStream();
        // Apart from the Origin this is a complete handshake with the expected Host and
        // subprotocol, so the 403 can be put down to the Origin.
        var request = $"GET /ws HTTP/1.1\r\nHost: 127.0.0.1:{_host.Address.Port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
            + $"Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\nSec-WebSocket-Protocol: {Protocol.SubProtocol}\r\n"
            + "Origin: http://evil.example\u001b[2J\tFAKE\u007f\u00e9\r\n\r\n";
        await stream.WriteAsync(Encoding.UTF8.GetBytes(request));
        using var answer = new StreamReader(stream, Encoding.ASCII);
        Assert.StartsWith("HTTP/1.1 403", await answer.ReadLineAsync(), StringComparison.Ordinal);
        await WaitFor(w => w.Log.Contains("Refused a socket from origin"), "the refusal log line");
        Assert.True(await OnLoop(w => w.Log.Contains("Refused a socket from origin 'http://evil.example\\u001B[2J\\u0009FAKE\\u007F\\u00E9': ")));
    }

    [Fact]
    public async Task A_socket_without_the_protocol_version_is_refused()
    {
        // The Origin is the host's own here, so only the missing subprotocol can cause the
        // refusal; the log text confirms that reason.
        await Assert.ThrowsAsync<WebSocketException>(() => ConnectAsync(protocol: null));
        await WaitFor(w => w.Log.Contains("without the protocol"), "the refusal log line");
    }

    [Fact]
    public async Task A_request_naming_a_foreign_host_is_refused()
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, $"http://127.0.0.1:{_host.Address.Port}/");
        // The connection still goes to loopback and only the Host header differs. The plain
        // request afterwards gets the page, which shows that the header decided the refusal.
        request.Headers.Host = "rebound.example";
        var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var page = await http.GetStringAsync($"http://127.0.0.1:{_host.Address.Port}/");
        Assert.Contains("js/main.js", page);
    }

    [Fact]
    public async Task Another_sites_page_cannot_call_the_test_endpoints_while_this_hosts_pages_and_tools_can()
    {
        using var http = new HttpClient { BaseAddress = _host.Address };
        // Posts a scene change with just the given headers; null leaves a header out, so a call
        // without both looks like a command-line tool.
        async Task<HttpStatusCode> Post(string scene, string? origin, string? fetchSite = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, $"/test/scene/{scene}");
            if (origin is not null) request.Headers.Add("Origin", origin);
            if (fetchSite is not null) request.Headers.Add("Sec-Fetch-Site", fetchSite);
            return (await http.SendAsync(request)).StatusCode;
        }

        Assert.Equal(HttpStatusCode.Forbidden, await Post(GameSetup.EmptySceneName, "http://evil.example", "cross-site"));
        // This is the literal text "null", which browsers send for an opaque origin. It is
        // refused, unlike the absent header further down.
        Assert.Equal(HttpStatusCode.Forbidden, await Post(GameSetup.EmptySceneName, "null"));
        // A browser's word that another site made the request outranks an Origin that matches.
        Assert.Equal(HttpStatusCode.Forbidden, await Post(GameSetup.EmptySceneName, Origin, "cross-site"));
        // Same-site is not enough, because a page on another port of the same host also counts as
        // same-site.
        Assert.Equal(HttpStatusCode.Forbidden, await Post(GameSetup.EmptySceneName, Origin, "same-site"));
        // The status codes alone would not show that the refused posts had no effect, so the scene
        // is checked as well.
        Assert.Equal(HostScenes.SelfTestName, await OnLoop(w => w.Scenes.ActiveScene));
        // Reading the state is guarded too. No Origin is set on this request, so Sec-Fetch-Site
        // alone leads to the refusal.
        using var state = new HttpRequestMessage(HttpMethod.Get, "/test/state");
        state.Headers.Add("Sec-Fetch-Site", "cross-site");
        Assert.Equal(HttpStatusCode.Forbidden, (await http.SendAsync(state)).StatusCode);

        Assert.Equal(HttpStatusCode.OK, await Post(GameSetup.EmptySceneName, Origin, "same-origin"));
        await WaitFor(w => w.Scenes.ActiveScene == GameSetup.EmptySceneName, "the scene this host's page asked for");
        Assert.Equal(HttpStatusCode.OK, await Post(HostScenes.SelfTestName, origin: null));
        await WaitFor(w => w.Scenes.ActiveScene == HostScenes.SelfTestName, "the scene a tool asked for");
    }

    [Fact]
    public async Task A_second_page_is_told_the_game_is_open_elsewhere_and_the_first_plays_on()
    {
        using var first = await ConnectAsync();
        // Receiving the hello makes sure the first page holds the slot before the second one
        // connects.
        await ReceiveAsync(first);
        using var second = await ConnectAsync();
        var busy = await ReceiveAsync(second);
        Assert.Contains("\"type\":\"busy\"", Encoding.UTF8.GetString(busy.Data));
        var closing = await ReceiveAsync(second);
        Assert.Equal(WebSocketMessageType.Close, closing.Type);
        // CloseStatus is filled in once the close frame has been received, so it is read after
        // that. The cast lets the enum value be compared with the protocol's own number.
        Assert.Equal(Protocol.CloseOpenElsewhere, (int?)second.CloseStatus);

        await first.SendAsync(PointerDown(100, 200), WebSocketMessageType.Binary, true, CancellationToken.None);
        await WaitFor(w => w.FindObjectOfType<HostScenes.PointerProbe>()?.Downs == 1, "the first player's press");
    }

    [Fact]
    public async Task Malformed_and_oversized_messages_are_dropped_with_a_log_line_and_the_connection_stays()
    {
        using var ws = await ConnectAsync();
        await ReceiveAsync(ws);
        // One byte over the limit tests the boundary itself. The 5000 bytes that follow also count
        // as oversized, which gives the two such lines expected below.
        await ws.SendAsync(new byte[Protocol.MaxClientMessageBytes + 1], WebSocketMessageType.Binary, true, CancellationToken.None);
        await ws.SendAsync(new byte[5000], WebSocketMessageType.Binary, true, CancellationToken.None);
        await ws.SendAsync("{\"x\":1}"u8.ToArray(), WebSocketMessageType.Text, true, CancellationToken.None);
        await ws.SendAsync(new byte[] { 42, 1, 2 }, WebSocketMessageType.Binary, true, CancellationToken.None);
        // The valid press goes last as a marker: messages of one connection are handled in order,
        // so once it counts, the four before it have been dealt with.
        await ws.SendAsync(PointerDown(540, 960), WebSocketMessageType.Binary, true, CancellationToken.None);
        await WaitFor(w => w.FindObjectOfType<HostScenes.PointerProbe>()?.Downs == 1, "the valid press after the bad ones");
        var lines = await OnLoop(w => w.Log.Entries.Where(e => e.Text.StartsWith("Dropped a client message", StringComparison.Ordinal)).Select(e => e.Text).ToList());
        Assert.Equal(4, lines.Count);
        Assert.Equal(2, lines.Count(l => l.Contains("oversized")));
        Assert.Contains(lines, l => l.Contains("text message"));
        Assert.Contains(lines, l => l.Contains("unknown message type 42"));
        Assert.Equal(WebSocketState.Open, ws.State);
    }

    [Fact]
    public async Task Window_sizes_are_logged_a_few_times_per_connection_however_many_arrive()
    {
        using var ws = await ConnectAsync();
        await ReceiveAsync(ws);
        // The message is 9 bytes: the type, two little-endian 16-bit sizes at 1 and 3, and a float
        // at 5. The first size runs from 300 to 499, so no two messages are equal and the cap
        // cannot be mistaken for skipping duplicates.
        var window = new byte[9];
        window[0] = Protocol.InputWindow;
        for (var i = 0; i < 200; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(window.AsSpan(1), (ushort)(300 + i));
            BinaryPrimitives.WriteUInt16LittleEndian(window.AsSpan(3), 500);
            BinaryPrimitives.WriteSingleLittleEndian(window.AsSpan(5), 1f);
            await ws.SendAsync(window, WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        await ws.SendAsync(PointerDown(540, 960), WebSocketMessageType.Binary, true, CancellationToken.None);
        await WaitFor(w => w.FindObjectOfType<HostScenes.PointerProbe>()?.Downs == 1, "the press after the window sizes");
        var lines = await OnLoop(w => w.Log.Entries.Select(e => e.Text).ToList());
        // The cap is LoggedLinesPerKind lines, followed by a single notice that the rest are left
        // out.
        Assert.Equal(PlayerSocket.LoggedLinesPerKind, lines.Count(l => l.StartsWith("Client window", StringComparison.Ordinal)));
        Assert.Single(lines, l => l == "Further window sizes of this connection are not logged.");
    }

    [Fact]
    public async Task A_second_host_on_a_taken_port_fails_to_start_with_an_io_error()
    {
        var options = new HostOptions { Port = _host.Address.Port, DataFolder = _data, TestMode = true };
        // ThrowsAny also accepts exceptions derived from IOException. The connection afterwards
        // shows that the failed start left the running host serving.
        await Assert.ThrowsAnyAsync<IOException>(() => PlayHost.StartAsync(options, null, ArtTests.WebRoot));
        using var ws = await ConnectAsync();
        Assert.Equal(WebSocketState.Open, ws.State);
    }

    [Fact]
    public async Task A_flood_of_messages_is_cut_at_the_rate_limit()
    {
        using var ws = await ConnectAsync();
        await ReceiveAsync(ws);
        var move = PointerDown(1, 1);
        move[0] = Protocol.InputMove;
        // The sends follow each other without a pause, because the limit counts messages within
        // one second and a slow sender would not reach it.
        for (var i = 0; i < 2500; i++) await ws.SendAsync(move, WebSocketMessageType.Binary, true, CancellationToken.None);
        await WaitFor(w => w.Log.Contains($"more than {PlayerSocket.MaxMessagesPerSecond} messages in a second"), "the rate-limit log line");
        Assert.Equal(WebSocketState.Open, ws.State);
    }

    [Fact]
    public async Task A_flood_of_presses_waits_bounded_and_is_dropped_when_its_connection_closes()
    {
        // Not a using declaration, since the socket is closed and disposed in the middle of the
        // test.
        var ws = await ConnectAsync();
        await ReceiveAsync(ws);
        var up = PointerDown(100, 200);
        up[0] = Protocol.InputUp;
        for (var i = 0; i < 300; i++)
        {
            await ws.SendAsync(PointerDown(100, 200), WebSocketMessageType.Binary, true, CancellationToken.None);
            await ws.SendAsync(up, WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        await WaitFor(w => w.FindObjectOfType<HostScenes.PointerProbe>()?.Downs > 0, "the first presses");
        await Task.Delay(200);
        // Both counts come from one query, so they describe the same moment on the loop.
        var (queued, pending) = await OnLoop(w => (_host.Loop.QueuedInput, w.Input.PendingEvents));
        // The lower bound matters as much as the upper one: presses must still be waiting here, or
        // the check after the close would have nothing to drop. Zero pending events shows that the
        // backlog waits in the host's queue and not in the engine's input.
        Assert.InRange(queued, 1, ClientInbox.MaxQueued);
        Assert.Equal(0, pending);

        await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        ws.Dispose();
        await WaitFor(w => w.Log.Contains("Player disconnected"), "the disconnect");
        await WaitFor(w => _host.Loop.QueuedInput == 0 && w.Input.PendingEvents == 0 && w.Input.TouchCount == 0, "the closed connection's input gone");
        // The count is taken after the queue is empty and compared more than ten frames later, so
        // a press delivered late would show up as a difference.
        var downs = await OnLoop(w => w.FindObjectOfType<HostScenes.PointerProbe>()!.Downs);
        var frame = _host.Loop.Frame;
        await WaitFor(_ => _host.Loop.Frame > frame + 10, "frames after the close");
        Assert.Equal(downs, await OnLoop(w => w.FindObjectOfType<HostScenes.PointerProbe>()!.Downs));

        using var next = await ConnectAsync();
        await ReceiveAsync(next);
        await next.SendAsync(PointerDown(300, 400), WebSocketMessageType.Binary, true, CancellationToken.None);
        await WaitFor(w => w.FindObjectOfType<HostScenes.PointerProbe>()?.Downs == downs + 1, "the next player's tap");
    }

    [Fact]
    public async Task Stopping_the_host_closes_the_players_socket_with_a_reason()
    {
        using var ws = await ConnectAsync();
        await ReceiveAsync(ws);
        // Not awaited yet, so that the test can read the socket while the host shuts down. Ticks
        // already on their way may come before the close frame, hence the loop.
        var stopping = _host.DisposeAsync().AsTask();
        WebSocketMessageType type;
        do type = (await ReceiveAsync(ws)).Type;
        while (type != WebSocketMessageType.Close);
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, ws.CloseStatus);
        await stopping.WaitAsync(TimeSpan.FromSeconds(20));
    }

    [Fact]
    public async Task A_closed_socket_ends_only_its_connection()
    {
        using (var ws = await ConnectAsync())
        {
            await ReceiveAsync(ws);
            // Abort drops the connection without a close handshake, as a crashed page would. The
            // frame counter must keep rising afterwards, and a new connection must get its hello
            // and first tick as usual.
            ws.Abort();
        }

        await WaitFor(w => w.Log.Contains("Player disconnected"), "the disconnect");
        var frame = _host.Loop.Frame;
        await WaitFor(_ => _host.Loop.Frame > frame + 5, "frames after the disconnect");
        using var again = await ConnectAsync();
        Assert.Contains("hello", Encoding.UTF8.GetString((await ReceiveAsync(again)).Data));
        Assert.Equal(WebSocketMessageType.Binary, (await ReceiveAsync(again)).Type);
    }
}
