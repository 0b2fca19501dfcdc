using System.Buffers.Binary;
using System.Net.WebSockets;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The world is paused while no page that told its visibility is in sight, and runs while one is.</summary>
public sealed class PageVisibilityTests
{
    // Each step: a page (A, B), then + (in sight), - (out of sight) or x (its connection closed).
    [Theory]
    [InlineData("", "")]
    [InlineData("A+", "")]
    [InlineData("A+ A-", "pause")]
    [InlineData("A-", "pause")] // a page opened out of sight, as a background tab
    [InlineData("A+ A- A+", "pause resume")]
    [InlineData("A+ A- A- A+ A+", "pause resume")]
    [InlineData("A+ Ax", "pause")] // closed: an app swiped away
    [InlineData("A- Ax", "pause")]
    [InlineData("Ax", "")] // a connection that never told (a tool's socket) changes nothing
    [InlineData("A+ B+ A-", "")]
    [InlineData("A+ B+ Ax", "")] // a reload whose new connection is in sight before the old one closes
    [InlineData("A+ Ax B+", "pause resume")]
    [InlineData("A- B- A+ Ax", "pause resume pause")]
    public void The_game_pauses_when_no_page_is_in_sight_and_resumes_when_one_is(string steps, string expected)
    {
        var pages = new PageVisibility();
        var connections = new Dictionary<char, object>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var page = connections.TryGetValue(step[0], out var known) ? known : connections[step[0]] = new object();
            if (step[1] == 'x') pages.Closed(page);
            else pages.Report(page, step[1] == '+');
        }

        var changes = new List<string>();
        while (pages.TryTakeChange(out var pause)) changes.Add(pause ? "pause" : "resume");
        Assert.Equal(expected, string.Join(' ', changes));
        Assert.Equal(expected.EndsWith("pause", StringComparison.Ordinal), pages.Paused);
    }
}

/// <summary>What the loop does with the pages' visibility: the world's own pause and resume on its thread, and no frames between.</summary>
public sealed class GameLoopPauseTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<(bool Paused, int Thread, int Frame)> Heard = [];

        protected override void OnApplicationPause(bool paused) =>
            Heard.Add((paused, Environment.CurrentManagedThreadId, World.Time.FrameCount));
    }

    private static async Task Until(Func<Task<bool>> done, string what)
    {
        for (var i = 0; i < 500; i++)
        {
            if (await done()) return;
            await Task.Delay(10);
        }

        Assert.Fail(what);
    }

    [Fact]
    public async Task A_hidden_page_pauses_the_world_on_the_loop_and_no_frame_runs_until_it_is_shown()
    {
        PauseProbe? probe = null;
        using var loop = new GameLoop(_game.World, new ArtCatalogue(), w => probe = new GameObject(w, "probe").AddComponent<PauseProbe>());
        loop.Start();
        var loopThread = await loop.InvokeAsync(_ => Environment.CurrentManagedThreadId);
        var page = new object();

        loop.Pages.Report(page, visible: false);
        await Until(() => loop.InvokeAsync(w => w.IsPaused), "the world did not pause");
        var (frame, time) = await loop.InvokeAsync(w => (w.Time.FrameCount, w.Time.Time));
        // Each query runs at a later turn of the loop: none of those turns stepped the world.
        for (var i = 0; i < 5; i++) Assert.Equal((frame, time), await loop.InvokeAsync(w => (w.Time.FrameCount, w.Time.Time)));
        Assert.Equal([(true, loopThread)], await loop.InvokeAsync(_ => probe!.Heard.Select(h => (h.Paused, h.Thread)).ToList()));

        loop.Pages.Report(page, visible: true);
        await Until(() => Task.FromResult(loop.Frame > frame + 2), "the frames did not go on");
        var heard = await loop.InvokeAsync(_ => probe!.Heard.ToList());
        Assert.Equal([true, false], heard.Select(h => h.Paused));
        Assert.Equal(frame, heard[1].Frame);
        Assert.True(_game.World.Log.Contains("the game pauses"));
        Assert.True(_game.World.Log.Contains("the game resumes"));
    }

    [Fact]
    public async Task A_page_hidden_and_shown_between_two_frames_still_pauses_and_resumes_in_that_order()
    {
        PauseProbe? probe = null;
        using var loop = new GameLoop(_game.World, new ArtCatalogue(), w => probe = new GameObject(w, "probe").AddComponent<PauseProbe>());
        loop.Start();
        var page = new object();

        await loop.InvokeAsync(_ =>
        {
            loop.Pages.Report(page, visible: false);
            loop.Pages.Report(page, visible: true);
            return 0;
        });
        await Until(async () => await loop.InvokeAsync(_ => probe!.Heard.Count) == 2, "the pause and the resume were not both heard");

        Assert.Equal([true, false], await loop.InvokeAsync(_ => probe!.Heard.Select(h => h.Paused).ToList()));
        Assert.False(await loop.InvokeAsync(w => w.IsPaused));
    }
}

/// <summary>
/// The player's page over its socket on a host playing level 36: out of sight the game's pause
/// steps save lives and timers and the world stands still; back in sight the pause window is over
/// the level; a page that closes pauses it again.
/// </summary>
public sealed class PageVisibilityHostTests : IAsyncLifetime
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-sight-" + Guid.NewGuid().ToString("N"));
    private PlayHost _host = null!;

    public async Task InitializeAsync()
    {
        var options = new HostOptions { Port = 0, DataFolder = _data, Seed = 3, TestMode = true, Level = 36 };
        _host = await PlayHost.StartAsync(options, GameBootstrap.Register, ArtTests.WebRoot);
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private Task<T> OnLoop<T>(Func<World, T> query) => _host.Loop.InvokeAsync(query);

    private static Task Tell(WebSocket ws, bool visible)
    {
        var b = new byte[10];
        b[0] = Protocol.PageVisibility;
        b[1] = visible ? Protocol.PageShown : Protocol.PageHidden;
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(2), 1000);
        return ws.SendAsync(b, WebSocketMessageType.Binary, true, CancellationToken.None);
    }

    /// <summary>Reads the frames the host sends until the socket closes, as a page does.</summary>
    private static async Task Drain(WebSocket ws)
    {
        var buffer = new byte[1 << 16];
        try
        {
            while (ws.State == WebSocketState.Open) await ws.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
        }
        catch (WebSocketException)
        {
            // Closed under it.
        }
    }

    private async Task Until(Func<World, bool> done, string what)
    {
        for (var i = 0; i < 600; i++)
        {
            if (await OnLoop(done)) return;
            await Task.Delay(25);
        }

        Assert.Fail(what);
    }

    private static bool Playable(World w) => GameProbe.ReadState(w).Playable;

    /// <summary>The values in the preference store's file, as last saved.</summary>
    private Dictionary<string, object?> SavedPrefs()
    {
        var root = (Dictionary<string, object?>)JsonText.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")))!;
        return ((Dictionary<string, object?>)root["values"]!).ToDictionary(e => e.Key, e => ((Dictionary<string, object?>)e.Value!)["v"]);
    }

    [Fact]
    public async Task Out_of_sight_the_game_saves_and_stands_still_back_in_sight_the_pause_window_is_over_the_level()
    {
        // A socket that never tells its visibility (a tool) leaves the game running when it goes.
        using (var tool = await PageSocket.ConnectAsync(_host.Address.Port, "tool"))
        {
            await tool.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        }

        using var ws = await PageSocket.ConnectAsync(_host.Address.Port, "page");
        var reading = Drain(ws);
        await Tell(ws, visible: true);
        await Until(Playable, "level 36 did not become playable");
        Assert.False(await OnLoop(w => w.IsPaused));
        var before = DateTime.UtcNow;

        await Tell(ws, visible: false);
        await Until(w => w.IsPaused, "the game did not pause");
        var frame = await OnLoop(w => w.Time.FrameCount);
        // The pause steps saved the lives and timers, and the moment the player's clock counted to.
        var saved = SavedPrefs();
        var (timer, lives) = await OnLoop(w => (w.Prefs.GetFloat(Configure.stringTimer, -1), w.Prefs.GetInt(Configure.stringLife, -1)));
        Assert.Equal((double)timer, Convert.ToDouble(saved[Configure.stringTimer], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((long)lives, saved[Configure.stringLife]);
        Assert.True(saved.ContainsKey(Configure.exit_date_time));
        var counted = await OnLoop(w => PlayerClock.Of(w).CountedUtc);
        Assert.Equal(counted.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), saved[Configure.counted_moment]);
        Assert.True(counted >= before.AddSeconds(-1), $"{counted:o} was counted before the pause ({before:o})");
        for (var i = 0; i < 5; i++) Assert.Equal(frame, await OnLoop(w => w.Time.FrameCount));
        Assert.Null(await OnLoop(w => w.Find("pause(Clone)")));

        await Tell(ws, visible: true);
        await Until(w => !w.IsPaused && w.Find("pause(Clone)") is not null, "the pause window did not open on resume");
        await Until(w => GameProbe.ReadState(w).Mode == "Paused", "the level is not paused under its pause window");

        await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        await reading;
        await Until(w => w.IsPaused, "a page that closed did not pause the game");
    }
}
