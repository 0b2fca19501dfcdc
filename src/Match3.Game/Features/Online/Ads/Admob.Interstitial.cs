namespace Match3.Game.Features.Online.Ads;

public partial class Admob
{
    /// <summary>
    /// Not initialised: nothing. Disabled: "admob-interstitial-no". One loaded: nothing. Otherwise a
    /// new interstitial on the tier's ad unit, replacing one that has not loaded.
    /// </summary>
    public void RequestInterstitial()
    {
        if (!isInit) return;
        if (!isEnabled)
        {
            Report(AdNetworkTags.InterstitialNo);
            return;
        }

        if (interstitial is { } current && _ads.IsLoaded(current)) return;
        Replace(interstitial);
        interstitial = Route(_ads.LoadInterstitial(AdUnitTiers.Interstitial(_settings, InterstitialAgainTimesCur), createAdRequest()), Slot.Interstitial);
    }

    /// <summary>Shows the loaded interstitial; the next request loads a new one.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is not { } ad || !isInterstitialLoaded) return;
        isInterstitialLoaded = false;
        _shown.Add(ad);
        _ads.Show(ad);
    }

    public bool IsInterstitialReady() => interstitial is not null && isInterstitialLoaded;

    public bool IsInterstitialEnabled() => isEnabled;

    private void OnInterstitialLoaded()
    {
        deltaTime = 0;
        InterstitialAgainTimesCur = 0;
        isInterstitialLoaded = interstitial is { } ad && _ads.IsLoaded(ad);
    }

    private void OnInterstitialFailed()
    {
        isInterstitialLoaded = false;
        InterstitialAgainTimesCur++;
        if (InterstitialAgainTimesCur <= InterstitialAgainTimesMax) Report(AdNetworkTags.InterstitialNo);
    }
}
