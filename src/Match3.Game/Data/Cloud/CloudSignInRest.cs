using System.Net.Http.Headers;
using System.Text;
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Data.Cloud;

/// <summary>The signed-in user's own token for the cloud tree's calls.</summary>
public interface ICloudIdToken
{
    /// <summary>The id token of the signed-in user, or null while nobody is signed in.</summary>
    string? IdToken { get; }
}

/// <summary>
/// The cloud sign-in over its REST form: POST {address}/accounts:signInWithIdp?key={key} with the
/// social access token as the identity provider's credential; the answer's "localId",
/// "displayName" and "idToken" make the signed-in user, whose id token then rides on the cloud
/// tree's calls. One call at a time is not enforced: a later sign-in's answer wins. The answer is
/// posted to the game loop. An id token lives for the answer's "expiresIn" seconds; with a token
/// address set, the first use within five minutes of its end starts a refresh (POST
/// {tokenAddress}/token?key={key} with the answer's "refreshToken"), and the old token serves until
/// the new one is there. The address, the key and the tokens never reach the log or an outcome's text.
/// </summary>
public sealed class CloudSignInRest : ICloudAuth, ICloudIdToken, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Largest answer read; a bigger one is a fault.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    private static readonly MediaTypeHeaderValue JsonType = new("application/json") { CharSet = "utf-8" };

    private readonly string _root;
    private readonly string _key;
    private readonly string _provider;
    private readonly string _requestUri;
    private readonly MainThreadQueue _queue;
    private readonly DebugLog _log;
    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly Func<bool>? _reachable;
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private readonly List<Task> _running = [];
    /// <summary>How long before its end an id token is refreshed.</summary>
    public static readonly TimeSpan RefreshMargin = TimeSpan.FromMinutes(5);

    private readonly string _tokenRoot;
    private readonly Func<DateTimeOffset> _now;
    private int _attempt;
    private volatile Session? _session;
    private Session? _refreshing;
    private bool _refreshFailureLogged;

    /// <param name="address">Absolute http(s) address of the sign-in service, without query.</param>
    /// <param name="apiKey">The project's key, sent as "key".</param>
    /// <param name="provider">The identity provider the social token is presented as ("facebook.com").</param>
    /// <param name="requestUri">Where the credential is said to be used.</param>
    /// <param name="handler">Where requests go (tests); null: the network.</param>
    /// <param name="reachable">Asked at each sign-in; false: it fails at once, unsent.</param>
    /// <param name="tokenAddress">Where id tokens are refreshed (absolute http(s), no query); null or empty: never.</param>
    /// <param name="now">The time the tokens' lives are measured by; null: the system's.</param>
    public CloudSignInRest(
        string address, string apiKey, string provider, string requestUri, MainThreadQueue queue, DebugLog log,
        HttpMessageHandler? handler = null, TimeSpan? timeout = null, Func<bool>? reachable = null,
        string? tokenAddress = null, Func<DateTimeOffset>? now = null)
    {
        if (!RealtimeDatabaseRest.IsUsableAddress(address)) throw new ArgumentException("Not an absolute http or https address without query or fragment.", nameof(address));
        ArgumentException.ThrowIfNullOrEmpty(apiKey);
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(log);
        _root = address.TrimEnd('/');
        _key = apiKey;
        _provider = provider ?? "";
        _requestUri = requestUri ?? "";
        _queue = queue;
        _log = log;
        _timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        _reachable = reachable;
        _tokenRoot = RealtimeDatabaseRest.IsUsableAddress(tokenAddress) ? tokenAddress!.TrimEnd('/') : "";
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _client.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    public CloudUser? CurrentUser => _session?.User;

    /// <summary>The signed-in user's id token (read on the game loop); one near its end starts its refresh.</summary>
    public string? IdToken
    {
        get
        {
            var session = _session;
            if (session is not null) RefreshIfDue(session);
            return session?.IdToken;
        }
    }

    public void SignInWithSocialToken(string accessToken, Action<CloudSignIn> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var attempt = Interlocked.Increment(ref _attempt);
        if (string.IsNullOrEmpty(accessToken))
        {
            Finish(attempt, done, null, Faulted("no social access token was given"));
            return;
        }
        if (_reachable is { } reachable && !reachable())
        {
            Finish(attempt, done, null, Faulted("the network is not reachable"));
            return;
        }
        var task = Task.Run(async () =>
        {
            var (session, outcome) = await SendAsync(accessToken).ConfigureAwait(false);
            Finish(attempt, done, session, outcome);
        });
        lock (_gate)
        {
            _running.RemoveAll(t => t.IsCompleted);
            _running.Add(task);
        }
    }

    /// <summary>Completes once every sign-in started so far has been answered and its completion posted.</summary>
    public Task WhenIdle()
    {
        lock (_gate) return Task.WhenAll([.. _running]);
    }

    public void SignOut()
    {
        Interlocked.Increment(ref _attempt); // an answer still on its way no longer signs anyone in
        _session = null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _client.Dispose();
    }

    private async Task<(Session?, CloudSignIn)> SendAsync(string accessToken)
    {
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            cts.CancelAfter(_timeout);
            var body = JsonText.Serialize(new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["postBody"] = "access_token=" + Uri.EscapeDataString(accessToken) + "&providerId=" + Uri.EscapeDataString(_provider),
                ["requestUri"] = _requestUri,
                ["returnIdpCredential"] = true,
                ["returnSecureToken"] = true,
            });
            var uri = new Uri(_root + "/accounts:signInWithIdp?key=" + Uri.EscapeDataString(_key), UriKind.Absolute);
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new StringContent(body, Encoding.UTF8) };
            request.Content.Headers.ContentType = JsonType;
            using var response = await _client.SendAsync(request, cts.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return (null, Faulted($"HTTP {code}{ServerReason(text, accessToken)}"));
            if (!JsonText.TryParse(text, out var value, out _) || value is not Dictionary<string, object?> answer)
            {
                return (null, Faulted("the answer is not a JSON object"));
            }
            if (Text(answer, "localId") is not { Length: > 0 } uid || Text(answer, "idToken") is not { Length: > 0 } idToken)
            {
                return (null, Faulted("the answer has no user id or no id token"));
            }
            var user = new CloudUser(uid, Text(answer, "displayName") ?? "");
            return (Remember(new Session(user, idToken, Text(answer, "refreshToken") ?? "", ExpiresAt(Text(answer, "expiresIn")))), new CloudSignIn(CloudOutcomeKind.Done, user));
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
            return (null, new CloudSignIn(CloudOutcomeKind.Canceled, Error: "the sign-in was closed"));
        }
        catch (OperationCanceledException)
        {
            return (null, Faulted($"no answer within {_timeout.TotalSeconds:0.###} s"));
        }
        catch (HttpRequestException ex)
        {
            // The exception's own text may name the address and the key.
            return (null, Faulted($"the request failed ({ex.HttpRequestError})"));
        }
        catch (Exception ex)
        {
            return (null, Faulted(Scrub($"{ex.GetType().Name}: {ex.Message}", accessToken)));
        }
    }

    private void Finish(int attempt, Action<CloudSignIn> done, Session? session, CloudSignIn outcome) =>
        _queue.Post(() =>
        {
            // Only the latest sign-in (not followed by a sign-out) may sign a user in.
            var latest = attempt == Volatile.Read(ref _attempt);
            if (session is not null && latest) _session = session;
            if (session is not null && !latest) outcome = new CloudSignIn(CloudOutcomeKind.Canceled, Error: "a later sign-in or a sign-out replaced this one");
            if (outcome.Kind == CloudOutcomeKind.Faulted) _log.Warning($"Cloud: the sign-in failed: {outcome.Error}.");
            done(outcome);
        });

    private DateTimeOffset? ExpiresAt(string? seconds) =>
        long.TryParse(seconds, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0
            ? _now() + TimeSpan.FromSeconds(Math.Min(s, 365L * 24 * 3600))
            : null;

    // On the game loop: one refresh at a time, only for the session still signed in.
    private void RefreshIfDue(Session session)
    {
        if (_tokenRoot.Length == 0 || session.RefreshToken.Length == 0 || session.ExpiresAt is not { } end) return;
        if (_now() < end - RefreshMargin || ReferenceEquals(_refreshing, session)) return;
        _refreshing = session;
        var task = Task.Run(async () =>
        {
            var (fresh, error) = await RefreshAsync(session).ConfigureAwait(false);
            _queue.Post(() =>
            {
                if (ReferenceEquals(_refreshing, session)) _refreshing = null;
                if (fresh is not null && ReferenceEquals(_session, session))
                {
                    _session = fresh;
                    _refreshFailureLogged = false;
                }
                else if (error is not null && !_refreshFailureLogged)
                {
                    // One line per run of failures; the old token serves while it lasts, the next use tries again.
                    _refreshFailureLogged = true;
                    _log.Warning($"Cloud: the id token could not be refreshed: {error}; later failures are not logged until one succeeds.");
                }
            });
        });
        lock (_gate)
        {
            _running.RemoveAll(t => t.IsCompleted);
            _running.Add(task);
        }
    }

    private async Task<(Session?, string?)> RefreshAsync(Session session)
    {
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            cts.CancelAfter(_timeout);
            var uri = new Uri(_tokenRoot + "/token?key=" + Uri.EscapeDataString(_key), UriKind.Absolute);
            using var request = new HttpRequestMessage(HttpMethod.Post, uri)
            {
                Content = new FormUrlEncodedContent([new("grant_type", "refresh_token"), new("refresh_token", session.RefreshToken)]),
            };
            using var response = await _client.SendAsync(request, cts.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"HTTP {(int)response.StatusCode}{ServerReason(text, session.RefreshToken)}");
            if (!JsonText.TryParse(text, out var value, out _) || value is not Dictionary<string, object?> answer
                || Text(answer, "id_token") is not { Length: > 0 } idToken)
            {
                return (null, "the answer has no id token");
            }
            var refresh = Text(answer, "refresh_token") is { Length: > 0 } r ? r : session.RefreshToken;
            return (Remember(session with { IdToken = idToken, RefreshToken = refresh, ExpiresAt = ExpiresAt(Text(answer, "expires_in")) }), null);
        }
        catch (OperationCanceledException)
        {
            return (null, _stop.IsCancellationRequested ? "the sign-in was closed" : $"no answer within {_timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException ex)
        {
            return (null, $"the request failed ({ex.HttpRequestError})");
        }
        catch (Exception ex) when (!_stop.IsCancellationRequested)
        {
            return (null, Scrub($"{ex.GetType().Name}: {ex.Message}", session.RefreshToken));
        }
        catch (Exception)
        {
            return (null, "the sign-in was closed");
        }
    }

    private static string? Text(Dictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) && value is string text ? text : null;

    // The service explains a refusal as {"error": {"message": "..."}}; keep a short, clean copy.
    private string ServerReason(string body, string accessToken)
    {
        if (!JsonText.TryParse(body, out var value, out _) || value is not Dictionary<string, object?> map
            || !map.TryGetValue("error", out var error))
        {
            return "";
        }
        var reason = error switch
        {
            string text => text,
            Dictionary<string, object?> inner when inner.TryGetValue("message", out var m) && m is string message => message,
            _ => null,
        };
        if (reason is null) return "";
        var clean = new string([.. Scrub(reason, accessToken).Select(c => char.IsControl(c) ? ' ' : c)]);
        return ": " + (clean.Length <= RealtimeDatabaseRest.MaxReasonLength ? clean : clean[..RealtimeDatabaseRest.MaxReasonLength]);
    }

    private string Scrub(string text, string accessToken)
    {
        foreach (var secret in new[] { accessToken, _key })
        {
            if (secret.Length == 0) continue;
            text = text.Replace(secret, "(secret)", StringComparison.OrdinalIgnoreCase)
                .Replace(Uri.EscapeDataString(secret), "(secret)", StringComparison.OrdinalIgnoreCase);
        }
        if (_tokenRoot.Length > 0) text = text.Replace(_tokenRoot, "(address)", StringComparison.OrdinalIgnoreCase);
        return text.Replace(_root, "(address)", StringComparison.OrdinalIgnoreCase);
    }

    private static CloudSignIn Faulted(string error) => new(CloudOutcomeKind.Faulted, Error: error);

    /// <summary>A signed-in user with the tokens; never printed.</summary>
    // The user's tokens join the log's secrets the moment they are known, whichever thread learns them.
    private Session Remember(Session session)
    {
        _log.Secrets.Add(session.IdToken);
        _log.Secrets.Add(session.RefreshToken);
        _log.Secrets.AddId(session.User.UserId);
        return session;
    }

    private sealed record Session(CloudUser User, string IdToken, string RefreshToken, DateTimeOffset? ExpiresAt)
    {
        public override string ToString() => $"Session {{ User = {LogScrubber.ShortId(User.UserId)} }}";
    }
}
