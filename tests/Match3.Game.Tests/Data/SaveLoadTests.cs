/*
 * Checks what the player data holds and what is left on disk after start-up has met a given save
 * file. A typical test writes the file to a SaveFolder, opens a game and reads GameData.instance;
 * Open only registers the templates, so that first read runs the load and disk checks have to
 * follow it. SaveText.FullInner is the sample save, and AssertFullInnerApplied and
 * AssertTemplateValues tell a loaded save from a rejected one. The folder outlives its games, so
 * some tests close one game and open a second on the same files and preferences. A few call the
 * packing and reading methods directly.
 */
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>The start-up road over the files it may find: versions, the legacy file, damage and the rebuild.</summary>
public sealed class SaveLoadTests
{
    /// <summary>The full inner map with one value replaced (or added at the end).</summary>
    private static string Replace(string innerJson, string key, string jsonValue)
    {
        var map = (Dictionary<string, object?>)JsonText.Parse(innerJson)!;
        // The value is itself JSON, so a text needs its own quotes: "\"five\"" stores a string,
        // while "1.5" stores a number.
        map[key] = JsonText.Parse(jsonValue);
        return JsonText.Serialize(map);
    }

    /// <summary>
    /// Returns the map and not its text, so the caller has to serialize it before packing.
    /// </summary>
    private static Dictionary<string, object?> Without(string innerJson, string key)
    {
        var map = (Dictionary<string, object?>)JsonText.Parse(innerJson)!;
        map.Remove(key);
        return map;
    }

    /// <summary>
    /// Compares against the literal numbers of SaveText.FullInner. A change to that constant has to
    /// be repeated here.
    /// </summary>
    private static void AssertFullInnerApplied(GameData data)
    {
        Assert.Equal((1, 1, 345, 3), (data.firstPay, data.firstLoading, data.playerCoin, data.openedLevel));
        Assert.Equal((4, 5, 6, 7, 8, 9), (data.singleBreaker, data.rowBreaker, data.columnBreaker, data.rainbowBreaker, data.ovenBreaker, data.fiveMoves));
        // The numbered effects do not follow the key order of the save: beginEffectTwo takes
        // begin_bomb_breaker (12) and beginEffectThree takes begin_rainbow (11). The value 12
        // before 11 is therefore intended.
        Assert.Equal((10, 12, 11, 2), (data.beginEffectOne, data.beginEffectTwo, data.beginEffectThree, data.startAwardId));
        Assert.Equal(("1:4", "5#3:2:0#1"), (data.activityIds, data.hardLevelData));
        Assert.Equal(2, data.levelStatistics.Count);
        Assert.Equal([3, 12], data.levelawardStatistics);
        // The text "5#3:2:0#1" splits at '#' into the level 5, its three stars 3, 2 and 0, and the
        // isGet flag 1.
        Assert.Equal([3, 2, 0], data.HardLevelDict[5]!.star);
        Assert.Equal(1, data.HardLevelDict[5]!.isGet);
    }

    // The fields hold what a first start without a save gives: nothing of a damaged save got in.
    private static void AssertTemplateValues(HeadlessGame game, GameData data)
    {
        var template = SaveText.Template(game);
        // The template supplies the expected values, except that the opened level must be 1. A
        // null and an empty activityIds count as equal, since either means that no ids were
        // loaded.
        Assert.Equal(
            (template.playerCoin, 1, template.singleBreaker, template.beginEffectOne, template.activityIds ?? ""),
            (data.playerCoin, data.openedLevel, data.singleBreaker, data.beginEffectOne, data.activityIds ?? ""));
        // Guards the check itself: 345 is the sample save's amount, so a template with the same
        // number of coins could not show that the save was kept out.
        Assert.NotEqual(345, data.playerCoin);
        Assert.Empty(data.levelStatistics);
        Assert.Empty(data.levelawardStatistics);
        // Level 5 is the one hard level in the sample save, so an entry here would mean part of a
        // rejected save got in.
        Assert.Null(data.HardLevelDict[5]);
    }

    /// <summary>
    /// A missing version counts as 1. Versions below 3 all report "update_ok", yet 0, -7 and 2
    /// leave the file as it was. The text "3" is accepted like the number, and 4 is flagged as
    /// newer while its values still load.
    /// </summary>
    [Theory]
    [InlineData(null, "update_ok", true)]
    [InlineData(1, "update_ok", true)]
    [InlineData(2, "update_ok", false)]
    [InlineData(0, "update_ok", false)]
    [InlineData(-7, "update_ok", false)]
    [InlineData(3, "", false)]
    [InlineData("3", "", false)]
    [InlineData(4, "update_version", false)]
    public void Each_version_loads_and_only_a_version_one_file_is_rewritten_at_once(object? version, string type, bool upgraded)
    {
        using var folder = new SaveFolder();
        // Version 1 keeps its keys at the top; the others hold the packed form.
        var asVersionOne = version is null or 1;
        // A null version cannot go through LocalForm, which would put the current version in its
        // place, so the text without a version is used directly.
        var text = asVersionOne
            ? (version is null ? SaveText.FullInner : SaveText.FullInner.Insert(1, "\"file_version\":1,"))
            : SaveText.LocalForm(SaveText.FullInner, version);
        folder.Write(Configure.game_data_new, text);

        using var game = folder.Open();
        var data = GameData.instance!;
        AssertFullInnerApplied(data);
        Assert.Equal(type, data.FileVersionType);
        var onDisk = folder.Read(Configure.game_data_new);
        if (!upgraded)
        {
            // Comparing the whole text shows that loading alone does not rewrite the file, not
            // even into an equivalent form.
            Assert.Equal(text, onDisk);
            return;
        }

        Assert.Equal(3, data.FileVersionCur);
        Assert.Equal(["file_version", "game_info"], SaveText.Outer(onDisk).Keys);
        // The packed map must equal the sample without a version key, so file_version is not
        // carried into the inner map. Both sides are parsed and serialized again, which keeps
        // differences in formatting out of the comparison.
        Assert.Equal(JsonText.Serialize(JsonText.Parse(SaveText.FullInner)), JsonText.Serialize(SaveText.Inner(onDisk)));
    }

    /// <summary>
    /// Calls the version step directly on a running game. Version 1 is the one case that builds a
    /// new map and writes the file; for 2, 3 and 9 the same map object comes back and the disk is
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(1, "update_ok")]
    [InlineData(2, "update_ok")]
    [InlineData(3, "")]
    [InlineData(9, "update_version")]
    public void Version_handling_records_the_version_and_packs_only_a_version_one_map(int version, string type)
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        // The folder started empty, so this is the save that the first start wrote for a new
        // player.
        var before = folder.Read(Configure.game_data_new);
        var map = (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!;

        var result = data.UpdateGameDate(version, map);
        Assert.Equal(type, data.FileVersionType);
        if (version != 1)
        {
            Assert.Same(map, result);
            Assert.Equal(before, folder.Read(Configure.game_data_new));
            return;
        }

        Assert.Equal(3, data.FileVersionCur);
        // The returned map is the outer form that went to disk. LoadExtraGameDate unpacks it again
        // and adds file_version, which is filtered out before comparing with the input and then
        // checked by itself.
        Assert.Equal(folder.Read(Configure.game_data_new), JsonText.Serialize(result));
        Assert.Equal(JsonText.Serialize(map), JsonText.Serialize(GameData.LoadExtraGameDate(result).Where(e => e.Key != "file_version").ToDictionary()));
        Assert.Equal(3, GameData.LoadExtraGameDate(result)["file_version"]);
    }

    /// <summary>
    /// Version 2 is accepted in two layouts: packed, as in the version test above, and flat, as
    /// here. The flat one is not converted on load.
    /// </summary>
    [Fact]
    public void A_version_two_file_with_its_keys_at_the_top_is_read_as_it_stands()
    {
        using var folder = new SaveFolder();
        var text = SaveText.FullInner.Insert(1, "\"file_version\":2,");
        folder.Write(Configure.game_data_new, text);
        using var game = folder.Open();
        AssertFullInnerApplied(GameData.instance!);
        Assert.Equal(text, folder.Read(Configure.game_data_new));
    }

    [Fact]
    public void A_newer_save_is_loaded_flagged_and_never_overwritten_so_its_newer_fields_survive()
    {
        using var folder = new SaveFolder();
        var inner = Replace(SaveText.FullInner, "a_future_field", "{\"kept\":[1,2]}");
        var text = SaveText.LocalForm(inner, 4);
        folder.Write(Configure.game_data_new, text);

        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal(("update_version", 4), (data.FileVersionType, data.FileVersionCur));
        AssertFullInnerApplied(data);
        // The changed coin count makes the new save text differ from the file, so an unchanged
        // file proves that SaveGameData held back the write.
        data.playerCoin = 1;
        data.SaveGameData(data.PrepareGameData(false), false);
        Assert.Equal(text, folder.Read(Configure.game_data_new));
        Assert.True(game.Log.Contains("newer version"));
    }

    [Fact]
    public void A_newer_save_that_does_not_read_here_is_left_in_place_and_blocks_every_write()
    {
        using var folder = new SaveFolder();
        // The object where a list belongs makes the record unreadable. Under version 3 the same
        // fault sends the file aside as damaged; under version 5 it stays in place, because a
        // newer game may understand it.
        var text = SaveText.LocalForm(Replace(SaveText.FullInner, "level_statistics", "{\"reshaped\":true}"), 5);
        folder.Write(Configure.game_data_new, text);

        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal("update_version", data.FileVersionType);
        AssertTemplateValues(game, data);
        Assert.Equal(text, folder.Read(Configure.game_data_new));
        Assert.False(folder.Has(Configure.game_data_new + GameData.DamagedSuffix));
    }

    /// <summary>
    /// The entries fail at different depths: the outer JSON, the two Base64 layers, gzip, the inner
    /// JSON, and then single values. 2147483648 is one more than an int holds. Where LocalForm gets
    /// no version it writes the current one, for which a single missing key is enough to reject the
    /// save; an older version is rejected here for having no counters at all. Each text is paired
    /// with a name that a failed log check prints.
    /// </summary>
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "empty", "" },
        { "garbage", "\u0001\u0002 not a save" },
        { "truncated", SaveText.LocalForm(SaveText.FullInner)[..60] },
        { "an array", "[1,2,3]" },
        { "game_info empty", "{\"file_version\":3,\"game_info\":\"\"}" },
        { "game_info not Base64", "{\"file_version\":3,\"game_info\":\"%%%not base64%%%\"}" },
        { "game_info not gzip", "{\"file_version\":3,\"game_info\":\"" + GameData.Base64(GameData.Base64("not gzip at all, sorry")) + "\"}" },
        { "game_info a number", "{\"file_version\":3,\"game_info\":12}" },
        { "version not a number", "{\"file_version\":\"three\",\"game_info\":\"" + SavePacking.Pack(SaveText.FullInner) + "\"}" },
        { "counter beyond int", SaveText.LocalForm(Replace(SaveText.FullInner, "player_coin", "\"2147483648\"")) },
        { "number beyond int", SaveText.LocalForm(Replace(SaveText.FullInner, "player_coin", "99999999999999999999")) },
        { "fraction", SaveText.LocalForm(Replace(SaveText.FullInner, "player_coin", "1.5")) },
        { "counter text", SaveText.LocalForm(Replace(SaveText.FullInner, "row_breaker", "\"five\"")) },
        { "counter null", SaveText.LocalForm(Replace(SaveText.FullInner, "row_breaker", "null")) },
        { "awards an object", SaveText.LocalForm(Replace(SaveText.FullInner, "levelaward_statistics", "{}")) },
        { "activity ids a list", SaveText.LocalForm(Replace(SaveText.FullInner, "activity_ids", "[1]")) },
        { "statistics an object", SaveText.LocalForm(Replace(SaveText.FullInner, "level_statistics", "{}")) },
        { "no game_info", "{\"file_version\":3}" },
        { "game_info without a version", "{\"game_info\":\"" + SavePacking.Pack(SaveText.FullInner) + "\"}" },
        { "version 1 with the keys packed", "{\"file_version\":1,\"game_info\":\"" + SavePacking.Pack("{\"a\":1}") + "\"}" },
        { "a packed map without the save's keys", SaveText.LocalForm("{\"a\":1}") },
        { "a current save lacking one key", SaveText.LocalForm(JsonText.Serialize(Without(SaveText.FullInner, "levelaward_statistics"))) },
        { "an older form without its counters", "{\"file_version\":2,\"activity_ids\":\"\"}" },
        { "no version and no counters", "{\"a\":1}" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_applies_nothing_is_kept_aside_and_replaced_by_a_sound_one(string what, string text)
    {
        using var folder = new SaveFolder();
        folder.Write(Configure.game_data_new, text);

        using var game = folder.Open();
        var data = GameData.instance!;
        AssertTemplateValues(game, data);
        Assert.Equal("", data.FileVersionType);
        Assert.True(game.Log.Contains("damaged", LogLevel.Warning), what);
        // The damaged text is kept unchanged under the suffix, while the ordinary name already
        // holds a new save starting at level 1.
        Assert.Equal(text, folder.Read(Configure.game_data_new + GameData.DamagedSuffix));
        Assert.Equal("1", folder.SavedInner()["opened_level"]);
    }

    /// <summary>
    /// The first start moves the damage aside and writes a sound save, which the test then
    /// overwrites. The second start finds the suffix taken and goes on to ".2", so the earlier copy
    /// survives.
    /// </summary>
    [Fact]
    public void A_second_damaged_save_does_not_replace_the_first_one_kept_aside()
    {
        using var folder = new SaveFolder();
        folder.Write(Configure.game_data_new, "first damage");
        using (folder.Open()) Assert.NotNull(GameData.instance);
        folder.Write(Configure.game_data_new, "second damage");
        using (folder.Open()) Assert.NotNull(GameData.instance);
        Assert.Equal("first damage", folder.Read(Configure.game_data_new + GameData.DamagedSuffix));
        Assert.Equal("second damage", folder.Read(Configure.game_data_new + GameData.DamagedSuffix + ".2"));
    }

    [Fact]
    public void A_damaged_save_after_the_first_start_is_rebuilt_from_the_preference_copies()
    {
        using var folder = new SaveFolder();
        using (var first = folder.Open())
        {
            // This game never asks for GameData.instance; it only stores preferences. Save has to
            // run before the game closes so that the next game on this folder finds them.
            var prefs = first.World.Prefs;
            prefs.SetInt(Configure.is_first_login, 1);
            prefs.SetInt(Configure.opened_level, 3);
            prefs.SetInt(Configure.player_coin, 50);
            prefs.SetInt(Configure.first_pay, 1);
            prefs.SetInt("level1-score", 1200);
            prefs.SetInt("level1-stars", 3);
            prefs.SetInt("level2-score", 400);
            prefs.SetInt("level2-stars", 1);
            prefs.SetString(Configure.hardlevel_data, "7#2:0:0#0");
            prefs.Save();
        }

        folder.Write(Configure.game_data_new, "{\"file_version\":3,\"game_info\":\"damaged\"}");
        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal((3, 50, 1), (data.openedLevel, data.playerCoin, data.firstPay));
        // No preference was stored for these six counters, and the rebuild gives one of each.
        Assert.Equal((1, 1, 1, 1, 1, 1), (data.singleBreaker, data.rowBreaker, data.columnBreaker, data.rainbowBreaker, data.ovenBreaker, data.fiveMoves));
        // The list runs from level 1 to the opened level. Level 3 is open but has no stored score,
        // so it appears with zero score and zero stars.
        Assert.Equal("[{\"level_number\":1,\"level_score\":1200,\"level_star\":3},{\"level_number\":2,\"level_score\":400,\"level_star\":1},{\"level_number\":3,\"level_score\":0,\"level_star\":0}]",
            JsonText.Serialize(data.levelStatistics));
        // The rebuilt values must also be in the new file, not just in memory. The hard-level text
        // is carried over as it was stored.
        var inner = folder.SavedInner();
        Assert.Equal(("3", "50", "7#2:0:0#0"), (inner["opened_level"], inner["player_coin"], inner["hardlevel_data"]));
        Assert.Equal(3, ((List<object?>)inner["level_statistics"]!).Count);
    }

    [Fact]
    public void A_save_in_the_cloud_form_loads_like_the_local_form()
    {
        using var folder = new SaveFolder();
        using (folder.Open())
        {
            var data = GameData.instance!;
            data.playerCoin = 99;
            var cloud = data.PrepareGameDataInit();
            // The cloud form is flat, with one key more than the 18 of the sample map.
            Assert.Equal(19, SaveText.Outer(cloud).Count);
            data.SaveGameData(cloud, false);
        }

        using var game = folder.Open();
        // The 99 coins set above do not come back: PrepareGameDataInit writes starting values, not
        // the current fields. The empty version type shows that the file was taken as current.
        Assert.Equal((0, 1), (GameData.instance!.playerCoin, GameData.instance!.openedLevel));
        Assert.Equal("", GameData.instance!.FileVersionType);
    }

    [Fact]
    public void Counters_are_read_from_texts_or_numbers_and_an_absent_first_purchase_takes_its_preference()
    {
        using var folder = new SaveFolder();
        // An older save may lack keys; a current one may not.
        var inner = "{\"player_coin\":120,\"opened_level\":\"7\",\"row_breaker\":\" 2\",\"five_moves\":3.0}";
        folder.Write(Configure.game_data_new, SaveText.LocalForm(inner, 2));
        using (var first = folder.Open())
        {
            // The preference is stored without reading GameData.instance, so the save is first
            // loaded by the second game, which finds first_pay missing and takes this 1.
            first.World.Prefs.SetInt(Configure.first_pay, 1);
            first.World.Prefs.Save();
        }

        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal((120, 7, 2, 3, 1), (data.playerCoin, data.openedLevel, data.rowBreaker, data.fiveMoves, data.firstPay));
        // Absent counters keep the template's values.
        var template = SaveText.Template(game);
        Assert.Equal((template.beginEffectOne, template.singleBreaker), (data.beginEffectOne, data.singleBreaker));
    }

    [Fact]
    public void An_opened_level_of_zero_is_written_as_one_and_the_field_follows()
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        // The field is checked as well as the file, because a correction made only in the text
        // would leave the running game at level 0 while the save says 1.
        data.openedLevel = 0;
        data.SaveGameData(data.PrepareGameData(false), false);
        Assert.Equal(1, data.openedLevel);
        Assert.Equal("1", folder.SavedInner()["opened_level"]);
    }

    [Theory]
    [InlineData("[3,12]")]
    [InlineData("\"[3,12]\"")]
    public void The_list_keys_read_back_from_an_array_or_from_its_text(string awards)
    {
        var stats = "[{\"level_number\":4,\"level_score\":10,\"level_star\":2}]";
        // In the second case both lists arrive as strings. The awards literal already has its
        // quotes, and serializing stats once more turns that JSON text into a quoted string.
        var asText = awards.StartsWith('"');
        var map = (Dictionary<string, object?>)JsonText.Parse(
            $"{{\"levelaward_statistics\":{awards},\"level_statistics\":{(asText ? JsonText.Serialize(stats) : stats)}}}")!;
        // ToRecord is called directly because the start-up road would reject a map that has only
        // these two keys and no counters.
        var record = SaveReader.ToRecord(map);
        Assert.Equal([3, 12], record.LevelAwardStatistics);
        Assert.Equal([new LevelStat(4, 10, 2)], record.LevelStatistics);
    }

    [Fact]
    public void Stale_temporaries_of_an_interrupted_save_are_removed_at_start()
    {
        using var folder = new SaveFolder();
        // The name follows the pattern of a temporary: a dot, the save's name, 32 hexadecimal
        // digits and ".tmp". The file keep.tmp shares only the ending and must survive, so the
        // clean-up cannot go by the extension alone.
        var stale = "." + Configure.game_data_new + "." + new string('a', 32) + ".tmp";
        folder.Write(stale, "half a save");
        folder.Write("keep.tmp", "not ours");
        using var game = folder.Open();
        Assert.NotNull(GameData.instance);
        Assert.False(folder.Has(stale));
        Assert.True(folder.Has("keep.tmp"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_save_text_writes_its_debug_line_and_leaves_the_file(string? text)
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        var before = folder.Read(Configure.game_data_new);
        // The field now differs from the file, so an unchanged file shows that an empty text is
        // not replaced by a freshly packed one. Null and "" are treated alike.
        data.playerCoin = 5;
        data.SaveGameData(text, false);
        Assert.True(game.Log.Contains(GameData.EmptySaveLine));
        Assert.Equal(before, folder.Read(Configure.game_data_new));
    }
}
