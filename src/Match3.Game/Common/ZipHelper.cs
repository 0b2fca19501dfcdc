using System.Buffers.Binary;
using System.IO.Compression;
using Match3.Engine.Platform;

namespace Fenwright;

/// <summary>
/// Gzip for texts and byte arrays; the save's packed inner map is made with it. Compressed text
/// is the Base64 of a gzip stream of the text's UTF-8 bytes.
/// </summary>
public static class ZipHelper
{
    private const int ChunkSize = 1024;
    private const int HeaderSize = 10;
    private const int TrailerSize = 8;
    private const byte Deflate = 8;
    private const byte ReservedFlags = 0xE0;

    /// <summary>The compressed text of <paramref name="rawString"/>; an empty text for null or empty input.</summary>
    public static string GZipCompressString(string? rawString) =>
        string.IsNullOrEmpty(rawString) ? "" : Codec.Base64Encode(Compress(Codec.Utf8Bytes(rawString)));

    /// <summary>The same as <see cref="GZipCompressString"/>.</summary>
    public static string GetStringByDataset(string? ds) => GZipCompressString(ds);

    /// <summary>One gzip member of <paramref name="rawData"/> at the default level; empty input gives an empty member.</summary>
    public static byte[] Compress(byte[] rawData)
    {
        ArgumentNullException.ThrowIfNull(rawData);
        return Codec.Gzip(rawData);
    }

    /// <summary>
    /// The text inside a compressed text; an empty text for null or empty input. Text that is not
    /// Base64 throws <see cref="FormatException"/>, bytes that are not a whole gzip stream
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static string GZipDecompressString(string? zippedString) =>
        string.IsNullOrEmpty(zippedString) ? "" : Codec.Utf8Text(Decompress(Codec.Base64Decode(zippedString)));

    /// <summary>
    /// The most a stream may inflate to. A save is a few kilobytes; a damaged or hostile stream
    /// (a cloud node is outside input) must not fill the memory.
    /// </summary>
    public const int MaxInflatedBytes = 64 * 1024 * 1024;

    /// <summary>
    /// The bytes inside a gzip stream of one or more members (members are concatenated, as the
    /// gzip tool does). A zlib or raw deflate stream, a damaged, truncated or padded stream, or one that
    /// inflates beyond <see cref="MaxInflatedBytes"/>, throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[] Decompress(byte[] zippedData)
    {
        ArgumentNullException.ThrowIfNull(zippedData);
        CheckHeader(zippedData);
        using var output = new MemoryStream((int)Math.Min(zippedData.Length * 4L, MaxInflatedBytes));
        try
        {
            using var input = new MemoryStream(zippedData, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            var chunk = new byte[ChunkSize];
            int read;
            while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + read > MaxInflatedBytes)
                {
                    throw new InvalidDataException($"Gzip data inflates beyond {MaxInflatedBytes} bytes.");
                }
                output.Write(chunk, 0, read);
            }
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException("Gzip data is damaged: " + ex.Message, ex);
        }
        var data = output.GetBuffer().AsSpan(0, (int)output.Length);
        CheckLastTrailer(zippedData, data);
        return data.ToArray();
    }

    private static void CheckHeader(byte[] data)
    {
        if (data.Length < HeaderSize + 2 + TrailerSize || data[0] != 0x1F || data[1] != 0x8B)
        {
            throw new InvalidDataException($"Data is not gzip: no gzip header ({data.Length} bytes).");
        }
        if (data[2] != Deflate || (data[3] & ReservedFlags) != 0)
        {
            throw new InvalidDataException($"Gzip header is not deflate with known flags (method {data[2]}, flags {data[3]}).");
        }
    }

    // The inflater checks each member's own trailer when it reaches it, but stops quietly when the
    // input runs out early or is followed by bytes that are not a member. The last member's output
    // is the tail of everything inflated, so its trailer (length and CRC of that tail) being the
    // stream's last eight bytes proves that nothing was cut off and nothing follows.
    private static void CheckLastTrailer(byte[] stream, ReadOnlySpan<byte> inflated)
    {
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(stream.AsSpan(stream.Length - TrailerSize));
        var size = BinaryPrimitives.ReadUInt32LittleEndian(stream.AsSpan(stream.Length - 4));
        if (size > (uint)inflated.Length || GzipCrc.Of(inflated[^(int)size..]) != crc)
        {
            throw new InvalidDataException($"Gzip data is truncated or has extra bytes ({inflated.Length} bytes inflated).");
        }
        if (size == 0 && inflated.Length > 0 && !EndsWithEmptyMember(stream))
        {
            // Eight zero bytes after the data read as the trailer of an empty member.
            throw new InvalidDataException("Gzip data has extra bytes after its last member.");
        }
    }

    // An empty member as zlib and the framework write it: a plain header, an empty fixed block, zeros.
    private static bool EndsWithEmptyMember(byte[] stream)
    {
        const int emptyMember = HeaderSize + 2 + TrailerSize;
        if (stream.Length < emptyMember * 2)
        {
            return false;
        }
        var tail = stream.AsSpan(stream.Length - emptyMember);
        return tail[0] == 0x1F && tail[1] == 0x8B && tail[2] == Deflate && tail[3] == 0
            && tail[HeaderSize] == 3 && tail[HeaderSize + 1] == 0;
    }
}

/// <summary>The CRC-32 of gzip trailers (the reflected 0xEDB88320 polynomial).</summary>
internal static class GzipCrc
{
    private static readonly uint[] Table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFF_FFFFu;
        foreach (var b in data)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB8_8320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
