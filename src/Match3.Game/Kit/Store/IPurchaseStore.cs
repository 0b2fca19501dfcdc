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

/// <summary>One answer of the store to one request.</summary>
/// <param name="RequestId">The number <see cref="IPurchaseStore.Buy"/> was given.</param>
/// <param name="ProductId">The product asked for.</param>
/// <param name="Outcome">What happened.</param>
/// <param name="Reason">Why it failed or was cancelled, for the log; empty when confirmed.</param>
public sealed record PurchaseAnswer(long RequestId, string ProductId, PurchaseOutcome Outcome, string Reason = "");

/// <summary>
/// The store that takes real money for a product. The game never grants a product itself: it asks
/// the store and grants only on a confirmed answer. Answers are asynchronous, may come from another
/// thread, may be slow, may never come, and may (in a faulty store) come twice;
/// <see cref="PurchaseDesk"/> takes care of all of that.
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
}
