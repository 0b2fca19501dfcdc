/*
 * Checks how LevelOverrideManager loads a document that changes level values, and that failures
 * leave those values alone. A test passes a setting to Create, which adds the manager to the test
 * world, then calls Settle to run frames until the load ends, and only then looks at the manager,
 * the log or the levels built by LevelFactory. The source is a file in a temporary folder, a small
 * web server run inside the test process, or nothing. Some tests skip the source and hand text
 * straight to Parse.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Match3.Game.Features.Board;
using Match3.Game.Levels;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Levels;

/// <summary>Loading override documents from the configured source: a file, a local web server, or nothing.</summary>
public sealed class LevelOverrideLoadTests : WorldTestBase, IDisposable
{
    /// <summary>
    /// Level 12 gets 24 moves and a two-star score of 7000. Level 13 gets a time of 90, and its 0
    /// moves stand for no change, so it keeps the moves of its own definition.
    /// </summary>
    private const string Document = """<overrides><version>v9</version><level number="12" score2="7000">24</level><level number="13" time="90">0</level></overrides>""";
    /// <summary>
    /// xUnit builds a new instance for each test case, and the fresh Guid gives each its own
    /// folder, so cases cannot see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "m3-overrides-" + Guid.NewGuid().ToString("N"));

    public LevelOverrideLoadTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in the
    /// base class. The inner Dispose() is the inherited method, because an explicit implementation
    /// cannot be called by its plain name; this is no endless recursion.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }

    private string WriteFile(string text)
    {
        var path = Path.Combine(_folder, "overrides.xml");
        File.WriteAllText(path, text);
        return path;
    }

    private LevelOverrideManager Create(string setting)
    {
        // The setting is static and outlives a test, so it is assigned before each manager is
        // added. Setting it afterwards could let the manager start with the source of an earlier
        // test.
        LevelOverrideManager.DefaultSource = setting;
        return Add<LevelOverrideManager>("LevelOverrideManager");
    }

    /// <summary>
    /// Runs frames until the load has ended; fetches finish off the game thread, so frames are spaced a little.
    /// The wait is by the wall clock and generous: a first HTTP request on a busy machine can take seconds.
    /// </summary>
    private void Settle(LevelOverrideManager manager)
    {
        // One frame runs before IsLoading is first read, so a load that begins in that frame is
        // waited for and not missed.
        Game.Step();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (manager.IsLoading && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            Game.Step();
        }

        // The loop also ends when 30 seconds are up, so this tells a finished load from one that
        // hung.
        Assert.False(manager.IsLoading, "the load never ended");
    }

    [Fact]
    public void With_the_setting_empty_nothing_loads_and_levels_keep_their_values()
    {
        var manager = Create("");
        Settle(manager);

        Assert.False(manager.IsLoaded);
        Assert.False(manager.LastLoadFailed);
        // With no override the getters answer -1 for moves and 0 for time, not the level's own
        // values.
        Assert.Equal((-1, 0), (manager.GetMoves(12), manager.GetTime(12)));
        var definition = LevelFactory.Catalogue.GetDefinition(12);
        Assert.Equal(definition.MaxMoves, LevelFactory.GetLevel(12).MaxMoves);
        Assert.Equal(16, manager.Seed.Length);
    }

    [Fact]
    public void A_file_source_loads_and_the_levels_built_afterwards_use_it()
    {
        var manager = Create(WriteFile(Document));
        Settle(manager);

        Assert.True(manager.IsLoaded);
        Assert.Equal("v9", manager.ConfigVersion);
        // The level is built only after the load has settled, and takes its moves, score and
        // version from the document.
        var level = LevelFactory.GetLevel(12);
        Assert.Equal((24, 7000, "v9"), (level.MaxMoves, level.Score2Star, level.ConfigVersion));
        var timed = LevelFactory.GetLevel(13);
        Assert.Equal((90, LevelFactory.Catalogue.GetDefinition(13).MaxMoves), (timed.TimeLimit, timed.MaxMoves));
    }

    [Fact]
    public void A_local_web_server_source_loads()
    {
        using var server = new OneDocumentServer(Document);
        var manager = Create(server.Address);
        Settle(manager);

        // The log entries are passed as the failure message, so a failed load shows its reason in
        // the test output.
        Assert.True(manager.IsLoaded, string.Join("; ", World.Log.Entries.Select(e => e.Text)));
        Assert.Equal(24, manager.GetMoves(12));
        // Settle may run many frames, yet the document must be asked for just once.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_failing_web_server_is_logged_and_changes_nothing()
    {
        // Given null, the server answers each request with 404.
        using var server = new OneDocumentServer(null);
        var manager = Create(server.Address);
        Settle(manager);

        Assert.False(manager.IsLoaded);
        Assert.True(manager.LastLoadFailed);
        Assert.True(World.Log.Contains("Level overrides not loaded"));
    }

    [Fact]
    public void A_missing_file_is_logged_and_a_later_load_may_try_again()
    {
        var path = Path.Combine(_folder, "absent.xml");
        var manager = Create(path);
        Settle(manager);
        Assert.False(manager.IsLoaded);
        Assert.True(World.Log.Contains("Level overrides not loaded"));

        // Within the refresh interval a second load does not start; after it, one does.
        File.WriteAllText(path, Document);
        // The file is now present and valid, so IsLoaded staying false shows that this call did
        // not read it.
        manager.LoadData();
        Settle(manager);
        Assert.False(manager.IsLoaded);

        // The frame time limit is raised above 601 so that the next step can carry the clock past
        // the refresh interval in one go.
        World.Time.MaximumDeltaTime = 1000f;
        World.Step(601f);
        manager.LoadData();
        Settle(manager);
        Assert.True(manager.IsLoaded);
        Assert.Equal(24, manager.GetMoves(12));
    }

    /// <summary>
    /// Each entry has a label for the failure message and the text to refuse. The first two hold a
    /// readable 30 moves for level 12, so a parser that applied values while still reading would
    /// leave traces of them.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "cut short", "<overrides><version>v10</version><level number=\"12\">30</level><level" },
        { "a DTD", "<!DOCTYPE o [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><overrides><version>&e;</version><level number=\"12\">30</level></overrides>" },
        { "empty", "" },
        { "not XML", "moves=30" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_document_is_logged_and_the_loaded_values_stay(string what, string text)
    {
        // A good document is loaded first, so there are values that the bad one could damage.
        var manager = Create(WriteFile(Document));
        Settle(manager);
        Assert.True(manager.IsLoaded);

        Assert.False(manager.Parse(text), what);

        Assert.True(manager.IsLoaded);
        // Version, moves and score must all be those of the first document; a partly applied one
        // would show v10 or 30 here.
        Assert.Equal(("v9", 24, 7000), (manager.ConfigVersion, manager.GetMoves(12), manager.Get2StarScore(12)));
        Assert.True(World.Log.Contains("Level overrides not applied"), what);
    }

    [Fact]
    public void A_level_number_given_twice_does_not_stop_the_document()
    {
        var manager = Create("");
        Settle(manager);

        Assert.True(manager.Parse("""<o><level number="12" score2="7000">24</level><level number="12">26</level><level number="14">31</level></o>"""));
        // With an empty setting no load marks the manager as loaded, so the test does it before
        // asking for values.
        manager.IsLoaded = true;

        // The later entry for level 12 replaces the earlier one whole: moves go from 24 to 26, and
        // the score of 7000 is dropped, not merged, so it reads -1. Level 14 shows that reading
        // went on after the repeat.
        Assert.Equal((26, -1, 31), (manager.GetMoves(12), manager.Get2StarScore(12), manager.GetMoves(14)));
        Assert.True(World.Log.Contains("more than once"));
    }

    /// <summary>
    /// An empty or blank setting gives no source at all, web addresses give the HTTP source, and
    /// both a plain path and a file address give the file source. Only the type is compared;
    /// nothing is fetched.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("http://127.0.0.1:8080/levels.xml", typeof(HttpLevelOverrideSource))]
    [InlineData("https://example.invalid/levels.xml", typeof(HttpLevelOverrideSource))]
    [InlineData("/tmp/levels.xml", typeof(FileLevelOverrideSource))]
    [InlineData("file:///tmp/levels.xml", typeof(FileLevelOverrideSource))]
    public void The_setting_names_its_source(string setting, Type? expected) =>
        Assert.Equal(expected, LevelOverrideSources.FromSetting(setting)?.GetType());

    /// <summary>Serves one document on 127.0.0.1 (or 404 without one) until disposed.</summary>
    private sealed class OneDocumentServer : IDisposable
    {
        private readonly HttpListener _listener;
        private readonly Task _loop;
        /// <summary>
        /// Raised on the server's task and read from the test's thread, hence the Interlocked and
        /// Volatile calls.
        /// </summary>
        private int _requests;

        public OneDocumentServer(string? document)
        {
            (_listener, Address) = StartOnAFreePort();
            // The listener is already started at this point, so a client may connect as soon as
            // the constructor returns. Requests are answered one after another.
            _loop = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    try
                    {
                        context = await _listener.GetContextAsync();
                    }
                    catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        // Stopping the listener makes the pending wait throw. Returning here ends
                        // the task normally, so the Wait in Dispose does not rethrow it.
                        return;
                    }

                    // Counted before the answer is sent, so a client that has its answer is
                    // already in the count.
                    Interlocked.Increment(ref _requests);
                    if (document is null)
                    {
                        context.Response.StatusCode = 404;
                    }
                    else
                    {
                        var bytes = Encoding.UTF8.GetBytes(document);
                        context.Response.ContentType = "application/xml";
                        await context.Response.OutputStream.WriteAsync(bytes);
                    }

                    // Closing the response finishes it; without this the client would be left
                    // waiting for the end.
                    context.Response.Close();
                }
            });
        }

        public string Address { get; }

        /// <summary>
        /// Another process on a shared machine may take the probed port before the listener does, so a few ports are tried.
        /// </summary>
        private static (HttpListener Listener, string Address) StartOnAFreePort()
        {
            // The loop has no end condition: it leaves by returning a started listener or by
            // letting the tenth failure escape.
            for (var attempt = 1; ; attempt++)
            {
                // Port 0 asks the system for any free port. The probe must be stopped before the
                // listener can take the same number.
                var probe = new TcpListener(IPAddress.Loopback, 0);
                probe.Start();
                var port = ((IPEndPoint)probe.LocalEndpoint).Port;
                probe.Stop();
                var listener = new HttpListener();
                listener.Prefixes.Add($"http://127.0.0.1:{port}/");
                try
                {
                    listener.Start();
                    return (listener, $"http://127.0.0.1:{port}/levels.xml");
                }
                catch (HttpListenerException) when (attempt < 10)
                {
                    // Reached for attempts 1 to 9 only; the filter lets the exception of attempt
                    // 10 through to the test.
                    listener.Close();
                }
            }
        }

        public int Requests => Volatile.Read(ref _requests);

        public void Dispose()
        {
            // Stopping comes before the wait, because the loop ends only once its pending request
            // is broken off. The wait is limited to five seconds so that a stuck loop cannot hang
            // the test run.
            _listener.Stop();
            _listener.Close();
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
    }
}
