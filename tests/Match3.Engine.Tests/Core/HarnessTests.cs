/*
 * Checks the headless harness itself: its time limit, calendar, data folder, seed and device
 * facts. Without a given path a game makes its own data folder, under ScratchParent or else the
 * temp folder, doesn't flush it to disk and deletes it on disposal. A folder named by
 * DataFolderPath is flushed and outlives the game, so the test has to delete it. Test paths
 * contain a new GUID, so that runs don't collide.
 */
using Match3.Engine.Testing;

namespace Match3.Engine.Tests.Core;

public sealed class HarnessTests
{
    [Fact]
    public void RunUntil_turns_a_hang_into_a_clear_failure()
    {
        using var game = new HeadlessGame();
        // The condition is never true, so only the limit of 0.5 s of game time can end the run.
        var ex = Assert.Throws<TimeoutException>(() => game.RunUntil(() => false, 0.5f, "Board still"));
        Assert.Contains("Board still not reached within 0.5 s", ex.Message);
        Assert.InRange(game.Elapsed, 0.49, 0.52);
    }

    [Fact]
    public void Calendar_follows_game_time_and_can_be_set()
    {
        using var game = new HeadlessGame(new HeadlessOptions { StartLocalTime = new DateTime(2026, 3, 1, 23, 59, 0) });
        game.Run(90);
        // 23:59:00 plus 90 s is 00:00:30 on the next day. The tolerance allows for the 90 s being
        // made up of whole frames.
        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 30), game.World.Calendar.Now, TimeSpan.FromMilliseconds(20));
        game.Calendar.Set(new DateTime(2027, 1, 1, 8, 0, 0));
        Assert.Equal(new DateTime(2027, 1, 1, 8, 0, 0), game.World.Calendar.Now);
    }

    [Fact]
    public void Only_the_games_own_temporary_folder_skips_waiting_for_the_disk()
    {
        using var own = new HeadlessGame();
        Assert.False(own.World.Data.FlushToDisk);
        own.World.Data.WriteAllText("saves/slot.json", "{\"level\":3}");
        Assert.Equal("{\"level\":3}", own.World.Data.ReadAllText("saves/slot.json"));
        Assert.Equal(["saves/slot.json"], own.World.Data.ListFiles("saves"));

        var folder = Path.Combine(Path.GetTempPath(), "m3-flush-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so that the game is disposed before the finally block
            // deletes its folder.
            using var given = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder });
            Assert.True(given.World.Data.FlushToDisk);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_games_own_folder_is_made_under_the_scratch_parent_and_deleted_with_the_game()
    {
        var parent = Path.Combine(Path.GetTempPath(), "m3-scratch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(parent);
        try
        {
            string root;
            using (var game = new HeadlessGame(new HeadlessOptions { ScratchParent = parent }))
            {
                root = game.World.Data.Root;
                // The game's folder must lie directly under the parent, not deeper.
                Assert.Equal(Path.GetFullPath(parent), Path.GetDirectoryName(root));
                game.World.Data.WriteAllText("saves/slot.json", "{}");
                Assert.False(game.World.Data.FlushToDisk);
            }

            Assert.False(Directory.Exists(root));
            // The parent itself remains, with nothing left over in it.
            Assert.Empty(Directory.GetFileSystemEntries(parent));
        }
        finally
        {
            Directory.Delete(parent, true);
        }
    }

    [Fact]
    public void A_disposed_games_own_folder_stays_deleted_when_a_late_writer_tries_it_again()
    {
        // There is no using here, because the game is disposed halfway while its data store is
        // kept to play the late writer.
        var game = new HeadlessGame();
        var data = game.World.Data;
        data.WriteAllText("prefs.json", "{}");
        game.Dispose();

        Assert.True(data.IsClosed);
        Assert.Throws<IOException>(() => data.AppendText("analytics/events.jsonl", "{}\n"));
        Assert.Throws<IOException>(() => data.WriteAllText("prefs.json", "{}"));
        Assert.Throws<IOException>(() => data.CreateFolder("saves"));
        // The refused calls must not have recreated the folder before they threw.
        Assert.False(Directory.Exists(data.Root));
    }

    [Fact]
    public void A_scratch_parent_that_cannot_hold_a_folder_falls_back_to_the_temp_folder()
    {
        var file = Path.Combine(Path.GetTempPath(), "m3-notafolder-" + Guid.NewGuid().ToString("N"));
        // A plain file occupies the parent path, so no folder can be created beneath it.
        File.WriteAllText(file, "x");
        try
        {
            using var game = new HeadlessGame(new HeadlessOptions { ScratchParent = file });
            // The temp path may end in a separator, which GetDirectoryName never returns here, so
            // it is trimmed before comparing.
            Assert.Equal(Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath())), Path.GetDirectoryName(game.World.Data.Root));
            game.World.Data.WriteAllText("prefs.json", "{}");
            Assert.Equal("{}", game.World.Data.ReadAllText("prefs.json"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Same_seed_gives_same_random_sequence()
    {
        using var a = new HeadlessGame(new HeadlessOptions { Seed = 42 });
        using var b = new HeadlessGame(new HeadlessOptions { Seed = 42 });
        // The first game draws all 20 numbers before the second begins. A generator shared by both
        // would carry on with later numbers, so equality also shows that each game has its own.
        var xs = Enumerable.Range(0, 20).Select(_ => a.World.Random.Range(0, 1000)).ToArray();
        var ys = Enumerable.Range(0, 20).Select(_ => b.World.Random.Range(0, 1000)).ToArray();
        Assert.Equal(xs, ys);
    }

    [Fact]
    public void Device_facts_come_from_the_machine_with_an_id_kept_in_the_data_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "m3-device-" + Guid.NewGuid().ToString("N"));
        try
        {
            string firstId;
            // The first game is disposed before the second opens the same folder, so the id has to
            // survive outside the game object.
            using (var a = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder, AppVersion = "2.3.1" }))
            {
                Assert.Equal("2.3.1", a.World.Device.AppVersion);
                firstId = a.World.Device.UniqueId;
                Assert.False(string.IsNullOrEmpty(firstId));
            }

            using var b = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder });
            Assert.Equal(firstId, b.World.Device.UniqueId);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
