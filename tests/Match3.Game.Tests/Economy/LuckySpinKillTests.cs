using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

// The spin's roll and its prize across a kill at every write, and the day's count across clock moves and restarts.
public sealed class LuckySpinKillTests : IDisposable
{
    private const string Today = "2026-01-05", Tomorrow = "2026-01-06";
    private static readonly DateTime At = KillMap.At;
    private readonly KillFixture _kill = new("spin");
    private PayingVideos? _videos;

    public void Dispose() => _kill.Dispose();

    private sealed record SpinState(int Coins, int Singles, int Count, string Day, bool Pending);

    private static SpinState Read(World world) =>
        new(GameData.instance!.GetPlayerCoin(), GameData.instance!.GetSingleBreaker(), LuckySpinStore.ReadCount(world), LuckySpinStore.ReadDay(world), world.Prefs.HasKey(Configure.string_lucky_spin_pending));

    // Every spin wins 50 coins and two single breakers, shown in the cells.
    private HeadlessGame Map(DateTime at, FolderState? from = null, Action<World>? more = null, bool videos = false) => KillMap.Start(_kill, at, from, world =>
    {
        LuckySpinHarness.Rigged(2, 14, "9#50:0#2")(world);
        if (videos) _videos = PayingVideos.Register(world);
        more?.Invoke(world);
    });

    private static FortuneWheelManager? Wheel(HeadlessGame game) => game.World.Find(FortuneWheelManager.WindowName)?.GetComponent<FortuneWheelManager>();

    private static FortuneWheelManager OpenWheel(HeadlessGame game)
    {
        if (Wheel(game) is { } open) return open;
        KillMap.Tap(game, game.World.Find(LuckySpinTemplates.MapButtonName));
        game.Run(0.4f);
        return Wheel(game) ?? throw new InvalidOperationException("The lucky spin did not open.");
    }

    private static void CloseWheel(HeadlessGame game)
    {
        Wheel(game)?.GetComponent<Match3.Game.Kit.Windows.Popup>()?.Close();
        game.Run(0.4f);
    }

    // The free spin (or, with videos, the video spin) as a player takes it: the spin button, the
    // video's reward when there is one, then the wheel's stop.
    private void Spin(HeadlessGame game, FortuneWheelManager wheel)
    {
        KillMap.Tap(game, wheel.StopButton);
        if (!wheel.IsSpinning) Assert.True(_videos!.Watched(), "the video spin's reward paid nothing");
        game.RunUntil(() => !wheel.IsSpinning, 6, "the wheel's stop");
        game.Step();
    }

    private static bool Offers(FortuneWheelManager wheel, string key) => KillMap.Shown(wheel.StopButton) && wheel.StartText?.KeyString == key;

    [Theory]
    // The free spin, and the video spin of a day whose free spin is taken.
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_at_any_write_of_a_spin_leaves_it_counted_with_its_prize_paid_once_or_not_begun_and_offered_again(bool video)
    {
        var key = video ? FortuneWheelManager.VideoSpinKey : FortuneWheelManager.FreeSpinKey;
        var game = Map(At, videos: video, more: video ? LuckySpinHarness.Stored(1, Today) : null);
        // The badge has looked at the day, so only the spin writes from here.
        game.Run(1.5f);
        var before = Read(game.World);
        var wheel = OpenWheel(game);
        Assert.True(Offers(wheel, key));
        var points = _kill.KillPoints(() => Spin(game, wheel));
        var paid = Read(game.World);
        Assert.Equal(before with { Coins = before.Coins + 50, Singles = before.Singles + 2, Count = before.Count + 1, Day = Today }, paid);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            game = Map(At.AddMinutes(1), point, videos: video);
            var seen = Read(game.World);
            if (seen.Count == before.Count)
            {
                // Not begun: nothing is paid and the same spin is offered again, which pays once.
                Assert.True(before == seen, $"{point}: not counted, yet {seen} differs from {before}");
                Spin(game, OpenWheel(game));
            }
            else if (seen.Pending)
            {
                // Rolled and not paid: the count is spent, the badge says a prize waits, and the wheel pays it at its opening.
                Assert.True(before with { Count = before.Count + 1 } == seen with { Pending = false }, $"{point}: {seen}");
                game.Run(1.2f);
                Assert.True(KillMap.Shown(game.World.Find(LuckySpinTemplates.MapButtonName)!.Transform.Find(LuckySpinTemplates.BadgeName)!.GameObject), $"{point}: no badge for the waiting prize");
                OpenWheel(game);
                game.Run(1);
            }

            seen = Read(game.World);
            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(KillMap.GrantUnfinished(game.World), $"{point}: the grant's note stays");

            // Nothing more: the opened wheel pays nothing again and offers no second spin of the same kind.
            wheel = OpenWheel(game);
            game.Run(1);
            Assert.False(Offers(wheel, key), $"{point}: the spin is offered again");
            Assert.True(paid == Read(game.World), $"{point}: a second opening paid again");
        }
    }

    [Theory]
    // The clock moved back in the running game, or the game started again with the clock set back.
    [InlineData(false)]
    [InlineData(true)]
    public void A_spin_then_the_clock_a_day_on_and_back_again_three_times_gives_one_free_spin_per_day_reached(bool restart)
    {
        var game = Map(At);
        game.Run(1.5f);
        var coins = Read(game.World).Coins;
        var days = new List<string>();
        var resets = 0;
        var last = Read(game.World);

        void Look(HeadlessGame g)
        {
            var wheel = OpenWheel(g);
            var now = Read(g.World);
            if (now.Count < last.Count) resets++;
            if (Offers(wheel, FortuneWheelManager.FreeSpinKey)) Spin(g, wheel);
            CloseWheel(g);
            last = Read(g.World);
            days.Add(last.Day);
        }

        Look(game);
        for (var round = 0; round < 3; round++)
        {
            game.Calendar.Advance(TimeSpan.FromDays(1));
            game.Run(1.5f);
            OpenWheel(game);
            CloseWheel(game);
            if (restart) game = Map(game.Calendar.Now - TimeSpan.FromDays(1), FolderState.Read(_kill.Folder, "clock back"));
            else game.Calendar.Advance(TimeSpan.FromDays(-1));
            game.Run(1.5f);
            Look(game);
        }

        // The clock got one day further than the first spin: two free spins, never one more.
        var end = Read(game.World);
        Assert.Equal(coins + 100, end.Coins);
        Assert.Equal((1, Tomorrow), (end.Count, end.Day));
        // The day stored never goes back, and the count started afresh once, for the one new day.
        Assert.Equal(days.Order(StringComparer.Ordinal), days);
        Assert.Equal(1, resets);
    }
}
