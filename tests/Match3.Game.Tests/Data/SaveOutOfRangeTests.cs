/*
 * These tests start the game on saves whose values lie outside their range and check what is
 * loaded, what is written back and which copy of the found file remains. PlayedInner gives a sound
 * save that each test then spoils in one or more places. Most tests walk through PlayToMap before
 * they assert, because the screens on the way read the stars and could store wins nobody played.
 * KillFixture covers repeated and interrupted starts in one folder, and SaveFolder serves the
 * tests that need a single opening.
 */
using System.Globalization;
using System.Text;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Scenes;
using Match3.Game.Tests.Scenes;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Data;

/// <summary>
/// A save holding values out of range is set right without granting anything: the file as found
/// is kept aside once, the repaired save replaces it, and a wild opened level opens only one past
/// the levels played, so no level counts as an implied three-star win and no coin is paid.
/// </summary>
public sealed class SaveOutOfRangeTests
{
    /// <summary>
    /// One fixed time for the starts keeps the date from changing between them.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    // Levels 1 to 24 won (stars 3, 2, 1 in turn: 48 in all), opened level 25, 345 coins.
    private const int Played = 24;
    /// <summary>
    /// Eight runs of 3 + 2 + 1 make 48. The number is not computed from Played, so a change to
    /// Played needs this one and the literal 25s below changed with it.
    /// </summary>
    private const int SavedStars = 48;

    /// <summary>
    /// Levels count from 1: level 1 gives 3, level 2 gives 2, level 3 gives 1 and level 4 gives 3
    /// again. Level 0 would give 4, which is no valid star count.
    /// </summary>
    private static int StarsOf(int level) => 3 - (level - 1) % 3;

    /// <summary>
    /// The hard levels and the awards are emptied so that the stars come from the level records
    /// alone. The opened level is one past the last record, which is the sound state the tests then
    /// break.
    /// </summary>
    private static Dictionary<string, object?> PlayedInner(int played = Played)
    {
        var inner = (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!;
        inner[Configure.opened_level] = (played + 1).ToString(CultureInfo.InvariantCulture);
        inner[Configure.hardlevel_data] = "";
        inner[Configure.levelaward_statistics] = new List<object?>();
        // The cast to object? makes ToList produce a List<object?>, the type that tests cast to
        // when they add records.
        inner[Configure.level_statistics] = Enumerable.Range(1, played)
            .Select(l => (object?)new Dictionary<string, object?> { [Configure.level_number] = l, [Configure.level_score] = 1000 + l, [Configure.level_star] = StarsOf(l) })
            .ToList();
        return inner;
    }

    /// <summary>
    /// The trailing wildcard also matches a copy with something added after the suffix, so a second
    /// copy under a longer name would make Assert.Single fail.
    /// </summary>
    private static string[] KeptAside(string folder) =>
        [.. Directory.GetFiles(folder, Configure.game_data_new + GameData.DamagedSuffix + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    private static Dictionary<string, object?> SavedInner(string folder) => SaveText.Inner(File.ReadAllText(Path.Combine(folder, Configure.game_data_new)));

    // The returning player's road through the start screen to the map, whose buttons and star
    // total read every level's stars: an implied win would be stored, with its coins, on the way.
    private static void PlayToMap(HeadlessGame game)
    {
        game.LoadScene(StartScene.Name);
        game.Run(1.5f);
        game.PressButton(StartScreenHarness.PlayPath);
        game.RunUntil(() => MapScene.instance is not null, 3, "the map page");
        // One more step lets the new map page run a frame before the star total is worked out
        // again.
        game.Step();
        GameData.instance!.UpdateStarAllNumber();
    }

    /// <summary>
    /// The second column is raw JSON, so an opened level can come as text or as a bare number like
    /// 241. A wild opened level becomes 25, one past the 24 played, while counters stop at the
    /// nearest limit. In the hard level row the stars 9, 3 and -1 become 3, 3 and 0, and the last
    /// field goes from 4 to 1.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        // key, value in the save, value loaded
        { Configure.opened_level, "\"99999999\"", "25" },
        { Configure.opened_level, "\"2147483647\"", "25" },
        { Configure.opened_level, "\"-7\"", "25" },
        { Configure.opened_level, "241", "25" },
        { Configure.player_coin, "\"5000000\"", "999999" },
        { Configure.player_coin, "\"-50\"", "0" },
        { Configure.row_breaker, "\"-3\"", "0" },
        { Configure.begin_rainbow, "\"-1\"", "0" },
        { Configure.start_award_id, "\"-2\"", "0" },
        { GameData.ads_removed, "\"-1\"", "0" },
        { Configure.hardlevel_data, "\"5#9:3:-1#4\"", "5#3:3:0#1" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_set_right_once_with_the_file_kept_aside_and_nothing_granted(string key, string json, string loaded)
    {
        using var fixture = new KillFixture("range");
        var inner = PlayedInner();
        // Parsing the column keeps its type, so 241 goes into the save as a number and not as
        // text.
        inner[key] = JsonText.Parse(json);
        var original = SaveText.LocalForm(JsonText.Serialize(inner));
        var path = Path.Combine(fixture.Folder, Configure.game_data_new);
        File.WriteAllText(path, original, new UTF8Encoding(false));
        // Coins differ from 345 only in the rows that spoil the coins themselves; in the other
        // rows a different amount would mean that something was paid out.
        var coins = key == Configure.player_coin ? int.Parse(loaded, CultureInfo.InvariantCulture) : 345;

        // Start 1 meets the spoiled file, start 2 the repaired one, and start 3 the spoiled one
        // again with a copy already set aside.
        for (var start = 1; start <= 3; start++)
        {
            var game = fixture.Start(At);
            PlayToMap(game);
            var data = GameData.instance!;
            Assert.Equal(Played + 1, data.GetOpendedLevel());
            // The hard level row brings stars of its own, so they are subtracted to leave the 48
            // from ordinary levels.
            Assert.Equal((coins, SavedStars), (data.playerCoin, data.StarAllNumber - data.StarHardlevelNumber));
            // A level taken as an implied win would appear here as a 25th record with stars.
            Assert.Equal(Played, data.levelStatistics.Count(r => (int)r[Configure.level_star]! > 0));
            // The repaired value is stored as text even where the save held a number.
            Assert.Equal(loaded, SavedInner(fixture.Folder)[key]);
            var aside = Assert.Single(KeptAside(fixture.Folder));
            Assert.Equal(original, File.ReadAllText(Path.Combine(fixture.Folder, aside)));
            var told = game.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("set right", StringComparison.Ordinal)).ToList();
            if (start == 2)
            {
                // The repaired save is sound: it loads as it stands and nothing more is kept aside.
                Assert.Empty(told);
                fixture.Kill();
                // A start cut short between the copy and the write finds the file as it was found.
                File.WriteAllText(path, original, new UTF8Encoding(false));
                continue;
            }

            // Reached on starts 1 and 3. One warning must name the spoiled key, and its ending
            // tells whether the copy was made now or was there before.
            Assert.Contains($"\"{key}\": ", Assert.Single(told).Text, StringComparison.Ordinal);
            Assert.Contains(start == 1 ? "kept aside as gameinfo.dat.damaged." : "kept aside as gameinfo.dat.damaged already", told[0].Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_start_that_sets_a_save_right_keeps_one_copy_and_pays_nothing_wherever_a_kill_falls()
    {
        using var fixture = new KillFixture("rangekill");
        var inner = PlayedInner();
        inner[Configure.opened_level] = "99999999";
        var original = SaveText.LocalForm(JsonText.Serialize(inner));
        File.WriteAllText(Path.Combine(fixture.Folder, Configure.game_data_new), original, new UTF8Encoding(false));
        fixture.Start(At);

        // Touching GameData.instance is what sets off the load and the repair, so the points at
        // which the game may be killed are gathered around that one read.
        var points = fixture.KillPoints(() => _ = GameData.instance);
        // Without this check an empty list of points would let the loop pass without testing
        // anything.
        Assert.True(points.Count >= 3, string.Join(", ", points));
        foreach (var point in points)
        {
            fixture.StartFrom(point, At);
            var data = GameData.instance!;
            data.UpdateStarAllNumber();
            // Assert.True is used for its message, which names the kill point that went wrong.
            Assert.True((data.openedLevel, data.playerCoin, data.StarAllNumber) == (Played + 1, 345, SavedStars), $"{point}: level {data.openedLevel}, {data.playerCoin} coins, {data.StarAllNumber} stars");
            // The copy must be the file as first found. A kill after the copy but before the write
            // must not lead to a second copy, nor to one made from repaired text.
            Assert.Equal(original, File.ReadAllText(Path.Combine(fixture.Folder, Assert.Single(KeptAside(fixture.Folder)))));
            Assert.Equal("25", SavedInner(fixture.Folder)[Configure.opened_level]);
        }
    }

    [Fact]
    public void A_wild_opened_level_over_records_with_gaps_opens_one_past_the_highest_played_and_the_gaps_count_as_unplayed()
    {
        using var fixture = new KillFixture("gaps");
        // Levels 1 to 5 are played, then level 9, which leaves 6, 7 and 8 without records.
        var inner = PlayedInner(5);
        var stats = (List<object?>)inner[Configure.level_statistics]!;
        stats.Add(new Dictionary<string, object?> { [Configure.level_number] = 9, [Configure.level_score] = 2000, [Configure.level_star] = 2 });
        // Level 12's record is there but unplayed: it does not count as reached.
        stats.Add(new Dictionary<string, object?> { [Configure.level_number] = 12, [Configure.level_score] = 0, [Configure.level_star] = 0 });
        inner[Configure.opened_level] = "99999999";
        File.WriteAllText(Path.Combine(fixture.Folder, Configure.game_data_new), SaveText.LocalForm(JsonText.Serialize(inner)), new UTF8Encoding(false));

        var game = fixture.Start(At);
        PlayToMap(game);
        var data = GameData.instance!;
        // Level 9 is the highest with a played record, so 10 opens; counting the empty record of
        // level 12 would have given 13.
        Assert.Equal(10, data.GetOpendedLevel());
        Assert.Equal(345, data.playerCoin);
        Assert.Equal(3 + 2 + 1 + 3 + 2 + 2, data.StarAllNumber);
        Assert.Equal(Enumerable.Repeat(0, 3), new[] { 6, 7, 8 }.Select(data.GetLevelStar));
        // The missing levels get records at the end of the list, after 12, so the list is not in
        // level order and must not be searched as if it were.
        Assert.Equal([1, 2, 3, 4, 5, 9, 12, 6, 7, 8], data.levelStatistics.Select(r => (int)r[Configure.level_number]!));
        Assert.Single(KeptAside(fixture.Folder));
    }

    [Fact]
    public void A_high_opened_level_within_range_with_its_records_loads_as_it_stands()
    {
        using var fixture = new KillFixture("high");
        // The highest opened level allowed is TemplateMaxLevel itself, with a record for each
        // level below it. This guards against a limit set one too low.
        var inner = PlayedInner(Configure.TemplateMaxLevel - 1);
        File.WriteAllText(Path.Combine(fixture.Folder, Configure.game_data_new), SaveText.LocalForm(JsonText.Serialize(inner)), new UTF8Encoding(false));

        var game = fixture.Start(At);
        PlayToMap(game);
        var data = GameData.instance!;
        Assert.Equal(Configure.TemplateMaxLevel, data.GetOpendedLevel());
        Assert.Equal(345, data.playerCoin);
        Assert.Equal(Enumerable.Range(1, Configure.TemplateMaxLevel - 1).Sum(StarsOf), data.StarAllNumber);
        Assert.Empty(KeptAside(fixture.Folder));
        // Only warnings that start with GameData count, so a warning from elsewhere doesn't fail
        // the test.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("GameData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wild_opened_level_without_records_to_set_it_by_is_left_out_and_opens_nothing()
    {
        using var fixture = new KillFixture("norecords");
        // The older form need not hold the records.
        File.WriteAllText(Path.Combine(fixture.Folder, Configure.game_data_new), "{\"file_version\":2,\"player_coin\":\"345\",\"opened_level\":\"99999999\",\"first_loading\":\"1\"}", new UTF8Encoding(false));

        var game = fixture.Start(At);
        PlayToMap(game);
        var data = GameData.instance!;
        Assert.Equal((1, 345, 0), (data.GetOpendedLevel(), data.playerCoin, data.StarAllNumber));
        Assert.Single(KeptAside(fixture.Folder));
        Assert.True(game.Log.Contains("\"opened_level\": 99999999 left out", LogLevel.Warning));
    }

    [Fact]
    public void A_wild_opened_level_copy_rebuilds_one_past_the_levels_its_keys_show_played()
    {
        using var fixture = new KillFixture("prefs");
        var game = fixture.Start(At);
        var prefs = game.World.Prefs;
        prefs.SetInt(Configure.is_first_login, 1);
        prefs.SetInt(Configure.first_loading, 1);
        // Scores and stars under their own preference keys stand in for the level records when the
        // save file is gone.
        for (var level = 1; level <= 7; level++)
        {
            prefs.SetInt(ScoreManager.ScoreKey(level), 900 + level);
            prefs.SetInt(ScoreManager.StarsKey(level), StarsOf(level));
        }

        prefs.SetInt(Configure.player_coin, 345);
        prefs.SetInt(Configure.opened_level, 99999999);
        prefs.Save();
        // The preferences are saved before the kill and the file is deleted after it, which leaves
        // the next start only the keys to rebuild from.
        fixture.Kill();
        File.Delete(Path.Combine(fixture.Folder, Configure.game_data_new));

        game = fixture.Start(At);
        PlayToMap(game);
        var data = GameData.instance!;
        Assert.Equal((8, 345), (data.GetOpendedLevel(), data.playerCoin));
        // The stars of levels 1 to 7 are 3 + 2 + 1 + 3 + 2 + 1 + 3, which is 15.
        Assert.Equal(Enumerable.Range(1, 7).Sum(StarsOf), data.StarAllNumber);
        Assert.True(game.Log.Contains("\"opened_level\": 99999999 brought to 8, one past the highest level played", LogLevel.Warning));
    }

    [Fact]
    public void A_newer_save_with_a_value_out_of_range_here_is_read_set_right_and_left_as_it_is()
    {
        using var folder = new SaveFolder();
        var inner = PlayedInner();
        inner[Configure.opened_level] = "480";
        // Version 4 is above the 3 this game writes, so the file counts as newer.
        var text = SaveText.LocalForm(JsonText.Serialize(inner), 4);
        folder.Write(Configure.game_data_new, text);

        using var game = folder.Open();
        var data = GameData.instance!;
        // The value is set right in memory only. The file keeps its text, so there is no need for
        // a copy.
        Assert.Equal((GameData.NewerVersionType, 25), (data.FileVersionType, data.openedLevel));
        Assert.Equal(text, folder.Read(Configure.game_data_new));
        Assert.Empty(KeptAside(folder.Path));
    }

    [Fact]
    public void An_older_file_with_a_value_out_of_range_is_migrated_set_right_and_kept_aside_not_deleted()
    {
        using var folder = new SaveFolder();
        var inner = PlayedInner();
        inner[Configure.opened_level] = "99999999";
        // The serialized map starts with a brace, so Insert at 1 makes the version its first
        // entry.
        var stream = SaveText.Nrbf(JsonText.Serialize(inner).Insert(1, "\"file_version\":1,"));
        folder.Write(Configure.game_data, stream);

        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal((25, 345), (data.openedLevel, data.playerCoin));
        // The old file leaves its name but its bytes live on under the damaged suffix. They are
        // compared as bytes because the stream is not text.
        Assert.False(folder.Has(Configure.game_data));
        Assert.Equal(stream, File.ReadAllBytes(folder.FilePath(Configure.game_data + GameData.DamagedSuffix)));
        Assert.Equal("25", folder.SavedInner()[Configure.opened_level]);
        Assert.Contains("kept aside as cookie.dat.damaged", Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning).Text, StringComparison.Ordinal);
    }
}
