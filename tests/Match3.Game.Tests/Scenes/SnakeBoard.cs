using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A board with one snake whose anchor is (2, 1): it covers columns 2 and 3 of rows 1 to 3. A swap
/// of (0, 3) to the right makes a blue run in column 1, beside three of the snake's cells.
/// </summary>
internal static class SnakeBoard
{
    public static readonly string[] Rows = ["......", "......", "b.ss..", ".bss..", ".bSs..", "......"];

    public const int Column = 2;
    public const int Row = 1;

    public static PlaySceneHarness Play(string goals = "Snake 12", int maxMoves = 20)
    {
        var h = FixedBoard.Play(Rows, goals, maxMoves);
        SnakeOf(h);
        return h;
    }

    /// <summary>The snake the named-item builder placed for code 36 at the anchor (2, 1).</summary>
    public static Snake SnakeOf(PlaySceneHarness h) => SnakeAt(h, Column, Row);

    /// <summary>The snake placed at an anchor, on all six of its cells.</summary>
    public static Snake SnakeAt(PlaySceneHarness h, int column, int row)
    {
        var snake = Assert.IsType<Snake>(h.Level.GetBlockAtLocation(column, row));
        for (var dc = 0; dc < 2; dc++)
        {
            for (var dr = 0; dr < 3; dr++) Assert.Same(snake, h.Level.GetBlockAtLocation(column + dc, row + dr));
        }

        Assert.Equal(new System.Numerics.Vector3(column, row, 1), snake.Transform.Position);
        return snake;
    }

    public static readonly (int Column, int Row)[] Cells =
        [(Column, Row), (Column + 1, Row), (Column, Row + 1), (Column + 1, Row + 1), (Column, Row + 2), (Column + 1, Row + 2)];

    /// <summary>One hit through the board's cell hit on the snake's anchor, then past the cool-down.</summary>
    public static void HitAndCoolDown(PlaySceneHarness h, Snake snake)
    {
        h.Manager.OnHit(null, Column, Row, false, 1, false, false, 0);
        h.Game.RunUntil(() => !snake.IsCoolingDown, 1, "the snake's cool-down");
    }

    public static bool IsFree(PlaySceneHarness h, int c, int r) => h.Level.GetBlockAtLocation(c, r) is null && h.Level.Map[c, r] == 1;
}
