using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

// The day's spins under the device clock's moves: what the player gets is what one plain wait gives.
public sealed partial class LuckySpinWindowTests
{
    private static Action<World> StartAt(DateTime at) => world => ((ManualCalendar)world.Calendar).Set(at);

    // A look at the wheel as a player takes it: opened from the map, the free spin taken when it is
    // offered and run to its prize, then closed. Answers whether a spin was taken.
    private static bool TakeFreeSpin(LuckySpinHarness h)
    {
        var wheel = h.Open();
        var offered = Shown(wheel.StopButton) && wheel.StartText!.KeyString == FortuneWheelManager.FreeSpinKey;
        if (offered)
        {
            h.Spin(wheel);
            h.Map.Game.RunUntil(() => !wheel.IsSpinning, 6, "the wheel's stop");
        }

        h.Close(wheel);
        return offered;
    }

    private static (int Spins, int Coins, int Count, string Day) Spins(ClockMove move, IReadOnlyList<TimeSpan> shifts)
    {
        using var h = new LuckySpinHarness(All(LuckySpinHarness.Rigged(1, 9, "9#50"), StartAt(move.Start)));
        var coins = Data.GetPlayerCoin();
        var spins = TakeFreeSpin(h) ? 1 : 0;
        foreach (var shift in shifts)
        {
            h.Map.Game.Calendar.Advance(shift);
            h.Map.Game.Run(1.2f);
            if (TakeFreeSpin(h)) spins++;
        }

        return (spins, Data.GetPlayerCoin() - coins, h.Count, h.Day);
    }

    [Theory]
    [MemberData(nameof(ClockMoves.Table), MemberType = typeof(ClockMoves))]
    public void After_any_clock_moves_the_free_spins_taken_are_those_of_one_plain_wait(ClockMove move)
    {
        var moved = Spins(move, move.Shifts);
        var waited = Spins(move, [move.Waited]);
        Assert.Equal(waited, moved);
    }

    [Fact]
    public void A_video_spin_whose_reward_comes_after_midnight_turns_and_counts_on_the_new_day()
    {
        var videos = new ScriptedVideos { Loaded = true };
        using var h = WithVideos(videos, 1, "2026-01-05");
        var boosters = Data.GetBeginChooseOne();
        h.Map.Game.Calendar.Set(new DateTime(2026, 1, 5, 23, 59, 57, DateTimeKind.Local));
        var wheel = h.Open();
        h.Spin(wheel);
        Assert.Equal(1, videos.Shown);
        // The video plays across midnight; the open wheel has started the new day meanwhile.
        h.Map.Game.Run(4);
        Assert.Equal(0, h.Count);
        h.World.Find(FortuneWheelManager.WindowName)!.SendMessage(nameof(FortuneWheelManager.AdMobVideoBack));
        Assert.True(wheel.IsSpinning);
        Assert.Equal((1, "2026-01-06"), (h.Count, h.Day));
        h.Map.Game.RunUntil(() => !wheel.IsSpinning, 6, "the wheel's stop");
        Assert.Equal(boosters + 1, Data.GetBeginChooseOne());
    }

    [Fact]
    public void A_spin_under_a_stored_day_ahead_of_the_clock_counts_on_that_day_and_never_writes_an_earlier_one()
    {
        using var h = new LuckySpinHarness(All(LuckySpinHarness.Stored(0, "2026-01-06"), LuckySpinHarness.Rigged(1, 9, "9#50")));
        var coins = Data.GetPlayerCoin();
        Assert.True(TakeFreeSpin(h));
        Assert.Equal((1, "2026-01-06"), (h.Count, h.Day));
        // The next day on the device is the stored day: its free spin was the one just taken.
        h.Map.Game.Calendar.Advance(TimeSpan.FromDays(1));
        h.Map.Game.Run(1.2f);
        Assert.False(TakeFreeSpin(h));
        h.Map.Game.Calendar.Advance(TimeSpan.FromDays(1));
        h.Map.Game.Run(1.2f);
        Assert.True(TakeFreeSpin(h));
        Assert.Equal((coins + 100, 1, "2026-01-07"), (Data.GetPlayerCoin(), h.Count, h.Day));
    }

    [Fact]
    public void While_the_clock_stands_set_back_the_wheel_counts_down_the_real_wait_and_the_badge_waits_with_it()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Rigged(1, 9, "9#50"));
        Assert.True(TakeFreeSpin(h));
        h.Map.Game.Calendar.Advance(TimeSpan.FromHours(-6));
        var wheel = h.Open();
        h.Map.Game.Run(1.2f);
        // Noon on the held clock: twelve hours to its midnight, and the six set back on top.
        Assert.StartsWith("17:59:", wheel.NextFreeTurnTimerText!.Value, StringComparison.Ordinal);
        h.Close(wheel);
        var badge = h.MapButton.Transform.Find(LuckySpinTemplates.BadgeName)!.GameObject;
        // Twelve hours of real time: six catch the device up with the held noon, six count towards midnight.
        h.Map.Game.Calendar.Advance(TimeSpan.FromHours(12));
        h.Map.Game.Run(1.2f);
        Assert.False(Shown(badge));
        wheel = h.Open();
        Assert.StartsWith("05:59:", wheel.NextFreeTurnTimerText!.Value, StringComparison.Ordinal);
        h.Close(wheel);
        h.Map.Game.Calendar.Advance(TimeSpan.FromHours(6));
        h.Map.Game.Run(1.2f);
        Assert.True(Shown(badge));
        Assert.True(TakeFreeSpin(h));
    }
}
