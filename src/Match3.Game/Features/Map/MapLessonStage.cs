using Match3.Engine.Core;
using Match3.Game.Features.Tutorial;

namespace Match3.Game.Features.Map;

/// <summary>The map page lent to the lessons: the page on the scene object <see cref="MapScene.ObjectName"/>, the live page for the guide hand.</summary>
public sealed class MapLessonStage(World world) : IMapLessonStage
{
    public bool TryTopBar(out GameObject? topBar)
    {
        var page = world.Find(MapScene.ObjectName);
        topBar = page?.GetComponent<MapScene>()?.Tops;
        return page is not null;
    }

    public bool TryGuideHand(out GameObject? hand, out GameObject? levels)
    {
        var map = MapScene.instance;
        if (map is null || !map.IsAlive())
        {
            (hand, levels) = (null, null);
            return false;
        }

        (hand, levels) = (map.GuideHand, map.levels);
        return true;
    }
}
