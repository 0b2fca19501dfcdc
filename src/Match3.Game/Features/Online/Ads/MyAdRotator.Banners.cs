namespace Match3.Game.Features.Online.Ads;

public partial class MyAdRotator
{
    /// <summary>
    /// Unless ads are removed: the other networks' banners go and the named network builds (or
    /// shows) its own. A message sent without a network name means the serving network.
    /// </summary>
    public void ShowBanner(string? network)
    {
        if (adsRemoved) return;
        network ??= AdNetworkTags.Admob;
        DestroyBanners(network);
        CurrentNetwork = "";
        Network(network)?.CreateBanner();
    }

    /// <summary>The banner of the first active banner network (none when there is none).</summary>
    public void ShowFirstBanner() => ShowBanner(Config?.getNextBannerNetwork("") ?? "");

    /// <summary>Unless ads are removed: the named network's banner is hidden (without a name, the serving network's).</summary>
    public void HideBanner(string? network)
    {
        if (adsRemoved) return;
        CurrentNetwork = "";
        Network(network ?? AdNetworkTags.Admob)?.HideBanner();
    }

    /// <summary>Every network's banner but the one named goes.</summary>
    public void DestroyBanners(string spare)
    {
        foreach (var tag in networkList)
        {
            if (tag != spare) Network(tag)?.DestroyBanner();
        }
    }

    /// <summary>Ads removed for good (a paid pack): saved, and every banner goes.</summary>
    public void RemoveAds()
    {
        adsRemoved = true;
        AdRemoval.Save();
        DestroyBanners("");
    }

    /// <summary>Whether some network of the list has its banner loaded; false once ads are removed.</summary>
    public bool IsBannersLoaded()
    {
        if (adsRemoved) return false;
        foreach (var tag in networkList)
        {
            if (Network(tag)?.IsBannerReady() == true) return true;
        }

        return false;
    }

    public void OnBannerLoaded(string network) => CurrentNetwork = network ?? "";

    /// <summary>A reported banner failure: the banner of the next active banner network, or none at all.</summary>
    public void OnBannerFailed(string network)
    {
        if (RefreshInterval == 0) return;
        CurrentNetwork = "";
        ShowBanner(Config?.getNextBannerNetwork(network ?? "") ?? "");
    }

    private static AdRotatorConfig? Config => AdRotatorConfig.current;
}
