/*
 * Plays one swipe on a small board and waits for the game mode to leave Play, which must be for
 * LevelCleared. The cases differ in what completes the goals: a banana leaving the board, or
 * nothing but a scoring move.
 */
using Match3.Game.Features.Board;

namespace Match3.Game.Tests.Scenes;

/// <summary>The win test is asked when a goal is met, whatever met it.</summary>
public sealed class GoalCheckTests
{
    /// <summary>
    /// Swapping (2, 0) with (2, 1) brings a red down and makes four reds in the bottom row. The
    /// banana at (1, 1) then drops to (1, 0) and leaves, all within one move.
    /// </summary>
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

    public static TheoryData<string, string[], string, int[]> GoalsNoCounterReports => new()
    {
        // name, board, values, the swipe (from column, row, to column, row)
        { "no goals at all", ["......", "......", "......", "......", "..b...", "bb.b.."], "", [2, 1, 2, 0] },
        { "a puzzle picture that is no goal", PuzzleBoard.Rows, "PuzzleType 0", [3, 2, 2, 2] },
    };

    /// <summary>
    /// With nothing left to collect, the level must still start in Play at score 0 and be won only
    /// after the swipe has scored.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoalsNoCounterReports))]
    public void A_level_whose_goals_no_counter_reports_is_won_once_its_first_scoring_move_settles(string name, string[] rows, string values, int[] swipe)
    {
        using var h = BoardText.Play(rows, 9322, $"JewelTypes 4\nMaxMoves 20\nObstacleName\n{values}");
        Assert.Equal(0, Match3.Game.Features.Hud.HeaderScore.current!.GetScore());
        Assert.Equal(GameModes.Play, h.Manager.GameMode);

        PairBoard.Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play, 20, $"{name}: the level won");

        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
        Assert.Equal(1, h.Manager.UseStepNum);
        Assert.True(Match3.Game.Features.Hud.HeaderScore.current.GetScore() > 0, name);
        // One of the 20 moves is spent, so 19 must still show after the win.
        Assert.Equal(19, Match3.Game.Features.Hud.HeaderMoves.current!.GetMovesLeft());
    }
}
