using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

// The ten-minute wait as the map's free-gift button counts it, with the clock set.
public sealed class FreeGiftClockTests
{
    [Theory]
    // Paid just now, a second ago, a second short of the wait: not due, the whole minutes and seconds left.
    [InlineData(0, false, "10:00")]
    [InlineData(1, false, "09:59")]
    [InlineData(598, false, "00:02")]
    [InlineData(599, false, "00:01")]
    // The wait is over, long over, a week over.
    [InlineData(600, true, "")]
    [InlineData(601, true, "")]
    [InlineData(86400, true, "")]
    [InlineData(604800, true, "")]
    // A stamp ahead of the clock (moved back an hour, a day, a day less the wait): the real wait
    // until the clock has passed it and its ten minutes, the hours in front once there are any.
    [InlineData(-3600, false, "1:10:00")]
    [InlineData(-86400, false, "24:10:00")]
    [InlineData(-(86400 - 600), false, "24:00:00")]
    public void The_button_counts_the_whole_real_time_left(int secondsAgo, bool due, string countdown)
    {
        using var h = new FreeGiftHarness();
        // Stamped and read in the same instant, as the pay-out's restart does.
        FreeGiftHarness.PaidAgo(TimeSpan.FromSeconds(secondsAgo))(h.World);
        h.Button.SetNextFreeTime();
        h.Button.UpdateFreeTurnTimer();
        Assert.Equal(due, h.Button.IsDue);
        Assert.Equal(countdown, h.Button.NextFreeTurnTimerText!.Value);
        // This map has no videos: a due gift cannot be had, so the button says so instead of "Free!".
        Assert.False(FreeGiftHarness.Shown(h.Button.FreeGiftText));
        Assert.Equal(due, FreeGiftHarness.Shown(h.Button.NoVideoText));
        Assert.Equal(TimeSpan.FromSeconds(Math.Max(0, 600 - secondsAgo)), h.Button.Remaining);
    }

    [Fact]
    public void A_clock_moved_back_after_a_gift_keeps_its_time_and_waits_until_real_time_has_passed_it_and_the_wait()
    {
        using var h = new FreeGiftHarness(FreeGiftHarness.PaidAgo(TimeSpan.Zero));
        var stamp = h.Stored;
        h.Map.Game.Calendar.Advance(TimeSpan.FromDays(-1));
        h.Map.Game.Run(1.2f);
        Assert.Equal(stamp, h.Stored);
        Assert.False(h.Button.IsDue);
        Assert.StartsWith("24:09:5", h.Button.NextFreeTurnTimerText!.Value, StringComparison.Ordinal);

        // Ten minutes of real time do not make the gift due: the day set back is still to pass.
        h.Map.Game.Calendar.Advance(TimeSpan.FromMinutes(10));
        h.Map.Game.Run(1.2f);
        Assert.False(h.Button.IsDue);
        Assert.StartsWith("23:59:5", h.Button.NextFreeTurnTimerText!.Value, StringComparison.Ordinal);
        h.Map.Game.Calendar.Advance(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(10));
        h.Map.Game.Run(1.2f);
        Assert.False(h.Button.IsDue);
        h.Map.Game.Calendar.Advance(TimeSpan.FromSeconds(10));
        h.Map.Game.Run(1.2f);
        Assert.True(h.Button.IsDue);
        Assert.Equal(stamp, h.Stored);
    }

    [Fact]
    public void A_clock_moved_back_while_counting_down_shows_the_real_wait_in_hours()
    {
        using var h = new FreeGiftHarness(FreeGiftHarness.PaidAgo(TimeSpan.FromMinutes(5)));
        h.Map.Game.Calendar.Advance(TimeSpan.FromHours(-3));
        h.Map.Game.Run(1.2f);
        Assert.False(h.Button.IsDue);
        Assert.Matches("^3:04:5[0-9]$", h.Button.NextFreeTurnTimerText!.Value);
        h.Map.Game.Calendar.Advance(TimeSpan.FromSeconds(600));
        h.Map.Game.Run(1.2f);
        Assert.False(h.Button.IsDue);
        Assert.Matches("^2:54:5[0-9]$", h.Button.NextFreeTurnTimerText!.Value);
        h.Map.Game.Calendar.Advance(TimeSpan.FromHours(3));
        h.Map.Game.Run(1.2f);
        Assert.True(h.Button.IsDue);
    }

    [Fact]
    public void The_countdown_reaches_the_gift_on_the_map_at_ten_minutes()
    {
        using var h = new FreeGiftHarness(FreeGiftHarness.PaidAgo(TimeSpan.Zero));
        h.Map.Game.Run(1.5f);
        Assert.Equal("09:58", h.Button.NextFreeTurnTimerText!.Value);
        h.Map.Game.Calendar.Advance(TimeSpan.FromSeconds(596));
        h.Map.Game.Run(1.2f);
        Assert.False(h.Button.IsDue);
        Assert.Matches("^00:0[12]$", h.Button.NextFreeTurnTimerText!.Value);
        h.Map.Game.Calendar.Advance(TimeSpan.FromSeconds(1));
        h.Map.Game.Run(1.2f);
        Assert.True(h.Button.IsDue);
        Assert.Equal("", h.Button.NextFreeTurnTimerText!.Value);
    }

    [Fact]
    public void A_new_player_is_seeded_a_week_back_and_the_first_gift_is_due()
    {
        using var h = new FreeGiftHarness();
        var seeded = new DateTime(long.Parse(h.Stored, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local);
        Assert.InRange(h.Now - TimeSpan.FromDays(7) - seeded, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.True(h.Button.IsDue);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("-5")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    [InlineData("3155378976000000001")]
    public void Unreadable_stored_time_counts_as_long_ago_and_is_logged(string text)
    {
        using var h = new FreeGiftHarness(FreeGiftHarness.StoredText(text));
        Assert.True(h.Button.IsDue);
        Assert.Contains(h.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("is not a tick count", StringComparison.Ordinal));
    }

    [Fact]
    public void The_badge_and_free_label_light_only_when_the_gift_is_due_and_a_video_is_ready()
    {
        var videos = new ScriptedVideos { Loaded = false };
        using var h = new FreeGiftHarness(FreeGiftHarness.PaidAgo(TimeSpan.FromMinutes(9)), FreeGiftHarness.Videos(videos));
        var badge = h.Button.IsGetPic;
        videos.Loaded = true;
        h.Map.Game.Run(1.2f);
        Assert.False(FreeGiftHarness.Shown(badge));
        h.Map.Game.Calendar.Advance(TimeSpan.FromSeconds(60));
        h.Map.Game.Run(1.2f);
        Assert.True(FreeGiftHarness.Shown(badge));
        Assert.True(FreeGiftHarness.Shown(h.Button.FreeGiftText));
        Assert.False(FreeGiftHarness.Shown(h.Button.NoVideoText));
        Assert.All(h.Button.Faces, face => Assert.Equal(Match3.Engine.Mathematics.Color.White, face!.Color));
        videos.Loaded = false;
        h.Map.Game.Run(1.2f);
        Assert.False(FreeGiftHarness.Shown(badge));
        // Due, but the video went: greyed, and it says there is none rather than "Free!".
        Assert.False(FreeGiftHarness.Shown(h.Button.FreeGiftText));
        Assert.True(FreeGiftHarness.Shown(h.Button.NoVideoText));
        Assert.All(h.Button.Faces, face => Assert.Equal(DailyRewardsControl.Greyed, face!.Color));
    }

    // A look at the map as a player takes the gift: once the button says it is due, the window, the
    // watch, the video's reward and the reward window collected. Answers whether a gift was taken.
    private static bool TakeIfDue(FreeGiftHarness h, PayingVideos videos)
    {
        if (!h.Button.IsDue) return false;
        var window = h.Open();
        Assert.True(FreeGiftHarness.Shown(window.LookVideoBtn), "a due gift is not offered");
        h.Map.TapOn(window.LookVideoBtn!);
        h.Map.Game.Run(0.3f);
        Assert.True(videos.Watched(), "the video paid nothing");
        h.Map.Game.Run(0.6f);
        h.World.Find(GiftControl.WindowName)?.GetComponent<Popup>()?.Close();
        h.Map.Game.Run(0.5f);
        return true;
    }

    // From a gift taken at the start of the move, the gifts taken at the looks after each shift.
    private static (int Gifts, int Coins, bool Due) Gifts(ClockMove move, IReadOnlyList<TimeSpan> shifts)
    {
        PayingVideos videos = null!;
        using var h = new FreeGiftHarness(
            world => ((ManualCalendar)world.Calendar).Set(move.Start),
            _ =>
            {
                var rows = JsonLoader.instance.FreeGiftList;
                rows.Clear();
                rows.Add(new TableRow(1, 0, 100, "9#40"));
            },
            world => videos = PayingVideos.Register(world));
        var coins = GameData.instance!.GetPlayerCoin();
        h.Map.Game.Run(1.2f);
        Assert.True(TakeIfDue(h, videos), "the first gift is not due");
        var gifts = 0;
        foreach (var shift in shifts)
        {
            h.Map.Game.Calendar.Advance(shift);
            h.Map.Game.Run(1.2f);
            if (TakeIfDue(h, videos)) gifts++;
        }

        return (gifts, GameData.instance!.GetPlayerCoin() - coins, h.Button.IsDue);
    }

    [Theory]
    [MemberData(nameof(ClockMoves.Table), MemberType = typeof(ClockMoves))]
    public void After_any_clock_moves_the_gifts_taken_are_those_of_one_plain_wait(ClockMove move)
    {
        var moved = Gifts(move, move.Shifts);
        var waited = Gifts(move, [move.Waited]);
        Assert.Equal(waited, moved);
    }
}
