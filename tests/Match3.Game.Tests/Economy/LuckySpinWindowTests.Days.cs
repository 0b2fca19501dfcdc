using Match3.Game.Common;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

// The day's resets: a changed day, a clock moved on, a clock moved back, an old stored key.
public sealed partial class LuckySpinWindowTests
{
    [Fact]
    public void A_clock_moved_on_a_day_while_the_window_is_open_offers_the_free_spin_again()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Stored(2, "2026-01-05"));
        var wheel = h.Open();
        Assert.False(Shown(wheel.StopButton));
        h.Map.Game.Calendar.Advance(TimeSpan.FromDays(1));
        h.Map.Game.Step(2);
        Assert.True(Shown(wheel.StopButton));
        Assert.Equal(0, h.Count);
        Assert.Equal(FortuneWheelManager.InfoFreeKey, wheel.StartInfoText!.KeyString);
    }

    [Fact]
    public void A_clock_moved_back_a_day_gives_no_spin_and_counts_down_to_the_end_of_the_stored_day()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Stored(2, "2026-01-05"));
        h.Map.Game.Calendar.Advance(TimeSpan.FromDays(-1));
        var wheel = h.Open();
        h.Map.Game.Run(2);
        Assert.False(Shown(wheel.StopButton));
        Assert.Equal((2, "2026-01-05"), (h.Count, h.Day));
        // The player clock stands at the noon it counted: twelve hours to its midnight, and the day
        // the device clock was set back on top, as the real wait.
        Assert.InRange(wheel.Remaining.Hours, 35, 36);
        Assert.StartsWith("35:59:", wheel.NextFreeTurnTimerText!.Value, StringComparison.Ordinal);
        Assert.False(Shown(h.MapButton.Transform.Find(LuckySpinTemplates.BadgeName)!.GameObject));
    }

    [Theory]
    // Stored the day before, a year before, or in the old month-and-day form of another day: a new day.
    [InlineData("2026-01-04", true)]
    [InlineData("2025-01-05", true)]
    [InlineData("14", true)]
    [InlineData("", true)]
    // Today, in either form: the day's spins are spent.
    [InlineData("2026-01-05", false)]
    [InlineData("15", false)]
    public void Opening_on_a_new_day_resets_the_spent_count_and_offers_the_free_spin(string stored, bool newDay)
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Stored(2, stored));
        var wheel = h.Open();
        Assert.Equal(newDay, Shown(wheel.StopButton));
        Assert.Equal(newDay ? 0 : 2, h.Count);
        Assert.Equal(newDay, wheel.CanGet);
    }

    [Theory]
    [InlineData("2026-01-04", 2, true)]
    [InlineData("2026-01-05", 2, false)]
    [InlineData("2026-01-05", 0, true)]
    [InlineData("2026-01-05", 1, false)]
    [InlineData("2026-01-06", 2, false)]
    public void The_badge_starts_a_new_day_once_a_second_and_shows_while_a_spin_waits(string stored, int count, bool shown)
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Stored(count, stored));
        var badge = h.MapButton.Transform.Find(LuckySpinTemplates.BadgeName)!.GameObject;
        h.Map.Game.Run(1.2f);
        var newDay = DayKey.IsNewDay(stored, h.World.Calendar.Now);
        Assert.Equal(newDay ? 0 : count, h.Count);
        Assert.Equal(newDay ? h.Today : stored, h.Day);
        Assert.Equal(shown, Shown(badge));
        Assert.Equal(h.Day, MapHarness.Config.LastLuckySpin);
    }

    [Fact]
    public void The_badge_sees_midnight_pass_on_the_map()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Stored(2, "2026-01-05"));
        var badge = h.MapButton.Transform.Find(LuckySpinTemplates.BadgeName)!.GameObject;
        h.Map.Game.Run(1.2f);
        Assert.False(Shown(badge));
        h.Map.Game.Calendar.Set(new DateTime(2026, 1, 5, 23, 59, 59, DateTimeKind.Local));
        h.Map.Game.Run(2.2f);
        Assert.True(Shown(badge));
        Assert.Equal((0, "2026-01-06"), (h.Count, h.Day));
    }
}
