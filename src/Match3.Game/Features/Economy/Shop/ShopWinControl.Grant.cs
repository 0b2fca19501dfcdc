using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Store;

namespace Match3.Game.Features.Economy.Shop;

// Buying through the store, the grant once paid, and the coin label's count-up.
public partial class ShopWinControl
{
    public const string FailedText = "IDS_SHOPWIN_FAILED", NoStoreText = "IDS_SHOPWIN_NO_STORE";

    /// <summary>Frames of the coin label's count-up.</summary>
    public const int CountUpSteps = 10;

    /// <summary>
    /// A row's buy button: the store is asked for the pack, and the pack is credited only on its
    /// confirmation (<see cref="PackGrant.Confirmed"/>), even when this window has gone by then. A
    /// gift pack granted before is not offered again; a failed payment is told to the player.
    /// </summary>
    public void Buy(TableRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var itemId = PackGrant.KeyOf(row);
        var gift = TableCell.Int(row, PaymentCells.TypeId) == JsonLoader.PayTypeGift;
        if (gift && GiftPackRecord.IsGranted(World, PackGrant.PayIdOf(row)))
        {
            World.Log.Warning($"Shop: the gift pack '{itemId}' was granted before; it is not sold again.");
            Redraw();
            return;
        }

        ButtonClickAudio();
        var desk = PurchaseDesk.Of(World);
        if (desk.Store is null)
        {
            IMessageWindow.ShowIn(World, NoStoreText, true);
            World.Log.Warning($"Shop: no store in this build; '{itemId}' cannot be bought.");
            return;
        }

        var world = World;
        var title = gift ? ShopTexts.Name(world, TableCell.Text(row, PaymentCells.ItemName)) : "x" + TableCell.Text(row, PaymentCells.GetGold);
        var asked = desk.Buy(itemId, title, TableCell.Text(row, PaymentCells.PayMoney), () => PackGrant.Confirmed(world, itemId), outcome => PurchaseRefusal.Answered(world, outcome));
        if (!asked) PurchaseRefusal.NotAsked(world);
    }

    /// <summary>Credits every pack with the key <paramref name="itemid"/> (coin packs first), counts the coin label up for each coin pack and redraws the view.</summary>
    public void PurchaserBack(string itemid)
    {
        var result = PackGrant.Credit(World, itemid);
        IsFirstPay();
        for (var i = 0; i < result.CoinPacks; i++) StartRoutine(updateCoin());
        Redraw();
    }

    // The current view again, without the appear effect.
    private void Redraw()
    {
        if (ShopItemMoreShow) ShowNextGift(false);
        else ShowAllGift(false);
    }

    /// <summary>
    /// Counts the coin label from what it shows to the player's coins in ten frames, the first at
    /// once: nine steps of a tenth of the difference (cut towards zero), none past the target, then
    /// the target.
    /// </summary>
    public IEnumerator updateCoin()
    {
        var target = GameData.instance?.GetPlayerCoin() ?? 0;
        var value = int.TryParse(CoinText.IsAlive() ? CoinText!.Value : "", NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        var step = (int)(((long)target - value) / CountUpSteps);
        for (var i = 0; i < CountUpSteps - 1; i++)
        {
            value += step;
            if (value < 0 || value > target) value = target;
            ShowCoins(value);
            yield return null;
        }

        ShowCoins(target);
    }

    /// <summary>Starts the count-up (the reward window asks for it when collected).</summary>
    public void updateCoin2() => StartRoutine(updateCoin());

    private void ShowCoins(int coins)
    {
        if (CoinText.IsAlive()) CoinText!.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The store's own line for the player (a sandbox store says no money is taken), or none.</summary>
    public static string StoreLine(World world) => PurchaseDesk.Of(world).Store?.Name ?? "";
}
