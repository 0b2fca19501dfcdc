using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

/// <summary>The kinds of obstacle a level can hold, as the catalogue tests sort them.</summary>
internal enum ObstacleFamily
{
    // The obstacles that play today.
    Crate,
    Rock,
    Skull,
    ColorCrate,
    Chain,
    Boulder,
    BirdCage,
    Dirt,
    Leaves,
    LeavesSpread,
    Snake,
    Puzzle,
    Rope,
    Fire,
    Torch,

    // Obstacles whose behaviour comes later.
    Eye,
    CountdownBomb,
    Teleporter,
    Penguin,
    Crocodile,
    Monster,
    Web,
    AngryBlock,
    Mystery,
}

/// <summary>
/// Sorts a level's obstacles into families, from its cell codes (read through the game's own cell
/// code table, so a code means here what it builds in play) and its placement lists (named drops,
/// spreading leaves, ropes, crocodiles, the countdown-bomb drop).
/// <para>
/// Pieces are no obstacles: plain, power-up, colour-changing and fixed-colour pieces, bananas, lily
/// pads, gift boxes and butterflies add no family. A burning skull ("FireSkull", "InfernoSkull",
/// "BlazeSkull") counts as fire, since it carries the fire's spread. A name or step the sorting does
/// not know throws, so a new kind in the catalogue is sorted before a test relies on it.
/// </para>
/// </summary>
internal static class ObstacleFamilies
{
    /// <summary>The families whose obstacles play today.</summary>
    public static readonly IReadOnlySet<ObstacleFamily> Playable = new HashSet<ObstacleFamily>
    {
        ObstacleFamily.Crate, ObstacleFamily.Rock, ObstacleFamily.Skull, ObstacleFamily.ColorCrate, ObstacleFamily.Chain,
        ObstacleFamily.Boulder, ObstacleFamily.BirdCage, ObstacleFamily.Dirt, ObstacleFamily.Leaves, ObstacleFamily.LeavesSpread,
        ObstacleFamily.Snake, ObstacleFamily.Puzzle, ObstacleFamily.Rope,
        ObstacleFamily.Fire,
        ObstacleFamily.Torch,
        ObstacleFamily.Eye,
        ObstacleFamily.CountdownBomb,
        ObstacleFamily.Teleporter, ObstacleFamily.Penguin, ObstacleFamily.Crocodile,
        ObstacleFamily.Monster, ObstacleFamily.Web,
    };

    private static readonly string[] LeavesPrefixes = ["PileLeaves", "BrownLeaves", "Leaves"];

    /// <summary>Every family a level's definition holds.</summary>
    public static SortedSet<ObstacleFamily> Of(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var families = new SortedSet<ObstacleFamily>();
        var codes = new HashSet<int>();
        foreach (var row in level.Grid)
        {
            foreach (var code in row) codes.Add(code);
        }

        foreach (var code in codes) families.UnionWith(OfCode(code, level.PreSpawnLevel));
        foreach (var drop in level.AllDrop) families.UnionWith(OfName(drop.dropName));
        if (level.LeavesSpreadDrop.Length > 0) families.Add(ObstacleFamily.LeavesSpread);
        if (level.HorizontalRopes.Length > 0 || level.VerticalRopes.Length > 0) families.Add(ObstacleFamily.Rope);
        if (level.Chrocodiles.Length > 0) families.Add(ObstacleFamily.Crocodile);
        if (level.BombDropInterval > 0) families.Add(ObstacleFamily.CountdownBomb);
        return families;
    }

    /// <summary>Whether every obstacle of the level plays today; a level without obstacles passes too.</summary>
    public static bool AllPlayable(LevelDefinition level) => Of(level).IsSubsetOf(Playable);

    /// <summary>The families a cell code builds, by the steps the game's cell code table gives it.</summary>
    public static SortedSet<ObstacleFamily> OfCode(int code, bool preSpawn = true)
    {
        var families = new SortedSet<ObstacleFamily>();
        var recipe = CellCodeTable.Recipe(code, preSpawn);
        foreach (var step in recipe.Before.Concat(recipe.OnFree).Concat(recipe.After))
        {
            switch (step.Kind)
            {
                case CellStepKind.Item:
                    families.UnionWith(OfName(step.Name!));
                    break;
                case CellStepKind.Dirt:
                    families.Add(ObstacleFamily.Dirt);
                    break;
                case CellStepKind.PuzzleTile:
                    families.Add(ObstacleFamily.Puzzle);
                    break;
                case CellStepKind.Teleporter:
                    families.Add(ObstacleFamily.Teleporter);
                    break;
                case CellStepKind.Torch or CellStepKind.TorchSwitch:
                    families.Add(ObstacleFamily.Torch);
                    break;
                case CellStepKind.CountdownBomb:
                    families.Add(ObstacleFamily.CountdownBomb);
                    break;
                case CellStepKind.CodeLeft or CellStepKind.Piece or CellStepKind.ColourChanging or CellStepKind.LinePowerUp
                    or CellStepKind.BombPowerUp or CellStepKind.Banana or CellStepKind.Lilipad or CellStepKind.Butterfly or CellStepKind.GiftBox:
                    break;
                default:
                    throw new ArgumentException($"cell code {code}: step {step} is not sorted into a family");
            }
        }

        return families;
    }

    /// <summary>The families a named item (a cell code's item or a named drop) places.</summary>
    public static SortedSet<ObstacleFamily> OfName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var families = new SortedSet<ObstacleFamily>();
        if (name is "TimeBonus" or "TimeBonus3") return families;
        if (name.StartsWith("Penguin", StringComparison.Ordinal)) return [ObstacleFamily.Penguin];
        if (name.StartsWith("BirdCage", StringComparison.Ordinal)) return [ObstacleFamily.BirdCage];
        if (name is "HairBall" or "HairBall2" or "Crab" or "Bat" || name.StartsWith("BlackGhost", StringComparison.Ordinal)
            || name.StartsWith("PurpleGhost", StringComparison.Ordinal) || name.StartsWith("WanderingSpider", StringComparison.Ordinal))
        {
            return [ObstacleFamily.Monster];
        }

        if (name == "LeavesSpread") return [ObstacleFamily.LeavesSpread];
        var rest = name;
        // A leaves prefix on a longer name lays leaves under the block it names ("LeavesChain" and
        // the like are leaves alone: the builder adds no chain for them).
        foreach (var prefix in LeavesPrefixes)
        {
            if (!rest.StartsWith(prefix, StringComparison.Ordinal)) continue;
            families.Add(ObstacleFamily.Leaves);
            rest = rest[prefix.Length..];
            if (rest is "" or "Chain" or "ChainLock") return families;
            break;
        }

        foreach (var chain in (string[])["ChainLock", "Chain", "Lock"])
        {
            if (rest.Length <= chain.Length || !rest.EndsWith(chain, StringComparison.Ordinal)) continue;
            families.Add(ObstacleFamily.Chain);
            rest = rest[..^chain.Length];
            break;
        }

        families.Add(rest switch
        {
            "Crate" => ObstacleFamily.Crate,
            "ColorCrate" or "BlueColorCrate" or "RedColorCrate" or "GreenColorCrate" or "PinkColorCrate" or "YellowColorCrate" or "WhiteColorCrate" => ObstacleFamily.ColorCrate,
            "SoftRock" or "SoftRock1" or "SoftRock2" or "SoftRock3" or "HardRock" or "HardRock1" or "HardRock2" or "HardRock3" => ObstacleFamily.Rock,
            "Skull" => ObstacleFamily.Skull,
            "Chain" or "ChainLock" => ObstacleFamily.Chain,
            "SoftBoulder" or "HardBoulder" => ObstacleFamily.Boulder,
            "Dirt" => ObstacleFamily.Dirt,
            "Snake" => ObstacleFamily.Snake,
            "Fire" or "Inferno" or "Blaze" or "FireSkull" or "InfernoSkull" or "BlazeSkull" => ObstacleFamily.Fire,
            "Eye" => ObstacleFamily.Eye,
            "Web" => ObstacleFamily.Web,
            "AngryWall" or "AngryRock" => ObstacleFamily.AngryBlock,
            "Mystery" => ObstacleFamily.Mystery,
            _ => throw new ArgumentException($"the named item \"{name}\" is not sorted into a family"),
        });
        return families;
    }
}
