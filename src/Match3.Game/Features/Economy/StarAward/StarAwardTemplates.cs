/*
 * Builds the star award window and supplies the curves its clips move by. Register ties two paths
 * to the same Build, which adds the Popup and StarAwardControl to the root, lays out the panel
 * under one body and stores the changing parts in the control's fields. StarAwardControl then
 * redraws those parts from the player data when it starts and around a claim. The layout therefore
 * holds both outcomes at once, the missing-stars line with its button and the reached line with
 * the claim, and the control switches between them.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.StarAward;

/// <summary>
/// The star award window (at both of the map's star award paths): a panel with its title and star
/// chest, the milestone's star count, the progress bar with "have/need", the missing-stars or the
/// goal-reached line, the milestone's reward cells, the more-stars and the claim buttons and the
/// close button; and the tap and the badge on the map's star bar.
/// </summary>
public static class StarAwardTemplates
{
    public const string Art = "UI/StarAward/";
    public const string PanelKey = Art + "panel", ChestKey = Art + "chest", BarBackKey = Art + "bar_back", BarFillKey = Art + "bar_fill";
    public const string MoreKey = Art + "button_more", MoreDimKey = Art + "button_more_dim";

    public const string TitleText = "IDS_STARAWARD_TITLE", AllText = "IDS_STARAWARD_ALL", NeedText = "IDS_STARAWARD_NEED";
    public const string OkText = "IDS_STARAWARD_OK", ClaimText = "IDS_STARAWARD_CLAIM";

    public static readonly Vector2 PanelSize = new(900, 1180), BarSize = new(700, 70), MoreSize = new(560, WindowArt.ButtonHeight);
    public const float ChestSize = 260, CellPitch = 170;
    /// <summary>
    /// CanGetFrame swells to 1.06 at t = 0.5 and is back at 1 at both ends, so its clip can repeat
    /// without a jump.
    /// </summary>
    public const float OpenSeconds = 0.35f, CloseSeconds = 0.2f, CanGetSeconds = 0.8f;

    /// <summary>Where the rows sit in the panel, from the top down.</summary>
    public static readonly Vector2 ChestAt = new(0, 340), AllAt = new(0, 165), BarAt = new(0, 80), LineAt = new(0, -5), CellsAt = new(0, -165), ButtonAt = new(0, -440);

    public const string BadgeName = "StarRed";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Both paths share one builder, so a change to the layout reaches the window under either
        // path.
        world.Resources.RegisterTemplate(WindowPaths.StarAward, root => Build(world, root));
        world.Resources.RegisterTemplate(WindowPaths.StarAward1, root => Build(world, root));
    }

    /// <summary>
    /// Grows from 0.5 at t = 0 through 0.8 at t = 0.35 to 1.1 at t = 0.7, then settles to 1 at t =
    /// 1; the two branches meet at 1.1.
    /// </summary>
    public static ClipFrame OpenFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.5f + 0.6f * (t / 0.7f)) : ClipFrame.Scaled(1.1f - 0.1f * ((t - 0.7f) / 0.3f));

    /// <summary>
    /// Shrinks from full size to half, not to nothing.
    /// </summary>
    public static ClipFrame CloseFrame(float t) => ClipFrame.Scaled(1 - 0.5f * t);

    /// <summary>The star bar's call to claim: a gentle swell, over and over.</summary>
    public static ClipFrame CanGetFrame(float t) => ClipFrame.Scaled(1 + 0.06f * MathF.Sin(MathF.PI * t));

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        var control = root.AddComponent<StarAwardControl>();
        // All visible parts go under this body, which is handed to PopClips apart from the root
        // that carries the Popup and the control.
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        PopClips.On(root, body, "StarAward",
            new AnimationClipInfo(Popup.OpenState, OpenSeconds), new AnimationClipInfo(Popup.CloseState, CloseSeconds), OpenFrame, CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        var title = WindowFrame.Label(body, "Title", TitleText, 64, new Vector2(PanelSize.X - 260, 110));
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 85);
        UiPicture.On(world, body.CreateUiChild("Chest"), ChestKey, ChestAt, new Vector2(ChestSize, ChestSize));

        control.collectAllText = Filled(body, "CollectAll", AllText, AllAt, 46);
        Progress(world, body, control);
        // The line sits in an object of its own so that the control can hide it whole. It shares
        // LineAt with the reached line below, and the control shows one or the other by whether
        // the milestone is reached.
        var need = body.CreateUiChild("CollectNeed");
        control.collectNeedText = Filled(need, "Text", NeedText, LineAt, 42);
        control.collectNeedObj = need;
        var ok = body.CreateUiChild("CollectOk");
        WindowFrame.Label(ok, "Text", OkText, 46, new Vector2(PanelSize.X - 120, 80)).RectTransform.AnchoredPosition = LineAt;
        control.collectTextOkObj = ok;

        var cells = body.CreateUiChild("StarAwardItem");
        var rect = cells.GetRectTransform();
        rect.SizeDelta = new Vector2(PanelSize.X - 100, RewardCellTemplates.Size);
        rect.AnchoredPosition = CellsAt;
        var row = cells.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.ChildAlignment) = (CellPitch - RewardCellTemplates.Size, BoxAlignment.MiddleCenter);
        // The control detaches and destroys every child of this object on each redraw, so nothing
        // lasting may be placed in it.
        control.StarAwardItem = cells;
        // Kept as the pattern the control clones once per reward entry.
        control.StarAwardItemPrefab = world.Resources.LoadTemplate(RewardCellTemplates.Path);

        Buttons(world, body, control);
        Close(world, body, popup);
        control.StarMorePopup = body.CreateUiChild("StarMorePopup").AddComponent<PopupOpener>();
        // The check runs once, while this window is built: the more-stars template must be
        // registered by then, or the opener is left without a window.
        if (world.Resources.IsTemplate(WindowPaths.StarMore)) control.StarMorePopup.windowTemplate = world.Resources.LoadTemplate(WindowPaths.StarMore);
    }

    // A line with a number filled in: the window writes it, so the text does not follow its key itself.
    private static LocalizationText Filled(GameObject parent, string name, string key, Vector2 at, float size)
    {
        var text = WindowFrame.Label(parent, name, key, size, new Vector2(PanelSize.X - 120, 80));
        // The control uses the localized text as a format pattern and writes the result; following
        // the key would bring back the pattern with its number unfilled.
        text.IsOpenLocalize = false;
        text.RectTransform.AnchoredPosition = at;
        return text;
    }

    private static void Progress(World world, GameObject body, StarAwardControl control)
    {
        UiPicture.On(world, body.CreateUiChild("BarBack"), BarBackKey, BarAt, BarSize);
        // Lies exactly over the back and is cut off horizontally by its fill amount. It starts
        // empty, and 30 stars of 40 set it to 0.75.
        var fill = UiPicture.On(world, body.CreateUiChild("BarFill"), BarFillKey, BarAt, BarSize);
        (fill.ImageType, fill.FillMethod, fill.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 0);
        control.process = fill;
        var per = body.CreateUiChild("PerText").AddComponent<Text>();
        HeaderTemplates.Style(per, BarAt, BarSize, 44, BoxAlignment.MiddleCenter);
        // The count lies over the gold fill and the pale groove alike: deep brown reads on both.
        per.Color = TextInk.OnGold;
        control.perText = per;
    }

    private static void Buttons(World world, GameObject body, StarAwardControl control)
    {
        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var more = body.CreateUiChild("Btn1");
        var face = UiPicture.On(world, more, MoreKey, ButtonAt, MoreSize);
        // The face has to take raycasts for a press to reach the button.
        face.RaycastTarget = true;
        var moreClick = more.AddComponent<AnimatedButton>().onClick;
        moreClick.AddListener(control, nameof(StarAwardControl.ButtonClickAudio));
        moreClick.AddListener(control, nameof(StarAwardControl.StarMoreButtonClick));
        control.buttonImage = face;
        // The order matters: the control takes index 0 while more stars can be won and index 1,
        // the dim face, when not.
        control.buttonImageRes = [TemplateArt.Sprite(world, MoreKey, MoreSize.X, MoreSize.Y), TemplateArt.Sprite(world, MoreDimKey, MoreSize.X, MoreSize.Y)];
        control.Btn1Text = WindowFrame.Label(more, "Text", StarAwardControl.MoreActiveKey, 40, MoreSize - new Vector2(50, 20));
        // The control swaps both the key and the words as the button's state changes, so the label
        // does not refresh by itself.
        control.Btn1Text.IsOpenLocalize = false;
        // One line on the button: a long text ("Not enough stars yet") takes a smaller size rather than wrapping.
        control.Btn1Text.FitWidth = control.Btn1Text.RectTransform.SizeDelta.X;
        control.Btn1 = more;

        // Stands at the same place as the more-stars button; the control shows just one of the
        // two.
        var claim = body.CreateUiChild("Btn2");
        UiPicture.On(world, claim, WindowArt.GreenButtonKey, ButtonAt, size).RaycastTarget = true;
        var click = claim.AddComponent<AnimatedButton>().onClick;
        click.AddListener(control, nameof(StarAwardControl.ButtonClickAudio));
        click.AddListener(control, nameof(StarAwardControl.StarAwardResultButtonClick));
        WindowFrame.Label(claim, "Text", ClaimText, 54, size - new Vector2(40, 20));
        // Hidden until a redraw finds the milestone reached, so the claim is not offered before
        // the stars are counted.
        claim.SetActive(false);
        control.Btn2 = claim;
    }

    private static void Close(World world, GameObject body, Popup popup)
    {
        // The cross is bound to the Popup and not to the control: first its close sound, then the
        // closing, with no claim made.
        var click = PopupTemplates.CornerClose(world, body, PanelSize).OnClick;
        click.AddListener(popup, nameof(Popup.MenuCloseClickAudio));
        click.AddListener(popup, nameof(Popup.Close));
    }
}
