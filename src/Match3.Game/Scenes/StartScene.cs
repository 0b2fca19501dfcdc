/*
 * Builds the start screen in one pass and connects the panel to its controller. The panel comes
 * from a template and only exposes its texts and buttons; levelBtn, added to the canvas object
 * itself, receives those references, the music object and three popup openers, and the buttons'
 * clicks are routed to its methods.
 */
using System.Numerics;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Start;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Scenes;

/// <summary>
/// The start screen, the application's first scene: the camera, the "Canvas" with the screen's
/// controller and its scene change, the panel (title, Play, settings, version) and the music,
/// which the controller turns on.
/// </summary>
public static class StartScene
{
    public const string Name = "StartScreen";

    /// <summary>The start screen's music loop.</summary>
    public const string MusicClip = "Music/Start";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cameraObj = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = new Color(0.06f, 0.09f, 0.19f);

        var canvas = UiFactory.CreateCanvas(world, levelBtn.ObjectName);
        canvas.WorldCamera = camera;
        world.Ui.UpdateLayout();

        SoundClips.Register(world.Audio);
        var musicObj = new GameObject(world, BackgroundMusic.ObjectName);
        // Kept inactive and, unlike in the other scenes, not told to play here; the controller
        // gets the object through BgMusic.
        musicObj.SetActive(false);
        var music = musicObj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Clip = MusicClip;
        musicObj.AddComponent<BackgroundMusic>();

        var panelObj = GameObjectWrap.Instantiate(ResourceManagerNew.Of(world).LoadGameObject(StartTemplates.Path))
            ?? throw new InvalidOperationException($"The start screen needs the template '{StartTemplates.Path}'; register the game's templates first.");
        panelObj.Transform.SetParent(canvas.Transform, false);
        // The template must carry a StartPanel on its root object, because the wiring below reads
        // the panel without a null check.
        var panel = panelObj.GetComponent<StartPanel>()!;

        var control = canvas.GameObject.AddComponent<levelBtn>();
        control.toMap = canvas.GameObject.AddComponent<SceneTransition>();
        control.BgMusic = musicObj;
        control.versionText = panel.Version;
        control.FbNoLoginBtn = panel.FbNoLoginBtn;
        control.FbLoginBtn = panel.FbLoginBtn;
        control.LanguageText = panel.VersionLabel;
        // With AppVersion "1.2" the label shows "v1.2"; with an empty version it keeps the text it
        // came with.
        if (panel.VersionLabel is { } label && world.Device.AppVersion.Length > 0) label.Value = "v" + world.Device.AppVersion;
        // Each button is optional: when the panel lacks one, its listener is skipped. The lambda
        // is there to supply the argument true.
        panel.Play?.onClick.AddListener(() => control.OnClickLeve(true));
        panel.Settings?.onClick.AddListener(control.OpenSettings);
        panel.FbNoLoginTap?.onClick.AddListener(control.FbLoginButtonClick);
        panel.FbLoginTap?.onClick.AddListener(control.OnFacebookLikeClick);
        control.FbLogin = Opener(world, "FbLoginPopup", LoginTemplates.FbLoginPath);
        control.FbLoginFail = Opener(world, "FbLoginFailPopup", LoginTemplates.FbLoginFailPath);
        control.LoadingBg = Opener(world, "LoadingBgPopup", LoginTemplates.LoadingBgPath);
    }

    /// <summary>
    /// Gives each popup an object and opener of its own. A missing template does not stop the
    /// build, unlike the panel's; windowTemplate is then null.
    /// </summary>
    private static PopupOpener Opener(World world, string name, string path)
    {
        var opener = new GameObject(world, name).AddComponent<PopupOpener>();
        opener.windowTemplate = ResourceManagerNew.Of(world).LoadGameObject(path);
        return opener;
    }
}
