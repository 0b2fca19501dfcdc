/*
 * Pauses and resumes the world on three kinds of scene and checks what the configuration object
 * does each time. Setup builds either a whole play scene or a bare headless game, steps it until
 * the lives are loaded and attaches the exception handler, so each test starts from a running
 * application. A pause writes the lives keys, detaches the handler and, in play, stamps the pause
 * record. The resume reads that stamp back against the calendar, so the tests move the calendar
 * between the two calls.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Hud;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Data;

/// <summary>The application's pause and resume as the configuration object handles them, on each kind of scene.</summary>
public sealed class ConfigPauseTests
{
    /// <summary>
    /// Map differs from StartScreen only by a Life object in the world, which is what makes a pause
    /// there save the lives.
    /// </summary>
    public enum Scene { StartScreen, Map, Play }

    /// <summary>A level with no tutorial, played from a fresh save.</summary>
    private const int PlainLevel = 14;

    private sealed class Setup : IDisposable
    {
        private readonly PlaySceneHarness? _play;
        private readonly HeadlessGame? _game;

        public Setup(Scene scene)
        {
            if (scene == Scene.Play)
            {
                _play = new PlaySceneHarness(PlainLevel, seed: 3);
                MoveTests.RunUntilPlayable(_play);
            }
            else
            {
                _game = new HeadlessGame();
                GameBootstrap.Register(_game.World);
                if (scene == Scene.Map) new GameObject(_game.World, Life.ObjectName).AddComponent<Life>();
                Assert.NotNull(Configure.instance);
                // The first step is what loads the lives: until it has run, LivesLoaded is false
                // and a pause writes no lives keys.
                _game.Step();
            }

            Assert.True(Configure.instance!.LivesLoaded);
            // Attached by hand so that a later IsAttached of false proves that the pause detached
            // it, not that it was never there.
            CrashReporter.Of(World).AttachExceptionHandler();
        }

        /// <summary>
        /// Only one of the two fields is set, so _game is reached just when there is no play scene.
        /// </summary>
        public HeadlessGame Game => _play?.Game ?? _game!;

        public World World => Game.World;

        public PlaySceneHarness Play => _play ?? throw new InvalidOperationException("not the play scene");

        public void Dispose()
        {
            _play?.Dispose();
            _game?.Dispose();
        }
    }

    [Theory]
    [InlineData(Scene.StartScreen, false)]
    [InlineData(Scene.Map, true)]
    [InlineData(Scene.Play, true)]
    public void A_pause_saves_lives_only_where_lives_are_kept_but_always_reports_and_detaches(Scene scene, bool livesSaved)
    {
        using var s = new Setup(scene);
        var prefs = s.World.Prefs;
        // The level start spends a life through the player data, which saves the timers and moments
        // with the count; elsewhere nothing has changed the lives yet.
        Assert.Equal(scene == Scene.Play, prefs.HasKey(Configure.stringTimer));

        s.World.SetPaused(true);
        // The Map row is the one that proves the write, since its timer key was absent before the
        // pause. In Play the key was already there and only has to remain.
        Assert.Equal(livesSaved, prefs.HasKey(Configure.stringTimer));
        Assert.Equal(livesSaved, prefs.HasKey(Configure.stringTimerInfinite));
        Assert.Equal(livesSaved, prefs.HasKey(Configure.exit_date_time));
        Assert.Equal(livesSaved, prefs.HasKey(Configure.stringLife));
        Assert.Contains(GuideEvents.K27, GameData.instance!.SentGuideEvents);
        Assert.False(CrashReporter.Of(s.World).IsAttached);
        Assert.True(s.Game.Log.Contains("exception handler detached"));

        s.World.SetPaused(false);
        Assert.Contains(GuideEvents.K28, GameData.instance!.SentGuideEvents);
        Assert.True(CrashReporter.Of(s.World).IsAttached);
    }

    [Fact]
    public void A_pause_before_the_object_started_writes_no_lives_keys()
    {
        // No step follows the registration. The Life object is present, so only the missing start
        // keeps the lives from being written.
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        new GameObject(game.World, Life.ObjectName).AddComponent<Life>();
        var config = Configure.instance!;
        Assert.False(config.LivesLoaded);

        game.World.SetPaused(true);
        Assert.False(game.World.Prefs.HasKey(Configure.stringLife));
        Assert.False(game.World.Prefs.HasKey(Configure.stringTimer));
        Assert.False(game.World.Prefs.HasKey(Configure.exit_date_time));
    }

    [Fact]
    public void A_pause_in_play_marks_the_pause_record_out_with_the_moment()
    {
        using var s = new Setup(Scene.Play);
        var gm = s.Play.Manager;
        s.World.SetPaused(true);
        Assert.Equal(("Out", s.World.Calendar.Now), (gm.UserPause!.type, gm.UserPauseTime));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_resume_in_play_asks_for_the_pause_window_unless_the_out_of_moves_offer_is_open(bool offerOpen, int pauses)
    {
        using var s = new Setup(Scene.Play);
        var gm = s.Play.Manager;
        // An empty object with this name is enough: the offer counts as open by the name alone,
        // with no component on it.
        if (offerOpen) new GameObject(s.World, Configure.LoadingBoardWindowName);
        s.World.SetPaused(true);
        s.Game.Calendar.Advance(TimeSpan.FromSeconds(45));
        s.World.SetPaused(false);
        // The window does not open within the resume call itself, so the mode and the count are
        // read only after half a second.
        s.Game.Run(0.5f);

        Assert.Equal(pauses, Header.current!.PauseMenusShown);
        Assert.Equal(offerOpen ? GameModes.Play : GameModes.Paused, gm.GameMode);
        // Checked in both rows: the record turns to "In" and the 45 seconds are counted whether or
        // not the window opens.
        Assert.Equal("In", gm.UserPause!.type);
        Assert.Equal(45, gm.btime);
    }

    /// <summary>
    /// Only the minutes and seconds parts of the pause count, and whole hours are dropped: 1:02:03
    /// gives 2 * 60 + 3 = 123, and 25 hours give 0. The result is added to what was there, 7 + 600
    /// = 607. A calendar set back five minutes takes 300 off, so 400 becomes 100, while 0, which
    /// would fall to -300, comes out as 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 45, 0, 45)]
    [InlineData(1, 2, 3, 0, 123)]
    [InlineData(25, 0, 0, 0, 0)]
    [InlineData(0, 10, 0, 7, 607)]
    [InlineData(0, -5, 0, 0, 10)]
    [InlineData(0, -5, 0, 400, 100)]
    public void The_pause_adds_its_minutes_and_seconds_to_the_paused_seconds(int hours, int minutes, int seconds, int before, int expected)
    {
        using var s = new Setup(Scene.Play);
        var gm = s.Play.Manager;
        gm.btime = before;
        s.World.SetPaused(true);
        s.Game.Calendar.Advance(new TimeSpan(hours, minutes, seconds));
        s.World.SetPaused(false);
        Assert.Equal(expected, gm.btime);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.UserLevelEnd!.dtime);
    }

    [Fact]
    public void A_resume_with_no_pause_moment_counts_nothing()
    {
        using var s = new Setup(Scene.Play);
        var gm = s.Play.Manager;
        s.World.SetPaused(true);
        // DateTime.MinValue means no pause moment. The three minutes that follow would otherwise
        // add 180, yet the record still turns to "In".
        gm.UserPauseTime = DateTime.MinValue;
        s.Game.Calendar.Advance(TimeSpan.FromMinutes(3));
        s.World.SetPaused(false);
        Assert.Equal(("In", 0, "0"), (gm.UserPause!.type, gm.btime, gm.UserLevelEnd!.dtime));
    }

    [Fact]
    public void The_pause_request_does_nothing_unless_the_match_is_in_play()
    {
        using var s = new Setup(Scene.Play);
        var gm = s.Play.Manager;
        var header = Header.current!;
        // A booster is chosen so the test can see whether the request touched it: a refused
        // request leaves it active, an accepted one clears it.
        header.ActiveBooster = "SingleBreaker";
        gm.SetGameMode(GameModes.LevelCleared);
        header.ShowPauseMenu();
        s.Game.Run(0.5f);
        Assert.Equal((0, "SingleBreaker", GameModes.LevelCleared), (header.PauseMenusShown, header.ActiveBooster, gm.GameMode));

        gm.SetGameMode(GameModes.Play);
        header.ShowPauseMenu();
        // One step after the request the match is still in play, and the mode changes within the
        // next 0.3 seconds. Code that asks for the pause cannot count on it at once.
        s.Game.Step();
        Assert.Equal(GameModes.Play, gm.GameMode);
        s.Game.Run(0.3f);
        Assert.Equal((1, "", GameModes.Paused), (header.PauseMenusShown, header.ActiveBooster, gm.GameMode));
    }
}
