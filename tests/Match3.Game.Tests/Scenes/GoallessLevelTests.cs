using Match3.Game.Features.Board;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>A level whose goals no counter reports is won by the end of the move that meets them, not left refusing every swipe.</summary>
public sealed class GoallessLevelTests
{
    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2.
    private static readonly string[] LineBoard = [".......", ".......", ".......", ".......", "...b...", "..b....", "..b...."];

    [Fact]
    public void A_level_without_goals_is_won_at_the_end_of_its_first_scoring_move()
    {
        using var h = Play(LineBoard, goals: "");
        Assert.False(h.Level.MapContainsBlocks());
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play, 10, "the level cleared");
        Assert.Equal(GameModes.LevelCleared, h.Manager.GameMode);
        Assert.Equal(1, h.Manager.UseStepNum);
    }

    [Fact]
    public void A_level_with_a_goal_left_stays_in_play_after_a_scoring_move()
    {
        using var h = Play(LineBoard, goals: "blue 200");
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 10, "a still board");
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }
}
