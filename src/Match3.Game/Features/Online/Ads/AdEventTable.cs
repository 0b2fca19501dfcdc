namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// What the rotator does with each network event text. Every row is tested, in order; a text of
/// no row does nothing, and a network outside the orders finds no next network.
/// </summary>
public static class AdEventTable
{
    public static readonly IReadOnlyList<(string Text, Action<MyAdRotator> Action)> Rows =
    [
        ("admob-yes", r => r.CurrentNetwork = AdNetworkTags.Admob),
        ("admob-no", r => r.OnBannerFailed(AdNetworkTags.Admob)),
        ("admob-interstitial-no", r => r.OnInterstitialsFailed(AdNetworkTags.Admob)),
        ("admob-video-no", r => r.OnVideoFailed(AdNetworkTags.Admob)),
        ("chartboost-interstitial-no", r => r.OnInterstitialsFailed(AdNetworkTags.Chartboost)),
        ("chartboost-video-no", r => r.OnVideoFailed(AdNetworkTags.Chartboost)),
        ("dravil-interstitial-no", r => r.OnInterstitialsFailed(AdNetworkTags.Dravil)),
        ("dravil-video-no", r => r.OnVideoFailed(AdNetworkTags.Dravil)),
        ("vungle-interstitial-no", r => r.OnInterstitialsFailed(AdNetworkTags.Vungle)),
        ("vungle-video-no", r => r.OnVideoFailed(AdNetworkTags.Vungle)),
    ];
}
