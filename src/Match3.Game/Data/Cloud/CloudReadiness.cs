using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// The dependency check made from what the world has: a cloud sign-in and a cloud tree (registered
/// or made from the settings) and a reachable network. It contacts nobody; the answer is posted to
/// the game loop.
/// </summary>
public sealed class CloudReadiness(World world) : ICloudDependencyCheck
{
    public void CheckAndFixDependencies(Action<CloudDependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var status = Status();
        world.MainThread.Post(() => done(status));
    }

    private CloudDependencyStatus Status()
    {
        if (CloudAuth.Of(world) is null || CloudDatabase.Of(world) is null) return CloudDependencyStatus.UnavailableMissing;
        if (world.Web.Reachability == NetworkReachability.NotReachable) return CloudDependencyStatus.UnavailableOffline;
        return CloudDependencyStatus.Available;
    }
}
