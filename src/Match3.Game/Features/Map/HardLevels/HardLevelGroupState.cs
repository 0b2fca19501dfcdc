using Match3.Game.Data;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>What the group button shows of a hard-level group.</summary>
public enum HardLevelGroupLook
{
    /// <summary>Not reached yet, or appearing while the figure walks to its level.</summary>
    Locked,

    /// <summary>Its box was taken.</summary>
    Taken,

    /// <summary>Open, its third stage not won yet: the closed box.</summary>
    Open,

    /// <summary>Its third stage won, its box not taken yet.</summary>
    Ready,
}

/// <summary>Sorts a group into the look its button and its list cell show.</summary>
public static class HardLevelGroupState
{
    /// <summary>The look of <paramref name="group"/> for a player whose highest opened level is <paramref name="opened"/>.</summary>
    /// <param name="appearing">The figure is on its way to the level that opens a group: every group shows locked.</param>
    public static HardLevelGroupLook Of(HardLevel group, int opened, bool appearing)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (appearing || opened < group.openlevel) return HardLevelGroupLook.Locked;
        if (group.isGet != 0) return HardLevelGroupLook.Taken;
        return StageWon(group, 2) ? HardLevelGroupLook.Ready : HardLevelGroupLook.Open;
    }

    /// <summary>Whether stage <paramref name="index"/> (from 0) has at least one star.</summary>
    public static bool StageWon(HardLevel group, int index)
    {
        ArgumentNullException.ThrowIfNull(group);
        return index >= 0 && index < group.star.Length && group.star[index] > 0;
    }

    /// <summary>The number (1 to 3) of the last stage with stars, 0 when none has.</summary>
    public static int Reached(HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var reached = 0;
        for (var i = 0; i < HardLevelStages.Count; i++)
        {
            if (StageWon(group, i)) reached = i + 1;
        }

        return reached;
    }
}
