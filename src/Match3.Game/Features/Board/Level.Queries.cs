using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

// What the falling pieces, the refill, the hits, the obstacles and the boosters ask of the board:
// free and locked cells, side moves, neighbour cells in a random order and random piece picks,
// kept by the level's cell queries, neighbour cells and random pieces. None of these change the level.
public partial class Level
{
    /// <summary>The active piece whose cell this is, or none.</summary>
    public Jewel? GetJewel(int column, int row) => _reading.GetJewel(column, row);

    /// <summary>Whether a code lets a piece stand on or fall into its cell.</summary>
    public static bool IsPieceHoldingCode(int code) => CellQueries.IsPieceHoldingCode(code);

    /// <summary>May a piece be placed on or fall into the cell: on the board, no piece on it, a piece-holding code.</summary>
    public bool IsCellEmpty(int column, int row) => _cells.IsCellEmpty(column, row);

    /// <summary>
    /// Is a cell a piece on (column, row) could fall into free: the one below, the two beside it, or
    /// the one two below through a gap cell. A piece can only ever move into one of these.
    /// </summary>
    public bool HasFreeCellBelow(int column, int row) => _cells.HasFreeCellBelow(column, row);

    /// <summary>
    /// A piece on this cell may not be moved: off the board, under a monster, or held by a chain,
    /// chain lock or web. The row just above the top counts as inside, so new pieces entering there can fall.
    /// </summary>
    public bool IsCellLocked(int column, int row) => _cells.IsCellLocked(column, row);

    /// <summary>May a piece slide diagonally into the cell, because nothing can come to it from above.</summary>
    public bool AllowSideMove(int column, int row) => _cells.AllowSideMove(column, row);

    /// <summary>Is a piece moving down into the cell from above, through cells that carry horizontal ropes.</summary>
    public bool GetVerticalHaveMoveJewel(int column, int row) => _cells.GetVerticalHaveMoveJewel(column, row);

    // ---- Neighbour cells.

    /// <summary>The board cells beside the cell (with <paramref name="cross"/> also the diagonal ones), in a random order.</summary>
    public Cell[] GetNeighborCells(int column, int row, bool cross) => _neighbours.Around(column, row, cross);

    /// <summary>The board cells within a taxicab distance of 2 (3 when <paramref name="big"/>), in a random order.</summary>
    public Cell[] GetNeighborCellsBomb(int column, int row, bool big) => _neighbours.InBlast(column, row, big);

    /// <summary>
    /// Reorders the cells into a random cycle (Sattolo's algorithm): with two or more cells none keeps
    /// its place. Returns the same array.
    /// </summary>
    public static Cell[] ShuffleNeighbors(Cell[] neighbors) => NeighbourCells.Shuffle(neighbors, World.Current.Random);

    public static Cell[] ShuffleNeighbors(Cell[] neighbors, GameRandom random) => NeighbourCells.Shuffle(neighbors, random);

    // ---- Random pieces: candidates in scan order (columns from 0, each from row 0 up).

    /// <summary>The colour of a random plain piece; "blue" when there is none.</summary>
    public string GetRandomJewelColor() => _picks.GetRandomJewelColor();

    /// <summary>A random plain piece not chosen by a rocket, or none.</summary>
    public Jewel? GetRandomNonePowerUpJewel() => _picks.GetRandomNonePowerUpJewel();

    /// <summary>A random plain piece free of chains and locks, or none.</summary>
    public Jewel? GetRandomNonePowerUpJewelWithoutChain() => _picks.GetRandomNonePowerUpJewelWithoutChain();

    /// <summary>A random power-up piece not chosen by a rocket, or none.</summary>
    public Jewel? GetRandomPowerUpJewel() => _picks.GetRandomPowerUpJewel();

    /// <summary>
    /// <paramref name="number"/> different plain pieces, one from each of as many consecutive stretches
    /// of the scan (the last stretch runs to the end). With fewer candidates, all of them in scan order
    /// and empty entries after. A count below 1 answers an empty array.
    /// </summary>
    public Jewel?[] GetRandomNonePowerUpJewelList(int number) => _picks.GetRandomNonePowerUpJewelList(number);

    // ---- Spreading leaves.

    public bool GetLeavesSpreadAtLocation(int column, int row) => _cells.GetLeavesSpreadAtLocation(column, row);

    /// <summary>True when the cell is closed to spreading leaves; callers add leaves where it is false.</summary>
    public bool CanLeavesSpreadAtLocation(int column, int row) => _cells.CanLeavesSpreadAtLocation(column, row);

    public bool GetLeavesSpreadAtLocationOne(int column, int row) => _cells.GetLeavesSpreadAtLocationOne(column, row);

    public bool GetLeavesSpreadCanMove(int column, int row) => _cells.GetLeavesSpreadCanMove(column, row);

    public bool GetLeavesSpreadAtLocationBomb(int column, int row, bool big) => _cells.GetLeavesSpreadAtLocationBomb(column, row, big);
}
