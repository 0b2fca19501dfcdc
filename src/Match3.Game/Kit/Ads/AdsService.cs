using Match3.Engine.Core;

namespace Match3.Game.Kit.Ads;

/// <summary>Where a world's ads service is found: the host or a test registers it before ads are asked for.</summary>
public static class AdsService
{
    /// <summary>The world's ads service, or none (then no ad ever loads).</summary>
    public static IAdsService? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<IAdsService>();
    }

    /// <summary>Registers (or, with none, removes) the world's ads service.</summary>
    public static void Register(World world, IAdsService? service)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(service);
    }
}
