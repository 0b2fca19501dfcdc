/*
 * Registers builders for the four rating windows under the paths in RatingRules and wires their
 * buttons to the control components. Each builder calls Window first for the popup, the pop clips
 * and the panel, then adds its control to the root and fills the returned body. The pieces a
 * control must show, hide or open later are handed over through its fields, while clicks are bound
 * by method name. Windows are chained by openers: stars lead to the form or the store, and the
 * form leads to the thanks, so the template loads never form a loop.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>
/// The rating prompt's four windows: the stars with a face per count, the feedback form with its
/// six reasons, the thanks window and the five-star store invitation. Each pops in and out.
/// </summary>
public static class RatingTemplates
{
    public const string Art = "UI/Rating/";
    /// <summary>
    /// FaceKey is a prefix, completed by a number from 1 to 5: three stars use "UI/Rating/face_3".
    /// The other keys are whole.
    /// </summary>
    public const string PanelKey = Art + "panel", StarOnKey = Art + "star_on", StarOffKey = Art + "star_off", FaceKey = Art + "face_";
    public const string RowKey = Art + "reason_row", BoxKey = Art + "check_box", MarkKey = Art + "check_mark", StoreButtonKey = Art + "store_button";

    /// <summary>
    /// PanelArt is the form window's size and also the unit the panel picture is measured in, so
    /// changing it moves the title in all four windows.
    /// </summary>
    public static readonly Vector2 PanelArt = new(860, 1100), RowSize = new(700, 96), StoreButtonSize = new(460, 140);
    /// <summary>
    /// Five stars at this pitch span 4 * 145 + 130 = 710 of the window's 860 units, with 15 between
    /// neighbours.
    /// </summary>
    public const float StarSize = 130, StarPitch = 145, FaceSize = 200, BoxSize = 72;

    public const string TitleText = "IDS_RATING_TITLE", HintText = "IDS_RATING_HINT", ConfirmText = "IDS_RATING_CONFIRM";
    public const string FormTitleText = "IDS_RATING_FORM_TITLE", SendText = "IDS_RATING_SEND";
    public const string ThanksTitleText = "IDS_RATING_THANKS_TITLE", ThanksText = "IDS_RATING_THANKS_TEXT", OkText = "IDS_RATING_OK", MailText = "IDS_RATING_MAIL";
    public const string MailSubjectText = "IDS_RATING_MAIL_SUBJECT";
    public const string StoreText = "IDS_RATING_STORE_TEXT", StoreNoneText = "IDS_RATING_STORE_NONE", StoreButtonText = "IDS_RATING_STORE_BUTTON";

    /// <summary>The text key of reason <paramref name="number"/> (1 to 6).</summary>
    public static string ReasonText(int number) => "IDS_RATING_REASON_" + number;

    /// <summary>
    /// The lambdas capture this world and fill the root they are given, so sprites and linked
    /// templates come from the same world the paths are registered in.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(RatingRules.StarPath, root => Stars(world, root));
        world.Resources.RegisterTemplate(RatingRules.FormPath, root => Form(world, root));
        world.Resources.RegisterTemplate(RatingRules.ThanksPath, root => Thanks(world, root));
        world.Resources.RegisterTemplate(RatingRules.StorePath, root => Store(world, root));
    }

    /// <summary>
    /// Builds the star window. Stars, hint and buttons hang under the body so that they pop with
    /// it; the control and the openers sit on the root's side.
    /// </summary>
    private static void Stars(World world, GameObject root)
    {
        var size = new Vector2(860, 900);
        var body = Window(world, root, "RatingStars", size, openSound: false);
        var control = root.AddComponent<pingjia_1Control>();
        Title(body, TitleText, size);
        // Star numbers run from 1 while the control's arrays run from 0, hence n - 1 below.
        // StarDecObj and StarObj are filled in place, so the control must already hold arrays with
        // room for MaxStars entries.
        for (var n = 1; n <= RatingRules.MaxStars; n++)
        {
            // The five faces share one spot and start hidden, so at most one should be active at a
            // time.
            var face = UiPicture.On(world, body.CreateUiChild("Face" + n), FaceKey + n, new Vector2(0, 170), new Vector2(FaceSize, FaceSize)).GameObject;
            face.SetActive(false);
            control.StarDecObj[n - 1] = face;

            // The slot keeps the unlit picture and takes the click; the lit picture is a child
            // laid exactly over it, so lighting a star is just activating that child.
            var slot = body.CreateUiChild("Star" + n);
            var image = slot.AddComponent<Image>();
            image.Sprite = TemplateArt.Sprite(world, StarOffKey, StarSize, StarSize);
            image.RectTransform.SizeDelta = new Vector2(StarSize, StarSize);
            // The 3 is the middle of five stars: n = 1 gives -290, n = 3 gives 0 and n = 5 gives
            // 290. It has to change together with MaxStars or the row goes off centre.
            image.RectTransform.AnchoredPosition = new Vector2((n - 3) * StarPitch, -30);
            slot.AddComponent<Button>().OnClick.AddListener(control, nameof(pingjia_1Control.StarClick), n);
            var lit = UiPicture.On(world, slot.CreateUiChild("On"), StarOnKey, Vector2.Zero, new Vector2(StarSize, StarSize)).GameObject;
            // The lit picture covers the whole slot, so it is kept out of raycasts to leave taps
            // to the slot's own image.
            lit.GetComponent<Image>()!.RaycastTarget = false;
            lit.SetActive(false);
            control.StarObj[n - 1] = lit;
        }

        var hint = WindowFrame.Label(body, "Describe", HintText, 44, new Vector2(size.X - 140, 110));
        hint.RectTransform.AnchoredPosition = new Vector2(0, -200);
        control.DescribeObj = hint.GameObject;
        var confirm = TextButton(world, body, "PingFenBtn", ConfirmText, new Vector2(0, -300), control, nameof(pingjia_1Control.PingFenClick));
        // Hidden at first because no star is chosen yet, and RatingRules.NextWindowPath gives no
        // window for zero stars.
        confirm.SetActive(false);
        control.PingFenBtn = confirm;
        Close(world, body, size, control, nameof(pingjia_1Control.PingFenClose));
        // The two openers match the two results of RatingRules.NextWindowPath: this one holds the
        // store invitation for five stars, the next the feedback form for one to four.
        control.PingFenPopup = Opener(world, root, "PingFenPopup", RatingRules.StorePath);
        control.OpinionPopup = Opener(world, root, "OpinionPopup", RatingRules.FormPath);
    }

    private static void Form(World world, GameObject root)
    {
        var size = PanelArt;
        var body = Window(world, root, "RatingForm", size, openSound: true);
        var control = root.AddComponent<pingjia_2Control>();
        Title(body, FormTitleText, size);
        // Index k holds reason k + 1, the numbering RatingRules.Choice writes, so the order must
        // survive into Toggle1 to Toggle6 below. That assignment names six entries, so a different
        // Reasons count needs it changed too.
        var toggles = new Toggle[RatingRules.Reasons];
        for (var k = 0; k < RatingRules.Reasons; k++)
        {
            var row = body.CreateUiChild("Toggle" + (k + 1));
            var face = row.AddComponent<Image>();
            face.Sprite = TemplateArt.Sprite(world, RowKey, RowSize.X, RowSize.Y);
            face.RectTransform.SizeDelta = RowSize;
            // Rows step down from 320 to -255; at 96 high they leave gaps of 19 and end at -303,
            // above the send button centred at -430.
            face.RectTransform.AnchoredPosition = new Vector2(0, 320 - k * 115);
            var toggle = row.AddComponent<Toggle>();
            // Measured from the row's centre: -350 + 60 = -290, so the box covers -326 to -254.
            // The label, 570 wide and centred at 55, starts at -230 and clears it.
            var boxAt = new Vector2(-RowSize.X / 2 + 60, 0);
            UiPicture.On(world, row.CreateUiChild("Box"), BoxKey, boxAt, new Vector2(BoxSize, BoxSize)).RaycastTarget = false;
            var mark = UiPicture.On(world, row.CreateUiChild("Checkmark"), MarkKey, boxAt, new Vector2(BoxSize, BoxSize));
            mark.RaycastTarget = false;
            toggle.Checkmark = mark;
            var label = WindowFrame.Label(row, "Label", ReasonText(k + 1), 34, new Vector2(RowSize.X - 130, RowSize.Y - 8));
            label.Alignment = BoxAlignment.MiddleLeft;
            label.RectTransform.AnchoredPosition = new Vector2(55, 0);
            toggles[k] = toggle;
        }

        (control.Toggle1, control.Toggle2, control.Toggle3, control.Toggle4, control.Toggle5, control.Toggle6) = (toggles[0], toggles[1], toggles[2], toggles[3], toggles[4], toggles[5]);
        var send = TextButton(world, body, "SubmissionBtn", SendText, new Vector2(0, -size.Y / 2 + 120), control, nameof(pingjia_2Control.SubmissionClick));
        // Starts hidden, as no reason is ticked when the form is built.
        send.SetActive(false);
        control.SubmissionBtn = send;
        Close(world, body, size, control, nameof(pingjia_2Control.SubmissionClose));
        control.SubmissionOkPopup = Opener(world, root, "SubmissionOkPopup", RatingRules.ThanksPath);
    }

    private static void Thanks(World world, GameObject root)
    {
        var size = new Vector2(860, 820);
        var body = Window(world, root, "RatingThanks", size, openSound: true);
        var control = root.AddComponent<RatingThanksControl>();
        Title(body, ThanksTitleText, size);
        // This window has no star count to follow, so it uses the fixed picture face_4.
        UiPicture.On(world, body.CreateUiChild("Face"), FaceKey + 4, new Vector2(0, 190), new Vector2(FaceSize, FaceSize));
        var text = WindowFrame.Label(body, "Text", ThanksText, 42, new Vector2(size.X - 140, 120));
        text.RectTransform.AnchoredPosition = new Vector2(0, 20);
        TextButton(world, body, "OkBtn", OkText, new Vector2(0, -150), control, nameof(RatingThanksControl.OkClick));
        // Unlike the OK button, this one is kept in a field so that the control can reach it after
        // the build.
        control.MailBtn = TextButton(world, body, "MailBtn", MailText, new Vector2(0, -300), control, nameof(RatingThanksControl.MailClick));
    }

    private static void Store(World world, GameObject root)
    {
        var size = new Vector2(860, 820);
        var body = Window(world, root, "RatingStore", size, openSound: true);
        var control = root.AddComponent<PingfenControl>();
        Title(body, ThanksTitleText, size);
        UiPicture.On(world, body.CreateUiChild("Face"), FaceKey + RatingRules.MaxStars, new Vector2(0, 170), new Vector2(FaceSize, FaceSize));
        var invite = WindowFrame.Label(body, "GoogleText", StoreText, 40, new Vector2(size.X - 140, 180));
        invite.RectTransform.AnchoredPosition = new Vector2(0, -20);
        control.GoogleText = invite.GameObject;
        var thanks = WindowFrame.Label(body, "GoogleText1", StoreNoneText, 40, new Vector2(size.X - 140, 180));
        thanks.RectTransform.AnchoredPosition = new Vector2(0, -20);
        // Both texts occupy the same place, so one must be hidden. This is just the starting
        // state: PingfenControl.OnStart sets the invitation, the thanks and the store button again
        // according to whether a store page is set.
        thanks.GameObject.SetActive(false);
        control.GoogleText1 = thanks.GameObject;

        var store = body.CreateUiChild("StoreBtn");
        var face = store.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, StoreButtonKey, StoreButtonSize.X, StoreButtonSize.Y);
        face.RectTransform.SizeDelta = StoreButtonSize;
        face.RectTransform.AnchoredPosition = new Vector2(0, -230);
        store.AddComponent<Button>().OnClick.AddListener(control, nameof(PingfenControl.OnGooglePlusClick));
        // Clear of the star at the button's left end.
        var label = WindowFrame.Label(store, "Text", StoreButtonText, 40, StoreButtonSize - new Vector2(130, 20));
        // The label is 330 wide, so shifting it by 40 makes it run from -125 to 205 inside a
        // button reaching from -230 to 230: 105 units stay free on the left and 25 on the right.
        label.RectTransform.AnchoredPosition = new Vector2(40, 0);
        control.StoreBtn = store;
        Close(world, body, size, control, nameof(PingfenControl.OnGooglePlusClose));
    }

    // The root holds the window's parts; the body under it carries the picture and pops.
    private static GameObject Window(World world, GameObject root, string name, Vector2 size, bool openSound)
    {
        root.GetRectTransform().SizeDelta = size;
        root.AddComponent<Popup>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = size;
        var open = new AnimationClipInfo(Popup.OpenState, LevelStartTemplates.OpenSeconds);
        // The sound is an event at time 0 of the opening clip, named after a Popup method. The
        // star window passes false and so opens without this event.
        if (openSound) open = open.WithEvent(0, nameof(Popup.MenuOpenClickAudio));
        PopClips.On(root, body, name, open, new AnimationClipInfo(Popup.CloseState, LevelStartTemplates.CloseSeconds),
            LevelStartTemplates.OpenFrame, LevelStartTemplates.CloseFrame);
        // Made before the builders add their parts, so it lies beneath them. Passing PanelArt as
        // the picture's own size lets one picture serve windows 820, 900 and 1100 high.
        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, size, PanelArt);
        return body;
    }

    /// <summary>The title band's middle, from the top of the panel's picture, in the picture's own units.</summary>
    public const float TitleBandMiddle = 78;

    // The panel's picture is stretched to each window's height, its title band with it: the title
    // keeps to the band's middle at every height.
    private static void Title(GameObject body, string key, Vector2 size)
    {
        var title = WindowFrame.Label(body, "Title", key, 48, new Vector2(size.X - 220, 100));
        // The band shrinks with the stretched picture: at height 900 it is 78 * 900 / 1100, about
        // 64 below the top, giving y of about 386; at 1100 it is the full 78, giving 472.
        title.RectTransform.AnchoredPosition = new Vector2(0, size.Y / 2 - TitleBandMiddle * size.Y / PanelArt.Y);
    }

    /// <summary>
    /// The method is found by name on the control and called without arguments, so pass it with
    /// nameof to keep it right through a rename. The button is returned for callers that hide it or
    /// store it.
    /// </summary>
    private static GameObject TextButton(World world, GameObject body, string name, string key, Vector2 at, Behaviour control, string method)
    {
        var size = new Vector2(WindowArt.ButtonWidth, WindowArt.ButtonHeight);
        var button = body.CreateUiChild(name);
        var face = button.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, WindowArt.GreenButtonKey, size.X, size.Y);
        face.RectTransform.SizeDelta = size;
        face.RectTransform.AnchoredPosition = at;
        button.AddComponent<Button>().OnClick.AddListener(control, method);
        WindowFrame.Label(button, "Text", key, 44, size - new Vector2(40, 20));
        return button;
    }

    /// <summary>
    /// The click goes to the control's own method, not straight to the popup, so the control can
    /// act first: PingfenControl.OnGooglePlusClose records the answer before closing. That method
    /// must therefore close the window itself.
    /// </summary>
    private static void Close(World world, GameObject body, Vector2 size, Behaviour control, string method)
    {
        var side = PopupTemplates.CloseSize;
        var close = body.CreateUiChild("CloseBtn");
        var image = close.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, PopupTemplates.ErrorCloseKey, side, side);
        image.RectTransform.SizeDelta = new Vector2(side, side);
        // Positions count from the body's centre, so half the window less half the button less 5
        // puts it 5 units inside the top right corner.
        image.RectTransform.AnchoredPosition = new Vector2(size.X / 2 - side / 2 - 5, size.Y / 2 - side / 2 - 5);
        close.AddComponent<Button>().OnClick.AddListener(control, method);
    }

    public const string MapButtonKey = Art + "map_button", MapButtonName = "PraiseBtn";
    public const float MapButtonSize = 140;

    /// <summary>The map's rate button, above the settings button; the map shows it only until the player has answered.</summary>
    public static readonly Vector2 MapButtonAt = new(90, 460);

    /// <summary>
    /// Makes a child that draws nothing and just holds the next window's template, loaded while
    /// this window is being built. The path must therefore be registered by then.
    /// </summary>
    private static PopupOpener Opener(World world, GameObject root, string name, string path)
    {
        var opener = root.CreateChild(name).AddComponent<PopupOpener>();
        opener.windowTemplate = ResourceManagerNew.Of(world).LoadGameObject(path);
        return opener;
    }
}
