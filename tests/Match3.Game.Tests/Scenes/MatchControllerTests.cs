/*
 * Drives the scene's own match controller through game steps and checks behaviour that hangs on
 * time or game mode: the idle hint, the slide-out, the exit record, a begin booster and a
 * requested hint. The tests set controller flags or player data directly, then step the game so
 * that the controller responds to them. Countdown times are checked as ranges, since the exact
 * step on which a board comes to rest is not fixed here.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;

using Match3.Game.Tests.Online.Telemetry;

namespace Match3.Game.Tests.Scenes;

public sealed class MatchControllerTests
{
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(12, 5f)]
    public void The_idle_timer_runs_only_on_a_still_board_open_to_play(int openedLevel, float delay)
    {
        using var h = new PlaySceneHarness(36);
        // Set before the board settles, as it decides the delay of the countdown: 3 seconds at
        // level 1, 5 at level 12.
        GameData.instance!.openedLevel = openedLevel;
        h.RunUntilStill();
        var gm = h.Manager;
        h.Game.Step();
        // Allows for a few steps already counted: with steps of 0.02 seconds and a delay of 3,
        // from 2.94 to 2.99.
        Assert.InRange(gm.hintDelay, delay - 3 * h.Game.StepSeconds, delay - h.Game.StepSeconds / 2);
        h.Game.Run(1);
        Assert.InRange(gm.hintDelay, delay - 1.1f, delay - 0.9f);
        // Forbidding hints does not merely pause the countdown; it puts the full delay back. The
        // raised hand flag below does the same.
        gm.allowHint = false;
        h.Game.Step();
        Assert.Equal(delay, gm.hintDelay);
        gm.allowHint = true;
        gm.HintHandShowBoo = true;
        h.Game.Run(1);
        Assert.Equal(delay, gm.hintDelay);
        gm.HintHandShowBoo = false;
        h.Game.Run(delay + 0.5f);
        // The timer ran out once and started over.
        Assert.InRange(gm.hintDelay, 0, delay);
    }

    [Fact]
    public void The_slide_out_accelerates_until_the_camera_is_clear_of_the_board()
    {
        using var h = new PlaySceneHarness(1488);
        h.RunUntilStill();
        var gm = h.Manager;
        var camera = gm.GameCamera!.Transform;
        gm.SlideOut();
        Assert.Equal(new System.Numerics.Vector3(3, 0, 0), gm.slideVelocity);
        h.Game.RunUntil(() => !gm.shoudSlideOut, 5, "the end of the slide");
        Assert.True(camera.Position.X >= gm.cameraLocation.X + 13);
        var x = camera.Position.X;
        // The position must stay exactly the same, so no leftover speed may move the camera once
        // the flag drops.
        h.Game.Step(10);
        Assert.Equal(x, camera.Position.X);
    }

    [Theory]
    [InlineData(GameModes.Play, true)]
    [InlineData(GameModes.Paused, true)]
    [InlineData(GameModes.LevelCleared, false)]
    [InlineData(GameModes.ShowTime, false)]
    [InlineData(GameModes.OutOfMoves, false)]
    public void Only_a_level_in_play_sends_an_exit_record_at_quit(GameModes mode, bool sent)
    {
        using var h = new PlaySceneHarness(36);
        using var log = LogServerRig.Attach(h.World);
        h.RunUntilStill();
        var data = log.Data;
        h.Manager.SetGameMode(mode);
        h.World.Quit();
        Assert.Equal(sent ? 1 : 0, data.LogServer.Requests);
        // The request is counted at once, but its arrival has to be waited for before the received
        // records are read.
        if (sent) LogServerRig.Await(log.Server.Arrived(1), "the exit record did not arrive");
        Assert.Equal(sent ? ["Exit"] : [], log.Server.Received.Select(r => r["type"]));
    }

    [Fact]
    public void Begin_booster_two_holds_the_match_while_three_moves_are_counted_up()
    {
        using var h = new PlaySceneHarness(36);
        // Chosen before play opens, so the count-up comes first; afterwards the choice is spent
        // and reads 0.
        GameData.instance!.beginChooseTwo = 1;
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Paused, 10, "the count-up");
        Assert.True(Configure.instance!.IsAddMoving);
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, 10, "play again");
        Assert.Equal(h.Level.MaxMoves + 3, Match3.Game.Features.Hud.HeaderMoves.current!.GetMovesLeft());
        Assert.False(Configure.instance.IsAddMoving);
        Assert.Equal(0, GameData.instance.GetBeginChooseTwo());
    }

    [Fact]
    public void A_hint_asked_for_shows_at_once_on_a_still_board_and_waits_for_a_moving_one()
    {
        using var h = new PlaySceneHarness(36);
        h.RunUntilStill();
        var gm = h.Manager;
        Assert.Equal(0, gm.TempHint.length);
        gm.IsLanded = false;
        gm.ShowHintIn();
        h.Game.Run(1.5f);
        Assert.Equal(0, gm.TempHint.length);
        // The request made while the board was moving is still pending, so the hint appears
        // without a second call. The two runs last 2.6 seconds together, less than the shortest
        // idle delay tested above.
        gm.IsLanded = true;
        h.Game.Run(1.1f);
        Assert.True(gm.TempHint.length >= 2);
        Assert.True(gm.HintHandObj!.ActiveSelf);
    }
}
