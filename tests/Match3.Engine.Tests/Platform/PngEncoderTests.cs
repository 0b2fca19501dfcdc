/*
 * Checks PngEncoder by taking its output apart again. The round-trip test walks the chunks with
 * the Chunks helper, unpacks the image data with the platform's zlib and compares it with the
 * source pixels. A second test recomputes the checksum of each chunk, and a third shows that
 * RgbaImage rejects sizes without pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;

namespace Match3.Engine.Tests.Platform;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public static void A_picture_round_trips_through_its_chunks(int width, int height)
    {
        var image = new RgbaImage(width, height);
        // The channels follow different formulas, so swapped channels, rows or columns would show
        // up in the larger sizes.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) image[x, y] = new Rgba32((byte)(x * 3), (byte)(y * 5), (byte)(x ^ y), (byte)(255 - x));
        }

        var png = PngEncoder.Encode(image);

        Assert.True(png.AsSpan(0, 8).SequenceEqual(PngEncoder.Signature));
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        // After width and height come bit depth 8, colour type 6 (RGBA), and zero for compression,
        // filter and interlace method.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var unpacked = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) zlib.CopyTo(unpacked);
        var rows = unpacked.ToArray();
        // Each row is one filter byte plus 4 bytes a pixel, so 7 × 3 gives 3 × (1 + 28) = 87
        // bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Assert.True(rows.AsSpan(y * (1 + width * 4) + 1, width * 4).SequenceEqual(image.Pixels.AsSpan(y * width * 4, width * 4)));
        }
    }

    [Fact]
    public static void Each_chunk_carries_the_crc_of_its_type_and_data()
    {
        // The CRC-32 of "IEND" with no data is a fixed, well-known value.
        var png = PngEncoder.Encode(new RgbaImage(2, 2));
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(png.Length - 4)));
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // Crc works on a running value, so the caller supplies the all-ones start and the
            // final inversion. It covers type and data but not the length field.
            var crc = PngEncoder.Crc(0xFFFFFFFFu, png.AsSpan(at + 4, 4 + length)) ^ 0xFFFFFFFFu;
            Assert.Equal(crc, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            // Length, type and checksum take 4 bytes each around the data, so the empty IEND chunk
            // advances by 12.
            at += 12 + length;
        }

        Assert.Equal(png.Length, at);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-3, 4)]
    public static void A_picture_without_pixels_is_refused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbaImage(width, height));

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            list.Add((System.Text.Encoding.ASCII.GetString(png, at + 4, 4), png.AsSpan(at + 8, length).ToArray()));
            at += 12 + length;
        }

        return list;
    }
}
