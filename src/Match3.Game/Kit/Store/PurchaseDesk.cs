using Match3.Engine.Core;

namespace Match3.Game.Kit.Store;

/// <summary>
/// The game's side of every purchase: it numbers the requests, hands them to the world's
/// <see cref="IPurchaseStore"/>, brings each answer back onto the game loop and acts on the first
/// answer of a request only, so a store that answers twice, late or out of order never grants a
/// product twice. A confirmed answer calls the grant given with the request, whether or not the
/// window that asked is still open: money taken is always honoured.
/// </summary>
public sealed class PurchaseDesk
{
    private readonly World _world;
    private readonly Dictionary<long, Pending> _pending = [];
    private long _lastRequest;

    private sealed record Pending(string ProductId, Action Grant, Action<PurchaseOutcome>? Done);

    private PurchaseDesk(World world) => _world = world;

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

    /// <summary>Registers (or, with none, removes) the world's store.</summary>
    public static void Register(World world, IPurchaseStore? store)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(store);
    }

    /// <summary>Whether a request for the product waits for its answer (a second tap is refused meanwhile).</summary>
    public bool IsWaiting(string productId) => _pending.Values.Any(p => p.ProductId == productId);

    /// <summary>Requests that wait for their answer.</summary>
    public int WaitingCount => _pending.Count;

    /// <summary>
    /// Asks the store for the product. <paramref name="grant"/> runs on the game loop once, on a
    /// confirmed answer; <paramref name="done"/> (optional) runs after any answer, for the window's
    /// buttons. Answers false, with a log line, when there is no store or the product is already on
    /// its way.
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

        var id = ++_lastRequest;
        _pending[id] = new Pending(productId, grant, done);
        _world.MainThread.BeginWork();
        var posted = 0;
        try
        {
            store.Buy(id, productId, title ?? "", priceText ?? "", answer =>
            {
                // Only the first answer is work in flight; any later one still hops to the loop and is ignored there.
                if (Interlocked.Exchange(ref posted, 1) == 0) _world.MainThread.EndWork(() => Answer(answer));
                else _world.MainThread.Post(() => Answer(answer));
            });
        }
        catch (Exception ex)
        {
            _world.Log.Warning($"Purchase: the store failed to start '{productId}': {ex.Message}");
            if (Interlocked.Exchange(ref posted, 1) == 0) _world.MainThread.EndWork(() => Answer(new PurchaseAnswer(id, productId, PurchaseOutcome.Failed, ex.Message)));
        }

        return true;
    }

    // On the game loop: the first answer of a request acts; a repeat, or an answer to a request never
    // made, is logged and dropped.
    private void Answer(PurchaseAnswer answer)
    {
        if (!_pending.Remove(answer.RequestId, out var pending) || pending.ProductId != answer.ProductId)
        {
            if (pending is not null) _pending[answer.RequestId] = pending;
            _world.Log.Warning($"Purchase: an answer for request {answer.RequestId} ('{answer.ProductId}') matches no waiting request; ignored.");
            return;
        }

        switch (answer.Outcome)
        {
            case PurchaseOutcome.Confirmed:
                _world.Log.Info($"Purchase: '{pending.ProductId}' confirmed.");
                try
                {
                    pending.Grant();
                }
                catch (Exception ex)
                {
                    // The money is taken: the fault is logged, and the window still hears the answer.
                    _world.Log.Exception(ex, $"granting '{pending.ProductId}'");
                }

                break;
            case PurchaseOutcome.Cancelled:
                _world.Log.Info($"Purchase: '{pending.ProductId}' cancelled.");
                break;
            default:
                _world.Log.Warning($"Purchase: '{pending.ProductId}' failed: {answer.Reason}");
                break;
        }

        pending.Done?.Invoke(answer.Outcome);
    }
}
