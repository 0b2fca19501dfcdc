/*
 * Maps the test routes onto one guarded route group and answers them in JSON. Handlers that need
 * the game's world pass a function to Query, which has the loop run it, waits a limited time and
 * turns the result or a failure into an HTTP answer. Handlers for the loop's figures, the store,
 * the ads and the log server read those objects directly in the request, without a turn on the
 * loop. State builds the largest answer from one render snapshot plus a few facts of the world,
 * the loop and the player's socket.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Data;
using Match3.Game.Kit.Loading;
using Match3.Host.Play.Telemetry;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Match3.Host.Play;

/// <summary>
/// Test-only endpoints, mapped only with <c>--test</c>: what is on screen, the board as drawn, a
/// valid swap and the play scene's state as the game holds them, the loop's figures and the log;
/// a piece laid on the board, the moves left set, a scene loaded or a window opened for a test to play on; purchases
/// asked of the game's desk and the sandbox store's requests; the test ad network's ads; the test clock;
/// the records the test log server received, and how it answers.
/// Every query runs on the loop thread between frames. Only pages of this host and tools may call them.
/// </summary>
public static class TestEndpoints
{
    /// <summary>
    /// A null store, ad network or log server still leaves its listing route in place, answering a
    /// null name and an empty list, so a test can tell absent from unused. The clock routes and the
    /// log server's answer route are mapped only when their object is given.
    /// </summary>
    public static void Map(WebApplication app, GameLoop loop, PlayerSocket socket, SandboxStore? store = null, SandboxAds? ads = null, ShiftedCalendar? calendar = null,
        LocalLogServer? logs = null)
    {
        // The empty prefix leaves paths as written; the group exists for its filter. A new route
        // must be mapped on this group, since one mapped on the app itself would skip the origin
        // check.
        var test = app.MapGroup("").AddEndpointFilter(async (context, next) =>
        {
            var request = context.HttpContext.Request;
            if (RequestGuard.IsAllowedToolRequest(request.Headers.Origin.ToString(), request.Headers["Sec-Fetch-Site"].ToString(), request.Host.Value))
                return await next(context).ConfigureAwait(false);
            return Results.Text("The test endpoints take requests from this host's own pages and from tools, not from other sites.", statusCode: StatusCodes.Status403Forbidden);
        });
        test.MapGet("/test/state", () => Query(loop, w => State(w, loop, socket)));
        test.MapGet("/test/board", () => Query(loop, w => BoardReader.ReadPieces(w.Render.TakeSnapshot())));
        test.MapGet("/test/move", () => Query(loop, GameProbe.FindMove));
        test.MapGet("/test/game", () => Query(loop, GameProbe.ReadState));
        // Not sent through Query, so it cannot end in Query's 503 when the loop is slow to
        // respond.
        test.MapGet("/test/stats", () => Results.Json(loop.Stats.Summarize()));
        test.MapPost("/test/stats/reset", () =>
        {
            loop.Stats.Clear();
            return Results.Ok();
        });
        // The list is built inside the query because LINQ is lazy: without ToList the log would be
        // enumerated during JSON writing, after the loop has moved on. The match is
        // case-sensitive, and no filter text returns every entry.
        test.MapGet("/test/log", (string? contains) => Query(loop, w => w.Log.Entries
            .Where(e => contains is null || e.Text.Contains(contains, StringComparison.Ordinal))
            .Select(e => new { level = e.Level.ToString(), text = e.Text, frame = e.Frame })
            .ToList()));
        test.MapPost("/test/piece", (int column, int row, string color, int? powerUp, bool? horizontal) =>
            Query(loop, w => BoardArranger.Put(w, column, row, color, powerUp ?? 0, horizontal ?? true)));
        test.MapPost("/test/ad-score", (float value) => Query(loop, w => AdScoreProbe.Set(w, value)));
        test.MapPost("/test/moves", (int left) => Query(loop, w => MovesProbe.Set(w, left)));
        // Three outcomes: opened is 200, missing is 404, and any other refusal is 409.
        test.MapPost("/test/popup", (string? path) => Query(loop, w => PopupProbe.Open(w, path), r => r.Ok ? 200 : r.Missing ? 404 : 409));
        test.MapPost("/test/switch/{name}", (string name) => Query(loop, w => SoundSwitchProbe.Toggle(w, name)));
        // The product is checked before the loop is asked, which also rules out null and justifies
        // the product! below. For example "gems_100" passes, while "gems 100" gets a 400 for its
        // space. A refusal by the desk itself comes back as 200 with ok false.
        test.MapPost("/test/purchase", async (string? product, string? title, string? price) =>
            TestPurchase.IsProduct(product)
                ? await Query(loop, w => TestPurchase.Ask(w, product!, title, price)).ConfigureAwait(false)
                : Results.Json(new { ok = false, reason = TestPurchase.ProductRule }, statusCode: StatusCodes.Status400BadRequest));
        test.MapGet("/test/purchases", () => store is null
            ? Results.Json(new { store = (string?)null, purchases = Array.Empty<SandboxPurchase>() })
            : Results.Json(new
            {
                store = store.Name,
                latencyMs = store.Options.Latency.TotalMilliseconds,
                timeoutMs = store.Options.Timeout.TotalMilliseconds,
                failEverything = store.Options.FailEverything,
                purchases = store.Purchases,
            }));
        test.MapGet("/test/ads", () => ads is null
            ? Results.Json(new { network = (string?)null, ads = Array.Empty<SandboxAd>() })
            : Results.Json(new
            {
                network = ads.Name,
                latencyMs = ads.Options.Latency.TotalMilliseconds,
                fill = new { banner = ads.Options.BannerFill, interstitial = ads.Options.InterstitialFill, rewarded = ads.Options.RewardedFill },
                videoSeconds = ads.Options.VideoLength.TotalSeconds,
                closeAfterSeconds = ads.Options.CloseAfter.TotalSeconds,
                failShows = ads.Options.FailShows,
                ads = ads.Ads,
            }));
        test.MapGet("/test/logs", () => logs is null
            ? Results.Json(new { server = (string?)null, records = Array.Empty<LoggedRecord>() })
            : Results.Json(logs.Listing()));
        if (logs is not null)
        {
            test.MapPost("/test/logs/answer", (int? latencyMs, bool? fail) =>
            {
                // An omitted latencyMs is null and matches neither bound, so it passes. 0 and
                // 60000 are accepted; -1 and 60001 are refused before anything changes.
                if (latencyMs is < 0 or > LocalLogServerOptions.MaxLatencyMs)
                    return Results.Json(new { ok = false, reason = $"latencyMs: whole milliseconds 0..{LocalLogServerOptions.MaxLatencyMs}" }, statusCode: StatusCodes.Status400BadRequest);
                // An omitted value keeps the one in force: with a latency of 250 ms, sending only
                // fail=true passes on 250 ms and true.
                logs.Answer(latencyMs is { } ms ? TimeSpan.FromMilliseconds(ms) : logs.Latency, fail ?? logs.Failing);
                return Results.Json(new { ok = true, latencyMs = logs.Latency.TotalMilliseconds, failEverything = logs.Failing });
            });
        }

        if (calendar is not null)
        {
            test.MapGet("/test/clock", () => Query(loop, w => TestClock.Read(w, calendar)));
            test.MapPost("/test/clock", async (string? shift) =>
            {
                // The order matters: text that does not parse stops here and never reaches the
                // calendar. A refusal reports the shift still in force.
                if (!TestClock.TryParseShift(shift, out var by) || !calendar.TryMove(by))
                    return Results.Json(new { ok = false, reason = TestClock.ShiftRule, shiftSeconds = (long)calendar.Shift.TotalSeconds }, statusCode: StatusCodes.Status400BadRequest);
                // The calendar has already moved by now, so a 503 from this query does not mean
                // the shift was refused.
                return await Query(loop, w => TestClock.Read(w, calendar)).ConfigureAwait(false);
            });
        }

        test.MapPost("/test/scene/{name}", (string name) => Query(loop, w =>
        {
            // An unknown name loads nothing and answers ok false with the active scene, still as
            // 200. Both answers need the same property names, types and order, or the lambda would
            // have no single result type.
            if (!w.Scenes.Exists(name)) return new { ok = false, scene = w.Scenes.ActiveScene };
            w.Scenes.Load(name);
            return new { ok = true, scene = name };
        }));
    }

    private static async Task<IResult> Query<T>(GameLoop loop, Func<World, T> query, Func<T, int>? status = null)
    {
        try
        {
            // The ten seconds limit only the waiting. A timeout does not cancel the query, which
            // may still run later, so a caller cannot take a 503 as proof that nothing changed.
            var result = await loop.InvokeAsync(query).WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
            return Results.Json(result, statusCode: status?.Invoke(result) ?? StatusCodes.Status200OK);
        }
        catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
        {
            // An InvalidOperationException thrown by the query itself also ends here; other
            // exception types pass through to the web framework.
            return Results.Problem(ex.Message, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static object State(World world, GameLoop loop, PlayerSocket socket)
    {
        // Positions, screen size and item count all come from this one snapshot, so they describe
        // the same frame.
        var snap = world.Render.TakeSnapshot();
        var texts = new List<object>();
        var sprites = new List<object>();
        // Repeated keys collapse and ordinal order keeps the list stable between calls.
        var uiSprites = new SortedSet<string>(StringComparer.Ordinal);
        var items = snap.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var path = it.Source?.GameObject.Path;
            if (it.Kind == RenderItemKind.Text)
            {
                // The box's centre on the screen, where a test taps a labelled button.
                var centre = it.Transform.Apply((new Vector2(0.5f) - it.Pivot) * it.Size);
                var screen = it.Space == RenderSpace.World ? BoardReader.WorldToScreen(snap, centre) : centre;
                texts.Add(new { path, text = it.Text, font = it.FontSlot, sx = screen.X, sy = screen.Y });
            }
            else if (it.SpriteKey is { } key && it.Space == RenderSpace.World)
            {
                // Unlike a text, a sprite is reported at its transform's origin, not at the centre
                // of its box.
                var screen = BoardReader.WorldToScreen(snap, it.Transform.Translation);
                // The length of (A, B) ignores rotation: A=0, B=2 gives 2, just as A=2, B=0 does.
                var scale = MathF.Sqrt(it.Transform.A * it.Transform.A + it.Transform.B * it.Transform.B);
                sprites.Add(new { path, key, x = it.Transform.Tx, y = it.Transform.Ty, sx = screen.X, sy = screen.Y, scale, order = it.SortingOrder, alpha = it.Color.A });
            }
            else if (it.SpriteKey is { } uiKey)
            {
                uiSprites.Add(uiKey);
            }
        }

        var probe = world.FindObjectOfType<HostScenes.PointerProbe>();
        return new
        {
            frame = world.Time.FrameCount,
            loopFrame = loop.Frame,
            scene = world.Scenes.ActiveScene,
            scenes = world.Scenes.Names.ToList(),
            hasPlayScene = world.Scenes.Exists(GameSetup.PlaySceneName),
            playerConnected = socket.HasPlayer,
            paused = world.IsPaused,
            screen = new { width = snap.ScreenWidth, height = snap.ScreenHeight },
            items = snap.Count,
            texts,
            sprites,
            uiSprites,
            loading = world.Find(GameData.LoadingImageName) is not null,
            requestedScene = Transition.LastRequestedScene,
            pointer = probe is null
                ? null
                : new { downs = probe.Downs, back = probe.BackPresses, lastDown = Point(probe.LastDown), lastUp = Point(probe.LastUp) },
            audio = world.Audio.PlayedClips,
            links = world.Links.Opened,
        };
    }

    /// <summary>
    /// Vector2 holds X and Y in fields, which the JSON serializer skips by default, so they are
    /// copied into properties.
    /// </summary>
    private static object? Point(Vector2? p) => p is { } v ? new { x = v.X, y = v.Y } : null;
}
