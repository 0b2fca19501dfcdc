/*
 * Checks the searches for a possible move on small boards written as text. GetHint answers the
 * first move, getdPossibeMovesList adds the moves of one piece to a list, and GetHintList picks
 * one move by rank. BoardFixture turns the rows into pieces, and Cells writes a Match as
 * column,row pairs, so the order of the pieces is compared as well. Chains, holes, ropes, orbs and
 * power-ups change which swaps count.
 */
using Match3.Game.Features.Board;

namespace Match3.Game.Tests.Board;

public sealed class HintSearchTests
{
    /// <summary>
    /// Reads the first length entries of jewels, which must not be null. A length of zero gives the
    /// empty string, which the rows use for no move.
    /// </summary>
    private static string Cells(Match m) =>
        string.Join(" ", Enumerable.Range(0, m.length).Select(i => $"{m.jewels[i]!.column},{m.jewels[i]!.row}"));

    // Boards top row first; the move lists the piece to move, its partner, then the pieces it lines up with.
    [Theory]
    [InlineData("bottom row first", new[] { "gybp", "ypgy", "rgrr" }, "0,0 1,0 2,0 3,0")]
    [InlineData("a column from the left", new[] { "pr", "pg", "rp" }, "1,0 0,0 0,1 0,2")]
    [InlineData("no move", new[] { "bgr", "gry", "ryb" }, "")]
    [InlineData("a hole is no partner", new[] { "gypr", "b#bb" }, "")]
    [InlineData("a chained partner blocks the swap", new[] { "bGbb", "grgr" }, "")]
    [InlineData("the same without the chain", new[] { "bgbb", "grgr" }, "0,1 1,1 2,1 3,1")]
    [InlineData("a chained piece still lines up", new[] { "pyrp", "bBgb" }, "3,0 2,0 1,0 0,0")]
    public void The_first_possible_move_of_a_board(string name, string[] rows, string expected)
    {
        // Row 0 is the last string. On the first board the red at 0,0 swaps with the green at 1,0
        // and joins the reds at 2,0 and 3,0. A capital letter is a chained piece: it cannot be the
        // partner of a swap but still lines up.
        using var f = new BoardFixture(rows);
        var m = f.Level.GetHint();
        Assert.True(expected == Cells(m), $"{name}: {Cells(m)}");
    }

    [Fact]
    public void A_piece_that_can_complete_a_row_and_a_column_completes_the_row()
    {
        using var f = new BoardFixture("rgrr", "yryb", "brpg");
        // Moved to 1,2, the red would join 2,2 and 3,2 in the row and also 1,1 and 1,0 in the
        // column; the answer lists the row.
        Assert.Equal("0,2 1,2 2,2 3,2", Cells(f.Level.getdPossibeMoves(f.At(0, 2))));
    }

    [Fact]
    public void An_orb_swaps_with_its_right_neighbour_first()
    {
        using var f = new BoardFixture("gbr", "rog", "bgr");
        Assert.Equal("1,1 2,1", Cells(f.Level.GetHint()));
    }

    [Fact]
    public void A_line_piece_beside_a_bomb_piece_is_a_pair_move()
    {
        // These letters have no move of their own, as the first theory shows, so the hint can come
        // from nothing but the two power-ups.
        using var f = new BoardFixture("bgr", "gry", "ryb");
        f.At(0, 0).PowerUp = 1;
        f.At(1, 0).PowerUp = 2;
        var m = f.Level.GetHint();
        Assert.Equal("0,0 1,0", Cells(m));
        Assert.Equal(0, m.matchType2);
    }

    [Fact]
    public void A_rope_between_the_orb_and_its_right_neighbour_makes_the_left_one_next()
    {
        using var f = new BoardFixture("gbr", "rog", "bgr");
        var rope = new Match3.Engine.Core.GameObject(f.World, "rope").AddComponent<Match3.Game.Features.Board.Pieces.Rope>();
        (rope.Column, rope.Row, rope.IsHorizontal) = (1, 1, false);
        // A rope that is not horizontal stands on the right side of its cell, here between 1,1 and
        // 2,1, so the orb must turn to 0,1.
        f.Manager.ropes.Add(rope);
        Assert.Equal("1,1 0,1", Cells(f.Level.GetHint()));
        // Searching must not set the rope swinging as a refused swap might.
        Assert.Equal(0, rope.LeftSwings + rope.RightSwings);
    }

    // The hint list: kind by its priority, and the pieces it lists.
    [Theory]
    [InlineData("line of three ahead", new[] { "gprp", "ybyy", "gpgb" }, 6, "0,1 1,1 2,1 3,1")]
    [InlineData("a far cell behind a gap is no angle", new[] { "gbpy", "ybgp", "bpbb", "g.yg", "pbgy" }, 6, "0,2 1,2 2,2 3,2")]
    [InlineData("line of four across", new[] { "yb", "rb", "by", "yb" }, 4, "0,1 1,1 1,2 1,3 1,0")]
    [InlineData("line of five across", new[] { "yb", "rb", "by", "pb", "yb" }, 2, "0,2 1,2 1,3 1,4 1,1 1,0")]
    [InlineData("angle", new[] { "ybpg", "rbgp", "bybb", "gpyr" }, 3, "0,1 1,1 2,1 3,1 1,2 1,3")]
    public void The_hint_list_names_the_kind_of_each_move(string name, string[] rows, int priority, string cells)
    {
        using var f = new BoardFixture(rows);
        var list = new List<Match>();
        foreach (var j in f.Pools.GetJewels().Where(j => j.IsActive)) f.Level.getdPossibeMovesList(j, list);
        // The kind is in matchType: 6 for three, 4 for four, 2 for five, 3 for an angle. In the
        // row for four, the blue at 0,1 moves to 1,1 and joins 1,2, 1,3 and 1,0. Other moves may
        // be in the list too, and the message prints them all.
        Assert.True(list.Exists(m => Cells(m) == cells && m.matchType == priority), $"{name}: {string.Join(" | ", list.Select(m => m.matchType + ": " + Cells(m)))}");
    }

    // A swap that would line up three is listed only while the swap itself is allowed.
    [Theory]
    [InlineData("free", false, false, true)]
    [InlineData("its partner chained", true, false, false)]
    [InlineData("a rope between the two", false, true, false)]
    public void A_move_that_lines_up_is_listed_only_when_its_swap_is_allowed(string name, bool chained, bool rope, bool listed)
    {
        using var f = new BoardFixture("gprp", chained ? "yByy" : "ybyy", "gpgb");
        if (rope)
        {
            // Placed at column 0, the rope parts 0,1 from 1,1, the two cells this move would swap.
            var r = new Match3.Engine.Core.GameObject(f.World, "rope").AddComponent<Match3.Game.Features.Board.Pieces.Rope>();
            (r.Column, r.Row, r.IsHorizontal) = (0, 1, false);
            f.Manager.ropes.Add(r);
        }

        var list = new List<Match>();
        foreach (var j in f.Pools.GetJewels().Where(j => j.IsActive)) f.Level.getdPossibeMovesList(j, list);
        Assert.True(listed == list.Exists(m => Cells(m) == "0,1 1,1 2,1 3,1"), $"{name}: {string.Join(" | ", list.Select(Cells))}");
    }

    [Fact]
    public void Special_swaps_rank_by_their_swap_value_and_rejected_draws_give_the_top_entry()
    {
        using var f = new BoardFixture("bgrp", "gryb", "rpgy");
        var ai = AiManager.instance!;
        (ai.MatchTypeFind1, ai.MatchTypeFind2, ai.MatchTypeFind3, ai.MatchTypeFind4, ai.MatchTypeFind5, ai.MatchTypeFind6) = ("-1", "-1", "-1", "-1", "-1", "-1");
        // Two special pairs compete, a 2 beside a 1 in the bottom row and two 2s in the top row.
        // With the draw settings at -1 no draw is accepted, so the top-ranked entry is returned.
        f.At(0, 0).PowerUp = 2;
        f.At(1, 0).PowerUp = 1;
        f.At(2, 2).PowerUp = 2;
        f.At(3, 2).PowerUp = 2;
        var m = f.Level.GetHintList();
        Assert.Equal(998, m.clearNum);
        Assert.Equal(5, m.matchType2);
        Assert.Equal(1, m.matchType);
        ai.MatchTypeFind5 = "100";
    }

    [Fact]
    public void An_empty_board_has_no_move_in_either_search()
    {
        using var f = new BoardFixture("...", "...");
        // No move is a Match of length 0, not null, so callers test the length.
        Assert.Equal(0, f.Level.GetHint().length);
        Assert.Equal(0, f.Level.GetHintList().length);
    }
}
