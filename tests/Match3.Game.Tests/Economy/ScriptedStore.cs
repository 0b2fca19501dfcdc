using Match3.Game.Kit.Store;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// The tests' store: it keeps every request until the test answers it (in any order, twice, or
/// never), from the test's thread or another one; nothing is answered by itself. As a real store,
/// it owes every confirmed purchase (by its own transaction id) until the game acknowledges it, and
/// a restore answers what it owes at once. The store outlives a game: a test keeps one store across
/// a kill and a new start, as the real one lives on its servers.
/// </summary>
public sealed class ScriptedStore : IPurchaseStore
{
    public sealed record Request(long Id, string ProductId, string Title, string Price, Action<PurchaseAnswer> Reply)
    {
        /// <summary>The store's id of the payment, once confirmed.</summary>
        public string TransactionId { get; set; } = "";
    }

    private readonly List<Request> _requests = [];
    private int _sales;

    public string Name => "scripted test store";

    /// <summary>Every request so far, oldest first, answered or not.</summary>
    public IReadOnlyList<Request> Requests => _requests;

    /// <summary>The requests not answered yet.</summary>
    public List<Request> Waiting { get; } = [];

    /// <summary>The confirmed purchases not acknowledged, oldest first: what a restore delivers.</summary>
    public List<PurchaseAnswer> Owed { get; } = [];

    /// <summary>Every acknowledgement the game sent, in order.</summary>
    public List<string> Acknowledgements { get; } = [];

    /// <summary>How many times the game asked for a restore.</summary>
    public int Restores { get; private set; }

    /// <summary>When set, a restore answers this failure instead of the purchases.</summary>
    public string RestoreFailure { get; set; } = "";

    /// <summary>Runs as each acknowledgement arrives, before the store forgets the purchase (a test checks what is on disk then).</summary>
    public Action<string>? OnAcknowledge { get; set; }

    public void Buy(long requestId, string productId, string title, string priceText, Action<PurchaseAnswer> answer)
    {
        var request = new Request(requestId, productId, title, priceText, answer);
        _requests.Add(request);
        Waiting.Add(request);
    }

    public void Acknowledge(string transactionId)
    {
        OnAcknowledge?.Invoke(transactionId);
        Acknowledgements.Add(transactionId);
        Owed.RemoveAll(p => p.TransactionId == transactionId);
    }

    public void Restore(Action<RestoreAnswer> answer)
    {
        Restores++;
        answer(RestoreFailure.Length > 0 ? new RestoreAnswer([], RestoreFailure) : new RestoreAnswer([.. Owed]));
    }

    /// <summary>Answers the oldest waiting request (or the one given) with the outcome; a confirmation is a new payment, owed until acknowledged.</summary>
    public Request Answer(PurchaseOutcome outcome, Request? request = null, string reason = "")
    {
        request ??= Waiting.Count > 0 ? Waiting[0] : throw new InvalidOperationException("No purchase is waiting.");
        Waiting.Remove(request);
        request.Reply(Settle(request, outcome, reason));
        return request;
    }

    /// <summary>
    /// Answers a request again, as a faulty store would: a confirmation of a request paid already
    /// delivers that same payment again; of one not paid, it is a new payment.
    /// </summary>
    public void AnswerAgain(Request request, PurchaseOutcome outcome) => request.Reply(Settle(request, outcome, ""));

    /// <summary>Forgets every acknowledgement: the store owes again each purchase it was told of (an acknowledgement lost on its way).</summary>
    public void LoseAcknowledgements(IEnumerable<PurchaseAnswer> paid)
    {
        foreach (var purchase in paid)
        {
            if (Owed.All(p => p.TransactionId != purchase.TransactionId)) Owed.Add(purchase);
        }
    }

    /// <summary>A payment the store takes for <paramref name="productId"/> with no request of this game waiting (a request of an earlier run).</summary>
    public PurchaseAnswer Pay(string productId, long requestId = 1)
    {
        var paid = new PurchaseAnswer(requestId, productId, PurchaseOutcome.Confirmed, "", NewTransaction());
        Owed.Add(paid);
        return paid;
    }

    private PurchaseAnswer Settle(Request request, PurchaseOutcome outcome, string reason)
    {
        if (outcome != PurchaseOutcome.Confirmed) return new PurchaseAnswer(request.Id, request.ProductId, outcome, reason);
        if (request.TransactionId.Length == 0)
        {
            request.TransactionId = NewTransaction();
            Owed.Add(new PurchaseAnswer(request.Id, request.ProductId, outcome, "", request.TransactionId));
        }

        return new PurchaseAnswer(request.Id, request.ProductId, outcome, "", request.TransactionId);
    }

    // Unique across stores too: a data folder's ledger never holds another store's ids.
    private string NewTransaction() => $"scripted-{++_sales}-{Guid.NewGuid():N}";
}
