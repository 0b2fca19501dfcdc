/*
 * Damages a save on disk in many ways, opens a game on its folder, and checks the loaded counters,
 * the log's warnings and the files left behind. Most tests start from Play, which writes a full
 * save and flushes matching preference copies, or from a JSON text with one value replaced. They
 * then open the folder and read GameData.instance, comparing it with Played through Progress.
 * KeptAside tells whether the damaged file was preserved, which separates a rebuild or repair from
 * a plain load. A game is disposed before its folder is changed for another start, so the second
 * start sees only what reached the disk.
 */
using System.Text;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>
/// A save that a flipped bit, a bad record or a wild number has damaged never costs the player
/// the progress: it loads whole, loads with the bad part left out or brought in range, or is
/// kept aside and rebuilt from the preference copies.
/// </summary>
public sealed class SaveRepairTests
{
    // What the played save below holds: coins, opened level, six boosters, three begin items.
    private static readonly int[] Played = [345, 6, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    /// <summary>
    /// Lists the counters in the same order as Played, since the two are compared position by
    /// position. A counter added to one must be added at the same index in the other, and Play must
    /// save it.
    /// </summary>
    private static int[] Progress(GameData d) =>
        [d.playerCoin, d.openedLevel, d.singleBreaker, d.rowBreaker, d.columnBreaker, d.rainbowBreaker, d.ovenBreaker, d.fiveMoves, d.beginEffectOne, d.beginEffectTwo, d.beginEffectThree];

    /// <summary>A player past the first start who played through the savers; the preference store is flushed.</summary>
    private static void Play(SaveFolder folder, bool firstLoginMark = true)
    {
        // Disposed when Play returns, so the callers can read, delete or overwrite the files with
        // no game still running on them.
        using var game = folder.Open();
        var prefs = game.World.Prefs;
        // The start screen marks the first start before anything is saved.
        if (firstLoginMark) prefs.SetInt(Configure.is_first_login, 1);
        var data = GameData.instance!;
        data.SavePlayerCoin(Played[0]);
        data.SaveOpendedLevel(Played[1]);
        data.SaveSingleBreaker(Played[2]);
        data.SaveRowBreaker(Played[3]);
        data.SaveColumnBreaker(Played[4]);
        data.SaveRainbowBreaker(Played[5]);
        data.SaveOvenBreaker(Played[6]);
        data.SaveFiveMoves(Played[7]);
        data.SaveBeginOne(Played[8]);
        data.SaveBeginTwo(Played[9]);
        data.SaveBeginThree(Played[10]);
        // Levels 1 to 5 won as the statistics saver keeps them: the record and its two keys (the
        // first start made level 1's unplayed record, which the win replaces).
        data.levelStatistics.Clear();
        // The record and the two keys get the same numbers, so a load from the file and a rebuild
        // from the keys must give the same result. Level 4 alone has 2 stars, which makes the
        // expected row 3,3,3,2,3 and would expose records that were shifted or filled with one
        // default.
        for (var level = 1; level <= 5; level++)
        {
            var stars = level == 4 ? 2 : 3;
            data.levelStatistics.Add(new LevelStat(level, 1000 * level, stars).ToMap());
            prefs.SetInt(ScoreManager.ScoreKey(level), 1000 * level);
            prefs.SetInt(ScoreManager.StarsKey(level), stars);
        }

        // The records above were added straight to the list in memory, past the statistics saver,
        // so this full save is what carries them into the file.
        data.SaveGameData(data.PrepareGameData(false), false);
        // The flush puts the copies on disk. Without it the bit-flip test would have no complete
        // prefs.json to read, and a rebuild at the next start would lack the latest values.
        prefs.Save();
    }

    /// <summary>
    /// The trailing wildcard matches the first copy, which has the bare suffix, as well as the
    /// later ones with more after it. Only files are listed, not a folder of that name, and the
    /// ordinal sort makes the order independent of the file system.
    /// </summary>
    private static string[] KeptAside(SaveFolder folder) =>
        [.. Directory.GetFiles(folder.Path, Configure.game_data_new + GameData.DamagedSuffix + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>
    /// Plays one save, then reloads it once for each of the 8 bits in each header byte. LoadFlipped
    /// checks the progress and names the road taken, and the tally at the end shows that the sweep
    /// reached both loading and rebuilding.
    /// </summary>
    [Fact]
    public void Every_bit_flipped_in_the_save_header_loads_the_same_progress_or_is_kept_aside_and_rebuilt()
    {
        using var source = new SaveFolder();
        Play(source);
        var save = File.ReadAllBytes(source.FilePath(Configure.game_data_new));
        var prefs = File.ReadAllBytes(source.FilePath("prefs.json"));
        // ASCII decoding gives one character per byte, so an index found in the text is also an
        // index into the save's bytes. A multi-byte encoding could shift the two apart.
        var text = Encoding.ASCII.GetString(save);
        // The outer map up to the packed text, and the packed text's first 32 characters (the gzip header within).
        var header = text.IndexOf("\"game_info\":\"", StringComparison.Ordinal) + 13 + 32;
        Assert.True(header > 40);

        // The loop body runs on several threads, hence the concurrent queue. Failed assertions are
        // gathered instead of thrown, so one run names all the bits that fail and not just the
        // first.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var outcomes = new int[3]; // loaded, rebuilt, newer
        // One game per flipped byte, side by side: each game is its own world on its own folder.
        Parallel.For(0, header, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, position =>
        {
            // One folder serves the eight flips of a byte. That works because LoadFlipped empties
            // it before each load, and no other thread shares it.
            using var folder = new SaveFolder();
            for (var bit = 0; bit < 8; bit++)
            {
                var where = $"bit {bit} of byte {position} ('{(char)save[position]}')";
                try
                {
                    var outcome = LoadFlipped(folder, save, prefs, position, bit, where);
                    // The outcome returned is the index into the tally, so the return values of
                    // LoadFlipped and the order of this array must change together. The increment
                    // is atomic because the threads share the array.
                    Interlocked.Increment(ref outcomes[outcome]);
                }
                catch (Xunit.Sdk.XunitException ex)
                {
                    failures.Enqueue($"{where}: {ex.Message}");
                }
            }
        });

        // Checked before the tally, because a flip that failed an assertion is not counted in it.
        Assert.Empty(failures);
        var (loaded, rebuilt, newer) = (outcomes[0], outcomes[1], outcomes[2]);
        // Both roads are met: header bytes the reader does not depend on, and ones it does.
        Assert.True(loaded > 0 && rebuilt > 0, $"{loaded} loaded, {rebuilt} rebuilt, {newer} newer");
    }

    // Loads the save with one bit flipped: 0 when it loaded, 1 when it was kept aside and rebuilt, 2 when it reads as newer.
    private static int LoadFlipped(SaveFolder folder, byte[] save, byte[] prefs, int position, int bit, string where)
    {
        // Clears what the previous flip left: the rewritten save, the changed preferences and any
        // copy kept aside. A leftover copy would make a flip that loads cleanly look like a
        // rebuild.
        foreach (var file in Directory.GetFiles(folder.Path)) File.Delete(file);
        folder.Write("prefs.json", prefs);
        // The save array is shared by the parallel loads, so the flip is made in a clone. XOR with
        // a single set bit changes that bit and leaves the other seven alone.
        var flipped = (byte[])save.Clone();
        flipped[position] ^= (byte)(1 << bit);
        folder.Write(Configure.game_data_new, flipped);

        using var game = folder.Open();
        var data = GameData.instance!;
        // Never an empty save: the counters are the player's, whichever road was taken.
        Assert.True(Played.SequenceEqual(Progress(data)), $"{where}: {string.Join(",", Progress(data))}");
        // The won levels keep their stars (a rebuild adds the opened level's own record, unplayed).
        Assert.True("3,3,3,2,3" == string.Join(",", data.levelStatistics.Take(5).Select(r => r[Configure.level_star])), JsonText.Serialize(data.levelStatistics));
        var aside = KeptAside(folder);
        // With nothing kept aside, the version type separates a plain load from a newer save. For
        // example, flipping bit 2 of the version digit 3 (0x33) gives 7 (0x37), which is a higher
        // version and not damage.
        if (aside.Length == 0) return data.FileVersionType == GameData.NewerVersionType ? 2 : 0;
        // The copy must hold the flipped bytes exactly, and there must be just one, so that the
        // damaged file could still be examined or recovered.
        Assert.True(flipped.SequenceEqual(File.ReadAllBytes(folder.FilePath(Assert.Single(aside)))), "the copy kept aside is not the file found");
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("damaged", StringComparison.Ordinal));
        // The test has saved nothing itself, so version 3 in the file shows that opening the game
        // wrote the rebuilt save. The literal is a long because a boxed int 3 would not equal a
        // boxed long 3.
        Assert.Equal(3L, SaveText.Outer(folder.Read(Configure.game_data_new))[Configure.file_version]);
        return 1;
    }

    /// <summary>
    /// Three ways to have no usable save while the preference copies are intact. The damaged case
    /// unpacks properly but its inner map holds none of the known keys, so being readable is not
    /// enough to count as a save.
    /// </summary>
    [Theory]
    [InlineData("deleted")]
    [InlineData("damaged")]
    [InlineData("emptied")]
    public void A_lost_or_damaged_save_of_a_returning_player_is_rebuilt_from_the_preference_copies(string what)
    {
        using var folder = new SaveFolder();
        Play(folder);
        var path = folder.FilePath(Configure.game_data_new);
        if (what == "deleted") File.Delete(path);
        else if (what == "damaged") folder.Write(Configure.game_data_new, SaveText.LocalForm("{\"a\":1}"));
        else folder.Write(Configure.game_data_new, "");

        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal(Played, Progress(data));
        // Reads the file again instead of the memory: the rebuild must already be on disk without
        // any saver being called. The inner map holds the counter as text, hence the comparison
        // with "345".
        Assert.Equal(Played[0].ToString(System.Globalization.CultureInfo.InvariantCulture), folder.SavedInner()[Configure.player_coin]);
        // A deleted file leaves nothing to preserve, while an emptied one still counts as a file
        // found and is kept.
        Assert.Equal(what == "deleted" ? 0 : 1, KeptAside(folder).Length);
    }

    /// <summary>
    /// Shows that the first-start mark alone does not decide. Copies holding progress bring a
    /// rebuild even without the mark, while a folder with neither copies nor mark gets the template
    /// and opened level 1.
    /// </summary>
    [Fact]
    public void Progress_whose_first_start_mark_was_lost_is_rebuilt_too_but_a_first_start_keeps_the_template()
    {
        using (var folder = new SaveFolder())
        {
            Play(folder, firstLoginMark: false);
            File.Delete(folder.FilePath(Configure.game_data_new));
            using var game = folder.Open();
            Assert.Equal(Played, Progress(GameData.instance!));
        }

        using (var fresh = new SaveFolder())
        {
            using var game = fresh.Open();
            var template = SaveText.Template(game);
            Assert.Equal((template.playerCoin, template.rowBreaker, 1), (GameData.instance!.playerCoin, GameData.instance!.rowBreaker, GameData.instance!.openedLevel));
        }
    }

    /// <summary>
    /// Rewrites some level keys in other stored forms, deletes the save, and checks that the next
    /// start builds the records from those keys.
    /// </summary>
    [Fact]
    public void The_rebuild_restores_a_record_for_each_opened_level_from_its_keys_in_any_stored_form()
    {
        using var folder = new SaveFolder();
        Play(folder);
        using (var game = folder.Open())
        {
            // An older install kept level 2 obscured and level 3 as digits text.
            var prefs = game.World.Prefs;
            // Replaces the plain number that Play stored under this key with obscured text of the
            // same value, 3, so the expected record stays the same only if that form is decoded.
            prefs.SetString(ScoreManager.StarsKey(2), ZvUtil.EncryptInt(3));
            prefs.SetString(ScoreManager.ScoreKey(3), "3000");
            // Outside the 0 to 3 range on purpose: the rebuilt record of level 5 must show 3
            // stars, and the warning checked below must mention it.
            prefs.SetInt(ScoreManager.StarsKey(5), 99);
            // Reads as group 4, stage stars 3, 1 and 0, and a final 1 that ends up in isGet. The
            // assertions at the end check these parts one by one.
            prefs.SetString(Configure.hardlevel_data, "4#3:1:0#1");
            prefs.Save();
        }

        // With the file gone, the keys are the only source left. Level 6 is opened but has no keys
        // from Play, so its record is expected with score 0 and 0 stars.
        File.Delete(folder.FilePath(Configure.game_data_new));
        using var again = folder.Open();
        var data = GameData.instance!;
        // Every level below the opened one has its record, so none counts as unplayed and pays its bonus again.
        Assert.Equal(
            "[{\"level_number\":1,\"level_score\":1000,\"level_star\":3},{\"level_number\":2,\"level_score\":2000,\"level_star\":3}," +
            "{\"level_number\":3,\"level_score\":3000,\"level_star\":3},{\"level_number\":4,\"level_score\":4000,\"level_star\":2}," +
            "{\"level_number\":5,\"level_score\":5000,\"level_star\":3},{\"level_number\":6,\"level_score\":0,\"level_star\":0}]",
            JsonText.Serialize(data.levelStatistics));
        Assert.True(again.Log.Contains("preference copies were set right: \"level_statistics\": stars outside 0-3", LogLevel.Warning));
        // The hard-level records follow the rebuilt text.
        Assert.Equal([3, 1, 0], data.HardLevelDict[4]!.star);
        Assert.Equal(1, data.HardLevelDict[4]!.isGet);
    }

    /// <summary>
    /// Key, JSON put in its place, and a part of the expected warning. Each row mixes bad content
    /// with the good entries that the test expects for that key: level 1 with score 1500, awards 3
    /// and 12, or group 5 with stars 3, 2, 0. A new row must keep those too. In the hard-level
    /// text, &amp; separates groups, # the parts of a group and : its stages.
    /// </summary>
    public static TheoryData<string, string, string> MalformedEntries => new()
    {
        { "level_statistics", "[1,{\"level_number\":1,\"level_score\":1500,\"level_star\":3}]", "a record that is not an object" },
        { "level_statistics", "[{\"level_number\":1,\"level_score\":1500,\"level_star\":3},{\"level_number\":2,\"level_score\":5}]", "lacking \"level_star\"" },
        { "level_statistics", "[{\"level_number\":1,\"level_score\":1500,\"level_star\":3},{\"level_number\":2,\"level_score\":\"lots\",\"level_star\":1}]", "\"level_score\" is not a 32-bit integer" },
        { "levelaward_statistics", "[3,\"three\",12]", "not a 32-bit integer" },
        { "hardlevel_data", "\"5#3:2:0#1&100#1:0:0#0\"", "outside 0..99" },
        { "hardlevel_data", "\"5#3:2:0#1&6#x:0:0#0\"", "is not a number" },
        { "hardlevel_data", "\"5#3:2:0#1&6#1:1:1:1#0\"", "4 stages" },
    };

    /// <summary>
    /// Replaces one key of an otherwise full save and expects the same loaded values whichever row
    /// is run, so a bad entry may not take its neighbours or other keys with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedEntries))]
    public void One_malformed_entry_is_left_out_with_one_warning_and_the_rest_of_the_save_loads(string key, string json, string reason)
    {
        using var folder = new SaveFolder();
        var inner = (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!;
        // Parsed before it is stored, so the value enters the map as a list or a string of its
        // own. Putting the raw text in would save it as one quoted string.
        inner[key] = JsonText.Parse(json);
        var text = SaveText.LocalForm(JsonText.Serialize(inner));
        folder.Write(Configure.game_data_new, text);

        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal((345, 3, 5, 12), (data.playerCoin, data.openedLevel, data.rowBreaker, data.beginEffectTwo));
        Assert.Equal(1500, (int)data.levelStatistics[0][Configure.level_score]!);
        Assert.Equal([3, 12], data.levelawardStatistics);
        Assert.Equal([3, 2, 0], data.HardLevelDict[5]!.star);
        // The save is rewritten without the entry, so the file as found is kept aside first.
        Assert.Equal(text, folder.Read(Assert.Single(KeptAside(folder))));
        // Compares the key's value on disk with the malformed one put in, which shows that the
        // repair was written back and not only made in memory.
        Assert.NotEqual(JsonText.Serialize(inner[key]), JsonText.Serialize(folder.SavedInner()[key]));
        // A single warning has to carry the key, the reason and the name of the kept copy, so the
        // player's log has one line per repaired load here.
        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"\"{key}\"", warning.Text, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
        Assert.Contains("kept aside as " + Configure.game_data_new + GameData.DamagedSuffix, warning.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values are quoted because the save holds its counters as text. The extremes are the
    /// limits of a 32-bit integer, so they still parse as numbers and reach the range check instead
    /// of failing as malformed.
    /// </summary>
    public static TheoryData<string, string, string, string> WildValues => new()
    {
        // key, value in the save, value loaded, what the warning tells ("" for none)
        { "opened_level", "\"0\"", "1", "" },
        // One past the highest level the records show played (level 2).
        { "opened_level", "\"-4\"", "3", "-4 brought to 3" },
        { "opened_level", "\"2147483647\"", "3", "2147483647 brought to 3" },
        { "player_coin", "\"-3\"", "0", "-3 raised to 0" },
        { "player_coin", "\"2147483647\"", "999999", "lowered to 999999" },
        { "row_breaker", "\"-1\"", "0", "-1 raised to 0" },
        { "start_award_id", "\"-2147483648\"", "0", "raised to 0" },
    };

    /// <summary>
    /// Loads a save with one counter out of range, then saves it and compares the text on disk with
    /// the value expected after the correction.
    /// </summary>
    [Theory]
    [MemberData(nameof(WildValues))]
    public void A_counter_outside_its_range_is_brought_in_with_one_warning_naming_its_key(string key, string json, string loaded, string told)
    {
        using var folder = new SaveFolder();
        var inner = (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!;
        inner[key] = JsonText.Parse(json);
        folder.Write(Configure.game_data_new, SaveText.LocalForm(JsonText.Serialize(inner)));

        using var game = folder.Open();
        var data = GameData.instance!;
        // Saves explicitly so that the file shows what the counter holds in memory, also in the
        // row where the value is corrected without a warning.
        data.SaveGameData(data.PrepareGameData(false), false);
        Assert.Equal(loaded, folder.SavedInner()[key]);
        var warnings = game.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // An opened level of 0 becomes 1 silently, so for that row the absence of any warning is
        // the check.
        if (told.Length == 0)
        {
            Assert.Empty(warnings);
            return;
        }

        Assert.Contains($"\"{key}\": ", Assert.Single(warnings).Text, StringComparison.Ordinal);
        Assert.Contains(told, warnings[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Feeds in far more records than there are levels and checks that duplicates, levels beyond
    /// the catalogue and wild numbers are all reduced in one load, with one short warning.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_level_records_load_as_one_sound_record_per_catalogue_level_with_one_warning()
    {
        using var folder = new SaveFolder();
        var records = new StringBuilder("[");
        // 120,000 records over 2,000 levels make 60 for each level. Level 1 first appears at i = 0
        // with score -5 and 99 stars, and next at i = 2000 with score 2000 and 2 stars. The result
        // (0, 3) checked below can therefore only come from the first one.
        for (var i = 0; i < 120_000; i++)
        {
            if (i > 0) records.Append(',');
            // Levels 1..2000 over and over, with wild stars and scores.
            records.Append("{\"level_number\":").Append(i % 2000 + 1).Append(",\"level_score\":").Append(i % 3 == 0 ? -5 : i)
                .Append(",\"level_star\":").Append(i % 7 == 0 ? 99 : 2).Append('}');
        }

        var inner = (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!;
        inner[Configure.level_statistics] = JsonText.Parse(records.Append(']').ToString());
        folder.Write(Configure.game_data_new, SaveText.LocalForm(JsonText.Serialize(inner)));

        using var game = folder.Open();
        var data = GameData.instance!;
        var highest = ScoreManager.HighestMapLevel();
        // Records above the highest map level are dropped. If the catalogue goes beyond 2,000, the
        // input has no records for the rest, hence the smaller of the two numbers.
        Assert.Equal(Math.Min(highest, 2000), data.levelStatistics.Count);
        // As many distinct level numbers as records means that no level is left with two.
        Assert.Equal(data.levelStatistics.Count, data.levelStatistics.Select(r => r[Configure.level_number]).Distinct().Count());
        Assert.All(data.levelStatistics, r => Assert.InRange((int)r[Configure.level_star]!, 0, 3));
        Assert.All(data.levelStatistics, r => Assert.True((int)r[Configure.level_score]! >= 0));
        // The first record of level 1 is the one kept: its score of -5 raised to 0, its 99 stars brought to 3.
        Assert.Equal((0, 3), ((int)data.levelStatistics[0][Configure.level_score]!, (int)data.levelStatistics[0][Configure.level_star]!));
        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("\"level_statistics\": a second record of one level left out (", warning.Text, StringComparison.Ordinal);
        // The bound on the length shows that the warning sums up the tens of thousands of dropped
        // records instead of listing them.
        Assert.True(warning.Text.Length < 1000, warning.Text);
    }

    /// <summary>
    /// Uses a bare game with no save folder, since the lives live in the preference store. The
    /// stored number is set before the configuration is read, and the result is checked after one
    /// step.
    /// </summary>
    [Fact]
    public void Stored_lives_far_above_any_pack_are_brought_down_and_a_pack_above_the_maximum_is_kept()
    {
        using (var game = new HeadlessGame())
        {
            Bootstrap.GameBootstrap.Register(game.World);
            game.World.Prefs.SetInt(Configure.stringLife, int.MaxValue);
            var config = Configure.instance!;
            game.Step();
            Assert.Equal(LifeValues.MaxStoredLives, config.life);
            Assert.True(game.Log.Contains("\"string_life\" 2147483647 is brought to 999", LogLevel.Warning));
        }

        // A fresh game with 9 stored lives, which must come through unchanged: the cap for stored
        // lives is 999, well above what a pack adds.
        using var again = new HeadlessGame();
        Bootstrap.GameBootstrap.Register(again.World);
        again.World.Prefs.SetInt(Configure.stringLife, 9);
        var lives = Configure.instance!;
        again.Step();
        Assert.Equal(9, lives.life);
    }

    /// <summary>
    /// Starts the game on a new damaged file three times more than the limit allows, so that older
    /// copies must give way.
    /// </summary>
    [Fact]
    public void Damaged_copies_are_bounded_yet_the_first_one_always_stays()
    {
        using var folder = new SaveFolder();
        for (var i = 1; i <= SaveFile.KeptAsideLimit + 3; i++)
        {
            // Numbered text makes each damage recognisable later, so the checks can tell which
            // copies survived by content and not by file name.
            folder.Write(Configure.game_data_new, $"damage {i}");
            using var game = folder.Open();
            Assert.NotNull(GameData.instance);
        }

        var aside = KeptAside(folder);
        Assert.Equal(SaveFile.KeptAsideLimit, aside.Length);
        Assert.Equal("damage 1", folder.Read(Configure.game_data_new + GameData.DamagedSuffix));
        // The latest ones are kept: copies 2 to 4 made room.
        var numbered = aside.Where(n => n != Configure.game_data_new + GameData.DamagedSuffix).Select(folder.Read).ToHashSet();
        // With a limit of L, damages 1 to L + 3 were written. The first stays and takes one place,
        // leaving L - 1 places for the latest, which are 5 to L + 3. Sets are compared because the
        // order of the copies' names need not follow the order of the damages.
        Assert.Equal(Enumerable.Range(5, SaveFile.KeptAsideLimit - 1).Select(i => $"damage {i}").ToHashSet(), numbered);
    }

    /// <summary>
    /// Covers two starts: one where the copy's place is blocked, so the damaged file must stay
    /// untouched while play goes on from the preference copies, and one where the block is gone.
    /// </summary>
    [Fact]
    public void A_damaged_save_that_cannot_be_kept_aside_is_never_written_over_and_is_kept_at_the_next_start()
    {
        using var folder = new SaveFolder();
        Play(folder);
        // Cut off inside a string, so the JSON never closes and cannot be parsed, although the
        // version before the cut is the current one.
        var damaged = "{\"file_version\":3,\"game_info\":\"cut sho";
        folder.Write(Configure.game_data_new, damaged);
        // A folder in the copy's place: the save can be neither moved nor copied there.
        Directory.CreateDirectory(folder.FilePath(Configure.game_data_new + GameData.DamagedSuffix));
        using (var game = folder.Open())
        {
            var data = GameData.instance!;
            Assert.Equal(Played, Progress(data));
            // The new coin count must reach the preference copies, as the file is checked to be
            // unchanged right after. The flush further down takes it to disk for the second start.
            data.SavePlayerCoin(400);
            Assert.Equal(damaged, folder.Read(Configure.game_data_new));
            Assert.True(game.Log.Contains("cannot be kept aside", LogLevel.Warning));
            game.World.Prefs.Save();
        }

        Directory.Delete(folder.FilePath(Configure.game_data_new + GameData.DamagedSuffix));
        using var again = folder.Open();
        // 400 and not the 345 from Play: the second start rebuilds from the copies as the blocked
        // session left them.
        Assert.Equal(400, GameData.instance!.playerCoin);
        // Once its place is free, the damage is kept under the first copy's name with the very
        // text written at the beginning.
        Assert.Equal(damaged, folder.Read(Configure.game_data_new + GameData.DamagedSuffix));
    }

    /// <summary>
    /// Puts a version 4 save in place of the version 3 one and calls savers of many kinds on it.
    /// The file must stay as it was, since rewriting it in this version's form could lose what a
    /// newer game stored.
    /// </summary>
    [Fact]
    public void A_newer_save_stays_byte_for_byte_through_a_load_every_saver_the_cloud_merge_and_a_restart()
    {
        using var folder = new SaveFolder();
        Play(folder);
        var newer = Encoding.UTF8.GetBytes(SaveText.LocalForm(SaveText.FullInner, 4));
        folder.Write(Configure.game_data_new, newer);
        // An older file beside it must not be migrated over it either.
        folder.Write(Configure.game_data, SaveText.Nrbf(SaveText.FullInner.Insert(1, "\"file_version\":1,")));

        // The second pass starts from whatever the first left in the folder and the preferences,
        // so a change that only shows after a restart is caught too.
        for (var start = 0; start < 2; start++)
        {
            using var game = folder.Open();
            var data = GameData.instance!;
            Assert.Equal(GameData.NewerVersionType, data.FileVersionType);
            data.SavePlayerCoin(1);
            data.SaveOpendedLevel(2);
            data.SaveRowBreaker(3);
            data.ItemsUpdate(ITEM_ID.Item1, 1, 0);
            data.SaveFirstLoading(1);
            data.SaveActivityIds("9");
            data.InitLocal();
            data.SaveGameData(data.PrepareGameData(false), false);
            // This call and the next pass true with the same progress in two forms, packed and as
            // plain inner JSON, so neither form may open a way to write over the newer file.
            data.SaveGameData(SaveText.LocalForm(SaveText.FullInner), true);
            data.SaveGameData(SaveText.FullInner, true);
            data.SaveGameData(data.PrepareGameDataInit(), false);
            Assert.Equal(newer, File.ReadAllBytes(folder.FilePath(Configure.game_data_new)));
        }

        // The older file is still there under its own name, neither migrated nor set aside as
        // unreadable, because the newer save was the one that counted.
        Assert.True(folder.Has(Configure.game_data));
        Assert.Empty(KeptAside(folder));
        Assert.False(folder.Has(Configure.game_data + GameData.UnreadableSuffix));
    }

    /// <summary>
    /// The content has a shape that this version cannot read, while Play left complete copies that
    /// would allow a rebuild. The higher version number must be honoured first, so the file is
    /// treated as newer and not as damaged.
    /// </summary>
    [Fact]
    public void A_newer_save_that_does_not_read_here_is_not_rebuilt_over_even_for_a_returning_player()
    {
        using var folder = new SaveFolder();
        Play(folder);
        var newer = Encoding.UTF8.GetBytes("{\"file_version\":5,\"game_data\":{\"new\":\"form\"}}");
        folder.Write(Configure.game_data_new, newer);
        using var game = folder.Open();
        var data = GameData.instance!;
        Assert.Equal(GameData.NewerVersionType, data.FileVersionType);
        // Tries to write through a saver after the load, since leaving the file alone at the start
        // would not help if the next save replaced it.
        data.SavePlayerCoin(7);
        Assert.Equal(newer, File.ReadAllBytes(folder.FilePath(Configure.game_data_new)));
        Assert.Empty(KeptAside(folder));
    }
}
