using System.Text.Json;
using Match3.Game.Kit.Store;

namespace Match3.Host.Play;

/// <summary>
/// The host's test store: it takes no money, but behaves as a real store does. Each purchase is
/// shown to the connected page as a sheet, numbered by the store (its sale number); the player's
/// answer (or a timeout, or the page leaving) settles the sale once, and the answer reaches the game
/// after the store's round trip, on a timer thread. An answer from the page counts only for a sheet
/// open on that very connection, and is matched by the sale's number alone: nothing else the page
/// sends is trusted. A confirmed sale gets a transaction id of the store's own and stays owed, in
/// the store's file in the host's data folder, until the game acknowledges it: a host started again
/// on the folder delivers it again when the game asks (<see cref="Restore"/>).
/// </summary>
public sealed class SandboxStore : IPurchaseStore, IDisposable
{
    /// <summary>Host to page: shows the sheet of a sale.</summary>
    public const string SheetMessage = "purchase";

    /// <summary>Host to page: the sale was settled without the sheet's buttons (a timeout); the page closes it.</summary>
    public const string EndMessage = "purchase-end";

    /// <summary>The store's file in the host's data folder: the confirmed purchases the game has not acknowledged.</summary>
    public const string FileName = "sandbox-store.json";

    /// <summary>The prefix of the store's transaction ids.</summary>
    public const string TransactionPrefix = "test-";

    /// <summary>Settled sales kept for the test endpoint; older ones are forgotten (an owed one stays owed all the same).</summary>
    public const int KeptAnswered = 64;

    private readonly Lock _gate = new();
    private readonly SandboxStoreOptions _options;
    private readonly TimeProvider _time;
    private readonly Action<string> _log;
    private readonly SandboxStoreFile _file;
    private readonly Dictionary<long, Sale> _sales = [];
    private readonly Queue<long> _settled = new();

    // Confirmed and not acknowledged, in the order paid: what the file holds.
    private readonly List<Sale> _owed = [];
    private readonly List<ITimer> _restores = [];
    private long _lastSale;
    private ClientOutbox? _page;
    private bool _disposed;

    /// <param name="dataFolder">The host's data folder, where the store keeps <see cref="FileName"/>.</param>
    public SandboxStore(SandboxStoreOptions options, TimeProvider time, Action<string> log, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _options = options;
        _time = time;
        _log = log;
        _file = new SandboxStoreFile(Path.Combine(dataFolder, FileName), time, log);
        foreach (var owed in _file.Load())
        {
            var sale = new Sale(++_lastSale, owed.Request, owed.Product, owed.Title, owed.Price, null, owed.Paid)
            {
                State = SaleState.Answered,
                Outcome = PurchaseOutcome.Confirmed,
                Transaction = owed.Transaction,
                Restored = true,
            };
            _sales[sale.Id] = sale;
            _settled.Enqueue(sale.Id);
            _owed.Add(sale);
        }

        if (_owed.Count > 0) _log($"Test store: {_owed.Count} confirmed purchase(s) of an earlier run are not acknowledged yet; they are delivered again when the game asks.");
    }

    public string Name => "Test store: test purchase, no money is taken";

    public SandboxStoreOptions Options => _options;

    /// <summary>The store's file.</summary>
    public string FilePath => _file.Path;

    private enum SaleState
    {
        Open,
        Answering,
        Answered,
    }

    private sealed class Sale(long id, long request, string productId, string title, string price, Action<PurchaseAnswer>? reply, DateTimeOffset asked)
    {
        public long Id { get; } = id;

        public long Request { get; } = request;

        public string ProductId { get; } = productId;

        public string Title { get; } = title;

        public string Price { get; } = price;

        /// <summary>The game's answer callback; none for a sale of an earlier run.</summary>
        public Action<PurchaseAnswer>? Reply { get; } = reply;

        public DateTimeOffset Asked { get; } = asked;

        public SaleState State { get; set; }

        public ClientOutbox? Page { get; set; }

        public ITimer? Timer { get; set; }

        public PurchaseOutcome Outcome { get; set; }

        public string Reason { get; set; } = "";

        /// <summary>The store's id of a confirmed sale; empty otherwise.</summary>
        public string Transaction { get; set; } = "";

        public bool Acknowledged { get; set; }

        /// <summary>Read from the file: a sale of an earlier run.</summary>
        public bool Restored { get; init; }
    }

    public void Buy(long requestId, string productId, string title, string priceText, Action<PurchaseAnswer> answer)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        ArgumentNullException.ThrowIfNull(answer);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_sales.Values.Any(s => s.Request == requestId && !s.Restored)) throw new ArgumentException($"Purchase request {requestId} was asked for already.", nameof(requestId));
            var sale = new Sale(++_lastSale, requestId, productId, title ?? "", priceText ?? "", answer, _time.GetUtcNow());
            _sales[sale.Id] = sale;
            if (_page is not { } page)
            {
                Settle(sale, PurchaseOutcome.Failed, "no page is connected to show the store's sheet");
                return;
            }

            sale.Page = page;
            page.PostText(JsonSerializer.Serialize(new { type = SheetMessage, id = sale.Id, product = productId, title = sale.Title, price = sale.Price }));
            var number = sale.Id;
            sale.Timer = _time.CreateTimer(_ => TimeOut(number), null, _options.Timeout, Timeout.InfiniteTimeSpan);
            _log($"Test store: showed the sheet for purchase {sale.Id} ('{productId}', request {requestId}).");
        }
    }

    /// <summary>
    /// The page's answer to the sheet of sale <paramref name="saleId"/> (any thread). False, changing
    /// nothing, when no sheet of that number is open on <paramref name="from"/>: unknown, answered
    /// already, or shown to another connection.
    /// </summary>
    public bool Respond(ClientOutbox from, long saleId, PurchaseOutcome outcome)
    {
        lock (_gate)
        {
            if (!_sales.TryGetValue(saleId, out var sale) || sale.State != SaleState.Open || sale.Page != from) return false;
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

    /// <summary>Every sale still kept, oldest first, for the test endpoint.</summary>
    public IReadOnlyList<SandboxPurchase> Purchases
    {
        get
        {
            lock (_gate)
            {
                return _sales.Values.OrderBy(s => s.Id).Select(s => new SandboxPurchase(
                    s.Id, s.ProductId, s.Title, s.Price, s.State.ToString().ToLowerInvariant(),
                    s.State == SaleState.Open ? null : s.Outcome.ToString().ToLowerInvariant(), s.Reason, s.Page is not null,
                    s.Request, s.Transaction.Length > 0 ? s.Transaction : null, s.Acknowledged, s.Restored)).ToList();
            }
        }
    }

    /// <summary>The confirmed purchases the game has not acknowledged, oldest first: what a restore delivers and the file keeps.</summary>
    public IReadOnlyList<string> Owed
    {
        get
        {
            lock (_gate) return [.. _owed.Select(s => s.Transaction)];
        }
    }

    /// <summary>The game saved the grant of <paramref name="transactionId"/>: the store no longer owes it.</summary>
    public void Acknowledge(string transactionId)
    {
        lock (_gate)
        {
            var sale = _owed.Find(s => s.Transaction == transactionId);
            if (sale is null) return;
            _owed.Remove(sale);
            sale.Acknowledged = true;
            SaveOwed();
            _log($"Test store: purchase {sale.Id} ('{sale.ProductId}') acknowledged.");
        }
    }

    /// <summary>
    /// Answers, after the store's round trip and on a timer thread, every confirmed purchase not
    /// acknowledged yet: of this run (also one whose answer is still on its way) and of earlier runs.
    /// </summary>
    public void Restore(Action<RestoreAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            ITimer? timer = null;
            timer = _time.CreateTimer(_ =>
            {
                List<PurchaseAnswer> owed;
                lock (_gate)
                {
                    if (timer is not null) _restores.Remove(timer);
                    timer?.Dispose();
                    if (_disposed) return;
                    owed = [.. _owed.Select(s => new PurchaseAnswer(s.Request, s.ProductId, PurchaseOutcome.Confirmed, "", s.Transaction))];
                    _log($"Test store: the game asked for the purchases it has not acknowledged: {owed.Count}.");
                }

                // Outside the gate: the game's side may call back into the store.
                answer(new RestoreAnswer(owed));
            }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _restores.Add(timer);
            timer.Change(_options.Latency, Timeout.InfiniteTimeSpan);
        }
    }

    private void TimeOut(long saleId)
    {
        lock (_gate)
        {
            if (!_sales.TryGetValue(saleId, out var sale) || sale.State != SaleState.Open) return;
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
        if (outcome == PurchaseOutcome.Confirmed)
        {
            // Paid: owed to the game, on disk, until it says its grant is saved.
            sale.Transaction = TransactionPrefix + Guid.NewGuid().ToString("N");
            _owed.Add(sale);
            SaveOwed();
        }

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
        sale.Reply?.Invoke(new PurchaseAnswer(sale.Request, sale.ProductId, sale.Outcome, sale.Reason, sale.Transaction));
    }

    // Under the gate.
    private void SaveOwed() =>
        _file.Save(_owed.Select(s => new SandboxStoreFile.Owed(s.Transaction, s.Request, s.ProductId, s.Title, s.Price, s.Asked)));

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (var sale in _sales.Values) sale.Timer?.Dispose();
            foreach (var timer in _restores) timer.Dispose();
            _restores.Clear();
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

/// <summary>
/// One sale as the test endpoint lists it: its sheet number, state "open", "answering" (the round
/// trip) or "answered", the game's request number, the store's transaction id of a confirmed sale,
/// whether the game acknowledged it, and whether it was read from the file of an earlier run.
/// </summary>
public sealed record SandboxPurchase(long Id, string Product, string Title, string Price, string State, string? Outcome, string Reason, bool Shown,
    long Request, string? Transaction, bool Acknowledged, bool Restored);
