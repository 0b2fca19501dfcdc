using System.Runtime.CompilerServices;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

// What the falling pieces, the refill and the spreading leaves ask of a level's cells: free and
// locked cells, side moves, moves from above through ropes, and where leaves may spread. None of
// these change the level.
internal sealed class CellQueries(Level level, BoardReading reading)
{
    private const int GridSize = Level.GridSize;

    private static GameManager? Controller()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm : null;
    }

    private static bool RopeAt(int column, int row, bool horizontal) => Controller()?.IsRopeExists(column, row, horizontal) ?? false;

    /// <summary>Whether a code lets a piece stand on or fall into its cell.</summary>
    public static bool IsPieceHoldingCode(int code)
    {
        if (code is 115 or 116 || code is >= 2000 and <= 2130 || code is >= 1000 and <= 1020 || code is >= 10000 and <= 10068) return true;
        if (code != 0 && code < 20) return code != -2;
        if (code < 100 || code is >= 110 and <= 199 || code is >= 210 and <= 299 || code > 309) return false;
        return true;
    }

    /// <summary>May a piece be placed on or fall into the cell: on the board, no piece on it, a piece-holding code.</summary>
    public bool IsCellEmpty(int column, int row)
    {
        // The cheap bounds first: off the board the answer is false whatever stands there.
        if (column < 0 || row < 0 || row >= level.Rows || column >= level.Columns) return false;
        if (reading.GetJewel(column, row) is not null) return false;
        return IsPieceHoldingCode(level.Map[column, row]);
    }

    /// <summary>
    /// Is a cell a piece on (column, row) could fall into free: the one below, the two beside it, or
    /// the one two below through a gap cell. A piece can only ever move into one of these.
    /// </summary>
    public bool HasFreeCellBelow(int column, int row)
    {
        // Each candidate is an IsCellEmpty, with the board's cells looked up once for all of them:
        // the search's snapshot, else the pools' index (column × GridSize + row, as the snapshot).
        var below = row - 1;
        if (below < 0 || below >= level.Rows) return false;
        var cells = reading.Snapshot;
        PoolManager? pools = null;
        if (cells is null)
        {
            var current = PoolManager.current;
            if (current.IsAlive())
            {
                pools = current;
                cells = current.IndexedCells();
            }
        }

        return CellFree(cells, pools, column, below) || CellFree(cells, pools, column - 1, below) || CellFree(cells, pools, column + 1, below)
            || (level.getLevelMapCodeAtLocation(column, below) == -2 && below - 1 >= 0 && CellFree(cells, pools, column, below - 1));
    }

    // Asked of every landed piece on every frame something falls, so the cells come in as
    // arguments rather than through a closure. Off the 10 x 10 grid only the pools' index knows a piece.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CellFree(Jewel?[]? cells, PoolManager? pools, int c, int r)
    {
        if (c < 0 || c >= level.Columns) return false;
        var piece = (uint)c < GridSize && (uint)r < GridSize ? cells?[c * GridSize + r] : pools?.IndexedFirstOnCell(c, r);
        return piece is null && IsPieceHoldingCode(level.Map[c, r]);
    }

    /// <summary>
    /// A piece on this cell may not be moved: off the board, under a monster, or held by a chain,
    /// chain lock or web. The row just above the top counts as inside, so new pieces entering there can fall.
    /// </summary>
    public bool IsCellLocked(int column, int row)
    {
        if (column < 0 || row < 0 || column > level.Columns - 1 || row > level.Rows) return true;
        if (level.GetGhostAtLocation(column, row) is not null) return true;
        var code = level.getLevelMapItemAtLocation(column, row);
        return code is >= 10 and <= 15 or 10001 or 10003 or 2030 or 2031;
    }

    /// <summary>May a piece slide diagonally into the cell, because nothing can come to it from above.</summary>
    public bool AllowSideMove(int column, int row)
    {
        var rows = level.Rows;
        if (column < 0 || row < 0 || column > level.Columns - 1 || row > rows) return false;
        if (row == rows) return true;
        for (var rr = row; rr < rows; rr++)
        {
            var teleporter = level.GetTeleporterAtLocation(column, rr);
            if (teleporter is null)
            {
                var code = level.getLevelMapItemAtLocation(column, rr);
                if (code > 19 || code == 0 || IsCellLocked(column, rr)) return true;
            }

            if (RopeAt(column, rr, true)) return true;
            if ((teleporter is not null && teleporter.target.IsAlive() && teleporter.target.GetJewel() is not null) || reading.GetJewel(column, rr) is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Is a piece moving down into the cell from above, through cells that carry horizontal ropes.</summary>
    public bool GetVerticalHaveMoveJewel(int column, int row)
    {
        if (level.GetBlockAtLocation(column, row + 1) is not null) return false;
        if (row >= level.Rows) return true;
        var nothingSeen = true;
        var moving = false;
        for (var rr = row; rr < level.Rows; rr++)
        {
            var piece = reading.GetJewel(column, rr);
            if (piece is not null)
            {
                nothingSeen = false;
                if (!piece.IsLanded) moving = true;
            }

            if (level.Map[column, rr] == 0) return false;
            if (!RopeAt(column, rr, true)) return false;
            if (level.GetBlockAtLocation(column, rr) is not null) nothingSeen = false;
        }

        return nothingSeen || moving;
    }

    // ---- Spreading leaves.

    private bool OutOfBoard(int c, int r) => c < 0 || r < 0 || c > level.Columns - 1 || r > level.Rows - 1;

    public bool GetLeavesSpreadAtLocation(int column, int row)
    {
        if (OutOfBoard(column, row) || level.LeavesSpreadNum <= 0) return false;
        var code = level.Map[column, row];
        return code != -2 && code != 0 && level.LeavesSpreadMap[column, row];
    }

    /// <summary>True when the cell is closed to spreading leaves; callers add leaves where it is false.</summary>
    public bool CanLeavesSpreadAtLocation(int column, int row)
    {
        if (OutOfBoard(column, row) || level.LeavesSpreadNum <= 0) return true;
        var code = level.Map[column, row];
        return code == -2 || code == 0 || level.LeavesSpreadMap[column, row] || level.GetGhostAtLocation(column, row) is not null;
    }

    public bool GetLeavesSpreadAtLocationOne(int column, int row)
    {
        if (OutOfBoard(column, row) || level.LeavesSpreadNum < 1 || level.LeavesSpreadMap[column, row]) return true;
        return level.Map[column, row] == -2;
    }

    public bool GetLeavesSpreadCanMove(int column, int row)
    {
        if (OutOfBoard(column, row) || !level.LeavesSpreadMap[column, row]) return false;
        var inPlay = Controller()?.getLevel() ?? level;
        var piece = inPlay.GetJewel(column, row);
        if (piece is not null && !piece.IsLocked()) return true;
        return level.Map[column, row] != 0 && level.GetGhostAtLocation(column, row) is null && level.BlockMap[column, row] is null && level.LeaveMap[column, row] is null;
    }

    public bool GetLeavesSpreadAtLocationBomb(int column, int row, bool big)
    {
        if (level.LeavesSpreadNum <= 0) return true;
        var inPlay = Controller()?.getLevel() ?? level;
        foreach (var cell in inPlay.GetNeighborCellsBomb(column, row, big))
        {
            if (GetLeavesSpreadCanMove(cell.Column, cell.Row)) return true;
        }

        return false;
    }
}
