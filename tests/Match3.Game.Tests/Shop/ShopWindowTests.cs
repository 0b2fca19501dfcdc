/*
 * Drives the coin shop as a player would and checks its views, purchases and coin label. A test
 * typically creates a ShopHarness, opens the shop, presses a buy button and then answers the
 * store's request, because nothing is credited until a confirmed answer arrives. Effects are read
 * from player data, the shared configuration, the record of granted gift packs and the reward or
 * error window. Timing tests step the game frame by frame. A second, smaller class covers opening
 * the shop without the coin bar and the label's reaction to a collected reward.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Kit.Store;

namespace Match3.Game.Tests.Shop;

/// <summary>The coin shop on a map page, opened by the coin bar's plus sign: its views, its purchases through the store and its coin label.</summary>
public sealed class ShopWindowTests
{
    /// <summary>
    /// The order matters, as the lists are compared in sequence with the coin rows shown. The
    /// compact view stops after five, and AllCoins adds the last two.
    /// </summary>
    private static readonly string[] CompactCoins = ["match3.coins.tier1", "match3.coins.tier2", "match3.coins.tier3", "match3.coins.tier4", "match3.coins.tier5"];
    private static readonly string[] AllCoins = [.. CompactCoins, "match3.coins.tier6", "match3.coins.tier7"];

    [Fact]
    public void The_coin_button_opens_the_compact_view_with_the_first_gift_pack_all_coin_packs_but_the_last_two_and_the_player_s_coins()
    {
        using var h = new ShopHarness();
        ShopHarness.Data.SavePlayerCoin(345);
        var shop = h.Open();
        Assert.Equal("CanvasH", shop.Transform.Parent!.GameObject.Name);
        Assert.Equal("345", h.CoinLabel);
        Assert.Equal([ShopHarness.Starter], h.ShownGifts);
        Assert.Equal(CompactCoins, h.ShownCoins);
        var more = shop.ShopItemMore!.GetComponent<ShopItemMoreControl>()!;
        Assert.True(shop.ShopItemMore.ActiveSelf);
        Assert.Equal((true, false), (more.ShowMore!.ActiveSelf, more.ShowOne!.ActiveSelf));
        // The advertisement stands until a first payment; the purchase test below sees it go.
        Assert.True(shop.Advertisement!.ActiveSelf);
        Assert.Equal(new Vector2(1038, 2202), shop.ContentView!.SizeDelta);
        Assert.Equal("$1.99", shop.ShopItemGiftList[0].GetComponent<ShopItemGiftControl>()!.MoneyText!.Value);
        Assert.Equal("Starter Pack", shop.ShopItemGiftList[0].GetComponent<ShopItemGiftControl>()!.NameText!.Value);
        // Opening must also be quiet: a warning or anything worse in the log fails the test.
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level >= Engine.Platform.LogLevel.Warning);
    }

    /// <summary>
    /// Switching views has to work in both directions on the same window, so the second half checks
    /// that the compact lists come back in full.
    /// </summary>
    [Fact]
    public void More_shows_every_gift_pack_and_every_coin_pack_and_fewer_goes_back()
    {
        using var h = new ShopHarness();
        var shop = h.Open();
        h.PressMore("ShowMore");
        // The flag reads opposite to the view: it is false while all packs are shown and true in
        // the compact view.
        Assert.False(shop.ShopItemMoreShow);
        Assert.Equal([ShopHarness.Starter, ShopHarness.Booster, ShopHarness.Mega], h.ShownGifts);
        Assert.Equal(AllCoins, h.ShownCoins);
        // Height grows with the rows: 240, plus 417 for each of three gift packs and 255 for each
        // of seven coin packs, makes 3276. The compact view does not follow this sum, which would
        // give 1932 for one gift and five coins where its test expects 2202.
        Assert.Equal(new Vector2(1038, 240 + 3 * 417 + 255 * 7), shop.ContentView!.SizeDelta);
        var more = shop.ShopItemMore!.GetComponent<ShopItemMoreControl>()!;
        Assert.Equal((false, true), (more.ShowMore!.ActiveSelf, more.ShowOne!.ActiveSelf));

        h.ScrollDown(500);
        h.PressMore("ShowOne");
        Assert.True(shop.ShopItemMoreShow);
        Assert.Equal([ShopHarness.Starter], h.ShownGifts);
        Assert.Equal(CompactCoins, h.ShownCoins);
    }

    [Fact]
    public void The_cells_appear_one_after_another_a_fifth_of_a_second_apart_and_the_more_cell_last()
    {
        using var h = new ShopHarness();
        // The tap is sent directly and the frames are stepped below, so that the first frame of
        // each cell's clip can be caught.
        h.Map.Game.Tap(Map.MapHarness.CameraScreenOf(h.World.Find(Features.Map.MapPageTemplates.GoldAddName)!));
        var started = new Dictionary<GameObject, float>();
        var shop = (ShopWinControl?)null;
        for (var frame = 0; frame < 240; frame++)
        {
            h.Map.Game.Step();
            // The window may take some frames to appear after the tap; until then there are no
            // cells to look at.
            shop ??= h.Shop;
            if (shop is null) continue;
            foreach (var cell in shop.ShopItemGiftList.Concat(shop.ShopItemList).Append(shop.ShopItemMore!))
            {
                // Only the first sighting is kept, which makes the stored time the clip's start
                // and not a later frame of it.
                if (!started.ContainsKey(cell) && cell.GetComponent<LegacyAnimation>()!.IsPlayingClip(ShopWinControl.AppearClip)) started[cell] = (float)h.World.Time.Time;
            }
        }

        var shown = shop!.ShopItemGiftList.Concat(shop.ShopItemList).Where(c => c.ActiveSelf).ToList();
        Assert.Equal(1 + CompactCoins.Length, shown.Count);
        // Hidden cells must not play the clip at all, or they would take up a place in the
        // sequence.
        Assert.All(shop.ShopItemGiftList.Concat(shop.ShopItemList).Where(c => !c.ActiveSelf), c => Assert.False(started.ContainsKey(c)));
        var first = started[shown[0]];
        // Times are relative to the first cell, and the 0.05 tolerance absorbs the frame length.
        // With six cells shown the last starts at 1.0 seconds.
        for (var k = 0; k < shown.Count; k++) Assert.Equal(k * 0.2f, started[shown[k]] - first, 0.05f);
        // The more cell leaves one step empty: with six cells it starts at 7 * 0.2 = 1.4 seconds,
        // 0.4 after the last pack.
        Assert.Equal((shown.Count + 1) * 0.2f, started[shop.ShopItemMore!] - first, 0.05f);
    }

    /// <summary>
    /// Follows one gift pack from request to reward, then buys the next to show that records add up
    /// and the offer moves on.
    /// </summary>
    [Fact]
    public void A_confirmed_gift_pack_credits_its_coins_hours_and_items_once_records_it_and_shows_it_in_the_reward_window()
    {
        using var h = new ShopHarness();
        var data = ShopHarness.Data;
        var (coins, single, row, column) = (data.GetPlayerCoin(), data.GetSingleBreaker(), data.GetRowBreaker(), data.GetColumnBreaker());
        var shop = h.Open();
        h.PressBuy("Gift0");
        var request = Assert.Single(h.Store.Requests);
        Assert.Equal((ShopHarness.Starter, "$1.99", "Starter Pack"), (request.ProductId, request.Price, request.Title));
        // Nothing is given before the store has been paid.
        Assert.Equal((coins, 0, ""), (data.GetPlayerCoin(), data.firstPay, h.Record));

        h.Answer(PurchaseOutcome.Confirmed);
        Assert.Equal(coins + 200, data.GetPlayerCoin());
        Assert.Equal((single + 2, row + 1, column + 1), (data.GetSingleBreaker(), data.GetRowBreaker(), data.GetColumnBreaker()));
        // The timer is in seconds, so the pack's one hour is 3600. It must be in the saved
        // preferences as well as in memory, or a restart would lose it.
        Assert.Equal(3600, ShopHarness.Config.timerInfinite);
        Assert.Equal(3600, h.World.Prefs.GetFloat(Configure.stringTimerInfinite, 0));
        // The record is held twice, in what the harness reads and in alreadyBuyId, and the two
        // must agree.
        Assert.Equal((1, ":101", ":101"), (data.firstPay, h.Record, ShopHarness.Config.alreadyBuyId));
        Assert.False(shop.Advertisement!.ActiveSelf);
        var gift = h.RewardWindow;
        Assert.NotNull(gift);
        Assert.Equal("CanvasH", gift.Transform.Parent!.GameObject.Name);
        Assert.Equal("200", gift.ItemList[0].GetComponent<Features.Economy.StarAwardItemControl>()!.num!.Value);
        // The granted pack is gone; the next one takes its place.
        Assert.Equal([ShopHarness.Booster], h.ShownGifts);

        // The reward window sits on the same canvas as the shop, so it is removed before the next
        // button is pressed.
        h.World.Destroy(gift.GameObject);
        h.Map.Game.Step();
        h.PressBuy("Gift1");
        h.Answer(PurchaseOutcome.Confirmed);
        Assert.Equal(":101:102", h.Record);
        Assert.Equal([ShopHarness.Mega], h.ShownGifts);
        // Both packs together: 200 from the first and 500 from the second.
        Assert.Equal(coins + 700, data.GetPlayerCoin());
    }

    /// <summary>
    /// Both outcomes leave the player's data alone; they differ in that a failure opens the error
    /// window and a cancellation stays silent.
    /// </summary>
    [Theory]
    [InlineData(PurchaseOutcome.Cancelled, false)]
    [InlineData(PurchaseOutcome.Failed, true)]
    public void A_cancelled_or_failed_purchase_credits_nothing_and_the_pack_stays_on_offer(PurchaseOutcome outcome, bool told)
    {
        using var h = new ShopHarness();
        var data = ShopHarness.Data;
        var coins = data.GetPlayerCoin();
        h.Open();
        h.PressBuy("Gift0");
        h.Answer(outcome);
        // The timer can stand below zero when no infinite lives run, so it is raised to 0 before
        // the comparison.
        Assert.Equal((coins, 0, "", 0f), (data.GetPlayerCoin(), data.firstPay, h.Record, Math.Max(0, ShopHarness.Config.timerInfinite)));
        Assert.Null(h.RewardWindow);
        Assert.Equal(told, h.World.Find(GameData.ErrorShowName) is not null);
        Assert.Equal([ShopHarness.Starter], h.ShownGifts);
        if (told) h.World.Destroy(h.World.Find(GameData.ErrorShowName)!);
        h.Map.Game.Step();
        // A second request proves that the first answer ended the wait. While a request is still
        // open, another press of the same pack asks nothing.
        h.PressBuy("Gift0");
        Assert.Equal(2, h.Store.Requests.Count);
    }

    /// <summary>
    /// Coin packs differ from gift packs in three ways checked here: no reward window opens, the
    /// row stays for sale, and neither the infinite lives timer nor its time stamp changes.
    /// </summary>
    [Fact]
    public void A_confirmed_coin_pack_credits_its_coins_counts_the_label_up_and_stays_on_offer_without_touching_infinite_lives()
    {
        using var h = new ShopHarness();
        var data = ShopHarness.Data;
        data.SavePlayerCoin(100);
        var stamp = ShopHarness.Config.exitDateTimeInfinite;
        h.Open();
        h.PressBuy("Coin0");
        Assert.Equal(ShopHarness.Tier1, h.Store.Requests[0].ProductId);
        h.Store.Answer(PurchaseOutcome.Confirmed);
        // The label needs ten frames to count from 100 to 200, so twelve steps let it finish.
        h.Map.Game.Step(12);
        Assert.Equal((200, "200", 1), (data.GetPlayerCoin(), h.CoinLabel, data.firstPay));
        Assert.Equal(stamp, ShopHarness.Config.exitDateTimeInfinite);
        Assert.True(ShopHarness.Config.timerInfinite <= 0);
        Assert.Null(h.RewardWindow);
        Assert.Equal(CompactCoins, h.ShownCoins);
    }

    /// <summary>
    /// The pack adds 3600 seconds and the sum is capped at 86400, one day: 85000 + 3600 = 88600
    /// ends at 86400, and a full timer stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 3600f)]
    [InlineData(85000f, 86400f)]
    [InlineData(86400f, 86400f)]
    public void Infinite_lives_from_a_pack_never_pass_a_day(float before, float after)
    {
        using var h = new ShopHarness();
        ShopHarness.Config.timerInfinite = before;
        h.Open();
        h.PressBuy("Gift0");
        h.Answer(PurchaseOutcome.Confirmed);
        Assert.Equal(after, ShopHarness.Config.timerInfinite);
    }

    [Fact]
    public void A_gift_pack_granted_before_is_neither_sold_nor_credited_again()
    {
        using var h = new ShopHarness();
        var data = ShopHarness.Data;
        var shop = h.Open();
        h.PressBuy("Gift0");
        h.Answer(PurchaseOutcome.Confirmed);
        var coins = data.GetPlayerCoin();
        var single = data.GetSingleBreaker();
        var timer = ShopHarness.Config.timerInfinite;

        // Calling the window's purchase callback directly skips the store, so the refusal has to
        // come from the grant itself.
        shop.PurchaserBack(ShopHarness.Starter);
        Assert.Equal((coins, single, timer, ":101"), (data.GetPlayerCoin(), data.GetSingleBreaker(), ShopHarness.Config.timerInfinite, h.Record));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("was granted before", StringComparison.Ordinal));

        // Not offered either: the view hides it and a buy of its row asks the store nothing.
        Assert.DoesNotContain(ShopHarness.Starter, h.ShownGifts);
        // Buy is called on the row's data because the hidden row has no button to press; the
        // single request is the one from the first purchase.
        shop.Buy(Match3.Game.Data.Tables.JsonLoader.instance.PayGiftList[0]);
        Assert.Single(h.Store.Requests);
    }

    /// <summary>
    /// Each request may be credited once, whatever the order of answers and however often they are
    /// repeated.
    /// </summary>
    [Fact]
    public void No_answer_order_grants_a_pack_twice()
    {
        using var h = new ShopHarness();
        var data = ShopHarness.Data;
        var coins = data.GetPlayerCoin();
        h.Open();
        h.PressBuy("Coin0");
        h.PressBuy("Gift0");
        // A second tap while the first request waits asks the store nothing more.
        h.PressBuy("Coin0");
        Assert.Equal(2, h.Store.Requests.Count);
        var (coin, gift) = (h.Store.Requests[0], h.Store.Requests[1]);

        // The gift was asked for second but is answered first, so answers must be matched to their
        // own request and not to the oldest one.
        h.Answer(PurchaseOutcome.Confirmed, gift);
        h.Answer(PurchaseOutcome.Confirmed, coin);
        Assert.Equal(coins + 300, data.GetPlayerCoin());
        h.Store.AnswerAgain(gift, PurchaseOutcome.Confirmed);
        h.Store.AnswerAgain(coin, PurchaseOutcome.Confirmed);
        // A late failure for a confirmed purchase must not take the coins back.
        h.Store.AnswerAgain(coin, PurchaseOutcome.Failed);
        h.Map.Game.Step(3);
        Assert.Equal((coins + 300, ":101"), (data.GetPlayerCoin(), h.Record));
    }

    /// <summary>
    /// The credit must not depend on the window that started the purchase: the player has paid, so
    /// coins, record and timer change and the reward window opens with no shop there.
    /// </summary>
    [Fact]
    public void A_purchase_confirmed_after_the_window_closed_is_still_credited_and_its_gift_pack_shown()
    {
        using var h = new ShopHarness();
        var data = ShopHarness.Data;
        var coins = data.GetPlayerCoin();
        var shop = h.Open();
        h.PressBuy("Gift0");
        shop.GetComponent<Match3.Game.Kit.Windows.Popup>()!.Close();
        // Closing takes time; the half second lets the window go before the store answers.
        h.Map.Game.Run(0.5f);
        Assert.Null(h.Shop);

        h.Answer(PurchaseOutcome.Confirmed);
        Assert.Equal((coins + 200, ":101", 1, 3600f), (data.GetPlayerCoin(), h.Record, data.firstPay, ShopHarness.Config.timerInfinite));
        Assert.NotNull(h.RewardWindow);
        Assert.Equal("CanvasH", h.RewardWindow!.Transform.Parent!.GameObject.Name);

        // Opened again, the shop no longer offers it.
        h.World.Destroy(h.RewardWindow.GameObject);
        h.Map.Game.Step();
        h.Open();
        Assert.Equal([ShopHarness.Booster], h.ShownGifts);
    }

    /// <summary>
    /// The step is the difference divided by ten, rounded down: 999 / 10 gives 99. Nine steps reach
    /// 100 + 891 = 991, and the tenth jumps to the exact target, so the remainder is not lost.
    /// </summary>
    [Fact]
    public void The_coin_label_counts_up_in_ten_frames_and_a_lower_target_shows_at_once()
    {
        using var h = new ShopHarness();
        var shop = h.Open();
        // Counting starts from the number the label shows, which is why the test sets the text
        // itself.
        shop.CoinText!.Value = "100";
        ShopHarness.Data.SavePlayerCoin(1099);
        var seen = new List<string>();
        shop.updateCoin2();
        // The first step is already visible when the call returns, before a frame has passed.
        seen.Add(h.CoinLabel);
        for (var i = 0; i < 10; i++)
        {
            h.Map.Game.Step();
            seen.Add(h.CoinLabel);
        }

        Assert.Equal(["199", "298", "397", "496", "595", "694", "793", "892", "991", "1099", "1099"], seen);

        // From 5000 the target of 1099 is lower, so the label is set without counting down.
        shop.CoinText.Value = "5000";
        shop.updateCoin2();
        Assert.Equal("1099", h.CoinLabel);
    }

    [Fact]
    public void Without_a_store_nothing_is_bought_and_the_player_is_told()
    {
        using var h = new ShopHarness();
        // Registering null leaves the world without a store. The harness's own store still exists,
        // and its empty request list shows that it was not asked.
        PurchaseDesk.Register(h.World, null);
        var coins = ShopHarness.Data.GetPlayerCoin();
        h.Open();
        h.PressBuy("Gift0");
        Assert.Empty(h.Store.Requests);
        Assert.NotNull(h.World.Find(GameData.ErrorShowName));
        Assert.Equal(coins, ShopHarness.Data.GetPlayerCoin());
    }
}

/// <summary>
/// Covers the two ways into the shop's state from outside: the static Open, and a reward window
/// collected while the shop is up.
/// </summary>
public sealed class ShopWindowOpeningTests
{
    [Fact]
    public void Another_shop_opens_the_coin_shop_on_its_canvas_once()
    {
        using var h = new ShopHarness();
        var first = ShopWinControl.Open(h.World);
        Assert.NotNull(first);
        // A second Open returns the window already there, so callers need not check whether one is
        // open.
        Assert.Same(first, ShopWinControl.Open(h.World));
        // This route uses "Canvas", whereas the coin bar's button puts the shop on "CanvasH".
        Assert.Equal("Canvas", first.Transform.Parent!.GameObject.Name);
        Assert.NotNull(first.GetComponent<Match3.Game.Kit.Windows.Popup>()!.Background);
    }

    [Fact]
    public void Collecting_a_reward_window_counts_the_open_shop_s_coins_up()
    {
        using var h = new ShopHarness();
        var shop = h.Open();
        var before = ShopHarness.Data.GetPlayerCoin();
        var gift = Match3.Game.Kit.Windows.PopupOpening.Open(h.World, Configure.Gift(), "CanvasH")!.GetComponent<Features.Economy.GiftControl>()!;
        // Reads as id#count, so this is 40 of item 9, which raises the player's coins by 40 when
        // collected.
        gift.SetCommonInfo("9#40", true, "", 0);
        // Collecting waits for the opening clip to end; until then the shop's label must still
        // show the old amount.
        h.Map.Game.RunUntil(() => !gift.IsPlayAni, 2, "the opening clip's end");
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), h.CoinLabel);
        gift.GetActivityGift();
        // Eleven frames cover the label's ten-frame count.
        h.Map.Game.Step(11);
        Assert.Equal((before + 40).ToString(System.Globalization.CultureInfo.InvariantCulture), h.CoinLabel);
    }
}
