/*
 * Drives the host's sandbox ad network from both ends: a test loads and shows ads through
 * `_host.Ads`, while a real web socket plays the page that is told of them and reports back what
 * happened. xUnit makes a new instance for each test, so each has its own host and data folder,
 * set up in InitializeAsync and taken down in DisposeAsync. What the network reports collects in
 * `_events` while the test runs on, so a test waits for one step to be heard before it takes the
 * next.
 */
using System.Buffers.Binary;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Match3.Game.Kit.Ads;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>
/// A test ad through the host end to end: loaded on the host's network, shown to a real socket,
/// reported by the page's binary messages; the test endpoint lists it as the network keeps it.
/// </summary>
public sealed class AdsEndpointTests : IAsyncLifetime
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    /// <summary>
    /// The GUID gives each test instance its own folder, so no saved data carries over from one
    /// host to the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-ads-" + Guid.NewGuid().ToString("N"));
    private readonly RecordedAdEvents _events = new();
    private PlayHost _host = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the tests read the real one back from
        // `_host.Address`. Zero latency keeps the loads quick, and the one-second video gives a
        // length the tests can check.
        var options = new HostOptions
        {
            Port = 0,
            DataFolder = _data,
            Seed = 5,
            TestMode = true,
            Scene = HostScenes.SelfTestName,
            Ads = new SandboxAdsOptions { Latency = TimeSpan.Zero, VideoLength = TimeSpan.FromSeconds(1), CloseAfter = TimeSpan.Zero },
        };
        _host = await PlayHost.StartAsync(options, null, ArtTests.WebRoot);
        _http = new HttpClient { BaseAddress = _host.Address };
        // No game is registered here, so nothing else started the network: the test hears its events.
        _host.Ads.Initialize(_events);
    }

    public async Task DisposeAsync()
    {
        // The host is stopped before its data folder is deleted, so it is no longer using the
        // files when they go.
        _http.Dispose();
        await _host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private Task<ClientWebSocket> ConnectAsync() => PageSocket.ConnectAsync(_host.Address.Port, "ads-test");

    private static Task<JsonElement> NextText(WebSocket ws, string? type = null) => PageSocket.NextText(ws, type);

    private static Task Report(WebSocket ws, long id, byte happened) => PageSocket.SendAbout(ws, Protocol.AdEvent, id, happened);

    private async Task WaitFor(Func<List<string>, bool> done, string what)
    {
        // Polls up to 400 times, 25 ms apart, so it gives up after about ten seconds. The failure
        // then lists the events that did arrive, which shows the step the ad stopped at.
        for (var i = 0; i < 400; i++)
        {
            if (done(_events.Snapshot())) return;
            await Task.Delay(25);
        }

        Assert.Fail($"{what}: the network reported {string.Join(", ", _events.Snapshot())}.");
    }

    /// <summary>
    /// The entries are filtered and copied to a list on the host's loop, so the test gets a
    /// finished snapshot and does not walk the log while the loop may be adding to it.
    /// </summary>
    private Task<List<string>> Logged(string contains) =>
        _host.Loop.InvokeAsync(w => w.Log.Entries.Select(e => e.Text).Where(t => t.Contains(contains, StringComparison.Ordinal)).ToList());

    [Fact]
    public async Task The_host_gives_its_world_the_test_network_as_its_ads_service()
    {
        // The same instance is required, not an equal one: an ad loaded through the world must be
        // one that `_host.Ads` knows. The world is asked on its own loop.
        Assert.Same(_host.Ads, await _host.Loop.InvokeAsync(w => AdsService.Of(w)));
        var listed = await _http.GetFromJsonAsync<JsonElement>("/test/ads", Json);
        Assert.Equal((_host.Ads.Name, 0.0, false), (listed.GetProperty("network").GetString(), listed.GetProperty("latencyMs").GetDouble(), listed.GetProperty("failShows").GetBoolean()));
    }

    [Fact]
    public async Task A_rewarded_video_shown_on_the_page_reports_opened_reward_and_closed_and_a_repeat_is_ignored()
    {
        using var ws = await ConnectAsync();
        var id = _host.Ads.LoadRewarded("video-unit", AdRequest.Plain);
        await WaitFor(c => c.Contains($"loaded {id}"), "the load");
        _host.Ads.Show(id);
        var ad = await NextText(ws, SandboxAds.ShowMessage);
        Assert.Equal((id, "rewarded", "video-unit", 1.0), (ad.GetProperty("id").GetInt64(), ad.GetProperty("kind").GetString(),
            ad.GetProperty("unit").GetString(), ad.GetProperty("seconds").GetDouble()));

        await Report(ws, id, Protocol.AdOpened);
        await WaitFor(c => c.Contains($"opened {id}"), "the opening");
        // The clip is one second long; a reward within the allowance of it counts.
        await Report(ws, id, Protocol.AdRewardEarned);
        // Closed is reported twice on purpose. The first report ends the ad; the second finds it
        // already closed and must leave a log line, not another event.
        await Report(ws, id, Protocol.AdClosed);
        await Report(ws, id, Protocol.AdClosed);
        await WaitFor(c => c.Contains($"closed {id}"), "the close");
        // The wait for "closed" can end on the first report, before the host has read the second,
        // so the log is polled too. Running out of tries fails nothing here; Assert.Single below
        // does that.
        for (var i = 0; i < 400 && (await Logged($"Ignored an ad event (Closed) of ad {id}")).Count == 0; i++) await Task.Delay(25);

        // The whole list is compared in order, so a second "closed" or a reward before the opening
        // would fail.
        Assert.Equal([$"loaded {id}", $"opened {id}", $"reward {id} {SandboxAds.RewardType} 1", $"closed {id}"], _events.Snapshot());
        Assert.Single(await Logged($"Ignored an ad event (Closed) of ad {id}"));
        var listed = await _http.GetFromJsonAsync<JsonElement>("/test/ads", Json);
        // The options set no fill, so 100 is the sandbox's own default; 1.0 is the VideoLength
        // given in InitializeAsync.
        Assert.Equal((100, 1.0), (listed.GetProperty("fill").GetProperty("rewarded").GetInt32(), listed.GetProperty("videoSeconds").GetDouble()));
        var kept = listed.GetProperty("ads").EnumerateArray().Single(a => a.GetProperty("id").GetInt64() == id);
        Assert.Equal(("rewarded", "closed", true), (kept.GetProperty("kind").GetString(), kept.GetProperty("state").GetString(), kept.GetProperty("rewarded").GetBoolean()));
    }

    [Fact]
    public async Task The_banner_reaches_the_page_and_a_page_that_leaves_closes_its_open_ad_without_a_reward()
    {
        // Not a `using`, because leaving the page is a step of this test: the socket is closed and
        // disposed midway.
        var ws = await ConnectAsync();
        var banner = _host.Ads.LoadBanner("banner-unit", AdRequest.Plain);
        var shown = await NextText(ws, SandboxAds.BannerMessage);
        Assert.Equal((banner, "shown"), (shown.GetProperty("id").GetInt64(), shown.GetProperty("state").GetString()));

        var video = _host.Ads.LoadRewarded("video-unit", AdRequest.Plain);
        await WaitFor(c => c.Contains($"loaded {video}"), "the load");
        _host.Ads.Show(video);
        await NextText(ws, SandboxAds.ShowMessage);
        // The opening must be heard before the socket closes, or the page would leave an ad that
        // is not yet up and the reason checked at the end would not apply.
        await Report(ws, video, Protocol.AdOpened);
        await WaitFor(c => c.Contains($"opened {video}"), "the opening");
        await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        ws.Dispose();

        await WaitFor(c => c.Contains($"closed {video}"), "the close when the page left");
        // The page never reported a reward, so closing by leaving must not grant one.
        Assert.DoesNotContain(_events.Snapshot(), c => c.StartsWith("reward", StringComparison.Ordinal));
        Assert.Equal("the page left while the ad was up", _host.Ads.Ads.Single(a => a.Id == video).Reason);
    }
}
