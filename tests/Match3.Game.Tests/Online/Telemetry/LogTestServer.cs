using System.Net;
using Match3.Game.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Match3.Game.Tests.Online.Telemetry;

/// <summary>How the test log server answers a post.</summary>
public enum LogAnswer
{
    /// <summary>200 "ok": the record is taken.</summary>
    Taking,

    /// <summary>500: the record is refused.</summary>
    Failing,

    /// <summary>The connection is dropped before any answer.</summary>
    Closing,
}

/// <summary>One post as the server received it: its form field and the record's keys and values in order.</summary>
public sealed record ReceivedRecord(string Json, IReadOnlyList<KeyValuePair<string, string>> Fields, string FormKeys)
{
    public string this[string key] => Fields.First(f => f.Key == key).Value;
}

/// <summary>
/// A log server on 127.0.0.1 (a free port): it keeps every post's form in arrival order and
/// answers it as <see cref="Mode"/> says. <see cref="Hold"/> stalls every answer until
/// <see cref="Release"/>; <see cref="Arrived"/> signals a count of posts, held or not.
/// </summary>
public sealed class LogTestServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly HeldArrivals<ReceivedRecord> _arrivals = new();

    public LogTestServer()
    {
        (_app, var root) = LoopbackServer.Start(Answer);
        Address = root + "/log.php";
    }

    /// <summary>The address the game posts to.</summary>
    public string Address { get; }

    public LogAnswer Mode { get; set; } = LogAnswer.Taking;

    /// <summary>Every post so far, in arrival order, whatever the answer.</summary>
    public IReadOnlyList<ReceivedRecord> Received
    {
        get => _arrivals.Received;
    }

    public void Hold() => _arrivals.Hold();

    public void Release() => _arrivals.Release();

    /// <summary>Completes once <paramref name="count"/> posts have arrived.</summary>
    public Task Arrived(int count) => _arrivals.Arrived(count);

    public void Dispose()
    {
        Release();
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private async Task Answer(HttpContext context)
    {
        var form = await context.Request.ReadFormAsync();
        var json = form.TryGetValue("json", out var value) ? value.ToString() : "";
        await _arrivals.Add(Parse(json, string.Join(",", form.Keys)));

        switch (Mode)
        {
            case LogAnswer.Failing:
                context.Response.StatusCode = 500;
                await context.Response.WriteAsync("broken");
                return;
            case LogAnswer.Closing:
                context.Abort();
                return;
            default:
                await context.Response.WriteAsync("ok");
                return;
        }
    }

    // The keys in the order the text has them; a body that is not a JSON object keeps no fields.
    private static ReceivedRecord Parse(string json, string formKeys)
    {
        var fields = new List<KeyValuePair<string, string>>();
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                fields.Add(new(p.Name, p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? p.Value.GetString()! : "<not a string: " + p.Value.GetRawText() + ">"));
            }
        }
        catch (System.Text.Json.JsonException)
        {
        }

        return new ReceivedRecord(json, fields, formKeys);
    }
}
