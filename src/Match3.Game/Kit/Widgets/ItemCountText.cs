using System.Globalization;
using Match3.Game.Common;

namespace Match3.Game.Kit.Widgets;

/// <summary>How a reward cell writes its count: lives time in minutes or hours, anything else as "x" and the count.</summary>
public static class ItemCountText
{
    public static string Of(int id, int num)
    {
        var n = num.ToString(CultureInfo.InvariantCulture);
        return (ITEM_ID)id switch
        {
            ITEM_ID.LifeInfinite3 => n + "min",
            ITEM_ID.LifeInfinite1 or ITEM_ID.LifeInfinite2 => n + "h",
            _ => "x" + n,
        };
    }
}
