using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Map;

// The walking figure and the star gain on the return from a level.
public partial class UILevel
{
    // The current button: the figure stands here already, or walks here from where it stood.
    private void PlaceOrWalkFigure(MapScene? map, GameData data, Configure config)
    {
        _ = map;
        _ = data;
        _ = config;
        ShowFace(MAP_LEVEL_STATUS.CURRENT);
        StartRoutine(GuideShow());
    }

    /// <summary>The star gain of the level just won on this button.</summary>
    public IEnumerator ShowStarEffect()
    {
        SetSavedStars(GameData.instance!);
        yield break;
    }
}
