using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

// How a level's searches read its pieces: the pools cell by cell, or while a search runs the board
// as read once at its start (column × GridSize + row). The searches change nothing, so one
// reading answers every cell they ask.
internal sealed class BoardReading
{
    private const int GridSize = Level.GridSize;

    // The reading of the search that runs, or none; its cells are reused from search to search.
    private Jewel?[]? _snapshot;
    private readonly Jewel?[] _cells = new Jewel?[GridSize * GridSize];

    /// <summary>The running search's reading of the board, or none outside a search.</summary>
    public Jewel?[]? Snapshot => _snapshot;

    /// <summary>The active piece whose cell this is, or none.</summary>
    public Jewel? GetJewel(int column, int row)
    {
        if (_snapshot is { } cells)
        {
            return (uint)column < GridSize && (uint)row < GridSize ? cells[column * GridSize + row] : null;
        }

        var pools = PoolManager.current;
        return pools.IsAlive() ? pools.GetJewelAtCoordination(column, row) : null;
    }

    /// <summary>Runs a search against one reading of the board; a search inside another keeps the outer one's.</summary>
    public T WithPieceSnapshot<T>(Func<T> search)
    {
        if (_snapshot is not null) return search();
        _snapshot = ReadBoard(_cells);
        try
        {
            return search();
        }
        finally
        {
            _snapshot = null;
        }
    }

    private static Jewel?[] ReadBoard(Jewel?[] cells)
    {
        var pools = PoolManager.current;
        if (pools.IsAlive()) pools.ReadCells(cells, GridSize, GridSize);
        else Array.Clear(cells);
        return cells;
    }
}
