/*
 * Checks the time arithmetic of GameData: converting stamps, testing whether an activity is open,
 * and turning the seconds left into text. Calendar windows are given by a start and an end date,
 * while register windows run for a number of seconds from the player's first start. The tests fix
 * or move the world's clock and pass dates as text, so the results do not depend on the machine's
 * time. Dates that do not read must close or open a window in a defined way without throwing,
 * whereas bad stamps do throw. The last tests cover the level kind and the gift levels.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Data;

/// <summary>Stamps, calendar and register windows, the time left and its countdown text; the clock is the world's.</summary>
public sealed class StatsTimeTests
{
    /// <summary>
    /// Formatting through DateText gives the window methods the same text form that the game
    /// stores, so boundary rows differ by exact whole seconds.
    /// </summary>
    private static string Text(DateTime moment) => DateText.Format(moment);

    [Fact]
    public void Stamps_count_milliseconds_from_the_epoch_as_a_local_time_and_come_back()
    {
        // With an offset of two hours the epoch falls at 02:00 local time, so code that treated
        // the local time as UTC would be off by 7,200,000 ms.
        using var game = new HeadlessGame(new HeadlessOptions { UtcOffset = TimeSpan.FromHours(2) });
        GameBootstrap.Register(game.World);
        var data = GameData.instance!;
        var localEpoch = new DateTime(1970, 1, 1, 2, 0, 0);

        Assert.Equal(0, data.DateTimeToStamp(localEpoch));
        Assert.Equal(86_400_000, data.DateTimeToStamp(localEpoch.AddDays(1)));
        // Truncated toward zero on both sides of the epoch.
        Assert.Equal(-1, data.DateTimeToStamp(localEpoch.AddTicks(-15_000)));
        // A millisecond has 10,000 ticks, so 15,000 ticks are 1.5 ms and become 1; the same
        // distance before the epoch becomes -1, where rounding down would give -2.
        Assert.Equal(1, data.DateTimeToStamp(localEpoch.AddTicks(15_000)));
        Assert.Equal(localEpoch.AddMilliseconds(1234), data.StampToDateTime("1234"));
        var now = game.World.Calendar.Now;
        Assert.Equal(now, data.StampToDateTime(data.DateTimeToStamp(now).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Throws<FormatException>(() => data.StampToDateTime("soon"));
        // The text is a valid long, but that many milliseconds lie far beyond the range of
        // DateTime. Callers still get the same FormatException as for a text that is no number.
        Assert.Throws<FormatException>(() => data.StampToDateTime(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The form changes at 3600 s and at 86400 s. 75 s reads 1:15 with unpadded minutes, while 3600
    /// s reads 01:00 with padded hours, so 600 s and 36000 s both give 10:00. Days drop the rest: 3
    /// days and 5000 s read 3d. Negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(9, "0:09")]
    [InlineData(75, "1:15")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00")]
    [InlineData(36000, "10:00")]
    [InlineData(86399, "23:59")]
    [InlineData(86400, "1d")]
    [InlineData(3 * 86400 + 5000, "3d")]
    [InlineData(-5, "0:00")]
    public void The_countdown_reads_minutes_and_seconds_then_hours_and_minutes_then_days(int seconds, string text)
    {
        using var game = new StatsGame();
        // The language is set explicitly because the day form takes its wording from the
        // translations.
        Localization.SwitchLanguage(game.World, "en");
        Assert.Equal(text, game.Data.ChangeTimeToString(seconds));
    }

    [Theory]
    [InlineData("Russia", "2 д")]
    [InlineData("Germany", "2 Tg.")]
    public void The_day_countdown_is_in_the_players_language(string language, string text)
    {
        using var game = new StatsGame();
        Localization.SwitchLanguage(game.World, language);
        Assert.Equal(text, game.Data.ChangeTimeToString(2 * 86400 + 7));
    }

    [Fact]
    public void A_day_text_without_its_place_shows_the_days_alone()
    {
        using var game = new StatsGame();
        // The service is replaced after the game is built, so the countdown must look up its
        // translations when it is called.
        game.World.Services.Set<ITranslations>(new BrokenTexts());
        Assert.Equal("4", game.Data.ChangeTimeToString(4 * 86400));
        Assert.Equal(1, game.DebugLines("does not take a day count"));
    }

    private sealed class BrokenTexts : ITranslations
    {
        /// <summary>
        /// A day count is a single argument and fills {0}; this text asks for {1}, which has no
        /// value.
        /// </summary>
        public string Get(string key) => "{1} days";
    }

    // Offsets in seconds from now of the start and end; null for the text given instead.
    [Theory]
    [InlineData(null, "0", 10, null, true)]
    [InlineData(null, "", -10, null, true)]
    [InlineData(-10, null, null, "0", true)]
    [InlineData(0, null, 10, null, true)]
    [InlineData(-10, null, 0, null, true)]
    [InlineData(1, null, 10, null, false)]
    [InlineData(-10, null, -1, null, false)]
    [InlineData(null, "not a date", 10, null, true)]
    [InlineData(-10, null, null, "not a date", false)]
    public void The_calendar_window_holds_both_ends_and_an_unreadable_date_is_long_past(int? start, string? startText, int? end, string? endText, bool inside)
    {
        using var game = new StatsGame();
        var now = game.Now;
        // Each row gives either an offset or a text for a side, so Value is read only when no text
        // is there.
        var startArg = startText ?? Text(now.AddSeconds(start!.Value));
        var endArg = endText ?? Text(now.AddSeconds(end!.Value));
        // An end of "0" leaves the window open without limit, but an unreadable end closes it. An
        // unreadable start counts as long past and so does not keep the window shut.
        Assert.Equal(inside, game.Data.IsInTime(startArg, endArg));
    }

    [Fact]
    public void The_time_left_to_a_calendar_end_is_never_below_0()
    {
        using var game = new StatsGame();
        var data = game.Data;
        Assert.Equal(90_000, data.ActHaveTime(Text(game.Now.AddSeconds(90))));
        Assert.Equal(90, data.ActHaveTimeInt(Text(game.Now.AddSeconds(90))));
        Assert.Equal(0, data.ActHaveTimeInt(Text(game.Now.AddSeconds(-90))));
        // An end of "0" has no time left, although IsInTime treats it as open, so the time left
        // alone does not tell whether a window is open.
        Assert.Equal(0, data.ActHaveTime("0"));
        Assert.Equal(0, data.ActHaveTime(""));
        Assert.Equal(0, data.ActHaveTime("never"));
        // 500 years are nearly 16 billion seconds, more than an int holds, so the result stops at
        // int.MaxValue instead of wrapping round.
        Assert.Equal(int.MaxValue, data.ActHaveTimeInt(Text(game.Now.AddYears(500))));
    }

    [Fact]
    public void Without_a_register_date_every_register_window_is_closed_with_no_time_left()
    {
        using var game = new StatsGame();
        Assert.False(game.Data.IsInTimeByRegister("0", "3600"));
        Assert.Equal(0, game.Data.ActHaveTimeIntByRegister("3600"));
        Assert.Equal("0", game.Config.registerDateTime);
    }

    [Fact]
    public void A_register_window_runs_from_the_first_start_for_its_seconds_both_ends_inside()
    {
        using var game = new StatsGame();
        var registered = game.Now;
        // This call stores the clock's present time as the register date, so it has to come before
        // the clock is moved.
        game.Data.SaveFirstLoading(1);
        var data = game.Data;

        game.Clock.Set(registered.AddSeconds(600));
        Assert.True(data.IsInTimeByRegister("0", "3600"));
        // 600 of the 3600 seconds have passed, which leaves 3000.
        Assert.Equal(3000, data.ActHaveTimeIntByRegister("3600"));
        Assert.Equal(Text(registered), game.Config.registerDateTime);

        game.Clock.Set(registered.AddSeconds(3600));
        Assert.True(data.IsInTimeByRegister("0", "3600"));
        Assert.True(data.IsInTimeByRegister("", "3600"));
        // At the last second the window is still open with 0 seconds left; it closes one second
        // later.
        Assert.Equal(0, data.ActHaveTimeIntByRegister("3600"));

        game.Clock.Set(registered.AddSeconds(3601));
        Assert.False(data.IsInTimeByRegister("0", "3600"));
        Assert.Equal(0, data.ActHaveTimeIntByRegister("3600"));
    }

    [Fact]
    public void A_register_activity_that_started_after_the_players_first_start_stays_closed_for_them()
    {
        using var game = new StatsGame();
        var registered = game.Now;
        game.Data.SaveFirstLoading(1);
        Assert.False(game.Data.IsInTimeByRegister(Text(registered.AddSeconds(1)), "3600"));
        Assert.True(game.Data.IsInTimeByRegister(Text(registered), "3600"));
        // The start lies three days back and the length is one hour, yet the window is open: the
        // length counts from the register date, not from the start.
        Assert.True(game.Data.IsInTimeByRegister(Text(registered.AddDays(-3)), "3600"));
    }

    [Theory]
    [InlineData("yesterday", "0", "3600", "the register date")]
    [InlineData(null, "soon", "3600", "start")]
    [InlineData(null, "0", "an hour", "length")]
    public void A_register_date_start_or_length_that_does_not_read_closes_the_window_with_one_debug_line(string? register, string start, string length, string line)
    {
        using var game = new StatsGame();
        // The date is written straight into the preference, since SaveFirstLoading could only
        // store one that reads.
        game.World.Prefs.SetString(Configure.register_date_time, register ?? Text(game.Now));

        Assert.False(game.Data.IsInTimeByRegister(start, length));
        // The line is counted before the time left is asked for, so a message from that second
        // call cannot disturb the count.
        Assert.Equal(1, game.DebugLines(line));
        // The time left takes no start, so the row with the unreadable start says nothing about it
        // and is passed over.
        if (start == "0") Assert.Equal(0, game.Data.ActHaveTimeIntByRegister(length));
    }

    [Fact]
    public void The_level_kind_is_elite_above_9999_difficulty_for_a_grade_1_level_in_play_else_ordinary()
    {
        using var game = new StatsGame();
        var data = game.Data;
        // No level is in play yet, so the difficulty number alone decides, and 10000 is the lowest
        // elite value.
        Assert.Equal("elite", data.getLevelType(10000));
        Assert.Equal("ordinary", data.getLevelType(9999));

        var level = new LevelInPlay { DifficultyLevelGrade = 1 };
        game.World.Services.Set<ILevelInPlay>(level);
        Assert.Equal("difficulty", data.getLevelType(40));
        // The number is tested before the grade: 10001 is elite even though the grade 1 level
        // would otherwise give "difficulty".
        Assert.Equal("elite", data.getLevelType(10001));
        level.DifficultyLevelGrade = 2;
        Assert.Equal("ordinary", data.getLevelType(40));
        level.DifficultyLevelGrade = 1;
        // The same object stays registered while its values change, so the kind must be read from
        // it at each call. Grade 1 no longer counts once the level is not in play.
        level.IsInPlay = false;
        Assert.Equal("ordinary", data.getLevelType(40));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(28, true)]
    [InlineData(8, false)]
    [InlineData(0, false)]
    public void Gift_levels_are_those_of_the_gift_list(int level, bool gift)
    {
        // Level 0 has to answer false, which a bare test for multiples of 7 would get wrong while
        // still passing 7, 28 and 8.
        using var game = new StatsGame();
        Assert.Equal(gift, game.Data.IsShowGiftEffect(level));
    }

    private sealed class LevelInPlay : ILevelInPlay
    {
        /// <summary>
        /// Starts as true so that setting the grade is enough to put a level in play.
        /// </summary>
        public bool IsInPlay { get; set; } = true;

        public int DifficultyLevelGrade { get; set; }

        public DateTime UserStartTime => default;

        public int PausedSeconds => 0;

        public UserStartData? UserLevelStart => null;

        public int ComboCount => 0;

        public bool InWinSequence => false;

        public void ShakeBoard(float seconds, int vibrato)
        {
        }
    }
}
