using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Data;

/// <summary>
/// A save path that cannot be written costs the player nothing: it is told once, every save of
/// the session goes whole to the preference copies and is flushed at once, and the next start
/// rebuilds the save from them, whether the path is still unusable or writes again.
/// </summary>
public sealed class SaveUnwritableTests
{
    private static readonly DateTime At = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    private static int SaveWarnings(HeadlessGame game) =>
        game.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("the save could not be written", StringComparison.Ordinal));

    // A returning player of six levels, saved through the savers, with the store flushed.
    private static void PlayFirstRun(KillFixture fixture)
    {
        var game = fixture.Start(At);
        var prefs = game.World.Prefs;
        prefs.SetInt(Configure.is_first_login, 1);
        var data = GameData.instance!;
        data.SaveFirstLoading(1);
        data.SavePlayerCoin(345);
        for (var level = 1; level <= 5; level++) data.SaveLevelStatistics(level, 1000 * level, 3, true);
        data.SaveOpendedLevel(6);
        prefs.Save();
        fixture.Kill();
    }

    // Everything the save holds that the session below changed.
    private static (int Coins, int Opened, int Single, string Activities, string HardLevels, int Stars6, string Awards, int AdsRemoved) Progress(GameData d) =>
        (d.playerCoin, d.openedLevel, d.singleBreaker, d.activityIds ?? "", d.hardLevelData ?? "", d.GetLevelStar(6), string.Join(",", d.levelawardStatistics), d.adsRemoved);

    private static readonly (int, int, int, string, string, int, string, int) Later = (410, 7, 3, "7", "1#2:0:0#0", 2, "6", 1);

    // Changes of every kind, none followed by a flush of the store but the savers' own.
    private static void PlayLaterRun(GameData data)
    {
        data.SaveLevelStatistics(6, 800, 2, false);
        data.SaveOpendedLevel(7);
        data.ItemsUpdate(ITEM_ID.Item1, 2, 0);
        data.ItemsUpdate(ITEM_ID.Gold, 65, 0);
        data.SaveActivityIds("7");
        // The hard-level table makes the group records, as it has by the time a stage is won.
        _ = Game.Data.Tables.JsonLoader.instance;
        data.UpdateHardLevelData(1, 0, 2);
        data.SaveLevelAwardStatistics(6);
        data.SaveAdsRemoved();
    }

    // A first run saved, then a folder put where the save file goes; answers the save's path.
    private static string FolderInTheSavesPlace(KillFixture fixture)
    {
        PlayFirstRun(fixture);
        var path = Path.Combine(fixture.Folder, Configure.game_data_new);
        File.Delete(path);
        Directory.CreateDirectory(path);
        return path;
    }

    [Fact]
    public void A_folder_in_the_saves_place_is_told_once_and_every_save_reaches_the_preference_copies_the_next_start_rebuilds_from()
    {
        using var fixture = new KillFixture("unwritable");
        var path = FolderInTheSavesPlace(fixture);

        var game = fixture.Start(At);
        var data = GameData.instance!;
        Assert.Equal((345, 6), (data.playerCoin, data.openedLevel));
        PlayLaterRun(data);
        Assert.Equal(Later, Progress(data));
        Assert.Equal(1, SaveWarnings(game));
        fixture.Kill();

        // Still a folder: the copies hold all of it.
        game = fixture.Start(At);
        data = GameData.instance!;
        Assert.Equal(Later, Progress(data));
        Assert.Equal([2, 0, 0], data.HardLevelDict[1]!.star);
        Assert.Equal(1, SaveWarnings(game));
        data.SavePlayerCoin(420);
        fixture.Kill();

        // The path writes again: the save is rebuilt from the copies and the file holds it.
        Directory.Delete(path);
        game = fixture.Start(At);
        data = GameData.instance!;
        Assert.Equal(Later with { Item1 = 420 }, Progress(data));
        Assert.Equal(0, SaveWarnings(game));
        Assert.True(game.Log.Contains("rebuilt from the preference copies"));
        Assert.False(game.World.Prefs.HasKey(SavePreferenceCopy.FileBehindKey));
        fixture.Kill();

        game = fixture.Start(At);
        data = GameData.instance!;
        Assert.Equal(Later with { Item1 = 420 }, Progress(data));
        Assert.NotNull(data.LoadGameData());
        Assert.False(game.Log.Contains("rebuilt from the preference copies"));
    }

    [Fact]
    public void A_grant_paid_while_the_save_path_is_a_folder_is_whole_or_absent_at_every_kill_point()
    {
        using var fixture = new KillFixture("grantfolder");
        var path = FolderInTheSavesPlace(fixture);
        var game = fixture.Start(At);
        var data = GameData.instance!;
        data.SavePlayerCoin(350);

        var points = fixture.KillPoints(() => GrantJournal.Of(game.World).Pay("a pack", () =>
        {
            data.ItemsUpdate(ITEM_ID.Gold, 100, 0);
            data.ItemsUpdate(ITEM_ID.Item1, 2, 0);
        }));
        // The grant is kept whole in the preference copies: no warning of its own, the path told once.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("GrantJournal", StringComparison.Ordinal));
        Assert.Equal(1, SaveWarnings(game));
        Assert.True(points.Count >= 2, string.Join(", ", points));
        foreach (var point in points)
        {
            fixture.StartFrom(point, At);
            var again = GameData.instance!;
            Assert.True((again.playerCoin, again.singleBreaker) is (350, 1) or (450, 3), $"{point}: {again.playerCoin} coins, {again.singleBreaker} single breakers");
        }

        Assert.Equal((450, 3), (GameData.instance!.playerCoin, GameData.instance!.singleBreaker));
    }

    [Fact]
    public void A_start_that_rebuilds_from_the_copies_over_an_older_file_needing_repair_loses_nothing_wherever_a_kill_falls()
    {
        using var fixture = new KillFixture("behind");
        PlayFirstRun(fixture);
        var path = Path.Combine(fixture.Folder, Configure.game_data_new);
        // The file of an earlier moment, with a count to set right; the copies hold 410 coins and the mark.
        var older = SaveText.Inner(File.ReadAllText(path));
        older[Configure.row_breaker] = "-3";
        var game = fixture.Start(At);
        GameData.instance!.SavePlayerCoin(410);
        game.World.Prefs.SetInt(SavePreferenceCopy.FileBehindKey, 1);
        game.World.Prefs.Save();
        fixture.Kill();
        File.WriteAllText(path, SaveText.LocalForm(JsonText.Serialize(older)));

        fixture.Start(At);
        var points = fixture.KillPoints(() => _ = GameData.instance);
        Assert.True(points.Count >= 4, string.Join(", ", points));
        foreach (var point in points)
        {
            fixture.StartFrom(point, At);
            var data = GameData.instance!;
            Assert.True((data.playerCoin, data.openedLevel, data.rowBreaker) == (410, 6, 1), $"{point}: {data.playerCoin} coins, level {data.openedLevel}, {data.rowBreaker} row breakers");
        }

        Assert.False(fixture.Game.World.Prefs.HasKey(SavePreferenceCopy.FileBehindKey));
    }

    [Fact]
    public void A_read_only_save_file_loses_nothing_across_a_kill()
    {
        using var fixture = new KillFixture("readonly");
        PlayFirstRun(fixture);
        var path = Path.Combine(fixture.Folder, Configure.game_data_new);
        File.SetAttributes(path, FileAttributes.ReadOnly);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // Wherever the platform lets the write land (a rename replaces a read-only file on Linux,
        // not on Windows), the next start has the progress.
        var game = fixture.Start(At);
        var data = GameData.instance!;
        PlayLaterRun(data);
        Assert.InRange(SaveWarnings(game), 0, 1);
        fixture.Kill();

        game = fixture.Start(At);
        Assert.Equal(Later, Progress(GameData.instance!));
        Assert.InRange(SaveWarnings(game), 0, 1);
    }

    [Fact]
    public void A_folder_that_refuses_every_write_is_told_once_and_the_session_plays_on_with_its_progress()
    {
        using var fixture = new KillFixture("refusing");
        PlayFirstRun(fixture);
        var game = fixture.Start(At);
        var data = GameData.instance!;
        var before = File.ReadAllBytes(Path.Combine(fixture.Folder, Configure.game_data_new));
        game.World.Data.Close();

        PlayLaterRun(data);
        Assert.Equal(Later, Progress(data));
        var told = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("GameData", StringComparison.Ordinal));
        Assert.Contains("the preference store cannot be written either", told.Text, StringComparison.Ordinal);
        // The session's progress stays in the copies, for a flush that may still succeed.
        Assert.Equal(410, game.World.Prefs.GetInt(Configure.player_coin));
        fixture.Kill();

        // Nothing could be kept, and nothing that was kept before is lost or damaged.
        game = fixture.Start(At);
        Assert.Equal((345, 6), (GameData.instance!.playerCoin, GameData.instance!.openedLevel));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(fixture.Folder, Configure.game_data_new)));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
