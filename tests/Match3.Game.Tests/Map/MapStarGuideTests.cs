using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

/// <summary>The star guide: when the stars landing from a win first reach the first star award, a panel points to the star bar.</summary>
public sealed class MapStarGuideTests
{
    private static GameObject Panel => MapHarness.Map.StarGuidePanel ?? throw new InvalidOperationException("No star guide on the page.");

    // Back from a first win of level 5 with three stars, the stars before it and the awards claimed as given.
    private static MapHarness Win(int starsBefore, int claimed = 0) =>
        MapWalkTests.WinAndReturn(1, 5, 3, w => MapHarness.Data.startAwardId = claimed, starsBefore);

    private static void RunUntilLanded(MapHarness h) =>
        h.Game.RunUntil(() => MapHarness.Data.PassLevelAddStarNum == 0, 10, "the won stars to land");

    [Fact]
    public void The_stars_that_reach_the_first_award_show_the_guide_and_its_close_hides_it()
    {
        using var h = Win(8);
        Assert.False(MapHarness.Map.StarGuideShown, "not before the stars have landed");
        RunUntilLanded(h);
        h.Game.Step();
        Assert.True(MapHarness.Map.StarGuideShown);
        var text = Panel.GetComponentInChildren<LocalizationText>()!;
        Assert.Equal(Localization.Get(h.World, MapExtrasTemplates.StarGuideText), text.Value);
        Assert.NotEqual(MapExtrasTemplates.StarGuideText, text.Value);

        h.TapOn(Panel.Transform.Find("Close")!.GameObject);
        Assert.False(MapHarness.Map.StarGuideShown);

        // Later looks at the counter on this page do not bring it back.
        MapHarness.Map.updateStarAward();
        h.Game.Step();
        Assert.False(MapHarness.Map.StarGuideShown);
    }

    [Fact]
    public void The_guide_goes_when_the_player_follows_it_to_the_star_bar()
    {
        using var h = Win(9);
        RunUntilLanded(h);
        h.Game.Step();
        Assert.True(MapHarness.Map.StarGuideShown);
        h.TapOn(MapHarness.Map.StarBtn!);
        Assert.NotNull(h.World.Find(WindowPaths.StarAward.Split('/')[^1] + "(Clone)"));
        Assert.False(MapHarness.Map.StarGuideShown);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(15, 0)]
    [InlineData(40, 0)]
    [InlineData(28, 1)]
    public void No_guide_when_the_win_does_not_cross_the_first_award_or_one_is_claimed(int starsBefore, int claimed)
    {
        using var h = Win(starsBefore, claimed);
        RunUntilLanded(h);
        h.Game.Run(1);
        Assert.False(MapHarness.Map.StarGuideShown);
    }

    [Fact]
    public void A_plain_arrival_with_the_first_award_waiting_shows_no_guide()
    {
        using var h = new MapHarness(1, 8, _ => MapHarness.Data.startAwardId = 0);
        h.Game.Run(2);
        Assert.False(MapHarness.Map.StarGuideShown);
    }
}
