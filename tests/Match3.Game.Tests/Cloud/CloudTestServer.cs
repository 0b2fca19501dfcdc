using System.Net;
using System.Net.Sockets;
using Match3.Engine.Platform;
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
    private readonly List<ReceivedCall> _received = [];
    private readonly List<(int Count, TaskCompletionSource Signal)> _waiters = [];
    private object? _root;
    private TaskCompletionSource? _hold;

    public CloudTestServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Answer);
        _app.StartAsync().GetAwaiter().GetResult();
        Address = _app.Urls.First();
    }

    /// <summary>The database root, "http://127.0.0.1:PORT".</summary>
    public string Address { get; }

    public CloudAnswer Mode { get; set; } = CloudAnswer.Normal;

    /// <summary>When set, a call whose auth parameter differs is refused with 401.</summary>
    public string? RequiredToken { get; set; }

    public IReadOnlyList<ReceivedCall> Received
    {
        get
        {
            lock (_gate) return [.. _received];
        }
    }

    /// <summary>From now on every answer waits until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (_gate) _hold ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Release()
    {
        TaskCompletionSource? hold;
        lock (_gate)
        {
            hold = _hold;
            _hold = null;
        }
        hold?.TrySetResult();
    }

    /// <summary>Completes once <paramref name="count"/> calls have arrived (held or not).</summary>
    public Task Arrived(int count)
    {
        lock (_gate)
        {
            if (_received.Count >= count) return Task.CompletedTask;
            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((count, signal));
            return signal.Task;
        }
    }

    /// <summary>The node at the path as parsed JSON (null when absent).</summary>
    public object? Read(params string[] path)
    {
        lock (_gate)
        {
            object? node = _root;
            foreach (var segment in path)
            {
                if (node is not Dictionary<string, object?> map || !map.TryGetValue(segment, out node)) return null;
            }
            return node is null ? null : JsonText.Parse(JsonText.Serialize(node));
        }
    }

    /// <summary>Places a value in the tree, as an earlier upload would have.</summary>
    public void Put(object? value, params string[] path)
    {
        lock (_gate) _root = SetAt(_root, path, 0, value);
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
        Task hold;
        lock (_gate)
        {
            _received.Add(new ReceivedCall(method, path, auth, body));
            foreach (var waiter in _waiters.Where(w => _received.Count >= w.Count).ToList())
            {
                waiter.Signal.TrySetResult();
                _waiters.Remove(waiter);
            }
            hold = _hold?.Task ?? Task.CompletedTask;
        }
        await hold;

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
            lock (_gate) return JsonText.Serialize(Walk(_root, path));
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
                _root = SetAt(_root, path, 0, value);
            }
            else if (method == "PATCH" && value is Dictionary<string, object?> children)
            {
                foreach (var (key, child) in children) _root = SetAt(_root, [.. path, .. key.Split('/')], 0, child);
            }
            else
            {
                status = 400;
                return "{\"error\":\"Invalid data; couldn't parse JSON object.\"}";
            }
        }
        return body;
    }

    private static object? Walk(object? node, string[] path)
    {
        foreach (var segment in path)
        {
            if (node is not Dictionary<string, object?> map || !map.TryGetValue(segment, out node)) return null;
        }
        return node;
    }

    // Null removes the node, as the database does.
    private static object? SetAt(object? node, IReadOnlyList<string> path, int index, object? value)
    {
        if (index == path.Count) return value;
        var map = node as Dictionary<string, object?> ?? new Dictionary<string, object?>(StringComparer.Ordinal);
        map.TryGetValue(path[index], out var child);
        var next = SetAt(child, path, index + 1, value);
        if (next is null) map.Remove(path[index]);
        else map[path[index]] = next;
        return map.Count == 0 ? null : map;
    }

    private static Task Reply(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(text);
    }
}
