using System.Numerics;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Kit;

/// <summary>The board queries around a cell and by exact place.</summary>
public sealed class QueryTests
{
    private static readonly string[] Empty5 = [".....", ".....", ".....", ".....", "....."];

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
        Assert.Equal(byLocation ? bomb : null, f.Pools.GetNeighborJewels(1, 2)[1]);
    }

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
}
