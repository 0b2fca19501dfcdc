using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>A coin pack's row: its coins, price, bonus badge and, when the pack has them, its hours of infinite lives.</summary>
public class ShopItemControl : ShopRow
{
    public Text? GoldText;
    public Text? AddPerText;
    public Text? MoneyText;
    public Image? ItemIcon;

    /// <summary>The infinite-lives line.</summary>
    public GameObject? TiLiIcon;

    /// <summary>Its text: a format of one place, the hours.</summary>
    public LocalizationText? TiLiText;

    public Image? AddPerIcon;

    public void SetInit(TableRow info)
    {
        ArgumentNullException.ThrowIfNull(info);
        id = TableCell.Text(info, PaymentCells.ItemId);
        itemInfo = info;
        if (GoldText.IsAlive()) GoldText!.Value = "x" + TableCell.Text(info, PaymentCells.GetGold);
        if (MoneyText.IsAlive()) MoneyText!.Value = TableCell.Text(info, PaymentCells.PayMoney);
        var bonus = TableCell.Int(info, PaymentCells.GetAddGoldPer) ?? 0;
        if (AddPerIcon.IsAlive()) AddPerIcon!.GameObject.SetActive(bonus != 0);
        if (bonus != 0 && AddPerText.IsAlive()) AddPerText!.Value = bonus.ToString(CultureInfo.InvariantCulture) + "%";

        var contents = PackContents.Parse(TableCell.Text(info, PaymentCells.ItemList), World.Log);
        TiLiIcon?.SetActive(contents.HasMinutes);
        if (contents.HasMinutes && TiLiText.IsAlive()) TiLiText!.Value = ShopTexts.Hours(World, TiLiText.KeyString, contents.Hours);
    }

    protected override void Redraw() => SetInit(itemInfo);
}
