using System.Runtime.CompilerServices;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The board index: every live piece of the pools filed under its cell, and for each cell the piece
/// a scan of the pools would meet first there, kept as pieces move, are taken and go back; so the
/// cell lookups of every falling piece's frame read one slot instead of scanning the pools. A cell
/// holds more than one piece only for a moment (a swap's exchange, a piece replaced on its cell).
/// A piece is filed exactly while it is live (its IsActive flag, which only its enable and disable
/// set) and sits on its cell (its column and row setters refile it).
/// </summary>
internal sealed class BoardIndex : ICopiedOnClone
{
    private readonly PoolManager _pools;

    public BoardIndex(PoolManager pools) => _pools = pools;

    // A copied pool object starts with an empty index of its own: it files its pieces at its first lookup.
    public object CopyFor(CloneMap map) => new BoardIndex(map.Map(_pools));

    private const int IndexSide = LevelDefinition.GridSize;

    // Special lists rank after every plain piece, each list in a band of its own.
    private const int SpecialBand = 1 << 24;

    private readonly Jewel?[] _cellChains = new Jewel?[IndexSide * IndexSide];
    private readonly Jewel?[] _cellFirst = new Jewel?[IndexSide * IndexSide];
    private readonly List<Jewel> _offIndex = new();
    private readonly List<Jewel> _members = new();

    // Pieces not live whose object may still be active in the hierarchy (the piece component
    // switched off, or destroyed on its own), which the search by location still counts.
    private readonly List<Jewel> _dormant = new();
    private int _liveSpecials;

    /// <summary>Special pieces filed now; none means a search by location need not look at the special lists.</summary>
    public int LiveSpecials => _liveSpecials;

    // What the index was built from; the pool fields are public, so a change made past the
    // getters is caught at the next lookup and the index is built again.
    private Jewel?[]? _seenJewels;
    private int _seenJewelCount = -1;
    private List<Jewel>? _seenBombs, _seenButterflys, _seenFruits, _seenLilipads, _seenGiftboxs, _seenDirts;
    private int _bombCount, _butterflyCount, _fruitCount, _lilipadCount, _giftboxCount, _dirtCount;

    private static bool IsPlainRank(int rank) => rank < SpecialBand;

    /// <summary>Files a piece that has just joined a pool list at its end (<paramref name="list"/> -1: the plain pieces).</summary>
    public void Enlisted(Jewel piece, int list)
    {
        // Only this one growth may separate the pools from the index; anything else rebuilds it.
        if (list < 0) _seenJewelCount++;
        else SetSeenCount(list, SeenCount(list) + 1);
        if (!InStep())
        {
            Rebuild();
            return;
        }

        Join(piece, list < 0 ? _pools.jewelIndex - 1 : SpecialBand * (list + 1) + _pools.SpecialList(list).Count - 1);
    }

    private int SeenCount(int k) => k switch
    {
        0 => _bombCount,
        1 => _butterflyCount,
        2 => _fruitCount,
        3 => _lilipadCount,
        4 => _giftboxCount,
        _ => _dirtCount,
    };

    private void SetSeenCount(int k, int n)
    {
        switch (k)
        {
            case 0: _bombCount = n; break;
            case 1: _butterflyCount = n; break;
            case 2: _fruitCount = n; break;
            case 3: _lilipadCount = n; break;
            case 4: _giftboxCount = n; break;
            default: _dirtCount = n; break;
        }
    }

    // Asked before every lookup, so written out field by field.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool InStep() =>
        ReferenceEquals(_seenJewels, _pools.jewels) && _seenJewelCount == _pools.jewelIndex
        && ReferenceEquals(_seenBombs, _pools.bombs) && _bombCount == _pools.bombs.Count
        && ReferenceEquals(_seenButterflys, _pools.Butterflys) && _butterflyCount == _pools.Butterflys.Count
        && ReferenceEquals(_seenFruits, _pools.fruits) && _fruitCount == _pools.fruits.Count
        && ReferenceEquals(_seenLilipads, _pools.lilipads) && _lilipadCount == _pools.lilipads.Count
        && ReferenceEquals(_seenGiftboxs, _pools.giftboxs) && _giftboxCount == _pools.giftboxs.Count
        && ReferenceEquals(_seenDirts, _pools.dirts) && _dirtCount == _pools.dirts.Count;

    public void EnsureIndex()
    {
        if (!InStep()) Rebuild();
    }

    private void Rebuild()
    {
        foreach (var j in _members)
        {
            if (j.Slot.Pool != this) continue;
            var s = j.Slot;
            s.Pool = null;
            s.Cell = PieceSlot.NotFiled;
            s.Next = s.Prev = null;
            s.Dormant = false;
        }

        _members.Clear();
        _dormant.Clear();
        Array.Clear(_cellChains);
        Array.Clear(_cellFirst);
        _offIndex.Clear();
        _liveSpecials = 0;
        _seenJewels = _pools.jewels;
        _seenJewelCount = _pools.jewelIndex;
        (_seenBombs, _seenButterflys, _seenFruits, _seenLilipads, _seenGiftboxs, _seenDirts) = (_pools.bombs, _pools.Butterflys, _pools.fruits, _pools.lilipads, _pools.giftboxs, _pools.dirts);
        for (var i = 0; i < _pools.jewelIndex; i++) Join(_pools.jewels[i], i);
        for (var k = 0; k < 6; k++)
        {
            var l = _pools.SpecialList(k);
            SetSeenCount(k, l.Count);
            for (var i = 0; i < l.Count; i++) Join(l[i], SpecialBand * (k + 1) + i);
        }
    }

    // A piece met twice keeps its first place, as the scan meets it there first.
    private void Join(Jewel? piece, int rank)
    {
        if (piece is null || piece.Slot.Pool == this) return;
        piece.Slot.Pool?.Leave(piece);
        piece.Slot.Pool = this;
        piece.Slot.Rank = rank;
        _members.Add(piece);
        if (piece.IsActive && (IsPlainRank(rank) || piece.IsAlive())) File(piece);
        else if (piece.GameObject.ActiveInHierarchy) MakeDormant(piece);
    }

    private void Leave(Jewel piece)
    {
        Unfile(piece);
        Wake(piece);
        _members.Remove(piece);
        piece.Slot.Pool = null;
    }

    public void PieceEnabled(Jewel piece)
    {
        Wake(piece);
        if (piece.Slot.Cell == PieceSlot.NotFiled) File(piece);
    }

    public void PieceDisabled(Jewel piece)
    {
        Unfile(piece);
        // Going back to the pool deactivates the object first; anything else leaves it standing.
        if (piece.GameObject.ActiveInHierarchy) MakeDormant(piece);
    }

    private void MakeDormant(Jewel piece)
    {
        if (piece.Slot.Dormant || !IsPlainRank(piece.Slot.Rank)) return;
        piece.Slot.Dormant = true;
        _dormant.Add(piece);
    }

    private void Wake(Jewel piece)
    {
        if (!piece.Slot.Dormant) return;
        piece.Slot.Dormant = false;
        _dormant.Remove(piece);
    }

    public void PieceMoved(Jewel piece)
    {
        var s = piece.Slot;
        if (s.Cell == PieceSlot.NotFiled) return;
        var key = CellKey(piece.column, piece.row);
        if (key == s.Cell && key != PieceSlot.OffIndex) return;
        Unfile(piece);
        File(piece);
    }

    private static int CellKey(int column, int row) =>
        (uint)column < IndexSide && (uint)row < IndexSide ? column * IndexSide + row : PieceSlot.OffIndex;

    private void File(Jewel piece)
    {
        var s = piece.Slot;
        var key = CellKey(piece.column, piece.row);
        s.Cell = key;
        if (!IsPlainRank(s.Rank)) _liveSpecials++;
        if (key == PieceSlot.OffIndex)
        {
            _offIndex.Add(piece);
            return;
        }

        var head = _cellChains[key];
        s.Prev = null;
        s.Next = head;
        if (head is not null) head.Slot.Prev = piece;
        _cellChains[key] = piece;
        var first = _cellFirst[key];
        if (first is null || s.Rank < first.Slot.Rank) _cellFirst[key] = piece;
    }

    private void Unfile(Jewel piece)
    {
        var s = piece.Slot;
        if (s.Cell == PieceSlot.NotFiled) return;
        if (!IsPlainRank(s.Rank)) _liveSpecials--;
        if (s.Cell == PieceSlot.OffIndex)
        {
            _offIndex.Remove(piece);
        }
        else
        {
            if (s.Prev is not null) s.Prev.Slot.Next = s.Next;
            else _cellChains[s.Cell] = s.Next;
            if (s.Next is not null) s.Next.Slot.Prev = s.Prev;
            if (_cellFirst[s.Cell] == piece) _cellFirst[s.Cell] = Earliest(_cellChains[s.Cell]);
        }

        s.Cell = PieceSlot.NotFiled;
        s.Next = s.Prev = null;
    }

    private static Jewel? Earliest(Jewel? chain)
    {
        Jewel? best = null;
        for (var j = chain; j is not null; j = j.Slot.Next)
        {
            if (best is null || j.Slot.Rank < best.Slot.Rank) best = j;
        }

        return best;
    }

    /// <summary>The piece the scan of the pools meets first among the live pieces of the cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Jewel? FirstOnCell(int column, int row)
    {
        if (!InStep()) Rebuild();
        return FirstFiled(column, row);
    }

    /// <summary>
    /// The index brought in step, then its first piece of each cell of the 10 x 10 grid at column ×
    /// <see cref="LevelDefinition.GridSize"/> + row, to read until something changes; never to write.
    /// </summary>
    public Jewel?[] IndexedCells()
    {
        EnsureIndex();
        return _cellFirst;
    }

    /// <summary><see cref="PoolManager.GetJewelAtCoordination"/> for a caller that has just called <see cref="IndexedCells"/> and changed nothing since.</summary>
    public Jewel? IndexedFirstOnCell(int column, int row) => FirstFiled(column, row);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Jewel? FirstFiled(int column, int row) =>
        (uint)column < IndexSide && (uint)row < IndexSide ? _cellFirst[column * IndexSide + row] : FirstOffIndex(column, row);

    private Jewel? FirstOffIndex(int column, int row)
    {
        Jewel? best = null;
        foreach (var j in _offIndex)
        {
            if (j.column == column && j.row == row && (best is null || j.Slot.Rank < best.Slot.Rank)) best = j;
        }

        return best;
    }

    /// <summary>The plain piece the scan by location meets first: its cell is this one and its object is active.</summary>
    public Jewel? FirstPlainInHierarchy(int column, int row)
    {
        EnsureIndex();
        Jewel? best = null;
        var key = CellKey(column, row);
        if (key == PieceSlot.OffIndex)
        {
            foreach (var j in _offIndex) ConsiderInHierarchy(j, column, row, ref best);
        }
        else
        {
            for (var j = _cellChains[key]; j is not null; j = j.Slot.Next) ConsiderInHierarchy(j, column, row, ref best);
        }

        foreach (var j in _dormant) ConsiderInHierarchy(j, column, row, ref best);
        return best;
    }

    private static void ConsiderInHierarchy(Jewel j, int column, int row, ref Jewel? best)
    {
        if (!IsPlainRank(j.Slot.Rank) || (best is not null && j.Slot.Rank >= best.Slot.Rank)) return;
        if (j.column == column && j.row == row && j.GameObject.ActiveInHierarchy) best = j;
    }

    /// <summary>
    /// Copies the piece <see cref="PoolManager.GetJewelAtCoordination"/> answers for each cell of the first
    /// <paramref name="columns"/> × <paramref name="rows"/> cells into <paramref name="cells"/>, at
    /// column × <see cref="LevelDefinition.GridSize"/> + row (the index's own layout).
    /// </summary>
    public void ReadCells(Jewel?[] cells, int columns, int rows)
    {
        EnsureIndex();
        columns = Math.Min(columns, IndexSide);
        rows = Math.Min(rows, IndexSide);
        if (rows == IndexSide)
        {
            Array.Copy(_cellFirst, cells, columns * IndexSide);
            return;
        }

        for (var c = 0; c < columns; c++) Array.Copy(_cellFirst, c * IndexSide, cells, c * IndexSide, rows);
    }
}
