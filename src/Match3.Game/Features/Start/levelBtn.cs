using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Online.Analytics;
using Match3.Game.Features.Online.Social;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Start;

/// <summary>
/// The start screen's controller on its object "Canvas": the start-up work of the process, once,
/// on the first start screen; the Play button's two roads (a new player straight into the play
/// scene, everyone else to the map page of their level); the back key's quit window; the settings
/// button; and the login side (levelBtn.Login.cs, levelBtn.CloudSync.cs): the two login controls,
/// the cloud sign-in and the sync of the progress.
/// </summary>
public sealed partial class levelBtn : Behaviour
{
    public const string ObjectName = "Canvas";

    /// <summary>The quit window while it is open.</summary>
    public const string QuitWindowName = "Out(Clone)";

    /// <summary>The settings window while it is open.</summary>
    public const string SettingsWindowName = "System(Clone)";

    public const string LoginOverlayName = "LoadingBg(Clone)";

    /// <summary>Seconds from the start-up's second step to the login state.</summary>
    public const float LoginStateDelay = 0.5f;

    public const float VersionSlideSeconds = 0.1f;

    private static levelBtn? _current
    {
        get => PerWorld.Get<levelBtn>();
        set => PerWorld.Set(value);
    }

    /// <summary>The start screen's controller, set when it is created.</summary>
    public static levelBtn? current => _current.OrNull();

    /// <summary>The scene change of every change made from this screen.</summary>
    public SceneTransition? toMap;

    /// <summary>The music: made active, the start screen's music plays.</summary>
    public GameObject? BgMusic;

    public GameObject? versionText;
    public GameObject? FbNoLoginBtn;
    public GameObject? FbLoginBtn;

    /// <summary>The start screen's sound for its animations, and its volume.</summary>
    public string sound2 = "";
    public float sound2Volume = 0.5f;

    private bool FirstLoadingBoo = true;

    /// <summary>The resolution the start-up set, or none when the display was left as it was.</summary>
    public (int Width, int Height)? FittedResolution { get; private set; }

    protected override void OnCreated() => _current = this;

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnFrame()
    {
        if (!World.Input.BackKeyDown) return;
        if (World.Find(QuitWindowName)?.GetComponent<Popup>() is { } open) open.Close();
        else ShowQuitWin();
    }

    private IEnumerator StartUp()
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null) yield break;
        if (data.LoadingOnce)
        {
            FitScreen();
            InitBuglySDK();
            data.LoadingOnce = false;
            config.ApplyAppVersion(World.Device.AppVersion);
            config.RestoreStartUpFlags();
            SendFirstStartRecord(data);
            SocialManager.current.Init();
            yield return Wait.NextFrame;
            SocialManager.current.InitializeFirebaseAndStart();
            TalkingdataGameAnalytics.instance?.Init(0.1f);
            SetMusicOn();
            data.SendGuideStep(GuideSteps.StartScreen, true);
            StartRoutine(OnLoadingCompleted(LoginStateDelay, true));
        }
        else
        {
            SetMusicOn();
            ArrangeLaterVisit();
        }

        Closing(data);
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds, then arranges the login controls and state.</summary>
    public IEnumerator OnLoadingCompleted(float waitTime, bool firstlogin)
    {
        yield return Wait.Seconds(waitTime);
        Arrange(true, firstlogin);
    }

    /// <summary>Hands a login message to the login wait overlay when it is open.</summary>
    public void CloseLoadingBg(string errorStr, float waittime, bool close) =>
        World.Find(LoginOverlayName)?.GetComponent<LoadingBgControl>()?.ShowError(errorStr, waittime, close);

    /// <summary>Starts the crash reporter: its exception handler is attached from here on.</summary>
    public void InitBuglySDK() => CrashReporterStartUp.Run(World);

    /// <summary>Plays the start screen's sound once, at the main camera.</summary>
    public void OnFirstLoading2()
    {
        if (sound2.Length == 0) return;
        var at = World.Render.MainCamera?.Transform.Position ?? Vector3.Zero;
        World.Audio.PlayClipAtPoint(sound2, at, sound2Volume);
    }

    private void FitScreen()
    {
        var screen = World.Screen;
        FittedResolution = ScreenFit.Fit(screen.Width, screen.Height);
        if (FittedResolution is not { } fit) return;
        World.Log.Info($"Start: the display of {screen.Width} × {screen.Height} is set to {fit.Width} × {fit.Height}.");
        screen.SetResolution(fit.Width, fit.Height, true);
    }

    private void SendFirstStartRecord(GameData data)
    {
        var prefs = World.Prefs;
        if (data.GetFirstLoading() != 0 || prefs.GetInt(Configure.is_first_login, 0) == 1) return;
        prefs.SetInt(Configure.is_first_login, 1);
        data.SendUserLoginDataToWeb(new UserLoginData(JSON_MESSAGE.Register, JSON_MESSAGE_TYPE.Register, "1", "0"));
    }

    private void SetMusicOn() => BgMusic?.SetActive(true);

    private void Closing(GameData data)
    {
        data.StarAllNumber = 0;
        if (versionText.IsAlive()) World.Tweens.Move(versionText!.Transform, Vector3.Zero, VersionSlideSeconds);
    }

    /// <summary>Opens the quit window under "Canvas" over its dimmed background.</summary>
    public void ShowQuitWin() => PopupOpening.Open(World, Configure.Out(), ObjectName);

    /// <summary>Opens the settings window over its dimmed background, unless it is open already.</summary>
    public void OpenSettings()
    {
        if (World.Find(SettingsWindowName) is not null) return;
        Kit.Audio.SoundManager.current?.ButtonClickAudio();
        PopupOpening.Open(World, Configure.SystemProp(), ObjectName);
    }
}
