/*
 * Moves the game between map pages and into a level, then compares by reference what IMapView
 * hands out with the page MapHarness holds. Current and Find are separate ways to the page, so
 * both are checked where the page goes away.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Scenes;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

// The economy's windows reach the map only through IMapView: it must be the page in view, found
// the same way as by the map's object name, and none once the page has gone.
public sealed class MapViewTests
{
    [Fact]
    public void The_windows_see_the_page_in_view_and_no_map_once_a_level_is_played()
    {
        using var h = new MapHarness(1, 5);
        var page = MapHarness.Map;
        Assert.Same(page, IMapView.Current);
        Assert.Same(page, IMapView.Find(h.World));
        Assert.NotNull(page.TopsGold);
        Assert.Same(page.TopsGold, IMapView.Current!.TopsGold);
        Assert.NotNull(page.GameCamera);
        Assert.Same(page.GameCamera, IMapView.Current.GameCamera);

        page.GoToPlayNew();
        // Leaving the map takes frames, so the checks wait until the play scene is reached.
        h.RunUntilScene(PlayScene.Name, 5);
        Assert.True(page.IsDestroyed);
        Assert.Null(IMapView.Current);
        Assert.Null(IMapView.Find(h.World));
    }

    [Fact]
    public void After_the_arrow_to_the_next_page_the_windows_see_the_new_page_not_the_one_left()
    {
        using var h = new MapHarness(1, 21, _ => MapHarness.Data.returnMap = true);
        var first = MapHarness.Map;
        h.TapOn(first.NextMapBtn!);
        h.RunUntilScene(MapPageScene.NameOf(2));
        var view = IMapView.Current;
        Assert.NotNull(view);
        // Not null alone would also pass for a stale reference to the first page, so the view is
        // compared with both the old and the new one.
        Assert.NotSame(first, view);
        Assert.Same(MapHarness.Map, view);
        Assert.Equal(2, ((MapScene)view).Page);
    }

    [Fact]
    public void A_second_map_controller_goes_at_once_and_the_windows_keep_the_page_in_view()
    {
        using var h = new MapHarness(1, 5);
        var page = MapHarness.Map;
        // The stray is added while a page is already in view. It must remove itself within a frame
        // and must not take over Current, either on arriving or on being destroyed.
        var stray = new GameObject(h.World, "StrayMap").AddComponent<MapScene>();
        h.Game.Step();
        Assert.True(stray.IsDestroyed);
        Assert.Same(page, IMapView.Current);
    }
}
