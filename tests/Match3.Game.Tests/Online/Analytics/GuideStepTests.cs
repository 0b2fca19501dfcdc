/*
 * Checks how a guide step becomes an analytics event that goes out once. SendUserGuideInfoToWeb
 * builds a key from the current level and the step, while SendGuideStep takes a finished key; both
 * apply their level limits. A sent key is marked with 1 in the prefs, and that mark blocks it from
 * then on, in later runs too. Steps asked for before the wrapper's Init wait in GuideStepReports
 * and go out at the start. LevelFactory.CurrentLevel is static, so a test sets it before asking
 * for a per-level step.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Online.Analytics;
using Match3.Game.Levels;
using Match3.Game.Tests.Scenes;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Online.Analytics;

/// <summary>The guide steps: their keys, the level limits, once per installation, and the steps that come before the analytics start.</summary>
public sealed class GuideStepTests
{
    /// <summary>
    /// Level 42 with step 18 gives 100000 + 4200 + 18, so K104218.
    /// </summary>
    [Theory]
    [InlineData(7, GuideEvents.K4, "K100704")]
    [InlineData(1, GuideEvents.K17, "K100117")]
    [InlineData(42, GuideEvents.K18, "K104218")]
    [InlineData(2, GuideEvents.K5, "K100205")]
    [InlineData(1, GuideEvents.K0, "K100100")]
    public void A_per_level_key_is_K_and_100000_plus_the_level_times_100_plus_the_step(int level, GuideEvents step, string key) =>
        Assert.Equal(key, GuideStepReports.LevelKey(level, step));

    /// <summary>
    /// A null key means that nothing is sent. Level 42 passes only with nextLevel true, and levels
    /// 0 and 43 do not pass even then.
    /// </summary>
    [Theory]
    [InlineData(41, false, "K104118")]
    [InlineData(41, true, "K104118")]
    [InlineData(42, true, "K104218")]
    [InlineData(42, false, null)]
    [InlineData(43, true, null)]
    [InlineData(0, true, null)]
    public void A_per_level_step_goes_out_up_to_level_41_and_42_only_towards_the_next_level(int level, bool nextLevel, string? sent)
    {
        using var g = new AnalyticsGame();
        g.Start(opened: 50);
        LevelFactory.CurrentLevel = level;
        g.Data.SendUserGuideInfoToWeb(GuideEvents.K18, nextLevel);
        Assert.Equal(sent is null ? [] : [$"event {sent} times=1"], g.Service.Reports);
        // The step is noted here even when the level limit keeps it from being sent.
        Assert.Equal(GuideEvents.K18, g.Data.SentGuideEvents[^1]);
        // The mark is stored under the event key itself.
        if (sent is not null) Assert.Equal(1, g.World.Prefs.GetInt(sent));
    }

    [Fact]
    public void The_played_hard_level_stage_names_the_key_instead_of_the_map_level()
    {
        using var g = new AnalyticsGame();
        g.Start();
        LevelFactory.CurrentLevel = 3;
        // Stage 9 wins over map level 3: 100000 + 900 + 7 gives K100907.
        g.Data.HardLevelId = 9;
        g.Data.SendUserGuideInfoToWeb(GuideEvents.K7, false);
        Assert.Equal(["K100907"], g.Service.Events);
    }

    /// <summary>
    /// The limit looks at the opened level and applies only when asked for: 42 is stopped with it
    /// and passes without it, as does 500.
    /// </summary>
    [Theory]
    [InlineData(41, true, true)]
    [InlineData(42, true, false)]
    [InlineData(42, false, true)]
    [InlineData(500, false, true)]
    public void A_start_screen_step_with_the_level_limit_stops_above_opened_level_41(int opened, bool levelLimit, bool sent)
    {
        using var g = new AnalyticsGame();
        g.Start(opened);
        g.Data.SendGuideStep("K100004", levelLimit);
        Assert.Equal(sent ? ["K100004"] : [], g.Service.Events);
        Assert.Equal(sent ? 1 : 0, g.World.Prefs.GetInt("K100004"));
    }

    [Fact]
    public void A_step_goes_out_once_per_installation_even_when_asked_again_in_a_later_run()
    {
        // Declared first and so disposed last, after the second game has let go of the folder.
        using var folder = new TempFolder();
        using (var first = new AnalyticsGame(folder.Path))
        {
            first.Start();
            first.Data.SendGuideStep("K100002", false);
            first.Data.SendGuideStep("K100002", false);
            Assert.Equal(["event K100002 times=1"], first.Service.Reports);
            first.World.Quit();
        }

        using var second = new AnalyticsGame(folder.Path);
        // This game has a new scripted service with no events, so only the mark saved in the
        // shared folder can hold the step back.
        second.Start();
        second.Data.SendGuideStep("K100002", false);
        Assert.Empty(second.Service.Events);
    }

    [Fact]
    public void A_step_before_the_start_waits_unmarked_and_goes_out_once_at_the_start()
    {
        using var g = new AnalyticsGame();
        LevelFactory.CurrentLevel = 3;
        g.Data.SendUserGuideInfoToWeb(GuideEvents.K27, false);
        // Asked twice, the step waits once: Waiting below holds a single K100327.
        g.Data.SendUserGuideInfoToWeb(GuideEvents.K27, false);
        g.Data.SendGuideStep("K100002", false);
        Assert.Empty(g.Service.Reports);
        // A waiting step has no mark yet, since a mark would block it from being sent at the
        // start.
        Assert.Equal(0, g.World.Prefs.GetInt("K100327"));
        Assert.Equal(["K100327", "K100002"], GuideStepReports.Of(g.World).Waiting);

        g.Start();
        // The waiting step went out and was marked during Start, so asking again adds no second
        // event.
        g.Data.SendUserGuideInfoToWeb(GuideEvents.K27, false);
        Assert.Equal(["K100327", "K100002"], g.Service.Events);
        Assert.Equal((1, 1), (g.World.Prefs.GetInt("K100327"), g.World.Prefs.GetInt("K100002")));
        Assert.Empty(GuideStepReports.Of(g.World).Waiting);
    }

    [Fact]
    public void After_the_application_ends_a_step_is_neither_reported_nor_marked()
    {
        using var g = new AnalyticsGame();
        g.Start();
        g.World.Quit();
        Assert.True(TalkingdataGameAnalytics.applicationIsQuitting);
        Assert.Null(TalkingdataGameAnalytics.instance);
        // With no wrapper to be had after the quit, the step is dropped and stays unmarked.
        g.Data.SendGuideStep("K100002", false);
        Assert.Empty(g.Service.Events);
        Assert.Equal(0, g.World.Prefs.GetInt("K100002"));
    }

    [Fact]
    public void A_pause_in_the_start_screens_first_frame_reaches_the_service_once_after_the_start()
    {
        using var h = new StartScreenHarness(before: AnalyticsGame.UseSettings);
        var service = ScriptedAnalytics.On(h.World);
        LevelFactory.CurrentLevel = 1;
        h.Game.Step();
        // Only one step has run, so the pause and the resume come before the analytics start and
        // have to wait.
        h.World.SetPaused(true);
        h.World.SetPaused(false);
        Assert.Empty(service.Reports);
        Assert.Equal(0, h.World.Prefs.GetInt("K100127"));

        h.Settle();
        Assert.Equal([(AnalyticsGame.AppKey, AnalyticsGame.Channel)], service.Starts);
        // The waiting pause and resume, steps 27 and 28 of level 1, go out ahead of the start
        // screen's own K100001.
        Assert.Equal(["K100127", "K100128", "K100001"], service.Events);
        Assert.Equal(1, h.World.Prefs.GetInt("K100127"));
        // By now the pause step is marked, so a second pause adds no event.
        h.World.SetPaused(true);
        Assert.Single(service.Events, e => e == "K100127");
    }

    [Fact]
    public void The_first_win_of_level_1_reports_its_steps_and_the_chain_into_level_2_and_a_replay_reports_none()
    {
        using var h = Start(1, 1);
        var service = ScriptedAnalytics.On(h.World);
        TalkingdataGameAnalytics.instance!.Init(0.1f);
        var account = service.Accounts.Single();
        // Events sent up to here are skipped below, so that only those of the win and the move to
        // level 2 are compared.
        var before = service.Events.Count();

        Win(h);
        h.Game.RunUntil(() => service.Events.Contains("K100117"), 5, "the win's step");
        Assert.Equal(1, account.Levels[^1]);
        // One level comes from the start and one from the win; both are account level 1.
        Assert.Equal(2, account.Levels.Count);
        Press(h, "Next");
        Assert.Equal(2, LevelFactory.CurrentLevel);
        var sent = service.Events.Skip(before).Where(e => e is "K100117" or "K100118" or "K100205" or "K100119").ToList();
        // K100119 passes the filter but is not expected, so sending it would fail this check.
        Assert.Equal(["K100117", "K100118", "K100205"], sent);

        // The same steps asked for again, as a replay of level 1 asks, go nowhere.
        var reports = service.Reports.Count;
        // Next has moved the game to level 2; without going back, the keys would be new ones of
        // level 2.
        LevelFactory.CurrentLevel = 1;
        PlayerData(h).SendUserGuideInfoToWeb(GuideEvents.K17, false);
        PlayerData(h).SendUserGuideInfoToWeb(GuideEvents.K18, true);
        Assert.Equal(reports, service.Reports.Count);
    }

    /// <summary>
    /// Level 39 expects account level 2, that of the level just won, as 40 would already give 3.
    /// Level 10 with 20 opened is a replay, so only the start's entry remains.
    /// </summary>
    [Theory]
    [InlineData(20, 20, new[] { 1, 2 })]
    [InlineData(39, 39, new[] { 1, 2 })]
    [InlineData(10, 20, new[] { 1 })]
    public void Only_the_first_win_of_the_newest_level_moves_the_account_level(int level, int opened, int[] levels)
    {
        using var h = Start(level, opened);
        var service = ScriptedAnalytics.On(h.World);
        // Set to 1 just for Init, so that the start reports account level 1 and a move to 2 can
        // only come from the win. The real opened level is put back before the win.
        PlayerData(h).openedLevel = 1;
        TalkingdataGameAnalytics.instance!.Init(0.1f);
        PlayerData(h).openedLevel = opened;
        Win(h);
        h.Game.Run(0.5f);
        Assert.Equal(levels, service.Accounts.Single().Levels);
    }
}
