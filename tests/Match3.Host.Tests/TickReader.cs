/*
 * Decodes the host's binary tick messages into records that tests can compare. Messages must be
 * applied in the order they were sent, because a later one may name strings by number from an
 * earlier one and copy items from the previous list. A keyframe drops both memories and starts
 * afresh. Each call ends by checking that the whole message was consumed, so a layout mismatch
 * fails there if not sooner.
 */
using System.Buffers.Binary;
using System.Text;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>A decoded item, with the fields the tests look at.</summary>
public sealed record DecodedItem(int Kind, bool Screen, string? Key, float[] Transform, float[] Size, uint Color, string? Text, byte DrawType, float FillAmount);

public sealed record DecodedAudio(int Kind, string? Clip, int Source, float Volume, bool Loop);

/// <summary>Reads tick messages as the browser client does, keeping the string table and the previous items.</summary>
public sealed class TickReader
{
    /// <summary>
    /// Strings by their number on the wire, kept across messages until a keyframe clears them.
    /// </summary>
    private readonly Dictionary<int, string> _strings = new();

    /// <summary>
    /// Keeps the last decoded list when a message carries no items; LastHadItems tells the two
    /// cases apart.
    /// </summary>
    public List<DecodedItem> Items { get; private set; } = new();

    public bool LastHadItems { get; private set; }

    public bool LastWasKeyframe { get; private set; }

    /// <summary>
    /// Counts copy operations, not copied items: one run of ten adds 1 here and ten entries to
    /// Items.
    /// </summary>
    public int CopyOps { get; private set; }

    public int FullItems { get; private set; }

    public List<DecodedAudio> Apply(ReadOnlySpan<byte> m)
    {
        // The cursor shared by the local readers, each of which moves it past what it read. The
        // span is passed in each time because a local function cannot capture one.
        var p = 0;
        byte U8(ReadOnlySpan<byte> s) => s[p++];
        ushort U16(ReadOnlySpan<byte> s) { var v = BinaryPrimitives.ReadUInt16LittleEndian(s[p..]); p += 2; return v; }
        int I32(ReadOnlySpan<byte> s) { var v = BinaryPrimitives.ReadInt32LittleEndian(s[p..]); p += 4; return v; }
        uint U32(ReadOnlySpan<byte> s) { var v = BinaryPrimitives.ReadUInt32LittleEndian(s[p..]); p += 4; return v; }
        float F32(ReadOnlySpan<byte> s) { var v = BinaryPrimitives.ReadSingleLittleEndian(s[p..]); p += 4; return v; }
        string Str(ReadOnlySpan<byte> s) { var n = U16(s); var t = Encoding.UTF8.GetString(s.Slice(p, n)); p += n; return t; }

        Assert.Equal(Protocol.MessageTick, U8(m));
        U32(m);
        var flags = U8(m);
        LastWasKeyframe = (flags & Protocol.TickKeyframe) != 0;
        if (LastWasKeyframe)
        {
            _strings.Clear();
            Items = new();
        }

        var n = U16(m);
        for (var i = 0; i < n; i++)
        {
            var id = U16(m);
            _strings[id] = Str(m);
        }

        // Skips the 25-byte view block, which must be stepped over for the item count to be read
        // from the right place.
        if ((flags & Protocol.TickHasView) != 0) p += 2 + 2 + 1 + 16 + 4;
        LastHadItems = (flags & Protocol.TickHasItems) != 0;
        CopyOps = 0;
        FullItems = 0;
        if (LastHadItems)
        {
            var count = U16(m);
            var next = new List<DecodedItem>(count);
            // The count is of resulting items, so the loop runs on the list's length, not on the
            // number of operations.
            while (next.Count < count)
            {
                var op = U8(m);
                if (op == Protocol.OpCopy)
                {
                    var src = U16(m);
                    var run = U16(m);
                    CopyOps++;
                    // Items is still the previous list here, as it is replaced after the loop.
                    // After a keyframe it is empty, so a copy would throw.
                    for (var k = 0; k < run; k++) next.Add(Items[src + k]);
                    continue;
                }

                Assert.Equal(Protocol.OpItem, op);
                FullItems++;
                var h = U8(m);
                string? key = (h & Protocol.ItemHasSprite) != 0 ? _strings[U16(m)] : null;
                // Array elements are evaluated from left to right, so the six floats keep their
                // wire order.
                var t = new[] { F32(m), F32(m), F32(m), F32(m), F32(m), F32(m) };
                var size = new[] { F32(m), F32(m) };
                p += 8;
                var color = U32(m);
                string? text = null;
                byte drawType = 0;
                var fill = 1f;
                // Kind 2 carries text and its own fields; other kinds carry a draw type instead.
                if ((h & Protocol.ItemKindMask) == 2)
                {
                    U16(m);
                    p += 4 + 3 + 4;
                    text = Str(m);
                }
                else
                {
                    drawType = U8(m);
                    // The draw type decides how many bytes follow: 16 for 1 or 2, seven for 3 with
                    // the fill amount in the last four, and none otherwise, leaving fill at 1.
                    if (drawType is 1 or 2) p += 16;
                    else if (drawType == 3)
                    {
                        p += 3;
                        fill = F32(m);
                    }
                }

                if ((h & Protocol.ItemHasClip) != 0) p += 16;
                next.Add(new DecodedItem(h & Protocol.ItemKindMask, (h & Protocol.ItemScreenSpace) != 0, key, t, size, color, text, drawType, fill));
            }

            Items = next;
        }

        var audio = new List<DecodedAudio>();
        if ((flags & Protocol.TickHasAudio) != 0)
        {
            var count = U16(m);
            for (var i = 0; i < count; i++)
            {
                var kind = U8(m);
                var clip = U16(m);
                var source = I32(m);
                var volume = F32(m);
                var loop = U8(m) == 1;
                audio.Add(new DecodedAudio(kind, clip == Protocol.NoString ? null : _strings[clip], source, volume, loop));
            }
        }

        // Leftover bytes mean that some field was read with the wrong size or not at all.
        Assert.Equal(m.Length, p);
        return audio;
    }
}
