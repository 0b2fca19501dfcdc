using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.SevenDay;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// The sign-in as the player meets it on the map: the window closed unclaimed opens again from the
/// map's button, a claim made there pays once wherever the game is killed, and no move of the
/// device clock gives more days than the real time waited.
/// </summary>
public sealed class SevenDayClaimTests : IDisposable
{
    private static readonly DateTime At = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);
    private readonly KillFixture _kill = new("seven-day");

    public void Dispose() => _kill.Dispose();

    private static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    /// <summary>The sign-in and the items of day 4 ("9#200:1#1"), as the game holds them.</summary>
    private sealed record SignIn(int Day, int Taken, string Date, int Coins, int Rows, bool Claimable);

    private static SignIn Read(World world) => new(
        world.Prefs.GetInt(Configure.string_seven_day_num, -1), world.Prefs.GetInt(Configure.string_seven_day_isget, -1),
        world.Prefs.GetString(Configure.string_seven_day_date, ""), GameData.instance!.playerCoin, GameData.instance.rowBreaker,
        SevenDayStore.IsClaimable(world));

    // Day 3 claimed yesterday and the cycle moved on: day 4 waits to be claimed today.
    private static readonly Action<World> DayFourWaits = SevenDayHarness.Stored(4, 0, "2026-01-04");

    // A tap on the map's button, a tap on the claim, and the flights played out.
    private static void ClaimFromTheButton(SevenDayHarness h)
    {
        var window = h.OpenByTap();
        Assert.True(window.CanGet);
        h.Claim(window);
        h.Map.Game.Run(3.5f);
        Assert.Null(h.Window);
    }

    [Fact]
    public void A_window_closed_unclaimed_opens_again_from_the_map_button_where_the_day_is_claimed_and_shows_as_claimed()
    {
        using var h = new SevenDayHarness(DayFourWaits);
        var coins = GameData.instance!.playerCoin;
        h.AutoOpen();
        var window = h.Window ?? throw new InvalidOperationException("The sign-in did not open by itself.");
        Assert.True(window.CanGet);
        Assert.True(Shown(SevenDayHarness.Badge));

        // Closed with its own close button: nothing is claimed, and the day still waits.
        h.Map.TapOn(window.ClostBtn!);
        h.Map.Game.Run(0.4f);
        Assert.Null(h.Window);
        Assert.Equal((4, 0, coins), (h.Day, h.Taken, GameData.instance.playerCoin));
        Assert.True(Shown(SevenDayHarness.Badge));

        // The automatic opening does not come again this run; the button does.
        MapHarness.Map.AutoOpenSevenDayGift();
        h.Map.Game.Run(1);
        Assert.Null(h.Window);
        window = h.OpenByTap();
        Assert.True(window.CanGet);
        Assert.True(Shown(window.GetObj));
        Assert.True(Shown(window.DailyReawrdList[3]!.Red));
        Assert.False(Shown(window.DailyReawrdList[3]!.IsGetPic));
        h.Claim(window);
        h.Map.Game.Run(3.5f);
        Assert.Null(h.Window);
        Assert.Equal((4, 1, h.Today, coins + 200), (h.Day, h.Taken, h.Date, GameData.instance.playerCoin));
        h.Map.Game.Run(1.2f);
        Assert.False(Shown(SevenDayHarness.Badge));

        // Opened again the same day: the day shows as claimed, with the wait to the next one.
        window = h.OpenByTap();
        Assert.False(window.CanGet);
        Assert.False(Shown(window.GetObj));
        Assert.True(Shown(window.GetOkObj));
        Assert.True(Shown(window.DailyReawrdList[3]!.IsGetPic));
        Assert.True(Shown(window.DailyReawrdList[2]!.Gary));
        h.Map.Game.Run(1.2f);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", window.NextTimeText!.Value);
        Assert.Equal(coins + 200, GameData.instance.playerCoin);
    }

    // The claim tapped, and its window closed (as another window closes it) before the payment came.
    private static void ClaimThenClose(SevenDayHarness h)
    {
        var window = h.OpenByTap();
        h.Claim(window);
        Assert.True(window.Claiming);
        h.Close(window);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_from_the_map_button_killed_at_any_write_pays_its_day_once_with_its_record(bool closedWhileWaiting)
    {
        var game = _kill.Start(At);
        var h = new SevenDayHarness(game, DayFourWaits);
        game.World.Prefs.Save();
        var before = Read(game.World);
        Assert.True(before.Claimable);
        var points = _kill.KillPoints(() =>
        {
            if (closedWhileWaiting) ClaimThenClose(h);
            else ClaimFromTheButton(h);
        });
        var paid = Read(game.World);
        Assert.Equal(before with { Day = 4, Taken = 1, Date = "2026-01-05", Coins = before.Coins + 200, Rows = before.Rows + 1, Claimable = false }, paid);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            var next = _kill.StartFrom(point, At.AddMinutes(1));
            var again = new SevenDayHarness(next);
            var seen = Read(next.World);
            if (seen.Claimable)
            {
                Assert.True(before == seen, $"{point}: the day is not claimed but {seen} differs from {before}");
                // Not claimed, nothing paid: the button claims it now, once.
                ClaimFromTheButton(again);
                seen = Read(next.World);
            }

            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(next.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the grant's note stays");
            Assert.False(again.OpenByTap().CanGet, $"{point}: a second claim is offered");
        }
    }

    [Fact]
    public void A_game_killed_after_the_tap_before_the_payment_leaves_the_day_claimable_and_unpaid()
    {
        var game = _kill.Start(At);
        var h = new SevenDayHarness(game, DayFourWaits);
        game.World.Prefs.Save();
        var before = Read(game.World);
        var window = h.OpenByTap();
        h.Claim(window);
        h.Map.Game.Run(1.1f);
        Assert.True(window.Claiming);

        var next = _kill.Start(At.AddMinutes(1));
        var again = new SevenDayHarness(next);
        Assert.Equal(before, Read(next.World));
        ClaimFromTheButton(again);
        Assert.Equal(before with { Day = 4, Taken = 1, Date = "2026-01-05", Coins = before.Coins + 200, Rows = before.Rows + 1, Claimable = false }, Read(next.World));
    }

    [Theory]
    [MemberData(nameof(ClockMoves.Table), MemberType = typeof(ClockMoves))]
    public void After_any_moves_of_the_device_clock_the_days_claimed_and_claimable_are_those_of_one_plain_wait(ClockMove move)
    {
        var moved = Play(move, move.Apply);
        var plain = Play(move, move.WaitInstead);
        Assert.Equal(plain, moved);
    }

    // From the start's day claimed (day 3), the moves with a look through the map's button after each:
    // a day offered is claimed. Answers the sign-in and the number of claims.
    private static (SignIn SignIn, int Claims) Play(ClockMove move, Action<ManualCalendar, Action> moves)
    {
        using var kill = new KillFixture("seven-day-clock");
        var game = kill.Start(move.Start);
        var h = new SevenDayHarness(game, SevenDayHarness.Stored(3, 1, DayKey.Of(move.Start)));
        var claims = 0;
        void Look()
        {
            var window = h.OpenByTap();
            if (!window.CanGet)
            {
                h.Close(window);
                return;
            }

            h.Claim(window);
            h.Map.Game.Run(3.5f);
            claims++;
        }

        Look();
        moves(game.Calendar, Look);
        return (Read(game.World), claims);
    }
}
