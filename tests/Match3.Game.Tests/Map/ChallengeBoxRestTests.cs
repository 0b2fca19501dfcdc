using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The box a challenge's opening level carries is a tap target of its own: wherever the view rests
/// with the box in sight, no fixed control of the screen lies over it, and a tap on it shows the
/// challenge's preview rather than the window of the control beside it.
/// </summary>
public sealed class ChallengeBoxRestTests
{
    private const int ChallengeChild = 12;

    // Pages 1 to 11 each open one challenge group at their twelfth level.
    public static TheoryData<int> ChallengePages() => [.. Enumerable.Range(1, 11)];

    [Theory]
    [MemberData(nameof(ChallengePages))]
    public void Every_arrival_with_the_box_in_sight_rests_with_it_clear_of_the_fixed_controls(int page)
    {
        var seen = 0;
        for (var child = 1; child <= 20; child++)
        {
            var level = (page - 1) * 20 + child;
            using var h = new MapHarness(page, level, _ => MapHarness.Config.level = level);
            h.Game.Run(0.3f);
            var box = MapHarness.Button(ChallengeChild).AwardBtn.Single(a => a!.ActiveInHierarchy)!;
            var at = MapRestTests.ScreenBox(box);
            var controls = MapRestTests.ShownControls(h.World).ToList();
            // In sight: between the screen's foot and the top bars and header, under which the page scrolls.
            var band = controls.Where(c => c.Path.StartsWith("Canvas/Tops/", StringComparison.Ordinal) || c.Path.StartsWith("Canvas/Header", StringComparison.Ordinal)).Min(c => c.Box.Min.Y);
            if (at.Min.Y < 0 || at.Max.Y > band) continue;
            // The box answers for itself only where its button is clear (the button's own rest is the road's to keep).
            var face = MapRestTests.ScreenBox(MapHarness.Button(ChallengeChild).GameObject);
            if (controls.Any(c => c.Box.Overlaps(face))) continue;
            seen++;
            foreach (var (path, control) in controls)
            {
                Assert.False(control.Overlaps(at), $"page {page}, arrival on level {level}: the challenge box of level {(page - 1) * 20 + ChallengeChild} lies under {path}");
            }
        }

        Assert.True(seen > 0, $"page {page}: the box was never in sight");
    }

    [Theory]
    [InlineData(14)]
    [InlineData(13)]
    [InlineData(52)]
    public void A_tap_on_the_box_where_the_view_rests_shows_its_preview_and_opens_no_other_window(int level)
    {
        var page = (level - 1) / 20 + 1;
        using var h = new MapHarness(page, level, _ => MapHarness.Config.level = level);
        h.Game.Run(0.3f);
        var box = MapHarness.Button(ChallengeChild).AwardBtn.Single(a => a!.ActiveInHierarchy)!;
        h.Game.Tap(h.ScreenOf(box));
        h.Game.Run(0.5f);
        var panel = h.World.Find(ChallengeLevelAwardControl.ObjectName)!.GetComponent<ChallengeLevelAwardControl>()!;
        Assert.True(panel.IsShow);
        Assert.Null(h.World.Find(UILevel.LevelStartWindow));
        Assert.Null(h.World.Find(Popup.BackgroundName));
    }
}
