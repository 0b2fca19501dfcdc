/*
 * Checks that paying a free gift and restarting its wait survive a kill as one step. A first game
 * takes the gift while KillFixture collects the states a kill could leave behind; then a new game
 * starts from each state and is compared with the balances before and after the payment. The
 * stored stamp tells which side of the payment a state is on, and an unpaid gift is taken again so
 * that both cases end at the same totals.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

// The free gift's pay-out across a kill at every write: the gift and its restarted wait together, or neither.
public sealed class FreeGiftKillTests : IDisposable
{
    private static readonly DateTime At = KillMap.At;
    private readonly KillFixture _kill = new("gift");
    /// <summary>
    /// Belongs to the game started last, as Map replaces it on each start; Take therefore only
    /// works with that game.
    /// </summary>
    private PayingVideos _videos = null!;

    public void Dispose() => _kill.Dispose();

    /// <summary>
    /// A record, so that two readings compare by value.
    /// </summary>
    private sealed record GiftState(int Coins, int Singles, string Stamp);

    private static GiftState Read(World world) =>
        new(GameData.instance!.GetPlayerCoin(), GameData.instance!.GetSingleBreaker(), world.Prefs.GetString(FreeGiftClock.LastTimeKey, ""));

    // Every gift is 40 coins and a single breaker.
    private HeadlessGame Map(DateTime at, FolderState? from = null) => KillMap.Start(_kill, at, from, world =>
    {
        // The single row spans rolls 0 to 99, so the draw cannot change the gift: 40 of item 9,
        // the coins, and one of item 0, the single breaker.
        var rows = JsonLoader.instance.FreeGiftList;
        rows.Clear();
        rows.Add(new TableRow(1, 0, 100, "9#40:0#1"));
        _videos = PayingVideos.Register(world);
    });

    private static DailyRewardsControl Button(HeadlessGame game) => game.World.Find(DailyRewardsControl.ObjectName)!.GetComponent<DailyRewardsControl>()!;

    // The gift as a player takes it: the map's button, the watch, the video's reward, and the
    // reward window that shows what was paid, collected.
    private void Take(HeadlessGame game)
    {
        KillMap.Tap(game, Button(game).GameObject);
        game.Run(0.5f);
        var window = game.World.Find(FreeGiftControl.WindowName)?.GetComponent<FreeGiftControl>() ?? throw new InvalidOperationException("The free-gift window did not open.");
        Assert.True(KillMap.Shown(window.LookVideoBtn), "the gift is not offered");
        KillMap.Tap(game, window.LookVideoBtn);
        game.Run(0.3f);
        Assert.True(_videos.Watched(), "the video paid nothing");
        game.Run(0.6f);
        game.World.Find(GiftControl.WindowName)?.GetComponent<Popup>()?.Close();
        game.Run(0.5f);
    }

    [Fact]
    public void A_kill_at_any_write_of_a_free_gift_leaves_it_paid_with_its_wait_restarted_or_unpaid_and_still_due()
    {
        var game = Map(At);
        game.Run(1.5f);
        var before = Read(game.World);
        Assert.True(Button(game).IsDue);
        var points = _kill.KillPoints(() => Take(game));
        var paid = Read(game.World);
        Assert.Equal((before.Coins + 40, before.Singles + 1), (paid.Coins, paid.Singles));
        Assert.NotEqual(before.Stamp, paid.Stamp);
        // Guards against an empty or very short list, with which the loop below would prove next
        // to nothing.
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            // One minute later is well inside the ten-minute wait, so a gift whose wait was
            // restarted must not be due.
            game = Map(At.AddMinutes(1), point);
            game.Run(1.2f);
            var seen = Read(game.World);
            // The stamp decides the case: unchanged means the payment did not happen, and then the
            // balances must be unchanged too.
            if (seen.Stamp == before.Stamp)
            {
                // Not paid: nothing granted, the gift still due, and taking it now pays it once.
                Assert.True(before == seen, $"{point}: the wait did not restart, yet {seen} differs from {before}");
                Assert.True(Button(game).IsDue, $"{point}: unpaid and not due");
                Take(game);
                seen = Read(game.World);
            }

            // Holds for both cases: a gift that was paid before the kill is not paid twice, and
            // one taken afterwards is paid in full.
            Assert.True((paid.Coins, paid.Singles) == (seen.Coins, seen.Singles), $"{point}: {seen} instead of {paid}");
            Assert.NotEqual(before.Stamp, seen.Stamp);
            game.Run(1.2f);
            Assert.False(Button(game).IsDue, $"{point}: the paid gift is due again");
            Assert.False(KillMap.GrantUnfinished(game.World), $"{point}: the grant's note stays");
        }
    }
}
