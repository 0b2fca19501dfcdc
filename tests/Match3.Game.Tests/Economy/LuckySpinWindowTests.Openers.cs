using System.Numerics;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

// What the window's openers hand it, and where it puts the bag.
public sealed partial class LuckySpinWindowTests
{
    [Fact]
    public void The_award_marker_opens_the_real_window_and_names_its_level_and_itself()
    {
        using var h = new LuckySpinHarness();
        var marker = h.World.Instantiate(MapHarness.Map.LevelAwardEffect!);
        marker.SetActive(true);
        var control = marker.GetComponent<AwardLevelEffcetControl>()!;
        control.SetLevelId(7);
        control.BtnClick();
        h.Map.Game.Step();
        var wheel = h.Wheel!;
        Assert.Equal(7, wheel.awardLevelId);
        Assert.Same(marker, wheel.awardLevelEffect);

        // The spin path reads neither: the free spin is the day's as from the map's button.
        h.Map.Game.Run(0.5f);
        h.Spin(wheel);
        Assert.Equal(1, h.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 150)]
    public void The_bag_rises_above_a_banner(bool banner, float y)
    {
        using var h = new LuckySpinHarness();
        MapHarness.Data.IsShowBannerView = banner;
        var wheel = h.Open();
        Assert.Equal(new Vector3(0, y, 0), wheel.PackageBtn!.Transform.LocalPosition);
    }

    [Fact]
    public void The_spin_button_clicks_and_the_wheel_whooshes_and_ticks_as_it_turns()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Rigged(1, 9, "9#5"));
        var wheel = h.Open();
        var frame = h.World.Time.FrameCount;
        h.Spin(wheel);
        h.Map.Game.Run(4.2f);
        var played = h.World.Audio.RecentEvents.Where(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.Frame >= frame).Select(e => e.ClipPath).ToList();
        Assert.Contains(Match3.Game.Kit.Audio.SoundManager.current!.buttonClick, played);
        Assert.Single(played, FortuneWheelManager.SpinSound);

        // Sector 1 lies a whole turn round, so with the three added the wheel turns four times: a tick per boundary passed.
        Assert.Equal(8 * 4, played.Count(c => c == FortuneWheelManager.TickSound));
    }
}
