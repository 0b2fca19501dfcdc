/*
 * Checks both ways out of a level through the settings window, Map and Replay, and the wait for
 * goal flights before the scene changes. InSettings brings a level to the open settings window,
 * and LogServerRig collects the records sent while leaving. The mode turns to quit at the press,
 * while the scene change follows only when flights have landed or the cap has passed. StuckFlight
 * supplies a flight that never ends, so that the cap is what releases the leave.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Online.Telemetry;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Leaving a level through the settings window (pause, gear, Map or Replay) takes the leave-level
/// window's road: one quit record, the leave step, the match set to quit, the goal flights landed
/// first; and no leave waits for a goal flight longer than its cap.
/// </summary>
public sealed class SettingsLeaveTests
{
    private const string Settings = UISettingsPopup.WindowName;

    /// <summary>
    /// The map scene is registered before any window opens, since both buttons end there. The
    /// caller disposes the harness.
    /// </summary>
    private static PlaySceneHarness InSettings()
    {
        var h = HeaderBoards.Play("red 12", extra: "Score2Star 1500\nScore3Star 3000");
        h.World.Scenes.Register("LevelMap", w => new GameObject(w, "Arrived"));
        h.Game.Back();
        h.Game.Run(0.3f);
        h.Game.PressButton("pause(Clone)/Settings");
        h.Game.Run(0.4f);
        Assert.NotNull(h.World.Find(Settings));
        return h;
    }

    private static List<ReceivedRecord> QuitRecords(LogServerRig log) =>
        log.Records().Where(r => r["type"] == nameof(JSON_MESSAGE_TYPE.Quit)).ToList();

    [Theory]
    [InlineData("Map", 1)]
    [InlineData("Map", 2)]
    [InlineData("Replay", 1)]
    [InlineData("Replay", 2)]
    public void The_settings_window_s_way_out_sends_one_quit_record_and_the_step_and_sets_the_match_to_quit(string button, int presses)
    {
        using var h = InSettings();
        using var log = LogServerRig.Attach(h.World);
        // Fetched before the press, so the extra calls below reach the same window without going
        // through its buttons.
        var settings = h.World.Find(Settings)!.GetComponent<UISettingsPopup>()!;
        h.Game.PressButton(Settings + "/Body/" + button);
        Assert.Equal(GameModes.Quit, h.Manager.GameMode);
        // With presses at 2 this runs once and calls both ways out, making three leave requests in
        // all; still only one record may be sent.
        for (var i = 1; i < presses; i++)
        {
            settings.GoToMap();
            settings.Replay();
        }

        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == "LevelMap", 5, "the map page");
        var record = Assert.Single(QuitRecords(log));
        // No move was made, so step and score are 0 and target1 is still the full 12 reds.
        Assert.Equal(("0", "1", "0", "12"), (record["step"], record["star"], record["score"], record["target1"]));
        Assert.Contains(GuideEvents.K13, GameData.instance!.SentGuideEvents);
        Assert.Null(GameManager.current);
    }

    [Fact]
    public void A_hard_stage_left_through_the_settings_map_returns_to_its_group_s_window()
    {
        using var h = InSettings();
        var data = GameData.instance!;
        (data.HardLevelId, data.HardLevelName) = (5, "3-2");
        h.Game.PressButton(Settings + "/Body/Map");
        Assert.Equal(2, data.IsGoToHardLevel);
    }

    // A goal icon that never lands (stuck shown) holds neither way out longer than the cap.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_goal_flight_that_never_lands_holds_the_leave_no_longer_than_its_cap(bool fromSettings)
    {
        using var h = InSettings();
        var stuck = PoolManager.current!.GetFlyTargetEffect()!;
        new GameObject(h.World, "StuckFlight").AddComponent<StuckFlight>().Flight = stuck;
        // Lets StuckFlight run a frame and show the icon, which the pool must report before the
        // leave starts.
        h.Game.Step();
        Assert.True(PoolManager.current.IsHaveShowFlyTarget());
        var started = h.Game.Elapsed;
        if (fromSettings)
        {
            h.Game.PressButton(Settings + "/Body/Map");
        }
        else
        {
            // The leave-level window is opened directly and quit by call, to hold the other road
            // to the same cap.
            var window = PopupOpening.Open(h.World, Configure.LevelLost())!.GetComponent<LevelLost_1Control>()!;
            window.GameQuit();
        }

        h.Game.Step(3);
        Assert.Equal("", Transition.LastRequestedScene);
        h.Game.RunUntil(() => Transition.LastRequestedScene != "", LevelLeave.MaxFlightWaitSeconds + 3, "the scene change");
        // Together with the time limit above, this bounds the wait from both sides: no shorter
        // than the cap less 0.1 seconds, no longer than the cap plus 3.
        Assert.True(h.Game.Elapsed - started >= LevelLeave.MaxFlightWaitSeconds - 0.1, "the leave did not wait for the flight at all");
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("goal icons still fly", StringComparison.Ordinal));
    }
}

/// <summary>Keeps a goal flight shown every frame, as a flight whose end never comes.</summary>
internal sealed class StuckFlight : Behaviour
{
    /// <summary>
    /// Filled in by the test right after the component is added; a missing or destroyed flight is
    /// skipped.
    /// </summary>
    public GameObject? Flight;

    protected override void OnFrame()
    {
        if (Flight.IsAlive() && !Flight!.ActiveSelf) Flight.SetActive(true);
    }
}
