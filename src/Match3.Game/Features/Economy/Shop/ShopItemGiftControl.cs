using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>A gift pack's row: its name, coins, price, hours of infinite lives and one slot per item entry.</summary>
public class ShopItemGiftControl : ShopRow
{
    public Text? GoldText;

    /// <summary>The hours of infinite lives, from the format <see cref="TiLiKey"/>.</summary>
    public Text? TiLiText;

    public string TiLiKey = "";

    /// <summary>The infinite-lives line, hidden when the pack gives no minutes.</summary>
    public GameObject? TiLiObj;

    public Image? Icon;
    public Text? MoneyText;
    public LocalizationText? NameText;

    /// <summary>The item slots' count labels, icons and cells, in slot order.</summary>
    public List<Text> ItemTextList = [];
    public List<Image> ItemIconList = [];
    public List<GameObject> ItemViewList = [];

    /// <summary>Item icons by item id.</summary>
    public Sprite?[] ItemSprites = [];

    public void SetInit(TableRow info)
    {
        ArgumentNullException.ThrowIfNull(info);
        id = TableCell.Text(info, PaymentCells.ItemId);
        itemInfo = info;
        if (GoldText.IsAlive()) GoldText!.Value = TableCell.Text(info, PaymentCells.GetGold);
        if (MoneyText.IsAlive()) MoneyText!.Value = TableCell.Text(info, PaymentCells.PayMoney);
        if (NameText.IsAlive())
        {
            NameText!.IsOpenLocalize = false;
            NameText.KeyString = TableCell.Text(info, PaymentCells.ItemName);
            NameText.Value = ShopTexts.Name(World, NameText.KeyString);
        }

        // A leading field that is empty or not a number counts as no minutes, here as in the grant.
        var contents = PackContents.Parse(TableCell.Text(info, PaymentCells.ItemList), World.Log);
        if (TiLiText.IsAlive()) TiLiText!.Value = ShopTexts.Hours(World, TiLiKey, contents.Hours);
        TiLiObj?.SetActive(contents.Minutes > 0);

        var slots = Math.Min(ItemTextList.Count, Math.Min(ItemIconList.Count, ItemViewList.Count));
        for (var k = 0; k < slots; k++)
        {
            var shown = k < contents.Items.Count;
            if (ItemViewList[k].IsAlive()) ItemViewList[k].SetActive(shown);
            if (!shown) continue;
            var item = contents.Items[k];
            if (ItemTextList[k].IsAlive()) ItemTextList[k].Value = item.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (ItemIconList[k].IsAlive() && item.Id >= 0 && item.Id < ItemSprites.Length && ItemSprites[item.Id] is { } sprite) ItemIconList[k].Sprite = sprite;
        }
    }

    protected override void Redraw() => SetInit(itemInfo);

    /// <summary>Adds <paramref name="count"/> to a booster: 0 single, 1 row, 2 column, 3 rainbow, 4 oven breaker; a use (−1) of one the player has none of is ignored.</summary>
    public void BoosterComplete(int index, int count)
    {
        if (GameData.instance is not { } data) return;
        (Func<int> get, Action<int> save)? booster = index switch
        {
            0 => (data.GetSingleBreaker, data.SaveSingleBreaker),
            1 => (data.GetRowBreaker, data.SaveRowBreaker),
            2 => (data.GetColumnBreaker, data.SaveColumnBreaker),
            3 => (data.GetRainbowBreaker, data.SaveRainbowBreaker),
            4 => (data.GetOvenBreaker, data.SaveOvenBreaker),
            _ => null,
        };
        if (booster is not { } b) return;
        var owned = b.get();
        if (count == -1 && owned <= 0) return;
        b.save(Inventory.Saturated(owned, count));
    }
}
