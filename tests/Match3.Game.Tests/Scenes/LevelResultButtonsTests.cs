/*
 * Plays a level to its end with a real swipe, then presses the result window's buttons and follows
 * the scene, level and counters they lead to. Each test builds a harness with Start, seeds the
 * player data or configuration, ends the level with Win or Lose, and presses a button by its path.
 * Seeding order matters: what the end of the level reads is set before Win or Lose, and what the
 * end itself rewrites is set after. Results are read largely from statics such as Requested,
 * LevelFactory.CurrentLevel and GameManager.current, so each harness is disposed by its test.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Features.Board;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Tests.Online.Telemetry;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Where the result window's buttons lead, won and lost: straight into the next level on the first
/// levels, to the map page otherwise; the fail view's goal slots and loss record; the failure
/// counters and the lives gate of the retry; every button acting once.
/// </summary>
public sealed class LevelResultButtonsTests
{
    /// <summary>
    /// Looks only for entries of exactly the Error level, so warnings pass. It is called last, to
    /// cover the whole run from the start of the level to the button's effect.
    /// </summary>
    private static void NoErrors(PlaySceneHarness h) =>
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);

    /// <summary>
    /// The win raises the opened level first, so level 1 leads straight into 2 and level 2 into 3,
    /// while level 3 goes to the map and stays current. The chosen map page is added to the scene
    /// name only when it is usable: 3 gives "LevelMap 3", but 0, 13 and -1 fall back to plain
    /// "LevelMap".
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "PlayNew", 2)]
    [InlineData(2, 2, 1, "PlayNew", 3)]
    [InlineData(3, 3, 1, "LevelMap", 3)]
    [InlineData(30, 30, 3, "LevelMap 3", 30)]
    [InlineData(30, 30, 0, "LevelMap", 30)]
    [InlineData(30, 30, 13, "LevelMap", 30)]
    [InlineData(30, 30, -1, "LevelMap", 30)]
    public void Next_after_a_win_goes_into_the_next_level_on_the_first_levels_and_to_the_map_page_later(int level, int opened, int map, string scene, int current)
    {
        using var h = Start(level, opened);
        PlayerData(h).ChooseMap = map;
        var window = Win(h);
        Press(h, "Next");
        Assert.Equal(scene, Requested);
        Assert.Equal(scene, window.ChosenScene);
        Assert.Equal(current, LevelFactory.CurrentLevel);
        Assert.Equal(GameModes.Quit, h.Manager.GameMode);
        NoErrors(h);
    }

    /// <summary>
    /// The level played next is the opened one, not the lost one: losing level 1 with 3 opened
    /// starts level 3. When the button leads to the map, the lost level stays current, as in the
    /// row with level 3 lost and 4 opened.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "PlayNew", 2)]
    [InlineData(1, 3, "PlayNew", 3)]
    [InlineData(3, 4, "LevelMap", 3)]
    [InlineData(20, 20, "LevelMap", 20)]
    public void The_map_button_after_a_loss_plays_the_highest_opened_level_on_the_first_levels(int level, int opened, string scene, int current)
    {
        // The swipe lines up three blues against a goal of 200 and uses the only move, so the
        // level cannot be won.
        using var h = Start(level, opened, maxMoves: 1, goals: "blue 200");
        var window = Lose(h);
        Assert.False(window.Won);
        Assert.Equal(opened, PlayerData(h).GetOpendedLevel());
        Press(h, "Map");
        Assert.Equal(scene, Requested);
        Assert.Equal(current, LevelFactory.CurrentLevel);
        NoErrors(h);
    }

    [Fact]
    public void A_press_acts_once_while_the_window_goes()
    {
        using var h = Start(1, 1);
        var window = Win(h);
        var data = PlayerData(h);
        // The shared Press helper would run 0.1 s after the first press. Here the two handlers are
        // called directly before that time passes, so only the window's own guard can stop them.
        h.Game.PressButton($"CanvasH/{GameManager.LevelEndWindowName}/Next");
        window.NextClick();
        window.LevelEndWindowClickMap("");
        h.Game.Run(0.1f);
        Assert.Single(data.SentGuideEvents, e => e == GuideEvents.K18);
        // A second accepted click could move the level on again; 2 shows that only one step from
        // level 1 was taken.
        Assert.Equal(2, LevelFactory.CurrentLevel);
        Assert.False(window.AllowClick);
    }

    [Fact]
    public void The_fail_view_shows_each_goal_collected_of_its_total_and_posts_the_loss_record()
    {
        using var h = Start(9302, 30, maxMoves: 1, goals: "blue 200");
        using var log = LogServerRig.Attach(h.World);
        // The callback runs after the offer is given up and before the window is up, so the window
        // and the record read these goal numbers instead of those left by the swipe.
        var window = Lose(h, () =>
        {
            // ObstacleNum holds what is still missing, and the view shows the total minus it: 5 of
            // 20 missing reads "15/20", 0 of 20 reads "20/20", and 3 of 3 reads "0/3".
            var level = h.Level;
            (level.ObstacleName1, level.ObstacleNum, level.ObstacleNumMax) = ("blue", 5, 20);
            (level.ObstacleName2, level.ObstacleNum2, level.ObstacleNum2Max) = ("red", 0, 20);
            (level.ObstacleName3, level.ObstacleNum3, level.ObstacleNum3Max) = ("green", 3, 3);
        });
        Assert.True(window.FaildPic!.ActiveSelf);
        Assert.False(window.SucceedPic!.ActiveSelf);
        var slots = new[] { window.BlocksObj!, window.Blocks2Obj!, window.Blocks3Obj! };
        Assert.All(slots, s => Assert.True(s.ActiveSelf));
        Assert.Equal(["15/20", "20/20", "0/3"], slots.Select(s => s.GetComponent<Match3.Game.Features.Hud.FruitCounter>()!.TargetNumber!.Value));
        Assert.False(window.BananaObj!.ActiveSelf);
        Assert.False(window.PuzzleObj!.ActiveSelf);
        var record = Assert.Single(log.Records(), r => r["type"] == LevelEndWindow.LoserRecordType);
        // The record carries the missing amounts as they are, not the collected ones that the view
        // shows.
        Assert.Equal(("5", "0", "3"), (record["target1"], record["target2"], record["target3"]));
        Assert.True(window.ReplayButton!.ActiveSelf);
        Assert.True(window.MapButton!.ActiveSelf);
        Assert.False(window.NextButton!.ActiveSelf);
        // A loss saves no progress.
        Assert.Equal(30, PlayerData(h).GetOpendedLevel());
        Assert.Null(window.Result);
        NoErrors(h);
    }

    /// <summary>
    /// With no level recorded (id 0) the loss counts as 1, and with the same level recorded 2
    /// becomes 3. A different recorded level, 77, is replaced by 9302 and the count drops to 0, so
    /// that loss itself is not counted.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(9302, 2, 3)]
    [InlineData(77, 2, 0)]
    public void A_loss_counts_the_failures_of_one_level_in_a_row(int failedBefore, int countBefore, int countAfter)
    {
        using var h = Start(9302, 30, maxMoves: 1, goals: "blue 200");
        var config = Config(h);
        (config.OneLevelFailId, config.OneLevelFailCur) = (failedBefore, countBefore);
        Lose(h);
        Assert.Equal((9302, countAfter), (config.OneLevelFailId, config.OneLevelFailCur));
    }

    [Fact]
    public void A_loss_in_a_hard_level_leaves_the_counters_and_sends_the_map_to_its_group()
    {
        using var h = Start(9302, 30, maxMoves: 1, goals: "blue 200");
        var config = Config(h);
        // Matching the hard level id to the level being played makes this a hard stage. The same
        // counters, 9302 and 2, would otherwise go up to 3.
        PlayerData(h).HardLevelId = 9302;
        (config.OneLevelFailId, config.OneLevelFailCur) = (9302, 2);
        Lose(h);
        Assert.Equal((9302, 2), (config.OneLevelFailId, config.OneLevelFailCur));
        Assert.Equal(2, PlayerData(h).IsGoToHardLevel);
    }

    /// <summary>
    /// The first three states differ in lives and infinite time; the last three have three lives
    /// and four failures, and differ in whether a video offer can open.
    /// </summary>
    public enum Retry
    {
        NoLives,
        InfiniteLives,
        Lives,
        AfterFourFailures,
        AfterFourFailuresWithVideos,
        AfterTheLastVideoOffer,
    }

    [Theory]
    [InlineData(Retry.NoLives)]
    [InlineData(Retry.InfiniteLives)]
    [InlineData(Retry.Lives)]
    [InlineData(Retry.AfterFourFailures)]
    [InlineData(Retry.AfterFourFailuresWithVideos)]
    [InlineData(Retry.AfterTheLastVideoOffer)]
    public void The_retry_is_gated_by_lives_and_repeated_failures(Retry how)
    {
        using var h = Start(9302, 30, maxMoves: 1, goals: "blue 200");
        var config = Config(h);
        // The level is lost before the lives and counters are set, because the start takes a life
        // and the loss rewrites the failure count. The button must see exactly the values below.
        var window = Lose(h);
        (config.life, config.timerInfinite) = how switch
        {
            Retry.NoLives => (0, 0f),
            Retry.InfiniteLives => (0, 600f),
            _ => (3, 0f),
        };
        if (how is Retry.AfterFourFailures or Retry.AfterFourFailuresWithVideos or Retry.AfterTheLastVideoOffer) config.OneLevelFailCur = 4;
        if (how == Retry.AfterFourFailuresWithVideos) RewardedVideos.Register(h.World, new ScriptedVideos());
        if (how == Retry.AfterTheLastVideoOffer) config.OneLevelFailPlayVideoCur = config.OneLevelFailPlayVideoMax;
        // Kept so that the restart can be recognised: a new level start puts a different manager
        // in GameManager.current.
        var before = h.Manager;
        h.Game.PressButton($"CanvasH/{GameManager.LevelEndWindowName}/Replay");
        var requests = WindowRequests.Of(h.World).All;
        if (how == Retry.NoLives)
        {
            // The map page opens with the lives shop asked for on arrival, and the shop opens there.
            h.Game.Run(0.1f);
            Assert.Equal("LevelMap", Requested);
            Assert.False(window.AllowClick);
            // The shop is waited for rather than expected at once, since the map scene has to load
            // before it can open the window.
            h.Game.RunUntil(() => h.World.Find(Features.Economy.Shop.ShopLifeControl.WindowName) is not null, 5, "the lives shop open on the map page");
            Assert.NotNull(Features.Map.MapScene.instance);
            Assert.NotNull(h.World.Find(Features.Economy.Shop.ShopLifeControl.WindowName)!.GetComponent<Features.Economy.Shop.ShopLifeControl>());
            Assert.Empty(requests);
            return;
        }

        // Only an offer that opened is counted: without rewarded videos none can pay, and none opens.
        Assert.Equal(how == Retry.AfterFourFailuresWithVideos ? 1 : how == Retry.AfterTheLastVideoOffer ? config.OneLevelFailPlayVideoMax : 0, config.OneLevelFailPlayVideoCur);
        Assert.Empty(requests);
        if (how == Retry.AfterFourFailuresWithVideos)
        {
            // The video offer opens on "Canvas"; its close leads to the level-start window there.
            h.Game.Run(0.5f);
            Assert.Null(h.World.Find("CanvasO/ObjectivesNew(Clone)"));
            // Closing the offer without watching a video must still let the player retry, so the
            // path goes on to the level-start window.
            h.Game.PressButton("Canvas/AdProp(Clone)/Body/CloseBtn");
            h.Game.Run(0.5f);
            Assert.Null(h.World.Find("Canvas/AdProp(Clone)"));
            h.Game.PressButton("Canvas/ObjectivesNew(Clone)/Body/Play");
        }
        else
        {
            // The level-start window opens over the play scene; its Play starts the level again.
            h.Game.Run(0.5f);
            Assert.NotNull(h.World.Find("CanvasO/ObjectivesNew(Clone)"));
            h.Game.PressButton("CanvasO/ObjectivesNew(Clone)/Body/Play");
        }

        // The level starts again, once.
        h.Game.RunUntil(() => GameManager.current is { } gm && gm != before, 3, "a new level start");
        MoveTests.RunUntilPlayable(h);
        // The lost level had spent its one move, so zero used moves shows a fresh level rather
        // than the old one resumed.
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Empty(WindowRequests.Of(h.World).All);
        NoErrors(h);
    }

    [Fact]
    public void Every_start_spends_a_life_and_every_win_gives_it_back()
    {
        using var h = Start(9302, 30);
        var config = Config(h);
        (config.life, config.maxLife, config.timerInfinite, config.timer) = (4, 5, 0f, 100000);
        // The 4 lives were set after the start had taken its life, so the win brings them to 5,
        // which is also the maximum.
        Win(h);
        Assert.Equal(5, config.life);
        Press(h, "Next");
        // Next leads to the map page; the lives bar there shows the life given back, and the next
        // start from the map spends it again.
        h.Game.RunUntil(() => Features.Map.MapScene.instance is not null, 5, "the map page");
        // One more frame after the map page appears lets it fill the lives text before that is
        // read.
        h.Game.Step();
        Assert.Equal(5, config.life);
        Assert.Equal("5", Features.Map.MapScene.instance!.LifeText!.Value);
        Features.Map.MapScene.instance.GoToPlayNew();
        h.Game.RunUntil(() => GameManager.current is { GameMode: GameModes.Play }, 20, "the next start");
        MoveTests.RunUntilPlayable(h);
        Assert.Equal(4, config.life);
    }
}
