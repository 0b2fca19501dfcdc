using System.Numerics;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// The game's templates in a small scene of a camera and a "Canvas", with its sound manager and
/// music, where the settings window opens as the start screen opens it; "LevelMap" and
/// "LevelMap 3" stand in for the map pages the window changes to.
/// </summary>
internal sealed class SettingsStage : IDisposable
{
    public const string SceneName = "SettingsStage";

    public static readonly string[] MapPages = ["LevelMap", "LevelMap 3"];

    private readonly string? _ownedFolder;

    public SettingsStage(string appVersion = "1.0.0", GameSettings? settings = null, string? folder = null, bool withMap = false, bool mapPages = true)
    {
        if (folder is null)
        {
            folder = Path.Combine(Path.GetTempPath(), "match3-settings-" + Guid.NewGuid().ToString("N"));
            _ownedFolder = folder;
        }

        Folder = folder;
        Game = new HeadlessGame(new HeadlessOptions { AppVersion = appVersion, DataFolderPath = folder });
        GameBootstrap.Register(World);
        World.Services.Set(settings ?? new GameSettings());
        World.Scenes.Register(SceneName, w => Build(w, withMap));
        if (mapPages)
        {
            foreach (var page in MapPages) World.Scenes.Register(page, w => new GameObject(w, "Arrived " + page));
        }

        Game.LoadScene(SceneName);
        Game.Step();
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public string Folder { get; }

    public GameData Data
    {
        get
        {
            World.MakeCurrent();
            return GameData.instance!;
        }
    }

    public SoundManager Sound
    {
        get
        {
            World.MakeCurrent();
            return SoundManager.current!;
        }
    }

    /// <summary>The open settings window's component, when one is open.</summary>
    public UISettingsPopup? Window => World.Find(UISettingsPopup.WindowName)?.GetComponent<UISettingsPopup>();

    /// <summary>Opens the settings window and runs past its opening.</summary>
    public UISettingsPopup Open()
    {
        World.MakeCurrent();
        Assert.NotNull(PopupOpening.Open(World, Configure.SystemProp()));
        Game.Run(0.4f);
        return Window ?? throw new InvalidOperationException("No settings window.");
    }

    /// <summary>Sets every owned count: boosters 0 to 4, begin items 6 to 8, and the coins.</summary>
    public void Own(int[] counts, int coins = 0)
    {
        var d = Data;
        d.SaveSingleBreaker(counts[0]);
        d.SaveRowBreaker(counts[1]);
        d.SaveColumnBreaker(counts[2]);
        d.SaveRainbowBreaker(counts[3]);
        d.SaveFiveMoves(counts[4]);
        d.SaveBeginOne(counts[6]);
        d.SaveBeginTwo(counts[7]);
        d.SaveBeginThree(counts[8]);
        d.SavePlayerCoin(coins);
    }

    /// <summary>How many click sounds were played from event number <paramref name="since"/> on.</summary>
    public int ClicksSince(long since)
    {
        var audio = World.Audio;
        var recent = audio.RecentEvents;
        var first = audio.TotalEvents - recent.Count;
        var clicks = 0;
        for (var i = 0; i < recent.Count; i++)
        {
            if (first + i >= since && recent[i].Kind == AudioEventKind.Play && recent[i].ClipPath == Sound.buttonClick) clicks++;
        }

        return clicks;
    }

    public void Press(string part) => Game.PressButton(UISettingsPopup.WindowName + "/Body/" + part);

    public void Dispose()
    {
        Game.Dispose();
        if (_ownedFolder is not null && Directory.Exists(_ownedFolder)) Directory.Delete(_ownedFolder, recursive: true);
    }

    private static void Build(World world, bool withMap)
    {
        var cameraObj = new GameObject(world, "GameCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0, 0, -9);
        UiFactory.CreateCanvas(world, PopupTemplates.CanvasName).WorldCamera = camera;
        world.Ui.UpdateLayout();
        SoundClips.Register(world.Audio);
        var music = new GameObject(world, BackgroundMusic.ObjectName).AddComponent<AudioSource>();
        music.Loop = true;
        music.Clip = "Music/Play";
        music.Play();
        music.GameObject.AddComponent<BackgroundMusic>();
        _ = SoundManager.current;
        if (withMap) new GameObject(world, UISettingsPopup.MapSceneName).AddComponent<RatingReceiver>();
    }
}

/// <summary>Stands in for the map scene's rating opener: counts the requests it receives.</summary>
internal sealed class RatingReceiver : Behaviour
{
    public int Requests { get; private set; }

    public void PingfenButtonClick() => Requests++;
}

/// <summary>A developer panel that shows the window's panel and remembers the windows it filled.</summary>
internal sealed class RecordingTestPanel : ISettingsTestPanel
{
    public List<UISettingsPopup> Filled { get; } = [];

    public void SetInit(UISettingsPopup window)
    {
        Filled.Add(window);
        window.GM_WIN!.SetActive(true);
    }
}
