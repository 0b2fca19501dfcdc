namespace Match3.Game.Data.Cloud;

/// <summary>What the cloud's dependency check found.</summary>
public enum CloudDependencyStatus
{
    /// <summary>Everything the cloud calls need is there: settings and a network.</summary>
    Available,

    /// <summary>A setting the cloud needs (address, key) is missing or unusable.</summary>
    UnavailableMissing,

    /// <summary>The settings are there but the network is not reachable.</summary>
    UnavailableOffline,

    /// <summary>Not checked yet, or the check itself failed.</summary>
    UnavailableOther,
}

/// <summary>
/// The cloud's start-up check: whether its calls can work at all. Returns at once; the answer
/// runs later on the game loop, never inside the call.
/// </summary>
public interface ICloudDependencyCheck
{
    void CheckAndFixDependencies(Action<CloudDependencyStatus> done);
}
