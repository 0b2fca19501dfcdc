/*
 * Keeps one cell's level between two calls: the list passes it to SetInfo while filling, and a
 * later tap hands it to LevelFactory and changes to the play scene. Without SetInfo first, the tap
 * would use level 0.
 */
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Loading;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

/// <summary>A cell of the replay list: its level and stars; a tap plays that level again, lives permitting.</summary>
public sealed class MoreStarLevelBtnControl : Behaviour
{
    public SceneTransition? transition2;
    public GameObject? Star1;
    public GameObject? Star2;
    public Text? LevelNum;

    private int level;

    /// <summary>The cell's level.</summary>
    public int Level => level;

    public void SetInfo(int star, int level)
    {
        // The list skips levels with more than two stars, so two pictures suffice: 1 shows Star1
        // alone, 2 shows both.
        Star1?.SetActive(star > 0);
        Star2?.SetActive(star > 1);
        if (LevelNum.IsAlive()) LevelNum!.Value = level.ToString(CultureInfo.InvariantCulture);
        this.level = level;
    }

    public void LevelBtnClick()
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null || data.WaitLoading()) return;
        // A running infinite timer lets the tap through even at zero lives.
        if (config.life <= 0 && config.timerInfinite <= 0)
        {
            World.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.LifeButtonClick(false);
            return;
        }

        World.Find(MapScene.AdRotatorName)?.SendMessage("HideBanner");
        // Set before the transition, because the scene name passed below does not say which level
        // to play.
        LevelFactory.CurrentLevel = level;
        if (!transition2.IsAlive())
        {
            World.Log.Info($"MoreStarLevelBtnControl: the cell of level {level} has no scene change; the tap plays nothing.");
            return;
        }

        transition2!.SetMapName(SceneNames.PlayNew);
        transition2.PerformTransition(null, "");
    }
}
