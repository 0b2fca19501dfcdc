using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>One bundle of the booster shop: how many boosters, their price, the badge picture (0: none) and the discount (0: no text).</summary>
public readonly record struct BoosterBundle(int Count, int Price, int Activity, int Discount)
{
    /// <summary>A bundle that can be sold: at least one booster for a price that takes coins, not gives them.</summary>
    public bool IsSellable => Count > 0 && Price >= 0;
}

/// <summary>The three bundles of one row of the buy-item table, read by the table's cell order.</summary>
public static class BoosterBundles
{
    public const int Count = 3;

    /// <summary>Cells of a full row: the id and four per bundle.</summary>
    public const int RowCells = 1 + Count * 4;

    /// <summary>
    /// The bundles of <paramref name="row"/>, or none with the reason when there is no row or the row is
    /// short or holds a cell that is not a whole number.
    /// </summary>
    public static BoosterBundle[]? Read(TableRow? row, out string problem)
    {
        problem = "";
        if (row is null)
        {
            problem = "the buy-item table has no row for it";
            return null;
        }

        if (row.Count < RowCells)
        {
            problem = $"its buy-item row has {row.Count} cells, not {RowCells}";
            return null;
        }

        var bundles = new BoosterBundle[Count];
        try
        {
            for (var b = 1; b <= Count; b++)
            {
                bundles[b - 1] = new BoosterBundle(row.Int(BuyItemCells.Num(b)), row.Int(BuyItemCells.Money(b)), row.Int(BuyItemCells.Activity(b)), row.Int(BuyItemCells.Per(b)));
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            problem = "its buy-item row holds a cell that is not a whole number";
            return null;
        }

        return bundles;
    }
}
