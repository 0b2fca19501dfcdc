namespace Match3.Host.Play;

/// <summary>
/// Asks the host for its page once before it is announced: a fresh server's first answers are slow
/// while the runtime compiles its road, and a player's first visit should not wait for that.
/// </summary>
public static class HostWarmUp
{
    /// <summary>What a page fetches first: the page, its style and script, and the art bundle (read from disk by then).</summary>
    public static readonly string[] Paths = ["/", "/style.css", "/js/main.js", ArtBundle.Path];

    /// <summary>Fetches <see cref="Paths"/> from the host; a failure only means the first visit is a little slower.</summary>
    public static async Task RunAsync(Uri address, TimeSpan timeout, Action<string> log)
    {
        using var client = new HttpClient { BaseAddress = address };
        // One time limit for the whole warm-up, not one per request.
        using var limit = new CancellationTokenSource(timeout);
        foreach (var path in Paths)
        {
            try
            {
                using var answer = await client.GetAsync(path, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException)
            {
                log($"Warm-up request {path} failed ({ex.Message}); the first page may load slower.");
                return;
            }
        }
    }
}
