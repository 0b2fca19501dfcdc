using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Common;

/// <summary>
/// A random source kept apart from the world's rule source, one per world and kind, seeded from
/// the world's seed and the kind's salt. Whatever draws here never changes how a seeded game plays.
/// </summary>
public abstract class SideRandom
{
    private GameRandom? _random;

    /// <summary>The source of kind <typeparamref name="T"/> in <paramref name="world"/>, made on first use.</summary>
    protected static GameRandom SourceOf<T>(World world, long salt) where T : SideRandom, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        var own = world.Services.GetOrAdd<T>();
        return own._random ??= new GameRandom(world.Random.Seed ^ salt);
    }
}
