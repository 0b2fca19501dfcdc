using System.Collections.Immutable;

namespace Match3.Game.Levels;

/// <summary>
/// One shipped level as stored: the grid (top row first, column 0 first in each row) and the
/// values in which the level differs from the defaults below. List cells are board cells with
/// row 0 at the bottom; only the grid is stored upside down.
/// </summary>
public sealed record LevelDefinition
{
    /// <summary>Side of every object grid of a level in play, whatever the level's own size.</summary>
    public const int GridSize = 10;

    /// <summary>The goal list of a definition that states none.</summary>
    public static readonly ImmutableArray<string> DefaultObstacleName = ["blue", "20", "red", "20"];

    public required int Number { get; init; }

    /// <summary>Rows of cell codes, the board's top row first.</summary>
    public required ImmutableArray<ImmutableArray<int>> Grid { get; init; }

    /// <summary>Side of the square board.</summary>
    public int Side => Grid.IsDefault ? 0 : Grid.Length;

    /// <summary>
    /// Set for a level of which only some values are known; the others take the defaults and the
    /// level is not fit to ship as a finished design.
    /// </summary>
    public bool IsPartial { get; init; }

    public bool ShowHint { get; init; }
    public int JewelTypes { get; init; } = 6;
    public bool PreSpawnLevel { get; init; } = true;
    public int MaxMoves { get; init; }
    public int Score2Star { get; init; }
    public int Score3Star { get; init; }
    public int BombDropInterval { get; init; } = -1;
    public int BombPhase { get; init; }
    public int PuzzleType { get; init; } = -1;
    public int PuzzleLock { get; init; }
    public int PuzzleType2 { get; init; } = -1;
    public int PuzzleType3 { get; init; } = -1;
    public int PuzzleType4 { get; init; } = -1;
    public int BananaCount { get; init; }
    public int TimeBonusInterval { get; init; }
    public ImmutableArray<Cell> DropLocations { get; init; } = [];
    public ImmutableArray<Cell> HorizontalRopes { get; init; } = [];
    public ImmutableArray<Cell> VerticalRopes { get; init; } = [];
    public ImmutableArray<Cell> Chrocodiles { get; init; } = [];

    /// <summary>Goal pairs: a goal name, then its count as decimal text.</summary>
    public ImmutableArray<string> ObstacleName { get; init; } = DefaultObstacleName;

    public int BananaHaveMax { get; init; } = 1;
    public bool PuzzleHide { get; init; }
    public int RealColums { get; init; }
    public float FixColums { get; init; }
    public ImmutableArray<Cell> FruitDrop { get; init; } = [];
    public int LilipadDropInterval { get; init; } = -1;
    public int LilipadDropLevel { get; init; } = 1;
    public ImmutableArray<Cell> LeavesSpreadDrop { get; init; } = [];

    /// <summary>Named items the board build places.</summary>
    public ImmutableArray<DropLocation> AllDrop { get; init; } = [];

    public int DifficultyLevelGrade { get; init; }
    public int GiftboxDropInterval { get; init; } = -1;
    public int GiftboxDropType { get; init; } = 1;
    public int GiftboxDropLevel { get; init; } = 1;
    public int ButterflyDropInterval { get; init; } = -1;
    public int TimeBonusMax { get; init; }
}
