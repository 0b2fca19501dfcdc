using Match3.Game.Board;

namespace Match3.Game.Tests.Scenes;

/// <summary>The win test is asked when a goal is met, whatever met it.</summary>
public sealed class GoalCheckTests
{
    [Fact]
    public void The_level_is_won_once_its_last_banana_has_left_the_board()
    {
        // The line under the banana clears, the banana falls onto the bottom row and leaves.
        using var h = BoardText.Play(
        [
            ".....",
            ".....",
            ".....",
            ".Fr..",
            "rrbr.",
        ], 9321, "JewelTypes 4\nMaxMoves 20\nBananaCount 1\nObstacleName");
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Empty(h.Level.ObstacleName);

        PairBoard.Swipe(h, 2, 0, 2, 1);
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play, 20, "the level won");

        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
        Assert.Equal(0, h.Pieces().Values.Count(j => j.IsFruit && j.GameObject.ActiveInHierarchy));
        Assert.Equal(1, h.Manager.UseStepNum);
    }
}
