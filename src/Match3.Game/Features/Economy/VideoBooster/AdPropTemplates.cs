/*
 * Registers the builder of the video booster offer and assembles that window in code from
 * pictures, labels and buttons. Build puts Popup and AdPropControl on the root, hangs the visible
 * pieces under one body, and hands the control the pieces it later switches. The gift, its line,
 * the watch button and the close button start visible, while the award cell and the play button
 * start hidden until ShowAwrad swaps the two sets. Presses reach the control through listeners
 * bound by method name.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.VideoBooster;

/// <summary>
/// The video booster offer "UI/LevelMap/AwardAd/AdProp": the reward panel with its title, a closed
/// gift with a play mark and its line, the watch button, the close button, and the award cell and
/// play button that replace them once the video has paid. The gift sways while it waits.
/// </summary>
public static class AdPropTemplates
{
    public const string GiftKey = "UI/AdProp/video_gift";

    public const string TitleText = "IDS_ADPROP_TITLE", InfoText = "IDS_ADPROP_INFO", WatchText = "IDS_ADPROP_WATCH", PlayText = "IDS_ADPROP_PLAY";

    /// <summary>
    /// Positions below are offsets from the panel's centre, so half of this size marks its edges:
    /// the title sits at 900 / 2 - 85 = 365 and both text buttons at -900 / 2 + 130 = -320.
    /// </summary>
    public static readonly Vector2 PanelSize = new(860, 900), GiftSize = new(320, 320);
    public const float CellScale = 1.6f, VideoMarkSize = 64, SwaySeconds = 1.6f;
    public const string SwayClip = "AdPropGiftSway";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.AdProp(), root => Build(world, root));
    }

    /// <summary>The waiting gift's sway: a small rock and a breath.</summary>
    public static ClipFrame SwayFrame(float t) =>
        new(Vector3.Zero, new Vector3(1 + 0.04f * MathF.Sin(2 * MathF.PI * t), 1 + 0.04f * MathF.Sin(2 * MathF.PI * t), 1), 5 * MathF.Sin(2 * MathF.PI * t), 1);

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        // AdPropControl closes the window through the Popup it finds on its own object, so the two
        // must share the root; without it the close would silently do nothing.
        var popup = root.AddComponent<Popup>();
        var control = root.AddComponent<AdPropControl>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        PopClips.On(
            root, body, "AdProp",
            new AnimationClipInfo(Popup.OpenState, LevelStartTemplates.OpenSeconds).WithEvent(0, nameof(Popup.MenuOpenClickAudio)),
            new AnimationClipInfo(Popup.CloseState, LevelStartTemplates.CloseSeconds),
            LevelStartTemplates.OpenFrame, LevelStartTemplates.CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), GiftTemplates.PanelKey, Vector2.Zero, PanelSize, GiftTemplates.PanelSize);
        Label(body, "Title", TitleText, 64, new Vector2(0, PanelSize.Y / 2 - 85), new Vector2(PanelSize.X - 200, 100));

        var gift = UiPicture.On(world, body.CreateUiChild("GiftBg"), GiftKey, new Vector2(0, 190), GiftSize).GameObject;
        var sway = gift.AddComponent<LegacyAnimation>();
        // The clip holds only a name, a length and the loop; the pose comes from SwayFrame, added
        // to ClipPose under the same name below, so the two names must match.
        sway.AddClip(new AnimationClipInfo(SwayClip, SwaySeconds, loop: true));
        sway.DefaultClip = SwayClip;
        gift.AddComponent<ClipPose>().Add(SwayClip, SwayFrame).Target = gift.Transform;
        control.GiftBg = gift;
        control.GiftItemText = Label(body, "GiftItemText", InfoText, 42, new Vector2(0, -70), new Vector2(PanelSize.X - 140, 130));

        var cell = body.CreateUiChild("GiftItem");
        // ShowAwrad looks for StarAwardItemControl on this object itself to fill in the icon and
        // amount, so the cell must carry that component at its root.
        RewardCellTemplates.Build(world, cell);
        cell.GetRectTransform().AnchoredPosition = new Vector2(0, 150);
        cell.Transform.LocalScale = new Vector3(CellScale, CellScale, 1);
        cell.SetActive(false);
        control.GiftItem = cell;

        var watch = TextButton(world, body, "LookVideoBtn", WatchText, control, nameof(AdPropControl.PlayVideoAd));
        // The mark covers 23 to 87 from the button's left edge (55 plus or minus half of 64). The
        // caption, 130 narrower than the button and moved 30 right, begins at 95, so the two do
        // not overlap.
        UiPicture.On(world, watch.CreateUiChild("Video"), WindowArt.VideoKey, new Vector2(-WindowArt.ButtonWidth / 2 + 55, 0), new Vector2(VideoMarkSize, VideoMarkSize));
        control.LookVideoBtn = watch;
        control.LookVideoImage = watch.GetComponent<Image>();
        // Order matters: ShowWatch takes entry 1 when a video is loaded and entry 0 otherwise. The
        // button is built green and gets its true look from ShowWatch at start.
        control.LookVideoSp = [WindowArt.GreyButtonKey, WindowArt.GreenButtonKey];
        // The award is granted before it is shown, so this button only leads on and can share the
        // close button's handler. It stays in view when no reward window takes over.
        var play = TextButton(world, body, "GetVideoBtn", PlayText, control, nameof(AdPropControl.CloseWin));
        play.SetActive(false);
        control.GetVideoBtn = play;
        control.CloseBtn = Close(world, body, control);
    }

    private static GameObject TextButton(World world, GameObject body, string name, string key, AdPropControl control, string method)
    {
        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var button = body.CreateUiChild(name);
        var face = button.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, WindowArt.GreenButtonKey, size.X, size.Y);
        face.RectTransform.SizeDelta = size;
        face.RectTransform.AnchoredPosition = new Vector2(0, -PanelSize.Y / 2 + 130);
        button.AddComponent<Button>().OnClick.AddListener(control, method);
        var label = WindowFrame.Label(button, "Text", key, 54, size - new Vector2(130, 20));
        label.RectTransform.AnchoredPosition = new Vector2(30, 0);
        return button;
    }

    private static GameObject Close(World world, GameObject body, AdPropControl control)
    {
        var size = PopupTemplates.CloseSize;
        var close = body.CreateUiChild("CloseBtn");
        var image = close.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, PopupTemplates.ErrorCloseKey, size, size);
        image.RectTransform.SizeDelta = new Vector2(size, size);
        // Half the button's size plus 5 keeps its edges 5 inside the panel's right and top
        // borders.
        image.RectTransform.AnchoredPosition = new Vector2(PanelSize.X / 2 - size / 2 - 5, PanelSize.Y / 2 - size / 2 - 5);
        close.AddComponent<Button>().OnClick.AddListener(control, nameof(AdPropControl.CloseWin));
        return close;
    }

    private static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 at, Vector2 box)
    {
        var text = WindowFrame.Label(parent, name, key, size, box);
        text.RectTransform.AnchoredPosition = at;
        return text;
    }
}
