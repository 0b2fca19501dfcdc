namespace Match3.Game.Features.Board;

// What a level's goals ask: which goals the level names, which are still open, and whether the
// level is won. Read from the level's counters each time; nothing is kept.
internal sealed class LevelGoals(Level level, LevelPuzzles puzzles)
{
    /// <summary>Whether the goal list names this goal (names sit at the even places of the list).</summary>
    public bool IsLevelType(string obstacleName)
    {
        var names = level.ObstacleName;
        if (names.Length <= 1) return false;
        for (var i = 0; i < 2 * (names.Length / 2); i += 2)
        {
            if (names[i] == obstacleName) return true;
        }

        return false;
    }

    /// <summary>Whether the name is a goal slot with something left to collect.</summary>
    public bool IsObstacleCrateList(string obs) =>
        (obs == level.ObstacleName1 && level.ObstacleNum >= 1)
        || (obs == level.ObstacleName2 && level.ObstacleNum2 >= 1)
        || (obs == level.ObstacleName3 && level.ObstacleNum3 >= 1);

    /// <summary>
    /// Whether obstacle goals are still open. A "LeavesSpread" goal is met once as many cells have
    /// been covered as its count.
    /// </summary>
    public bool MapContainsBlocks()
    {
        if (level.ObstacleNum >= 1 || level.ObstacleNum2 >= 1 || level.ObstacleNum3 >= 1) return true;
        var spread = level.LeavesSpreadNum;
        if (spread == 0) return false;
        if (level.ObstacleName1 == "LeavesSpread" && spread >= level.ObstacleNumMax) return false;
        if (level.ObstacleName2 == "LeavesSpread" && spread >= level.ObstacleNum2Max) return false;
        if (level.ObstacleName3 == "LeavesSpread" && spread >= level.ObstacleNum3Max) return false;
        return true;
    }

    /// <summary>The win test, given the current score and the number of banana pieces on the board; see <see cref="Level.IsLevelCompleted"/>.</summary>
    public bool IsLevelCompleted(int score, int activeFruitCount)
    {
        if (level.TargetScore > 0 && score < level.TargetScore) return false;
        if (score == 0) return false;
        if (MapContainsBlocks()) return false;
        if (level.PuzzleHide && !(puzzles.IsSolved(0) && puzzles.IsSolved(1) && puzzles.IsSolved(2) && puzzles.IsSolved(3))) return false;
        return activeFruitCount < 1 && level.BananaLeft < 1;
    }
}
