namespace Match3.Game.Features.Online.Ads;

public partial class MyAdRotator
{
    /// <summary>
    /// Unless ads are removed: the first ready interstitial, when the interval gate allows it
    /// (always with <paramref name="noDelay"/> or in aggressive mode).
    /// </summary>
    public void ShowInterstitials(bool noDelay)
    {
        if (adsRemoved) return;
        if (!AggresiveMode && !noDelay && !IntervalPassed()) return;
        if (ShowInterstitalByName(Config?.getNextInterstitialNetwork("") ?? "")) lastInterstitialShown = Now;
    }

    /// <summary>From the named network on, along the interstitial order: shows on the first ready and enabled one.</summary>
    public bool ShowInterstitalByName(string network)
    {
        var tag = network ?? "";
        while (tag.Length > 0)
        {
            if (Network(tag) is { } n && n.IsInterstitialReady() && n.IsInterstitialEnabled())
            {
                n.ShowInterstitial();
                return true;
            }

            tag = Config?.getNextInterstitialNetwork(tag) ?? "";
        }

        return false;
    }

    /// <summary>The gate alone: aggressive mode, else not removed and the interval passed.</summary>
    public bool CanShowInterstitials() => AggresiveMode || !adsRemoved && IntervalPassed();

    // Strictly more than the interval since the last one, or none yet.
    private bool IntervalPassed() => lastInterstitialShown == 0 || Now - lastInterstitialShown > interstitialsInterval;

    /// <summary>Unless ads are removed: the first active interstitial network is asked to load.</summary>
    public void RequestInterstitials()
    {
        if (adsRemoved) return;
        var first = Config?.getNextInterstitialNetwork("") ?? "";
        if (first.Length > 0) RequestInterstitialByNetwork(first);
    }

    public void RequestInterstitialByNetwork(string network)
    {
        if (Network(network ?? "") is not { } n) return;
        if (!n.IsInterstitialEnabled()) OnInterstitialsFailed(network!);
        else if (!n.IsInterstitialReady()) n.RequestInterstitial();
    }

    /// <summary>Whether an active interstitial network of the list has one ready; false once ads are removed.</summary>
    public bool IsInterstitialsLoaded()
    {
        if (adsRemoved) return false;
        foreach (var tag in networkList)
        {
            if (Network(tag) is { } n && Config!.IsInterstitialNetworkActive(tag) && n.IsInterstitialReady()) return true;
        }

        return false;
    }

    public bool IsInterstitialsNetworkLoaded(string network) => Network(network ?? "")?.IsInterstitialReady() == true;

    public void OnInterstitialShown() => lastInterstitialShown = Now;

    /// <summary>A reported interstitial failure: the next active interstitial network is asked.</summary>
    public void OnInterstitialsFailed(string network)
    {
        var next = Config?.getNextInterstitialNetwork(network ?? "") ?? "";
        if (next.Length > 0) RequestInterstitialByNetwork(next);
    }
}
