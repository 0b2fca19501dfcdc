/*
 * Opens map pages through MapHarness and checks what the running scene makes of them: the level
 * and status each button takes from the opened level, and how the landscape lies against the
 * buttons. Static harness members read the current game, so each test keeps its harness alive to
 * the end.
 */
using System.Numerics;
using Match3.Game.Features.Map;

namespace Match3.Game.Tests.Map;

public sealed class MapPageTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 7, 7)]
    [InlineData(2, 25, 5)]
    [InlineData(3, 47, 7)]
    public void Each_button_knows_its_level_and_the_opened_one_is_current(int page, int opened, int currentChild)
    {
        using var h = new MapHarness(page, opened);
        // Page 3 starts after level 40, so opened level 47 is its child 7.
        var pageBase = (page - 1) * 20;
        for (var i = 1; i <= 20; i++)
        {
            var button = MapHarness.Button(i);
            Assert.Equal(pageBase + i, button.level);
            var expected = i == currentChild ? MAP_LEVEL_STATUS.CURRENT : i < currentChild ? MAP_LEVEL_STATUS.OPENED : MAP_LEVEL_STATUS.LOCKED;
            Assert.Equal(expected, button.status);
        }

        Assert.Equal(MapHarness.Button(currentChild).Transform.LocalPosition, MapHarness.Map.TargetPosition());
    }
}

public sealed class MapPageLandscapeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 70)]
    [InlineData(12, 233)]
    public void The_landscape_lines_up_with_the_level_buttons_and_fills_the_screen_side_to_side(int page, int opened)
    {
        using var h = new MapHarness(page, opened);
        var map = MapHarness.Map;
        var landscape = map.scrollContent!.Transform.Find(MapPageArt.LandscapeName)!;
        // The road and the scenery are laid out in the buttons' own units, from the same origin.
        Assert.True(Vector3.Distance(landscape.Position, map.levels!.Transform.Position) < 0.001f,
            $"the landscape stands at {landscape.Position}, the buttons at {map.levels.Transform.Position}");
        // No sideways offset: the page stays centred on the screen.
        Assert.Equal(0, map.scrollContent.LocalPosition.X);
        var road = landscape.Find(MapPageArt.RoadName)!;
        var layout = MapPageLayouts.Of(page);
        // Starts at 1 because the level buttons are children 1 to 20.
        for (var i = 1; i < MapPageLayout.SpotCount; i++)
        {
            var spot = layout.Spots[i];
            // Measured to each band's own position, not its drawn edge, hence the wide limit of
            // 120.
            var nearest = road.Children.Min(p => Vector2.Distance(new Vector2(p.LocalPosition.X, p.LocalPosition.Y), spot));
            Assert.True(nearest < 120, $"page {page}: the road passes {nearest:F0} units from level spot {i}");
        }
    }
}
