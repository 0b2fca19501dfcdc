using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Ads;

/// <summary>A network that serves nothing: the configuration switches it on or off, and no order names it.</summary>
public class VungleAds : BannerlessNetwork, INetwork
{
    public bool isInit;
    public bool isReady;

    /// <summary>The first one made in this world, or none.</summary>
    public static VungleAds? current
    {
        get => PerWorld.Get<VungleAds>().OrNull();
        private set => PerWorld.Set(value);
    }

    protected override void OnCreated()
    {
        if (current is null) current = this;
    }

    public bool IsInterstitialReady() => isReady && isInterstitialReady;

    public bool IsVideoReady() => isReady && isVideoReady;

    public void RequestInterstitial() { }

    public void RequestVideo() { }

    public void ShowInterstitial() { }

    public void ShowVideo() { }

    public string GetName() => AdNetworkTags.Vungle;

    public void SetEnabled(bool enabled) => isEnabled = enabled;
}
