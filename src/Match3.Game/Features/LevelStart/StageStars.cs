using System.Globalization;
using Match3.Game.Data;

namespace Match3.Game.Features.LevelStart;

/// <summary>The stars the level-start window shows: the map level's own, or those its group keeps for a hard stage.</summary>
public static class StageStars
{
    /// <summary>
    /// The stars of the chosen hard stage: the entry of the group's star list at the last place its
    /// stage list names the stage (the first place when none does); 0 without a group.
    /// </summary>
    public static int OfStage(HardLevel? group, int stageId)
    {
        if (group is null) return 0;
        var id = stageId.ToString(CultureInfo.InvariantCulture);
        var stages = (group.levellist ?? "").Split(':');
        var at = 0;
        for (var i = 0; i < stages.Length; i++)
        {
            if (stages[i] == id) at = i;
        }

        return at < group.star.Length ? group.star[at] : 0;
    }
}
