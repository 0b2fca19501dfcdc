/*
 * Drives a PurchaseDesk in a headless game against scripted stores, and records the grants made
 * and the outcomes reported to the buyer. A typical test buys, makes the store answer and then
 * steps the game, because answers wait for the next frame before they take effect. A product can
 * be granted by the callback given to Buy or, when no request is waiting, by the catalogue. Both
 * add to the same counter, so a payment granted twice shows up as 2 whichever way it went. xUnit
 * creates the class anew for each test, so nothing carries over.
 */
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Kit.Store;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// The desk between the shops and the store: a product is granted once, on the game loop, and only
/// for the first confirmed answer of its own request, however the store behaves.
/// </summary>
public sealed class PurchaseDeskTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly ScriptedStore _store = new();
    private readonly Dictionary<string, int> _granted = [];
    /// <summary>
    /// Outcomes in the order their callbacks ran. Comparing the whole list therefore checks the
    /// order and also that no request was answered twice.
    /// </summary>
    private readonly List<(string Product, PurchaseOutcome Outcome)> _done = [];

    public PurchaseDeskTests()
    {
        PurchaseDesk.RegisterProducts(_game.World, new Catalogue(this));
        PurchaseDesk.Register(_game.World, _store);
        // The store's answer to the restore its registration asked for (it owes nothing yet), and
        // the configuration started, as in a running game: a payment then pays at the next frame.
        _ = Configure.instance;
        // Without this frame the answer to the first restore would still be pending when a test
        // begins, and could blur what the test counts.
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so a test that registers another store works with the desk as
    /// it stands after that.
    /// </summary>
    private PurchaseDesk Desk => PurchaseDesk.Of(_game.World);

    private int Granted(string product) => _granted.GetValueOrDefault(product);

    /// <summary>
    /// The result says whether the desk took the request, not whether it was paid. The outcome
    /// arrives later through the second callback.
    /// </summary>
    private bool Buy(string product) =>
        Desk.Buy(product, $"{product} title", "$0.99", () => _granted[product] = Granted(product) + 1, o => _done.Add((product, o)));

    private IEnumerable<string> Logged(LogLevel level) => _game.Log.Entries.Where(e => e.Level == level).Select(e => e.Text);

    [Fact]
    public void A_confirmed_purchase_is_granted_once_at_the_next_frame()
    {
        Assert.True(Buy("coins.small"));
        var request = Assert.Single(_store.Requests);
        Assert.Equal(("coins.small", "coins.small title", "$0.99"), (request.ProductId, request.Title, request.Price));
        Assert.True(Desk.IsWaiting("coins.small"));

        _store.Answer(PurchaseOutcome.Confirmed);
        // The store has confirmed, but nothing is granted until the loop runs a frame.
        Assert.Equal(0, Granted("coins.small"));
        _game.Step();

        Assert.Equal(1, Granted("coins.small"));
        Assert.Equal([("coins.small", PurchaseOutcome.Confirmed)], _done);
        Assert.False(Desk.IsWaiting("coins.small"));
        Assert.Equal(0, Desk.WaitingCount);
        Assert.Equal(0, _game.World.MainThread.InFlight);
        // Recorded and saved, then acknowledged: the store owes nothing more.
        Assert.Equal([request.TransactionId], Desk.Ledger.Ids);
        Assert.Equal([request.TransactionId], _store.Acknowledgements);
        // A payment stays owed until it is acknowledged, and what is owed can be delivered again
        // by a restore.
        Assert.Empty(_store.Owed);
    }

    [Theory]
    [InlineData(PurchaseOutcome.Cancelled)]
    [InlineData(PurchaseOutcome.Failed)]
    public void A_cancelled_or_failed_purchase_grants_nothing_and_frees_the_product(PurchaseOutcome outcome)
    {
        Assert.True(Buy("lives.full"));
        // Both outcomes must also clear the waiting mark, or the product could not be bought
        // again.
        _store.Answer(outcome, reason: "card refused");
        _game.Step();

        Assert.Equal(0, Granted("lives.full"));
        Assert.Equal([("lives.full", outcome)], _done);
        Assert.False(Desk.IsWaiting("lives.full"));
        Assert.True(Buy("lives.full"), "the product may be bought again");
    }

    [Fact]
    public void A_payment_delivered_again_in_the_same_run_pays_once_and_is_acknowledged_again()
    {
        Buy("coins.big");
        // The request is kept so that the same transaction can be delivered again: once before the
        // frame that grants it and once after.
        var request = _store.Answer(PurchaseOutcome.Confirmed);
        _store.AnswerAgain(request, PurchaseOutcome.Confirmed);
        _game.Step();
        _store.AnswerAgain(request, PurchaseOutcome.Confirmed);
        _game.Step(2);

        Assert.Equal(1, Granted("coins.big"));
        Assert.Single(_done);
        Assert.Equal(2, Logged(LogLevel.Info).Count(t => t.Contains(PurchaseLedger.Short(request.TransactionId), StringComparison.Ordinal) && t.Contains("granted before", StringComparison.Ordinal)));
        // Three deliveries give one grant and three acknowledgements. Repeats are acknowledged as
        // well, since a store that missed the first would otherwise go on delivering the payment.
        Assert.Equal([request.TransactionId, request.TransactionId, request.TransactionId], _store.Acknowledgements);
    }

    [Fact]
    public void A_payment_confirmed_after_a_cancel_of_the_same_request_is_granted_by_its_product_once()
    {
        // The store took the money after all (a payment that went through late): it is honoured.
        Buy("coins.big");
        var request = _store.Answer(PurchaseOutcome.Cancelled);
        // The cancel has closed the request, so the first confirmation is granted through the
        // catalogue by product name. The second carries the same transaction and must add nothing.
        _store.AnswerAgain(request, PurchaseOutcome.Confirmed);
        _store.AnswerAgain(request, PurchaseOutcome.Confirmed);
        _game.Step();

        Assert.Equal(1, Granted("coins.big"));
        // The buyer's callback hears only the cancel; the late payment has no request left to
        // report to.
        Assert.Equal([("coins.big", PurchaseOutcome.Cancelled)], _done);
        Assert.Contains(Logged(LogLevel.Info), t => t.Contains("with no request waiting for it", StringComparison.Ordinal));
        Assert.Empty(_store.Owed);
    }

    [Fact]
    public void Answers_out_of_order_each_go_to_their_own_request()
    {
        Buy("a");
        Buy("b");
        Buy("c");
        // Taken out before any answer is given, because answering changes the list of waiting
        // requests.
        var (a, b, c) = (_store.Waiting[0], _store.Waiting[1], _store.Waiting[2]);
        Assert.Equal(3, new[] { a.Id, b.Id, c.Id }.Distinct().Count());

        _store.Answer(PurchaseOutcome.Confirmed, c);
        _store.Answer(PurchaseOutcome.Cancelled, a);
        _game.Step();
        Assert.Equal((0, 0, 1), (Granted("a"), Granted("b"), Granted("c")));
        Assert.True(Desk.IsWaiting("b"));

        _store.Answer(PurchaseOutcome.Confirmed, b);
        _game.Step();
        Assert.Equal((0, 1, 1), (Granted("a"), Granted("b"), Granted("c")));
        // Callbacks follow the order of the answers, c, a, b, not the order of buying.
        Assert.Equal([("c", PurchaseOutcome.Confirmed), ("a", PurchaseOutcome.Cancelled), ("b", PurchaseOutcome.Confirmed)], _done);
    }

    [Fact]
    public void An_answer_from_another_thread_is_granted_on_the_loop_at_its_next_frame()
    {
        var loopThread = Environment.CurrentManagedThreadId;
        int? grantThread = null;
        Desk.Buy("pack", "t", "p", () => grantThread = Environment.CurrentManagedThreadId);
        var request = _store.Waiting[0];

        var answering = new Thread(() => _store.Answer(PurchaseOutcome.Confirmed, request));
        answering.Start();
        // Joining the thread makes sure the answer has been handed over completely before the
        // checks, so an unchanged desk means the answer is queued and not merely late.
        answering.Join();

        Assert.Null(grantThread);
        Assert.True(Desk.IsWaiting("pack"), "nothing changes off the loop");
        // One message is queued for the loop, and the desk changes only when the next frame takes
        // it.
        Assert.Equal(1, _game.World.MainThread.Count);
        Assert.Equal(0, _game.World.MainThread.InFlight);
        _game.Step();

        Assert.Equal(loopThread, grantThread);
        Assert.False(Desk.IsWaiting("pack"));
    }

    [Fact]
    public void A_store_that_throws_when_asked_fails_the_purchase_and_grants_nothing()
    {
        // Replaces the scripted store for this world, and the restore asked for by registering
        // fails at once.
        PurchaseDesk.Register(_game.World, new ThrowingStore());
        // The desk still takes the purchase although the store throws. The failure reaches the
        // buyer as an outcome, not as an exception or a false result.
        Assert.True(Buy("coins.small"));
        _game.Step();

        Assert.Equal(0, Granted("coins.small"));
        Assert.Equal([("coins.small", PurchaseOutcome.Failed)], _done);
        Assert.False(Desk.IsWaiting("coins.small"));
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("the store failed to start 'coins.small': store offline", StringComparison.Ordinal));
        // Its registration asked for a restore, which failed the same way: logged, nothing more.
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("could not be asked for the purchases not acknowledged yet: store offline", StringComparison.Ordinal));
        Assert.Equal(0, _game.World.MainThread.InFlight);
    }

    [Fact]
    public void A_store_that_answers_before_buy_returns_is_granted_once_at_the_next_frame()
    {
        var eager = new EagerStore();
        PurchaseDesk.Register(_game.World, eager);
        Assert.True(Buy("coins.small"));
        // The store has already confirmed twice by now, from inside the call, yet the grant still
        // waits for the frame.
        Assert.Equal(0, Granted("coins.small"));
        _game.Step();

        // The first answer settles the request. The second finds none waiting and has no
        // transaction id, so it cannot be granted as a payment of its own.
        Assert.Equal(1, Granted("coins.small"));
        Assert.False(Desk.IsWaiting("coins.small"));
        // With no transaction id the store cannot be told; the repeat is not taken for a new payment.
        Assert.Empty(eager.Acknowledged);
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("confirmed with no transaction id", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_store_nothing_can_be_bought()
    {
        PurchaseDesk.Register(_game.World, null);
        Assert.Null(Desk.Store);
        Assert.False(Buy("coins.small"));
        _game.Step();

        Assert.Equal(0, Granted("coins.small"));
        // A refused purchase does not call the outcome callback, so callers must look at the
        // result of Buy.
        Assert.Empty(_done);
        Assert.Equal(0, Desk.WaitingCount);
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("no store", StringComparison.Ordinal));
    }

    [Fact]
    public void A_product_already_waiting_is_refused_until_its_answer()
    {
        Assert.True(Buy("lives.full"));
        Assert.False(Buy("lives.full"));
        Assert.True(Buy("coins.small"), "another product may be bought meanwhile");
        // The refused repeat never reached the store: three calls to Buy made two requests.
        Assert.Equal(2, _store.Requests.Count);

        // With no request named, the answer goes to lives.full, the first one asked for.
        _store.Answer(PurchaseOutcome.Confirmed);
        _game.Step();
        Assert.True(Buy("lives.full"));
        // Still 1, because the second purchase has only been asked for and not yet paid.
        Assert.Equal(1, Granted("lives.full"));
    }

    [Fact]
    public void An_answer_to_a_request_never_made_or_naming_another_product_leaves_the_waiting_request_to_its_own_answer()
    {
        Buy("coins.small");
        var request = _store.Waiting[0];
        // Unpaid answers that match no request are dropped; payments are honoured by their product.
        request.Reply(new PurchaseAnswer(request.Id + 100, "coins.small", PurchaseOutcome.Cancelled));
        request.Reply(new PurchaseAnswer(request.Id, "coins.big", PurchaseOutcome.Failed));
        // This one carries a transaction id, so it is a real payment: coins.big is granted by
        // product even though the request it names was for coins.small.
        request.Reply(_store.Pay("coins.big", request.Id));
        // Confirmed, but with an unknown request number and no transaction id, so there is nothing
        // to show that it is a payment of its own.
        request.Reply(new PurchaseAnswer(request.Id + 100, "coins.small", PurchaseOutcome.Confirmed));
        _game.Step();

        // Of the four answers only the payment for coins.big counts. The two unpaid ones give the
        // two "matches no waiting request" lines.
        Assert.Equal((0, 1), (Granted("coins.small"), Granted("coins.big")));
        Assert.Empty(_done);
        Assert.True(Desk.IsWaiting("coins.small"), "the real request still waits for its own answer");
        Assert.Equal(2, Logged(LogLevel.Warning).Count(t => t.Contains("matches no waiting request", StringComparison.Ordinal)));
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("has no transaction id", StringComparison.Ordinal));

        _store.Answer(PurchaseOutcome.Confirmed, request);
        _game.Step();
        Assert.Equal(1, Granted("coins.small"));
        Assert.Equal([("coins.small", PurchaseOutcome.Confirmed)], _done);
    }

    [Fact]
    public void A_payment_for_a_product_the_game_does_not_sell_is_logged_and_neither_granted_nor_acknowledged()
    {
        // Puts a payment in the store's debt without any request from the desk, so only a restore
        // brings it in.
        var paid = _store.Pay("no.such.product");
        Desk.Restore();
        _game.Step();

        Assert.Empty(_granted);
        Assert.Empty(_store.Acknowledgements);
        // Left owed on purpose: acknowledging it would tell the store that the player had received
        // something.
        Assert.Equal([paid], _store.Owed);
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("'no.such.product'", StringComparison.Ordinal) && t.Contains("does not sell", StringComparison.Ordinal)
            && t.Contains("not acknowledged", StringComparison.Ordinal));
        // The ledger marks payments as granted, so recording this one would block a grant if it
        // were delivered again.
        Assert.Empty(Desk.Ledger.Ids);
    }

    [Fact]
    public void A_restore_the_store_cannot_answer_is_logged_and_grants_nothing_until_the_next_one()
    {
        var paid = _store.Pay("coins.small");
        _store.RestoreFailure = "store offline";
        Desk.Restore();
        _game.Step();
        // The payment is still owed after the failed restore, so the next one can deliver it
        // without a new purchase.
        Assert.Equal(0, Granted("coins.small"));
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("could not tell", StringComparison.Ordinal) && t.Contains("store offline", StringComparison.Ordinal));

        _store.RestoreFailure = "";
        Desk.Restore();
        _game.Step();
        Assert.Equal(1, Granted("coins.small"));
        Assert.Equal([paid.TransactionId], _store.Acknowledgements);
    }

    [Fact]
    public void Requests_are_numbered_on_from_the_saved_last_number()
    {
        _game.World.Prefs.SetString(Configure.purchase_last_request, "41");
        Buy("a");
        Buy("b");
        // Numbering goes on after the saved 41, giving 42 and 43, and the last number used is
        // saved again as text.
        Assert.Equal([42L, 43L], _store.Requests.Select(r => r.Id));
        Assert.Equal("43", _game.World.Prefs.GetString(Configure.purchase_last_request));

        // A number that is not one is logged once and the run numbers on from its own.
        _game.World.Prefs.SetString(Configure.purchase_last_request, "lots");
        Buy("c");
        // The saved text cannot be read, so the desk goes on from the 43 it remembers in this run.
        Assert.Equal(44, _store.Requests[^1].Id);
        Assert.Contains(Logged(LogLevel.Warning), t => t.Contains("\"lots\" is not a number", StringComparison.Ordinal));
    }

    [Fact]
    public void A_grant_that_throws_is_logged_the_window_still_hears_the_answer_and_the_store_is_not_told()
    {
        // The grant and the outcome callback are separate steps: the first one throwing must not
        // keep the second from running or leave the product waiting.
        Desk.Buy("broken", "t", "p", () => throw new InvalidOperationException("no wallet"), o => _done.Add(("broken", o)));
        _store.Answer(PurchaseOutcome.Confirmed);
        _game.Step();

        Assert.Equal([("broken", PurchaseOutcome.Confirmed)], _done);
        Assert.Contains(Logged(LogLevel.Error), t => t.Contains("granting 'broken'", StringComparison.Ordinal) && t.Contains("no wallet", StringComparison.Ordinal));
        Assert.False(Desk.IsWaiting("broken"));
        Assert.Empty(_store.Acknowledgements);
        // Not acknowledged, the payment stays with the store, so it is not lost with the failed
        // grant.
        Assert.Single(_store.Owed);
    }

    [Fact]
    public void Each_world_keeps_its_own_desk_and_store()
    {
        using var other = new HeadlessGame();
        Assert.NotSame(Desk, PurchaseDesk.Of(other.World));
        // The second world starts without a store although the first has one, so registering does
        // not leak between worlds.
        Assert.Null(PurchaseDesk.Of(other.World).Store);
        Assert.Same(_store, Desk.Store);
    }

    /// <summary>The products the tests' grants know: every one but "no.such.product" counts up its own grant.</summary>
    private sealed class Catalogue(PurchaseDeskTests tests) : IProductGrants
    {
        /// <summary>
        /// Null tells the desk that the product is not sold. The count is read when the grant runs,
        /// not when it is looked up.
        /// </summary>
        public Action? GrantOf(string productId) =>
            productId == "no.such.product" ? null : () => tests._granted[productId] = tests.Granted(productId) + 1;
    }

    /// <summary>
    /// Throws the same text from all three calls, so the failed restore at registration and the
    /// failed purchase can each be found in the log by its own wording.
    /// </summary>
    private sealed class ThrowingStore : IPurchaseStore
    {
        public string Name => "offline store";

        public void Buy(long requestId, string productId, string title, string priceText, Action<PurchaseAnswer> answer) =>
            throw new IOException("store offline");

        public void Acknowledge(string transactionId) => throw new IOException("store offline");

        public void Restore(Action<RestoreAnswer> answer) => throw new IOException("store offline");
    }

    /// <summary>Answers inside <see cref="Buy"/>, twice and with no transaction id, as a faulty store might.</summary>
    private sealed class EagerStore : IPurchaseStore
    {
        public string Name => "eager store";

        public List<string> Acknowledged { get; } = [];

        public void Buy(long requestId, string productId, string title, string priceText, Action<PurchaseAnswer> answer)
        {
            // Both answers are given before Buy returns, so the desk must have the request on
            // record before it calls the store.
            answer(new PurchaseAnswer(requestId, productId, PurchaseOutcome.Confirmed));
            answer(new PurchaseAnswer(requestId, productId, PurchaseOutcome.Confirmed));
        }

        public void Acknowledge(string transactionId) => Acknowledged.Add(transactionId);

        /// <summary>
        /// Answers at once that nothing is owed, so a grant in the test can only come from Buy.
        /// </summary>
        public void Restore(Action<RestoreAnswer> answer) => answer(new RestoreAnswer([]));
    }
}
