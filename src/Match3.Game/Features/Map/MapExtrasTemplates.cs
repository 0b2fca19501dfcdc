/*
 * Builds the map page's small extras in code and hands them to MapScene through its fields or its
 * click methods. Register only stores the replay window's builder with the world's resources,
 * while Build creates the page objects at once. Build expects a MapScene whose top bars, settings
 * group and header text are already set, since a part that hangs on one of them is left out
 * without an error when it is missing. The flights, guide hand, markers, star guide and replay
 * cell are left inactive, to be copied or shown later. Clicks are bound by target object and
 * method name.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Widgets.Framework;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

/// <summary>
/// The page's extras: the coin and life that fly into the top bars and the bars' landing swell, the
/// beginner's guide hand, the gift and award markers the level buttons copy, the replay button, the replay
/// list's window and the tour button.
/// </summary>
public static class MapExtrasTemplates
{
    public const string Folder = "UI/MapExtras/";
    public const string FlyCoinKey = Folder + "fly_coin", FlyLifeKey = Folder + "fly_life";
    public const string ReplayButtonKey = Folder + "replay_button", PanelKey = Folder + "replay_panel", CellKey = Folder + "replay_cell";
    /// <summary>
    /// Each size serves both as the object's rectangle and as the size its picture is requested at,
    /// so the two cannot drift apart. CellSize also feeds the replay grid and the numbers given to
    /// MoreStarControl.
    /// </summary>
    public static readonly Vector2 FlySize = new(90, 90), ReplayButtonSize = new(150, 150), PanelSize = new(960, 1300), CellSize = new(260, 180);

    public const string CoinFlightName = "CoinFlight", LifeFlightName = "LifeFlight", ReplayButtonName = "StarMoreBtn";
    public const string TitleKey = "IDS_MAP_REPLAY_TITLE", EmptyKey = "IDS_MAP_REPLAY_EMPTY";

    /// <summary>The bars' resting state and the seconds of their landing swell.</summary>
    public const string BarRest = "TopBarRest";
    public const float LandSeconds = 0.35f;

    /// <summary>
    /// Nothing is built here: the lambda keeps the world and runs BuildReplayWindow on whatever
    /// root it is later given. It has to be registered before the replay window is first opened.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPaths.StarMore, root => BuildReplayWindow(world, root));
    }

    /// <summary>
    /// The hand and the two markers go under content, the flights and the star guide under canvas,
    /// and the replay and tour buttons under objects the map already holds.
    /// </summary>
    public static void Build(World world, GameObject content, GameObject canvas, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(map);
        // The coin stands at index 0 and the life at index 1, so a reader that picks by index
        // relies on this order.
        map.ShootingEffects = [Flight(world, canvas, CoinFlightName, FlyCoinKey), Flight(world, canvas, LifeFlightName, FlyLifeKey)];
        if (map.TopsGold.IsAlive()) AddLanding(map.TopsGold!);
        if (map.TopsLife.IsAlive()) AddLanding(map.TopsLife!);
        map.GuideHand = GuideHand(world, content);
        map.LevelAwardEffect = AwardMarker(world, content);
        map.PassAwardEffect = GiftMarker(world, content);
        if (map.Settings.IsAlive()) ReplayButton(world, map.Settings!, map);
        // The header is reached as the parent of its own text, so a text that is missing or has no
        // parent gives no tour button.
        if (map.HeaderText?.Transform.Parent?.GameObject is { } header) TourButton(world, header, map);
        map.StarGuidePanel = StarGuide(world, canvas, map);
    }

    /// <summary>The star guide: a speech panel under the header, its point up toward the star bar.</summary>
    public const string StarGuideName = "StarGuide", StarGuideKey = Folder + "star_guide", StarGuideText = "IDS_MAP_STAR_GUIDE";

    public static readonly Vector2 StarGuideSize = new(720, 300);

    /// <summary>The panel's centre below the screen's top edge: just under the header.</summary>
    public const float StarGuideY = -440;

    private static GameObject StarGuide(World world, GameObject canvas, MapScene map)
    {
        var panel = canvas.CreateUiChild(StarGuideName);
        // The panel takes the taps on it, so none goes through to a level button hidden under it.
        UiPicture.On(world, panel, StarGuideKey, Vector2.Zero, StarGuideSize).RaycastTarget = true;
        // These values are written after the picture is put on, so they replace the zero position
        // passed to UiPicture.On. The anchor at the top centre keeps the distance to the top edge
        // on screens of different height: centred 440 down and 300 high, the panel covers 290 to
        // 590 below that edge.
        var rect = panel.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.SizeDelta = StarGuideSize;
        rect.AnchoredPosition = new Vector2(0, StarGuideY);
        var control = panel.AddComponent<StarGuideControl>();

        var text = panel.CreateUiChild("Text").AddComponent<LocalizationText>();
        text.KeyString = StarGuideText;
        GameFonts.Apply(text, 40);
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = new Color(0.42f, 0.22f, 0.02f);
        text.RaycastTarget = false;
        // Between the star on the left and the close in the top-right corner.
        text.RectTransform.SizeDelta = new Vector2(400, 200);
        // Counted from the panel's centre, the text runs from x -175 to 225 in a panel that
        // reaches from -360 to 360. That leaves 185 on the left for the star and 135 on the right
        // for the close.
        text.RectTransform.AnchoredPosition = new Vector2(25, -20);

        // One tap has two listeners, the map's click sound and the closing by the panel's own
        // control. The names come from nameof, so the compiler catches a renamed method but not a
        // changed parameter list.
        var close = PopupTemplates.CornerClose(world, panel, StarGuideSize).OnClick;
        close.AddListener(map, nameof(MapScene.MenuCloseClickAudio));
        close.AddListener(control, nameof(StarGuideControl.CloseWin));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The tour button, right of the header under the coin bar: the road's buttons keep below that
    /// band wherever the view rests, and the side columns have no room left clear of them.
    /// </summary>
    public const string TourButtonName = "MapTourBtn", TourButtonKey = Folder + "map_tour";

    public static readonly Vector2 TourButtonAt = new(420, 0), TourButtonSize = new(120, 120);

    /// <summary>
    /// As a child of the header the button moves with it. At x 420 and 120 wide it covers 360 to
    /// 480 right of the header's centre, so header content that grows past 360 would run into it.
    /// </summary>
    private static void TourButton(World world, GameObject header, MapScene map)
    {
        var button = header.CreateUiChild(TourButtonName);
        var rect = button.GetRectTransform();
        rect.SizeDelta = TourButtonSize;
        rect.AnchoredPosition = TourButtonAt;
        button.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, TourButtonKey, TourButtonSize.X, TourButtonSize.Y);
        var tap = button.AddComponent<AnimatedButton>().onClick;
        tap.AddListener(map, nameof(MapScene.ButtonClickAudio));
        tap.AddListener(map, nameof(MapScene.ShowMapMovingAni));
    }

    // A hidden original that the flights copy: the picture turns a little as it goes.
    private static GameObject Flight(World world, GameObject canvas, string name, string key)
    {
        // Two objects are needed: the outer one is free to be moved along the flight, while the
        // motion pulses the picture inside it to 1.2. The picture takes no taps, so a flying coin
        // does not block a button below.
        var sprite = canvas.CreateUiChild(name);
        sprite.GetRectTransform().SizeDelta = FlySize;
        var picture = UiPicture.On(world, sprite.CreateUiChild("Picture"), key, Vector2.Zero, FlySize);
        picture.RaycastTarget = false;
        var spin = picture.GameObject.AddComponent<MapIdleMotion>();
        (spin.PulseScale, spin.Period, spin.Times) = (1.2f, 0.25f, 2);
        sprite.SetActive(false);
        return sprite;
    }

    // The bar swells once when a flight lands on it, then rests.
    private static void AddLanding(GameObject bar)
    {
        // Only the landing state gets a pose. The rest state is a clip of 0.01 seconds with none,
        // so this ClipPose does not scale a resting bar. The controller and the pose are matched
        // by state name, which is why both use MapScene.LandState.
        var animator = bar.AddComponent<Animator>();
        animator.Controller = new AnimatorController("TopBar")
            .AddState(new AnimationClipInfo(BarRest, 0.01f))
            .AddState(new AnimationClipInfo(MapScene.LandState, LandSeconds));
        var pose = bar.AddComponent<ClipPose>();
        // With two or more children the second child swells and the bar itself keeps its size;
        // with one or none the whole bar swells. Reordering the bar's children therefore changes
        // what moves.
        pose.Target = bar.Transform.ChildCount > 1 ? bar.Transform.GetChild(1) : bar.Transform;
        // Here t is the fraction of the clip, from 0 to 1. The half sine gives scale 1 at both
        // ends, so there is no jump against the resting state, and 1 + 0.3 * 1 = 1.3 at t = 0.5,
        // about 0.175 seconds in.
        pose.Add(MapScene.LandState, t => ClipFrame.Scaled(1 + 0.3f * MathF.Sin(MathF.PI * t)));
    }

    private static GameObject GuideHand(World world, GameObject content)
    {
        var size = new Vector2(LevelStartTemplates.HandSize, LevelStartTemplates.HandSize);
        var hand = content.CreateUiChild("GuideHand");
        hand.GetRectTransform().SizeDelta = size;
        var picture = UiPicture.On(world, hand.CreateUiChild("Picture"), LevelStartTemplates.HandKey, Vector2.Zero, size);
        picture.RaycastTarget = false;
        // An image with zero alpha draws nothing but still gives the button a surface to be tapped
        // on. It sits on the outer object, which does not bob, so the tap area stays still while
        // the picture moves.
        var hit = hand.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var control = hand.AddComponent<HandObjMapControl>();
        hand.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HandObjMapControl.HandObjMapClick));
        var bob = picture.GameObject.AddComponent<MapIdleMotion>();
        (bob.BobHeight, bob.Period, bob.Times) = (18, 0.5f, 6);
        hand.SetActive(false);
        return hand;
    }

    /// <summary>The gift a locked gift level promises; a picture only, so a tap still reaches the button.</summary>
    public const string GiftMarkerName = "PassAwardEffect";

    /// <summary>
    /// The picture sits on the marker itself, with no child, control or button, because nothing
    /// here moves by itself or answers a tap.
    /// </summary>
    private static GameObject GiftMarker(World world, GameObject content)
    {
        var marker = content.CreateUiChild(GiftMarkerName);
        marker.GetRectTransform().SizeDelta = MapArt.GiftMarkerSize;
        UiPicture.On(world, marker, MapArt.GiftMarker, Vector2.Zero, MapArt.GiftMarkerSize);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// Unlike the gift marker, this one answers taps: the marker holds the control and the button,
    /// and the picture in the child is its only graphic. Keeping the picture in a child lets the
    /// pulse scale it without scaling the marker.
    /// </summary>
    private static GameObject AwardMarker(World world, GameObject content)
    {
        var marker = content.CreateUiChild(AwardLevelEffcetControl.ObjectName);
        marker.GetRectTransform().SizeDelta = MapArt.AwardMarkerSize;
        // The medal above the face is what a player taps; the face under the marker stays the level's.
        var picture = UiPicture.On(world, marker.CreateUiChild("Picture"), MapArt.AwardMarker, new Vector2(0, 80), MapArt.AwardMarkerSize);
        picture.RaycastTarget = true;
        // The two raises add up: 80 for the marker and 80 for the picture inside it put the
        // picture's centre 160 above the marker's anchor as built.
        marker.GetRectTransform().AnchoredPosition = new Vector2(0, 80);
        var control = marker.AddComponent<AwardLevelEffcetControl>();
        marker.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(AwardLevelEffcetControl.BtnClick));
        var pulse = picture.GameObject.AddComponent<MapIdleMotion>();
        (pulse.PulseScale, pulse.Period) = (1.1f, 0.6f);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// The button hangs on the bottom centre of the settings group, so its height is counted from
    /// the group's lower edge: centred at 290 and 150 high, it covers 215 to 365.
    /// </summary>
    private static void ReplayButton(World world, GameObject group, MapScene map)
    {
        var button = group.CreateUiChild(ReplayButtonName);
        var rect = button.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = ReplayButtonSize;
        // Above the settings button, clear of the find-my-level arrow on the other side.
        rect.AnchoredPosition = new Vector2(90, 290);
        button.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, ReplayButtonKey, ReplayButtonSize.X, ReplayButtonSize.Y);
        button.AddComponent<AnimatedButton>().onClick.AddListener(map, nameof(MapScene.StarMoreButtonClick));
    }

    // The replay window: a panel with its title, a scrolled grid of the levels to replay, and its close.
    private static void BuildReplayWindow(World world, GameObject root)
    {
        // The parts below are placed from the root's centre, where the panel reaches 480 to each
        // side and 650 up and down.
        WindowFrame.Root(root, PanelSize);
        var panel = root.CreateUiChild("Panel").AddComponent<Image>();
        panel.Sprite = TemplateArt.Sprite(world, PanelKey, PanelSize.X, PanelSize.Y);
        panel.RectTransform.SizeDelta = PanelSize;

        var title = root.CreateUiChild("Title").AddComponent<LocalizationText>();
        title.KeyString = TitleKey;
        GameFonts.Apply(title, 46);
        title.Alignment = BoxAlignment.MiddleCenter;
        title.Color = Color.White;
        title.RaycastTarget = false;

        // Inside the title's ribbon of the panel picture.
        title.RectTransform.SizeDelta = new Vector2(560, 110);
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 90);
        // The window writes its title itself, in the chosen language.
        title.IsOpenLocalize = false;
        root.AddComponent<Economy.Welfare.StarMoreControl>().TitleText = title;

        var close = root.CreateUiChild("Close");
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = TemplateArt.Sprite(world, PopupTemplates.ErrorCloseKey, PopupTemplates.CloseSize, PopupTemplates.CloseSize);
        closeImage.RectTransform.SizeDelta = new Vector2(PopupTemplates.CloseSize, PopupTemplates.CloseSize);
        // Half the panel less half the button puts the close flush into the top-right corner,
        // whatever CloseSize is.
        closeImage.RectTransform.AnchoredPosition = new Vector2(PanelSize.X / 2 - PopupTemplates.CloseSize / 2, PanelSize.Y / 2 - PopupTemplates.CloseSize / 2);
        close.AddComponent<PopupCloseButton>();

        var view = root.CreateUiChild("ScrollView");
        var viewRect = view.GetRectTransform();
        // The view is 900 by 1040 with its centre 60 below the middle, so it covers y 460 down to
        // -580. That leaves 190 above for the title and 70 below.
        viewRect.SizeDelta = new Vector2(PanelSize.X - 60, PanelSize.Y - 260);
        viewRect.AnchoredPosition = new Vector2(0, -60);
        var scroll = view.AddComponent<MyScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Clamped;
        // The clear image gives a drag something to catch between the cells and gives the Mask the
        // shape it cuts to. ShowMaskGraphic is off so the shape itself is not drawn.
        var viewHit = view.AddComponent<Image>();
        viewHit.Color = new Color(1, 1, 1, 0);
        view.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = view.CreateUiChild("Content").GetRectTransform();
        // With pivot and anchor at the top, the content grows downward and the first row stays at
        // the view's upper edge. A centred pivot would push half of any added height up out of
        // view.
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        scroll.Content = content;
        scroll.Viewport = viewRect;

        var grid = content.GameObject.CreateUiChild("LevelGrid");
        var gridRect = grid.GetRectTransform();
        gridRect.Pivot = new Vector2(0.5f, 1);
        gridRect.AnchorMin = gridRect.AnchorMax = new Vector2(0.5f, 1);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = new Vector2(30, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;

        var empty = root.CreateUiChild("Empty").AddComponent<LocalizationText>();
        empty.KeyString = EmptyKey;
        GameFonts.Apply(empty, 48);
        empty.Alignment = BoxAlignment.MiddleCenter;
        empty.Color = Color.White;
        empty.RaycastTarget = false;
        empty.RectTransform.SizeDelta = new Vector2(PanelSize.X - 160, 300);

        // MoreStarControl gets the grid's geometry as plain numbers: 3 * 260 + 60 = 840 is three
        // cells and two gaps of 30, inside the view's 900, and 180 + 20 = 200 is a cell and its
        // row gap. The column count and the gaps are written out twice, so a change to the layout
        // group has to be repeated here.
        var control = root.AddComponent<MoreStarControl>();
        control.Content = content;
        control.LevelGrid = grid;
        control.CellTemplate = Cell(world, root);
        control.EmptyText = empty.GameObject;
        (control.showColumns, control.showWight, control.showHight, control.Top) = (3, (int)(CellSize.X * 3 + 60), (int)CellSize.Y + 20, 20);
    }

    /// <summary>
    /// The cell hangs on the window's root and not on the grid, so the layout group does not give
    /// the original a place among its copies.
    /// </summary>
    private static GameObject Cell(World world, GameObject root)
    {
        var cell = root.CreateUiChild("LevelCell");
        cell.GetRectTransform().SizeDelta = CellSize;
        cell.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, CellKey, CellSize.X, CellSize.Y);
        var control = cell.AddComponent<MoreStarLevelBtnControl>();
        control.transition2 = cell.AddComponent<SceneTransition>();
        cell.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(MoreStarLevelBtnControl.LevelBtnClick));
        var number = cell.CreateUiChild("LevelNum").AddComponent<Text>();
        number.FontSize = 64;
        number.Color = Color.White;
        number.Alignment = BoxAlignment.MiddleCenter;
        number.RaycastTarget = false;
        number.RectTransform.SizeDelta = new Vector2(CellSize.X, 90);
        number.RectTransform.AnchoredPosition = new Vector2(0, 25);
        control.LevelNum = number;
        // Grey stars come first and gold ones after them at the same points. A later sibling is
        // drawn on top, so a shown gold star covers its grey one and hiding it uncovers the grey.
        foreach (var (name, at) in new[] { ("Grey1", new Vector2(-40, -50)), ("Grey2", new Vector2(0, -58)) }) UiPicture.On(world, cell.CreateUiChild(name), MapArt.StarGrey, at, MapArt.ButtonStarSize);
        control.Star1 = UiPicture.On(world, cell.CreateUiChild("Star1"), MapArt.StarGold, new Vector2(-40, -50), MapArt.ButtonStarSize).GameObject;
        control.Star2 = UiPicture.On(world, cell.CreateUiChild("Star2"), MapArt.StarGold, new Vector2(0, -58), MapArt.ButtonStarSize).GameObject;
        // The third place has a grey star only and no field on the control, so a cell shows at
        // most two gold stars.
        UiPicture.On(world, cell.CreateUiChild("Star3"), MapArt.StarGrey, new Vector2(40, -50), MapArt.ButtonStarSize);
        cell.SetActive(false);
        return cell;
    }
}
