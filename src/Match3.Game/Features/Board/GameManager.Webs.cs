using Match3.Game.Features.Pieces;
using Match3.Game.Kit.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

// Spiders spin a web over every plain cell they leave, so a board crawling with them can end up
// with no piece free to swap, which no deal of the free pieces mends. As a last resort a web gives
// way, or two side by side when no piece beside a web is free, broken as a hit breaks them, where
// the pieces they free leave a move.
public partial class GameManager
{
    /// <summary>The cell code of a piece held by a web.</summary>
    public const int WebCode = 15;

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
            foreach (var cell in group) lvl.setLevelMapCodeAtLocation(WebCode, cell.Column, cell.Row);
            if (!opens) continue;
            foreach (var cell in group)
            {
                WebAt(lvl, cell.Column, cell.Row)?.OnHit(null, false, 1, true);
                World.Log.Info($"GameManager: no reshuffle left a move; the web at ({cell.Column}, {cell.Row}) gave way.");
            }

            return true;
        }

        return false;
    }

    // A web holding a piece that no monster stands on.
    private static Crate? WebAt(Level lvl, int column, int row) =>
        lvl.getLevelMapCodeAtLocation(column, row) == WebCode && lvl.GetBlockAtLocation(column, row) is Crate web
        && lvl.GetGhostAtLocation(column, row) is null && lvl.GetJewel(column, row) is { IsDestroyed: false } ? web : null;
}
