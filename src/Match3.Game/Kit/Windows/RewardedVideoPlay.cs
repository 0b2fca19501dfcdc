using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The steps every window takes to show a rewarded video once it has set its request tag: wait a
/// few frames for a rotator that is still being made, then show the loaded video after the click
/// sound, or post the ad record of a video missing and ask for one to be loaded. Run it on the window (or scene) that asked, so it stops
/// with it. It sets no tag itself and pays nothing: the rotator pays by the tag.
/// </summary>
public static class RewardedVideoPlay
{
    /// <summary>Frames to wait for a rotator before giving up: one made this frame is seen in time.</summary>
    public const int RotatorWaitFrames = 2;

    /// <summary>Game seconds between the click sound and the video.</summary>
    public const float ShowDelay = 0.1f;

    /// <summary>The ad record kind of a video wanted while none was loaded.</summary>
    public const int NotLoadedRecord = 3;

    /// <summary>What one run did, for the window that started it.</summary>
    public enum Outcome
    {
        NoRotator,
        Requested,
        Shown,
    }

    /// <summary>The routine; <paramref name="who"/> names the asking window in the log.</summary>
    public static IEnumerator Run(World world, string who, Action<Outcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var videos = RewardedVideos.Of(world);
        for (var frame = 0; videos is null && frame < RotatorWaitFrames; frame++)
        {
            yield return Wait.NextFrame;
            videos = RewardedVideos.Of(world);
        }

        if (videos is null)
        {
            world.Log.Info($"{who}: no rewarded videos in this game; none is shown.");
            done?.Invoke(Outcome.NoRotator);
            yield break;
        }

        if (!videos.IsVideoLoaded)
        {
            world.Log.Info($"{who}: ad record {NotLoadedRecord}: a video was wanted while none was loaded; one is requested.");
            GameData.instance?.SendUserAdData(NotLoadedRecord);
            videos.RequestVideo();
            done?.Invoke(Outcome.Requested);
            yield break;
        }

        SoundManager.current?.PlayClickSound();
        yield return Wait.Seconds(ShowDelay);
        videos.ShowVideoFast();
        done?.Invoke(Outcome.Shown);
    }
}
