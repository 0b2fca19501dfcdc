/*
 * Pins down the wheel's arithmetic without opening a window or a world: a roll picks a slot, the
 * slot and the whole turns give a final angle, and the resting angle must lead back to the same
 * slot. Slots are zero-based here while row ids start at 1, so slot 5 is sector 6. The easing
 * between the angles and the countdown's split into hours, minutes and seconds are checked on
 * their own.
 */
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy.LuckySpin;

namespace Match3.Game.Tests.Economy;

public sealed class LuckySpinRulesTests
{
    /// <summary>
    /// The upper bound is exclusive: with sector 8 at 80 to 90, roll 90 falls through to slot 0.
    /// </summary>
    private static TableRow Row(int id, int from, int to) => new(id, 0, from, to, "9#1");

    // Eight sectors sharing out 0..99, with sectors 4 and 6 overlapping on 40..49 and a gap at 90..99.
    private static readonly TableRow?[] Slots =
        [Row(1, 0, 10), Row(2, 10, 20), Row(3, 20, 30), Row(4, 30, 50), Row(5, 50, 60), Row(6, 40, 70), Row(7, 70, 80), Row(8, 80, 90)];

    /// <summary>
    /// Sector 6 also covers all of sector 5's 50..59, so roll 50 gives slot 5, not 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(19, 1)]
    [InlineData(30, 3)]
    [InlineData(39, 3)]
    [InlineData(40, 5)]
    [InlineData(49, 5)]
    [InlineData(50, 5)]
    [InlineData(89, 7)]
    [InlineData(90, 0)]
    [InlineData(99, 0)]
    public void A_roll_wins_the_highest_sector_whose_range_holds_it_else_sector_1(int roll, int slot) =>
        Assert.Equal(slot, LuckySpinRules.SectorFor(roll, Slots));

    [Fact]
    public void Empty_slots_are_passed_over_and_an_empty_table_wins_sector_1()
    {
        var some = new TableRow?[8];
        // The row sits at index 4 with id 5; the expected 4 is the index.
        some[4] = Row(5, 0, 100);
        Assert.Equal(4, LuckySpinRules.SectorFor(42, some));
        Assert.Equal(0, LuckySpinRules.SectorFor(42, new TableRow?[8]));
    }

    /// <summary>
    /// The angle is 45 × slot − 360 × (turns + 1): slot 1 with 3 turns gives 45 − 1440 = −1395.
    /// </summary>
    [Theory]
    [InlineData(0, 3, -1440)]
    [InlineData(1, 3, -1395)]
    [InlineData(7, 3, -1125)]
    [InlineData(0, 0, -360)]
    [InlineData(1, 0, -315)]
    [InlineData(7, 0, -45)]
    public void A_spin_ends_at_minus_the_sector_angle_and_the_whole_turns(int slot, int turns, float final) =>
        Assert.Equal(final, LuckySpinRules.FinalAngle(slot, turns));

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(5, 3)]
    [InlineData(7, 3)]
    [InlineData(1, 0)]
    [InlineData(7, 0)]
    public void The_resting_angle_presents_the_rolled_sector(int slot, int turns)
    {
        // Dropping whole turns leaves −1395 at −315, which is slot 1, and −1125 at −45, which is
        // slot 7.
        var rest = LuckySpinRules.RestAngle(LuckySpinRules.FinalAngle(slot, turns));
        Assert.InRange(rest, -315, 0);
        Assert.Equal(slot, LuckySpinRules.SlotAt(rest));
    }

    /// <summary>
    /// Halfway in time is halfway in angle: −45 + (−1350 × 0.5) = −720.
    /// </summary>
    [Theory]
    [InlineData(0f, -1440f, 0f, 0f)]
    [InlineData(0f, -1440f, 4f, -1440f)]
    [InlineData(0f, -1440f, 2f, -720f)]
    [InlineData(0f, -1395f, 4f, -1395f)]
    // A second spin of the same window starts where the first rested (after sector 8: −45).
    [InlineData(-45f, -1395f, 0f, -45f)]
    [InlineData(-45f, -1395f, 4f, -1395f)]
    [InlineData(-45f, -1395f, 2f, -720f)]
    public void The_turn_eases_from_its_start_to_its_end_in_four_seconds(float start, float final, float time, float angle) =>
        Assert.Equal(angle, LuckySpinRules.AngleAt(start, final, time), 3);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.103515625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.896484375f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.2f, 1f)]
    public void The_ease_is_smootherstep_held_within_0_and_1(float u, float s) =>
        Assert.Equal(s, LuckySpinRules.Smootherstep(u), 5);

    /// <summary>
    /// Part seconds round up and carry, so 59.5 becomes one minute; negative time shows zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0.2, 0, 0, 1)]
    [InlineData(59.5, 0, 1, 0)]
    [InlineData(86399, 23, 59, 59)]
    [InlineData(86400 + 3600, 25, 0, 0)]
    [InlineData(-5, 0, 0, 0)]
    public void A_countdown_counts_whole_days_into_its_hours(double seconds, int h, int m, int s) =>
        Assert.Equal((h, m, s), FortuneWheelManager.Parts(TimeSpan.FromSeconds(seconds)));
}
