namespace Match3.Game.Kit.Store;

/// <summary>How a store answered one purchase.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid: the game grants the product, once.</summary>
    Confirmed,

    /// <summary>The player backed out: nothing is granted, nothing is taken.</summary>
    Cancelled,

    /// <summary>The store could not take the payment (no connection, a refused card, a timeout).</summary>
    Failed,
}

/// <summary>One answer of the store to one request, or one paid purchase it delivers again.</summary>
/// <param name="RequestId">The number <see cref="IPurchaseStore.Buy"/> was given (a purchase of an earlier run keeps that run's number).</param>
/// <param name="ProductId">The product the store sold.</param>
/// <param name="Outcome">What happened.</param>
/// <param name="Reason">Why it failed or was cancelled, for the log; empty when confirmed.</param>
/// <param name="TransactionId">
/// The store's own id of a confirmed purchase, unique per payment and the same every time that
/// payment is delivered; empty for a purchase that was not paid.
/// </param>
public sealed record PurchaseAnswer(long RequestId, string ProductId, PurchaseOutcome Outcome, string Reason = "", string TransactionId = "");

/// <summary>The store's answer to <see cref="IPurchaseStore.Restore"/>: the paid purchases it has not heard acknowledged, or why it could not tell.</summary>
public sealed record RestoreAnswer(IReadOnlyList<PurchaseAnswer> Purchases, string Failure = "")
{
    public bool Failed => Failure.Length > 0;
}

/// <summary>
/// The store that takes real money for a product. The game never grants a product itself: it asks
/// the store and grants only on a confirmed answer. Answers are asynchronous, may come from another
/// thread, may be slow, may never come, and may come twice. A confirmed purchase stays the store's
/// to deliver until the game acknowledges it, which the game does only once its grant is saved: a
/// purchase paid while the game was killed, or delivered to a game killed before it saved the grant,
/// comes back through <see cref="Restore"/> at the next start. <see cref="PurchaseDesk"/> takes care
/// of all of that.
/// </summary>
public interface IPurchaseStore
{
    /// <summary>A line the player may see about the store (the host's sandbox says no money is taken).</summary>
    string Name { get; }

    /// <summary>
    /// Starts buying <paramref name="productId"/>, shown to the player at <paramref name="priceText"/>
    /// under <paramref name="title"/>. The store later calls <paramref name="answer"/> with the
    /// request's number, from any thread.
    /// </summary>
    void Buy(long requestId, string productId, string title, string priceText, Action<PurchaseAnswer> answer);

    /// <summary>
    /// The grant of the confirmed purchase <paramref name="transactionId"/> is saved: the store stops
    /// delivering it. Acknowledging a purchase again, or one the store does not know, changes nothing.
    /// </summary>
    void Acknowledge(string transactionId);

    /// <summary>
    /// Asks for every confirmed purchase not acknowledged yet, from this run or an earlier one. The
    /// store calls <paramref name="answer"/> once, from any thread.
    /// </summary>
    void Restore(Action<RestoreAnswer> answer);
}
