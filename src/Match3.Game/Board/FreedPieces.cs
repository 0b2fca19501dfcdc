using Match3.Engine.Core;
using Match3.Game.Pieces;
using Match3.Game.UiKit;

namespace Match3.Game.Board;

/// <summary>
/// A monster that leaves a cell (moving on its own timer, or in the obstacle turn on a board that
/// has landed) unlocks the piece under it; a piece that can now fall would hang in place until the
/// next swipe set the board moving, and fall in the middle of that swap. This lets such pieces go.
/// </summary>
public static class FreedPieces
{
    /// <summary>
    /// The piece on a cell a monster has just left may have a hole under it: when it can fall, it
    /// falls at once and the board is no longer at rest. Answers whether it was let go.
    /// </summary>
    public static bool Release(Level level, int column, int row)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.GetJewel(column, row) is not { IsLanded: true, IsDestroyed: false } piece) return false;
        var next = piece.GetNextFallPosition();
        if (next.column == column && next.row == row) return false;
        piece.IsLanded = false;
        GameManager.current?.OnJewelMove();
        return true;
    }

    /// <summary>Lets every landed piece that can fall now go; answers how many did.</summary>
    public static int Release(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return 0;
        var released = 0;
        foreach (var j in pools.GetJewels().Concat(pools.bombs).Concat(pools.Butterflys).Concat(pools.fruits))
        {
            if (!j.IsAlive() || !j.IsActive || j.IsDestroyed || !j.IsLanded) continue;
            if (level.GetJewel(j.column, j.row) != j) continue;
            var next = j.GetNextFallPosition();
            if (next.column == j.column && next.row == j.row) continue;
            // Its own frame takes it from here: it falls, sets the board moving and lands, and the
            // landing runs the cascade and the end of the chain as after any move.
            j.IsLanded = false;
            released++;
        }

        return released;
    }
}
