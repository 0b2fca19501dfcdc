/*
 * Checks WebPoster from PostForm to the finished WebRequest. The poster hands the work to a
 * transport and posts the completion to a MainThreadQueue, and the request turns done only when
 * the test drains that queue. Some tests run the real HttpClientTransport against a
 * LocalHttpServer, others use FakeTransport to count calls, record arguments or throw. For
 * transport calls the order is post, wait for the posted completion, drain, then assert.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public sealed class WebPosterTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits on background work. It is reached only when a test fails, so its
    /// length does not slow passing runs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly MainThreadQueue _queue = new();
    private readonly HttpClientTransport _transport = new();

    public void Dispose() => _transport.Dispose();

    /// <summary>
    /// Rethrows what a completion throws, so the error fails the test instead of passing unnoticed.
    /// </summary>
    private static void Drain(MainThreadQueue queue) => queue.Drain(ex => throw new InvalidOperationException("completion threw", ex));

    /// <summary>Waits for the background side to hand its completion to the queue, without draining it.</summary>
    private static void WaitForPostedCompletion(MainThreadQueue queue) =>
        Assert.True(SpinWait.SpinUntil(() => queue.InFlight == 0 && queue.Count > 0, Patience), "no completion was posted");

    private WebRequest PostAndFinish(WebPoster poster, string url, float timeout, KeyValuePair<string, string>[]? fields = null)
    {
        var request = poster.PostForm(url, fields ?? [], timeout);
        WaitForPostedCompletion(_queue);
        // The completion is already waiting in the queue here, so this shows that the request's
        // state changes in Drain and not on the background side.
        Assert.False(request.IsDone);
        Drain(_queue);
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void Posts_url_encoded_fields_and_completes_only_when_the_queue_drains()
    {
        using var server = new LocalHttpServer(r => LocalHttpServer.Response(200, "ok é"));
        var poster = new WebPoster(_transport, _queue);
        // The values contain the characters that form encoding must escape (&, =, +, space),
        // non-ASCII text and an empty string.
        KeyValuePair<string, string>[] fields =
        [
            new("name", "Ann & Bob+Co"),
            new("score", "42"),
            new("text", "a=b c/é世"),
            new("empty", ""),
        ];

        var request = poster.PostForm(server.Url.ToString(), fields, 10f);
        Assert.False(request.IsDone);
        WaitForPostedCompletion(_queue);
        Assert.False(request.IsDone);
        Drain(_queue);

        Assert.True(request.IsDone);
        Assert.True(request.Success);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("ok é", request.Text);

        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/submit", received.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        // Split before decoding: an unescaped & or = inside a value would yield a part without
        // exactly two halves. An empty value still gives two, as "empty=" splits into "empty" and
        // "".
        var pairs = received.Body.Split('&').Select(p => p.Split('=')).ToArray();
        Assert.All(pairs, p => Assert.Equal(2, p.Length));
        Assert.Equal(
            fields.Select(f => (f.Key, f.Value)),
            pairs.Select(p => (System.Net.WebUtility.UrlDecode(p[0]), System.Net.WebUtility.UrlDecode(p[1]))));
    }

    [Fact]
    public void Error_status_fails_with_the_code_and_keeps_the_body()
    {
        using var server = new LocalHttpServer(_ => LocalHttpServer.Response(500, "server broke"));
        var request = PostAndFinish(new WebPoster(_transport, _queue), server.Url.ToString(), 10f, [new("a", "1")]);

        Assert.False(request.Success);
        // An error status is still an answer, so code and body are kept; status 0 in the tests
        // below means no response arrived.
        Assert.Equal(500, request.StatusCode);
        Assert.Equal("HTTP 500", request.Error);
        Assert.Equal("server broke", request.Text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LocalHttpServer(_ => null);
        var request = PostAndFinish(new WebPoster(_transport, _queue), server.Url.ToString(), 0.2f, [new("a", "1")]);

        Assert.False(request.Success);
        Assert.Equal("timed out", request.Error);
        Assert.Equal(0, request.StatusCode);
        // Shows that the request did reach the server, so the timeout came from the missing answer
        // and not from a failed connection.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_refused_connection_fails_with_the_transport_error()
    {
        // Nothing listens on this port, so the connection is refused well within the 10 seconds
        // and the error must not read as a timeout.
        var url = $"http://127.0.0.1:{LocalHttpServer.UnusedPort()}/x";
        var request = PostAndFinish(new WebPoster(_transport, _queue), url, 10f);

        Assert.False(request.Success);
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.NotEqual("timed out", request.Error);
    }

    [Fact]
    public void CancelAll_ends_requests_in_flight()
    {
        using var server = new LocalHttpServer(_ => null);
        var poster = new WebPoster(_transport, _queue);
        // A timeout of 0 means no limit, so only CancelAll can end this request.
        var request = poster.PostForm(server.Url.ToString(), [], 0f);
        // Waits until the server has recorded the request, so that the cancellation hits one truly
        // in flight.
        Assert.True(SpinWait.SpinUntil(() => !server.Requests.IsEmpty, Patience));

        poster.CancelAll();
        WaitForPostedCompletion(_queue);
        Drain(_queue);

        Assert.True(request.IsDone);
        Assert.Equal("cancelled", request.Error);

        // The poster still works afterwards.
        using var ok = new LocalHttpServer(_ => LocalHttpServer.Response(204, ""));
        Assert.True(PostAndFinish(poster, ok.Url.ToString(), 10f).Success);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("ftp://example.com/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:a@example.com")]
    public void A_bad_url_completes_with_an_error_on_the_next_drain(string url)
    {
        var transport = new FakeTransport(_ => throw new InvalidOperationException("must not be called"));
        var request = new WebPoster(transport, _queue).PostForm(url, [], 5f);

        Assert.False(request.IsDone);
        // No wait is needed before draining: a rejected address never reaches the transport, and
        // its completion is already queued when PostForm returns.
        Drain(_queue);

        Assert.True(request.IsDone);
        Assert.False(request.Success);
        Assert.Contains("http", request.Error);
        Assert.Equal(0, transport.Calls);
    }

    [Fact]
    public void No_network_fails_without_calling_the_transport()
    {
        var transport = new FakeTransport(_ => new HttpOutcome(true, 200, "", null));
        var poster = new WebPoster(transport, _queue) { Reachability = NetworkReachability.NotReachable };

        var request = poster.PostForm("https://example.com/", [], 5f);
        Drain(_queue);

        Assert.Equal("network not reachable", request.Error);
        Assert.Equal(0, transport.Calls);

        // The same poster works again once the network is back, so reachability is looked at for
        // each post and not fixed at construction.
        poster.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(PostAndFinish(poster, "https://example.com/", 5f).Success);
        Assert.Equal(1, transport.Calls);
    }

    [Fact]
    public void A_throwing_transport_still_completes_the_request()
    {
        // The fake throws directly from PostFormAsync instead of returning a failed task. The
        // poster has to turn that into a completion too, or the request would never be done.
        var poster = new WebPoster(new FakeTransport(_ => throw new InvalidOperationException("socket exploded")), _queue);
        var request = PostAndFinish(poster, "https://example.com/", 5f);
        Assert.False(request.Success);
        Assert.Equal("socket exploded", request.Error);
    }

    /// <summary>
    /// Seconds become milliseconds, so 2.5 gives 2500. Zero, negative, NaN and infinite values
    /// become -1 ms, which is Timeout.InfiniteTimeSpan.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2500)]
    [InlineData(0f, -1)]
    [InlineData(-3f, -1)]
    [InlineData(float.NaN, -1)]
    [InlineData(float.PositiveInfinity, -1)]
    public void Timeout_seconds_reach_the_transport(float seconds, int expectedMs)
    {
        var transport = new FakeTransport(_ => new HttpOutcome(true, 200, "", null));
        PostAndFinish(new WebPoster(transport, _queue), "http://example.com/", seconds, [new("k", "v")]);

        Assert.Equal(expectedMs, (int)transport.LastTimeout.TotalMilliseconds);
        Assert.Equal([new("k", "v")], transport.LastFields);
    }

    /// <summary>
    /// Answers from the handler without any network, and returns an already completed task.
    /// </summary>
    private sealed class FakeTransport(Func<Uri, HttpOutcome> handler) : IHttpTransport
    {
        private int _calls;

        public int Calls => _calls;

        public TimeSpan LastTimeout { get; private set; }

        public IReadOnlyList<KeyValuePair<string, string>> LastFields { get; private set; } = [];

        public Task<HttpOutcome> PostFormAsync(Uri url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout, CancellationToken ct)
        {
            Interlocked.Increment(ref _calls);
            // Arguments are stored before the handler runs, so they are recorded even if it
            // throws.
            LastTimeout = timeout;
            LastFields = fields;
            return Task.FromResult(handler(url));
        }
    }
}
