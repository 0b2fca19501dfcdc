using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The pools grow in the middle of a resolution when a piece must be replaced and none is free
/// (a countdown bomb turned into a line in a cascade): the piece they make, put away as it comes
/// from its template, was never on the board and must not start a cascade of its own.
/// </summary>
public sealed class PoolGrowthTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_piece_that_was_on_the_board_reports_its_removal_to_the_cascade(bool onBoard)
    {
        using var h = BoardText.Play([".....#", ".....#", ".....#", ".....#", "....C#", "......"], 9341, "JewelTypes 4\nMaxMoves 20\nObstacleName Crate 5");
        var pools = PoolManager.current!;
        // As while a match resolves: the board is marked moving, yet every piece has landed.
        h.Manager.IsLanded = false;
        Assert.True(pools.AllJewelsLanded());
        var combo = h.Manager.ComboCount;
        var bombs = pools.bombs.Count;

        if (onBoard)
        {
            // Nothing can fall or slide into (5, 0): taking its piece off leaves every other piece landed.
            h.Level.GetJewel(5, 0)!.GameObject.SetActive(false);
        }
        else
        {
            // No countdown bomb is free on this board: the pools make one and put it away.
            var made = pools.GetPooledBomb();
            Assert.False(made.GameObject.ActiveSelf);
            Assert.Equal(bombs + 1, pools.bombs.Count);
        }

        Assert.Equal(onBoard ? combo + 1 : combo, h.Manager.ComboCount);
    }
}
