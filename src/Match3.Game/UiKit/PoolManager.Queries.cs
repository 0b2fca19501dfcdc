using Match3.Game.Pieces;

namespace Match3.Game.UiKit;

// The board queries around a cell.
public partial class PoolManager
{
    /// <summary>Neighbour offsets by slot: left, right, below, above, lower left, upper left, lower right, upper right.</summary>
    private static ReadOnlySpan<int> NeighborDx => [-1, 1, 0, 0, -1, -1, 1, 1];

    private static ReadOnlySpan<int> NeighborDy => [0, 0, -1, 1, -1, 1, -1, 1];

    /// <summary>
    /// A new array of the eight pieces around a cell as <see cref="GetJewelAtLocation"/> finds them:
    /// left, right, below, above, lower left, upper left, lower right, upper right; empty slots where none stands.
    /// </summary>
    public Jewel?[] GetNeighborJewels(int x, int y)
    {
        var around = new Jewel?[8];
        for (var i = 0; i < around.Length; i++) around[i] = GetJewelAtLocation(x + NeighborDx[i], y + NeighborDy[i]);
        return around;
    }
}
