namespace Match3.Game.Data;

// The level statistics: answered by their own class.
public partial class GameData
{
    /// <inheritdoc cref="LevelStatistics.ThreeStarBonus"/>
    public const int ThreeStarBonus = LevelStatistics.ThreeStarBonus;

    /// <inheritdoc cref="LevelStatistics.ImpliedWinScore"/>
    public const int ImpliedWinScore = LevelStatistics.ImpliedWinScore;

    /// <summary>Best scores and stars, the taken level awards and the map's star totals.</summary>
    public LevelStatistics Statistics { get; }

    /// <inheritdoc cref="LevelStatistics.AwardLevelList"/>
    public List<int> AwardLevelList { get => Statistics.AwardLevelList; set => Statistics.AwardLevelList = value; }

    /// <inheritdoc cref="LevelStatistics.levelawardStatistics"/>
    public List<int> levelawardStatistics { get => Statistics.levelawardStatistics; set => Statistics.levelawardStatistics = value; }

    /// <inheritdoc cref="LevelStatistics.levelStatistics"/>
    public List<Dictionary<string, object?>> levelStatistics { get => Statistics.levelStatistics; set => Statistics.levelStatistics = value; }

    /// <inheritdoc cref="LevelStatistics.StarAllNumber"/>
    public int StarAllNumber { get => Statistics.StarAllNumber; set => Statistics.StarAllNumber = value; }

    /// <inheritdoc cref="LevelStatistics.StarHardlevelNumber"/>
    public int StarHardlevelNumber { get => Statistics.StarHardlevelNumber; set => Statistics.StarHardlevelNumber = value; }

    /// <inheritdoc cref="LevelStatistics.GetLevelScore"/>
    public int GetLevelScore(int level) => Statistics.GetLevelScore(level);

    /// <inheritdoc cref="LevelStatistics.GetLevelStar"/>
    public int GetLevelStar(int level) => Statistics.GetLevelStar(level);

    /// <inheritdoc cref="LevelStatistics.SaveLevelStatistics"/>
    public int[] SaveLevelStatistics(int level, int score, int star, bool firstPass) => Statistics.SaveLevelStatistics(level, score, star, firstPass);

    /// <inheritdoc cref="LevelStatistics.SaveLevelAwardStatistics"/>
    public void SaveLevelAwardStatistics(int level) => Statistics.SaveLevelAwardStatistics(level);

    /// <inheritdoc cref="LevelStatistics.GetLevelAwardStatistics"/>
    public bool GetLevelAwardStatistics(int level) => Statistics.GetLevelAwardStatistics(level);

    /// <inheritdoc cref="LevelStatistics.UpdateStarAllNumber"/>
    public void UpdateStarAllNumber() => Statistics.UpdateStarAllNumber();

    /// <inheritdoc cref="LevelStatistics.HighestLevelPlayed"/>
    internal int HighestLevelPlayed() => Statistics.HighestLevelPlayed();
}
