/*
 * Each frame is first serialised into scratch buffers, and those bytes, not the source objects,
 * are compared with the bytes kept from the last message. Encode drives the work: WriteItem and
 * WriteView fill the buffers, ItemsDiffer decides whether an item section is needed, and
 * WriteItemOps shrinks it to copy runs. Comparing bytes works only because a string keeps its id
 * until Reset. The encoder therefore mirrors what one client holds, so messages must reach that
 * client in order, and a lost message or a failed Encode calls for Reset, as GameLoop does on an
 * exception. It takes no locks.
 */
using Match3.Engine.Audio;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Host.Play;

/// <summary>
/// Turns frame snapshots into tick messages for one connection: strings are sent once and then
/// referred to by id; an item equal to one of the previous frame is sent as a copy; a frame that
/// shows nothing new and has no sound yields no message at all.
/// </summary>
public sealed class FrameEncoder
{
    /// <summary>
    /// Ids are handed out in order of first use, starting at 0, so the count is also the next free
    /// id.
    /// </summary>
    private readonly Dictionary<string, ushort> _strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Strings interned during the current Encode call, which the message must define for the
    /// client.
    /// </summary>
    private readonly List<string> _newStrings = new();
    private ByteWriter _items = new();
    private ByteWriter _previousItems = new();
    /// <summary>
    /// Start of each item in the matching buffer plus one closing entry: items of 60 and 70 bytes
    /// give 0, 60, 130. Item i spans entries i to i + 1, so n items need n + 1 entries.
    /// </summary>
    private List<int> _offsets = new();
    private List<int> _previousOffsets = new();
    private readonly ByteWriter _view = new(64);
    private readonly ByteWriter _previousView = new(64);
    private readonly ByteWriter _message = new(16384);
    private bool _keyframe = true;

    /// <summary>Called with each sprite key the first time this connection needs it.</summary>
    public Action<string>? NewSpriteKey { get; set; }

    /// <summary>Strings the connection knows.</summary>
    public int StringCount => _strings.Count;

    /// <summary>Makes the next message a keyframe: the client starts afresh (a new connection).</summary>
    public void Reset()
    {
        // Ids start from 0 again, so old ones change meaning; the keyframe flag set below goes out
        // with the new definitions. NewSpriteKey will also fire again for keys seen before.
        _strings.Clear();
        _newStrings.Clear();
        _items.Clear();
        _previousItems.Clear();
        _offsets.Clear();
        _previousOffsets.Clear();
        _previousView.Clear();
        _keyframe = true;
    }

    /// <summary>
    /// Encodes a frame and its sound events. Returns false when there is nothing to send; else the
    /// message is valid until the next call.
    /// </summary>
    public bool Encode(FrameSnapshot snapshot, IReadOnlyList<AudioEvent> audio, out ReadOnlySpan<byte> message)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(audio);
        // Ids are 16 bits wide. The table is emptied once it passes 65279 entries, and only here,
        // before this frame's items have any ids written into them; a later reset would leave
        // those ids undefined.
        if (_strings.Count > ushort.MaxValue - 256) Reset();
        _newStrings.Clear();
        _items.Clear();
        _offsets.Clear();
        var items = snapshot.Items;
        for (var i = 0; i < items.Length; i++)
        {
            _offsets.Add(_items.Length);
            WriteItem(_items, in items[i]);
        }

        // The closing offset, without which the last item would have no end.
        _offsets.Add(_items.Length);
        _view.Clear();
        WriteView(_view, snapshot);

        var keyframe = _keyframe;
        var viewChanged = keyframe || !_view.Written.SequenceEqual(_previousView.Written);
        // The short circuit matters: after Reset the previous offsets are empty, without even a
        // closing entry, and must not be read.
        var itemsChanged = keyframe || ItemsDiffer();
        var hasAudio = audio.Count > 0;
        // Returning here leaves the previous buffers alone, which is right because they equal the
        // current ones.
        if (!viewChanged && !itemsChanged && !hasAudio && _newStrings.Count == 0)
        {
            message = default;
            return false;
        }

        var m = _message;
        m.Clear();
        m.U8(Protocol.MessageTick);
        m.U32((uint)snapshot.Frame);
        byte flags = 0;
        if (viewChanged) flags |= Protocol.TickHasView;
        if (itemsChanged) flags |= Protocol.TickHasItems;
        if (hasAudio) flags |= Protocol.TickHasAudio;
        if (keyframe) flags |= Protocol.TickKeyframe;
        m.U8(flags);

        // Audio may add clip names, so its section is prepared before the strings are written.
        var audioIds = hasAudio ? InternAudio(audio) : null;
        // Definitions come before the sections that use their ids, so a reader going front to back
        // can resolve each one.
        m.U16((ushort)_newStrings.Count);
        foreach (var s in _newStrings)
        {
            m.U16(_strings[s]);
            m.Text(s);
        }

        if (viewChanged) m.Bytes(_view.Written);
        if (itemsChanged) WriteItemOps(m, items.Length, keyframe);
        if (audioIds is not null)
        {
            m.U16((ushort)audio.Count);
            for (var i = 0; i < audio.Count; i++)
            {
                var e = audio[i];
                m.U8((byte)e.Kind);
                m.U16(audioIds[i]);
                m.I32(e.SourceId);
                m.F32(e.Volume);
                m.U8(e.Loop ? (byte)1 : (byte)0);
            }
        }

        _previousView.Clear();
        // From here on the previous buffers describe what this message conveys. Items and offsets
        // must swap together, since the offsets index that very buffer.
        _previousView.Bytes(_view.Written);
        (_items, _previousItems) = (_previousItems, _items);
        (_offsets, _previousOffsets) = (_previousOffsets, _offsets);
        _keyframe = false;
        message = m.Written;
        return true;
    }

    /// <summary>
    /// Returns one id per event, in event order; an event without a clip path gets the NoString
    /// marker.
    /// </summary>
    private ushort[] InternAudio(IReadOnlyList<AudioEvent> audio)
    {
        var ids = new ushort[audio.Count];
        for (var i = 0; i < audio.Count; i++) ids[i] = audio[i].ClipPath is { } clip ? Intern(clip) : Protocol.NoString;
        return ids;
    }

    /// <summary>
    /// Compares position by position, so a mere change of order counts as a difference.
    /// </summary>
    private bool ItemsDiffer()
    {
        var n = _offsets.Count - 1;
        if (n != _previousOffsets.Count - 1) return true;
        for (var i = 0; i < n; i++)
        {
            if (!Current(i).SequenceEqual(Previous(i))) return true;
        }

        return false;
    }

    private ReadOnlySpan<byte> Current(int i) => _items.Slice(_offsets[i], _offsets[i + 1] - _offsets[i]);

    private ReadOnlySpan<byte> Previous(int i) => _previousItems.Slice(_previousOffsets[i], _previousOffsets[i + 1] - _previousOffsets[i]);

    /// <summary>Items as runs: copies of the previous frame's items (by index) and items in full.</summary>
    private void WriteItemOps(ByteWriter m, int count, bool keyframe)
    {
        // This counts items, not operations: the copy runs and full items that follow add up to
        // it.
        m.U16((ushort)Math.Min(count, ushort.MaxValue));
        var previousCount = keyframe ? 0 : _previousOffsets.Count - 1;
        var i = 0;
        var next = -1; // the previous-frame index that would continue the last copy run
        count = Math.Min(count, ushort.MaxValue);
        while (i < count)
        {
            var src = FindCopy(i, next, previousCount);
            if (src < 0)
            {
                m.U8(Protocol.OpItem);
                m.Bytes(Current(i));
                i++;
                next = -1;
                continue;
            }

            var run = 1;
            while (i + run < count && src + run < previousCount && Current(i + run).SequenceEqual(Previous(src + run))) run++;
            m.U8(Protocol.OpCopy);
            m.U16((ushort)src);
            m.U16((ushort)run);
            i += run;
            next = src + run;
        }
    }

    /// <summary>
    /// Tries the cheapest guesses only, never a full search. With previous A B C and current A X B
    /// C, the output is copy(0, 1), X in full, then copy(1, 2), as B is found one place earlier. An
    /// item that moved further is sent in full.
    /// </summary>
    private int FindCopy(int i, int next, int previousCount)
    {
        var cur = Current(i);
        if (next >= 0 && next < previousCount && cur.SequenceEqual(Previous(next))) return next;
        if (i < previousCount && cur.SequenceEqual(Previous(i))) return i;
        // An item one place earlier or later: something was added or removed before it.
        if (i + 1 < previousCount && cur.SequenceEqual(Previous(i + 1))) return i + 1;
        if (i >= 1 && i - 1 < previousCount && cur.SequenceEqual(Previous(i - 1))) return i - 1;
        return -1;
    }

    private ushort Intern(string s)
    {
        if (_strings.TryGetValue(s, out var id)) return id;
        id = (ushort)_strings.Count;
        _strings[s] = id;
        _newStrings.Add(s);
        return id;
    }

    private static void WriteView(ByteWriter w, FrameSnapshot s)
    {
        w.U16((ushort)Math.Clamp(s.ScreenWidth, 0, ushort.MaxValue));
        w.U16((ushort)Math.Clamp(s.ScreenHeight, 0, ushort.MaxValue));
        w.U8(s.HasCamera ? (byte)1 : (byte)0);
        w.F32(s.CameraPosition.X);
        w.F32(s.CameraPosition.Y);
        w.F32(s.CameraOrthographicSize);
        w.F32(s.CameraAspect);
        w.U32(Rgba(s.BackgroundColor));
    }

    private void WriteItem(ByteWriter w, in RenderItem it)
    {
        var header = (byte)((byte)it.Kind & Protocol.ItemKindMask);
        if (it.Space == RenderSpace.Screen) header |= Protocol.ItemScreenSpace;
        if (it.FlipX) header |= Protocol.ItemFlipX;
        if (it.FlipY) header |= Protocol.ItemFlipY;
        if (it.HasClip) header |= Protocol.ItemHasClip;
        var key = it.SpriteKey;
        if (key is not null && it.Kind != RenderItemKind.Text) header |= Protocol.ItemHasSprite;
        w.U8(header);
        if ((header & Protocol.ItemHasSprite) != 0)
        {
            // Must be asked before Intern, which adds the key.
            var known = _strings.ContainsKey(key!);
            w.U16(Intern(key!));
            if (!known) NewSpriteKey?.Invoke(key!);
        }

        var t = it.Transform;
        w.F32(t.A);
        w.F32(t.B);
        w.F32(t.C);
        w.F32(t.D);
        w.F32(t.Tx);
        w.F32(t.Ty);
        w.F32(it.Size.X);
        w.F32(it.Size.Y);
        w.F32(it.Pivot.X);
        w.F32(it.Pivot.Y);
        w.U32(Rgba(it.Color));
        if (it.Kind == RenderItemKind.Text)
        {
            w.U16(Intern(it.FontSlot ?? "main"));
            w.F32(it.FontSize);
            w.U8((byte)it.Alignment);
            w.U8((byte)it.FontStyle);
            // Rich text is bit 0, horizontal overflow bit 1, vertical overflow bit 2: rich text
            // with overflow values 0 and 1 gives 5.
            var textFlags = (byte)((it.RichText ? 1 : 0) | ((byte)it.HorizontalOverflow << 1) | ((byte)it.VerticalOverflow << 2));
            w.U8(textFlags);
            w.F32(it.LineSpacing);
            // Displayed text is written inline rather than interned, so a changing label does not
            // use up ids.
            w.Text(it.Text ?? "");
        }
        else
        {
            w.U8((byte)it.DrawType);
            // Only these draw types carry extra fields, so a reader must check the draw type to
            // know the item's length.
            if (it.DrawType is DrawType.Sliced or DrawType.Tiled)
            {
                w.F32(it.Border.X);
                w.F32(it.Border.Y);
                w.F32(it.Border.Z);
                w.F32(it.Border.W);
            }
            else if (it.DrawType == DrawType.Filled)
            {
                w.U8((byte)it.FillMethod);
                w.U8((byte)it.FillOrigin);
                w.U8(it.FillClockwise ? (byte)1 : (byte)0);
                w.F32(it.FillAmount);
            }
        }

        if (it.HasClip)
        {
            w.F32(it.Clip.X);
            w.F32(it.Clip.Y);
            w.F32(it.Clip.Width);
            w.F32(it.Clip.Height);
        }
    }

    /// <summary>
    /// Red sits in the lowest byte: R 1, G 0.5, B 0, A 1 gives 0xFF0080FF.
    /// </summary>
    private static uint Rgba(Color c) =>
        (uint)(Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24));

    /// <summary>
    /// NaN passes through Clamp, so it is mapped to 0 first. Rounding to 255 steps also means a
    /// smaller colour change leaves the item's bytes equal.
    /// </summary>
    private static int Byte(float v) => float.IsNaN(v) ? 0 : (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
