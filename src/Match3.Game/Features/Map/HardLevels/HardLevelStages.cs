using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>
/// The three stages of a group read from its ":"-joined texts. A group holds exactly three: a
/// list with more is cut to three and a missing or unreadable stage is left out, each with a log line.
/// </summary>
public static class HardLevelStages
{
    public const int Count = 3;

    /// <summary>The stage level numbers of <paramref name="group"/>, 0 where a stage is missing or unreadable.</summary>
    public static int[] Levels(World world, HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(group);
        var parts = Pieces(world, group, group.levellist, "stage levels");
        var levels = new int[Count];
        for (var i = 0; i < Count; i++)
        {
            if (i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level > 0) levels[i] = level;
            else world.Log.Info($"HardLevel: group {group.id} has no readable level for stage {i + 1} in \"{group.levellist}\"; the stage stays closed.");
        }

        return levels;
    }

    /// <summary>The stage labels of <paramref name="group"/>, empty where one is missing.</summary>
    public static string[] Labels(World world, HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(group);
        var parts = Pieces(world, group, group.numberb, "stage labels");
        var labels = new string[Count];
        for (var i = 0; i < Count; i++) labels[i] = i < parts.Length ? parts[i] : "";
        return labels;
    }

    private static string[] Pieces(World world, HardLevel group, string text, string what)
    {
        var parts = text.Split(':');
        if (parts.Length > Count) world.Log.Info($"HardLevel: group {group.id} lists {parts.Length} {what}; only the first {Count} are used.");
        return parts;
    }
}
