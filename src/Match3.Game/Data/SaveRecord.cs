using Match3.Game.Common;
namespace Match3.Game.Data;

/// <summary>
/// One parsed save, every value checked and within its range: the fourteen counters and two texts
/// (null where the save lacks the key) and the two lists (null where absent). Made whole by
/// <see cref="SaveReader"/> before any field of the player data changes, so a damaged save applies nothing.
/// </summary>
public sealed class SaveRecord
{
    public int? FirstPay { get; init; }
    public int? FirstLoading { get; init; }
    public int? PlayerCoin { get; init; }
    public int? OpenedLevel { get; init; }
    public int? SingleBreaker { get; init; }
    public int? RowBreaker { get; init; }
    public int? ColumnBreaker { get; init; }
    public int? RainbowBreaker { get; init; }
    public int? OvenBreaker { get; init; }
    public int? FiveMoves { get; init; }
    public int? BeginFiveMoves { get; init; }
    public int? BeginRainbow { get; init; }
    public int? BeginBombBreaker { get; init; }
    public int? StartAwardId { get; init; }
    public string? ActivityIds { get; init; }
    public string? HardLevelData { get; init; }
    public int? AdsRemoved { get; init; }

    /// <summary>Level records in the save's order, each with its number, best score and stars.</summary>
    public IReadOnlyList<LevelStat>? LevelStatistics { get; init; }

    /// <summary>Levels whose level award was taken, in the save's order.</summary>
    public IReadOnlyList<int>? LevelAwardStatistics { get; init; }

    /// <summary>What reading had to set right: entries left out, values brought in range.</summary>
    public SaveRepairs Repairs { get; init; } = new();
}

/// <summary>One level's best score and stars as the save keeps them.</summary>
public readonly record struct LevelStat(int Level, int Score, int Stars)
{
    /// <summary>The record as the player data keeps it: the three keys in the save's order.</summary>
    public Dictionary<string, object?> ToMap() => new()
    {
        [Configure.level_number] = Level,
        [Configure.level_score] = Score,
        [Configure.level_star] = Stars,
    };
}
