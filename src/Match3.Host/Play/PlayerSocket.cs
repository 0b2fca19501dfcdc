using System.Net.WebSockets;
using System.Text.Json;
using Match3.Engine.Platform;
using Match3.Host.Play.Social;
using Microsoft.AspNetCore.Http;

namespace Match3.Host.Play;

/// <summary>
/// The WebSocket endpoint: one player at a time, frames out, input in. A closed or broken socket
/// ends only its own connection; the loop goes on and the next tab can connect. A new socket of the
/// player's own page (the same page id) takes the slot over, as a reconnecting page must not be
/// locked out by its own dead connection; any other page is told the game is open elsewhere.
/// The sandbox store, when there is one, shows its sheets on the player's connection and hears its answers;
/// so does the test ad network with its ads.
/// </summary>
public sealed class PlayerSocket(
    GameLoop loop, Action<string> log, CancellationToken hostStopping = default, TimeSpan? clientTimeout = null, SandboxStore? store = null, SandboxAds? ads = null,
    LocalSocialService? social = null, LogScrubber? secrets = null)
{
    /// <summary>Lines of one kind (dropped messages, window sizes, ...) logged per connection; past it, one line says the rest go unlogged.</summary>
    public const int LoggedLinesPerKind = 10;

    /// <summary>Client messages taken per second (a finger moving sends about one a display frame); more are dropped.</summary>
    public const int MaxMessagesPerSecond = 1000;

    private readonly Lock _gate = new();
    private Connection? _player;

    private sealed record Connection(ClientOutbox Outbox, ClientInbox Inbox, string? Page);

    public bool HasPlayer
    {
        get
        {
            lock (_gate) return _player is not null;
        }
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("This address takes a WebSocket from the game page.").ConfigureAwait(false);
            return;
        }

        var origin = context.Request.Headers.Origin.ToString();
        var host = context.Request.Host.Value;
        if (!RequestGuard.IsSameOrigin(origin, host))
        {
            log($"Refused a socket from origin {LogBudget.Quote(origin, secrets)}: only pages of http://{host} may drive the game.");
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        if (!context.WebSockets.WebSocketRequestedProtocols.Contains(Protocol.SubProtocol))
        {
            log($"Refused a socket without the protocol '{Protocol.SubProtocol}' (offered: {LogBudget.Quote(string.Join(", ", context.WebSockets.WebSocketRequestedProtocols), secrets)}).");
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync($"The page and the host speak different protocol versions; reload the page (host speaks {Protocol.SubProtocol}).")
                .ConfigureAwait(false);
            return;
        }

        var page = PageId(context.Request.Query[Protocol.PageParameter].ToString());
        using var socket = await context.WebSockets.AcceptWebSocketAsync(Protocol.SubProtocol).ConfigureAwait(false);
        var outbox = new ClientOutbox();
        var inbox = new ClientInbox();
        if (!TryEnter(new Connection(outbox, inbox, page), out var replaced))
        {
            await RefuseSecondAsync(socket).ConfigureAwait(false);
            return;
        }

        if (replaced is not null)
        {
            // Its input ends now; the close frame follows what it was sending.
            replaced.Inbox.Close();
            replaced.Outbox.RequestClose((WebSocketCloseStatus)Protocol.CloseTakenOver, "taken over by a newer connection of this page");
            log("The player's page connected again; the new connection took the game over.");
        }

        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        // Cancelling a receive would abort the socket; the host's end is a close frame instead.
        using var closing = hostStopping.Register(outbox.RequestClose);
        Task? sender = null;
        try
        {
            outbox.PostText(JsonSerializer.Serialize(new { type = "hello", protocol = Protocol.Version, frame = loop.Frame }));
            loop.Listen(inbox);
            loop.Attach(outbox);
            store?.Attach(outbox);
            ads?.Attach(outbox);
            social?.Attach(outbox);
            sender = outbox.RunSenderAsync(socket, stop.Token, clientTimeout);
            log("Player connected.");
            await ReceiveAsync(socket, inbox, outbox, stop.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            log($"Player connection ended: {ex.Message}");
        }
        finally
        {
            inbox.Close();
            // A page that goes away leaves the game as a phone's app swiped away: paused, unless another page is in sight.
            loop.Pages.Closed(inbox);
            loop.Detach(outbox);
            store?.Detach(outbox);
            ads?.Detach(outbox);
            social?.Detach(outbox);
            Leave(outbox);
            await stop.CancelAsync().ConfigureAwait(false);
            if (sender is not null)
            {
                try
                {
                    await sender.ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
                {
                    // The connection is over; nothing more to send.
                }
            }

            if (outbox.TimedOut) log($"The player's page took no frame for {clientTimeout?.TotalSeconds:0.#} s (it stopped reading); its connection was closed.");
            log("Player disconnected.");
        }
    }

    /// <summary>Takes the free slot, or the slot of a connection of the same page (answered in <paramref name="replaced"/>).</summary>
    private bool TryEnter(Connection connection, out Connection? replaced)
    {
        lock (_gate)
        {
            replaced = _player;
            if (replaced is not null && (connection.Page is null || connection.Page != replaced.Page)) return false;
            _player = connection;
            return true;
        }
    }

    private void Leave(ClientOutbox outbox)
    {
        lock (_gate)
        {
            if (_player?.Outbox == outbox) _player = null;
        }
    }

    /// <summary>A page id as the client sends it, or null for none or one not of the protocol's form (such a page takes nothing over).</summary>
    private static string? PageId(string text) =>
        text.Length is > 0 and <= Protocol.MaxPageIdLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? text : null;

    private async Task RefuseSecondAsync(WebSocket socket)
    {
        log("A second page tried to connect; told it the game is open elsewhere.");
        try
        {
            var busy = JsonSerializer.SerializeToUtf8Bytes(new { type = "busy", message = "The game is open in another tab or window." });
            await socket.SendAsync(busy, WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
            await socket.CloseAsync((WebSocketCloseStatus)Protocol.CloseOpenElsewhere, "open elsewhere", CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or IOException)
        {
            // It left before hearing why.
        }
    }

    private async Task ReceiveAsync(WebSocket socket, ClientInbox inbox, ClientOutbox outbox, CancellationToken token)
    {
        var buffer = new byte[1024];
        var budget = new LogBudget(log, LoggedLinesPerKind);
        var dropped = 0;
        var second = Environment.TickCount64 / 1000;
        var inSecond = 0;
        while (socket.State == WebSocketState.Open && !token.IsCancellationRequested)
        {
            var length = 0;
            var oversized = false;
            ValueWebSocketReceiveResult result;
            do
            {
                var room = buffer.Length - length;
                if (room == 0)
                {
                    oversized = true;
                    length = 0;
                    room = buffer.Length;
                }

                result = await socket.ReceiveAsync(buffer.AsMemory(length, room), token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    if (socket.State == WebSocketState.CloseReceived)
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None).ConfigureAwait(false);
                    return;
                }

                length += result.Count;
            }
            while (!result.EndOfMessage);

            string? problem = null;
            var now = Environment.TickCount64 / 1000;
            if (now != second)
            {
                second = now;
                inSecond = 0;
            }

            if (++inSecond > MaxMessagesPerSecond)
                problem = $"more than {MaxMessagesPerSecond} messages in a second";
            else if (oversized || length > Protocol.MaxClientMessageBytes)
                problem = $"oversized message (more than {Protocol.MaxClientMessageBytes} bytes)";
            else if (result.MessageType != WebSocketMessageType.Binary)
                problem = "text message (the client speaks binary)";
            else if (ClientMessage.TryParse(buffer.AsSpan(0, length), out var message, out problem))
            {
                if (message.Kind == ClientMessageKind.Drawn) loop.PageDrawn();
                else if (message.Kind == ClientMessageKind.Visibility) loop.Pages.Report(inbox, message.Visible);
                else if (message.Kind == ClientMessageKind.PurchaseAnswer)
                {
                    if (store is null || !store.Respond(outbox, message.RequestId, message.Outcome))
                        budget.Write("purchase answers", $"Ignored an answer to purchase {message.RequestId}: no sheet of that number is open on this connection.");
                }
                else if (message.Kind == ClientMessageKind.AdEvent)
                {
                    if (ads is null || !ads.Respond(outbox, message.RequestId, message.AdEvent))
                        budget.Write("ad events", $"Ignored an ad event ({message.AdEvent}) of ad {message.RequestId}: no ad of that number is up on this connection, or the event is out of its order.");
                }
                else if (message.Kind == ClientMessageKind.SocialAnswer)
                {
                    if (social is null || !social.Respond(outbox, message.RequestId, message.SocialAnswer, message.Text))
                        budget.Write("social answers", $"Ignored an answer to login dialog {message.RequestId}: no dialog of that number is open on this connection.");
                }
                else if (message.Kind == ClientMessageKind.Window)
                    budget.Write("window sizes", $"Client window {message.Width}×{message.Height} CSS px at pixel ratio {message.PixelRatio:0.##}.");
                else inbox.Add(message);
                if (inbox.Dropped > dropped)
                {
                    dropped = inbox.Dropped;
                    budget.Write("input overflows", $"Input arrives faster than the game takes it; dropped the oldest ({dropped} so far, {ClientInbox.MaxQueued} wait at most).");
                }
            }

            if (problem is not null) budget.Write("dropped messages", $"Dropped a client message: {problem}.");
        }
    }
}
