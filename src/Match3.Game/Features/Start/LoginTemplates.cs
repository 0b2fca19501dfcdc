/*
 * Registers three popup templates with the world's resources and builds the two login controls for
 * the start panel. Register ties each path to a builder that fills in the root object it is
 * handed. The success and failure windows share one builder and differ in name, cloud picture and
 * texts; the wait overlay has its own, where LoadingBgControl and OverlayWaitText write to one
 * shared label. BuildControls is called directly with the panel and returns both controls hidden,
 * so its caller must show the right one.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Tweening;
using Match3.Engine.UI;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Start;

/// <summary>
/// The start screen's login side: the two login controls on its panel, the login-success window
/// "FbLogin", the login-failed window "FbLoginFail" and the wait overlay "LoadingBg".
/// </summary>
public static class LoginTemplates
{
    public const string FbLoginPath = "UI/Start/FbLogin", FbLoginFailPath = "UI/Start/FbLoginFail", LoadingBgPath = "UI/Start/LoadingBg";

    /// <summary>
    /// Prefix of the picture keys below, so OkKey becomes "UI/Login/ok".
    /// </summary>
    public const string Art = "UI/Login/";
    public const string LoginButtonKey = Art + "login_button", LoggedInKey = Art + "logged_in", PanelKey = Art + "panel",
        CloudOkKey = Art + "cloud_ok", CloudFailKey = Art + "cloud_fail", OkKey = Art + "ok", OverlayKey = Art + "overlay", SpinnerKey = Art + "spinner";

    public const string LoginText = "IDS_START_LOGIN", LoggedInText = "IDS_START_LOGGED_IN",
        WinTitleText = "IDS_FBLOGIN_TITLE", WinBodyText = "IDS_FBLOGIN_TEXT",
        FailTitleText = "IDS_FBLOGINFAIL_TITLE", FailBodyText = "IDS_FBLOGINFAIL_TEXT",
        OkText = "IDS_FBLOGIN_OK", WaitText = "IDS_LOADINGBG_TEXT";

    /// <summary>
    /// The overlay is 2160 high against the start panel's 1920, so when both are centred it reaches
    /// 120 past the panel at top and bottom.
    /// </summary>
    public static readonly Vector2 ControlSize = new(480, 130), PanelSize = new(800, 700), CloudSize = new(220, 220), OkSize = new(380, 130),
        OverlaySize = new(1080, 2160), SpinnerSize = new(160, 160);

    /// <summary>The login controls' place on the start panel, below Play.</summary>
    public static readonly Vector2 ControlAt = new(0, -640);

    public const float OpenSeconds = 0.35f, CloseSeconds = 0.2f, SpinSeconds = 1.2f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(FbLoginPath, root => BuildWindow(world, root, "FbLogin", CloudOkKey, WinTitleText, WinBodyText));
        world.Resources.RegisterTemplate(FbLoginFailPath, root => BuildWindow(world, root, "FbLoginFail", CloudFailKey, FailTitleText, FailBodyText));
        world.Resources.RegisterTemplate(LoadingBgPath, root => BuildOverlay(world, root));
    }

    /// <summary>The login control (shown while no social login is present) and the logged-in control, on the start panel, both hidden until the login state is known.</summary>
    public static (GameObject Login, AnimatedButton LoginTap, GameObject LoggedIn, AnimatedButton LoggedInTap) BuildControls(World world, GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(panel);
        // Both controls get the same place and size, so only one should be active at a time. Mind
        // the names: FbNoLoginBtn is the one that offers the login, FbLoginBtn the one that shows
        // it is done.
        var (login, loginTap) = Control(world, panel, "FbNoLoginBtn", LoginButtonKey, LoginText);
        var (loggedIn, loggedInTap) = Control(world, panel, "FbLoginBtn", LoggedInKey, LoggedInText);
        return (login, loginTap, loggedIn, loggedInTap);
    }

    /// <summary>
    /// Builds one control as a picture that takes taps, a button on the same object and a label
    /// inside it.
    /// </summary>
    private static (GameObject, AnimatedButton) Control(World world, GameObject panel, string name, string key, string textKey)
    {
        var control = panel.CreateUiChild(name);
        UiPicture.On(world, control, key, ControlAt, ControlSize).RaycastTarget = true;
        var tap = control.AddComponent<AnimatedButton>();
        // The word sits right of the cloud drawn at the picture's left end.
        var label = WindowFrame.Label(control, "Label", textKey, 40, new Vector2(ControlSize.X - 150, ControlSize.Y - 30));
        // The label is 480 − 150 = 330 wide, so centred at 55 it spans −110 to 220 within the
        // control's −240 to 240. That leaves 130 free on the left for the cloud and 20 on the
        // right.
        label.RectTransform.AnchoredPosition = new Vector2(55, 0);
        control.SetActive(false);
        return (control, tap);
    }

    /// <summary>
    /// Lays out a login result window from the given name, cloud picture and text keys. A change
    /// here shows in both the success and the failure window.
    /// </summary>
    private static void BuildWindow(World world, GameObject root, string name, string cloudKey, string titleKey, string bodyKey)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;
        // The clips take their state names from Popup's own constants, so they stay matched to the
        // states Popup knows. The visible parts all hang under the body, apart from the root that
        // carries the Popup.
        PopClips.On(root, body, name,
            new AnimationClipInfo(Popup.OpenState, OpenSeconds), new AnimationClipInfo(Popup.CloseState, CloseSeconds),
            StarAwardTemplates.OpenFrame, StarAwardTemplates.CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        var title = WindowFrame.Label(body, "Title", titleKey, 60, new Vector2(PanelSize.X - 240, 100));
        // With a panel 700 high, the title's centre lies at 350 − 80 = 270 above the middle.
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 80);
        UiPicture.On(world, body.CreateUiChild("Cloud"), cloudKey, new Vector2(0, 120), CloudSize);
        var text = WindowFrame.Label(body, "Message", bodyKey, 42, new Vector2(PanelSize.X - 120, 160));
        text.RectTransform.AnchoredPosition = new Vector2(0, -70);

        var ok = body.CreateUiChild("Ok");
        // The button's centre is at −350 + 110 = −240; being 130 high, it ends at −305, which is
        // 45 above the panel's lower edge.
        UiPicture.On(world, ok, OkKey, new Vector2(0, -PanelSize.Y / 2 + 110), OkSize).RaycastTarget = true;
        var okTap = ok.AddComponent<AnimatedButton>().onClick;
        // Listeners are bound by method name; nameof makes the compiler catch a rename in Popup.
        // The click sound is added ahead of the close.
        okTap.AddListener(popup, nameof(Popup.ButtonClickAudio));
        okTap.AddListener(popup, nameof(Popup.Close));
        WindowFrame.Label(ok, "Label", OkText, 52, OkSize - new Vector2(40, 20));

        // The corner button ends in the same Popup.Close as OK, but plays the menu-close sound
        // first.
        var close = PopupTemplates.CornerClose(world, body, PanelSize).OnClick;
        close.AddListener(popup, nameof(Popup.MenuCloseClickAudio));
        close.AddListener(popup, nameof(Popup.Close));
    }

    private static void BuildOverlay(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = OverlaySize;
        var popup = root.AddComponent<Popup>();
        // Unlike the result windows, the overlay gets no PopClips, so its closing time is set here
        // by hand.
        popup.CloseTime = 0.1f;
        // The picture takes every tap: nothing under it may be pressed while the sign-in runs.
        UiPicture.On(world, root.CreateUiChild("Shade"), OverlayKey, Vector2.Zero, OverlaySize).RaycastTarget = true;
        var spinner = root.CreateUiChild("Spinner");
        UiPicture.On(world, spinner, SpinnerKey, new Vector2(0, 80), SpinnerSize);
        spinner.AddComponent<OverlaySpin>();
        var message = root.CreateUiChild("LoadingText").AddComponent<LocalizationText>();
        message.KeyString = WaitText;
        GameFonts.Apply(message, 48);
        // The sign-in writes its own messages here.
        message.IsOpenLocalize = false;
        message.Alignment = BoxAlignment.MiddleCenter;
        message.Color = Color.White;
        message.RaycastTarget = false;
        message.RectTransform.SizeDelta = new Vector2(900, 120);
        // The text spans −140 to −20 and the spinner above it 0 to 160, so the two stay 20 apart.
        message.RectTransform.AnchoredPosition = new Vector2(0, -80);
        var control = root.AddComponent<LoadingBgControl>();
        control.LoadingText = message;
        // Gets the same label as LoadingBgControl, and fills it only while it is empty.
        root.AddComponent<OverlayWaitText>().Message = message;
    }
}

/// <summary>The wait overlay's spinner: one turn every <see cref="LoginTemplates.SpinSeconds"/> while it is shown.</summary>
public sealed class OverlaySpin : Behaviour
{
    /// <summary>
    /// A full turn ends looking as it began, so Restart shows no jump, and linear easing keeps the
    /// speed even across the seam. The loop count of −1 repeats it without end.
    /// </summary>
    protected override void OnStart() =>
        World.Tweens.RotateLocal(Transform, new Vector3(0, 0, -360), LoginTemplates.SpinSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
}

/// <summary>The wait overlay's first words, in the player's language; the sign-in's own messages replace them.</summary>
public sealed class OverlayWaitText : Behaviour
{
    public Text? Message;

    protected override void OnCreated()
    {
        // The length check keeps a message that is already there from being overwritten by the
        // wait words.
        if (Message.IsAlive() && Message!.Value.Length == 0) Message.Value = Localization.Get(World, LoginTemplates.WaitText);
    }
}
