using Match3.Game.Features.Board;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Online.Telemetry;

// "dtime" of a level-end record, posted by the exit record of a level left by quitting the application.
public sealed class PlayTimeTests
{
    [Theory]
    [InlineData(125, 0, "125")]
    // Hours and days count too.
    [InlineData(3725, 0, "3725")]
    [InlineData(90061, 0, "90061")]
    [InlineData(3725, 25, "3700")]
    // A clock set back counts its distance.
    [InlineData(-40, 0, "40")]
    [InlineData(100, 100, "0")]
    // More paused than played: 10.
    [InlineData(30, 100, "10")]
    public void The_play_time_is_the_whole_seconds_since_the_start_less_the_paused_ones(int seconds, int paused, string dtime)
    {
        using var h = new PlaySceneHarness(36);
        using var log = LogServerRig.Attach(h.World);
        h.RunUntilStill();
        var gm = GameManager.current!;
        gm.btime = paused;
        h.Game.Calendar.Set(gm.UserStartTime.AddSeconds(seconds));
        h.World.Quit();

        LogServerRig.Await(log.Server.Arrived(1), "the exit record did not arrive");
        var record = Assert.Single(log.Server.Received);
        Assert.Equal(("Exit", dtime), (record["type"], record["dtime"]));
    }
}
