using System.Collections.Immutable;

namespace Match3.Game.Levels;

/// <summary>
/// Every name the board can place as an item, the names a level's drop list may give. The board's
/// own item table holds exactly these names (a test keeps the two the same), so the loader never
/// refuses a name the board places nor lets through one it would drop unseen.
/// </summary>
public static class BoardItemNames
{
    /// <summary>The names, plain items first, then those of each leaves layer.</summary>
    public static readonly ImmutableArray<string> All = [.. Plain(), .. LeavesNames.ByHits.SelectMany(UnderLeaves)];

    private static IEnumerable<string> Plain() =>
    [
        "Crate", "CrateChain", "CrateChainLock",
        "ColorCrate", "ColorCrateLock", "ColorCrateChainLock",
        "BlueColorCrate", "RedColorCrate", "GreenColorCrate", "PinkColorCrate", "YellowColorCrate", "WhiteColorCrate",
        "Chain", "ChainLock",
        "Fire", "FireChain", "FireChainLock", "Inferno", "InfernoChain", "InfernoChainLock", "Blaze", "BlazeChain", "BlazeChainLock",
        "SoftRock1", "SoftRock2", "SoftRockChain", "SoftRockChainLock",
        "HardRock1", "HardRock2", "HardRock3", "HardRockChain", "HardRockChainLock",
        "Mystery", "SoftBoulder", "HardBoulder",
        "Skull", "SkullChain", "SkullChainLock", "FireSkull", "FireSkullChain", "FireSkullChainLock",
        "InfernoSkull", "InfernoSkullChain", "InfernoSkullChainLock", "BlazeSkull", "BlazeSkullChain", "BlazeSkullChainLock",
        "BlackGhost", "BlackGhostSythe", "BlackGhostSytheFire", "BlackGhostSytheInferno", "BlackGhostSytheBlaze",
        "PurpleGhost", "PurpleGhostInferno", "PurpleGhostBlaze",
        "WanderingSpider", "WanderingSpiderHard", "Bat", "Crab", "HairBall", "HairBall2",
        "Web", "AngryWall", "AngryRock", "AngryRockChain", "AngryRockChainLock", "Eye",
        "Dirt", "Snake", "LeavesSpread",
        "BirdCage1", "BirdCage2", "BirdCage3", "BirdCage4",
    ];

    // A leaves layer on its own, chained, and over the rocks, skulls and colour crate it can cover.
    private static IEnumerable<string> UnderLeaves(string leaves) =>
    [
        leaves, leaves + "Chain", leaves + "ChainLock",
        leaves + "SoftRock1", leaves + "SoftRock2", leaves + "SoftRock3",
        leaves + "HardRock1", leaves + "HardRock2", leaves + "HardRock3",
        leaves + "SoftRockChain", leaves + "SoftRockChainLock",
        leaves + "Skull", leaves + "FireSkull", leaves + "ColorCrate",
    ];
}
