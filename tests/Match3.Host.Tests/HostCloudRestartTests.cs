using System.Text.Json;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Start;
using Match3.Host.Play;
using Match3.Host.Play.Cloud;
using Match3.Host.Play.Social;

namespace Match3.Host.Tests;

/// <summary>
/// Two devices of one player, each a whole host on a data folder of its own, both pointed at one
/// local cloud (served by a third host) and one test accounts file, each with its own logins and
/// tokens: the progress made on the first device before and after a restart arrives on the second.
/// </summary>
public sealed class HostCloudRestartTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "match3-cloudrestart-" + Guid.NewGuid().ToString("N"));
    private readonly List<PlayHost> _running = [];
    private readonly List<LogEntry> _endedLogs = [];
    private PlayHost _cloud = null!;

    private string Accounts => Path.Combine(_root, "accounts.json");

    private string CloudDir => Path.Combine(_root, "cloud");

    private LocalSocialOptions Social => new() { AccountsFile = Accounts, Latency = TimeSpan.FromMilliseconds(50) };

    public async Task InitializeAsync()
    {
        _cloud = await PlayHost.StartAsync(new HostOptions
        {
            Port = 0,
            DataFolder = Path.Combine(_root, "cloud-host"),
            Seed = 5,
            TestMode = true,
            Social = Social,
            CloudDir = CloudDir,
        }, GameBootstrap.Register, ArtTests.WebRoot);
        _running.Add(_cloud);
    }

    public async Task DisposeAsync()
    {
        foreach (var host in _running) await host.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task Progress_made_on_one_device_before_and_after_its_restart_arrives_on_the_other()
    {
        var account = _cloud.Social.Accounts.Create("Ada Lovelace")!;
        var uid = LocalCloud.CloudUid(account.UserId);

        // Device A: a new install logs in through the test dialog; its save goes up whole.
        var a = await Device("a");
        await LogIn(a, account);
        await Until(a, w => Data(w).UserId == uid && CloudAuth.Of(w)?.CurrentUser?.UserId == uid, "device A signed in");
        await Until(() => Node(uid) is not null, "A's save reached the cloud");
        await Play(a, coins: 150, opened: 3);
        await Until(() => Child(uid, Configure.player_coin) == "150" && Child(uid, Configure.opened_level) == "3", "A's first progress reached the cloud");

        // A restarts: its game ends and a new one starts on its folder. The social login comes back
        // by itself and the remembered player signs in to the cloud again, without asking.
        await End(a);
        a = await Device("a");
        await Until(a, w => Data(w).UserId == uid && CloudAuth.Of(w)?.CurrentUser?.UserId == uid, "device A signed in again");
        Assert.Equal(150, await OnLoop(a, w => Data(w).playerCoin));
        await Play(a, coins: 200, opened: 5);
        await Until(() => Child(uid, Configure.player_coin) == "350" && Child(uid, Configure.opened_level) == "5", "A's progress after the restart reached the cloud");
        Assert.Equal("", await OnLoop(a, w => w.Prefs.GetString(CloudPending.cloud_pending)));

        // Device B: a new install of the same player logs in and gets A's latest progress.
        var b = await Device("b");
        await LogIn(b, account);
        await Until(b, w => Data(w).openedLevel == 5 && Data(w).playerCoin == 350, "device B got A's latest progress");
        Assert.Equal(uid, await OnLoop(b, w => Data(w).UserId));
        // Each device signed in for itself, with its own tokens.
        var tokenA = await OnLoop(a, CloudAuth.IdTokenOf);
        var tokenB = await OnLoop(b, CloudAuth.IdTokenOf);
        Assert.False(string.IsNullOrEmpty(tokenA));
        Assert.NotEqual(tokenA, tokenB);

        // Neither the social account id nor the cloud user id is in any host's log in full.
        var logs = new List<LogEntry>(_endedLogs);
        foreach (var host in _running) logs.AddRange(await OnLoop(host, w => w.Log.Entries));
        Assert.All(logs, e =>
        {
            Assert.DoesNotContain(uid, e.Text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(account.UserId, e.Text, StringComparison.Ordinal);
        });
        Assert.Contains(logs, e => e.Text.Contains(LogScrubber.ShortId(uid), StringComparison.Ordinal));
        Assert.Contains(logs, e => e.Text.Contains(LogScrubber.ShortId(account.UserId), StringComparison.Ordinal));
    }

    private static GameData Data(World world) => GameData.instance ?? throw new InvalidOperationException("no player data");

    // A device's host on its own folder, pointed at the shared cloud by its settings file, on its start screen.
    private async Task<PlayHost> Device(string name)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, GameSettingsLoader.FileName), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["cloudDatabaseUrl"] = LocalCloud.DatabaseAddress(_cloud.Address),
            ["cloudAuthUrl"] = LocalCloud.AuthAddress(_cloud.Address),
            ["cloudTokenUrl"] = LocalCloud.AuthAddress(_cloud.Address),
            ["cloudApiKey"] = "device-key-" + name,
        }));
        var host = await PlayHost.StartAsync(new HostOptions { Port = 0, DataFolder = folder, Seed = 6, TestMode = true, Social = Social },
            GameBootstrap.Register, ArtTests.WebRoot);
        _running.Add(host);
        await Until(host, w => levelBtn.current is not null && Game.Features.Online.Social.SocialManager.current.IsFacebookInit, "the start screen and the social login started");
        return host;
    }

    private async Task End(PlayHost host)
    {
        _endedLogs.AddRange(await OnLoop(host, w => w.Log.Entries));
        _running.Remove(host);
        await host.DisposeAsync();
    }

    // The player taps the login control and picks the account in the test dialog on the page.
    private static async Task LogIn(PlayHost host, TestAccount account)
    {
        var page = new ClientOutbox();
        host.Social.Attach(page);
        await OnLoop(host, _ =>
        {
            levelBtn.current!.FbLoginButtonClick();
            return 0;
        });
        var dialog = page.QueuedTexts.Select(t => JsonDocument.Parse(t).RootElement)
            .Last(t => t.GetProperty("type").GetString() == LocalSocialService.LoginMessage);
        Assert.True(host.Social.Respond(page, dialog.GetProperty("id").GetInt64(), SocialPageAnswer.Picked, account.UserId));
    }

    // Coins through the add-items operation every reward goes through, and a newly opened level.
    private static Task Play(PlayHost host, int coins, int opened) => OnLoop(host, w =>
    {
        Data(w).ItemsUpdate(ITEM_ID.Gold, coins, 0);
        Data(w).SaveOpendedLevel(opened);
        return 0;
    });

    private Dictionary<string, object?>? Node(string uid) =>
        JsonText.Parse(new LocalCloudStore(CloudDir).Get([GameData.CloudMessagesNode, uid])) as Dictionary<string, object?>;

    // A child as decimal text, whether a whole upload wrote it as text or a per-key write as a number.
    private string? Child(string uid, string key) =>
        Node(uid)?.GetValueOrDefault(key) is { } value ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) : null;

    private static Task<T> OnLoop<T>(PlayHost host, Func<World, T> query) => host.Loop.InvokeAsync(w =>
    {
        w.MakeCurrent();
        return query(w);
    });

    private static Task Until(PlayHost host, Func<World, bool> condition, string what) =>
        Until(() => OnLoop(host, condition).GetAwaiter().GetResult(), what);

    // Polls with a generous limit: a hang fails instead of blocking; nothing here measures speed.
    private static async Task Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("Waited in vain: " + what);
            await Task.Delay(20);
        }
    }
}
