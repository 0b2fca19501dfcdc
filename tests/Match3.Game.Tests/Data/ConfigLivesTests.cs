/*
 * Checks how Configure carries lives and life timers between the preference store and a running
 * game. Most tests seed a data folder through GameWith, which opens a second game on it, then call
 * Started to run the one frame that loads the lives. From there they change fields, save, pause,
 * resume or quit, and compare the fields with the stored keys. The order matters: before that
 * first frame LivesLoaded is false and saving writes nothing.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Economy;

namespace Match3.Game.Tests.Data;

/// <summary>Lives and life timers: loaded once at start, saved on pause and quit, never negative or wrapped.</summary>
public sealed class ConfigLivesTests : IDisposable
{
    /// <summary>
    /// Folders made by GameWith, kept so that Dispose can delete them. The test framework builds a
    /// new object for each test case, so the list holds one case's folders.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        // Runs after the test method has returned, when its using declarations have already closed
        // the games that had these folders open.
        foreach (var folder in _folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open: left to the temp folder's own cleaning.
            }
        }
    }

    /// <summary>
    /// The keys that must all stay absent when a save comes before the lives were loaded.
    /// </summary>
    private static readonly string[] LivesKeys =
        [Configure.stringLife, Configure.stringTimer, Configure.stringTimerInfinite, Configure.exit_date_time, Configure.exit_date_timeInfinite];

    /// <summary>A game whose data folder already holds <paramref name="seed"/>'s preferences.</summary>
    private HeadlessGame GameWith(Action<Preferences> seed)
    {
        // The random part gives each call its own folder, so tests running side by side never
        // share a store.
        var folder = Path.Combine(Path.GetTempPath(), "match3-config-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        // Seeding takes a game of its own, closed before the next one opens, so the values arrive
        // from disk as they would from an earlier run. It is not given to GameBootstrap, and it is
        // saved explicitly.
        using (var first = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder }))
        {
            seed(first.World.Prefs);
            first.World.Prefs.Save();
        }

        var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder });
        GameBootstrap.Register(game.World);
        return game;
    }

    /// <summary>
    /// Brings a game to the point where its lives are loaded. Reading the instance alone is not
    /// enough: the load happens in the frame that follows, and the assertion stops a test early if
    /// it did not.
    /// </summary>
    private static Configure Started(HeadlessGame game)
    {
        var config = Configure.instance!;
        game.Step();
        Assert.True(config.LivesLoaded);
        return config;
    }

    /// <summary>
    /// Null stands for a missing key and gives 5 lives. Negative counts rise to 0 and huge ones
    /// drop to MaxStoredLives, but 9 stays 9: a count above the usual 5 is legal.
    /// </summary>
    [Theory]
    [InlineData(null, 5)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(9, 9)]
    [InlineData(int.MaxValue, LifeValues.MaxStoredLives)]
    public void Stored_lives_load_as_a_sound_count_and_are_saved_back_without_wrapping(int? stored, int expected)
    {
        using var game = GameWith(p =>
        {
            if (stored is { } s) p.SetInt(Configure.stringLife, s);
        });
        var config = Started(game);
        Assert.Equal(expected, config.life);

        config.SaveLifeInfo();
        // The fallback of -99 is no expected value, so a key that was never written cannot pass
        // for a stored 0.
        Assert.Equal(expected, game.World.Prefs.GetInt(Configure.stringLife, -99));
        // A clean store shows that SaveLifeInfo also wrote the values out, rather than leaving
        // them pending.
        Assert.False(game.World.Prefs.IsDirty);
    }

    [Fact]
    public void A_count_spent_below_zero_is_stored_as_zero()
    {
        using var game = GameWith(_ => { });
        var config = Started(game);
        // The field itself accepts a negative count; the limit is applied when it is saved.
        config.life = -3;
        config.SaveLifeInfo();
        Assert.Equal(0, game.World.Prefs.GetInt(Configure.stringLife, -99));
    }

    /// <summary>
    /// The two timers have different caps: 1800 seconds for the life timer and 86400 for the
    /// infinite one. So 4000 survives as an infinite time, while 1e30 as a life timer becomes 1800.
    /// NaN and negative values become 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, float.NaN, 0f, 0f)]
    [InlineData(-5f, -1f, 0f, 0f)]
    [InlineData(float.NegativeInfinity, 0f, 0f, 0f)]
    [InlineData(1e30f, 1800f, 1800f, 1800f)]
    [InlineData(float.PositiveInfinity, 1e9f, 1800f, 86400f)]
    [InlineData(600.5f, 4000f, 600.5f, 4000f)]
    public void Stored_timers_load_as_zero_or_their_cap(float storedTimer, float storedInfinite, float expectedTimer, float expectedInfinite)
    {
        using var game = GameWith(p =>
        {
            p.SetFloat(Configure.stringTimer, storedTimer);
            p.SetFloat(Configure.stringTimerInfinite, storedInfinite);
        });
        var config = Started(game);
        Assert.Equal((expectedTimer, expectedInfinite), (config.timer, config.timerInfinite));

        // Saving straight after the load must store the corrected values, so a bad number does not
        // come back in the next run.
        config.SaveLifeInfo();
        var prefs = game.World.Prefs;
        Assert.Equal((expectedTimer, expectedInfinite), (prefs.GetFloat(Configure.stringTimer), prefs.GetFloat(Configure.stringTimerInfinite)));
    }

    [Fact]
    public void Missing_keys_load_the_zero_date_and_zero_timers()
    {
        using var game = GameWith(_ => { });
        var config = Started(game);
        Assert.Equal((DateText.Zero, 0f, 0f, 5), (config.exitDateTime, config.timer, config.timerInfinite, config.life));
        // The two exit moments differ when missing: the ordinary one becomes the zero date text,
        // the infinite one stays empty.
        Assert.Equal("", config.exitDateTimeInfinite);
    }

    [Fact]
    public void Lives_load_once_so_a_second_start_keeps_what_the_game_changed()
    {
        using var game = GameWith(p => p.SetInt(Configure.stringLife, 2));
        var config = Started(game);
        config.life = 4;
        // The store now says 1 while the game holds 4. If a later frame loaded again, the count
        // would fall to 1.
        game.World.Prefs.SetInt(Configure.stringLife, 1);
        game.Step(3);
        Assert.Equal(4, config.life);
    }

    [Fact]
    public void Saving_before_the_start_writes_nothing()
    {
        using var game = GameWith(_ => { });
        // No frame is run here on purpose. The fields still hold their unloaded values, and saving
        // those would overwrite the player's real lives.
        var config = Configure.instance!;
        Assert.False(config.LivesLoaded);
        config.SaveLifeInfo();
        Assert.All(LivesKeys, key => Assert.False(game.World.Prefs.HasKey(key), key));
    }

    [Fact]
    public void Saving_writes_lives_timers_and_both_moments_and_writes_the_store_out()
    {
        using var game = GameWith(_ => { });
        var config = Started(game);
        (config.life, config.timer, config.timerInfinite) = (2, 700.25f, 90f);
        config.SaveLifeInfo();

        var prefs = game.World.Prefs;
        // Read with no frame run since the save, and compared as text, so the two need to agree
        // only to the second. Both exit keys must hold this one moment.
        var now = DateText.Format(game.World.Calendar.Now);
        Assert.Equal((2, 700.25f, 90f), (prefs.GetInt(Configure.stringLife), prefs.GetFloat(Configure.stringTimer), prefs.GetFloat(Configure.stringTimerInfinite)));
        Assert.Equal((now, now), (prefs.GetString(Configure.exit_date_time), prefs.GetString(Configure.exit_date_timeInfinite)));
        Assert.False(prefs.IsDirty);

        // What was written reads back the same in the next run.
        var folder = game.World.Data.Root;
        // A second game on the same folder has its own store, so these values can only have come
        // from disk.
        using var next = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder });
        GameBootstrap.Register(next.World);
        var reloaded = Started(next);
        Assert.Equal((2, 700.25f, 90f, now), (reloaded.life, reloaded.timer, reloaded.timerInfinite, reloaded.exitDateTime));
    }

    [Fact]
    public void Quitting_saves_lives()
    {
        using var game = GameWith(_ => { });
        var config = Started(game);
        config.life = 1;
        // Nothing calls SaveLifeInfo here; quitting alone has to store the count.
        game.World.Quit();
        Assert.Equal(1, game.World.Prefs.GetInt(Configure.stringLife, -99));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_resume_with_a_lives_bar_reloads_lives_and_stops_its_timers(bool lifeStored, bool expectMax)
    {
        using var game = GameWith(p =>
        {
            if (lifeStored) p.SetInt(Configure.stringLife, 2);
        });
        var config = Started(game);
        // The bar gets the name Life.ObjectName and both timers running, so the resume has
        // something to find and to stop.
        var bar = new GameObject(game.World, Life.ObjectName).AddComponent<Life>();
        (bar.runTimer, bar.runTimerInfinite) = (true, true);
        config.life = 0;

        // The pause comes before the store is edited, because pausing saves the lives and would
        // overwrite the edits. The 0 set above matches neither expected result, so a count left
        // unreloaded is noticed.
        game.World.SetPaused(true);
        // While away, another run of the game changed the store.
        var prefs = game.World.Prefs;
        prefs.DeleteKey(Configure.stringLife);
        if (lifeStored) prefs.SetInt(Configure.stringLife, 3);
        prefs.SetFloat(Configure.stringTimerInfinite, 30f);
        prefs.SetString(Configure.exit_date_timeInfinite, "01/04/2026 11:00:00");
        game.World.SetPaused(false);
        // With no stored count the resume fills up to maxLife instead of keeping 0; with one it
        // takes the stored 3.
        Assert.Equal(expectMax ? config.maxLife : 3, config.life);
        Assert.Equal((30f, "01/04/2026 11:00:00"), (config.timerInfinite, config.exitDateTimeInfinite));
        Assert.Equal((false, false), (bar.runTimer, bar.runTimerInfinite));
    }

    /// <summary>
    /// The counterpart of the test above: with no bar in the world, the 4 held in memory comes
    /// through the pause and resume.
    /// </summary>
    [Fact]
    public void A_resume_without_a_lives_bar_leaves_lives_as_they_are()
    {
        using var game = GameWith(p => p.SetInt(Configure.stringLife, 2));
        var config = Started(game);
        config.life = 4;
        game.World.SetPaused(true);
        game.World.SetPaused(false);
        Assert.Equal(4, config.life);
    }

    /// <summary>
    /// The stored value decides, not the template's: a missing key turns a true template value off,
    /// and a stored 1 turns a false one on. Other numbers, such as 2, count as off.
    /// </summary>
    [Theory]
    [InlineData(true, null, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, true)]
    public void After_the_start_up_restore_drop_continuity_is_on_only_when_its_preference_holds_1(bool templateValue, int? stored, bool expected)
    {
        using var game = GameWith(p =>
        {
            if (stored is { } s) p.SetInt(Configure.string_drop_continuity, s);
            p.SetInt(Configure.hate_game, 1);
        });
        var config = Configure.instance!;
        // Set before the restore, so the result shows whether RestoreStartUpFlags replaced it. No
        // frame is needed, as the method is called directly.
        config.drop_continuity = templateValue;
        config.RestoreStartUpFlags();
        Assert.Equal((expected, 1), (config.drop_continuity, config.HateGame));
    }
}
