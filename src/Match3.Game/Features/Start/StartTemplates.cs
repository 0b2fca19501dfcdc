/*
 * Registers the start panel's template and, in the same call, the login templates. Build fills the
 * given root with the panel's children and stores those the controller needs in StartPanel's
 * fields. It then hands the title and Play to StartIntro, which animates them towards the places
 * and full size set here.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Start;

/// <summary>The start screen's panel: background, title, Play, the settings button and the version label.</summary>
public static class StartTemplates
{
    public const string Path = "UI/Start/StartPanel";

    public const string BackgroundKey = "UI/Start/background", TitleKey = "UI/Start/title", PlayKey = "UI/Start/play", SettingsKey = "UI/Start/settings";

    public const string PlayText = "IDS_START_PLAY";

    /// <summary>
    /// The background is 240 higher than the 1920 root, so it reaches 120 past it at top and
    /// bottom.
    /// </summary>
    public static readonly Vector2 BackgroundSize = new(1080, 2160), TitleSize = new(900, 420), PlaySize = new(520, 170), SettingsSize = new(140, 140);

    public static readonly Vector2 TitleAt = new(0, 430), PlayAt = new(0, -430), SettingsAt = new(430, 820);

    /// <summary>The version label's place before its slide; its text sits at the screen's foot once the slide is done.</summary>
    public static readonly Vector2 VersionStart = new(0, -80), VersionLabelAt = new(0, -900);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Path, root => Build(world, root));
        LoginTemplates.Register(world);
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = new Vector2(1080, 1920);
        var panel = root.AddComponent<StartPanel>();
        UiPicture.On(world, root.CreateUiChild("Background"), BackgroundKey, Vector2.Zero, BackgroundSize);

        var title = root.CreateUiChild("Title");
        UiPicture.On(world, title, TitleKey, TitleAt, TitleSize);
        panel.Title = title;

        var play = root.CreateUiChild("Play");
        play.GetRectTransform().SizeDelta = PlaySize;
        play.GetRectTransform().AnchoredPosition = PlayAt;
        play.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, PlayKey, PlaySize.X, PlaySize.Y);
        panel.Play = play.AddComponent<AnimatedButton>();
        var label = play.CreateUiChild("Label").AddComponent<LocalizationText>();
        label.KeyString = PlayText;
        GameFonts.Apply(label, 72);
        // The label is 460 × 140 inside the 520 × 170 button, which leaves a margin of 30 at each
        // side and 15 above and below.
        Style(label, Vector2.Zero, PlaySize - new Vector2(60, 30));

        var settings = root.CreateUiChild("Settings");
        settings.GetRectTransform().SizeDelta = SettingsSize;
        settings.GetRectTransform().AnchoredPosition = SettingsAt;
        settings.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, SettingsKey, SettingsSize.X, SettingsSize.Y);
        panel.Settings = settings.AddComponent<AnimatedButton>();

        var version = root.CreateUiChild("Version");
        // The parent starts at −80 and its label sits 900 lower, so the text begins at −980, with
        // its centre just past the root's lower edge at −960. Moving the parent alone carries the
        // label along.
        version.GetRectTransform().AnchoredPosition = VersionStart;
        var versionLabel = version.CreateUiChild("Label").AddComponent<Text>();
        versionLabel.FontSize = 34;
        Style(versionLabel, VersionLabelAt, new Vector2(600, 60));
        // Must follow Style, which sets the colour to plain white and would undo the fading.
        versionLabel.Color = new Color(1, 1, 1, 0.7f);
        panel.Version = version;
        panel.VersionLabel = versionLabel;

        // The login controls: hidden until the login state is known.
        (panel.FbNoLoginBtn, panel.FbNoLoginTap, panel.FbLoginBtn, panel.FbLoginTap) = LoginTemplates.BuildControls(world, root);

        // Takes the title and Play after they are placed, since the intro reads the title's
        // position as the spot where it comes to rest.
        var intro = root.AddComponent<StartIntro>();
        intro.Title = title.Transform;
        intro.Play = play.Transform;
    }

    /// <summary>
    /// Gives a label its box and the common look. Raycasts are turned off so that a tap on Play's
    /// word goes to the button and not to the text.
    /// </summary>
    private static void Style(Text text, Vector2 at, Vector2 size)
    {
        text.RectTransform.SizeDelta = size;
        text.RectTransform.AnchoredPosition = at;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
    }
}
