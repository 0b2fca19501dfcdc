/*
 * Builds the booster shop window in code and wires it to its control. Register stores a callback
 * under the shop's template path, and that callback has Build put the panel, labels, coin well,
 * bundle cards and close button under a given root. The popup and the ShopPropControl are added
 * first, because the later steps store their texts, images and buttons in the control's fields.
 * Those per-bundle arrays are the link between the two classes: the control later fills and
 * switches the parts by the same index, 0 to 2.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy.VideoBooster;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The booster shop "UI/Shop/ShopProp": a panel with the booster's name and line, the player's
/// coins, three bundle cards (icon, count, badge, price button) and a close button. It pops open
/// like the level-start window. Registering it registers the video booster offer too.
/// </summary>
public static class ShopPropTemplates
{
    public const string Art = "UI/Shop/";
    public const string PanelKey = Art + "prop_panel", CardKey = Art + "prop_card", BuyKey = Art + "prop_buy", CoinWellKey = Art + "prop_coins";

    /// <summary>The badge pictures by badge kind 1, 2, …</summary>
    public static readonly string[] BadgeKeys = [Art + "badge_1", Art + "badge_2"];

    public const string TitleText = "IDS_SHOPPROP_TITLE", NotOnSaleText = "IDS_SHOPPROP_NOT_ON_SALE";

    public static readonly Vector2 PanelSize = new(900, 1160), CardSize = new(260, 470), BuySize = new(220, 100), BadgeSize = new(150, 96);
    public static readonly Vector2 CoinWellSize = new(320, 90), CloseSize = new(PopupTemplates.CloseSize, PopupTemplates.CloseSize);
    /// <summary>
    /// Cards 260 wide at a pitch of 280 leave gaps of 20. Three of them span 2 * 280 + 260 = 820,
    /// so the 900 panel keeps 40 at either side; a wider card or pitch needs a wider panel.
    /// </summary>
    public const float CardPitch = 280, CardsY = -230, IconSize = 140, CoinSize = 60;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.ShopProp(), root => Build(world, root));
        AdPropTemplates.Register(world);
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        var control = root.AddComponent<ShopPropControl>();
        // BuyCheck closes the window through this field after a purchase.
        control.shopProp = popup;
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        Clips(root, body);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        Label(body, "Title", TitleText, 44, new Vector2(0, PanelSize.Y / 2 - 70), new Vector2(560, 70));
        // The "0" keys only hold the place: UpdateItemIcon swaps in the key of the booster shown.
        // For a booster without a usable table row it returns before that, so the name and line
        // stay as they were.
        control.ItemName = Label(body, "ItemName", ShopPropControl.NameKey + "0", 68, new Vector2(0, PanelSize.Y / 2 - 160), new Vector2(700, 100));
        control.ItemInfoText = Label(body, "ItemInfo", ShopPropControl.InfoKey + "0", 40, new Vector2(0, 300), new Vector2(760, 130));
        Coins(world, body, control);
        for (var i = 0; i < BoosterBundles.Count; i++) Card(world, body, control, i);
        // The centre falls at -230 - 235 - 70 = -535, so the 80 high line fits between the cards'
        // lower edge (-465) and the panel's (-580).
        var notOnSale = Label(body, "NotOnSale", NotOnSaleText, 44, new Vector2(0, CardsY - CardSize.Y / 2 - 70), new Vector2(760, 80));
        notOnSale.GameObject.SetActive(false);
        control.NotOnSale = notOnSale.GameObject;
        Close(world, body, popup);

        // UpdateItemIcon indexes this array by booster id, so the order of
        // RewardCellTemplates.ItemIcons must follow the item ids. An id past the end is logged and
        // the cards keep their icons.
        control.ItemSprites = RewardCellTemplates.ItemIcons.Select(i => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, i.Key, i.ArtSize, i.ArtSize)).ToArray();
        // Two keys serve badge kinds 1 and 2. Kind 3 would look up index 2, past the end, and
        // ShowBadge would log it and leave the card's picture unchanged.
        control.ActivitySpritesRes = BadgeKeys.Select(k => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, k, BadgeSize.X, BadgeSize.Y)).ToArray();
        control.shopwinPopup = body.CreateUiChild("ShopWinOpener").AddComponent<PopupOpener>();
        // The coin shop's template may not be registered yet when this runs. OpenCoinShop looks
        // for it again on the press, so the registration order does not matter.
        if (world.Resources.IsTemplate(Configure.ShopWin())) control.shopwinPopup.windowTemplate = world.Resources.LoadTemplate(Configure.ShopWin());
    }

    // The player's coins in a well under the line.
    private static void Coins(World world, GameObject body, ShopPropControl control)
    {
        var well = UiPicture.On(world, body.CreateUiChild("Coins"), CoinWellKey, new Vector2(0, 170), CoinWellSize).GameObject;
        UiPicture.On(world, well.CreateUiChild("Coin"), TopBarArt.CoinIcon, new Vector2(-CoinWellSize.X / 2 + 45, 0), new Vector2(CoinSize + 10, CoinSize + 10), TopBarArt.TopIconSize);
        var text = well.CreateUiChild("CoinText").AddComponent<Text>();
        HeaderTemplates.Style(text, new Vector2(30, 0), new Vector2(CoinWellSize.X - 110, CoinWellSize.Y - 10), 52, BoxAlignment.MiddleCenter);
        // Stands until the control's UpdateCoin runs on enabling.
        text.Value = "0";
        control.CoinText = text;
    }

    // One bundle: its card, the booster's icon and count, its badge in the corner and its price button.
    private static void Card(World world, GameObject body, ShopPropControl control, int i)
    {
        // Indices 0, 1 and 2 give x = -280, 0 and 280, which centres the middle card; the object
        // names count from 1.
        var card = UiPicture.On(world, body.CreateUiChild("Bundle" + (i + 1)), CardKey, new Vector2((i - 1) * CardPitch, CardsY), CardSize).GameObject;
        var (iconKey, iconArt) = RewardCellTemplates.ItemIcons[0];
        control.ItemIcons[i] = UiPicture.On(world, card.CreateUiChild("Icon"), iconKey, new Vector2(0, 90), new Vector2(IconSize, IconSize), new Vector2(iconArt, iconArt));
        var count = card.CreateUiChild("Count").AddComponent<Text>();
        HeaderTemplates.Style(count, new Vector2(0, -20), new Vector2(CardSize.X - 40, 70), 56, BoxAlignment.MiddleCenter);
        count.Value = "";
        count.Color = new Color(0.35f, 0.18f, 0.04f);
        control.BuyNumText[i] = count;

        var badge = card.CreateUiChild("Discount");
        // The centre is at (60, 215) on the card, so the 150 by 96 badge reaches 5 past the right
        // edge and 28 past the top.
        badge.GetRectTransform().AnchoredPosition = new Vector2(CardSize.X / 2 - 70, CardSize.Y / 2 - 20);
        control.ActivitySprites[i] = UiPicture.On(world, badge.CreateUiChild("Badge"), BadgeKeys[0], Vector2.Zero, BadgeSize);
        var discount = badge.CreateUiChild("Text").AddComponent<Text>();
        HeaderTemplates.Style(discount, Vector2.Zero, BadgeSize - new Vector2(20, 20), 40, BoxAlignment.MiddleCenter);
        discount.Value = "";
        control.DiscountText[i] = discount;
        // ShowBadge switches this holder, not the picture, so picture and discount text appear and
        // vanish together; activity 0 keeps it hidden.
        badge.SetActive(false);
        control.DiscountView[i] = badge;

        var buy = card.CreateUiChild("Buy");
        var face = buy.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, BuyKey, BuySize.X, BuySize.Y);
        face.RectTransform.SizeDelta = BuySize;
        face.RectTransform.AnchoredPosition = new Vector2(0, -CardSize.Y / 2 + 75);
        var button = buy.AddComponent<Button>();
        button.TargetGraphic = face;
        // The index chosen here must match the one the handler passes to Buy. How many boosters
        // are sold comes from the table, not from the handler's name. A fourth card would fall to
        // the last case and buy bundle 2.
        button.OnClick.AddListener(control, i switch { 0 => nameof(ShopPropControl.BuyOne), 1 => nameof(ShopPropControl.BuyThree), _ => nameof(ShopPropControl.BuyNine) });
        // RefreshButtons reaches the button through this slot to switch it off when the bundle
        // cannot be sold or one was just bought.
        control.BuyButtons[i] = button;
        UiPicture.On(world, buy.CreateUiChild("Coin"), TopBarArt.CoinIcon, new Vector2(-BuySize.X / 2 + 40, 0), new Vector2(CoinSize, CoinSize), TopBarArt.TopIconSize);
        var price = buy.CreateUiChild("Price").AddComponent<Text>();
        HeaderTemplates.Style(price, new Vector2(25, 0), new Vector2(BuySize.X - 80, BuySize.Y - 16), 46, BoxAlignment.MiddleCenter);
        price.Value = "";
        control.NeedMoneyText[i] = price;
    }

    private static void Close(World world, GameObject body, Popup popup)
    {
        var close = body.CreateUiChild("Close");
        var image = close.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, PopupTemplates.ErrorCloseKey, CloseSize.X, CloseSize.Y);
        image.RectTransform.SizeDelta = CloseSize;
        // Half the button's size plus 5 is taken off each half of the panel, which keeps the
        // button 5 inside the top right corner whatever its size.
        image.RectTransform.AnchoredPosition = new Vector2(PanelSize.X / 2 - CloseSize.X / 2 - 5, PanelSize.Y / 2 - CloseSize.Y / 2 - 5);
        var button = close.AddComponent<Button>();
        button.OnClick.AddListener(popup, nameof(Popup.MenuCloseClickAudio));
        // Closing goes to the popup alone; the control gives a paused level its mode back when it
        // is disabled or destroyed.
        button.OnClick.AddListener(popup, nameof(Popup.Close));
    }

    // The pop open and the shrink away, as the level-start window.
    private static void Clips(GameObject root, GameObject body)
    {
        // The state names come from Popup, and the opening sound is an event at time 0 of the open
        // clip. Lengths and frames belong to LevelStartTemplates, so a change there alters this
        // window too.
        PopClips.On(
            root, body, "ShopProp",
            new AnimationClipInfo(Popup.OpenState, LevelStartTemplates.OpenSeconds).WithEvent(0, nameof(Popup.MenuOpenClickAudio)),
            new AnimationClipInfo(Popup.CloseState, LevelStartTemplates.CloseSeconds),
            LevelStartTemplates.OpenFrame, LevelStartTemplates.CloseFrame);
    }

    internal static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 at, Vector2 box)
    {
        var text = WindowFrame.Label(parent, name, key, size, box);
        text.RectTransform.AnchoredPosition = at;
        return text;
    }
}
