using System.Runtime.CompilerServices;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

// What the falling pieces, the refill, the hits, the obstacles and the boosters ask of the board:
// free and locked cells, side moves, neighbour cells in a random order and random piece picks.
// None of these change the level.
public partial class Level
{
    /// <summary>The most pieces a board holds, the size of the random picks' candidate buffer.</summary>
    private const int PickBuffer = GridSize * GridSize;

    /// <summary>The active piece whose cell this is, or none.</summary>
    public Jewel? GetJewel(int column, int row) => _reading.GetJewel(column, row);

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
        if (column < 0 || row < 0 || row >= Rows || column >= Columns) return false;
        if (GetJewel(column, row) is not null) return false;
        return IsPieceHoldingCode(Map[column, row]);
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
        if (below < 0 || below >= Rows) return false;
        var cells = _reading.Snapshot;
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
            || (getLevelMapCodeAtLocation(column, below) == -2 && below - 1 >= 0 && CellFree(cells, pools, column, below - 1));
    }

    // Asked of every landed piece on every frame something falls, so the cells come in as
    // arguments rather than through a closure. Off the 10 x 10 grid only the pools' index knows a piece.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CellFree(Jewel?[]? cells, PoolManager? pools, int c, int r)
    {
        if (c < 0 || c >= Columns) return false;
        var piece = (uint)c < GridSize && (uint)r < GridSize ? cells?[c * GridSize + r] : pools?.IndexedFirstOnCell(c, r);
        return piece is null && IsPieceHoldingCode(Map[c, r]);
    }

    /// <summary>
    /// A piece on this cell may not be moved: off the board, under a monster, or held by a chain,
    /// chain lock or web. The row just above the top counts as inside, so new pieces entering there can fall.
    /// </summary>
    public bool IsCellLocked(int column, int row)
    {
        if (column < 0 || row < 0 || column > Columns - 1 || row > Rows) return true;
        if (GetGhostAtLocation(column, row) is not null) return true;
        var code = getLevelMapItemAtLocation(column, row);
        return code is >= 10 and <= 15 or 10001 or 10003 or 2030 or 2031;
    }

    /// <summary>May a piece slide diagonally into the cell, because nothing can come to it from above.</summary>
    public bool AllowSideMove(int column, int row)
    {
        if (column < 0 || row < 0 || column > Columns - 1 || row > Rows) return false;
        if (row == Rows) return true;
        for (var rr = row; rr < Rows; rr++)
        {
            var teleporter = GetTeleporterAtLocation(column, rr);
            if (teleporter is null)
            {
                var code = getLevelMapItemAtLocation(column, rr);
                if (code > 19 || code == 0 || IsCellLocked(column, rr)) return true;
            }

            if (RopeAt(column, rr, true)) return true;
            if ((teleporter is not null && teleporter.target.IsAlive() && teleporter.target.GetJewel() is not null) || GetJewel(column, rr) is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Is a piece moving down into the cell from above, through cells that carry horizontal ropes.</summary>
    public bool GetVerticalHaveMoveJewel(int column, int row)
    {
        if (GetBlockAtLocation(column, row + 1) is not null) return false;
        if (row >= Rows) return true;
        var nothingSeen = true;
        var moving = false;
        for (var rr = row; rr < Rows; rr++)
        {
            var piece = GetJewel(column, rr);
            if (piece is not null)
            {
                nothingSeen = false;
                if (!piece.IsLanded) moving = true;
            }

            if (Map[column, rr] == 0) return false;
            if (!RopeAt(column, rr, true)) return false;
            if (GetBlockAtLocation(column, rr) is not null) nothingSeen = false;
        }

        return nothingSeen || moving;
    }

    // ---- Neighbour cells.

    private static readonly (int Dc, int Dr)[] CrossOffsets = [(-1, 0), (1, 0), (0, 1), (0, -1), (-1, -1), (-1, 1), (1, 1), (1, -1)];

    private static readonly (int Dc, int Dr)[] BombOffsets =
    [
        (-1, 0), (1, 0), (0, 1), (0, -1), (-1, -1), (-1, 1), (1, 1), (1, -1), (0, 2), (0, -2), (-2, 0), (2, 0),
        (3, 0), (2, 1), (2, -1), (1, 2), (1, -2), (0, 3), (0, -3), (-1, 2), (-1, -2), (-2, 1), (-2, -1), (-3, 0),
    ];

    private Cell[] OnBoardCells(int column, int row, (int Dc, int Dr)[] offsets, int count)
    {
        Span<Cell> buffer = stackalloc Cell[24];
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var c = column + offsets[i].Dc;
            var r = row + offsets[i].Dr;
            if (c >= 0 && c < Columns && r >= 0 && r < Rows) buffer[n++] = new Cell(c, r);
        }

        return ShuffleNeighbors(buffer[..n].ToArray());
    }

    /// <summary>The board cells beside the cell (with <paramref name="cross"/> also the diagonal ones), in a random order.</summary>
    public Cell[] GetNeighborCells(int column, int row, bool cross) => OnBoardCells(column, row, CrossOffsets, cross ? 8 : 4);

    /// <summary>The board cells within a taxicab distance of 2 (3 when <paramref name="big"/>), in a random order.</summary>
    public Cell[] GetNeighborCellsBomb(int column, int row, bool big) => OnBoardCells(column, row, BombOffsets, big ? 24 : 12);

    /// <summary>
    /// Reorders the cells into a random cycle (Sattolo's algorithm): with two or more cells none keeps
    /// its place. Returns the same array.
    /// </summary>
    public static Cell[] ShuffleNeighbors(Cell[] neighbors) => ShuffleNeighbors(neighbors, World.Current.Random);

    public static Cell[] ShuffleNeighbors(Cell[] neighbors, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(neighbors);
        ArgumentNullException.ThrowIfNull(random);
        for (var i = neighbors.Length - 1; i >= 1; i--)
        {
            var j = random.Range(0, i);
            (neighbors[i], neighbors[j]) = (neighbors[j], neighbors[i]);
        }

        return neighbors;
    }

    // ---- Random pieces: candidates in scan order (columns from 0, each from row 0 up).

    private int Candidates(Jewel?[] buffer, Func<Jewel, bool> filter)
    {
        var n = 0;
        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                var j = GetJewel(c, r);
                if (j is not null && filter(j) && n < buffer.Length) buffer[n++] = j;
            }
        }

        return n;
    }

    private static bool IsPlainKind(Jewel j) => j.PowerUp == 0 && !j.IsBomb && !j.IsFruit && !j.IsDirt && !j.IsLilipad;

    // One buffer per level: orbs and rockets pick pieces many times a move.
    private readonly Jewel?[] _pickBuffer = new Jewel?[PickBuffer];

    private Jewel? Pick(Func<Jewel, bool> filter)
    {
        var n = Candidates(_pickBuffer, filter);
        var picked = n == 0 ? null : _pickBuffer[World.Current.Random.Range(0, n)];
        Array.Clear(_pickBuffer, 0, n);
        return picked;
    }

    /// <summary>The colour of a random plain piece; "blue" when there is none.</summary>
    public string GetRandomJewelColor() => Pick(j => j.PowerUp == 0 && !j.IsFruit && !j.IsDirt && !j.IsLilipad)?.color ?? "blue";

    /// <summary>A random plain piece not chosen by a rocket, or none.</summary>
    public Jewel? GetRandomNonePowerUpJewel() => Pick(j => !j.IsButterflyAttack && IsPlainKind(j));

    /// <summary>A random plain piece free of chains and locks, or none.</summary>
    public Jewel? GetRandomNonePowerUpJewelWithoutChain() => Pick(j => IsPlainKind(j) && !j.IsLocked());

    /// <summary>A random power-up piece not chosen by a rocket, or none.</summary>
    public Jewel? GetRandomPowerUpJewel() => Pick(j => j.PowerUp > 0 && !j.IsButterflyAttack);

    /// <summary>
    /// <paramref name="number"/> different plain pieces, one from each of as many consecutive stretches
    /// of the scan (the last stretch runs to the end). With fewer candidates, all of them in scan order
    /// and empty entries after. A count below 1 answers an empty array.
    /// </summary>
    public Jewel?[] GetRandomNonePowerUpJewelList(int number)
    {
        if (number <= 0)
        {
            if (number < 0) World.Current.Log.Warning($"GetRandomNonePowerUpJewelList: asked for {number} pieces; none given.");
            return [];
        }

        var buffer = new Jewel?[PickBuffer];
        var n = Candidates(buffer, IsPlainKind);
        var result = new Jewel?[number];
        if (n < number)
        {
            Array.Copy(buffer, result, n);
            return result;
        }

        var random = World.Current.Random;
        var step = n / number;
        for (var k = 0; k < number; k++)
        {
            var end = k == number - 1 ? n : k * step + step;
            result[k] = buffer[random.Range(k * step, end)];
        }

        return result;
    }

    // ---- Spreading leaves.

    private bool OutOfBoard(int c, int r) => c < 0 || r < 0 || c > Columns - 1 || r > Rows - 1;

    public bool GetLeavesSpreadAtLocation(int column, int row)
    {
        if (OutOfBoard(column, row) || LeavesSpreadNum <= 0) return false;
        var code = Map[column, row];
        return code != -2 && code != 0 && LeavesSpreadMap[column, row];
    }

    /// <summary>True when the cell is closed to spreading leaves; callers add leaves where it is false.</summary>
    public bool CanLeavesSpreadAtLocation(int column, int row)
    {
        if (OutOfBoard(column, row) || LeavesSpreadNum <= 0) return true;
        var code = Map[column, row];
        return code == -2 || code == 0 || LeavesSpreadMap[column, row] || GetGhostAtLocation(column, row) is not null;
    }

    public bool GetLeavesSpreadAtLocationOne(int column, int row)
    {
        if (OutOfBoard(column, row) || LeavesSpreadNum < 1 || LeavesSpreadMap[column, row]) return true;
        return Map[column, row] == -2;
    }

    public bool GetLeavesSpreadCanMove(int column, int row)
    {
        if (OutOfBoard(column, row) || !LeavesSpreadMap[column, row]) return false;
        var level = Controller()?.getLevel() ?? this;
        var piece = level.GetJewel(column, row);
        if (piece is not null && !piece.IsLocked()) return true;
        return Map[column, row] != 0 && GetGhostAtLocation(column, row) is null && BlockMap[column, row] is null && LeaveMap[column, row] is null;
    }

    public bool GetLeavesSpreadAtLocationBomb(int column, int row, bool big)
    {
        if (LeavesSpreadNum <= 0) return true;
        var level = Controller()?.getLevel() ?? this;
        foreach (var cell in level.GetNeighborCellsBomb(column, row, big))
        {
            if (GetLeavesSpreadCanMove(cell.Column, cell.Row)) return true;
        }

        return false;
    }
}
