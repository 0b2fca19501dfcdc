/*
 * Builds, entirely in code, the object trees of two windows and wires them to their controllers.
 * Each public builder takes a bare root, sizes it, adds a Popup and a controller, then creates
 * children and hands the ones that change at run time to the controller's fields. Buttons call the
 * controller by method name, so the controller is added before any button is made. Nothing here
 * reads game state: counts, prices and availability of the bomb offer, for instance, are filled in
 * later by LoadingBombControl. The private helpers hold the shared button, label, picture and goal
 * slot layouts.
 */
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The two continue offers' windows: the out-of-moves offer with the goals still to collect, its
/// coin and video options and the give-up button, and the bomb offer with its count, price,
/// coin and video options and the refuse button. The video options start hidden: only a rotator
/// with a video ready shows them.
/// </summary>
public static class OfferTemplates
{
    public const string GreyButtonKey = WindowArt.GreyButtonKey;
    public const string VideoKey = WindowArt.VideoKey;

    /// <summary>
    /// Lookup keys rather than words to show: Label passes them to a LocalizationText.
    /// </summary>
    public const string GoalsLeftText = "IDS_LOADINGBOARD_LEFT";
    public const string OfferVideoText = "IDS_LOADINGBOARD_VIDEO";
    public const string OfferNoVideoText = "IDS_LOADINGBOARD_NOVIDEO";
    public const string BombBuyText = "IDS_LOADINGBOMB_BUY";
    public const string BombVideoText = "IDS_LOADINGBOMB_VIDEO";

    /// <summary>
    /// Both windows take their size from LevelEndTemplates, and the offsets below that use Height
    /// follow it when it changes.
    /// </summary>
    private const float Width = LevelEndTemplates.OfferWidth, Height = LevelEndTemplates.OfferHeight;
    private const float ButtonWidth = LevelEndTemplates.ButtonWidth, ButtonHeight = LevelEndTemplates.ButtonHeight;

    /// <summary>The row of goal slots: its height and the distance between two slots.</summary>
    public const float SlotsY = 130, SlotSpacing = 130;

    // The coin and video options hang from a frame so their places read as the offer's own.
    private static readonly Vector2 OptionsAt = new(0, 30);
    /// <summary>
    /// Relative to the options frame, so with OptionsAt at 30 the video button lands at 30 - 200 =
    /// -170 in the window.
    /// </summary>
    private static readonly Vector2 VideoAt = new(0, -200);
    /// <summary>
    /// Measured from the window's centre: half the height down reaches the bottom edge, and 110
    /// back up leaves room for the button.
    /// </summary>
    private static readonly Vector2 GiveUpAt = new(0, -Height / 2 + 110);

    /// <summary>
    /// Fills the root for the out-of-moves offer, with LoadingBoard as its controller. It adds
    /// components and children without looking for earlier ones, so it should run once per root.
    /// </summary>
    public static void MovesOffer(World world, GameObject root)
    {
        // Both checks come before the first change, so a null argument leaves no half-built window
        // behind.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        root.GetRectTransform().SizeDelta = new Vector2(Width, Height);
        root.AddComponent<Popup>();
        var offer = root.AddComponent<LoadingBoard>();
        Picture(world, root, "Panel", LevelEndTemplates.OfferPanelKey, Width, Height, Vector2.Zero);
        var boards = new GameObject[LevelEndTemplates.OfferBoards];
        // Creates every panel the controller's array has a place for, with only the one at
        // LoadingBoard.OfferBoard active. That index must stay below
        // LevelEndTemplates.OfferBoards, or the lookup after the loop throws.
        for (var i = 0; i < boards.Length; i++)
        {
            boards[i] = root.CreateUiChild("Board" + i);
            boards[i].SetActive(i == LoadingBoard.OfferBoard);
        }

        // Only the panel the match engine asks for is drawn; the others are empty variants.
        var board = boards[LoadingBoard.OfferBoard];
        offer.Boards = boards;
        var title = Label(board, "Title", LevelEndTemplates.OfferTitleText, 70, new Vector2(Width - 160, 110));
        title.RectTransform.AnchoredPosition = new Vector2(0, Height / 2 - 80);
        var left = Label(board, "Left", GoalsLeftText, 40, new Vector2(Width - 160, 60));
        left.RectTransform.AnchoredPosition = new Vector2(0, 255);

        // The slots are children of one row, which carries their height. No slot gets a horizontal
        // offset here, so two shown without being moved would lie on top of each other.
        var slots = board.CreateUiChild("Goals");
        slots.GetRectTransform().AnchoredPosition = new Vector2(0, SlotsY);
        offer.BananaObj = GoalSlot(world, slots, "Banana", HeaderTemplates.BananaIconKey);
        // The three block slots start with the same icon, the table's first key; until it is
        // replaced, only their names and the fields holding them tell them apart.
        offer.BlocksObj = GoalSlot(world, slots, "Blocks", GoalSpriteTable.Keys[0]);
        offer.Blocks2Obj = GoalSlot(world, slots, "Blocks2", GoalSpriteTable.Keys[0]);
        offer.Blocks3Obj = GoalSlot(world, slots, "Blocks3", GoalSpriteTable.Keys[0]);
        offer.PuzzleObj = GoalSlot(world, slots, "Puzzle", HeaderTemplates.PuzzleIconKey);

        var options = board.CreateUiChild("Options");
        options.GetRectTransform().AnchoredPosition = OptionsAt;
        var buy = TextButton(world, options, "Buy", LevelEndTemplates.GreenButtonKey, LevelEndTemplates.OfferBuyText, LoadingBoard.GoldWithVideo, offer, nameof(LoadingBoard.AddExtraMovesClick));
        offer.GoldAddMoveObj = buy;
        // The free label shares its place with the price: it spans 55 to 205 from the button's
        // centre and the coin 68 to 132. FreeObj and noFreeObj are separate objects so that one
        // can be shown without the other.
        var free = Label(buy, "Free", LevelEndTemplates.OfferFreeText, 36, new Vector2(150, 60));
        free.RectTransform.AnchoredPosition = new Vector2(130, 0);
        offer.FreeObj = free.GameObject;
        // Coin and number hang from one parent, so hiding that parent removes the whole price at
        // once.
        var price = buy.CreateUiChild("Price");
        Picture(world, price, "Coin", LevelEndTemplates.CoinKey, 64, 64, new Vector2(100, 0));
        var cost = price.CreateUiChild("Cost").AddComponent<Text>();
        cost.Value = LoadingBoard.MovePrice.ToString(CultureInfo.InvariantCulture);
        HeaderTemplates.Style(cost, new Vector2(180, 0), new Vector2(100, 56), 40, BoxAlignment.MiddleLeft);
        offer.BuyCostText = cost;
        offer.noFreeObj = price;

        // Holds two alternatives in the same spot, the watch button and the grey notice. The frame
        // itself is what VideoAddMoveObj switches, so hiding it removes both whatever their own
        // state.
        var video = options.CreateUiChild("Video");
        video.GetRectTransform().AnchoredPosition = VideoAt;
        var watch = TextButton(world, video, "Watch", LevelEndTemplates.GreenButtonKey, OfferVideoText, Vector2.Zero, offer, nameof(LoadingBoard.PlayVideoAdClick));
        Picture(world, watch, "Icon", VideoKey, 64, 64, new Vector2(140, 0));
        offer.WatchVideoAd = watch;
        var none = video.CreateUiChild("NoVideo");
        Picture(world, none, "Picture", GreyButtonKey, ButtonWidth, ButtonHeight, Vector2.Zero);
        Label(none, "Text", OfferNoVideoText, 44, new Vector2(ButtonWidth - 40, ButtonHeight - 20));
        none.SetActive(false);
        offer.NoWatchVideoAd = none;
        offer.VideoAddMoveObj = video;
        video.SetActive(false);
        // Overrides the place given when the button was made: with the video frame hidden, the
        // coin button starts in its place for standing alone.
        buy.GetRectTransform().AnchoredPosition = LoadingBoard.GoldAlone;

        TextButton(world, board, "GiveUp", LevelEndTemplates.RedButtonKey, LevelEndTemplates.OfferGiveUpText, GiveUpAt, offer, nameof(LoadingBoard.CloseWin), centred: true);
    }

    /// <summary>
    /// Fills the root for the bomb offer, with LoadingBombControl as its controller. The Popup has
    /// to sit on the same object, because the controller closes the window through GetComponent on
    /// itself and would silently leave it open without one.
    /// </summary>
    public static void BombOfferWindow(World world, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        root.GetRectTransform().SizeDelta = new Vector2(Width, Height);
        root.AddComponent<Popup>();
        var offer = root.AddComponent<LoadingBombControl>();
        Picture(world, root, "Panel", LevelEndTemplates.OfferPanelKey, Width, Height, Vector2.Zero);
        var title = Label(root, "Title", LevelEndTemplates.BombTitleText, 50, new Vector2(Width - 120, 130));
        title.RectTransform.AnchoredPosition = new Vector2(0, Height / 2 - 90);
        Picture(world, root, "Bomb", LevelEndTemplates.BombKey, 240, 240, new Vector2(-60, 150));
        // Left without a value: UpdateNum writes "x" and the count, and the price below likewise.
        // Two bombs at the default 80 coins give "x2" and 160.
        var count = root.CreateUiChild("Num").AddComponent<Text>();
        HeaderTemplates.Style(count, new Vector2(150, 150), new Vector2(200, 120), 80, BoxAlignment.MiddleLeft);
        offer.NumText = count;

        var options = root.CreateUiChild("Options");
        options.GetRectTransform().AnchoredPosition = OptionsAt;
        var buy = TextButton(world, options, "Buy", LevelEndTemplates.GreenButtonKey, BombBuyText, LoadingBombControl.GoldAlone, offer, nameof(LoadingBombControl.GoldBuy));
        Picture(world, buy, "Coin", LevelEndTemplates.CoinKey, 64, 64, new Vector2(100, 0));
        var gold = buy.CreateUiChild("Gold").AddComponent<Text>();
        HeaderTemplates.Style(gold, new Vector2(180, 0), new Vector2(100, 60), 40, BoxAlignment.MiddleLeft);
        offer.GoldText = gold;
        offer.GoldBuyObj = buy;

        var video = options.CreateUiChild("Video");
        video.GetRectTransform().AnchoredPosition = VideoAt;
        // Built by hand rather than through TextButton, because the controller looks for an
        // AnimatedButton on this object to switch its interactable flag, and needs the Image
        // itself to change its look.
        var ad = video.CreateUiChild("Watch");
        var image = ad.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, LevelEndTemplates.GreenButtonKey, ButtonWidth, ButtonHeight);
        // The result is not kept. UpdateNum later switches the image by key alone, giving no size,
        // so the grey art is requested here at the button's size.
        TemplateArt.Sprite(world, GreyButtonKey, ButtonWidth, ButtonHeight);
        image.RectTransform.SizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        ad.AddComponent<AnimatedButton>().onClick.AddListener(offer, nameof(LoadingBombControl.PlayVideoAdClick));
        var line = Label(ad, "Text", BombVideoText, 44, new Vector2(ButtonWidth - 140, ButtonHeight - 20));
        line.RectTransform.AnchoredPosition = new Vector2(-40, 0);
        Picture(world, ad, "Icon", VideoKey, 64, 64, new Vector2(140, 0));
        // The order matters: UpdateNum takes index 0 when a video is available and 1 when not, for
        // example with two bombs at zero.
        offer.AdvertisingSp = [LevelEndTemplates.GreenButtonKey, GreyButtonKey];
        offer.AdvertisingImage = image;
        offer.AdvertisingObj = ad;
        // The frame, not the button, is what LayOutOptions shows and hides, moving the coin button
        // between its two places at the same time.
        offer.AdBuyObj = video;
        video.SetActive(false);

        TextButton(world, root, "Refuse", LevelEndTemplates.RedButtonKey, LevelEndTemplates.BombRefuseText, GiveUpAt, offer, nameof(LoadingBombControl.CloseWin), centred: true);
    }

    // One slot as the header draws it: frame, icon, number and done mark; hidden until the offer shows it.
    private static GameObject GoalSlot(World world, GameObject row, string name, string iconKey)
    {
        // Every measure below is a share of the slot size, so the slot scales as a whole. In a
        // slot of 100 by 100 the icon is 66 square and centred 14 above the middle, while the
        // number's box is 30 high and centred 33 below it.
        var size = HeaderLayout.GoalSlotSize;
        var widget = row.CreateUiChild(name);
        widget.GetRectTransform().SizeDelta = size;
        HeaderTemplates.Picture(world, widget, "Frame", HeaderTemplates.GoalSlotKey, Vector2.Zero, size);
        var slot = widget.AddComponent<FruitCounter>();
        // No kind: the offer's slots show counts and mirror nothing into the level.
        slot.TargetType = "";
        var icon = size.X * 0.66f;
        slot.TargetImage = HeaderTemplates.Picture(world, widget, "Icon", iconKey, new Vector2(0, size.Y * 0.14f), new Vector2(icon, icon));
        var number = widget.CreateUiChild("Number").AddComponent<Text>();
        HeaderTemplates.Style(number, new Vector2(0, -size.Y * 0.33f), new Vector2(size.X, size.Y * 0.3f), size.Y * 0.26f, BoxAlignment.MiddleCenter);
        slot.TargetNumber = number;
        var mark = size.Y * 0.34f;
        // The mark lies almost where the number does, 31% against 33% of the height below the
        // middle. It is hidden on its own, so showing the slot does not show it as done.
        slot.TargetOk = HeaderTemplates.Picture(world, widget, "Ok", HeaderTemplates.GoalDoneKey, new Vector2(0, -size.Y * 0.31f), new Vector2(mark, mark)).GameObject;
        slot.TargetOk.SetActive(false);
        widget.SetActive(false);
        return widget;
    }

    private static Image Picture(World world, GameObject parent, string name, string key, float width, float height, Vector2 at) =>
        UiPicture.On(world, parent.CreateUiChild(name), key, at, new Vector2(width, height));

    private static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 box) =>
        WindowFrame.Label(parent, name, key, size, box);

    /// <summary>
    /// Makes a button whose press calls the named method on the target; callers pass nameof, so a
    /// renamed handler is caught by the compiler. Leave centred false when something is to be drawn
    /// at the right.
    /// </summary>
    private static GameObject TextButton(World world, GameObject parent, string name, string key, string textKey, Vector2 at, EngineObject target, string method, bool centred = false)
    {
        var obj = parent.CreateUiChild(name);
        var image = obj.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, key, ButtonWidth, ButtonHeight);
        image.RectTransform.SizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        image.RectTransform.AnchoredPosition = at;
        obj.AddComponent<Engine.UI.Button>().OnClick.AddListener(target, method);
        // A button with a price or an icon at its right keeps its words to the left.
        var label = Label(obj, "Text", textKey, 50, new Vector2(centred ? ButtonWidth - 40 : 260, ButtonHeight - 20));
        // The 260 wide box moved 60 left spans -190 to 70, ending about where a coin 64 wide at
        // 100 begins, at 68.
        if (!centred) label.RectTransform.AnchoredPosition = new Vector2(-60, 0);
        return obj;
    }
}
