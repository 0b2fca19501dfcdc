/*
 * Builds the coin shop window as a tree of objects and hands its live parts to the controls that
 * run it. Register ties the window's path to Build, which sets up the root and ShopWinControl and
 * then calls a helper for each region. ScrollView has to run before the cells, because they become
 * children of the content it returns, and they are created in their order down the column. Cell
 * makes the frame the three kinds of cell share, and GiftCell, CoinCell and MoreCell fill it.
 * Amounts and prices are left blank here, so a part the controls must change has to be stored in
 * their fields.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Widgets.Framework;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The coin shop "UI/Shop/ShopWin": a panel with its title, the coin bar, a scrolled column of the
/// gift-pack cells, the more cell and the coin-pack cells, the first-purchase banner, the store's
/// line and a close button. Each cell poses a body of its own with the two cell clips.
/// </summary>
public static class ShopWinTemplates
{
    public const string Art = "UI/Shop/";
    public const string PanelKey = Art + "panel", CoinBarKey = Art + "coin_bar", BannerKey = Art + "first_pay_banner";
    public const string GiftCellKey = Art + "gift_cell", GiftHighlightKey = Art + "gift_highlight", GiftPackKey = Art + "gift_pack", RibbonKey = Art + "best_ribbon";
    /// <summary>
    /// CoinPileKey is only a prefix: CoinCell appends the cell's index plus one, so seven cells ask
    /// for coins_1 to coins_7. Raising CoinCells therefore needs one more pile picture for each
    /// added cell.
    /// </summary>
    public const string CoinCellKey = Art + "coin_cell", CoinHighlightKey = Art + "coin_highlight", CoinPileKey = Art + "coins_", BadgeKey = Art + "bonus_badge";
    public const string MoreCellKey = Art + "more_cell", MoreHighlightKey = Art + "more_highlight", MoreButtonKey = Art + "more_button", BuyButtonKey = Art + "buy_button";
    public const string SlotKey = Art + "item_slot";

    public const string TitleText = "IDS_SHOPWIN_TITLE", HoursText = "IDS_SHOPWIN_INFINITE_HOURS", MoreText = "IDS_SHOPWIN_MORE", LessText = "IDS_SHOPWIN_LESS";
    public const string FirstPayText = "IDS_SHOPWIN_FIRSTPAY", RibbonText = "IDS_SHOPWIN_BEST";

    /// <summary>Cells of the window: more gift cells than gift packs hide; one coin cell per coin pack.</summary>
    public const int GiftCells = 3, CoinCells = 7, ItemSlots = 9;

    public static readonly Vector2 PanelSize = new(1060, 1700), ViewSize = new(1040, 1180);
    public static readonly Vector2 GiftCellSize = new(1000, 402), CoinCellSize = new(1000, 225), MoreCellSize = new(1000, 140);
    public static readonly Vector2 BuySize = new(230, 120), MoreButtonSize = new(600, 110), CoinBarSize = new(420, 100), BannerSize = new(1000, 130);
    public static readonly Vector2 GiftPackSize = new(200, 200), CoinPileSize = new(180, 160), BadgeSize = new(110, 110), RibbonSize = new(300, 80), SlotSize = new(72, 72);
    /// <summary>
    /// SlotPitch runs from centre to centre, so slots 72 wide stand 4 apart, while CellSpacing is
    /// the gap between the edges of neighbouring cells.
    /// </summary>
    public const float SlotPitch = 76, CellSpacing = 15;
    public const float AppearTime = 0.35f, ShowTime = 0.2f;

    /// <summary>The cells' words: dark brown on their cream cards.</summary>
    public static readonly Color CellInk = new(0.35f, 0.18f, 0.04f);

    /// <summary>
    /// Stores a builder under the path from Configure.ShopWin; the lambda keeps this world, so the
    /// pictures come from the same world the template is registered in. A null world throws here
    /// instead of later, inside the builder.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.ShopWin(), root => Build(world, root));
    }

    /// <summary>The appear clip: from small, past full size, back to rest.</summary>
    public static ClipFrame AppearFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.3f + 0.8f * (t / 0.7f)) : ClipFrame.Scaled(1.1f - 0.1f * ((t - 0.7f) / 0.3f));

    /// <summary>The show clip of a redraw: a small settle.</summary>
    public static ClipFrame ShowFrame(float t) => ClipFrame.Scaled(0.96f + 0.04f * t);

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        root.AddComponent<Popup>();
        // Added before any region is built, since the helpers below write the parts they make
        // straight into its fields.
        var shop = root.AddComponent<ShopWinControl>();
        UiPicture.On(world, root.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        Placed(WindowFrame.Label(root, "Title", TitleText, 70, new Vector2(PanelSize.X - 260, 110)), new Vector2(0, PanelSize.Y / 2 - 85));
        CoinBar(world, root, shop);
        var content = ScrollView(root, shop);
        // Each pass replaces the list with a copy that is one longer, so the index in
        // ShopItemGiftList equals k and follows the order down the column. The more cell is made
        // between the two loops to stand between the gift and the coin cells.
        for (var k = 0; k < GiftCells; k++) shop.ShopItemGiftList = [.. shop.ShopItemGiftList, GiftCell(world, content, k)];
        shop.ShopItemMore = MoreCell(world, content, shop);
        // With all eleven cells showing, the column needs 3 * 402 + 140 + 7 * 225 = 2921, plus ten
        // gaps of 15 and 20 of padding, 3091 in all against a view 1180 high, hence the scrolling.
        for (var k = 0; k < CoinCells; k++) shop.ShopItemList = [.. shop.ShopItemList, CoinCell(world, content, k)];
        Banner(world, root, shop);
        shop.StoreText = Plain(root, "StoreLine", new Vector2(0, -PanelSize.Y / 2 + 40), new Vector2(PanelSize.X - 120, 40), 28, BoxAlignment.MiddleCenter);
        var close = root.CreateUiChild("Close");
        close.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, WindowArt.CloseKey, WindowArt.CloseSize.X, WindowArt.CloseSize.Y);
        close.GetRectTransform().SizeDelta = WindowArt.CloseSize;
        close.GetRectTransform().AnchoredPosition = new Vector2(PanelSize.X / 2 - 75, PanelSize.Y / 2 - 75);
        // No click listener is wired for this button, unlike the others here; the closing is left
        // to the PopupCloseButton component.
        close.AddComponent<PopupCloseButton>();
    }

    /// <summary>
    /// Sets the position and returns the same graphic under its own type, so a label can be made,
    /// placed and stored in a control's field in one expression.
    /// </summary>
    private static T Placed<T>(T graphic, Vector2 at)
        where T : Graphic
    {
        graphic.RectTransform.AnchoredPosition = at;
        return graphic;
    }

    /// <summary>
    /// Makes a text with no localization key that starts empty. Callers hand the result to a
    /// control's field or list, which is how the value gets written later; use WindowFrame.Label
    /// for words that come from a key.
    /// </summary>
    private static Text Plain(GameObject parent, string name, Vector2 at, Vector2 size, float fontSize, BoxAlignment alignment)
    {
        var text = parent.CreateUiChild(name).AddComponent<Text>();
        HeaderTemplates.Style(text, at, size, fontSize, alignment);
        text.Value = "";
        return text;
    }

    /// <summary>
    /// The bar object only carries the position, so its picture, coin and amount move together. The
    /// amount is 300 wide and centred 30 to the right, which starts it at x -120, clear of the coin
    /// centred at -190.
    /// </summary>
    private static void CoinBar(World world, GameObject root, ShopWinControl shop)
    {
        var bar = root.CreateUiChild("CoinBar");
        bar.GetRectTransform().AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 210);
        UiPicture.On(world, bar.CreateUiChild("Bar"), CoinBarKey, Vector2.Zero, CoinBarSize);
        UiPicture.On(world, bar.CreateUiChild("Coin"), TopBarArt.CoinIcon, new Vector2(-CoinBarSize.X / 2 + 20, 0), TopBarArt.TopIconSize);
        shop.CoinText = Plain(bar, "CoinText", new Vector2(30, 0), new Vector2(CoinBarSize.X - 120, CoinBarSize.Y - 20), 58, BoxAlignment.MiddleCenter);
    }

    // The scrolled column: the viewport's top edge holds the content's top, and the cells stack down it.
    private static GameObject ScrollView(GameObject root, ShopWinControl shop)
    {
        var view = root.CreateUiChild("ScrollView");
        var viewRect = view.GetRectTransform();
        viewRect.SizeDelta = ViewSize;
        // Puts the view between y 530 and -650. The coin bar above ends at 590 and the banner
        // below starts at -655, so a taller view has room to grow only upwards, unless the banner
        // moves too.
        viewRect.AnchoredPosition = new Vector2(0, -60);
        var scroll = view.AddComponent<MyScrollRect>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Clamped);
        var viewport = view.CreateUiChild("Viewport");
        var port = viewport.GetRectTransform();
        port.SizeDelta = ViewSize;
        // With the pivot on the top edge, a y of half the view's height lays the viewport exactly
        // over the view: its top at 590 and its bottom at -590, measured from the view's centre.
        port.Pivot = new Vector2(0.5f, 1);
        port.AnchoredPosition = new Vector2(0, ViewSize.Y / 2);
        // The image is fully transparent and the mask is told not to show it, so the viewport cuts
        // off the cells that scroll out without drawing a plate of its own.
        viewport.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = viewport.CreateUiChild("Content");
        var rect = content.GetRectTransform();
        rect.Pivot = new Vector2(0.5f, 1);
        // Both anchors sit on one point, so SizeDelta below is the plain size and not a margin
        // against the viewport. Top anchor and top pivot together keep the first cell at the top
        // whatever the content's height.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        // The width is read from the control's own field, while the height is just the view's and
        // is less than the full column needs.
        rect.SizeDelta = new Vector2(shop.widthGift, ViewSize.Y);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = CellSpacing;
        column.ChildAlignment = BoxAlignment.UpperCenter;
        column.Padding = new UiPadding(0, 0, 10, 10);
        scroll.Content = rect;
        scroll.Viewport = port;
        shop.ContentView = rect;
        return content;
    }

    // A cell: its root takes the layout and the clips, its body the pictures and the pose.
    private static (GameObject Cell, GameObject Body) Cell(GameObject content, string name, Vector2 size)
    {
        var cell = content.CreateUiChild(name);
        cell.GetRectTransform().SizeDelta = size;
        // The body's name is a constant of ShopWinControl, shared with the control rather than
        // spelled out here. Pictures and texts belong under the body; anything put on the root
        // would not follow the pose.
        var body = cell.CreateUiChild(ShopWinControl.CellBodyName);
        body.GetRectTransform().SizeDelta = size;
        var clips = cell.AddComponent<LegacyAnimation>();
        // Keeps the clips from starting by themselves, so a cell stays at its resting size until
        // one is played.
        clips.PlayAutomatically = false;
        // The clip gives the length and AppearFrame the shape: scale 0.3 at t = 0, 0.7 at t =
        // 0.35, 1.1 at t = 0.7 and 1 at t = 1. Both halves of the formula meet at 1.1, so there is
        // no jump.
        clips.AddClip(new AnimationClipInfo(ShopWinControl.AppearClip, AppearTime));
        clips.AddClip(new AnimationClipInfo(ShopWinControl.ShowClip, ShowTime));
        // Each clip name is given twice, to the animation with its length and here with its frame
        // function, and the two must match. Posing the body leaves the root's size alone, so a
        // scaling cell does not push its neighbours in the column.
        cell.AddComponent<ClipPose>().Add(ShopWinControl.AppearClip, AppearFrame).Add(ShopWinControl.ShowClip, ShowFrame).Target = body.Transform;
        return (cell, body);
    }

    /// <summary>
    /// Shared by the gift and the coin cells, whose controls are both passed as a ShopRow. The
    /// blank price text goes back through the out parameter, and the caller must store it in
    /// MoneyText.
    /// </summary>
    private static GameObject BuyButton(World world, GameObject body, ShopRow row, Vector2 at, out Text price)
    {
        var button = body.CreateUiChild("Buy");
        var rect = button.GetRectTransform();
        rect.SizeDelta = BuySize;
        rect.AnchoredPosition = at;
        button.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, BuyButtonKey, BuySize.X, BuySize.Y);
        // The click is bound by target and method name; nameof makes a rename of BuyButtonClick a
        // compile error instead of a dead button.
        button.AddComponent<AnimatedButton>().onClick.AddListener(row, nameof(ShopRow.BuyButtonClick));
        price = Plain(button, "Price", Vector2.Zero, BuySize - new Vector2(30, 20), 46, BoxAlignment.MiddleCenter);
        return button;
    }

    private static GameObject GiftCell(World world, GameObject content, int k)
    {
        var (cell, body) = Cell(content, "Gift" + k, GiftCellSize);
        var row = cell.AddComponent<ShopItemGiftControl>();
        UiPicture.On(world, body.CreateUiChild("Bg"), GiftCellKey, Vector2.Zero, GiftCellSize);
        var glow = UiPicture.On(world, body.CreateUiChild("Highlight"), GiftHighlightKey, Vector2.Zero, GiftCellSize).GameObject;
        glow.SetActive(false);
        // Despite its name, BgObj holds the highlight and not the Bg picture; it starts hidden.
        row.BgObj = glow;
        var ribbon = UiPicture.On(world, body.CreateUiChild("Ribbon"), RibbonKey, new Vector2(-GiftCellSize.X / 2 + 160, GiftCellSize.Y / 2 - 40), RibbonSize).GameObject;
        Placed(WindowFrame.Label(ribbon, "Text", RibbonText, 34, RibbonSize - new Vector2(50, 20)), Vector2.Zero);
        var name = WindowFrame.Label(body, "Name", "", 54, new Vector2(520, 70));
        name.Color = new Color(0.36f, 0.16f, 0.6f);
        row.NameText = Placed(name, new Vector2(120, GiftCellSize.Y / 2 - 50));
        row.Icon = UiPicture.On(world, body.CreateUiChild("Icon"), GiftPackKey, new Vector2(-370, 20), GiftPackSize);
        UiPicture.On(world, body.CreateUiChild("Coin"), TopBarArt.CoinIcon, new Vector2(-200, 70), new Vector2(80, 80), TopBarArt.TopIconSize);
        // The text is 300 wide around x 0, so it starts at -150, just right of the coin picture,
        // which ends at -160.
        row.GoldText = Plain(body, "Gold", new Vector2(0, 70), new Vector2(300, 70), 58, BoxAlignment.MiddleLeft);
        row.GoldText.Color = CellInk;
        var tiLi = body.CreateUiChild("TiLi");
        tiLi.GetRectTransform().AnchoredPosition = new Vector2(-200, -15);
        UiPicture.On(world, tiLi.CreateUiChild("Icon"), RewardCellTemplates.HoursKey, Vector2.Zero, new Vector2(70, 70), new Vector2(Kit.Settings.SettingsTemplates.IconArtSize, Kit.Settings.SettingsTemplates.IconArtSize));
        // A label of its own, as the coin rows' hours: a longer language's words take a smaller size.
        var giftHours = WindowFrame.Label(tiLi, "Text", HoursText, 40, new Vector2(420, 60));
        // The row writes this text itself through TiLiText, so the label must not refresh from its
        // key and overwrite it. The key is kept in TiLiKey below.
        giftHours.IsOpenLocalize = false;
        giftHours.Alignment = BoxAlignment.MiddleLeft;
        giftHours.Color = CellInk;
        row.TiLiText = Placed(giftHours, new Vector2(250, 0));
        row.TiLiKey = HoursText;
        // Holds the icon and the hours together, so both show or hide with one object.
        row.TiLiObj = tiLi;
        // The sprites keep the order of RewardCellTemplates.ItemIcons, so an index into that list
        // is also an index into this array.
        row.ItemSprites = RewardCellTemplates.ItemIcons.Select(i => (Engine.Rendering.Sprite?)TemplateArt.Sprite(world, i.Key, i.ArtSize, i.ArtSize)).ToArray();
        var items = body.CreateUiChild("Items");
        // The slots' centres run from x -430 to -430 + 8 * 76 = 178, so the last one ends at 214.
        // The buy button shares part of their height and starts at 255; a tenth slot would end at
        // 290 and run under it.
        items.GetRectTransform().AnchoredPosition = new Vector2(-430, -130);
        for (var s = 0; s < ItemSlots; s++)
        {
            var slot = items.CreateUiChild("Item" + s);
            slot.GetRectTransform().AnchoredPosition = new Vector2(s * SlotPitch, 0);
            UiPicture.On(world, slot.CreateUiChild("Plate"), SlotKey, Vector2.Zero, SlotSize);
            // Each slot starts with the first item's picture, so ItemIcons must hold at least one
            // entry or the build throws.
            var (key, art) = RewardCellTemplates.ItemIcons[0];
            // The icon, count and slot lists grow by one entry in each pass, so index s means the
            // same slot in all three; add to them together.
            row.ItemIconList.Add(UiPicture.On(world, slot.CreateUiChild("Icon"), key, new Vector2(0, 4), new Vector2(58, 58), new Vector2(art, art)));
            var count = Plain(slot, "Num", new Vector2(10, -22), new Vector2(50, 32), 28, BoxAlignment.MiddleRight);
            count.Color = CellInk;
            row.ItemTextList.Add(count);
            row.ItemViewList.Add(slot);
        }

        BuyButton(world, body, row, new Vector2(370, -70), out var price);
        row.MoneyText = price;
        return cell;
    }

    private static GameObject CoinCell(World world, GameObject content, int k)
    {
        // The index names the cell and, plus one, picks its coin pile.
        var (cell, body) = Cell(content, "Coin" + k, CoinCellSize);
        var row = cell.AddComponent<ShopItemControl>();
        UiPicture.On(world, body.CreateUiChild("Bg"), CoinCellKey, Vector2.Zero, CoinCellSize);
        var glow = UiPicture.On(world, body.CreateUiChild("Highlight"), CoinHighlightKey, Vector2.Zero, CoinCellSize).GameObject;
        glow.SetActive(false);
        row.BgObj = glow;
        // The piles grow down the list as the packs do.
        row.ItemIcon = UiPicture.On(world, body.CreateUiChild("Icon"), CoinPileKey + (k + 1), new Vector2(-370, 0), CoinPileSize);
        row.GoldText = Plain(body, "Gold", new Vector2(-80, 30), new Vector2(380, 80), 60, BoxAlignment.MiddleLeft);
        row.GoldText.Color = CellInk;
        var tiLi = body.CreateUiChild("TiLi");
        tiLi.GetRectTransform().AnchoredPosition = new Vector2(-240, -50);
        UiPicture.On(world, tiLi.CreateUiChild("Icon"), RewardCellTemplates.HoursKey, Vector2.Zero, new Vector2(56, 56), new Vector2(Kit.Settings.SettingsTemplates.IconArtSize, Kit.Settings.SettingsTemplates.IconArtSize));
        var hours = WindowFrame.Label(tiLi, "Text", HoursText, 36, new Vector2(380, 50));
        // As in the gift cell, the row owns the words, so the label does not follow its key.
        hours.IsOpenLocalize = false;
        hours.Alignment = BoxAlignment.MiddleLeft;
        hours.Color = CellInk;
        row.TiLiText = Placed(hours, new Vector2(220, 0));
        // Although called an icon, this is the whole group of picture and hours text.
        row.TiLiIcon = tiLi;
        var badge = UiPicture.On(world, body.CreateUiChild("Badge"), BadgeKey, new Vector2(-440, 60), BadgeSize);
        row.AddPerIcon = badge;
        // The percentage is a child of the badge, so hiding the badge hides its text as well.
        row.AddPerText = Plain(badge.GameObject, "Text", Vector2.Zero, BadgeSize - new Vector2(16, 30), 34, BoxAlignment.MiddleCenter);
        BuyButton(world, body, row, new Vector2(370, 0), out var price);
        row.MoneyText = price;
        return cell;
    }

    private static GameObject MoreCell(World world, GameObject content, ShopWinControl shop)
    {
        var (cell, body) = Cell(content, "More", MoreCellSize);
        var more = cell.AddComponent<ShopItemMoreControl>();
        UiPicture.On(world, body.CreateUiChild("Bg"), MoreCellKey, Vector2.Zero, MoreCellSize);
        var glow = UiPicture.On(world, body.CreateUiChild("Highlight"), MoreHighlightKey, Vector2.Zero, MoreCellSize).GameObject;
        glow.SetActive(false);
        more.BgObj = glow;
        // Both buttons call the window and not this cell's control, since showing or folding the
        // gifts changes other cells of the column.
        more.ShowMore = MoreButton(world, body, "ShowMore", MoreText, shop, nameof(ShopWinControl.ShowAllGiftClick));
        more.ShowOne = MoreButton(world, body, "ShowOne", LessText, shop, nameof(ShopWinControl.ShowOneGift));
        // The two buttons lie on the same spot in the middle of the cell, so only one may be
        // active at a time; the window starts with the one that shows more.
        more.ShowOne.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The method argument must name a method of ShopWinControl, as the listener is bound by name;
    /// callers pass it with nameof. No position is set, which leaves the button at the body's
    /// centre.
    /// </summary>
    private static GameObject MoreButton(World world, GameObject body, string name, string key, ShopWinControl shop, string method)
    {
        var button = body.CreateUiChild(name);
        button.GetRectTransform().SizeDelta = MoreButtonSize;
        button.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, MoreButtonKey, MoreButtonSize.X, MoreButtonSize.Y);
        var press = button.AddComponent<AnimatedButton>().onClick;
        // The click sound is added ahead of the action, the same order for both buttons.
        press.AddListener(shop, nameof(ShopWinControl.ButtonClickAudio));
        press.AddListener(shop, method);
        WindowFrame.Label(button, "Text", key, 48, MoreButtonSize - new Vector2(60, 20));
        return button;
    }

    private static void Banner(World world, GameObject root, ShopWinControl shop)
    {
        // Centred at y -720 and 130 high, the banner fills -785 to -655, between the scrolled view
        // and the store's line, which starts at -790.
        var banner = UiPicture.On(world, root.CreateUiChild("Advertisement"), BannerKey, new Vector2(0, -PanelSize.Y / 2 + 130), BannerSize).GameObject;
        WindowFrame.Label(banner, "Text", FirstPayText, 42, BannerSize - new Vector2(220, 30));
        shop.Advertisement = banner;
    }
}
