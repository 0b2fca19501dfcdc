/*
 * Exercises the booster shop window inside a running level and checks what it does to the game
 * mode, coins, booster counts, labels and log. Each test builds a level with Play, may swap the
 * buy-item rows with UseTable, opens the shop, lets game time pass and then reads the window and
 * the saved data. The swap comes before the opening, so the window is filled from the test's own
 * rows. Coins and table rows are reached through shared instances, while the harness holds the
 * world and is disposed at the end of each test.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The booster shop opened the real ways (the booster bar with none owned, the level-start
/// window's begin-booster slot): the level paused while it is up and given back after, the
/// bundles as the buy-item table has them, coins paid once, the coin shop when short, and a
/// booster without a usable row never sold.
/// </summary>
public sealed class BoosterShopTests
{
    // One possible move at the foot; '.' fillers make no run.
    private static readonly string[] Board = ["......", "......", "......", "......", "..b...", "bb.b.."];

    /// <summary>
    /// Path of the shop on the default canvas, used as the prefix for button paths. The level-start
    /// test cannot use it, because there the shop stands on "CanvasO".
    /// </summary>
    private const string Shop = "Canvas/" + ShopPropControl.WindowName;

    /// <summary>
    /// Looked up on each access instead of being kept in a field, so a test reads whichever
    /// instance is current at that moment.
    /// </summary>
    private static GameData Data => GameData.instance!;

    /// <summary>
    /// The first number is the coins, the rest are owned counts by bar slot: Play(500, 0, 1, 1, 1,
    /// 1) means 500 coins, none of booster 0 and one each of boosters 1 to 4. The caller disposes
    /// the harness.
    /// </summary>
    private static PlaySceneHarness Play(int coins, params int[] owned)
    {
        var h = FixedBoard.Play(Board, number: 9501);
        BoosterBarTests.SetOwned(h, owned);
        Data.SavePlayerCoin(coins);
        return h;
    }

    /// <summary>
    /// Gives null when the window is not on that canvas, which the tests use as the sign that it
    /// has closed.
    /// </summary>
    private static ShopPropControl? ShopOf(PlaySceneHarness h, string canvas = "Canvas") =>
        h.World.Find(canvas + "/" + ShopPropControl.WindowName)?.GetComponent<ShopPropControl>();

    /// <summary>Taps the booster bar's slot with none owned; the shop opens over the board and finishes its opening.</summary>
    private static ShopPropControl OpenFromBar(PlaySceneHarness h, int slot)
    {
        // The slot must have none owned, otherwise the tap does not lead to the shop and the throw
        // below ends the test at once.
        BoosterBarTests.TapSlot(h, slot);
        h.Game.Run(0.5f);
        return ShopOf(h) ?? throw new InvalidOperationException("No booster shop on the canvas.");
    }

    /// <summary>
    /// Swaps the rows inside the shared list. A row is the booster id followed by count, price,
    /// badge and discount for each of three bundles, so (0, 2, 70, 0, 15, ...) sells two of booster
    /// 0 for 70 with no badge and a discount cell of 15.
    /// </summary>
    private static void UseTable(params TableRow[] rows)
    {
        var table = JsonLoader.instance.BuyItemList;
        table.Clear();
        table.AddRange(rows);
    }

    /// <summary>
    /// Only error entries fail a test; warnings pass, which the unsellable cases need because they
    /// expect one.
    /// </summary>
    private static void NoErrors(PlaySceneHarness h) => Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);

    [Fact]
    public void A_booster_bar_tap_with_none_owned_opens_the_shop_paused_and_its_close_gives_play_back()
    {
        using var h = Play(500, 0, 1, 1, 1, 1);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        var shop = OpenFromBar(h, 0);
        Assert.Equal(0, shop.itemId);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // The mode the shop found when it opened, and the one the level must be back in after
        // closing.
        Assert.Equal(GameModes.Play, shop.LastMode);
        Assert.Equal(ShopPropControl.NameKey + "0", shop.ItemName!.KeyString);
        Assert.Equal("Hammer", shop.ItemName.Value);
        Assert.Equal(ShopPropControl.InfoKey + "0", shop.ItemInfoText!.KeyString);
        Assert.Equal("500", shop.CoinText!.Value);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/MenuOpen");
        Assert.Empty(WindowRequests.Of(h.World).All);

        // The paused level takes no booster tap; the shop is not opened twice.
        BoosterBarTests.TapSlot(h, 1);
        // Slot 1 has one booster owned, so lack of stock cannot be why nothing became active.
        Assert.Equal("", Header.current!.ActiveBooster);
        Assert.Single(h.World.Find("Canvas")!.Transform.Children, c => c.GameObject.Name == ShopPropControl.WindowName);

        h.Game.PressButton(Shop + "/Body/Close");
        h.Game.Run(0.5f);
        Assert.Null(ShopOf(h));
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal(500, Data.GetPlayerCoin());
        NoErrors(h);
    }

    [Fact]
    public void A_hidden_shop_gives_the_level_back_and_pauses_it_again_when_shown()
    {
        using var h = Play(0, 0, 1, 1, 1, 1);
        var shop = OpenFromBar(h, 0);
        // Hiding keeps the object alive, so the mode has to follow the window's visibility and not
        // just its closing.
        shop.shopProp!.Hide();
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        shop.GameObject.SetActive(true);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // Destroyed while shown and without a Close call; the level must still get its mode back,
        // or it would stay paused for good.
        h.World.Destroy(shop.GameObject);
        h.Game.Step();
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 7)]
    [InlineData(2, 8)]
    public void The_level_start_window_s_empty_begin_booster_slot_opens_the_shop_in_front_of_it(int slot, int item)
    {
        // All bar boosters are owned here; it is the three begin-effect counts set to zero next
        // that make the window's slots empty.
        using var h = Play(0, 1, 1, 1, 1, 1);
        (Data.beginEffectOne, Data.beginEffectTwo, Data.beginEffectThree) = (0, 0, 0);
        LevelFactory.CurrentLevel = 9501;
        var start = PopupOpening.Open(h.World, Configure.ObjectivesNewPath, "CanvasO");
        Assert.NotNull(start);
        h.Game.Run(0.5f);
        // Button names count from one and the begin boosters' ids start at 6, so slot 0 presses
        // ChooseItem1 and expects item 6.
        h.Game.PressButton($"CanvasO/{ObjectivesNewControl.PlainName}/Body/ChooseItem{slot + 1}");
        h.Game.Run(0.5f);
        // The shop asks for "CanvasH", which draws behind the retry's "CanvasO": it stands on the
        // level-start window's canvas, after it, with its dimming between them.
        Assert.Null(ShopOf(h, "CanvasH"));
        var shop = ShopOf(h, "CanvasO");
        Assert.NotNull(shop);
        Assert.True(shop.Transform.GetSiblingIndex() > start.Transform.GetSiblingIndex());
        var dimming = shop.shopProp!.Background!;
        // Sibling indexes can only be compared under one parent, so the shared parent is checked
        // before the dimming's index.
        Assert.Same(shop.Transform.Parent, dimming.Transform.Parent);
        Assert.True(dimming.Transform.GetSiblingIndex() > start.Transform.GetSiblingIndex());
        Assert.Equal(item, shop.itemId);
        Assert.Equal($"x{Data.GetBuyItemInfo(item)!.Int(BuyItemCells.Num(1))}", shop.BuyNumText[0]!.Value);
        Assert.Empty(WindowRequests.Of(h.World).All);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        shop.shopProp!.Close();
        h.Game.Run(0.5f);
        Assert.Null(ShopOf(h, "CanvasO"));
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        NoErrors(h);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_shipped_table_sells_every_booster_in_three_bundles(int item)
    {
        using var h = Play(0, 1, 1, 1, 1, 1);
        // Opened through the manager, so the shop comes up although one of each bar booster is
        // owned.
        h.Manager.OpenShop(item);
        h.Game.Run(0.5f);
        var shop = ShopOf(h)!;
        var row = Data.GetBuyItemInfo(item);
        Assert.NotNull(row);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(shop.IsSellable(i));
            Assert.True(shop.BuyButtons[i]!.Interactable);
            // Table cells number bundles from one and the window's arrays from zero: i = 0
            // compares Money(1) with NeedMoneyText[0].
            Assert.Equal(row.Int(BuyItemCells.Money(i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.NeedMoneyText[i]!.Value);
            Assert.Equal(shop.ItemSprites[item]!.Key, shop.ItemIcons[i]!.Sprite!.Key);
        }

        Assert.False(shop.NotOnSale!.ActiveSelf);
        NoErrors(h);
    }

    [Fact]
    public void The_bundles_show_their_counts_prices_badges_and_discounts_as_the_row_has_them()
    {
        using var h = Play(0, 0, 1, 1, 1, 1);
        // Bundle 1 without a badge, bundle 2 with badge 1 and no discount, bundle 3 with badge 2 at 20 %.
        UseTable(new TableRow(0, 2, 70, 0, 15, 5, 150, 1, 0, 10, 260, 2, 20));
        var shop = OpenFromBar(h, 0);
        Assert.Equal(["x2", "x5", "x10"], shop.BuyNumText.Select(t => t!.Value));
        Assert.Equal(["70", "150", "260"], shop.NeedMoneyText.Select(t => t!.Value));
        // Bundle 1 has a discount cell of 15 but badge 0, and the badge decides whether the view
        // shows.
        Assert.False(shop.DiscountView[0]!.ActiveSelf);
        Assert.True(shop.DiscountView[1]!.ActiveSelf);
        // A zero discount under a visible badge gives an empty text, not "-0%".
        Assert.Equal("", shop.DiscountText[1]!.Value);
        // Badge numbers start at one, so badge 1 uses BadgeKeys[0] and badge 2 uses BadgeKeys[1].
        Assert.Equal(ShopPropTemplates.BadgeKeys[0], shop.ActivitySprites[1]!.Sprite!.Key);
        Assert.True(shop.DiscountView[2]!.ActiveSelf);
        Assert.Equal("-20%", shop.DiscountText[2]!.Value);
        Assert.Equal(ShopPropTemplates.BadgeKeys[1], shop.ActivitySprites[2]!.Sprite!.Key);
        Assert.Equal([2, 5, 10], shop._itemNum);
        Assert.Equal([70, 150, 260], shop._itemMoney);
        Assert.Equal([0, 1, 2], shop._Activity);
        // The cells are kept as read, so bundle 1 still holds 15 although its view is hidden.
        Assert.Equal([15, 0, 20], shop._Discount);
        NoErrors(h);
    }

    [Theory]
    [InlineData(1, "BuyOne")]
    [InlineData(2, "BuyThree")]
    [InlineData(3, "BuyNine")]
    public void Buying_with_exactly_enough_coins_pays_once_leaves_none_and_closes(int bundle, string _)
    {
        using var h = Play(0, 0, 1, 1, 1, 1);
        var row = Data.GetBuyItemInfo(0)!;
        var (count, price) = (row.Int(BuyItemCells.Num(bundle)), row.Int(BuyItemCells.Money(bundle)));
        // The balance equals the price, the lowest that may buy, so it must end at exactly 0.
        Data.SavePlayerCoin(price);
        OpenFromBar(h, 0);
        var button = $"{Shop}/Body/Bundle{bundle}/Buy";
        // A double tap: the first buys and closes, the second finds the window closing.
        h.Game.PressButton(button);
        h.World.Find(Shop)?.GetComponent<ShopPropControl>()?.BuyCheck(price);
        h.Game.Step();
        Assert.Equal(0, Data.GetPlayerCoin());
        // A second grant from the repeated call would show here as a doubled count.
        Assert.Equal(count, BoosterBarSlots.Owned(Data, 0));
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), Header.current!.BoosterNumObj[0]!.GetComponent<Text>()!.Value);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/BuyItem");
        h.Game.Run(0.5f);
        Assert.Null(ShopOf(h));
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, h.World.Prefs.GetInt(Configure.player_coin, -1));
        Assert.Empty(WindowRequests.Of(h.World).All);
        NoErrors(h);
    }

    [Fact]
    public void Too_few_coins_take_nothing_and_open_the_coin_shop_while_the_shop_stays()
    {
        using var h = Play(0, 0, 1, 1, 1, 1);
        var price = Data.GetBuyItemInfo(0)!.Int(BuyItemCells.Money(1));
        // One coin below the price, the highest balance that must still be refused.
        Data.SavePlayerCoin(price - 1);
        var shop = OpenFromBar(h, 0);
        h.Game.PressButton($"{Shop}/Body/Bundle1/Buy");
        h.Game.Run(0.5f);
        Assert.Equal((price - 1, 0), (Data.GetPlayerCoin(), BoosterBarSlots.Owned(Data, 0)));
        Assert.Same(shop, ShopOf(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.NotNull(h.World.Find(ShopPropControl.CoinShopName));
        Assert.Empty(WindowRequests.Of(h.World).All);
        NoErrors(h);
    }

    [Fact]
    public void With_a_coin_shop_short_coins_open_it_on_Canvas_once()
    {
        using var h = Play(0, 0, 1, 1, 1, 1);
        // A bare window with just a rect and a Popup is enough for the coin shop to open; it is
        // registered before the purchase that asks for it.
        h.World.Resources.RegisterTemplate(Configure.ShopWin(), root =>
        {
            root.GetRectTransform();
            root.AddComponent<Popup>();
        });
        OpenFromBar(h, 0);
        h.Game.PressButton($"{Shop}/Body/Bundle1/Buy");
        h.Game.Step();
        // The coin shop covers the booster shop; a call that reaches it anyway opens no second one.
        ShopOf(h)!.BuyThree();
        h.Game.Step();
        Assert.Single(h.World.Find("Canvas")!.Transform.Children, c => c.GameObject.Name == ShopPropControl.CoinShopName);
        Assert.NotNull(ShopOf(h));
        Assert.Empty(WindowRequests.Of(h.World).All);
        Assert.Equal(0, Data.GetPlayerCoin());
    }

    /// <summary>
    /// In the second case bundle 1 is complete but the row ends there; in the third only bundle 1's
    /// price is text. Either way all three bundles are switched off, not just the damaged part.
    /// </summary>
    public static TheoryData<string, TableRow[]> Unsellable => new()
    {
        { "no row", [new TableRow(1, 3, 90, 0, 0, 6, 160, 1, 10, 12, 290, 2, 20)] },
        { "a short row", [new TableRow(0, 3, 90, 0, 0)] },
        { "a text cell", [new TableRow(0, 3, "ninety", 0, 0, 6, 160, 1, 10, 12, 290, 2, 20)] },
    };

    [Theory]
    [MemberData(nameof(Unsellable))]
    public void A_booster_without_a_usable_row_has_its_bundles_switched_off_and_sells_nothing(string why, TableRow[] rows)
    {
        using var h = Play(1000, 0, 1, 1, 1, 1);
        UseTable(rows);
        var shop = OpenFromBar(h, 0);
        Assert.All(shop.BuyButtons, b => Assert.False(b!.Interactable));
        Assert.True(shop.NotOnSale!.ActiveSelf);
        Assert.Contains(h.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("booster 0 is not on sale", StringComparison.Ordinal));
        // Called directly, past the disabled buttons, so the methods themselves have to refuse.
        // With 1000 coins, the balance is not what stops them.
        shop.BuyOne();
        shop.BuyThree();
        shop.BuyNine();
        h.Game.Run(0.5f);
        Assert.Equal((1000, 0), (Data.GetPlayerCoin(), BoosterBarSlots.Owned(Data, 0)));
        Assert.Same(shop, ShopOf(h));
        Assert.Empty(WindowRequests.Of(h.World).All);
        NoErrors(h);
        _ = why;
    }

    [Fact]
    public void A_shop_switched_to_a_booster_without_a_row_stops_selling_the_one_it_showed()
    {
        using var h = Play(1000, 0, 1, 1, 1, 1);
        UseTable(new TableRow(0, 3, 90, 0, 0, 6, 160, 1, 10, 12, 290, 2, 20));
        var shop = OpenFromBar(h, 0);
        Assert.True(shop.IsSellable(0));
        // The table holds a row for booster 0 only, so the switch must drop the bundles already
        // loaded or BuyOne would still sell at the old price.
        shop.UpdateItemIcon(2);
        Assert.False(shop.IsSellable(0));
        shop.BuyOne();
        Assert.Equal((1000, 0, 1), (Data.GetPlayerCoin(), BoosterBarSlots.Owned(Data, 0), BoosterBarSlots.Owned(Data, 2)));
    }

    [Fact]
    public void A_bundle_with_a_negative_price_or_no_boosters_is_not_sold()
    {
        using var h = Play(100, 0, 1, 1, 1, 1);
        // Bundle 1 costs -50, which if charged would raise 100 coins to 150; bundle 2 holds no
        // boosters; bundle 3 is sound.
        UseTable(new TableRow(0, 3, -50, 0, 0, 0, 160, 1, 10, 12, 290, 2, 20));
        var shop = OpenFromBar(h, 0);
        // Bundle 3 counts as sellable at 290 although only 100 coins are held: being on sale does
        // not depend on the balance.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(shop.IsSellable));
        shop.BuyOne();
        shop.BuyThree();
        Assert.Equal((100, 0), (Data.GetPlayerCoin(), BoosterBarSlots.Owned(Data, 0)));
        // One sellable bundle is enough to keep the not-on-sale notice hidden.
        Assert.False(shop.NotOnSale!.ActiveSelf);
    }
}
