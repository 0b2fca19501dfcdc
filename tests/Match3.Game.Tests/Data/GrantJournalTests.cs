/*
 * Pays grants of several steps through the journal, stops the game at the moments recorded during
 * the payment and starts it again from each one. Open starts a game and steps it, KillPoints runs
 * the payment and collects the moments, and StartFrom opens a new game on the state of one of
 * them. The journal keeps a note in the preferences under grant_in_progress while a grant is
 * unfinished, and the next start completes the grant from that note and removes it. GameData and
 * Configure are reached through static instances, so they must be fetched again after each start.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Data;

/// <summary>A grant of several steps pays once and loses nothing, wherever a kill falls.</summary>
public sealed class GrantJournalTests : IDisposable
{
    private const string ClaimKey = "test_claimed_day";
    private static readonly DateTime At = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    private readonly KillFixture _kill = new("grant");

    public void Dispose() => _kill.Dispose();

    private sealed record Stock(int Coins, int Rows, int Rainbows, int Lives, bool Infinite, bool Claimed);

    private (GameData Data, Configure Config) Open(DateTime at)
    {
        var game = _kill.Start(at);
        var data = GameData.instance!;
        var config = Configure.instance!;
        game.Step();
        return (data, config);
    }

    /// <summary>
    /// The infinite lives are compared only as running or not, because the restarts happen a minute
    /// later and the time left need not match.
    /// </summary>
    private static Stock Read(GameData data, Configure config) =>
        new(data.playerCoin, data.rowBreaker, data.rainbowBreaker, config.life, config.timerInfinite > 0, data.World.Prefs.GetInt(ClaimKey, 0) == 1);

    // The day's reward: a claim flag, coins, two boosters, a life and an hour of infinite lives.
    private static void ClaimAndPay(GameData data)
    {
        // The flag is set inside the paid action, so it has to be committed together with the
        // items. A flag kept without them would lose the reward, and items kept without it would
        // pay twice.
        data.World.Prefs.SetInt(ClaimKey, 1);
        data.ItemsUpdate(ITEM_ID.Gold, 100, 0);
        data.ItemsUpdate(ITEM_ID.Item2, 1, 0);
        data.ItemsUpdate(ITEM_ID.Item4, 2, 0);
        data.ItemsUpdate(ITEM_ID.Life, 1, 0);
        data.ItemsUpdate(ITEM_ID.LifeInfinite2, 1, 0);
    }

    [Fact]
    public void A_kill_at_any_write_of_a_grant_leaves_it_paid_whole_with_its_claim_or_not_at_all()
    {
        var (data, config) = Open(At);
        // Two lives are taken before the first reading, which leaves room under the starting count
        // for the granted life to show.
        data.ItemsUpdate(ITEM_ID.Life, -2, 0);
        var before = Read(data, config);
        var points = _kill.KillPoints(() => GrantJournal.Of(data.World).Pay("the test reward", () => ClaimAndPay(data)));
        var paid = Read(data, config);
        Assert.Equal(new Stock(before.Coins + 100, before.Rows + 1, before.Rainbows + 2, before.Lives + 1, true, true), paid);
        // Without enough moments the loop below would prove little or nothing and still pass.
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            _kill.StartFrom(point, At.AddMinutes(1));
            var (after, afterConfig) = (GameData.instance!, Configure.instance!);
            _kill.Game.Step();
            var seen = Read(after, afterConfig);
            // Two outcomes are allowed. With no claim the stock must equal the one before, and
            // paying again must reach the paid stock. With the claim present, the start alone must
            // have reached it.
            if (!seen.Claimed)
            {
                Assert.True(before == seen, $"{point}: claim absent but {seen} differs from {before}");
                // Not claimed, nothing paid: claiming now pays once.
                GrantJournal.Of(after.World).Pay("the test reward", () => ClaimAndPay(after));
                seen = Read(after, afterConfig);
            }

            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(after.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the note stays");
        }
    }

    [Fact]
    public void A_grant_committed_before_its_save_file_was_written_is_finished_at_the_next_start()
    {
        var (data, _) = Open(At);
        var coins = data.playerCoin;
        var points = _kill.KillPoints(() => GrantJournal.Of(data.World).Pay("coins", () => data.ItemsUpdate(ITEM_ID.Gold, 250, 0)));
        // The moment after the preference store's commit and before the save file's write.
        var committed = points.First(p => p.Name.Contains("prefs", StringComparison.Ordinal));
        _kill.StartFrom(committed, At.AddMinutes(1));
        var after = GameData.instance!;
        // Read straight after the start, with no step between: the unfinished grant is completed
        // while the game starts.
        Assert.Equal(coins + 250, after.playerCoin);
        Assert.True(_kill.Game.Log.Contains("GrantJournal: a grant left unfinished"));
        Assert.False(after.World.Prefs.HasKey(Configure.grant_in_progress));

        // And the save file itself holds it: a start on the save alone (no copies) reads the coins.
        _kill.Kill();
        File.Delete(Path.Combine(_kill.Folder, "prefs.json"));
        _kill.Start(At.AddMinutes(2));
        Assert.Equal(coins + 250, GameData.instance!.playerCoin);
    }

    [Fact]
    public void A_note_naming_no_saved_counter_is_skipped_with_a_warning()
    {
        var (data, _) = Open(At);
        // The note is a comma-separated list of preference keys. The unknown first name must not
        // stop the second, whose stored 777 is taken over as the coin count.
        data.World.Prefs.SetString(Configure.grant_in_progress, "no_such_counter," + Configure.player_coin);
        data.World.Prefs.SetInt(Configure.player_coin, 777);
        data.World.Prefs.Save();
        _kill.Start(At.AddMinutes(1));
        Assert.Equal(777, GameData.instance!.playerCoin);
        Assert.True(_kill.Game.Log.Contains("\"no_such_counter\", which is no saved counter"));
    }

    [Fact]
    public void A_grant_inside_a_grant_commits_once_with_the_outer_one()
    {
        var (data, _) = Open(At);
        var journal = GrantJournal.Of(data.World);
        var writes = 0;
        // Counts only the changes of the main save, so two payments of 5 coins must show as a
        // single write.
        data.World.Data.Changed += name => writes += name == Configure.game_data_new ? 1 : 0;
        journal.Pay("outer", () =>
        {
            data.ItemsUpdate(ITEM_ID.Gold, 5, 0);
            journal.Pay("inner", () => data.ItemsUpdate(ITEM_ID.Gold, 5, 0));
            // The inner grant has ended by now, but the journal is still paying until the outer
            // one returns.
            Assert.True(journal.IsPaying);
        });
        Assert.False(journal.IsPaying);
        Assert.Equal(1, writes);
    }
}
