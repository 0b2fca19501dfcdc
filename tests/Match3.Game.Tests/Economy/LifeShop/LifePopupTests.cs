/*
 * Drives LifePopup, which sells a refill priced per missing life, through a window built by hand
 * on a real map page. Open sets lives and coins first, wires the texts and the button, and steps
 * one frame so the popup fills them in. The tests then read the popup's lines, or call its click
 * handler and check what happened to coins and lives.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy.LifeShop;

public sealed class LifePopupTests
{
    private const int PerLife = Configure.TemplateRecoveryCostPerLife;

    // The older lives window on the map's canvas, built as a template would, after the lives and coins are set.
    private static LifePopup Open(MapHarness h, int life, int coins)
    {
        (MapHarness.Config.life, MapHarness.Config.timerInfinite) = (life, 0);
        MapHarness.Data.SavePlayerCoin(coins);
        var root = new GameObject(h.World, "LifePopup");
        root.Transform.SetParent(h.World.Find(MapScene.CanvasName)!.Transform, false);
        var popup = root.AddComponent<LifePopup>();
        popup.lifeRemain = root.CreateUiChild("Remain").AddComponent<Text>();
        popup.recoveryCost = root.CreateUiChild("Cost").AddComponent<Text>();
        popup.recoveryButton = root.CreateUiChild("Recovery");
        // The popup's fields must be set by now, because this frame writes the texts and shows or
        // hides the button.
        h.Game.Step();
        return popup;
    }

    /// <summary>
    /// The price is the lives missing from five times PerLife: two lives cost 3 * PerLife. Seven
    /// lives are shown as 5/5 and cost nothing, not a negative amount.
    /// </summary>
    [Theory]
    [InlineData(2, "Life: 2/5", 3 * PerLife, true)]
    [InlineData(0, "Life: 0/5", 5 * PerLife, true)]
    [InlineData(5, "Life: 5/5", 0, false)]
    [InlineData(7, "Life: 5/5", 0, false)]
    public void It_shows_the_lives_and_prices_each_missing_one(int life, string line, int cost, bool offered)
    {
        using var h = new MapHarness(1, 5);
        var popup = Open(h, life, 0);
        Assert.Equal(line, popup.lifeRemain!.Value);
        Assert.Equal(cost, popup.cost);
        Assert.Equal(offered, popup.recoveryButton!.ActiveSelf);
        // The price text is checked only where the button is there to carry it.
        if (offered) Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.recoveryCost!.Value);
    }

    [Fact]
    public void The_refill_pays_the_missing_lives_once_and_fills_them()
    {
        using var h = new MapHarness(1, 5);
        var popup = Open(h, 2, 500);
        popup.RecoveryButtonClick();
        // The second click finds the lives full and has nothing left to charge for.
        popup.RecoveryButtonClick();
        Assert.Equal(500 - 3 * PerLife, MapHarness.Data.GetPlayerCoin());
        Assert.Equal(5, MapHarness.Config.life);
        Assert.Equal("Life: 5/5", popup.lifeRemain!.Value);
        Assert.False(popup.recoveryButton!.ActiveSelf);
    }

    [Fact]
    public void The_refill_is_priced_at_the_tap()
    {
        using var h = new MapHarness(1, 5);
        var popup = Open(h, 1, 500);
        Assert.Equal(4 * PerLife, popup.cost);
        // No frame runs after this change, so the popup was last drawn for four missing lives. The
        // click must charge for the single life missing now.
        MapHarness.Config.life = 4;
        popup.RecoveryButtonClick();
        Assert.Equal(500 - PerLife, MapHarness.Data.GetPlayerCoin());
        Assert.Equal(5, MapHarness.Config.life);
    }

    [Fact]
    public void Short_of_coins_nothing_is_taken_and_the_coin_button_leads_on()
    {
        using var h = new MapHarness(1, 5);
        // One coin less than the four missing lives cost, the closest case that must be refused.
        var popup = Open(h, 1, 4 * PerLife - 1);
        popup.RecoveryButtonClick();
        Assert.Equal(4 * PerLife - 1, MapHarness.Data.GetPlayerCoin());
        Assert.Equal(1, MapHarness.Config.life);
        Assert.True(popup.recoveryButton!.ActiveSelf);
        h.Game.Step();
        // The refused refill opens the coin shop, looked up here by its name in the world.
        Assert.NotNull(h.World.Find("ShopWin(Clone)"));
    }
}
