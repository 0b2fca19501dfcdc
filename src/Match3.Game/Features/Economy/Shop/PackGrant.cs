using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>What one grant credited: coin packs, gift packs, and gift packs refused as granted before.</summary>
public readonly record struct PackGrantResult(int CoinPacks, int GiftPacks, int Refused)
{
    public bool Any => CoinPacks + GiftPacks > 0;
}

/// <summary>
/// Credits a paid pack by its key, with or without the coin shop open: the store's answer may come
/// after the window has gone, and money taken is always honoured. Every row of either list with that
/// key is credited, coin packs first. A gift pack the record names already is refused with a log
/// line, so no gift pack is ever credited twice.
/// </summary>
public static class PackGrant
{
    public const string MapSceneName = "MapScene", ShopPropName = "ShopProp(Clone)", HeaderName = "Header";

    /// <summary>The store confirmed <paramref name="itemId"/>: the open coin shop credits and redraws, else the pack is credited here.</summary>
    public static void Confirmed(World world, string itemId)
    {
        ArgumentNullException.ThrowIfNull(world);
        var shop = world.Find(ShopWinControl.WindowName)?.GetComponent<ShopWinControl>();
        if (shop.IsAlive()) shop!.PurchaserBack(itemId);
        else Credit(world, itemId);
    }

    /// <summary>The rows of both lists with the key, coin packs first, each in table order.</summary>
    public static IEnumerable<(TableRow Row, bool Gift)> Rows(string itemId)
    {
        var loader = JsonLoader.instance;
        foreach (var row in loader.PayItemList)
        {
            if (KeyOf(row) == itemId) yield return (row, false);
        }

        foreach (var row in loader.PayGiftList)
        {
            if (KeyOf(row) == itemId) yield return (row, true);
        }
    }

    public static string KeyOf(TableRow row) => TableCell.Text(row, PaymentCells.ItemId);

    public static int PayIdOf(TableRow row) => TableCell.Int(row, PaymentCells.PayId) ?? 0;

    /// <summary>
    /// Credits every pack with the key; nothing for a key no row has. All of it is one grant
    /// (<see cref="GrantJournal.Pay"/>): coins, lives, items, the first-pay flag and the gift record
    /// reach the disk together, joined with the purchase's own record when the store's desk pays it.
    /// </summary>
    public static PackGrantResult Credit(World world, string? itemId)
    {
        ArgumentNullException.ThrowIfNull(world);
        var (coins, gifts, refused) = (0, 0, 0);
        if (GameData.instance is not { } data || string.IsNullOrEmpty(itemId)) return default;
        var shown = new List<string>();
        GrantJournal.Of(world).Pay($"the pack '{itemId}'", () =>
        {
            foreach (var (row, gift) in Rows(itemId).ToList())
            {
                if (!gift)
                {
                    CreditCoinPack(world, data, row);
                    coins++;
                }
                else if (GiftPackRecord.IsGranted(world, PayIdOf(row)))
                {
                    world.Log.Warning($"Shop: the gift pack '{itemId}' ({PayIdOf(row)}) was granted before; it is not granted again.");
                    refused++;
                }
                else
                {
                    CreditGiftPack(world, data, row);
                    shown.Add(KeyOf(row));
                    gifts++;
                }
            }
        });

        // What a gift pack gave is shown once it is paid.
        foreach (var key in shown) ShowGiftPack(world, key);

        if (coins + gifts + refused == 0) world.Log.Warning($"Shop: no pack has the key '{itemId}'; nothing is credited.");
        return new PackGrantResult(coins, gifts, refused);
    }

    private static void CreditCoinPack(World world, GameData data, TableRow row)
    {
        FirstPay(data);
        Online.Ads.AdRemoval.Grant(world);
        var contents = PackContents.Parse(TableCell.Text(row, PaymentCells.ItemList), world.Log);
        if (contents.HasMinutes) AddInfiniteLives(world, contents.Seconds);
        AddCoins(world, data, row);
    }

    private static void CreditGiftPack(World world, GameData data, TableRow row)
    {
        AddCoins(world, data, row);
        var contents = PackContents.Parse(TableCell.Text(row, PaymentCells.ItemList), world.Log);
        AddInfiniteLives(world, contents.Seconds);
        foreach (var item in contents.Items) data.ItemsUpdate((ITEM_ID)item.Id, item.Count, 0);
        world.Find(HeaderName)?.SendMessage("BoosterJustUpdate");
        GiftPackRecord.Add(world, PayIdOf(row));
        FirstPay(data);
        Online.Ads.AdRemoval.Grant(world);
    }

    private static void FirstPay(GameData data)
    {
        if (data.firstPay != 1) data.SaveFirstPay();
    }

    private static void AddCoins(World world, GameData data, TableRow row)
    {
        var gold = Math.Max(0, TableCell.Int(row, PaymentCells.GetGold) ?? 0);
        data.SavePlayerCoin(Inventory.Saturated(data.GetPlayerCoin(), gold));
        SoundManager.current?.CoinAddAudio();
        world.Find(MapSceneName)?.SendMessage("UpdateCoinAmountLabel", 0f);
        world.Find(ShopPropName)?.SendMessage("UpdateCoin");
    }

    /// <summary>
    /// Adds infinite lives, never past a day, on the configuration's timer (which saves it at once,
    /// so a purchase survives the game being closed before its next pause), and lets a lives bar show it.
    /// </summary>
    public static void AddInfiniteLives(World world, long seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Configure.instance is not { } config) return;
        config.AddInfiniteTime(Math.Clamp(seconds, 0, (long)LifeValues.InfiniteTimerCap), settleAway: true);
        world.Find(Life.ObjectName)?.GetComponent<Life>()?.SetLife();
    }

    /// <summary>Shows what a granted gift pack gave in the reward window, unless one is open: through the map when there is one, else on "CanvasH" over its own dimming.</summary>
    public static void ShowGiftPack(World world, string itemId)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Find(GiftControl.WindowName) is not null) return;
        if (IMapView.Current is { } map)
        {
            map.ShopWinGiftButtonClick(itemId);
            return;
        }

        var popup = PopupOpening.Open(world, Configure.Gift(), PopupOpener.CanvasHName, PopupTemplates.CanvasName);
        popup?.GetComponent<GiftControl>()?.SetItemInfo(itemId);
    }
}
