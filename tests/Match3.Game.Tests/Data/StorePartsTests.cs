using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

public sealed class StorePartsTests
{
    // The player data is an instantiated copy of its template, and a shallow copy would share the
    // template's parts: they would then read and write the template's values, not the player's.
    [Fact]
    public void The_player_data_made_from_its_template_has_parts_of_its_own_that_work_on_it_and_leave_the_template_alone()
    {
        using var store = new StoreGame();
        var data = store.Data;
        var template = store.World.Resources.LoadTemplate(GameData.TemplatePath)!.GetComponent<GameData>()!;
        Assert.NotSame(template, data);
        Assert.NotSame(template.SaveFile, data.SaveFile);
        Assert.NotSame(template.Inventory, data.Inventory);
        Assert.NotSame(template.WebReports, data.WebReports);

        (data.singleBreaker, template.singleBreaker) = (1, 1);
        data.Inventory.ItemsUpdate(ITEM_ID.Item1, 4, 0);
        Assert.Equal((5, 1), (data.singleBreaker, template.singleBreaker));
        Assert.Equal("5", store.Saved(Configure.single_breaker));

        (data.playerCoin, template.playerCoin) = (20, 0);
        var map = new Dictionary<string, object?>();
        data.SaveFile.SetBasicParameters(map, true);
        Assert.Equal("20", map[Configure.player_coin]);

        var templateEvents = template.SentGuideEvents.Count;
        data.SendUserGuideInfoToWeb(GuideEvents.K27, false);
        Assert.Equal(GuideEvents.K27, data.SentGuideEvents[^1]);
        Assert.Equal(templateEvents, template.SentGuideEvents.Count);
    }
}
