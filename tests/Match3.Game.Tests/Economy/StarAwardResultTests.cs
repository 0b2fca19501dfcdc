/*
 * Checks the star award result panel on a headless map: the cells it builds from a reward list,
 * the items it grants for them, and its closing of an open sign-in window. Panel assembles the
 * control by hand, and the tests then call SetInfo or CloseOtherWin directly.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class StarAwardResultTests
{
    /// <summary>
    /// The cell template and the parent object must be in place before SetInfo, which makes one
    /// child for each entry.
    /// </summary>
    private static StarAwardResultControl Panel(MapHarness h)
    {
        var root = new GameObject(h.World, "StarAwardResult");
        root.Transform.SetParent(h.World.Find(MapScene.CanvasName)!.Transform, false);
        var control = root.AddComponent<StarAwardResultControl>();
        control.StarAwardItemPrefab = h.World.Resources.LoadTemplate(RewardCellTemplates.Path);
        control.StarAwardItem = root.CreateUiChild("Items");
        return control;
    }

    [Fact]
    public void It_shows_every_entry_in_its_own_cell_and_grants_each_once()
    {
        using var h = new MapHarness(1, 5);
        var panel = Panel(h);
        var (coins, hammers) = (MapHarness.Data.GetPlayerCoin(), MapHarness.Data.GetItemNum((int)ITEM_ID.Item3));
        // Coins show a bare number and other items an "x" before it. The entry 4#0 still gets a
        // cell, showing "x0".
        panel.SetInfo("9#40:2#2:4#0");
        Assert.Equal(3, panel.StarAwardItem!.Transform.ChildCount);
        var texts = Enumerable.Range(0, 3).Select(i => panel.StarAwardItem.Transform.GetChild(i).GameObject.GetComponent<StarAwardItemControl>()!.num!.Value);
        Assert.Equal(["40", "x2", "x0"], texts);
        Assert.Equal((coins + 40, hammers + 2), (MapHarness.Data.GetPlayerCoin(), MapHarness.Data.GetItemNum((int)ITEM_ID.Item3)));
    }

    [Fact]
    public void An_empty_list_shows_and_grants_nothing()
    {
        using var h = new MapHarness(1, 5);
        var panel = Panel(h);
        var coins = MapHarness.Data.GetPlayerCoin();
        panel.SetInfo("");
        Assert.Equal((0, coins), (panel.StarAwardItem!.Transform.ChildCount, MapHarness.Data.GetPlayerCoin()));
    }

    [Fact]
    public void Closing_other_windows_closes_an_open_sign_in_window_only()
    {
        using var h = new MapHarness(1, 5);
        var panel = Panel(h);
        // Called first with no sign-in window present, which must do no harm.
        panel.CloseOtherWin();
        var sign = new GameObject(h.World, StarAwardResultControl.DailyRewardsWindow);
        sign.Transform.SetParent(h.World.Find(MapScene.CanvasName)!.Transform, false);
        sign.AddComponent<Match3.Game.Kit.Windows.Popup>();
        panel.CloseOtherWin();
        h.Game.Run(1);
        Assert.Null(h.World.Find(StarAwardResultControl.DailyRewardsWindow));
    }
}
