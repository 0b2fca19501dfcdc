using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// The one place the game shows ads through ("DunmereAdRotator", made from
/// <see cref="AdRotatorTemplates.TemplatePath"/> by the scene change once the opened level reaches
/// <c>GameData.AdmobInitLevel</c>). For each kind it follows its configuration's network order,
/// asks the first active network to load, shows what is loaded and passes a reported failure on
/// to the next active network. It pays watched rewarded videos by the request tag
/// (<see cref="VideoPayout"/>) and is the world's <see cref="IRewardedVideos"/>.
/// </summary>
public partial class MyAdRotator : Behaviour, IRewardedVideos
{
    public const string ObjectName = "DunmereAdRotator";

    /// <summary>How a banner is aligned; no step reads it, the network puts its banner at the bottom.</summary>
    public enum VerticalAligns
    {
        Top,
        Bottom,
    }

    /// <summary>Called once at the first configuration load, before the first requests.</summary>
    public delegate void OnLoadedDelegate();

    /// <summary>Ads removed for good: banners and interstitials stop, rewarded videos go on. Saved.</summary>
    public bool adsRemoved;

    /// <summary>Interstitials without the interval gate; set by the configuration.</summary>
    public bool AggresiveMode;

    public VerticalAligns BannerAlign = VerticalAligns.Bottom;

    /// <summary>Tag of the network whose banner last reported loaded; empty when none.</summary>
    public string CurrentNetwork = "";

    /// <summary>Seconds after the first configuration load before the first gated interstitial.</summary>
    public int delayToFirstInterstitial;

    /// <summary>The configuration's "giftbox-" text; nothing else reads it.</summary>
    public string GiftBox = "";

    /// <summary>Least game seconds between two gated interstitials; set by the configuration.</summary>
    public int interstitialsInterval = 120;

    public bool isDestroyed;

    public bool IsInit;

    /// <summary>The first configuration load has completed.</summary>
    public bool IsReady;

    /// <summary>From a video's show to its close.</summary>
    public bool IsVideoPlaying;

    /// <summary>Game clock at the last applied configuration load; 0: none yet.</summary>
    public double lastConfigLoadedTime;

    /// <summary>Game clock at the last interstitial shown; 0: never.</summary>
    public double lastInterstitialShown;

    /// <summary>The networks whose banners are destroyed and tested, whose readiness is tested and which are released at the end.</summary>
    public List<string> networkList = [AdNetworkTags.Admob];

    /// <summary>Set when the configuration holds "newversion"; nothing else reads it.</summary>
    public bool NewVersionAvailable;

    public OnLoadedDelegate? OnLoaded;

    /// <summary>Banner refresh in seconds; 0 turns the first banner and the banner fallback off.</summary>
    public int RefreshInterval = 40;

    /// <summary>Game seconds between two configuration loads.</summary>
    public int reloadConfigSeconds = 1800;

    /// <summary>The networks add their test devices to banner and interstitial loads.</summary>
    public bool TestMode = true;

    /// <summary>Set by the configuration's "admobmediation".</summary>
    public bool UseAdmobMediation;

    /// <summary>The configuration's "userid-" number; nothing else reads it.</summary>
    public int UserId;

    /// <summary>Set when a reward is paid, cleared when a video is shown.</summary>
    public bool VideoAdWatched;

    /// <summary>The world's rotator: the first one made (a later copy destroys itself), or none.</summary>
    public static MyAdRotator? current
    {
        get => PerWorld.Get<MyAdRotator>().OrNull();
        private set => PerWorld.Set(value);
    }

    /// <summary>Seconds after creation of the first configuration load.</summary>
    public const float FirstLoadDelay = 0.1f;

    private double Now => World.Time.Time;

    protected override void OnCreated()
    {
        if (current is not null && current != this)
        {
            World.Destroy(GameObject);
            return;
        }

        if (IsInit) return;
        current = this;
        World.Time.NeverSleep = true;
        GameObject.Name = ObjectName;
        World.KeepAcrossScenes(GameObject);
        adsRemoved = GameData.instance is { adsRemoved: not 0 };
        RewardedVideos.Register(World, this);
        World.Scenes.SceneLoaded += OnSceneLoaded;
        InvokeRepeating(nameof(LoadConfiguration), FirstLoadDelay, reloadConfigSeconds);
        IsInit = true;
    }

    // The first-banner routine starts once the rotator runs (a routine needs a live behaviour).
    protected override void OnEnabled()
    {
        if (!IsInit || current != this || _bannerRoutineStarted) return;
        _bannerRoutineStarted = true;
        StartRoutine(RefreshBanners());
    }

    private bool _bannerRoutineStarted;

    protected override void OnDestroyed()
    {
        if (current != this) return;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (RewardedVideos.Of(World) == this) RewardedVideos.Register(World, null);
    }

    protected override void OnApplicationQuit() => ShutDown();

    /// <summary>The repeating timer's configuration reload: skipped until the period has passed since the last one.</summary>
    public void LoadConfiguration()
    {
        if (lastConfigLoadedTime != 0 && !(Now > lastConfigLoadedTime + reloadConfigSeconds)) return;
        lastConfigLoadedTime = Now;
        AdRotatorConfig.current?.LoadConfiguration();
    }

    /// <summary>The end of the first configuration load: the interstitial gate's start, then the first requests.</summary>
    public void OnConfigurationLoaded()
    {
        if (!IsReady)
        {
            lastInterstitialShown = Now + delayToFirstInterstitial - interstitialsInterval;
            OnLoaded?.Invoke();
        }

        RequestVideo();
        RequestInterstitials();
        IsReady = true;
    }

    /// <summary>After every scene load: memory released, then the videos and the interstitial the next screens may want.</summary>
    public void OnSceneLoaded(string scene)
    {
        _ = scene;
        ReleaseMemory();
        if (!AsksEverySlot(Configure.instance))
        {
            if (!IsVideoLoaded) RequestVideo();
        }
        else if (!IsVideoAllLoaded)
        {
            RequestVideoAll();
        }

        if (!IsInterstitialsLoaded()) RequestInterstitials();
    }

    /// <summary>
    /// Whether a scene load asks for every video slot: unless both spins of the lucky wheel are
    /// taken today and the lives are fine (infinite time, or more than four), a second video may
    /// be wanted soon.
    /// </summary>
    public static bool AsksEverySlot(Configure? config) =>
        config is null || config.LuckySpinIsGet != 2 || !(config.timerInfinite > 0 || config.life > 4);

    /// <summary>Every network event as it arrives, before the rotator acts on it (for diagnostics).</summary>
    public event Action<string>? AdEventReported;

    /// <summary>At application quit: every network of the list is released once.</summary>
    public void ShutDown()
    {
        if (AdRotatorConfig.current is null || isDestroyed) return;
        isDestroyed = true;
        foreach (var tag in networkList) Network(tag)?.Destroy();
    }

    /// <summary>A network's report, by its event text.</summary>
    public void OnAdEvent(string eventText)
    {
        AdEventReported?.Invoke(eventText);
        foreach (var (text, action) in AdEventTable.Rows)
        {
            if (eventText == text) action(this);
        }
    }

    private INetwork? Network(string tag) => AdRotatorConfig.current?.GetNetworkByName(tag);

    // Unused pictures go after a scene load and after a video, to keep memory low around full-screen ads.
    private void ReleaseMemory() => ResourceManagerNew.Of(World).UnloadAssets();

    private IEnumerator RefreshBanners()
    {
        while (!IsReady) yield return Wait.NextFrame;
        if (RefreshInterval > 0) ShowFirstBanner();
        var start = World.Time.UnscaledTime;
        while (CurrentNetwork.Length == 0 && World.Time.UnscaledTime - start < RefreshInterval) yield return Wait.NextFrame;
        yield return Wait.Seconds(RefreshInterval > 0 ? RefreshInterval : 1);
    }
}
