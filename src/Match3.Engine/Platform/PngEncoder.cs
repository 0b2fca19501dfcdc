using System.Buffers.Binary;
using System.IO.Compression;
using Match3.Engine.Rendering;

namespace Match3.Engine.Platform;

/// <summary>
/// Writes an RGBA picture as a PNG file: 8-bit colour with alpha (or without, for a screen read
/// back, which has none), unfiltered rows, one zlib stream.
/// </summary>
public static class PngEncoder
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbaImage image, bool withAlpha = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(withAlpha ? 6 : 2); // colour type: RGBA or RGB
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, no interlace
        WriteChunk(file, "IHDR"u8, header);

        WriteChunk(file, "IDAT"u8, Compress(image, withAlpha));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static byte[] Compress(RgbaImage image, bool withAlpha)
    {
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = image.Width * 4;
            var pixels = image.Pixels;
            var rgb = withAlpha ? [] : new byte[image.Width * 3];
            for (var y = 0; y < image.Height; y++)
            {
                zlib.WriteByte(0); // filter: none
                if (withAlpha)
                {
                    zlib.Write(pixels, y * stride, stride);
                    continue;
                }

                for (var x = 0; x < image.Width; x++) pixels.AsSpan(y * stride + x * 4, 3).CopyTo(rgb.AsSpan(x * 3));
                zlib.Write(rgb);
            }
        }

        return packed.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    /// <summary>The running CRC-32 of the PNG chunks (polynomial 0xEDB88320), before its final inversion.</summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
