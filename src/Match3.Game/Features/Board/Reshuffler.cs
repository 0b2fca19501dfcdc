using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

// The reshuffle of a manager's board without moves: the plain pieces are taken off and dealt
// again, and when reshuffles keep leaving no move, recolouring, a trade of kept pieces or a web
// giving way makes one; a board nothing can mend loses the level. Its routines run inside the
// manager's board routine, so they end with the manager.
internal sealed class Reshuffler(GameManager gm) : ICopiedOnClone
{
    // The pieces a reshuffle took off, dealt again to the cells it emptied (the refill owns the others).
    private readonly ReshuffleDeal _deal = new();

    /// <summary>
    /// Set when a reshuffle could not make a move possible, so the end-of-move check does not start
    /// another on the same dead board; a still board with a move clears it.
    /// </summary>
    public bool NoMoveAfterReshuffle { get; set; }

    /// <summary>Times the level was lost because no reshuffle could make a move possible.</summary>
    public int DeadBoardFailures { get; private set; }

    // A copied manager gets a reshuffle of its own, working on the copy, with no deal under way.
    public object CopyFor(CloneMap map) =>
        new Reshuffler(map.Map(gm)) { NoMoveAfterReshuffle = NoMoveAfterReshuffle, DeadBoardFailures = DeadBoardFailures };

    /// <summary>
    /// The reshuffle part of the board routine: the banner when <paramref name="showBanner"/>, then
    /// deals until the board has a move, at most <see cref="GameManager.MaxReshuffleRetries"/>
    /// times before a move is made possible another way.
    /// </summary>
    public IEnumerator Reshuffle(Level lvl, bool showBanner)
    {
        if (gm.HintHandObj.IsAlive()) gm.HintHandObj.SetActive(false);
        gm.SetGameMode(GameModes.Spawn);
        if (showBanner && gm.noPossibleMoves.IsAlive())
        {
            gm.noPossibleMoves.Transform.LocalPosition = Vector3.Zero;
            gm.noPossibleMoves.SetActive(true);
            yield return Wait.Seconds(0.3f);
        }

        for (var attempt = 1; ; attempt++)
        {
            yield return ClearForReshuffle(lvl);
            yield return Wait.Seconds(0.3f);
            yield return RefillAfterReshuffle(lvl);
            if (lvl.GetHint().length > 0) break;
            if (attempt >= GameManager.MaxReshuffleRetries)
            {
                MakeMovePossible(lvl);
                break;
            }
        }

        if (gm.noPossibleMoves.IsAlive()) gm.noPossibleMoves.SetActive(false);
    }

    /// <summary>
    /// The end-of-move check's part for a still board: one without a possible move is reshuffled in
    /// play or a tutorial, unless a reshuffle has failed on it already, which in play loses the level.
    /// </summary>
    public void CheckDeadBoard(in Match hint)
    {
        // A still board with a move has come back from a failed reshuffle: a later dead board gets a reshuffle of its own.
        if (hint.length > 0 && gm.IsLanded) NoMoveAfterReshuffle = false;
        if (hint.length == 0 && gm.IsLanded && NoMoveAfterReshuffle && gm.GameMode == GameModes.Play)
        {
            LoseOnDeadBoard();
            return;
        }

        if (hint.length == 0 && gm.IsLanded && !NoMoveAfterReshuffle && gm.GameMode is GameModes.Play or GameModes.Hint)
        {
            ForceReSpawn();
        }
    }

    /// <summary>
    /// A cell the reshuffle emptied or found walled in gets a plain piece of a colour it took off
    /// while any is left; any other cell is the refill's.
    /// </summary>
    public void DealTo(Level lvl, int k, int row)
    {
        if (_deal.TakeCell(new Cell(k, row)) && lvl.IsCellEmpty(k, row)) gm.Builder.Piece(ReshuffleColor(k, row), k, row);
    }

    /// <summary>
    /// A board in play that no reshuffle, recolouring or trade can give a move can never be played
    /// on: the level is lost, as no move will ever change it (the alternative is a board that
    /// refuses every swipe for ever).
    /// </summary>
    private void LoseOnDeadBoard()
    {
        DeadBoardFailures++;
        gm.World.Log.Info("GameManager: no move can ever be made on this board; the level is lost.");
        gm.OnMissionFailed(false);
    }

    /// <summary>Reshuffles the board now, whatever it holds.</summary>
    public void ForceReSpawn()
    {
        gm.GameRunning = false;
        gm.AllowMove = false;
        gm.IsLanded = false;
        gm.StartRoutine(gm.Spawn(false, true));
    }

    private static bool IsReshuffled(Jewel j) =>
        j.PowerUp == 0 && !j.IsRandom && !j.IsLocked() && !j.IsBomb && !j.IsButterfly && !j.IsFruit && !j.IsDirt && !j.IsLilipad;

    private IEnumerator ClearForReshuffle(Level lvl)
    {
        _deal.Clear();
        OpenPockets(lvl);
        var g = lvl.getGridLength();
        for (var s = 0; s <= 2 * g - 2; s++)
        {
            var z = s < g ? 0 : s - g + 1;
            var removed = 0;
            for (var i = z; i <= s - z; i++)
            {
                var j = lvl.GetJewel(i, s - i);
                if (j is null || !IsReshuffled(j)) continue;
                if (removed++ > 0) yield return null;
                var code = lvl.getLevelMapItemAtLocation(i, s - i);
                if (code == -1 || code is >= 100 and <= 109 or >= 200 and <= 209 or >= 300 and <= 309) lvl.setLevelMapCodeAtLocation(1, i, s - i);
                _deal.TakeOff(new Cell(i, s - i), j.color);
                var at = j.Transform.Position;
                j.GameObject.SetActive(false);
                var star = PoolManager.current?.GetPooledSpawnStarEffect();
                if (star.IsAlive())
                {
                    star.Transform.Position = at;
                    star.SetActive(true);
                }
            }
        }
    }

    /// <summary>
    /// On a board at rest, every free cell is one no piece can fall into (walled in by blocks,
    /// holes or ropes): the reshuffle deals to those too, so that a board its own falls have thinned
    /// out gets back the pieces its design gave it. On a board still moving, a free cell may be
    /// the landing place of a falling piece, and is left to the refill.
    /// </summary>
    private void OpenPockets(Level lvl)
    {
        var free = new List<Cell>();
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                var j = lvl.GetJewel(c, r);
                if (j is not null && !j.IsLanded) return;
                if (j is null && lvl.IsCellEmpty(c, r)) free.Add(new Cell(c, r));
            }
        }

        foreach (var cell in free) _deal.Open(cell);
    }

    private IEnumerator RefillAfterReshuffle(Level lvl)
    {
        var map = lvl.Map;
        var g = lvl.getGridLength();
        for (var s = 0; s <= 2 * g - 2; s++)
        {
            while (s > 0 && gm.shouldSlideIn) yield return null;
            var z = s < g ? 0 : s - g + 1;
            for (var i = z; i <= s - z; i++) gm.Builder.CreateItem(map[i, s - i], i, s - i, false);
            yield return null;
        }
    }

    /// <summary>
    /// The colour a reshuffle deals to a cell: one of the colours it took off that lines up three
    /// with no piece around it; when every colour left would, a colour by the rule instead, so that
    /// a reshuffle never leaves a line on the board.
    /// </summary>
    private string ReshuffleColor(int column, int row) =>
        _deal.ColorsLeft.Count > 0 && _deal.Deal(gm.Builder.ExcludedColors(column, row), gm.World.Random) is { } dealt ? dealt : gm.Builder.RuleColor(column, row);

    /// <summary>
    /// When reshuffles keep leaving no move, recolours free plain pieces so that one swap makes a
    /// line of three, choosing a swap whose recolouring makes no line on its own: the swapped piece
    /// and the two it lines up with take one colour (a locked one among those two sets it), and a
    /// swap partner already of that colour takes another, or it would line up four before the swap.
    /// Logged; when even that is impossible the board is left as it is and no further reshuffle is
    /// started for it.
    /// </summary>
    private void MakeMovePossible(Level lvl)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return;
        if (RecolourForMove(lvl, pools) || TradeKeptPiecesForMove(lvl, pools) || LetWebGiveWay(lvl, pools)) return;
        NoMoveAfterReshuffle = true;
        gm.World.Log.Warning("GameManager: the board has no possible move and no piece can be recoloured to make one.");
    }

    private bool RecolourForMove(Level lvl, PoolManager pools)
    {
        foreach (var (piece, partner, a, b) in lvl.CandidateMoves())
        {
            if (!IsReshuffled(piece) || !gm.IsMoveValid(piece, partner, false)) continue;
            var color = !IsReshuffled(a) || IsReshuffled(b) ? a.color : b.color;
            var recolour = new List<Jewel>(3);
            var locked = false;
            foreach (var j in new[] { piece, a, b })
            {
                if (j.color == color) continue;
                if (!IsReshuffled(j)) locked = true;
                recolour.Add(j);
            }

            if (locked || recolour.Count == 0) continue;
            string? partnerColor = null;
            if (partner.color == color)
            {
                // Recoloured first, and kept even when the rest cannot follow: it makes no line.
                if (!IsReshuffled(partner)) continue;
                for (var i = 0; i < Math.Min(lvl.JewelTypes, 5) && partnerColor is null; i++)
                {
                    if (ColourOrder.CellCode[i] != color && lvl.RecolourKeepsNoRun([partner], ColourOrder.CellCode[i])) partnerColor = ColourOrder.CellCode[i];
                }

                if (partnerColor is null) continue;
                Recolour(pools, partner, partnerColor);
            }

            if (!lvl.RecolourKeepsNoRun(recolour, color)) continue;
            foreach (var j in recolour) Recolour(pools, j, color);
            gm.World.Log.Info($"GameManager: no reshuffle left a move; recoloured {recolour.Count + (partnerColor is null ? 0 : 1)} piece(s) for a swap at ({piece.column}, {piece.row}).");
            if (lvl.GetHint().length > 0) return true;
        }

        return false;
    }

    // Bananas and lily pads that no reshuffle moves can fill the few cells a walled-in board has
    // left to play in. As a last resort one of them trades places with the nearest free plain
    // piece whose new place lines up nothing, when that (with a recolouring if need be) leaves a move.
    private bool TradeKeptPiecesForMove(Level lvl, PoolManager pools)
    {
        var board = new List<Jewel>();
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                if (lvl.GetJewel(c, r) is { IsDestroyed: false, IsLanded: true } j) board.Add(j);
            }
        }

        var plain = board.Where(IsReshuffled).ToList();
        foreach (var kept in board.Where(j => (j.IsFruit || j.IsLilipad) && !j.IsLocked()))
        {
            var (kc, kr) = (kept.column, kept.row);
            foreach (var piece in plain.OrderBy(p => Math.Abs(p.column - kc) + Math.Abs(p.row - kr)))
            {
                var (pc, pr) = (piece.column, piece.row);
                // A recolouring tried before may have put a fresh piece in its place.
                if (!ReferenceEquals(lvl.GetJewel(pc, pr), piece)) continue;
                Exchange(kept, pc, pr, piece, kc, kr);
                if (lvl.RecolourKeepsNoRun([piece], piece.color) && (lvl.GetHint().length > 0 || RecolourForMove(lvl, pools)))
                {
                    gm.World.Log.Info($"GameManager: no reshuffle left a move; the piece at ({kc}, {kr}) traded places with the one at ({pc}, {pr}).");
                    return true;
                }

                if (lvl.GetJewel(kc, kr) is { } back) Exchange(kept, kc, kr, back, pc, pr);
            }
        }

        return false;
    }

    private static void Exchange(Jewel a, int ac, int ar, Jewel b, int bc, int br)
    {
        a.PlaceOn(ac, ar, new Vector3(ac, ar, 0));
        b.PlaceOn(bc, br, new Vector3(bc, br, 0));
        a.IsLanded = b.IsLanded = true;
    }

    /// <summary>The piece gives its cell to a fresh plain piece of the colour, where it stands.</summary>
    internal static void Recolour(PoolManager pools, Jewel piece, string color)
    {
        var (c, r, at) = (piece.column, piece.row, piece.Transform.Position);
        piece.GameObject.SetActive(false);
        var fresh = pools.GetPooledJewel(color);
        fresh.PlaceOn(c, r, at);
        fresh.IsLanded = true;
    }

    // ---- Webs giving way.

    // Spiders spin a web over every plain cell they leave, so a board crawling with them can end up
    // with no piece free to swap, which no deal of the free pieces mends. As a last resort a web gives
    // way, or two side by side when no piece beside a web is free, broken as a hit breaks them, where
    // the pieces they free leave a move.
    private bool LetWebGiveWay(Level lvl, PoolManager pools)
    {
        var webs = new List<Cell>();
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                if (WebAt(lvl, c, r) is not null) webs.Add(new Cell(c, r));
            }
        }

        var pairs = webs.SelectMany(w => (Cell[])[new(w.Column + 1, w.Row), new(w.Column, w.Row + 1)], (w, n) => (w, n))
            .Where(p => WebAt(lvl, p.n.Column, p.n.Row) is not null).Select(p => (Cell[])[p.w, p.n]);
        // A single web whose piece makes a move, then with a recolouring; then two webs side by side.
        var tries = webs.Select(w => (Cell[])[w]).Select(g => (g, false))
            .Concat(webs.Select(w => (Cell[])[w]).Select(g => (g, true)))
            .Concat(pairs.Select(g => (g, false)))
            .Concat(pairs.Select(g => (g, true)));
        foreach (var (group, recolour) in tries)
        {
            foreach (var cell in group) lvl.setLevelMapCodeAtLocation(1, cell.Column, cell.Row);
            var opens = recolour ? RecolourForMove(lvl, pools) : lvl.GetHint().length > 0;
            foreach (var cell in group) lvl.setLevelMapCodeAtLocation(GameManager.WebCode, cell.Column, cell.Row);
            if (!opens) continue;
            foreach (var cell in group)
            {
                WebAt(lvl, cell.Column, cell.Row)?.OnHit(null, false, 1, true);
                gm.World.Log.Info($"GameManager: no reshuffle left a move; the web at ({cell.Column}, {cell.Row}) gave way.");
            }

            return true;
        }

        return false;
    }

    // A web holding a piece that no monster stands on.
    private static Crate? WebAt(Level lvl, int column, int row) =>
        lvl.getLevelMapCodeAtLocation(column, row) == GameManager.WebCode && lvl.GetBlockAtLocation(column, row) is Crate web
        && lvl.GetGhostAtLocation(column, row) is null && lvl.GetJewel(column, row) is { IsDestroyed: false } ? web : null;
}
