using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

// The buttons: next level or map, retry with its lives gate, the guide skip and the star box.
public partial class LevelEndWindow
{
    /// <summary>The map page a change goes to when the chosen entry is empty or out of the list.</summary>
    public const string FirstMapPage = "LevelMap";

    /// <summary>The scene the last press chose, before the change's own fallback; empty before one.</summary>
    public string ChosenScene { get; private set; } = "";

    /// <summary>The next button of a win and the map button of a loss: no window to open on arrival.</summary>
    public void NextClick() => LevelEndWindowClickMap("");

    /// <summary>
    /// Leaves the level: on the first levels straight into the highest opened level, otherwise to the
    /// map page of the chosen map, with <paramref name="OpenWin"/> to open there ("ShopLife" or
    /// empty). Acts once, after the result was saved or the fail view built.
    /// </summary>
    public void LevelEndWindowClickMap(string OpenWin)
    {
        OpenWin ??= "";
        var data = GameData.instance;
        if (!allowClick || (data?.WaitLoading() ?? false)) return;
        allowClick = false;
        SoundManager.current?.ButtonClickAudio();
        GameManager.current?.SetGameMode(GameModes.Quit);
        var config = Configure.instance;
        string scene;
        if (config is not null && config.AutoRunLevelTestPass)
        {
            LevelFactory.CurrentLevel += 1;
            scene = SceneNames.PlayNew;
        }
        else
        {
            data?.SendUserGuideInfoToWeb(GuideEvents.K18, true);
            var opened = data?.openedLevel ?? LevelFactory.CurrentLevel;
            if (OpenWin.Length == 0 && NotReturnMapLevel >= opened)
            {
                LevelFactory.CurrentLevel = opened;
                scene = SceneNames.PlayNew;
                data?.SendUserGuideInfoToWeb(GuideEvents.K5, true);
            }
            else
            {
                scene = MapPageOf(data);
                data?.SendUserGuideInfoToWeb(GuideEvents.K19, true);
            }
        }

        ChosenScene = scene;
        if (!toMap.IsAlive())
        {
            World.Log.Warning($"LevelEndWindow: no scene change on the window; '{scene}' does not open.");
            return;
        }

        toMap!.SetMapName(scene);
        toMap.PerformTransition(null, OpenWin);
    }

    /// <summary>The map page of the chosen map; the first page when the entry is empty or the choice is outside the list.</summary>
    public static string MapPageOf(GameData? data)
    {
        var list = data?.LevelMapNameList ?? [];
        var choice = data?.ChooseMap ?? 0;
        var name = choice >= 0 && choice < list.Length ? list[choice] : "";
        if (choice < 0 || choice >= list.Length) data?.World.Log.Warning($"LevelEndWindow: map {choice} is not in the list of {list.Length}; going to '{FirstMapPage}'.");
        return string.IsNullOrEmpty(name) ? FirstMapPage : name;
    }

    /// <summary>
    /// The retry: with no life left and no infinite lives, the map with the lives shop; otherwise the
    /// level starts again through its level-start window, or the video-for-booster offer after
    /// repeated failures. The offer needs rewarded videos: without them it could never pay, so the
    /// level-start window opens and no offer is counted. A window whose template is missing is
    /// recorded and the level starts at once.
    /// </summary>
    public void OpenObjectivesNew()
    {
        var config = Configure.instance;
        if (config is not null && config.life <= 0 && config.timerInfinite <= 0)
        {
            LevelEndWindowClickMap(Transition.ShopLifeWindow);
            return;
        }

        if (!allowClick) return;
        allowClick = false;
        SoundManager.current?.ButtonClickAudio();
        var offerVideo = config is not null && config.OneLevelFailPlayVideoCur < config.OneLevelFailPlayVideoMax && config.OneLevelFailCur >= config.OneLevelFailMax
            && RewardedVideos.Of(World) is not null;
        if (offerVideo) config!.OneLevelFailPlayVideoCur++;
        GetComponent<Popup>()?.Close();
        var (path, canvas) = offerVideo ? (Configure.AdProp(), "Canvas") : (Configure.ObjectivesNew(), LevelEndTemplates.RetryCanvasName);
        if (OpenWindow(path, canvas) is not null) return;
        WindowRequests.Of(World).Record(path, "its template is not built yet; the level starts again at once");
        GameManager.current?.SetGameMode(GameModes.Quit);
        World.Scenes.Load(SceneNames.PlayNew);
    }

    // Opens a window from its template under the named canvas, with its dimmed background; a scene
    // without that canvas puts it on its "Canvas", where it is drawn all the same.
    private GameObject? OpenWindow(string path, string canvasName)
    {
        var window = GameObjectWrap.Instantiate(ResourceManagerNew.Of(World).LoadGameObject(path));
        if (window is null) return null;
        if (World.Find(canvasName) is null && World.Find(PopupTemplates.CanvasName) is not null)
        {
            World.Log.Info($"LevelEndWindow: no \"{canvasName}\" in this scene; '{window.Name}' opens on \"{PopupTemplates.CanvasName}\".");
            canvasName = PopupTemplates.CanvasName;
        }

        if (World.Find(canvasName) is { } canvas) window.Transform.SetParent(canvas.Transform, false);
        window.GetComponent<Popup>()?.Open(false, canvasName);
        return window;
    }

    /// <summary>Lets the buttons act (the guide's skip).</summary>
    public void SkipGuide() => allowClick = true;
}
