namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A monster that leaves a cell on a board at rest unlocks the piece under it: a piece that can
/// now fall falls at once, rather than hanging until the next swipe sets the board moving and
/// dropping in the middle of that swap (so that the move the game offered is refused).
/// </summary>
public sealed class FreedPieceTests
{
    // Column 2 is a shaft between holes in rows 0 to 2: nothing can slide into it from the side.
    private static readonly string[] Shaft = ["......", "......", "......", ".#.#..", ".#.#..", ".#.#.."];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_freed_over_an_empty_cell_falls_at_once(bool monsterLeaves)
    {
        using var h = BoardText.Play(Shaft, 9351, "JewelTypes 4\nMaxMoves 20\nObstacleName Crate 5");
        h.Manager.AddItem("HairBall", 2, 2, -1);
        var monster = h.Level.GetGhostAtLocation(2, 2)!;
        var held = h.Level.GetJewel(2, 2)!;
        Assert.True(held.IsLocked());

        // The piece under the monster's piece is taken as a resolution takes it; the locked piece stays.
        h.Manager.IsLanded = false;
        h.Level.GetJewel(2, 1)!.GameObject.SetActive(false);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 10, "a still board with the cell under the monster empty");
        Assert.Null(h.Level.GetJewel(2, 1));
        Assert.Same(held, h.Level.GetJewel(2, 2));

        if (monsterLeaves)
        {
            // The hair ball (one hit point) bursts and leaves its cell.
            monster.OnHit(1);
            Assert.Null(h.Level.GetGhostAtLocation(2, 2));
        }

        h.Game.Run(1);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 10, "a still board");
        Assert.Equal(monsterLeaves ? (2, 1) : (2, 2), (held.column, held.row));
        Assert.Equal(monsterLeaves, h.Level.GetJewel(2, 2) is not null && h.Level.GetJewel(2, 1) is not null);
        Assert.Equal(0, h.Manager.UseStepNum);
    }
}
