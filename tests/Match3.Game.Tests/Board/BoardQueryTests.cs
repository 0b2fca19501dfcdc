/*
 * Checks what the game can ask of a board: whether a cell is free or locked, what can fall or
 * slide into it, which cells lie around it, which pieces a random draw gives, where leaves lie and
 * whether a move exists. Tests that need a board draw it as text in a BoardFixture, top row first,
 * so the last string is row 0 and a cell is (column, row). Some then change the map or a piece
 * before asking. Random answers are checked over many rounds by properties that must hold for any
 * draw.
 */
using Match3.Engine.Platform;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

public sealed class BoardQueryTests
{
    /// <summary>
    /// The cases sit on the edges of the code ranges: 19 is free and 20 is not, and likewise 209
    /// and 210, 1020 and 1021, 2130 and 2131, 10068 and 10069. The ranges have holes, so one
    /// comparison cannot replace them: 100 is free, 110 and 114 are not, 115 and 116 are again.
    /// Among the negatives -1 and -3 are free, but -2 is not.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(-3, true)]
    [InlineData(1, true)]
    [InlineData(19, true)]
    [InlineData(100, true)]
    [InlineData(115, true)]
    [InlineData(116, true)]
    [InlineData(209, true)]
    [InlineData(1000, true)]
    [InlineData(1020, true)]
    [InlineData(2130, true)]
    [InlineData(10068, true)]
    [InlineData(-2, false)]
    [InlineData(0, false)]
    [InlineData(20, false)]
    [InlineData(99, false)]
    [InlineData(110, false)]
    [InlineData(114, false)]
    [InlineData(117, false)]
    [InlineData(210, false)]
    [InlineData(310, false)]
    [InlineData(999, false)]
    [InlineData(1021, false)]
    [InlineData(2131, false)]
    [InlineData(10069, false)]
    public void A_cell_without_a_piece_is_free_for_piece_holding_codes_only(int code, bool free)
    {
        using var f = new BoardFixture("..", "..");
        f.Level.Map[1, 0] = code;
        Assert.Equal(free, f.Level.IsCellEmpty(1, 0));
    }

    [Fact]
    public void A_piece_or_a_cell_off_the_board_makes_the_cell_not_free()
    {
        using var f = new BoardFixture("b.", "..");
        Assert.False(f.Level.IsCellEmpty(0, 1));
        Assert.True(f.Level.IsCellEmpty(1, 1));
        Assert.False(f.Level.IsCellEmpty(0, 2));
        Assert.False(f.Level.IsCellEmpty(-1, 0));
        Assert.False(f.Level.IsCellEmpty(2, 0));
    }

    [Fact]
    public void A_free_cell_below_is_a_free_cell_under_or_beside_under_or_under_a_gap()
    {
        using var f = new BoardFixture(
            "b.g#r",
            ".x#.y",
            "r.bx.",
            "#g..b");
        for (var c = -1; c <= f.Level.Columns; c++)
        {
            // Row 0 has nothing below it and must give false. The row above the top belongs in the
            // sweep because (3, 4) is where only the gap clause can answer: (3, 3) is the gap, the
            // cells beside it hold g and r, and the free cell (3, 2) lies beneath.
            for (var r = 0; r <= f.Level.Rows; r++)
            {
                var below = r - 1;
                // The rule is restated here from IsCellEmpty and the map code. A gap is looked
                // through for one cell only, below - 1, not down to the next free cell.
                var expected = below >= 0 && below < f.Level.Rows
                    && (f.Level.IsCellEmpty(c, below) || f.Level.IsCellEmpty(c - 1, below) || f.Level.IsCellEmpty(c + 1, below)
                        || (f.Level.getLevelMapCodeAtLocation(c, below) == -2 && f.Level.IsCellEmpty(c, below - 1)));
                Assert.True(expected == f.Level.HasFreeCellBelow(c, r), $"cell ({c}, {r})");
            }
        }
    }

    [Fact]
    public void The_row_above_the_top_is_unlocked_but_further_out_is_locked()
    {
        using var f = new BoardFixture("bB", "gr");
        for (var c = 0; c < 2; c++)
        {
            Assert.False(f.Level.IsCellLocked(c, 2));
            Assert.True(f.Level.IsCellLocked(c, 3));
        }

        Assert.True(f.Level.IsCellLocked(-1, 0));
        Assert.True(f.Level.IsCellLocked(2, 0));
        Assert.True(f.Level.IsCellLocked(1, 1));
        Assert.True(f.At(1, 1).IsLocked());
        Assert.False(f.At(0, 1).IsLocked());
    }

    /// <summary>
    /// The two answers have different sources: the lock comes from the chain code still in the map,
    /// the freeness from there being no active piece on a code that can hold one. Free must
    /// therefore not be read as unlocked.
    /// </summary>
    [Fact]
    public void A_chained_cell_whose_piece_is_gone_is_locked_and_free()
    {
        using var f = new BoardFixture("B", "g");
        f.At(0, 1).GameObject.SetActive(false);
        Assert.True(f.Level.IsCellLocked(0, 1));
        Assert.True(f.Level.IsCellEmpty(0, 1));
    }

    /// <summary>
    /// No chain is drawn, so the lock can come only from the registered monster, and (0, 1) shows
    /// that it stays on that one cell.
    /// </summary>
    [Fact]
    public void A_monster_locks_its_cell()
    {
        using var f = new BoardFixture("b", "g");
        var ghost = new Match3.Engine.Core.GameObject(f.World, "ghost").AddComponent<Ghost>();
        f.Level.SetGhostLocation(ghost, 0, 0);
        Assert.True(f.Level.IsCellLocked(0, 0));
        Assert.False(f.Level.IsCellLocked(0, 1));
    }

    /// <summary>
    /// With three rows, row 3 is the one above the top and is open, while row 4 and column -1 are
    /// refused. Inside the board the column above the cell decides: from (1, 0) it passes the empty
    /// (1, 1) and meets b at (1, 2).
    /// </summary>
    [Fact]
    public void Side_moves_are_open_above_the_top_and_where_the_column_above_is_sealed()
    {
        using var f = new BoardFixture(
            "#b.",
            "...",
            "...");
        Assert.True(f.Level.AllowSideMove(0, 3));
        Assert.False(f.Level.AllowSideMove(0, 4));
        Assert.False(f.Level.AllowSideMove(-1, 0));
        // Column 0 is sealed by the hole in the top row: nothing comes down it.
        Assert.True(f.Level.AllowSideMove(0, 0));
        // Column 1 has a piece above that will come down.
        Assert.False(f.Level.AllowSideMove(1, 0));
        // Column 2 is open to the refill from above: the top is reached without a seal or a piece.
        Assert.True(f.Level.AllowSideMove(2, 0));
    }

    /// <summary>
    /// Two cells that must both leave their place can only swap, so the order is certain without a
    /// seed: (1, 0), (0, 1) comes back as (0, 1), (1, 0).
    /// </summary>
    [Fact]
    public void Neighbours_of_a_corner_without_diagonals_come_back_reversed()
    {
        using var f = new BoardFixture("...", "...", "...");
        Assert.Equal([new Cell(0, 1), new Cell(1, 0)], f.Level.GetNeighborCells(0, 0, false));
    }

    [Fact]
    public void Neighbours_of_a_corner_with_diagonals_all_leave_their_candidate_place()
    {
        using var f = new BoardFixture("...", "...", "...");
        Cell[] candidates = [new(1, 0), new(0, 1), new(1, 1)];
        // Three cells have two orders in which none keeps its place, so the draw is repeated. The
        // sorted comparison shows that no cell is lost or doubled.
        for (var i = 0; i < 50; i++)
        {
            var cells = f.Level.GetNeighborCells(0, 0, true);
            Assert.Equal(candidates.OrderBy(c => (c.Column, c.Row)), cells.OrderBy(c => (c.Column, c.Row)));
            for (var k = 0; k < 3; k++) Assert.NotEqual(candidates[k], cells[k]);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(24)]
    public void Sattolo_shuffle_leaves_no_cell_in_its_place_and_loses_none(int n)
    {
        var random = new GameRandom(7);
        for (var round = 0; round < 200; round++)
        {
            // Distinct columns make the sort unambiguous, and the clone keeps the starting order
            // for the place check even if the shuffle works on the array it is given.
            var original = Enumerable.Range(0, n).Select(i => new Cell(i, -i)).ToArray();
            var shuffled = Level.ShuffleNeighbors((Cell[])original.Clone(), random);
            Assert.Equal(original.OrderBy(c => c.Column), shuffled.OrderBy(c => c.Column));
            for (var i = 0; i < n; i++) Assert.NotEqual(original[i], shuffled[i]);
        }
    }

    [Fact]
    public void Sattolo_shuffle_of_one_cell_keeps_it()
    {
        Cell[] one = [new(3, 4)];
        Assert.Equal([new Cell(3, 4)], Level.ShuffleNeighbors(one, new GameRandom(1)));
    }

    /// <summary>
    /// A small bomb reaches 2 steps and a big one 3. From the centre that is 4 + 8 = 12 or 4 + 8 +
    /// 12 = 24 cells; from the corner, where the board cuts off the rest, 2 + 3 = 5 or 2 + 3 + 4 =
    /// 9. The bomb's own cell, at distance 0, is not in the list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 5)]
    [InlineData(0, 0, true, 9)]
    [InlineData(4, 4, false, 12)]
    [InlineData(4, 4, true, 24)]
    public void Bomb_neighbours_are_the_cells_within_taxicab_reach_on_the_board(int c, int r, bool big, int count)
    {
        using var f = new BoardFixture(Enumerable.Repeat(".........", 9).ToArray());
        var cells = f.Level.GetNeighborCellsBomb(c, r, big);
        Assert.Equal(count, cells.Length);
        Assert.Equal(count, cells.Distinct().Count());
        Assert.All(cells, x => Assert.InRange(Math.Abs(x.Column - c) + Math.Abs(x.Row - r), 1, big ? 3 : 2));
    }

    /// <summary>
    /// None of the four pieces is blue, so the colour is a fallback and not one picked from the
    /// board.
    /// </summary>
    [Fact]
    public void Random_colour_of_a_board_of_power_ups_is_blue()
    {
        using var f = new BoardFixture("rg", "py");
        foreach (var j in new[] { f.At(0, 0), f.At(1, 0), f.At(0, 1), f.At(1, 1) }) j.SetPowerUp(2, false, true, false, false);
        Assert.Equal("blue", f.Level.GetRandomJewelColor());
        Assert.Null(f.Level.GetRandomNonePowerUpJewel());
        Assert.NotNull(f.Level.GetRandomPowerUpJewel());
    }

    /// <summary>
    /// The array keeps the length asked for and its unfilled places are null, so a caller has to
    /// check the entries.
    /// </summary>
    [Fact]
    public void A_list_asked_for_more_than_the_candidates_gives_them_in_scan_order()
    {
        using var f = new BoardFixture(".r", "g.");
        var list = f.Level.GetRandomNonePowerUpJewelList(4);
        Assert.Equal(4, list.Length);
        Assert.Same(f.At(0, 0), list[0]);
        Assert.Same(f.At(1, 1), list[1]);
        Assert.Null(list[2]);
        Assert.Null(list[3]);
    }

    [Fact]
    public void A_list_draws_one_distinct_piece_from_each_stretch_of_the_scan()
    {
        // Ten pieces in column 0 (scan index = row), the last stretch running to the end.
        using var f = new BoardFixture(Enumerable.Range(0, 10).Select(i => i % 2 == 0 ? "r" : "g").ToArray());
        // Ten candidates for four draws give stretches of 10 / 4 = 2 rows, and the last one takes
        // rows 6 to 9. The stretches do not overlap, so no piece can be drawn twice.
        for (var round = 0; round < 30; round++)
        {
            var rows = f.Level.GetRandomNonePowerUpJewelList(4).Select(j => j!.row).ToArray();
            Assert.InRange(rows[0], 0, 1);
            Assert.InRange(rows[1], 2, 3);
            Assert.InRange(rows[2], 4, 5);
            Assert.InRange(rows[3], 6, 9);
        }
    }

    [Fact]
    public void A_list_of_no_pieces_is_empty()
    {
        using var f = new BoardFixture("r", "g");
        Assert.Empty(f.Level.GetRandomNonePowerUpJewelList(0));
    }

    /// <summary>
    /// True from CanLeavesSpreadAtLocation means the cell is closed to leaves, the reverse of how
    /// the name reads. GetLeavesSpreadAtLocation is the query that tells whether the cell itself is
    /// covered.
    /// </summary>
    [Fact]
    public void Without_spreading_leaves_every_cell_is_closed_to_them()
    {
        using var f = new BoardFixture("rg", "gr");
        for (var c = 0; c < 2; c++)
        {
            for (var r = 0; r < 2; r++)
            {
                Assert.True(f.Level.CanLeavesSpreadAtLocation(c, r));
                Assert.True(f.Level.GetLeavesSpreadAtLocationBomb(c, r, true));
                Assert.True(f.Level.GetLeavesSpreadAtLocationOne(c, r));
                Assert.False(f.Level.GetLeavesSpreadAtLocation(c, r));
            }
        }
    }

    /// <summary>
    /// One covered cell changes the answers elsewhere: (1, 1) now gives false where a board without
    /// leaves gave true. A small bomb reaches two steps, and (2, 2) is two from (1, 1) but four
    /// from (0, 0).
    /// </summary>
    [Fact]
    public void Spreading_leaves_cover_cells_and_are_found_around_a_bomb()
    {
        using var f = new BoardFixture("...", "...", "r..");
        f.Level.SetLeavesSpreadLocation(true, 2, 2);
        Assert.True(f.Level.GetLeavesSpreadAtLocation(2, 2));
        Assert.True(f.Level.CanLeavesSpreadAtLocation(2, 2));
        Assert.False(f.Level.CanLeavesSpreadAtLocation(1, 1));
        Assert.False(f.Level.GetLeavesSpreadAtLocationOne(1, 1));
        // (2, 2) is covered and holds nothing in the way, within reach of (1, 1) but not of (0, 0).
        Assert.True(f.Level.GetLeavesSpreadAtLocationBomb(1, 1, false));
        Assert.False(f.Level.GetLeavesSpreadAtLocationBomb(0, 0, false));
    }

    /// <summary>
    /// A chained piece, drawn as a capital, may be part of a line but cannot be the one that moves.
    /// In rRgr the r of column 3 moves to column 2 and completes the line with R; in rrgR the piece
    /// that would have to move is R itself, so there is no hint.
    /// </summary>
    [Theory]
    [InlineData(new[] { "rgr", "grg", "bbr" }, true)]
    [InlineData(new[] { "rgb", "gbr", "brg" }, false)]
    [InlineData(new[] { "rgbprg", "bprgbp", "rgbprg", "bprgbp", "rgbprg", "bprgbp" }, false)]
    [InlineData(new[] { "rrgr" }, true)]
    [InlineData(new[] { "rrgR" }, false)]
    [InlineData(new[] { "rRgr" }, true)]
    [InlineData(new[] { "rrg", "gbr", "bgy" }, true)]
    public void The_first_possible_move_is_found_exactly_when_a_swap_lines_up_three(string[] rows, bool hasMove)
    {
        using var f = new BoardFixture(rows);
        var hint = f.Level.GetHint();
        Assert.Equal(hasMove, hint.length > 0);
        if (!hasMove) return;
        // Entries 0, 2 and 3 form the line and share a colour; entry 1 is not held to it.
        Assert.Equal(4, hint.length);
        Assert.Equal(hint.jewels[0]!.color, hint.jewels[2]!.color);
        Assert.Equal(hint.jewels[0]!.color, hint.jewels[3]!.color);
    }
}
