/*
 * Builds the lives shop's window in code and makes it available as a template under a resource
 * path. Register hands over a builder, and Build adds the popup and a ShopLifeControl to the root
 * before the helpers run, because they bind clicks to that control and store the widgets they make
 * in its fields. From then on the control works through those fields: it rewrites the texts, swaps
 * the button faces and hides the price. The motion is given by small functions from clip time to
 * scale.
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
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Shop;

/// <summary>
/// The lives shop's window at <see cref="WindowPath"/>: the panel and title, the
/// heart with its sign and the count, the next-life line, the four offers (coin refill, five lives,
/// two hours of infinite lives, a video's life) and the close button. It pops open and shrinks away;
/// each offer dips when pressed.
/// </summary>
public static class ShopLifeTemplates
{
    public const string Art = "UI/Shop/ShopLife/";
    public const string PanelKey = Art + "panel", HeartKey = Art + "heart", SmallHeartKey = Art + "heart_small", InfiniteKey = Art + "infinite";
    public const string PlateKey = Art + "count_plate", ButtonOnKey = Art + "button_on", ButtonOffKey = Art + "button_off";
    public const string VideoOnKey = Art + "video_on", VideoOffKey = Art + "video_off";

    /// <summary>
    /// VideoText is the same key as ShopLifeControl.VideoKey, so the button starts on the offer and
    /// ShowVideoWords changes it only while no video can be watched. Keep the two equal.
    /// </summary>
    public const string TitleText = "IDS_COMMON_SHOPLIFE_WIN_TITLE", RefillText = "IDS_COMMON_SHOPLIFE_WIN_REFILL", VideoText = "IDS_COMMON_SHOPLIFE_WIN_VIDEO";

    /// <summary>
    /// The button height must stay under the 180 step of OfferY: 150 leaves 30 between rows, and
    /// the lowest offer, centred at -480, ends at -555, within the panel's half height of 620.
    /// </summary>
    public static readonly Vector2 PanelSize = new(860, 1240), ButtonSize = new(680, 150), PlateSize = new(360, 130), InfiniteSize = new(120, 70);
    public const float HeartSize = 200, SmallHeartSize = 100, IconSize = 64;

    /// <summary>Where the offers sit, by their face index: refill, five lives, two hours, video.</summary>
    public static readonly float[] OfferY = [60, -120, -300, -480];

    /// <summary>
    /// Clip lengths only; the curves below are written for t from 0 to 1, so a length can change
    /// without touching them.
    /// </summary>
    public const float OpenSeconds = 0.35f, CloseSeconds = 0.2f, PressSeconds = 0.15f;
    public const string IdleState = "Idle", PressedState = "Pressed";

    /// <summary>The lives shop's template, once it is built.</summary>
    public const string WindowPath = "UI/Shop/ShopLife";

    /// <summary>
    /// The builder captures the world because it is passed only the root; a null world is refused
    /// here, before anything is registered.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPath, root => Build(world, root));
    }

    /// <summary>The window's look as it opens: up from small, past its size, back.</summary>
    public static ClipFrame OpenFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.58f * (t / 0.7f)) : ClipFrame.Scaled(1.08f - 0.08f * ((t - 0.7f) / 0.3f));

    /// <summary>
    /// Starts at scale 1, where OpenFrame ends, so closing does not jump; it ends at half size.
    /// </summary>
    public static ClipFrame CloseFrame(float t) => ClipFrame.Scaled(1 - 0.5f * t);

    /// <summary>
    /// Half a sine wave: scale 1 at t = 0, 0.92 at t = 0.5 and 1 again at t = 1, so the return to
    /// idle shows no step.
    /// </summary>
    public static ClipFrame PressFrame(float t) => ClipFrame.Scaled(1 - 0.08f * MathF.Sin(MathF.PI * t));

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        var shop = root.AddComponent<ShopLifeControl>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        // The clips carry Popup's own state names, and each is paired by position with its curve:
        // open with OpenFrame, close with CloseFrame.
        PopClips.On(
            root, body, "ShopLife",
            new AnimationClipInfo(Popup.OpenState, OpenSeconds),
            new AnimationClipInfo(Popup.CloseState, CloseSeconds),
            OpenFrame, CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        // The title is 600 wide (860 - 260), which leaves 130 free on each side, room for the
        // close button in the corner.
        var title = WindowFrame.Label(body, "Title", TitleText, 64, new Vector2(PanelSize.X - 260, 110));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 85);
        Close(world, body, shop, popup);
        State(world, body, shop);
        Offers(world, body, shop);

        shop.ShopWinPopup = body.CreateUiChild("ShopWinPopup").AddComponent<PopupOpener>();
        // The coin shop is linked only if its template is already registered when this window is
        // built. Otherwise windowTemplate stays unset, and the control's OpenCoinShop records a
        // window request instead of opening it.
        if (world.Resources.IsTemplate(Configure.ShopWin())) shop.ShopWinPopup.windowTemplate = world.Resources.LoadTemplate(Configure.ShopWin());
        // Nothing to invite through yet: the button is kept, out of sight.
        shop.InvitationBtn = body.CreateUiChild("Invitation");
        shop.InvitationBtn.AddComponent<AnimatedButton>().onClick.AddListener(shop, nameof(ShopLifeControl.InvitationFriendsClick));
        shop.InvitationBtn.SetActive(false);
    }

    /// <summary>
    /// Both listeners are needed: CloseClick only plays the sound, and Popup.Close does the
    /// closing.
    /// </summary>
    private static void Close(World world, GameObject body, ShopLifeControl shop, Popup popup)
    {
        var button = PopupTemplates.CornerClose(world, body, PanelSize);
        button.OnClick.AddListener(shop, nameof(ShopLifeControl.CloseClick));
        button.OnClick.AddListener(popup, nameof(Popup.Close));
    }

    // The heart with "+" or the infinite sign, the count plate, and the next-life line below.
    private static void State(World world, GameObject body, ShopLifeControl shop)
    {
        // The heart spans -280 to -80 and the plate -70 to 290, so the pair sits side by side with
        // a gap of 10, roughly centred.
        var heart = UiPicture.On(world, body.CreateUiChild("Heart"), HeartKey, new Vector2(-180, 370), new Vector2(HeartSize, HeartSize)).GameObject;
        shop.lifeTypeText = Number(heart, "Sign", ShopLifeControl.NormalSign, new Vector2(0, 8), new Vector2(HeartSize, HeartSize - 40), 96);
        var plate = UiPicture.On(world, body.CreateUiChild("Count"), PlateKey, new Vector2(110, 370), PlateSize).GameObject;
        // Left empty because ShowLines writes the count, such as "3/5", or the countdown while
        // infinite lives run; without a Configure it stays blank.
        shop.lifeNumText = Number(plate, "Number", "", Vector2.Zero, PlateSize - new Vector2(30, 20), 64);
        var line = WindowFrame.Label(body, "NextLifeTime", ShopLifeControl.NextLifeKey, 44, new Vector2(PanelSize.X - 100, 80));
        line.RectTransform.AnchoredPosition = new Vector2(0, 225);
        shop.NextLifeTime = line;
    }

    private static void Offers(World world, GameObject body, ShopLifeControl shop)
    {
        // The order is off, then on, to match FaceDisabled = 0 and FaceEnabled = 1, by which
        // SetButton picks. The refill and both packs share the first pair.
        shop.GoldBuySprites = [TemplateArt.Sprite(world, ButtonOffKey, ButtonSize.X, ButtonSize.Y), TemplateArt.Sprite(world, ButtonOnKey, ButtonSize.X, ButtonSize.Y)];
        shop.VideoSprites = [TemplateArt.Sprite(world, VideoOffKey, ButtonSize.X, ButtonSize.Y), TemplateArt.Sprite(world, VideoOnKey, ButtonSize.X, ButtonSize.Y)];

        var refill = Offer(world, body, shop, "GoldBuy", ShopLifeControl.RefillFace, ButtonOnKey, RefillText, nameof(ShopLifeControl.GoldBuyLifeClick));
        UiPicture.On(world, refill.CreateUiChild("Icon"), SmallHeartKey, new Vector2(-250, 0), new Vector2(SmallHeartSize, SmallHeartSize));
        // Coin and number hang under one object so that UpdateCost can hide them together when the
        // cost is 0.
        var price = refill.CreateUiChild("Price");
        UiPicture.On(world, price.CreateUiChild("Coin"), WindowArt.CoinKey, new Vector2(160, 0), new Vector2(IconSize, IconSize));
        // Aligned left, so the digits begin beside the coin whatever the price's length; the label
        // spans 200 to 324, inside the button's half width of 340.
        shop.CostText = Number(price, "Cost", "", new Vector2(262, 0), new Vector2(124, 70), 44, BoxAlignment.MiddleLeft);
        shop.CostText.Color = TextInk.OnGold;
        shop.CostGroup = price;
        shop.GoldBuyBtn = refill;

        var five = Offer(world, body, shop, "MoneyBuy", ShopLifeControl.FiveLivesFace, ButtonOnKey, ShopLifeControl.FiveLivesTitle, nameof(ShopLifeControl.MoneyBuy5LifeClick));
        UiPicture.On(world, five.CreateUiChild("Icon"), SmallHeartKey, new Vector2(-250, 0), new Vector2(SmallHeartSize, SmallHeartSize));
        // Sits over the small heart, at the same x, so the icon reads as five lives.
        Number(five, "Plus", "5", new Vector2(-250, 4), new Vector2(80, 60), 40);
        // The control's OnStart writes the price again from FiveLivesPrice, so that field, not
        // this label, is the place to change it.
        shop.FiveLivesPriceText = Number(five, "Price", shop.FiveLivesPrice, new Vector2(240, 0), new Vector2(170, 70), 44);
        shop.FiveLivesPriceText.Color = TextInk.OnGold;
        shop.MoneyBuyBtn = five;

        var hours = Offer(world, body, shop, "MoneyBuyInfinite", ShopLifeControl.HoursFace, ButtonOnKey, ShopLifeControl.HoursTitle, nameof(ShopLifeControl.MoneyBuyHoursLifeClick));
        UiPicture.On(world, hours.CreateUiChild("Icon"), InfiniteKey, new Vector2(-250, 0), InfiniteSize);
        shop.HoursPriceText = Number(hours, "Price", shop.HoursPrice, new Vector2(240, 0), new Vector2(170, 70), 44);
        shop.HoursPriceText.Color = TextInk.OnGold;
        shop.MoneyBuyInfiniteBtn = hours;

        var video = Offer(world, body, shop, "SeeVideo", ShopLifeControl.VideoFace, VideoOnKey, VideoText, nameof(ShopLifeControl.LookAdvertisementBuyLifeClick));
        UiPicture.On(world, video.CreateUiChild("Icon"), WindowArt.VideoKey, new Vector2(-250, 0), new Vector2(IconSize, IconSize));
        UiPicture.On(world, video.CreateUiChild("Heart"), SmallHeartKey, new Vector2(240, 0), new Vector2(SmallHeartSize * 0.8f, SmallHeartSize * 0.8f), new Vector2(SmallHeartSize, SmallHeartSize));
        shop.SeeVideoBtn = video;
        // Offer returns only the button, so its label is looked up here. The search expects one
        // localized text under this button; a second could be found in its place.
        shop.SeeVideoText = video.GetComponentInChildren<LocalizationText>(true);
    }

    // One offer: its face (the picture the window swaps), an animated button that dips, and its words.
    private static GameObject Offer(World world, GameObject body, ShopLifeControl shop, string name, int face, string key, string textKey, string method)
    {
        // The face index picks both the row in OfferY and the slot in BtnImage, so it must be
        // valid in both; key is only the starting picture.
        var image = UiPicture.On(world, body.CreateUiChild(name), key, new Vector2(0, OfferY[face]), ButtonSize);
        image.RaycastTarget = true;
        var obj = image.GameObject;
        Pressable(obj);
        // The click is bound by method name, so callers pass nameof of a ShopLifeControl method to
        // keep renames in step.
        obj.AddComponent<AnimatedButton>().onClick.AddListener(shop, method);
        // Spans -185 to 145, between the widest icon, which ends at -190, and the pack prices,
        // which start at 155.
        var label = WindowFrame.Label(obj, "Text", textKey, 42, new Vector2(330, ButtonSize.Y - 30));
        label.RectTransform.AnchoredPosition = new Vector2(-20, 0);
        // White does not read on the gold faces (nor on the grey they turn when off); the green video face keeps it.
        if (key == ButtonOnKey) label.Color = TextInk.OnGold;
        // SetButton changes the picture through this slot; with it empty the button would keep its
        // first face even when disabled.
        shop.BtnImage[face] = image;
        return obj;
    }

    private static void Pressable(GameObject obj)
    {
        var controller = new AnimatorController("ShopLifeButton")
            .AddState(new AnimationClipInfo(IdleState, 1, loop: true))
            .AddState(new AnimationClipInfo(PressedState, PressSeconds));
        // The press can start from any state, and the exit-time transition brings the button back
        // to idle without a second trigger. Only the pressed state has a pose.
        controller.AddAnyStateTransition(PressedState, t => t.WhenTrigger(AnimatedButton.PressedTrigger))
            .AddTransition(PressedState, IdleState, t => t.AfterExitTime());
        obj.AddComponent<Animator>().Controller = controller;
        obj.AddComponent<ClipPose>().Add(PressedState, PressFrame);
    }

    /// <summary>
    /// Makes a plain, unlocalized text for signs, digits and prices; words that need translating go
    /// through WindowFrame.Label.
    /// </summary>
    private static Text Number(GameObject parent, string name, string value, Vector2 at, Vector2 size, float fontSize, BoxAlignment alignment = BoxAlignment.MiddleCenter)
    {
        var text = parent.CreateUiChild(name).AddComponent<Text>();
        text.Value = value;
        HeaderTemplates.Style(text, at, size, fontSize, alignment);
        return text;
    }
}
