using Match3.Engine.Core;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// Finds a world's cloud sign-in: the <see cref="ICloudAuth"/> service when one is registered
/// (the host, tests), else the REST sign-in client made once from the world's settings. Without
/// a usable sign-in address or key there is none and nobody signs in to the cloud.
/// </summary>
public static class CloudAuth
{
    /// <summary>The world's cloud sign-in, or null while it is off.</summary>
    public static ICloudAuth? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ICloudAuth>();
    }

    /// <summary>
    /// The world's dependency check: a registered one, else the sign-in's own when it has one,
    /// else one over what the world has (<see cref="CloudReadiness"/>).
    /// </summary>
    public static ICloudDependencyCheck DependencyCheckOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ICloudDependencyCheck>() ?? Of(world) as ICloudDependencyCheck ?? new CloudReadiness(world);
    }

    /// <summary>Registers (or, with none, removes) the world's cloud sign-in.</summary>
    public static void Register(World world, ICloudAuth? auth)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(auth);
    }
}
