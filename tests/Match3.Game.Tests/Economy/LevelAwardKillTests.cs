/*
 * Plays the award spin of level 15 once to collect a saved state for each write, then starts a new
 * game from every such state. Each restart either repeats the spin or lets a waiting prize be
 * paid, and must end in the same AwardState as the undisturbed run. Map has to run before Read,
 * because the coins and the taken flag come from the static GameData.instance.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

// A level's award spin across a kill at every write: not begun and offered again, or taken with its prize paid once.
public sealed class LevelAwardKillTests : IDisposable
{
    private readonly KillFixture _kill = new("levelaward");

    public void Dispose() => _kill.Dispose();

    /// <summary>
    /// Compared by value as a whole, so one differing field is enough to fail a comparison.
    /// </summary>
    private sealed record AwardState(int Coins, bool Taken, int Count, bool Pending);

    private static AwardState Read(World world) =>
        new(GameData.instance!.GetPlayerCoin(), GameData.instance!.GetLevelAwardStatistics(15), LuckySpinStore.ReadCount(world), world.Prefs.HasKey(Configure.string_lucky_spin_pending));

    // Level 16 to play, so level 15 wears its award; every spin wins 50 coins.
    private HeadlessGame Map(FolderState? from = null)
    {
        var at = KillMap.At;
        var game = from is null ? _kill.Start(at) : _kill.StartFrom(from, at.AddMinutes(1));
        MapHarness.OpenPage(game, page: 1, opened: 16, signedInToday: true, world =>
        {
            // The wheel is rigged on restarts too, so a repeated spin wins the same 50 coins and
            // can be compared with the first run.
            LuckySpinHarness.Rigged(2, 14, "9#50")(world);
            // Stored only in a fresh game: writing it again after a restart would cover up the
            // count that the kill left behind.
            if (from is null) LuckySpinHarness.Stored(2, LuckySpinHarness.TodayOf(world))(world);
        });
        game.Run(1.5f);
        return game;
    }

    private static GameObject? Marker(HeadlessGame game) => game.World.Find(UILevel.AwardMarkerName);

    private static FortuneWheelManager Wheel(HeadlessGame game) =>
        game.World.Find(FortuneWheelManager.WindowName)?.GetComponent<FortuneWheelManager>() ?? throw new InvalidOperationException("The lucky spin did not open.");

    private static void SpinTheAward(HeadlessGame game)
    {
        KillMap.Tap(game, Marker(game));
        game.Run(0.4f);
        var wheel = Wheel(game);
        KillMap.Tap(game, wheel.StopButton);
        // The wait ends with the wheel's stop; the further second gives the payout time to finish
        // before the state is read.
        game.RunUntil(() => !wheel.IsSpinning, 8, "the wheel's stop");
        game.Run(1);
    }

    [Fact]
    public void A_kill_at_any_write_of_an_award_spin_leaves_it_untouched_or_taken_with_its_prize_paid_once()
    {
        var game = Map();
        var before = Read(game.World);
        Assert.False(before.Taken);
        var points = _kill.KillPoints(() => SpinTheAward(game));
        var paid = Read(game.World);
        // Count and Pending are copied from the first reading, so an award spin may neither change
        // the stored count nor leave its prize pending.
        Assert.Equal(before with { Coins = before.Coins + 50, Taken = true }, paid);
        // Without this the loop could run over an empty list and prove nothing.
        Assert.True(points.Count >= 2, $"only {points.Count} moments");

        foreach (var point in points)
        {
            game = Map(point);
            var seen = Read(game.World);
            if (!seen.Taken)
            {
                // Not taken means nothing else moved either: coins, count and the pending note all
                // match the start.
                Assert.True(before == seen, $"{point}: not taken, yet {seen} differs from {before}");
                Assert.NotNull(Marker(game));
                SpinTheAward(game);
            }
            else
            {
                // Taken: no marker is left to spin again; a prize still waiting is paid as the wheel opens.
                Assert.Null(Marker(game));
                if (seen.Pending)
                {
                    KillMap.Tap(game, game.World.Find(LuckySpinTemplates.MapButtonName));
                    game.Run(1.5f);
                }
            }

            // Both branches must meet here. A prize paid before the kill and again after it would
            // read 100 coins above the start instead of 50.
            Assert.True(paid == Read(game.World), $"{point}: {Read(game.World)} instead of {paid}");
            Assert.False(KillMap.GrantUnfinished(game.World), $"{point}: the grant's note stays");
            Assert.Null(Marker(game));
        }
    }
}
