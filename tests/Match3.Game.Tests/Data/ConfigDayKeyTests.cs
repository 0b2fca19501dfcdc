using Match3.Game.Common;

namespace Match3.Game.Tests.Data;

public sealed class ConfigDayKeyTests
{
    private static DateTime At(int y, int m, int d, int h = 12, int min = 0, int s = 0) => new(y, m, d, h, min, s, DateTimeKind.Local);

    [Theory]
    [InlineData(2026, 1, 5, "2026-01-05")]
    [InlineData(2026, 11, 1, "2026-11-01")]
    [InlineData(2027, 1, 11, "2027-01-11")]
    public void The_key_is_the_full_date(int y, int m, int d, string key) => Assert.Equal(key, DayKey.Of(At(y, m, d, 23, 59, 59)));

    [Theory]
    [InlineData(1, 11, "111")]
    [InlineData(11, 1, "111")]
    [InlineData(1, 12, "112")]
    [InlineData(12, 31, "1231")]
    public void The_old_key_runs_month_and_day_together(int m, int d, string key) => Assert.Equal(key, DayKey.LegacyOf(At(2026, m, d)));

    [Theory]
    // Missing or unreadable: long ago.
    [InlineData(null, 2026, 1, 5, true)]
    [InlineData("", 2026, 1, 5, true)]
    [InlineData("soon", 2026, 1, 5, true)]
    // Full dates: the same day, an earlier one, the same day a year earlier, a later one (the clock went back).
    [InlineData("2026-01-05", 2026, 1, 5, false)]
    [InlineData("2026-01-04", 2026, 1, 5, true)]
    [InlineData("2025-01-05", 2026, 1, 5, true)]
    [InlineData("2026-01-06", 2026, 1, 5, false)]
    [InlineData("2027-01-05", 2026, 1, 5, false)]
    // Old keys are still read: "111" is today on 11 January and on 1 November, but not on 1 January.
    [InlineData("111", 2026, 1, 11, false)]
    [InlineData("111", 2026, 11, 1, false)]
    [InlineData("111", 2026, 1, 1, true)]
    [InlineData("15", 2026, 1, 5, false)]
    [InlineData("15", 2026, 1, 6, true)]
    public void A_new_day_is_a_later_day_than_the_stored_one(string? stored, int y, int m, int d, bool expected) =>
        Assert.Equal(expected, DayKey.IsNewDay(stored, At(y, m, d)));

    [Fact]
    public void A_full_date_tells_apart_the_days_the_old_key_confuses()
    {
        var november = At(2026, 11, 1);
        var january = At(2027, 1, 11);
        Assert.Equal(DayKey.LegacyOf(november), DayKey.LegacyOf(january));
        Assert.True(DayKey.IsNewDay(DayKey.Of(november), january));
        Assert.True(DayKey.IsNewDay(DayKey.Of(january), At(2028, 1, 11)));
    }

    [Theory]
    [InlineData("2026-01-05", 23, 59, 58, 2)]
    [InlineData("2026-01-05", 0, 0, 0, 86400)]
    [InlineData("2026-01-05", 12, 0, 0, 43200)]
    [InlineData("", 18, 30, 0, 5.5 * 3600)]
    // The clock went back a day: the wait runs to the end of the stored day, not to tonight.
    [InlineData("2026-01-06", 12, 0, 0, 43200 + 86400)]
    public void The_wait_runs_to_the_next_day_of_the_stored_one(string stored, int h, int m, int s, double seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), DayKey.UntilNextDay(stored, At(2026, 1, 5, h, m, s)));
}
