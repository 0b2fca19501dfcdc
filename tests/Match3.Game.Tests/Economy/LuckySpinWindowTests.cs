/*
 * Follows a lucky spin from opening the window to the payment, including windows closed mid-spin,
 * left with an unpaid prize or kept open over midnight. The spin is counted and its prize stored
 * as pending when the wheel starts. The payment clears that note, whether it is made at the stop,
 * at closing or at the next opening, and the tests look for exactly one payment on these paths.
 * Helpers here also serve the other tests of this class, which share the player data held by
 * MapHarness.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed partial class LuckySpinWindowTests
{
    /// <summary>
    /// Joins several set-up steps into the one action the harness takes, and runs them in the order
    /// given.
    /// </summary>
    private static Action<World> All(params Action<World>[] steps) => world =>
    {
        foreach (var step in steps) step(world);
    };

    private static GameData Data => MapHarness.Data;

    /// <summary>
    /// An object that is itself active still counts as hidden when a parent is inactive, and null
    /// counts as hidden too.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    // The coins on their way to the bar: copies of the map's flying coin on its canvas.
    private static int Flights(World world)
    {
        var canvas = MapHarness.Map.Tops!.Transform.Parent!;
        var count = 0;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            // The opening bracket after the name picks out instantiated copies, such as a
            // "(Clone)", and passes over an object that bears the bare name.
            if (child.ActiveSelf && child.Name.StartsWith(MapExtrasTemplates.CoinFlightName + "(", StringComparison.Ordinal)) count++;
        }

        _ = world;
        return count;
    }

    [GeneratedRegex(@"^\d\d:\d\d:\d\d$")]
    private static partial Regex Countdown();

    [Fact]
    public void The_free_spin_counts_when_the_wheel_starts_and_pays_once_when_it_stops_four_seconds_later()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Rigged(2, 9, "9#50"));
        var coins = Data.GetPlayerCoin();
        var wheel = h.Open();
        Assert.True(Shown(wheel.StopButton));
        Assert.False(Shown(wheel.NextTurnTimerWrapper));
        Assert.Equal((FortuneWheelManager.FreeSpinKey, FortuneWheelManager.InfoFreeKey), (wheel.StartText!.KeyString, wheel.StartInfoText!.KeyString));

        h.Spin(wheel);
        Assert.True(wheel.IsSpinning);
        // All three values are written as the wheel starts: one spin used, today's day and the
        // prize "9#50" for sector 2. The coins follow only at the stop, so the note is what keeps
        // the prize if the window goes away.
        Assert.Equal((1, h.Today, "2|9#50"), (h.Count, h.Day, h.Pending));
        Assert.Equal(1, MapHarness.Config.LuckySpinIsGet);
        Assert.Equal(coins, Data.GetPlayerCoin());
        Assert.False(Shown(wheel.StopButton));
        Assert.True(Shown(wheel.NextTurnTimerWrapper));
        Assert.Equal(FortuneWheelManager.FreeSpinKey, wheel.garyBtnText!.KeyString);

        // The tap's handlers ran 0.2 s into the spin; the wheel stops at 4 s of frame time.
        h.Map.Game.Run(3.7f);
        Assert.True(wheel.IsSpinning);
        Assert.Equal(coins, Data.GetPlayerCoin());
        h.Map.Game.RunUntil(() => !wheel.IsSpinning, 0.3f, "the wheel's stop");
        Assert.Equal(coins + 50, Data.GetPlayerCoin());
        Assert.Equal("", h.Pending);
        // Three whole turns of 360 plus 315 degrees make 1395, turned in the negative direction.
        // The angle kept for the next spin drops the whole turns: -1395 + 1080 = -315.
        Assert.Equal(-1395, wheel.FinalAngle);
        Assert.Equal(-315, wheel.StartAngle);

        // The winning sector's icon is the one under the pointer.
        var icons = wheel.Icon.Select(i => i!.Transform.Position.Y).ToArray();
        // Icons are indexed from 0, so sector 2 is index 1, and the highest icon is the one at the
        // pointer.
        Assert.Equal(1, Array.IndexOf(icons, icons.Max()));

        // Five coins fly to the bar, which counts up after its wait; the window's own coins stay.
        h.Map.Game.Run(0.35f);
        Assert.InRange(Flights(h.World), 3, 5);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText!.Value);
        h.Map.Game.Run(2.2f);
        Assert.Equal(0, Flights(h.World));
        Assert.Equal((coins + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText!.Value);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.CurrentCoinsText!.Value);

        // No videos in this game: the spent free spin leaves the countdown to tomorrow.
        Assert.False(Shown(wheel.StopButton));
        Assert.True(Shown(wheel.NextTurnTimerWrapper));
        Assert.Equal(FortuneWheelManager.InfoNoneKey, wheel.StartInfoText.KeyString);
        Assert.Matches(Countdown(), wheel.NextFreeTurnTimerText!.Value);
        // The countdown runs to midnight, so just under twelve hours left puts the harness clock
        // shortly after noon.
        Assert.StartsWith("11:59:", wheel.NextFreeTurnTimerText.Value, StringComparison.Ordinal);

        // Opening again must neither pay the 50 coins a second time nor give the free spin back.
        h.Close(wheel);
        wheel = h.Open();
        h.Map.Game.Run(2);
        Assert.Equal(coins + 50, Data.GetPlayerCoin());
        Assert.Equal(1, h.Count);
        Assert.False(Shown(wheel.StopButton));
    }

    [Fact]
    public void Closing_the_window_while_the_wheel_turns_pays_the_rolled_prize_once_and_spends_the_spin()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Rigged(3, 0, "0#2"));
        var breakers = Data.GetSingleBreaker();
        var wheel = h.Open();
        h.Spin(wheel);
        h.Map.Game.Run(1);
        Assert.True(wheel.IsSpinning);
        h.Close(wheel);
        // Closing pays the two breakers at once instead of waiting for the stop, and clears the
        // pending note so that the next opening finds nothing to pay.
        Assert.Equal(breakers + 2, Data.GetSingleBreaker());
        Assert.Equal(("", 1), (h.Pending, h.Count));

        wheel = h.Open();
        h.Map.Game.Run(6);
        Assert.False(Shown(wheel.StopButton));
        // Calls the handler directly, past the hidden button, to show that the window itself
        // refuses a second spin on a spent day.
        wheel.StopButtonClick();
        h.Map.Game.Run(5);
        Assert.Equal(breakers + 2, Data.GetSingleBreaker());
        Assert.Equal(1, h.Count);
    }

    [Fact]
    public void A_prize_left_unpaid_by_an_earlier_window_is_paid_at_the_next_opening_once()
    {
        // The day key needs the world's own calendar, so it is worked out inside the step, when
        // the world exists. The stored text stands for sector 5 and 100 coins.
        using var h = new LuckySpinHarness(world => LuckySpinHarness.Stored(1, DayKey.Of(world.Calendar.Now), "5|9#100")(world));
        var coins = Data.GetPlayerCoin();
        var wheel = h.Open();
        Assert.Equal(coins + 100, Data.GetPlayerCoin());
        Assert.Equal(("", 1), (h.Pending, h.Count));
        h.Map.Game.Run(3);
        Assert.Equal((coins + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), MapHarness.Map.coinText!.Value);
        h.Close(wheel);
        h.Open();
        h.Map.Game.Run(1);
        Assert.Equal(coins + 100, Data.GetPlayerCoin());
    }

    [Fact]
    public void An_unreadable_pending_prize_is_dropped_with_a_line_in_the_log()
    {
        // The count and day are valid here, so only the prize text can be the cause of the
        // warning.
        using var h = new LuckySpinHarness(world => LuckySpinHarness.Stored(1, DayKey.Of(world.Calendar.Now), "not a prize")(world));
        var coins = Data.GetPlayerCoin();
        h.Open();
        Assert.Equal(coins, Data.GetPlayerCoin());
        Assert.Equal("", h.Pending);
        Assert.Contains(h.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("pending prize", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_window_open_across_midnight_the_spent_day_gives_way_to_a_free_spin()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Stored(2, "2026-01-05"));
        // The clock is set before the window opens. Opening uses up some of the four seconds left,
        // hence a countdown anywhere from 1 to 4.
        h.Map.Game.Calendar.Set(new DateTime(2026, 1, 5, 23, 59, 56, DateTimeKind.Local));
        var wheel = h.Open();
        Assert.False(Shown(wheel.StopButton));
        Assert.Equal(FortuneWheelManager.InfoNoneKey, wheel.StartInfoText!.KeyString);
        Assert.Matches(@"^00:00:0[1-4]$", wheel.NextFreeTurnTimerText!.Value);

        h.Map.Game.RunUntil(() => Shown(wheel.StopButton), 6, "the free spin after midnight");
        Assert.Equal(new DateTime(2026, 1, 6), h.World.Calendar.Now.Date);
        // Passing midnight resets the stored count from 2 to 0 without the window being closed.
        Assert.Equal((0, 0), (h.Count, MapHarness.Config.LuckySpinIsGet));
        Assert.Equal(FortuneWheelManager.FreeSpinKey, wheel.StartText!.KeyString);
        Assert.True(wheel.CanGet);
    }
}
