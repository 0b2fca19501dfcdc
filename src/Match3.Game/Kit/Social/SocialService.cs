using Match3.Engine.Core;

namespace Match3.Game.Kit.Social;

/// <summary>Where a world's social service is found: the host or a test registers it before the start screen asks.</summary>
public static class SocialService
{
    /// <summary>The world's social service, or none (then nobody can log in).</summary>
    public static ISocialService? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ISocialService>();
    }

    /// <summary>Registers (or, with none, removes) the world's social service.</summary>
    public static void Register(World world, ISocialService? service)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(service);
    }
}
