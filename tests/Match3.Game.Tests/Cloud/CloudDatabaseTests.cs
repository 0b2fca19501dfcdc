using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Cloud;

/// <summary>Which cloud tree a world uses, and how the REST client stands up to a bad server.</summary>
public sealed class CloudDatabaseTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_an_address_the_mirror_is_off_and_silent(string address)
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        game.World.Services.Set(new GameSettings { CloudDatabaseUrl = address, CloudDatabaseToken = CloudWorld.Token });
        var data = GameData.instance!;
        data.UserId = "u1";
        data.SaveGameDataToFirebase(Configure.player_coin, 3);
        data.UpdateGameDataToFirebase(Configure.player_coin, 3);
        game.Step();

        Assert.Null(CloudDatabase.Of(game.World));
        Assert.Equal(0, game.World.MainThread.Count);
        Assert.Empty(game.World.Log.Entries);
    }

    [Theory]
    [InlineData("ftp://db.example.test/")]
    [InlineData("db.example.test")]
    [InlineData("https://db.example.test/?ns=x")]
    [InlineData("https://db.example.test/#top")]
    [InlineData("https://name:pass@db.example.test/")]
    public void An_address_that_cannot_be_used_turns_the_mirror_off_with_a_line_that_hides_it(string address)
    {
        using var game = new HeadlessGame();
        game.World.Services.Set(new GameSettings { CloudDatabaseUrl = address });

        Assert.Null(CloudDatabase.Of(game.World));
        var entry = Assert.Single(game.World.Log.Entries);
        Assert.Contains("the cloud mirror is off", entry.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("db.example.test", entry.Text, StringComparison.Ordinal);
        // Asked again: made once, so no second line.
        Assert.Null(CloudDatabase.Of(game.World));
        Assert.Single(game.World.Log.Entries);
    }

    [Fact]
    public void The_client_is_made_once_per_settings_record_and_a_set_service_wins()
    {
        using var cloud = new CloudWorld();
        var first = CloudDatabase.Of(cloud.World);
        Assert.IsType<RealtimeDatabaseRest>(first);
        Assert.Same(first, CloudDatabase.Of(cloud.World));

        cloud.World.Services.Set(new GameSettings { CloudDatabaseUrl = cloud.Address + "/" });
        var second = CloudDatabase.Of(cloud.World);
        Assert.NotSame(first, second);
        Assert.IsType<RealtimeDatabaseRest>(second);

        var recording = new RecordingCloud();
        cloud.World.Services.Set<ICloudDatabase>(recording);
        Assert.Same(recording, CloudDatabase.Of(cloud.World));
        cloud.Data.UserId = "u1";
        cloud.Data.SaveGameDataToFirebase(Configure.first_pay, 1);
        Assert.Equal([(IReadOnlyList<string>)["messages", "u1", "first_pay"]], recording.Paths);
    }

    [Fact]
    public void Two_worlds_keep_their_own_clients()
    {
        using var one = new CloudWorld();
        using var two = new CloudWorld();
        Assert.NotSame(CloudDatabase.Of(one.World), CloudDatabase.Of(two.World));
        one.Data.UserId = "same";
        two.Data.UserId = "same";
        one.Data.SaveGameDataToFirebase(Configure.player_coin, 1);
        two.Data.SaveGameDataToFirebase(Configure.player_coin, 2);
        one.Settle();
        two.Settle();

        Assert.Equal(1L, one.Server.Read("messages", "same", "player_coin"));
        Assert.Equal(2L, two.Server.Read("messages", "same", "player_coin"));
    }

    public enum Trouble
    {
        Failing,
        Garbage,
        Refusing,
        WrongToken,
    }

    [Theory]
    [InlineData(Trouble.Failing, "HTTP 500: Internal error")]
    [InlineData(Trouble.Garbage, "the answer is not JSON")]
    [InlineData(Trouble.Refusing, "the request failed (ConnectionError)")]
    [InlineData(Trouble.WrongToken, "HTTP 401: Permission denied")]
    public void A_bad_server_faults_the_call_and_leaves_local_data_as_written(Trouble trouble, string reason)
    {
        using var cloud = new CloudWorld(refusing: trouble == Trouble.Refusing);
        cloud.Server.Mode = trouble switch
        {
            Trouble.Failing => CloudAnswer.Failing,
            Trouble.Garbage => CloudAnswer.Garbage,
            _ => CloudAnswer.Normal,
        };
        if (trouble == Trouble.WrongToken) cloud.Server.RequiredToken = "another-token";
        cloud.Data.UserId = "u1";
        cloud.Data.SaveBeginTwo(6);
        cloud.Data.SaveGameDataToFirebase(Configure.begin_bomb_breaker, 6);
        CloudOutcome? outcome = null;
        cloud.Rest.Set(["messages", "u1", "first_pay"], 1, o => outcome = o);
        cloud.Settle();

        Assert.Equal(CloudOutcomeKind.Faulted, outcome?.Kind);
        Assert.StartsWith(reason, outcome!.Error, StringComparison.Ordinal);
        Assert.Equal(6, cloud.Data.GetBeginChooseTwo());
        Assert.Equal(6, cloud.World.Prefs.GetInt(Configure.begin_bomb_breaker));
        // One line for the run of failures, naming the path only.
        var line = Assert.Single(cloud.World.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("PUT messages/u1/begin_bomb_breaker failed", line.Text, StringComparison.Ordinal);
        cloud.AssertLogKeepsSecrets();
        if (trouble != Trouble.Refusing) Assert.Null(cloud.Server.Read("messages"));
    }

    [Fact]
    public void After_a_success_the_next_failure_is_logged_again()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Mode = CloudAnswer.Failing;
        cloud.Rest.Set(["a"], 1);
        cloud.Rest.Set(["b"], 1);
        cloud.Settle();
        cloud.Server.Mode = CloudAnswer.Normal;
        cloud.Rest.Set(["c"], 1);
        cloud.Settle();
        cloud.Server.Mode = CloudAnswer.Failing;
        cloud.Rest.Set(["d"], 1);
        cloud.Settle();

        var lines = cloud.World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text[..e.Text.IndexOf(" failed", StringComparison.Ordinal)]);
        Assert.Equal(["Cloud: PUT a", "Cloud: PUT d"], lines);
    }

    [Fact]
    public void Without_a_network_a_call_fails_at_once_and_nothing_is_queued()
    {
        using var cloud = new CloudWorld();
        cloud.World.Web.Reachability = NetworkReachability.NotReachable;
        CloudOutcome? outcome = null;
        cloud.Data.UserId = "u1";
        cloud.Data.SaveGameDataToFirebase(Configure.player_coin, 4);
        cloud.Rest.Set(["a"], 1, o => outcome = o);
        Assert.Equal(0, cloud.Rest.Waiting);
        cloud.Game.Step();

        Assert.Equal(("the network is not reachable", CloudOutcomeKind.Faulted), (outcome?.Error, outcome?.Kind));
        Assert.Single(cloud.World.Log.Entries, e => e.Level == LogLevel.Warning);

        cloud.World.Web.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(cloud.Probe().IsDone);
        Assert.Equal([["probe"]], cloud.Server.Received.Select(c => c.Path));
    }

    [Fact]
    public void A_call_without_an_answer_times_out_as_faulted()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Hold();
        using var rest = new RealtimeDatabaseRest(cloud.Address, "", cloud.World.MainThread, cloud.World.Log, timeout: TimeSpan.FromMilliseconds(50));
        CloudOutcome? outcome = null;
        rest.Set(["a"], 1, o => outcome = o);
        CloudWorld.Await(rest.WhenIdle(), "the calls did not finish");
        cloud.Game.Step();

        Assert.Equal(CloudOutcomeKind.Faulted, outcome?.Kind);
        Assert.StartsWith("no answer within", outcome!.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_answers_the_node_json_and_null_for_an_empty_node()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Put(new Dictionary<string, object?> { ["file_version"] = 3L, ["game_info"] = "x" }, "messages", "u1");
        var answers = new List<CloudOutcome>();
        cloud.Rest.Get(["messages", "u1"], answers.Add);
        cloud.Rest.Get(["messages", "nobody"], answers.Add);
        cloud.Settle();

        Assert.Equal(["{\"file_version\":3,\"game_info\":\"x\"}", "null"], answers.Select(a => a.Text));
        Assert.All(answers, a => Assert.True(a.IsDone));
        Assert.All(cloud.Server.Received, c => Assert.Equal(("GET", CloudWorld.Token), (c.Method, c.Auth)));
    }

    [Fact]
    public void A_write_answered_with_no_content_is_done()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Mode = CloudAnswer.Silent;
        CloudOutcome? outcome = null;
        cloud.Rest.Set(["a"], 2, o => outcome = o);
        cloud.Settle();

        Assert.Equal((CloudOutcomeKind.Done, "null"), (outcome?.Kind, outcome?.Text));
        Assert.Equal(2L, cloud.Server.Read("a"));
    }

    [Fact]
    public void Without_a_token_no_auth_parameter_is_sent()
    {
        using var cloud = new CloudWorld(token: "");
        cloud.Rest.Set(["a"], 1);
        cloud.Settle();

        Assert.Null(Assert.Single(cloud.Server.Received).Auth);
    }

    [Fact]
    public void Waiting_writes_are_bounded_and_the_oldest_is_dropped_with_a_fault()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Hold();
        using var rest = new RealtimeDatabaseRest(cloud.Address, "", cloud.World.MainThread, cloud.World.Log, queueLimit: 3);
        var outcomes = new Dictionary<string, CloudOutcome>();
        rest.Set(["first"], 0, o => outcomes["first"] = o);
        CloudWorld.Await(cloud.Server.Arrived(1), "the first call did not arrive");
        for (var i = 0; i < 6; i++)
        {
            var key = "k" + i;
            rest.Set([key], i, o => outcomes[key] = o);
        }
        // Writes of one node while it waits fold into one.
        for (var i = 0; i < 50; i++) rest.Set(["k5"], i);
        Assert.Equal(3, rest.Waiting);

        cloud.Server.Release();
        CloudWorld.Await(rest.WhenIdle(), "the calls did not finish");
        cloud.Game.Step();

        Assert.Equal(["first", "k3", "k4", "k5"], cloud.Server.Received.Select(c => c.Path[0]));
        Assert.Equal(49L, cloud.Server.Read("k5"));
        Assert.All(["k0", "k1", "k2"], k => Assert.Equal(CloudOutcomeKind.Faulted, outcomes[k].Kind));
        Assert.All(["first", "k3", "k4", "k5"], k => Assert.True(outcomes[k].IsDone));
        Assert.Single(cloud.World.Log.Entries, e => e.Text.Contains("dropped unsent", StringComparison.Ordinal));
    }

    [Fact]
    public void A_waiting_set_is_not_folded_past_a_read_or_an_update_above_it()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Hold();
        var rest = cloud.Rest;
        rest.Set(["first"], 0);
        cloud.AwaitArrivals(1);
        string? seen = null;
        rest.Set(["n", "a"], 1);
        rest.Get(["n", "a"], o => seen = o.Text);
        rest.Set(["n", "a"], 2);
        rest.Update(["n"], new Dictionary<string, object?> { ["a"] = 3 });
        rest.Set(["n", "a"], 4);
        cloud.Server.Release();
        cloud.Settle();

        Assert.Equal("1", seen);
        Assert.Equal(["1", "", "2", "{\"a\":3}", "4"], cloud.Server.Received.Skip(1).Select(c => c.Body));
        Assert.Equal(4L, cloud.Server.Read("n", "a"));
    }

    [Fact]
    public void A_closed_client_cancels_what_waits_and_sends_nothing_more()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Hold();
        var rest = cloud.Rest;
        var kinds = new List<CloudOutcomeKind>();
        rest.Set(["a"], 1, o => kinds.Add(o.Kind));
        cloud.AwaitArrivals(1);
        rest.Set(["b"], 1, o => kinds.Add(o.Kind));
        rest.Dispose();
        rest.Set(["c"], 1, o => kinds.Add(o.Kind));
        cloud.Server.Release();
        cloud.Settle();

        Assert.Equal([CloudOutcomeKind.Canceled, CloudOutcomeKind.Canceled, CloudOutcomeKind.Canceled], kinds);
        Assert.Single(cloud.Server.Received);
    }

    [Theory]
    [InlineData("user-7", true)]
    [InlineData("x", true)]
    [InlineData("a b+c%d", true)]
    [InlineData("", false)]
    [InlineData("a/b", false)]
    [InlineData("\u007f", false)]
    public void A_node_name_is_one_node_or_refused(string segment, bool usable)
    {
        Assert.Equal(usable, CloudPath.Problem(segment) is null);
        Assert.Equal(usable, CloudPath.TryJoin(["messages", segment], out _) is not null);
    }

    [Theory]
    [InlineData(768, true)]
    [InlineData(769, false)]
    public void A_node_name_may_hold_up_to_768_bytes(int bytes, bool usable)
    {
        // Two-byte letters and one ASCII letter to reach an odd count.
        var name = string.Concat(Enumerable.Repeat("é", bytes / 2)) + (bytes % 2 == 1 ? "e" : "");
        Assert.Equal(usable, CloudPath.Problem(name) is null);
    }

    [Fact]
    public void An_empty_path_is_the_root_and_segments_are_escaped()
    {
        Assert.Equal("", CloudPath.TryJoin([], out _));
        Assert.Equal("messages/%C3%BC%20s%2Bx%3F", CloudPath.TryJoin(["messages", "ü s+x?"], out _));
    }

    [Fact]
    public void A_transport_error_that_names_the_address_and_token_is_told_without_them()
    {
        using var cloud = new CloudWorld();
        using var handler = new TalkativeFailure();
        using var rest = new RealtimeDatabaseRest(cloud.Address, CloudWorld.Token, cloud.World.MainThread, cloud.World.Log, handler);
        CloudOutcome? outcome = null;
        rest.Set(["messages", "u1", "player_coin"], 5, o => outcome = o);
        CloudWorld.Await(rest.WhenIdle(), "the call did not finish");
        cloud.Game.Step();

        Assert.Equal(CloudOutcomeKind.Faulted, outcome?.Kind);
        Assert.Contains("(address)/messages/u1/player_coin.json?auth=(token)", outcome!.Error, StringComparison.Ordinal);
        Assert.True(cloud.Logged("PUT messages/u1/player_coin failed", LogLevel.Warning));
        cloud.AssertLogKeepsSecrets();
        Assert.Empty(cloud.Server.Received);
    }

    // A transport whose errors quote the whole request address, token included.
    private sealed class TalkativeFailure : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new InvalidOperationException($"cannot reach {request.RequestUri!.OriginalString}");
    }

    private sealed class RecordingCloud : ICloudDatabase
    {
        public List<IReadOnlyList<string>> Paths { get; } = [];

        public void Set(IReadOnlyList<string> path, object? value, Action<CloudOutcome>? done = null) => Paths.Add(path);

        public void Update(IReadOnlyList<string> path, IReadOnlyDictionary<string, object?> children, Action<CloudOutcome>? done = null) => Paths.Add(path);

        public void SetJson(IReadOnlyList<string> path, string json, Action<CloudOutcome>? done = null) => Paths.Add(path);

        public void Get(IReadOnlyList<string> path, Action<CloudOutcome> done) => Paths.Add(path);
    }
}
