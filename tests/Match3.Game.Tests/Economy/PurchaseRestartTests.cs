using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Store;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// Purchases across kills and new starts, with the real products and grants: one store (it lives on
/// its servers) serves one player's data folder through games that end the way a phone ends them.
/// Whenever the game dies, a paid purchase ends granted exactly once and acknowledged.
/// </summary>
public sealed class PurchaseRestartTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    private const string Coins = "match3.coins.tier1", Starter = "match3.pack.starter", FiveLives = GameSettings.DefaultApplicationId + ".1life";

    private readonly KillFixture _kill = new("purchase");
    private readonly ScriptedStore _store = new();

    public void Dispose() => _kill.Dispose();

    /// <summary>What a purchase can change: coins, single breakers, lives, infinite lives, the gift-pack record, the first-pay flag.</summary>
    private sealed record Stock(int Coins, int Singles, int Lives, bool Infinite, string Gifts, int FirstPay);

    // A new game on the folder (or on a folder state) with the store registered, past its restore.
    private HeadlessGame Open(DateTime at, FolderState? from = null)
    {
        var game = from is null ? _kill.Start(at) : _kill.StartFrom(from, at);
        PurchaseDesk.Register(game.World, _store);
        game.Step(3);
        // The desk made the configuration if the restore brought something; the save and lives are loaded either way.
        _ = (GameData.instance, Configure.instance);
        game.Step();
        return game;
    }

    private static Stock Read(HeadlessGame game)
    {
        var (data, config) = (GameData.instance!, Configure.instance!);
        return new Stock(data.playerCoin, data.singleBreaker, config.life, config.timerInfinite > 0, game.World.Prefs.GetString(Configure.string_buy_gift_id, ""), data.firstPay);
    }

    private static Stock After(Stock before, string product) => product switch
    {
        Coins => before with { Coins = before.Coins + 100, FirstPay = 1 },
        Starter => before with { Coins = before.Coins + 200, Singles = before.Singles + 2, Infinite = true, Gifts = ":101", FirstPay = 1 },
        FiveLives => before with { Lives = before.Lives + 5 },
        _ => throw new ArgumentOutOfRangeException(nameof(product)),
    };

    // Asks for the product as its shop does, with the grant the shop hands the desk.
    private static ScriptedStore.Request Buy(HeadlessGame game, ScriptedStore store, string product, List<PurchaseOutcome>? heard = null)
    {
        var desk = PurchaseDesk.Of(game.World);
        Assert.True(desk.Buy(product, product, "$0.99", desk.Products!.GrantOf(product)!, o => heard?.Add(o)));
        return store.Waiting[^1];
    }

    private static bool Logged(HeadlessGame game, LogLevel level, params string[] parts) =>
        game.Log.Entries.Any(e => e.Level == level && parts.All(p => e.Text.Contains(p, StringComparison.Ordinal)));

    [Theory]
    [InlineData(Coins, true)]
    [InlineData(Coins, false)]
    [InlineData(Starter, true)]
    [InlineData(FiveLives, false)]
    public void A_purchase_paid_while_the_game_died_is_granted_once_at_the_next_start_and_acknowledged(string product, bool answerOnItsWay)
    {
        var game = Open(At);
        var before = Read(game);
        var request = Buy(game, _store, product);
        // Killed with the store's answer on its way to the loop, or before the store answered at all.
        if (answerOnItsWay) _store.Answer(PurchaseOutcome.Confirmed);
        _kill.Kill();
        if (!answerOnItsWay) _store.Answer(PurchaseOutcome.Confirmed, request);
        Assert.Single(_store.Owed);

        game = Open(At.AddMinutes(1));
        Assert.Equal(After(before, product), Read(game));
        Assert.Equal([request.TransactionId], _store.Acknowledgements);
        Assert.Empty(_store.Owed);
        Assert.True(Logged(game, LogLevel.Info, "with no request waiting for it"));

        // The next start finds nothing owed and pays nothing more.
        game = Open(At.AddMinutes(2));
        Assert.Equal(After(before, product), Read(game));
        Assert.Single(_store.Acknowledgements);
        Assert.Equal(3, _store.Restores);
    }

    [Theory]
    [InlineData(Coins)]
    [InlineData(Starter)]
    [InlineData(FiveLives)]
    public void At_every_kill_point_of_a_confirmed_purchase_the_next_start_ends_with_one_grant_and_an_acknowledgement(string product)
    {
        var game = Open(At);
        var before = Read(game);
        Buy(game, _store, product);
        _store.Answer(PurchaseOutcome.Confirmed);
        var owed = _store.Owed.Single();
        var points = _kill.KillPoints(() => game.Step());
        var paid = Read(game);
        Assert.Equal(After(before, product), paid);
        Assert.Equal([owed.TransactionId], _store.Acknowledgements);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            // The acknowledgement follows the last write: at any kill point the store still owes the purchase.
            _store.LoseAcknowledgements([owed]);
            var acknowledged = _store.Acknowledgements.Count;
            game = Open(At.AddMinutes(1), point);
            Assert.True(paid == Read(game), $"{point}: {Read(game)} instead of {paid}");
            Assert.True(acknowledged + 1 == _store.Acknowledgements.Count, $"{point}: not acknowledged once");
            Assert.Empty(_store.Owed);
            Assert.False(game.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the note stays");
            Assert.Equal([owed.TransactionId], PurchaseDesk.Of(game.World).Ledger.Ids);
        }
    }

    [Fact]
    public void The_acknowledgement_goes_out_only_once_the_grant_and_its_record_are_on_disk()
    {
        var game = Open(At);
        var before = Read(game);
        FolderState? atAcknowledgement = null;
        _store.OnAcknowledge = _ => atAcknowledgement = FolderState.Read(_kill.Folder, "at the acknowledgement");
        Buy(game, _store, Starter);
        var request = _store.Answer(PurchaseOutcome.Confirmed);
        game.Step();
        _store.OnAcknowledge = null;
        Assert.NotNull(atAcknowledgement);

        // A game killed the moment the store heard it: the whole grant and its record are there, and nothing is owed.
        game = Open(At.AddMinutes(1), atAcknowledgement);
        Assert.Equal(After(before, Starter), Read(game));
        Assert.Equal([request.TransactionId], PurchaseDesk.Of(game.World).Ledger.Ids);
        Assert.Empty(_store.Owed);
    }

    [Fact]
    public void A_purchase_delivered_again_after_a_restart_pays_once_and_is_acknowledged_again()
    {
        var game = Open(At);
        var before = Read(game);
        Buy(game, _store, Coins);
        _store.Answer(PurchaseOutcome.Confirmed);
        var owed = _store.Owed.Single();
        game.Step();
        Assert.Equal(After(before, Coins), Read(game));

        // The acknowledgement was lost on its way: the store delivers the purchase again at the next start.
        _store.LoseAcknowledgements([owed]);
        game = Open(At.AddMinutes(1));
        Assert.Equal(After(before, Coins), Read(game));
        Assert.Equal([owed.TransactionId, owed.TransactionId], _store.Acknowledgements);
        Assert.Empty(_store.Owed);
        Assert.True(Logged(game, LogLevel.Info, PurchaseLedger.Short(owed.TransactionId), "granted before"));
    }

    [Fact]
    public void Requests_are_numbered_on_across_runs_so_a_late_answer_to_an_old_request_is_not_taken_for_a_new_one()
    {
        var game = Open(At);
        var before = Read(game);
        var old = Buy(game, _store, Coins);
        _kill.Kill();

        game = Open(At.AddMinutes(1));
        var heard = new List<PurchaseOutcome>();
        var fresh = Buy(game, _store, Coins, heard);
        Assert.True(fresh.Id > old.Id, $"request {fresh.Id} after {old.Id}");

        // The old request is paid late, and the store delivers it now: granted by its product, while
        // the new request still waits for its own answer.
        _store.Answer(PurchaseOutcome.Confirmed, old);
        PurchaseDesk.Of(game.World).Restore();
        game.Step();
        Assert.Equal(After(before, Coins), Read(game));
        Assert.True(PurchaseDesk.Of(game.World).IsWaiting(Coins));
        Assert.Empty(heard);

        _store.Answer(PurchaseOutcome.Cancelled, fresh);
        game.Step();
        Assert.Equal([PurchaseOutcome.Cancelled], heard);
        Assert.Equal(After(before, Coins), Read(game));
        Assert.Equal([old.TransactionId], _store.Acknowledgements);
    }

    [Fact]
    public void A_restored_purchase_of_a_product_the_game_does_not_sell_is_logged_at_each_start_and_never_granted_nor_acknowledged()
    {
        var game = Open(At);
        var before = Read(game);
        var paid = _store.Pay("match3.pack.discontinued", requestId: 3);
        _kill.Kill();

        for (var start = 1; start <= 2; start++)
        {
            game = Open(At.AddMinutes(start));
            Assert.Equal(before, Read(game));
            Assert.True(Logged(game, LogLevel.Warning, "'match3.pack.discontinued'", "does not sell", "not acknowledged"));
            Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Empty(_store.Acknowledgements);
            Assert.Equal([paid], _store.Owed);
        }
    }
}
