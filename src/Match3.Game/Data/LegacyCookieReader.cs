using System.Buffers.Binary;
using System.Text;

namespace Match3.Game.Data;

/// <summary>
/// Reads the older save "cookie.dat": a .NET binary record stream holding exactly one string —
/// the serialization header (record 0, version 1.0), one string record (record 6: object id and a
/// 7-bit length-prefixed UTF-8 value) whose id is the header's root, and the message end (record
/// 11), nothing after. Any other content is unreadable; nothing here ever runs a deserializer.
/// </summary>
public static class LegacyCookieReader
{
    private const byte SerializedStreamHeader = 0;
    private const byte BinaryObjectString = 6;
    private const byte MessageEnd = 11;

    /// <summary>The string the stream holds, or null with the reason it is unreadable.</summary>
    public static string? TryRead(ReadOnlySpan<byte> data, out string error)
    {
        error = "";
        if (data.Length < 17 || data[0] != SerializedStreamHeader) return Fail("it does not start with a serialization header", out error);
        var rootId = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        var major = BinaryPrimitives.ReadInt32LittleEndian(data[9..]);
        var minor = BinaryPrimitives.ReadInt32LittleEndian(data[13..]);
        if (major != 1 || minor != 0) return Fail($"its format version is {major}.{minor}, not 1.0", out error);
        var pos = 17;
        if (pos + 5 > data.Length || data[pos] != BinaryObjectString) return Fail("its root is not a string record", out error);
        var objectId = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]);
        if (objectId == 0 || objectId != rootId) return Fail("its string record is not the root object", out error);
        pos += 5;
        if (!TryReadLength(data, ref pos, out var length)) return Fail("the string's length prefix is malformed", out error);
        if (length > data.Length - pos) return Fail("the string runs past the end of the file", out error);
        string text;
        try
        {
            text = StrictUtf8.GetString(data.Slice(pos, length));
        }
        catch (DecoderFallbackException)
        {
            return Fail("the string is not valid UTF-8", out error);
        }

        pos += length;
        if (pos >= data.Length || data[pos] != MessageEnd) return Fail("the string is not followed by the message end", out error);
        if (pos + 1 != data.Length) return Fail("bytes follow the message end", out error);
        return text;
    }

    // Up to five 7-bit groups, low first; the fifth may carry only the top bits of a non-negative int.
    private static bool TryReadLength(ReadOnlySpan<byte> data, ref int pos, out int length)
    {
        length = 0;
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (pos >= data.Length) return false;
            var b = data[pos++];
            if (shift == 28 && b > 0x07) return false;
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                length = (int)value;
                return true;
            }
        }

        return false;
    }

    private static string? Fail(string reason, out string error)
    {
        error = "cookie.dat is unreadable: " + reason + ".";
        return null;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
