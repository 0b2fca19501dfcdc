using System.Text.Json;
using Match3.Game.Kit.Ads;

namespace Match3.Host.Play;

/// <summary>
/// The host's test ad network: no advertiser, but it behaves as a real network does. A load is
/// answered after the network's latency, on a timer thread, filled or not at the rate of its kind;
/// the banner and the full-screen ads are drawn by the connected page ("Test ad"), which reports
/// what the player did with them. A report counts only for an ad shown on that very connection, in
/// the order a real ad goes (opened, reward earned, closed), each once: nothing else the page sends
/// is trusted.
/// </summary>
public sealed class SandboxAds : IAdsService, IDisposable
{
    /// <summary>Host to page: shows a full-screen ad.</summary>
    public const string ShowMessage = "ad";

    /// <summary>Host to page: an ad the page shows was withdrawn; the page takes it down without reporting.</summary>
    public const string EndMessage = "ad-end";

    /// <summary>Host to page: a banner goes on the page ("shown") or off it ("hidden", or "gone" for good).</summary>
    public const string BannerMessage = "banner";

    /// <summary>The reward a watched video reports (the game pays by its own request tag, not by this).</summary>
    public const string RewardType = "reward";

    /// <summary>Finished ads kept for the test endpoint; older ones are forgotten.</summary>
    public const int KeptFinished = 64;

    /// <summary>How much sooner than the clip's length a reward may be reported (the page's clock and the socket's delays).</summary>
    public static readonly TimeSpan RewardAllowance = TimeSpan.FromSeconds(1);

    private readonly Lock _gate = new();
    private readonly SandboxAdsOptions _options;
    private readonly TimeProvider _time;
    private readonly Action<string> _log;
    private readonly Random _random;
    private readonly Dictionary<long, Ad> _ads = [];
    private readonly Queue<long> _finished = new();
    private IAdEvents? _events;
    private ClientOutbox? _page;
    private long _last;
    private bool _disposed;

    /// <param name="random">Decides which loads fill when a rate is below 100 (seeded by the host's seed, so a run can be repeated).</param>
    public SandboxAds(SandboxAdsOptions options, TimeProvider time, Action<string> log, Random random)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(random);
        _options = options;
        _time = time;
        _log = log;
        _random = random;
    }

    public string Name => "Test ads: the host's own test ad network, no advertiser";

    public SandboxAdsOptions Options => _options;

    private enum AdState
    {
        Loading,
        Loaded,
        NotFilled,
        Showing,
        Closed,
        ShowFailed,
        Released,
    }

    private sealed class Ad(long id, SandboxAdKind kind, string unit, bool fills)
    {
        public long Id { get; } = id;

        public SandboxAdKind Kind { get; } = kind;

        public string Unit { get; } = unit;

        public bool Fills { get; } = fills;

        public AdState State { get; set; }

        public ITimer? Timer { get; set; }

        public ClientOutbox? Page { get; set; }

        /// <summary>A banner the game hid: it stays off the page when it loads.</summary>
        public bool Hidden { get; set; }

        /// <summary>The page was told to show this banner, and not told since to take it down.</summary>
        public bool OnPage { get; set; }

        public DateTimeOffset? OpenedAt { get; set; }

        public bool Rewarded { get; set; }

        public string Reason { get; set; } = "";

        /// <summary>Counted among the finished ads the endpoint keeps.</summary>
        public bool Finished { get; set; }
    }

    public void Initialize(IAdEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        lock (_gate) _events = events;
        _log($"Test ads: started; loads take {_options.Latency.TotalMilliseconds:0} ms and fill banners {_options.BannerFill}%, interstitials {_options.InterstitialFill}%, rewarded videos {_options.RewardedFill}%{(_options.FailShows ? "; every show fails" : "")}.");
    }

    public long LoadBanner(string adUnit, AdRequest request) => Load(SandboxAdKind.Banner, adUnit);

    public long LoadInterstitial(string adUnit, AdRequest request) => Load(SandboxAdKind.Interstitial, adUnit);

    public long LoadRewarded(string adUnit, AdRequest request) => Load(SandboxAdKind.Rewarded, adUnit);

    private long Load(SandboxAdKind kind, string? unit)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var rate = kind switch
            {
                SandboxAdKind.Banner => _options.BannerFill,
                SandboxAdKind.Interstitial => _options.InterstitialFill,
                _ => _options.RewardedFill,
            };
            // Decided in call order, so a seeded run fills the same loads again.
            var fills = rate >= 100 || (rate > 0 && _random.Next(100) < rate);
            var ad = new Ad(++_last, kind, unit ?? "", fills);
            _ads[ad.Id] = ad;
            ad.Timer = _time.CreateTimer(_ => Answer(ad), null, _options.Latency, Timeout.InfiniteTimeSpan);
            return ad.Id;
        }
    }

    // On the timer: the load's answer, unless the ad was released meanwhile.
    private void Answer(Ad ad)
    {
        IAdEvents? events;
        lock (_gate)
        {
            if (ad.State != AdState.Loading) return;
            ad.Timer?.Dispose();
            ad.Timer = null;
            events = _events;
            if (ad.Fills)
            {
                ad.State = AdState.Loaded;
                if (ad.Kind == SandboxAdKind.Banner) PostBanner(ad);
            }
            else
            {
                ad.State = AdState.NotFilled;
                ad.Reason = $"no fill: the test network fills {Rate(ad.Kind)}% of {Plural(ad.Kind)}";
                Finish(ad);
            }
        }

        // Outside the gate: the game's side may call back into the network.
        if (ad.Fills) events?.Loaded(ad.Id);
        else events?.FailedToLoad(ad.Id, ad.Reason);
    }

    public void ShowBanner(long ad) => SetBannerHidden(ad, false);

    public void HideBanner(long ad) => SetBannerHidden(ad, true);

    private void SetBannerHidden(long id, bool hidden)
    {
        lock (_gate)
        {
            if (!_ads.TryGetValue(id, out var ad) || ad.Kind != SandboxAdKind.Banner || ad.State is AdState.Released) return;
            ad.Hidden = hidden;
            PostBanner(ad);
        }
    }

    public void DestroyBanner(long id)
    {
        lock (_gate)
        {
            if (!_ads.TryGetValue(id, out var ad) || ad.Kind != SandboxAdKind.Banner || ad.State is AdState.Released) return;
            Release(ad, "destroyed by the game");
        }
    }

    public bool IsLoaded(long id)
    {
        lock (_gate) return _ads.TryGetValue(id, out var ad) && ad.State == AdState.Loaded;
    }

    public void Show(long id)
    {
        IAdEvents? events;
        string? failure = null;
        lock (_gate)
        {
            events = _events;
            if (!_ads.TryGetValue(id, out var ad)) failure = "no ad of that number";
            else if (ad.Kind == SandboxAdKind.Banner) failure = "a banner shows itself; it is not shown full-screen";
            else if (ad.State != AdState.Loaded) failure = ad.State is AdState.Showing or AdState.Closed ? "the ad was shown already" : "the ad is not loaded";
            else if (_options.FailShows) failure = "the test network refuses every show (--ad-show-fail)";
            else if (_page is not { } page) failure = "no page is connected to show the ad";
            else
            {
                ad.State = AdState.Showing;
                ad.Page = page;
                page.PostText(JsonSerializer.Serialize(new
                {
                    type = ShowMessage,
                    id,
                    kind = ad.Kind == SandboxAdKind.Interstitial ? "interstitial" : "rewarded",
                    unit = ad.Unit,
                    seconds = _options.VideoLength.TotalSeconds,
                    closeAfter = _options.CloseAfter.TotalSeconds,
                }));
                _log($"Test ads: showed the {KindName(ad.Kind)} {id} ('{ad.Unit}').");
            }

            if (failure is not null && ad is not null && ad.State == AdState.Loaded)
            {
                // A loaded ad whose show failed is used up, as a real network's is.
                ad.State = AdState.ShowFailed;
                ad.Reason = failure;
                Finish(ad);
            }
        }

        if (failure is null) return;
        _log($"Test ads: ad {id} failed to show: {failure}.");
        events?.FailedToShow(id, failure);
    }

    public void Release(long id)
    {
        lock (_gate)
        {
            if (_ads.TryGetValue(id, out var ad) && ad.State is not AdState.Released) Release(ad, "released by the game");
        }
    }

    // Under the gate: the ad reports nothing more; a page showing it takes it down.
    private void Release(Ad ad, string reason)
    {
        var wasShowing = ad.State == AdState.Showing;
        ad.State = AdState.Released;
        ad.Reason = reason;
        ad.Timer?.Dispose();
        ad.Timer = null;
        if (wasShowing && ad.Page is { } page && page == _page) page.PostText(JsonSerializer.Serialize(new { type = EndMessage, id = ad.Id }));
        if (ad.OnPage && _page is { } shown)
        {
            ad.OnPage = false;
            shown.PostText(JsonSerializer.Serialize(new { type = BannerMessage, id = ad.Id, state = "gone" }));
        }

        Finish(ad);
    }

    /// <summary>
    /// The page's report on an ad it shows (any thread). False, changing nothing, when no ad of that
    /// number is showing on <paramref name="from"/>, or the report is out of its order: a reward
    /// before the ad opened, sooner than the clip could have played, or a second time; anything after closing.
    /// </summary>
    public bool Respond(ClientOutbox from, long id, AdPageEvent happened)
    {
        IAdEvents? events;
        lock (_gate)
        {
            if (!_ads.TryGetValue(id, out var ad) || ad.State != AdState.Showing || ad.Page != from) return false;
            events = _events;
            var now = _time.GetUtcNow();
            switch (happened)
            {
                case AdPageEvent.Opened when ad.OpenedAt is null:
                    ad.OpenedAt = now;
                    break;
                case AdPageEvent.RewardEarned when ad.Kind == SandboxAdKind.Rewarded && ad.OpenedAt is { } opened && !ad.Rewarded
                    && now - opened >= _options.VideoLength - RewardAllowance:
                    ad.Rewarded = true;
                    break;
                case AdPageEvent.Closed when ad.OpenedAt is not null:
                    Close(ad, ad.Kind == SandboxAdKind.Rewarded && !ad.Rewarded ? "closed before the reward" : "closed by the player");
                    break;
                default:
                    return false;
            }
        }

        _log($"Test ads: ad {id} {happened switch { AdPageEvent.Opened => "opened", AdPageEvent.RewardEarned => "earned its reward", _ => "closed" }}.");
        switch (happened)
        {
            case AdPageEvent.Opened:
                events?.Opened(id);
                break;
            case AdPageEvent.RewardEarned:
                events?.RewardEarned(id, RewardType, 1);
                break;
            default:
                events?.Closed(id);
                break;
        }

        return true;
    }

    // Under the gate.
    private void Close(Ad ad, string reason)
    {
        ad.State = AdState.Closed;
        ad.Reason = reason;
        Finish(ad);
    }

    /// <summary>A page connected (it may take over an older connection of the same page); ads show on it from now on, and it gets the banner.</summary>
    public void Attach(ClientOutbox page)
    {
        lock (_gate)
        {
            _page = page;
            foreach (var ad in _ads.Values.Where(a => a.Kind == SandboxAdKind.Banner))
            {
                ad.OnPage = false;
                PostBanner(ad);
            }
        }
    }

    /// <summary>
    /// A connection ended: an ad it showed ends with it, as the player left it: one not opened yet
    /// failed to show, an opened one closed (with no reward unless it was earned already).
    /// </summary>
    public void Detach(ClientOutbox page)
    {
        var ended = new List<(long Id, bool Opened)>();
        IAdEvents? events;
        lock (_gate)
        {
            events = _events;
            if (_page == page) _page = null;
            foreach (var ad in _ads.Values.Where(a => a.State == AdState.Showing && a.Page == page).ToList())
            {
                var opened = ad.OpenedAt is not null;
                if (opened)
                {
                    Close(ad, "the page left while the ad was up");
                }
                else
                {
                    ad.State = AdState.ShowFailed;
                    ad.Reason = "the page left before the ad opened";
                    Finish(ad);
                }

                ended.Add((ad.Id, opened));
            }
        }

        foreach (var (id, opened) in ended)
        {
            _log($"Test ads: ad {id} ended with its page.");
            if (opened) events?.Closed(id);
            else events?.FailedToShow(id, "the page left before the ad opened");
        }
    }

    /// <summary>Every ad still kept, oldest first, for the test endpoint.</summary>
    public IReadOnlyList<SandboxAd> Ads
    {
        get
        {
            lock (_gate)
            {
                return _ads.Values.OrderBy(a => a.Id).Select(a => new SandboxAd(
                    a.Id, KindName(a.Kind), a.Unit, StateName(a.State), a.Hidden, a.OpenedAt is not null, a.Rewarded, a.Reason)).ToList();
            }
        }
    }

    // Under the gate: puts the banner on the page or takes it down, when that changed.
    private void PostBanner(Ad ad)
    {
        if (_page is not { } page) return;
        var up = ad.State == AdState.Loaded && !ad.Hidden;
        if (up == ad.OnPage) return;
        ad.OnPage = up;
        page.PostText(JsonSerializer.Serialize(new { type = BannerMessage, id = ad.Id, state = up ? "shown" : "hidden", unit = ad.Unit }));
    }

    // Under the gate: a finished ad is kept for the endpoint a while, then forgotten.
    private void Finish(Ad ad)
    {
        if (ad.Finished) return;
        ad.Finished = true;
        _finished.Enqueue(ad.Id);
        while (_finished.Count > KeptFinished) _ads.Remove(_finished.Dequeue());
    }

    private int Rate(SandboxAdKind kind) => kind switch
    {
        SandboxAdKind.Banner => _options.BannerFill,
        SandboxAdKind.Interstitial => _options.InterstitialFill,
        _ => _options.RewardedFill,
    };

    private static string KindName(SandboxAdKind kind) => kind switch
    {
        SandboxAdKind.Banner => "banner",
        SandboxAdKind.Interstitial => "interstitial",
        _ => "rewarded",
    };

    private static string Plural(SandboxAdKind kind) => kind switch
    {
        SandboxAdKind.Banner => "banner loads",
        SandboxAdKind.Interstitial => "interstitial loads",
        _ => "rewarded video loads",
    };

    private static string StateName(AdState state) => state switch
    {
        AdState.Loading => "loading",
        AdState.Loaded => "loaded",
        AdState.NotFilled => "not-filled",
        AdState.Showing => "showing",
        AdState.Closed => "closed",
        AdState.ShowFailed => "show-failed",
        _ => "released",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (var ad in _ads.Values) ad.Timer?.Dispose();
        }
    }
}

public enum SandboxAdKind
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>
/// One ad as the test endpoint lists it: state "loading", "loaded", "not-filled", "showing", "closed",
/// "show-failed" or "released"; whether the page opened it and its reward was earned; why it ended.
/// </summary>
public sealed record SandboxAd(long Id, string Kind, string Unit, string State, bool Hidden, bool Opened, bool Rewarded, string Reason);
