using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

// The lookups over the data tables: answered by their own class.
public partial class GameData
{
    /// <summary>The star milestones, challenge awards, guide messages and booster bundles looked up.</summary>
    public TableLookups Lookups { get; }

    /// <inheritdoc cref="TableLookups.GetStarAward"/>
    public TableRow? GetStarAward() => Lookups.GetStarAward();

    /// <inheritdoc cref="TableLookups.GetStarAwardUp"/>
    public TableRow? GetStarAwardUp() => Lookups.GetStarAwardUp();

    /// <inheritdoc cref="TableLookups.GetStarAwardNum"/>
    public int GetStarAwardNum(int haveNum, int getStarNum) => Lookups.GetStarAwardNum(haveNum, getStarNum);

    /// <inheritdoc cref="TableLookups.GetChallengeLevelAward"/>
    public TableRow? GetChallengeLevelAward(int challengeawardid) => Lookups.GetChallengeLevelAward(challengeawardid);

    /// <inheritdoc cref="TableLookups.GetGuideInfoKey"/>
    public TableRow? GetGuideInfoKey(string key) => Lookups.GetGuideInfoKey(key);

    /// <inheritdoc cref="TableLookups.GetBuyItemInfo"/>
    public TableRow? GetBuyItemInfo(int itemid) => Lookups.GetBuyItemInfo(itemid);
}
