/*
 * Builds the level-start window's object tree and registers it under two template paths, plain and
 * difficult. Register hands each root to Build, which adds the popup, the ObjectivesNewControl and
 * the pulse effect, then calls one helper per area of the card. The helpers wire buttons to the
 * control's methods by name and store the objects they make in its fields, through which the
 * control later shows, hides and fills them. The frame functions turn a clip's progress from 0 to
 * 1 into a scale. They are tied to clips by state name, so a clip and its pose must share the same
 * string.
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
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelStart;

/// <summary>
/// The level-start window's two templates: the plain one and the difficult level's, which differs
/// only in its look (a red and purple card and a skull ribbon under the title). Both pop open,
/// their stars pop in, the Play button pulses once the window is up and every cell dips when tapped.
/// </summary>
public static class LevelStartTemplates
{
    /// <summary>
    /// Keys are made by plain concatenation, so the trailing slash must stay: Art + "panel" gives
    /// "UI/LevelStart/panel".
    /// </summary>
    public const string Art = "UI/LevelStart/";
    public const string PanelKey = Art + "panel", HardPanelKey = Art + "panel_hard", HardBadgeKey = Art + "hard_badge";
    public const string GoalWellKey = Art + "goal_well", GoalFrameKey = Art + "goal_frame", CellKey = Art + "booster_cell", CountKey = Art + "count_badge";
    public const string CheckKey = Art + "check", PlusKey = Art + "plus", DropKey = Art + "drop_badge";
    public const string InfiniteKey = Art + "infinite_life", HandKey = Art + "hand", ClockKey = Art + "clock", GlowKey = Art + "ad_glow";

    public const string BoostersText = "IDS_LEVELSTART_BOOSTERS", HardText = "IDS_LEVELSTART_HARD";
    public const string PlayText = "IDS_START_PLAY";

    /// <summary>The icons of begin boosters one to three, as the settings window shows them.</summary>
    public static readonly string[] BoosterIcons = [SettingsTemplates.BeginLinesKey, SettingsTemplates.BeginMovesKey, "UI/Boosters/OrbBooster"];

    /// <summary>The video booster's pictures by its draw: orb, line piece, bomb.</summary>
    public static readonly string[] VideoIcons = ["Play/Jewel/orb", "Play/Jewel/blue_line_h", "Play/Jewel/blue_bomb"];

    /// <summary>
    /// Sizes the root, the body, the panel picture and the mask, and the close button's corner is
    /// worked out from it. The other positions are fixed offsets from the centre and do not follow
    /// a change here.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900, 1240);
    public static readonly Vector2 CellSize = new(200, 200), BadgeSize = new(76, 76), CheckSize = new(80, 80);
    public static readonly Vector2 GoalSlotSize = new(150, 150);
    public static readonly Vector2 GoalWellSize = new(780, 250), DropSize = new(150, 80), HardBadgeSize = new(440, 90);
    public const float IconArtSize = 120, IconSize = 130, PieceArtSize = 100, StarSize = 130, MarkSize = 90, HandSize = 120, GlowSize = 170;

    /// <summary>
    /// OpenSeconds is also the moment of the event that starts Play's pulse, so a longer opening
    /// delays the pulse with it.
    /// </summary>
    public const float OpenSeconds = 0.35f, CloseSeconds = 0.2f, PressSeconds = 0.15f, PulseSeconds = 1.2f, HandSeconds = 1f, PopSeconds = 0.35f;

    /// <summary>
    /// IdleState and PressedState name animator states. PressedState doubles as the value that
    /// tells Pressable a button has no further state.
    /// </summary>
    public const string IdleState = "Idle", PressedState = "Pressed", HandClip = "GuideHand", PopClip = "LevelStartPop";

    /// <summary>
    /// Shared by Play and the video play, which take the same place. The guide hand, the lower
    /// infinite-life mark, the video glow and the drawn piece take their height from it, so the
    /// whole row moves together.
    /// </summary>
    private static readonly Vector2 PlayAt = new(0, -470);

    /// <summary>
    /// Both paths lead to the same Build and differ only in the flag, so a change there reaches
    /// both windows.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.ObjectivesNewPath, root => Build(world, root, difficult: false));
        world.Resources.RegisterTemplate(Configure.ObjectivesDifficultyPath, root => Build(world, root, difficult: true));
    }

    /// <summary>The window's look by its open state's progress: up from small, past its size, back.</summary>
    public static ClipFrame OpenFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.58f * (t / 0.7f)) : ClipFrame.Scaled(1.08f - 0.08f * ((t - 0.7f) / 0.3f));

    /// <summary>
    /// Shrinks evenly from full size to half, the size OpenFrame starts from: 0.75 at t = 0.5 and
    /// 0.5 at t = 1.
    /// </summary>
    public static ClipFrame CloseFrame(float t) => ClipFrame.Scaled(1 - 0.5f * t);

    /// <summary>A tapped cell's dip.</summary>
    public static ClipFrame PressFrame(float t) => ClipFrame.Scaled(1 - 0.12f * MathF.Sin(MathF.PI * t));

    /// <summary>Play's call to be pressed: a soft swell and back, over and over.</summary>
    public static ClipFrame PulseFrame(float t) => ClipFrame.Scaled(1 + 0.06f * MathF.Sin(2 * MathF.PI * t));

    /// <summary>
    /// The root's components come first because the helpers need control, popup and effect to
    /// attach listeners and fill fields. Children are drawn in the order they are made, so the
    /// panel has to be the first picture.
    /// </summary>
    private static void Build(World world, GameObject root, bool difficult)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        var control = root.AddComponent<ObjectivesNewControl>();
        control.transition = root.AddComponent<SceneTransition>();
        // PlayGame reads its destination from this component, so it starts out naming the play
        // scene. Closing in the play scene overwrites it with a map page through ChangeScene.
        control.transition.SetMapName(ObjectivesNewControl.PlayScene);
        var effect = root.AddComponent<ObjectivesNewButtonEffectControl>();
        // The pictures hang under this one child, which is handed to PopClips along with the root,
        // so the card can open and close as a whole.
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        // The event at the end of the opening clip calls PlayNext by name. The effect's animator
        // is still unset here; PlayButtons fills it further down, before the clip can reach its
        // event.
        PopClips.On(
            root, body, "LevelStart",
            new AnimationClipInfo(Popup.OpenState, OpenSeconds).WithEvent(OpenSeconds, nameof(ObjectivesNewButtonEffectControl.PlayNext)),
            new AnimationClipInfo(Popup.CloseState, CloseSeconds),
            OpenFrame, CloseFrame);

        Picture(world, body, "Panel", difficult ? HardPanelKey : PanelKey, PanelSize, Vector2.Zero);
        // Positions count from the card's centre with y upwards. The top edge is at 1240 / 2 =
        // 620, so the title's centre lies 75 below it.
        control.LevelNumberText = Label(body, "Title", ObjectivesNewControl.TitleKey, 72, new Vector2(0, 545), new Vector2(560, 110));
        Close(world, body, control, popup);
        if (difficult)
        {
            var badge = Picture(world, body, "HardBadge", HardBadgeKey, HardBadgeSize, new Vector2(0, 452)).GameObject;
            // Shifted right to keep the ribbon's left end free: the text box runs from -110 to 190
            // on a ribbon running from -220 to 220.
            Label(badge, "Text", HardText, 40, new Vector2(40, 0), new Vector2(300, 70));
        }

        Stars(world, body, control);
        Goals(world, body, control);
        // Has to stand between the goals and the boosters: made earlier it would not dim the
        // goals, made later it would cover the cells.
        control.MaskPic = Mask(body);
        Boosters(world, body, control);
        PlayButtons(world, body, control, effect);
        control.InfiniteLifeObj = Hidden(Picture(world, body, "InfiniteLife", InfiniteKey, new Vector2(100, 100), new Vector2(-320, PlayAt.Y)).GameObject);
        // Reuses the key of the mark beside Play, so the art size is given as that mark's 100 by
        // 100 while the picture itself takes MarkSize.
        control.InfiniteLifeObj2 = Hidden(Picture(world, body, "InfiniteLife2", InfiniteKey, new Vector2(MarkSize, MarkSize), new Vector2(-340, 545), new Vector2(100, 100)).GameObject);
        control.GuideHand = Hand(world, body);
        control.shoppropPopup = body.CreateUiChild("ShopPropOpener").AddComponent<PopupOpener>();
        // The shop's template may not be registered yet. The opener then stays without one, and
        // ShopPropButtonClick looks again when a booster the player has none of is tapped.
        if (world.Resources.IsTemplate(Configure.ShopProp())) control.shoppropPopup.windowTemplate = world.Resources.LoadTemplate(Configure.ShopProp());
    }

    private static void Close(World world, GameObject body, ObjectivesNewControl control, Popup popup)
    {
        var size = PopupTemplates.CloseSize;
        // Puts the button's outer edges 5 units inside the card's top right corner, at x = 445 and
        // y = 615, whatever CloseSize is.
        var at = new Vector2(PanelSize.X / 2 - size / 2 - 5, PanelSize.Y / 2 - size / 2 - 5);
        var close = Picture(world, body, "Close", PopupTemplates.ErrorCloseKey, new Vector2(size, size), at);
        close.RaycastTarget = true;
        var button = close.GameObject.AddComponent<Engine.UI.Button>();
        // CloseWithFun only marks the window as closing, clears the hard stage and may change the
        // scene; the second listener is what closes the popup. Both are needed.
        button.OnClick.AddListener(control, nameof(ObjectivesNewControl.CloseWithFun));
        button.OnClick.AddListener(popup, nameof(Popup.Close));
        control.CloseBtn = button;
    }

    // The three earned stars over their empty slots, the middle one higher; each pops in as it shows.
    private static void Stars(World world, GameObject body, ObjectivesNewControl control)
    {
        var size = new Vector2(StarSize, StarSize);
        var art = new Vector2(WindowArt.StarSize, WindowArt.StarSize);
        for (var i = 0; i < 3; i++)
        {
            // Gives (-160, 310), (0, 335) and (160, 310), so the Stars list runs from left to
            // right.
            var at = new Vector2((i - 1) * (StarSize + 30), 310 + (i == 1 ? 25 : 0));
            Picture(world, body, "StarSlot" + i, WindowArt.StarSlotKey, size, at, art);
            // Made after its slot at the same place and size, so that it covers the empty slot
            // once shown.
            var star = Picture(world, body, "Star" + i, WindowArt.StarKey, size, at, art).GameObject;
            Pop(star);
            control.Stars.Add(Hidden(star));
        }

        // Despite the field's name this is a clock; updateItems shows it when the level has a time
        // limit.
        control.starToGold.Add(Hidden(Picture(world, body, "StarToGold", ClockKey, new Vector2(MarkSize, MarkSize), new Vector2(330, 310)).GameObject));
    }

    // The goals: a heading, a well and a centred row of five slots (three goals, fruit, puzzle), and the drop badge.
    private static void Goals(World world, GameObject body, ObjectivesNewControl control)
    {
        Label(body, "GoalsTitle", HeaderTemplates.GoalsTitleKey, 48, new Vector2(0, 205), new Vector2(600, 70));
        Picture(world, body, "GoalWell", GoalWellKey, GoalWellSize, new Vector2(0, 40));
        var row = body.CreateUiChild("Goals");
        var size = GoalSlotSize;
        // The row is 780 - 40 = 740 wide; three slots with their gaps take 3 * 150 + 2 * 16 = 482
        // of it.
        row.GetRectTransform().SizeDelta = new Vector2(GoalWellSize.X - 40, size.Y);
        row.GetRectTransform().AnchoredPosition = new Vector2(0, 40);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = BoxAlignment.MiddleCenter;
        layout.Spacing = 16;
        var names = HeaderTemplates.GoalWidgetNames;
        for (var i = 0; i < control.TargetList.Length; i++)
        {
            // The fruit and puzzle slots have pictures of their own; the others start with the
            // table's first goal picture. The names are read by the same index, so GoalWidgetNames
            // needs at least as many entries as TargetList.
            var key = i == ObjectivesNewControl.FruitSlot ? HeaderTemplates.BananaIconKey
                : i == ObjectivesNewControl.PuzzleSlot ? HeaderTemplates.PuzzleIconKey
                : GoalSpriteTable.Keys[0];
            control.TargetList[i] = GoalSlot(world, row, names[i], key, size);
        }

        // The window opens on the map too, where no header has made the goal icons known.
        GoalSpriteTable.Register(world);
        control.targetRes.AddRange(GoalSpriteTable.Keys);
        var drop = Picture(world, body, "Drop", DropKey, DropSize, new Vector2(320, 165)).GameObject;
        var count = drop.CreateUiChild("Num").AddComponent<Text>();
        // The number's box is 100 wide and moved 18 right, leaving the badge's left 43 units free.
        HeaderTemplates.Style(count, new Vector2(18, 0), new Vector2(DropSize.X - 50, DropSize.Y - 10), 44, BoxAlignment.MiddleCenter);
        control.dropObj = Hidden(drop);
        control.dropNum = count;
    }

    // A goal slot as the header draws one: a square frame, the icon and under it the count; it
    // mirrors nothing into a level.
    private static GameObject GoalSlot(World world, GameObject row, string name, string iconKey, Vector2 size)
    {
        var widget = row.CreateUiChild(name);
        widget.GetRectTransform().SizeDelta = size;
        Picture(world, widget, "Frame", GoalFrameKey, size, Vector2.Zero);
        // LevelStartGoalCounts.Show looks for this component on the slot object itself and writes
        // into its TargetNumber, so it must not move to a child.
        var slot = widget.AddComponent<FruitCounter>();
        slot.TargetType = "";
        // Parts scale with the slot. At 150 the icon is 93 wide and sits 19.5 above the centre,
        // and the number's box is 45 high and 48 below it.
        var icon = size.X * 0.62f;
        slot.TargetImage = HeaderTemplates.Picture(world, widget, "Icon", iconKey, new Vector2(0, size.Y * 0.13f), new Vector2(icon, icon));
        var number = widget.CreateUiChild("Number").AddComponent<Text>();
        HeaderTemplates.Style(number, new Vector2(0, -size.Y * 0.32f), new Vector2(size.X - 16, size.Y * 0.3f), size.Y * 0.26f, BoxAlignment.MiddleCenter);
        number.Value = "";
        slot.TargetNumber = number;
        return Hidden(widget);
    }

    // The map tutorials' mask: it dims the card behind the booster cells, which stay bright over it.
    private static GameObject Mask(GameObject body)
    {
        var mask = body.CreateUiChild("Mask");
        var image = mask.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0.55f);
        // The mask only dims: taps pass through it to whatever lies underneath.
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = PanelSize;
        return Hidden(mask);
    }

    private static void Boosters(World world, GameObject body, ObjectivesNewControl control)
    {
        Label(body, "BoostersTitle", BoostersText, 46, new Vector2(0, -125), new Vector2(760, 70));
        control.ChooseItemIconRes.AddRange(BoosterIcons);
        string[] taps = [nameof(ObjectivesNewControl.ChooseItem1Click), nameof(ObjectivesNewControl.ChooseItem2Click), nameof(ObjectivesNewControl.ChooseItem3Click)];
        for (var i = 0; i < ObjectivesNewControl.SlotCount; i++)
        {
            // Centres at -260, 0 and 260 leave 60 between cells of 200. The offsets, taps and
            // BoosterIcons are laid out for three slots, so a larger SlotCount needs all of them
            // extended.
            var cell = Picture(world, body, "ChooseItem" + (i + 1), CellKey, CellSize, new Vector2((i - 1) * 260, -270));
            cell.RaycastTarget = true;
            var button = cell.GameObject.AddComponent<AnimatedButton>();
            button.onClick.AddListener(control, taps[i]);
            Pressable(cell.GameObject, PressedState);
            control.ChooseItemBtn[i] = button;
            control.ChooseItemIcon[i] = Picture(world, cell.GameObject, "Icon", BoosterIcons[i], new Vector2(IconSize, IconSize), Vector2.Zero, new Vector2(IconArtSize, IconArtSize));

            // The bottom right corner, (70, -70), is shared by the count, the tick and the plus.
            // The tick replaces the count when the slot is on; the plus, made last and as large as
            // the badge, covers the count when none are owned.
            var corner = new Vector2(CellSize.X / 2 - 30, -CellSize.Y / 2 + 30);
            // A plain parent for the disc and the number, so that ChooseItemNumPic hides both at
            // once.
            var badge = cell.GameObject.CreateUiChild("Num");
            badge.GetRectTransform().AnchoredPosition = corner;
            control.ChooseItemBgPic[i] = Picture(world, badge, "Bg", CountKey, BadgeSize, Vector2.Zero);
            var count = badge.CreateUiChild("Text").AddComponent<Text>();
            HeaderTemplates.Style(count, Vector2.Zero, BadgeSize, 40, BoxAlignment.MiddleCenter);
            control.ChooseItemText[i] = count;
            control.ChooseItemNumPic[i] = badge;

            var check = Picture(world, cell.GameObject, "Ok", CheckKey, CheckSize, corner).GameObject;
            Pop(check);
            control.ChooseItemOkPic[i] = Hidden(check);
            control.ChooseItemAddPic[i] = Hidden(Picture(world, cell.GameObject, "Add", PlusKey, BadgeSize, corner).GameObject);
        }
    }

    // Play, and in its place the video-booster play with its pictures; Play pulses once the window is up.
    private static void PlayButtons(World world, GameObject body, ObjectivesNewControl control, ObjectivesNewButtonEffectControl effect)
    {
        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var play = Picture(world, body, "Play", WindowArt.GreenButtonKey, size, PlayAt);
        play.RaycastTarget = true;
        var start = play.GameObject.AddComponent<AnimatedButton>();
        start.onClick.AddListener(control, nameof(ObjectivesNewControl.PlayGameClick));
        Label(play.GameObject, "Text", PlayText, 60, Vector2.Zero, size - new Vector2(40, 20));
        // Play rests in Idle until the effect plays PulseState on this animator. After a press it
        // goes on to the pulse and not back to Idle.
        effect.buttonAni = Pressable(play.GameObject, ObjectivesNewButtonEffectControl.PulseState);
        control.StartBtn = start;
        control.StarBtnObj = play.GameObject;

        // Lies exactly over Play and starts hidden.
        var ad = Picture(world, body, "PlayAd", WindowArt.GreenButtonKey, size, PlayAt);
        ad.RaycastTarget = true;
        ad.GameObject.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(ObjectivesNewControl.PlayGameClickByAd));
        // Text and video mark share the button: the text box ends at x = 80 and the mark begins at
        // 108.
        Label(ad.GameObject, "Text", PlayText, 56, new Vector2(-50, 0), new Vector2(260, size.Y - 20));
        Picture(world, ad.GameObject, "Video", WindowArt.VideoKey, new Vector2(64, 64), new Vector2(140, 0));
        Pressable(ad.GameObject, PressedState);
        control.PlayGameADBtn = Hidden(ad.GameObject);

        control.AdEffectObj = Hidden(Picture(world, body, "AdEffect", GlowKey, new Vector2(GlowSize, GlowSize), new Vector2(320, PlayAt.Y)).GameObject);
        // AdMobVideoBack uses the drawn result as an index into this list, so the order of
        // VideoIcons must match the draw's results.
        control.AdItemIconRes.AddRange(VideoIcons);
        // Prepares all three sprites now, because after the draw only SpriteKey changes, and the
        // picture below asks for just the first.
        foreach (var key in VideoIcons) TemplateArt.Sprite(world, key, PieceArtSize, PieceArtSize);
        control.AdItemObj = Picture(world, body, "AdItem", VideoIcons[0], new Vector2(PieceArtSize, PieceArtSize), new Vector2(320, PlayAt.Y));
        control.AdItemObj.GameObject.SetActive(false);
    }

    // A button's animator: at rest, its dip when pressed, and the state it goes on to afterwards.
    private static Animator Pressable(GameObject obj, string after)
    {
        // Passing PressedState as the after state means there is none: a cell dips for 0.15
        // seconds and returns to Idle. Play passes its pulse state, which is added as a third,
        // looping state and entered when the dip ends.
        var controller = new AnimatorController("LevelStartButton")
            .AddState(new AnimationClipInfo(IdleState, 1, loop: true))
            .AddState(new AnimationClipInfo(PressedState, PressSeconds));
        if (after != PressedState) controller.AddState(new AnimationClipInfo(after, PulseSeconds, loop: true));
        var back = after == PressedState ? IdleState : after;
        // Starting from any state lets a press interrupt the pulse as well as the rest; the way
        // back waits until the dip has played out.
        controller.AddAnyStateTransition(PressedState, t => t.WhenTrigger(AnimatedButton.PressedTrigger))
            .AddTransition(PressedState, back, t => t.AfterExitTime());
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        // Poses are looked up by state name. Idle gets none, and the pulse is added only when its
        // state exists.
        var pose = obj.AddComponent<ClipPose>();
        pose.Add(PressedState, PressFrame);
        if (after != PressedState) pose.Add(after, PulseFrame);
        return animator;
    }

    // The guide hand points at Play and taps the air over it.
    private static GameObject Hand(World world, GameObject body)
    {
        var hand = Picture(world, body, "GuideHand", HandKey, new Vector2(HandSize, HandSize), PlayAt + new Vector2(170, -60)).GameObject;
        var clip = hand.AddComponent<LegacyAnimation>();
        clip.AddClip(new AnimationClipInfo(HandClip, HandSeconds, loop: true));
        // Moves up and left and back: nothing at t = 0, (-14, 18) at t = 0.5 and nothing again at
        // t = 1, so the loop has no jump.
        hand.AddComponent<ClipPose>().Add(HandClip, t => new ClipFrame(new Vector3(-14 * MathF.Sin(MathF.PI * t), 18 * MathF.Sin(MathF.PI * t), 0), Vector3.One, 0, 1));
        return Hidden(hand);
    }

    /// <summary>
    /// Gives a star or a tick its pop; PoseOnShow ties the clip to the object's being shown, so
    /// callers only have to switch it on.
    /// </summary>
    private static void Pop(GameObject obj)
    {
        var clip = obj.AddComponent<LegacyAnimation>();
        clip.AddClip(new AnimationClipInfo(PopClip, PopSeconds));
        obj.AddComponent<ClipPose>().Add(PopClip, WindowCurves.MarkPop);
        obj.AddComponent<PoseOnShow>();
    }

    /// <summary>
    /// Returns the object so that a field can be filled in the same statement; callers use it last,
    /// once the object's parts are attached.
    /// </summary>
    private static GameObject Hidden(GameObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Takes size before position, while UiPicture.On and HeaderTemplates.Picture take position
    /// first. Both are Vector2, so the compiler will not notice a swap.
    /// </summary>
    private static Image Picture(World world, GameObject parent, string name, string key, Vector2 size, Vector2 at, Vector2? art = null) =>
        UiPicture.On(world, parent.CreateUiChild(name), key, at, size, art);

    /// <summary>
    /// WindowFrame.Label takes no position, so the text is moved into place afterwards.
    /// </summary>
    private static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 at, Vector2 box)
    {
        var text = WindowFrame.Label(parent, name, key, size, box);
        text.RectTransform.AnchoredPosition = at;
        return text;
    }
}
