using Match3.Engine.Core;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>The box type of a group as an index into its pictures.</summary>
public static class HardLevelBox
{
    /// <summary>Entry <paramref name="boxType"/> − 1, or the first with a log line when the type has no pictures.</summary>
    public static int TypeIndex(World world, int boxType, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (boxType >= 1 && boxType <= count) return boxType - 1;
        world.Log.Info($"HardLevel: box type {boxType} has no pictures (1 to {count}); the first box is shown.");
        return 0;
    }
}
