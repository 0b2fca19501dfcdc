namespace Match3.Game.Data.Tables;

// The fixed cell order of each table's rows: the positions are the interface every user reads by.

public static class StarAwardCells
{
    public const int Id = 0, StarNum = 1, ItemList = 2;
}

public static class PaymentCells
{
    public const int PayId = 0, ItemId = 1, PayMoney = 2, GetGold = 3, GetAddGoldPer = 4, ItemName = 5, ItemList = 6, TypeId = 7;
}

public static class GuideCells
{
    public const int Id = 0, InfoKey = 1, ItemId = 2;
}

public static class BuyItemCells
{
    public const int Id = 0;

    /// <summary>Cells of bundle 1, 2 or 3: count, coin price, badge picture, discount percentage.</summary>
    public static int Num(int bundle) => 1 + (bundle - 1) * 4;
    public static int Money(int bundle) => 2 + (bundle - 1) * 4;
    public static int Activity(int bundle) => 3 + (bundle - 1) * 4;
    public static int Per(int bundle) => 4 + (bundle - 1) * 4;
}

public static class BackgroundCells
{
    public const int LevelStart = 0, LevelEnd = 1, BackgroundName = 2;
}

public static class ActivityCells
{
    public const int Id = 0, TimeType = 1, Name = 2, Describe = 3, TimeStart = 4, TimeEnd = 5, Award = 6, IdName = 7, TimePass = 8;
}

public static class ActivityInfoCells
{
    public const int Id = 0, IdType = 1, GetTime = 2, Type1 = 3, Condition1 = 4, Type2 = 5, Condition2 = 6, Award = 7;
}

public static class LuckySpinCells
{
    public const int Id = 0, IconId = 1, Section1 = 2, Section2 = 3, ItemList = 4;
}

public static class FreeGiftCells
{
    public const int Id = 0, Section1 = 1, Section2 = 2, ItemList = 3;
}

/// <summary>The cells of a hard-level element as read, before they go into the player's record.</summary>
public static class HardLevelCells
{
    public const int Id = 0, OpenLevel = 1, Number = 2, NumberB = 3, LevelList = 4, Award = 5, BoxType = 6;
}

public static class LevelDropCells
{
    public const int Id = 0, Condition1 = 1, Condition2 = 2, Start1 = 3, End1 = 4, Start2 = 5, End2 = 6, Probability = 7, Num1 = 8, Num2 = 9, Num3 = 10, Max = 11;
}
