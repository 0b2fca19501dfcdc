using System.Collections.Immutable;

namespace Match3.Game.Levels;

/// <summary>What one step of a cell's build does.</summary>
public enum CellStepKind
{
    /// <summary>A named item: <see cref="CellStep.Name"/> with the id <see cref="CellStep.Value"/>.</summary>
    Item,

    /// <summary>Writes <see cref="CellStep.Value"/> into the cell's code.</summary>
    CodeLeft,

    /// <summary>A plain piece of <see cref="CellStep.Name"/> ("orb" for an orb), or of the rule's colour when none.</summary>
    Piece,

    /// <summary>A colour-changing piece starting in <see cref="CellStep.Name"/>, or in the rule's colour when none.</summary>
    ColourChanging,

    /// <summary>A line power-up on the piece just made: horizontal, vertical, or alternating when none is given.</summary>
    LinePowerUp,

    /// <summary>A bomb power-up on the piece just made.</summary>
    BombPowerUp,

    /// <summary>A countdown-bomb piece of the rule's colour.</summary>
    CountdownBomb,

    /// <summary>A banana; one banana fewer is left to come.</summary>
    Banana,

    /// <summary>A dirt piece.</summary>
    Dirt,

    /// <summary>A lily pad with <see cref="CellStep.Value"/> hit points (2 as the pool hands it out, or 1).</summary>
    Lilipad,

    /// <summary>A butterfly piece of the rule's colour.</summary>
    Butterfly,

    /// <summary>A gift box of type <see cref="CellStep.Value"/> with <see cref="CellStep.Extra"/> hit points.</summary>
    GiftBox,

    /// <summary>A torch from the template <see cref="CellStep.Name"/>, keeping the cell code <see cref="CellStep.Value"/>.</summary>
    Torch,

    /// <summary>A torch switch keeping the cell code <see cref="CellStep.Value"/>.</summary>
    TorchSwitch,

    /// <summary>A teleporter from template <see cref="CellStep.Value"/> with the cell code <see cref="CellStep.Extra"/>.</summary>
    Teleporter,

    /// <summary>A puzzle tile of the cell code <see cref="CellStep.Value"/>.</summary>
    PuzzleTile,
}

/// <summary>One step of a cell's build, read by the board build in order.</summary>
public readonly record struct CellStep(CellStepKind Kind, string? Name = null, int Value = 0, int Extra = 0, bool? Horizontal = null)
{
    public static CellStep Item(string name, int id = -1) => new(CellStepKind.Item, name, id);

    public static CellStep Leaves(int hits) => Item(LeavesNames.OfHits(hits));

    public static CellStep CodeLeft(int code) => new(CellStepKind.CodeLeft, Value: code);

    public static CellStep Piece(string? color = null) => new(CellStepKind.Piece, color);

    public static CellStep ColourChanging(string? color = null) => new(CellStepKind.ColourChanging, color);

    public static CellStep Line(bool? horizontal = null) => new(CellStepKind.LinePowerUp, Horizontal: horizontal);

    public static CellStep Bomb { get; } = new(CellStepKind.BombPowerUp);

    public override string ToString() => Kind switch
    {
        CellStepKind.Item => Value == -1 ? "+" + Name : $"+{Name}[{Value}]",
        CellStepKind.CodeLeft => "left " + Value,
        CellStepKind.Piece => Name is null ? "piece" : $"piece({Name})",
        CellStepKind.ColourChanging => Name is null ? "changing" : $"changing({Name})",
        CellStepKind.LinePowerUp => Horizontal switch { null => "line", true => "line(h)", false => "line(v)" },
        CellStepKind.BombPowerUp => "bomb",
        CellStepKind.CountdownBomb => "countdown",
        CellStepKind.Banana => "banana",
        CellStepKind.Dirt => "dirt",
        CellStepKind.Lilipad => $"lilipad({Value})",
        CellStepKind.Butterfly => "butterfly",
        CellStepKind.GiftBox => $"giftbox({Value},{Extra})",
        CellStepKind.Torch => $"torch({Name})",
        CellStepKind.TorchSwitch => "switch",
        CellStepKind.Teleporter => $"teleporter({Value})",
        CellStepKind.PuzzleTile => "puzzle",
        _ => Kind.ToString(),
    };
}

/// <summary>
/// What a cell code builds: <see cref="Before"/> at once; then, when <see cref="ChecksFreeCell"/>,
/// <see cref="OnFree"/> only if the cell is free at that moment, the rule's colour drawn first;
/// then <see cref="After"/>.
/// </summary>
public sealed record CellRecipe(ImmutableArray<CellStep> Before, bool ChecksFreeCell, ImmutableArray<CellStep> OnFree, ImmutableArray<CellStep> After)
{
    public static CellRecipe Nothing { get; } = new([], false, [], []);

    public override string ToString()
    {
        var parts = new List<string>(3);
        if (Before.Length > 0) parts.Add(string.Join(" ", Before));
        if (ChecksFreeCell) parts.Add(("free: " + string.Join(" ", OnFree)).TrimEnd());
        if (After.Length > 0) parts.Add(string.Join(" ", After));
        return parts.Count == 0 ? "nothing" : string.Join(" | ", parts);
    }
}

/// <summary>The meaning of every cell code of a level's grid: what the board build creates for it, in order.</summary>
public static class CellCodeTable
{
    /// <summary>Whether a cell of this code gets a checker tile.</summary>
    public static bool HasTile(int code) =>
        code >= 1 || code == -1 || code is >= -28 and <= -23 || code is >= -19 and <= -13 || code is >= -8 and <= -3;

    /// <summary>The colour a cell code gives its piece whatever the colour rule says, or null.</summary>
    public static string? FixedColorOf(int code) => code switch
    {
        >= -8 and <= -3 => ColourOrder.CellCode[-3 - code],
        >= -18 and <= -13 => ColourOrder.CellCode[-13 - code],
        >= 10013 and <= 10068 when (code - 10013) / 10 <= 5 && (code - 10013) % 10 <= 5 => ColourOrder.CellCode[(code - 10013) % 10],
        _ => null,
    };

    /// <summary>The build of a cell code; <paramref name="preSpawn"/> is the level's choice to place pieces up front.</summary>
    /// <remarks>A code the table does not know builds a free cell that gets nothing; the level loader refuses such codes.</remarks>
    public static CellRecipe Recipe(int code, bool preSpawn) => Find(code, preSpawn) ?? Unknown;

    /// <summary>Whether the table gives the code a build of its own.</summary>
    public static bool Knows(int code) => Find(code, true) is not null;

    private static readonly CellRecipe Unknown = new([], true, [], []);

    private static CellRecipe? Find(int code, bool preSpawn)
    {
        if (MonsterName(code) is { } monster) return new([CellStep.Item(monster), CellStep.CodeLeft(1)], true, [CellStep.Piece()], []);
        if (ItemOnly(code) is { } item)
        {
            return item.Left is { } left ? new([CellStep.Item(item.Name), CellStep.CodeLeft(left)], false, [], []) : new([CellStep.Item(item.Name)], false, [], []);
        }

        switch (code)
        {
            case 0 or -1 or -2 or 37 or 53 or 55:
                return CellRecipe.Nothing;
            case >= 80 and <= 89:
                var torch = code % 2 == 1
                    ? new CellStep(CellStepKind.TorchSwitch, Value: code)
                    : new CellStep(CellStepKind.Torch, code <= 84 ? "Torch" : "InfernoTorch", code);
                return new([torch], false, [], []);
            case >= 90 and <= 99 or >= 190 and <= 199 or >= 290 and <= 299 or >= 390 and <= 399:
                return new([new CellStep(CellStepKind.PuzzleTile, Value: code)], false, [], []);
            case >= 100 and <= 109 or >= 200 and <= 209 or >= 300 and <= 309:
                return new([new CellStep(CellStepKind.Teleporter, Value: code % 2 == 1 ? 0 : 1, Extra: code)], preSpawn, preSpawn ? [CellStep.Piece()] : [], []);
            case 117 or 118 or 119:
                return new([CellStep.Leaves(code - 116)], true, [new CellStep(CellStepKind.Dirt)], [CellStep.CodeLeft(1)]);
        }

        var onFree = OnFreeCell(code, preSpawn);
        return onFree.IsDefault ? null : new([], true, onFree, []);
    }

    // Default (not empty) for a code without a build.
    private static ImmutableArray<CellStep> OnFreeCell(int code, bool pre) => code switch
    {
        1 or (>= 1013 and <= 1019) or (>= 2033 and <= 2040) or (>= 2053 and <= 2099) or 2130 => [CellStep.Piece()],
        2 => [CellStep.Piece(), CellStep.Line()],
        3 => [CellStep.Piece(), CellStep.Bomb],
        4 => [CellStep.Piece("orb")],
        5 => [new(CellStepKind.CountdownBomb), CellStep.CodeLeft(1)],
        6 => [CellStep.Item("Chain", 6), new(CellStepKind.CountdownBomb), CellStep.CodeLeft(10)],
        7 => [CellStep.Item("ChainLock", 7), new(CellStepKind.CountdownBomb), CellStep.CodeLeft(11)],
        8 => [new(CellStepKind.Banana), CellStep.CodeLeft(1)],
        9 => [CellStep.Item("Chain", 9), new(CellStepKind.Banana), CellStep.CodeLeft(10)],
        10 or 11 => [CellStep.Item(code == 11 ? "ChainLock" : "Chain", code), CellStep.Piece()],
        12 => [CellStep.Item("Chain", 12), CellStep.Piece(), CellStep.Line()],
        13 => [CellStep.Item("Chain", 13), CellStep.Piece(), CellStep.Bomb],
        14 => [CellStep.Item("Chain", 14), CellStep.Piece("orb")],
        15 => [CellStep.Item("Web"), CellStep.Piece()],
        16 => [new(CellStepKind.Dirt), CellStep.CodeLeft(1)],
        17 or 18 or 1000 => pre
            ? [CellStep.Leaves(code == 1000 ? 3 : code - 16), CellStep.Piece(), CellStep.CodeLeft(1)]
            : [CellStep.Leaves(code == 1000 ? 3 : code - 16), CellStep.CodeLeft(-1)],
        19 => pre
            ? [CellStep.Leaves(2), CellStep.Item("Web"), CellStep.Piece(), CellStep.CodeLeft(15)]
            : [CellStep.Leaves(2), CellStep.CodeLeft(-1)],
        115 or 116 => [new(CellStepKind.Lilipad, Value: code == 116 ? 1 : 2), CellStep.CodeLeft(1)],
        >= 1001 and <= 1006 => [CellStep.Leaves((code - 1001) % 3 + 1), CellStep.Item(code <= 1003 ? "Chain" : "ChainLock", code <= 1003 ? 10 : 11),
            CellStep.Piece(), CellStep.CodeLeft(code <= 1003 ? 10 : 11)],
        >= 1007 and <= 1012 => [CellStep.Leaves((code - 1001) % 3 + 1), new(CellStepKind.Lilipad, Value: code >= 1010 ? 1 : 2), CellStep.CodeLeft(1)],
        1020 => [CellStep.Item("LeavesSpread"), CellStep.Piece()],
        >= 2000 and <= 2032 => ColourChanging(code, pre),
        >= 2041 and <= 2052 => Butterfly(code),
        >= 2100 and <= 2129 => [new(CellStepKind.GiftBox, Value: code % 10, Extra: (code - 2100) / 10 + 1), CellStep.CodeLeft(1)],
        >= -8 and <= -3 => [CellStep.Piece(ColourOrder.CellCode[-3 - code]), CellStep.CodeLeft(1)],
        >= -18 and <= -13 => [CellStep.ColourChanging(ColourOrder.CellCode[-13 - code]), CellStep.CodeLeft(1)],
        -19 => [CellStep.ColourChanging(), CellStep.CodeLeft(1)],
        10000 or 10002 => [CellStep.Piece(), CellStep.Line(code == 10000), CellStep.CodeLeft(1)],
        10001 or 10003 => [CellStep.Item("Chain", code), CellStep.Piece(), CellStep.Line(code == 10001), CellStep.CodeLeft(10)],
        >= 10013 and <= 10068 => FixedColourPowerUp(code),
        >= 10004 and <= 10012 => [CellStep.Piece()],
        _ => default,
    };

    // 10013 + 10 × family + colour: line (h, v), chained line (h, v), bomb, chained bomb.
    private static ImmutableArray<CellStep> FixedColourPowerUp(int code)
    {
        var family = (code - 10013) / 10;
        var c = (code - 10013) % 10;
        if (family > 5 || c > 5) return [CellStep.Piece()];
        var steps = ImmutableArray.CreateBuilder<CellStep>(4);
        if (family is 2 or 3 or 5) steps.Add(CellStep.Item("Chain", code));
        steps.Add(CellStep.Piece(ColourOrder.CellCode[c]));
        steps.Add(family is 4 or 5 ? CellStep.Bomb : CellStep.Line(family is 0 or 2));
        if (family <= 3) steps.Add(CellStep.CodeLeft(family <= 1 ? 1 : 10));
        return steps.ToImmutable();
    }

    // 2000 + 10 × band + unit: leaves of unit + 1 hits with nothing, a chain or a chain lock (bands 0 to 2).
    private static ImmutableArray<CellStep> ColourChanging(int code, bool pre)
    {
        if (code is 2030 or 2031) return [CellStep.Item(code == 2030 ? "Chain" : "ChainLock", code), CellStep.ColourChanging()];
        var band = (code - 2000) / 10;
        var unit = (code - 2000) % 10;
        if (unit > 2 || band > 2) return [CellStep.ColourChanging()];
        if (band == 0 && !pre) return [CellStep.Leaves(unit + 1), CellStep.CodeLeft(-1)];
        var steps = ImmutableArray.CreateBuilder<CellStep>(4);
        steps.Add(CellStep.Leaves(unit + 1));
        if (band == 1) steps.Add(CellStep.Item("Chain", 10));
        if (band == 2) steps.Add(CellStep.Item("ChainLock", 11));
        steps.Add(CellStep.ColourChanging());
        steps.Add(CellStep.CodeLeft(band == 0 ? 1 : band == 1 ? 10 : 11));
        return steps.ToImmutable();
    }

    // 2041 + variant: bare, chained, chain-locked; then the same under leaves of 1, 2, 3 hits.
    private static ImmutableArray<CellStep> Butterfly(int code)
    {
        var variant = code - 2041;
        var steps = ImmutableArray.CreateBuilder<CellStep>(4);
        if (variant >= 3) steps.Add(CellStep.Leaves((variant - 3) / 3 + 1));
        var lockKind = variant < 3 ? variant : (variant - 3) % 3;
        if (lockKind == 1) steps.Add(CellStep.Item("Chain", 10));
        if (lockKind == 2) steps.Add(CellStep.Item("ChainLock", 11));
        steps.Add(new CellStep(CellStepKind.Butterfly));
        steps.Add(CellStep.CodeLeft(lockKind == 0 ? 1 : lockKind == 1 ? 10 : 11));
        return steps.ToImmutable();
    }

    /// <summary>The monster or crab a code stands on its cell, or none.</summary>
    public static string? MonsterName(int code) => code switch
    {
        38 => "Crab",
        68 => "BlackGhost",
        69 => "PurpleGhost",
        70 => "PurpleGhostInferno",
        71 => "PurpleGhostBlaze",
        72 => "WanderingSpider",
        73 => "WanderingSpiderHard",
        74 => "Bat",
        79 => "BlackGhostSythe",
        111 => "BlackGhostSytheFire",
        112 => "BlackGhostSytheInferno",
        113 => "BlackGhostSytheBlaze",
        _ => null,
    };

    // Codes that place one named item and no piece, with the code they leave (null: as the item writes it).
    private static (string Name, int? Left)? ItemOnly(int code) => code switch
    {
        20 => ("Crate", 20),
        21 => ("CrateChain", 20),
        22 => ("CrateChainLock", 20),
        25 => ("ColorCrate", 25),
        26 => ("ColorCrateLock", 25),
        27 => ("ColorCrateChainLock", 25),
        -23 => ("BlueColorCrate", 25),
        -24 => ("RedColorCrate", 25),
        -25 => ("GreenColorCrate", 25),
        -26 => ("PinkColorCrate", 25),
        -27 => ("YellowColorCrate", 25),
        -28 => ("WhiteColorCrate", 25),
        30 => ("Fire", 30),
        31 => ("FireChain", 30),
        32 => ("FireChainLock", 30),
        33 => ("Inferno", 33),
        34 => ("InfernoChain", 33),
        35 => ("InfernoChainLock", 33),
        36 => ("Snake", 36),
        40 => ("SoftRock1", 40),
        41 => ("SoftRock2", 41),
        42 => ("SoftRockChain", 41),
        43 => ("SoftRockChainLock", 41),
        44 => ("HardRock1", 44),
        45 => ("HardRock2", 45),
        46 => ("HardRock3", 46),
        47 => ("HardRockChain", 46),
        48 => ("HardRockChainLock", 46),
        49 => ("Blaze", 49),
        50 => ("BlazeChain", 49),
        51 => ("BlazeChainLock", 49),
        52 => ("SoftBoulder", 52),
        54 => ("HardBoulder", 54),
        56 => ("Skull", 55),
        57 => ("SkullChain", 56),
        58 => ("SkullChainLock", 56),
        59 => ("FireSkull", 56),
        60 => ("FireSkullChain", 56),
        61 => ("FireSkullChainLock", 56),
        62 => ("InfernoSkull", 57),
        63 => ("InfernoSkullChain", 57),
        64 => ("InfernoSkullChainLock", 57),
        65 => ("BlazeSkull", 58),
        66 => ("BlazeSkullChain", 58),
        67 => ("BlazeSkullChainLock", 58),
        75 => ("AngryWall", 75),
        76 => ("AngryRock", 76),
        77 => ("AngryRockChain", 76),
        78 => ("AngryRockChainLock", 76),
        114 => ("Eye", 114),
        >= 1101 and <= 1913 when NamedItemOfCode(code) is { } name => (name, null),
        _ => null,
    };

    /// <summary>The named item of a code 1101 to 1913, or none for a code outside those families.</summary>
    public static string? NamedItemOfCode(int code)
    {
        if (code is >= 1910 and <= 1913) return "BirdCage" + (code - 1909);
        var l = code / 100 - 10;
        var rest = code % 100;
        if (l is >= 1 and <= 3)
        {
            var h = rest / 10;
            var n = rest % 10;
            if (h is 0 or 1 && n is >= 1 and <= 3) return LeavesNames.OfHits(l) + (h == 0 ? "SoftRock" : "HardRock") + n;
            return null;
        }

        if (l is >= 4 and <= 6 && rest is 1 or 2) return LeavesNames.OfHits(l - 3) + "SoftRockChain" + (rest == 2 ? "Lock" : "");
        if (l is >= 7 and <= 9 && rest is >= 1 and <= 3)
        {
            var kind = l == 7 ? "Skull" : l == 8 ? "FireSkull" : "ColorCrate";
            return LeavesNames.OfHits(rest) + kind;
        }

        return null;
    }
}
