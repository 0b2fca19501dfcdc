/*
 * Runs the game's telemetry posts against the log server inside a real host and follows each
 * record from both ends. Start launches the host on a temporary folder, Post sends a record from
 * the game loop, and Until polls that loop for the result. Host.Logs shows what the server
 * received and whether it took it, while the player data's UserDataSendFailList shows what the
 * game still holds. Tests change the server's behaviour through Logs.Answer, and a login sets off
 * the resending of held records.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Match3.Engine.Core;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Data.Telemetry;
using Match3.Host.Play;
using Match3.Host.Play.Telemetry;

namespace Match3.Host.Tests;

/// <summary>
/// The host's own log server under the game's real post: on by default, the game pointed at it,
/// the test page listing what arrived, and the failed list and resend pass against a server that
/// refuses and then answers slowly.
/// </summary>
public sealed class HostLogServerTests : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-hostlogs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The host DisposeAsync has to stop. It stays null in the test that only parses options, and a
    /// test that stops its host itself sets it back to null.
    /// </summary>
    private PlayHost? _host;

    private async Task<PlayHost> Start(HostOptions? options = null, string? settings = null)
    {
        Directory.CreateDirectory(_folder);
        if (settings is not null) File.WriteAllText(Path.Combine(_folder, GameSettingsLoader.FileName), settings);
        // These values replace whatever the caller's options say, so only other settings, such as
        // LogServer, get through. Port 0 lets the system pick a free port.
        _host = await PlayHost.StartAsync((options ?? new HostOptions()) with { Port = 0, DataFolder = _folder, Seed = 5, TestMode = true, Level = 1 },
            GameBootstrap.Register, ArtTests.WebRoot);
        return _host;
    }

    public async ValueTask DisposeAsync()
    {
        // The host goes first, because it works in the folder that is deleted next.
        if (_host is not null) await _host.DisposeAsync();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static Task<T> OnLoop<T>(PlayHost host, Func<World, GameData, T> call) => host.Loop.InvokeAsync(w =>
    {
        // The world is made current before GameData.instance is read, so the static lookup is made
        // for this host's game.
        w.MakeCurrent();
        return call(w, GameData.instance!);
    });

    private static Task Post(PlayHost host, int level) => OnLoop(host, (_, data) =>
    {
        data.SendUserOpinionOpenDataToWeb(new UserOpinionOpenData(level));
        return 0;
    });

    /// <summary>Polls the loop until <paramref name="done"/> holds there.</summary>
    private static async Task Until(PlayHost host, Func<GameData, bool> done, string what, TimeSpan? patience = null)
    {
        // The condition is tested before the deadline, so it gets at least one try however short
        // the patience.
        var give = DateTime.UtcNow + (patience ?? Patience);
        while (!await OnLoop(host, (_, data) => done(data)))
        {
            if (DateTime.UtcNow > give) throw new TimeoutException("Waited in vain for " + what);
            await Task.Delay(20);
        }
    }

    private static string Level(LoggedRecord record) => JsonDocument.Parse(record.Json).RootElement.GetProperty("level").GetString()!;

    /// <summary>
    /// Matches the raw JSON text, so it depends on there being no space after the colon. It leaves
    /// out other records, such as logins, and reads the server's list afresh each time it is
    /// enumerated.
    /// </summary>
    private static IEnumerable<LoggedRecord> Opens(PlayHost host) =>
        host.Logs!.Records.Where(r => r.Json.Contains("\"message\":\"Opinion\"", StringComparison.Ordinal));

    [Fact]
    public async Task By_default_the_game_posts_to_the_host_s_log_server_and_the_test_page_lists_each_record()
    {
        var host = await Start();
        Assert.NotNull(host.Logs);
        Assert.Equal(LocalLogServer.Address(host.Address), await OnLoop(host, (w, _) => GameSettings.Of(w).LogServerUrl));

        await Post(host, 7);
        // The record must have arrived and its answer must be back at the game; only then is the
        // empty fail list below a settled result.
        await Until(host, d => d.LogServer.InFlight == 0 && Opens(host).Any(), "the record's delivery");
        var arrived = Assert.Single(Opens(host));
        Assert.True(arrived.Taken);
        Assert.Equal("7", Level(arrived));
        Assert.Empty(await OnLoop(host, (_, d) => d.UserDataSendFailList.ToList()));

        using var http = new HttpClient { BaseAddress = host.Address };
        var page = await http.GetFromJsonAsync<JsonElement>("/test/logs");
        Assert.StartsWith("Test log server", page.GetProperty("server").GetString(), StringComparison.Ordinal);
        // The page's entry is found by its exact JSON text, and Single fails if the record is
        // missing or listed twice.
        var listed = page.GetProperty("records").EnumerateArray().Single(r => r.GetProperty("json").GetString() == arrived.Json);
        Assert.True(listed.GetProperty("taken").GetBoolean());
        Assert.Equal(("Opinion", "Open", "7"), (listed.GetProperty("record").GetProperty("message").GetString(),
            listed.GetProperty("record").GetProperty("type").GetString(), listed.GetProperty("record").GetProperty("level").GetString()));
    }

    [Fact]
    public async Task Records_a_refusing_server_turned_away_are_held_and_the_next_login_resends_them_to_the_server_answering_slowly()
    {
        var host = await Start();
        host.Logs!.Answer(TimeSpan.Zero, failing: true);
        await Post(host, 3);
        await Post(host, 4);
        // Both answers must be back before the server's behaviour changes, or a late refusal could
        // join the list after held is copied.
        await Until(host, d => d.LogServer.InFlight == 0 && d.UserDataSendFailList.Count == 2, "both records refused and held");
        Assert.All(Opens(host), r => Assert.False(r.Taken));
        var refused = Opens(host).Select(r => r.Json).ToList();
        // Held in the order the refusals came back, which two posts in flight together need not keep.
        var held = await OnLoop(host, (_, d) => d.UserDataSendFailList.ToList());
        Assert.Equal(refused.Order(StringComparer.Ordinal), held.Order(StringComparer.Ordinal));

        // The server takes records again, but each answer keeps the game waiting: the frames go on.
        host.Logs.Answer(TimeSpan.FromMilliseconds(400), failing: false);
        // The frame count is taken before the login so that it covers the whole resend pass.
        var before = await OnLoop(host, (w, _) => w.Time.FrameCount);
        await OnLoop(host, (_, d) =>
        {
            // Only a login is sent here; the held records are expected to follow from it without
            // another Post.
            d.SendUserLoginData(0);
            return 0;
        });
        // Checked while the 400 ms answers still keep the pass busy. It proves the pass has begun,
        // so the wait below cannot end merely because nothing had started.
        Assert.True(await OnLoop(host, (_, d) => d.LogServer.Resending));
        await Until(host, d => d.LogServer.InFlight == 0 && !d.LogServer.Resending, "the resend pass");
        // A loop that blocked on the slow answers could not get more than 10 frames further in the
        // meantime.
        Assert.True(await OnLoop(host, (w, _) => w.Time.FrameCount) > before + 10);

        Assert.Empty(await OnLoop(host, (_, d) => d.UserDataSendFailList.ToList()));
        var taken = Opens(host).Where(r => r.Taken).ToList();
        // The pass resends the newest held first, each the very text refused before.
        Assert.Equal(held.AsEnumerable().Reverse(), taken.Select(r => r.Json));
        // The login that set off the pass must arrive as well; Opens filters it out, so it is
        // looked up in the full list.
        Assert.Contains(host.Logs.Records, r => r.Taken && r.Json.Contains("\"message\":\"Login\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_record_the_server_answers_after_the_game_s_time_limit_is_held_and_resent_once_the_server_answers_in_time()
    {
        // A short limit from the settings, so the test waits seconds rather than the default's twenty.
        var host = await Start(settings: """{"logServerTimeoutSeconds": 2}""");
        var limit = TimeSpan.FromSeconds(2);
        // The server would answer after 2 + 5 = 7 seconds, while the wait below allows 2 * 2 = 4.
        // It can therefore succeed only if the game gives up by itself.
        host.Logs!.Answer(limit + TimeSpan.FromSeconds(5), failing: false);
        await Post(host, 6);
        // The game gives up at its time limit, not at the server's answer.
        await Until(host, d => d.LogServer.InFlight == 0, "the game to give up", limit * 2);
        Assert.Single(await OnLoop(host, (_, d) => d.UserDataSendFailList.ToList()));
        var late = Assert.Single(Opens(host));
        // The server may notice the abandoned request later than the game does. The record is
        // looked up again by number on each round, and if time runs out the assert below reports
        // the outcome it still has.
        var give = DateTime.UtcNow + Patience;
        while (host.Logs.Records.First(r => r.Number == late.Number).Outcome != LogOutcome.Abandoned && DateTime.UtcNow < give) await Task.Delay(20);
        Assert.Equal(LogOutcome.Abandoned, host.Logs.Records.First(r => r.Number == late.Number).Outcome);

        host.Logs.Answer(TimeSpan.Zero, failing: false);
        await OnLoop(host, (_, d) =>
        {
            d.SendUserLoginData(0);
            return 0;
        });
        await Until(host, d => d.LogServer.InFlight == 0 && !d.LogServer.Resending, "the resend pass");
        Assert.Empty(await OnLoop(host, (_, d) => d.UserDataSendFailList.ToList()));
        // The server now holds the record twice, once abandoned and once taken; the filter leaves
        // the resent one, whose text must equal the first.
        var resent = Assert.Single(Opens(host), r => r.Taken);
        Assert.Equal(late.Json, resent.Json);
    }

    [Fact]
    public async Task A_log_server_named_by_the_settings_wins_and_a_host_without_its_own_leaves_the_game_unpointed()
    {
        var named = await Start(settings: """{"logServerUrl": "http://127.0.0.1:9/elsewhere.php"}""");
        Assert.Equal("http://127.0.0.1:9/elsewhere.php", await OnLoop(named, (w, _) => GameSettings.Of(w).LogServerUrl));
        // The first host must let go of the folder before the second starts on it. Clearing the
        // field keeps DisposeAsync from stopping it again if that start fails.
        await named.DisposeAsync();
        _host = null;
        // Without this the second host would read the same settings file and the game would still
        // be pointed at the named address.
        File.Delete(Path.Combine(_folder, GameSettingsLoader.FileName));

        var off = await Start(new HostOptions { LogServer = new LocalLogServerOptions { Enabled = false } });
        Assert.Null(off.Logs);
        Assert.Equal("", await OnLoop(off, (w, _) => GameSettings.Of(w).LogServerUrl));
        using var http = new HttpClient { BaseAddress = off.Address };
        var page = await http.GetFromJsonAsync<JsonElement>("/test/logs");
        Assert.Equal(JsonValueKind.Null, page.GetProperty("server").ValueKind);
    }

    [Fact]
    public void The_log_server_options_are_read_and_a_bad_latency_is_refused()
    {
        // The lookup passed as second argument answers null to everything, so the result depends
        // on the arguments alone.
        var options = HostOptions.Parse(["--log-latency-ms", "250", "--log-fail"], _ => null, out var error)!;
        Assert.Null(error);
        Assert.True(options.LogServer.Enabled);
        Assert.Equal(TimeSpan.FromMilliseconds(250), options.LogServer.Latency);
        Assert.True(options.LogServer.FailEverything);
        Assert.False(HostOptions.Parse(["--no-log-server"], _ => null, out _)!.LogServer.Enabled);
        Assert.True(HostOptions.Parse([], _ => null, out _)!.LogServer.Enabled);
        // A refused value yields null options and a message. The call reuses the error variable,
        // so the check that it was null has to come earlier.
        Assert.Null(HostOptions.Parse(["--log-latency-ms", "60001"], _ => null, out error));
        Assert.StartsWith("Bad value '60001' for --log-latency-ms", error, StringComparison.Ordinal);
    }
}
