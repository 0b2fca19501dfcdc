namespace Match3.Game.Common;

/// <summary>Inventory item ids shared by the whole game.</summary>
public enum ITEM_ID
{
    /// <summary>Single breaker.</summary>
    Item1 = 0,

    /// <summary>Row breaker: makes the touched piece a rocket, a row or a column one by turns.</summary>
    Item2 = 1,

    /// <summary>Column breaker: makes the touched piece a bomb.</summary>
    Item3 = 2,

    /// <summary>Rainbow breaker: deals the board's plain pieces again.</summary>
    Item4 = 3,

    /// <summary>Five moves.</summary>
    Item5 = 4,

    /// <summary>Oven breaker.</summary>
    Item6 = 5,

    /// <summary>Begin item one.</summary>
    Item7 = 6,

    /// <summary>Begin item two.</summary>
    Item8 = 7,

    /// <summary>Begin item three.</summary>
    Item9 = 8,

    Gold = 9,
    Life = 10,

    /// <summary>Hours of infinite lives.</summary>
    LifeInfinite1 = 11,

    /// <summary>Hours of infinite lives.</summary>
    LifeInfinite2 = 12,

    /// <summary>Minutes of infinite lives.</summary>
    LifeInfinite3 = 13,
}

/// <summary>Tutorial analytics step ids; each carries the number in its name.</summary>
public enum GuideEvents
{
    K0, K1, K2, K3, K4, K5, K6, K7, K8, K9, K10, K11, K12, K13, K14, K15, K16, K17, K18, K19, K20, K21, K22, K23, K24, K25, K26, K27, K28,
}
