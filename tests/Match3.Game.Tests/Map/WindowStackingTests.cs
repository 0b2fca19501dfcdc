using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.LevelStart;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

/// <summary>
/// A window opened from a window stands in front of it, whatever canvas it asks for: the map's
/// level-start window, its booster shop, and the coin shop that too few coins open from there.
/// </summary>
public sealed class WindowStackingTests
{
    private static int IndexOn(GameObject canvas, GameObject window) =>
        window.Transform.Parent == canvas.Transform ? window.Transform.GetSiblingIndex() : -1;

    [Fact]
    public void The_coin_shop_opened_from_the_booster_shop_of_the_level_start_window_stands_in_front_of_both()
    {
        using var h = new MapHarness(1, 12);
        h.Game.Run(1);
        MapHarness.Data.SavePlayerCoin(0);
        (MapHarness.Data.beginEffectOne, MapHarness.Data.beginEffectTwo, MapHarness.Data.beginEffectThree) = (0, 0, 0);
        MapHarness.Button(12).LevelClick();
        h.Game.RunUntil(() => h.World.Find(UILevel.LevelStartWindow) is not null, 5, "the level-start window");
        h.Game.Run(1);
        var start = h.World.Find(UILevel.LevelStartWindow)!;
        var boosters = start.GetComponent<ObjectivesNewControl>()!;
        boosters.ChooseItemClick(0);
        h.Game.Run(0.6f);
        var shop = h.World.Find(ObjectivesNewControl.ShopName)!;
        Assert.NotNull(shop);
        shop.GetComponent<ShopPropControl>()!.BuyThree();
        h.Game.Run(0.6f);
        var coins = h.World.Find(ShopPropControl.CoinShopName);
        Assert.NotNull(coins);

        // One canvas holds all three, in the order they opened, each dimming just below its window.
        var canvas = start.Transform.Parent!.GameObject;
        var (a, b, c) = (IndexOn(canvas, start), IndexOn(canvas, shop), IndexOn(canvas, coins));
        Assert.True(a >= 0 && a < b && b < c, $"level start {a}, booster shop {b}, coin shop {c} on \"{canvas.Name}\"");
        var dimming = coins.GetComponent<Popup>()!.Background!;
        Assert.Equal(c - 1, IndexOn(canvas, dimming));
        Assert.Same(coins.GetComponent<Popup>(), WindowStack.Of(h.World).Front);

        // Closed, the booster shop is in front again, then the level-start window.
        coins.GetComponent<Popup>()!.Close();
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(ShopPropControl.CoinShopName));
        Assert.Same(shop.GetComponent<Popup>(), WindowStack.Of(h.World).Front);
        shop.GetComponent<Popup>()!.Close();
        h.Game.Run(0.5f);
        Assert.Same(start.GetComponent<Popup>(), WindowStack.Of(h.World).Front);
    }

    [Fact]
    public void A_window_asked_on_a_canvas_in_front_stays_there_and_with_none_open_a_window_opens_where_asked()
    {
        using var h = new MapHarness(1, 12);
        h.Game.Run(1);
        var first = PopupOpening.Open(h.World, Configure.ShopWin(), MapScene.CanvasName)!;
        Assert.Equal(MapScene.CanvasName, first.Transform.Parent!.GameObject.Name);
        var second = PopupOpening.Open(h.World, Configure.ShopProp(), MapScene.CanvasHName)!;
        Assert.Equal(MapScene.CanvasHName, second.Transform.Parent!.GameObject.Name);
        Assert.Equal(MapScene.CanvasName, first.Transform.Parent!.GameObject.Name);
        Assert.Same(second, WindowStack.Of(h.World).Front);
    }
}
