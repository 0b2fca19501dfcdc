using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Physics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using static Match3.Game.Features.Hud.HeaderLayout;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The level header's template: its two bands, the level number, the playing set of goal slots, the
/// start-of-level goal panel with the intro set, the pause and shop buttons, the counters and the
/// booster bar.
/// </summary>
public static partial class HeaderTemplates
{
    public const string Path = "UI/Play/Header";

    /// <summary>The bottom band's own canvas layer: under the booster counts' resting layer (−1).</summary>
    public const int BandLayer = -2;

    public const string TopBandKey = "UI/Header/top_band", DownBandKey = "UI/Header/down_band";
    public const string LevelBadgeKey = "UI/Header/level_badge", GoalPanelKey = "UI/Header/goal_panel";
    public const string GoalSlotKey = "UI/Header/goal_slot", GoalDoneKey = "UI/Header/goal_done", GoalFailKey = "UI/Header/goal_fail";
    public const string GoalDropKey = "UI/Header/goal_drop", GoalDropIceKey = "UI/Header/goal_drop_ice";
    public const string PauseKey = "UI/Header/pause", ShopKey = "UI/Header/shop", IntroPanelKey = "UI/Header/intro_panel";
    public const string BananaIconKey = "Play/Jewel/banana", PuzzleIconKey = "Play/Effect/fly_target_puzzle";

    /// <summary>Texts: the label beside the level number and the start-of-level panel's title.</summary>
    public const string LevelLabelKey = "IDS_HEADER_LEVEL", GoalsTitleKey = "IDS_HEADER_GOALS";

    /// <summary>The start-of-level panel's own clip, played by the level's first entry.</summary>
    public const string PanelClip = "Traget";

    public const float PanelClipSeconds = 0.4f, IntroSeconds = 0.5f, PulseSeconds = 0.35f, DropSeconds = 0.45f;

    /// <summary>The intro set's rest state before its intro plays: drawn at no size.</summary>
    public const string IntroHiddenState = "Hidden";

    /// <summary>The playing set's state between pulses.</summary>
    public const string IdleState = "Idle";

    /// <summary>The goal widget's slow pulse while a tutorial points at it; it loops until the lesson ends it.</summary>
    public const string GoalPulseState = "TargetBigEffectLoop";

    public const float GoalPulseSeconds = 1f;

    /// <summary>The goal widgets' object names, in the order goal 1, goal 2, goal 3, banana, puzzle.</summary>
    public static readonly string[] GoalWidgetNames = ["Block1", "Block2", "Block3", "Banana", "Puzzle"];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Path, root => Build(world, root));
    }

    /// <summary>A part of a header built from this template, by object name, switched off or not.</summary>
    public static GameObject? Part(GameObject header, string name)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (header.Name == name) return header;
        foreach (var child in header.Transform.Children)
        {
            if (Part(child.GameObject, name) is { } found) return found;
        }

        return null;
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = new Vector2(ScreenWidth, ScreenHeight);
        var header = root.AddComponent<Header>();
        // The goal icons the slots switch to, declared at their drawn size.
        GoalSpriteTable.Register(world);
        var top = Band(world, root, "TopView", TopViewCentre, TopViewSize, TopBandKey);
        var down = Band(world, root, "DownView", DownViewCentre, DownViewSize, DownBandKey);
        header.TopView = top;
        header.DownView = down;
        BuildLevelNumber(world, top, header);
        BuildPlayingGoals(world, top, header);
        Collider(world, top, "Pause", PauseKey, PauseCentre, PauseSize);
        Collider(world, down, "Shop", ShopKey, ShopCentre, ShopSize);
        BuildIntroPanel(world, root, header);
        BuildCounters(world, top, header);
        BuildBoosterBar(world, down, header);
    }

    private static GameObject Band(World world, GameObject root, string name, Vector2 centre, Vector2 size, string key)
    {
        var band = root.CreateUiChild(name);
        var rect = band.GetRectTransform();
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        var picture = Picture(world, band, "Band", key, Vector2.Zero, size);
        if (key == DownBandKey)
        {
            // The booster counts rest on a layer below the bar's buttons; the band goes below them, so they read clearly.
            var layer = picture.GameObject.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = BandLayer;
        }

        return band;
    }

    private static void BuildLevelNumber(World world, GameObject top, Header header)
    {
        var badge = top.CreateUiChild("LevelNumber");
        badge.GetRectTransform().SizeDelta = LevelNumberSize;
        badge.GetRectTransform().AnchoredPosition = LevelNumberCentre;
        Picture(world, badge, "Badge", LevelBadgeKey, Vector2.Zero, LevelNumberSize);
        var label = badge.CreateUiChild("Label").AddComponent<LocalizationText>();
        label.KeyString = LevelLabelKey;
        Style(label, new Vector2(-46, 0), new Vector2(150, 56), 36, BoxAlignment.MiddleCenter);
        GameFonts.Apply(label, 36);
        var number = badge.CreateUiChild("Number").AddComponent<Text>();
        Style(number, new Vector2(74, 0), LevelDigitsSize, LevelDigitsFontSize, BoxAlignment.MiddleCenter);
        number.Color = new Color(1f, 0.88f, 0.35f);
        number.Value = "1";
        header.LevelNumberObj = badge;
        header.LevelNumber = number;
    }

    private static void BuildPlayingGoals(World world, GameObject top, Header header)
    {
        var panel = top.CreateUiChild("Goals");
        panel.GetRectTransform().SizeDelta = GoalPanelSize;
        panel.GetRectTransform().AnchoredPosition = GoalPanelCentre;
        Picture(world, panel, "Panel", GoalPanelKey, Vector2.Zero, GoalPanelSize);
        var row = panel.CreateUiChild("Slots");
        row.GetRectTransform().SizeDelta = GoalPanelSize;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = BoxAlignment.MiddleCenter;
        layout.Spacing = GoalSlotSpacing;
        var widgets = GoalWidgetNames.Select(n => Slot(world, row, n, GoalSlotSize, intro: false)).ToArray();
        (header.BlocksObj, header.Blocks2Obj, header.Blocks3Obj, header.BananaObj, header.PuzzleObj) =
            (widgets[0], widgets[1], widgets[2], widgets[3], widgets[4]);
    }

    private static void BuildIntroPanel(World world, GameObject root, Header header)
    {
        var target = root.CreateUiChild("Target");
        target.GetRectTransform().SizeDelta = IntroPanelSize;
        target.GetRectTransform().AnchoredPosition = IntroPanelCentre;
        var body = target.CreateUiChild("Panel");
        body.GetRectTransform().SizeDelta = IntroPanelSize;
        Picture(world, body, "Back", IntroPanelKey, Vector2.Zero, IntroPanelSize);
        var title = body.CreateUiChild("Title").AddComponent<LocalizationText>();
        title.KeyString = GoalsTitleKey;
        Style(title, new Vector2(0, IntroPanelSize.Y / 2 - 70), new Vector2(IntroPanelSize.X - 120, 90), 60, BoxAlignment.MiddleCenter);
        GameFonts.Apply(title, 60);
        var row = body.CreateUiChild("Slots");
        row.GetRectTransform().SizeDelta = new Vector2(IntroPanelSize.X - 60, IntroSlotSize.Y);
        row.GetRectTransform().AnchoredPosition = new Vector2(0, -40);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = BoxAlignment.MiddleCenter;
        layout.Spacing = IntroSlotSpacing;
        var widgets = GoalWidgetNames.Select(n => Slot(world, row, n, IntroSlotSize, intro: true)).ToArray();
        (header.BlocksObj2, header.Blocks2Obj2, header.Blocks3Obj2, header.BananaObj2, header.PuzzleObj2) =
            (widgets[0], widgets[1], widgets[2], widgets[3], widgets[4]);

        // The panel drops in from above, overshoots a little and settles.
        var clips = target.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(PanelClip, PanelClipSeconds));
        target.AddComponent<ClipPose>().Add(PanelClip, DropIn).Target = body.Transform;
        target.SetActive(false);
        header.TargetObj = target;
    }

    /// <summary>
    /// One goal widget: its slot (frame, icon, number, done and fail marks, drop effects) inside a body
    /// that its clips pose. The intro set's widgets play their intro; the playing set's pulse when an item lands.
    /// </summary>
    private static GameObject Slot(World world, GameObject row, string name, Vector2 size, bool intro)
    {
        var widget = row.CreateUiChild(name);
        widget.GetRectTransform().SizeDelta = size;
        var body = widget.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = size;
        Picture(world, body, "Frame", GoalSlotKey, Vector2.Zero, size);
        var slot = widget.AddComponent<FruitCounter>();
        slot.TargetType = name switch
        {
            "Banana" => "Banana",
            "Puzzle" => "Puzzle",
            _ => "Blocks",
        };
        var iconKey = name switch
        {
            "Banana" => BananaIconKey,
            "Puzzle" => PuzzleIconKey,
            _ => GoalSpriteTable.Keys[0],
        };
        var icon = size.X * 0.66f;
        slot.TargetImage = Picture(world, body, "Icon", iconKey, new Vector2(0, size.Y * 0.14f), new Vector2(icon, icon));
        var number = body.CreateUiChild("Number").AddComponent<Text>();
        Style(number, new Vector2(0, -size.Y * 0.33f), new Vector2(size.X, size.Y * 0.3f), size.Y * 0.26f, BoxAlignment.MiddleCenter);
        slot.TargetNumber = number;
        var mark = size.Y * 0.34f;
        slot.TargetOk = Picture(world, body, "Ok", GoalDoneKey, new Vector2(0, -size.Y * 0.31f), new Vector2(mark, mark)).GameObject;
        slot.TargetOk.SetActive(false);
        slot.TargetFail = Picture(world, body, "Fail", GoalFailKey, new Vector2(0, -size.Y * 0.31f), new Vector2(mark, mark)).GameObject;
        slot.TargetFail.SetActive(false);
        slot.DropEffect = Drop(world, body, "Drop", GoalDropKey, size);
        slot.DropEffect2 = Drop(world, body, "Drop2", GoalDropIceKey, size);

        var animator = widget.AddComponent<Animator>();
        var pose = widget.AddComponent<ClipPose>();
        pose.Target = body.Transform;
        if (intro)
        {
            animator.Controller = new AnimatorController("GoalIntro")
                .AddState(new AnimationClipInfo(IntroHiddenState, 1, loop: true))
                .AddState(new AnimationClipInfo(Header.TargetBlockClip, IntroSeconds));
            pose.Add(IntroHiddenState, _ => ClipFrame.Scaled(0)).Add(Header.TargetBlockClip, PopIn);
        }
        else
        {
            animator.Controller = new AnimatorController("GoalSlot")
                .AddState(new AnimationClipInfo(IdleState, 1, loop: true))
                .AddState(new AnimationClipInfo(FruitCounter.AddEffectState, PulseSeconds))
                .AddState(new AnimationClipInfo(GoalPulseState, GoalPulseSeconds, loop: true));
            pose.Add(FruitCounter.AddEffectState, t => ClipFrame.Scaled(1 + 0.3f * MathF.Sin(MathF.PI * t)))
                .Add(GoalPulseState, t => ClipFrame.Scaled(1.1f + 0.1f * MathF.Sin(2 * MathF.PI * t)));
            slot.PlayAddEffect = animator;
        }

        // Every goal widget starts hidden: the goal panel routine shows the ones the level has.
        widget.SetActive(false);
        return widget;
    }

    /// <summary>A burst over the slot when something lands in it; it puts itself away when its clip ends.</summary>
    private static GameObject Drop(World world, GameObject body, string name, string key, Vector2 size)
    {
        var drop = body.CreateUiChild(name);
        drop.GetRectTransform().SizeDelta = size;
        var spark = Picture(world, drop, "Spark", key, Vector2.Zero, new Vector2(size.X, size.X));
        drop.AddComponent<EffectAutoHide>();
        var clips = drop.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(name, DropSeconds).WithEvent(DropSeconds, nameof(EffectAutoHide.HideEffect)));
        drop.AddComponent<ClipPose>().Add(name, t => ClipFrame.Scaled(0.5f + 0.9f * t)).Target = spark.Transform;
        drop.SetActive(false);
        return drop;
    }

    /// <summary>From nothing to a little over full size, back to full size, dropping into place.</summary>
    public static ClipFrame PopIn(float t)
    {
        var scale = t < 0.6f ? 1.2f * t / 0.6f : 1.2f - 0.2f * (t - 0.6f) / 0.4f;
        return new ClipFrame(new Vector3(0, 40 * (1 - t), 0), new Vector3(scale, scale, 1), 0, 1);
    }

    private static ClipFrame DropIn(float t)
    {
        var fall = t < 0.7f ? 1 - t / 0.7f : 0;
        var settle = t < 0.7f ? 0 : MathF.Sin(MathF.PI * (t - 0.7f) / 0.3f);
        return ClipFrame.Moved(0, 600 * fall * fall - 30 * settle);
    }

    private static void Collider(World world, GameObject band, string name, string key, Vector2 centre, Vector2 size)
    {
        var button = band.CreateUiChild(name);
        button.GetRectTransform().SizeDelta = size;
        button.GetRectTransform().AnchoredPosition = centre;
        Picture(world, button, "Icon", key, Vector2.Zero, size);
        button.AddComponent<BoxCollider2D>().Size = size;
        button.AddComponent<Kit.Widgets.Button>();
    }

    /// <summary>The size each picture of the header's art is drawn at; the board's own pictures are 100×100.</summary>
    public static Vector2 ArtSize(string key) => key switch
    {
        TopBandKey => TopViewSize,
        DownBandKey => DownViewSize,
        LevelBadgeKey => LevelNumberSize,
        GoalPanelKey => GoalPanelSize,
        GoalSlotKey => GoalSlotSize,
        GoalDoneKey or GoalFailKey => new Vector2(64, 64),
        GoalDropKey or GoalDropIceKey => new Vector2(130, 130),
        PauseKey => PauseSize,
        ShopKey => ShopSize,
        IntroPanelKey => IntroPanelSize,
        _ => new Vector2(100, 100),
    };

    // The header's taps go through its colliders; its pictures must not hide the board's touches.
    internal static Image Picture(World world, GameObject parent, string name, string key, Vector2 at, Vector2 size) =>
        UiPicture.On(world, parent.CreateUiChild(name), key, at, size, ArtSize(key));

    internal static void Style(Text text, Vector2 at, Vector2 size, float fontSize, BoxAlignment alignment)
    {
        text.RectTransform.SizeDelta = size;
        text.RectTransform.AnchoredPosition = at;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.White;
        text.RaycastTarget = false;
    }
}
