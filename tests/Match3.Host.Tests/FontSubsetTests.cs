/*
 * Parses the shipped WOFF files by hand and compares the characters they map with those found in
 * the game's text sources. TextCharacters gives the needed set; Cmap finds and unpacks the font's
 * cmap table, and Subtables and Format4 turn it into the mapped set. The coverage test wants no
 * needed character missing, while others guard against an empty scan and a font that was not
 * subset. The last test starts a host and checks how it serves a font and the script that names
 * it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>
/// The page's own CJK fonts (wwwroot/fonts, made by tools/Fonts/subset-cjk.sh): each holds every CJK
/// character of the game's texts in all languages, is small enough to ship, carries its licence,
/// and the host serves it as a font.
/// </summary>
public sealed class FontSubsetTests
{
    public static TheoryData<string> Faces => ["noto-sans-cjk-jp.woff", "noto-sans-cjk-sc.woff", "noto-sans-cjk-tc.woff"];

    private static string FontsFolder => Path.Combine(ArtTests.WebRoot, "fonts");

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_face_holds_every_cjk_character_of_the_games_texts(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(FontsFolder, file));
        // The limit is strict: a file of exactly 1,048,576 bytes fails.
        Assert.True(bytes.Length < 1024 * 1024, $"{file} is {bytes.Length} bytes: subset it to the texts' characters");
        var mapped = Cmap(bytes);
        // Works with code points, not chars, so a character beyond U+FFFF counts as one and is
        // printed whole in the failure message.
        var missing = TextCharacters().Where(c => !mapped.Contains(c)).Select(char.ConvertFromUtf32).ToList();
        Assert.True(missing.Count == 0, $"{file} lacks {string.Concat(missing)}: run tools/Fonts/subset-cjk.sh");
    }

    [Fact]
    public void The_game_has_cjk_texts_and_the_licence_ships_beside_the_fonts()
    {
        // A scan that found nothing would pass the coverage test above for nothing.
        var characters = TextCharacters();
        // One sample each for a shared ideograph, Hangul, a simplified form and a traditional
        // form, so a language whose texts were not read is likely to show here.
        Assert.Contains(char.ConvertToUtf32("日", 0), characters);
        Assert.Contains(char.ConvertToUtf32("한", 0), characters);
        Assert.Contains(char.ConvertToUtf32("简", 0), characters);
        Assert.Contains(char.ConvertToUtf32("體", 0), characters);
        var licence = File.ReadAllText(Path.Combine(FontsFolder, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }

    [Fact]
    public void A_character_outside_the_texts_is_left_out()
    {
        // 鬱 is in no text: the subset keeps only what the game draws.
        var mapped = Cmap(File.ReadAllBytes(Path.Combine(FontsFolder, "noto-sans-cjk-jp.woff")));
        Assert.DoesNotContain(char.ConvertToUtf32("鬱", 0), mapped);
        // Keeps the test honest: if a text ever uses the character, this line fails and another
        // sample has to be chosen.
        Assert.DoesNotContain(TextCharacters(), c => c == char.ConvertToUtf32("鬱", 0));
    }

    [Fact]
    public async Task The_host_serves_the_fonts_as_fonts()
    {
        var data = Path.Combine(Path.GetTempPath(), "match3-fonts-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { Port = 0, DataFolder = data, Seed = 5, TestMode = true, Scene = HostScenes.SelfTestName };
        var host = await PlayHost.StartAsync(options, null, ArtTests.WebRoot);
        try
        {
            using var http = new HttpClient { BaseAddress = host.Address };
            using var response = await http.GetAsync("/fonts/noto-sans-cjk-jp.woff");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Contains("woff", response.Content.Headers.ContentType?.MediaType ?? "", StringComparison.Ordinal);
            var body = await response.Content.ReadAsByteArrayAsync();
            // The file's own signature is checked as well as the media type, so an error page sent
            // under a font type would not pass.
            Assert.Equal("wOFF", Encoding.ASCII.GetString(body, 0, 4));
            var script = await http.GetStringAsync("/js/fonts.js");
            Assert.Contains("fonts/noto-sans-cjk-jp.woff", script, StringComparison.Ordinal);
        }
        finally
        {
            // The host goes first, so it no longer uses the data folder when that is deleted.
            await host.DisposeAsync();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    // The characters the subset script takes: the CJK blocks on, from every language's texts and
    // the language window's own names.
    private static HashSet<int> TextCharacters()
    {
        var game = Path.Combine(ArtTests.RepoRoot(), "src", "Match3.Game");
        // LanguageTemplates.cs is read as plain source text, so its comments count as well as its
        // strings.
        var files = Directory.GetFiles(Path.Combine(game, "Resources", "LanguageConf"), "*.txt")
            .Append(Path.Combine(game, "Kit", "Settings", "LanguageTemplates.cs"));
        var characters = new HashSet<int>();
        foreach (var file in files)
        {
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                // There is a lower bound but no upper one. "A" (U+0041) is left out and 日 (U+65E5)
                // is taken. The variation selectors U+FE00 to U+FE0F are skipped because they only
                // modify the character before them.
                if (rune.Value >= 0x2E80 && rune.Value is not (>= 0xFE00 and <= 0xFE0F)) characters.Add(rune.Value);
            }
        }

        return characters;
    }

    // The characters a WOFF font maps, read from its cmap table's format 4 and 12 subtables.
    private static HashSet<int> Cmap(byte[] woff)
    {
        Assert.Equal("wOFF", Encoding.ASCII.GetString(woff, 0, 4));
        // The number of tables sits at byte 12 of the WOFF header, big-endian like every number in
        // the format.
        var tables = BinaryPrimitives.ReadUInt16BigEndian(woff.AsSpan(12));
        for (var i = 0; i < tables; i++)
        {
            // The header is 44 bytes and each directory entry 20: tag, offset, compressed length,
            // original length, checksum. The entry for i = 2 therefore starts at byte 84.
            var entry = woff.AsSpan(44 + 20 * i);
            if (Encoding.ASCII.GetString(entry[..4]) != "cmap") continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            var compressed = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var original = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            // WOFF compresses a table only when that makes it smaller; equal lengths mean that the
            // bytes are stored as they are.
            var table = compressed < original ? Inflate(woff, offset, compressed, original) : woff.AsSpan(offset, original).ToArray();
            return Subtables(table);
        }

        throw new InvalidDataException("no cmap table");
    }

    private static byte[] Inflate(byte[] woff, int offset, int length, int original)
    {
        using var zlib = new ZLibStream(new MemoryStream(woff, offset, length), CompressionMode.Decompress);
        var table = new byte[original];
        // ReadExactly throws when the stream ends early, so a damaged table can't pass as one
        // padded with zeros.
        zlib.ReadExactly(table);
        return table;
    }

    /// <summary>
    /// Merges the characters of all format 4 and 12 subtables into one set; a character counts as
    /// mapped if any of them has it. Other formats are passed over.
    /// </summary>
    private static HashSet<int> Subtables(byte[] cmap)
    {
        var mapped = new HashSet<int>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(2));
        for (var i = 0; i < count; i++)
        {
            // Encoding records are 8 bytes from byte 4, each with its subtable's offset in the
            // last four. For i = 0 that offset is read at byte 8, and it counts from the start of
            // the cmap table.
            var at = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(4 + 8 * i + 4));
            var sub = cmap.AsSpan(at);
            switch (BinaryPrimitives.ReadUInt16BigEndian(sub))
            {
                case 4:
                    Format4(sub, mapped);
                    break;
                case 12:
                    // Format 12 keeps its group count at byte 12 and 12-byte groups from byte 16.
                    // The first group's start is at 16 and its end at 20, both inclusive.
                    var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
                    for (var g = 0; g < groups; g++)
                    {
                        var start = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[(16 + 12 * g)..]);
                        var end = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[(20 + 12 * g)..]);
                        for (var c = start; c <= end; c++) mapped.Add(c);
                    }

                    break;
            }
        }

        return mapped;
    }

    // Format 4's segments; a segment's characters that land on glyph 0 are not mapped.
    private static void Format4(ReadOnlySpan<byte> sub, HashSet<int> mapped)
    {
        // The field holds twice the segment count, hence the halving.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        var ends = 14;
        // The extra 2 skips a padding field after the end codes. With three segments the arrays
        // start at 14, 22, 28 and 34.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + 2 * s), start = U16(sub, starts + 2 * s), delta = U16(sub, deltas + 2 * s), range = U16(sub, ranges + 2 * s);
            // The last segment ends at the marker 0xFFFF, which is no character and is never
            // added.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // A nonzero range is a byte distance from its own place in the array. With ranges
                // at 34, s = 0 and range = 6, the segment's second character has its glyph at 34 +
                // 6 + 2 = 42. The mask makes the unsigned delta act as a signed one: 100 + 65535
                // gives 99.
                var glyph = range == 0 ? (c + delta) & 0xFFFF : GlyphAt(sub, ranges + 2 * s + range + 2 * (c - start), delta);
                if (glyph != 0) mapped.Add(c);
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static int GlyphAt(ReadOnlySpan<byte> sub, int at, int delta)
    {
        var glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
        // Glyph 0 means "missing" and must stay 0; adding the delta would turn it into a seemingly
        // real glyph.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
