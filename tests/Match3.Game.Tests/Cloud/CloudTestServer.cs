using System.Net;
using System.Net.Sockets;
using Match3.Engine.Platform;
using Match3.Game.Data.Cloud;
using Match3.Game.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace Match3.Game.Tests.Cloud;

/// <summary>How the test database answers.</summary>
public enum CloudAnswer
{
    /// <summary>Keeps the tree and answers as the realtime database does.</summary>
    Normal,

    /// <summary>500 for every call; the tree is not touched.</summary>
    Failing,

    /// <summary>200 with a body that is not JSON; the tree is not touched.</summary>
    Garbage,

    /// <summary>Keeps the tree but answers 204 with no body, as a silent write does.</summary>
    Silent,
}

/// <summary>One call as the server received it: the path's segments unescaped, the auth parameter, the body.</summary>
public sealed record ReceivedCall(string Method, IReadOnlyList<string> Path, string? Auth, string Body);

/// <summary>
/// A small realtime database on 127.0.0.1 (a free port) keeping one JSON tree: PUT sets a node,
/// PATCH sets the named children, GET reads, each on a path ending ".json". It can hold every
/// answer on a gate the test opens, fail, answer garbage or ask for a token.
/// </summary>
public sealed class CloudTestServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly Lock _gate = new();
    private readonly HeldArrivals<ReceivedCall> _arrivals = new();
    private object? _root;

    public CloudTestServer()
    {
        (_app, var root) = LoopbackServer.Start(Answer);
        Address = root;
    }

    /// <summary>The database root, "http://127.0.0.1:PORT".</summary>
    public string Address { get; }

    public CloudAnswer Mode { get; set; } = CloudAnswer.Normal;

    /// <summary>When set, a call whose auth parameter differs is refused with 401.</summary>
    public string? RequiredToken { get; set; }

    public IReadOnlyList<ReceivedCall> Received
    {
        get => _arrivals.Received;
    }

    /// <summary>From now on every answer waits until <see cref="Release"/>.</summary>
    public void Hold() => _arrivals.Hold();

    public void Release() => _arrivals.Release();

    /// <summary>Completes once <paramref name="count"/> calls have arrived (held or not).</summary>
    public Task Arrived(int count) => _arrivals.Arrived(count);

    /// <summary>The node at the path as parsed JSON (null when absent).</summary>
    public object? Read(params string[] path)
    {
        lock (_gate)
        {
            var node = CloudTree.Walk(_root, path);
            return node is null ? null : JsonText.Parse(JsonText.Serialize(node));
        }
    }

    /// <summary>Places a value in the tree, as an earlier upload would have.</summary>
    public void Put(object? value, params string[] path)
    {
        lock (_gate) _root = CloudTree.SetAt(_root, path, value);
    }

    /// <summary>A loopback address where nothing listens: every connection is refused.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        Release();
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private async Task Answer(HttpContext context)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
        var queryAt = raw.IndexOf('?', StringComparison.Ordinal);
        var rawPath = queryAt < 0 ? raw : raw[..queryAt];
        using var reader = new StreamReader(context.Request.Body);
        var body = await reader.ReadToEndAsync();
        string? auth = context.Request.Query.TryGetValue("auth", out var given) ? given.ToString() : null;
        var method = context.Request.Method;
        if (!rawPath.EndsWith(".json", StringComparison.Ordinal))
        {
            await Reply(context, 404, "{\"error\":\"404 Not Found\"}");
            return;
        }

        var inner = rawPath[1..^".json".Length];
        string[] path = inner.Length == 0 ? [] : [.. inner.Split('/').Select(Uri.UnescapeDataString)];
        await _arrivals.Add(new ReceivedCall(method, path, auth, body));

        if (RequiredToken is { } token && auth != token)
        {
            await Reply(context, 401, "{\"error\":\"Permission denied\"}");
            return;
        }
        switch (Mode)
        {
            case CloudAnswer.Failing:
                await Reply(context, 500, "{\"error\":\"Internal error\"}");
                return;
            case CloudAnswer.Garbage:
                await Reply(context, 200, "<html>maintenance</html>");
                return;
        }

        var answer = Apply(method, path, body, out var status);
        if (Mode == CloudAnswer.Silent && status == 200) await Reply(context, 204, "");
        else await Reply(context, status, answer);
    }

    private string Apply(string method, string[] path, string body, out int status)
    {
        status = 200;
        if (method == "GET")
        {
            lock (_gate) return JsonText.Serialize(CloudTree.Walk(_root, path));
        }

        if (!JsonText.TryParse(body, out var value, out _))
        {
            status = 400;
            return "{\"error\":\"Invalid data; couldn't parse JSON object.\"}";
        }
        lock (_gate)
        {
            if (method == "PUT")
            {
                _root = CloudTree.SetAt(_root, path, value);
            }
            else if (method == "PATCH" && value is Dictionary<string, object?> children)
            {
                foreach (var (key, child) in children) _root = CloudTree.SetAt(_root, [.. path, .. key.Split('/')], child);
            }
            else
            {
                status = 400;
                return "{\"error\":\"Invalid data; couldn't parse JSON object.\"}";
            }
        }
        return body;
    }



    private static Task Reply(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(text);
    }
}
