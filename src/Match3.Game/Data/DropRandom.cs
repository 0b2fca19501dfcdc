using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The random source of the level drops, one per world, seeded from the world's seed. The
/// level-start window rolls too: drawing from the rule source would change the board a seeded
/// game then builds.
/// </summary>
public sealed class DropRandom : SideRandom
{
    // Keeps this sequence apart from the rules' and the other side sources of the same seed.
    private const long Salt = 0x0D20_9A11;

    /// <summary>The drops' source of <paramref name="world"/>, made from its seed on first use.</summary>
    public static GameRandom Of(World world) => SourceOf<DropRandom>(world, Salt);
}
