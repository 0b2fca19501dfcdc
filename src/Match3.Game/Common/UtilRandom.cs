using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Common;

/// <summary>
/// The random source of the text helpers (obscured numbers, random ids), one per world, seeded
/// from the world's seed. Obscuring a number is not game logic: drawing from the rule source
/// would shift every seeded game each time a counter is stored.
/// </summary>
public sealed class UtilRandom : SideRandom
{
    // Keeps this sequence apart from the rules' and the looks' ones of the same seed.
    private const long Salt = 0x0B5C_0E1D;

    /// <summary>The helpers' source of <paramref name="world"/>, made from its seed on first use.</summary>
    public static GameRandom Of(World world) => SourceOf<UtilRandom>(world, Salt);

    /// <summary>
    /// A uniform integer in [min, maxExclusive) from the current world's source; outside any world
    /// (tools, a bare unit test) the framework's shared source, since there is no seed to follow.
    /// </summary>
    public static int Range(int min, int maxExclusive) =>
        World.CurrentOrNull is { } world
            ? Of(world).Range(min, maxExclusive)
            : maxExclusive <= min ? min : Random.Shared.Next(min, maxExclusive);
}
