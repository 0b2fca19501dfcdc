/*
 * Carries a level's starting values in one init-only record. Nothing is checked here;
 * LevelValueRanges gives the accepted ranges under the same names, such as 3 to 6 for JewelTypes.
 * Init blocks reassignment only, so the map and lists stay mutable, and a "with" copy shares them
 * with its source.
 */
namespace Match3.Game.Levels;

/// <summary>
/// What a level starts with, by name: the values a <c>Level</c> is built from. The catalogue's
/// factory fills one from a stored definition; a value left out is 0, false or empty.
/// </summary>
public sealed record LevelSetup
{
    public required int LevelNumber { get; init; }
    public required int Columns { get; init; }
    public required int Rows { get; init; }
    /// <summary>
    /// Record equality compares this array, like the lists below, by reference: two setups with
    /// identical cells still differ.
    /// </summary>
    public required int[,] Map { get; init; }
    public bool ShowHint { get; init; }
    public int JewelTypes { get; init; }
    public bool PreSpawnLevel { get; init; }
    public int MaxMoves { get; init; }
    public int TimeLimit { get; init; }
    public int TargetScore { get; init; }
    public int Score2Star { get; init; }
    public int Score3Star { get; init; }
    /// <summary>
    /// In the drop intervals -1 means never; other stated values run from 1 to 999.
    /// </summary>
    public int BombDropInterval { get; init; }
    /// <summary>
    /// Bomb loads its level's BombPhase into explosionDelay when enabled, then takes one off per
    /// countdown step: 5 becomes 4 after the first.
    /// </summary>
    public int BombPhase { get; init; }
    public int PuzzleType { get; init; }
    public int PuzzleLock { get; init; }
    public int PuzzleDegree { get; init; }
    public int PuzzleType2 { get; init; }
    public int PuzzleLock2 { get; init; }
    public int PuzzleDegree2 { get; init; }
    public int PuzzleType3 { get; init; }
    public int PuzzleLock3 { get; init; }
    public int PuzzleDegree3 { get; init; }
    public int PuzzleType4 { get; init; }
    public int PuzzleLock4 { get; init; }
    public int PuzzleDegree4 { get; init; }
    public int BananaCount { get; init; }
    public int SpreadCountLossCondition { get; init; }
    public int TimeBonusInterval { get; init; }
    public int SwitchLock { get; init; }
    /// <summary>
    /// Each setup gets its own new list, so an omitted one is empty, not null.
    /// </summary>
    public List<DropLocation> DropLocations { get; init; } = [];
    public List<DropLocation> HorizontalRopes { get; init; } = [];
    public List<DropLocation> VerticalRopes { get; init; } = [];
    public List<DropLocation> Chrocodiles { get; init; } = [];
    public bool IsBlocks { get; init; }
    public float LaserRatio { get; init; }
    public string[] ObstacleName { get; init; } = [];
    public int BananaHaveMax { get; init; }
    public bool PuzzleHide { get; init; }
    /// <summary>
    /// 0 frames the board's own columns; a level may frame more than its board has.
    /// </summary>
    public int RealColums { get; init; }
    public float FixColums { get; init; }
    public List<DropLocation> FruitDrop { get; init; } = [];
    public int LilipadDropInterval { get; init; }
    public int LilipadDropLevel { get; init; }
    public List<DropLocation> LeavesSpreadDrop { get; init; } = [];
    public List<DropLocation> AllDrop { get; init; } = [];
    public int DifficultyLevelGrade { get; init; }
    public int GiftboxDropInterval { get; init; }
    public int GiftboxDropType { get; init; }
    public int GiftboxDropLevel { get; init; }
    public int ButterflyDropInterval { get; init; }
    public int TimeBonusType { get; init; }
    public int TimeBonusMax { get; init; }
}
