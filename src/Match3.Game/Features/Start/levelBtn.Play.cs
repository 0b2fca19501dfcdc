using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;

namespace Match3.Game.Features.Start;

// The Play button: a new player's first level, or the map page of a returning player's level.
public sealed partial class levelBtn
{
    /// <summary>The play scene, where a new player's first press goes.</summary>
    public const string PlaySceneName = "PlayNew";

    /// <summary>The message of a save from a newer version of the game.</summary>
    public const string UpdateKey = "IDS_START_UPDATE_GAME";

    /// <summary>The scene and page the last press chose; empty before one.</summary>
    public string ChosenScene { get; private set; } = "";

    /// <summary>The Play button's handler; <paramref name="PlayBtnMusic"/> says whether the click sounds.</summary>
    public void OnClickLeve(bool PlayBtnMusic)
    {
        // A second press while the screen is already changing would send a new player past level 1.
        if (Transition.TransitionCanvas is not null) return;
        GameData.instance?.SendGuideStep(GuideSteps.PlayPressed, true);
        StartRoutine(OnClickLeveWait(PlayBtnMusic));
    }

    public IEnumerator OnClickLeveWait(bool PlayBtnMusic)
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null) yield break;
        if (data.FileVersionType == SaveFile.NewerVersionType)
        {
            data.ErrorShow(Localization.Get(World, UpdateKey), false);
            yield break;
        }

        if (PlayBtnMusic) SoundManager.current?.ButtonClickAudio();
        // The open activities are taken anew at every Play: the drops of the next levels test against them.
        Features.Economy.Activities.ActivityManager.instance?.Init();
        if (data.GetFirstLoading() == 0 && FirstLoadingBoo)
        {
            FirstLoadingBoo = false;
            data.SaveFirstLoading(1);
            config.OldPos = new Vector3(-1, -1, 0);
            ChangeTo(PlaySceneName);
            data.SendGuideStep(GuideSteps.FirstLevel, true);
            yield break;
        }

        var (level, scene) = RepairAndChoosePage(data, config);
        yield return Wait.NextFrame;
        LevelFactory.CurrentLevel = level;
        ChangeTo(scene);
    }

    /// <summary>A shorter first-start road for the screen's own controls: no checks, no sound, no report.</summary>
    public void OnClickLeve2()
    {
        var data = GameData.instance;
        if (data is not null && data.GetFirstLoading() == 0) data.SaveFirstLoading(1);
        if (Configure.instance is { } config) config.OldPos = new Vector3(-1, -1, 0);
        ChangeTo(PlaySceneName);
    }

    /// <summary>Changes to <paramref name="mapName"/> one frame from now.</summary>
    public IEnumerator WaitMapChange(string mapName)
    {
        yield return Wait.NextFrame;
        ChangeTo(mapName);
    }

    // The opened level is raised past a scored level or lowered to the last playable one, and saved
    // when it changes; the map page is the first that holds it.
    private (int Level, string Scene) RepairAndChoosePage(GameData data, Configure config)
    {
        var opened = data.GetOpendedLevel();
        var (level, changed) = MapPage.Repair(opened, data.GetLevelScore(opened) > 0, config.maxLevel);
        if (changed) data.SaveOpendedLevel(level);
        var (scene, page) = MapPage.Choose(level, data.LevelMapMaxList, data.LevelMapNameList);
        data.ChooseMap = page;
        return (level, scene);
    }

    private void ChangeTo(string scene)
    {
        ChosenScene = scene;
        if (!toMap.IsAlive())
        {
            World.Log.Warning($"Start: the screen has no scene change; '{scene}' does not open.");
            return;
        }

        toMap!.SetMapName(scene);
        toMap.PerformTransition(null, "");
    }
}
