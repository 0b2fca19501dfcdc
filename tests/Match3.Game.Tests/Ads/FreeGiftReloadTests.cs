using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Ads;

// The free gift over the real rotator across a new run of the game on the same save, with the clock moved.
public sealed class FreeGiftReloadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-free-gift-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly Action<World> Rigged = _ =>
    {
        var rows = JsonLoader.instance.FreeGiftList;
        rows.Clear();
        rows.Add(new TableRow(1, 0, 100, "9#40"));
    };

    private MapHarness Run(TimeSpan later)
    {
        var map = new MapHarness(1, 3, world =>
        {
            Rigged(world);
            ((ManualCalendar)world.Calendar).Advance(later);
            WindowAds.Install(world);
        }, _folder);
        WindowAds.Start(map.Game);
        return map;
    }

    private static FreeGiftControl OpenWindow(MapHarness map)
    {
        map.TapOn(map.World.Find(DailyRewardsControl.ObjectName)!);
        map.Game.Run(1.2f);
        return map.World.Find(FreeGiftControl.WindowName)!.GetComponent<FreeGiftControl>()!;
    }

    [Theory]
    // Minutes between the paid gift and the next run (negative: the clock set back), and whether the gift is due then.
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(11, true)]
    [InlineData(-120, false)]
    public void A_paid_gift_stays_paid_and_its_wait_stays_over_a_new_run_of_the_game(int minutes, bool due)
    {
        int coins;
        using (var first = Run(TimeSpan.Zero))
        {
            coins = MapHarness.Data.GetPlayerCoin();
            var window = OpenWindow(first);
            first.TapOn(window.LookVideoBtn!);
            first.Game.Run(4);
            Assert.Equal(coins + 40, MapHarness.Data.GetPlayerCoin());
        }

        using var next = Run(TimeSpan.FromMinutes(minutes));
        Assert.Equal(coins + 40, MapHarness.Data.GetPlayerCoin());
        var again = OpenWindow(next);
        Assert.Equal(due, again.IsFreeTurnAvailable);
        Assert.Equal(due, again.LookVideoBtn!.ActiveInHierarchy);
        // A clock set back adds the time it was set back by to the wait: real time has to pass it
        // (and the seconds the first run went on after the gift).
        var setBack = TimeSpan.FromMinutes(Math.Max(0, -minutes));
        Assert.InRange(again.Remaining, TimeSpan.Zero, FreeGiftClock.Wait + setBack + TimeSpan.FromSeconds(10));
        if (setBack > TimeSpan.Zero) Assert.True(again.Remaining > setBack, $"{again.Remaining} left after a clock set back by {setBack}");
        if (due)
        {
            next.TapOn(again.LookVideoBtn);
            next.Game.Run(4);
            Assert.Equal(coins + 80, MapHarness.Data.GetPlayerCoin());
        }
        else
        {
            Assert.Equal(coins + 40, MapHarness.Data.GetPlayerCoin());
        }
    }
}
