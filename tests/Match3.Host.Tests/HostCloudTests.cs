using Match3.Engine.Core;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data.Cloud;
using Match3.Game.Kit.Social;
using Match3.Host.Play;
using Match3.Host.Play.Cloud;
using Match3.Host.Play.Social;

namespace Match3.Host.Tests;

/// <summary>
/// Two whole hosts on two data folders: the first serves the local cloud (--cloud-dir) and points
/// its game at it, the second is pointed at the first by its settings file; the game's own cloud
/// sign-in and tree carry a value from one to the other, and each host's game has the test social
/// sign-in registered.
/// </summary>
public sealed class HostCloudTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "match3-hostcloud-" + Guid.NewGuid().ToString("N"));
    private PlayHost _a = null!;
    private PlayHost _b = null!;

    private string Accounts => Path.Combine(_root, "accounts.json");

    public async Task InitializeAsync()
    {
        var social = new LocalSocialOptions { AccountsFile = Accounts };
        _a = await PlayHost.StartAsync(new HostOptions
        {
            Port = 0,
            DataFolder = Path.Combine(_root, "a"),
            Seed = 3,
            TestMode = true,
            Level = 1,
            Social = social,
            CloudDir = Path.Combine(_root, "cloud"),
        }, GameBootstrap.Register, ArtTests.WebRoot);
        var b = Path.Combine(_root, "b");
        Directory.CreateDirectory(b);
        File.WriteAllText(Path.Combine(b, GameSettingsLoader.FileName), $$"""
            {"cloudDatabaseUrl": "{{LocalCloud.DatabaseAddress(_a.Address)}}", "cloudAuthUrl": "{{LocalCloud.AuthAddress(_a.Address)}}", "cloudApiKey": "second-host-key"}
            """);
        _b = await PlayHost.StartAsync(new HostOptions { Port = 0, DataFolder = b, Seed = 4, TestMode = true, Level = 1, Social = social },
            GameBootstrap.Register, ArtTests.WebRoot);
    }

    public async Task DisposeAsync()
    {
        await _b.DisposeAsync();
        await _a.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Starts a cloud call on the host's loop and waits for its completion, which runs there too.</summary>
    private static async Task<T> OnLoop<T>(PlayHost host, Action<World, Action<T>> call)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        await host.Loop.InvokeAsync(w =>
        {
            w.MakeCurrent();
            call(w, value => done.TrySetResult(value));
            return 0;
        });
        return await done.Task.WaitAsync(Patience);
    }

    private static Task<CloudSignIn> SignIn(PlayHost host, string token) =>
        OnLoop<CloudSignIn>(host, (w, done) => CloudAuth.Of(w)!.SignInWithSocialToken(token, done));

    [Fact]
    public async Task A_value_written_through_one_host_is_read_through_the_other()
    {
        var account = _a.Social.Accounts.Create("Ada")!;
        var token = _a.Social.Accounts.Tokens.Issue(LocalCloud.SocialTokenKind, account.UserId);
        var settingsA = await _a.Loop.InvokeAsync(GameSettings.Of);
        Assert.Equal(LocalCloud.DatabaseAddress(_a.Address), settingsA.CloudDatabaseUrl);
        Assert.Equal(LocalCloud.AuthAddress(_a.Address), settingsA.CloudAuthUrl);
        Assert.Same(_a.Social, await _a.Loop.InvokeAsync(SocialService.Of));
        Assert.Same(_b.Social, await _b.Loop.InvokeAsync(SocialService.Of));

        var one = await SignIn(_a, token);
        var two = await SignIn(_b, _b.Social.Accounts.Tokens.Issue(LocalCloud.SocialTokenKind, account.UserId));
        Assert.True(one.IsDone, one.Error);
        Assert.Equal(one.User, two.User);
        var uid = one.User!.UserId;

        var written = await OnLoop<CloudOutcome>(_a, (w, done) => CloudDatabase.Of(w)!.Set(["messages", uid, "player_coin"], 77, done));
        Assert.True(written.IsDone, written.Error);
        var read = await OnLoop<CloudOutcome>(_b, (w, done) => CloudDatabase.Of(w)!.Get(["messages", uid], done));
        Assert.Equal("{\"player_coin\":77}", read.Text);

        // Without a sign-in the second host's tree is refused: the user's token is what opens it.
        await _b.Loop.InvokeAsync(w =>
        {
            CloudAuth.Of(w)!.SignOut();
            return 0;
        });
        var refused = await OnLoop<CloudOutcome>(_b, (w, done) => CloudDatabase.Of(w)!.Get(["messages", uid], done));
        Assert.Equal(CloudOutcomeKind.Faulted, refused.Kind);
        Assert.Contains("HTTP 401", refused.Error, StringComparison.Ordinal);
    }
}
