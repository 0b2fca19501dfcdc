/*
 * Moves the device calendar forwards and backwards and checks that the player's clock never
 * follows it back. The clock keeps the latest moment it has counted. While the device stands
 * behind that moment, Now stays on it, HeldBack tells the gap and Until adds the gap to the wait.
 * The counted moment goes into the preferences and is read back at the next start, so several
 * tests save, start a second game and ask its clock.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Data;

/// <summary>The clock the player's rules count by never runs back, within a run and across a kill.</summary>
public sealed class PlayerClockTests : IDisposable
{
    private static readonly DateTime At = new(2026, 4, 10, 15, 0, 0, DateTimeKind.Local);
    private readonly KillFixture _kill = new("clock");

    public void Dispose() => _kill.Dispose();

    [Fact]
    public void A_clock_set_back_stands_still_until_real_time_passes_the_moment_counted()
    {
        var game = _kill.Start(At);
        var clock = PlayerClock.Of(game.World);
        var counted = clock.Now;
        game.Calendar.Advance(TimeSpan.FromHours(-2));
        Assert.Equal(counted, clock.Now);
        Assert.True(clock.IsHeldBack);
        Assert.Equal(TimeSpan.FromHours(2), clock.HeldBack);
        // The device goes from 13:00 to 15:05, five minutes past the counted 15:00, so the clock
        // runs again from there.
        game.Calendar.Advance(TimeSpan.FromHours(2) + TimeSpan.FromMinutes(5));
        Assert.False(clock.IsHeldBack);
        Assert.Equal(counted + TimeSpan.FromMinutes(5), clock.Now);
    }

    [Fact]
    public void A_countdown_waits_the_real_time_including_the_time_held_back()
    {
        var game = _kill.Start(At);
        var clock = PlayerClock.Of(game.World);
        var target = clock.Now + TimeSpan.FromMinutes(10);
        game.Calendar.Advance(TimeSpan.FromHours(-1));
        // The target is 15:10 and the device now shows 14:00, so the real wait is 70 minutes, not
        // the 10 seen from the counted moment.
        Assert.Equal(TimeSpan.FromMinutes(70), clock.Until(target));
        game.Calendar.Advance(TimeSpan.FromDays(1));
        Assert.Equal(TimeSpan.Zero, clock.Until(target));
    }

    /// <summary>
    /// In the second row the device shows 14:00, the clock 15:00 and the target is 15:30, so the
    /// wait is 30 + 60 = 90. A target at the counted moment itself is already reached and gets no
    /// gap added.
    /// </summary>
    [Theory]
    // Minutes from the counted moment to the target, minutes the device clock was moved back; the real wait in minutes.
    [InlineData(30, 0, 30)]
    [InlineData(30, 60, 90)]
    [InlineData(0, 60, 0)]
    // A moment the clock has passed is no wait, even while the device stands before it.
    [InlineData(-20, 60, 0)]
    [InlineData(-90, 60, 0)]
    public void The_wait_until_a_moment_adds_the_time_held_back_and_a_moment_passed_is_no_wait(int targetMinutes, int backMinutes, int waitMinutes)
    {
        var game = _kill.Start(At);
        var clock = PlayerClock.Of(game.World);
        var counted = clock.Now;
        game.Calendar.Advance(TimeSpan.FromMinutes(-backMinutes));
        Assert.Equal(counted, clock.Now);
        Assert.Equal(TimeSpan.FromMinutes(waitMinutes), clock.Until(counted.AddMinutes(targetMinutes)));
    }

    [Fact]
    public void The_moment_counted_survives_a_kill_with_the_save_that_carried_it()
    {
        var game = _kill.Start(At);
        var later = At.AddDays(1);
        game.Calendar.Set(later);
        // The value is dropped on purpose: the read is there so that the clock counts the later
        // moment before the save.
        _ = PlayerClock.Of(game.World).Now;
        game.World.Prefs.SetInt("something_saved", 1);
        game.World.Prefs.Save();
        _kill.Kill();

        // The new start is at 16:00 on the first day, 23 hours behind the moment counted, so the
        // clock must be held.
        var next = _kill.Start(At.AddHours(1));
        var clock = PlayerClock.Of(next.World);
        Assert.True(clock.IsHeldBack);
        Assert.Equal(later, clock.Now, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_change_of_time_zone_moves_local_time_without_holding_the_clock()
    {
        // 15:00 at +2 is 13:00 UTC, and the second start, 14:01 at +1, is 13:01 UTC. Real time has
        // moved on a minute, so comparing local times would hold the clock wrongly.
        var game = _kill.Start(At, utcOffset: TimeSpan.FromHours(2));
        _ = PlayerClock.Of(game.World).Now;
        game.World.Prefs.SetInt("something_saved", 1);
        game.World.Prefs.Save();

        // A minute later, an hour west (or summer time over): local time reads an hour earlier.
        var next = _kill.Start(At.AddHours(-1).AddMinutes(1), utcOffset: TimeSpan.FromHours(1));
        var clock = PlayerClock.Of(next.World);
        Assert.False(clock.IsHeldBack);
        Assert.Equal(At.AddHours(-1).AddMinutes(1), clock.Now, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// The rows are text, a negative number and a number too large for 64 bits. Each must end in a
    /// warning and a clock that is not held.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("-5")]
    [InlineData("99999999999999999999999")]
    public void A_stored_moment_that_does_not_read_is_logged_and_counting_starts_from_the_clock(string stored)
    {
        var game = _kill.Start(At);
        game.World.Prefs.SetString(Configure.counted_moment, stored);
        game.World.Prefs.Save();
        var next = _kill.Start(At.AddMinutes(1));
        var clock = PlayerClock.Of(next.World);
        Assert.False(clock.IsHeldBack);
        Assert.Equal(next.Calendar.Now, clock.Now);
        Assert.True(next.Log.Contains("does not read; counting starts from the clock", LogLevel.Warning));
    }
}
