using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Common;

/// <summary>
/// The random source of the effects' looks, one per world, seeded from the world's seed. Looks
/// draw here and not from the world's rule source, so whether an effect shows (or how many are
/// made up front) never changes how a seeded game plays.
/// </summary>
public sealed class LookRandom : SideRandom
{
    // Keeps the looks' sequence apart from the rules' one of the same seed.
    private const long Salt = 0x5EED_100C;

    /// <summary>The looks' source of <paramref name="world"/>, made from its seed on first use.</summary>
    public static GameRandom Of(World world) => SourceOf<LookRandom>(world, Salt);
}
