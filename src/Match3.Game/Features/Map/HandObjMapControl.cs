using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

/// <summary>
/// The tap on the map's guide hand: a new player's first level starts at once, any other opens the
/// level-start window of the level the map works with, as a tap on its button would (lives checked,
/// never a second window).
/// </summary>
public sealed class HandObjMapControl : Behaviour
{
    public void HandObjMapClick()
    {
        var data = GameData.instance;
        var config = Configure.instance;
        var map = MapScene.instance;
        if (data is null || config is null || map is null || data.WaitLoading()) return;
        if (LevelFactory.CurrentLevel == 1 && data.GetOpendedLevel() == 1)
        {
            map.GoToPlayNew();
            return;
        }

        if (!map.CanStartLevel()) return;
        if (World.Find(UILevel.LevelStartWindow) is not null || World.Find(MapScene.LevelDifficultyWindow) is not null) return;
        LevelFactory.CurrentLevel = config.level;
        var canvas = World.Find(MapScene.CanvasName);
        var template = ResourceManagerNew.Of(World).LoadGameObject(Configure.ObjectivesNew());
        if (canvas is null || template is null)
        {
            World.Log.Info($"HandObjMapControl: no level-start window '{Configure.ObjectivesNew()}' or no \"{MapScene.CanvasName}\"; the tap opens nothing.");
            return;
        }

        var window = World.Instantiate(template);
        window.SetActive(true);
        window.Transform.SetParent(canvas.Transform, false);
        window.GetComponent<Popup>()?.Open(false, MapScene.CanvasName);
    }
}
