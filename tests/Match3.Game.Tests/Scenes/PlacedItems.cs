using Match3.Engine.Core;
using Match3.Game.Features.Board;

namespace Match3.Game.Tests.Scenes;

/// <summary>What the level's grids hold on a cell, read back by the item names of the objects placed there.</summary>
internal static class PlacedItems
{
    /// <summary>The name an object was placed by (objects made otherwise keep their own name, less a copy's "(Clone)").</summary>
    public static string NameOf(GameObject obj) => obj.Name.EndsWith("(Clone)", StringComparison.Ordinal) ? obj.Name[..^"(Clone)".Length] : obj.Name;

    /// <summary>The components of a kind on the world's root objects, in the order the objects were made.</summary>
    public static List<T> Placed<T>(World world) where T : Component =>
        [.. world.Hierarchy.Roots.Select(t => t.GameObject.GetComponent<T>()).OfType<T>().Where(c => c.IsAlive())];

    /// <summary>
    /// The cell's layers in the order leaves, block, monster, spreading leaves, penguin (anchor
    /// cell only), each by its name; blocks that went away are not listed.
    /// </summary>
    public static string At(Level level, int column, int row)
    {
        var names = new List<string>(4);
        if (level.GetLeavesAtLocation(column, row) is { } leaves && leaves.IsAlive()) names.Add(NameOf(leaves.GameObject));
        if (level.GetBlockAtLocation(column, row) is Component block && block.IsAlive()) names.Add(NameOf(block.GameObject));
        if (level.GetGhostAtLocation(column, row) is { } ghost && ghost.IsAlive()) names.Add(NameOf(ghost.GameObject));
        if (level.LeavesSpreadMap[column, row]) names.Add("LeavesSpread");
        if (level.GetPenguinAtLocation(column, row) is { } penguin && penguin.IsAlive()) names.Add(NameOf(penguin.GameObject));
        return string.Join(" ", names);
    }
}
