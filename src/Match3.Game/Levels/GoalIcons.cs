using System.Collections.Immutable;

namespace Match3.Game.Levels;

/// <summary>
/// The goal names that have an icon of their own, in the order of the header's goal icon table:
/// the six colours, then the obstacles. A level's goal list may name these; the header draws them.
/// </summary>
public static class GoalIcons
{
    /// <summary>The goal names by entry; "FireSkull", "BlazeSkull" and "InfernoSkull" share the "Skull" entry.</summary>
    public static readonly ImmutableArray<string> Names =
    [
        "blue", "red", "green", "pink", "yellow", "white",
        "Crate", "SoftRock", "HardRock", "Leaves", "lilipad", "Fire", "Skull", "LeavesSpread",
        "BlackGhost", "Eye", "Snake", "HairBall", "Penguin", "GiftBox", "BirdCage",
    ];
}
