/*
 * These tests check how GameData merges a save text fetched from the cloud. Each one opens a game
 * on its own folder, passes a node to SaveGameData with true as the second argument, then compares
 * the values in memory with the save file and, where the cloud matters, with the writes a
 * recording database collected. Node builds nodes of the current form, while older ones are flat
 * JSON. The last class goes on to damage the written file and start again, to see where a rebuild
 * takes its values from.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>The merge of a save text downloaded from the user's cloud node.</summary>
public sealed class SaveMergeTests
{
    /// <summary>
    /// extraJson lands straight after the closing quote of game_info, so it must be empty or begin
    /// with a comma. Without innerJson the packed part is SaveText.FullInner.
    /// </summary>
    private static string Node(string extraJson, string? innerJson = null) =>
        "{\"file_version\":3,\"game_info\":\"" + SavePacking.Pack(innerJson ?? SaveText.FullInner) + "\"" + extraJson + "}";

    [Fact]
    public void A_current_node_takes_its_counters_from_the_top_and_its_lists_from_the_packed_save()
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        // The two sources disagree on purpose. The packed save has 345 coins, opened level 3 and
        // awards 3 and 12; the top level has 42, 8 and 7. The asserts can therefore tell which
        // source each value came from.
        data.SaveGameData(Node(",\"player_coin\":42,\"opened_level\":\"8\",\"levelaward_statistics\":\"[7]\""), true);

        // Counters come from the node's top level (a per-key write leaves a number there), not from the packed save.
        Assert.Equal((42, 8), (data.playerCoin, data.openedLevel));
        // The top level's "[7]" loses to the list in the packed save.
        Assert.Equal([3, 12], data.levelawardStatistics);
        Assert.Equal(2, data.levelStatistics.Count);
        var inner = folder.SavedInner();
        Assert.Equal(("42", "8"), (inner["player_coin"], inner["opened_level"]));
    }

    [Fact]
    public void A_current_node_without_lists_in_its_packed_save_takes_them_from_the_top_as_arrays_or_text()
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        // An empty packed map leaves the top level as the sole source of lists. One list arrives
        // as JSON text inside a string and the other as a real array, and both forms must read.
        data.SaveGameData(Node(",\"levelaward_statistics\":\"[3,12]\",\"level_statistics\":[{\"level_number\":2,\"level_score\":5,\"level_star\":1}]", "{}"), true);
        Assert.Equal([3, 12], data.levelawardStatistics);
        Assert.Equal("[{\"level_number\":2,\"level_score\":5,\"level_star\":1}]", JsonText.Serialize(data.levelStatistics));
    }

    [Fact]
    public void A_node_lacking_a_counter_keeps_the_local_value_and_a_lacking_first_purchase_takes_the_preference()
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        // The local row breaker count of 6 must survive because the node's top level has none.
        // firstPay differs from the preference, 0 against 1, so the result shows that the
        // preference wins over the local value.
        data.rowBreaker = 6;
        data.firstPay = 0;
        game.World.Prefs.SetInt(Configure.first_pay, 1);
        data.SaveGameData(Node(",\"player_coin\":\"42\""), true);
        Assert.Equal((42, 6, 1), (data.playerCoin, data.rowBreaker, data.firstPay));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_node_without_level_records_keeps_the_local_ones_and_an_empty_list_in_it_empties_them(bool nodeHoldsEmptyLists)
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var data = GameData.instance!;
        data.levelStatistics.Add(new LevelStat(4, 900, 2).ToMap());
        data.levelawardStatistics.Add(7);
        // The packed save is edited as a map, so that the two list keys can be taken out
        // altogether before the empty lists are put in for the second case.
        var inner = (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!;
        inner.Remove(Configure.level_statistics);
        inner.Remove(Configure.levelaward_statistics);
        if (nodeHoldsEmptyLists)
        {
            inner[Configure.level_statistics] = new List<object?>();
            inner[Configure.levelaward_statistics] = new List<object?>();
        }

        data.SaveGameData(Node(",\"player_coin\":\"42\"", JsonText.Serialize(inner)), true);
        Assert.Equal(42, data.playerCoin);
        // The file is checked as well as the memory, because a merge that kept the two apart would
        // only show at the next start.
        var saved = (List<object?>)folder.SavedInner()[Configure.level_statistics]!;
        if (nodeHoldsEmptyLists)
        {
            Assert.Empty(data.levelStatistics);
            Assert.Empty(data.levelawardStatistics);
            Assert.Empty(saved);
            return;
        }

        Assert.Equal("[{\"level_number\":4,\"level_score\":900,\"level_star\":2}]", JsonText.Serialize(data.levelStatistics));
        Assert.Equal([7], data.levelawardStatistics);
        Assert.Single(saved);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(2)]
    public void An_old_node_is_packed_sent_back_to_the_cloud_written_to_the_file_and_restored(int? version)
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        // The recorder needs a running game, since SignedIn sets the user on GameData.instance; it
        // must be in place before the merge for the writes to be caught.
        var cloud = SignedIn(game);
        var data = GameData.instance!;
        // An old node is the flat map itself, with no game_info. Insert at 1 puts the version just
        // inside the opening brace, and the null case leaves the version out completely.
        var node = version is null ? SaveText.FullInner : SaveText.FullInner.Insert(1, $"\"file_version\":{version},");
        data.SaveGameData(node, true);
        Assert.Equal((345, 3), (data.playerCoin, data.openedLevel));
        Assert.Equal([3, 12], data.levelawardStatistics);
        // The file is the whole current save holding the node's values, so the next start reads it.
        var saved = folder.SavedInner();
        // Values may be lists of maps, which don't compare by content, so both sides are compared
        // as serialized text.
        foreach (var (key, value) in (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!) Assert.Equal(JsonText.Serialize(value), JsonText.Serialize(saved[key]));
        Assert.True(SaveReader.Read(folder.Read(Configure.game_data_new), GameData.FileVersion).IsValid);
        // The expected cloud text is taken from the file and not packed again here, so file and
        // cloud must hold the very same packed string.
        var packed = SaveText.Outer(folder.Read(Configure.game_data_new))["game_info"];
        // The list comparison also fixes the order, version before save, and rules out a third
        // write.
        Assert.Equal([("messages/u-17/file_version", (object?)3), ("messages/u-17/game_info", packed)], cloud.Writes);
    }

    [Fact]
    public void A_current_node_sends_nothing_back_to_the_cloud()
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var cloud = SignedIn(game);
        GameData.instance!.SaveGameData(Node(",\"player_coin\":\"5\""), true);
        Assert.Equal(5, GameData.instance!.playerCoin);
        Assert.Empty(cloud.Writes);
    }

    /// <summary>
    /// Call it after the game is open and before the merge. The user id set here becomes the middle
    /// part of the cloud paths, as in messages/u-17/game_info.
    /// </summary>
    private static RecordingCloud SignedIn(Engine.Testing.HeadlessGame game)
    {
        var cloud = new RecordingCloud();
        game.World.Services.Set<Match3.Game.Data.Cloud.ICloudDatabase>(cloud);
        GameData.instance!.UserId = "u-17";
        return cloud;
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"file_version\":3,\"game_info\":\"damaged\"}")]
    [InlineData("{\"file_version\":\"x\",\"player_coin\":\"5\"}")]
    [InlineData("{\"file_version\":3,\"player_coin\":\"5\",\"row_breaker\":\"many\"}")]
    [InlineData("{\"player_coin\":\"5\",\"levelaward_statistics\":\"[oops\"}")]
    public void A_node_that_does_not_read_whole_changes_nothing_and_writes_nothing(string node)
    {
        using var folder = new SaveFolder();
        using var game = folder.Open();
        var cloud = SignedIn(game);
        var data = GameData.instance!;
        data.playerCoin = 77;
        // Saving the local state first gives the file known contents to compare with after the
        // rejected merge.
        data.SaveGameData(data.PrepareGameData(false), false);
        var before = folder.Read(Configure.game_data_new);

        data.SaveGameData(node, true);
        Assert.Equal(77, data.playerCoin);
        Assert.Equal(before, folder.Read(Configure.game_data_new));
        Assert.True(game.Log.Contains(GameData.EmptySaveLine));
        Assert.Empty(cloud.Writes);
    }
}

/// <summary>A downloaded save outlives the loss of the file it was written to.</summary>
public sealed class SaveMergeRebuildTests
{
    [Fact]
    public void A_save_lost_after_a_download_is_rebuilt_with_the_downloaded_progress_not_the_older_copies()
    {
        using var fixture = new Support.KillFixture("download");
        var at = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);
        var game = fixture.Start(at);
        game.World.Prefs.SetInt(Configure.is_first_login, 1);
        var data = GameData.instance!;
        // Older progress is stored before the download. If the rebuild used it, the test would see
        // 50 coins and opened level 2 where it expects 345 and 3.
        data.SavePlayerCoin(50);
        data.SaveLevelStatistics(1, 700, 1, true);
        data.SaveOpendedLevel(2);
        game.World.Prefs.Save();

        // Levels 1 and 2 won elsewhere (3 and 1 stars), opened level 3, 345 coins, awards 3 and 12.
        var node = "{\"file_version\":3,\"game_info\":\"" + SavePacking.Pack(SaveText.FullInner) + "\",\"player_coin\":\"345\",\"opened_level\":\"3\"," +
            "\"begin_bomb_breaker\":\"12\",\"activity_ids\":\"1:4\",\"hardlevel_data\":\"5#3:2:0#1\"}";
        data.SaveGameData(node, true);
        Assert.Equal((345, 3), (data.playerCoin, data.openedLevel));
        fixture.Kill();

        // The file is spoiled only after the kill, so the game that wrote it can't write it again,
        // and the next start must do without it.
        File.WriteAllText(Path.Combine(fixture.Folder, Configure.game_data_new), "damaged");
        game = fixture.Start(at);
        data = GameData.instance!;
        // These are the node's player_coin, opened_level, begin_bomb_breaker (held in
        // beginEffectTwo) and activity_ids.
        Assert.Equal((345, 3, 12, "1:4"), (data.playerCoin, data.openedLevel, data.beginEffectTwo, data.activityIds));
        Assert.Equal((3, 1, 1500), (data.GetLevelStar(1), data.GetLevelStar(2), data.GetLevelScore(1)));
        Assert.Equal([3, 12], data.levelawardStatistics);
        // In "5#3:2:0#1" the part before the first # is the key, 5, and the middle part holds the
        // stars, split by colons.
        Assert.Equal([3, 2, 0], data.HardLevelDict[5]!.star);
        Assert.True(game.Log.Contains("damaged", LogLevel.Warning));
    }
}
