using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>
/// The wheel's rolls, one source per world seeded from the world's seed: a spin on the map never
/// shifts how a seeded level plays afterwards.
/// </summary>
public sealed class LuckySpinRandom : SideRandom
{
    private const long Salt = 0x5A1E_0F0E;

    public static GameRandom Of(World world) => SourceOf<LuckySpinRandom>(world, Salt);
}
