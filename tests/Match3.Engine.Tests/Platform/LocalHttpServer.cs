/*
 * Gives the web tests a real HTTP peer on the loopback interface. The constructor starts listening
 * and launches an accept loop, which hands each connection to its own unawaited handler. A handler
 * parses one request, queues it in Requests, asks the responder for the raw reply, writes it and
 * closes the connection. One cancellation token, cancelled in Dispose, ends the loop, the reads
 * and held connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Match3.Engine.Tests.Platform;

internal sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port. The responder returns the whole raw
/// response, or null to hold the connection open without answering.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<RecordedRequest, string?> _respond;

    public LocalHttpServer(Func<RecordedRequest, string?> respond)
    {
        _respond = respond;
        // Port 0 lets the system pick a free port, which is known only once the listener has
        // started, so Start must come before LocalEndpoint is read for the Url.
        _listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/submit");
        // Not awaited: the loop runs until its first pending accept and then returns control, so
        // the constructor does not block.
        _ = AcceptLoop();
    }

    public Uri Url { get; }

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public static string Response(int status, string body)
    {
        // Content-Length counts bytes, not characters: "ok é" has 4 characters but 5 UTF-8 bytes,
        // and a length of 4 would cut the last character in half.
        var bytes = Encoding.UTF8.GetByteCount(body);
        return $"HTTP/1.1 {status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n{body}";
    }

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int UnusedPort()
    {
        // The probe binds a port chosen by the system and releases it again, so a connection to
        // the returned number is refused rather than left waiting.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Queued before the responder is asked, so a test can see that a request arrived
                // even when no answer is ever sent.
                Requests.Enqueue(request);
                var response = _respond(request);
                if (response is null)
                {
                    // Holds the socket open until Dispose cancels the token; returning at once
                    // would close it, and the client would see a dropped connection instead of
                    // silence.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                await stream.WriteAsync(Encoding.UTF8.GetBytes(response), _stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException)
            {
            }
        }
    }

    private async Task<RecordedRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        // TCP may deliver the headers in several pieces, so the whole buffer is searched again
        // after each read.
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0)
            {
                throw new IOException("connection closed before the headers ended");
            }
            buffer.AddRange(chunk.AsSpan(0, n));
        }

        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var requestLine = head[0].Split(' ');
        var headers = head.Skip(1)
            .Select(line => line.Split(':', 2))
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
        // The last read may already contain the start of the body. It begins 4 bytes after
        // headerEnd, past the blank line's \r\n\r\n.
        var body = buffer.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0)
            {
                // A client that closes early leaves a shorter body than it announced, and the
                // request is still recorded.
                break;
            }
            body.AddRange(chunk.AsSpan(0, n));
        }
        return new RecordedRequest(requestLine[0], requestLine[1], headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    private static int IndexOfHeaderEnd(List<byte> data)
    {
        // Returns the index of the first \r of the blank line, so "A\r\n\r\n" gives 1; fewer than
        // 4 bytes give -1.
        for (var i = 0; i + 3 < data.Count; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }
}
