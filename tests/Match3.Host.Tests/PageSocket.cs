using System.Buffers.Binary;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>A test page's socket to a running host: connect as the page does, read its text messages, answer by id.</summary>
internal static class PageSocket
{
    /// <summary>Connects as the page named <paramref name="page"/> and reads the host's hello.</summary>
    public static async Task<ClientWebSocket> ConnectAsync(int port, string page)
    {
        var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Origin", $"http://127.0.0.1:{port}");
        ws.Options.AddSubProtocol(Protocol.SubProtocol);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/ws?page={page}"), CancellationToken.None);
        // The host's services take the connection once its hello is on the way.
        Assert.Equal("hello", (await NextText(ws)).GetProperty("type").GetString());
        return ws;
    }

    /// <summary>The next text message, of a type when one is given, skipping the frames and the rest.</summary>
    public static async Task<JsonElement> NextText(WebSocket ws, string? type = null)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[1 << 20];
        while (true)
        {
            var length = 0;
            ValueWebSocketReceiveResult r;
            do
            {
                r = await ws.ReceiveAsync(buffer.AsMemory(length), timeout.Token);
                length += r.Count;
            }
            while (!r.EndOfMessage);
            if (r.MessageType != WebSocketMessageType.Text) continue;
            var message = JsonDocument.Parse(Encoding.UTF8.GetString(buffer, 0, length)).RootElement;
            if (type is null || message.GetProperty("type").GetString() == type) return message;
        }
    }

    /// <summary>A client message of one kind about a numbered request: the kind, the id and one byte.</summary>
    public static Task SendAbout(WebSocket ws, byte kind, long id, byte value)
    {
        var b = new byte[6];
        b[0] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), (uint)id);
        b[5] = value;
        return ws.SendAsync(b, WebSocketMessageType.Binary, true, CancellationToken.None);
    }
}
