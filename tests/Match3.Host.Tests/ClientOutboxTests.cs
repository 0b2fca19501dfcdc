/*
 * Runs ClientOutbox's sender loop against a fake socket that either takes each message at once or
 * never finishes a send. Messages, a frame and a close request are posted first; then
 * RunSenderAsync works through them until it closes or aborts the socket. The fake records the
 * kinds of message sent, the close status and its state, and the tests read these back.
 */
using System.Net.WebSockets;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The sender side of a connection against sockets that take their messages or never do.</summary>
public sealed class ClientOutboxTests
{
    [Fact]
    public async Task A_client_that_takes_no_message_for_the_timeout_is_aborted()
    {
        var socket = new FakeSocket(stuck: true);
        var outbox = new ClientOutbox();
        outbox.PostText("{\"type\":\"hello\"}");
        // The 200 ms is the sender's own limit for a send. The 30 seconds only guard the test: a
        // sender that never gave up would fail it with a TimeoutException instead of hanging the
        // run.
        await outbox.RunSenderAsync(socket, CancellationToken.None, TimeSpan.FromMilliseconds(200)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(outbox.TimedOut);
        // In the fake only Abort sets this state, so it shows that the sender cut the connection
        // and did not try a polite close.
        Assert.Equal(WebSocketState.Aborted, socket.State);
    }

    [Fact]
    public async Task A_reading_client_gets_its_messages_and_the_close_it_was_asked_for()
    {
        var socket = new FakeSocket(stuck: false);
        var outbox = new ClientOutbox();
        outbox.PostText("{\"type\":\"hello\"}");
        Assert.True(outbox.TryPutFrame([1, 2, 3]));
        // The close is asked for before the sender starts, with a text and a frame still waiting,
        // so the sender must deliver both and not let the close discard them.
        outbox.RequestClose((WebSocketCloseStatus)Protocol.CloseTakenOver, "taken over");
        await outbox.RunSenderAsync(socket, CancellationToken.None, TimeSpan.FromMilliseconds(200)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(outbox.TimedOut);
        // The order counts: the text goes out ahead of the binary frame.
        Assert.Equal([WebSocketMessageType.Text, WebSocketMessageType.Binary], socket.Sent);
        Assert.Equal((WebSocketCloseStatus)Protocol.CloseTakenOver, socket.CloseStatus);
    }

    /// <summary>A socket whose sends complete at once, or never (a client that stopped reading).</summary>
    private sealed class FakeSocket(bool stuck) : WebSocket
    {
        private WebSocketState _state = WebSocketState.Open;
        private WebSocketCloseStatus? _closeStatus;

        public List<WebSocketMessageType> Sent { get; } = new();

        /// <summary>
        /// Gives back the status that was passed to the close call, so the test can see which code
        /// the sender used.
        /// </summary>
        public override WebSocketCloseStatus? CloseStatus => _closeStatus;

        public override string? CloseStatusDescription => null;

        public override WebSocketState State => _state;

        public override string? SubProtocol => Protocol.SubProtocol;

        public override void Abort() => _state = WebSocketState.Aborted;

        /// <summary>
        /// Both ways of closing end in CloseOutputAsync, so the status is recorded whichever one
        /// the sender calls.
        /// </summary>
        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
        {
            _closeStatus = closeStatus;
            _state = WebSocketState.CloseSent;
            return Task.CompletedTask;
        }

        public override void Dispose() => _state = WebSocketState.Closed;

        /// <summary>
        /// The sender side has no business reading; a receive would fail the test at once.
        /// </summary>
        public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken) =>
            throw new NotSupportedException();

        public override async Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
        {
            // A stuck send ends only when its token is cancelled, and then by throwing, so the
            // message is never added to Sent. The tests pass CancellationToken.None, which leaves
            // the sender's timeout as the way out.
            if (stuck) await Task.Delay(Timeout.Infinite, cancellationToken);
            Sent.Add(messageType);
        }
    }
}
