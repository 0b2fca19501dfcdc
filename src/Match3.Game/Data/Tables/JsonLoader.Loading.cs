/*
 * Fills the lists of the table store from JSON resources, one loader per resource. A resource with
 * a single list goes straight through ReadInto; payments, activities and hard levels open the
 * table themselves and give Rows a callback that sorts or regroups each row. A null answer from a
 * callback counts the row as taken, while a text is logged as the reason it was skipped. The
 * loaders append without clearing, so they rely on Init running once per store.
 */
namespace Match3.Game.Data.Tables;

// The ten loaders. Each reads its own resource through TableReading, so a fault in one row or one
// table never costs the rows and tables after it.
public sealed partial class JsonLoader
{
    /// <summary>Payment types: gift packs and coin packs; other types are read and dropped.</summary>
    public const int PayTypeGift = 1, PayTypeCoin = 2;

    /// <summary>The slots of the player's hard-level records: group ids run from 0 to this minus one.</summary>
    public const int HardLevelSlots = 100;

    private TableReading Table(string name) => new(World, name);

    partial void LoadStarAward() => Table("starawarddb").ReadInto("StarAward", TableColumns.StarAward, StarAwardList);

    partial void LoadPay()
    {
        var table = Table("paymentdb");
        if (!table.Open()) return;
        table.Rows("PaymentItems", TableColumns.Payment, row =>
        {
            switch (row.Int(PaymentCells.TypeId))
            {
                case PayTypeGift:
                    PayGiftList.Add(row);
                    break;
                case PayTypeCoin:
                    PayItemList.Add(row);
                    break;
            }

            // Null for a dropped type too, so such a row counts as taken and logs no warning.
            return null;
        });
    }

    partial void LoadGuide() => Table("guidedb").ReadInto("Guide", TableColumns.Guide, GuideList);

    partial void LoadBuyItem() => Table("buyitemdb").ReadInto("BuyItem", TableColumns.BuyItem, BuyItemList);

    partial void LoadBackground() => Table("backgrounddb").ReadInto("Background", TableColumns.Background, BackgroundList);

    partial void LoadActivity()
    {
        var table = Table("activitydb");
        if (!table.Open()) return;
        table.Rows("Activity", TableColumns.Activity, row =>
        {
            ActivityList.Add(row);
            return null;
        });
        table.Rows("ActivityInfo", TableColumns.ActivityInfo, row =>
        {
            var name = row.Text(ActivityInfoCells.Id);
            // The first row of an activity creates its step map; a later row with the same name
            // and step number replaces the earlier one.
            if (!ActivityInfoList.TryGetValue(name, out var steps)) ActivityInfoList[name] = steps = new Dictionary<int, TableRow>();
            steps[row.Int(ActivityInfoCells.IdType)] = row;
            return null;
        });
    }

    partial void LoadLuckySpin() => Table("luckyspindb").ReadInto("Award", TableColumns.LuckySpin, LuckySpinList);

    partial void LoadFreeGift() => Table("freegiftdb").ReadInto("Award", TableColumns.FreeGift, FreeGiftList);

    partial void LoadHardLevel()
    {
        var table = Table("hardleveldb");
        if (!table.Open()) return;
        // Null without player data: the group ids are then still listed, but no record is filled.
        var records = GameData.instance?.HardLevelDict;
        table.Rows("Award", TableColumns.HardLevel, row =>
        {
            var id = row.Int(HardLevelCells.Id);
            // Ids 0 and 99 pass; 100 is refused with this text and never reaches HardLevelList.
            if (id is < 0 or >= HardLevelSlots) return $"the group id {id} is outside 0 to {HardLevelSlots - 1}";
            HardLevelList.Add(id);
            if (records is null || id >= records.Length) return null;
            // A record already in the slot is reused, so other holders of it see the table's
            // values; only an empty slot gets a new one.
            var record = records[id] ??= new HardLevel { id = id };
            record.SetLocalData(
                row.Int(HardLevelCells.OpenLevel),
                row.Text(HardLevelCells.Number),
                row.Text(HardLevelCells.NumberB),
                row.Text(HardLevelCells.LevelList),
                row.Text(HardLevelCells.Award),
                row.Int(HardLevelCells.BoxType));
            return null;
        });
    }

    partial void LoadLevelDrop() => Table("leveldropdb").ReadInto("Leveldrop", TableColumns.LevelDrop, LevelDropList);
}
