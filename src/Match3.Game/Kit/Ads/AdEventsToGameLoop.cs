using Match3.Engine.Core;

namespace Match3.Game.Kit.Ads;

/// <summary>
/// Hands the ads service's events to the game loop: each call, from whatever thread, is queued
/// and reaches <paramref name="target"/> at the start of the world's next frame, in the order
/// the service made them. The game's ad state has no locks, so nothing else may touch it.
/// </summary>
public sealed class AdEventsToGameLoop(World world, IAdEvents target) : IAdEvents
{
    private readonly MainThreadQueue _queue = (world ?? throw new ArgumentNullException(nameof(world))).MainThread;
    private readonly IAdEvents _target = target ?? throw new ArgumentNullException(nameof(target));

    public void Loaded(long ad) => _queue.Post(() => _target.Loaded(ad));

    public void FailedToLoad(long ad, string message) => _queue.Post(() => _target.FailedToLoad(ad, message ?? ""));

    public void Opened(long ad) => _queue.Post(() => _target.Opened(ad));

    public void FailedToShow(long ad, string message) => _queue.Post(() => _target.FailedToShow(ad, message ?? ""));

    public void RewardEarned(long ad, string rewardType, double amount) => _queue.Post(() => _target.RewardEarned(ad, rewardType ?? "", amount));

    public void Closed(long ad) => _queue.Post(() => _target.Closed(ad));
}
