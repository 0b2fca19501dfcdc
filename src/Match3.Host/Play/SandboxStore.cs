using System.Text.Json;
using Match3.Game.Kit.Store;

namespace Match3.Host.Play;

/// <summary>
/// The host's test store: it takes no money, but behaves as a real store does. Each purchase is
/// shown to the connected page as a sheet; the player's answer (or a timeout, or the page leaving)
/// settles the request once, and the answer reaches the game after the store's round trip, on a
/// timer thread. An answer from the page counts only for a sheet open on that very connection, and
/// is matched by the request's number alone: nothing else the page sends is trusted.
/// </summary>
public sealed class SandboxStore : IPurchaseStore, IDisposable
{
    /// <summary>Host to page: shows the sheet of a request.</summary>
    public const string SheetMessage = "purchase";

    /// <summary>Host to page: the request was settled without the sheet's buttons (a timeout); the page closes it.</summary>
    public const string EndMessage = "purchase-end";

    /// <summary>Settled requests kept for the test endpoint; older ones are forgotten.</summary>
    public const int KeptAnswered = 64;

    private readonly Lock _gate = new();
    private readonly SandboxStoreOptions _options;
    private readonly TimeProvider _time;
    private readonly Action<string> _log;
    private readonly Dictionary<long, Sale> _sales = [];
    private readonly Queue<long> _settled = new();
    private ClientOutbox? _page;
    private bool _disposed;

    public SandboxStore(SandboxStoreOptions options, TimeProvider time, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        _options = options;
        _time = time;
        _log = log;
    }

    public string Name => "Test store: test purchase, no money is taken";

    public SandboxStoreOptions Options => _options;

    private enum SaleState
    {
        Open,
        Answering,
        Answered,
    }

    private sealed class Sale(long id, string productId, string title, string price, Action<PurchaseAnswer> reply, DateTimeOffset asked)
    {
        public long Id { get; } = id;

        public string ProductId { get; } = productId;

        public string Title { get; } = title;

        public string Price { get; } = price;

        public Action<PurchaseAnswer> Reply { get; } = reply;

        public DateTimeOffset Asked { get; } = asked;

        public SaleState State { get; set; }

        public ClientOutbox? Page { get; set; }

        public ITimer? Timer { get; set; }

        public PurchaseOutcome Outcome { get; set; }

        public string Reason { get; set; } = "";
    }

    public void Buy(long requestId, string productId, string title, string priceText, Action<PurchaseAnswer> answer)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        ArgumentNullException.ThrowIfNull(answer);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_sales.ContainsKey(requestId)) throw new ArgumentException($"Purchase {requestId} was asked for already.", nameof(requestId));
            var sale = new Sale(requestId, productId, title ?? "", priceText ?? "", answer, _time.GetUtcNow());
            _sales[requestId] = sale;
            if (_page is not { } page)
            {
                Settle(sale, PurchaseOutcome.Failed, "no page is connected to show the store's sheet");
                return;
            }

            sale.Page = page;
            page.PostText(JsonSerializer.Serialize(new { type = SheetMessage, id = requestId, product = productId, title = sale.Title, price = sale.Price }));
            sale.Timer = _time.CreateTimer(_ => TimeOut(requestId), null, _options.Timeout, Timeout.InfiniteTimeSpan);
            _log($"Test store: showed the sheet for purchase {requestId} ('{productId}').");
        }
    }

    /// <summary>
    /// The page's answer to a sheet (any thread). False, changing nothing, when no sheet of that
    /// number is open on <paramref name="from"/>: unknown, answered already, or shown to another connection.
    /// </summary>
    public bool Respond(ClientOutbox from, long requestId, PurchaseOutcome outcome)
    {
        lock (_gate)
        {
            if (!_sales.TryGetValue(requestId, out var sale) || sale.State != SaleState.Open || sale.Page != from) return false;
            Settle(sale, outcome, outcome switch
            {
                PurchaseOutcome.Confirmed => "",
                PurchaseOutcome.Cancelled => "the player cancelled",
                _ => "the player chose to simulate a failure",
            });
            return true;
        }
    }

    /// <summary>A page connected (it may take over an older connection of the same page); sheets go to it from now on.</summary>
    public void Attach(ClientOutbox page)
    {
        lock (_gate) _page = page;
    }

    /// <summary>A connection ended: every sheet open on it fails, as its page can no longer answer.</summary>
    public void Detach(ClientOutbox page)
    {
        lock (_gate)
        {
            if (_page == page) _page = null;
            foreach (var sale in _sales.Values.Where(s => s.State == SaleState.Open && s.Page == page).ToList())
                Settle(sale, PurchaseOutcome.Failed, "the page left while the sheet was open");
        }
    }

    /// <summary>Every request still kept, oldest first, for the test endpoint.</summary>
    public IReadOnlyList<SandboxPurchase> Purchases
    {
        get
        {
            lock (_gate)
            {
                return _sales.Values.OrderBy(s => s.Id).Select(s => new SandboxPurchase(
                    s.Id, s.ProductId, s.Title, s.Price, s.State.ToString().ToLowerInvariant(),
                    s.State == SaleState.Open ? null : s.Outcome.ToString().ToLowerInvariant(), s.Reason, s.Page is not null)).ToList();
            }
        }
    }

    private void TimeOut(long requestId)
    {
        lock (_gate)
        {
            if (!_sales.TryGetValue(requestId, out var sale) || sale.State != SaleState.Open) return;
            Settle(sale, PurchaseOutcome.Failed, $"the sheet had no answer within {_options.Timeout.TotalSeconds:0.#} s");
        }
    }

    // Under the gate: the first outcome of a request stands; the answer leaves after the round trip.
    private void Settle(Sale sale, PurchaseOutcome outcome, string reason)
    {
        if (sale.State != SaleState.Open) return;
        if (outcome == PurchaseOutcome.Confirmed && _options.FailEverything)
        {
            outcome = PurchaseOutcome.Failed;
            reason = "the store refuses every payment (--store-fail)";
        }

        sale.State = SaleState.Answering;
        sale.Outcome = outcome;
        sale.Reason = reason;
        sale.Timer?.Dispose();
        // A sheet still up (a timeout) is closed; after the page's own answer it is gone already and the page ignores this.
        if (sale.Page is { } page && page == _page)
            page.PostText(JsonSerializer.Serialize(new { type = EndMessage, id = sale.Id, outcome = outcome.ToString().ToLowerInvariant() }));
        _log($"Test store: purchase {sale.Id} ('{sale.ProductId}') {outcome.ToString().ToLowerInvariant()}{(reason.Length > 0 ? $": {reason}" : "")}.");
        if (_disposed) return;
        sale.Timer = _time.CreateTimer(_ => Deliver(sale), null, _options.Latency, Timeout.InfiniteTimeSpan);
    }

    private void Deliver(Sale sale)
    {
        lock (_gate)
        {
            if (sale.State != SaleState.Answering) return;
            sale.State = SaleState.Answered;
            sale.Timer?.Dispose();
            sale.Timer = null;
            _settled.Enqueue(sale.Id);
            while (_settled.Count > KeptAnswered) _sales.Remove(_settled.Dequeue());
        }

        // Outside the gate: the game's side may call back into the store.
        sale.Reply(new PurchaseAnswer(sale.Id, sale.ProductId, sale.Outcome, sale.Reason));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (var sale in _sales.Values) sale.Timer?.Dispose();
        }
    }
}

/// <summary>How the sandbox store behaves: its round trip, how long a sheet may wait, and whether it refuses every payment.</summary>
public sealed record SandboxStoreOptions
{
    public static readonly TimeSpan DefaultLatency = TimeSpan.FromMilliseconds(400);

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    /// <summary>Between the store settling a request and the game hearing of it.</summary>
    public TimeSpan Latency { get; init; } = DefaultLatency;

    /// <summary>A sheet left unanswered this long (real time) fails.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>Every payment the player confirms fails, for trying the failure path.</summary>
    public bool FailEverything { get; init; }
}

/// <summary>One request as the test endpoint lists it: state "open", "answering" (the round trip) or "answered".</summary>
public sealed record SandboxPurchase(long Id, string Product, string Title, string Price, string State, string? Outcome, string Reason, bool Shown);
