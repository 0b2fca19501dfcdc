/*
 * These tests cover the text forms around the save: the packed inner map, Base64 of any text, the
 * language stored at first start and the log of loading times. The packing tests feed in gzip
 * streams made by other tools and read them twice, once through SavePacking.Unpack and once
 * through a whole game start. The language tests build a bare world for a given device language,
 * and each must dispose of it and delete its folder. The loading log test runs a headless game and
 * reads the result from the log, from GameData and from a label.
 */
using System.Text;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>The packed inner map, other compressors' streams, and the small text helpers of the save.</summary>
public sealed class SavePackingTests
{
    // An inner map compressed by other gzip implementations, each Base64 of the raw .gz bytes:
    //   Python's gzip.GzipFile at level 9 with the file name "gameinfo.json" and an mtime in the header;
    //   Python's zlib with the gzip wrapper (wbits 31) at level 1;
    //   the gzip 1.12 tool, "gzip -c --best -N", keeping the file name "x.json" and its mtime;
    //   two members, each half of the text by Python's gzip.compress, joined as "cat a.gz b.gz" joins them.
    private const string ForeignInner =
        "{\"first_pay\":\"0\",\"first_loading\":\"1\",\"player_coin\":\"120\",\"opened_level\":\"4\",\"single_breaker\":\"2\",\"row_breaker\":\"1\"," +
        "\"column_breaker\":\"1\",\"rainbow_breaker\":\"0\",\"oven_breaker\":\"1\",\"five_moves\":\"3\",\"begin_five_moves\":\"1\",\"begin_rainbow\":\"2\"," +
        "\"begin_bomb_breaker\":\"0\",\"start_award_id\":\"1\",\"activity_ids\":\"2\",\"hardlevel_data\":\"1#2:1:0#0\",\"level_statistics\":[" +
        "{\"level_number\":1,\"level_score\":3200,\"level_star\":3},{\"level_number\":2,\"level_score\":1800,\"level_star\":2}," +
        "{\"level_number\":3,\"level_score\":900,\"level_star\":1}],\"levelaward_statistics\":[3]}";

    /// <summary>
    /// The first item describes the stream and appears as the message when the log check fails; the
    /// second is the stream itself.
    /// </summary>
    public static TheoryData<string, string> ForeignGzip => new()
    {
        {
            "python gzip, name and mtime, level 9",
            "H4sICCCMRGkC/2dhbWVpbmZvLmpzb24AZY9BjsMgDEXvkm67CGQWM7nKqEKGuK01BCKgqaIqdx/ToKqhSx7/fduP5kwhJjXB0vRN2xzL23oYyF2YCWaThQWDMp5cJjLn/IQOB2VxRsvwi1Fkw6LSAeEPA0PJMPj7G8ltxtvb6CoYgJzeRZ9DZqyDZ5pRjfwRGXQMNF7IqR0WL1xqyy4b037U1ZyYICQFdwiDoqE0gEk0U1qYxFJw5cDzYjVAgpw7yF707SGXbB9clSgmMuz8Pgp0t1HnYeKVMj5g03eybd9ETnTrsZZkJYnvWpKfUldJP7Uj1lMB29m7vbvT+g+xPOJGGgIAAA=="
        },
        {
            "python zlib, gzip wrapper, level 1",
            "H4sIAAAAAAAEA2WQzW6DMAzH34Vee4Cww8arTFXkgNtZCwkKKRWqePfZTYRKdswv/w/bz+pKYY56grXqqro657f1MJC7MWuYTRZWDLr35IQo0fkJHQ7a4oKW4QejmR0WtQkIvxgYKobBP96IpPXe3kdXwADkzEH6KlmwFF5pQT36BWcuaDnO4I2cPmBpSTjH5lkSM340b+3SM0cIUcMDwqBpYLUkQB9pobgykS5Z5ocFr431ABFEd1Jd09UnCUkfHBVpjtSz5/uZobuPRi7S7KreB6y6VtX1jngGJtu5NKldkUzNZ2lS/01tYfoqPc12yZK09mHu9rL9AbE84kYaAgAA"
        },
        {
            "gzip tool, --best -N",
            "H4sICIgeJmsCA3guanNvbgBlj0GOwyAMRe+SbrsIZBYzucqoQoa4rTUEIqCpoip3H9OgqqFLHv9924/mTCEmNcHS9E3bHMvbehjIXZgJZpOFBYMynlwmMuf8hA4HZXFGy/CLUWTDotIB4Q8DQ8kw+PsbyW3G29voKhiAnN5Fn0NmrINnmlGN/BEZdAw0XsipHRYvXGrLLhvTftTVnJggJAV3CIOioTSASTRTWpjEUnDlwPNiNUCCnDvIXvTtIZdsH1yVKCYy7Pw+CnS3Uedh4pUyPmDTd7Jt30ROdOuxlmQlie9akp9SV0k/tSPWUwHb2bu9u9P6D7E84kYaAgAA"
        },
        {
            "two members",
            "H4sIAAAAAAACA13OzQ7CIAwH8Hfh7MFNT75MA1u3EEshBWcWX96ixDiO/fXfj5dZvOQCye7mZs7m1GqKdva8qg1qieyOAlP0XGWsuZiQcQbCDUnxqpR1ghCcoL2jKI6KEp9/UrdNkR6BOxTr2R2inyMb9sHFbwhBG1nhouBw9QwHHn7c1rZfvuZicN2dXKwUeAOrFIFEDQEAAB+LCAAAAAAAAgNlj9EKwjAMRf8le91D075of0XGiG3BwlRo40Sk/27chmh8PfccSOhOJY45ggeEHihwnjM/hFRBVtBJhCnNaRojMb29znr0pjMyrkNl4lw5B2kOzw1ebudjKuDxY4VrSeCdNeYrFMO1XkdWRbjTkf2PnIr2usE2bICWt3/udkN7AdT1nj4NAQAA"
        },
    };

    [Theory]
    [MemberData(nameof(ForeignGzip))]
    public void A_save_packed_by_another_gzip_implementation_loads(string made, string gzipBase64)
    {
        // The packed form is Base64 applied twice: the stream is already Base64 text, and
        // GameData.Base64 encodes that text once more.
        var packed = GameData.Base64(gzipBase64);
        // Both sides are parsed and serialized again, so only the content counts and not the
        // spacing.
        Assert.Equal(JsonText.Serialize(JsonText.Parse(ForeignInner)), JsonText.Serialize(JsonText.Parse(SavePacking.Unpack(packed))));

        using var folder = new SaveFolder();
        // The file holds just the version and the packed map, so the values checked below can only
        // have come out of the foreign stream.
        folder.Write(Configure.game_data_new, "{\"file_version\":3,\"game_info\":\"" + packed + "\"}");
        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal((120, 4, 3), (data.playerCoin, data.openedLevel, data.fiveMoves));
        Assert.Equal(3, data.levelStatistics.Count);
        // From "1#2:1:0#0": key 1 with the stars 2, 1 and 0.
        Assert.Equal([2, 1, 0], data.HardLevelDict[1]!.star);
        Assert.True(game.Log.Entries.All(e => !e.Text.Contains("damaged", StringComparison.Ordinal)), made);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("\u4e2d\u6587 \u00e9")]
    public void Base64_and_back_keep_any_text(string text)
    {
        // The last case has characters outside ASCII, which come back only if both directions use
        // UTF-8. The check against Convert fixes the encoded form too, so two matching mistakes
        // can't cancel out.
        var encoded = GameData.Base64(text);
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), encoded);
        Assert.Equal(text, GameData.UnBase64(encoded));
    }

    [Theory]
    [InlineData("ChineseSimplified", "zh-Hans")]
    [InlineData("Chinese", "zh-Hans")]
    [InlineData("ChineseTraditional", "Tzh-Hans")]
    [InlineData("English", "en")]
    [InlineData("Russian", "Russia")]
    [InlineData("German", "Germany")]
    [InlineData("French", "France")]
    [InlineData("Italian", "Italy")]
    [InlineData("Spanish", "Spain")]
    [InlineData("Portuguese", "Portugal")]
    [InlineData("Vietnamese", "Vietnamese")]
    [InlineData("Polish", "Polish")]
    [InlineData("Japanese", "Japanese")]
    [InlineData("Korean", "Korean")]
    [InlineData("Indonesian", "Indonesian")]
    [InlineData("Turkish", "Turkish")]
    [InlineData("Unknown", "en")]
    [InlineData("Dutch", "en")]
    [InlineData("russian", "en")]
    public void The_first_start_stores_the_language_of_the_device(string device, string stored)
    {
        var world = LanguageWorld(device, out var folder);
        try
        {
            // True means that a language was stored by this call; the next test shows false when
            // one was there before.
            Assert.True(GameData.ReadLanguage());
            Assert.Equal(stored, world.Prefs.GetString("Language"));
        }
        finally
        {
            // The world goes first, so that it no longer uses the folder when the folder is
            // deleted.
            world.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_chosen_language_is_never_changed_at_start()
    {
        var world = LanguageWorld("Russian", out var folder);
        try
        {
            // The chosen "France" differs from the "Russia" this device would give, so an
            // overwrite would show.
            world.Prefs.SetString("Language", "France");
            Assert.False(GameData.ReadLanguage());
            Assert.Equal("France", world.Prefs.GetString("Language"));
        }
        finally
        {
            world.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The caller owns both results: it must dispose of the world and delete the folder. A new GUID
    /// in the path keeps the cases apart. ReadLanguage takes no world, so building one here is what
    /// gives it the device and preferences to use.
    /// </summary>
    private static Engine.Core.World LanguageWorld(string device, out string folder)
    {
        folder = Path.Combine(Path.GetTempPath(), "match3-lang-" + Guid.NewGuid().ToString("N"));
        return new Engine.Core.World(new Engine.Core.WorldOptions
        {
            DataFolderPath = folder,
            Device = new DeviceInfo { SystemLanguage = device },
            Calendar = new ManualCalendar(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), TimeSpan.Zero, () => 0),
            EchoLogToConsole = false,
        });
    }

    [Fact]
    public void The_loading_time_log_alternates_scene_names_and_elapsed_milliseconds_and_shows_on_its_panel()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var data = GameData.instance!;
        // Nothing hands the panel to GameData, so it has to be found in the world. Keep the
        // object's name and the text on its child, and set them up before the first log call.
        var panel = new Engine.Core.GameObject(game.World, "LoadingTime");
        var label = new Engine.Core.GameObject(game.World, "Label");
        label.Transform.SetParent(panel.Transform);
        var text = label.AddComponent<Engine.UI.Text>();

        // An empty name logs the time and any other name logs the scene, so three calls give two
        // time entries and one scene entry.
        data.TimeLogFun("");
        game.Run(0.5f);
        data.TimeLogFun("");
        data.TimeLogFun("PlayNew");
        var entries = data.TimeLog.Split('\n');
        Assert.Equal(3, entries.Length);
        Assert.StartsWith("  Time = ", entries[0], StringComparison.Ordinal);
        // The pattern is anchored at both ends, so the entry must be whole digits with no fraction
        // and nothing after them.
        var elapsed = int.Parse(Assert.Single(System.Text.RegularExpressions.Regex.Matches(entries[1], @"^  Time = (\d+)$")).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The game ran for half a second between the two time entries, so about 500 ms is
        // expected; 20 ms either way leaves room for the length of a frame.
        Assert.InRange(elapsed, 480, 520);
        Assert.Equal("  Sence = PlayNew", entries[2]);
        // The label must show the whole log, not only its newest entry.
        Assert.Equal(data.TimeLog, text.Value);
        Assert.True(game.Log.Contains("  Sence = PlayNew"));
    }
}
