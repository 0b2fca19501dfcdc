using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Match3.Engine.Platform;

/// <summary>Encodings the game and its web calls need: base64, MD5 hex digests, gzip and UTF-8.</summary>
public static class Codec
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Base64Encode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Convert.ToBase64String(data);
    }

    /// <summary>Decodes standard base64 (whitespace ignored); anything else throws <see cref="FormatException"/>.</summary>
    public static byte[] Base64Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TryBase64Decode(text, out var data)
            ? data
            : throw new FormatException($"Text is not valid base64 (length {text.Length}): {Preview(text)}");
    }

    public static bool TryBase64Decode(string text, out byte[] data)
    {
        ArgumentNullException.ThrowIfNull(text);
        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (Convert.TryFromBase64String(text, buffer, out var written))
        {
            data = buffer[..written];
            return true;
        }
        data = [];
        return false;
    }

    public static string Base64EncodeText(string text) => Base64Encode(Utf8Bytes(text));

    /// <summary>Base64 to text via UTF-8; see <see cref="Utf8Text"/> for invalid sequences.</summary>
    public static string Base64DecodeText(string base64) => Utf8Text(Base64Decode(base64));

    /// <summary>Lower-case hex MD5 of the UTF-8 bytes of the text.</summary>
    public static string Md5Hex(string text) => Md5Hex(Utf8Bytes(text));

    public static string Md5Hex(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Convert.ToHexStringLower(MD5.HashData(data));
    }

    // GZipStream writes nothing at all for empty input, which is not a gzip file; this is the
    // member it would have written: header, an empty final deflate block, zero CRC and size.
    private static readonly byte[] EmptyGzip = [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    public static byte[] Gzip(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return (byte[])EmptyGzip.Clone();
        }
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(data);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Inflates a single gzip member (what <see cref="Gzip"/> and HTTP servers produce). Anything
    /// else throws <see cref="InvalidDataException"/>: damaged data, and also truncated, padded
    /// or multi-member input, caught by checking the size trailer, since the inflater itself
    /// quietly returns whatever it got before the data ran out.
    /// </summary>
    public static byte[] Gunzip(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 18 || data[0] != 0x1F || data[1] != 0x8B)
        {
            throw new InvalidDataException($"Data is not gzip: missing the gzip header ({data.Length} bytes).");
        }
        using var output = new MemoryStream();
        try
        {
            using var input = new MemoryStream(data, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            gzip.CopyTo(output);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"Gzip data is corrupt: {ex.Message}", ex);
        }
        var size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(data.Length - 4));
        if (size != (uint)output.Length)
        {
            throw new InvalidDataException(
                $"Gzip data is truncated or has extra bytes: inflated {output.Length} bytes but the trailer says {size}.");
        }
        return output.ToArray();
    }

    public static byte[] Utf8Bytes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Utf8.GetBytes(text);
    }

    /// <summary>UTF-8 bytes to text; invalid sequences become U+FFFD rather than failing.</summary>
    public static string Utf8Text(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Utf8.GetString(data);
    }

    private static string Preview(string text) => text.Length <= 40 ? $"\"{text}\"" : $"\"{text[..40]}...\"";
}
