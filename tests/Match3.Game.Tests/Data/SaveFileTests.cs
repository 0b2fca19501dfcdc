/*
 * Checks the text of the main save and the way progress travels through it. The outer map holds a
 * version and the packed inner map, whose counts are written as strings. Tests open a SaveFolder,
 * change GameData.instance, save, and open the same folder again to see what was read. Each
 * opening brings its own instance, so it is fetched after Open. The last tests feed the hard-level
 * text straight to UpdateHardLevelData, which turns it into the records of HardLevelDict.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

public sealed class SaveFileTests
{
    /// <summary>
    /// Compared as a sequence, so a key that is added, removed or moved in the written save fails
    /// the first test.
    /// </summary>
    private static readonly string[] InnerKeyOrder =
    [
        "first_pay", "first_loading", "player_coin", "opened_level", "single_breaker", "row_breaker", "column_breaker",
        "rainbow_breaker", "oven_breaker", "five_moves", "begin_five_moves", "begin_rainbow", "begin_bomb_breaker",
        "start_award_id", "activity_ids", "hardlevel_data", "ads_removed", "level_statistics", "levelaward_statistics",
    ];

    [Fact]
    public void A_first_start_without_a_save_writes_the_template_values_in_the_local_form()
    {
        using var folder = new SaveFolder();
        GameData template;
        using (var game = folder.Open())
        {
            Assert.NotNull(GameData.instance);
            template = SaveText.Template(game);
        }

        var outer = SaveText.Outer(folder.Read(Configure.game_data_new));
        Assert.Equal(["file_version", "game_info"], outer.Keys);
        // The version is a bare number, which the parser gives as a long, unlike the inner counts,
        // which are strings.
        Assert.Equal(3L, outer["file_version"]);
        var inner = folder.SavedInner();
        Assert.Equal(InnerKeyOrder, inner.Keys);
        Assert.Equal("1", inner["opened_level"]);
        // The two lists are matched by position. Mind the crossing: begin_rainbow holds
        // beginEffectThree and begin_bomb_breaker holds beginEffectTwo, so the numbered names do
        // not follow the order of the keys.
        Assert.Equal(
            [template.playerCoin, template.singleBreaker, template.rowBreaker, template.columnBreaker, template.rainbowBreaker, template.ovenBreaker, template.fiveMoves, template.beginEffectOne, template.beginEffectThree, template.beginEffectTwo, template.firstPay],
            new[] { "player_coin", "single_breaker", "row_breaker", "column_breaker", "rainbow_breaker", "oven_breaker", "five_moves", "begin_five_moves", "begin_rainbow", "begin_bomb_breaker", "first_pay" }
                .Select(k => int.Parse((string)inner[k]!, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Empty((List<object?>)inner["level_statistics"]!);
        Assert.DoesNotContain('\n', folder.Read(Configure.game_data_new));
    }

    [Fact]
    public void Saved_progress_comes_back_whole_after_a_restart()
    {
        using var folder = new SaveFolder();
        using (var game = folder.Open())
        {
            // The six boosters get six different values, so two keys swapped between writing and
            // reading would show.
            var data = GameData.instance!;
            (data.firstPay, data.firstLoading, data.playerCoin, data.openedLevel) = (1, 1, 777, 9);
            (data.singleBreaker, data.rowBreaker, data.columnBreaker, data.rainbowBreaker, data.ovenBreaker, data.fiveMoves) = (2, 3, 4, 5, 6, 7);
            (data.beginEffectOne, data.beginEffectTwo, data.beginEffectThree, data.startAwardId) = (-2, 9, 10, 4);
            (data.activityIds, data.hardLevelData) = ("1:2", "3#1:0:0#0");
            data.levelStatistics.Add(new LevelStat(1, 2500, 3).ToMap());
            data.levelawardStatistics.AddRange([3, 12]);
            data.SaveGameData(data.PrepareGameData(false), false);
        }

        using var again = folder.Open();
        var back = GameData.instance!;
        Assert.Equal((1, 1, 777, 9), (back.firstPay, back.firstLoading, back.playerCoin, back.openedLevel));
        Assert.Equal((2, 3, 4, 5, 6, 7), (back.singleBreaker, back.rowBreaker, back.columnBreaker, back.rainbowBreaker, back.ovenBreaker, back.fiveMoves));
        // A count below 0 is written as it stands but comes back as 0, with a warning naming its key.
        Assert.Equal((0, 9, 10, 4), (back.beginEffectOne, back.beginEffectTwo, back.beginEffectThree, back.startAwardId));
        Assert.True(again.Log.Contains("\"begin_five_moves\": -2 raised to 0", Engine.Platform.LogLevel.Warning));
        Assert.Equal(("1:2", "3#1:0:0#0"), (back.activityIds, back.hardLevelData));
        // Level records are kept as maps, so they are compared by their serialized text.
        Assert.Equal(JsonText.Serialize(new LevelStat(1, 2500, 3).ToMap()), JsonText.Serialize(Assert.Single(back.levelStatistics)));
        Assert.Equal([3, 12], back.levelawardStatistics);
        // The load also rebuilt the records from the saved text: "3#1:0:0#0" is id 3, stars 1, 0,
        // 0 and isGet 0.
        Assert.Equal([1, 0, 0], back.HardLevelDict[3]!.star);
        Assert.Equal("", back.FileVersionType);
        // The load wrote the count as it now stands, the file as found kept aside first.
        Assert.Equal("0", folder.SavedInner()["begin_five_moves"]);
        Assert.Equal("-2", SaveText.Inner(folder.Read(Configure.game_data_new + GameData.DamagedSuffix))["begin_five_moves"]);
    }

    /// <summary>
    /// The rows run from an empty map to one with non-Latin text, escaped quotes, nested values and
    /// the smallest 32-bit integer. Both sides are parsed and serialized again, so only the content
    /// counts, not the spacing.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData(SaveText.FullInner)]
    [InlineData("{\"activity_ids\":\"\u4e2d\u6587 \u00e9\u00e8 \\\"q\\\"\",\"x\":[1,2.5,{\"y\":null,\"z\":true}],\"n\":-2147483648}")]
    public void Packing_then_unpacking_gives_back_the_same_map_in_Base64_characters_only(string innerJson)
    {
        var packed = SavePacking.Pack(innerJson);
        Assert.Matches("^[A-Za-z0-9+/]*={0,2}$", packed);
        Assert.Equal(JsonText.Serialize(JsonText.Parse(innerJson)), JsonText.Serialize(JsonText.Parse(SavePacking.Unpack(packed))));
    }

    [Fact]
    public void Hard_level_progress_is_rebuilt_from_its_text_and_records_it_does_not_name_are_cleared()
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        // This record is not named in the text below. It is cleared in place, so the same object
        // is checked afterwards: its stars and isGet go to 0 while openlevel stays 40.
        var table = new HardLevel { id = 2, openlevel = 40, isGet = 1 };
        table.star[0] = 3;
        data.HardLevelDict[2] = table;
        // Entries are split by "&" and hold id, stars and isGet split by "#". The empty entries
        // from the leading and the doubled "&" are passed over, and "9#1", which lacks a part,
        // makes no record.
        data.hardLevelData = "&5#3:2:1#1&&9#1&7#2:0:0#0";

        // The argument has no effect here: the records come from hardLevelData, and that text is
        // also what ends up in the preferences.
        data.UpdateHardLevelData("ignored");
        Assert.Equal([0, 0, 0], table.star);
        Assert.Equal((0, 40), (table.isGet, table.openlevel));
        Assert.Equal([3, 2, 1], data.HardLevelDict[5]!.star);
        Assert.Equal((5, 1), (data.HardLevelDict[5]!.id, data.HardLevelDict[5]!.isGet));
        Assert.Equal([2, 0, 0], data.HardLevelDict[7]!.star);
        Assert.Null(data.HardLevelDict[9]);
        Assert.Equal(data.hardLevelData, game.World.Prefs.GetString(Configure.hardlevel_data));
    }

    [Fact]
    public void A_malformed_hard_level_entry_set_at_run_time_is_left_out_with_a_warning_and_the_others_kept()
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        // Two of the four entries are refused: 120 has the same form as the good ones, so it is
        // the id that is not accepted, and 6 has a star that is no number. Entry 7, after both,
        // must still be read.
        data.hardLevelData = "5#3:0:0#1&120#1:0:0#0&6#x:0:0#0&7#2:1:0#1";
        data.UpdateHardLevelData("");
        Assert.Equal([3, 0, 0], data.HardLevelDict[5]!.star);
        Assert.Equal([2, 1, 0], data.HardLevelDict[7]!.star);
        Assert.Null(data.HardLevelDict[6]);
        // Both refusals are reported together in one warning that gives their count, not in one
        // warning each.
        Assert.Single(game.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Warning && e.Text.Contains("2 entries of the hard-level progress", StringComparison.Ordinal));
    }
}
