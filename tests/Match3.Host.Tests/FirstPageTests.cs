/*
 * Starts a real host with OpenOnFirstPage set and plays the browser's part over WebSockets:
 * connect with a page name, then send the drawn message. The tests watch the loop from outside
 * through its frame counter and from inside through InvokeAsync queries for the active scene and
 * the log. Waits are counted in frames where nothing should happen, and polled with a limit where
 * the scene should open. A separate test fetches the art bundle over HTTP from the same kind of
 * host.
 */
using System.Net.WebSockets;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>A host that holds its first scene until the first page has drawn, driven by real sockets.</summary>
public sealed class FirstPageTests : IAsyncLifetime
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-first-" + Guid.NewGuid().ToString("N"));
    private PlayHost _host = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port; the helpers read the real one back from
        // _host.Address.
        var options = new HostOptions { Port = 0, DataFolder = _data, Seed = 5, TestMode = true, Scene = HostScenes.SelfTestName, OpenOnFirstPage = true };
        _host = await PlayHost.StartAsync(options, null, ArtTests.WebRoot);
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private async Task<ClientWebSocket> ConnectAsync(string page)
    {
        var ws = new ClientWebSocket();
        // A page served by the host would send the host's own address as its origin, so the test
        // client does the same.
        ws.Options.SetRequestHeader("Origin", $"http://127.0.0.1:{_host.Address.Port}");
        ws.Options.AddSubProtocol(Protocol.SubProtocol);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{_host.Address.Port}/ws?{Protocol.PageParameter}={page}"), CancellationToken.None);
        return ws;
    }

    private static Task SendDrawnAsync(WebSocket ws)
    {
        // The first byte carries the message type; the other eight stay zero.
        var drawn = new byte[9];
        drawn[0] = Protocol.PageDrawn;
        return ws.SendAsync(drawn, WebSocketMessageType.Binary, true, CancellationToken.None);
    }

    private Task<string> SceneAsync() => _host.Loop.InvokeAsync(w => w.Scenes.ActiveScene);

    /// <summary>
    /// Measures the wait in frames, so that "nothing happened" means the loop had that many chances
    /// to act, however slow the machine. It has no time limit of its own and needs a running loop.
    /// </summary>
    private async Task<int> FramesAfterAsync(int frames)
    {
        var start = _host.Loop.Frame;
        while (_host.Loop.Frame < start + frames) await Task.Delay(10);
        return _host.Loop.Frame;
    }

    private async Task WaitForSceneAsync(string scene)
    {
        // Gives the scene about four seconds, then reads it once more so that a failure shows the
        // scene that was active instead.
        for (var i = 0; i < 400 && await SceneAsync() != scene; i++) await Task.Delay(10);
        Assert.Equal(scene, await SceneAsync());
    }

    /// <summary>
    /// Counts openings by their log lines, because the active scene's name alone can't tell a scene
    /// opened once from the same scene opened again. It depends on the log text starting with
    /// "Opened scene".
    /// </summary>
    private Task<int> OpenedCountAsync() =>
        _host.Loop.InvokeAsync(w => w.Log.Entries.Count(e => e.Text.StartsWith("Opened scene", StringComparison.Ordinal)));

    [Fact]
    public async Task The_scene_opens_when_the_first_page_has_drawn_and_once_only()
    {
        Assert.True(_host.Loop.WaitsForPage);
        await FramesAfterAsync(10);
        // The loop runs frames while it waits, but the active scene's name stays empty.
        Assert.Equal("", await SceneAsync());

        // Connected but not drawn yet: the scene still waits.
        using var first = await ConnectAsync("page-one");
        await FramesAfterAsync(10);
        Assert.Equal("", await SceneAsync());

        await SendDrawnAsync(first);
        await WaitForSceneAsync(HostScenes.SelfTestName);
        Assert.False(_host.Loop.WaitsForPage);
        await first.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);

        // A page that connects and draws later goes on with the scene as it is.
        var frame = await FramesAfterAsync(5);
        using var second = await ConnectAsync("page-two");
        await SendDrawnAsync(second);
        await FramesAfterAsync(10);
        // The name shows that the scene is still there, and the count of 1 shows that the second
        // page did not open it again.
        Assert.Equal((HostScenes.SelfTestName, 1), (await SceneAsync(), await OpenedCountAsync()));
        Assert.True(_host.Loop.Frame > frame);
    }

    [Fact]
    public async Task The_art_bundle_is_served_in_one_answer()
    {
        using var client = new HttpClient();
        var answer = await client.GetAsync(new Uri(_host.Address, ArtBundle.Path));
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        Assert.Contains("\"Play/Background/game_1\"", await answer.Content.ReadAsStringAsync());
    }
}
