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
