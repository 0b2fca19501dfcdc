using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data.Tables;

/// <summary>
/// The store of the ten read-only data tables under "DB/": read once, on first use, in a fixed
/// order, and kept until the world ends. Users read the lists directly or through the lookups of
/// <see cref="GameData"/>.
/// </summary>
public sealed partial class JsonLoader : Behaviour
{
    public const string ObjectName = "JsonLoader";

    public List<TableRow> StarAwardList = new();
    public List<TableRow> PayGiftList = new();
    public List<TableRow> PayItemList = new();
    public List<TableRow> GuideList = new();
    public List<TableRow> BuyItemList = new();
    public List<TableRow> BackgroundList = new();
    public List<TableRow> ActivityList = new();

    /// <summary>Activity steps: activity name, then step number, then the step row.</summary>
    public Dictionary<string, Dictionary<int, TableRow>> ActivityInfoList = new();

    public List<TableRow> LuckySpinList = new();
    public List<TableRow> FreeGiftList = new();

    /// <summary>Hard-level group ids in table order; the groups themselves go into the player's hard-level records.</summary>
    public List<int> HardLevelList = new();

    public List<TableRow> LevelDropList = new();

    public static JsonLoader? current
    {
        get => PerWorld.Get<JsonLoader>();
        private set => PerWorld.Set(value);
    }

    /// <summary>The world's store, made and loaded on first use.</summary>
    public static JsonLoader instance
    {
        get
        {
            if (Singleton.IsUsable(current)) return current!;
            var obj = new GameObject(World.Current, ObjectName);
            World.Current.KeepAcrossScenes(obj);
            var store = obj.AddComponent<JsonLoader>();
            current = store;
            store.Init();
            return store;
        }
    }

    /// <summary>Reads the ten tables in their fixed order.</summary>
    public void Init()
    {
        LoadStarAward();
        LoadPay();
        LoadGuide();
        LoadBuyItem();
        LoadBackground();
        LoadActivity();
        LoadLuckySpin();
        LoadFreeGift();
        LoadHardLevel();
        LoadLevelDrop();
    }

    partial void LoadStarAward();
    partial void LoadPay();
    partial void LoadGuide();
    partial void LoadBuyItem();
    partial void LoadBackground();
    partial void LoadActivity();
    partial void LoadLuckySpin();
    partial void LoadFreeGift();
    partial void LoadHardLevel();
    partial void LoadLevelDrop();
}
