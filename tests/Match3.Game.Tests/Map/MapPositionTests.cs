using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

/// <summary>Which part of a page is in view on arrival, and which page a player goes to.</summary>
public sealed class MapPositionTests
{
    private static Vector3 Expected(string target) => target switch
    {
        "next" => MapHarness.Map.NextMapBtn!.Transform.LocalPosition,
        "front" => MapHarness.Map.FrontMapBtn!.Transform.LocalPosition,
        _ => MapHarness.Map.ChildPosition(int.Parse(target, System.Globalization.CultureInfo.InvariantCulture))!.Value,
    };

    // page, the level to show, the opened level, whether the player came back through the previous arrow, the target
    [Theory]
    [InlineData(1, 0, 1, true, "1")]
    [InlineData(1, 7, 7, true, "7")]
    [InlineData(1, 20, 20, true, "20")]
    [InlineData(1, 21, 21, true, "next")]
    [InlineData(1, 25, 30, false, "next")]
    [InlineData(2, 26, 26, true, "6")]
    [InlineData(2, 25, 25, false, "5")]
    [InlineData(2, 21, 40, true, "1")]
    [InlineData(2, 45, 45, true, "next")]
    [InlineData(2, 15, 55, false, "front")]
    [InlineData(2, 15, 55, true, "next")]
    [InlineData(2, 15, 25, false, "5")]
    [InlineData(2, 15, 40, false, "20")]
    [InlineData(12, 240, 240, true, "20")]
    [InlineData(12, 221, 250, false, "1")]
    [InlineData(12, 250, 250, false, "front")]
    [InlineData(12, 250, 250, true, "next")]
    public void The_page_shows_the_level_to_play_or_the_arrow_the_player_came_through(int page, int level, int opened, bool returnMap, string target)
    {
        using var h = new MapHarness(page, opened, _ =>
        {
            MapHarness.Config.level = level;
            MapHarness.Data.returnMap = returnMap;
        });
        Assert.Equal(level == 0 ? opened : level, MapHarness.Config.level);
        var point = Expected(target);
        Assert.Equal(point, MapHarness.Map.PositionRulePoint(MapHarness.Data, MapHarness.Config));
        // The page may not scroll past its ends, so a point near one end sits off centre; so does one
        // whose centred button (or the current level's) would lie under a side column or the top bars.
        var centred = Math.Clamp(MapHarness.CentringY(point), MapHarness.LowestContentY, 0);
        Assert.Equal(MapHarness.Map.RestYOf(point), MapHarness.ContentY, 0.01f);
        Assert.InRange(MapHarness.ContentY, centred - MapRestView.Reach, centred + MapRestView.Reach);
        Assert.InRange(MapHarness.ContentY, MapHarness.LowestContentY, 0);
        // A page is one screen wide: it never slides sideways.
        Assert.Equal(0, MapHarness.Map.scrollContent!.LocalPosition.X);
    }

    // The test tools can lower the opened level below the page in view: its first level shows, with a line why.
    [Theory]
    [InlineData(3, 30)]
    [InlineData(3, 40)]
    [InlineData(5, 1)]
    public void An_opened_level_below_the_page_shows_its_first_level(int page, int opened)
    {
        using var h = new MapHarness(page, opened, _ => MapHarness.Config.level = opened);
        Assert.Equal(MapHarness.Map.ChildPosition(1), MapHarness.Map.PositionRulePoint(MapHarness.Data, MapHarness.Config));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains($"level {opened} lies below page {page}", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, MapHarness.Map.TargetPosition());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(13, 3)]
    [InlineData(-4, 7)]
    [InlineData(2, 3)]
    public void A_page_whose_number_the_player_data_does_not_name_takes_its_own_with_a_log_line(int chooseMap, int page)
    {
        using var h = new MapHarness(page, 45, _ => MapHarness.Data.ChooseMap = chooseMap);
        Assert.Equal(page, MapHarness.Data.ChooseMap);
        Assert.Equal((page - 1) * 20 + 1, MapHarness.Button(1).level);
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains($"names map {chooseMap}, but page {page} is shown", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(13, 12)]
    [InlineData(-1, 1)]
    public void Changing_to_a_page_out_of_range_goes_to_the_nearest_page(int asked, int page)
    {
        using var h = new MapHarness(1, 5);
        MapHarness.Map.ChangeToPage(MapHarness.Data, asked);
        h.RunUntilScene(Game.Scenes.MapPageScene.NameOf(page));
        Assert.Equal(page, MapHarness.Data.ChooseMap);
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains($"map {asked} is not a page", StringComparison.Ordinal));
    }

    // The page a level lies on: the first whose last level reaches it; the last page for any level beyond it.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(47, 3)]
    [InlineData(240, 12)]
    [InlineData(241, 12)]
    [InlineData(900, 12)]
    public void Each_level_lies_on_its_page(int level, int page)
    {
        using var h = new MapHarness(1, 1);
        Assert.Equal(page, MapScene.PageOf(MapHarness.Data, level));
        Assert.Equal(level > 240, h.World.Log.Entries.Any(e => e.Text.Contains($"level {level} lies beyond the last page", StringComparison.Ordinal)));
    }
}
