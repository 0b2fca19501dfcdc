using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using Match3.Game.Common;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>How a named item goes onto the board and which grid holds it.</summary>
public enum ItemPlacement
{
    /// <summary>A crate-family block in the block grid.</summary>
    Block,

    /// <summary>A two-by-two boulder: one block stored on its four cells.</summary>
    Boulder,

    /// <summary>A snake: one block stored on its two-by-three cells.</summary>
    Snake,

    /// <summary>A monster in the monster grid.</summary>
    Monster,

    /// <summary>A leaves layer in the leaves grid.</summary>
    Leaves,

    /// <summary>A spreading-leaves marker in the spreading-leaves grid.</summary>
    LeavesSpread,

    /// <summary>A dirt piece taken from the pool.</summary>
    Dirt,

    /// <summary>A penguin in the penguin grids.</summary>
    Penguin,

    /// <summary>Another item, drawn at random.</summary>
    Mystery,
}

/// <summary>Where an item's template comes from: one of the match controller's template fields, or a resource path.</summary>
public enum TemplateSlot
{
    Resource,
    Crate,
    Chain,
    Fire,
    Leave,
    LeaveSpread,
    Web,
    Pool,
}

/// <summary>The layer laid on a block after it is placed.</summary>
public enum ChainLayer
{
    None,
    Chain,
    ChainLock,
}

/// <summary>What an item writes into its cell's code.</summary>
public enum CodeRule
{
    /// <summary>Writes <see cref="NamedItem.Code"/>.</summary>
    Fixed,

    /// <summary>Writes the caller's id, unless it is −1.</summary>
    Id,

    /// <summary>Writes the caller's id, or 1 when it is −1.</summary>
    IdOrOne,

    /// <summary>Leaves the code alone.</summary>
    None,
}

/// <summary>
/// One name of the board's item vocabulary: what it creates, with which settings, and the code it
/// leaves. Settings are applied in the order of the fields below.
/// </summary>
public sealed record NamedItem(string Name, ItemPlacement Placement, TemplateSlot Slot, int SlotIndex = 0, string Path = "")
{
    public float Z { get; init; } = 1;

    /// <summary>Lives set on the block; 0 keeps the template's.</summary>
    public int Lives { get; init; }

    /// <summary>Leaves carried under the block (1 "Leaves", 2 "BrownLeaves", 3 "PileLeaves"), set with <see cref="Lives"/>.</summary>
    public int LeavesLevel { get; init; }

    /// <summary>The colour crate's colour; empty for a colour drawn from the level's pieces, none for no colour.</summary>
    public string? Color { get; init; }

    public ChainLayer Layer { get; init; }

    /// <summary>The layer goes on before the block takes its cell.</summary>
    public bool LayerFirst { get; init; }

    /// <summary>The chain layer (and a lock's own child) takes hits from matches beside it.</summary>
    public bool LayerTakesNeighborHits { get; init; }

    public CodeRule CodeRule { get; init; } = CodeRule.Fixed;

    public int Code { get; init; }

    /// <summary>A black ghost's scythe; none leaves the template's.</summary>
    public bool? Sythe { get; init; }

    /// <summary>A black ghost's scythe fire: 1 fire, 2 inferno, 3 blaze.</summary>
    public int FireLevel { get; init; }

    public bool IsInferno { get; init; }

    public bool IsBlaze { get; init; }

    /// <summary>A spider or hair ball starts with one hit point.</summary>
    public bool OneHitPoint { get; init; }

    /// <summary>The cells the item covers from its anchor (lower left).</summary>
    public (int Width, int Height) Footprint => Placement switch
    {
        ItemPlacement.Boulder => (2, 2),
        ItemPlacement.Snake => (2, 3),
        _ => (1, 1),
    };

    /// <summary>How the template is named in messages.</summary>
    public string TemplateName => Slot switch
    {
        TemplateSlot.Resource => "\"" + Path + "\"",
        TemplateSlot.Crate => $"CratePrefabs[{SlotIndex}]",
        TemplateSlot.Chain => $"ChainPrefabs[{SlotIndex}]",
        TemplateSlot.Fire => $"FirePrefabs[{SlotIndex}]",
        TemplateSlot.Leave => $"LeavePrefabs[{SlotIndex}]",
        TemplateSlot.LeaveSpread => "LeaveSpreadPrefabs",
        TemplateSlot.Web => "WebPrefab",
        _ => "the dirt pool",
    };
}

/// <summary>
/// The board's item vocabulary: every name <see cref="GameManager.AddItem"/> accepts. The table is
/// fixed and shared; the penguin names come from the world's configuration.
/// </summary>
public static class NamedItems
{
    /// <summary>The names "Mystery" draws from: the first <see cref="MysteryDraws"/> of these.</summary>
    public static readonly ImmutableArray<string> MysteryNames =
    [
        "Crate", "CrateChain", "CrateChainLock", "Fire", "FireChain", "FireChainLock", "Inferno", "InfernoChain", "InfernoChainLock",
        "SoftRock1", "SoftRock2", "SoftRockChain", "SoftRockChainLock", "HardRock1", "HardRock2", "HardRock3", "HardRockChain",
        "HardRockChainLock", "Blaze", "BlazeChain", "BlazeChainLock",
    ];

    /// <summary>"Mystery" draws uniformly from the first 20 names, so the last is never drawn.</summary>
    public const int MysteryDraws = 20;

    public static FrozenDictionary<string, NamedItem> Table { get; } = Build().ToFrozenDictionary(i => i.Name, StringComparer.Ordinal);

    /// <summary>
    /// The item of a name: a table entry, or a penguin when the configured stand or lie lists hold
    /// the name; none for any other name.
    /// </summary>
    public static NamedItem? Find(string name, Configure? config)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Table.TryGetValue(name, out var item)) return item;
        if (config is not null && (config.PenguinStandList.Contains(name) || config.PenguinLieList.Contains(name)))
        {
            return new NamedItem(name, ItemPlacement.Penguin, TemplateSlot.Resource, Path: Configure.Blocks() + name) { CodeRule = CodeRule.None };
        }

        return null;
    }

    /// <summary>
    /// The cells a penguin name spells out: "PenguinS_WxH" (standing) or "PenguinL_WxH" (lying),
    /// W columns by H rows; none for any other name.
    /// </summary>
    public static (int Width, int Height)? PenguinFootprint(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(name.StartsWith("PenguinS_", StringComparison.Ordinal) || name.StartsWith("PenguinL_", StringComparison.Ordinal))) return null;
        var size = name.AsSpan(9);
        var x = size.IndexOf('x');
        if (x <= 0) return null;
        if (!int.TryParse(size[..x], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(size[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w >= 1 && h >= 1 ? (w, h) : null;
    }

    private static NamedItem Block(string name, TemplateSlot slot, int index, int code) => new(name, ItemPlacement.Block, slot, index) { Code = code };

    private static NamedItem Block(string name, string path, int code) => new(name, ItemPlacement.Block, TemplateSlot.Resource, Path: path) { Code = code };

    // A block and its chained and chain-locked kin: name, name + "Chain", name + "ChainLock".
    private static IEnumerable<NamedItem> Chained(NamedItem plain, string chainBase)
    {
        yield return plain;
        yield return plain with { Name = chainBase + "Chain", Layer = ChainLayer.Chain };
        yield return plain with { Name = chainBase + "ChainLock", Layer = ChainLayer.ChainLock };
    }

    private static NamedItem Monster(string name, string path) => new(name, ItemPlacement.Monster, TemplateSlot.Resource, Path: path) { Code = 1 };

    private static IEnumerable<NamedItem> Build()
    {
        foreach (var i in Chained(Block("Crate", TemplateSlot.Crate, 0, 20), "Crate")) yield return i;
        var colorCrate = Block("ColorCrate", TemplateSlot.Crate, 1, 25) with { Color = "" };
        yield return colorCrate;
        yield return colorCrate with { Name = "ColorCrateLock", Layer = ChainLayer.Chain };
        yield return colorCrate with { Name = "ColorCrateChainLock", Layer = ChainLayer.ChainLock };
        foreach (var (prefix, color) in new[] { ("Blue", "blue"), ("Red", "red"), ("Green", "green"), ("Pink", "pink"), ("Yellow", "yellow"), ("White", "white") })
        {
            yield return colorCrate with { Name = prefix + "ColorCrate", Color = color };
        }

        yield return Block("Chain", TemplateSlot.Chain, 0, 0) with { CodeRule = CodeRule.Id };
        yield return Block("ChainLock", TemplateSlot.Chain, 1, 0) with { CodeRule = CodeRule.Id };
        foreach (var i in Chained(Block("Fire", TemplateSlot.Fire, 0, 30), "Fire")) yield return i;
        foreach (var i in Chained(Block("Inferno", TemplateSlot.Fire, 1, 33), "Inferno")) yield return i;
        foreach (var i in Chained(Block("Blaze", TemplateSlot.Fire, 2, 49), "Blaze")) yield return i;

        yield return Block("SoftRock1", Configure.SoftRock(), 40) with { Lives = 1 };
        foreach (var i in Chained(Block("SoftRock2", Configure.SoftRock(), 41), "SoftRock")) yield return i;
        var hardRock = Block("HardRock1", Configure.HardRock(), 44) with { Z = -1, Lives = 1 };
        yield return hardRock;
        yield return hardRock with { Name = "HardRock2", Lives = 2, Code = 45 };
        foreach (var i in Chained(hardRock with { Name = "HardRock3", Lives = 0, Code = 46 }, "HardRock")) yield return i;

        yield return new NamedItem("Mystery", ItemPlacement.Mystery, TemplateSlot.Resource) { CodeRule = CodeRule.None };

        yield return new NamedItem("SoftBoulder", ItemPlacement.Boulder, TemplateSlot.Resource, Path: Configure.SoftBoulder()) { Code = 52 };
        yield return new NamedItem("HardBoulder", ItemPlacement.Boulder, TemplateSlot.Resource, Path: Configure.HardBoulder()) { Code = 54 };

        var skull = Block("Skull", Configure.Skull(), 55);
        yield return skull;
        yield return skull with { Name = "SkullChain", Code = 56, Layer = ChainLayer.Chain, LayerFirst = true, LayerTakesNeighborHits = true };
        yield return skull with { Name = "SkullChainLock", Code = 56, Layer = ChainLayer.ChainLock, LayerFirst = true, LayerTakesNeighborHits = true };
        foreach (var i in Chained(Block("FireSkull", Configure.FireSkull(), 56), "FireSkull")) yield return i;
        foreach (var i in Chained(Block("InfernoSkull", Configure.InfernoSkull(), 57), "InfernoSkull")) yield return i;
        foreach (var i in Chained(Block("BlazeSkull", Configure.BlazeSkull(), 58), "BlazeSkull")) yield return i;

        var blackGhost = Monster("BlackGhost", Configure.BlackGhost()) with { Sythe = false };
        yield return blackGhost;
        yield return blackGhost with { Name = "BlackGhostSythe", Sythe = true };
        yield return blackGhost with { Name = "BlackGhostSytheFire", Sythe = true, FireLevel = 1 };
        yield return blackGhost with { Name = "BlackGhostSytheInferno", Sythe = true, FireLevel = 2 };
        yield return blackGhost with { Name = "BlackGhostSytheBlaze", Sythe = true, FireLevel = 3 };
        var purpleGhost = Monster("PurpleGhost", Configure.PurpleGhost());
        yield return purpleGhost;
        yield return purpleGhost with { Name = "PurpleGhostInferno", IsInferno = true };
        yield return purpleGhost with { Name = "PurpleGhostBlaze", IsBlaze = true };
        yield return Monster("WanderingSpider", Configure.WanderingSpider()) with { OneHitPoint = true };
        yield return Monster("WanderingSpiderHard", Configure.WanderingSpider());
        yield return Monster("Bat", Configure.Bat());
        yield return Monster("Crab", Configure.Crab());
        yield return Monster("HairBall", Configure.HairBall()) with { OneHitPoint = true };
        yield return Monster("HairBall2", Configure.HairBall());

        yield return Block("Web", TemplateSlot.Web, 0, 15);
        yield return Block("AngryWall", Configure.AngryWall(), 75) with { Lives = 2 };
        foreach (var i in Chained(Block("AngryRock", Configure.AngryRock(), 76) with { Lives = 3 }, "AngryRock")) yield return i;
        yield return Block("Eye", Configure.Eye(), 114);

        for (var l = 0; l < LeavesNames.ByHits.Length; l++)
        {
            var leaves = new NamedItem(LeavesNames.ByHits[l], ItemPlacement.Leaves, TemplateSlot.Leave, l) { CodeRule = CodeRule.IdOrOne };
            yield return leaves;
            yield return leaves with { Name = LeavesNames.ByHits[l] + "Chain", CodeRule = CodeRule.Fixed, Code = 1 };
            yield return leaves with { Name = LeavesNames.ByHits[l] + "ChainLock", CodeRule = CodeRule.Fixed, Code = 1 };
        }

        yield return new NamedItem("Dirt", ItemPlacement.Dirt, TemplateSlot.Pool) { Code = 1 };
        yield return new NamedItem("Snake", ItemPlacement.Snake, TemplateSlot.Resource, Path: Configure.Snake()) { Code = 36 };

        for (var l = 1; l <= 3; l++)
        {
            var prefix = LeavesNames.ByHits[l - 1];
            for (var n = 1; n <= 3; n++)
            {
                yield return Block(prefix + "SoftRock" + n, Configure.SoftRockIce(), 1000 + 100 * l + n) with { Z = -1, Lives = n, LeavesLevel = l };
                yield return Block(prefix + "HardRock" + n, Configure.HardRock(), 1010 + 100 * l + n) with { Z = -1, Lives = n, LeavesLevel = l };
            }

            var iceRock = Block(prefix + "SoftRockChain", Configure.SoftRockIce(), 41) with { Lives = 2, LeavesLevel = l, Layer = ChainLayer.Chain };
            yield return iceRock;
            yield return iceRock with { Name = prefix + "SoftRockChainLock", Layer = ChainLayer.ChainLock };
            yield return Block(prefix + "Skull", Configure.Skull(), 55) with { Lives = 2, LeavesLevel = l };
            yield return Block(prefix + "FireSkull", Configure.FireSkull(), 56) with { Lives = 2, LeavesLevel = l };
            yield return Block(prefix + "ColorCrate", TemplateSlot.Crate, 1, 25) with { Lives = 1, LeavesLevel = l, Color = "" };
        }

        yield return new NamedItem("LeavesSpread", ItemPlacement.LeavesSpread, TemplateSlot.LeaveSpread) { CodeRule = CodeRule.None };

        var birdCage = Block("BirdCage1", Configure.BirdCage(), 44) with { Z = -1, Lives = 1 };
        yield return birdCage;
        yield return birdCage with { Name = "BirdCage2", Lives = 2, Code = 45 };
        yield return birdCage with { Name = "BirdCage3", Lives = 3, Code = 46 };
        yield return birdCage with { Name = "BirdCage4", Lives = 0, Code = 46 };
    }
}
