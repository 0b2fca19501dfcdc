/*
 * Drives one sandbox purchase through two play hosts that share a temporary data folder. The first
 * host gets a long store latency, so the confirmed purchase is recorded as owed but not yet
 * answered when that host is disposed. The second gets no latency and must settle the debt from
 * the store file alone. Coins and log entries are read through the host's loop, while the store's
 * lists are polled from the test.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Match3.Game.Bootstrap;
using Match3.Game.Data;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>
/// A purchase confirmed on the page while its answer is still on the store's round trip, and the
/// host stopped before the game heard of it: the host started next on the same data folder delivers
/// it at start-up, the game grants the pack once by its product and acknowledges it.
/// </summary>
public sealed class StoreRestartTests : IAsyncLifetime
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    /// <summary>
    /// The random suffix gives each test instance its own folder, so no purchase from another run
    /// can be found in it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-store-restart-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient _http = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        _http.Dispose();
        // The folder may be absent when a test fails before a host has written anything, and
        // deleting a missing folder throws.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Both hosts differ in store latency alone; the shared data folder is what links them. Port 0
    /// asks the system for a free port, so callers use the host's Address.
    /// </summary>
    private Task<PlayHost> Start(TimeSpan latency) => PlayHost.StartAsync(
        new HostOptions { Port = 0, DataFolder = _data, Seed = 3, TestMode = true, Level = 1, Store = new SandboxStoreOptions { Latency = latency } },
        GameBootstrap.Register, ArtTests.WebRoot);

    /// <summary>
    /// Gives -1 when no game data exists yet, which keeps that case apart from a balance of zero.
    /// </summary>
    private static Task<int> Coins(PlayHost host) => host.Loop.InvokeAsync(_ => GameData.instance?.playerCoin ?? -1);

    private static async Task<bool> Logged(PlayHost host, string text) =>
        await host.Loop.InvokeAsync(w => w.Log.Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal)));

    [Fact]
    public async Task A_purchase_confirmed_before_the_host_stopped_is_granted_once_by_the_next_host_on_the_folder()
    {
        int before;
        string transaction;
        // Thirty seconds of latency outlasts the steps in this block, so the game cannot receive
        // the answer before the host is disposed.
        await using (var first = await Start(TimeSpan.FromSeconds(30)))
        {
            before = await Coins(first);
            using var ws = await PageSocket.ConnectAsync(first.Address.Port, "restart-test");
            using var asked = await _http.PostAsync(new Uri(first.Address, "/test/purchase?product=match3.coins.tier1&title=x100&price=%240.99"), null);
            Assert.True((await asked.Content.ReadFromJsonAsync<JsonElement>(Json)).GetProperty("ok").GetBoolean());
            var sheet = await PageSocket.NextText(ws, SandboxStore.SheetMessage);
            await PageSocket.SendAbout(ws, Protocol.PurchaseAnswer, sheet.GetProperty("id").GetInt64(), Protocol.PurchaseConfirmed);
            // Polls for up to 10 s (400 times 25 ms), since the page's answer reaches the store
            // asynchronously.
            for (var i = 0; i < 400 && first.Store.Owed.Count == 0; i++) await Task.Delay(25);
            transaction = Assert.Single(first.Store.Owed);
            Assert.True(File.Exists(first.Store.FilePath));
        }

        await using var second = await Start(TimeSpan.Zero);
        for (var i = 0; i < 400 && second.Store.Owed.Count > 0; i++) await Task.Delay(25);
        Assert.Empty(second.Store.Owed);
        Assert.Equal(before + 100, await Coins(second));
        var kept = Assert.Single(second.Store.Purchases);
        // The same transaction must come back, marked as restored and acknowledged; a new
        // identifier would mean a second purchase.
        Assert.Equal((transaction, true, true), (kept.Transaction, kept.Restored, kept.Acknowledged));
        Assert.True(await Logged(second, "with no request waiting for it"));
        Assert.False(await Logged(second, "Test purchase: 'match3.coins.tier1' granted."), "the first host's request died with it");
    }
}
