using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Tests.Ads;

/// <summary>
/// Every window's video choice through the real rotator and the scripted network: a filled video
/// pays what the window promises, once, even when the network reports the reward twice; with no
/// fill the choice is not offered; a video that cannot be shown pays nothing and leaves the window
/// answering as before.
/// </summary>
public sealed class VideoWindowTests
{
    public static TheoryData<string> Windows => new(
        VideoWindowRig.OutOfMoves, VideoWindowRig.Bomb, VideoWindowRig.FreeGift, VideoWindowRig.VideoBooster, VideoWindowRig.LifeShop, VideoWindowRig.LuckySpin);

    /// <summary>Every window with each way a network reports a watched video.</summary>
    public static TheoryData<string, ShowAnswer> WatchedVideos()
    {
        var data = new TheoryData<string, ShowAnswer>();
        foreach (var window in Windows)
        {
            foreach (var answer in new[] { ShowAnswer.Watched, ShowAnswer.RewardTwice, ShowAnswer.RewardAfterClose }) data.Add(window, answer);
        }

        return data;
    }

    // Long enough for a shown video to play out and for what it pays to land.
    private const float PlayOut = 4;

    private static void NoErrors(World world) => Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);

    [Theory]
    [MemberData(nameof(WatchedVideos))]
    public void A_filled_video_pays_what_the_window_offers_once_however_the_network_reports_it(string window, ShowAnswer watched)
    {
        using var rig = VideoWindowRig.Open(window, n => n.DefaultShow = watched);
        Assert.True(rig.Offered);
        Assert.Equal(0, rig.Paid);
        rig.Watch();
        rig.Game.Run(PlayOut);
        Assert.Single(rig.Network.CallsOf("Show"));
        Assert.Equal(rig.OneVideo, rig.Paid);
        rig.Game.Run(PlayOut);
        Assert.Equal(rig.OneVideo, rig.Paid);
        NoErrors(rig.World);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void With_no_fill_the_video_is_not_offered_and_nothing_is_paid(string window)
    {
        using var rig = VideoWindowRig.Open(window, n => n.DefaultAnswer = LoadAnswer.NoFill);
        Assert.NotEmpty(rig.Network.CallsOf("LoadRewarded"));
        Assert.False(rig.Offered);
        Assert.True(rig.Usable);
        rig.Game.Run(PlayOut);
        Assert.False(rig.Offered);
        Assert.Empty(rig.Network.CallsOf("Show"));
        Assert.Equal(0, rig.Paid);
        NoErrors(rig.World);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_video_that_cannot_be_shown_pays_nothing_and_leaves_the_window_as_it_was_for_the_next(string window)
    {
        using var rig = VideoWindowRig.Open(window, n => n.Shows(ShowAnswer.FailsToShow));
        Assert.True(rig.Offered);
        rig.Watch();
        rig.Game.Run(PlayOut);
        Assert.Single(rig.Network.CallsOf("Show"));
        Assert.Equal(0, rig.Paid);
        rig.Game.RunUntil(() => rig.Usable, 10, "the window answering again");
        Assert.False(rig.World.Audio.Paused);

        // A new video loads in its place, and that one pays.
        rig.Game.RunUntil(() => rig.Usable && rig.Offered, 10, "the video offered again");
        rig.Watch();
        rig.Game.Run(PlayOut);
        Assert.Equal(rig.OneVideo, rig.Paid);
        NoErrors(rig.World);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_video_closed_before_its_reward_pays_nothing_and_the_next_one_pays_once(string window)
    {
        using var rig = VideoWindowRig.Open(window, n => n.Shows(ShowAnswer.Skipped));
        rig.Watch();
        rig.Game.Run(PlayOut);
        Assert.Equal(0, rig.Paid);
        rig.Game.RunUntil(() => rig.Usable && rig.Offered, 10, "the video offered again");
        rig.Watch();
        rig.Game.Run(PlayOut);
        Assert.Equal(rig.OneVideo, rig.Paid);
        Assert.Equal(2, rig.Network.CallsOf("Show").Count);
    }
}
