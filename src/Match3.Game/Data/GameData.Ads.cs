namespace Match3.Game.Data;

// The ad removal a paid pack buys: saved like every counter, so it outlives the process.
public partial class GameData
{
    /// <summary>The saved key of the ad removal.</summary>
    public const string ads_removed = "ads_removed";

    /// <summary>1 once a paid pack has removed banners and interstitials for good.</summary>
    public int adsRemoved;

    /// <summary>Records the ad removal (always 1).</summary>
    public void SaveAdsRemoved() => SaveCount(ref adsRemoved, 1, ads_removed);
}
