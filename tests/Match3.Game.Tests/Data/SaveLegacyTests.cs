/*
 * Tests the legacy stream reader on bytes built by SaveText.Nrbf, then the migration that start-up
 * performs on such a file. The migration tests share one order: put the files in a SaveFolder,
 * open a game, ask for GameData.instance, which runs the load, and only then look at the disk. The
 * malformed streams serve both halves, so a stream the reader refuses is also shown to leave a
 * good save alone.
 */
using System.Text;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>The older save "cookie.dat": our own reader of its one-string record stream, and its migration.</summary>
public sealed class SaveLegacyTests
{
    /// <summary>
    /// Index 1 is just behind the opening brace, so the version becomes the first key of the map.
    /// </summary>
    private static readonly string VersionOneText = SaveText.FullInner.Insert(1, "\"file_version\":1,");

    public static TheoryData<string, byte[]> MalformedStreams()
    {
        var good = SaveText.Nrbf(VersionOneText);
        // The prefix sits at offset 22: a 17-byte header (one byte and four ints), the record type
        // at 17 and the object id at 18 to 21. The text starts at 23.
        var longLength = SaveText.Nrbf("x");
        longLength[22] = 0xFF; // the length prefix's single byte now says "more follows"
        var invalidUtf8 = SaveText.Nrbf("ab");
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 is no continuation byte, so the length is
        // right and only the decoding can fail.
        invalidUtf8[23] = 0xC3;
        invalidUtf8[24] = 0x28;
        return new()
        {
            { "empty", [] },
            { "a class record, not a string", SaveText.Nrbf(VersionOneText, recordType: 5) },
            { "format version 2.0", SaveText.Nrbf(VersionOneText, major: 2) },
            { "a string that is not the root", SaveText.Nrbf(VersionOneText, objectId: 2) },
            { "bytes after the message end", SaveText.Nrbf(VersionOneText, tail: [0]) },
            { "truncated", good[..(good.Length / 2)] },
            { "no message end", good[..^1] },
            { "a length prefix past the end", longLength },
            { "invalid UTF-8", invalidUtf8 },
            { "plain JSON, not a record stream", Encoding.UTF8.GetBytes(VersionOneText) },
        };
    }

    /// <summary>The malformed streams and a well-formed one whose string is not a save.</summary>
    public static TheoryData<string, byte[]> UnreadableStreams()
    {
        // This stream is kept out of MalformedStreams because the stream reader does return
        // "hello"; it is the save reader that turns it down. MalformedStreams builds new data on
        // each call, so the addition does not reach its other users.
        var all = MalformedStreams();
        all.Add("a string that is not a save", SaveText.Nrbf("hello"));
        return all;
    }

    /// <summary>
    /// The last case is three characters but eight UTF-8 bytes (3 + 3 + 2), so a reader that took
    /// the length prefix for a character count would fail it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    [InlineData("\u4e2d\u6587\u00e9")]
    public void The_reader_gives_back_the_one_string_a_stream_holds(string text)
    {
        Assert.Equal(text, LegacyCookieReader.TryRead(SaveText.Nrbf(text), out var error));
        Assert.Equal("", error);
    }

    [Fact]
    public void The_reader_takes_a_multi_byte_length_prefix()
    {
        // Seven bits a byte hold up to 16383 in two bytes, so 70000 needs three: 0xF0, 0xA2, 0x04.
        // The check on offset 22 proves that the fixture really sets the continuation bit.
        var text = new string('q', 70000);
        var stream = SaveText.Nrbf(text);
        Assert.Equal(0x80, stream[22] & 0x80);
        Assert.Equal(text, LegacyCookieReader.TryRead(stream, out _));
    }

    [Theory]
    [MemberData(nameof(MalformedStreams))]
    public void The_reader_refuses_anything_but_one_string_record(string what, byte[] stream)
    {
        Assert.Null(LegacyCookieReader.TryRead(stream, out var error));
        // The fixed opening is 26 characters long, so a length above 30 demands at least five
        // characters of actual reason.
        Assert.True(error.StartsWith("cookie.dat is unreadable: ", StringComparison.Ordinal) && error.Length > 30, what + ": " + error);
    }

    [Fact]
    public void A_good_legacy_file_is_migrated_to_the_local_form_and_deleted_only_after()
    {
        using var folder = new SaveFolder();
        folder.Write(Configure.game_data, SaveText.Nrbf(VersionOneText));

        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal((345, 3, "update_ok"), (data.playerCoin, data.openedLevel, data.FileVersionType));
        Assert.False(folder.Has(Configure.game_data));
        // The migrated file holds just the version and the packed map; the counters moved from the
        // top level into game_info.
        Assert.Equal(["file_version", "game_info"], SaveText.Outer(folder.Read(Configure.game_data_new)).Keys);
        var inner = folder.SavedInner();
        Assert.Equal(("345", "1:4"), (inner["player_coin"], inner["activity_ids"]));
    }

    [Fact]
    public void A_legacy_file_stays_when_its_migrated_save_cannot_be_written()
    {
        using var folder = new SaveFolder();
        folder.Write(Configure.game_data, SaveText.Nrbf(VersionOneText));
        // A directory under the save's name makes the write fail without touching permissions. The
        // player still gets the legacy values, and the old file stays as the only copy on disk.
        Directory.CreateDirectory(folder.FilePath(Configure.game_data_new)); // a folder in the save's place

        using var game = folder.Open();
        Assert.Equal(345, GameData.instance!.playerCoin);
        Assert.True(folder.Has(Configure.game_data));
        Assert.True(game.Log.Contains("could not be written", LogLevel.Warning));
    }

    [Fact]
    public void A_legacy_file_left_by_a_migration_whose_delete_failed_never_replaces_the_later_save()
    {
        using var folder = new SaveFolder();
        var stream = SaveText.Nrbf(VersionOneText);
        folder.Write(Configure.game_data, stream);
        // The two files differ only in coins, 345 in the legacy one and 900 here, so the loaded
        // amount tells which of them won.
        var later = SaveText.LocalForm(SaveText.FullInner.Replace("\"player_coin\":\"345\"", "\"player_coin\":\"900\"", StringComparison.Ordinal));
        folder.Write(Configure.game_data_new, later);

        using var game = folder.Open();
        Assert.Equal(900, GameData.instance!.playerCoin);
        Assert.Equal(later, folder.Read(Configure.game_data_new));
        Assert.False(folder.Has(Configure.game_data));
        // The leftover is moved aside under a suffix with its bytes unchanged, so the next start
        // no longer finds it under the legacy name.
        Assert.Equal(stream, File.ReadAllBytes(folder.FilePath(Configure.game_data + GameData.MigratedSuffix)));
        Assert.True(game.Log.Contains("migrated before", LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(UnreadableStreams))]
    public void An_unreadable_legacy_file_is_kept_aside_and_never_replaces_a_good_save(string what, byte[] stream)
    {
        using var folder = new SaveFolder();
        folder.Write(Configure.game_data, stream);
        // With a good save present, the bad legacy file must neither change the loaded values nor
        // cause a rewrite, hence the exact text comparison below.
        var good = SaveText.LocalForm(SaveText.FullInner);
        folder.Write(Configure.game_data_new, good);

        using var game = folder.Open();
        Assert.Equal(345, GameData.instance!.playerCoin);
        Assert.Equal(good, folder.Read(Configure.game_data_new));
        Assert.False(folder.Has(Configure.game_data), what);
        Assert.Equal(stream, File.ReadAllBytes(folder.FilePath(Configure.game_data + GameData.UnreadableSuffix)));
    }

    [Theory]
    [MemberData(nameof(UnreadableStreams))]
    public void An_unreadable_legacy_file_alone_takes_the_road_of_a_missing_save(string what, byte[] stream)
    {
        using var folder = new SaveFolder();
        folder.Write(Configure.game_data, stream);

        using var game = folder.Open();
        var data = GameData.instance!;
        // The expected values are those of a new player: the template's coins, level 1 and no
        // version type. A fresh save is then written, which the last check reads back.
        Assert.Equal((SaveText.Template(game).playerCoin, 1, ""), (data.playerCoin, data.openedLevel, data.FileVersionType));
        Assert.True(folder.Has(Configure.game_data + GameData.UnreadableSuffix), what);
        Assert.Equal("1", folder.SavedInner()["opened_level"]);
    }
}
