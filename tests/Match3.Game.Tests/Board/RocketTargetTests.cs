/*
 * Checks how a rocket picks the cell it flies to, using a board held in plain dictionaries and
 * sets instead of a running scene. Tests describe cells in words, the board turns them into
 * pieces, blocks and marks, and the searches read them back through IRocketBoard. The cases go
 * from rating a single cell, through choosing which goal to serve, to whole-board searches, scan
 * orders and the banana search. Ratings and targets are flattened to short strings so that each
 * expected answer fits in its data row.
 */
using Match3.Game.Features.Board;

namespace Match3.Game.Tests.Board;

/// <summary>A small board model for the rocket searches: every cell code 1 unless set.</summary>
internal sealed class GridRocketBoard(int columns = 9, int rows = 9) : IRocketBoard
{
    public readonly Dictionary<(int, int), RocketPiece> Pieces = new();
    public readonly Dictionary<(int, int), RocketBlock> Blocks = new();
    public readonly HashSet<(int, int)> Leaves = new();
    public readonly HashSet<(int, int)> Spread = new();
    public readonly HashSet<(int, int)> Penguin = new();
    public readonly HashSet<(int, int)> Monsters = new();
    /// <summary>
    /// Holds just the codes set by a code:N word; CodeAt answers 1 for any other cell on the board.
    /// </summary>
    public readonly Dictionary<(int, int), int> Codes = new();

    public int Columns => columns;

    public int Rows => rows;

    private bool OnBoard(int c, int r) => c >= 0 && r >= 0 && c < columns && r < rows;

    /// <summary>Sets one cell from words: piece [tag] locked reserved falling fruit, crate leaves reserved dead fire goal:NAME, snake, leaves, spread, penguin, monster, code:N.</summary>
    public GridRocketBoard Cell(int c, int r, string words)
    {
        var w = words.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        string? goal = w.FirstOrDefault(x => x.StartsWith("goal:", StringComparison.Ordinal))?[5..];
        if (w.Contains("piece") || w.Contains("fruit"))
        {
            // A piece without a colour word is blue, and so is a fruit.
            var tag = w.FirstOrDefault(x => x is "blue" or "red" or "green" or "pink" or "yellow" or "lilipad") ?? "blue";
            // When the cell also has a crate, the word reserved belongs to the crate alone. So
            // "piece leaves crate reserved" makes a free piece beside a reserved crate, which
            // still has to rate none.
            Pieces[(c, r)] = new RocketPiece(tag, !w.Contains("falling"), w.Contains("reserved") && !w.Contains("crate"), w.Contains("locked"), false, w.Contains("fruit"));
        }

        if (w.Contains("crate")) Blocks[(c, r)] = new RocketBlock(RocketBlockKind.Crate, !w.Contains("dead"), w.Contains("reserved"), w.Contains("carries"), goal, w.Contains("fire"));
        // Shares the dictionary with crates, so a cell naming both ends up as a snake.
        if (w.Contains("snake")) Blocks[(c, r)] = new RocketBlock(RocketBlockKind.Snake);
        if (w.Contains("leaves")) Leaves.Add((c, r));
        if (w.Contains("spread")) Spread.Add((c, r));
        if (w.Contains("penguin")) Penguin.Add((c, r));
        if (w.Contains("monster")) Monsters.Add((c, r));
        if (w.FirstOrDefault(x => x.StartsWith("code:", StringComparison.Ordinal)) is { } code) Codes[(c, r)] = int.Parse(code[5..], System.Globalization.CultureInfo.InvariantCulture);
        return this;
    }

    public RocketPiece? PieceAt(int column, int row) => Pieces.TryGetValue((column, row), out var p) ? p : null;

    /// <summary>
    /// A cell with no block gives the type's default value, not an exception.
    /// </summary>
    public RocketBlock BlockAt(int column, int row) => Blocks.GetValueOrDefault((column, row));

    public bool HasLeaves(int column, int row) => Leaves.Contains((column, row));

    public bool IsLeavesSpreadOn(int column, int row) => Spread.Contains((column, row));

    public bool IsUnderPenguin(int column, int row) => Penguin.Contains((column, row));

    public bool HasMonster(int column, int row) => Monsters.Contains((column, row));

    /// <summary>
    /// The bounds come first because scan orders 0 to 2 walk to column and row 10 whatever the
    /// board size; off the board the code is -1, never the default 1.
    /// </summary>
    public int CodeAt(int column, int row) => !OnBoard(column, row) ? -1 : Codes.GetValueOrDefault((column, row), 1);
}

public sealed class RocketTargetTests
{
    /// <summary>
    /// The level is dropped when nothing was rated, so a row expecting "none" passes whatever level
    /// comes with it.
    /// </summary>
    private static string Text(RocketRating r) => r.Kind == RocketTargetKind.None ? "none" : $"{r.Kind.ToString().ToLowerInvariant()} {r.Level}";

    /// <summary>
    /// The number is the best level found so far, and here a cell must beat it. A locked piece
    /// under leaves answers 1 against 0 but 2 against 1, and nothing against 2; a crate answers 3
    /// against 2 and nothing against 3.
    /// </summary>
    [Theory]
    [InlineData("piece leaves", 0, "piece 1")]
    [InlineData("piece locked leaves", 0, "piece 1")]
    [InlineData("piece locked leaves", 1, "piece 2")]
    [InlineData("piece leaves", 1, "none")]
    [InlineData("piece locked leaves", 2, "none")]
    [InlineData("piece", 0, "none")]
    [InlineData("piece falling leaves", 0, "none")]
    [InlineData("piece reserved leaves", 0, "none")]
    [InlineData("leaves", 0, "none")]
    [InlineData("crate carries", 2, "block 3")]
    [InlineData("crate leaves", 0, "block 3")]
    [InlineData("crate", 0, "none")]
    [InlineData("crate reserved carries", 0, "none")]
    [InlineData("crate dead carries", 0, "none")]
    [InlineData("crate carries", 3, "none")]
    [InlineData("piece leaves crate reserved", 0, "none")]
    [InlineData("snake piece leaves", 0, "piece 1")]
    public void A_leaves_goal_rates_blocks_with_leaves_over_pieces_under_them(string cell, int oldLevel, string rating) =>
        Assert.Equal(rating, Text(RocketRatings.Leaves(new GridRocketBoard().Cell(1, 1, cell), 1, 1, oldLevel)));

    /// <summary>
    /// Unlike the leaves goal, an equal or even lower level can be answered: a crate gives 4
    /// against 4, a burning crate 5 against 5, and a covered piece 1 against 2, though none against
    /// 3.
    /// </summary>
    [Theory]
    [InlineData("crate", 4, "block 4")]
    [InlineData("crate fire", 0, "block 5")]
    [InlineData("crate fire", 5, "block 5")]
    [InlineData("crate fire reserved", 0, "none")]
    [InlineData("crate reserved", 0, "none")]
    [InlineData("crate", 6, "none")]
    [InlineData("piece spread", 2, "piece 1")]
    [InlineData("piece spread", 3, "none")]
    [InlineData("piece", 0, "piece 2")]
    [InlineData("piece", 1, "piece 2")]
    [InlineData("piece", 2, "none")]
    [InlineData("piece locked", 2, "piece 3")]
    [InlineData("piece falling locked", 0, "none")]
    [InlineData("spread", 0, "none")]
    public void A_spreading_leaves_goal_rates_uncovered_and_locked_pieces_above_covered_ones(string cell, int oldLevel, string rating) =>
        Assert.Equal(rating, Text(RocketRatings.LeavesSpread(new GridRocketBoard().Cell(1, 1, cell), 1, 1, oldLevel)));

    [Theory]
    [InlineData("penguin piece leaves", 0, "piece 1")]
    [InlineData("penguin piece locked leaves", 1, "piece 2")]
    [InlineData("penguin crate carries", 0, "block 3")]
    [InlineData("piece leaves", 0, "none")]
    [InlineData("penguin piece", 0, "none")]
    public void A_penguin_goal_rates_only_cells_under_a_penguin_and_then_as_leaves(string cell, int oldLevel, string rating) =>
        Assert.Equal(rating, Text(RocketRatings.Penguin(new GridRocketBoard().Cell(1, 1, cell), 1, 1, oldLevel)));

    /// <summary>
    /// Each name is paired with the amount still open. With Crate 1, red 2 and Leaves 4 the last
    /// slot wins; with Leaves at 0 it falls back to red. The spread count matters only once all
    /// three are at 0.
    /// </summary>
    [Theory]
    [InlineData("Crate", 1, "red", 0, "", 0, 0, "Crate")]
    [InlineData("Crate", 1, "red", 2, "Leaves", 0, 0, "red")]
    [InlineData("Crate", 1, "red", 2, "Leaves", 4, 0, "Leaves")]
    [InlineData("Crate", 0, "red", 0, "", 0, 7, "LeavesSpread")]
    [InlineData("Crate", 0, "red", 0, "", 0, 0, "")]
    public void A_rocket_works_for_the_last_open_goal_then_spreading_leaves(string n1, int l1, string n2, int l2, string n3, int l3, int spread, string goal) =>
        Assert.Equal(goal, RocketTargets.Goal(n1, l1, n2, l2, n3, l3, spread));

    private static string Text(RocketTarget? t) => t is { } x ? $"{x.Column},{x.Row} {x.Kind.ToString().ToLowerInvariant()} {x.Search.ToString().ToLowerInvariant()}" : "none";

    [Theory]
    // Order 3 runs columns up from 0 and rows up; order 1 columns and rows down from 10.
    [InlineData(3, "red", "1,2 piece colour")]
    [InlineData(1, "red", "6,5 piece colour")]
    [InlineData(0, "red", "1,2 piece colour")]
    [InlineData(2, "red", "6,5 piece colour")]
    [InlineData(3, "green", "4,4 piece colour")]
    [InlineData(3, "pink", "none")]
    [InlineData(3, "Crate", "3,3 block block")]
    [InlineData(3, "Fire", "3,1 block block")]
    [InlineData(3, "Snake", "7,7 block block")]
    [InlineData(3, "Leaves", "5,0 block rated")]
    [InlineData(3, "Penguin", "2,6 piece rated")]
    [InlineData(3, "Eggs", "none")]
    public void A_rocket_takes_the_first_free_target_of_its_goal_in_its_scan_order(int order, string goal, string target)
    {
        // Decoys stand ahead of the right answers in order 3: the falling green at 0,4 before 4,4,
        // the reserved crate at 1,1 and the Fire crate at 3,1 before 3,3, and pieces rating 1
        // before the crate at 5,0.
        var board = new GridRocketBoard()
            .Cell(1, 2, "piece red")
            .Cell(6, 5, "piece red")
            .Cell(2, 2, "piece red reserved")
            .Cell(4, 4, "piece green")
            .Cell(0, 4, "piece green falling")
            .Cell(3, 1, "crate goal:Fire")
            .Cell(3, 3, "crate goal:Crate")
            .Cell(1, 1, "crate reserved goal:Crate")
            .Cell(7, 7, "snake")
            .Cell(2, 6, "piece leaves penguin")
            .Cell(4, 0, "piece leaves")
            .Cell(5, 0, "crate carries");
        Assert.Equal(target, Text(RocketTargets.Choose(board, goal, false, order)));
    }

    [Fact]
    public void A_rated_search_keeps_the_best_cell_and_stops_at_the_top_rating()
    {
        // Scan order 3: (0,0) rates 1, (0,3) 2 once something is found, (2,1) 3.
        var board = new GridRocketBoard()
            .Cell(0, 0, "piece leaves")
            .Cell(0, 3, "piece locked leaves")
            .Cell(2, 1, "crate carries")
            .Cell(4, 4, "crate carries");
        Assert.Equal("2,1 block rated", Text(RocketTargets.Choose(board, "Leaves", false, 3)));
        // Without the crate the locked piece wins over the first find.
        board.Blocks.Clear();
        // The locked piece reaches 2 only because 0,0 was scanned earlier and had already set the
        // best level to 1.
        Assert.Equal("0,3 piece rated", Text(RocketTargets.Choose(board, "Leaves", false, 3)));
    }

    /// <summary>
    /// Orders 0 to 2 visit 0 to 10 both ways, 11 x 11 = 121 cells, even on this 7 x 7 board. Order
    /// 3 runs to the board size inclusive, 8 x 8 = 64.
    /// </summary>
    [Theory]
    [InlineData(0, "0,10", "10,0", 121)]
    [InlineData(1, "10,10", "0,0", 121)]
    [InlineData(2, "10,0", "0,10", 121)]
    [InlineData(3, "0,0", "7,7", 64)]
    public void The_scan_orders_cover_a_square_of_eleven_or_the_board_bounds_included(int order, string first, string last, int count)
    {
        var visited = new List<string>();
        RocketTargets.ScanCells(new GridRocketBoard(7, 7), order, (c, r) =>
        {
            visited.Add($"{c},{r}");
            // Answering false keeps the scan going, so every cell is recorded.
            return false;
        });
        Assert.Equal((first, last, count), (visited[0], visited[^1], visited.Count));
    }

    [Fact]
    public void A_scan_stops_at_the_first_cell_that_answers()
    {
        var visited = 0;
        // The increment sits left of the && so that it counts each visit. Column 0 takes rows 0 to
        // 9, ten cells, then 1,0 and 1,1 make twelve.
        RocketTargets.ScanCells(new GridRocketBoard(), 3, (c, r) => ++visited > 0 && (c, r) == (1, 1));
        Assert.Equal(12, visited);
    }

    /// <summary>
    /// Each change makes the piece at 2,2 unusable, so the crate below it is taken. When both are
    /// ruled out the answer is none, even though the red piece at 5,5 matches the goal.
    /// </summary>
    [Theory]
    [InlineData("", "2,2 piece banana")]
    [InlineData("2,2:piece monster", "2,1 block banana")]
    [InlineData("2,2:piece code:0", "2,1 block banana")]
    [InlineData("2,2:piece fruit", "2,1 block banana")]
    [InlineData("2,2:piece reserved", "2,1 block banana")]
    [InlineData("2,1:crate reserved|2,2:piece monster", "none")]
    public void With_bananas_left_a_rocket_clears_the_way_below_the_first_banana(string changes, string target)
    {
        var board = new GridRocketBoard()
            .Cell(2, 3, "fruit")
            .Cell(2, 2, "piece")
            .Cell(2, 1, "crate")
            .Cell(5, 5, "piece red");
        // Empty entries are removed, so the "" row leaves the board untouched.
        foreach (var change in changes.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            // A change is "c,r:words" with single-digit coordinates: three characters for the
            // cell, a colon, then the words from index 4.
            var (cell, words) = (change[..3], change[4..]);
            var (c, r) = (cell[0] - '0', cell[2] - '0');
            // Cell does not clear what was there, so the old piece and block go first and the
            // words describe the cell afresh.
            board.Pieces.Remove((c, r));
            board.Blocks.Remove((c, r));
            board.Cell(c, r, words);
        }

        Assert.Equal(target, Text(RocketTargets.Choose(board, "red", true, 3)));
    }
}
