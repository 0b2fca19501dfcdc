/*
 * Compares the codec's base64, MD5, gzip and UTF-8 helpers with known outputs and round trips, and
 * fixes how each one fails. Bad base64 throws a `FormatException`, or returns false from the `Try`
 * form; bad gzip throws an `InvalidDataException`; bad UTF-8 does not throw but is replaced.
 */
using System.Text;
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class CodecTests
{
    /// <summary>
    /// One, two and three bytes cover the padding cases "==", "=" and none. The last row has
    /// characters of 2 and 3 bytes in UTF-8, 5 bytes in all, and so ends in one "=".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg==")]
    [InlineData("fo", "Zm8=")]
    [InlineData("foo", "Zm9v")]
    [InlineData("foobar", "Zm9vYmFy")]
    [InlineData("é€", "w6nigqw=")]
    public void Base64_text_matches_known_encodings(string text, string base64)
    {
        Assert.Equal(base64, Codec.Base64EncodeText(text));
        Assert.Equal(text, Codec.Base64DecodeText(base64));
    }

    [Fact]
    public void Base64_bytes_round_trip_every_byte_value()
    {
        var data = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        Assert.Equal(data, Codec.Base64Decode(Codec.Base64Encode(data)));
    }

    /// <summary>
    /// In order: padding too short, a character outside the alphabet, too few characters, padding
    /// alone, and the URL-safe characters "-" and "_", which this decoder does not accept.
    /// </summary>
    [Theory]
    [InlineData("Zg=")]
    [InlineData("Zm9v!")]
    [InlineData("Z")]
    [InlineData("====")]
    [InlineData("Zm9v-_")]
    public void Invalid_base64_throws_format_exception(string text)
    {
        var ex = Assert.Throws<FormatException>(() => Codec.Base64Decode(text));
        Assert.Contains("not valid base64", ex.Message);
        Assert.False(Codec.TryBase64Decode(text, out var data));
        // On failure the out value is an empty array, not null.
        Assert.Empty(data);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Md5_gives_lowercase_hex_of_utf8(string text, string hex)
    {
        Assert.Equal(hex, Codec.Md5Hex(text));
        // The text and byte overloads must agree.
        Assert.Equal(hex, Codec.Md5Hex(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Md5_of_text_hashes_its_utf8_bytes()
    {
        Assert.Equal(Codec.Md5Hex(new byte[] { 0xC3, 0xA9 }), Codec.Md5Hex("é"));
    }

    [Fact]
    public void Gzip_round_trips_and_shrinks_repetitive_data()
    {
        var data = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("level data ", 500)));
        var packed = Codec.Gzip(data);
        // The input is 11 × 500 = 5500 bytes, so the packed form must stay under 550.
        Assert.True(packed.Length < data.Length / 10);
        // Every gzip stream starts with these two bytes.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, packed[..2]);
        Assert.Equal(data, Codec.Gunzip(packed));
        Assert.Empty(Codec.Gunzip(Codec.Gzip([])));
    }

    public static TheoryData<string, byte[]> BadGzip()
    {
        var good = Codec.Gzip(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("abcdefgh", 100))));
        // Works on copies, because `good` must stay whole for the entries built from it below.
        var flipped = (byte[])good.Clone();
        flipped[good.Length / 2] ^= 0xFF;
        var badCrc = (byte[])good.Clone();
        // A gzip stream ends in a 4-byte checksum and a 4-byte length. The sixth byte from the end
        // lies in the checksum, so the body still unpacks and the checksum alone is wrong.
        badCrc[^6] ^= 0x01;
        // The last two entries hold a complete, valid stream followed by more data. Even a second
        // valid gzip member is refused, although the format itself allows several in a row.
        return new()
        {
            { "empty", [] },
            { "not gzip", Encoding.UTF8.GetBytes("plain text, not compressed") },
            { "truncated", good[..(good.Length / 2)] },
            { "header only", good[..18] },
            { "damaged body", flipped },
            { "bad checksum", badCrc },
            { "trailing bytes", [.. good, 1, 2, 3, 4, 5, 6, 7, 8] },
            { "two members", [.. good, .. Codec.Gzip([1, 2, 3])] },
        };
    }

    [Theory]
    [MemberData(nameof(BadGzip))]
    public void Corrupt_gzip_throws_invalid_data(string label, byte[] data)
    {
        var ex = Assert.Throws<InvalidDataException>(() => Codec.Gunzip(data));
        // The label serves as the failure message and names the case that broke.
        Assert.True(ex.Message.Contains("gzip", StringComparison.OrdinalIgnoreCase), label);
    }

    [Fact]
    public void Utf8_helpers_round_trip_and_replace_invalid_bytes()
    {
        Assert.Equal(new byte[] { 0x61, 0xE4, 0xB8, 0x96 }, Codec.Utf8Bytes("a世"));
        Assert.Equal("a世", Codec.Utf8Text([0x61, 0xE4, 0xB8, 0x96]));
        // The byte 0xFF cannot occur in UTF-8, so it becomes the replacement character while the
        // text before it is kept.
        Assert.Equal("a\uFFFD", Codec.Utf8Text([0x61, 0xFF]));
    }
}
