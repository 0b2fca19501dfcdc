/*
 * Pins how ByteReader turns raw bytes into lines and lines into entries, using small texts encoded
 * by LocalizationWorld.Bytes. ReadDictionary is tested for whole tables, while ReadLine with
 * canRead is tested for plain lists, where comment and "=" rules do not apply. Null from ReadLine
 * means the end, which differs from an empty line.
 */
using Match3.Game.Common;

namespace Match3.Game.Tests.Kit;

/// <summary>The language files' line rules: endings, skipped control bytes, comments, the "=" cut and escapes.</summary>
public sealed class LocalizationReaderTests
{
    /// <summary>
    /// A run of "=" at the cut counts as one, and later ones belong to the text. A leading tab is
    /// skipped, so the comment sign behind it still works; a leading space is kept at that point,
    /// so " //IDS_A=x" is an entry. Only \n is an escape: \t stays as typed, and in \\n the first
    /// backslash stays before the line feed.
    /// </summary>
    [Theory]
    [InlineData("IDS_A = Hello\\nWorld", "IDS_A", "Hello\nWorld")]
    [InlineData("IDS_A==x", "IDS_A", "x")]
    [InlineData("IDS_A=x=y", "IDS_A", "x=y")]
    [InlineData("IDS_A= ", "IDS_A", "")]
    [InlineData(" //IDS_A=x", "//IDS_A", "x")]
    [InlineData("\t//IDS_A=x", null, null)]
    [InlineData("IDS_A=", null, null)]
    [InlineData("IDS_A===", null, null)]
    [InlineData("=x", null, null)]
    [InlineData("==x", null, null)]
    [InlineData("//IDS_A=x", null, null)]
    [InlineData("IDS_A", null, null)]
    [InlineData("  IDS_A  =  two words  ", "IDS_A", "two words")]
    [InlineData("IDS_A=a\\tb\\\\n", "IDS_A", "a\\tb\\\n")]
    [InlineData("IDS_A=Ünïcødé 中文", "IDS_A", "Ünïcødé 中文")]
    public void A_line_gives_its_entry_or_none(string line, string? key, string? text)
    {
        var table = new ByteReader(LocalizationWorld.Bytes(line)).ReadDictionary();
        if (key is null)
        {
            Assert.Empty(table);
            return;
        }

        var entry = Assert.Single(table);
        Assert.Equal((key, text), (entry.Key, entry.Value));
    }

    /// <summary>
    /// The last case holds a line of two spaces, which is no control byte but still gives no entry.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\r\n\r\n\t\t")]
    [InlineData("\n\n  \n")]
    public void Line_endings_blank_lines_and_tab_indents_read_like_plain_line_feeds(string between)
    {
        var text = "IDS_A=one" + between + "\tIDS_B=two" + between + "IDS_C=three" + between;
        var table = new ByteReader(LocalizationWorld.Bytes(text)).ReadDictionary();
        // Sorted by key so that the check does not lean on the dictionary's order.
        Assert.Equal(["IDS_A=one", "IDS_B=two", "IDS_C=three"], table.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value));
    }

    [Fact]
    public void A_later_line_with_the_same_key_wins()
    {
        var table = new ByteReader(LocalizationWorld.Bytes("IDS_A=first\nIDS_B=b\nIDS_A = second")).ReadDictionary();
        Assert.Equal("second", table["IDS_A"]);
        Assert.Equal(2, table.Count);
    }

    /// <summary>
    /// The tab goes but the spaces around "en" stay, and "//x" is an ordinary line here, because
    /// comments are dropped by the dictionary reader and not by ReadLine.
    /// </summary>
    [Theory]
    [InlineData("en\nRussia\r\nzh-Hans", new[] { "en", "Russia", "zh-Hans" })]
    [InlineData("\t en \n//x\n", new[] { " en ", "//x" })]
    [InlineData("", new string[0])]
    public void List_lines_are_taken_unchanged_after_skipped_control_bytes(string text, string[] lines)
    {
        var reader = new ByteReader(LocalizationWorld.Bytes(text));
        var read = new List<string>();
        while (reader.canRead)
        {
            var line = reader.ReadLine();
            if (line is not null) read.Add(line);
        }

        Assert.Equal(lines, read);
        Assert.False(reader.canRead);
        Assert.Null(reader.ReadLine());
    }

    /// <summary>
    /// With false, two line feeds in a row give an empty string between them; the default call
    /// would pass over it.
    /// </summary>
    [Fact]
    public void Without_skipping_an_empty_line_reads_as_empty()
    {
        var reader = new ByteReader(LocalizationWorld.Bytes("a\n\nb"));
        Assert.Equal("a", reader.ReadLine(false));
        Assert.Equal("", reader.ReadLine(false));
        Assert.Equal("b", reader.ReadLine(false));
        Assert.Null(reader.ReadLine(false));
    }

    [Fact]
    public void No_bytes_read_as_nothing()
    {
        var reader = new ByteReader(null);
        Assert.False(reader.canRead);
        Assert.Null(reader.ReadLine());
        Assert.Empty(reader.ReadDictionary());
    }
}
