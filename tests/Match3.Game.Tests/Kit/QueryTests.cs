/*
 * Places pieces on an empty five by five board and checks what the pool queries answer. Two ways
 * of finding a piece are set against each other: by the cell it is assigned to, and by the point
 * where it stands, which differ while it falls. The remaining tests cover the landing checks, the
 * laser lookup, and the dirt and lily pad counts.
 */
using System.Numerics;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Kit;

/// <summary>The board queries around a cell and by exact place.</summary>
public sealed class QueryTests
{
    private static readonly string[] Empty5 = [".....", ".....", ".....", ".....", "....."];

    /// <summary>
    /// Slot number, then the column and row offset from the centre. Slots 0 to 3 are left, right,
    /// below and above; 4 to 7 are the diagonals. Callers index the array by these numbers, so the
    /// order is part of the contract.
    /// </summary>
    public static TheoryData<int, int, int> Slots => new()
    {
        { 0, -1, 0 }, { 1, 1, 0 }, { 2, 0, -1 }, { 3, 0, 1 },
        { 4, -1, -1 }, { 5, -1, 1 }, { 6, 1, -1 }, { 7, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_neighbour_lands_in_its_own_slot_and_the_others_stay_empty(int slot, int dx, int dy)
    {
        using var f = new BoardFixture(Empty5);
        var piece = f.Place("red", 2 + dx, 2 + dy);
        var around = f.Pools.GetNeighborJewels(2, 2);
        Assert.Equal(8, around.Length);
        for (var i = 0; i < 8; i++)
        {
            if (i == slot) Assert.Same(piece, around[i]);
            else Assert.Null(around[i]);
        }
    }

    [Fact]
    public void A_corner_cell_has_empty_slots_off_the_board_and_each_answer_is_a_new_array()
    {
        using var f = new BoardFixture(Empty5);
        var right = f.Place("blue", 1, 0);
        var above = f.Place("green", 0, 1);
        var first = f.Pools.GetNeighborJewels(0, 0);
        // From (0, 0) the right neighbour (1, 0) is slot 1 and the one above (0, 1) is slot 3.
        // Slot 7 is the empty cell (1, 1), and the other five lie off the board; both kinds answer
        // null.
        Assert.Equal([null, right, null, above, null, null, null, null], first);
        Assert.NotSame(first, f.Pools.GetNeighborJewels(0, 0));
    }

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(2f, 2.001f, false)]
    [InlineData(1.999f, 2f, false)]
    [InlineData(2.5f, 2f, false)]
    [InlineData(2f, 2.75f, false)]
    public void A_countdown_bomb_is_found_by_location_only_exactly_on_its_point_but_by_its_cell_always(float x, float y, bool byLocation)
    {
        using var f = new BoardFixture(Empty5);
        var bomb = f.Pools.GetPooledBomb();
        bomb.PlaceOn(2, 2, new Vector3(x, y, 0));
        Assert.Same(bomb, f.Pools.GetJewelAtCoordination(2, 2));
        Assert.Equal(byLocation ? bomb : null, f.Pools.GetJewelAtLocation(2, 2));
        // Cell (2, 2) is the right neighbour of (1, 2), hence slot 1. The neighbour query agrees
        // with the location query here, so a bomb off its point is missing from both.
        Assert.Equal(byLocation ? bomb : null, f.Pools.GetNeighborJewels(1, 2)[1]);
    }

    /// <summary>
    /// Unlike the bomb, a plain piece is matched by its assigned cell, so even a piece 0.75 above
    /// its place is found.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(2f, 2.75f)]
    [InlineData(1.6f, 2.4f)]
    public void A_plain_piece_is_found_by_its_cell_wherever_it_stands(float x, float y)
    {
        using var f = new BoardFixture(Empty5);
        var piece = f.Place("pink", 2, 2, new Vector3(x, y, 0));
        Assert.Same(piece, f.Pools.GetJewelAtLocation(2, 2));
        Assert.Same(piece, f.Pools.GetNeighborJewels(2, 3)[2]);
    }

    /// <summary>
    /// Blue belongs to row 3 but stands at 3.4, so it is falling. Rows 1 and 2 wait for it, while
    /// row 3 counts as landed although blue is its own piece. Green falls in column 1 and has no
    /// effect on column 2.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void A_cell_waits_only_for_falling_pieces_above_it_in_its_column(int row, bool landed)
    {
        using var f = new BoardFixture(Empty5);
        f.Place("red", 2, 0);
        f.Place("blue", 2, 3, new Vector3(2, 3.4f, 0));
        f.Place("green", 1, 4, new Vector3(1, 4.5f, 0));
        Assert.Equal(landed, f.Pools.IsCellLanded(2, row));
        Assert.False(f.Pools.IsColumnLanded(2));
        Assert.False(f.Pools.IsColumnLanded(1));
        Assert.True(f.Pools.IsColumnLanded(0));
    }

    [Fact]
    public void The_laser_query_finds_the_first_active_laser_piece_only_among_plain_pieces()
    {
        using var f = new BoardFixture(Empty5);
        f.Place("red", 0, 0);
        Assert.Null(f.Pools.GetJewelLaser());
        var laser = f.Place("laser", 3, 1);
        Assert.Same(laser, f.Pools.GetJewelLaser());
        laser.GameObject.SetActive(false);
        laser.IsActive = false;
        Assert.Null(f.Pools.GetJewelLaser());
    }

    [Fact]
    public void Dirt_and_lily_pad_counts_follow_what_is_on_the_board()
    {
        using var f = new BoardFixture(Empty5);
        Assert.Equal(0, f.Pools.GetActiveDirtCount());
        var dirt = f.Pools.GetPooledDirt();
        dirt.PlaceOn(1, 1, new Vector3(1, 1, 0));
        var pad = f.Pools.GetPooledLilipad(2);
        pad.PlaceOn(2, 2, new Vector3(2, 2, 0));
        f.Pools.GetPooledLilipad(1).PlaceOn(3, 2, new Vector3(3, 2, 0));
        Assert.Equal(1, f.Pools.GetActiveDirtCount());
        Assert.Equal(2, f.Pools.GetActiveLilipadCount());
        f.World.Destroy(pad.GameObject);
        // The destroyed pad leaves the count after a step, whereas the deactivated dirt below is
        // gone from its count at once.
        f.Game.Step();
        Assert.Equal(1, f.Pools.GetActiveLilipadCount());
        dirt.GameObject.SetActive(false);
        Assert.Equal(0, f.Pools.GetActiveDirtCount());
    }
}
