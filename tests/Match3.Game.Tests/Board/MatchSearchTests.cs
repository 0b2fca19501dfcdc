/*
 * Lays out small boards from rows of letters and checks what the level's match search reports for
 * them. BoardFixture places the pieces, with the last string as row 0, and the tests then call the
 * search, merge and neighbour methods of Level directly. Cells and PowerUpCell turn a result into
 * column,row text, so expected values also pin the order in which pieces are listed. A merged
 * match names a shared piece once, and its power-up is tied to a piece by id, not by position.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Board;

public sealed class MatchSearchTests
{
    /// <summary>
    /// Reads just the first length entries, since the array may have more slots than pieces. A
    /// match of length 0 gives an empty text, which is what the no-run cases expect.
    /// </summary>
    private static string Cells(Match m) =>
        string.Join(" ", Enumerable.Range(0, m.length).Select(i => $"{m.jewels[i]!.column},{m.jewels[i]!.row}"));

    /// <summary>
    /// Finds the cell by searching the pool for an active piece with the match's id. A match
    /// without an id gives "-", and an id that fits no active piece gives "?", so a wrong id fails
    /// the comparison instead of throwing.
    /// </summary>
    private static string PowerUpCell(BoardFixture f, Match m)
    {
        if (string.IsNullOrEmpty(m.powerUpId)) return "-";
        foreach (var j in f.Pools.GetJewels())
        {
            if (j.IsActive && j.id == m.powerUpId) return $"{j.column},{j.row}";
        }

        return "?";
    }

    // Boards top row first; pieces listed in match order, then the power-up code and its cell.
    [Theory]
    [InlineData("L of two threes", new[] { "b..", "b..", "bbb" }, "2,0 1,0 0,0 0,1 0,2", 2, "0,0")]
    [InlineData("T", new[] { "bbb", ".b.", ".b." }, "2,2 1,2 0,2 1,0 1,1", 2, "1,2")]
    [InlineData("plus", new[] { ".b.", "bbb", ".b." }, "2,1 1,1 0,1 1,0 1,2", 2, "1,1")]
    [InlineData("row of five", new[] { "g.g.g", "bbbbb" }, "4,0 3,0 2,0 1,0 0,0", 3, "2,0")]
    [InlineData("row of six", new[] { "bbbbbb" }, "5,0 4,0 3,0 2,0 1,0 0,0", 3, "3,0")]
    [InlineData("column of five", new[] { "b", "b", "b", "b", "b" }, "0,0 0,1 0,2 0,3 0,4", 3, "0,2")]
    [InlineData("five crossed by four stays five", new[] { "..b..", "..b..", "..b..", "bbbbb" }, "4,0 3,0 2,0 1,0 0,0", 3, "2,0")]
    [InlineData("four crossed by three", new[] { "b...", "b...", "bbbb" }, "3,0 2,0 1,0 0,0 0,1 0,2", 2, "0,0")]
    [InlineData("two fours crossing", new[] { ".b..", ".b..", "bbbb", ".b.." }, "3,1 2,1 1,1 0,1 1,0 1,2 1,3", 2, "1,1")]
    [InlineData("E: bomb on the last merged corner", new[] { "bbb", "b..", "b..", "bbb" }, "0,0 0,1 0,2 0,3 2,3 1,3 2,0 1,0", 2, "0,0")]
    [InlineData("U: bomb on the right end", new[] { "b..b", "b..b", "bbbb" }, "3,0 2,0 1,0 0,0 0,1 0,2 3,1 3,2", 2, "3,0")]
    [InlineData("C: the bottom run waits", new[] { "bbb", "b..", "bbb" }, "2,2 1,2 0,2 0,0 0,1", 2, "0,2")]
    [InlineData("two threes: the higher row first", new[] { "rrr", "...", "bbb" }, "2,2 1,2 0,2", 0, "-")]
    [InlineData("two threes in a row: the right one first", new[] { "bbbgrrr" }, "6,0 5,0 4,0", 0, "-")]
    [InlineData("chained piece matches", new[] { "bBb" }, "2,0 1,0 0,0", 0, "-")]
    [InlineData("orb breaks the run", new[] { "bbobb" }, "", 0, "-")]
    [InlineData("hole breaks the run", new[] { "bb#b" }, "", 0, "-")]
    [InlineData("no run", new[] { "bgb", "gbg" }, "", 0, "-")]
    public void The_best_match_of_a_board(string name, string[] rows, string cells, int powerUp, string powerUpCell)
    {
        using var f = new BoardFixture(rows);
        var m = f.Level.FindBestMatch("", "");
        // In the L case the row gives 2,0 1,0 0,0 and the column then adds 0,1 0,2; the corner 0,0
        // isn't listed again. For straight runs of five or more the power-up lands on the third
        // piece listed, such as 3,0 in a row of six.
        Assert.True(cells == Cells(m), $"{name}: pieces {Cells(m)}");
        Assert.Equal(powerUp, m.powerUp);
        Assert.Equal(powerUpCell, PowerUpCell(f, m));
        Assert.False(m.isHave);
    }

    /// <summary>
    /// The letters put b on row 1 and up column 0, and r on row 0. Column 0 therefore has a run of
    /// three from row 1 to row 3, because its row 0 holds r. Rows are listed right to left and
    /// columns upwards, and nothing is merged at this stage, so 0,1 appears in two matches.
    /// </summary>
    [Fact]
    public void All_runs_are_listed_rows_from_the_top_then_columns_from_the_left()
    {
        using var f = new BoardFixture("b...", "b...", "bbbb", "rrr.");
        var list = f.Level.FindAllMatches();
        Assert.Equal(3, list.length);
        Assert.Equal("3,1 2,1 1,1 0,1", Cells(list.matches[0]));
        Assert.Equal("2,0 1,0 0,0", Cells(list.matches[1]));
        Assert.Equal("0,1 0,2 0,3", Cells(list.matches[2]));
        Assert.False(list.IsLeavesSpread);
    }

    /// <summary>
    /// The swapped piece at 1,1 is part of the four and its partner at 1,0 isn't. The second search
    /// passes two ids from the lower row, neither in the run: the match then names no power-up
    /// piece, unlike a search with no swap, which picks one itself.
    /// </summary>
    [Fact]
    public void A_four_with_a_swapped_piece_makes_the_line_there_and_reports_it()
    {
        using var f = new BoardFixture("bbbb", "grgr");
        var swapped = f.At(1, 0 + 1);
        var partner = f.At(1, 0);
        var m = f.Level.FindBestMatch(swapped.id, partner.id);
        Assert.Equal(1, m.powerUp);
        Assert.Equal(swapped.id, m.powerUpId);
        Assert.True(m.isHave);
        var other = f.Level.FindBestMatch(partner.id, f.At(0, 0).id);
        Assert.Equal("", other.powerUpId);
        Assert.False(other.isHave);
    }

    /// <summary>
    /// Each seed gives one cell and the set gathers them over twelve seeds. Set equality works both
    /// ways: each inner cell must turn up at least once, and an end cell such as 0,0 would fail the
    /// test.
    /// </summary>
    [Fact]
    public void A_four_without_a_swap_makes_the_line_on_its_second_or_third_piece()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var f = new BoardFixture(seed, "bbbb");
            var m = f.Level.FindBestMatch("", "");
            Assert.Equal(1, m.powerUp);
            seen.Add(PowerUpCell(f, m));
        }

        Assert.Equal(new HashSet<string> { "1,0", "2,0" }, seen);
    }

    [Fact]
    public void Destroyed_fruit_dirt_and_lily_pieces_break_a_run()
    {
        foreach (var spoil in new Action<Jewel>[] { j => j.IsDestroyed = true, j => j.IsFruit = true, j => j.IsDirt = true, j => j.IsLilipad = true })
        {
            using var f = new BoardFixture("bbb");
            // Proves the run is there before the middle piece is spoiled, so the drop from 3 to 0
            // can come from that one flag alone. Each flag gets a fresh board.
            Assert.Equal(3, f.Level.FindBestMatch("", "").length);
            spoil(f.At(1, 0));
            Assert.Equal(0, f.Level.FindBestMatch("", "").length);
        }
    }

    /// <summary>
    /// Builds both matches by hand, as the colours here form no run. The first fills its array
    /// completely, and the cross shares just pieces[5] with it, so four of its five pieces are new:
    /// 20 + 4 = 24. The merge has to make room beyond the full array, and the shared piece becomes
    /// the bomb's place.
    /// </summary>
    [Fact]
    public void A_merge_past_twenty_pieces_keeps_every_piece()
    {
        using var f = new BoardFixture("bgrpybgrp", "gbrpygbrp", "rgbpyrgbp");
        var pieces = f.Pools.GetJewels().Where(j => j.IsActive).ToList();
        Assert.Equal(27, pieces.Count);
        var best = new Match { jewels = new Jewel?[Level.MatchCapacity], length = Level.MatchCapacity };
        for (var i = 0; i < Level.MatchCapacity; i++) best.jewels[i] = pieces[i];
        var cross = Match.Of(pieces[20], pieces[21], pieces[5], pieces[22], pieces[23]);
        var merged = f.Level.AddCrossMatch(best, cross);
        Assert.Equal(24, merged.length);
        Assert.Equal(2, merged.powerUp);
        Assert.Equal(pieces[5].id, merged.powerUpId);
        Assert.Equal(new[] { pieces[20], pieces[21], pieces[22], pieces[23] }, merged.jewels.Skip(20).Take(4));
    }

    [Fact]
    public void Runs_that_share_nothing_are_not_merged()
    {
        using var f = new BoardFixture("bbb", "...", "rrr");
        var list = f.Level.FindAllMatches();
        // An empty id means the two runs have no piece in common, and the merge then hands back
        // the first run's three pieces without a power-up.
        Assert.Equal("", f.Level.GetCrossMatchId(list.matches[0], list.matches[1]));
        var kept = f.Level.AddCrossMatch(list.matches[0], list.matches[1]);
        Assert.Equal(3, kept.length);
        Assert.Equal(0, kept.powerUp);
    }

    /// <summary>
    /// Neighbours off the board are left out without a gap, so at corner 2,2 the list is just 2,1
    /// 1,2 1,1. The diagonals come in the order lower left, upper right, upper left, lower right,
    /// as the middle cell shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "0,1 1,0")]
    [InlineData(1, 1, false, "1,0 1,2 0,1 2,1")]
    [InlineData(1, 1, true, "1,0 1,2 0,1 2,1 0,0 2,2 0,2 2,0")]
    [InlineData(2, 2, true, "2,1 1,2 1,1")]
    public void Neighbours_are_packed_below_above_left_right_then_diagonals(int column, int row, bool cross, string expected)
    {
        using var f = new BoardFixture("bgr", "gry", "ryb");
        Assert.Equal(expected, Cells(f.Level.getNeighbors(column, row, cross)));
    }
}
