namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// One ad network as the rotator drives it. Every operation returns at once; loading finishes
/// later and shows in the ready tests and in the events the network reports to the rotator
/// (its tag followed by "-yes", "-no", "-interstitial-no" or "-video-no").
/// </summary>
public interface INetwork
{
    /// <summary>Builds (or shows or hides, when there is one) the network's banner.</summary>
    void CreateBanner();

    /// <summary>Releases the network when the application quits.</summary>
    void Destroy();

    void DestroyBanner();

    bool IsBannerEnabled();

    bool IsBannerReady();

    bool IsInterstitialEnabled();

    bool IsInterstitialReady();

    bool IsVideoEnabled();

    /// <summary>At least one rewarded video is loaded.</summary>
    bool IsVideoReady();

    /// <summary>Every rewarded slot the network keeps is loaded.</summary>
    bool IsVideoAllReady();

    void RequestInterstitial();

    void RequestVideo();

    void ShowInterstitial();

    void ShowVideo();

    void HideBanner();
}
