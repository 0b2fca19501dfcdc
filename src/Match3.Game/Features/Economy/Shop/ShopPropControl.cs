using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The booster shop ("ShopProp(Clone)"): one booster sold for coins in three bundles from the
/// buy-item table. While shown it holds the level in play paused. A bundle bought pays once and
/// closes the window; too few coins open the coin shop over it and take nothing.
/// </summary>
public class ShopPropControl : Behaviour
{
    public const string WindowName = "ShopProp(Clone)", CoinShopName = "ShopWin(Clone)", MapSceneName = "MapScene";

    /// <summary>The canvas the coin shop opens on.</summary>
    public const string CoinShopCanvas = "Canvas";

    public const string NameKey = "IDS_COMMON_SHOPPROP_WIN_1_", InfoKey = "IDS_COMMON_SHOPPROP_WIN_2_";

    /// <summary>Badge pictures: badge kind k shows entry k - 1.</summary>
    public Sprite?[] ActivitySpritesRes = [];

    public Popup? shopProp;
    public LocalizationText? ItemInfoText;
    public LocalizationText? ItemName;

    /// <summary>Booster icons by item id.</summary>
    public Sprite?[] ItemSprites = [];

    public Image?[] ItemIcons = new Image?[BoosterBundles.Count];
    public GameObject?[] DiscountView = new GameObject?[BoosterBundles.Count];
    public Image?[] ActivitySprites = new Image?[BoosterBundles.Count];
    public Text?[] DiscountText = new Text?[BoosterBundles.Count];
    public Text?[] BuyNumText = new Text?[BoosterBundles.Count];
    public Text?[] NeedMoneyText = new Text?[BoosterBundles.Count];

    /// <summary>The bundles' buy buttons, switched off while a bundle cannot be sold.</summary>
    public Button?[] BuyButtons = new Button?[BoosterBundles.Count];

    /// <summary>The line shown instead of prices when the booster is not on sale.</summary>
    public GameObject? NotOnSale;

    public PopupOpener? shopwinPopup;
    public Text? CoinText;

    /// <summary>The level's mode before this window paused it.</summary>
    public GameModes LastMode = GameModes.Play;

    public int itemId;
    public int itemNum = 1;
    public TableRow? _awardList;
    public int[] _itemNum = new int[BoosterBundles.Count];
    public int[] _itemMoney = new int[BoosterBundles.Count];
    public int[] _Activity = new int[BoosterBundles.Count];
    public int[] _Discount = new int[BoosterBundles.Count];

    private readonly bool[] _sellable = new bool[BoosterBundles.Count];
    private bool _pausedLevel;

    /// <summary>A bundle was bought: the window is closing and takes no other purchase.</summary>
    public bool Bought { get; private set; }

    /// <summary>Whether bundle <paramref name="bundle"/> (0 to 2) can be bought now.</summary>
    public bool IsSellable(int bundle) => bundle >= 0 && bundle < BoosterBundles.Count && _sellable[bundle];

    /// <summary>Shows booster <paramref name="id"/> and its bundles; with no usable table row the bundles are switched off.</summary>
    public void UpdateItemIcon(int id)
    {
        itemId = id;
        _awardList = GameData.instance?.GetBuyItemInfo(id);
        var bundles = BoosterBundles.Read(_awardList, out var problem);
        if (bundles is null)
        {
            // A window switched here from another booster must not sell this one at that one's prices.
            World.Log.Warning($"ShopPropControl: booster {id} is not on sale: {problem}.");
            Array.Clear(_sellable);
            RefreshButtons();
            return;
        }

        var icon = id >= 0 && id < ItemSprites.Length ? ItemSprites[id] : null;
        if (icon is null) World.Log.Warning($"ShopPropControl: no icon for booster {id}.");
        var key = id.ToString(CultureInfo.InvariantCulture);
        if (ItemName.IsAlive()) ItemName!.KeyString = NameKey + key;
        if (ItemInfoText.IsAlive()) ItemInfoText!.KeyString = InfoKey + key;
        for (var i = 0; i < BoosterBundles.Count; i++)
        {
            var bundle = bundles[i];
            (_itemNum[i], _itemMoney[i], _Activity[i], _Discount[i]) = (bundle.Count, bundle.Price, bundle.Activity, bundle.Discount);
            _sellable[i] = bundle.IsSellable;
            if (!bundle.IsSellable) World.Log.Warning($"ShopPropControl: bundle {i + 1} of booster {id} ({bundle.Count} for {bundle.Price}) cannot be sold.");
            if (Entry(ItemIcons, i) is { } image && icon is not null) image.Sprite = icon;
            ShowBadge(i, bundle);
            if (Entry(BuyNumText, i) is { } count) count.Value = "x" + bundle.Count.ToString(CultureInfo.InvariantCulture);
            if (Entry(NeedMoneyText, i) is { } price) price.Value = bundle.Price.ToString(CultureInfo.InvariantCulture);
        }

        RefreshButtons();
    }

    /// <summary>Shows the player's coins.</summary>
    public void UpdateCoin()
    {
        if (CoinText.IsAlive()) CoinText!.Value = (GameData.instance?.GetPlayerCoin() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void BuyOne() => Buy(0);

    public void BuyThree() => Buy(1);

    public void BuyNine() => Buy(2);

    /// <summary>
    /// Pays <paramref name="price"/> for <see cref="itemNum"/> of the booster when the coins suffice,
    /// the coins and the boosters saved as one grant, then closes; otherwise opens the coin shop
    /// (unless open) and takes nothing.
    /// </summary>
    public void BuyCheck(int price)
    {
        if (Bought) return;
        if (GameData.instance is not { } data) return;
        if (price < 0 || itemNum <= 0)
        {
            World.Log.Warning($"ShopPropControl: {itemNum} of booster {itemId} for {price} coins is no sale.");
            return;
        }

        if (data.playerCoin >= price)
        {
            Bought = true;
            // The coins and the boosters are one grant: a kill between them takes neither.
            GrantJournal.Of(World).Pay($"{itemNum} of booster {itemId} for {price} coins", () =>
            {
                data.SavePlayerCoin(data.playerCoin - price);
                data.ItemsUpdate((ITEM_ID)itemId, itemNum, 0);
            });
            data.UmengSendBuy(itemId, itemNum, price);
            SoundManager.current?.ButtonClickBuyItemAudio();
            World.Find(MapSceneName)?.SendMessage("UpdateCoinAmountLabel", 0f);
            RefreshButtons();
            (shopProp ?? GetComponent<Popup>())?.Close();
            return;
        }

        SoundManager.current?.ButtonClickAudio();
        if (World.Find(CoinShopName) is not null) return;
        OpenCoinShop();
    }

    // The coin shop comes from its template when one exists; until then the wish is recorded.
    private void OpenCoinShop()
    {
        var path = Configure.ShopWin();
        if (shopwinPopup.IsAlive() && !shopwinPopup!.windowTemplate.IsAlive() && World.Resources.IsTemplate(path))
        {
            shopwinPopup.windowTemplate = World.Resources.LoadTemplate(path);
        }

        if (!shopwinPopup.IsAlive() || !shopwinPopup!.windowTemplate.IsAlive())
        {
            WindowRequests.Of(World).Record(path, "the coin shop is not in this build; the booster shop stays open");
            return;
        }

        shopwinPopup.OpenPopup(false, CoinShopCanvas, false);
    }

    private void Buy(int bundle)
    {
        if (!IsSellable(bundle))
        {
            World.Log.Info($"ShopPropControl: bundle {bundle + 1} of booster {itemId} is not on sale; the press does nothing.");
            return;
        }

        itemNum = _itemNum[bundle];
        BuyCheck(_itemMoney[bundle]);
    }

    private void ShowBadge(int i, BoosterBundle bundle)
    {
        var view = Entry(DiscountView, i);
        if (bundle.Activity == 0)
        {
            view?.SetActive(false);
            return;
        }

        if (Entry(DiscountText, i) is { } text) text.Value = bundle.Discount != 0 ? "-" + bundle.Discount.ToString(CultureInfo.InvariantCulture) + "%" : "";
        view?.SetActive(true);
        var k = bundle.Activity - 1;
        if (k >= 0 && k < ActivitySpritesRes.Length && ActivitySpritesRes[k] is { } picture)
        {
            if (Entry(ActivitySprites, i) is { } image) image.Sprite = picture;
        }
        else
        {
            World.Log.Warning($"ShopPropControl: no badge picture {bundle.Activity}; bundle {i + 1} keeps its badge.");
        }
    }

    private void RefreshButtons()
    {
        for (var i = 0; i < BoosterBundles.Count; i++)
        {
            if (Entry(BuyButtons, i) is { } button) button.Interactable = _sellable[i] && !Bought;
        }

        NotOnSale?.SetActive(!_sellable.Any(s => s));
    }

    private static T? Entry<T>(T?[] list, int i) where T : EngineObject => i < list.Length && list[i].IsAlive() ? list[i] : null;

    protected override void OnEnabled()
    {
        UpdateCoin();
        var gm = GameManager.current;
        if (_pausedLevel || !gm.IsAlive()) return;
        LastMode = gm.GameMode;
        _pausedLevel = true;
        gm.SetGameMode(GameModes.Paused);
    }

    protected override void OnDisabled() => GiveLevelBack();

    protected override void OnDestroyed() => GiveLevelBack();

    // Only a level this window paused, and still paused, gets its mode back: one that ended or
    // was left meanwhile stays so.
    private void GiveLevelBack()
    {
        if (!_pausedLevel) return;
        _pausedLevel = false;
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode == GameModes.Paused) gm.SetGameMode(LastMode);
    }
}
