using Match3.Game.Common;
using Match3.Game.Features.Map;

namespace Match3.Game.Tests.Map;

public sealed class MapExtrasTests
{
    // page, opened level, the page child the preview scrolls to
    [Theory]
    [InlineData(1, 3, 14)]
    [InlineData(1, 15, 20)]
    [InlineData(3, 45, 16)]
    [InlineData(3, 41, 12)]
    [InlineData(2, 45, 20)]
    [InlineData(12, 235, 20)]
    public void The_treasure_preview_scrolls_to_its_level_on_this_page_and_rests_clear_of_the_controls(int page, int opened, int child)
    {
        using var h = new MapHarness(page, opened);
        h.Game.Run(0.3f);
        Assert.Equal(child, MapHarness.Map.TreasurePreviewChild());
        MapHarness.Map.ShowTreasurePreview("");
        // A hundredth of the way per physics step: two seconds and a little.
        h.Game.Run(3);
        var point = MapHarness.Map.ChildPosition(child)!.Value;
        Assert.Equal(MapHarness.Map.RestYOf(point, withCurrent: false), MapHarness.ContentY, 0.01f);
        // The button stands on the screen, not under the figure or its marker appended to the container.
        var onScreen = MapHarness.ContentY + point.Y;
        Assert.InRange(onScreen, MapArt.FaceSize.Y / 2, MapHarness.Map.CanvasHeight - MapArt.FaceSize.Y / 2);
        Assert.NotNull(MapHarness.Map.ButtonAt(child));
    }

    [Fact]
    public void The_delayed_list_skips_a_malformed_entry_with_a_warning_and_grants_the_rest_once()
    {
        using var h = new MapHarness(1, 5);
        var data = MapHarness.Data;
        var (coins, hammers) = (data.GetPlayerCoin(), data.GetItemNum((int)ITEM_ID.Item3));
        MapHarness.Map.StartRoutine(MapHarness.Map.StarAwardResult("9#40:bad:2#2"));
        h.Game.Run(1);
        Assert.Equal(coins, data.GetPlayerCoin());
        h.Game.Run(1);
        Assert.Equal((coins + 40, hammers + 2), (data.GetPlayerCoin(), data.GetItemNum((int)ITEM_ID.Item3)));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("malformed entry; it is skipped", StringComparison.Ordinal));
        h.Game.Run(2);
        Assert.Equal((coins + 40, hammers + 2), (data.GetPlayerCoin(), data.GetItemNum((int)ITEM_ID.Item3)));
    }
}
