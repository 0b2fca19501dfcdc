/*
 * Runs purchases through a real host: Ask posts to the test endpoint, a web socket plays the page,
 * and results are read from the game's log and the purchase list. The host works on its own
 * threads, so a test waits for a log line with WaitLogged before it asserts that something did or
 * did not happen. Each test gets its own host and data folder from InitializeAsync, and
 * DisposeAsync removes them.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Match3.Engine.Core;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>
/// A purchase through the host end to end: asked of the game's desk by the test endpoint, shown to
/// a real socket as a sheet, answered by the page's binary message, granted by the game once.
/// </summary>
public sealed class StoreEndpointTests : IAsyncLifetime
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    /// <summary>
    /// A new name for each instance, so tests never share a store file or saved game.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-store-" + Guid.NewGuid().ToString("N"));
    private PlayHost _host = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, which is read back from the host's Address.
        // Zero latency keeps the store's round trip from slowing the tests.
        var options = new HostOptions
        {
            Port = 0,
            DataFolder = _data,
            Seed = 5,
            TestMode = true,
            Scene = HostScenes.SelfTestName,
            Store = new SandboxStoreOptions { Latency = TimeSpan.Zero },
        };
        _host = await PlayHost.StartAsync(options, null, ArtTests.WebRoot);
        _http = new HttpClient { BaseAddress = _host.Address };
    }

    /// <summary>
    /// The host is stopped before its folder is deleted, because it may still use files there. The
    /// folder is checked first, as deleting a missing one throws.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private Task<ClientWebSocket> ConnectAsync() => PageSocket.ConnectAsync(_host.Address.Port, "store-test");

    private static Task<JsonElement> NextText(WebSocket ws, string? type = null) => PageSocket.NextText(ws, type);

    private static Task SendAnswer(WebSocket ws, long id, byte outcome) => PageSocket.SendAbout(ws, Protocol.PurchaseAnswer, id, outcome);

    /// <summary>
    /// The price %240.99 is "$0.99" encoded. The product goes into the address unescaped, so pass
    /// only plain names here. The status is 200 even when the desk refuses; the "ok" field tells
    /// the two apart.
    /// </summary>
    private async Task<JsonElement> Ask(string product, string title = "500 coins")
    {
        using var response = await _http.PostAsync($"/test/purchase?product={product}&title={Uri.EscapeDataString(title)}&price=%240.99", null);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>(Json);
    }

    /// <summary>
    /// The log belongs to the world, so it is read on the host's loop, and ToList finishes the
    /// query there before the result leaves it.
    /// </summary>
    private Task<List<string>> Logged(string contains) =>
        _host.Loop.InvokeAsync(w => w.Log.Entries.Select(e => e.Text).Where(t => t.Contains(contains, StringComparison.Ordinal)).ToList());

    /// <summary>
    /// Looks up to 400 times, 25 ms apart, so about 10 s before the test fails. It returns at the
    /// first match, and further lines may still follow.
    /// </summary>
    private async Task<List<string>> WaitLogged(string contains)
    {
        for (var i = 0; i < 400; i++)
        {
            if (await Logged(contains) is { Count: > 0 } lines) return lines;
            await Task.Delay(25);
        }

        Assert.Fail($"Nothing logged containing \"{contains}\".");
        return [];
    }

    /// <summary>
    /// The id is the sheet's number as sent to the page. Single throws when it is missing or listed
    /// twice.
    /// </summary>
    private async Task<JsonElement> Purchase(long id)
    {
        var list = await _http.GetFromJsonAsync<JsonElement>("/test/purchases", Json);
        return list.GetProperty("purchases").EnumerateArray().Single(p => p.GetProperty("id").GetInt64() == id);
    }

    [Fact]
    public async Task A_confirm_on_the_pages_sheet_is_granted_once_and_a_repeat_is_ignored()
    {
        using var ws = await ConnectAsync();
        Assert.True((await Ask("coins.small", "<b>500</b> coins")).GetProperty("ok").GetBoolean());
        var sheet = await NextText(ws, SandboxStore.SheetMessage);
        Assert.Equal(("coins.small", "<b>500</b> coins", "$0.99"),
            (sheet.GetProperty("product").GetString(), sheet.GetProperty("title").GetString(), sheet.GetProperty("price").GetString()));
        var id = sheet.GetProperty("id").GetInt64();
        Assert.Equal("open", (await Purchase(id)).GetProperty("state").GetString());

        await SendAnswer(ws, id, Protocol.PurchaseConfirmed);
        await WaitLogged("Test purchase: 'coins.small' granted.");
        // The same confirm is sent again. Waiting for the "Ignored" line proves that the repeat
        // was handled before the grants are counted; counting earlier could pass too soon.
        await SendAnswer(ws, id, Protocol.PurchaseConfirmed);
        await WaitLogged($"Ignored an answer to purchase {id}");

        Assert.Single(await Logged("Test purchase: 'coins.small' granted."));
        Assert.Single(await Logged("Test purchase: 'coins.small' answered confirmed."));
        var done = await Purchase(id);
        Assert.Equal(("answered", "confirmed"), (done.GetProperty("state").GetString(), done.GetProperty("outcome").GetString()));
    }

    [Fact]
    public async Task A_page_that_leaves_with_the_sheet_open_gets_nothing_granted()
    {
        var ws = await ConnectAsync();
        Assert.True((await Ask("lives.full")).GetProperty("ok").GetBoolean());
        // The first request is still open on its sheet, so the desk turns down a second one for
        // the same product.
        Assert.False((await Ask("lives.full")).GetProperty("ok").GetBoolean(), "the desk refuses a product already waiting");
        var id = (await NextText(ws, SandboxStore.SheetMessage)).GetProperty("id").GetInt64();
        await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        ws.Dispose();

        // The failed answer is awaited first; only then does the absence of a "granted" line mean
        // anything.
        await WaitLogged("Test purchase: 'lives.full' answered failed.");
        Assert.Empty(await Logged("Test purchase: 'lives.full' granted."));
        Assert.Contains("left", (await Purchase(id)).GetProperty("reason").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Without_a_page_a_purchase_fails_and_a_product_not_of_the_form_is_refused()
    {
        // The desk accepts the request although no page is connected; the failure comes later, as
        // the store's answer.
        Assert.True((await Ask("coins.big")).GetProperty("ok").GetBoolean());
        await WaitLogged("Test purchase: 'coins.big' answered failed.");
        Assert.Empty(await Logged("granted"));

        // Escaping carries the space and the line break through to the endpoint, which refuses the
        // product's form with 400 rather than an "ok" of false.
        using var response = await _http.PostAsync("/test/purchase?product=" + Uri.EscapeDataString("a b\n"), null);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task Another_sites_page_cannot_list_or_ask_for_purchases()
    {
        // Both the reading and the asking endpoint must answer 403 to a request whose headers mark
        // it as coming from another site.
        foreach (var (method, path) in new[] { (HttpMethod.Get, "/test/purchases"), (HttpMethod.Post, "/test/purchase?product=x") })
        {
            using var request = new HttpRequestMessage(method, path);
            request.Headers.Add("Origin", "http://evil.example");
            request.Headers.Add("Sec-Fetch-Site", "cross-site");
            using var response = await _http.SendAsync(request);
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        }

        // The status alone would not show that the POST had no effect; the empty list does.
        Assert.Empty(_host.Store.Purchases);
    }
}
