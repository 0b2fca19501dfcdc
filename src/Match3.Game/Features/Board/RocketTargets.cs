using System.Collections.Immutable;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>Which search found a rocket's target.</summary>
public enum RocketSearch
{
    Banana,
    Colour,
    Block,
    Rated,
}

/// <summary>A rocket's target: the cell, what on it, and the search that chose it.</summary>
public readonly record struct RocketTarget(int Column, int Row, RocketTargetKind Kind, RocketSearch Search);

/// <summary>
/// Chooses what a rocket flies to for the level's open goal: a way out for a banana, a piece of
/// the goal colour, a goal block, or the best-rated cell for leaves and penguins.
/// </summary>
public static class RocketTargets
{
    private static readonly ImmutableArray<string> BlockGoals = ["Snake", "Crate", "HardRock", "SoftRock", "Fire", "Skull", "Eye", "BirdCage"];

    /// <summary>The goal a rocket works for: the last goal slot still open, else spreading leaves, else none.</summary>
    public static string Goal(string name1, int left1, string name2, int left2, string name3, int left3, int leavesSpreadLeft)
    {
        if (left3 >= 1) return name3;
        if (left2 >= 1) return name2;
        if (left1 >= 1) return name1;
        return leavesSpreadLeft >= 1 ? "LeavesSpread" : "";
    }

    /// <summary>
    /// The target for <paramref name="goal"/>, scanning in one of four orders (0 to 3); with
    /// bananas still to bring down, only a way out for one. None when the goal's search finds
    /// nothing or the goal has no search.
    /// </summary>
    public static RocketTarget? Choose(IRocketBoard board, string goal, bool bananasLeft, int order)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (bananasLeft) return Banana(board);
        if (ColourOrder.PieceIndex(goal) >= 0 || goal == "lilipad") return Colour(board, order, goal);
        if (BlockGoals.Contains(goal)) return Block(board, order, goal);
        return goal is "Leaves" or "LeavesSpread" or "Penguin" ? Rated(board, order, goal) : null;
    }

    /// <summary>
    /// Visits the cells in one of four orders, columns outer and rows inner, bounds included; stops
    /// when <paramref name="visit"/> answers true. Order 3 covers the board, the others a 11 × 11 square.
    /// </summary>
    public static void ScanCells(IRocketBoard board, int order, Func<int, int, bool> visit)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(visit);
        var (c0, c1, r0, r1) = order switch
        {
            0 => (0, 10, 10, 0),
            1 => (10, 0, 10, 0),
            2 => (10, 0, 0, 10),
            _ => (0, board.Columns, 0, board.Rows),
        };
        int cs = c1 >= c0 ? 1 : -1, rs = r1 >= r0 ? 1 : -1;
        for (var c = c0; c != c1 + cs; c += cs)
        {
            for (var r = r0; r != r1 + rs; r += rs)
            {
                if (visit(c, r)) return;
            }
        }
    }

    // The way out for a banana: the first free landed piece (or free crate) on or below a fruit,
    // fruits taken column by column from column 0 and, in a column, from the bottom row.
    private static RocketTarget? Banana(IRocketBoard board)
    {
        for (var c = 0; c <= board.Columns; c++)
        {
            for (var r = 0; r <= board.Rows; r++)
            {
                if (board.PieceAt(c, r) is not { Fruit: true }) continue;
                for (var k = 0; k <= 8; k++)
                {
                    var row = r - k;
                    if (row < 0) break;
                    if (board.CodeAt(c, row) is -2 or 0) continue;
                    if (board.PieceAt(c, row) is { IsFreeLanded: true } piece && !board.HasMonster(c, row))
                    {
                        if (piece.Fruit) continue;
                        return new RocketTarget(c, row, RocketTargetKind.Piece, RocketSearch.Banana);
                    }

                    if (board.BlockAt(c, row).IsFreeCrate) return new RocketTarget(c, row, RocketTargetKind.Block, RocketSearch.Banana);
                }
            }
        }

        return null;
    }

    private static RocketTarget? Colour(IRocketBoard board, int order, string goal)
    {
        RocketTarget? found = null;
        ScanCells(board, order, (c, r) =>
        {
            if (board.PieceAt(c, r) is not { IsFreeLanded: true } piece || piece.Tag != goal) return false;
            found = new RocketTarget(c, r, RocketTargetKind.Piece, RocketSearch.Colour);
            return true;
        });
        return found;
    }

    // A live snake answers any block goal; crates only their own goal.
    private static RocketTarget? Block(IRocketBoard board, int order, string goal)
    {
        RocketTarget? found = null;
        ScanCells(board, order, (c, r) =>
        {
            var block = board.BlockAt(c, r);
            if (!(block is { Kind: RocketBlockKind.Snake, Alive: true } || (block.IsFreeCrate && block.GoalName == goal))) return false;
            found = new RocketTarget(c, r, RocketTargetKind.Block, RocketSearch.Block);
            return true;
        });
        return found;
    }

    // The best-rated cell in scan order; a search stops once a cell reaches the goal's top rating.
    private static RocketTarget? Rated(IRocketBoard board, int order, string goal)
    {
        var max = goal == "LeavesSpread" ? 5 : 3;
        var best = RocketRating.None;
        var (column, row) = (0, 0);
        ScanCells(board, order, (c, r) =>
        {
            var rated = goal switch
            {
                "Leaves" => RocketRatings.Leaves(board, c, r, best.Level),
                "LeavesSpread" => RocketRatings.LeavesSpread(board, c, r, best.Level),
                _ => RocketRatings.Penguin(board, c, r, best.Level),
            };
            if (rated.Level > best.Level) (best, column, row) = (rated, c, r);
            return best.Level >= max;
        });
        return best.Kind == RocketTargetKind.None ? null : new RocketTarget(column, row, best.Kind, RocketSearch.Rated);
    }
}
