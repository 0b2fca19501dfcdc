using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Kit.Store;

/// <summary>
/// The game's side of every purchase: it numbers the requests (in one row across runs), hands them
/// to the world's <see cref="IPurchaseStore"/>, brings each answer back onto the game loop and pays
/// each paid purchase once, whoever delivers it and however often. A confirmed purchase is granted
/// by the grant given with its request while that request waits, else by its product
/// (<see cref="IProductGrants"/>: paid after a kill, answered late, restored at start-up); its
/// transaction id joins the <see cref="PurchaseLedger"/> in the same <see cref="GrantJournal.Pay"/>
/// as the grant, and only once that is on disk is the store told to stop delivering it. A purchase
/// the ledger holds is not paid again, only acknowledged again. When the store is registered the
/// desk asks it for every purchase not acknowledged yet.
/// </summary>
public sealed class PurchaseDesk
{
    private readonly World _world;
    private readonly Dictionary<long, Pending> _pending = [];
    private readonly RequestNumbers _numbers;

    private sealed record Pending(string ProductId, Action Grant, Action<PurchaseOutcome>? Done);

    private PurchaseDesk(World world)
    {
        _world = world;
        _numbers = new RequestNumbers(world);
        Ledger = new PurchaseLedger(world);
    }

    /// <summary>The world's desk, made on first use.</summary>
    public static PurchaseDesk Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var desk = world.Services.Get<PurchaseDesk>();
        if (desk is null)
        {
            desk = new PurchaseDesk(world);
            world.Services.Set(desk);
        }

        return desk;
    }

    /// <summary>The world's store, or none (then nothing can be bought).</summary>
    public IPurchaseStore? Store => _world.Services.Get<IPurchaseStore>();

    /// <summary>What each product grants, for a purchase no request waits for; none until the shops register it.</summary>
    public IProductGrants? Products => _world.Services.Get<IProductGrants>();

    /// <summary>The purchases already granted.</summary>
    public PurchaseLedger Ledger { get; }

    /// <summary>
    /// Registers (or, with none, removes) the world's store; a store registered is asked at once
    /// for the paid purchases it has not heard acknowledged (<see cref="Restore"/>).
    /// </summary>
    public static void Register(World world, IPurchaseStore? store)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(store);
        if (store is not null) Of(world).Restore();
    }

    /// <summary>Registers (or removes) what each product grants.</summary>
    public static void RegisterProducts(World world, IProductGrants? products)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(products);
    }

    /// <summary>Whether a request for the product waits for its answer (a second tap is refused meanwhile).</summary>
    public bool IsWaiting(string productId) => _pending.Values.Any(p => p.ProductId == productId);

    /// <summary>Requests that wait for their answer.</summary>
    public int WaitingCount => _pending.Count;

    /// <summary>
    /// Asks the store for the product. <paramref name="grant"/> runs on the game loop once, on a
    /// confirmed answer, inside the purchase's <see cref="GrantJournal.Pay"/>; <paramref name="done"/>
    /// (optional) runs after any answer, for the window's buttons. Answers false, with a log line,
    /// when there is no store or the product is already on its way.
    /// </summary>
    public bool Buy(string productId, string title, string priceText, Action grant, Action<PurchaseOutcome>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        ArgumentNullException.ThrowIfNull(grant);
        var store = Store;
        if (store is null)
        {
            _world.Log.Warning($"Purchase: no store in this build; '{productId}' cannot be bought.");
            return false;
        }

        if (IsWaiting(productId))
        {
            _world.Log.Info($"Purchase: '{productId}' is already waiting for the store's answer.");
            return false;
        }

        var id = _numbers.Next();
        _pending[id] = new Pending(productId, grant, done);
        _world.MainThread.BeginWork();
        var posted = 0;
        try
        {
            store.Buy(id, productId, title ?? "", priceText ?? "", answer =>
            {
                // Only the first answer is work in flight; any later one still hops to the loop and is taken there.
                if (Interlocked.Exchange(ref posted, 1) == 0) _world.MainThread.EndWork(() => Answer(store, answer));
                else _world.MainThread.Post(() => Answer(store, answer));
            });
        }
        catch (Exception ex)
        {
            _world.Log.Warning($"Purchase: the store failed to start '{productId}': {ex.Message}");
            if (Interlocked.Exchange(ref posted, 1) == 0) _world.MainThread.EndWork(() => Answer(store, new PurchaseAnswer(id, productId, PurchaseOutcome.Failed, ex.Message)));
        }

        return true;
    }

    /// <summary>
    /// Asks the store for every paid purchase it has not heard acknowledged (a purchase paid while
    /// the game was killed, or granted by a game killed before it told the store) and, on the game
    /// loop, takes each as a delivery: granted once, acknowledged once saved. A store that cannot
    /// tell is logged; its purchases come at the next restore.
    /// </summary>
    public void Restore()
    {
        if (Store is not { } store) return;
        try
        {
            store.Restore(answer => _world.MainThread.Post(() => Restored(store, answer)));
        }
        catch (Exception ex)
        {
            _world.Log.Warning($"Purchase: the store could not be asked for the purchases not acknowledged yet: {ex.Message}; they are asked for at the next start.");
        }
    }

    private void Restored(IPurchaseStore store, RestoreAnswer? answer)
    {
        if (answer is null || answer.Failed)
        {
            _world.Log.Warning($"Purchase: the store could not tell the purchases not acknowledged yet ({answer?.Failure ?? "no answer"}); they are asked for at the next start.");
            return;
        }

        var paid = (answer.Purchases ?? []).Where(p => p is { Outcome: PurchaseOutcome.Confirmed }).ToList();
        if (paid.Count > 0 && !Ready())
        {
            _world.MainThread.Post(() => Restored(store, answer));
            return;
        }

        _world.Log.Info($"Purchase: the store holds {paid.Count} paid purchase(s) not acknowledged yet.");
        foreach (var purchase in paid) Answer(store, purchase);
    }

    // On the game loop. A paid purchase is granted once by its transaction id; a cancel or failure
    // counts only for the request waiting for it.
    private void Answer(IPurchaseStore store, PurchaseAnswer? answer)
    {
        if (answer is null)
        {
            _world.Log.Warning("Purchase: the store answered with nothing; ignored.");
            return;
        }

        if (answer.Outcome == PurchaseOutcome.Confirmed && !Ready())
        {
            _world.MainThread.Post(() => Answer(store, answer));
            return;
        }

        var pending = _pending.TryGetValue(answer.RequestId, out var waiting) && waiting.ProductId == answer.ProductId ? waiting : null;
        if (answer.Outcome != PurchaseOutcome.Confirmed)
        {
            if (pending is null)
            {
                _world.Log.Warning($"Purchase: an answer for request {answer.RequestId} ('{answer.ProductId}') matches no waiting request; ignored.");
                return;
            }

            _pending.Remove(answer.RequestId);
            if (answer.Outcome == PurchaseOutcome.Cancelled) _world.Log.Info($"Purchase: '{pending.ProductId}' cancelled.");
            else _world.Log.Warning($"Purchase: '{pending.ProductId}' failed: {answer.Reason}");
            pending.Done?.Invoke(answer.Outcome);
            return;
        }

        if (!PurchaseLedger.IsTransactionId(answer.TransactionId))
        {
            Untracked(answer, pending);
            return;
        }

        var transaction = answer.TransactionId;
        var shown = PurchaseLedger.Short(transaction);
        if (pending is not null) _pending.Remove(answer.RequestId);
        if (Ledger.Contains(transaction))
        {
            _world.Log.Info($"Purchase: '{answer.ProductId}' ({shown}) was granted before; it is not granted again.");
            // Acknowledged again only once the record is on disk; else at its next delivery.
            if (Ledger.Save()) Acknowledge(store, transaction);
            pending?.Done?.Invoke(PurchaseOutcome.Confirmed);
            return;
        }

        var grant = pending?.Grant ?? Products?.GrantOf(answer.ProductId);
        if (grant is null)
        {
            // Never acknowledged: a store refunds a purchase the game does not take, and a later
            // version that sells the product still finds it there.
            _world.Log.Warning($"Purchase: the store delivered '{answer.ProductId}' ({shown}), which this game does not sell; nothing is granted and it is not acknowledged, so the store can refund it.");
            return;
        }

        _world.Log.Info(pending is null
            ? $"Purchase: '{answer.ProductId}' ({shown}) was paid with no request waiting for it; it is granted by its product."
            : $"Purchase: '{answer.ProductId}' confirmed ({shown}).");
        if (Pay(answer.ProductId, () =>
        {
            Ledger.Add(transaction);
            grant();
        }))
        {
            Acknowledge(store, transaction);
        }
        else
        {
            _world.Log.Warning($"Purchase: '{answer.ProductId}' ({shown}) is not acknowledged: its grant is not on disk yet, and the store delivers it again.");
        }

        pending?.Done?.Invoke(PurchaseOutcome.Confirmed);
    }

    // A grant may change lives, which the configuration loads as it starts and would then load over:
    // a payment that arrives before (a restore at start-up) waits a frame at a time until it has.
    // The configuration is made here when no scene has made it yet.
    private static bool Ready() => Configure.instance is not { LivesLoaded: false };

    // A confirmation with no usable transaction id cannot be told from a repeat nor acknowledged:
    // the money is honoured for the request it answers, once, and nothing else takes it.
    private void Untracked(PurchaseAnswer answer, Pending? pending)
    {
        if (pending is null)
        {
            _world.Log.Warning($"Purchase: a confirmation for request {answer.RequestId} ('{answer.ProductId}') has no transaction id, and no request waits for it; ignored.");
            return;
        }

        _pending.Remove(answer.RequestId);
        _world.Log.Warning($"Purchase: '{pending.ProductId}' was confirmed with no transaction id; it is granted for its request, but the store cannot be told it was.");
        Pay(pending.ProductId, pending.Grant);
        pending.Done?.Invoke(PurchaseOutcome.Confirmed);
    }

    // The grant and its record as one commit. A grant that throws is logged (the money is taken;
    // the window still hears the answer) and counts as not saved.
    private bool Pay(string productId, Action steps)
    {
        try
        {
            return GrantJournal.Of(_world).Pay($"the purchase of '{productId}'", steps);
        }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, $"granting '{productId}'");
            return false;
        }
    }

    private void Acknowledge(IPurchaseStore store, string transaction)
    {
        try
        {
            store.Acknowledge(transaction);
        }
        catch (Exception ex)
        {
            _world.Log.Warning($"Purchase: the store did not take the acknowledgement of {PurchaseLedger.Short(transaction)}: {ex.Message}; it delivers the purchase again and it is acknowledged then.");
        }
    }
}
