namespace Match3.Engine.Platform;

/// <summary>The real transport: one shared <see cref="HttpClient"/> for the whole game.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    // CancelAfter cannot take more than about 49 days; anything that long is "no timeout".
    private static readonly TimeSpan LongestTimeout = TimeSpan.FromDays(24);

    // Made on the first post: every world has a transport, and most (each level of the bot, a test
    // world) never post anything.
    private readonly Lazy<HttpClient> _client;

    public HttpClientTransport(HttpMessageHandler? handler = null)
    {
        _client = new Lazy<HttpClient>(() =>
        {
            var client = handler is null ? new HttpClient() : new HttpClient(handler);
            client.Timeout = Timeout.InfiniteTimeSpan; // each call sets its own
            return client;
        });
    }

    public async Task<HttpOutcome> PostFormAsync(
        Uri url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout, CancellationToken ct)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
        if (timeout > TimeSpan.Zero && timeout < LongestTimeout)
        {
            cts.CancelAfter(timeout);
        }
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var response = await _client.Value.PostAsync(url, content, cts.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new HttpOutcome(true, code, text, null)
                : HttpOutcome.Failed($"HTTP {code}", code, text);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return HttpOutcome.Failed("timed out");
        }
        catch (OperationCanceledException)
        {
            return HttpOutcome.Failed("cancelled");
        }
        catch (HttpRequestException ex)
        {
            var inner = ex.InnerException?.Message;
            return HttpOutcome.Failed(inner is null || ex.Message.Contains(inner, StringComparison.Ordinal) ? ex.Message : $"{ex.Message} ({inner})");
        }
        catch (Exception ex)
        {
            return HttpOutcome.Failed(ex.Message);
        }
    }

    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }
}
