using Match3.Engine.Core;

namespace Match3.Engine.Platform;

/// <summary>
/// Game-facing web posts. Requests run on the transport's threads; their completions are posted
/// to the <see cref="MainThreadQueue"/> so results only ever change on the game loop.
/// </summary>
public sealed class WebPoster(IHttpTransport transport, MainThreadQueue queue)
{
    private CancellationTokenSource _cancel = new();

    /// <summary>What the device reports; set by the host (or tests). When not reachable, posts fail without a request.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// Starts a form POST and returns its handle at once. Problems (bad URL, no network,
    /// transport failure) complete the handle with an error; this never throws for them.
    /// A zero or negative timeout means none.
    /// </summary>
    public WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var request = new WebRequest(url ?? "");

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var outcome = HttpOutcome.Failed($"not an absolute http or https URL: \"{url}\"");
            queue.Post(() => request.Complete(outcome));
            return request;
        }
        if (Reachability == NetworkReachability.NotReachable)
        {
            var outcome = HttpOutcome.Failed("network not reachable");
            queue.Post(() => request.Complete(outcome));
            return request;
        }

        var list = fields.ToList();
        var timeout = timeoutSeconds > 0 && float.IsFinite(timeoutSeconds)
            ? TimeSpan.FromSeconds(timeoutSeconds)
            : Timeout.InfiniteTimeSpan;
        var token = _cancel.Token;
        queue.BeginWork();
        _ = Task.Run(async () =>
        {
            HttpOutcome outcome;
            try
            {
                outcome = await transport.PostFormAsync(uri, list, timeout, token).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                // The transport promised not to throw; keep the game loop safe if one does.
                outcome = HttpOutcome.Failed(ex.Message);
            }
            queue.EndWork(() => request.Complete(outcome));
        });
        return request;
    }

    /// <summary>Cancels every post in flight; each completes with an error on a later drain.</summary>
    public void CancelAll()
    {
        var old = Interlocked.Exchange(ref _cancel, new CancellationTokenSource());
        // Not disposed: posts still queued may read its token.
        old.Cancel();
    }
}
