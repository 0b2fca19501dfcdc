using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The first possible move of the board, which the end-of-move check needs to know whether the
// board must be reshuffled, and the pieces around a cell: kept by the level's move finder.
public partial class Level
{
    /// <summary>The pieces below, above, left and right of a cell (and with <paramref name="cross"/> the diagonal ones), packed.</summary>
    public Match getNeighbors(int column, int row, bool cross) => _moves.GetNeighbors(column, row, cross);

    /// <summary>Whether a two- or four-piece move is valid: pieces present, the two swapped ones free, the line of one colour.</summary>
    public bool checkPossibleMove(Match chain) => MoveFinder.CheckPossibleMove(chain);

    public bool checkPossibleMoveByTwoJewel(Jewel? MoveOne, Jewel? MoveTwo) => MoveFinder.CheckPossibleMoveByTwoJewel(MoveOne, MoveTwo);

    /// <summary>The first possible move of one piece: a power-up pair, then the sixteen swaps; length 0 when none.</summary>
    public Match getdPossibeMoves(Jewel jewel)
    {
        ArgumentNullException.ThrowIfNull(jewel);
        return _moves.FirstMoveOf(jewel);
    }

    /// <summary>The first possible move of the board, scanning rows from the bottom; length 0 when none.</summary>
    public Match GetHint() => _moves.GetHint();

    /// <summary>Every swap the sixteen patterns describe on the board: the piece, its partner and the two pieces it would line up with.</summary>
    internal IEnumerable<(Jewel Piece, Jewel Partner, Jewel A, Jewel B)> CandidateMoves() => _moves.CandidateMoves();

    /// <summary>Whether giving the pieces the colour would leave every row and column through them free of a run of three.</summary>
    internal bool RecolourKeepsNoRun(IReadOnlyList<Jewel> pieces, string color) => _moves.RecolourKeepsNoRun(pieces, color);
}
