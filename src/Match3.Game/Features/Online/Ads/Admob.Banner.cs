namespace Match3.Game.Features.Online.Ads;

public partial class Admob
{
    /// <summary>
    /// Not enabled or not initialised: "admob-no". With a banner view: shown, or hidden while
    /// banners must stay hidden (never reloaded here). Otherwise a new banner on the tier's ad unit.
    /// </summary>
    public void CreateBanner()
    {
        if (!isEnabled || !isInit)
        {
            Report(AdNetworkTags.No);
            return;
        }

        if (bannerView is { } view)
        {
            if (BannersHidden()) _ads.HideBanner(view);
            else _ads.ShowBanner(view);
            return;
        }

        isBannerLoaded = false;
        bannerView = Route(_ads.LoadBanner(AdUnitTiers.Banner(_settings, BannerAgainTimesCur), createAdRequest()), Slot.Banner);
    }

    public void ShowBanner()
    {
        if (bannerView is { } view) _ads.ShowBanner(view);
    }

    public void HideBanner()
    {
        if (bannerView is { } view) _ads.HideBanner(view);
    }

    /// <summary>The banner goes for good; the map lays its buttons out again.</summary>
    public void DestroyBanner()
    {
        if (bannerView is { } view)
        {
            _ads.DestroyBanner(view);
            _routes.Remove(view);
        }

        bannerView = null;
        isBannerLoaded = false;
        RelayMap();
    }

    public bool IsBannerReady() => bannerView is not null && isBannerLoaded;

    public bool IsBannerEnabled() => isEnabled;

    private void OnBannerLoaded()
    {
        BannerAgainTimesCur = 0;
        isBannerLoaded = true;
        Report(AdNetworkTags.Yes);
        if (BannersHidden()) HideBanner();
        else RelayMap();
    }

    private void OnBannerFailed()
    {
        isBannerLoaded = false;
        BannerAgainTimesCur++;
        if (BannerAgainTimesCur <= BannerAgainTimesMax) Report(AdNetworkTags.No);
    }
}
