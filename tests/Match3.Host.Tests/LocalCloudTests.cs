/*
 * Runs the local cloud over real HTTP on loopback and checks what game clients and plain requests
 * get from it. A test creates an account, starts one or two servers over the same folder, signs a
 * Device in with a social token and uses the id token it gets to reach that user's nodes. Client
 * results arrive through the world's main thread, so the helpers wait until the calls are idle and
 * then step the game before they read an outcome. Servers end with the test method; the clients
 * follow in Dispose, and the folder is deleted last.
 */
using System.Net;
using System.Text;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Data.Cloud;
using Match3.Host.Play.Cloud;
using Match3.Host.Play.Social;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Match3.Host.Tests;

/// <summary>A local cloud served from a folder on a loopback port, as a host with --cloud-dir serves it.</summary>
internal sealed class LocalCloudServer : IDisposable
{
    private readonly WebApplication _app;

    public LocalCloudServer(string cloudDir, TestAccounts accounts, List<string> log)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // With no providers the web framework's own messages go nowhere, and the log list holds
        // only the cloud's lines.
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so two servers can run side by side.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        Cloud = new LocalCloud(cloudDir, accounts, line =>
        {
            // Requests are handled on server threads, and two servers may share one list. List is
            // not made for adds from several threads, so each add takes the lock on the list
            // itself.
            lock (log) log.Add(line);
        });
        // The routes are mapped before the start, so they are in place when the first request
        // comes.
        Cloud.Map(_app);
        _app.StartAsync().GetAwaiter().GetResult();
        // Read only after the start: until then the port is still the 0 asked for, not the one the
        // system chose.
        Address = new Uri(_app.Urls.First());
    }

    public LocalCloud Cloud { get; }

    public Uri Address { get; }

    public void Dispose()
    {
        // IDisposable has no async form, so this blocks. Serving stops before the app is taken
        // down.
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

/// <summary>
/// The local cloud: a sign-in that takes only the social test service's tokens, user nodes that
/// only their own user reaches, no way out of the folder, atomic files, and two game clients (on
/// two servers over one folder, as two hosts) that sync through it for real.
/// </summary>
public sealed class LocalCloudTests : IDisposable
{
    /// <summary>
    /// The limit of a wait, not a delay: a wait ends as soon as the calls do, and a call that hangs
    /// fails its test and does not stall the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-cloud-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];
    private readonly List<IDisposable> _owned = [];
    private readonly TestAccounts _accounts;

    /// <summary>
    /// The accounts file lies beside the cloud folder and not in it, so a listing of the cloud
    /// folder shows only what the cloud wrote.
    /// </summary>
    public LocalCloudTests() => _accounts = new TestAccounts(Path.Combine(_folder, "accounts.json"));

    private string CloudDir => Path.Combine(_folder, "cloud");

    public void Dispose()
    {
        // Goes backwards, so that what was made last is disposed first: the tree takes its token
        // from the sign-in, and both work on the game's world.
        foreach (var owned in Enumerable.Reverse(_owned)) owned.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Returns what it is given, so a thing can be created and handed over for disposal in one
    /// expression.
    /// </summary>
    private T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    /// <summary>A device: a headless world with the game's REST sign-in and tree against the server.</summary>
    private sealed record Device(HeadlessGame Game, CloudSignInRest Auth, RealtimeDatabaseRest Tree);

    private Device DeviceOn(LocalCloudServer server)
    {
        var game = Own(new HeadlessGame());
        var auth = Own(new CloudSignInRest(LocalCloud.AuthAddress(server.Address), "any-key", "facebook.com", "http://localhost", game.World.MainThread, game.World.Log));
        // The tree is given a function and not a token, so it can be built before the sign-in has
        // one and can use a renewed one later.
        var tree = Own(new RealtimeDatabaseRest(LocalCloud.DatabaseAddress(server.Address), "", game.World.MainThread, game.World.Log, userToken: () => auth.IdToken));
        return new Device(game, auth, tree);
    }

    /// <summary>
    /// Starts the sign-in, waits for its network work, then steps the game so that the callback
    /// runs on this thread. If no callback came, the outcome is still null and the type check fails
    /// the test.
    /// </summary>
    private static CloudSignIn SignIn(Device device, string socialToken)
    {
        CloudSignIn? outcome = null;
        device.Auth.SignInWithSocialToken(socialToken, o => outcome = o);
        Assert.True(device.Auth.WhenIdle().Wait(Patience));
        device.Game.Step();
        return Assert.IsType<CloudSignIn>(outcome);
    }

    /// <summary>
    /// Does the same for one tree operation: call receives the callback and passes it on as the
    /// operation's last argument, and the outcome is read after the step. Waiting alone would not
    /// do, because the result is delivered by the step.
    /// </summary>
    private static CloudOutcome Call(Device device, Action<Action<CloudOutcome>> call)
    {
        CloudOutcome? outcome = null;
        call(o => outcome = o);
        Assert.True(device.Tree.WhenIdle().Wait(Patience));
        device.Game.Step();
        return Assert.IsType<CloudOutcome>(outcome);
    }

    /// <summary>
    /// Waits for a token refresh that reading the token set off, then steps the game so that its
    /// result is taken in.
    /// </summary>
    private static void Settle(CloudSignInRest auth, HeadlessGame game)
    {
        Assert.True(auth.WhenIdle().Wait(Patience), "the refresh did not end");
        game.Step();
    }

    /// <summary>
    /// Blocks instead of awaiting: after an await, a test could go on in another thread than the
    /// one its world was made on.
    /// </summary>
    private static HttpResponseMessage Send(Task<HttpResponseMessage> request) => request.GetAwaiter().GetResult();

    /// <summary>
    /// Waits without a step, for operations started without a callback, which have no outcome to
    /// deliver.
    /// </summary>
    private static void Idle(Device device) => Assert.True(device.Tree.WhenIdle().Wait(Patience), "the cloud calls did not finish");

    private string SocialToken(TestAccount account) => _accounts.Tokens.Issue(LocalCloud.SocialTokenKind, account.UserId);

    [Fact]
    public void Two_devices_on_two_hosts_over_one_folder_sync_one_account_for_real()
    {
        var ada = _accounts.Create("Ada Lovelace")!;
        using var hostA = new LocalCloudServer(CloudDir, _accounts, _log);
        // The second host reads the accounts anew from their file, as another process would. A
        // token issued through the first object must hold here too, so what is needed to check it
        // has to come from disk.
        using var hostB = new LocalCloudServer(CloudDir, new TestAccounts(_accounts.Path), _log);
        var one = DeviceOn(hostA);
        var two = DeviceOn(hostB);

        var first = SignIn(one, SocialToken(ada));
        var second = SignIn(two, SocialToken(ada));
        Assert.True(first.IsDone);
        Assert.Equal(first.User, second.User);
        Assert.Equal("Ada Lovelace", first.User!.DisplayName);
        var uid = first.User.UserId;

        // The first call sets the node, the second adds one child and leaves the others. The read
        // below goes through the other host and must show both in one object, so the folder is
        // what carries the data across.
        Assert.True(Call(one, done => one.Tree.SetJson(["messages", uid], "{\"file_version\":3,\"opened_level\":\"12\"}", done)).IsDone);
        Assert.True(Call(one, done => one.Tree.Update(["messages", uid], new Dictionary<string, object?> { ["player_coin"] = 40 }, done)).IsDone);
        Assert.True(Call(one, done => one.Tree.Set(["users", uid], new Dictionary<string, object?> { ["userid"] = uid, ["username"] = "Ada Lovelace", ["email"] = "" }, done)).IsDone);

        var read = Call(two, done => two.Tree.Get(["messages", uid], done));
        Assert.Equal("{\"file_version\":3,\"opened_level\":\"12\",\"player_coin\":40}", read.Text);
        // Answers are JSON text, so a string keeps its quotes, and a node that does not exist
        // reads as null and not as an error.
        Assert.Equal("\"12\"", Call(two, done => two.Tree.Get(["messages", uid, "opened_level"], done)).Text);
        Assert.Equal("null", Call(two, done => two.Tree.Get(["messages", uid, "none"], done)).Text);
        Assert.Empty(Directory.EnumerateFiles(CloudDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_sign_in_takes_only_tokens_the_social_test_service_signed()
    {
        var ada = _accounts.Create("Ada")!;
        using var host = new LocalCloudServer(CloudDir, _accounts, _log);
        var device = DeviceOn(host);
        // Has the right kind and a real user, but is signed by a SignedTokens made apart from the
        // accounts.
        var stranger = new SignedTokens(new byte[32]).Issue(LocalCloud.SocialTokenKind, ada.UserId);
        var genuine = SocialToken(ada);
        // Swaps the last two characters for BB if the second last is an A, else for AA. Either way
        // that character changes, so the text cannot come out equal to the genuine one.
        var forged = genuine[..^2] + (genuine[^2] == 'A' ? "BB" : "AA");

        // The fourth token is signed by the accounts' own service but issued as another kind, so a
        // good signature alone must not be enough.
        foreach (var token in new[] { stranger, forged, "plain-text", _accounts.Tokens.Issue("cloud-id", ada.UserId) })
        {
            var outcome = SignIn(device, token);
            Assert.Equal(CloudOutcomeKind.Faulted, outcome.Kind);
            Assert.Contains("HTTP 400", outcome.Error, StringComparison.Ordinal);
        }
        // The same device then gets in with the genuine token, so the refusals came from the
        // tokens and the failed tries did not shut it out.
        Assert.True(SignIn(device, genuine).IsDone);
        Assert.DoesNotContain(_log.Concat(device.Game.World.Log.Entries.Select(e => e.Text)), line => line.Contains(genuine, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows try another user's nodes, a whole branch, the root, a branch that is not served,
    /// and climbing paths with their dots or slashes percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("messages/{other}")]
    [InlineData("users/{other}")]
    [InlineData("messages")]
    [InlineData("")]
    [InlineData("settings/{uid}")]
    [InlineData("messages/{uid}/..%2F..%2Fcloud.key")]
    [InlineData("messages/%2E%2E/{uid}")]
    [InlineData("..%2Fmessages/{uid}")]
    public async Task A_user_reaches_only_its_own_nodes_and_no_path_leaves_the_tree(string path)
    {
        var ada = _accounts.Create("Ada")!;
        var bob = _accounts.Create("Bob")!;
        using var host = new LocalCloudServer(CloudDir, _accounts, _log);
        var device = DeviceOn(host);
        var uid = SignIn(device, SocialToken(ada)).User!.UserId;
        var target = path.Replace("{uid}", uid, StringComparison.Ordinal).Replace("{other}", LocalCloud.CloudUid(bob.UserId), StringComparison.Ordinal);
        using var http = new HttpClient();
        // Carries the user's valid id token, so a refusal can only come from the path.
        var url = LocalCloud.DatabaseAddress(host.Address) + "/" + target + ".json?auth=" + Uri.EscapeDataString(device.Auth.IdToken!);

        var get = await http.GetAsync(url);
        var put = await http.PutAsync(url, new StringContent("{\"x\":1}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.Unauthorized, get.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, put.StatusCode);
        // The refused PUT left neither file nor folder: only the key file is there.
        Assert.Equal(["cloud.key"], Directory.EnumerateFileSystemEntries(CloudDir).Select(Path.GetFileName));
        Assert.DoesNotContain(_log, line => line.Contains(device.Auth.IdToken!, StringComparison.Ordinal));
    }

    /// <summary>
    /// The empty row sends no auth parameter at all, the other sends text that is no token. The
    /// path is a real account's own node, so the token alone decides.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-a-token")]
    public async Task Without_an_id_token_the_tree_answers_nothing(string auth)
    {
        var ada = _accounts.Create("Ada")!;
        using var host = new LocalCloudServer(CloudDir, _accounts, _log);
        var uid = LocalCloud.CloudUid(ada.UserId);
        using var http = new HttpClient();
        var url = LocalCloud.DatabaseAddress(host.Address) + "/messages/" + uid + ".json" + (auth.Length > 0 ? "?auth=" + auth : "");

        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync(url)).StatusCode);
    }

    /// <summary>
    /// The PATCH body is valid JSON with a slash and dots in a child name; the PUT body breaks off
    /// after its brace. Both get 400, where a path outside the user's nodes gets 401.
    /// </summary>
    [Fact]
    public void A_patch_with_a_child_name_a_node_cannot_hold_or_a_body_that_is_not_json_is_refused()
    {
        var ada = _accounts.Create("Ada")!;
        using var host = new LocalCloudServer(CloudDir, _accounts, _log);
        var device = DeviceOn(host);
        var uid = SignIn(device, SocialToken(ada)).User!.UserId;
        using var http = new HttpClient();
        var url = LocalCloud.DatabaseAddress(host.Address) + "/messages/" + uid + ".json?auth=" + Uri.EscapeDataString(device.Auth.IdToken!);

        // Sent from a helper: the world stays on this test's thread.
        var badChild = Send(http.PatchAsync(url, new StringContent("{\"a/../b\":1}", Encoding.UTF8, "application/json")));
        var notJson = Send(http.PutAsync(url, new StringContent("{oops", Encoding.UTF8, "application/json")));

        Assert.Equal(HttpStatusCode.BadRequest, badChild.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, notJson.StatusCode);
        // The read succeeds and finds nothing, so neither refused write stored a part of itself.
        Assert.Equal("null", Call(device, done => device.Tree.Get(["messages", uid], done)).Text);
    }

    /// <summary>A value nested <paramref name="levels"/> maps deep: {"n":{"n":…1…}}.</summary>
    private static string Nested(int levels) => string.Concat(Enumerable.Repeat("{\"n\":", levels)) + "1" + new string('}', levels);

    // Depth = the path's segments + the maps the value nests (messages/{uid} is 2).
    [Theory]
    [InlineData("PUT", 20, 10, HttpStatusCode.OK)] // 2 + 20 + 10 = 32: at the limit
    [InlineData("PUT", 20, 11, HttpStatusCode.BadRequest)] // 33
    [InlineData("PUT", 300, 0, HttpStatusCode.BadRequest)] // a very deep path
    [InlineData("PUT", 0, 300, HttpStatusCode.BadRequest)] // a value past the JSON reader's own limit too
    [InlineData("PUT", 250, 10, HttpStatusCode.BadRequest)] // each part alone within the JSON writer's 256, together past it
    [InlineData("GET", 40, 0, HttpStatusCode.BadRequest)]
    [InlineData("PATCH", 20, 9, HttpStatusCode.OK)] // the patch's own object holds the child: 2 + 20 + 1 + 9 = 32
    [InlineData("PATCH", 20, 10, HttpStatusCode.BadRequest)]
    public async Task A_write_deeper_than_the_tree_holds_is_refused_with_a_short_reason(string method, int pathLevels, int valueLevels, HttpStatusCode expected)
    {
        var ada = _accounts.Create("Ada")!;
        using var host = new LocalCloudServer(CloudDir, _accounts, _log);
        var device = DeviceOn(host);
        var uid = SignIn(device, SocialToken(ada)).User!.UserId;
        var token = device.Auth.IdToken!;
        // Adds one segment per level: 2 gives /k0/k1, and 0 gives an empty text that leaves the
        // user's node itself.
        var below = string.Concat(Enumerable.Range(0, pathLevels).Select(i => "/k" + i));
        var url = LocalCloud.DatabaseAddress(host.Address) + "/messages/" + uid + below + ".json?auth=" + Uri.EscapeDataString(token);
        // A patch needs an object around its child, which costs a level. So 9 nested levels reach
        // the limit of 32 here, where a PUT may nest 10.
        var body = method == "PATCH" ? "{\"c\":" + Nested(valueLevels) + "}" : Nested(valueLevels);
        using var http = new HttpClient();

        var answer = await http.SendAsync(new HttpRequestMessage(new HttpMethod(method), url) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
        var text = await answer.Content.ReadAsStringAsync();

        Assert.Equal(expected, answer.StatusCode);
        // Reads the user's whole node, only 2 levels deep, so the check cannot run into the limit
        // itself. Anything stored further down would show in it.
        var stored = await http.GetStringAsync(LocalCloud.DatabaseAddress(host.Address) + "/messages/" + uid + ".json?auth=" + Uri.EscapeDataString(token));
        if (expected == HttpStatusCode.OK)
        {
            Assert.NotEqual("null", stored);
            Assert.DoesNotContain(_log, line => line.Contains("deep", StringComparison.Ordinal));
            return;
        }

        Assert.Equal("null", stored);
        var error = Assert.IsType<string>(((Dictionary<string, object?>)JsonText.Parse(text)!)["error"]);
        Assert.StartsWith("too deep", error, StringComparison.Ordinal);
        // The answer must not echo the path: the 300 segments /k0 to /k299 alone come to 1390
        // characters.
        Assert.True(text.Length < 200, text);
        var line = Assert.Single(_log, l => l.Contains("deep", StringComparison.Ordinal));
        // The depth is taken from the last word of the error, so the log and the answer must state
        // the same number.
        Assert.Equal($"Local cloud: refused a {method} {error.Split(' ')[^1]} levels deep (at most {CloudDepth.MaxDepth}).", line);
        Assert.DoesNotContain(uid, line, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFiles(CloudDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_local_cloud_refreshes_an_id_token_and_the_new_one_opens_the_same_nodes()
    {
        var ada = _accounts.Create("Ada")!;
        using var host = new LocalCloudServer(CloudDir, _accounts, _log);
        var game = Own(new HeadlessGame());
        // The client reads its time through a function over this variable, so the test moves the
        // clock by changing it. The server is not given this clock.
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var address = LocalCloud.AuthAddress(host.Address);
        var auth = Own(new CloudSignInRest(address, "any-key", "facebook.com", "http://localhost", game.World.MainThread, game.World.Log,
            tokenAddress: address, now: () => now));
        var tree = Own(new RealtimeDatabaseRest(LocalCloud.DatabaseAddress(host.Address), "", game.World.MainThread, game.World.Log, userToken: () => auth.IdToken));
        var device = new Device(game, auth, tree);
        var uid = SignIn(device, SocialToken(ada)).User!.UserId;
        var first = auth.IdToken;

        now += TimeSpan.FromMinutes(58);
        // At 58 minutes the read still gives the first token at once, but sets off a refresh
        // behind it. Only after Settle does the next read give the new one.
        Assert.Equal(first, auth.IdToken);
        Settle(auth, game);
        var second = auth.IdToken;

        Assert.NotEqual(first, second);
        // The new token is used on the nodes of the first sign-in's user, so a refresh must keep
        // the user id.
        Assert.True(Call(device, done => tree.Set(["messages", uid, "k"], 1, done)).IsDone);
        // LogLevel is written with its namespace because the logging library imported above has a
        // type of that name too.
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level >= Match3.Engine.Platform.LogLevel.Warning);
    }

    [Fact]
    public void Many_writes_from_two_hosts_at_once_all_land()
    {
        var ada = _accounts.Create("Ada")!;
        using var hostA = new LocalCloudServer(CloudDir, _accounts, _log);
        using var hostB = new LocalCloudServer(CloudDir, _accounts, _log);
        var one = DeviceOn(hostA);
        var two = DeviceOn(hostB);
        var uid = SignIn(one, SocialToken(ada)).User!.UserId;
        SignIn(two, SocialToken(ada));

        for (var i = 0; i < 20; i++)
        {
            // Without callbacks the loop does not wait, so updates from both hosts can overlap on
            // one node. The names a0 to a19 and b0 to b19 do not clash, so an update that
            // overwrote another's would leave fewer than 40 children.
            one.Tree.Update(["messages", uid], new Dictionary<string, object?> { ["a" + i] = i });
            two.Tree.Update(["messages", uid], new Dictionary<string, object?> { ["b" + i] = i });
        }
        // Both devices must be idle before the read, or it could miss writes that are still on
        // their way.
        Idle(one);
        Idle(two);

        var node = (Dictionary<string, object?>)JsonText.Parse(Call(one, done => one.Tree.Get(["messages", uid], done)).Text)!;
        Assert.Equal(40, node.Count);
    }
}
