using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

/// <summary>
/// The activities of the activity table for one player data object: their windows, claims, the
/// steps ready to claim and the collect counter the steps count. Calendar activities ("collect"
/// in the name) run between two dates, register activities ("register") for a span from the
/// player's first start.
/// </summary>
public sealed class PlayerActivities : ICopiedOnClone
{
    /// <summary>The only collect type with a counter.</summary>
    public const int CollectTypeWithCounter = 1;

    private GameData _data;

    internal PlayerActivities(GameData data) => _data = data;

    /// <summary>The claimed gift activities' ids, joined by ":".</summary>
    public string? activityIds;

    /// <summary>The collect items held of type 1 (see <see cref="GetCollectItemNumByType"/>).</summary>
    public int collect01;

    /// <summary>The open activities' ids, as the activity manager found them.</summary>
    public List<int>? ActivityOpenList;

    /// <summary>The collect type last added to, for the map's collect animation.</summary>
    public int ActivityCollectStateId;

    // Until the first count query of the run the counter is still in the preference store only.
    private bool firstGetCollect = true;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy keeps a list of its own.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (PlayerActivities)MemberwiseClone();
        copy._data = map.Map(_data);
        copy.ActivityOpenList = ActivityOpenList is null ? null : [.. ActivityOpenList];
        return copy;
    }

    /// <summary>Stores the claimed activity ids (joined by ":"); the cloud and preference copies are text.</summary>
    public void SaveActivityIds(string ids)
    {
        activityIds = ids ?? "";
        _data.SaveGameDataToFirebase(Configure.activity_ids, activityIds);
        _data.SaveGameData(_data.PrepareGameData(false), false);
        World.Prefs.SetString(Configure.activity_ids, activityIds);
        GrantJournal.Paying(World)?.Note(Configure.activity_ids);
    }

    /// <summary>The first activity row with the id, or none.</summary>
    public TableRow? GetActivityInfo(int itemid)
    {
        foreach (var row in JsonLoader.instance.ActivityList)
        {
            if (TableCell.Int(row, ActivityCells.Id) == itemid) return row;
        }

        return null;
    }

    /// <summary>The steps of the activity by step number; an empty map, with a debug line, for a name without steps.</summary>
    public Dictionary<int, TableRow> GetActivityListInfo(string itemid)
    {
        if (itemid is not null && JsonLoader.instance.ActivityInfoList.TryGetValue(itemid, out var steps)) return steps;
        World.Log.Info($"GameData: the activity '{itemid}' has no steps.");
        return new Dictionary<int, TableRow>();
    }

    /// <summary>Whether the activity's window runs; a register activity also while a step is ready to claim.</summary>
    public bool ActivityIsInTime(int id)
    {
        if (GetActivityInfo(id) is not { } row) return false;
        var name = TableCell.Text(row, ActivityCells.IdName);
        var start = TableCell.Text(row, ActivityCells.TimeStart);
        var end = TableCell.Text(row, ActivityCells.TimeEnd);
        if (name.Contains("collect", StringComparison.Ordinal)) return _data.IsInTime(start, end);
        if (!name.Contains("register", StringComparison.Ordinal)) return false;
        var inWindow = _data.IsInTimeByRegister(start, end);
        var ready = ActivityCollectShowRedByList(row) > 0;
        return inWindow || ready;
    }

    /// <summary>False when the id is among the taken gift activities of <see cref="activityIds"/>.</summary>
    public bool ActivityCanGet(int id)
    {
        foreach (var piece in (activityIds ?? "").Split(':'))
        {
            var taken = piece.Length == 0 ? -1 : int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : -1;
            if (taken == id) return false;
        }

        return true;
    }

    /// <summary>Whether the activity's window runs and it was not taken.</summary>
    public bool ActivityIsOpen(int id)
    {
        var inTime = ActivityIsInTime(id);
        var canGet = ActivityCanGet(id);
        return inTime && canGet;
    }

    /// <summary>
    /// The steps of the activity ready to claim: counter reached and claim flag not set. Steps
    /// count from 1 up to the first number that has none (a gap ends the count, with a debug line).
    /// </summary>
    public int ActivityCollectShowRedByList(TableRow AwardList)
    {
        ArgumentNullException.ThrowIfNull(AwardList);
        var name = TableCell.Text(AwardList, ActivityCells.IdName);
        var steps = GetActivityListInfo(name);
        var count = 0;
        for (var k = 1; k <= steps.Count; k++)
        {
            if (!steps.TryGetValue(k, out var step))
            {
                World.Log.Info($"GameData: the activity '{name}' has no step {k}; its later steps are not counted.");
                break;
            }

            if (TableCell.Int(step, ActivityInfoCells.Type1) is not { } type || TableCell.Int(step, ActivityInfoCells.Condition1) is not { } condition) continue;
            if (GetCollectItemNumByType(type) >= condition && World.Prefs.GetInt(StepClaimKey(name, step), 0) == 0) count++;
        }

        return count;
    }

    /// <summary>The preference flag of a step's claim: the activity name, "-" and the step's number.</summary>
    public static string StepClaimKey(string name, TableRow step) => name + "-" + TableCell.Text(step, ActivityInfoCells.IdType);

    private bool CollectIsHaveGet(TableRow AwardList) => ActivityCollectShowRedByList(AwardList) > 0;

    /// <summary>Whether the activity has a step ready to claim; false for an unknown id.</summary>
    public bool ActivityCollectShowRed(int id) => GetActivityInfo(id) is { } row && CollectIsHaveGet(row);

    /// <summary>The collect items held of the type; only type 1 counts, read from its preference on the run's first query.</summary>
    public int GetCollectItemNumByType(int actType)
    {
        if (actType != CollectTypeWithCounter) return 0;
        if (firstGetCollect)
        {
            firstGetCollect = false;
            collect01 = World.Prefs.GetInt(Configure.collect01, 0);
        }

        return collect01;
    }

    /// <summary>Adds collect items of the type (only type 1 keeps them) and marks the type for the map's collect animation.</summary>
    public void addCollectItenNum(int actType, int num)
    {
        ActivityCollectStateId = actType;
        if (actType != CollectTypeWithCounter) return;
        // Loaded first: adding to the unread field would overwrite the stored count.
        collect01 = GameData.Saturated(GetCollectItemNumByType(actType), num);
        World.Prefs.SetInt(Configure.collect01, collect01);
    }
}
