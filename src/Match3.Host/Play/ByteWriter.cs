/*
 * Appends little-endian numbers, raw bytes and length-prefixed text to one array. Writes reserve
 * their room through Take, which moves Length forward, and Written shows what was put since the
 * last Clear. Clear resets Length and keeps the array, so a span from Written must be used up
 * before the next Clear or write.
 */
using System.Buffers.Binary;
using System.Text;

namespace Match3.Host.Play;

/// <summary>A growable little-endian byte buffer reused frame after frame.</summary>
internal sealed class ByteWriter(int capacity = 4096)
{
    private byte[] _buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public ReadOnlySpan<byte> Slice(int start, int length) => _buffer.AsSpan(start, length);

    public void Clear() => Length = 0;

    private Span<byte> Take(int n)
    {
        // Growth swaps in a new array, so a span taken earlier no longer points into the buffer.
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        var span = _buffer.AsSpan(Length, n);
        Length += n;
        return span;
    }

    public void U8(byte v) => Take(1)[0] = v;

    public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);

    public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);

    public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);

    public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

    public void Bytes(ReadOnlySpan<byte> data) => data.CopyTo(Take(data.Length));

    /// <summary>UTF-8 text after its u16 byte length; cut (at a character boundary) when longer than 65535 bytes.</summary>
    public void Text(string text)
    {
        // The worst case is (chars + 1) * 3 bytes, so up to 21844 chars (65535 bytes) are encoded
        // in place without a temporary array.
        var max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (max <= ushort.MaxValue)
        {
            var lengthAt = Length;
            Take(2);
            var span = Take(max);
            var n = Encoding.UTF8.GetBytes(text, span);
            // Gives back the unused reserve: "hi" reserves 9 bytes and keeps 2.
            Length = lengthAt + 2 + n;
            BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(lengthAt), (ushort)n);
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        var cut = Math.Min(bytes.Length, ushort.MaxValue);
        while (cut > 0 && cut < bytes.Length && (bytes[cut] & 0xC0) == 0x80) cut--;
        U16((ushort)cut);
        Bytes(bytes.AsSpan(0, cut));
    }
}
