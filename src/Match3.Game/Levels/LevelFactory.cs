using System.Diagnostics.CodeAnalysis;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Levels;

/// <summary>
/// Hands out what a level starts with, by number, from the shipped definitions: a fresh
/// <see cref="LevelSetup"/> each time, nothing of one shared with another. The board builds its
/// level from it (its builder adds <c>GetLevel</c>, <c>TryGetLevel</c> and <c>Build</c> here). It also
/// shows the number of the level chosen to play.
/// </summary>
public static class LevelFactory
{
    /// <summary>Manifest name of the shipped definitions.</summary>
    public const string ResourceName = "Levels/levels.txt";

    /// <summary>Resource path of the shipped definitions among a world's resources.</summary>
    public const string ResourcePath = "Levels/levels";

    /// <summary>The number of the map level chosen to play.</summary>
    public static int CurrentLevel
    {
        get => LevelChoice.CurrentLevel;
        set => LevelChoice.CurrentLevel = value;
    }

    /// <summary>The highest level number that merged cloud progress may name.</summary>
    public static int TotalLevels
    {
        get => LevelChoice.TotalLevels;
        set => LevelChoice.TotalLevels = value;
    }

    /// <summary>Coins of a rewarded video; nothing reads it.</summary>
    public static int RewardVideoCoinAmount
    {
        get => LevelChoice.RewardVideoCoinAmount;
        set => LevelChoice.RewardVideoCoinAmount = value;
    }

    /// <summary>The last level won while it was the newest opened level, or -1; set by the result window.</summary>
    public static int UnlockELevelffect
    {
        get => LevelChoice.UnlockELevelffect;
        set => LevelChoice.UnlockELevelffect = value;
    }

    /// <summary>Sent as "Version" with the level events of the social layer.</summary>
    public static int version
    {
        get => LevelChoice.version;
        set => LevelChoice.version = value;
    }

    /// <summary>Map names by map index (index 0 unused); the map itself reads the player data's copy.</summary>
    public static string[] LevelMapNameList
    {
        get => LevelChoice.LevelMapNameList;
        set => LevelChoice.LevelMapNameList = value;
    }

    /// <summary>The packaged definitions, read once: the text never changes and the catalogue is read-only.</summary>
    private static readonly Lazy<LevelCatalogue> Shipped = new(() => LevelCatalogue.Load(EmbeddedLevelSource.Shipped));

    /// <summary>
    /// The definitions levels are built from: on first use, those of the current world's resources
    /// when it has them, else the packaged ones. Can be replaced, e.g. at start-up; each world
    /// has its own choice. Without a world, the packaged ones.
    /// </summary>
    /// <exception cref="LevelCatalogueException">On first use, when the definitions cannot be read.</exception>
    public static LevelCatalogue Catalogue
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null) return Shipped.Value;
            var state = world.Services.GetOrAdd<CatalogueChoice>();
            return state.Catalogue ??= FromResources(world);
        }
        set => State.Catalogue = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static LevelCatalogue FromResources(World world)
    {
        var resources = world.Resources;
        // Most worlds register the packaged file itself: it is read and parsed once for all of them.
        if (!resources.IsText(ResourcePath) || resources.TextSource(ResourcePath) == ShippedSource) return Shipped.Value;
        return LevelCatalogue.Load(new WorldLevelSource(world, ResourcePath));
    }

    private static readonly string ShippedSource = Resources.EmbeddedSource(typeof(LevelFactory).Assembly, ResourceName);

    /// <summary>The catalogue choice of one running game.</summary>
    private sealed class CatalogueChoice
    {
        public LevelCatalogue? Catalogue;
    }

    private static CatalogueChoice State => PerWorld.State<CatalogueChoice>();

    /// <summary>What a new level of that number starts with.</summary>
    /// <exception cref="UnknownLevelException">No level of that number; see <see cref="TryGetSetup"/>.</exception>
    public static LevelSetup GetSetup(int levelNumber) => Setup(Catalogue.GetDefinition(levelNumber));

    /// <summary>What a new level of that number starts with, or false when no such level is defined.</summary>
    public static bool TryGetSetup(int levelNumber, [NotNullWhen(true)] out LevelSetup? setup)
    {
        setup = Catalogue.TryGetDefinition(levelNumber, out var d) ? Setup(d) : null;
        return setup is not null;
    }

    public static bool IsDefined(int levelNumber) => Catalogue.Contains(levelNumber);

    /// <summary>
    /// What a new level starts with from a definition: new lists and a new grid flipped so that row
    /// 0 is the bottom, the spread count taken from the grid, and the values every level shares.
    /// </summary>
    public static LevelSetup Setup(LevelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var map = BuildMap(definition);
        var side = definition.Side;
        return new LevelSetup
        {
            LevelNumber = definition.Number,
            Columns = side,
            Rows = side,
            Map = map,
            ShowHint = definition.ShowHint,
            JewelTypes = definition.JewelTypes,
            PreSpawnLevel = definition.PreSpawnLevel,
            MaxMoves = definition.MaxMoves,
            Score2Star = definition.Score2Star,
            Score3Star = definition.Score3Star,
            BombDropInterval = definition.BombDropInterval,
            BombPhase = definition.BombPhase,
            PuzzleType = definition.PuzzleType,
            PuzzleLock = definition.PuzzleLock,
            PuzzleType2 = definition.PuzzleType2,
            PuzzleType3 = definition.PuzzleType3,
            PuzzleType4 = definition.PuzzleType4,
            BananaCount = definition.BananaCount,
            SpreadCountLossCondition = CountSpreadLossCondition(map),
            TimeBonusInterval = definition.TimeBonusInterval,
            DropLocations = Cells(definition.DropLocations),
            HorizontalRopes = Cells(definition.HorizontalRopes),
            VerticalRopes = Cells(definition.VerticalRopes),
            Chrocodiles = Cells(definition.Chrocodiles),
            IsBlocks = true,
            LaserRatio = 1.0f,
            ObstacleName = [.. definition.ObstacleName],
            BananaHaveMax = definition.BananaHaveMax,
            PuzzleHide = definition.PuzzleHide,
            RealColums = definition.RealColums,
            FixColums = definition.FixColums,
            FruitDrop = Cells(definition.FruitDrop),
            LilipadDropInterval = definition.LilipadDropInterval,
            LilipadDropLevel = definition.LilipadDropLevel,
            LeavesSpreadDrop = Cells(definition.LeavesSpreadDrop),
            AllDrop = [.. definition.AllDrop],
            DifficultyLevelGrade = definition.DifficultyLevelGrade,
            GiftboxDropInterval = definition.GiftboxDropInterval,
            GiftboxDropType = definition.GiftboxDropType,
            GiftboxDropLevel = definition.GiftboxDropLevel,
            ButterflyDropInterval = definition.ButterflyDropInterval,
            TimeBonusMax = definition.TimeBonusMax,
        };
    }

    /// <summary>A new [column, row] grid with row 0 at the bottom from the stored rows (top row first).</summary>
    /// <exception cref="ArgumentException">The stored grid is empty or not square.</exception>
    public static int[,] BuildMap(LevelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var n = definition.Side;
        if (n == 0) throw new ArgumentException($"Level {definition.Number} has no grid.", nameof(definition));
        var map = new int[n, n];
        for (var r = 0; r < n; r++)
        {
            var stored = definition.Grid[r];
            if (stored.Length != n) throw new ArgumentException($"Level {definition.Number}: stored row {r} has {stored.Length} codes, not {n}.", nameof(definition));
            for (var c = 0; c < n; c++) map[c, n - 1 - r] = stored[c];
        }

        return map;
    }

    /// <summary>
    /// The cells whose code lies in 1..9, is -1, or lies in -8..-3 or -19..-13, less seven.
    /// </summary>
    public static int CountSpreadLossCondition(int[,] map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var count = 0;
        foreach (var code in map)
        {
            if (code is >= 1 and <= 9 || code == -1 || code is >= -8 and <= -3 || code is >= -19 and <= -13) count++;
        }

        return count - 7;
    }

    private static List<DropLocation> Cells(IEnumerable<Cell> cells) => [.. cells.Select(c => new DropLocation(c.Column, c.Row, ""))];
}
