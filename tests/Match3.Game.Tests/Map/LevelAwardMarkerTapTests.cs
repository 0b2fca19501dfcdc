using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The level-award marker lies flat on its button (scaled to nothing in depth): a tap reaches it only
/// on its own picture, the medal above the face,, and a tap elsewhere on the page reaches what is drawn there.
/// </summary>
public sealed class LevelAwardMarkerTapTests
{
    [Fact]
    public void A_tap_beside_the_page_centre_reaches_the_challenge_box_not_the_award_marker_of_another_level()
    {
        using var h = new MapHarness(1, 16, _ => MapHarness.Config.level = 16);
        h.Game.Run(0.3f);
        Assert.NotNull(h.World.Find(UILevel.AwardMarkerName));
        var box = MapHarness.Button(12).AwardBtn.Single(a => a!.ActiveInHierarchy)!;
        h.Game.Tap(h.ScreenOf(box));
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(UILevel.LuckySpinWindow));
        Assert.True(h.World.Find(ChallengeLevelAwardControl.ObjectName)!.GetComponent<ChallengeLevelAwardControl>()!.IsShow);
    }

    [Fact]
    public void A_tap_on_the_marker_opens_the_lucky_spin_for_its_level()
    {
        using var h = new MapHarness(1, 16, _ => MapHarness.Config.level = 16);
        h.Game.Run(0.3f);
        var marker = h.World.Find(UILevel.AwardMarkerName)!;
        Assert.Equal(15, marker.GetComponent<AwardLevelEffcetControl>()!.LevelId);
        h.Game.Tap(h.ScreenOf(marker.Transform.Find("Picture")!.GameObject));
        h.Game.Run(0.3f);
        Assert.NotNull(h.World.Find(UILevel.LuckySpinWindow));
    }

    [Fact]
    public void A_tap_on_the_face_of_an_award_level_opens_its_level_start_window()
    {
        using var h = new MapHarness(1, 16, _ => MapHarness.Config.level = 16);
        h.Game.Run(0.3f);
        h.Game.Tap(h.ScreenOf(MapHarness.Button(15).GameObject));
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(UILevel.LuckySpinWindow));
        Assert.NotNull(h.World.Find(UILevel.LevelStartWindow));
    }
}
