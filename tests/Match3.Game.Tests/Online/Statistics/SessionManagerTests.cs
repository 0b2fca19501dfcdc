/*
 * Exercises SessionManager through a headless game: a test reads SessionManager.current, calls the
 * event methods the game would call, and compares the counters with what is stored in the world's
 * Prefs. Time comes from stepping the world, so a day's wait runs without real delay. Some values
 * are written at once, others only on a pause, a quit or a scene load, and several tests look at
 * Prefs before and after to tell them apart. A value planted in Prefs has to be there before
 * current is first read.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Levels;
using Match3.Game.Tests.Online.Analytics;

namespace Match3.Game.Tests.Online.Statistics;

/// <summary>The play statistics on their own: the saved counters, the failures in a row, the server time and the free-spin timer, the per-frame times and the resets.</summary>
public sealed class SessionManagerTests
{
    /// <summary>
    /// Lies above the one billion seconds that SetServerTime demands, so it is accepted wherever a
    /// test needs a valid time.
    /// </summary>
    private const int Server = 1_600_000_000;

    /// <summary>
    /// The counters stored as encrypted text. The session count, the total time and the last
    /// offer's code are stored plainly and are read directly instead.
    /// </summary>
    private static readonly string[] ObscuredKeys =
    [
        SessionManager.LifetimePurchasesKey, SessionManager.LifetimeAdViewsKey, SessionManager.LifetimeExtraMoveAdViewsKey,
        SessionManager.LifetimePromosKey, SessionManager.LifetimeSpinsKey, SessionManager.LifetimePaidSpinsKey,
        SessionManager.LifetimeSpinWinsKey, SessionManager.LifetimeGiftCoinsKey, SessionManager.LastSpinKey, SessionManager.LastOfferTimeKey,
    ];

    /// <summary>
    /// Passes -1 to DecryptInt, a value none of these counters takes, to keep an absent entry apart
    /// from a stored 0.
    /// </summary>
    private static int Obscured(World world, string key) => ZvUtil.DecryptInt(world.Prefs.GetString(key, ""), -1);

    [Fact]
    public void A_first_run_counts_one_session_and_writes_every_obscured_counter_as_0_and_a_later_run_reads_them_back()
    {
        // Both games use this folder, and it must outlive them because the saved values pass from
        // one to the other through it.
        using var folder = new TempFolder();
        // The block disposes the first game before the second opens the same folder.
        using (var first = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder.Path }))
        {
            var session = SessionManager.current!;
            Assert.Equal(SessionManager.ObjectName, session.GameObject.Name);
            Assert.Equal(1, session.LifeTimeSessions);
            Assert.Equal(1, first.World.Prefs.GetInt(SessionManager.TotalSessionsKey));
            Assert.All(ObscuredKeys, key => Assert.Equal(0, Obscured(first.World, key)));
            Assert.Equal("", first.World.Prefs.GetString(SessionManager.LastOfferKey, "missing"));
            // Nothing is left waiting to be saved, so the starting values survive even if the game
            // ends without a proper quit.
            Assert.False(first.World.Prefs.IsDirty);

            // The flag picks the counter: one plain view and two extra-move views come back below
            // as (1, 2), not as a total of three.
            session.OnAdView(false);
            session.OnAdView(true);
            session.OnAdView(true);
            session.OnLevelStart();
            session.OnLevelCompleted();
            first.World.Quit();
        }

        using var second = new HeadlessGame(new HeadlessOptions { DataFolderPath = folder.Path });
        var again = SessionManager.current!;
        Assert.Equal(2, again.LifeTimeSessions);
        Assert.Equal((1, 2), (again.LifeTimeAdViews, again.LifeTimeExtraMoveAdViews));
        Assert.Equal((1, 1), (again.LifetimeLevelPlays, again.LifeTimeLevelWins));
        // Only the lifetime counts return; the counts for the session begin at 0 in each run.
        Assert.Equal((0, 0), (again.SessionLevelPlays, again.SessionLevelWins));
    }

    [Theory]
    [InlineData(new[] { 12, 12, 12, 13 }, 13, 1)]
    [InlineData(new[] { 12, 12, 12 }, 12, 3)]
    [InlineData(new[] { 5, 6, 5 }, 5, 1)]
    [InlineData(new[] { 7 }, 7, 1)]
    public void Failures_count_in_a_row_for_the_current_level_and_start_again_for_another(int[] levels, int lastLevel, int loses)
    {
        using var game = new HeadlessGame();
        var session = SessionManager.current!;
        foreach (var level in levels)
        {
            // OnMissionFailed takes no level and goes by the current one. For 12, 12, 12, 13 the
            // count climbs to 3, then 13 replaces the level and it restarts at 1; for 5, 6, 5 the
            // first failure on 5 is already forgotten.
            LevelFactory.CurrentLevel = level;
            session.OnMissionFailed();
        }

        Assert.Equal((lastLevel, loses), (session.LastLevel, session.LastLevelLoses));
        // A win clears the remembered level as well as the count.
        session.OnLevelCompleted();
        Assert.Equal((0, 0), (session.LastLevel, session.LastLevelLoses));
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(1_000_000_000, 0)]
    [InlineData(1_000_000_001, 1_000_000_001)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_server_time_is_taken_only_above_one_billion_seconds(int offered, int kept)
    {
        using var game = new HeadlessGame();
        var session = SessionManager.current!;
        // The limit is exclusive: exactly 1,000,000,000 is refused and the time stays 0, while one
        // second more is kept.
        session.SetServerTime(offered);
        Assert.Equal(kept, session.ServerTime);
        Assert.Equal(kept != 0, session.IsFreeSpinInit());
        session.SetServerTime(Server);
        // A refused value must leave the earlier good time alone rather than reset it to 0.
        session.SetServerTime(12);
        Assert.Equal(Server, session.ServerTime);
    }

    [Theory]
    [InlineData(0, 86399, false)]
    [InlineData(1, 86398, false)]
    [InlineData(3600, 82799, false)]
    [InlineData(86398, 1, false)]
    [InlineData(86399, 0, true)]
    [InlineData(86400, 0, true)]
    [InlineData(200000, 0, true)]
    public void After_a_free_spin_the_next_waits_a_day_counted_on_the_worlds_clock(int secondsLater, int wait, bool ready)
    {
        using var game = new HeadlessGame();
        var session = SessionManager.current!;
        // The server time must come first, because the spin is stamped with the current server
        // time.
        session.SetServerTime(Server);
        session.OnSpin(true);
        Assert.Equal(1, session.LifeTimeFreeSpins);
        // The time of a free spin is stored at once, without waiting for a pause or quit.
        Assert.Equal(session.GetCurrentServerTime(), Obscured(game.World, SessionManager.LastSpinKey));
        // The longest wait is 86399 seconds, one short of a full day, so after 3600 seconds 82799
        // remain, and at 86399 the spin is ready. Beyond that the wait stays at 0 and does not go
        // negative.
        Assert.Equal(SessionManager.MaxSpinWait, session.GetTimeToNextSpin());

        if (secondsLater > 0) game.World.Step(secondsLater);
        Assert.Equal(wait, session.GetTimeToNextSpin());
        Assert.Equal(ready, session.IsFreeSpinReady());
    }

    [Fact]
    public void Without_a_server_time_the_spin_waits_the_longest_and_is_never_ready()
    {
        using var game = new HeadlessGame();
        var session = SessionManager.current!;
        session.ResetSpinTimer();
        // More than a day passes, yet without a server time the elapsed seconds do not count
        // towards the spin.
        game.World.Step(100000);
        Assert.Equal(SessionManager.MaxSpinWait, session.GetTimeToNextSpin());
        Assert.False(session.IsFreeSpinReady());
        Assert.False(session.IsFreeSpinInit());
    }

    [Fact]
    public void A_last_spin_ahead_of_the_server_time_waits_no_longer_than_a_day()
    {
        using var game = new HeadlessGame();
        // A last spin 5000 seconds ahead would give a wait of 86399 + 5000 = 91399 seconds; the
        // result must be cut to the maximum.
        game.World.Prefs.SetString(SessionManager.LastSpinKey, ZvUtil.EncryptInt(Server + 5000));
        var session = SessionManager.current!;
        session.SetServerTime(Server);
        Assert.Equal(Server + 5000, session.LastFreeSpinTime);
        Assert.Equal(SessionManager.MaxSpinWait, session.GetTimeToNextSpin());
    }

    [Fact]
    public void Play_time_grows_each_frame_and_a_scene_load_clears_the_scene_counters_and_writes_the_total()
    {
        using var game = new HeadlessGame(new HeadlessOptions { StepSeconds = 0.25f });
        // The earlier total is planted before the session is first read, so 8 frames of 0.25
        // seconds bring the session to 2 and the lifetime to 102.
        game.World.Prefs.SetFloat(SessionManager.TotalSessionTimeKey, 100f);
        game.World.Scenes.Register("Next", _ => { });
        var session = SessionManager.current!;
        game.Step(8);
        Assert.Equal(2f, session.SessionTime, 3);
        Assert.Equal(102f, session.LifeTimeSessionTime, 3);

        (session.Booster1Use, session.Booster3Use, session.Booster5Use, session.ExtraMovesBought) = (2, 1, 4, 5);
        (session.LevelPurchases, session.LevelBoosterUsed) = (3, true);
        // Plays belong to the session and not to the scene, so this 6 must outlast the load that
        // zeroes the boosters and purchases.
        session.SessionLevelPlays = 6;
        game.World.Scenes.LoadNow("Next");

        Assert.Equal([0, 0, 0, 0, 0, 0, 0], new[]
        {
            session.Booster1Use, session.Booster2Use, session.Booster3Use, session.Booster4Use, session.Booster5Use,
            session.ExtraMovesBought, session.LevelPurchases,
        });
        Assert.False(session.LevelBoosterUsed);
        Assert.Equal(6, session.SessionLevelPlays);
        Assert.Equal(session.LifeTimeSessionTime, game.World.Prefs.GetFloat(SessionManager.TotalSessionTimeKey));
        // The manager itself survives the scene change; a new one would lose the session's counts.
        Assert.Same(session, SessionManager.current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_and_the_quit_save_the_counters_but_a_resume_does_not(bool quit)
    {
        using var game = new HeadlessGame();
        var session = SessionManager.current!;
        session.OnPromoRedeem(30);
        session.OnSpin(false);
        // The promo is counted in memory only at this point, so the stored value is still the 0
        // written at the start.
        Assert.Equal(0, Obscured(game.World, SessionManager.LifetimePromosKey));

        if (quit) game.World.Quit();
        else game.World.SetPaused(true);
        // The promo counter adds up the redeemed amount, 30, while OnSpin(false) counts one paid
        // spin.
        Assert.Equal((30, 1), (Obscured(game.World, SessionManager.LifetimePromosKey), Obscured(game.World, SessionManager.LifetimePaidSpinsKey)));
        Assert.False(game.World.Prefs.IsDirty);
        if (quit) return;

        // Memory now holds 35, and the 30 still stored after the resume shows that only going into
        // the pause saves.
        session.OnPromoRedeem(5);
        game.World.SetPaused(false);
        Assert.Equal(30, Obscured(game.World, SessionManager.LifetimePromosKey));
    }

    [Fact]
    public void An_offer_view_keeps_its_code_and_server_time_and_a_pending_notification_is_cancelled_once()
    {
        using var game = new HeadlessGame();
        var session = SessionManager.current!;
        session.SetServerTime(Server);
        // Ten seconds on the world's clock move the server time along, so the view is stamped
        // Server + 10 and not with the time last set.
        game.World.Step(10);
        session.OnViewOffer("pack-2");
        Assert.Equal(("pack-2", Server + 10), (session.LastOfferViewed, session.LastOfferViewTime));
        Assert.Equal("pack-2", game.World.Prefs.GetString(SessionManager.LastOfferKey));
        Assert.Equal(Server + 10, Obscured(game.World, SessionManager.LastOfferTimeKey));

        session.CancelNotification();
        // Cancelling with nothing pending must not create the key.
        Assert.False(game.World.Prefs.HasKey(SessionManager.SpinNotificationKey));
        game.World.Prefs.SetInt(SessionManager.SpinNotificationKey, 3);
        session.CancelNotification();
        // A cancelled notification is marked by -1 in place of its number; the key is not removed.
        Assert.Equal(-1, game.World.Prefs.GetInt(SessionManager.SpinNotificationKey));
    }
}
