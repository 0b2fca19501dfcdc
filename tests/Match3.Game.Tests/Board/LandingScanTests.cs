using System.Numerics;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Board;

/// <summary>
/// The board's landing test asks first the piece that kept its last answer false; it must still
/// see every other piece, once that one has landed or gone back to its pool.
/// </summary>
public sealed class LandingScanTests
{
    // Two columns under a row of holes (no refill), so the board is landed exactly when both pieces are.
    private static readonly string[] TwoColumns = ["##", "..", "..", ".."];

    // The piece the scan meets first drops one cell, the other three: the first lands long before the second.
    private static (Jewel First, Jewel Second) Drop(BoardFixture f)
    {
        var a = f.Place("red", 0, 0);
        var b = f.Place("green", 1, 0);
        var (first, second) = Array.IndexOf(f.Pools.jewels, a) < Array.IndexOf(f.Pools.jewels, b) ? (a, b) : (b, a);
        first.Transform.Position = new Vector3(first.column, 1, 0);
        second.Transform.Position = new Vector3(second.column, 3, 0);
        first.IsLanded = second.IsLanded = false;
        f.Manager.IsLanded = false;
        return (first, second);
    }

    [Fact]
    public void A_piece_still_falling_keeps_the_board_unlanded_after_the_one_asked_first_has_landed()
    {
        using var f = new BoardFixture(TwoColumns);
        var (first, second) = Drop(f);
        f.Game.Step(1);
        Assert.False(f.Pools.AllJewelsLanded());
        first.StopBounce();
        Assert.False(f.Pools.AllJewelsLanded());
        f.Game.RunUntil(() => second.IsLanded, 5, "the second landing");
        Assert.True(f.Pools.AllJewelsLanded());
    }

    [Fact]
    public void Only_the_last_landing_of_a_fall_settles_the_board()
    {
        using var f = new BoardFixture(TwoColumns);
        var (first, second) = Drop(f);
        var combos = f.Manager.ComboCount;
        f.Game.RunUntil(() => first.IsLanded, 5, "the first landing");
        Assert.False(second.IsLanded);
        Assert.Equal(combos, f.Manager.ComboCount);
        Assert.False(f.Manager.IsLanded);
        f.Game.RunUntil(() => second.IsLanded, 5, "the second landing");
        Assert.Equal(combos + 1, f.Manager.ComboCount);
        Assert.True(f.Manager.IsLanded);
    }

    [Fact]
    public void A_piece_asked_first_that_went_back_to_its_pool_no_longer_holds_the_board()
    {
        using var f = new BoardFixture(TwoColumns);
        var (first, second) = Drop(f);
        f.Game.Step(1);
        Assert.False(f.Pools.AllJewelsLanded());
        first.GameObject.SetActive(false);
        Assert.False(f.Pools.AllJewelsLanded());
        second.StopBounce();
        Assert.True(f.Pools.AllJewelsLanded());
    }

    [Fact]
    public void The_board_lock_keeps_a_landed_board_from_counting_as_landed()
    {
        using var f = new BoardFixture(TwoColumns);
        f.Place("red", 0, 0);
        f.Place("green", 1, 0);
        f.Manager.IsLanded = false;
        Assert.True(f.Pools.AllJewelsLanded());
        Jewel.AddLock("-999999-");
        Assert.False(f.Pools.AllJewelsLanded());
        Jewel.RemoveLock("-999999-");
        Assert.True(f.Pools.AllJewelsLanded());
    }
}
