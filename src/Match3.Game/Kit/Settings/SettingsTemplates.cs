/*
 * Registers and builds the settings window. Build puts Popup, UISettingsPopup and SceneTransition
 * on the root and the visible parts on "Body", using small helpers for switches, buttons, slots
 * and texts, and stores in UISettingsPopup what it has to reach later. Taps are wired by method
 * name to that control or to the component on the tapped object. GmPanelTemplate fills the GM
 * panel, and the tip is built last. The language template must be registered before this one is
 * built, or the language opener is left without its window.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Kit.Settings;

/// <summary>
/// The settings window's template: a tall card with the title, the sound and music switches, the
/// language button, eight booster slots with their tip, the map, replay, rating and social
/// buttons, the three links and the version. Its contents sit on "Body", which the window's
/// open and close states scale.
/// </summary>
public static class SettingsTemplates
{
    public const string Art = "UI/Settings/";
    /// <summary>
    /// The tip's two keys are taken from TipLook, as is the pointer's size below, so a change there
    /// reaches this window too.
    /// </summary>
    public const string PanelKey = Art + "panel", SlotKey = Art + "slot", TipKey = TipLook.BubbleKey, TipPointerKey = TipLook.PointerKey;
    public const string WideButtonKey = Art + "button", ActionButtonKey = Art + "action", LinkKey = Art + "link";
    public const string SoundOnKey = Art + "sound_on", SoundOffKey = Art + "sound_off", MusicOnKey = Art + "music_on", MusicOffKey = Art + "music_off";
    public const string BeginLinesKey = Art + "begin_lines", BeginMovesKey = Art + "begin_moves";

    /// <summary>The pause window's way in: a gear.</summary>
    public const string GearKey = "UI/Pause/settings";

    /// <summary>
    /// A new key also has to be listed in TextKeys by hand for the language files' tests to cover
    /// it.
    /// </summary>
    public const string TitleKey = "IDS_SETTINGS_TITLE", SoundKey = "IDS_SETTINGS_SOUND", MusicKey = "IDS_SETTINGS_MUSIC";
    public const string LanguageKey = "IDS_SETTINGS_LANGUAGE", BoostersKey = "IDS_SETTINGS_BOOSTERS";
    public const string MapKey = "IDS_SETTINGS_MAP", ReplayKey = "IDS_SETTINGS_REPLAY", RateKey = "IDS_SETTINGS_RATE", FriendsKey = "IDS_SETTINGS_FRIENDS";
    public const string FeedbackKey = "IDS_SETTINGS_FEEDBACK", PrivacyKey = "IDS_SETTINGS_PRIVACY", TermsKey = "IDS_SETTINGS_TERMS";

    /// <summary>Every text key the window shows, for the language files' tests.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
        [TitleKey, SoundKey, MusicKey, LanguageKey, BoostersKey, MapKey, ReplayKey, RateKey, FriendsKey, FeedbackKey, PrivacyKey, TermsKey];

    /// <summary>
    /// GmWidgets.ArtSize gives the GM sheet the same 920 x 1560, since that sheet is laid over the
    /// whole card; change the two together.
    /// </summary>
    public static readonly Vector2 PanelSize = new(920, 1560), SwitchSize = new(200, 200), WideButtonSize = new(560, 120);
    /// <summary>
    /// TipSize and TipPointerSize must stay above TipPointerReach. Static fields are set from top
    /// to bottom, so a reach computed earlier would be worked out from zeros.
    /// </summary>
    public static readonly Vector2 ActionSize = new(380, 120), LinkSize = new(270, 80), TipSize = new(560, 140), TipPointerSize = TipLook.PointerSize;
    /// <summary>
    /// Slots stand 190 apart across and 170 down, so a size of 150 leaves gaps of 40 and 20.
    /// </summary>
    public const float SlotSize = 150, IconSize = 110, GearSize = 110;

    /// <summary>How far below the tip's middle its pointer ends: the pointer overlaps the bubble's rim by 3.</summary>
    public static readonly float TipPointerReach = TipSize.Y / 2 - 3 + TipPointerSize.Y / 2;

    /// <summary>The number of booster slots: two rows of four.</summary>
    public const int SlotCount = 8;

    /// <summary>
    /// The frame functions work on progress from 0 to 1, and these lengths turn it into time.
    /// Opening peaks at scale 1.05 at 0.7 * 0.3 = 0.21 seconds, and the tip peaks at 1.1 at 0.6 *
    /// 0.3 = 0.18 seconds.
    /// </summary>
    public const float OpenSeconds = 0.3f, CloseSeconds = 0.2f, TipSeconds = 0.3f;

    /// <summary>The booster icons by item id (the oven breaker, 5, is never listed and has none).</summary>
    public static IReadOnlyList<string?> IconKeys { get; } =
        ["UI/Boosters/Lightening", "UI/Boosters/SilverBooster", "UI/Boosters/GoldBooster", "UI/Boosters/Storm", "UI/Boosters/FiveMoves", null, BeginLinesKey, BeginMovesKey, "UI/Boosters/OrbBooster"];

    /// <summary>The art size of the booster bar's icons, which the slots show smaller.</summary>
    public const float IconArtSize = 120;

    /// <summary>
    /// The template's path comes from Configure.SystemProp(), read once at this call; the window is
    /// built only when the resources run the builder.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.SystemProp(), root => Build(world, root));
    }

    /// <summary>Where slot <paramref name="index"/> sits on the card: two rows of four below the heading.</summary>
    public static Vector2 SlotPosition(int index) => new(-285 + index % 4 * 190, -10 - index / 4 * 170);

    /// <summary>The window's look by its open state's progress: a pop up from smaller with a slight overshoot.</summary>
    public static ClipFrame OpenFrame(float t) =>
        t < 0.7f ? ClipFrame.Scaled(0.6f + 0.45f * (t / 0.7f)) : ClipFrame.Scaled(1.05f - 0.05f * ((t - 0.7f) / 0.3f));

    /// <summary>The window's look as it closes: it shrinks away.</summary>
    public static ClipFrame CloseFrame(float t) => ClipFrame.Scaled(1 - 0.4f * t);

    /// <summary>The tip's look as it shows: a quick pop.</summary>
    public static ClipFrame TipFrame(float t) =>
        t < 0.6f ? ClipFrame.Scaled(0.3f + 0.8f * (t / 0.6f)) : ClipFrame.Scaled(1.1f - 0.1f * ((t - 0.6f) / 0.4f));

    /// <summary>
    /// Lays out the window from top to bottom. Popup and the control come first, because later
    /// steps pass them on as click targets and to the GM panel.
    /// </summary>
    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        var control = root.AddComponent<UISettingsPopup>();
        control.toMap = root.AddComponent<SceneTransition>();
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = PanelSize;

        // The clips belong to the root while the body is what they scale, so anything placed
        // straight on the root would not grow and shrink with the window.
        PopClips.On(
            root, body, "Settings",
            new AnimationClipInfo(Popup.OpenState, OpenSeconds),
            new AnimationClipInfo(Popup.CloseState, CloseSeconds),
            OpenFrame, CloseFrame);

        UiPicture.On(world, body.CreateUiChild("Panel"), PanelKey, Vector2.Zero, PanelSize);
        Label(body, "Title", TitleKey, 64, new Vector2(0, PanelSize.Y / 2 - 75), new Vector2(PanelSize.X - 260, 110));

        var close = Picture(world, body, "Close", PopupTemplates.ErrorCloseKey,
            new Vector2(PanelSize.X / 2 - PopupTemplates.CloseSize / 2 - 5, PanelSize.Y / 2 - PopupTemplates.CloseSize / 2 - 5), new Vector2(PopupTemplates.CloseSize, PopupTemplates.CloseSize));
        var closeButton = close.GameObject.AddComponent<Engine.UI.Button>();
        // The control hears the tap first and the popup closes after it, as the listeners are
        // added in that order.
        closeButton.OnClick.AddListener(control, nameof(UISettingsPopup.CloseButtonClick));
        closeButton.OnClick.AddListener(popup, nameof(Popup.Close));

        // With middles at x = -150 and 150 the two labels, each 300 wide, meet at x = 0 without
        // overlapping.
        Switch<SoundButton>(world, body, control, "Sound", SoundOnKey, SoundOffKey, SoundKey, new Vector2(-150, 510));
        Switch<MusicButton>(world, body, control, "Music", MusicOnKey, MusicOffKey, MusicKey, new Vector2(150, 510));

        Action(world, body, "Language", WideButtonKey, WideButtonSize, LanguageKey, 48, new Vector2(0, 240), control, nameof(UISettingsPopup.LanguageButtonClick));
        control.LanguagePopup = Opener(body, "LanguageOpener");
        // Checked first, so the settings window can also be built where no language window is
        // registered; the opener's template is then left unset.
        if (world.Resources.IsTemplate(LanguageTemplates.Path)) control.LanguagePopup.windowTemplate = world.Resources.LoadTemplate(LanguageTemplates.Path);
        control.FacebookPopup = Opener(body, "FacebookOpener");

        Label(body, "Boosters", BoostersKey, 46, new Vector2(0, 120), new Vector2(PanelSize.X - 120, 70));
        // Keeps the null for item 5, so that the array can still be indexed by item id: the orb
        // booster is 8, not 7. Nine entries with one empty give eight icons, as many as there are
        // slots.
        control.IconRes = IconKeys.Select(key => key is null ? null : TemplateArt.Sprite(world, key, IconArtSize, IconArtSize)).ToArray();
        // Added in index order, so an entry's place in the list is its place on the card: slot 5
        // is in the second row at (-95, -180).
        for (var i = 0; i < SlotCount; i++) control.ItemListPackage.Add(Slot(world, body, i));

        Action(world, body, "Map", ActionButtonKey, ActionSize, MapKey, 40, new Vector2(-200, -340), control, nameof(UISettingsPopup.GoToMap));
        Action(world, body, "Replay", ActionButtonKey, ActionSize, ReplayKey, 40, new Vector2(200, -340), control, nameof(UISettingsPopup.Replay));
        // From here on the returned objects are kept on the control, unlike those of the language,
        // map and replay buttons, which are only tapped.
        control.RateBtn = Action(world, body, "Rate", ActionButtonKey, ActionSize, RateKey, 40, new Vector2(-200, -480), control, nameof(UISettingsPopup.PingfenButtonClick));
        control.FriendsBtn = Action(world, body, "Friends", ActionButtonKey, ActionSize, FriendsKey, 40, new Vector2(200, -480), control, nameof(UISettingsPopup.FacebookButtonClick));
        control.FeedbackBtn = Action(world, body, "Feedback", LinkKey, LinkSize, FeedbackKey, 28, new Vector2(-290, -620), control, nameof(UISettingsPopup.SendEmail));
        control.PrivacyBtn = Action(world, body, "Privacy", LinkKey, LinkSize, PrivacyKey, 28, new Vector2(0, -620), control, nameof(UISettingsPopup.OpenPrivacy));
        control.TermsBtn = Action(world, body, "Terms", LinkKey, LinkSize, TermsKey, 28, new Vector2(290, -620), control, nameof(UISettingsPopup.OpenService));

        var version = body.CreateUiChild("Version").AddComponent<Text>();
        // Style sets the colour to white, so the version's own colour has to be set after it.
        Style(version, new Vector2(0, -720), new Vector2(PanelSize.X - 120, 50), 30);
        version.Color = new Color(0.78f, 0.86f, 1f);
        control.CurVersion = version;

        var panel = body.CreateUiChild("GM_WIN");
        panel.GetRectTransform().SizeDelta = PanelSize;
        // Fills the panel in every build of this template. It is then hidden, and its sheet is
        // hidden separately inside, so showing GM_WIN alone brings up just the opening button.
        GmPanelTemplate.Build(world, panel, control, popup, PanelSize);
        panel.SetActive(false);
        control.GM_WIN = panel;

        // Comes last so that the tip is drawn over the rest of the card.
        Tip(world, body, control);
    }

    /// <summary>
    /// Makes a two-state button with its label below. T is the component that holds the switch's
    /// behaviour, and the swapper changes the picture. It is built showing the "on" picture,
    /// whatever the stored setting is.
    /// </summary>
    private static void Switch<T>(World world, GameObject body, UISettingsPopup control, string name, string onKey, string offKey, string textKey, Vector2 at)
        where T : SwitchButton, new()
    {
        var image = Picture(world, body, name, onKey, at, SwitchSize);
        var obj = image.GameObject;
        var swapper = obj.AddComponent<SpriteSwapper>();
        // Reuses the sprite that Picture has just put on the button, so only the "off" picture has
        // to be fetched.
        swapper.enabledSprite = image.Sprite;
        swapper.disabledSprite = TemplateArt.Sprite(world, offKey, SwitchSize.X, SwitchSize.Y);
        var button = obj.AddComponent<T>();
        button.m_spriteSwapper = swapper;
        var click = obj.AddComponent<Engine.UI.Button>();
        // A plain string, so the compiler will not notice if the method is renamed on the switch
        // component; the names given with nameof are checked.
        click.OnClick.AddListener(button, "Toggle");
        click.OnClick.AddListener(swapper, nameof(SpriteSwapper.SwapSprite));
        // After the switch: turning the sound off makes no click, turning it on clicks.
        click.OnClick.AddListener(control, nameof(UISettingsPopup.ButtonClickAudio));
        // The label's middle is 35 below the picture's lower edge: 510 - 100 - 35 = 375 for both
        // switches.
        Label(body, name + "Label", textKey, 44, at - new Vector2(0, SwitchSize.Y / 2 + 35), new Vector2(300, 60));
    }

    /// <summary>
    /// Makes a button with a centred text and returns its game object. The text's box is 40
    /// narrower and 16 lower than the button, which keeps it off the rim.
    /// </summary>
    private static GameObject Action(World world, GameObject body, string name, string key, Vector2 size, string textKey, float fontSize, Vector2 at, UISettingsPopup control, string handler)
    {
        var image = Picture(world, body, name, key, at, size);
        image.GameObject.AddComponent<Engine.UI.Button>().OnClick.AddListener(control, handler);
        var label = Label(image.GameObject, "Label", textKey, fontSize, Vector2.Zero, size - new Vector2(40, 16));
        label.RaycastTarget = false;
        return image.GameObject;
    }

    /// <summary>
    /// Makes one booster slot. The frame is always there and takes the tap, while picture and count
    /// sit together on "Icon", so that SystemItemControl can show or hide both through IconObj.
    /// </summary>
    private static GameObject Slot(World world, GameObject body, int index)
    {
        var frame = Picture(world, body, "Slot" + index, SlotKey, SlotPosition(index), new Vector2(SlotSize, SlotSize));
        var slot = frame.GameObject;
        var control = slot.AddComponent<SystemItemControl>();
        slot.AddComponent<Engine.UI.Button>().OnClick.AddListener(control, nameof(SystemItemControl.Click));

        var filled = slot.CreateUiChild("Icon");
        filled.GetRectTransform().SizeDelta = new Vector2(SlotSize, SlotSize);
        control.IconObj = filled;
        var icon = filled.CreateUiChild("ItemBg").AddComponent<Image>();
        icon.RectTransform.SizeDelta = new Vector2(IconSize, IconSize);
        icon.RectTransform.AnchoredPosition = new Vector2(0, 8);
        icon.RaycastTarget = false;
        control.ItemBg = icon;
        var count = filled.CreateUiChild("ItemNum").AddComponent<Text>();
        Style(count, new Vector2(28, -50), new Vector2(100, 48), 38);
        // Style centres the text, so this must follow it. Right alignment keeps the last digit in
        // place whether the count has one digit or more.
        count.Alignment = BoxAlignment.MiddleRight;
        control.ItemNum = count;
        // A slot starts empty, with just its frame showing.
        filled.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Builds the one tip that the slots share. Under "ItemInfo", "Pop" carries the scaling and
    /// holds both the pointer and "Shift"; the bubble and its text are on "Shift", so they can move
    /// sideways without the pointer.
    /// </summary>
    private static void Tip(World world, GameObject body, UISettingsPopup control)
    {
        // The tip stands at its pointer's end; "Pop" grows from there, and the bubble on "Shift"
        // slides to stay on the card while the pointer stays over the slot.
        var tip = body.CreateUiChild("ItemInfo");
        tip.GetRectTransform().SizeDelta = TipSize;
        tip.AddComponent<ItemInfoControl>();
        var clips = tip.AddComponent<LegacyAnimation>();
        // The clip has to be started by code and does not run by itself when the tip appears in
        // the scene.
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(ItemInfoControl.ShowClip, TipSeconds));
        var pop = tip.CreateUiChild("Pop");
        var shift = pop.CreateUiChild("Shift");
        var placement = tip.AddComponent<TipPlacement>();
        placement.Shift = shift.Transform;
        // How far from the card's middle the bubble's middle may be: 460 - 280 - 20 = 160, which
        // keeps 20 free at the edge. Above an outer slot, at x = 285, the bubble has to move 125
        // inwards.
        placement.HalfRoom = PanelSize.X / 2 - TipSize.X / 2 - 20;

        var bubble = Picture(world, shift, "Bubble", TipKey, new Vector2(0, TipPointerSize.Y / 2), TipSize);
        // The bubble takes the tap that puts the tip away.
        bubble.GameObject.AddComponent<Engine.UI.Button>().OnClick.AddListener(control, nameof(UISettingsPopup.HideTips));
        var text = bubble.GameObject.CreateUiChild("Text").AddComponent<LocalizationText>();
        GameFonts.Apply(text, 36);
        Style(text, Vector2.Zero, TipSize - new Vector2(50, 30), 36);
        // Set after Style, which would otherwise leave the text white.
        text.Color = new Color(0.16f, 0.12f, 0.32f);
        // Drawn after the bubble, over its rim, so the two read as one shape.
        var pointer = UiPicture.On(world, pop.CreateUiChild("Pointer"), TipPointerKey, new Vector2(0, TipPointerSize.Y / 2 - TipPointerReach), TipPointerSize);
        // The pointer lets taps through, so of the tip's two pictures only the bubble puts it
        // away.
        pointer.RaycastTarget = false;

        var pose = tip.AddComponent<ClipPose>();
        // The pose scales "Pop" and not the tip itself, and it is tied to the clip by name:
        // ShowClip here must be the name of the clip added above.
        pose.Target = pop.Transform;
        pose.Add(ItemInfoControl.ShowClip, TipFrame);
        tip.AddComponent<PoseOnShow>();
        control.ItemInfoText = text;
        control.ItemInfoObj = tip;
        // Hidden until the control shows it through ItemInfoObj.
        tip.SetActive(false);
    }

    /// <summary>
    /// An opener on an object of its own with no picture, so it cannot be tapped; the window's
    /// control opens it from code.
    /// </summary>
    private static PopupOpener Opener(GameObject body, string name) => body.CreateUiChild(name).AddComponent<PopupOpener>();

    private static Image Picture(World world, GameObject parent, string name, string key, Vector2 at, Vector2 size)
    {
        var image = UiPicture.On(world, parent.CreateUiChild(name), key, at, size);
        // Buttons take their taps on their face.
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// Makes a text that follows the language through its key. The size goes to both
    /// GameFonts.Apply and Style, and Style runs last, so its value is the one that stays.
    /// </summary>
    private static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 at, Vector2 box)
    {
        var text = parent.CreateUiChild(name).AddComponent<LocalizationText>();
        text.KeyString = key;
        GameFonts.Apply(text, size);
        Style(text, at, box, size);
        return text;
    }

    /// <summary>
    /// The common look of the window's texts: centred, white and letting taps through. It
    /// overwrites alignment and colour, so a caller that wants others must set them afterwards.
    /// </summary>
    private static void Style(Text text, Vector2 at, Vector2 box, float size)
    {
        text.RectTransform.SizeDelta = box;
        text.RectTransform.AnchoredPosition = at;
        text.FontSize = size;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
    }
}
