using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Match3.Host.Play;

/// <summary>
/// What the loop hands one connection: one tick message at a time (the loop encodes the next
/// only when the previous was sent, so copies always refer to a frame the client has) and
/// occasional text messages. A sender task on the socket side empties it.
/// </summary>
public sealed class ClientOutbox
{
    private static int _lastGeneration;
    private readonly ConcurrentQueue<string> _texts = new();
    private readonly SemaphoreSlim _signal = new(0);
    private byte[]? _frame;
    private int _frameLength;
    private volatile bool _frameWaiting;
    private volatile bool _closeRequested;
    private WebSocketCloseStatus _closeStatus = WebSocketCloseStatus.EndpointUnavailable;
    private string _closeReason = "the game ended";

    /// <summary>Distinguishes connections, so the loop knows when to start a new client afresh.</summary>
    public int Generation { get; } = Interlocked.Increment(ref _lastGeneration);

    public bool IsFrameSlotFree => !_frameWaiting;

    /// <summary>Loop side: queues a copy of a tick message; false when the previous one is still waiting.</summary>
    public bool TryPutFrame(ReadOnlySpan<byte> message)
    {
        if (_frameWaiting) return false;
        if (_frame is null || _frame.Length < message.Length) _frame = new byte[Math.Max(message.Length, 4096)];
        message.CopyTo(_frame);
        _frameLength = message.Length;
        _frameWaiting = true;
        _signal.Release();
        return true;
    }

    /// <summary>Asks the sender to close the socket after what is queued: by default, the host is ending.</summary>
    public void RequestClose() => RequestClose(WebSocketCloseStatus.EndpointUnavailable, "the game ended");

    public void RequestClose(WebSocketCloseStatus status, string reason)
    {
        if (_closeRequested) return;
        (_closeStatus, _closeReason) = (status, reason);
        _closeRequested = true;
        _signal.Release();
    }

    public void PostText(string json)
    {
        _texts.Enqueue(json);
        _signal.Release();
    }

    /// <summary>The text messages not sent yet, oldest first (for tests).</summary>
    internal string[] QueuedTexts => [.. _texts];

    /// <summary>
    /// Socket side: sends until the token ends or the socket closes. A send the client does not take
    /// within <paramref name="sendTimeout"/> (it stopped reading) aborts the socket, which ends the connection.
    /// </summary>
    public async Task RunSenderAsync(WebSocket socket, CancellationToken token, TimeSpan? sendTimeout = null)
    {
        var timeout = sendTimeout ?? Timeout.InfiniteTimeSpan;
        using var send = CancellationTokenSource.CreateLinkedTokenSource(token);
        try
        {
            while (!token.IsCancellationRequested && socket.State == WebSocketState.Open)
            {
                await _signal.WaitAsync(token).ConfigureAwait(false);
                send.CancelAfter(timeout);
                while (_texts.TryDequeue(out var text))
                {
                    await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, send.Token).ConfigureAwait(false);
                }

                if (_frameWaiting)
                {
                    await socket.SendAsync(_frame.AsMemory(0, _frameLength), WebSocketMessageType.Binary, true, send.Token).ConfigureAwait(false);
                    _frameWaiting = false;
                }

                if (_closeRequested)
                {
                    await socket.CloseOutputAsync(_closeStatus, _closeReason, send.Token).ConfigureAwait(false);
                    return;
                }

                send.CancelAfter(Timeout.InfiniteTimeSpan);
            }
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The cancelled send aborted the socket; its receive loop ends with it.
            TimedOut = true;
            socket.Abort();
        }
    }

    /// <summary>The client took nothing for the send timeout (it stopped reading), so the socket was aborted.</summary>
    public bool TimedOut { get; private set; }
}
