using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>A spreading-leaves goal met in play wins the level, as every other goal counter does.</summary>
public sealed class LeavesSpreadWinTests
{
    // Fixed colours (-3 blue, -4 green, -5 red, -6 pink); the red at (3, 0) swapped left lines up
    // three reds along row 0, over the two cells the spreading leaves start on.
    private static LevelCatalogue Level(int goal) => LevelCatalogue.Load(new TextLevelSource("test",
        $"level 9301\nJewelTypes 4\nMaxMoves 20\nObstacleName LeavesSpread {goal}\nLeavesSpreadDrop 0,0 1,0\nmap\n"
        + "-3 -4 -6 -3\n-4 -6 -3 -4\n-6 -3 -4 -6\n-5 -5 -4 -5\n"));

    [Theory]
    [InlineData(3, true)]
    [InlineData(40, false)]
    public void Covering_the_cells_the_goal_asks_for_wins_the_level(int goal, bool won)
    {
        using var h = new PlaySceneHarness(9301, Level(goal));
        MoveTests.RunUntilPlayable(h);
        Assert.Equal(2, h.Level.LeavesSpreadNum);

        MoveTests.SwipeCells(h, h.Level.GetJewel(3, 0)!, h.Level.GetJewel(2, 0)!);
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play || (MoveTests.Still(h) && h.Manager.allowHint), 30, "the end of the move");
        h.Game.Run(1);

        Assert.True(h.Level.LeavesSpreadNum >= 3, $"{h.Level.LeavesSpreadNum} cells covered");
        Assert.Equal(won ? GameModes.LevelCleared : GameModes.Play, h.Manager.GameMode);
    }
}
