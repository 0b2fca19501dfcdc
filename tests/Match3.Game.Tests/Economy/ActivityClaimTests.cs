using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// An activity's rewards pay once with their claims wherever the game is killed (a collect step
/// through the collect window, an activity gift through the reward window), its window opens and
/// closes by the player clock whatever the device clock does, and its countdowns give the real wait.
/// </summary>
public sealed class ActivityClaimTests : IDisposable
{
    private const string Summer = "register_shells";
    private const int GiftActivity = 41;
    private static readonly DateTime At = ActivityHarness.InWindow;
    private static readonly DateTime End = ActivityHarness.EndFor(ActivityHarness.InWindow);
    private readonly KillFixture _kill = new("activity");

    public void Dispose() => _kill.Dispose();

    /// <summary>What step 2 of the summer collect ("0#1:9#150") and the gift ("1#2:9#25") pay, and their claims.</summary>
    private sealed record Stock(int Coins, int Singles, int Rows, bool StepClaimed, bool GiftClaimed);

    private static Stock Read(World world)
    {
        var data = GameData.instance!;
        return new(data.playerCoin, data.singleBreaker, data.rowBreaker, world.Prefs.GetInt(Summer + "-2", 0) == 1, !data.ActivityCanGet(GiftActivity));
    }

    [Fact]
    public void A_collect_step_claimed_in_its_window_and_killed_at_any_write_pays_once_with_its_claim()
    {
        var game = _kill.Start(At);
        var h = new ActivityHarness(game, 35, before: w => w.Prefs.SetInt(Summer + "-1", 1));
        game.World.Prefs.Save();
        var before = Read(game.World);
        var points = _kill.KillPoints(() =>
        {
            h.Open();
            h.Claim(2);
            h.CollectGift();
        });
        var paid = Read(game.World);
        Assert.Equal(before with { Coins = before.Coins + 150, Singles = before.Singles + 1, StepClaimed = true }, paid);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            var next = _kill.StartFrom(point, At.AddMinutes(1));
            var again = new ActivityHarness(next, 35, At.AddMinutes(1));
            var seen = Read(next.World);
            again.Open();
            if (!seen.StepClaimed)
            {
                Assert.True(before == seen, $"{point}: the step is not claimed but {seen} differs from {before}");
                Assert.True(ActivityHarness.Shown(again.Row(2).OpenBtn), $"{point}: the step cannot be claimed again");
                again.Claim(2);
                again.CollectGift();
                seen = Read(next.World);
            }

            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.True(ActivityHarness.Shown(again.Row(2).IsGetBtn), $"{point}: the step does not show as claimed");
            Assert.False(next.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the grant's note stays");
        }
    }

    // An activity with an award of its own, granted by the reward window's collect button.
    private static void AddGift(World world) =>
        JsonLoader.instance.ActivityList.Add(new TableRow(GiftActivity, 1, "Gift", "", "", "", "1#2:9#25", "gift", 0));

    // The map's tap on the activity, the collect button once the window has opened, and the window gone.
    private static void CollectGift(MapHarness map)
    {
        MapHarness.Map.ActivityButtonClick(GiftActivity);
        var gift = map.World.Find(GiftControl.WindowName)!.GetComponent<GiftControl>()!;
        map.Game.RunUntil(() => !gift.IsPlayAni, 2, "the opening clip's end");
        map.TapOn(gift.ButtonObj!);
        map.Game.Run(2.5f);
        Assert.Null(map.World.Find(GiftControl.WindowName));
    }

    [Fact]
    public void An_activity_gift_collected_and_killed_at_any_write_pays_once_recorded_as_taken()
    {
        var game = _kill.Start(At);
        var h = new MapHarness(game, 1, 5, AddGift);
        game.World.Prefs.Save();
        var before = Read(game.World);
        var points = _kill.KillPoints(() => CollectGift(h));
        var paid = Read(game.World);
        Assert.Equal(before with { Coins = before.Coins + 25, Rows = before.Rows + 2, GiftClaimed = true }, paid);

        foreach (var point in points)
        {
            var next = _kill.StartFrom(point, At.AddMinutes(1));
            var again = new MapHarness(next, 1, 5, AddGift);
            var seen = Read(next.World);
            if (!seen.GiftClaimed)
            {
                Assert.True(before == seen, $"{point}: the gift is not taken but {seen} differs from {before}");
                CollectGift(again);
                seen = Read(next.World);
            }

            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(next.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the grant's note stays");
        }
    }

    [Theory]
    [MemberData(nameof(ClockMoves.Table), MemberType = typeof(ClockMoves))]
    public void After_any_moves_of_the_device_clock_an_activity_is_open_or_closed_as_after_one_plain_wait(ClockMove move)
    {
        var moved = Play(move, move.Apply);
        var plain = Play(move, move.WaitInstead);
        Assert.Equal(plain, moved);
    }

    // The shell hunt cut down to the quarter of an hour after the start (and ten minutes before
    // it), then the moves with the map's look at its icons after each. Answers whether it is open and
    // whether its icon shows.
    private static (bool Open, bool Shown) Play(ClockMove move, Action<ManualCalendar, Action> moves)
    {
        using var kill = new KillFixture("activity-clock");
        var game = kill.Start(move.Start);
        _ = new ActivityHarness(game, 0, move.Start, w => Window(w, move.Start.AddMinutes(-10), move.Start.AddMinutes(15)));
        Assert.True(ActivityHarness.Shown(ActivityHarness.Icon));
        void Look()
        {
            MapHarness.Map.updateActivityIconList();
            game.Step(2);
        }

        moves(game.Calendar, Look);
        return (GameData.instance!.ActivityIsOpen(1), ActivityHarness.Shown(ActivityHarness.Icon));
    }

    private static void Window(World world, DateTime start, DateTime end)
    {
        world.Prefs.SetString(Configure.register_date_time, DateText.Format(start));
        var list = JsonLoader.instance.ActivityList;
        var at = list.FindIndex(r => r.Int(ActivityCells.Id) == 1);
        var cells = Enumerable.Range(0, list[at].Count).Select(i => list[at][i]).ToArray();
        cells[ActivityCells.TimeEnd] = ((long)(end - start).TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        list[at] = new TableRow(cells);
    }

    [Fact]
    public void With_the_device_clock_moved_back_an_hour_the_icon_and_the_window_count_down_the_real_wait()
    {
        using var h = new ActivityHarness(35, before: world =>
        {
            _ = PlayerClock.Of(world).Now;
            ((ManualCalendar)world.Calendar).Advance(TimeSpan.FromHours(-1));
        });
        // The end comes when the device clock reaches it: an hour more than the player clock says.
        var left = (int)(End - At).TotalSeconds + 3600;
        Assert.InRange(ActivityHarness.IconControl.timeLeft, left - 2, left);
        var window = h.Open();
        Assert.InRange(window.timeLeft, left - 3, left);
        Assert.True(GameData.instance!.ActivityIsOpen(1));
    }
}
