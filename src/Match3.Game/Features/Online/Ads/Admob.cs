using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Ads;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// The network that serves every ad, over the world's ads service (<see cref="AdsService"/>):
/// one bottom banner, one interstitial at a time and rewarded videos in two slots, each load on
/// the ad unit of its kind's tier (failures in a row), and everything loaded anew every
/// <see cref="RefreshSeconds"/> of frame time. It reports to the rotator by event texts and calls
/// its video notifications; the service's events are handed to the game loop first.
/// </summary>
public partial class Admob : Behaviour, INetwork
{
    /// <summary>Frame seconds between two refreshes of all three kinds.</summary>
    public const float RefreshSeconds = 1800;

    /// <summary>The log line of a video that could not be shown, before the service's message.</summary>
    public const string FailedToShowLine = "HandleRewardedAdFailedToShow event received with message: ";

    public long? bannerView;
    public long? interstitial;
    public bool isEnabled = true;
    public bool isInit;
    public bool isBannerLoaded;
    public bool isInterstitialLoaded;
    public bool isVideoLoaded1;
    public bool isVideoLoaded2;
    public long? Video1RewardedAd;
    public long? Video2RewardedAd;
    public List<string> TestDevices = [];
    public int BannerAgainTimesMax = 2, InterstitialAgainTimesMax = 2, VideoAgainTimesMax = 2;
    public int BannerAgainTimesCur, InterstitialAgainTimesCur;
    public int VideoAgainTimesCur;
    public int VideoAgainTimesCur2;
    public double deltaTime;

    private IAdsService _ads = new NoAdsService();
    private GameSettings _settings = new();

    /// <summary>The first network that started in this world, or none.</summary>
    public static Admob? current
    {
        get => PerWorld.Get<Admob>().OrNull();
        private set => PerWorld.Set(value);
    }

    /// <summary>The service it loads through (a service that never fills until it starts).</summary>
    public IAdsService Service => _ads;

    protected override void OnStart()
    {
        if (current is not null) return;
        current = this;
        _settings = GameSettings.Of(World);
        TestDevices = [.. _settings.AdTestDeviceList];
        _ads = AdsService.Of(World) ?? new NoAdsService();
        World.Log.Info($"Ads: the serving network loads through {_ads.Name}.");
        _ads.Initialize(new AdEventsToGameLoop(World, new Events(this)));
    }

    protected override void OnFrame()
    {
        if (current != this) return;
        deltaTime += World.Time.DeltaTime;
        if (!(deltaTime > RefreshSeconds)) return;
        deltaTime = 0;
        // Removed ads stay removed: only the videos, which the player asks for, are loaded again.
        var removed = MyAdRotator.current?.adsRemoved == true;
        if (!removed) CreateBanner();
        RequestVideo();
        if (!removed) RequestInterstitial();
    }

    public string GetName() => AdNetworkTags.Admob;

    /// <summary>Enabled or not; the first enabling initialises the network and loads both video slots.</summary>
    public void SetEnabled(bool enabled)
    {
        isEnabled = enabled;
        if (enabled && !isInit) Init();
    }

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        CreateAndLoadRewardedAd(true, true);
    }

    /// <summary>The banner's place: always the bottom of the screen.</summary>
    public MyAdRotator.VerticalAligns GetPosition() => MyAdRotator.VerticalAligns.Bottom;

    public void Destroy()
    {
    }

    private AdRequest createAdRequest() =>
        MyAdRotator.current?.TestMode == true && TestDevices.Count > 0 ? new AdRequest([.. TestDevices]) : AdRequest.Plain;

    private static void Report(string ending) => MyAdRotator.current?.OnAdEvent(AdNetworkTags.Admob + ending);

    private static bool BannersHidden() => GameData.instance?.AdMobIsHide() ?? true;

    private void RelayMap() => IBannerHost.Of(World)?.BannerLoaded();
}
