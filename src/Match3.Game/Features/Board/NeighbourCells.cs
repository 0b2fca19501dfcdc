using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

// The board cells around a cell of a level, in a random order: where a bomb's blast, a spreading
// obstacle or a hit looks next.
internal sealed class NeighbourCells(Level level)
{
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
            if (c >= 0 && c < level.Columns && r >= 0 && r < level.Rows) buffer[n++] = new Cell(c, r);
        }

        return Shuffle(buffer[..n].ToArray(), World.Current.Random);
    }

    /// <summary>The board cells beside the cell (with <paramref name="cross"/> also the diagonal ones), in a random order.</summary>
    public Cell[] Around(int column, int row, bool cross) => OnBoardCells(column, row, CrossOffsets, cross ? 8 : 4);

    /// <summary>The board cells within a taxicab distance of 2 (3 when <paramref name="big"/>), in a random order.</summary>
    public Cell[] InBlast(int column, int row, bool big) => OnBoardCells(column, row, BombOffsets, big ? 24 : 12);

    /// <summary>
    /// Reorders the cells into a random cycle (Sattolo's algorithm): with two or more cells none keeps
    /// its place. Returns the same array.
    /// </summary>
    public static Cell[] Shuffle(Cell[] neighbors, GameRandom random)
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
}
