/*
 * Checks how DropJewels refills the board: where new pieces enter, what holds them back and which
 * specials they carry. Ready builds a board on which drops are allowed, and a test may then set
 * intervals or drop locations on the level before calling DropJewels itself. The game isn't
 * stepped, so a new piece is seen at its entry point, already owning its cell.
 */
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

public sealed class RefillTests
{
    private static BoardFixture Ready(params string[] rows)
    {
        var f = new BoardFixture(rows);
        f.Manager.GameRunning = true;
        f.Manager.AllowMove = true;
        return f;
    }

    // Drops into the free top cell of column 0 again and again, emptying it after each drop.
    private static List<Jewel> DropMany(BoardFixture f, int count)
    {
        var dropped = new List<Jewel>();
        var top = f.Level.Rows - 1;
        for (var i = 0; i < count; i++)
        {
            f.Manager.DropJewels();
            var j = f.Level.GetJewel(0, top) ?? throw new InvalidOperationException($"no piece dropped on drop {i + 1}");
            dropped.Add(j);
            // Switching the piece off frees the cell for the next drop; otherwise the column would
            // stay full and the loop would throw.
            j.GameObject.SetActive(false);
        }

        return dropped;
    }

    [Fact]
    public void A_new_piece_enters_one_cell_above_the_free_top_cell_and_the_board_is_no_longer_still()
    {
        using var f = Ready(".b", "gb");
        f.Manager.IsLanded = true;
        f.Manager.DropJewels();
        var j = f.Level.GetJewel(0, 1)!;
        // The piece belongs to row 1 but its picture starts at height 2, from where it falls in.
        // Column 1 is full and gets nothing.
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), j.Transform.Position);
        Assert.Contains(j.color, new[] { "blue", "green", "red", "pink", "yellow" });
        Assert.False(f.Manager.IsLanded);
        Assert.Null(f.Level.GetJewel(1, 2));
    }

    /// <summary>
    /// Tests the two gates one at a time: first a lock with moves allowed, then moves held with the
    /// lock cleared. The lock ids are static, so they must be emptied before the second check.
    /// </summary>
    [Fact]
    public void Nothing_drops_while_a_power_up_resolves_or_moves_are_held()
    {
        using var f = Ready(".", "g");
        Jewel.JewelLockIds = "-1-";
        f.Manager.DropJewels();
        Assert.Null(f.Level.GetJewel(0, 1));
        Jewel.JewelLockIds = "";
        f.Manager.AllowMove = false;
        f.Manager.DropJewels();
        Assert.Null(f.Level.GetJewel(0, 1));
    }

    /// <summary>
    /// Both specials fall due on drops 20 and 40, which are indexes 19 and 39. The bomb loses both
    /// times, yet its counter runs on to 40 like the butterfly's, so a lost turn isn't carried over
    /// to the next drop.
    /// </summary>
    [Fact]
    public void A_butterfly_due_with_a_bomb_wins_and_every_counter_advances()
    {
        using var f = Ready(".", "g");
        (f.Level.BombDropInterval, f.Level.ButterflyDropInterval) = (20, 20);
        var dropped = DropMany(f, 40);
        Assert.True(dropped[19].IsButterfly);
        Assert.True(dropped[39].IsButterfly);
        Assert.DoesNotContain(dropped, j => j.IsBomb);
        Assert.Equal(38, dropped.Count(j => !j.IsButterfly));
        Assert.Equal((40, 40), (f.Manager.bombDropCounter, f.Manager.butterflyDropCounter));
    }

    /// <summary>
    /// With interval 10 and maximum 2, drops 10 and 20 carry a badge. Drop 30 would be next, but
    /// the maximum is reached by then.
    /// </summary>
    [Fact]
    public void Moves_badges_come_on_every_interval_up_to_their_maximum()
    {
        using var f = Ready(".", "g");
        (f.Level.TimeBonusInterval, f.Level.TimeBonusLeft, f.Level.TimeBonusMax, f.Level.TimeBonusType) = (10, 10, 2, 3);
        var badges = new List<int>();
        var top = f.Level.Rows - 1;
        for (var i = 0; i < 35; i++)
        {
            f.Manager.DropJewels();
            var j = f.Level.GetJewel(0, top)!;
            if (j.TimeBonusMoves > 0) badges.Add(i + 1);
            j.GameObject.SetActive(false);
        }

        Assert.Equal([10, 20], badges);
        Assert.Equal(2, f.Level.TimeBounsCurDrop);
    }

    [Fact]
    public void A_column_with_a_blocked_top_takes_its_piece_at_its_drop_location()
    {
        using var f = Ready("#.", "..", "gb");
        // The top cell of column 0 is closed, so the drop location at row 1 acts as its top and
        // the piece enters one above, at height 2. Column 1 still fills from its own top, row 2.
        f.Level.DropLocations.Add(new DropLocation(0, 1, ""));
        f.Manager.DropJewels();
        var j = f.Level.GetJewel(0, 1)!;
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), j.Transform.Position);
        Assert.NotNull(f.Level.GetJewel(1, 2));
    }
}
