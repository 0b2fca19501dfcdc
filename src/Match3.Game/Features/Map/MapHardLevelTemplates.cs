/*
 * Builds the hard-level part of the map page in code: a group button, a group window, a list
 * button and a list window. Register has to run before Build, because Build loads the list
 * window's template by ListPath and gives it to the popup opener. Build fills MapScene's
 * hard-level fields, and the builders fill the control components of the objects they make, partly
 * through arrays in which the index carries the meaning. Child places an object and Pic then draws
 * a picture where that object stands, so Child has to come first.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map.HardLevels;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Widgets.Framework;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

/// <summary>
/// The page's hard-level objects: the group button "HardLevelBtn" in the scrolled page with its key
/// marker, the group window "HardLevelWin" on "CanvasH", the list button with its progress and red
/// dot on "Canvas", the box pictures the window takes, and the list window's template.
/// </summary>
public static class MapHardLevelTemplates
{
    public const string ListPath = WindowPaths.HardLevelMore;
    public const string ButtonName = "HardLevelBtn", KeyName = "HardLevelKey", WindowName = "HardLevelWin", ListButtonName = "HardLevelListBtn";
    public const string TitleKey = "IDS_HARDLEVEL_TITLE", AwardKey = "IDS_HARDLEVEL_AWARD", HintKey = "IDS_HARDLEVEL_HINT", ListTitleKey = "IDS_HARDLEVEL_LIST_TITLE";
    public const string GhostIdle = "Idle";

    /// <summary>The stage buttons and the box along the window's road.</summary>
    public static readonly Vector2[] StageAt = [new(-330, 40), new(-110, 40), new(110, 40)];
    public static readonly Vector2 BoxAt = new(330, 40);

    /// <summary>Where a stage's ghost and the head stand beside a stage.</summary>
    public static readonly Vector2 GhostRise = new(45, 120), HeadRise = new(-45, 125);

    /// <summary>The ghosts on the group button.</summary>
    public static readonly Vector2[] ButtonGhostAt = [new(-80, 70), new(0, 95), new(80, 70)];

    /// <summary>Award cells in the award strip.</summary>
    public static readonly Vector2[] AwardAt = [new(-300, -10), new(-100, -10), new(100, -10), new(300, -10)];

    /// <summary>
    /// Seconds for the group button's pop-in and for a ghost's vanishing. Vanish works on a
    /// fraction of the clip, so a new length changes its speed and not its shape.
    /// </summary>
    public const float AppearSeconds = 0.6f, DeathSeconds = 0.8f;

    /// <summary>The list's visible height: three rows and a half, so a fourth row shows there is more.</summary>
    public const float ListViewHeight = 1150;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(ListPath, root => BuildList(world, root));
    }

    /// <summary>Builds the page's hard-level objects; a page without a group button gets only the window and the list button.</summary>
    public static void Build(World world, GameObject content, GameObject ui, MapScene map, MapPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(ui);
        // The group window goes on its own canvas when the world has an object of that name, and
        // otherwise shares the canvas of the list button.
        var windows = world.Find(MapScene.CanvasHName) ?? ui;
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(layout);
        // Box types count from 1 and arrays from 0, so type t stands at index t - 1: type 1 at 0,
        // type 2 at 1. The sprite lists in BuildButton follow the same rule.
        map.HardLevelOpenRes = [.. Enumerable.Range(1, HardLevelArt.BoxTypes).Select(t => Sprite(world, HardLevelArt.ClosedBox(t), HardLevelArt.BoxSize))];
        map.HardLevelGetRes = [.. Enumerable.Range(1, HardLevelArt.BoxTypes).Select(t => Sprite(world, HardLevelArt.TakenBox(t), HardLevelArt.BoxSize))];
        // Without a position in the layout, HardLevelBtn and HardLevelKey are not assigned here,
        // so code that reads them has to allow for their absence.
        if (layout.HardLevelButton is { } at)
        {
            map.HardLevelBtn = BuildButton(world, content, at);
            // The key is built at the content's origin and hidden, so it has to be placed by
            // whoever shows it.
            var key = content.CreateUiChild(KeyName);
            UiPicture.On(world, key, HardLevelArt.Key, Vector2.Zero, HardLevelArt.KeySize);
            key.AddComponent<MapIdleMotion>().BobHeight = 6;
            key.SetActive(false);
            map.HardLevelKey = key;
        }

        map.HardLevelWin = BuildWindow(world, windows, map);
        BuildListButton(world, ui, map);
        // The opener has nothing to draw, so it gets a plain child of the map's object and not a
        // place on a canvas.
        var opener = map.GameObject.CreateChild("HardLevelMorePopup").AddComponent<PopupOpener>();
        opener.windowTemplate = ResourceManagerNew.Of(world).LoadGameObject(ListPath);
        map.HardLevelMorePopup = opener;
    }

    private static Sprite Sprite(World world, string key, Vector2 size) => TemplateArt.Sprite(world, key, size.X, size.Y);

    // The picture drawn where the object already stands.
    private static Image Pic(World world, GameObject obj, string key, Vector2 size, Vector2? artSize = null) =>
        UiPicture.On(world, obj, key, obj.GetRectTransform().AnchoredPosition, size, artSize);

    /// <summary>
    /// Anchors and pivot stay as CreateUiChild made them, and the position counts from there. A
    /// caller that needs another anchor sets it afterwards, as ListCell does.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var child = parent.CreateUiChild(name);
        var rect = child.GetRectTransform();
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return child;
    }

    /// <summary>
    /// The button object holds the control, the tap area and the animation, while the visible parts
    /// hang on Body. The pop-in poses Body alone, so the tap area keeps its size while the box
    /// grows.
    /// </summary>
    private static GameObject BuildButton(World world, GameObject content, Vector2 at)
    {
        var button = content.CreateUiChild(ButtonName);
        var rect = button.GetRectTransform();
        // Anchored to the bottom centre of the page, so the layout's position counts up from the
        // page's lower edge.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = MapScenery.HardLevelButtonSize;
        rect.AnchoredPosition = at;
        var hit = button.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var control = button.AddComponent<HardLevelBtnGhostControl>();
        button.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelBtnGhostControl.OpenWin));

        var body = Child(button, "Body", Vector2.Zero, MapScenery.HardLevelButtonSize);
        control.ClosedRes = [.. Enumerable.Range(1, HardLevelArt.BoxTypes).Select(t => Sprite(world, HardLevelArt.ClosedBox(t), HardLevelArt.BoxSize))];
        control.ReadyRes = [.. Enumerable.Range(1, HardLevelArt.BoxTypes).Select(t => Sprite(world, HardLevelArt.ReadyBox(t), HardLevelArt.BoxSize))];
        control.TakenRes = [.. Enumerable.Range(1, HardLevelArt.BoxTypes).Select(t => Sprite(world, HardLevelArt.TakenBox(t), HardLevelArt.BoxSize))];
        // The order is a contract with HardLevelBtnGhostControl, whose Ready and Locked constants
        // index BoxTypePic. Moving an entry means moving it in the names below and in those
        // constants too. The first three start with the art of type 1 and the control holds
        // sprites for each type; the locked box has a single look without a type.
        string[] keys = [HardLevelArt.ClosedBox(1), HardLevelArt.ReadyBox(1), HardLevelArt.TakenBox(1), HardLevelArt.LockedBox];
        string[] names = ["Closed", "Ready", "Taken", "Locked"];
        for (var i = 0; i < keys.Length; i++)
        {
            var box = body.CreateUiChild(names[i]);
            UiPicture.On(world, box, keys[i], new Vector2(0, -10), HardLevelArt.BoxSize);
            // Of the four boxes only the locked one starts active, so a button that has not been
            // given a state yet shows as locked.
            box.SetActive(i == HardLevelBtnGhostControl.Locked);
            control.BoxTypePic[i] = box;
        }

        var number = Child(body, "Number", new Vector2(0, -70), new Vector2(120, 70)).AddComponent<Text>();
        number.FontSize = 50;
        number.Color = Color.White;
        number.Alignment = BoxAlignment.MiddleCenter;
        number.RaycastTarget = false;
        control.NumberText = number;

        // This reads the box back by constant, so the loop above must have filled the array first.
        // Only the ready box pulses, which sets it apart from the other three.
        var ready = control.BoxTypePic[HardLevelBtnGhostControl.Ready]!;
        var swell = ready.AddComponent<MapIdleMotion>();
        (swell.PulseScale, swell.Period) = (1.06f, 0.8f);

        for (var i = 0; i < 3; i++)
        {
            var ghost = body.CreateUiChild("Ghost" + (i + 1));
            UiPicture.On(world, ghost, HardLevelArt.SmallGhost, ButtonGhostAt[i], HardLevelArt.SmallGhostSize);
            // The heights come out as 5, 7 and 9, so the three ghosts do not bob by the same
            // amount.
            ghost.AddComponent<MapIdleMotion>().BobHeight = 5 + 2 * i;
            ghost.SetActive(false);
            control.GhostPic[i] = ghost;
        }

        // The group's appearance: the box and its ghosts pop in.
        var appear = button.AddComponent<LegacyAnimation>();
        // The clip carries only a name and a length. The ClipPose turns its progress into a look
        // through PopIn, and the two are matched by the same AppearClip name. Automatic play is
        // off, so the box pops in only when BoxShowEffect is played.
        appear.PlayAutomatically = false;
        appear.AddClip(new AnimationClipInfo(HardLevelBtnGhostControl.AppearClip, AppearSeconds));
        button.AddComponent<ClipPose>().Add(HardLevelBtnGhostControl.AppearClip, MapEffectTemplates.PopIn).Target = body.Transform;
        control.BoxShowEffect = appear;
        return button;
    }

    private static GameObject BuildWindow(World world, GameObject windows, MapScene map)
    {
        var win = windows.CreateUiChild(WindowName);
        // The root is far taller than the panel because its own image is the dim layer. The other
        // parts are placed from its centre.
        win.GetRectTransform().SizeDelta = new Vector2(1080, 4000);
        // The dimmed map behind takes the taps that miss the panel.
        win.AddComponent<Image>().Color = new Color(0.04f, 0.02f, 0.1f, 0.7f);
        var control = win.AddComponent<HardLevelControl>();
        UiPicture.On(world, Child(win, "Panel", Vector2.Zero, HardLevelArt.PanelSize), HardLevelArt.Panel, Vector2.Zero, HardLevelArt.PanelSize);

        var title = Child(win, "Title", new Vector2(0, 445), new Vector2(760, 110)).AddComponent<LocalizationText>();
        title.KeyString = TitleKey;
        // With its own localisation off, the title's wording is left to HardLevelControl, which
        // receives the text as id. The hint below keeps its localisation and needs no field.
        title.IsOpenLocalize = false;
        Style(title, 66);
        control.id = title;
        var hint = Child(win, "Hint", new Vector2(0, 310), new Vector2(820, 130)).AddComponent<LocalizationText>();
        hint.KeyString = HintKey;
        Style(hint, 42);

        // Each leg is centred between its two ends: stages 1 and 2 at (-330, 40) and (-110, 40)
        // give (-220, 40), the next leg lies at (0, 40), and the last runs from stage 3 to the box
        // and lies at (220, 40). The dim road stays visible. The bright one over it starts hidden,
        // and as a horizontal fill it can be drawn in part by lowering FillAmount from 1.
        for (var i = 0; i < 3; i++)
        {
            var from = i < 2 ? StageAt[i] : StageAt[2];
            var to = i < 2 ? StageAt[i + 1] : BoxAt;
            var mid = (from + to) / 2;
            Pic(world, Child(win, "RoadBack" + (i + 1), mid, HardLevelArt.RoadSize), HardLevelArt.RoadDim, HardLevelArt.RoadSize);
            var road = Child(win, "Road" + (i + 1), mid, HardLevelArt.RoadSize);
            var fill = Pic(world, road, HardLevelArt.Road, HardLevelArt.RoadSize);
            (fill.ImageType, fill.FillMethod, fill.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 1);
            road.SetActive(false);
            control.RoadPic[i] = road;
        }

        // Index 0 is the opened face, 1 the current one and 2 the locked one. They share FaceSize,
        // so swapping sprites does not change a button's size.
        var faces = new[] { MapArt.OpenedFace, MapArt.CurrentFace, MapArt.LockedFace };
        control.LevelBtnRes = [.. faces.Select(f => Sprite(world, f, MapArt.FaceSize))];
        for (var i = 0; i < 3; i++) control.LevelBtnList[i] = StageButton(world, win, i);

        // The box at the road's end: its glow, the closed and the open box; the strip of its award.
        var glow = Child(win, "BoxGlow", BoxAt, MapArt.LevelOpenRingSize);
        Pic(world, glow, MapArt.LevelOpenRing, MapArt.LevelOpenRingSize);
        var pulse = glow.AddComponent<MapIdleMotion>();
        (pulse.PulseScale, pulse.Period) = (1.1f, 1.2f);
        var closed = Child(win, "BoxClosed", BoxAt, HardLevelArt.BoxSize);
        closed.AddComponent<Image>().Sprite = Sprite(world, HardLevelArt.ClosedBox(1), HardLevelArt.BoxSize);
        closed.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelControl.GetGiftBtn));
        var open = Child(win, "BoxOpen", BoxAt, HardLevelArt.BoxSize);
        open.AddComponent<Image>().Sprite = Sprite(world, HardLevelArt.TakenBox(1), HardLevelArt.BoxSize);
        open.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelControl.GetGiftBtn));
        open.SetActive(false);
        // The places are fixed: 0 closed, 1 open, 2 glow. Closed box and glow start active and the
        // open box hidden. Both boxes call GetGiftBtn, so a tap ends in the same method whichever
        // one is shown.
        control.GiftBox = [closed, open, glow];

        // Centred 165 below the box, at (330, -125). The picture is the pause window's button,
        // requested at 420 by 130 and fitted by the rectangle to 230 by 80.
        var awardBtn = Child(win, "AwardBtn", BoxAt + new Vector2(0, -165), new Vector2(230, 80));
        awardBtn.AddComponent<Image>().Sprite = Sprite(world, PauseButtonKey, PauseButtonSize);
        awardBtn.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelControl.ShowItemWin));
        var awardLabel = Child(awardBtn, "Label", Vector2.Zero, new Vector2(210, 70)).AddComponent<LocalizationText>();
        awardLabel.KeyString = AwardKey;
        Style(awardLabel, 38);
        control.ItemWin = BuildItemWin(world, win, control);

        // HeadPic and HeadPicDi stand exactly on a stage's point, and the offset of each picture
        // is kept in a child. They can be moved to another entry of StageAt without a correction:
        // on stage 2 at (-110, 40) the head's picture is centred at (-155, 165) before its bob.
        var head = Child(win, "HeadPic", StageAt[0], HardLevelArt.HeadSize);
        var headPicture = head.CreateUiChild("Picture");
        UiPicture.On(world, headPicture, HardLevelArt.Head, HeadRise, HardLevelArt.HeadSize);
        headPicture.AddComponent<MapIdleMotion>().BobHeight = 8;
        var headBase = Child(win, "HeadPicDi", StageAt[0], MapArt.LocationSize);
        UiPicture.On(world, headBase.CreateUiChild("Picture"), MapArt.Location, new Vector2(0, -70), MapArt.LocationSize);
        // The base is created after the stage buttons and would be drawn over them. Taking the
        // first button's sibling index slips it under the three faces and leaves it above the
        // roads. This needs LevelBtnList to be filled already.
        headBase.Transform.SetSiblingIndex(control.LevelBtnList[0]!.Transform.GetSiblingIndex());
        control.HeadPic = head;
        control.HeadPicDi = headBase;

        for (var i = 0; i < 3; i++) control.GhostPic[i] = Ghost(world, win, i);

        var effect = Child(win, "OpenEffect", StageAt[1], MapArt.LevelOpenRingSize);
        Pic(world, effect, MapArt.LevelOpenRing, MapArt.LevelOpenRingSize);
        var ring = effect.AddComponent<MapIdleMotion>();
        (ring.PulseScale, ring.Period) = (1.15f, 0.6f);
        effect.SetActive(false);
        control.OpenEffect = effect;

        var close = Child(win, "Close", new Vector2(HardLevelArt.PanelSize.X / 2 - 70, HardLevelArt.PanelSize.Y / 2 - 70), HardLevelArt.CloseSize);
        close.AddComponent<Image>().Sprite = Sprite(world, HardLevelArt.Close, HardLevelArt.CloseSize);
        close.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelControl.CloseWin));
        win.SetActive(false);
        _ = map;
        return win;
    }

    private const string PauseButtonKey = "UI/Pause/button";
    private static readonly Vector2 PauseButtonSize = new(420, 130);

    /// <summary>
    /// Index 0 to 2 becomes Stage1 to Stage3. The stage starts with the locked face and with its
    /// stars and their backing hidden, so it shows no result until its control is given one.
    /// </summary>
    private static GameObject StageButton(World world, GameObject win, int index)
    {
        var stage = Child(win, "Stage" + (index + 1), StageAt[index], MapArt.FaceSize);
        var face = stage.AddComponent<Image>();
        face.Sprite = Sprite(world, MapArt.LockedFace, MapArt.FaceSize);
        var control = stage.AddComponent<HardLevelButtonControl>();
        control.BtnPic = face;
        control.ClickBtn = stage;
        stage.AddComponent<Kit.Widgets.Button>();
        stage.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelButtonControl.OpenLevelWin));
        var label = Child(stage, "Label", new Vector2(0, 4), new Vector2(140, 80)).AddComponent<Text>();
        label.FontSize = 44;
        label.Color = Color.White;
        label.Alignment = BoxAlignment.MiddleCenter;
        label.RaycastTarget = false;
        control.LevelText = label;

        var back = Child(stage, "StarBg", new Vector2(0, -110), HardLevelArt.StarsBackSize);
        Pic(world, back, HardLevelArt.StarsBack, HardLevelArt.StarsBackSize);
        back.SetActive(false);
        control.StarBg = back;
        var stars = new GameObject?[3];
        for (var s = 0; s < 3; s++)
        {
            // The centres come out at x -52, 0 and 52, level with the backing. Each star is an
            // object of its own, so the stars can be shown one at a time from the left.
            var star = Child(stage, "Star" + (s + 1), new Vector2(-52 + 52 * s, -110), MapArt.ButtonStarSize);
            Pic(world, star, MapArt.StarGold, MapArt.ButtonStarSize);
            star.SetActive(false);
            stars[s] = star;
        }

        control.StarPic = stars;
        return stage;
    }

    // A stage's ghost: it floats until its stage is first won, then shrinks away spinning.
    private static GameObject Ghost(World world, GameObject win, int index)
    {
        // The outer object holds the position and the animator, while floating and dying act on
        // Body, so the place set here does not change. The first ghost stands at (-330 + 45, 40 +
        // 120) = (-285, 160).
        var ghost = Child(win, "Ghost" + (index + 1), StageAt[index] + GhostRise, HardLevelArt.GhostSize);
        var body = ghost.CreateUiChild("Body");
        UiPicture.On(world, body, HardLevelArt.Ghost, Vector2.Zero, HardLevelArt.GhostSize);
        body.AddComponent<MapIdleMotion>().BobHeight = 8;
        // Idle loops and has no pose, so the floating comes from the MapIdleMotion on Body. The
        // two death states differ in name but share their length and the Vanish pose, so they look
        // alike.
        var animator = ghost.AddComponent<Animator>();
        animator.Controller = new AnimatorController("HardLevelGhost")
            .AddState(new AnimationClipInfo(GhostIdle, 1, true))
            .AddState(new AnimationClipInfo(HardLevelControl.GhostDeath1, DeathSeconds))
            .AddState(new AnimationClipInfo(HardLevelControl.GhostDeath, DeathSeconds));
        var pose = ghost.AddComponent<ClipPose>();
        pose.Target = body.Transform;
        pose.Add(HardLevelControl.GhostDeath1, Vanish).Add(HardLevelControl.GhostDeath, Vanish);
        return ghost;
    }

    /// <summary>A dying ghost swells, then spins and shrinks to nothing as it rises.</summary>
    public static ClipFrame Vanish(float t)
    {
        // Here t is the fraction of the clip. The scale grows from 1 to 1.25 over the first fifth,
        // then falls in a straight line to 0. Both branches meet at 1.25 when t is 0.2, so there
        // is no jump; at t = 0.6 the scale is 1.25 * (1 - 0.5) = 0.625. The rise and the spin do
        // not wait for the swell: they grow evenly from the start, to 60 and 540 at the end.
        var s = t < 0.2f ? 1 + 0.25f * (t / 0.2f) : 1.25f * (1 - (t - 0.2f) / 0.8f);
        return new ClipFrame(new Vector3(0, 60 * t, 0), new Vector3(s, s, 1), 540 * t, 1);
    }

    // The award strip under the road: a cell per award entry; a tap on it closes it.
    private static GameObject BuildItemWin(World world, GameObject win, HardLevelControl control)
    {
        // The cells are 180 wide and reach from x -390 to 390 in a strip that spans -430 to 430.
        // AwardAt's length sets both the loop and the size of GiftItem, so a position added there
        // is enough for one more cell, as long as it fits this width.
        var strip = Child(win, "ItemWin", new Vector2(0, -330), new Vector2(860, 300));
        strip.AddComponent<Image>().Color = new Color(0.1f, 0.04f, 0.22f, 0.85f);
        strip.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelControl.CloseItemWin));
        var cells = new GameObject?[AwardAt.Length];
        for (var i = 0; i < AwardAt.Length; i++) cells[i] = AwardCell(world, strip, i);
        control.GiftItem = cells;
        strip.SetActive(false);
        return strip;
    }

    /// <summary>The item icons an award cell shows, by item id.</summary>
    private static GameObject AwardCell(World world, GameObject strip, int index)
    {
        var cell = Child(strip, "Item" + (index + 1), AwardAt[index], new Vector2(180, 240));
        var item = cell.AddComponent<StarAwardItemControl>();
        // The cell starts with the first icon, so IconKeys[0] must not be null. It is shown at 120
        // by 120, while its art is requested at IconArtSize.
        item.icon = Pic(world, Child(cell, "Icon", new Vector2(0, 30), new Vector2(120, 120)), SettingsTemplates.IconKeys[0]!, new Vector2(120, 120), new Vector2(SettingsTemplates.IconArtSize, SettingsTemplates.IconArtSize));
        // Both lists are indexed by item id, and an id without a key is skipped. The loop tests
        // only the length of IconKeys, so ItemSprites has to be at least as long.
        for (var id = 0; id < SettingsTemplates.IconKeys.Count; id++)
        {
            if (SettingsTemplates.IconKeys[id] is { } key) item.ItemSprites[id] = TemplateArt.Sprite(world, key, SettingsTemplates.IconArtSize, SettingsTemplates.IconArtSize);
        }

        // Set after the loop, so the coin replaces whatever icon IconKeys gave for gold.
        item.ItemSprites[(int)Common.ITEM_ID.Gold] = Sprite(world, MapArt.CoinIcon, MapArt.TopIconSize);
        var infinite = TemplateArt.Sprite(world, LevelStart.LevelStartTemplates.InfiniteKey, 100, 100);
        // The ids from LifeInfinite1 to LifeInfinite3 share the one sprite. The length test ends
        // the loop early when the array has no room for them, so these slots are optional.
        for (var id = (int)Common.ITEM_ID.LifeInfinite1; id <= (int)Common.ITEM_ID.LifeInfinite3 && id < item.ItemSprites.Length; id++) item.ItemSprites[id] = infinite;
        item.LifeSprites = Sprite(world, MapArt.LifeIcon, MapArt.TopIconSize);
        var num = Child(cell, "Num", new Vector2(0, -75), new Vector2(180, 60)).AddComponent<Text>();
        num.FontSize = 44;
        num.Color = Color.White;
        num.Alignment = BoxAlignment.MiddleCenter;
        num.RaycastTarget = false;
        item.num = num;
        cell.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The button stands on the canvas and not in the page's content, so moving the content leaves
    /// it in place, 110 right of and 330 above the lower left corner. The text, the red dot and the
    /// button go to the map as separate fields, so each can be changed alone.
    /// </summary>
    private static void BuildListButton(World world, GameObject ui, MapScene map)
    {
        var button = ui.CreateUiChild(ListButtonName);
        var rect = button.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0);
        rect.SizeDelta = HardLevelArt.ListButtonSize;
        rect.AnchoredPosition = new Vector2(110, 330);
        button.AddComponent<Image>().Sprite = Sprite(world, HardLevelArt.ListButton, HardLevelArt.ListButtonSize);
        button.AddComponent<AnimatedButton>().onClick.AddListener(map, nameof(MapScene.HardLevelMoreButtonClick));
        var text = Child(button, "HardLevelText", new Vector2(0, -95), new Vector2(200, 60)).AddComponent<Text>();
        text.FontSize = 42;
        text.Color = Color.White;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.RaycastTarget = false;
        map.HardLevelText = text;
        var dot = Child(button, "HardLevelRedDot", new Vector2(62, 62), MapArt.RedDotSize);
        Pic(world, dot, MapArt.RedDot, MapArt.RedDotSize);
        dot.SetActive(false);
        map.HardLevelRedDot = dot;
        map.HardLevelListBtn = button;
    }

    /// <summary>
    /// The look shared by the LocalizationText labels built here. Raycasts are off so that a label
    /// lying on a button does not take the tap meant for that button.
    /// </summary>
    private static void Style(LocalizationText text, int size)
    {
        GameFonts.Apply(text, size);
        text.Color = Color.White;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.RaycastTarget = false;
    }

    // The list window: a panel, its title, a scrolled grid of one cell per group and a close button.
    private static void BuildList(World world, GameObject root)
    {
        // The popup returned here is kept because the close button at the end calls its Close.
        var popup = WindowFrame.Root(root, HardLevelArt.ListPanelSize);
        var control = root.AddComponent<HardLevelMoreControl>();
        UiPicture.On(world, Child(root, "Panel", Vector2.Zero, HardLevelArt.ListPanelSize), HardLevelArt.ListPanel, Vector2.Zero, HardLevelArt.ListPanelSize);
        var title = Child(root, "Title", new Vector2(0, 645), new Vector2(760, 110)).AddComponent<LocalizationText>();
        title.KeyString = ListTitleKey;
        Style(title, 66);

        var view = Child(root, "ScrollView", new Vector2(0, -40), new Vector2(900, ListViewHeight));
        var scroll = view.AddComponent<MyScrollRect>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Clamped);
        var viewport = Child(view, "Viewport", Vector2.Zero, new Vector2(900, ListViewHeight));
        // The pivot moves to the viewport's upper edge, so without a shift that edge would sit at
        // the view's centre. Raising it by half the height, 1150 / 2 = 575, brings the viewport
        // back over the view.
        var port = viewport.GetRectTransform();
        port.Pivot = new Vector2(0.5f, 1);
        port.AnchoredPosition = new Vector2(0, ListViewHeight / 2);
        viewport.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = viewport.CreateUiChild("Content").GetRectTransform();
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        // The content starts exactly as tall as the viewport, so with clamped movement there is
        // nothing to scroll until it is made taller.
        content.SizeDelta = new Vector2(0, ListViewHeight);
        scroll.Content = content;
        scroll.Viewport = port;
        control.Content = content;
        var grid = content.GameObject.CreateUiChild("LevelGrid");
        var gridRect = grid.GetRectTransform();
        gridRect.Pivot = new Vector2(0.5f, 1);
        gridRect.AnchorMin = gridRect.AnchorMax = new Vector2(0.5f, 1);
        // This grid has no layout group, so the control gets the geometry in numbers: 3 columns
        // over a width of 900 give 300 each, with rows of 320 below a top margin of 30. The
        // visible part then holds (1150 - 30) / 320 = 3.5 rows, so a new row height calls for a
        // new ListViewHeight.
        control.LevelGrid = grid;
        (control.showColumns, control.showWight, control.showHight, control.Top) = (3, 900, 320, 30);
        control.Cell = ListCell(world, root);

        var close = Child(root, "Close", new Vector2(HardLevelArt.ListPanelSize.X / 2 - 70, HardLevelArt.ListPanelSize.Y / 2 - 70), HardLevelArt.CloseSize);
        close.AddComponent<Image>().Sprite = Sprite(world, HardLevelArt.Close, HardLevelArt.CloseSize);
        // Two listeners share the tap: the list's own control is registered first, then the popup
        // that closes the window.
        var closing = close.AddComponent<AnimatedButton>().onClick;
        closing.AddListener(control, nameof(HardLevelMoreControl.CloseWin));
        closing.AddListener(popup, nameof(Popup.Close));
    }

    // The cell copied once per group; the copy under the grid is shown.
    private static GameObject ListCell(World world, GameObject root)
    {
        // The original hangs on the window's root, outside the grid, and stays hidden. Its anchor
        // is moved to the top centre, so a copy put in the grid counts its position from the
        // grid's upper edge, where the grid's own pivot lies.
        var cell = Child(root, "CellTemplate", Vector2.Zero, HardLevelArt.CellSize);
        var rect = cell.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        var control = cell.AddComponent<HardLevelMoreBoxBtnControl>();
        // The clear image on the cell itself takes the tap, so the cell answers in the same way
        // whichever of its looks is shown.
        cell.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        cell.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(HardLevelMoreBoxBtnControl.Click));
        // Gives each look the full rectangle of the cell, so changing from one to another does not
        // shift or resize anything.
        GameObject Look(string name, string key)
        {
            var look = Child(cell, name, Vector2.Zero, HardLevelArt.CellSize);
            UiPicture.On(world, look, key, Vector2.Zero, HardLevelArt.CellSize);
            return look;
        }

        control.OpenObj = Look("OpenObj", HardLevelArt.CellOpen);
        control.ClosedObj = Look("ClosedObj", HardLevelArt.CellLocked);
        control.PassedObj = Look("PassedObj", HardLevelArt.CellPassed);
        // Created after the three looks, so the number is drawn over them and one text serves them
        // all.
        var id = Child(cell, "Id", new Vector2(0, 88), new Vector2(200, 70)).AddComponent<Text>();
        id.FontSize = 50;
        id.Color = Color.White;
        id.Alignment = BoxAlignment.MiddleCenter;
        id.RaycastTarget = false;
        control.id = id;
        cell.SetActive(false);
        return cell;
    }
}
