using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Match3.Host.Play.Telemetry;

/// <summary>What became of a post.</summary>
public enum LogOutcome
{
    /// <summary>Its answer waits for the latency.</summary>
    Waiting,

    /// <summary>Answered 200: the game counts it delivered.</summary>
    Taken,

    /// <summary>Answered 500: refusing, or the post had no record.</summary>
    Refused,

    /// <summary>The game stopped waiting (its time limit) before the answer.</summary>
    Abandoned,
}

/// <summary>One post as the local log server received it.</summary>
/// <param name="Number">Arrival order, from 1.</param>
/// <param name="Json">The form field "json" as posted; "" when the post had none.</param>
public sealed record LoggedRecord(long Number, DateTimeOffset Arrived, LogOutcome Outcome, string Json)
{
    public bool Taken => Outcome == LogOutcome.Taken;
}

/// <summary>
/// The host's stand-in for the game's log server (marked as a test service): it takes the game's
/// telemetry posts (POST <see cref="PostPath"/>, a form whose field "json" holds one record) and
/// keeps the newest <see cref="Capacity"/> in memory for the test page to list. It answers after
/// its latency and can refuse every post, both changeable while it runs, so the game's timeouts,
/// failed list and resends meet a real server. Records are never written to the log.
/// </summary>
public sealed class LocalLogServer
{
    public const string PostPath = "/logs/post";

    /// <summary>Records kept; one more forgets the oldest.</summary>
    public const int Capacity = 1000;

    /// <summary>Largest form taken; a record is a few hundred bytes.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    private readonly Lock _gate = new();
    private readonly List<LoggedRecord> _records = [];
    private readonly TimeProvider _time;
    private TimeSpan _latency;
    private bool _failing;
    private long _count;

    public LocalLogServer(LocalLogServerOptions options, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
        _latency = options.Latency;
        _failing = options.FailEverything;
    }

    public static string Name => "Test log server: this host keeps the game's telemetry in memory, nothing is sent on";

    /// <summary>The address to give the game (its logServerUrl) on a host at <paramref name="host"/>.</summary>
    public static string Address(Uri host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetLeftPart(UriPartial.Authority) + PostPath;
    }

    public TimeSpan Latency
    {
        get
        {
            lock (_gate) return _latency;
        }
    }

    public bool Failing
    {
        get
        {
            lock (_gate) return _failing;
        }
    }

    /// <summary>Posts received since the start, including those no longer kept.</summary>
    public long Count
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    /// <summary>The kept posts, oldest first.</summary>
    public IReadOnlyList<LoggedRecord> Records
    {
        get
        {
            lock (_gate) return [.. _records];
        }
    }

    /// <summary>Changes how the following posts are answered; a post already waiting keeps its own answer.</summary>
    public void Answer(TimeSpan latency, bool failing)
    {
        if (latency < TimeSpan.Zero || latency > TimeSpan.FromMilliseconds(LocalLogServerOptions.MaxLatencyMs))
            throw new ArgumentOutOfRangeException(nameof(latency), latency, $"0..{LocalLogServerOptions.MaxLatencyMs} ms");
        lock (_gate) (_latency, _failing) = (latency, failing);
    }

    public void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapPost(PostPath, TakeAsync);
    }

    /// <summary>The test page's view: how the server answers and what arrived, with each record's fields.</summary>
    public object Listing()
    {
        LoggedRecord[] records;
        lock (_gate) records = [.. _records];
        return new
        {
            server = Name,
            latencyMs = Latency.TotalMilliseconds,
            failEverything = Failing,
            received = Count,
            records = records.Select(r => new
            {
                number = r.Number,
                arrived = r.Arrived,
                outcome = r.Outcome.ToString().ToLowerInvariant(),
                taken = r.Taken,
                record = Fields(r.Json),
                json = r.Json,
            }),
        };
    }

    private async Task TakeAsync(HttpContext context)
    {
        TimeSpan latency;
        bool failing;
        lock (_gate) (latency, failing) = (_latency, _failing);
        var json = await ReadRecordAsync(context).ConfigureAwait(false);
        var taken = !failing && json is { Length: > 0 };
        var number = Keep(json ?? "");
        if (latency > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(latency, _time, context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // The game gave up waiting (its time limit); it holds the record and resends it.
                Settle(number, LogOutcome.Abandoned);
                return;
            }
        }

        Settle(number, taken ? LogOutcome.Taken : LogOutcome.Refused);
        context.Response.StatusCode = taken ? StatusCodes.Status200OK : StatusCodes.Status500InternalServerError;
        context.Response.ContentType = "text/plain";
        await context.Response.WriteAsync(taken ? "ok" : failing ? "refused: the test log server refuses every record" : "no record: the form has no field \"json\"")
            .ConfigureAwait(false);
    }

    private static async Task<string?> ReadRecordAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType || context.Request.ContentLength > MaxBodyBytes) return null;
        try
        {
            var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            return form.TryGetValue("json", out var value) ? value.ToString() : null;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or BadHttpRequestException or OperationCanceledException)
        {
            return null;
        }
    }

    private long Keep(string json)
    {
        lock (_gate)
        {
            _records.Add(new LoggedRecord(++_count, _time.GetUtcNow(), LogOutcome.Waiting, json));
            if (_records.Count > Capacity) _records.RemoveRange(0, _records.Count - Capacity);
            return _count;
        }
    }

    private void Settle(long number, LogOutcome outcome)
    {
        lock (_gate)
        {
            var at = _records.FindIndex(r => r.Number == number);
            if (at >= 0) _records[at] = _records[at] with { Outcome = outcome };
        }
    }

    // A record is one object of strings; anything else is listed as its text only.
    private static Dictionary<string, string>? Fields(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) fields[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return fields;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
