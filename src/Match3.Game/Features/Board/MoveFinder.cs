using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The possible moves of a level's board: the first one, which the end-of-move check needs to know
// whether the board must be reshuffled, the moves of one piece and the pieces around a cell. Pure
// questions of the board; the level's reading answers every cell.
internal sealed class MoveFinder
{
    /// <summary>The sixteen swaps of one piece: its partner's offset, then the two pieces it lines up with.</summary>
    private static readonly (int Pc, int Pr, int Ac, int Ar, int Bc, int Br)[] MovePatterns =
    [
        (1, 0, 2, 0, 3, 0), (1, 0, 1, -1, 1, -2), (1, 0, 1, 1, 1, -1), (1, 0, 1, 1, 1, 2),
        (-1, 0, -2, 0, -3, 0), (-1, 0, -1, -1, -1, -2), (-1, 0, -1, 1, -1, -1), (-1, 0, -1, 1, -1, 2),
        (0, -1, 0, -2, 0, -3), (0, -1, 1, -1, 2, -1), (0, -1, -1, -1, 1, -1), (0, -1, -1, -1, -2, -1),
        (0, 1, 0, 2, 0, 3), (0, 1, 1, 1, 2, 1), (0, 1, -1, 1, 1, 1), (0, 1, -1, 1, -2, 1),
    ];

    /// <summary>Right, left, up, down: the order an orb's swaps are tried in.</summary>
    public static readonly (int Dc, int Dr)[] SwapDirections = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly Level _level;
    private readonly BoardReading _reading;

    // The board search handed to the reading, made once: the end-of-move check asks after every move.
    private readonly Func<Match> _firstHint;

    public MoveFinder(Level level, BoardReading reading)
    {
        _level = level;
        _reading = reading;
        _firstHint = FirstHint;
    }

    /// <summary>The pieces below, above, left and right of a cell (and with <paramref name="cross"/> the diagonal ones), packed.</summary>
    public Match GetNeighbors(int column, int row, bool cross)
    {
        var pieces = new Jewel?[10];
        var n = 0;
        (int, int)[] cells = cross
            ? [(0, -1), (0, 1), (-1, 0), (1, 0), (-1, -1), (1, 1), (-1, 1), (1, -1)]
            : [(0, -1), (0, 1), (-1, 0), (1, 0)];
        foreach (var (dc, dr) in cells)
        {
            var j = _reading.GetJewel(column + dc, row + dr);
            if (j is not null) pieces[n++] = j;
        }

        return new Match { jewels = pieces, length = n };
    }

    private static GameManager? MoveController()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm : null;
    }

    /// <summary>Whether a two- or four-piece move is valid: pieces present, the two swapped ones free, the line of one colour.</summary>
    public static bool CheckPossibleMove(Match chain)
    {
        if (chain.length < 2 || chain.jewels is null || chain.jewels.Length < chain.length) return false;
        for (var i = 0; i < chain.length; i++)
        {
            if (chain.jewels[i] is not { IsDestroyed: false }) return false;
        }

        var a = chain.jewels[0]!;
        var b = chain.jewels[1]!;
        if (a.IsDirt || b.IsDirt || a.IsLocked() || b.IsLocked()) return false;
        if (chain.length > 2 && (a.color != chain.jewels[2]!.color || a.color != chain.jewels[3]!.color)) return false;
        // The line must be one the match search makes: orbs, bananas, lily pads and dirt never line up.
        if (chain.length > 2 && (MatchFinder.RunPiece(chain.jewels[2]) is null || MatchFinder.RunPiece(chain.jewels[3]) is null)) return false;
        return MoveController()?.IsMoveValid(a, b, false) ?? false;
    }

    public static bool CheckPossibleMoveByTwoJewel(Jewel? MoveOne, Jewel? MoveTwo)
    {
        if (MoveOne is not { IsDestroyed: false, IsDirt: false } || MoveTwo is not { IsDestroyed: false, IsDirt: false }) return false;
        if (MoveOne.IsLocked() || MoveTwo.IsLocked()) return false;
        return MoveController()?.IsMoveValid(MoveOne, MoveTwo, false) ?? false;
    }

    public bool PassesPieceGate(Jewel jewel) =>
        !jewel.IsLocked() && !jewel.IsDestroyed && _reading.GetJewel(jewel.column, jewel.row) is not null && jewel.IsMatchable() && !jewel.IsDirt;

    /// <summary>
    /// The swaps of a line or bomb with a neighbouring line or bomb that go off as a pair, the
    /// other kind first (a bomb looks for lines first). Asked only of lines and bombs.
    /// </summary>
    public IEnumerable<Match> PowerUpPairs(Jewel jewel)
    {
        var first = jewel.PowerUp == 2 ? 1 : 2;
        foreach (var wanted in new[] { first, 3 - first })
        {
            var around = GetNeighbors(jewel.column, jewel.row, false);
            for (var i = 0; i < around.length; i++)
            {
                var n = around.jewels[i]!;
                if (n.PowerUp != wanted || n.IsLocked()) continue;
                var pair = Match.Of(jewel, n);
                if (CheckPossibleMove(pair)) yield return pair;
            }
        }
    }

    /// <summary>The first possible move of one piece: a power-up pair, then the sixteen swaps; length 0 when none.</summary>
    public Match FirstMoveOf(Jewel jewel)
    {
        if (!PassesPieceGate(jewel)) return default;
        // Only lines and bombs ask, so the search allocates nothing for plain pieces.
        if (jewel.PowerUp is 1 or 2)
        {
            foreach (var pair in PowerUpPairs(jewel)) return pair;
        }

        foreach (var p in MovePatterns)
        {
            var partner = _reading.GetJewel(jewel.column + p.Pc, jewel.row + p.Pr);
            var a = _reading.GetJewel(jewel.column + p.Ac, jewel.row + p.Ar);
            var b = _reading.GetJewel(jewel.column + p.Bc, jewel.row + p.Br);
            // CheckPossibleMove refuses these anyway; skipping them early spares the chain and the lock checks.
            if (partner is null || a is null || b is null || a.color != jewel.color || b.color != jewel.color) continue;
            var chain = Match.Of(jewel, partner, a, b);
            if (CheckPossibleMove(chain)) return chain;
        }

        return default;
    }

    public static bool IsFreeOrb(Jewel j) => j.color == "orb" && j.IsMatchable() && !j.IsLocked();

    /// <summary>The swap of an orb with its neighbour in one direction, when that swap is a possible move.</summary>
    public bool TryOrbSwap(Jewel orb, int c, int r, (int Dc, int Dr) d, out Match pair)
    {
        pair = default;
        var n = _reading.GetJewel(c + d.Dc, r + d.Dr);
        if (n is null || n.IsLocked() || !n.IsMatchable()) return false;
        pair = Match.Of(orb, n);
        return CheckPossibleMove(pair);
    }

    /// <summary>The first possible move of the board, scanning rows from the bottom; length 0 when none.</summary>
    public Match GetHint() => _reading.WithPieceSnapshot(_firstHint);

    private Match FirstHint()
    {
        for (var r = 0; r < _level.Rows; r++)
        {
            for (var c = 0; c < _level.Columns; c++)
            {
                var j = _reading.GetJewel(c, r);
                if (j is null) continue;
                if (IsFreeOrb(j))
                {
                    foreach (var d in SwapDirections)
                    {
                        if (TryOrbSwap(j, c, r, d, out var pair)) return pair;
                    }
                }

                var m = FirstMoveOf(j);
                if (m.length > 0) return m;
            }
        }

        return default;
    }

    /// <summary>Every swap the sixteen patterns describe on the board: the piece, its partner and the two pieces it would line up with.</summary>
    public IEnumerable<(Jewel Piece, Jewel Partner, Jewel A, Jewel B)> CandidateMoves()
    {
        for (var r = 0; r < _level.Rows; r++)
        {
            for (var c = 0; c < _level.Columns; c++)
            {
                var j = _reading.GetJewel(c, r);
                if (j is null || !PassesPieceGate(j)) continue;
                foreach (var p in MovePatterns)
                {
                    var partner = _reading.GetJewel(c + p.Pc, r + p.Pr);
                    var a = _reading.GetJewel(c + p.Ac, r + p.Ar);
                    var b = _reading.GetJewel(c + p.Bc, r + p.Br);
                    if (partner is null || a is null || b is null || !a.IsMatchable() || !b.IsMatchable() || a.color == "orb") continue;
                    yield return (j, partner, a, b);
                }
            }
        }
    }

    /// <summary>Whether giving the pieces the colour would leave every row and column through them free of a run of three.</summary>
    public bool RecolourKeepsNoRun(IReadOnlyList<Jewel> pieces, string color)
    {
        string? ColorAt(int c, int r)
        {
            var j = _reading.GetJewel(c, r);
            if (j is null || j.IsDestroyed || !j.IsMatchable() || j.color == "orb") return null;
            foreach (var p in pieces)
            {
                if (ReferenceEquals(p, j)) return color;
            }

            return j.color;
        }

        foreach (var p in pieces)
        {
            foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
            {
                var run = 1;
                for (var k = 1; ColorAt(p.column + k * dc, p.row + k * dr) == color; k++) run++;
                for (var k = 1; ColorAt(p.column - k * dc, p.row - k * dr) == color; k++) run++;
                if (run >= 3) return false;
            }
        }

        return true;
    }
}
