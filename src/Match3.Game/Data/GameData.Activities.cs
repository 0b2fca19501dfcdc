using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

// The activities of the activity table: answered by their own class.
public partial class GameData
{
    /// <inheritdoc cref="PlayerActivities.CollectTypeWithCounter"/>
    public const int CollectTypeWithCounter = PlayerActivities.CollectTypeWithCounter;

    /// <summary>The activities' claims, open list and collect counter.</summary>
    public PlayerActivities Activities { get; }

    /// <inheritdoc cref="PlayerActivities.activityIds"/>
    public string? activityIds { get => Activities.activityIds; set => Activities.activityIds = value; }

    /// <inheritdoc cref="PlayerActivities.collect01"/>
    public int collect01 { get => Activities.collect01; set => Activities.collect01 = value; }

    /// <inheritdoc cref="PlayerActivities.ActivityOpenList"/>
    public List<int>? ActivityOpenList { get => Activities.ActivityOpenList; set => Activities.ActivityOpenList = value; }

    /// <inheritdoc cref="PlayerActivities.ActivityCollectStateId"/>
    public int ActivityCollectStateId { get => Activities.ActivityCollectStateId; set => Activities.ActivityCollectStateId = value; }

    /// <inheritdoc cref="PlayerActivities.SaveActivityIds"/>
    public void SaveActivityIds(string ids) => Activities.SaveActivityIds(ids);

    /// <inheritdoc cref="PlayerActivities.GetActivityInfo"/>
    public TableRow? GetActivityInfo(int itemid) => Activities.GetActivityInfo(itemid);

    /// <inheritdoc cref="PlayerActivities.GetActivityListInfo"/>
    public Dictionary<int, TableRow> GetActivityListInfo(string itemid) => Activities.GetActivityListInfo(itemid);

    /// <inheritdoc cref="PlayerActivities.ActivityIsInTime"/>
    public bool ActivityIsInTime(int id) => Activities.ActivityIsInTime(id);

    /// <inheritdoc cref="PlayerActivities.ActivityCanGet"/>
    public bool ActivityCanGet(int id) => Activities.ActivityCanGet(id);

    /// <inheritdoc cref="PlayerActivities.ActivityIsOpen"/>
    public bool ActivityIsOpen(int id) => Activities.ActivityIsOpen(id);

    /// <inheritdoc cref="PlayerActivities.ActivityCollectShowRedByList"/>
    public int ActivityCollectShowRedByList(TableRow AwardList) => Activities.ActivityCollectShowRedByList(AwardList);

    /// <inheritdoc cref="PlayerActivities.StepClaimKey"/>
    public static string StepClaimKey(string name, TableRow step) => PlayerActivities.StepClaimKey(name, step);

    /// <inheritdoc cref="PlayerActivities.ActivityCollectShowRed"/>
    public bool ActivityCollectShowRed(int id) => Activities.ActivityCollectShowRed(id);

    /// <inheritdoc cref="PlayerActivities.GetCollectItemNumByType"/>
    public int GetCollectItemNumByType(int actType) => Activities.GetCollectItemNumByType(actType);

    /// <inheritdoc cref="PlayerActivities.addCollectItenNum"/>
    public void addCollectItenNum(int actType, int num) => Activities.addCollectItenNum(actType, num);
}
