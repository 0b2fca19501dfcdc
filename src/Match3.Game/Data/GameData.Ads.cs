namespace Match3.Game.Data;

// The ad facts and the ad removal: answered by their own class.
public partial class GameData
{
    /// <inheritdoc cref="AdFacts.ads_removed"/>
    public const string ads_removed = AdFacts.ads_removed;

    /// <summary>The levels ads open at, the video odds, the banner and the ad removal.</summary>
    public AdFacts Ads { get; }

    /// <inheritdoc cref="AdFacts.adsRemoved"/>
    public int adsRemoved { get => Ads.adsRemoved; set => Ads.adsRemoved = value; }

    public int AdmobInitLevel { get => Ads.AdmobInitLevel; set => Ads.AdmobInitLevel = value; }

    public float ItemProByAd1 { get => Ads.ItemProByAd1; set => Ads.ItemProByAd1 = value; }

    public float ItemProByAd2 { get => Ads.ItemProByAd2; set => Ads.ItemProByAd2 = value; }

    public int PreAdsOpenLevel { get => Ads.PreAdsOpenLevel; set => Ads.PreAdsOpenLevel = value; }

    public int AdOpenLevel { get => Ads.AdOpenLevel; set => Ads.AdOpenLevel = value; }

    public float AdScore { get => Ads.AdScore; set => Ads.AdScore = value; }

    public string VideoRequestType { get => Ads.VideoRequestType; set => Ads.VideoRequestType = value; }

    public bool IsShowBannerView { get => Ads.IsShowBannerView; set => Ads.IsShowBannerView = value; }

    public bool AdAddLifeOne { get => Ads.AdAddLifeOne; set => Ads.AdAddLifeOne = value; }

    /// <inheritdoc cref="AdFacts.SaveAdsRemoved"/>
    public void SaveAdsRemoved() => Ads.SaveAdsRemoved();

    /// <inheritdoc cref="AdFacts.AdMobIsHide"/>
    public bool AdMobIsHide() => Ads.AdMobIsHide();
}
