using Match3.Engine.Core;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// Every possible move the idle hint and the level-test bot know on a level's board, scored and
// ordered, one picked at random under the bot's acceptance settings.
internal sealed class HintPicker
{
    /// <summary>Kinds of move in settings order: line of five, angle, line of four, effect neighbour, effect swap, line of three.</summary>
    private static readonly (string Priority, int DefaultPriority, string Find, int DefaultFind)[] HintKinds =
    [
        ("MatchType1", 2, "MatchTypeFind1", 80), ("MatchType2", 3, "MatchTypeFind2", 88), ("MatchType3", 4, "MatchTypeFind3", 80),
        ("MatchType4", 5, "MatchTypeFind4", 10), ("MatchType5", 1, "MatchTypeFind5", 100), ("MatchType6", 6, "MatchTypeFind6", 70),
    ];

    private const int LineOfFive = 0, Angle = 1, LineOfFour = 2, EffectNeighbour = 3, EffectSwap = 4, LineOfThree = 5;

    // Right, up, left, down: the order a piece's moves are listed in.
    private static readonly (int Dc, int Dr)[] MoveDirections = [(1, 0), (0, 1), (-1, 0), (0, -1)];

    private readonly Level _level;
    private readonly BoardReading _reading;
    private readonly MoveFinder _moves;

    // The search handed to the reading, made once.
    private readonly Func<Match> _chooseHint;

    public HintPicker(Level level, BoardReading reading, MoveFinder moves)
    {
        _level = level;
        _reading = reading;
        _moves = moves;
        _chooseHint = ChooseHint;
    }

    // The settings are read afresh each time, as the bot's panel may have changed them.
    private static int[] HintSetting(bool find)
    {
        var ai = AiManager.instance;
        var values = new int[HintKinds.Length];
        for (var k = 0; k < HintKinds.Length; k++)
        {
            var (p, dp, f, df) = HintKinds[k];
            string? text = ai is null ? null : find ? FindText(ai, k) : PriorityText(ai, k);
            values[k] = text is null ? (find ? df : dp) : AiManager.ParseSetting(text, find ? df : dp, find ? f : p);
        }

        return values;
    }

    private static string PriorityText(AiManager ai, int k) => k switch
    {
        0 => ai.MatchType1,
        1 => ai.MatchType2,
        2 => ai.MatchType3,
        3 => ai.MatchType4,
        4 => ai.MatchType5,
        _ => ai.MatchType6,
    };

    private static string FindText(AiManager ai, int k) => k switch
    {
        0 => ai.MatchTypeFind1,
        1 => ai.MatchTypeFind2,
        2 => ai.MatchTypeFind3,
        3 => ai.MatchTypeFind4,
        4 => ai.MatchTypeFind5,
        _ => ai.MatchTypeFind6,
    };

    /// <summary>Appends every recognised move of one piece: its power-up pairs, then its moves right, up, left and down.</summary>
    public void AddMovesOf(Jewel jewel, List<Match> HintList)
    {
        if (!_moves.PassesPieceGate(jewel)) return;
        AddMovesOf(jewel, HintList, HintSetting(false));
    }

    // The moves of one piece under priorities read once for the whole board: nothing changes the
    // settings while the board is searched, and reading them is a parse of every kind's text.
    private void AddMovesOf(Jewel jewel, List<Match> HintList, int[] priority)
    {
        foreach (var found in jewel.PowerUp is 1 or 2 ? _moves.PowerUpPairs(jewel) : [])
        {
            var pair = found;
            var n = pair.jewels[1]!;
            pair.matchType = priority[EffectSwap];
            pair.matchType2 = jewel.PowerUp != n.PowerUp ? 5 : jewel.PowerUp == 2 ? 6 : 7;
            HintList.Add(pair);
        }

        foreach (var (dc, dr) in MoveDirections)
        {
            if (DirectionalMove(jewel, dc, dr, priority) is { } move) HintList.Add(move);
        }
    }

    private Match? DirectionalMove(Jewel j, int dc, int dr, int[] priority)
    {
        int c = j.column, r = j.row;
        var (Dc, Dr) = (c + dc, r + dr);
        var partner = _reading.GetJewel(Dc, Dr);
        // The side direction: up for moves along a row, right for moves along a column.
        var (sc, sr) = dr == 0 ? (0, 1) : (1, 0);
        // Same only as the match search would line it up: chained orbs share the "orb" tag yet never make a run.
        Jewel? Same(int cc, int rr)
        {
            var p = MatchFinder.RunPiece(_reading.GetJewel(cc, rr));
            return p is not null && p.color == j.color ? p : null;
        }

        var f1 = Same(Dc + dc, Dr + dr);
        var f2 = Same(Dc + 2 * dc, Dr + 2 * dr);
        var a1 = Same(Dc + sc, Dr + sr);
        var a2 = Same(Dc + 2 * sc, Dr + 2 * sr);
        var b1 = Same(Dc - sc, Dr - sr);
        var b2 = Same(Dc - 2 * sc, Dr - 2 * sr);
        var forward = f1 is not null && f2 is not null;
        Match Entry(int kind, params Jewel?[] rest)
        {
            var m = Match.Of([j, partner, .. rest]);
            m.matchType = priority[kind];
            return m;
        }

        bool A1 = a1 is not null, A2 = a2 is not null, B1 = b1 is not null, B2 = b2 is not null;
        // Most swaps line nothing up: those go before the swap itself is checked (locks, ropes), as
        // every test here only reads the board. A line forms exactly when one of these holds.
        if (!forward && !(A1 && A2) && !(B1 && B2) && !(A1 && B1)) return null;
        if (!MoveFinder.CheckPossibleMoveByTwoJewel(_reading.GetJewel(c, r), partner)) return null;
        if (A1 && A2 && B1 && B2) return Entry(LineOfFive, a1, a2, b1, b2);
        if (forward)
        {
            if (A1 && A2 && B1 && !B2) return Entry(Angle, f1, f2, a1, a2, b1);
            if (A1 && B1 && B2 && !A2) return Entry(Angle, f1, f2, a1, b1, b2);
            if (A1 && A2 && !B1 && !B2) return Entry(Angle, f1, f2, a1, a2);
            if (A1 && B1 && !A2 && !B2) return Entry(Angle, f1, f2, a1, b1);
            if (B1 && B2 && !A1 && !A2) return Entry(Angle, f1, f2, b1, b2);
            return Entry(LineOfThree, f1, f2);
        }

        if (A1 && A2 && B1 && !B2) return Entry(LineOfFour, a1, a2, b1);
        if (A1 && B1 && B2 && !A2) return Entry(LineOfFour, a1, b1, b2);
        if (A1 && A2 && !B1) return Entry(LineOfThree, a1, a2);
        if (B1 && B2 && !A1) return Entry(LineOfThree, b1, b2);
        if (A1 && B1 && !A2 && !B2) return Entry(LineOfThree, a1, b1);
        return null;
    }

    /// <summary>A move for the idle hint or the bot; see <see cref="Level.GetHintList"/>.</summary>
    public Match GetHintList() => _reading.WithPieceSnapshot(_chooseHint);

    private Match ChooseHint()
    {
        var priority = HintSetting(false);
        var find = HintSetting(true);
        var list = new List<Match>();
        for (var r = 0; r < _level.Rows; r++)
        {
            for (var c = 0; c < _level.Columns; c++)
            {
                var j = _reading.GetJewel(c, r);
                if (j is null) continue;
                if (MoveFinder.IsFreeOrb(j))
                {
                    foreach (var d in MoveFinder.SwapDirections)
                    {
                        if (!_moves.TryOrbSwap(j, c, r, d, out var pair)) continue;
                        pair.matchType = priority[EffectSwap];
                        pair.matchType2 = 4;
                        list.Add(pair);
                    }
                }

                if (_moves.PassesPieceGate(j)) AddMovesOf(j, list, priority);
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            e.clearNum = IsLineKind(priority, e.matchType) ? ObstacleCount(e) : e.matchType == priority[EffectSwap] ? SwapValue(e) : 0;
            e.index = i;
            list[i] = e;
        }

        list.Sort((x, y) => x.clearNum != y.clearNum ? y.clearNum.CompareTo(x.clearNum)
            : x.matchType != y.matchType ? x.matchType.CompareTo(y.matchType)
            : x.index.CompareTo(y.index));

        var random = World.Current.Random;
        foreach (var e in list)
        {
            var kind = Array.IndexOf(priority, e.matchType);
            var accept = kind >= 0 ? find[kind] : 0;
            if (random.Range(0, 100) <= accept) return e;
        }

        return list.Count > 0 ? list[0] : default;
    }

    // A move of a kind scored by the obstacles it touches: every kind but the effect swap, by its priority.
    private static bool IsLineKind(int[] priority, int matchType) =>
        priority[LineOfFive] == matchType || priority[Angle] == matchType || priority[LineOfFour] == matchType
        || priority[EffectNeighbour] == matchType || priority[LineOfThree] == matchType;

    private int ObstacleCount(Match e)
    {
        var n = 0;
        for (var i = 0; i < e.length; i++)
        {
            var p = e.jewels[i]!;
            if (_level.IsObstacleJewelList(p)) n++;
            if (_level.GetLeavesAtLocation(p.column, p.row) is not null && _level.IsObstacleLeavesList()) n++;
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                switch (_level.GetBlockAtLocation(p.column + dc, p.row + dr))
                {
                    case Puzzle puzzle when !puzzle.IsResolved():
                        n++;
                        break;
                    case Crate crate:
                        var collect = crate.GetComponent<ObstacleCollect>();
                        if (_level.IsObstacleCrateList(collect.IsAlive() ? collect.ObstacleName : "")) n++;
                        break;
                }
            }
        }

        return n;
    }

    private static int SwapValue(Match e) => (e.jewels[0]!.PowerUp, e.jewels[1]!.PowerUp) switch
    {
        (0, _) => 997,
        (1, 1) => 996,
        (1, 2) or (2, 1) => 998,
        (1, 3) or (2, 3) => 999,
        (2, 2) => 995,
        (3, 0) => 997,
        (3, 1) or (3, 2) => 999,
        (3, 3) => 1000,
        _ => 0,
    };
}
