/*
 * Pins the text that LifeCountdown gives for a number of seconds, through its four static methods.
 * Infinite and Regeneration give the short form, which leaves the hours out in some cases, Full
 * writes all three parts, and Parts gives the bare numbers. Fractions are cut off, not rounded, so
 * 59.5 gives 00:59.
 */
using Match3.Game.Common;

namespace Match3.Game.Tests.Lives;

/// <summary>The lives' countdown texts: minutes and seconds, hours from one hour up, two digits each.</summary>
public sealed class LifeCountdownTests
{
    /// <summary>
    /// Negative and NaN input must come out as zero time. The pair 3599 and 3600 fixes the switch
    /// to three fields.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(0.99, "00:00")]
    [InlineData(59.5, "00:59")]
    [InlineData(799, "13:19")]
    [InlineData(1699, "28:19")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(36061, "10:01:01")]
    [InlineData(86400, "24:00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(double.NaN, "00:00")]
    public void The_infinite_countdown_shows_hours_only_from_one_hour(double seconds, string text) =>
        Assert.Equal(text, LifeCountdown.Infinite(seconds));

    /// <summary>
    /// Hours need both a recovery of an hour or more and an hour left: 3700 s reads 61:40 with 0
    /// recovery hours but 01:01:40 with 1, while 1800 s stays 30:00.
    /// </summary>
    [Theory]
    [InlineData(1799, 0, "29:59")]
    [InlineData(60, 0, "01:00")]
    [InlineData(3700, 0, "61:40")]
    [InlineData(3700, 1, "01:01:40")]
    [InlineData(1800, 1, "30:00")]
    [InlineData(0, 2, "00:00")]
    public void The_next_life_countdown_shows_hours_when_the_recovery_takes_an_hour_or_more(double seconds, int recoveryHours, string text) =>
        Assert.Equal(text, LifeCountdown.Regeneration(seconds, recoveryHours));

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3661.9, 1, 1, 1)]
    [InlineData(86399, 23, 59, 59)]
    public void The_parts_are_whole_hours_minutes_and_seconds(double seconds, long h, long m, long s)
    {
        Assert.Equal((h, m, s), LifeCountdown.Parts(seconds));
        Assert.Equal($"{h:00}:{m:00}:{s:00}", LifeCountdown.Full(seconds));
    }
}
