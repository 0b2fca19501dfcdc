using Match3.Engine.Core;

namespace Match3.Game.Data;

/// <summary>
/// The ad facts of one player data object: the levels ads open at, the video offers' odds, the
/// banner's state, the ad a video was asked for, and the ad removal a paid pack buys (saved like
/// every counter, so it outlives the process).
/// </summary>
public sealed class AdFacts : ICopiedOnClone
{
    /// <summary>The saved key of the ad removal.</summary>
    public const string ads_removed = "ads_removed";

    private GameData _data;

    internal AdFacts(GameData data) => _data = data;

    /// <summary>1 once a paid pack has removed banners and interstitials for good.</summary>
    public int adsRemoved;

    public int AdmobInitLevel = 10;
    public float ItemProByAd1 = 40;
    public float ItemProByAd2 = 80;
    public int PreAdsOpenLevel = 20;
    public int AdOpenLevel = 11;
    public float AdScore;
    public string VideoRequestType = "";
    public bool IsShowBannerView;
    public bool AdAddLifeOne;

    // The player data is made by instantiating its template: the copy's facts are the copy's.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (AdFacts)MemberwiseClone();
        copy._data = map.Map(_data);
        return copy;
    }

    /// <summary>Records the ad removal (always 1).</summary>
    public void SaveAdsRemoved() => _data.SaveCount(ref adsRemoved, 1, ads_removed);

    /// <summary>
    /// True (no banner) on the start and play scenes, after a purchase, and below
    /// <see cref="AdOpenLevel"/>; false otherwise.
    /// </summary>
    public bool AdMobIsHide()
    {
        if (_data.CurrentSence is "Splash" or "PlayNew") return true;
        var data = GameData.instance ?? _data;
        return data.firstPay != 0 || _data.openedLevel < AdOpenLevel;
    }
}
