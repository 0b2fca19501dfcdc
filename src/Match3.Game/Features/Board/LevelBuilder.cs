using System.Diagnostics.CodeAnalysis;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>
/// Builds the board's <see cref="Level"/> from what the catalogue says a level starts with: a fresh
/// level on every call, nothing of one shared with another. Its members read as the factory's,
/// the catalogue's and the listing's own (<c>LevelFactory.GetLevel(n)</c>, <c>catalogue.GetLevel(n)</c>,
/// <c>LevelListing.Describe(level)</c>) wherever the board's namespace is in use.
/// </summary>
public static class LevelBuilder
{
    extension(LevelFactory)
    {
        /// <summary>A new level of that number.</summary>
        /// <exception cref="UnknownLevelException">No level of that number; see <c>TryGetLevel</c>.</exception>
        public static Level GetLevel(int levelNumber) => new(LevelFactory.GetSetup(levelNumber));

        /// <summary>A new level of that number, or false when no such level is defined.</summary>
        public static bool TryGetLevel(int levelNumber, [NotNullWhen(true)] out Level? level)
        {
            level = LevelFactory.TryGetSetup(levelNumber, out var setup) ? new Level(setup) : null;
            return level is not null;
        }

        /// <summary>A new level from a definition; see <see cref="LevelFactory.Setup"/>.</summary>
        public static Level Build(LevelDefinition definition) => new(LevelFactory.Setup(definition));
    }

    extension(LevelCatalogue catalogue)
    {
        /// <summary>A new level of that number.</summary>
        /// <exception cref="UnknownLevelException">No level of that number.</exception>
        public Level GetLevel(int levelNumber) => new(catalogue.GetSetup(levelNumber));
    }

    extension(LevelListing)
    {
        /// <summary>The listing of a level as it stands: its values now, remote overrides included.</summary>
        public static string Describe(Level level) => LevelListing.Describe(SetupOf(level));
    }

    /// <summary>The values a level stands at now, in the form a level is built from; grid and lists are shared, not copied.</summary>
    public static LevelSetup SetupOf(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new LevelSetup
        {
            LevelNumber = level.LevelNumber,
            Columns = level.Columns,
            Rows = level.Rows,
            Map = level.Map,
            ShowHint = level.ShowHint,
            JewelTypes = level.JewelTypes,
            PreSpawnLevel = level.PreSpawnLevel,
            MaxMoves = level.MaxMoves,
            TimeLimit = level.TimeLimit,
            TargetScore = level.TargetScore,
            Score2Star = level.Score2Star,
            Score3Star = level.Score3Star,
            BombDropInterval = level.BombDropInterval,
            BombPhase = level.BombPhase,
            PuzzleType = level.PuzzleType,
            PuzzleLock = level.PuzzleLock,
            PuzzleDegree = level.PuzzleDegree,
            PuzzleType2 = level.PuzzleType2,
            PuzzleLock2 = level.PuzzleLock2,
            PuzzleDegree2 = level.PuzzleDegree2,
            PuzzleType3 = level.PuzzleType3,
            PuzzleLock3 = level.PuzzleLock3,
            PuzzleDegree3 = level.PuzzleDegree3,
            PuzzleType4 = level.PuzzleType4,
            PuzzleLock4 = level.PuzzleLock4,
            PuzzleDegree4 = level.PuzzleDegree4,
            BananaCount = level.BananaCount,
            SpreadCountLossCondition = level.SpreadCountLossCondition,
            TimeBonusInterval = level.TimeBonusInterval,
            SwitchLock = level.SwitchLock,
            DropLocations = level.DropLocations,
            HorizontalRopes = level.HorizontalRopes,
            VerticalRopes = level.VerticalRopes,
            Chrocodiles = level.Chrocodiles,
            IsBlocks = level.IsBlocks,
            LaserRatio = level.LaserRatio,
            ObstacleName = level.ObstacleName,
            BananaHaveMax = level.BananaHaveMax,
            PuzzleHide = level.PuzzleHide,
            RealColums = level.RealColums,
            FixColums = level.FixColums,
            FruitDrop = level.FruitDrop,
            LilipadDropInterval = level.LilipadDropInterval,
            LilipadDropLevel = level.LilipadDropLevel,
            LeavesSpreadDrop = level.LeavesSpreadDrop,
            AllDrop = level.AllDrop,
            DifficultyLevelGrade = level.DifficultyLevelGrade,
            GiftboxDropInterval = level.GiftboxDropInterval,
            GiftboxDropType = level.GiftboxDropType,
            GiftboxDropLevel = level.GiftboxDropLevel,
            ButterflyDropInterval = level.ButterflyDropInterval,
            TimeBonusType = level.TimeBonusType,
            TimeBonusMax = level.TimeBonusMax,
        };
    }
}
