namespace Match3.Engine.Platform;

/// <summary>What kind of network the device reports.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
