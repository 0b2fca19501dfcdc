using Match3.Engine.Core;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// What the video-only networks share: they have no banner, keep nothing to destroy, count every
/// video slot as loaded, and are enabled or not by the configuration.
/// </summary>
public abstract class BannerlessNetwork : Behaviour
{
    public bool isEnabled = true;
    public bool isInterstitialReady;
    public bool isVideoReady;

    public void CreateBanner() { }

    public void Destroy() { }

    public void DestroyBanner() { }

    public void HideBanner() { }

    public bool IsBannerEnabled() => false;

    public bool IsBannerReady() => true;

    public bool IsInterstitialEnabled() => isEnabled;

    public bool IsVideoEnabled() => isEnabled;

    public bool IsVideoAllReady() => true;
}
