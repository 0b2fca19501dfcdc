using System.Numerics;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Map;

/// <summary>The page scrolls under a finger or the mouse, glides on after the release and stays on the page.</summary>
public sealed class MapScrollTests
{
    // A spot on the page's sky away from every button: the page itself, not a level.
    private static Vector2 EmptySpot(MapHarness h)
    {
        var x = h.World.Screen.Width * 0.5f;
        // Left of the road's middle: the right-hand edge holds the map's reward buttons.
        return new Vector2(x - 380, h.World.Screen.Height * 0.5f);
    }

    [Fact]
    public void A_drag_moves_the_page_and_it_glides_on_after_the_release()
    {
        using var h = new MapHarness(2, 25);
        var start = MapHarness.ContentY;
        var from = EmptySpot(h);
        var to = from + new Vector2(0, -600);
        h.Game.PointerDown(from);
        h.Game.Step();
        for (var i = 1; i <= 6; i++)
        {
            h.Game.PointerMove(Vector2.Lerp(from, to, i / 6f));
            h.Game.Step();
        }

        var dragged = MapHarness.ContentY;
        Assert.True(dragged < start - 300, $"the page follows the finger down: {start} -> {dragged}");
        h.Game.PointerUp(to);
        h.Game.Step();
        var released = MapHarness.ContentY;
        h.Game.Step(5);
        Assert.True(MapHarness.ContentY < released - 10, $"the page glides on: {released} -> {MapHarness.ContentY}");
        h.Game.Run(3);
        var resting = MapHarness.ContentY;
        h.Game.Step(5);
        Assert.Equal(resting, MapHarness.ContentY);
        Assert.InRange(resting, MapHarness.LowestContentY, 0);
    }

    [Theory]
    [InlineData(3000)]
    [InlineData(-3000)]
    public void A_fling_past_an_end_stops_at_the_page_edge(float distance)
    {
        using var h = new MapHarness(3, 47);
        var from = EmptySpot(h);
        for (var round = 0; round < 4; round++)
        {
            h.Game.Swipe(from, from + new Vector2(0, distance / 4), 0.05f);
            h.Game.Step();
            Assert.InRange(MapHarness.ContentY, MapHarness.LowestContentY - 0.01f, 0.01f);
        }

        h.Game.Run(3);
        // Pushing the page up ends with its foot on the screen's lower edge, pulling it down with its top on the upper edge.
        Assert.Equal(distance > 0 ? 0 : MapHarness.LowestContentY, MapHarness.ContentY, 0.5f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_level_button_scrolls_and_does_not_open_the_level()
    {
        // The daily sign-in, which opens by itself from level 6, is not what this drag is about.
        using var h = new MapHarness(1, 20, _ => MapHarness.Config.SevenDayIsOpened = true);
        var button = MapHarness.Button(18);
        var from = h.ScreenOf(button.GameObject);
        var start = MapHarness.ContentY;
        MapHarness.Config.level = 0;
        h.Game.Swipe(from, from + new Vector2(0, 400), 0.1f);
        h.Game.Run(0.5f);
        Assert.True(MapHarness.ContentY > start + 200, $"the page scrolled: {start} -> {MapHarness.ContentY}");
        Assert.Equal(0, MapHarness.Config.level);
        Assert.Empty(WindowRequests.Of(h.World).All);
    }

    [Fact]
    public void A_tap_on_a_level_button_taps_it()
    {
        using var h = new MapHarness(1, 20);
        var button = MapHarness.Button(18);
        var start = MapHarness.ContentY;
        h.Game.Tap(h.ScreenOf(button.GameObject));
        h.Game.Run(0.3f);
        Assert.Equal(18, MapHarness.Config.level);
        Assert.Equal(18, LevelFactory.CurrentLevel);
        Assert.Equal(start, MapHarness.ContentY);
    }
}
