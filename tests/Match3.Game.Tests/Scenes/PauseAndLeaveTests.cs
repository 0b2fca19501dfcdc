/*
 * Drives the pause, leave-level and quit windows through running scenes and checks what each press
 * leads to. OpenPause goes back from the level to the pause window, and OpenLeave then presses
 * that window's Leave button, so it needs the pause window up. Tests press buttons by their path,
 * or call a window's methods directly to reach one that is closing or has already been used.
 * Outcomes are read from the game mode, the last requested scene and the quit records, which
 * LogServerRig collects once attached, so it is attached before the press under test. Waits
 * between a press and its checks let the game run on.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Tests.Online.Telemetry;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The pause window's continue and leave, the leave-level window (back to the map, play again) and
/// the quit window, played through the scene with the windows' own buttons.
/// </summary>
public sealed class PauseAndLeaveTests
{
    private const string Pause = "pause(Clone)";
    private const string Leave = "LevelLost_1(Clone)";

    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2 and meets a goal of three blues.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    // Star thresholds as a catalogue level has them.
    private static PlaySceneHarness Paused(string goals = "red 12")
    {
        var h = HeaderBoards.Play(goals, extra: "Score2Star 1500\nScore3Star 3000");
        OpenPause(h);
        return h;
    }

    /// <summary>
    /// Checks the window and the mode here, so a test that starts from a pause fails at this point
    /// if the level never paused.
    /// </summary>
    private static void OpenPause(PlaySceneHarness h)
    {
        h.Game.Back();
        h.Game.Run(0.3f);
        Assert.NotNull(h.World.Find(Pause));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
    }

    private static LevelLost_1Control? LeaveWindow(PlaySceneHarness h) => h.World.Find(Leave)?.GetComponent<LevelLost_1Control>();

    /// <summary>
    /// Presses the pause window's own Leave button, so call OpenPause or Paused first. It throws
    /// instead of returning null, which lets callers use the window at once.
    /// </summary>
    private static LevelLost_1Control OpenLeave(PlaySceneHarness h)
    {
        h.Game.PressButton(Pause + "/Leave");
        h.Game.Run(0.4f);
        return LeaveWindow(h) ?? throw new InvalidOperationException("No leave-level window.");
    }

    private static List<ReceivedRecord> QuitRecords(LogServerRig log) =>
        log.Records().Where(r => r["type"] == nameof(JSON_MESSAGE_TYPE.Quit)).ToList();

    // How many times a clip plays from now until the condition holds, looked at frame by frame.
    private static int PlayedUntil(PlaySceneHarness h, string clip, Func<bool> done, float seconds, string what)
    {
        var audio = h.World.Audio;
        // Sounds played before this call are left out, because counting starts from the total at
        // this moment.
        var seen = audio.TotalEvents;
        var count = 0;
        h.Game.RunUntil(() =>
        {
            // The total grows with each event while the recent list holds only some of them, so
            // the difference tells how many entries at its end are new. With 40 seen, a total of
            // 43 and ten entries held, the first seven are skipped and three are looked at. If
            // more are new than the list holds, the whole list is looked at.
            var fresh = (int)(audio.TotalEvents - seen);
            count += audio.RecentEvents.Skip(Math.Max(0, audio.RecentEvents.Count - fresh))
                .Count(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.ClipPath == clip);
            // Moved on at each look, so an event is counted once. Counting comes before done, so
            // sounds made by a press inside done are counted at the next look.
            seen = audio.TotalEvents;
            return done();
        }, seconds, what);
        return count;
    }

    private static void NoErrors(PlaySceneHarness h) =>
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);

    // ---- Continue.

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Continue_plays_on_once_however_quickly_it_is_pressed_again(int presses)
    {
        using var h = Paused();
        var pause = h.World.Find(Pause)!.GetComponent<PauseControl>()!;
        h.Game.PressButton(Pause + "/Continue");
        // The window is closing: the presses that follow reach it while it is still there.
        for (var i = 1; i < presses; i++)
        {
            Assert.NotNull(h.World.Find(Pause));
            // Leave is tried as well as Continue. With three presses this pair runs twice, and
            // still no leave window may open and the mode must end as Play.
            pause.GameContinue();
            pause.GameQuit();
        }

        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Null(h.World.Find(Pause));
        Assert.Null(LeaveWindow(h));
        Assert.Equal(0, h.Manager.RefusedLevelEnds);
        NoErrors(h);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_goal_met_while_paused_wins_once_on_continue_even_when_continue_is_pressed_twice(int presses)
    {
        // The goal equals the three blues on the board, so one swipe meets it and leaves five of
        // the six moves.
        using var h = Play(ThreeBlues, goals: "blue 3", maxMoves: 6, extra: "Score2Star 1500\nScore3Star 3000");
        Swipe(h, 3, 2, 2, 2);
        // Pause during the cascade that meets the goal: the request waits its delay, the goal is not met yet.
        HeaderBoards.Tap(h, "Pause");
        h.Game.Run(0.3f);
        Assert.NotNull(h.World.Find(Pause));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);

        // The blues land in their slot while the window is up: the level is complete, but paused.
        h.Game.RunUntil(() => h.Level.IsLevelCompleted(HeaderScore.current!.GetScore(), 0)
            && !PoolManager.current!.IsHaveShowFlyTarget(), 10, "the goal met under the pause");
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);

        var cleared = PlayedUntil(h, SoundManagerClip.Cleared, () =>
        {
            // The condition is also where the button is pressed: with two presses, Continue is
            // pressed at the first look and again at the next. Counting has begun by then, so a
            // clip started by the first press is not missed.
            if (presses-- > 0) h.Game.PressButton(Pause + "/Continue");
            return h.World.Find(GameManager.LevelEndWindowName) is not null;
        }, 60, "the result window");
        // Gives a second result window time to open before the number opened is checked.
        h.Game.Run(1);

        Assert.Equal(1, cleared);
        Assert.Equal(1, h.Manager.LevelEndWindowsOpened);
        Assert.Equal(5, h.Level.MovesLeft);
        Assert.Equal(0, h.Manager.RefusedLevelEnds);
        Assert.True(h.World.Find(GameManager.LevelEndWindowName)!.GetComponent<LevelEndWindow>()!.Won);
    }

    [Fact]
    public void Continue_after_the_level_was_left_does_not_bring_it_back_into_play()
    {
        using var h = Paused();
        // Fetched before leaving, so that Continue can still be called on it after the mode has
        // turned to Quit.
        var pause = h.World.Find(Pause)!.GetComponent<PauseControl>()!;
        OpenLeave(h);
        h.Game.PressButton(Leave + "/Leave");
        pause.GameContinue();
        Assert.Equal(GameModes.Quit, h.Manager.GameMode);
    }

    // ---- Leave.

    [Fact]
    public void Leave_opens_one_leave_level_window_over_the_pause_and_closing_it_leaves_the_level_paused()
    {
        using var h = Paused();
        using var log = LogServerRig.Attach(h.World);
        var window = OpenLeave(h);
        var canvas = h.World.Find("Canvas")!.Transform;
        // Both windows are compared by sibling index, where the higher one lies on top.
        Assert.True(window.Transform.GetSiblingIndex() > h.World.Find(Pause)!.Transform.GetSiblingIndex());
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);

        // A second press while it is open only clicks.
        h.World.Find(Pause)!.GetComponent<PauseControl>()!.GameQuit();
        h.Game.Run(0.4f);
        Assert.Single(canvas.Children, c => c.GameObject.Name == Leave);

        h.Game.PressButton(Leave + "/Close");
        h.Game.Run(0.4f);
        Assert.Null(LeaveWindow(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // Opening and closing the window reports nothing; a quit record belongs to an actual
        // choice to leave or play again.
        Assert.Empty(QuitRecords(log));

        // Once it has gone, Leave opens a new one.
        OpenLeave(h);
        Assert.NotNull(LeaveWindow(h));
    }

    [Theory]
    [InlineData(1, "LevelMap")]
    [InlineData(3, "LevelMap 3")]
    [InlineData(12, "LevelMap 12")]
    // A page the player data does not list, or its empty first entry, goes to the first page.
    [InlineData(0, "LevelMap")]
    [InlineData(-1, "LevelMap")]
    [InlineData(13, "LevelMap")]
    [InlineData(99, "LevelMap")]
    public void Leaving_goes_to_the_map_page_the_player_came_from(int chooseMap, string page)
    {
        using var h = Paused();
        // Page 1 is the scene name without a number, while 3 gives "LevelMap 3". The values 0, -1,
        // 13 and 99 fall back to the first page.
        GameData.instance!.ChooseMap = chooseMap;
        OpenLeave(h);
        h.Game.PressButton(Leave + "/Leave");
        Assert.Equal(GameModes.Quit, h.Manager.GameMode);
        // The mode turns to Quit within the press, but the scene is requested later, and the name
        // stays empty until then.
        h.Game.RunUntil(() => Transition.LastRequestedScene != "", 5, "the scene change");
        Assert.Equal(page, Transition.LastRequestedScene);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Leave_sends_one_quit_record_and_the_step_and_arrives_on_the_map_without_the_life_back(int presses)
    {
        using var h = Paused();
        using var log = LogServerRig.Attach(h.World);
        // Gives the map's name a scene with one object, so arriving there can be awaited without
        // building the real map.
        h.World.Scenes.Register("LevelMap", w => new GameObject(w, "Arrived"));
        var config = Configure.instance!;
        var lives = config.life;
        var window = OpenLeave(h);
        h.Game.PressButton(Leave + "/Leave");
        // The further press tries both ways out, Leave and Play again. Neither may add a second
        // quit record or change where the player goes.
        for (var i = 1; i < presses; i++)
        {
            window.GameQuit();
            window.PlayAgain();
        }

        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == "LevelMap", 5, "the map page");
        // No swipe was made, so step and score are 0, and the target of 12 comes from the goal
        // "red 12".
        var record = Assert.Single(QuitRecords(log));
        // Nothing scored: the record still gives one star.
        Assert.Equal(("0", "1", "0", "12"), (record["step"], record["star"], record["score"], record["target1"]));
        Assert.Contains(GuideEvents.K13, GameData.instance!.SentGuideEvents);
        // The count was taken before leaving, so equality shows that leaving gives no life back.
        Assert.Equal(lives, config.life);
        Assert.Null(GameManager.current);
        Assert.Empty(WindowRequests.Of(h.World).All);
    }

    [Fact]
    public void Leaving_lands_on_the_map_page_the_player_came_from()
    {
        using var h = Paused();
        GameData.instance!.ChooseMap = 2;
        OpenLeave(h);
        h.Game.PressButton(Leave + "/Leave");
        // Waits for the map's own instance as well as the scene name, since the page number is
        // read from that instance below.
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == "LevelMap 2" && Features.Map.MapScene.instance is not null, 5, "the map page");
        Assert.Equal("LevelMap 2", Transition.LastRequestedScene);
        Assert.Null(GameManager.current);
        Assert.Equal(2, Features.Map.MapScene.instance!.Page);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Text.Contains("no scene", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_waits_for_the_goal_icons_still_flying()
    {
        // A goal of 30 is far above the three blues lined up, so the swipe sends icons flying
        // without completing the level.
        using var h = Play(ThreeBlues, goals: "blue 30");
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => PoolManager.current!.IsHaveShowFlyTarget(), 3, "goal icons flying");
        // The window opened straight away, while the icons fly.
        var window = PopupOpening.Open(h.World, Configure.LevelLost())!.GetComponent<LevelLost_1Control>()!;
        window.GameQuit();
        // Leaving was accepted three frames ago, yet no scene may be requested while icons are
        // still in the air.
        h.Game.Step(3);
        Assert.Equal("", Transition.LastRequestedScene);
        h.Game.RunUntil(() => Transition.LastRequestedScene != "", 5, "the scene change");
        // The pool manager may be gone once the scene changes, so it is asked about icons only
        // while it is alive.
        Assert.False(PoolManager.current.IsAlive() && PoolManager.current!.IsHaveShowFlyTarget());
    }

    [Fact]
    public void Leave_is_ignored_while_a_loading_picture_is_up()
    {
        using var h = Paused();
        using var log = LogServerRig.Attach(h.World);
        var window = OpenLeave(h);
        // A bare object with this name is enough to hold Leave back. The refused press must leave
        // the mode at Paused and send no record.
        var picture = new GameObject(h.World, GameData.LoadingImageName);
        window.GameQuit();
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Empty(QuitRecords(log));
        h.World.Destroy(picture);
        // Gives the removal of the picture a frame to take effect before Leave is tried again on
        // the same window.
        h.Game.Step();
        window.GameQuit();
        Assert.Equal(GameModes.Quit, h.Manager.GameMode);
    }

    // ---- The window's looks.

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, false)]
    [InlineData(600f, true)]
    public void The_infinite_life_badge_shows_exactly_while_infinite_lives_run(float secondsLeft, bool badge)
    {
        using var h = Paused();
        // Set before the window opens, since the checks read what it shows after opening. Both -1
        // and 0 count as no infinite lives, so the life-lost picture shows instead of the badge.
        Configure.instance!.timerInfinite = secondsLeft;
        var window = OpenLeave(h);
        Assert.Equal(badge, window.InfiniteLifeObj!.ActiveSelf);
        Assert.Equal(!badge, window.LifeLostObj!.ActiveSelf);
        Assert.Equal("Level " + LevelFactory.CurrentLevel, window.LevelNumber!.Value);
    }

    [Fact]
    public void A_hard_level_stage_is_titled_by_its_name_and_leaving_it_opens_the_hard_level_window_on_the_map()
    {
        using var h = Paused();
        var data = GameData.instance!;
        (data.HardLevelId, data.HardLevelName) = (5, "3-2");
        // The hard level's id and name are already set when the window opens, and "3-2" becomes
        // the title "Stage 3-2".
        var window = OpenLeave(h);
        Assert.Equal((LevelLost_1Control.HardTitleKey, "Stage 3-2"), (window.LevelNumber!.KeyString, window.LevelNumber.Value));
        h.Game.PressButton(Leave + "/Leave");
        // Leaving a hard level sets 2 here, whereas going to the lives shop through Play again
        // sets 1.
        Assert.Equal(2, data.IsGoToHardLevel);
    }

    // ---- Play again.

    [Theory]
    // With lives, or infinite lives running, the level-start window opens and its Play starts the level again.
    [InlineData(3, -1f, "PlayNew", false)]
    [InlineData(0, 600f, "PlayNew", false)]
    // Without either: the map page with its lives shop.
    [InlineData(0, -1f, "LevelMap", true)]
    [InlineData(0, 0f, "LevelMap", true)]
    public void Play_again_starts_the_level_again_with_lives_or_goes_to_the_lives_shop_without(int lives, float infinite, string scene, bool hardBackToList)
    {
        using var h = Paused();
        using var log = LogServerRig.Attach(h.World);
        var config = Configure.instance!;
        var data = GameData.instance!;
        data.HardLevelId = 4;
        data.HardLevelName = "2-1";
        // Lives are changed only after the window is open, so the choice between restart and shop
        // must follow the values at the press.
        var window = OpenLeave(h);
        (config.life, config.timerInfinite) = (lives, infinite);
        h.Game.PressButton(Leave + "/PlayAgain");
        // A second press must change nothing: the single quit record checked at the end covers
        // both.
        window.PlayAgain();
        if (scene == "PlayNew")
        {
            h.Game.Run(0.5f);
            // Play again only opens the start window; the scene is requested once Play is pressed
            // in that window.
            Assert.Equal("", Transition.LastRequestedScene);
            var start = Assert.IsType<GameObject>(window.LevelStartWindow);
            Assert.Equal("ObjectivesNew(Clone)", start.Name);
            h.Game.PressButton("Canvas/ObjectivesNew(Clone)/Body/Play");
        }
        else
        {
            // Leave pressed after the way to the shop is chosen must not take over: the guide
            // event K13, which Leave sends, has to stay absent.
            window.GameQuit();
        }

        h.Game.RunUntil(() => Transition.LastRequestedScene != "", 5, "the scene change");
        Assert.Equal(scene, Transition.LastRequestedScene);
        Assert.Single(QuitRecords(log));
        Assert.Equal(hardBackToList ? 1 : 0, data.IsGoToHardLevel);
        Assert.DoesNotContain(GuideEvents.K13, data.SentGuideEvents);
    }

    [Fact]
    public void With_a_level_start_window_play_again_opens_it_over_the_pause_once_and_the_level_stays_paused()
    {
        using var h = Paused();
        using var log = LogServerRig.Attach(h.World);
        // The start window is built here with nothing but a Popup, which is all the test needs to
        // close it again further down.
        h.World.Resources.RegisterTemplate(Configure.ObjectivesNewPath, root => root.AddComponent<Popup>());
        // With no infinite lives set here, a life above zero is what makes Play again open the
        // start window and not the shop.
        Configure.instance!.life = 2;
        var window = OpenLeave(h);
        h.Game.PressButton(Leave + "/PlayAgain");
        window.PlayAgain();
        h.Game.Run(0.4f);
        var canvas = h.World.Find("Canvas")!.Transform;
        Assert.Single(canvas.Children, c => c.GameObject.Name == "ObjectivesNew(Clone)");
        Assert.NotNull(window.LevelStartWindow);
        Assert.NotNull(h.World.Find(Pause));
        Assert.NotNull(LeaveWindow(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Single(QuitRecords(log));
        Assert.Equal("", Transition.LastRequestedScene);

        // Closed again, the player may still leave; the record is not sent twice.
        window.LevelStartWindow!.GetComponent<Popup>()!.Close();
        h.Game.Run(0.4f);
        h.Game.PressButton(Leave + "/Leave");
        h.Game.RunUntil(() => Transition.LastRequestedScene != "", 5, "the scene change");
        Assert.Equal("LevelMap", Transition.LastRequestedScene);
        // The one record is the one Play again already sent, so the later Leave changes the scene
        // without reporting again.
        Assert.Single(QuitRecords(log));
    }

    /// <summary>
    /// A threshold counts as reached when the score equals it: 999 against 1000 gives one star and
    /// 1000 gives two. A score of 0 still gives one, and 2500 is past both thresholds for three.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 2000, "1")]
    [InlineData(999, 1000, 2000, "1")]
    [InlineData(1000, 1000, 2000, "2")]
    [InlineData(2500, 1000, 2000, "3")]
    public void The_quit_record_gives_the_stars_the_score_earns(int score, int two, int three, string stars)
    {
        using var h = HeaderBoards.Play("red 12", extra: $"Score2Star {two}\nScore3Star {three}");
        using var log = LogServerRig.Attach(h.World);
        HeaderScore.current!.AddScoreEnd(score);
        h.Game.Run(0.1f);
        OpenPause(h);
        // Sends the record directly, without leaving the level, so only its contents are under
        // test.
        OpenLeave(h).SenData();
        var record = Assert.Single(QuitRecords(log));
        Assert.Equal(stars, record["star"]);
        // Compared with the header's own score, written culture-free so the digits do not depend
        // on the machine's settings.
        Assert.Equal(HeaderScore.current.GetScore().ToString(System.Globalization.CultureInfo.InvariantCulture), record["score"]);
    }

    // ---- Quit window.

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_quit_window_s_button_reports_the_step_and_quits(int presses)
    {
        // This window belongs to the start screen, not to a level, so another harness is used and
        // Back opens the quit window there.
        using var h = new StartScreenHarness();
        h.Settle();
        h.Game.Back();
        h.Game.Run(0.5f);
        var path = Features.Start.levelBtn.ObjectName + "/" + Features.Start.levelBtn.QuitWindowName;
        // The window is looked up anew for each press, so it must still be there for the second
        // one, which may not report K14 again.
        for (var i = 0; i < presses; i++) h.World.Find(path)!.GetComponent<OutControl>()!.QuitGame();
        Assert.True(h.World.QuitRequested);
        Assert.Single(GameData.instance!.SentGuideEvents, e => e == GuideEvents.K14);
    }
}

/// <summary>The clip the level-cleared moment plays.</summary>
internal static class SoundManagerClip
{
    /// <summary>
    /// PlayedUntil compares this with the event's clip path exactly, so a different spelling would
    /// make the count zero.
    /// </summary>
    public const string Cleared = "Sound/LevelCleared";
}
