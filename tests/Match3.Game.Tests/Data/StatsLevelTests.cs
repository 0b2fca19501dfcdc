/*
 * Checks how GameData looks up, improves and saves what a player reached on each level. The
 * records are dictionaries in levelStatistics, and the tests either put them there directly or let
 * SaveLevelStatistics and GetLevelStar create them. Reading stars can therefore change state: for
 * a passed level without a record it stores one and pays coins. Coins, preferences, the cloud and
 * the save file are compared afterwards to show which of them a call touched. The star total at
 * the end adds these level stars to those of the hard-level groups.
 */
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>Best score and stars per level, the level-award list and the map's star total.</summary>
public sealed class StatsLevelTests
{
    /// <summary>
    /// Score and stars are typed as object so that a test can store a long, a double or a text, as
    /// a save reader might return them.
    /// </summary>
    private static Dictionary<string, object?> Record(int level, object? score, object? stars) => new()
    {
        [Configure.level_number] = level,
        [Configure.level_score] = score,
        [Configure.level_star] = stars,
    };

    /// <summary>
    /// The Value calls throw when a field is missing or does not read as a number, so a damaged
    /// record fails the test instead of passing as 0.
    /// </summary>
    private static (int Level, int Score, int Stars) Read(Dictionary<string, object?> record) =>
        (LevelStatNumber.Of(record, Configure.level_number)!.Value, LevelStatNumber.Of(record, Configure.level_score)!.Value, LevelStatNumber.Of(record, Configure.level_star)!.Value);

    [Fact]
    public void A_level_below_the_opened_level_without_a_record_counts_as_won_with_three_stars_and_pays_its_bonus_once()
    {
        using var game = new StatsGame();
        var data = game.Data;
        data.openedLevel = 9;
        data.playerCoin = 100;

        // Level 5 is below the opened level 9, so this read itself creates the record with 10000
        // points and 3 stars, writes both preferences and raises the coins from 100 to 105.
        Assert.Equal(3, data.GetLevelStar(5));
        Assert.Equal((5, 10000, 3), Read(Assert.Single(data.levelStatistics)));
        Assert.Equal(10000, game.World.Prefs.GetInt("level5-score", -1));
        Assert.Equal(3, game.World.Prefs.GetInt("level5-stars", -1));
        Assert.False(game.World.Prefs.IsDirty, "the statistics flush the preference store at once");
        Assert.Equal(105, data.playerCoin);

        // The second read finds the stored record, which is what keeps the bonus from being paid
        // again.
        Assert.Equal(3, data.GetLevelStar(5));
        Assert.Single(data.levelStatistics);
        Assert.Equal(105, data.playerCoin);
        Assert.Equal(10000, data.GetLevelScore(5));
    }

    [Fact]
    public void The_opened_level_and_a_level_without_a_record_answer_0_and_store_nothing()
    {
        using var game = new StatsGame();
        game.Data.openedLevel = 9;
        // The implied win needs a level strictly below the opened one, so level 9 itself answers
        // 0.
        Assert.Equal(0, game.Data.GetLevelStar(9));
        // Level 4 is below the opened level, yet asking for its score creates no record; only the
        // star query does that.
        Assert.Equal(0, game.Data.GetLevelScore(4));
        Assert.Empty(game.Data.levelStatistics);
        Assert.False(game.World.Prefs.HasKey("level9-stars"));
        Assert.False(game.World.Prefs.HasKey("level4-score"));
    }

    // Existing record (or none: -1), the call, then the answer, the record after, the coins paid
    // and whether each preference was written.
    [Theory]
    [InlineData(5000, 2, 4000, 3, true, new[] { 0, 2, 3 }, 5000, 3, 0, false, true)]
    [InlineData(5000, 2, 4000, 3, false, new[] { 0, 2, 3 }, 5000, 3, 5, false, true)]
    [InlineData(5000, 2, 6000, 1, false, new[] { 1, 2, 1 }, 6000, 2, 0, true, false)]
    [InlineData(5000, 3, 9000, 3, false, new[] { 1, 3, 3 }, 9000, 3, 0, true, false)]
    [InlineData(0, 0, 5000, 3, true, new[] { 1, 0, 3 }, 5000, 3, 0, true, true)]
    [InlineData(-1, -1, 3000, 3, true, new[] { 0, 0, 0 }, 3000, 3, 0, true, true)]
    [InlineData(-1, -1, 3000, 3, false, new[] { 1, 1, 3 }, 3000, 3, 5, true, true)]
    [InlineData(-1, -1, 3000, 2, false, new[] { 0, 0, 0 }, 3000, 2, 0, true, true)]
    public void The_statistics_keep_the_best_score_and_stars_and_pay_the_three_star_bonus_only_when_the_caller_has_not(
        int oldScore, int oldStars, int score, int stars, bool firstPass, int[] answer, int newScore, int newStars, int coins, bool scoreWritten, bool starsWritten)
    {
        using var game = new StatsGame();
        var data = game.Data;
        data.playerCoin = 20;
        // A score of -1 in the row stands for no record at all, which is a different case from a
        // record holding 0 points and 0 stars.
        if (oldScore >= 0) data.levelStatistics.Add(new LevelStat(7, oldScore, oldStars).ToMap());

        // With a record, the answer is 1 or 0 for a beaten score, then the old stars, then the
        // stars of this call: 6000 points and 1 star over 5000 and 2 give [1, 2, 1]. Without a
        // record it is [0, 0, 0], except that three stars with firstPass false give [1, 1, 3].
        Assert.Equal(answer, data.SaveLevelStatistics(7, score, stars, firstPass));

        Assert.Equal((7, newScore, newStars), Read(Assert.Single(data.levelStatistics)));
        // The 5 coins are paid when the stars rise to 3 from less and firstPass is false. A level
        // already at 3 stars pays nothing, however much the score improves.
        Assert.Equal(20 + coins, data.playerCoin);
        // Score and stars are written separately, each only when it improves. The fallback -1
        // shows a key left alone: 4000 points and 3 stars over 5000 and 2 write the stars only.
        Assert.Equal(scoreWritten ? score : -1, game.World.Prefs.GetInt("level7-score", -1));
        Assert.Equal(starsWritten ? stars : -1, game.World.Prefs.GetInt("level7-stars", -1));
        Assert.False(game.World.Prefs.IsDirty);
    }

    [Fact]
    public void A_level_rebuilt_without_stars_and_then_won_with_three_pays_no_second_bonus()
    {
        // The result window pays a three-star first win itself and says so; the record the
        // rebuild made from empty preferences must not make the statistics pay again.
        using var game = new StatsGame();
        var data = game.Data;
        data.levelStatistics.Add(new LevelStat(12, 0, 0).ToMap());
        data.playerCoin = 5;
        data.SaveLevelStatistics(12, 8000, 3, firstPass: true);
        Assert.Equal(5, data.playerCoin);
        Assert.Equal(3, data.GetLevelStar(12));
    }

    [Fact]
    public void Records_read_from_a_save_answer_whatever_number_form_the_reader_gave()
    {
        using var game = new StatsGame();
        var data = game.Data;
        data.levelStatistics.Add(Record(2, "bad", "x"));
        data.levelStatistics.Add(Record(4, 700L, 2.0));
        data.levelStatistics.Add(Record(6, "1500", "1"));
        data.levelStatistics.Add(new Dictionary<string, object?> { [Configure.level_score] = 1 });

        Assert.Equal((700, 2), (data.GetLevelScore(4), data.GetLevelStar(4)));
        Assert.Equal((1500, 1), (data.GetLevelScore(6), data.GetLevelStar(6)));
        // Values that do not read as numbers count as 0 and do not throw.
        Assert.Equal((0, 0), (data.GetLevelScore(2), data.GetLevelStar(2)));
        // The stored long 700 and double 2.0 also work as the old values here: 900 beats 700, so
        // the answer is 1, then the old 2 stars and the new 3.
        Assert.Equal([1, 2, 3], data.SaveLevelStatistics(4, 900, 3, false));
        Assert.Equal((900, 3), (data.GetLevelScore(4), data.GetLevelStar(4)));
    }

    [Fact]
    public void Statistics_hard_level_progress_and_awards_come_back_from_the_save_file_of_the_last_run()
    {
        var folder = new SaveFolder();
        try
        {
            // The first game has to be closed before the folder is opened again, so that the
            // second one can know the values only from the file.
            using (var first = folder.Open())
            {
                var data = GameData.instance!;
                data.SaveLevelStatistics(4, 700, 2, false);
                data.SaveLevelStatistics(5, 1200, 3, true);
                // The hard-level box and the level award are changed after this full save, so
                // finding them in the second run shows that their own calls write the file.
                data.SaveGameData(data.PrepareGameData(false), false);
                Match3.Game.Data.Tables.JsonLoader.instance.HardLevelList = [2];
                data.HardLevelDict[2] = new HardLevel { id = 2, star = [3, 1, 0] };
                data.UpdateHardLevelIsGet(2);
                data.SaveLevelAwardStatistics(6);
            }

            using var second = folder.Open();
            // The instance is read again because the second game has its own GameData; the one
            // from the first run would still hold the values in memory.
            var loaded = GameData.instance!;
            Assert.Equal((700, 2, 1200, 3), (loaded.GetLevelScore(4), loaded.GetLevelStar(4), loaded.GetLevelScore(5), loaded.GetLevelStar(5)));
            Assert.Equal([3, 1, 0], loaded.HardLevelDict[2]!.star);
            Assert.Equal(1, loaded.HardLevelDict[2]!.isGet);
            Assert.True(loaded.GetLevelAwardStatistics(6));
        }
        finally
        {
            // The second game is declared inside the try block and so is disposed before this
            // runs, which means the folder goes only after its last user.
            folder.Dispose();
        }
    }

    [Fact]
    public void A_level_award_is_recorded_once_in_the_cloud_and_the_file_without_a_preference()
    {
        using var game = new StatsGame();
        var cloud = game.SignedIn("p1");
        var data = game.Data;
        data.SaveLevelAwardStatistics(3);
        data.SaveLevelAwardStatistics(8);
        data.SaveLevelAwardStatistics(8);

        // Each write carries the whole list, not just the new level. The repeated 8 adds no third
        // write.
        Assert.Equal([("messages/p1/levelaward_statistics", (object?)"[3]"), ("messages/p1/levelaward_statistics", "[3,8]")], cloud.Writes);
        Assert.Equal([3, 8], data.levelawardStatistics);
        var saved = Assert.IsAssignableFrom<System.Collections.IEnumerable>(game.Saved(Configure.levelaward_statistics));
        // The saved numbers are compared as text, so the check does not depend on the number type
        // the file store keeps.
        Assert.Equal(["3", "8"], saved.Cast<object>().Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(game.World.Prefs.HasKey(Configure.levelaward_statistics));
        Assert.True(data.GetLevelAwardStatistics(8));
        Assert.False(data.GetLevelAwardStatistics(5));
    }

    [Fact]
    public void The_star_total_counts_map_levels_and_stages_once_and_a_recount_does_not_add_the_stages_twice()
    {
        using var game = new StatsGame();
        var data = game.Data;
        data.openedLevel = 4;
        data.levelStatistics.Add(new LevelStat(1, 900, 2).ToMap());
        data.levelStatistics.Add(new LevelStat(2, 400, 1).ToMap());
        game.Group(1, stars: [3, 2, 0]);
        game.Group(2, stars: [1, 0, 0]);

        data.UpdateStarAllNumber();
        // 2 + 1 + 3 (level 3 implied) + 0 (the opened level) + 6 on the stages.
        Assert.Equal((12, 6), (data.StarAllNumber, data.StarHardlevelNumber));

        // A total of 0 is what makes the next call count again. The stage stars still stand at 6
        // from the first count, so adding to them would give 12 instead of 6.
        data.StarAllNumber = 0;
        data.UpdateStarAllNumber();
        Assert.Equal((12, 6), (data.StarAllNumber, data.StarHardlevelNumber));

        // Any total other than 0 is kept: the 9 new stars of group 3 stay uncounted, and neither
        // number moves.
        data.StarAllNumber = 1;
        game.Group(3, stars: [3, 3, 3]);
        data.UpdateStarAllNumber();
        Assert.Equal((1, 6), (data.StarAllNumber, data.StarHardlevelNumber));
    }
}
