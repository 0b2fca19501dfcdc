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
/// posted to the game loop. The address, the key and both tokens never reach the log or an
/// outcome's text.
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
    private int _attempt;
    private volatile Session? _session;

    /// <param name="address">Absolute http(s) address of the sign-in service, without query.</param>
    /// <param name="apiKey">The project's key, sent as "key".</param>
    /// <param name="provider">The identity provider the social token is presented as ("facebook.com").</param>
    /// <param name="requestUri">Where the credential is said to be used.</param>
    /// <param name="handler">Where requests go (tests); null: the network.</param>
    /// <param name="reachable">Asked at each sign-in; false: it fails at once, unsent.</param>
    public CloudSignInRest(
        string address, string apiKey, string provider, string requestUri, MainThreadQueue queue, DebugLog log,
        HttpMessageHandler? handler = null, TimeSpan? timeout = null, Func<bool>? reachable = null)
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
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _client.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    public CloudUser? CurrentUser => _session?.User;

    public string? IdToken => _session?.IdToken;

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
            return (new Session(user, idToken), new CloudSignIn(CloudOutcomeKind.Done, user));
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
        return text.Replace(_root, "(address)", StringComparison.OrdinalIgnoreCase);
    }

    private static CloudSignIn Faulted(string error) => new(CloudOutcomeKind.Faulted, Error: error);

    private sealed record Session(CloudUser User, string IdToken);
}
