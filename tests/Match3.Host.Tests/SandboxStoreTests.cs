/*
 * Drives SandboxStore through sales, page answers, restores and acknowledgements, and checks the
 * page messages that ClientMessage parses. A test calls Buy, answers the sheet with Respond as the
 * page would, then advances the manual clock; answers gather in _answers and log lines in _log.
 * Nothing falls due until the clock is advanced, so the tests can look at the store just before
 * and just after each deadline. Stores made by Make share one temporary folder, which is how a
 * later store finds what an earlier one still owes. xUnit builds a new instance for each test
 * case, so clock, folder and sale numbers start afresh.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Match3.Game.Kit.Store;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The host's test store on a clock the test moves: each request is settled once, and answered after the round trip.</summary>
public sealed class SandboxStoreTests : IDisposable
{
    /// <summary>
    /// Patience also shows up as text: the timeout test expects "no answer within 120 s" in the
    /// reason, so changing this value means changing that string.
    /// </summary>
    private static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly ManualTimeProvider _clock = new();
    private readonly List<PurchaseAnswer> _answers = [];
    private readonly List<string> _log = [];
    /// <summary>
    /// Created on disk when the instance is built and deleted in Dispose. Field initialisers run
    /// before the constructor body, so Make can already use it there.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-sandbox-store-").FullName;
    private SandboxStore _store;

    public SandboxStoreTests() => _store = Make(new SandboxStoreOptions { Latency = Latency, Timeout = Patience });

    /// <summary>
    /// Closes whichever store _store holds at the end, before its folder is deleted. A test that
    /// replaces _store therefore disposes the old one itself first.
    /// </summary>
    public void Dispose()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Only the options differ between stores; clock, log and folder are shared. A second store
    /// thus runs on the same time and reads the same file as the first.
    /// </summary>
    private SandboxStore Make(SandboxStoreOptions options) => new(options, _clock, _log.Add, _folder);

    /// <summary>
    /// Gives the sale number of the newest sheet, which is what Respond expects. It differs from
    /// the request number passed to Buy.
    /// </summary>
    private static long SheetId(ClientOutbox page) => Last(page, SandboxStore.SheetMessage).GetProperty("id").GetInt64();

    /// <summary>
    /// The id is the game's request number. Answers to all requests land in the one _answers list,
    /// in the order they are delivered.
    /// </summary>
    private void Buy(long id, string product = "coins.small", string title = "500 coins", string price = "$0.99") =>
        _store.Buy(id, product, title, price, _answers.Add);

    /// <summary>
    /// The parsed documents are not disposed, because a JsonElement reads from its document and
    /// throws once that is gone.
    /// </summary>
    private static List<JsonElement> Texts(ClientOutbox page) => page.QueuedTexts.Select(t => JsonDocument.Parse(t).RootElement).ToList();

    /// <summary>
    /// Throws when no message of the type is queued, so a sheet that was not sent fails the test
    /// here.
    /// </summary>
    private static JsonElement Last(ClientOutbox page, string type) => Texts(page).Last(t => t.GetProperty("type").GetString() == type);

    [Fact]
    public void Without_a_page_a_purchase_fails_after_the_round_trip()
    {
        Buy(1);
        // 399 ms have passed, one short of the round trip; the next step of 1 ms brings the clock
        // to exactly 400 and the answer is due.
        _clock.Advance(Latency - TimeSpan.FromMilliseconds(1));
        Assert.Empty(_answers);

        _clock.Advance(TimeSpan.FromMilliseconds(1));
        var answer = Assert.Single(_answers);
        Assert.Equal((1L, "coins.small", PurchaseOutcome.Failed), (answer.RequestId, answer.ProductId, answer.Outcome));
        Assert.Contains("no page", answer.Reason, StringComparison.Ordinal);
        Assert.Equal("answered", Assert.Single(_store.Purchases).State);
    }

    [Fact]
    public void The_page_is_shown_the_sheet_and_its_confirm_is_answered_once_after_the_round_trip()
    {
        var page = new ClientOutbox();
        _store.Attach(page);
        // Markup in the title and a price with a comma and a euro sign show that the texts reach
        // the page unchanged.
        Buy(7, title: "<b>500</b> coins", price: "1,99 €");

        var sheet = Last(page, SandboxStore.SheetMessage);
        // The sheet carries the store's own sale number, not the game's request number.
        Assert.Equal((1, "coins.small", "<b>500</b> coins", "1,99 €"),
            (sheet.GetProperty("id").GetInt64(), sheet.GetProperty("product").GetString(), sheet.GetProperty("title").GetString(), sheet.GetProperty("price").GetString()));
        var open = Assert.Single(_store.Purchases);
        Assert.Equal(("open", 7L, (string?)null), (open.State, open.Request, open.Transaction));

        // Request 7 is sheet 1, as the first sale of this store. The first answer settles it: a
        // repeat, a change to cancelled and an answer under number 7 all return false.
        Assert.True(_store.Respond(page, 1, PurchaseOutcome.Confirmed));
        Assert.False(_store.Respond(page, 1, PurchaseOutcome.Confirmed), "a second answer to the sheet is refused");
        Assert.False(_store.Respond(page, 1, PurchaseOutcome.Cancelled));
        Assert.False(_store.Respond(page, 7, PurchaseOutcome.Confirmed), "the game's request number is no sheet");
        // Between the page's answer and its delivery to the game the sale is "answering"; it
        // becomes "answered" once the round trip is over.
        Assert.Equal("answering", _store.Purchases[0].State);
        _clock.Advance(Latency - TimeSpan.FromMilliseconds(1));
        Assert.Empty(_answers);

        // 240 s goes well past the 120 s timeout too. A timeout still running after the confirm
        // would add a second answer, and Assert.Single would catch it.
        _clock.Advance(Patience * 2);
        var answer = Assert.Single(_answers);
        Assert.Equal((7L, "coins.small", PurchaseOutcome.Confirmed, ""), (answer.RequestId, answer.ProductId, answer.Outcome, answer.Reason));
        Assert.StartsWith(SandboxStore.TransactionPrefix, answer.TransactionId, StringComparison.Ordinal);
        Assert.Equal(("answered", "confirmed", answer.TransactionId, false), (_store.Purchases[0].State, _store.Purchases[0].Outcome, _store.Purchases[0].Transaction, _store.Purchases[0].Acknowledged));
        // A confirmed sale stays owed after its answer was delivered; being told is not enough,
        // the game has to acknowledge the transaction.
        Assert.Equal([answer.TransactionId], _store.Owed);
    }

    [Theory]
    [InlineData(PurchaseOutcome.Cancelled)]
    [InlineData(PurchaseOutcome.Failed)]
    public void A_cancel_or_a_simulated_failure_on_the_sheet_is_answered_as_such(PurchaseOutcome outcome)
    {
        var page = new ClientOutbox();
        _store.Attach(page);
        Buy(3);
        Assert.True(_store.Respond(page, SheetId(page), outcome));
        _clock.Advance(Latency);

        var answer = Assert.Single(_answers);
        // Only a confirmed sale gets a transaction, so here the id is empty and nothing is owed.
        Assert.Equal((3L, outcome, ""), (answer.RequestId, answer.Outcome, answer.TransactionId));
        Assert.Empty(_store.Owed);
    }

    [Fact]
    public void A_sheet_left_unanswered_fails_at_the_timeout_and_leaves_the_page()
    {
        var page = new ClientOutbox();
        _store.Attach(page);
        Buy(4);
        var sheet = SheetId(page);
        // The clock stands at 119.999 s: the sheet is still shown and nothing is answered.
        _clock.Advance(Patience - TimeSpan.FromMilliseconds(1));
        Assert.Empty(_answers);
        Assert.True(_store.Purchases[0].Shown);

        _clock.Advance(TimeSpan.FromMilliseconds(1));
        // At 120 s the page gets an end message with the sheet's number, so it can take the sheet
        // down. From then on a confirm is refused.
        var end = Last(page, SandboxStore.EndMessage);
        Assert.Equal((sheet, "failed"), (end.GetProperty("id").GetInt64(), end.GetProperty("outcome").GetString()));
        Assert.False(_store.Respond(page, sheet, PurchaseOutcome.Confirmed), "a confirm after the timeout is too late");
        // The failure is read after a further round trip, counted from the timeout.
        _clock.Advance(Latency);

        var answer = Assert.Single(_answers);
        Assert.Equal(PurchaseOutcome.Failed, answer.Outcome);
        Assert.Contains("no answer within 120 s", answer.Reason, StringComparison.Ordinal);
        // Nothing may be left waiting on the clock once the sale is settled, neither the timeout
        // nor the delivery.
        Assert.Equal(0, _clock.Waiting);
    }

    [Fact]
    public void A_page_that_leaves_with_a_sheet_open_fails_it_and_the_next_page_gets_new_sheets()
    {
        var page = new ClientOutbox();
        _store.Attach(page);
        Buy(1);
        // Leaving settles the open sheet as failed, so the confirm that follows under the same
        // number is refused.
        _store.Detach(page);
        Assert.False(_store.Respond(page, 1, PurchaseOutcome.Confirmed));
        _clock.Advance(Latency);
        var answer = Assert.Single(_answers);
        Assert.Equal(PurchaseOutcome.Failed, answer.Outcome);
        Assert.Contains("left", answer.Reason, StringComparison.Ordinal);

        var again = new ClientOutbox();
        _store.Attach(again);
        Buy(2);
        // Numbering goes on across pages: the new page's first sheet is 2, so a late answer to
        // sheet 1 cannot settle it.
        Assert.Equal(2, Last(again, SandboxStore.SheetMessage).GetProperty("id").GetInt64());
        Assert.True(_store.Respond(again, 2, PurchaseOutcome.Confirmed));
        _clock.Advance(Latency);
        Assert.Equal([PurchaseOutcome.Failed, PurchaseOutcome.Confirmed], _answers.Select(a => a.Outcome));
    }

    [Fact]
    public void Only_the_connection_that_shows_a_sheet_may_answer_it()
    {
        var old = new ClientOutbox();
        _store.Attach(old);
        Buy(1);
        // The same page connected again and took the slot over; the old connection ends after.
        var taken = new ClientOutbox();
        _store.Attach(taken);
        // Sheet 1 was shown on the old connection. Being the current page does not let the new one
        // answer it.
        Assert.False(_store.Respond(taken, 1, PurchaseOutcome.Confirmed));
        Assert.False(_store.Respond(taken, 99, PurchaseOutcome.Confirmed), "an unknown number is refused");
        // Detaching the old connection late must not remove the new one from the slot; sheet 2
        // reaching the new page below proves it.
        _store.Detach(old);
        _clock.Advance(Latency);

        Assert.Equal(PurchaseOutcome.Failed, Assert.Single(_answers).Outcome);
        Buy(2);
        Assert.Equal(2, Last(taken, SandboxStore.SheetMessage).GetProperty("id").GetInt64());
    }

    [Fact]
    public void With_every_payment_refused_a_confirm_fails_and_a_cancel_stays_a_cancel()
    {
        _store.Dispose();
        _store = Make(new SandboxStoreOptions { Latency = Latency, FailEverything = true });
        var page = new ClientOutbox();
        _store.Attach(page);
        // Two different products can have sheets open together; they are numbered 1 and 2 in the
        // order they were asked.
        Buy(11);
        Buy(12, "lives.full");
        _store.Respond(page, 1, PurchaseOutcome.Confirmed);
        _store.Respond(page, 2, PurchaseOutcome.Cancelled);
        _clock.Advance(Latency);

        // The refusal applies to confirms only: sheet 1 turns into a failure whose reason names
        // the option, while sheet 2 keeps the player's cancel.
        Assert.Equal([(11L, PurchaseOutcome.Failed), (12L, PurchaseOutcome.Cancelled)], _answers.Select(a => (a.RequestId, a.Outcome)));
        Assert.Contains("--store-fail", _answers[0].Reason, StringComparison.Ordinal);
        Assert.Empty(_store.Owed);
    }

    [Fact]
    public void Without_latency_the_answer_still_leaves_on_the_timer_not_inside_the_call()
    {
        _store.Dispose();
        _store = Make(new SandboxStoreOptions { Latency = TimeSpan.Zero });
        var page = new ClientOutbox();
        _store.Attach(page);
        Buy(1);
        _store.Respond(page, 1, PurchaseOutcome.Confirmed);
        // Even with zero latency the callback must not run inside Respond, or the caller would be
        // re-entered before its own call returned.
        Assert.Empty(_answers);

        // Advancing by zero moves no time but runs what is already due.
        _clock.Advance(TimeSpan.Zero);
        Assert.Equal(PurchaseOutcome.Confirmed, Assert.Single(_answers).Outcome);
    }

    [Fact]
    public void A_request_number_asked_twice_is_refused()
    {
        Buy(1);
        // The first request is still on its way when its number comes again. The refusal is thrown
        // from the call itself, not sent as an answer.
        Assert.Throws<ArgumentException>(() => Buy(1));
    }

    [Fact]
    public void Through_the_desk_a_confirm_on_the_sheet_grants_once_at_the_worlds_next_frame()
    {
        using var game = new Match3.Engine.Testing.HeadlessGame();
        PurchaseDesk.Register(game.World, _store);
        // A running game: its configuration has started (its lives are loaded) before a payment comes.
        _ = Match3.Game.Common.Configure.instance;
        game.Step();
        var page = new ClientOutbox();
        _store.Attach(page);
        var granted = 0;
        // The desk picks the request number itself, so the test reads the sheet number from the
        // page's message before it responds.
        Assert.True(PurchaseDesk.Of(game.World).Buy("coins.small", "500 coins", "$0.99", () => granted++));
        var id = Last(page, SandboxStore.SheetMessage).GetProperty("id").GetInt64();

        Assert.True(_store.Respond(page, id, PurchaseOutcome.Confirmed));
        _clock.Advance(Latency);
        // The store has answered, yet the grant waits: the desk applies it in the world's next
        // step, not in the store's timer callback.
        Assert.Equal(0, granted);
        game.Step();
        Assert.Equal(1, granted);
        Assert.Equal(0, game.World.MainThread.InFlight);
        // The game saved the grant and said so: the store owes nothing, and its file keeps nothing.
        Assert.Empty(_store.Owed);
        Assert.True(_store.Purchases[0].Acknowledged);
        // Opened on the same folder while the first store is still alive, so it sees exactly what
        // the file holds now.
        using var again = Make(new SandboxStoreOptions { Latency = Latency });
        Assert.Empty(again.Owed);
    }

    /// <summary>
    /// Tests read and write this file directly, so it has to be the path the store builds from its
    /// folder.
    /// </summary>
    private string StoreFile => Path.Combine(_folder, SandboxStore.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_confirmed_purchase_not_acknowledged_is_kept_in_the_file_and_delivered_again_by_the_next_store_on_the_folder(bool stoppedOnTheWay)
    {
        var page = new ClientOutbox();
        _store.Attach(page);
        Buy(5, "match3.coins.tier1", "x100", "$0.99");
        Assert.True(_store.Respond(page, SheetId(page), PurchaseOutcome.Confirmed));
        // The game heard of it and never acknowledged it, or the host stopped during the round trip.
        if (!stoppedOnTheWay) _clock.Advance(Latency);
        // With false the answer was delivered (1), with true it was not (0). Either way one
        // transaction is owed and the file exists, so the debt is written at the confirm and not
        // at the delivery.
        Assert.Equal(stoppedOnTheWay ? 0 : 1, _answers.Count);
        var transaction = Assert.Single(_store.Owed);
        Assert.True(File.Exists(StoreFile));
        _store.Dispose();

        _store = Make(new SandboxStoreOptions { Latency = Latency });
        Assert.Equal([transaction], _store.Owed);
        var kept = Assert.Single(_store.Purchases);
        // The next store lists the sale with its old request number and texts, already answered
        // and confirmed, and marked as restored.
        Assert.Equal((5L, "match3.coins.tier1", "x100", "$0.99", "answered", "confirmed", transaction, false, true),
            (kept.Request, kept.Product, kept.Title, kept.Price, kept.State, kept.Outcome, kept.Transaction, kept.Acknowledged, kept.Restored));
        var restored = new List<RestoreAnswer>();
        _store.Restore(restored.Add);
        // A restore takes the round trip as well; its answer is not given inside the call.
        Assert.Empty(restored);
        _clock.Advance(Latency);
        Assert.Equal([new PurchaseAnswer(5, "match3.coins.tier1", PurchaseOutcome.Confirmed, "", transaction)], Assert.Single(restored).Purchases);

        // Acknowledged (twice, as a game does for a purchase it sees again), it is gone from the file.
        _store.Acknowledge(transaction);
        // A repeated or unknown transaction is accepted quietly: nothing throws, and the log holds
        // one "acknowledged." line for the three calls.
        _store.Acknowledge(transaction);
        _store.Acknowledge("test-never-sold");
        Assert.Empty(_store.Owed);
        Assert.True(_store.Purchases[0].Acknowledged);
        Assert.Single(_log, l => l.Contains("acknowledged.", StringComparison.Ordinal));
        using var next = Make(new SandboxStoreOptions { Latency = Latency });
        Assert.Empty(next.Owed);
        // The running store still lists the acknowledged sale, but a new store does not, since
        // only unacknowledged sales are in the file.
        Assert.Empty(next.Purchases);
    }

    [Fact]
    public void A_restore_answers_a_purchase_of_this_run_whose_answer_is_still_on_its_way()
    {
        var page = new ClientOutbox();
        _store.Attach(page);
        Buy(8);
        _store.Respond(page, SheetId(page), PurchaseOutcome.Confirmed);
        var restored = new List<RestoreAnswer>();
        // Asked before the purchase's own answer has left. Both arrive after the same 400 ms, and
        // the restore must include the sale instead of passing over it as unfinished.
        _store.Restore(restored.Add);
        _clock.Advance(Latency);

        var answer = Assert.Single(_answers);
        Assert.Equal([answer], Assert.Single(restored).Purchases);
    }

    /// <summary>
    /// Four kinds of damage: text that does not parse, a root that is no object, an object without
    /// its list of purchases, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("")]
    public void A_damaged_file_is_logged_kept_aside_and_the_store_starts_empty(string text)
    {
        // The store is closed before the text is written, so the damaged file is what the next
        // store finds when it starts.
        _store.Dispose();
        File.WriteAllText(StoreFile, text);
        _store = Make(new SandboxStoreOptions { Latency = Latency });

        Assert.Empty(_store.Owed);
        Assert.Empty(_store.Purchases);
        // The file is moved, not copied: the usual name is free again and the text survives
        // unchanged under the damaged name.
        Assert.False(File.Exists(StoreFile));
        var aside = Assert.Single(Directory.GetFiles(_folder, "sandbox-store.damaged-*.json"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(_log, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));

        // It sells as before, and keeps what it owes in a new file.
        var page = new ClientOutbox();
        _store.Attach(page);
        Buy(1);
        _store.Respond(page, SheetId(page), PurchaseOutcome.Confirmed);
        // The clock was not advanced after the confirm, so this store can only know the sale from
        // a file written at the confirm.
        using var next = Make(new SandboxStoreOptions { Latency = Latency });
        Assert.Equal(_store.Owed, next.Owed);
        Assert.Single(next.Owed);
    }

    [Fact]
    public void Entries_that_are_not_purchases_are_left_out_and_the_file_as_it_was_is_kept_aside()
    {
        _store.Dispose();
        const string text = """
            {"version": 1, "unacknowledged": [
              {"transaction": "test-good", "request": 4, "product": "match3.coins.tier1", "title": "x100", "price": "$0.99"},
              {"transaction": "", "request": 5, "product": "p"},
              {"request": 6, "product": "q"},
              null,
              {"transaction": "test-bad", "request": 0, "product": "r"}]}
            """;
        File.WriteAllText(StoreFile, text);
        _store = Make(new SandboxStoreOptions { Latency = Latency });

        // One of five entries is kept. The other four have an empty transaction, no transaction,
        // null in place of an entry, and request 0; hence the 4 in the log line.
        Assert.Equal(["test-good"], _store.Owed);
        var aside = Assert.Single(Directory.GetFiles(_folder, "sandbox-store.damaged-*.json"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(_log, l => l.Contains("4 of its entries are not purchases", StringComparison.Ordinal));
        using var next = Make(new SandboxStoreOptions { Latency = Latency });
        Assert.Equal(["test-good"], next.Owed);
        // Still one file aside after a second start, so the first store must have rewritten the
        // file with the good entry alone; otherwise the same damage would be found again.
        Assert.Single(Directory.GetFiles(_folder, "sandbox-store.damaged-*.json"));
    }

    // The page's answer: u8 type 8, u32 request id, u8 outcome.
    private static byte[] AnswerBytes(uint id, byte outcome, int length = 6)
    {
        // A length below the full 6 leaves out the fields that do not fit, and a longer one ends
        // in zero bytes. With 5 there is an id but no outcome.
        var b = new byte[length];
        b[0] = Protocol.PurchaseAnswer;
        if (length >= 5) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), id);
        if (length >= 6) b[5] = outcome;
        return b;
    }

    [Theory]
    [InlineData(0, PurchaseOutcome.Confirmed)]
    [InlineData(1, PurchaseOutcome.Cancelled)]
    [InlineData(2, PurchaseOutcome.Failed)]
    public void A_purchase_answer_decodes(byte outcome, PurchaseOutcome expected)
    {
        // 4,000,000,000 is above int.MaxValue; read as a signed number it would come out as
        // -294,967,296, so this pins the id as unsigned.
        Assert.True(ClientMessage.TryParse(AnswerBytes(4_000_000_000, outcome), out var m, out var problem), problem);
        Assert.Equal((ClientMessageKind.PurchaseAnswer, 4_000_000_000L, expected), (m.Kind, m.RequestId, m.Outcome));
    }

    /// <summary>
    /// Each case breaks one rule. Lengths 5 and 7 show that the size must match exactly, 3 is the
    /// first outcome after the known 0 to 2, and id 0 is never a valid request.
    /// </summary>
    [Theory]
    [InlineData(5u, 0, 5, "needs 6 bytes")]
    [InlineData(5u, 0, 7, "needs 6 bytes")]
    [InlineData(5u, 3, 6, "unknown purchase outcome 3")]
    [InlineData(5u, 255, 6, "unknown purchase outcome 255")]
    [InlineData(0u, 0, 6, "request id 0")]
    public void A_malformed_purchase_answer_is_refused_with_its_reason(uint id, byte outcome, int length, string reason)
    {
        Assert.False(ClientMessage.TryParse(AnswerBytes(id, outcome, length), out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
