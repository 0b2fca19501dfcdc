using System.Net.Http.Headers;
using System.Text;
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// The cloud tree over the realtime database's REST form: PUT {address}/{path}.json sets a node,
/// PATCH replaces the named children, GET reads; the token rides as the "auth" query parameter.
/// One sender works through the calls in the order they were made, off the game loop, so two
/// quick writes of one node end with the later value; completions are posted to the game loop.
/// A queued write that a newer write of the same node makes pointless is dropped, and the queue
/// never grows past its limit, so a player who is offline for hours holds a bounded list.
/// The signed-in user's id token, when there is one, rides in place of the settings' token.
/// The address and the tokens are never written to the log; failures name the path only.
/// </summary>
public sealed class RealtimeDatabaseRest : ICloudDatabase, IDisposable
{
    /// <summary>Calls waiting to be sent at most; past it the oldest waiting call is dropped.</summary>
    public const int DefaultQueueLimit = 64;

    /// <summary>Largest answer read; a bigger one is a fault.</summary>
    public const int MaxAnswerBytes = 8 * 1024 * 1024;

    /// <summary>Longest server reason kept in a failure's text.</summary>
    public const int MaxReasonLength = 200;

    /// <summary>How long one call may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private static readonly HttpMethod Patch = HttpMethod.Patch;
    private static readonly MediaTypeHeaderValue JsonType = new("application/json") { CharSet = "utf-8" };

    private readonly string _root;
    private readonly string _token;
    private readonly HttpClient _client;
    private readonly MainThreadQueue _queue;
    private readonly DebugLog _log;
    private readonly TimeSpan _timeout;
    private readonly int _queueLimit;
    private readonly Func<bool>? _reachable;
    private readonly Func<string?>? _userToken;
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private readonly LinkedList<Call> _waiting = new();
    private bool _sending;
    private bool _disposed;
    private TaskCompletionSource? _idle;

    // Only the game loop reads or writes these (failures are reported there).
    private bool _failureLogged;
    private bool _dropLogged;

    /// <param name="address">Absolute http or https address of the database root (see <see cref="IsUsableAddress"/>).</param>
    /// <param name="token">Sent with every call; empty: none.</param>
    /// <param name="handler">Where requests go (tests); null: the network.</param>
    /// <param name="reachable">Asked on the game loop at each call; false: the call fails at once, unsent and unqueued.</param>
    /// <param name="userToken">Asked on the game loop at each call: the signed-in user's id token, sent instead of <paramref name="token"/>; null or empty: none.</param>
    public RealtimeDatabaseRest(
        string address, string token, MainThreadQueue queue, DebugLog log,
        HttpMessageHandler? handler = null, TimeSpan? timeout = null, int queueLimit = DefaultQueueLimit,
        Func<bool>? reachable = null, Func<string?>? userToken = null)
    {
        if (!IsUsableAddress(address)) throw new ArgumentException("Not an absolute http or https address without query or fragment.", nameof(address));
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(queueLimit, 1);
        _root = address.TrimEnd('/');
        _token = token ?? "";
        _queue = queue;
        _log = log;
        _timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        _queueLimit = queueLimit;
        _reachable = reachable;
        _userToken = userToken;
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout.InfiniteTimeSpan; // each call has its own
        _client.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    /// <summary>Whether the text can be the database address: absolute http(s), no query, no fragment.</summary>
    public static bool IsUsableAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0;

    /// <summary>Calls not yet sent (the one being sent is not counted).</summary>
    public int Waiting
    {
        get
        {
            lock (_gate) return _waiting.Count;
        }
    }

    public void Set(IReadOnlyList<string> path, object? value, Action<CloudOutcome>? done = null) =>
        Enqueue(HttpMethod.Put, path, () => JsonText.Serialize(value), done);

    public void Update(IReadOnlyList<string> path, IReadOnlyDictionary<string, object?> children, Action<CloudOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(children);
        Enqueue(Patch, path, () => JsonText.Serialize(children.ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal)), done);
    }

    public void SetJson(IReadOnlyList<string> path, string json, Action<CloudOutcome>? done = null) =>
        Enqueue(HttpMethod.Put, path, () => JsonText.TryParse(json ?? "", out _, out var error) ? json! : throw new FormatException(error), done);

    public void Get(IReadOnlyList<string> path, Action<CloudOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Enqueue(HttpMethod.Get, path, null, done);
    }

    /// <summary>Completes once every call made so far has been sent and its completion posted.</summary>
    public Task WhenIdle()
    {
        lock (_gate)
        {
            if (!_sending && _waiting.Count == 0) return Task.CompletedTask;
            _idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _idle.Task;
        }
    }

    /// <summary>Stops sending: the call in flight and every waiting one complete as cancelled.</summary>
    public void Dispose()
    {
        List<Call> dropped;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            dropped = [.. _waiting];
            _waiting.Clear();
        }

        _stop.Cancel();
        foreach (var call in dropped) Finish(call, new CloudOutcome(CloudOutcomeKind.Canceled, Error: "the cloud connection was closed"));
        _client.Dispose();
    }

    private void Enqueue(HttpMethod method, IReadOnlyList<string> path, Func<string>? body, Action<CloudOutcome>? done)
    {
        ArgumentNullException.ThrowIfNull(path);
        var verb = method.Method;
        var relative = CloudPath.TryJoin(path, out var reason);
        if (relative is null)
        {
            Refuse(done, $"Cloud: {verb} refused, {reason}; nothing was sent.");
            return;
        }

        string? text = null;
        if (body is not null)
        {
            // The value is read now: the caller may change its list or map right after.
            try
            {
                text = body();
            }
            catch (Exception ex) when (ex is ArgumentException or FormatException)
            {
                Refuse(done, $"Cloud: {verb} {relative} refused, the value cannot be written as JSON ({ex.Message}); nothing was sent.");
                return;
            }
        }

        // The token is taken now, on the game loop: a sign-in or sign-out later does not change a call already made.
        var call = new Call(method, relative, text, _userToken?.Invoke() is { Length: > 0 } user ? user : _token);
        if (done is not null) call.Done.Add(done);
        if (_reachable is { } reachable && !reachable())
        {
            Finish(call, Faulted("the network is not reachable"));
            return;
        }

        Call? overflow = null;
        var closed = false;
        var start = false;
        lock (_gate)
        {
            if (_disposed)
            {
                closed = true;
            }
            else
            {
                if (method == HttpMethod.Put) AbsorbEarlierSet(call);
                _waiting.AddLast(call);
                if (_waiting.Count > _queueLimit)
                {
                    overflow = _waiting.First!.Value;
                    _waiting.RemoveFirst();
                }
                start = !_sending;
                _sending = true;
            }
        }

        if (closed) Drop(call, closed: true);
        if (overflow is not null) Drop(overflow, closed: false);
        if (start) _ = Task.Run(SendLoopAsync);
    }

    // A waiting set of the same node is replaced by the new one, which takes over its completions.
    // The search stops at a read, which must see the older value, and at a call that may change
    // the node (an update of it or of a node above it), whose effect the newer set must follow.
    private void AbsorbEarlierSet(Call call)
    {
        for (var node = _waiting.Last; node is not null; node = node.Previous)
        {
            var earlier = node.Value;
            if (earlier.Method == HttpMethod.Get) return;
            if (earlier.Path == call.Path && earlier.Method == HttpMethod.Put)
            {
                call.Done.InsertRange(0, earlier.Done);
                _waiting.Remove(node);
                return;
            }
            if (earlier.Method == Patch && IsAtOrAbove(earlier.Path, call.Path)) return;
        }
    }

    private static bool IsAtOrAbove(string upper, string lower) =>
        upper.Length == 0 || lower == upper || lower.StartsWith(upper + "/", StringComparison.Ordinal);

    private async Task SendLoopAsync()
    {
        while (true)
        {
            Call call;
            lock (_gate)
            {
                if (_waiting.Count == 0 || _disposed)
                {
                    _sending = false;
                    _idle?.TrySetResult();
                    _idle = null;
                    return;
                }
                call = _waiting.First!.Value;
                _waiting.RemoveFirst();
            }

            var outcome = await SendAsync(call).ConfigureAwait(false);
            Finish(call, outcome);
        }
    }

    private async Task<CloudOutcome> SendAsync(Call call)
    {
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            cts.CancelAfter(_timeout);
            using var request = new HttpRequestMessage(call.Method, RequestUri(call.Path, call.Token));
            if (call.Body is not null)
            {
                request.Content = new StringContent(call.Body, Encoding.UTF8);
                request.Content.Headers.ContentType = JsonType;
            }

            using var response = await _client.SendAsync(request, cts.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return Faulted($"HTTP {code}{ServerReason(text, call.Token)}");
            // A silent write answers nothing at all.
            if (code == 204 && text.Length == 0) return new CloudOutcome(CloudOutcomeKind.Done, "null");
            if (!JsonText.TryParse(text, out _, out var error)) return Faulted($"the answer is not JSON ({error})");
            return new CloudOutcome(CloudOutcomeKind.Done, text);
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
            // Closing may surface as any error of the disposed client.
            return new CloudOutcome(CloudOutcomeKind.Canceled, Error: "the cloud connection was closed");
        }
        catch (OperationCanceledException)
        {
            return Faulted($"no answer within {_timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException ex)
        {
            // The exception's own text may name the address.
            return Faulted($"the request failed ({ex.HttpRequestError})");
        }
        catch (Exception ex)
        {
            return Faulted(Scrub($"{ex.GetType().Name}: {ex.Message}", call.Token));
        }
    }

    private Uri RequestUri(string relative, string token)
    {
        var text = _root + "/" + relative + ".json";
        if (token.Length > 0) text += "?auth=" + Uri.EscapeDataString(token);
        return new Uri(text, UriKind.Absolute);
    }

    // The database explains a refusal as {"error": "..."}; keep a short, clean copy.
    private string ServerReason(string body, string token)
    {
        if (!JsonText.TryParse(body, out var value, out _) || value is not Dictionary<string, object?> map
            || !map.TryGetValue("error", out var error) || error is not string reason)
        {
            return "";
        }
        // Scrubbed whole before the cut, so a secret the cut would split cannot survive in part.
        var clean = new string([.. Scrub(reason, token).Select(c => char.IsControl(c) ? ' ' : c)]);
        return ": " + (clean.Length <= MaxReasonLength ? clean : clean[..MaxReasonLength]);
    }

    // The tokens (plain or escaped) and the address, in any letter case: a server may echo either changed.
    private string Scrub(string text, string token)
    {
        foreach (var secret in new[] { token, _token })
        {
            if (secret.Length == 0) continue;
            text = text.Replace(secret, "(token)", StringComparison.OrdinalIgnoreCase)
                .Replace(Uri.EscapeDataString(secret), "(token)", StringComparison.OrdinalIgnoreCase);
        }
        return text.Replace(_root, "(address)", StringComparison.OrdinalIgnoreCase);
    }

    private static CloudOutcome Faulted(string error) => new(CloudOutcomeKind.Faulted, Error: error);

    private void Finish(Call call, CloudOutcome outcome)
    {
        var verb = call.Method.Method;
        var path = call.Path;
        var callbacks = call.Done.ToArray();
        _queue.Post(() =>
        {
            if (outcome.Kind == CloudOutcomeKind.Faulted)
            {
                // One line per run of failures: an offline player would otherwise fill the log.
                if (!_failureLogged) _log.Warning($"Cloud: {verb} {path} failed: {outcome.Error}; later failures are not logged until a call succeeds.");
                _failureLogged = true;
            }
            else if (outcome.IsDone)
            {
                _failureLogged = false;
                _dropLogged = false;
            }

            foreach (var done in callbacks) done(outcome);
        });
    }

    private void Drop(Call call, bool closed)
    {
        var verb = call.Method.Method;
        var path = call.Path;
        var reason = closed ? "the cloud connection was closed" : "too many calls were waiting";
        var callbacks = call.Done.ToArray();
        var kind = closed ? CloudOutcomeKind.Canceled : CloudOutcomeKind.Faulted;
        _queue.Post(() =>
        {
            if (!closed && !_dropLogged) _log.Warning($"Cloud: {verb} {path} dropped unsent: {reason}.");
            if (!closed) _dropLogged = true;
            var outcome = new CloudOutcome(kind, Error: reason);
            foreach (var done in callbacks) done(outcome);
        });
    }

    // Calls are made on the game loop, so the line is written at once; the completion still comes later.
    private void Refuse(Action<CloudOutcome>? done, string line)
    {
        _log.Warning(line);
        if (done is not null) _queue.Post(() => done(Faulted(line)));
    }

    private sealed class Call(HttpMethod method, string path, string? body, string token)
    {
        /// <summary>The auth this call is sent with; never logged.</summary>
        public string Token { get; } = token;

        public HttpMethod Method { get; } = method;

        public string Path { get; } = path;

        public string? Body { get; } = body;

        public List<Action<CloudOutcome>> Done { get; } = [];
    }
}
