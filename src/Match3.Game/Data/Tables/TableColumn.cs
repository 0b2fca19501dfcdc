/*
 * Defines which keys of a JSON element become cells, in what order and of which kind. Position is
 * the contract with the index constants of the Cells classes: typeId is eighth in Payment and
 * PaymentCells.TypeId is 7, so moving a column means changing both. The loaders pass these same
 * array instances on every read, because the shared table cache compares column sets by reference
 * and would read a list again for an equal copy.
 */
namespace Match3.Game.Data.Tables;

/// <summary>One column of a table: the key its value has in a row object, and whether it holds an integer.</summary>
public readonly record struct TableColumn(string Key, bool Integer)
{
    public static TableColumn Int(string key) => new(key, true);

    public static TableColumn Text(string key) => new(key, false);
}

/// <summary>The columns of each table in cell order: the row built from an element follows this order.</summary>
public static class TableColumns
{
    public static readonly TableColumn[] StarAward = [TableColumn.Int("Id"), TableColumn.Int("StarNum"), TableColumn.Text("itemList")];

    public static readonly TableColumn[] Payment =
    [
        TableColumn.Int("payId"), TableColumn.Text("itemId"), TableColumn.Text("payMoney"), TableColumn.Int("getGold"),
        TableColumn.Int("getAddGoldPer"), TableColumn.Text("itemName"), TableColumn.Text("itemList"), TableColumn.Int("typeId"),
    ];

    /// <summary>
    /// Id is text because the guide lookup matches it character by character, so leading zeros have
    /// to survive.
    /// </summary>
    public static readonly TableColumn[] Guide = [TableColumn.Text("Id"), TableColumn.Text("InfoKey"), TableColumn.Int("ItemId")];

    /// <summary>
    /// After Id come four columns per bundle, the stride BuyItemCells calculates with: Num(2) is 1
    /// + (2 - 1) * 4 = 5, the place of itemnum2, and Per(3) is 12, the last cell.
    /// </summary>
    public static readonly TableColumn[] BuyItem =
    [
        TableColumn.Int("Id"),
        TableColumn.Int("itemnum1"), TableColumn.Int("itemmoney1"), TableColumn.Int("itemactivity1"), TableColumn.Int("itemper1"),
        TableColumn.Int("itemnum2"), TableColumn.Int("itemmoney2"), TableColumn.Int("itemactivity2"), TableColumn.Int("itemper2"),
        TableColumn.Int("itemnum3"), TableColumn.Int("itemmoney3"), TableColumn.Int("itemactivity3"), TableColumn.Int("itemper3"),
    ];

    public static readonly TableColumn[] Background = [TableColumn.Int("LevelStart"), TableColumn.Int("LevelEnd"), TableColumn.Text("BackgroundName")];

    public static readonly TableColumn[] Activity =
    [
        TableColumn.Int("id"), TableColumn.Text("timetype"), TableColumn.Text("name"), TableColumn.Text("describe"), TableColumn.Text("timestart"),
        TableColumn.Text("timeend"), TableColumn.Text("award"), TableColumn.Text("idname"), TableColumn.Text("timepass"),
    ];

    /// <summary>
    /// The loader keys ActivityInfoList by id as text and then by idtype as an integer, which fixes
    /// the kinds of these two.
    /// </summary>
    public static readonly TableColumn[] ActivityInfo =
    [
        TableColumn.Text("id"), TableColumn.Int("idtype"), TableColumn.Int("gettime"), TableColumn.Int("type1"),
        TableColumn.Int("condition1"), TableColumn.Int("type2"), TableColumn.Int("condition2"), TableColumn.Text("award"),
    ];

    public static readonly TableColumn[] LuckySpin = [TableColumn.Int("Id"), TableColumn.Int("IconId"), TableColumn.Int("Section1"), TableColumn.Int("Section2"), TableColumn.Text("ItemList")];

    /// <summary>
    /// There is no IconId here, so the later cells sit one place earlier than in LuckySpin:
    /// Section1 is cell 1, not 2.
    /// </summary>
    public static readonly TableColumn[] FreeGift = [TableColumn.Int("Id"), TableColumn.Int("Section1"), TableColumn.Int("Section2"), TableColumn.Text("ItemList")];

    /// <summary>A hard-level group; it becomes a record of the player data, not a kept row.</summary>
    public static readonly TableColumn[] HardLevel =
    [
        TableColumn.Int("Id"), TableColumn.Int("OpenLevel"), TableColumn.Text("Number"), TableColumn.Text("NumberB"),
        TableColumn.Text("LevelList"), TableColumn.Text("Award"), TableColumn.Int("BoxType"),
    ];

    /// <summary>
    /// The two conditions differ in kind: condition1 is an integer, condition2 is text.
    /// </summary>
    public static readonly TableColumn[] LevelDrop =
    [
        TableColumn.Int("id"), TableColumn.Int("condition1"), TableColumn.Text("condition2"), TableColumn.Int("start1"), TableColumn.Int("end1"),
        TableColumn.Int("start2"), TableColumn.Int("end2"), TableColumn.Int("probability"), TableColumn.Int("num1"), TableColumn.Int("num2"),
        TableColumn.Int("num3"), TableColumn.Int("max"),
    ];
}
