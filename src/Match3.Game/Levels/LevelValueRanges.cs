using System.Collections.Frozen;
using System.Globalization;
using Match3.Game.Common;

namespace Match3.Game.Levels;

/// <summary>
/// The range each stated level value may take: what the shipped catalogue uses, widened only to the
/// defaults and to what a board allows (counts of cells up to the cells of the level's board, camera
/// columns up to the largest board's side). A value outside is nonsense the game would act on silently.
/// </summary>
public static class LevelValueRanges
{
    private const int Many = 999;

    /// <summary>
    /// One key's range; <paramref name="None"/> is a value outside it that means "never" (-1 for the
    /// drop intervals); <paramref name="OfBoard"/> when it follows from the board's side.
    /// </summary>
    public sealed record Range(double Min, double Max, int? None = null, bool OfBoard = false)
    {
        public bool Holds(double value) => value >= Min && value <= Max || value == None;

        public override string ToString()
        {
            var text = $"{Number(Min)} to {Number(Max)}";
            return None is { } none ? $"{text}, or {none} for none" : text;
        }

        private static string Number(double v) => v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Level numbers: map levels below <see cref="ScoreManager.HardLevelStart"/> and hard stages from it (the
    /// catalogue holds 1–1600 and 10001–10160); the hard stages get as many numbers as the map levels have.
    /// </summary>
    public static Range LevelNumber { get; } = new(1, 19_999);

    /// <summary>A goal's count: the catalogue asks at most 99 of one goal; the bound is that of the other counts here.</summary>
    public static Range GoalCount { get; } = new(1, Many);

    /// <summary>
    /// The goals something on the board counts: those with an icon in the header's goal table, and the orb, dirt and purple
    /// ghost, which count by their own names but show the first icon. The skulls of fire, inferno and blaze
    /// all count as "Skull", so a goal of their own names would never be met.
    /// </summary>
    public static FrozenSet<string> GoalNames { get; } = GoalIcons.Names.Concat(["orb", "dirt", "PurpleGhost"]).ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// What an AllDrop entry may name: an item the board places, a penguin of the shipped lists (a world
    /// may configure others, which the loader does not see), or a time bonus on the piece there.
    /// </summary>
    public static FrozenSet<string> DropNames { get; } = BoardItemNames.All
        .Concat(Configure.DefaultPenguinStandList).Concat(Configure.DefaultPenguinLieList).Append("TimeBonus").Append("TimeBonus3")
        .ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The range of <paramref name="key"/> on a board of <paramref name="side"/> cells a side, or null for a key without one.</summary>
    public static Range? For(string key, int side) => key switch
    {
        "JewelTypes" => new(3, 6),
        "MaxMoves" => new(0, Many),
        "Score2Star" or "Score3Star" => new(0, 10_000_000),
        "BombDropInterval" or "LilipadDropInterval" or "GiftboxDropInterval" or "ButterflyDropInterval" => new(1, Many, -1),
        "BombPhase" => new(0, 99),
        "PuzzleType" or "PuzzleType2" or "PuzzleType3" or "PuzzleType4" => new(-1, 13),
        "PuzzleLock" or "LilipadDropLevel" or "DifficultyLevelGrade" or "GiftboxDropLevel" => new(0, 9),
        "GiftboxDropType" => new(0, 3),
        "BananaCount" => new(0, side * side, OfBoard: true),
        "BananaHaveMax" => new(1, side * side, OfBoard: true),
        "TimeBonusInterval" => new(0, Many),
        "TimeBonusMax" => new(0, 99),
        // The camera frames RealColums columns (0: the board's own) and shifts by FixColums; a level may frame more than its board.
        "RealColums" => new(0, LevelDefinition.GridSize),
        "FixColums" => new(-LevelDefinition.GridSize, LevelDefinition.GridSize),
        _ => null,
    };

    /// <summary>The stated number of <paramref name="key"/> in the definition.</summary>
    public static double Value(LevelDefinition d, string key) => key switch
    {
        "JewelTypes" => d.JewelTypes,
        "MaxMoves" => d.MaxMoves,
        "Score2Star" => d.Score2Star,
        "Score3Star" => d.Score3Star,
        "BombDropInterval" => d.BombDropInterval,
        "LilipadDropInterval" => d.LilipadDropInterval,
        "GiftboxDropInterval" => d.GiftboxDropInterval,
        "ButterflyDropInterval" => d.ButterflyDropInterval,
        "BombPhase" => d.BombPhase,
        "PuzzleType" => d.PuzzleType,
        "PuzzleType2" => d.PuzzleType2,
        "PuzzleType3" => d.PuzzleType3,
        "PuzzleType4" => d.PuzzleType4,
        "PuzzleLock" => d.PuzzleLock,
        "LilipadDropLevel" => d.LilipadDropLevel,
        "DifficultyLevelGrade" => d.DifficultyLevelGrade,
        "GiftboxDropLevel" => d.GiftboxDropLevel,
        "GiftboxDropType" => d.GiftboxDropType,
        "BananaCount" => d.BananaCount,
        "BananaHaveMax" => d.BananaHaveMax,
        "TimeBonusInterval" => d.TimeBonusInterval,
        "TimeBonusMax" => d.TimeBonusMax,
        "RealColums" => d.RealColums,
        "FixColums" => d.FixColums,
        _ => throw new ArgumentException($"'{key}' has no range.", nameof(key)),
    };
}
