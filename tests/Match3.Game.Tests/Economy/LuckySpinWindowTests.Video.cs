/*
 * Covers the spin paid for by watching a video, and the collecting of a prize that is shown in
 * cells. Tests set the stored spin count and a rigged roll, open the window and let a scripted
 * video source decide when a video is loaded and whether the reward arrives. The reward comes back
 * through AdMobVideoBack, which starts the wheel, so tests call it themselves and then run frames
 * until the wheel has stopped. The count and the pending prize change at that call, while the
 * prize itself is paid at the stop.
 */
using Match3.Engine.Audio;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

// The video spin, and the collect of a prize shown in the cells.
public sealed partial class LuckySpinWindowTests
{
    /// <summary>
    /// The three steps run in this order on one world before the window opens. The roll is fixed to
    /// sector 6 with the prize "6#1", which is held as "6|6#1" while it is unpaid.
    /// </summary>
    private static LuckySpinHarness WithVideos(ScriptedVideos videos, int count, string day) =>
        new(All(LuckySpinHarness.Stored(count, day), LuckySpinHarness.Rigged(6, 6, "6#1"), world => RewardedVideos.Register(world, videos)));

    [Fact]
    public void The_video_spin_waits_for_the_reward_then_counts_without_rewriting_the_day()
    {
        var videos = new ScriptedVideos { Loaded = true };
        using var h = WithVideos(videos, 1, "15");
        var boosters = Data.GetBeginChooseOne();
        var wheel = h.Open();
        Assert.Equal(0, videos.Requests);
        Assert.True(Shown(wheel.StopButton));
        Assert.Equal((FortuneWheelManager.VideoSpinKey, FortuneWheelManager.InfoVideoKey), (wheel.StartText!.KeyString, wheel.StartInfoText!.KeyString));

        h.Spin(wheel);
        Assert.Equal(1, videos.Shown);
        Assert.Equal(FortuneWheelManager.VideoTag, Data.VideoRequestType);
        Assert.False(wheel.IsSpinning);
        Assert.False(Shown(wheel.StopButton));
        // Showing the video spends nothing: the count stays at 1 until the reward arrives.
        Assert.Equal(1, h.Count);

        // The rotator's pay-out, as it finds the window by its name.
        h.World.Find(FortuneWheelManager.WindowName)!.SendMessage(nameof(FortuneWheelManager.AdMobVideoBack));
        // The message is sent by object name and method name, so renaming either one without the
        // other side breaks this path at run time, not at compile time.
        Assert.True(wheel.IsSpinning);
        // The count goes from 1 to 2 and the prize is noted before it is paid, while the stored
        // day stays as it was.
        Assert.Equal((2, "15", "6|6#1"), (h.Count, h.Day, h.Pending));
        // A second reward during the spin must not roll or count again. The single extra booster
        // below shows that it did not.
        wheel.AdMobVideoBack();
        h.Map.Game.Run(4.2f);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(boosters + 1, Data.GetBeginChooseOne());
        Assert.True(Shown(wheel.GetButton));
        Assert.False(Shown(wheel.NextTurnTimerWrapper));

        // A late second reward turns nothing.
        wheel.AdMobVideoBack();
        h.Map.Game.Run(4.2f);
        Assert.Equal(boosters + 1, Data.GetBeginChooseOne());
        Assert.Equal(2, h.Count);
    }

    [Fact]
    public void A_video_that_never_pays_gives_the_buttons_back_instead_of_leaving_none()
    {
        var videos = new ScriptedVideos { Loaded = true };
        using var h = WithVideos(videos, 1, "15");
        var wheel = h.Open();
        h.Spin(wheel);
        h.Map.Game.Run(2);
        Assert.False(Shown(wheel.StopButton));
        // The wait is read from the window itself, with 1.2 seconds of slack, so the test follows
        // a change of that length.
        h.Map.Game.Run(wheel.VideoWaitSeconds + 1.2f);
        Assert.True(Shown(wheel.StopButton));
        Assert.Equal(1, h.Count);
        // No reward means no roll, so there is no pending prize that a later opening could pay.
        Assert.Equal("", h.Pending);
    }

    [Fact]
    public void Loading_is_looked_at_again_until_a_video_is_ready()
    {
        var videos = new ScriptedVideos { Loaded = false };
        using var h = WithVideos(videos, 1, "15");
        var wheel = h.Open();
        // Opening asks for a video once. The button stays hidden while none is loaded, and the
        // window has to notice the change to Loaded without being told.
        Assert.Equal(1, videos.Requests);
        Assert.False(Shown(wheel.StopButton));
        Assert.Equal(FortuneWheelManager.LoadingText, wheel.NextFreeTurnTimerText!.Value);
        Assert.Equal(FortuneWheelManager.InfoVideoKey, wheel.StartInfoText!.KeyString);
        videos.Loaded = true;
        h.Map.Game.Run(1.2f);
        Assert.True(Shown(wheel.StopButton));
        Assert.Equal(FortuneWheelManager.VideoSpinKey, wheel.StartText!.KeyString);
    }

    [Fact]
    public void Without_videos_the_spent_free_spin_offers_no_video_spin()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Stored(1, "2026-01-05"));
        var wheel = h.Open();
        h.Map.Game.Run(2);
        Assert.False(Shown(wheel.StopButton));
        Assert.True(Shown(wheel.NextTurnTimerWrapper));
        Assert.Equal(FortuneWheelManager.InfoNoneKey, wheel.StartInfoText!.KeyString);
        Assert.Equal("", Data.VideoRequestType);
    }

    [Fact]
    public void A_prize_of_three_entries_fills_three_cells_and_the_collect_flies_all_four_cells_once()
    {
        // Entries are split by ":" and read as item and amount: "3#1:4#1:0#2" gives one rainbow
        // breaker, one five moves and two single breakers.
        using var h = new LuckySpinHarness(LuckySpinHarness.Rigged(8, 14, "3#1:4#1:0#2"));
        var (rainbow, moves, single) = (Data.GetRainbowBreaker(), Data.GetFiveMoves(), Data.GetSingleBreaker());
        var wheel = h.Open();
        h.Spin(wheel);
        h.Map.Game.RunUntil(() => Shown(wheel.GetButton), 5, "the collect button");
        Assert.Equal((rainbow + 1, moves + 1, single + 2), (Data.GetRainbowBreaker(), Data.GetFiveMoves(), Data.GetSingleBreaker()));
        Assert.True(Shown(wheel.GetAwardObj));
        Assert.True(wheel.AwardAni!.IsPlayingClip(FortuneWheelManager.BigListClip));
        Assert.Equal([true, true, true, false], wheel.ItemList.Select(Shown));
        Assert.Equal(["1", "1", "2"], wheel.ItemList.Take(3).Select(c => c!.GetComponent<ItemLuckyControl>()!.Num!.Value));
        // The third entry is item 0, so its cell carries the picture at index 0.
        Assert.Same(wheel.awardImage[0], wheel.ItemList[2]!.GetComponent<ItemLuckyControl>()!.Icon!.Sprite);
        Assert.False(Shown(wheel.StopButton));

        // Sounds are counted from this frame on, which keeps those of the spin out of the total.
        var frame = h.World.Time.FrameCount;
        h.Map.TapOn(wheel.GetButton!);
        Assert.True(wheel.IsFlying);
        Assert.True(Shown(wheel.PackageObj));
        Assert.True(Shown(wheel.GetButton));
        // A second collect during the flight must be ignored. If it started another flight, more
        // than four sounds would be counted.
        wheel.GetButtonClick(false);
        h.Map.Game.Run(2.5f);
        var sounds = h.World.Audio.RecentEvents.Count(e => e.Kind == AudioEventKind.Play && e.Frame >= frame && e.ClipPath == SoundManager.current!.GoToPackageSound);
        Assert.Equal(4, sounds);
        Assert.False(wheel.IsFlying);
        Assert.False(Shown(wheel.GetButton));
        Assert.False(Shown(wheel.GetAwardObj));
        Assert.False(Shown(wheel.PackageObj));
        // The items were already added when the wheel stopped, so collecting only moves pictures
        // and leaves the amounts alone.
        Assert.Equal((rainbow + 1, moves + 1, single + 2), (Data.GetRainbowBreaker(), Data.GetFiveMoves(), Data.GetSingleBreaker()));
        _ = MapHarness.Map;
    }
}
