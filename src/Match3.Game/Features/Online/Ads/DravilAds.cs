using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// A second video network that never fills: each request reports its failure
/// <see cref="FailureSeconds"/> later. The rotator's lookup does not know it, so in the shipped
/// configuration nothing asks it.
/// </summary>
public class DravilAds : BannerlessNetwork, INetwork
{
    /// <summary>Game seconds from a request to its failure report.</summary>
    public const float FailureSeconds = 10;

    /// <summary>Game seconds the status check waits.</summary>
    public const float StatusSeconds = 2;

    public string gameId = "";
    public string interstitialZoneId = "";
    public bool isInit;
    public string videoZoneId = "";

    /// <summary>The first one made in this world, or none.</summary>
    public static DravilAds? current
    {
        get => PerWorld.Get<DravilAds>().OrNull();
        private set => PerWorld.Set(value);
    }

    protected override void OnCreated()
    {
        if (current is not null) return;
        current = this;
        var settings = GameSettings.Of(World);
        gameId = settings.DravilGameId;
        interstitialZoneId = settings.DravilInterstitialZoneId;
        videoZoneId = settings.DravilVideoZoneId;
    }

    public bool IsInterstitialReady() => isInit && isInterstitialReady;

    public bool IsVideoReady() => isInit && isVideoReady;

    public string GetName() => AdNetworkTags.Dravil;

    /// <summary>Once, while enabled: the status check starts and the network counts as initialised.</summary>
    public void Init()
    {
        if (isInit || !isEnabled) return;
        StartRoutine(CheckAdStatus());
        isInit = true;
    }

    public void SetEnabled(bool enabled)
    {
        isEnabled = enabled;
        if (MyAdRotator.current?.UseAdmobMediation != true) Init();
    }

    public void RequestInterstitial()
    {
        if (!isInit)
        {
            Init();
            if (!isInit)
            {
                StartRoutine(_CheckRequestInterstitial());
                return;
            }
        }

        if (!IsInterstitialReady()) StartRoutine(_CheckRequestInterstitial());
    }

    public void RequestVideo()
    {
        if (!isInit)
        {
            Init();
            if (!isInit)
            {
                StartRoutine(_CheckRequestVideo());
                return;
            }
        }

        if (!IsVideoReady()) StartRoutine(_CheckRequestVideo());
    }

    public void ShowInterstitial()
    {
        if (!isInit || !isInterstitialReady) return;
        isInterstitialReady = false;
        isVideoReady = false;
    }

    /// <summary>Nothing plays: with a video ready (never) the rotator would only hear that one opened.</summary>
    public void ShowVideo()
    {
        if (!isInit) Init();
        if (!isInit || !IsVideoReady()) return;
        isInterstitialReady = false;
        isVideoReady = false;
        MyAdRotator.current?.OnRewardedVideoOpen(AdNetworkTags.Dravil);
    }

    private IEnumerator CheckAdStatus()
    {
        if (!isInit)
        {
            isInterstitialReady = false;
            isVideoReady = false;
        }

        yield return Wait.Seconds(StatusSeconds);
    }

    private IEnumerator _CheckRequestInterstitial()
    {
        yield return Wait.Seconds(FailureSeconds);
        if (!IsInterstitialReady()) MyAdRotator.current?.OnAdEvent(AdNetworkTags.Dravil + AdNetworkTags.InterstitialNo);
    }

    private IEnumerator _CheckRequestVideo()
    {
        yield return Wait.Seconds(FailureSeconds);
        if (!IsVideoReady()) MyAdRotator.current?.OnAdEvent(AdNetworkTags.Dravil + AdNetworkTags.VideoNo);
    }
}
