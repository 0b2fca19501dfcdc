using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board.Pools;

// The board queries around a cell, by column and of the special pieces left.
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

    /// <summary>The first active plain piece tagged "laser"; the special lists are not searched.</summary>
    public Jewel? GetJewelLaser()
    {
        for (var i = 0; i < jewelIndex; i++)
        {
            var j = jewels[i]!;
            if (j.IsAlive() && j.IsActive && j.CompareTag("laser")) return j;
        }

        return null;
    }

    /// <summary>Whether every plain piece above the cell in its column has landed.</summary>
    public bool IsCellLanded(int column, int row) => PlainColumnLanded(column, row);

    /// <summary>Whether every plain piece in the column has landed.</summary>
    public bool IsColumnLanded(int column) => PlainColumnLanded(column, int.MinValue);

    private bool PlainColumnLanded(int column, int belowRow)
    {
        for (var i = 0; i < jewelIndex; i++)
        {
            var j = jewels[i]!;
            if (j.column != column || j.row <= belowRow || !j.IsAlive() || !j.GameObject.ActiveInHierarchy) continue;
            if (!j.IsJewelLanded()) return false;
        }

        return true;
    }

    public int GetActiveDirtCount() => CountActive(dirts);

    /// <summary>Lily pads on the board; destroyed ones count as gone.</summary>
    public int GetActiveLilipadCount() => CountActive(lilipads);

    private static int CountActive(List<Jewel> list)
    {
        var n = 0;
        foreach (var j in list)
        {
            if (j.IsAlive() && j.GameObject.ActiveInHierarchy) n++;
        }

        return n;
    }
}
