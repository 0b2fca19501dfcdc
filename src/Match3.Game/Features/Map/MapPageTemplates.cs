/*
 * Assembles the scene of one map page and hands back the MapScene that runs it. Build looks up the
 * page's layout, makes three stacked canvases, then passes the same MapScene through a row of
 * builders, each of which creates objects and stores references to them in its fields. That
 * MapScene is the state they share, so the scroll content has to exist before the steps that hang
 * things on it, and its fields before whatever reads them. The controller and the scroll content
 * stay inactive while this goes on and are switched on at the very end. Positions inside the page
 * are measured from its bottom centre, a convention MapRestView's arithmetic also relies on.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Widgets.Framework;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

/// <summary>
/// Builds one map page's scene objects: the scrolled page on "MapBtnWin" (landscape, level container,
/// arrows), the top bars and buttons on "Canvas", the window canvas "CanvasH", and the controller.
/// </summary>
public static class MapPageTemplates
{
    public const string MapBtnWinName = "MapBtnWin";
    /// <summary>
    /// Passed to Bar as the name of the plus child on the lives and the coin bar; the star bar
    /// passes null instead and gets no plus.
    /// </summary>
    public const string LifeAddName = "LifeAdd", GoldAddName = "GoldAdd";

    /// <summary>The top bars' height from the screen's top edge.</summary>
    public const float TopBarY = -90;

    public static readonly Color Sky = new(0.36f, 0.62f, 0.86f);

    /// <summary>Builds page <paramref name="page"/> in the current scene of <paramref name="world"/>, seen by <paramref name="camera"/>.</summary>
    public static MapScene Build(World world, int page, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        // A page outside 1..12 gets page 1's layout, and map.Page is later taken from the layout
        // rather than from the argument. Asking for page 15 therefore gives a scene that also
        // calls itself page 1, so picture and number agree.
        var layout = MapPageLayouts.Of(page);
        var res = ResourceManagerNew.Of(world);

        // Sorting orders 0, 10 and 20 put the page at the bottom, the bars and foot buttons over
        // it, and the window canvas on top. The gaps leave room for another canvas in between.
        var btnWin = Canvas(world, MapBtnWinName, camera, 0);
        var ui = Canvas(world, MapScene.CanvasName, camera, 10);
        Canvas(world, MapScene.CanvasHName, camera, 20);
        world.Ui.UpdateLayout();

        var mapObj = new GameObject(world, MapScene.ObjectName);
        // Inactive before MapScene is added, so the controller does not go live while its fields
        // are still empty. Whatever it needs at its start must be assigned before the
        // SetActive(true) near the end of this method.
        mapObj.SetActive(false);
        var map = mapObj.AddComponent<MapScene>();
        map.GameCamera = camera;
        map.Page = layout.Page;
        map.toMap = mapObj.AddComponent<SceneTransition>();

        // Comes before the other builders because they use the returned content as their parent.
        // It is switched off at once, so the level buttons, arrows and art added below it stay
        // inactive until the page is complete.
        var content = BuildScroll(world, btnWin, map, layout);
        content.GameObject.SetActive(false);
        MapPageArt.Build(world, content.GameObject, layout);
        BuildLevels(world, content.GameObject, map, layout);
        BuildArrows(world, content.GameObject, map, layout);
        MapHardLevelTemplates.Build(world, content.GameObject, ui.GameObject, map, layout);
        BuildTops(world, ui.GameObject, map);
        map.ChallengeAwardPanel = Economy.ChallengeLevelAwardTemplates.Build(world, ui.GameObject).GameObject;
        MapEffectTemplates.Build(world, content.GameObject, ui.GameObject, map);
        MapExtrasTemplates.Build(world, content.GameObject, ui.GameObject, map);
        // These builders receive no parent object, only the world and the map, so they belong
        // after the steps that fill the map's fields.
        MapEconomyButtons.BuildLuckySpin(world, map);
        MapEconomyButtons.BuildFreeGift(world, map);
        MapEconomyButtons.BuildSevenDay(world, map);
        MapEconomyButtons.BuildActivityIcons(world, map);
        MapEconomyButtons.BuildRate(world, map);
        MapEconomyButtons.BuildStarAward(world, map);
        MapEconomyButtons.BuildWelfare(world, map);
        MapEconomyButtons.BuildTreasure(world, map);
        SetSprites(world, map);
        SetOpeners(world, mapObj, map);

        // The controller goes first and the content second; the other way round, the page's
        // components would become active while MapScene was still off.
        mapObj.SetActive(true);
        content.GameObject.SetActive(true);
        return map;
    }

    private static Canvas Canvas(World world, string name, Camera camera, int order)
    {
        var canvas = UiFactory.CreateCanvas(world, name);
        canvas.WorldCamera = camera;
        canvas.SortingOrder = order;
        return canvas;
    }

    // The scroll view covers the screen; the content's origin is the page's foot on its centre line.
    private static RectTransform BuildScroll(World world, Canvas canvas, MapScene map, MapPageLayout layout)
    {
        var view = canvas.GameObject.CreateUiChild("ScrollView");
        var viewRect = view.GetRectTransform();
        viewRect.SizeDelta = new Vector2(MapPageLayout.Width, 1920);
        var scroll = view.AddComponent<MyScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Clamped keeps the content from being dragged past its ends. With a canvas 1920 high and
        // page 1's height of 4300, the content's y runs from 1920 - 4300 = -2380 (top of the page
        // showing) to 0 (foot showing), the range MapRestView.Range works out.
        scroll.MovementType = ScrollMovementType.Clamped;

        var viewport = view.CreateUiChild("Viewport");
        var port = viewport.GetRectTransform();
        port.SizeDelta = new Vector2(MapPageLayout.Width, 1920);
        // Pivot and anchor at the bottom centre, as on the content below, so a content y of 0
        // lines the page's foot up with the viewport's foot.
        port.Pivot = new Vector2(0.5f, 0);
        port.AnchorMin = port.AnchorMax = new Vector2(0.5f, 0);
        // A fully transparent picture that still catches the pointer, so a drag can begin on bare
        // landscape between the buttons. The mask also needs a graphic for its shape, and
        // ShowMaskGraphic = false keeps that graphic from being drawn.
        var hit = viewport.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;

        var content = viewport.CreateUiChild("Content").GetRectTransform();
        content.Pivot = new Vector2(0.5f, 0);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(MapPageLayout.Width, layout.Height);
        content.AnchoredPosition = Vector2.Zero;

        scroll.Content = content;
        scroll.Viewport = port;
        map.scrollview = scroll;
        map.viewportObj = viewport;
        map.scrollContent = content;
        _ = world;
        return content;
    }

    private static RectTransform Placed(GameObject obj, Vector2 at, Vector2 size)
    {
        // Anchors to the parent's bottom centre, so the position counts from there: x is negative
        // to the left and y grows upwards, just as the layouts give their points. The pivot is
        // left alone; callers that need another one set it themselves.
        var rect = obj.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect;
    }

    private static void BuildLevels(World world, GameObject content, MapScene map, MapPageLayout layout)
    {
        var levels = content.CreateUiChild("Levels");
        var rect = Placed(levels, Vector2.Zero, new Vector2(MapPageLayout.Width, layout.Height));
        // Moves the container's own origin to the page's foot on the centre line. MapRestView
        // converts screen corners into this container's local space and adds them to the content's
        // y, so a centred pivot would put its results off by half the page's height.
        rect.Pivot = new Vector2(0.5f, 0);
        map.levels = levels;
        var template = ResourceManagerNew.Of(world).LoadGameObject(MapTemplates.LevelButtonPath);
        // Spot 0 is the place before the first level: an empty object of button size, with nothing
        // on it to tap.
        Placed(levels.CreateUiChild("Level0"), layout.Spots[0], MapArt.FaceSize);
        // Starts at 1 so that the object's number matches its index in Spots: Level1 on page 1
        // stands at (60, 395). The numbers count within the page, not across the whole map.
        for (var i = 1; i < MapPageLayout.SpotCount; i++)
        {
            // Without a template the spot still gets a bare child, so the numbering under Levels
            // has no holes and the page can be built without the button art.
            var button = template is null ? levels.CreateUiChild("Level" + i) : World.Current.Instantiate(template, levels.Transform);
            button.Name = "Level" + i;
            Placed(button, layout.Spots[i], MapArt.FaceSize);
        }
    }

    private static void BuildArrows(World world, GameObject content, MapScene map, MapPageLayout layout)
    {
        var front = content.CreateUiChild("FrontMapBtn");
        Placed(front, layout.FrontArrow, MapArt.ArrowSize);
        front.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, MapArt.PrevArrow, MapArt.ArrowSize.X, MapArt.ArrowSize.Y);
        // The back arrow calls the map directly, with true as the argument; the next arrow below
        // goes through its own NextMapBtnControl, which also holds its locked and open pictures.
        front.AddComponent<AnimatedButton>().onClick.AddListener(map, nameof(MapScene.MapDeliveryBtn), true);
        map.FrontMapBtn = front;

        var next = content.CreateUiChild("NextMapBtn");
        Placed(next, layout.NextArrow, MapArt.ArrowSize);
        var control = next.AddComponent<NextMapBtnControl>();
        next.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(NextMapBtnControl.BtnClick));
        var hit = next.AddComponent<Image>();
        // Invisible, but it gives the next arrow one tap area of its own, whichever of the two
        // child pictures is showing.
        hit.Color = new Color(1, 1, 1, 0);
        control.LockBtn = next.CreateUiChild("LockBtn");
        UiPicture.On(world, control.LockBtn, MapArt.NextArrowLocked, Vector2.Zero, MapArt.ArrowSize);
        control.OpenBtn = next.CreateUiChild("OpenBtn");
        UiPicture.On(world, control.OpenBtn, MapArt.NextArrowOpen, Vector2.Zero, MapArt.ArrowSize);
        // The arrow starts out locked: LockBtn is left on and OpenBtn off.
        control.OpenBtn.SetActive(false);
        map.NextMapBtn = next;

        var soon = content.CreateUiChild("OpenSoon");
        Placed(soon, layout.OpenSoon, MapArt.OpenSoonSize);
        UiPicture.On(world, soon.CreateUiChild("Sign"), MapArt.OpenSoon, Vector2.Zero, MapArt.OpenSoonSize);
        var label = soon.CreateUiChild("Text").AddComponent<LocalizationText>();
        label.KeyString = OpenSoonText;
        GameFonts.Apply(label, 44);
        label.Alignment = BoxAlignment.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.RectTransform.SizeDelta = new Vector2(360, 120);
        label.RectTransform.AnchoredPosition = new Vector2(0, 10);
        // Hidden at first. The sign stands almost where the next arrow does: on page 1 it is at
        // (-300, 3900) and the arrow at (-220, 3940), which lies inside the sign's 360 by 120 text
        // box, so showing both would put one over the other.
        soon.SetActive(false);
        map.OpenSoonObj = soon;
    }

    /// <summary>
    /// A key for LocalizationText to look up, not the words shown to the player.
    /// </summary>
    public const string OpenSoonText = "IDS_MAP_OPEN_SOON";

    // The bars along the top (lives, stars, coins), the header, and the buttons along the foot.
    private static void BuildTops(World world, GameObject canvas, MapScene map)
    {
        var tops = canvas.CreateUiChild("Tops");
        var rect = tops.GetRectTransform();
        // Anchored to the top centre, so a negative y leads down from the screen's top edge. The
        // header further down uses the same anchor at -90 - 130 = -220.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(1080, 200);
        rect.AnchoredPosition = new Vector2(0, TopBarY);
        map.Tops = tops;

        map.TopsLife = Bar(world, tops, Life.ObjectName, MapArt.LifeIcon, new Vector2(-350, 0), LifeAddName, out var lifeText);
        map.LifeText = lifeText;
        // The count on the heart; the countdown or the full label between the heart and the plus.
        var heart = map.TopsLife.Transform.GetChild(1).GameObject.GetComponent<Image>()!;
        // Must equal the icon position that Bar uses, because the lives count is laid over the
        // heart at this point. If one changes, the other has to follow.
        var heartAt = new Vector2(-MapArt.TopBarSize.X / 2 + 20, 0);
        // The free stretch between the heart's right edge and the plus's left edge. For instance,
        // a bar 300 wide with an 80 wide icon and a 60 wide plus gives -130 + 40 = -90 and 150 -
        // 10 - 30 = 110, so the label is centred on 10 and is 200 wide.
        var labelLeft = heartAt.X + MapArt.TopIconSize.X / 2;
        var labelRight = MapArt.TopBarSize.X / 2 - 10 - MapArt.PlusSize.X / 2;
        LivesBarTemplates.Build(world, map.TopsLife, heart, lifeText, heartAt,
            new Vector2((labelLeft + labelRight) / 2, 0), new Vector2(labelRight - labelLeft, 70));
        map.TopsGold = Bar(world, tops, "GoldBar", MapArt.CoinIcon, new Vector2(350, 0), GoldAddName, out var coinText);
        map.coinText = coinText;
        // The coin picture of the bar shows the coins pouring in; its plus still leads to the shop.
        var coinIcon = map.TopsGold.Transform.GetChild(1).GameObject;
        // The button added next hears only taps that a graphic on the icon catches, so the picture
        // has to be a raycast target.
        coinIcon.GetComponent<Image>()!.RaycastTarget = true;
        coinIcon.AddComponent<AnimatedButton>().onClick.AddListener(map, nameof(MapScene.AwardItemPopupButtonClick));
        var starBar = Bar(world, tops, "StarBar", MapArt.StarIcon, Vector2.Zero, null, out var starText);
        map.StarBtnObj = starBar;
        map.StarBtn = starBar;
        map.starText = starText;
        // Child 1 is the star picture itself, not a plus, as this bar is built without one.
        map.StarAdd = starBar.Transform.GetChild(1).GameObject;

        var header = canvas.CreateUiChild("Header");
        var headerRect = header.GetRectTransform();
        headerRect.AnchorMin = headerRect.AnchorMax = new Vector2(0.5f, 1);
        headerRect.SizeDelta = MapArt.HeaderSize;
        headerRect.AnchoredPosition = new Vector2(0, TopBarY - 130);
        header.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, MapArt.Header, MapArt.HeaderSize.X, MapArt.HeaderSize.Y);
        header.AddComponent<AnimatedButton>().onClick.AddListener(map, nameof(MapScene.HeaderClick));
        var title = header.CreateUiChild("Text").AddComponent<Text>();
        title.FontSize = 54;
        title.Color = Color.White;
        title.Alignment = BoxAlignment.MiddleCenter;
        title.RaycastTarget = false;
        title.RectTransform.SizeDelta = MapArt.HeaderSize - new Vector2(60, 20);
        // MapRestView finds the header as the parent of this text, so the text has to remain a
        // direct child of the header object.
        map.HeaderText = title;

        var settings = Foot(canvas, "Settings", new Vector2(0, 0), new Vector2(0, 0));
        // MapRestView subtracts this same resting height from the group's current y to learn how
        // far a banner has raised it; a different starting place here would spoil that sum.
        settings.GetRectTransform().AnchoredPosition = MapScene.SettingsRest;
        map.Settings = settings;
        map.AdMobShowAni1 = BannerRoom.On(settings, MapScene.AdMobShowState1, MapScene.AdMobStopState1);
        var settingsBtn = settings.CreateUiChild("SystemBtn");
        Placed(settingsBtn, new Vector2(90, 110), MapArt.SettingsSize);
        settingsBtn.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, MapArt.Settings, MapArt.SettingsSize.X, MapArt.SettingsSize.Y);
        settingsBtn.AddComponent<AnimatedButton>().onClick.AddListener(map, nameof(MapScene.SystemButtonClick));

        var buttons = Foot(canvas, "Buttons", new Vector2(1, 0), new Vector2(1, 0));
        map.Buttons = buttons;
        map.AdMobShowAni2 = BannerRoom.On(buttons, MapScene.AdMobShowState2, MapScene.AdMobStopState2);
        var found = buttons.CreateUiChild("FoundTarget");
        // Counted from the bottom centre of a group 400 wide whose right side lies on the screen's
        // right edge, so x = -100 comes out 200 + 100 = 300 units in from that edge.
        Placed(found, new Vector2(-100, 120), MapArt.FoundTargetSize);
        found.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, MapArt.FoundTarget, MapArt.FoundTargetSize.X, MapArt.FoundTargetSize.Y);
        found.AddComponent<AnimatedButton>().onClick.AddListener(map, nameof(MapScene.FoundTargetButtonClick));
        map.foundTarget = found;
    }

    // A group anchored to a bottom corner of the screen.
    private static GameObject Foot(GameObject canvas, string name, Vector2 anchor, Vector2 pivot)
    {
        var group = canvas.CreateUiChild(name);
        var rect = group.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = anchor;
        // Both callers pass the same corner as anchor and pivot, which makes the group extend
        // inwards from its corner of the screen instead of straddling the edge.
        rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(400, 300);
        return group;
    }

    // One top bar: its back, its icon, its number and, for lives and coins, the plus that opens the shop.
    private static GameObject Bar(World world, GameObject tops, string name, string icon, Vector2 at, string? plusName, out Text label)
    {
        var bar = tops.CreateUiChild(name);
        var rect = bar.GetRectTransform();
        rect.SizeDelta = MapArt.TopBarSize;
        rect.AnchoredPosition = at;
        // The order of the children matters: back 0, icon 1, number 2, then the plus if there is
        // one. BuildTops fetches the icon with GetChild(1), so anything new must be added after
        // the icon.
        UiPicture.On(world, bar.CreateUiChild("Back"), MapArt.TopBar, Vector2.Zero, MapArt.TopBarSize);
        UiPicture.On(world, bar.CreateUiChild("Icon"), icon, new Vector2(-MapArt.TopBarSize.X / 2 + 20, 0), MapArt.TopIconSize);
        label = bar.CreateUiChild("Number").AddComponent<Text>();
        label.FontSize = 46;
        label.Color = Color.White;
        label.Alignment = BoxAlignment.MiddleCenter;
        // Keeps the number from catching a tap meant for what lies beneath it.
        label.RaycastTarget = false;
        label.RectTransform.SizeDelta = new Vector2(170, 70);
        label.RectTransform.AnchoredPosition = new Vector2(10, 0);
        if (plusName is null) return bar;
        var plus = bar.CreateUiChild(plusName);
        UiPicture.On(world, plus, MapArt.Plus, new Vector2(MapArt.TopBarSize.X / 2 - 10, 0), MapArt.PlusSize);
        // The 24 extra units in each direction let the touch area reach 12 units beyond the
        // picture on every side.
        plus.AddComponent<BoxCollider2D>().Size = MapArt.PlusSize + new Vector2(24, 24);
        return bar;
    }

    private static void SetSprites(World world, MapScene map)
    {
        // Each face is made at FaceSize, the size BuildLevels gives the buttons, so exchanging one
        // face for another does not change how it fits.
        Sprite Face(string key) => TemplateArt.Sprite(world, key, MapArt.FaceSize.X, MapArt.FaceSize.Y);
        map.openedBackgroundSprite = Face(MapArt.OpenedFace);
        map.currentBackgroundSprite = Face(MapArt.CurrentFace);
        map.lockedBackgroundSprite = Face(MapArt.LockedFace);
        map.openedBackgroundSprite2 = Face(MapArt.OpenedFace2);
        map.currentBackgroundSprite2 = Face(MapArt.CurrentFace2);
        map.lockedBackgroundSprite2 = Face(MapArt.LockedFace2);
        map.starGoldSprite = TemplateArt.Sprite(world, MapArt.StarGold, MapArt.ButtonStarSize.X, MapArt.ButtonStarSize.Y);
        map.starGreySprite = TemplateArt.Sprite(world, MapArt.StarGrey, MapArt.ButtonStarSize.X, MapArt.ButtonStarSize.Y);
    }

    // One opener per window, each holding its template when the window exists.
    private static void SetOpeners(World world, GameObject mapObj, MapScene map)
    {
        var res = ResourceManagerNew.Of(world);
        PopupOpener Opener(string name, string path)
        {
            // Openers are children of the controller's object, so they too stay inactive until
            // Build switches it on. The template is looked up once, here; an opener is created
            // even when the lookup finds nothing, which keeps the map's field filled while
            // windowTemplate stays empty.
            var opener = mapObj.CreateChild(name).AddComponent<PopupOpener>();
            opener.windowTemplate = res.LoadGameObject(path);
            return opener;
        }

        map.levelPopup = Opener("levelPopup", Configure.ObjectivesNewPath);
        map.LevelDifficultyPopup = Opener("LevelDifficultyPopup", Configure.ObjectivesDifficultyPath);
        // Paths that come from a Configure method are worked out now, while the page is being
        // built, and the opener keeps the template found at this moment.
        map.SystemPopup = Opener("SystemPopup", Configure.SystemProp());
        map.ShopWinPopup = Opener("ShopWinPopup", Configure.ShopWin());
        map.ShopLifePopup = Opener("ShopLifePopup", ShopLifePath);
        map.GiftPopup = Opener("GiftPopup", Configure.Gift());
        map.FriendPopup = Opener("FriendPopup", WindowPaths.Friend);
        map.ListPopup = Opener("ListPopup", WindowPaths.List);
        map.Fuli3Popup = Opener("Fuli3Popup", WindowPaths.Fuli3);
        map.StarMorePopup = Opener("StarMorePopup", WindowPaths.StarMore);
        map.StarAwardPopup = Opener("StarAwardPopup", WindowPaths.StarAward);
        map.StarAward_1Popup = Opener("StarAward_1Popup", WindowPaths.StarAward1);
        map.FreeGiftPopup = Opener("FreeGiftPopup", WindowPaths.FreeGift);
        map.CollectPopup = Opener("CollectPopup", WindowPaths.Collect);
        map.PingfenPopup = Opener("PingfenPopup", WindowPaths.Pingfen);
        map.dailySignPopup = Opener("dailySignPopup", WindowPaths.DailyRewards);
        map.luckySpinPopup = Opener("luckySpinPopup", WindowPaths.LuckySpin);
        map.AwardItemPopup = Opener("AwardItemPopup", WindowPaths.AwardItem);
        map.TreasurePopup = Opener("TreasurePopup", WindowPaths.Treasure);
    }

    /// <summary>The lives shop's template, once it is built.</summary>
    public const string ShopLifePath = Economy.Shop.ShopLifeTemplates.WindowPath;
}
