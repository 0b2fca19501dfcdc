using Match3.Engine.Core;
using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

/// <summary>
/// The lookups over the data tables for one player data object. Each scans its list from the
/// first row: the tables are small and read rarely, and the first matching row in table order wins.
/// </summary>
public sealed class TableLookups : ICopiedOnClone
{
    private readonly GameData _data;

    internal TableLookups(GameData data) => _data = data;

    // The player data is made by instantiating its template: the copy's lookups read the copy's progress.
    object ICopiedOnClone.CopyFor(CloneMap map) => new TableLookups(map.Map(_data));

    /// <summary>The next star milestone to claim (the one after <see cref="GameData.startAwardId"/>), or none when all are claimed.</summary>
    public TableRow? GetStarAward() => FirstStarAward(_data.startAwardId + 1);

    /// <summary>The star milestone claimed last, or none.</summary>
    public TableRow? GetStarAwardUp() => FirstStarAward(_data.startAwardId);

    /// <summary>How many star milestones need from <paramref name="getStarNum"/> to <paramref name="haveNum"/> stars, both included.</summary>
    public int GetStarAwardNum(int haveNum, int getStarNum)
    {
        var count = 0;
        foreach (var row in JsonLoader.instance.StarAwardList)
        {
            var stars = row.Int(StarAwardCells.StarNum);
            if (stars >= getStarNum && stars <= haveNum) count++;
        }

        return count;
    }

    /// <summary>
    /// The challenge award of a map level: at the level where a hard-level group opens, the group's
    /// id, the level and the item list its box pays (the third cell); none for any other level.
    /// </summary>
    public TableRow? GetChallengeLevelAward(int challengeawardid)
    {
        foreach (var id in JsonLoader.instance.HardLevelList)
        {
            if (_data.HardLevelRecord(id) is { } group && group.openlevel == challengeawardid && group.award.Length > 0) return new TableRow(group.id, challengeawardid, group.award);
        }

        return null;
    }

    /// <summary>The guide message whose id is exactly <paramref name="key"/> ("01" is not "1"), or none.</summary>
    public TableRow? GetGuideInfoKey(string key)
    {
        foreach (var row in JsonLoader.instance.GuideList)
        {
            if (string.Equals(row.Text(GuideCells.Id), key, StringComparison.Ordinal)) return row;
        }

        return null;
    }

    /// <summary>The booster bundles of an item id, or none.</summary>
    public TableRow? GetBuyItemInfo(int itemid) => FirstById(JsonLoader.instance.BuyItemList, BuyItemCells.Id, itemid);

    private static TableRow? FirstStarAward(int id) => FirstById(JsonLoader.instance.StarAwardList, StarAwardCells.Id, id);

    private static TableRow? FirstById(List<TableRow> rows, int cell, int id)
    {
        foreach (var row in rows)
        {
            if (row.Int(cell) == id) return row;
        }

        return null;
    }
}
