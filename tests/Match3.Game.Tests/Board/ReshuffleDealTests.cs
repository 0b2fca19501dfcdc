/*
 * Checks the reshuffle in two parts: RunGuard, which names the colours that would complete a line
 * at a cell, and ReshuffleDeal, which holds the colours and cells taken off a board and hands them
 * out again. The first tests take each part alone. Reshuffle then plays both together on a seeded
 * 7 × 7 board: fill, take off, and deal back under the guard's exclusions. HasLineOfThree and the
 * count of fallback colours judge the result.
 */
using Match3.Engine.Platform;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

public sealed class ReshuffleDealTests
{
    private static readonly string[] Colours = ["blue", "green", "red", "pink"];

    /// <summary>
    /// A colour is excluded when placing it here would make three: two below, two above, or one on
    /// each side. In "red blue . red blue" the near neighbours differ and neither side is a pair,
    /// so nothing is excluded; "red red . blue blue" excludes both.
    /// </summary>
    [Theory]
    // Below, between, above: a colour seen twice in a line through the cell is excluded.
    [InlineData("red red . . .", 2, "red")]
    [InlineData(". red . red .", 2, "red")]
    [InlineData(". . . red red", 2, "red")]
    [InlineData("red . . . red", 2, "")]
    [InlineData("red blue . red blue", 2, "")]
    [InlineData("red red . blue blue", 2, "red blue")]
    [InlineData(". . . . .", 2, "")]
    public void A_colour_seen_twice_in_line_with_the_cell_is_excluded(string line, int at, string excluded)
    {
        // The same line laid along the cell's row and along its column gives the same answer.
        var cells = line.Split(' ');
        // Gives null for a dot and for any index off the line, so the guard can look past the
        // ends. The lookups below also give null off the tested row or column, which leaves just
        // one line to judge.
        string? Along(int i) => i >= 0 && i < cells.Length && cells[i] != "." ? cells[i] : null;
        Assert.Equal(excluded, string.Join(" ", RunGuard.ExcludedColors(at, 0, (c, r) => r == 0 ? Along(c) : null)));
        Assert.Equal(excluded, string.Join(" ", RunGuard.ExcludedColors(0, at, (c, r) => c == 0 ? Along(r) : null)));
    }

    [Fact]
    public void The_row_and_the_column_both_count()
    {
        var board = new Dictionary<(int, int), string> { [(0, 2)] = "red", [(1, 2)] = "red", [(2, 0)] = "blue", [(2, 1)] = "blue" };
        // Row 2 holds the red pair and column 2 the blue one. Sorting first makes the check
        // independent of the order in which the guard returns them.
        Assert.Equal(["red", "blue"], RunGuard.ExcludedColors(2, 2, (c, r) => board.GetValueOrDefault((c, r))).Order().Reverse().ToArray());
    }

    [Fact]
    public void A_deal_draws_only_among_the_colours_left_that_are_allowed_and_spends_them()
    {
        var deal = new ReshuffleDeal();
        deal.TakeOff(new Cell(0, 0), "red");
        deal.TakeOff(new Cell(1, 0), "blue");
        deal.TakeOff(new Cell(2, 0), "red");
        var random = new GameRandom(5);
        // Red is excluded, so blue is the only choice whatever the random source gives. The two
        // reds then go out one by one, and the empty deal answers null.
        Assert.Equal("blue", deal.Deal(["red"], random));
        Assert.Equal(["red", "red"], deal.ColorsLeft);
        Assert.Equal("red", deal.Deal([], random));
        Assert.Equal("red", deal.Deal([], random));
        Assert.Null(deal.Deal([], random));
    }

    /// <summary>
    /// Opening adds a place to deal to but no colour, so here two cells share one red. A cell
    /// neither taken off nor opened is refused, and after Clear the deal can be used again.
    /// </summary>
    [Fact]
    public void An_opened_cell_is_dealt_to_once_and_brings_no_colour()
    {
        var deal = new ReshuffleDeal();
        deal.TakeOff(new Cell(0, 0), "red");
        deal.Open(new Cell(3, 3));
        Assert.Equal(["red"], deal.ColorsLeft);
        Assert.True(deal.TakeCell(new Cell(3, 3)));
        Assert.False(deal.TakeCell(new Cell(3, 3)));
        Assert.True(deal.TakeCell(new Cell(0, 0)));
        Assert.False(deal.TakeCell(new Cell(1, 1)));
        deal.Clear();
        deal.Open(new Cell(2, 2));
        Assert.Empty(deal.ColorsLeft);
        Assert.True(deal.TakeCell(new Cell(2, 2)));
    }

    [Fact]
    public void A_deal_with_every_colour_left_excluded_answers_none_and_draws_nothing()
    {
        var deal = new ReshuffleDeal();
        deal.TakeOff(new Cell(0, 0), "red");
        var random = new GameRandom(9);
        Assert.Null(deal.Deal(["red"], random));
        Assert.Equal(["red"], deal.ColorsLeft);
        // A fresh generator with the same seed gives the same next number only if the refused deal
        // left the random source untouched.
        Assert.Equal(new GameRandom(9).NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Each_emptied_cell_is_dealt_to_once_and_no_other_cell()
    {
        var deal = new ReshuffleDeal();
        deal.TakeOff(new Cell(3, 4), "pink");
        // Column and row are swapped on purpose: (4, 3) must not pass for (3, 4).
        Assert.False(deal.TakeCell(new Cell(4, 3)));
        Assert.True(deal.TakeCell(new Cell(3, 4)));
        Assert.False(deal.TakeCell(new Cell(3, 4)));
        deal.Clear();
        Assert.Empty(deal.ColorsLeft);
    }

    // A 7 × 7 board reshuffled as the game does: every piece but a few kept ones taken off, then
    // dealt back diagonal by diagonal from the lower left, the rule (any allowed colour) only
    // where the deal has nothing allowed.
    private static (string?[,] Board, int RuleUses) Reshuffle(long seed)
    {
        const int n = 7;
        var random = new GameRandom(seed);
        var board = new string?[n, n];
        for (var c = 0; c < n; c++)
        {
            for (var r = 0; r < n; r++)
            {
                // During this fill only cells to the left and below are set, so at most two
                // colours are excluded and at least two of the four remain to draw from.
                var allowed = Colours.Except(RunGuard.ExcludedColors(c, r, (x, y) => At(board, x, y))).ToArray();
                board[c, r] = allowed[random.Range(0, allowed.Length)];
            }
        }

        var deal = new ReshuffleDeal();
        // Kept pieces stay in place during the deal, so a dealt colour must also fit neighbours
        // that lie ahead of it on the walk.
        var kept = new HashSet<(int, int)> { (0, 0), (3, 3), (6, 1), (2, 5) };
        // Takes off all 45 other cells before any is dealt to. Mixing the two passes would let the
        // guard see old colours that are about to go.
        Diagonals(n, (c, r) =>
        {
            if (kept.Contains((c, r))) return;
            deal.TakeOff(new Cell(c, r), board[c, r]!);
            board[c, r] = null;
        });
        var ruleUses = 0;
        Diagonals(n, (c, r) =>
        {
            // Turns away the four kept cells, which were never taken off.
            if (!deal.TakeCell(new Cell(c, r))) return;
            var excluded = RunGuard.ExcludedColors(c, r, (x, y) => At(board, x, y));
            var color = deal.Deal(excluded, random);
            if (color is null)
            {
                // Nothing in the deal is allowed here. Its colours stay for later cells, and this
                // cell draws from any colour the guard permits.
                ruleUses++;
                var allowed = Colours.Except(excluded).ToArray();
                color = allowed[random.Range(0, allowed.Length)];
            }

            board[c, r] = color;
        });
        return (board, ruleUses);
    }

    /// <summary>
    /// Gives null off the board, so the guard and the line check need no bounds tests of their own.
    /// </summary>
    private static string? At(string?[,] board, int c, int r) =>
        c >= 0 && r >= 0 && c < board.GetLength(0) && r < board.GetLength(1) ? board[c, r] : null;

    private static void Diagonals(int n, Action<int, int> visit)
    {
        for (var s = 0; s <= 2 * n - 2; s++)
        {
            // Cells on one diagonal share the sum s, and z trims the part off the board. For n = 7
            // and s = 8, z is 2 and the walk goes from (2, 6) to (6, 2).
            var z = s < n ? 0 : s - n + 1;
            for (var i = z; i <= s - z; i++) visit(i, s - i);
        }
    }

    /// <summary>
    /// Looks only right and up from each cell, which is enough because any line is met at its
    /// leftmost or lowest cell. Empty cells are skipped, as three nulls in a row would otherwise
    /// count as a line.
    /// </summary>
    private static bool HasLineOfThree(string?[,] b)
    {
        for (var c = 0; c < b.GetLength(0); c++)
        {
            for (var r = 0; r < b.GetLength(1); r++)
            {
                var x = b[c, r];
                if (x is null) continue;
                if (At(b, c + 1, r) == x && At(b, c + 2, r) == x) return true;
                if (At(b, c, r + 1) == x && At(b, c, r + 2) == x) return true;
            }
        }

        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_deal_fills_every_emptied_cell_leaves_no_line_of_three_and_mostly_keeps_the_colours(long seed)
    {
        var (board, ruleUses) = Reshuffle(seed);
        Assert.All(board.Cast<string?>(), Assert.NotNull);
        Assert.False(HasLineOfThree(board));
        // The rule stands in only now and then: the deal hands back what it took.
        Assert.True(ruleUses <= 4, $"{ruleUses} cells took the rule's colour");
    }

    /// <summary>
    /// Compares the boards cell by cell. Fill and deal both draw from the one generator made from
    /// the seed, so an extra draw anywhere would shift all that follow.
    /// </summary>
    [Fact]
    public void The_same_seed_deals_the_same_board_and_another_seed_another()
    {
        var first = Reshuffle(11).Board;
        Assert.Equal(first, Reshuffle(11).Board);
        Assert.NotEqual(first, Reshuffle(12).Board);
    }
}
