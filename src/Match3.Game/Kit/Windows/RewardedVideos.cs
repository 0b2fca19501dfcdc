using Match3.Engine.Core;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The rewarded videos a window may offer: the ad rotator registers itself here when it exists.
/// With none registered a window offers no video at all, since nothing could ever pay it.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>Whether a video is ready to be shown.</summary>
    bool IsVideoLoaded { get; }

    /// <summary>Asks for a video to be loaded.</summary>
    void RequestVideo();

    /// <summary>Shows the ready video; the reward comes back to the window named by the request tag.</summary>
    void ShowVideoFast();
}

/// <summary>Where the world's rotator is found.</summary>
public static class RewardedVideos
{
    /// <summary>The world's rotator, or none.</summary>
    public static IRewardedVideos? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<IRewardedVideos>();
    }

    /// <summary>Registers (or, with none, removes) the world's rotator.</summary>
    public static void Register(World world, IRewardedVideos? rotator)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(rotator);
    }
}
