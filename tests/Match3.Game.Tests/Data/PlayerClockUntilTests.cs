using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;

namespace Match3.Game.Tests.Data;

/// <summary>The real wait a countdown shows, while the device clock stands behind the moment counted.</summary>
public sealed class PlayerClockUntilTests
{
    [Theory]
    // Minutes from the counted moment to the target, minutes the device clock was moved back; the real wait in minutes.
    [InlineData(30, 0, 30)]
    [InlineData(30, 60, 90)]
    [InlineData(0, 60, 0)]
    // A moment the clock has passed is no wait, even while the device stands before it.
    [InlineData(-20, 60, 0)]
    [InlineData(-90, 60, 0)]
    public void The_wait_until_a_moment_adds_the_time_the_device_clock_stands_behind_and_a_passed_moment_is_no_wait(int targetMinutes, int backMinutes, int waitMinutes)
    {
        using var game = new HeadlessGame(new HeadlessOptions());
        GameBootstrap.Register(game.World);
        var clock = PlayerClock.Of(game.World);
        var counted = clock.Now;
        game.Calendar.Advance(TimeSpan.FromMinutes(-backMinutes));
        Assert.Equal(counted, clock.Now);
        Assert.Equal(TimeSpan.FromMinutes(waitMinutes), clock.Until(counted.AddMinutes(targetMinutes)));
    }
}
