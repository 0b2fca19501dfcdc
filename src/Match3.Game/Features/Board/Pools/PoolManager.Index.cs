using System.Runtime.CompilerServices;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// A piece's entry in its pools' board index: which pools own it, its place in their scan order
/// and its links in the chain of its cell. A copy of a piece (an instantiated clone) starts with
/// a fresh entry, owned by no pools, so it never shares its original's links.
/// </summary>
internal sealed class PieceSlot : ICopiedOnClone
{
    public const int NotFiled = -1;
    public const int OffIndex = -2;

    /// <summary>The index the piece is a member of; none while no pools own it.</summary>
    public BoardIndex? Pool;

    /// <summary>Scan order of the pools: plain pieces by their place, then the special lists in turn.</summary>
    public int Rank;

    /// <summary>The cell the piece is filed under, <see cref="OffIndex"/> outside the indexed square, or <see cref="NotFiled"/>.</summary>
    public int Cell = NotFiled;

    public Jewel? Next;
    public Jewel? Prev;

    /// <summary>Listed as a piece whose object stays active while the piece itself is not live.</summary>
    public bool Dormant;

    public object CopyFor(CloneMap map) => new PieceSlot();
}

// The board index of the pieces is kept by BoardIndex; the pools hand it their lists and forward
// their cell lookups to it.
public partial class PoolManager
{
    /// <summary>The special lists in the index's rank order.</summary>
    internal List<Jewel> SpecialList(int k) => k switch
    {
        0 => bombs,
        1 => Butterflys,
        2 => fruits,
        3 => lilipads,
        4 => giftboxs,
        _ => dirts,
    };

    /// <summary>Files a piece that has just joined a pool list at its end (<paramref name="list"/> -1: the plain pieces).</summary>
    private void Enlisted(Jewel piece, int list) => _index.Enlisted(piece, list);

    private void EnsureIndex() => _index.EnsureIndex();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Jewel? FirstOnCell(int column, int row) => _index.FirstOnCell(column, row);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Jewel? FirstFiled(int column, int row) => _index.FirstFiled(column, row);

    private Jewel? FirstPlainInHierarchy(int column, int row) => _index.FirstPlainInHierarchy(column, row);

    /// <summary>
    /// The index brought in step, then its first piece of each cell of the 10 x 10 grid at column ×
    /// <see cref="LevelDefinition.GridSize"/> + row, to read until something changes; never to write.
    /// </summary>
    internal Jewel?[] IndexedCells() => _index.IndexedCells();

    /// <summary><see cref="GetJewelAtCoordination"/> for a caller that has just called <see cref="IndexedCells"/> and changed nothing since.</summary>
    internal Jewel? IndexedFirstOnCell(int column, int row) => _index.IndexedFirstOnCell(column, row);

    /// <summary>
    /// Copies the piece <see cref="GetJewelAtCoordination"/> answers for each cell of the first
    /// <paramref name="columns"/> × <paramref name="rows"/> cells into <paramref name="cells"/>, at
    /// column × <see cref="LevelDefinition.GridSize"/> + row (the index's own layout).
    /// </summary>
    internal void ReadCells(Jewel?[] cells, int columns, int rows) => _index.ReadCells(cells, columns, rows);
}
