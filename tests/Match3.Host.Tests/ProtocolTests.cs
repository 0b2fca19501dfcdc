/*
 * Checks what passes between host and page, in both directions, plus two helpers that judge
 * request headers and quote text for the log. The encoder tests step a seeded headless game,
 * encode its render snapshot and feed the bytes to a TickReader, whose decoded state is then
 * compared with the scene. Encoder and reader both carry state from message to message, so an
 * encoded message has to be applied before the next one is made. The remaining classes hold no
 * state: they build bytes or strings by hand and check the answers of ClientMessage.TryParse,
 * RequestGuard and LogBudget.Quote.
 */
using System.Buffers.Binary;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Host.Play;

namespace Match3.Host.Tests;

public sealed class FrameEncoderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so game, encoder and reader start
    /// out together and the first message of a test is the first of its connection.
    /// </summary>
    private readonly HeadlessGame _game = new(new HeadlessOptions { Seed = 1 });
    private readonly FrameEncoder _encoder = new();
    private readonly TickReader _reader = new();

    private World World => _game.World;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Adds a one-sprite object to the world. The key doubles as the object's name, and the sprite
    /// reaches a snapshot only through the Step that Send or SendSize takes first.
    /// </summary>
    private SpriteRenderer AddSprite(string key, Vector2 at, int order = 0)
    {
        var go = new GameObject(World, key);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.SpriteKey = key;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Runs one tick and passes its message, if there is one, to the reader. False means the
    /// encoder had nothing to send; audio is then empty and the reader keeps the state of the
    /// message before.
    /// </summary>
    private bool Send(out List<DecodedAudio> audio, params Match3.Engine.Audio.AudioEvent[] events)
    {
        _game.Step();
        audio = [];
        if (!_encoder.Encode(World.Render.TakeSnapshot(), events, out var message)) return false;
        audio = _reader.Apply(message);
        return true;
    }

    /// <summary>
    /// Like Send without sounds, but a message must come out. It is applied as well as measured,
    /// because the next delta builds on the items the reader holds after this one.
    /// </summary>
    private int SendSize()
    {
        _game.Step();
        Assert.True(_encoder.Encode(World.Render.TakeSnapshot(), [], out var message));
        var size = message.Length;
        _reader.Apply(message);
        return size;
    }

    [Fact]
    public void Keyframe_carries_every_item_as_drawn_then_a_still_frame_sends_nothing()
    {
        new GameObject(World, "Camera").AddComponent<Camera>();
        var colors = new[] { "blue", "green", "red" };
        // The sorting order runs against creation: blue gets 3, green 2 and red 1. A list sent in
        // creation order would therefore fail the check on the first item.
        for (var i = 0; i < 3; i++) AddSprite("Play/Jewel/" + colors[i], new Vector2(i, 2 * i), 3 - i).Color = new Color(1, 0.5f, 0, 0.25f);

        Assert.True(Send(out _));
        Assert.True(_reader.LastWasKeyframe);
        // Taken without another Step, so it shows the same scene that was just encoded and can be
        // compared index by index.
        var snap = World.Render.TakeSnapshot();
        Assert.Equal(snap.Count, _reader.Items.Count);
        for (var i = 0; i < snap.Count; i++)
        {
            Assert.Equal(snap[i].SpriteKey, _reader.Items[i].Key);
            // Entries 4 and 5 of the decoded transform are the translation, x and then y.
            Assert.Equal(snap[i].Transform.Tx, _reader.Items[i].Transform[4]);
            Assert.Equal(snap[i].Transform.Ty, _reader.Items[i].Transform[5]);
        }

        // Drawn by sorting order: red (order 1) first.
        Assert.Equal("Play/Jewel/red", _reader.Items[0].Key);
        // Red sits in the lowest byte and alpha in the highest. Color(1, 0.5, 0, 0.25) becomes FF,
        // 80, 00, 40, as 0.5 * 255 = 127.5 goes to 128 and 0.25 * 255 = 63.75 to 64.
        Assert.Equal(0x40_00_80_FFu, _reader.Items[0].Color);
        // Nothing moved since the keyframe, so Encode returns false. The second call shows that a
        // skipped frame does not upset the comparison for the one after it.
        Assert.False(Send(out _));
        Assert.False(Send(out _));
    }

    [Fact]
    public void A_moved_item_goes_in_full_and_the_others_as_copies()
    {
        new GameObject(World, "Camera").AddComponent<Camera>();
        // Fifty sprites in rows of nine, all with sorting order 0. Sprite 20 starts at (2, 2),
        // since 20 % 9 = 2 and 20 / 9 = 2.
        var sprites = Enumerable.Range(0, 50).Select(i => AddSprite("Play/Jewel/blue", new Vector2(i % 9, i / 9))).ToList();
        var keyframe = SendSize();
        sprites[20].Transform.Position = new Vector3(4.5f, 7.25f, 0);
        var delta = SendSize();
        Assert.False(_reader.LastWasKeyframe);
        // One item is written out and the other 49 are taken over from the reader's previous list,
        // which is why the list still counts 50.
        Assert.Equal(1, _reader.FullItems);
        Assert.Equal(50, _reader.Items.Count);
        Assert.Equal(7.25f, _reader.Items[20].Transform[5]);
        // Guards the size as well as the content: 49 copies and one full item must take less than
        // a tenth of the keyframe's bytes.
        Assert.True(delta * 10 < keyframe, $"delta {delta} bytes vs keyframe {keyframe}");
    }

    [Fact]
    public void Removing_an_item_keeps_the_rest_as_copies_and_the_client_list_matches()
    {
        new GameObject(World, "Camera").AddComponent<Camera>();
        var sprites = Enumerable.Range(0, 20).Select(i => AddSprite("Play/Jewel/green", new Vector2(i, 0))).ToList();
        SendSize();
        // Items 6 to 19 each move down one place. They can only stay copies if a copy may come
        // from another index of the previous list than its own.
        World.Destroy(sprites[5].GameObject);
        SendSize();
        Assert.Equal(0, _reader.FullItems);
        var snap = World.Render.TakeSnapshot();
        Assert.Equal(snap.Count, _reader.Items.Count);
        // Each sprite has its own x, so a copy taken from the wrong index shows up here as a wrong
        // translation.
        for (var i = 0; i < snap.Count; i++) Assert.Equal(snap[i].Transform.Tx, _reader.Items[i].Transform[4]);
    }

    [Fact]
    public void Reset_starts_a_new_client_with_a_keyframe_and_its_own_strings()
    {
        AddSprite("Play/Jewel/pink", Vector2.Zero);
        SendSize();
        // The encoder has already sent the pink key once. Without the reset it would go on from
        // what the old reader knows, while the new reader has neither items nor strings.
        _encoder.Reset();
        var fresh = new TickReader();
        _game.Step();
        Assert.True(_encoder.Encode(World.Render.TakeSnapshot(), [], out var message));
        fresh.Apply(message);
        Assert.True(fresh.LastWasKeyframe);
        Assert.Equal("Play/Jewel/pink", Assert.Single(fresh.Items).Key);
    }

    [Fact]
    public void Texts_fills_and_sounds_travel_intact()
    {
        var canvas = UiFactory.CreateCanvas(World, "Canvas", CanvasRenderMode.ScreenSpaceOverlay);
        var text = canvas.GameObject.CreateUiChild("Label").AddComponent<Text>();
        // Accents, Japanese and a symbol take more than one byte each in UTF-8, so a mix-up of
        // character count and byte count would damage the text.
        text.Value = "Zügé 日本語 ✓";
        var fill = canvas.GameObject.CreateUiChild("Fill").AddComponent<Image>();
        fill.ImageType = ImageType.Filled;
        fill.FillAmount = 0.25f;
        // Only kind, key, 7, 0.5 and true come back in the DecodedAudio expected below; the
        // position and the final 1 are not part of it.
        var play = new Match3.Engine.Audio.AudioEvent(Match3.Engine.Audio.AudioEventKind.Play, "Audio/pop", 7, 0.5f, true, Vector3.Zero, 1);
        Assert.True(Send(out var audio, play));
        // The label hangs under an overlay canvas, so its item must also arrive marked as screen
        // space.
        Assert.Contains(_reader.Items, i => i.Text == "Zügé 日本語 ✓" && i.Screen);
        Assert.Contains(_reader.Items, i => i.DrawType == (byte)DrawType.Filled && i.FillAmount == 0.25f);
        Assert.Equal(new DecodedAudio(0, "Audio/pop", 7, 0.5f, true), Assert.Single(audio));

        // A still frame with a sound sends the sound alone.
        Assert.True(Send(out audio, play with { Kind = Match3.Engine.Audio.AudioEventKind.Stop }));
        // Send returned true although no item changed: a sound is enough for a message. The flag
        // tells the page to keep its items rather than take the list as empty.
        Assert.False(_reader.LastHadItems);
        // On the wire Play is kind 0, as in the check above, and Stop is kind 1.
        Assert.Equal(1, Assert.Single(audio).Kind);
    }

    [Fact]
    public void Each_new_sprite_key_is_reported_once_per_connection()
    {
        var reported = new List<string>();
        // Set before the first Encode, because a key is reported when it is first met and would
        // not be reported again for a later listener.
        _encoder.NewSpriteKey = reported.Add;
        AddSprite("Play/Jewel/red", Vector2.Zero);
        AddSprite("Play/Jewel/red", Vector2.One);
        AddSprite("Play/Nothing/here", Vector2.UnitX);
        SendSize();
        // The same key a frame later must stay silent, just as the two red sprites within one
        // frame give a single report.
        AddSprite("Play/Nothing/here", Vector2.UnitY);
        SendSize();
        // Sorted before comparing, so the order in which keys of one frame are reported is left
        // open.
        Assert.Equal(["Play/Jewel/red", "Play/Nothing/here"], reported.Order());
    }
}

public sealed class ClientMessageTests
{
    /// <summary>
    /// Lays out a pointer message of 18 bytes, little-endian: type at 0, pointer id at 1, x at 2, y
    /// at 6 and the time as a double at 10.
    /// </summary>
    private static byte[] Pointer(byte type, byte id, float x, float y, double t = 12.5)
    {
        var b = new byte[18];
        b[0] = type;
        b[1] = id;
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(2), x);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(6), y);
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(10), t);
        return b;
    }

    [Theory]
    [InlineData(Protocol.InputDown, ClientMessageKind.PointerDown)]
    [InlineData(Protocol.InputMove, ClientMessageKind.PointerMove)]
    [InlineData(Protocol.InputUp, ClientMessageKind.PointerUp)]
    public void Pointer_messages_decode(byte type, ClientMessageKind kind)
    {
        // A y of -20 is accepted, so a pointer outside the visible area is valid input. Passing
        // problem as the assert message shows the parser's reason when the test fails.
        Assert.True(ClientMessage.TryParse(Pointer(type, 3, 540.5f, -20f), out var m, out var problem), problem);
        Assert.Equal(new ClientMessage(kind, 3, new Vector2(540.5f, -20f), 12.5), m);
    }

    [Fact]
    public void Back_cancel_and_window_decode()
    {
        // A back message is the type and an eight-byte time, left at zero here, which is a valid
        // time.
        var back = new byte[9];
        back[0] = Protocol.InputBack;
        Assert.True(ClientMessage.TryParse(back, out var m, out _));
        Assert.Equal(ClientMessageKind.Back, m.Kind);

        // Cancel has the pointer id at byte 1 but no coordinates: 1 + 1 + 8 bytes with the time.
        var cancel = new byte[10];
        cancel[0] = Protocol.InputCancel;
        cancel[1] = 2;
        Assert.True(ClientMessage.TryParse(cancel, out m, out _));
        Assert.Equal((ClientMessageKind.PointerCancel, 2), (m.Kind, m.PointerId));

        // Width at 1 and height at 3 are 16-bit, and the pixel ratio at 5 is a float, which makes
        // 9 bytes. Back and drawn messages are 9 bytes too, so the type byte alone decides how the
        // rest is read.
        var window = new byte[9];
        window[0] = Protocol.InputWindow;
        BinaryPrimitives.WriteUInt16LittleEndian(window.AsSpan(1), 390);
        BinaryPrimitives.WriteUInt16LittleEndian(window.AsSpan(3), 844);
        BinaryPrimitives.WriteSingleLittleEndian(window.AsSpan(5), 3f);
        Assert.True(ClientMessage.TryParse(window, out m, out _));
        Assert.Equal((390, 844, 3f), (m.Width, m.Height, m.PixelRatio));

        var drawn = new byte[9];
        drawn[0] = Protocol.PageDrawn;
        BinaryPrimitives.WriteDoubleLittleEndian(drawn.AsSpan(1), 812.5);
        Assert.True(ClientMessage.TryParse(drawn, out m, out _));
        Assert.Equal((ClientMessageKind.Drawn, 812.5), (m.Kind, m.TimeMs));
    }

    /// <summary>
    /// Builds a visibility message of 10 bytes: type, state, then the time as a double from byte 2.
    /// </summary>
    private static byte[] Visibility(byte state, double t = 40.5)
    {
        var b = new byte[10];
        b[0] = Protocol.PageVisibility;
        b[1] = state;
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(2), t);
        return b;
    }

    [Theory]
    [InlineData(Protocol.PageShown, true)]
    [InlineData(Protocol.PageHidden, false)]
    public void A_page_visibility_decodes(byte state, bool visible)
    {
        Assert.True(ClientMessage.TryParse(Visibility(state), out var m, out var problem), problem);
        Assert.Equal((ClientMessageKind.Visibility, visible, 40.5), (m.Kind, m.Visible, m.TimeMs));
    }

    /// <summary>
    /// Each entry breaks one rule and names a part of the expected reason. Lengths must match
    /// exactly, so 17 and 19 bytes both fail for a pointer. The value 1e9 is finite yet refused
    /// with the same reason as NaN, so coordinates have a bound too. The window entry has width 0,
    /// height 10 and ratio 1 (0, 0, 128, 63 is the float 1.0), and the drawn entry ending in F8 7F
    /// is a double NaN.
    /// </summary>
    public static TheoryData<byte[], string> Malformed => new()
    {
        { [], "empty" },
        { [99, 0, 0], "unknown message type 99" },
        { Pointer(Protocol.InputDown, 0, 1, 1)[..17], "needs 18 bytes" },
        { [.. Pointer(Protocol.InputDown, 0, 1, 1), 0], "needs 18 bytes" },
        { Pointer(Protocol.InputMove, 16, 1, 1), "pointer id 16" },
        { Pointer(Protocol.InputUp, 0, float.NaN, 1), "finite" },
        { Pointer(Protocol.InputUp, 0, 1, float.PositiveInfinity), "finite" },
        { Pointer(Protocol.InputDown, 0, 1e9f, 1), "finite" },
        { Pointer(Protocol.InputDown, 0, 1, 1, double.NaN), "finite" },
        { [Protocol.InputBack], "needs 9 bytes" },
        { [Protocol.InputWindow, 0, 0, 10, 0, 0, 0, 128, 63], "window size" },
        { [Protocol.PageDrawn, 0, 0], "needs 9 bytes" },
        { [Protocol.PageDrawn, 0, 0, 0, 0, 0, 0, 0xF8, 0x7F], "finite" },
        { Visibility(Protocol.PageShown)[..9], "needs 10 bytes" },
        { [.. Visibility(Protocol.PageHidden), 0], "needs 10 bytes" },
        { Visibility(2), "bad visibility state" },
        { Visibility(Protocol.PageShown, double.PositiveInfinity), "bad visibility state or time" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_messages_are_refused_with_a_reason(byte[] data, string reason)
    {
        // Bad input is answered with false and a reason, not an exception, even for an empty
        // array.
        Assert.False(ClientMessage.TryParse(data, out _, out var problem));
        Assert.Contains(reason, problem);
    }
}

public sealed class RequestGuardTests
{
    /// <summary>
    /// The first value is a Host header with its port, the second the address the host is set to
    /// listen on. Loopback addresses, localhost and a LAN address pass; another name, an empty
    /// header and a missing one do not.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080", "127.0.0.1", true)]
    [InlineData("localhost:5080", "127.0.0.1", true)]
    [InlineData("[::1]:5080", "127.0.0.1", true)]
    [InlineData("192.168.1.20:5080", "0.0.0.0", true)]
    [InlineData("evil.example:5080", "127.0.0.1", false)]
    [InlineData("", "127.0.0.1", false)]
    [InlineData(null, "127.0.0.1", false)]
    public void Only_addresses_and_local_names_may_reach_the_host(string? host, string configured, bool allowed) =>
        Assert.Equal(allowed, RequestGuard.IsAllowedHost(host, configured));

    [Theory]
    [InlineData("http://127.0.0.1:5080", "127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", "localhost:5080", true)]
    [InlineData("http://127.0.0.1:5080", "localhost:5080", false)]
    [InlineData("http://evil.example", "127.0.0.1:5080", false)]
    [InlineData("http://127.0.0.1:5081", "127.0.0.1:5080", false)]
    [InlineData("https://127.0.0.1:5080", "127.0.0.1:5080", false)]
    [InlineData("null", "127.0.0.1:5080", false)]
    [InlineData("", "127.0.0.1:5080", false)]
    public void A_socket_must_come_from_the_hosts_own_page(string origin, string host, bool allowed) =>
        Assert.Equal(allowed, RequestGuard.IsSameOrigin(origin, host));

    /// <summary>
    /// Two headers are judged and both must pass. A missing or empty origin is accepted, as
    /// command-line tools send none, but a given one must match the host. The fetch site may be
    /// missing, "none" or "same-origin"; any other word refuses the request, even when the origin
    /// matches.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "none", true)]
    [InlineData("http://127.0.0.1:5080", "same-origin", true)]
    [InlineData("http://127.0.0.1:5080", null, true)]
    [InlineData("http://evil.example", "cross-site", false)]
    [InlineData("http://evil.example", null, false)]
    [InlineData("http://127.0.0.1:5081", "same-site", false)]
    [InlineData("null", "cross-site", false)]
    [InlineData(null, "cross-site", false)]
    [InlineData(null, "same-site", false)]
    [InlineData("http://127.0.0.1:5080", "cross-site", false)]
    [InlineData("http://127.0.0.1:5080", "same-site", false)]
    [InlineData("http://127.0.0.1:5080", "none", true)]
    [InlineData("http://127.0.0.1:5080", "unheard-of", false)]
    [InlineData(null, "unheard-of", false)]
    [InlineData("http://evil.example", "same-origin", false)]
    public void Test_endpoints_take_the_hosts_own_pages_and_tools_only(string? origin, string? fetchSite, bool allowed) =>
        Assert.Equal(allowed, RequestGuard.IsAllowedToolRequest(origin, fetchSite, "127.0.0.1:5080"));
}

public sealed class LogBudgetTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", "'http://127.0.0.1:5080'")]
    [InlineData("", "''")]
    [InlineData(null, "''")]
    [InlineData("a\r\nRefused nothing", "'a\\u000D\\u000ARefused nothing'")]
    [InlineData("\u001b[31m\u0000\u007f", "'\\u001B[31m\\u0000\\u007F'")]
    [InlineData("it's a \\u000A", "'it\\'s a \\\\u000A'")]
    [InlineData("h\u00e9\u2028\u202e", "'h\\u00E9\\u2028\\u202E'")]
    public void A_clients_text_is_quoted_with_all_but_printable_ascii_escaped(string? text, string quoted) =>
        Assert.Equal(quoted, LogBudget.Quote(text));

    /// <summary>
    /// The limit is inclusive: a text of exactly MaxQuotedChars is shown whole and one character
    /// more is cut. The ellipsis stands inside the quotes, while the full length follows outside
    /// them.
    /// </summary>
    [Theory]
    [InlineData(LogBudget.MaxQuotedChars, false)]
    [InlineData(LogBudget.MaxQuotedChars + 1, true)]
    [InlineData(20_000, true)]
    public void A_long_text_is_cut_and_its_length_named(int length, bool cut)
    {
        var text = new string('x', length);
        var quoted = LogBudget.Quote(text);
        var shown = new string('x', Math.Min(length, LogBudget.MaxQuotedChars));
        Assert.Equal(cut ? $"'{shown}…' ({length} characters)" : $"'{shown}'", quoted);
    }
}
