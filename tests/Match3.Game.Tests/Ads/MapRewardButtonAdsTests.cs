using Match3.Engine.Core;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Tests.Economy;

namespace Match3.Game.Tests.Ads;

// The map's free-gift and lucky-spin buttons with the real rotator: their badges light only for a video that can be watched.
public sealed class MapRewardButtonAdsTests
{
    private static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    private static Action<ScriptedAdNetwork> Answers(bool fills) => n => n.DefaultAnswer = fills ? LoadAnswer.Fill : LoadAnswer.NoFill;

    [Theory]
    // A video ready or not; the last gift minutes ago (-1: never); the "Free!" label and the badge.
    // Due with no video to watch, it does not say "Free!".
    [InlineData(true, -1, true, true)]
    [InlineData(false, -1, false, false)]
    [InlineData(true, 5, false, false)]
    [InlineData(true, 10, true, true)]
    public void The_free_gift_badge_lights_when_the_gift_is_due_and_a_video_can_be_watched(bool fills, int minutesAgo, bool label, bool badge)
    {
        using var h = new FreeGiftHarness(world =>
        {
            if (minutesAgo >= 0) FreeGiftHarness.PaidAgo(TimeSpan.FromMinutes(minutesAgo))(world);
            WindowAds.Install(world, Answers(fills));
        });
        WindowAds.Start(h.Map.Game);
        h.Map.Game.Run(1.2f);
        Assert.Equal(label, Shown(h.Button.FreeGiftText));
        Assert.Equal(badge, Shown(h.Button.IsGetPic));
        Assert.Equal(h.Button.IsDue && !label, Shown(h.Button.NoVideoText));
    }

    [Fact]
    public void A_free_gift_watched_through_the_rotator_starts_the_button_s_ten_minutes_again()
    {
        using var rig = new FreeGiftRig(_ => { });
        Assert.True(Shown(rig.Button.IsGetPic));
        rig.Watch();
        rig.Game.Run(4);
        Assert.Equal(FreeGiftRig.GiftCoins, rig.Paid);
        Assert.Null(rig.Window);
        Assert.False(rig.Button.IsDue);
        Assert.False(Shown(rig.Button.IsGetPic));
        Assert.Matches("^09:5[0-9]$", rig.Button.NextFreeTurnTimerText!.Value);
    }

    [Theory]
    // Spins taken today, a video ready or not, the badge.
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    public void The_lucky_spin_badge_lights_for_the_free_spin_or_for_the_video_spin_with_a_video_ready(int taken, bool fills, bool badge)
    {
        using var h = new LuckySpinHarness(world =>
        {
            LuckySpinHarness.Stored(taken, Match3.Game.Common.DayKey.Of(world.Calendar.Now))(world);
            WindowAds.Install(world, Answers(fills));
        });
        WindowAds.Start(h.Map.Game);
        h.Map.Game.Run(1.2f);
        Assert.Equal(badge, Shown(h.MapButton.GetComponent<LuckySpinControl>()!.IsGetPic));
    }
}
