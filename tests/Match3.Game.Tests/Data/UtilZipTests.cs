/*
 * Checks ZipHelper's gzip handling on raw bytes, on text carried as Base64, and on fixture streams
 * written by other tools. Data must come back exactly, and damaged or oversized streams must end
 * in InvalidDataException instead of partial output. Fixtures are read from disk, and the valid
 * gzip ones are compared with the text of gzip-source.txt. Two helpers spoil streams: Apply makes
 * one named change, and Mutate makes a random one from a seeded source so that a failure can be
 * repeated.
 */
using System.Text;
using Fenwright;
using Match3.Engine.Platform;

namespace Match3.Game.Tests.Data;

public sealed class UtilZipTests
{
    /// <summary>
    /// The path starts at the folder the tests run from, so fixtures have to be copied to the build
    /// output.
    /// </summary>
    private static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", name);

    private static byte[] Fixture(string name) => File.ReadAllBytes(FixturePath(name));

    [Fact]
    public void A_stream_that_inflates_beyond_the_cap_is_refused_while_one_at_the_cap_decodes()
    {
        var atCap = ZipHelper.Compress(new byte[ZipHelper.MaxInflatedBytes]);
        // The cap is inclusive: exactly MaxInflatedBytes decodes, and one byte more is refused
        // below.
        Assert.Equal(ZipHelper.MaxInflatedBytes, ZipHelper.Decompress(atCap).Length);
        var bomb = ZipHelper.Compress(new byte[ZipHelper.MaxInflatedBytes + 1]);
        // The small size shows that the refusal depends on what comes out of the stream, not on
        // its compressed length.
        Assert.True(bomb.Length < 100_000, "zeros compress to a small stream");
        var error = Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(bomb));
        // Damage throws the same exception type, so the message is what proves that the cap was
        // the cause.
        Assert.Contains("inflates beyond", error.Message);
    }

    // The text every gzip fixture holds: a small save-like JSON document with non-ASCII names.
    private static string SourceText => Encoding.UTF8.GetString(Fixture("gzip-source.txt"));

    /// <summary>
    /// The rows mix characters of one to four UTF-8 bytes, a NUL and both kinds of line end. The
    /// number list is 13,890 characters of varied text, while the last row is a single long run.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "a",
        "hello",
        "Zoë Ünal 玩家 🎮 уровень",
        "line one\nline two\r\n\ttabbed\0nul",
        """{"file_version":3,"game_info":"H4sIAAAAAAAA"}""",
        string.Concat(Enumerable.Range(0, 3000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",")),
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_survives_compression_as_base64_of_gzip(string text)
    {
        var packed = ZipHelper.GZipCompressString(text);

        Assert.Equal(text, ZipHelper.GZipDecompressString(packed));
        // GetStringByDataset is held only to giving text that the same reader restores, not to
        // matching the packed text above.
        Assert.Equal(text, ZipHelper.GZipDecompressString(ZipHelper.GetStringByDataset(text)));
        var stream = Codec.Base64Decode(packed);
        // A gzip stream opens with the magic bytes 1F 8B, then 8 for deflate.
        Assert.Equal(new byte[] { 0x1F, 0x8B, 8 }, stream[..3]);
        Assert.Equal(Encoding.UTF8.GetBytes(text), ZipHelper.Decompress(stream));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(70_000)]
    public void Bytes_of_any_length_survive_compression(int length)
    {
        // Seeding with the length gives each row its own repeatable bytes.
        var random = new GameRandom(length);
        var data = new byte[length];
        for (var i = 0; i < data.Length; i++)
        {
            // The upper bound is left out, so 256 allows every byte value. Random bytes hardly
            // compress, which keeps the stream about as long as the data.
            data[i] = (byte)random.Range(0, 256);
        }
        Assert.Equal(data, ZipHelper.Decompress(ZipHelper.Compress(data)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_text_compresses_and_decompresses_to_an_empty_text(string? text)
    {
        Assert.Equal("", ZipHelper.GZipCompressString(text));
        Assert.Equal("", ZipHelper.GetStringByDataset(text));
        // Empty text bypasses gzip in both directions, so it round-trips without even a header.
        Assert.Equal("", ZipHelper.GZipDecompressString(text));
    }

    // How each fixture was made (all from gzip-source.txt; the two-member one from its two halves):
    //   gzip-tool-name-mtime-9.gz    gzip 1.12: touch -d '2026-12-01 10:00:00 UTC' gameinfo.json; gzip -9 -N -c gameinfo.json
    //   gzip-tool-1.gz               gzip -1 -n -c gzip-source.txt (no name, no time)
    //   gzip-tool-two-members.gz     (gzip -1 -c part-a.txt; gzip -9 -c part-b.txt) > file, a stream of two members
    //   python-gzip-name-mtime-9.gz  Python 3.11 gzip.GzipFile(filename="gameinfo.json", compresslevel=9, mtime=1766000000)
    //   python-zlib-gzip-1.gz        Python zlib.compressobj(1, zlib.DEFLATED, 31): zlib's own gzip wrapper
    //   python-header-fields.gz      by hand in Python: header with extra field, name, comment and header CRC,
    //                                a raw deflate body from zlib.compressobj(6, DEFLATED, -15), CRC-32 and size
    [Theory]
    [InlineData("gzip-tool-name-mtime-9.gz")]
    [InlineData("gzip-tool-1.gz")]
    [InlineData("gzip-tool-two-members.gz")]
    [InlineData("python-gzip-name-mtime-9.gz")]
    [InlineData("python-zlib-gzip-1.gz")]
    [InlineData("python-header-fields.gz")]
    public void A_gzip_stream_from_another_implementation_decodes_to_its_text(string name)
    {
        var stream = Fixture(name);
        Assert.Equal(SourceText, Encoding.UTF8.GetString(ZipHelper.Decompress(stream)));
        // The same stream also goes through the text route, which must decode the Base64 first and
        // then give the same result.
        Assert.Equal(SourceText, ZipHelper.GZipDecompressString(Convert.ToBase64String(stream)));
    }

    // Neither is gzip: Python's zlib.compress(data, 6) (zlib wrapper) and zlib.compressobj(6, DEFLATED, -15) (raw deflate).
    [Theory]
    [InlineData("python-zlib-wrapper.zz")]
    [InlineData("python-raw-deflate.bin")]
    public void A_zlib_or_raw_deflate_stream_is_refused(string name)
    {
        // Neither form starts with the gzip magic bytes, and the reader must not fall back to
        // guessing the format.
        Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(Fixture(name)));
    }

    /// <summary>
    /// Each value names a change that Apply carries out; a new one needs a case there and a row in
    /// the test below. The cuts and flips at the end rely on the gzip trailer: four bytes of
    /// CRC-32, then four of the uncompressed size, low byte first.
    /// </summary>
    public enum Damage
    {
        CutLastByte,
        CutTrailer,
        CutSizeOnly,
        CutInHalf,
        CutToHeader,
        OneByteMore,
        /// <summary>
        /// Some gzip readers skip zero padding after a stream; this one must refuse it.
        /// </summary>
        EightZerosMore,
        GarbageMore,
        FlippedBody,
        FlippedCrc,
        FlippedSize,
        MethodNotDeflate,
        ReservedFlag,
        NoMagic,
        Empty,
    }

    [Theory]
    [InlineData("gzip-tool-1.gz", Damage.CutLastByte)]
    [InlineData("gzip-tool-1.gz", Damage.CutTrailer)]
    [InlineData("gzip-tool-1.gz", Damage.CutSizeOnly)]
    [InlineData("gzip-tool-1.gz", Damage.CutInHalf)]
    [InlineData("gzip-tool-1.gz", Damage.CutToHeader)]
    [InlineData("gzip-tool-1.gz", Damage.OneByteMore)]
    [InlineData("gzip-tool-1.gz", Damage.EightZerosMore)]
    [InlineData("gzip-tool-1.gz", Damage.GarbageMore)]
    [InlineData("gzip-tool-1.gz", Damage.FlippedBody)]
    [InlineData("gzip-tool-1.gz", Damage.FlippedCrc)]
    [InlineData("gzip-tool-1.gz", Damage.FlippedSize)]
    [InlineData("gzip-tool-1.gz", Damage.MethodNotDeflate)]
    [InlineData("gzip-tool-1.gz", Damage.ReservedFlag)]
    [InlineData("gzip-tool-1.gz", Damage.NoMagic)]
    [InlineData("gzip-tool-1.gz", Damage.Empty)]
    [InlineData("gzip-tool-two-members.gz", Damage.CutLastByte)]
    [InlineData("gzip-tool-two-members.gz", Damage.CutTrailer)]
    [InlineData("gzip-tool-two-members.gz", Damage.CutInHalf)]
    [InlineData("gzip-tool-two-members.gz", Damage.EightZerosMore)]
    [InlineData("gzip-tool-two-members.gz", Damage.FlippedBody)]
    [InlineData("gzip-tool-two-members.gz", Damage.FlippedCrc)]
    public void A_damaged_gzip_stream_is_refused(string name, Damage damage)
    {
        var damaged = Apply(damage, Fixture(name));
        // In the two-member rows the first member is still whole after a cut at the end, yet its
        // text must not be returned alone.
        Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(damaged));
        if (damaged.Length > 0)
        {
            // An empty text is no save at all and decompresses to an empty text.
            var text = Convert.ToBase64String(damaged);
            Assert.Throws<InvalidDataException>(() => ZipHelper.GZipDecompressString(text));
        }
    }

    [Fact]
    public void Text_that_is_not_base64_is_refused_before_inflating()
    {
        // A different exception from the one for damaged streams lets a caller tell bad Base64
        // from bad gzip.
        Assert.Throws<FormatException>(() => ZipHelper.GZipDecompressString("H4sI not base64"));
    }

    [Fact]
    public void Members_of_our_own_are_read_one_after_the_other_even_an_empty_last_one()
    {
        var first = ZipHelper.Compress(Encoding.UTF8.GetBytes("Zoë "));
        var second = ZipHelper.Compress(Encoding.UTF8.GetBytes("玩家"));
        var empty = ZipHelper.Compress([]);

        Assert.Equal("Zoë 玩家", Encoding.UTF8.GetString(ZipHelper.Decompress([.. first, .. second])));
        // An empty last member adds no bytes, but its header and trailer must still be read and
        // accepted.
        Assert.Equal("Zoë ", Encoding.UTF8.GetString(ZipHelper.Decompress([.. first, .. empty])));
        Assert.Empty(ZipHelper.Decompress(empty));
    }

    // Mutated streams (a fixed seed): each either decodes to exactly the text it held, when the
    // change fell on a header byte that carries no data, or is refused as damaged; nothing else.
    // A two-member stream cut right after its first member is a whole stream of that member, which
    // no reader can tell apart: there the first member's text (a prefix of the whole) is allowed.
    [Theory]
    [InlineData("gzip-tool-name-mtime-9.gz", false)]
    [InlineData("gzip-tool-two-members.gz", true)]
    public void A_mutated_stream_decodes_to_its_text_or_is_refused(string name, bool members)
    {
        var stream = Fixture(name);
        var source = Fixture("gzip-source.txt");
        // One source serves all rounds, so adding or removing a draw in Mutate changes each later
        // mutation.
        var random = new GameRandom(4242);
        var (decoded, refused) = (0, 0);
        for (var round = 0; round < 10_000; round++)
        {
            var mutated = Mutate(stream, random);
            try
            {
                var text = ZipHelper.Decompress(mutated);
                // For two members any non-empty prefix of the source passes, the full text
                // included; otherwise the bytes must match completely.
                if (!(members && text.Length > 0 && source.AsSpan().StartsWith(text))) Assert.Equal(source, text);
                decoded++;
            }
            catch (InvalidDataException)
            {
                // Only this exception counts as a refusal; any other escapes the loop and fails
                // the test.
                refused++;
            }
        }

        // Both outcomes must occur, and refusals must pass 9,000 of the 10,000 rounds, so a reader
        // that lets much damage through fails here.
        Assert.True(decoded > 0 && refused > 9_000, $"{decoded} decoded, {refused} refused");
    }

    private static byte[] Mutate(byte[] stream, GameRandom random)
    {
        // All rounds share one stream; without the copy, in-place changes would pile up from round
        // to round.
        var s = (byte[])stream.Clone();
        switch (random.Range(0, 5))
        {
            case 0:
                // XOR with a single set bit always alters the byte, unlike the next case, where
                // the random byte may equal the old one.
                s[random.Range(0, s.Length)] ^= (byte)(1 << random.Range(0, 8));
                return s;
            case 1:
                s[random.Range(0, s.Length)] = (byte)random.Range(0, 256);
                return s;
            case 2:
                // The kept length runs from 0 to one less than the whole, so at least one byte is
                // lost.
                return s[..random.Range(0, s.Length)];
            case 3:
                // The extra 1 lets the new byte also land after the very last one.
                var at = random.Range(0, s.Length + 1);
                return [.. s[..at], (byte)random.Range(0, 256), .. s[at..]];
            default:
                var from = random.Range(0, s.Length);
                // Removes 1 to 15 bytes; Math.Min stops at the end when fewer remain.
                return [.. s[..from], .. s[Math.Min(s.Length, from + random.Range(1, 16))..]];
        }
    }

    private static byte[] Apply(Damage damage, byte[] stream)
    {
        var s = (byte[])stream.Clone();
        switch (damage)
        {
            case Damage.CutLastByte: return s[..^1];
            case Damage.CutTrailer: return s[..^8];
            case Damage.CutSizeOnly: return s[..^4];
            case Damage.CutInHalf: return s[..(s.Length / 2)];
            // Ten bytes are the fixed gzip header, so for a stream without a stored name nothing
            // of the body is left.
            case Damage.CutToHeader: return s[..10];
            case Damage.OneByteMore: return [.. s, 0];
            case Damage.EightZerosMore: return [.. s, 0, 0, 0, 0, 0, 0, 0, 0];
            case Damage.GarbageMore: return [.. s, .. Encoding.ASCII.GetBytes("garbage after the stream")];
            case Damage.FlippedBody: s[s.Length / 2] ^= 0x10; return s;
            // The CRC occupies the eighth to fifth bytes from the end, so this flips a bit in its
            // third byte.
            case Damage.FlippedCrc: s[^6] ^= 0x01; return s;
            // This is the second byte of the size, so the stated length is off by 256 while body
            // and CRC stay correct.
            case Damage.FlippedSize: s[^3] ^= 0x01; return s;
            case Damage.MethodNotDeflate: s[2] = 7; return s;
            // Bit 5 of the flags byte is reserved in gzip and must be zero.
            case Damage.ReservedFlag: s[3] |= 0x20; return s;
            case Damage.NoMagic: s[1] = 0x8C; return s;
            case Damage.Empty: return [];
            default: throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }
}
