/*
 * Checks the store of level stars, scores and booster counters: how a cloud record is merged into
 * it, which preference values it accepts, and what it writes back. A test first opens a StoreGame
 * or a SaveFolder game, because the static ScoreManager and GameData accessors answer for the
 * world that is current. It then acts through ScoreManager and compares the answers in memory with
 * the raw preferences. Restart tests open one SaveFolder twice, with the first game disposed
 * before the second reads what was left.
 */
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Data;

public sealed class ScoreStoreTests
{
    /// <summary>
    /// Each field is encrypted on its own and then joined in the order level, stars, score. A whole
    /// record is a run of such entries joined with hyphens, so a single entry is also a valid
    /// record.
    /// </summary>
    private static string Entry(int level, int stars, int score) =>
        string.Join(',', ZvUtil.EncryptInt(level), ZvUtil.EncryptInt(stars), ZvUtil.EncryptInt(score));

    /// <summary>
    /// The rows all start from 2 stars and 4000 points. Stars are compared first, so 3 stars with
    /// 100 points lowers the stored score to 100, while 1 star with 9999 loses. Star counts of 0
    /// and 4 and a score of -5 are refused outright, even where the other number is better.
    /// </summary>
    [Theory]
    [InlineData(2, 5000, 2, 5000)]
    [InlineData(2, 3000, 2, 4000)]
    [InlineData(2, 4000, 2, 4000)]
    [InlineData(3, 100, 3, 100)]
    [InlineData(1, 9999, 2, 4000)]
    [InlineData(4, 9999, 2, 4000)]
    [InlineData(0, 9999, 2, 4000)]
    [InlineData(2, 0, 2, 4000)]
    [InlineData(3, -5, 2, 4000)]
    public void A_cloud_entry_replaces_a_level_only_with_more_stars_or_as_many_and_a_higher_score(int stars, int score, int starsAfter, int scoreAfter)
    {
        using var store = new StoreGame();
        var scores = ScoreManager.instance();
        scores.RestoreProgress(Entry(7, 2, 4000));
        // Confirms that the first merge into an empty level took effect; otherwise the rows that
        // expect no change would prove nothing.
        Assert.Equal((2, 4000), (scores.GetLevelStars(7), scores.GetBestScore(7)));
        scores.RestoreProgress(Entry(7, stars, score));
        Assert.Equal((starsAfter, scoreAfter), (scores.GetLevelStars(7), scores.GetBestScore(7)));
        // The default of -1 tells a missing key from a stored 0, and GetInt shows that the
        // preference agrees with the answer from memory.
        Assert.Equal((starsAfter, scoreAfter), (store.World.Prefs.GetInt(ScoreManager.StarsKey(7), -1), store.World.Prefs.GetInt(ScoreManager.ScoreKey(7), -1)));
    }

    [Fact]
    public void Bad_entries_and_levels_beyond_the_level_count_are_skipped_and_the_rest_still_merged()
    {
        using var store = new StoreGame();
        var scores = ScoreManager.instance();
        // Level 700 only stands for a level past the end while the count is lower, so this stops
        // the test if the catalogue grows that far.
        Assert.True(LevelFactory.TotalLevels < 700);
        // The bad entries are a level past the end, level 0, four fields, two fields, three fields
        // that do not decrypt, and an empty entry. The two good ones come last, so a merge that
        // gave up at the first bad entry would fail.
        var record = string.Join('-',
            Entry(700, 3, 900),
            Entry(0, 3, 900),
            Entry(3, 1, 100) + ",extra",
            ZvUtil.EncryptInt(4) + "," + ZvUtil.EncryptInt(2),
            "not,obscured,at all",
            "",
            Entry(5, 3, 1200),
            Entry(6, 1, 50));
        scores.RestoreProgress(record);
        Assert.Equal((3, 1200), (scores.GetLevelStars(5), scores.GetBestScore(5)));
        Assert.Equal((1, 50), (scores.GetLevelStars(6), scores.GetBestScore(6)));
        Assert.All(new[] { 0, 3, 4, 700 }, level => Assert.Equal((0, 0), (scores.GetLevelStars(level), scores.GetBestScore(level))));
        // Reading zeros is not enough here, since a level outside the store reads as zero too; the
        // missing key shows that nothing was written.
        Assert.False(store.World.Prefs.HasKey(ScoreManager.ScoreKey(700)));
        Assert.False(store.World.Prefs.HasKey(ScoreManager.ScoreKey(3)));
    }

    [Theory]
    [InlineData(1600, true)]
    [InlineData(601, true)]
    [InlineData(1601, false)]
    [InlineData(10003, false)]
    [InlineData(int.MaxValue, false)]
    public void The_store_holds_every_map_level_of_the_catalogue_and_nothing_past_it(int level, bool kept)
    {
        using var store = new StoreGame();
        // Lifts the level count out of the way, so that the refusals below come from the store's
        // own upper edge.
        LevelFactory.TotalLevels = int.MaxValue;
        var scores = ScoreManager.instance();
        // That edge is the largest catalogue number below HardLevelStart. The rows place it
        // between 1600, which is kept, and 1601, which is not.
        Assert.Equal(LevelFactory.Catalogue.Numbers.Where(n => n < ScoreManager.HardLevelStart).Max(), scores.HighestLevel);
        scores.RestoreProgress(Entry(level, 2, 777));
        Assert.Equal(kept ? (2, 777) : (0, 0), (scores.GetLevelStars(level), scores.GetBestScore(level)));
        Assert.Equal(kept, store.World.Prefs.HasKey(ScoreManager.ScoreKey(level)));
    }

    /// <summary>
    /// 0 and -1 lie just below the first level, and the two ends of int would expose a range check
    /// or index calculation that overflows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_level_outside_the_store_reads_as_zero(int level)
    {
        using var store = new StoreGame();
        Assert.Equal((0, 0), (ScoreManager.instance().GetBestScore(level), ScoreManager.instance().GetLevelStars(level)));
    }

    [Fact]
    public void Merged_levels_are_plain_integers_that_the_player_data_rebuild_reads_and_a_restart_keeps()
    {
        using var folder = new SaveFolder();
        using (var game = folder.Open())
        {
            // Touching the instance brings the player data into being before the merge, as in a
            // running game.
            _ = GameData.instance;
            ScoreManager.instance().RestoreProgress(Entry(2, 3, 4321));
        }

        using var again = folder.Open();
        var prefs = again.World.Prefs;
        // These pairs hold the score first and the stars second, the reverse of the merge tests
        // above.
        Assert.Equal((4321, 3), (prefs.GetInt(ScoreManager.ScoreKey(2), 0), prefs.GetInt(ScoreManager.StarsKey(2), 0)));
        Assert.Equal((4321, 3), (ScoreManager.instance().GetBestScore(2), ScoreManager.instance().GetLevelStars(2)));
        var data = GameData.instance!;
        // Level 2 is recorded as opened before InitLocal rebuilds the statistics, which are then
        // expected to list it.
        data.SaveOpendedLevel(2);
        data.InitLocal();
        // Single fails when level 2 is missing and also when it is listed twice. The cells are
        // loosely typed, hence the conversion before comparing.
        var rebuilt = data.levelStatistics.Single(s => Convert.ToInt64(s[Configure.level_number], System.Globalization.CultureInfo.InvariantCulture) == 2);
        Assert.Equal(4321L, Convert.ToInt64(rebuilt[Configure.level_score], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3L, Convert.ToInt64(rebuilt[Configure.level_star], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Level_values_an_older_install_left_in_other_forms_are_read_and_rewritten_as_integers()
    {
        using var folder = new SaveFolder();
        using (var game = folder.Open())
        {
            var older = game.World.Prefs;
            // Level 4 holds encrypted text, level 8 a plain number and unreadable text, level 9 a
            // float and level 10 a proper integer. Unreadable text becomes 0, and 75.9 is cut to
            // 75, not rounded to 76.
            older.SetString(ScoreManager.ScoreKey(4), ZvUtil.EncryptInt(2500));
            older.SetString(ScoreManager.StarsKey(4), ZvUtil.EncryptInt(2));
            older.SetString(ScoreManager.ScoreKey(8), "640");
            older.SetString(ScoreManager.StarsKey(8), "damaged");
            older.SetFloat(ScoreManager.ScoreKey(9), 75.9f);
            older.SetInt(ScoreManager.ScoreKey(10), 300);
            older.Save();
        }

        using var again = folder.Open();
        var scores = ScoreManager.instance();
        Assert.Equal((2500, 2, 640, 0, 75, 300), (scores.GetBestScore(4), scores.GetLevelStars(4), scores.GetBestScore(8), scores.GetLevelStars(8), scores.GetBestScore(9), scores.GetBestScore(10)));
        var prefs = again.World.Prefs;
        // With -1 as the default, the 0 for level 8's stars proves that an integer was written
        // over the damaged text.
        Assert.Equal((2500, 2, 640, 0, 75), (prefs.GetInt(ScoreManager.ScoreKey(4), -1), prefs.GetInt(ScoreManager.StarsKey(4), -1), prefs.GetInt(ScoreManager.ScoreKey(8), -1), prefs.GetInt(ScoreManager.StarsKey(8), -1), prefs.GetInt(ScoreManager.ScoreKey(9), -1)));
        Assert.False(prefs.IsDirty, "the rewritten keys are flushed");
    }

    [Fact]
    public void Only_the_exact_level_keys_are_read_and_keys_that_merely_look_like_them_are_left_alone()
    {
        using var folder = new SaveFolder();
        using (var game = folder.Open())
        {
            var older = game.World.Prefs;
            // Levels 3, 12 and 5 each have just one of their two keys, so the other half must read
            // as 0.
            older.SetInt(ScoreManager.ScoreKey(3), 900);
            older.SetInt(ScoreManager.StarsKey(12), 2);
            older.SetString(ScoreManager.StarsKey(5), ZvUtil.EncryptInt(3));
            // These keys differ from real ones by a leading zero, a suffix, a minus sign, a letter
            // or a number far too large. A loose parser could take the first for level 5 and the
            // second for level 6.
            older.SetString("level05-score", "777");
            older.SetString("level6-score-old", "555");
            older.SetString("level-7-stars", "1");
            older.SetString("levelx-score", "9");
            older.SetString("level99999999-score", "4");
            older.Save();
        }

        using var again = folder.Open();
        var scores = ScoreManager.instance();
        Assert.Equal((900, 0, 0, 3, 0, 2), (scores.GetBestScore(3), scores.GetLevelStars(3), scores.GetBestScore(5), scores.GetLevelStars(5), scores.GetBestScore(12), scores.GetLevelStars(12)));
        Assert.All(new[] { 6, 7 }, level => Assert.Equal((0, 0), (scores.GetBestScore(level), scores.GetLevelStars(level))));
        var prefs = again.World.Prefs;
        Assert.Equal(3, prefs.GetInt(ScoreManager.StarsKey(5), -1));
        Assert.Equal(("777", "555", "1", "9", "4"), (prefs.GetString("level05-score"), prefs.GetString("level6-score-old"), prefs.GetString("level-7-stars"), prefs.GetString("levelx-score"), prefs.GetString("level99999999-score")));
        // Rewriting level 5's stars must not create a score key beside them.
        Assert.False(prefs.HasKey(ScoreManager.ScoreKey(5)));
    }

    /// <summary>
    /// A use at 0 leaves the counter at 0 but is still counted in the statistics. Slots 7 and 9
    /// have a counter and no statistic.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 1)]
    [InlineData(4, 1, 0, 1)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(7, 5, 4, 0)]
    [InlineData(9, 2, 1, 0)]
    public void A_booster_use_takes_one_from_its_counter_never_below_zero_and_counts_slots_0_to_4_in_the_statistics(int slot, int before, int after, int statistic)
    {
        using var store = new StoreGame();
        // The stored count is set before the store is asked for, so that it starts from this
        // number.
        store.World.Prefs.SetString(ScoreManager.BoosterKey(slot), ZvUtil.EncryptInt(before));
        var scores = ScoreManager.instance();
        var session = SessionManager.current!;
        scores.OnBoosterUse(slot);
        Assert.Equal(after, scores.boosters[slot]);
        // The same count lives in three places, a plain array, the encrypted preference and the
        // encrypted boosterRefs, and a use has to change them together.
        Assert.Equal(after, ZvUtil.DecryptInt(store.World.Prefs.GetString(ScoreManager.BoosterKey(slot), ""), -1));
        Assert.Equal(after, ZvUtil.DecryptInt(scores.boosterRefs[slot], -1));
        int[] uses = [session.Booster1Use, session.Booster2Use, session.Booster3Use, session.Booster4Use, session.Booster5Use];
        // For slot 4 the expected list is 0, 0, 0, 0, 1; for slot 7 it is five zeros.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == slot ? statistic : 0), uses);
        Assert.False(store.World.Prefs.IsDirty);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_booster_number_outside_the_counters_changes_nothing(int slot)
    {
        using var store = new StoreGame();
        var scores = ScoreManager.instance();
        // A copy is needed, because the live array compared with itself would match whatever had
        // changed.
        var before = scores.boosters.ToArray();
        var session = SessionManager.current!;
        scores.OnBoosterUse(slot);
        Assert.Equal(before, scores.boosters);
        Assert.Equal(0, session.Booster1Use + session.Booster2Use + session.Booster3Use + session.Booster4Use + session.Booster5Use);
        // Slot 0 is checked so that a bad number brought into range, such as -1 turned into 0,
        // would be noticed.
        Assert.False(store.World.Prefs.HasKey(ScoreManager.BoosterKey(0)));
    }

    /// <summary>
    /// The answer is a constant and does not look at the counters, so even 42, which has no
    /// counter, gets 100.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(42)]
    public void Every_booster_answers_a_hundred(int slot)
    {
        using var store = new StoreGame();
        Assert.Equal(ScoreManager.BoosterCountAnswer, ScoreManager.instance().GetBoosterCount(slot));
        Assert.Equal(100, ScoreManager.BoosterCountAnswer);
    }

    [Fact]
    public void Each_world_has_its_own_store_and_the_last_unlocked_level_is_the_player_data_s()
    {
        using var one = new StoreGame();
        one.Data.openedLevel = 33;
        var first = ScoreManager.current;
        Assert.Same(first, ScoreManager.instance());
        Assert.Equal(33, first.GetLastUnlockedLevel());
        // Opening a second game makes its world current while the first is still open, so the
        // static accessor must now give another store.
        using var two = new StoreGame();
        Assert.NotSame(first, ScoreManager.current);
    }
}
