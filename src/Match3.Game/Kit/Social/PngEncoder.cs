/*
 * Turns a picture's float pixels into the bytes of a complete PNG, built in memory. Encode packs
 * the rows into one zlib stream, then writes the signature and the header, data and end chunks in
 * the order PNG requires. Chunk frames each one with its length and a CRC-32, taken from a table
 * built once for the type.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Match3.Game.Common;

namespace Match3.Game.Kit.Social;

/// <summary>Writes a picture as an 8-bit RGB PNG (no alpha, as a screen read-back has none).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(PixelPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var width = picture.Width;
        var height = picture.Height;
        var pixels = picture.GetPixels();
        using var raw = new MemoryStream();
        // Disposing the zlib stream before raw is read writes out the last compressed bytes and
        // the checksum; without that, IDAT would be cut short.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + width * 3];
            // PNG rows go top first; the picture keeps its bottom row first.
            for (var y = height - 1; y >= 0; y--)
            {
                // Each row starts with its filter type, 0 for unfiltered, so a row of 2 pixels
                // takes 1 + 2 * 3 = 7 bytes.
                row[0] = 0;
                for (var x = 0; x < width; x++)
                {
                    var c = pixels[y * width + x];
                    row[1 + x * 3] = Channel(c.R);
                    row[2 + x * 3] = Channel(c.G);
                    row[3 + x * 3] = Channel(c.B);
                }
                z.Write(row);
            }
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no
        // interlacing.
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Clamps before the cast, so 1.2 (306) gives 255 instead of wrapping to 50.
    /// </summary>
    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The CRC covers type and data but not the length; the running value passes from one to
        // the other and is inverted only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        png.Write(number);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works from the low bit up, matching the right shift in Crc, with the reflected
            // CRC-32 polynomial.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
