using System.Collections.Immutable;

namespace Match3.Game.Levels;

/// <summary>The three leaves layers by the hits they take: "Leaves" 1, "BrownLeaves" 2, "PileLeaves" 3.</summary>
public static class LeavesNames
{
    public static readonly ImmutableArray<string> ByHits = ["Leaves", "BrownLeaves", "PileLeaves"];

    /// <summary>The leaves layer that takes <paramref name="hits"/> hits (1 to 3).</summary>
    public static string OfHits(int hits) => ByHits[hits - 1];
}
