/*
 * Moves a running host's calendar through its test endpoint and compares three views of time: the
 * endpoint's answer, the calendar and the player clock. Shifts are relative and add up, so each
 * expected total depends on the requests before it. The player clock may run ahead of the calendar
 * after a backward shift, and the answer reports that gap as held-back seconds. Refused shifts are
 * followed by a fresh read to prove that the total did not change.
 */
using System.Net;
using System.Net.Http.Json;
using Match3.Game.Common;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The test clock: the host's calendar moved both ways, what the game's player clock makes of it, and bad shifts refused.</summary>
public sealed class TestClockEndpointTests : LevelOneHost
{
    /// <summary>Slack for the real time that passes between the test's reads and the host's.</summary>
    private static readonly TimeSpan Slack = TimeSpan.FromMinutes(5);

    public TestClockEndpointTests()
        : base("clock")
    {
    }

    /// <summary>
    /// Carries the JSON of both the read and the shift request; Reason is filled on refusal.
    /// </summary>
    private sealed record ClockAnswer(bool Ok, long ShiftSeconds, string? Reason, string? Now, DateTime UtcNow, string? PlayerNow, long HeldBackSeconds);

    /// <summary>
    /// The text is escaped because a bare plus sign in a query is commonly read as a space, which
    /// would spoil "+86400". The body is read for refusals too, so the status is returned instead
    /// of being enforced.
    /// </summary>
    private async Task<(HttpStatusCode Status, ClockAnswer Answer)> Shift(string seconds)
    {
        var answer = await Http.PostAsync(new Uri(Host.Address, "/test/clock?shift=" + Uri.EscapeDataString(seconds)), null);
        return (answer.StatusCode, (await answer.Content.ReadFromJsonAsync<ClockAnswer>(Json))!);
    }

    private async Task<ClockAnswer> Read() => (await Http.GetFromJsonAsync<ClockAnswer>(new Uri(Host.Address, "/test/clock"), Json))!;

    /// <summary>
    /// Compares the absolute difference, so a clock that is early fails just like one that is late.
    /// </summary>
    private static void Near(DateTime expected, DateTime actual) =>
        Assert.True((actual - expected).Duration() < Slack, $"{actual:o} is not near {expected:o}");

    [Fact]
    public async Task The_clock_moves_forward_and_back_and_the_game_counts_by_it_without_running_back()
    {
        Assert.Equal(0, (await Read()).ShiftSeconds);

        var (status, ahead) = await Shift("86400");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(86400, ahead.ShiftSeconds);
        Near(DateTime.UtcNow.AddDays(1), ahead.UtcNow.ToUniversalTime());
        var (gameUtc, playerUtc) = await OnLoop(w => (w.Calendar.UtcNow, PlayerClock.Of(w).UtcNow));
        Near(DateTime.UtcNow.AddDays(1), gameUtc);
        Near(DateTime.UtcNow.AddDays(1), playerUtc);
        Assert.Equal(0, ahead.HeldBackSeconds);

        // Two days back from one day ahead: 86400 - 172800 = -86400, which shows that a shift adds
        // to the current one instead of replacing it.
        var (back, behind) = await Shift("-172800");
        Assert.Equal(HttpStatusCode.OK, back);
        Assert.Equal(-86400, behind.ShiftSeconds);
        Near(DateTime.UtcNow.AddDays(-1), behind.UtcNow.ToUniversalTime());
        // The game counted a day ahead already: its clock stands there, two days ahead of the calendar.
        Assert.InRange(behind.HeldBackSeconds, 2 * 86400 - Slack.TotalSeconds, 2 * 86400 + Slack.TotalSeconds);
        // The calendar is a day behind while the player clock is still a day ahead; their distance
        // is the 172800 held-back seconds checked above.
        var held = await OnLoop(w => (w.Calendar.UtcNow, Player: PlayerClock.Of(w).UtcNow));
        Near(DateTime.UtcNow.AddDays(-1), held.UtcNow);
        Near(DateTime.UtcNow.AddDays(1), held.Player);

        // An explicit plus sign is accepted, and -86400 + 86400 brings the calendar back to real
        // time.
        var (home, plain) = await Shift("+86400");
        Assert.Equal(HttpStatusCode.OK, home);
        Assert.Equal(0, plain.ShiftSeconds);
        Near(DateTime.UtcNow, await OnLoop(w => w.Calendar.UtcNow));
    }

    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("1.5")]
    [InlineData("1e5")]
    [InlineData("0x10")]
    [InlineData("99999999999999999999")]
    [InlineData("-315360001")] // past ten years back
    public async Task A_shift_that_is_not_whole_seconds_within_ten_years_is_refused_and_moves_nothing(string seconds)
    {
        var (status, answer) = await Shift(seconds);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(answer.Ok);
        Assert.Equal(TestClock.ShiftRule, answer.Reason);
        // A second request checks the stored shift itself, not just what the refusal reported.
        Assert.Equal(0, (await Read()).ShiftSeconds);
    }

    [Fact]
    public async Task Shifts_that_add_up_past_ten_years_are_refused_and_the_clock_stays_where_it_was()
    {
        // Ten years count as 315360000 s (10 x 365 x 86400). 300000000 fits, and so would 20000000
        // alone, but their sum of 320000000 does not, so the limit must apply to the total.
        Assert.Equal(HttpStatusCode.OK, (await Shift("300000000")).Status);

        var (status, answer) = await Shift("20000000");

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // A refusal still reports the shift in force, here the first one.
        Assert.Equal(300000000, answer.ShiftSeconds);
        Assert.Equal(300000000, (await Read()).ShiftSeconds);
    }
}
