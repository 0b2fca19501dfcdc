using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A board with the nine tiles of the first puzzle picture in its top-left corner, tile 0 at (0, 5)
/// and tile 8 at (2, 3). A swap of (3, 2) to the left makes a blue run under tiles 6, 7 and 8.
/// </summary>
internal static class PuzzleBoard
{
    public static readonly string[] Rows = ["012...", "345...", "678...", "bb.b..", "......", "......"];

    public static PlaySceneHarness Play(int picture, bool goal = true, int maxMoves = 20, string goals = "blue 200", string extra = "")
    {
        var values = $"PuzzleType {picture}\n{(goal ? "PuzzleHide true\n" : "")}{extra}";
        return FixedBoard.Play(Rows, goals, maxMoves, values);
    }

    /// <summary>The cell of tile <paramref name="index"/> of the picture.</summary>
    public static (int Column, int Row) CellOf(int index) => (index % 3, 5 - index / 3);

    public static Puzzle Tile(PlaySceneHarness h, int index)
    {
        var (c, r) = CellOf(index);
        return Assert.IsType<Puzzle>(h.Level.GetBlockAtLocation(c, r), exactMatch: false);
    }

    /// <summary>A hit through the board's cell hit, then the turn's 30 frames.</summary>
    public static void HitAndTurn(PlaySceneHarness h, Puzzle tile)
    {
        h.Manager.OnHit(null, tile.column, tile.row, false, 1, false, false, 0);
        h.Game.Step(Puzzle.TurnFrames);
    }

    /// <summary>Runs until every solved tile's flight has landed in the puzzle goal's slot.</summary>
    public static void Landed(PlaySceneHarness h) =>
        h.Game.RunUntil(() => Match3.Game.Features.Board.Pools.PoolManager.current?.IsHaveShowFlyTarget() == false, 5, "the goal flights landed");

    /// <summary>Turns a tile until it is solved; answers the hits it took.</summary>
    public static int Solve(PlaySceneHarness h, Puzzle tile)
    {
        var hits = 0;
        while (!tile.IsResolved() && hits < 8)
        {
            HitAndTurn(h, tile);
            hits++;
        }

        Assert.True(tile.IsResolved(), $"tile {tile.index} at {tile.Degree} degrees after {hits} hits");
        return hits;
    }
}
