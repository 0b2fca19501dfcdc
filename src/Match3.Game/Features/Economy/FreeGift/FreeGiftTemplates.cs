using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.FreeGift;

/// <summary>
/// The free-gift window "UI/LevelMap/FreeGift/FreeGift": a panel with its title, the closed gift
/// that sways while it waits, the line under it, the award cell and text that replace the gift
/// once paid, the waiting button with the countdown, the watch button, the award's button and the
/// close; and the map's free-gift button with its countdown, label and badge.
/// </summary>
public static class FreeGiftTemplates
{
    public const string Art = "UI/FreeGift/";
    public const string PanelKey = Art + "panel", GiftKey = Art + "gift", WaitKey = Art + "wait_button", MapButtonKey = Art + "map_button";

    public const string TitleText = "IDS_FREEGIFT_TITLE", InfoText = "IDS_FREEGIFT_INFO", WatchText = "IDS_FREEGIFT_WATCH", FreeText = "IDS_FREEGIFT_FREE";

    /// <summary>The map button's line while the gift is due but no video can be watched.</summary>
    public const string NoVideoText = "IDS_LOADINGBOARD_NOVIDEO";

    public static readonly Vector2 PanelSize = new(860, 1000), GiftSize = new(340, 340);
    public const float CellScale = 1.6f, VideoMarkSize = 64, SwaySeconds = 1.6f, MapButtonSize = 150, MapGiftSize = 104;
    public const string SwayClip = "FreeGiftSway", MapSwayClip = "FreeGiftMapSway";

    public const string MapButtonName = DailyRewardsControl.ObjectName, BadgeName = "IsGetPic";

    /// <summary>The map's button: above the lucky spin's, in the same column of the button group.</summary>
    public static readonly Vector2 MapButtonAt = new(80, 690);

    private static readonly Vector2 ButtonAt = new(0, -PanelSize.Y / 2 + 140);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(WindowPaths.FreeGift, root => Build(world, root));
    }

    /// <summary>The waiting gift's sway: a rock from side to side and a small breath.</summary>
    public static ClipFrame SwayFrame(float t)
    {
        var wave = MathF.Sin(2 * MathF.PI * t);
        return new ClipFrame(Vector3.Zero, new Vector3(1 + 0.03f * wave, 1 + 0.03f * wave, 1), 7 * wave, 1);
    }

    private static void Build(World world, GameObject root)
    {
        WindowFrame.Root(root, PanelSize);
        var control = root.AddComponent<FreeGiftControl>();
        var body = WindowFrame.Body(root, PanelSize, "FreeGift", WindowFrame.Opening(sound: true));
        WindowFrame.Panel(world, body, PanelKey, PanelSize);
        WindowFrame.Label(body, "Title", TitleText, 64, new Vector2(0, PanelSize.Y / 2 - 85), new Vector2(PanelSize.X - 200, 100));

        // The gift sways in its holder; the line under it stays still.
        var holder = body.CreateUiChild("GiftBg");
        var gift = UiPicture.On(world, holder.CreateUiChild("Gift"), GiftKey, new Vector2(0, 170), GiftSize).GameObject;
        Sway(gift, SwayClip);
        WindowFrame.Label(holder, "Info", InfoText, 40, new Vector2(0, 170 - GiftSize.Y / 2 - 70), new Vector2(PanelSize.X - 140, 110));
        control.GiftBg = holder;

        var cell = body.CreateUiChild("GiftItem");
        RewardCellTemplates.Build(world, cell);
        cell.GetRectTransform().AnchoredPosition = new Vector2(0, 170);
        cell.Transform.LocalScale = new Vector3(CellScale, CellScale, 1);
        // Under the cell, at the window's scale: the cell is drawn larger than in a list.
        var award = WindowFrame.Label(cell, "GiftItemText", "", 48, new Vector2(0, -150 / CellScale), new Vector2(PanelSize.X - 140, 90));
        award.IsOpenLocalize = false;
        award.GameObject.Transform.LocalScale = new Vector3(1 / CellScale, 1 / CellScale, 1);
        control.GiftItemText = award;
        cell.SetActive(false);
        control.GiftItem = cell;

        var loading = WindowFrame.Label(body, "LoadingText", FreeGiftControl.LoadingKey, 38, new Vector2(0, -210), new Vector2(PanelSize.X - 120, 110));
        loading.GameObject.SetActive(false);
        control.LoadingText = loading.GameObject;

        var wait = ButtonFace(world, body, "WaitVideoBtn", WaitKey);
        var countdown = wait.CreateUiChild("Countdown").AddComponent<Text>();
        HeaderTemplates.Style(countdown, Vector2.Zero, new Vector2(WindowArt.ButtonWidth - 40, 90), 60, BoxAlignment.MiddleCenter);
        countdown.Color = Color.White;
        control.NextFreeTurnTimerText = countdown;
        // Read on the grey button while the gift is due but cannot be watched yet.
        var waitLabel = WindowFrame.Label(wait, "WaitText", WatchText, 54, WindowArt.ButtonTextBox);
        waitLabel.Color = new Color(0.85f, 0.87f, 0.9f);
        waitLabel.GameObject.SetActive(false);
        control.WaitText = waitLabel.GameObject;
        control.WaitVideoBtn = wait;

        var watch = ButtonFace(world, body, "LookVideoBtn", WindowArt.GreenButtonKey);
        watch.AddComponent<Engine.UI.Button>().OnClick.AddListener(control, nameof(FreeGiftControl.PlayVideoAd));
        var watchText = WindowFrame.Label(watch, "Text", WatchText, 54, new Vector2(WindowArt.ButtonWidth - 130, WindowArt.ButtonHeight - 20));
        watchText.RectTransform.AnchoredPosition = new Vector2(30, 0);
        UiPicture.On(world, watch.CreateUiChild("Video"), WindowArt.VideoKey, new Vector2(-WindowArt.ButtonWidth / 2 + 55, 0), new Vector2(VideoMarkSize, VideoMarkSize));
        watch.SetActive(false);
        control.LookVideoBtn = watch;

        var get = ButtonFace(world, body, "GetVideoBtn", WindowArt.GreenButtonKey);
        get.AddComponent<Engine.UI.Button>().OnClick.AddListener(control, nameof(FreeGiftControl.CloseButtonClick));
        WindowFrame.Label(get, "Text", GiftTemplates.CollectText, 54, WindowArt.ButtonTextBox);
        get.SetActive(false);
        control.GetVideoBtn = get;

        Close(world, body, control);
    }

    private static GameObject ButtonFace(World world, GameObject body, string name, string key)
    {
        return WindowButtons.Face(world, body, name, key, ButtonAt);
    }

    private static void Close(World world, GameObject body, FreeGiftControl control)
    {
        WindowButtons.Close(world, body, PanelSize, "CloseBtn", 5).OnClick.AddListener(control, nameof(FreeGiftControl.CloseButtonClick));
    }

    private static void Sway(GameObject target, string clip)
    {
        var sway = target.AddComponent<LegacyAnimation>();
        sway.AddClip(new AnimationClipInfo(clip, SwaySeconds, loop: true));
        sway.DefaultClip = clip;
        target.AddComponent<ClipPose>().Add(clip, SwayFrame).Target = target.Transform;
    }

    /// <summary>Puts on the map's free-gift <paramref name="button"/> its gift, its countdown, its label once due, and its badge.</summary>
    public static GameObject DressMapButton(World world, GameObject button)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(button);
        // The gift sways on its plate, so the tap area stays still.
        var giftImage = UiPicture.On(world, button.CreateUiChild("Gift"), GiftKey, new Vector2(0, 8), new Vector2(MapGiftSize, MapGiftSize), GiftSize);
        Sway(giftImage.GameObject, MapSwayClip);

        var countdown = button.CreateUiChild("Countdown").AddComponent<Text>();
        HeaderTemplates.Style(countdown, new Vector2(0, -62), new Vector2(170, 50), 38, BoxAlignment.MiddleCenter);
        countdown.Color = Color.White;
        var label = WindowFrame.Label(button, "FreeGiftText", FreeText, 38, new Vector2(170, 50));
        label.RectTransform.AnchoredPosition = new Vector2(0, -62);
        var noVideo = WindowFrame.Label(button, "NoVideoText", NoVideoText, 30, new Vector2(190, 50));
        noVideo.RectTransform.AnchoredPosition = new Vector2(0, -62);
        noVideo.GameObject.SetActive(false);
        var badge = UiPicture.On(world, button.CreateUiChild(BadgeName), TopBarArt.RedDot, new Vector2(55, 55), TopBarArt.RedDotSize).GameObject;
        var pulse = badge.AddComponent<MapIdleMotion>();
        (pulse.PulseScale, pulse.Period) = (1.15f, 0.5f);
        badge.SetActive(false);
        label.GameObject.SetActive(false);

        var control = button.AddComponent<DailyRewardsControl>();
        (control.NextFreeTurnTimerText, control.FreeGiftText, control.IsGetPic, control.NoVideoText) = (countdown, label.GameObject, badge, noVideo.GameObject);
        control.Faces = [button.GetComponent<Image>(), giftImage];
        control.UpdateFreeTurnTimer();
        return button;
    }
}
