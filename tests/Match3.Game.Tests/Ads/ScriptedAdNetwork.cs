using Match3.Engine.Core;
using Match3.Game.Kit.Ads;

namespace Match3.Game.Tests.Ads;

/// <summary>How one load of an ad unit ends.</summary>
/// <param name="Fills">True: the ad loads; false: it fails to load with <paramref name="Message"/>.</param>
/// <param name="Latency">Game seconds from the load to its answer; none: the network's <see cref="ScriptedAdNetwork.Latency"/>.</param>
public sealed record LoadAnswer(bool Fills, float? Latency = null, string Message = "no fill")
{
    public static LoadAnswer Fill { get; } = new(true);

    public static LoadAnswer NoFill { get; } = new(false);

    public static LoadAnswer FillAfter(float seconds) => new(true, seconds);

    public static LoadAnswer NoFillAfter(float seconds) => new(false, seconds);
}

/// <summary>What a shown interstitial or video does, in the order the player would see it.</summary>
public enum ShowAnswer
{
    /// <summary>Opened, (a video:) the reward earned, closed.</summary>
    Watched,

    /// <summary>Opened and closed early: no reward.</summary>
    Skipped,

    /// <summary>It could not be shown: failed to show, nothing else.</summary>
    FailsToShow,

    /// <summary>A faulty network: opened, the reward reported twice, closed.</summary>
    RewardTwice,

    /// <summary>Opened, closed, and the reward reported after the close.</summary>
    RewardAfterClose,
}

/// <summary>One call the game made, in the call log.</summary>
/// <param name="Operation">The operation's name: "Initialize", "LoadBanner", "Show", ….</param>
/// <param name="Ad">The ad's number (0 for <c>Initialize</c>).</param>
/// <param name="AdUnit">The ad unit of a load, else the ad's own unit (empty when unknown).</param>
/// <param name="TestDevices">The test devices of a load's request.</param>
public sealed record AdCall(string Operation, long Ad, string AdUnit, IReadOnlyList<string> TestDevices)
{
    public override string ToString() => AdUnit.Length > 0 ? $"{Operation} {AdUnit}" : Operation;
}

/// <summary>
/// The tests' ad network behind the game's ads service: per-ad-unit fill queues (an empty queue
/// answers <see cref="DefaultAnswer"/>), latency in game seconds, failures to load and to show,
/// show scripts, and a log of every call. Answers come on the game's frames (or, with
/// <see cref="OffThread"/>, from another thread) and go through the game's hand-over like a real
/// SDK's. Register it with <see cref="Install"/> before the rotator is made.
/// </summary>
public sealed class ScriptedAdNetwork : IAdsService
{
    private readonly World _world;
    private readonly Dictionary<string, Queue<LoadAnswer>> _fills = new(StringComparer.Ordinal);
    private readonly Queue<ShowAnswer> _shows = new();
    private readonly List<AdCall> _calls = [];
    private readonly Dictionary<long, Ad> _ads = [];
    private readonly List<(double Due, Action Deliver)> _pending = [];
    private IAdEvents? _events;
    private long _lastAd;

    private sealed class Ad(long id, string kind, string unit)
    {
        public long Id { get; } = id;
        public string Kind { get; } = kind;
        public string Unit { get; } = unit;
        public bool Loaded;
        public bool Shown;
        public bool Gone;
        public bool Hidden;
    }

    public ScriptedAdNetwork(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        var clock = new GameObject(world, "ScriptedAdNetworkClock");
        world.KeepAcrossScenes(clock);
        clock.AddComponent<Clock>().Network = this;
    }

    /// <summary>A network registered as <paramref name="world"/>'s ads service.</summary>
    public static ScriptedAdNetwork Install(World world)
    {
        var network = new ScriptedAdNetwork(world);
        AdsService.Register(world, network);
        return network;
    }

    public string Name => "scripted test network";

    /// <summary>Game seconds from a load to its answer, unless the answer says otherwise.</summary>
    public float Latency { get; set; } = 0.5f;

    /// <summary>Game seconds a shown interstitial or video plays before its reward and close.</summary>
    public float ShowSeconds { get; set; } = 1f;

    /// <summary>What a load answers when its ad unit's queue is empty.</summary>
    public LoadAnswer DefaultAnswer { get; set; } = LoadAnswer.Fill;

    /// <summary>What a show does when no show script is queued.</summary>
    public ShowAnswer DefaultShow { get; set; } = ShowAnswer.Watched;

    /// <summary>Answers from a thread pool thread instead of the game's, as a real SDK may.</summary>
    public bool OffThread { get; set; }

    /// <summary>Whether the game has started the service.</summary>
    public bool Initialized => _events is not null;

    /// <summary>Every call, oldest first.</summary>
    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>The calls of one operation, oldest first.</summary>
    public IReadOnlyList<AdCall> CallsOf(string operation) => _calls.Where(c => c.Operation == operation).ToList();

    /// <summary>Answers queued but not yet delivered.</summary>
    public int Pending => _pending.Count;

    /// <summary>Queues the answers of the next loads of <paramref name="adUnit"/>, in order.</summary>
    public ScriptedAdNetwork Fill(string adUnit, params LoadAnswer[] answers)
    {
        if (!_fills.TryGetValue(adUnit, out var queue)) _fills[adUnit] = queue = new Queue<LoadAnswer>();
        foreach (var answer in answers) queue.Enqueue(answer);
        return this;
    }

    /// <summary>Queues what the next shows do, in order.</summary>
    public ScriptedAdNetwork Shows(params ShowAnswer[] answers)
    {
        foreach (var answer in answers) _shows.Enqueue(answer);
        return this;
    }

    /// <summary>The banner on screen now: loaded, not hidden, not destroyed; none when there is none.</summary>
    public string? BannerOnScreen => _ads.Values.FirstOrDefault(a => a.Kind == "banner" && a.Loaded && !a.Hidden && !a.Gone)?.Unit;

    /// <summary>Makes a loaded ad report not loaded, as an expired one does.</summary>
    public void Expire(long ad)
    {
        if (_ads.TryGetValue(ad, out var a)) a.Loaded = false;
    }

    /// <summary>Reports the reward of <paramref name="ad"/> once more (a faulty network's duplicate).</summary>
    public void RewardAgain(long ad) => Deliver(0, e => e.RewardEarned(ad, "coins", 1));

    public void Initialize(IAdEvents events)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        Log("Initialize", 0, "", AdRequest.Plain);
    }

    public long LoadBanner(string adUnit, AdRequest request) => Load("banner", adUnit, request, "LoadBanner");

    public void ShowBanner(long ad)
    {
        Log("ShowBanner", ad);
        if (_ads.TryGetValue(ad, out var a)) a.Hidden = false;
    }

    public void HideBanner(long ad)
    {
        Log("HideBanner", ad);
        if (_ads.TryGetValue(ad, out var a)) a.Hidden = true;
    }

    public void DestroyBanner(long ad)
    {
        Log("DestroyBanner", ad);
        if (_ads.TryGetValue(ad, out var a)) a.Gone = true;
    }

    public long LoadInterstitial(string adUnit, AdRequest request) => Load("interstitial", adUnit, request, "LoadInterstitial");

    public long LoadRewarded(string adUnit, AdRequest request) => Load("rewarded", adUnit, request, "LoadRewarded");

    public bool IsLoaded(long ad) => _ads.TryGetValue(ad, out var a) && a.Loaded && !a.Shown && !a.Gone;

    public void Show(long ad)
    {
        Log("Show", ad);
        var script = _shows.Count > 0 ? _shows.Dequeue() : DefaultShow;
        if (!_ads.TryGetValue(ad, out var a) || !a.Loaded || a.Shown || a.Gone)
        {
            Deliver(0, e => e.FailedToShow(ad, "not loaded"));
            return;
        }

        a.Shown = true;
        var video = a.Kind == "rewarded";
        switch (script)
        {
            case ShowAnswer.FailsToShow:
                Deliver(0, e => e.FailedToShow(ad, "scripted failure to show"));
                break;
            case ShowAnswer.Skipped:
                Deliver(0, e => e.Opened(ad));
                Deliver(ShowSeconds, e => e.Closed(ad));
                break;
            case ShowAnswer.RewardAfterClose:
                Deliver(0, e => e.Opened(ad));
                Deliver(ShowSeconds, e => e.Closed(ad));
                if (video) Deliver(ShowSeconds, e => e.RewardEarned(ad, "coins", 1));
                break;
            default:
                Deliver(0, e => e.Opened(ad));
                if (video) Deliver(ShowSeconds, e => e.RewardEarned(ad, "coins", 1));
                if (video && script == ShowAnswer.RewardTwice) Deliver(ShowSeconds, e => e.RewardEarned(ad, "coins", 1));
                Deliver(ShowSeconds, e => e.Closed(ad));
                break;
        }
    }

    public void Release(long ad)
    {
        Log("Release", ad);
        if (_ads.TryGetValue(ad, out var a)) a.Gone = true;
    }

    /// <summary>The unit of an ad the game loaded.</summary>
    public string UnitOf(long ad) => _ads.TryGetValue(ad, out var a) ? a.Unit : "";

    private long Load(string kind, string adUnit, AdRequest request, string operation)
    {
        var id = ++_lastAd;
        var ad = new Ad(id, kind, adUnit);
        _ads[id] = ad;
        Log(operation, id, adUnit, request);
        var answer = _fills.TryGetValue(adUnit, out var queue) && queue.Count > 0 ? queue.Dequeue() : DefaultAnswer;
        Deliver(answer.Latency ?? Latency, e =>
        {
            if (ad.Gone) return;
            ad.Loaded = answer.Fills;
            if (answer.Fills) e.Loaded(id);
            else e.FailedToLoad(id, answer.Message);
        });
        return id;
    }

    private void Log(string operation, long ad, string? unit = null, AdRequest? request = null) =>
        _calls.Add(new AdCall(operation, ad, unit ?? UnitOf(ad), request?.TestDevices ?? []));

    private void Deliver(float afterSeconds, Action<IAdEvents> report)
    {
        void Run()
        {
            if (_events is { } events) report(events);
        }

        _pending.Add((_world.Time.Time + afterSeconds, Run));
    }

    // Delivers what is due, in the order it was queued; off-thread answers wait for their thread.
    private void Advance()
    {
        var now = _world.Time.Time;
        var due = _pending.Where(p => p.Due <= now + 1e-9).ToList();
        if (due.Count == 0) return;
        _pending.RemoveAll(p => p.Due <= now + 1e-9);
        if (!OffThread)
        {
            foreach (var (_, deliver) in due) deliver();
            return;
        }

        Task.Run(() =>
        {
            foreach (var (_, deliver) in due) deliver();
        }).Wait();
    }

    private sealed class Clock : Behaviour
    {
        public ScriptedAdNetwork? Network;

        protected override void OnFrame() => Network?.Advance();
    }
}
