using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The tutorial overlay's templates: the overlay "UI/Guide/GuideManager" (mask frame, message
/// panel with its show and hide clips, the overlay's arrow and figure, the skip and continue
/// controls), the dark cell tile and the crate marker laid on the board, the board's dimming, and
/// the pictures of the play scene's pointing hand.
/// </summary>
public static class GuideTemplates
{
    public const string CellTilePath = "UI/Guide/CellOverGround", CrateMarkerPath = "UI/Guide/CrateMarker", MaskBgPath = "UI/Guide/MaskBg";

    public const string Art = "Guide/";
    public const string CellKey = Art + "cell_dark", MarkerKey = Art + "crate_marker", DimKey = Art + "dim", PanelKey = Art + "message_panel",
        SkipKey = Art + "skip_button", ContinueKey = Art + "continue_button", HandKey = Art + "hand", ArrowKey = Art + "arrow",
        ArrowHandKey = Art + "arrow_hand", HammerKey = Art + "hammer";

    public const string SkipTextKey = "IDS_GUIDE_SKIP", ContinueTextKey = "IDS_GUIDE_CONTINUE";

    public static readonly Vector2 PanelSize = new(940, 300), SkipSize = new(230, 96), ContinueSize = new(320, 110), HandSize = new(130, 130),
        ArrowSize = new(110, 130), HammerSize = new(170, 170);

    /// <summary>
    /// The panel's bulb badge ends this far right of the panel's centre (its disc and rim in the art);
    /// the text starts a clear gap after it and ends inside the panel's right rim.
    /// </summary>
    public const float BadgeRight = -282, TextGap = 28, TextRight = 430;

    public static readonly Vector2 TextSize = new(TextRight - (BadgeRight + TextGap), PanelSize.Y - 70), TextAt = new((TextRight + BadgeRight + TextGap) / 2, 0);

    /// <summary>The figure's place on the panel: below the text's box, its bob included, over the panel's lower right corner.</summary>
    public const float HammerBob = 14;

    public static readonly Vector2 HammerAt = new(385, -(PanelSize.Y - 70) / 2 - HammerBob - HammerSize.Y / 2 - 2);

    /// <summary>Where the controls stand, from the middle of the 1080 × 1920 screen: just over the booster bar.</summary>
    public static readonly Vector2 SkipAt = new(390, -680), ContinueAt = new(0, -680);

    public const float ShowSeconds = 0.35f, HideSeconds = 0.3f;

    /// <summary>Board sorting: the tiles and markers over the pieces, under the board's effects; the dimming over the background only.</summary>
    public const string TileLayer = "Effect", DimLayer = "Background";

    public const int TileOrder = -100, MarkerOrder = -90, DimOrder = 100;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.GuideManager(), root => BuildOverlay(world, root));
        world.Resources.RegisterTemplate(CellTilePath, root => TemplateArt.Renderer(world, root, CellKey, TileLayer, TileOrder));
        world.Resources.RegisterTemplate(CrateMarkerPath, root => BuildMarker(world, root));
        world.Resources.RegisterTemplate(MaskBgPath, root => BuildDim(world, root));
        TemplateArt.Sprite(world, CellKey, 100, 100);
        TemplateArt.Sprite(world, MarkerKey, 100, 100);
        TemplateArt.Sprite(world, DimKey, 100, 100);
    }

    private static void BuildOverlay(World world, GameObject root)
    {
        var rect = root.GetRectTransform();
        Stretch(rect);
        var overlay = root.AddComponent<HintManager>();
        overlay.CellOverGround = world.Resources.LoadTemplate(CellTilePath);
        overlay.elfPrefab = world.Resources.LoadTemplate(CrateMarkerPath);

        var mask = root.CreateUiChild("Mask");
        mask.GetRectTransform().SizeDelta = new Vector2(1080, 1920);
        overlay.MaskObj = mask;

        var arrow = root.CreateUiChild("ArrowHand");
        UiPicture.On(world, arrow, ArrowKey, Vector2.Zero, ArrowSize);
        arrow.AddComponent<GuideBob>();
        arrow.SetActive(false);
        overlay.ArrowHandObj = arrow;

        BuildPanel(world, root, overlay);

        overlay.SkipBtn = Control(world, root, "SkipBtn", SkipKey, SkipTextKey, SkipAt, SkipSize, overlay, nameof(HintManager.SkipClick));
        overlay.SkipMaxBtn = Control(world, root, "SkipMaxBtn", ContinueKey, ContinueTextKey, ContinueAt, ContinueSize, overlay, nameof(HintManager.ContinueClick));
    }

    // The panel is switched on and off; its frame moves to the script's height and carries the
    // clips, which pose the frame's body so the move and the clips never fight.
    private static void BuildPanel(World world, GameObject root, HintManager overlay)
    {
        var panel = root.CreateUiChild("HintMessagesObj");
        panel.GetRectTransform().SizeDelta = PanelSize;
        var frame = panel.CreateUiChild("HintMessagesObj2");
        frame.GetRectTransform().SizeDelta = PanelSize;
        var clips = frame.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(HintManager.ShowClip, ShowSeconds));
        clips.AddClip(new AnimationClipInfo(HintManager.HideClip, HideSeconds).WithEvent(HideSeconds, nameof(GuideMessageFrame.OnHidden)));
        clips.DefaultClip = HintManager.HideClip;
        frame.AddComponent<GuideMessageFrame>().Panel = panel;
        var body = frame.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        var pose = frame.AddComponent<ClipPose>();
        pose.Target = body.Transform;
        pose.Add(HintManager.ShowClip, ShowCurve);
        pose.Add(HintManager.HideClip, HideCurve);
        UiPicture.On(world, body, PanelKey, Vector2.Zero, PanelSize);
        var text = body.CreateUiChild("GuideInfoText").AddComponent<LocalizationText>();
        GameFonts.Apply(text, 44);
        text.IsOpenLocalize = false;
        text.Color = new Color(0.18f, 0.13f, 0.36f);
        text.Alignment = BoxAlignment.MiddleCenter;
        text.RectTransform.SizeDelta = TextSize;
        text.RectTransform.AnchoredPosition = TextAt;
        overlay.GuideInfoText = text;

        // The figure rides on the bubble, drawn over it, hanging from its lower right corner clear
        // of the text; under the bubble it would sit half hidden.
        var hammer = body.CreateUiChild("Hammer");
        UiPicture.On(world, hammer, HammerKey, HammerAt, HammerSize);
        hammer.AddComponent<GuideBob>().Amplitude = HammerBob;
        hammer.SetActive(false);
        overlay.HammerObj = hammer;
        overlay.HintMessagesObj = panel;
        overlay.HintMessagesObj2 = frame;
        panel.SetActive(false);
    }

    /// <summary>The message comes in from the left with a little overshoot.</summary>
    public static ClipFrame ShowCurve(float t)
    {
        var ease = 1 - MathF.Pow(1 - t, 3);
        var pop = 1 + 0.08f * MathF.Sin(MathF.PI * t);
        return new ClipFrame(new Vector3(-1200 * (1 - ease), 0, 0), new Vector3(pop, pop, 1), 0, 1);
    }

    /// <summary>The message leaves to the right.</summary>
    public static ClipFrame HideCurve(float t) => new(new Vector3(1300 * t * t, 0, 0), Vector3.One, 0, 1);

    private static GameObject Control(World world, GameObject root, string name, string art, string textKey, Vector2 at, Vector2 size, HintManager overlay, string method)
    {
        var button = root.CreateUiChild(name);
        var face = button.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, art, size.X, size.Y);
        face.RectTransform.SizeDelta = size;
        face.RectTransform.AnchoredPosition = at;
        button.AddComponent<Button>().OnClick.AddListener(overlay, method);
        var label = button.CreateUiChild("Label").AddComponent<LocalizationText>();
        label.KeyString = textKey;
        GameFonts.Apply(label, 44);
        label.Color = Color.White;
        label.Alignment = BoxAlignment.MiddleCenter;
        label.RectTransform.SizeDelta = size - new Vector2(30, 16);
        // A long word ("Überspringen") takes a smaller size so that it stays on the button.
        label.FitWidth = label.RectTransform.SizeDelta.X;
        label.RaycastTarget = false;
        button.SetActive(false);
        return button;
    }

    private static void BuildMarker(World world, GameObject root)
    {
        var picture = root.CreateChild("Marker");
        TemplateArt.Renderer(world, picture, MarkerKey, TileLayer, MarkerOrder);
        root.AddComponent<GuideBob>().Pulse = true;
    }

    private static void BuildDim(World world, GameObject root)
    {
        var shade = TemplateArt.Renderer(world, root, DimKey, DimLayer, DimOrder);
        shade.Color = new Color(1, 1, 1, 0.72f);
        root.Transform.LocalScale = new Vector3(60, 60, 1);
    }

    /// <summary>Dresses the play scene's hand object: the pointing hand and the tap arrow, both hidden, the hand sliding towards the partner.</summary>
    public static void DressHand(World world, GameObject hand)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(hand);
        var component = hand.GetComponent<HintHand>() ?? hand.AddComponent<HintHand>();
        var picture = hand.CreateUiChild("HandSprite");
        UiPicture.On(world, picture, HandKey, Vector2.Zero, HandSize);
        picture.AddComponent<GuideSlide>();
        picture.SetActive(false);
        var arrow = hand.CreateUiChild("ArrowSprite");
        UiPicture.On(world, arrow, ArrowKey, Vector2.Zero, ArrowSize);
        arrow.AddComponent<GuideBob>();
        arrow.SetActive(false);
        TemplateArt.Sprite(world, ArrowHandKey, ArrowSize.X, ArrowSize.Y);
        component.HandSprite = picture;
        component.ArrowSprite = arrow;
        component.ArrowHandSprite = ArrowHandKey;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}

/// <summary>The message frame's end of its hide clip: the panel goes, so the frame's rest pose never shows it again.</summary>
public sealed class GuideMessageFrame : Behaviour
{
    public GameObject? Panel;

    public void OnHidden()
    {
        if (Panel.IsAlive()) Panel.SetActive(false);
    }
}

/// <summary>A gentle bob along the picture's own up (the tap arrow, the overlay's figure), or a pulse of its size (the crate marker).</summary>
public sealed class GuideBob : Behaviour
{
    public float Amplitude = 18;
    public float Period = 0.8f;
    public bool Pulse;
    private Vector3 _rest;
    private Vector3 _restScale = Vector3.One;
    private float _t;

    protected override void OnEnabled()
    {
        _rest = Transform.LocalPosition;
        _restScale = Transform.LocalScale;
        _t = 0;
    }

    protected override void OnDisabled()
    {
        Transform.LocalPosition = _rest;
        Transform.LocalScale = _restScale;
    }

    protected override void OnFrame()
    {
        _t += World.Time.DeltaTime;
        var wave = MathF.Sin(MathF.PI * 2 * _t / Period);
        if (Pulse) Transform.LocalScale = _restScale * (1 + 0.08f * wave);
        else Transform.LocalPosition = _rest + new Vector3(0, Amplitude * wave, 0);
    }
}

/// <summary>The pointing hand slides from the piece to move towards its partner, a cell away along the hand's own right, and back.</summary>
public sealed class GuideSlide : Behaviour
{
    public float Period = 1.1f;
    private float _t;

    protected override void OnEnabled() => _t = 0;

    protected override void OnDisabled() => Transform.LocalPosition = Vector3.Zero;

    protected override void OnFrame()
    {
        _t += World.Time.DeltaTime;
        var parent = Transform.Parent;
        var scale = parent is null ? 1 : MathF.Abs(parent.LossyScale.X);
        var cell = scale > 0 ? 1 / scale : 0;
        var phase = _t % Period / Period;
        var reach = phase < 0.6f ? MathF.Sin(MathF.PI / 2 * phase / 0.6f) : 1 - (phase - 0.6f) / 0.4f;
        Transform.LocalPosition = new Vector3(cell * 0.8f * reach, 0, 0);
    }
}
