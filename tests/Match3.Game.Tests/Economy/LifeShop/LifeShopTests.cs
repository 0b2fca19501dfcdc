/*
 * Checks the offers of the lives shop: a refill for coins, five lives and two infinite hours for
 * money, and a life for a video. LifeShopHarness opens the shop on a map page with a scripted
 * store and a controllable video source. A purchase takes three steps: a tap files a request,
 * Store.Answer decides it, and Settle lets the answer reach the game before anything is asserted.
 * The tests compare lives, coins and the infinite time with which buttons can be used at each
 * stage.
 */
using Match3.Game.Common;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Kit.Store;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy.LifeShop;

public sealed class LifeShopTests
{
    private const int PerLife = Configure.TemplateRecoveryCostPerLife;

    /// <summary>
    /// The refill has a flat price here: 5 * PerLife with one life missing as with five, and 0 when
    /// lives are full or infinite. Infinite time closes every offer, even at zero lives.
    /// </summary>
    [Theory]
    // Lives, infinite seconds; the refill's price; which offers can be taken: the refill, five lives, two hours, the video.
    [InlineData(0, 0f, 5 * PerLife, true, true, true, true)]
    [InlineData(1, 0f, 5 * PerLife, true, true, true, true)]
    [InlineData(2, 0f, 5 * PerLife, true, true, true, true)]
    [InlineData(3, 0f, 5 * PerLife, true, true, true, true)]
    [InlineData(4, 0f, 5 * PerLife, true, true, true, true)]
    // Full lives: five more lives are not sold (nothing to play with them now); two hours still are.
    [InlineData(5, 0f, 0, false, false, true, false)]
    [InlineData(8, 0f, 0, false, false, true, false)]
    [InlineData(0, 600f, 0, false, false, false, false)]
    [InlineData(3, 600f, 0, false, false, false, false)]
    public void The_offers_follow_the_lives(int life, float infinite, int price, bool refill, bool five, bool hours, bool video)
    {
        using var h = new LifeShopHarness(life, infinite: infinite);
        var shop = h.Shop;
        Assert.Equal(price, shop.cost);
        // The text is written even when the price is 0; only its group is hidden then.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.CostText!.Value);
        Assert.Equal(price > 0, shop.CostGroup!.ActiveSelf);
        Assert.Equal(refill, LifeShopHarness.Usable(shop.GoldBuyBtn));
        Assert.Equal(five, LifeShopHarness.Usable(shop.MoneyBuyBtn));
        Assert.Equal(hours, LifeShopHarness.Usable(shop.MoneyBuyInfiniteBtn));
        Assert.Equal(video, LifeShopHarness.Usable(shop.SeeVideoBtn));
        // Index 1 holds the face of a usable button and index 0 that of a blocked one. The refill
        // and both packs share one pair of sprites, the video has its own.
        Assert.Same(shop.GoldBuySprites[refill ? 1 : 0], shop.BtnImage[ShopLifeControl.RefillFace]!.Sprite);
        Assert.Same(shop.GoldBuySprites[five ? 1 : 0], shop.BtnImage[ShopLifeControl.FiveLivesFace]!.Sprite);
        Assert.Same(shop.GoldBuySprites[hours ? 1 : 0], shop.BtnImage[ShopLifeControl.HoursFace]!.Sprite);
        Assert.Same(shop.VideoSprites[video ? 1 : 0], shop.BtnImage[ShopLifeControl.VideoFace]!.Sprite);
    }

    [Fact]
    public void With_full_lives_a_tap_on_five_lives_asks_the_store_for_nothing()
    {
        using var h = new LifeShopHarness(5);
        h.Tap(h.Shop.MoneyBuyBtn);
        // The button's press is refused, and a call past it as well.
        h.Shop.MoneyBuy5LifeClick();
        h.Settle();
        Assert.Empty(h.Store.Requests);
        Assert.Equal(5, LifeShopHarness.Config.life);
    }

    /// <summary>
    /// The words depend only on whether a video is ready, while the button also needs lives below
    /// the maximum. With a video ready and full lives it therefore keeps its normal words and is
    /// still blocked.
    /// </summary>
    [Theory]
    // A video ready or not, lives below the maximum or full: the button's words and whether it can be taken.
    [InlineData(true, 2, ShopLifeControl.VideoKey, true)]
    [InlineData(false, 2, ShopLifeControl.NoVideoKey, false)]
    [InlineData(true, 5, ShopLifeControl.VideoKey, false)]
    [InlineData(false, 5, ShopLifeControl.NoVideoKey, false)]
    public void The_video_button_says_there_is_no_video_while_none_can_be_watched(bool ready, int life, string key, bool usable)
    {
        using var h = new LifeShopHarness(life, videoReady: ready);
        Assert.Equal(key, h.Shop.SeeVideoText!.KeyString);
        Assert.Equal(usable, LifeShopHarness.Usable(h.Shop.SeeVideoBtn));
    }

    [Fact]
    public void Without_a_store_or_a_rotator_the_packs_and_the_video_are_not_offered()
    {
        // The harness leaves both services unregistered, which is not the same as a store that
        // refuses or a video that is not ready.
        using var h = new LifeShopHarness(2, store: false, videos: false);
        var shop = h.Shop;
        Assert.False(LifeShopHarness.Usable(shop.MoneyBuyBtn));
        Assert.False(LifeShopHarness.Usable(shop.MoneyBuyInfiniteBtn));
        Assert.False(LifeShopHarness.Usable(shop.SeeVideoBtn));
        Assert.Equal(ShopLifeControl.NoVideoKey, shop.SeeVideoText!.KeyString);
        // The refill is paid in coins and needs neither service.
        Assert.True(LifeShopHarness.Usable(shop.GoldBuyBtn));

        // Pressed in code all the same, they ask nothing and give nothing.
        shop.MoneyBuy5LifeClick();
        shop.LookAdvertisementBuyLifeClick();
        h.Map.Game.Run(0.3f);
        Assert.Equal(2, LifeShopHarness.Config.life);
        // The purchase asked for in code leaves a log entry that says why nothing happened.
        Assert.Contains(h.World.Log.Entries, e => e.ToString().Contains("no store", StringComparison.Ordinal));
    }

    /// <summary>
    /// With four lives the player pays the full price for the one missing life. The last row starts
    /// 40 coins above the price and must keep exactly those.
    /// </summary>
    [Theory]
    [InlineData(0, 5 * PerLife)]
    [InlineData(4, 5 * PerLife)]
    [InlineData(2, 5 * PerLife + 40)]
    public void The_refill_takes_its_price_once_and_fills_the_lives(int life, int coins)
    {
        using var h = new LifeShopHarness(life, coins);
        var shop = h.Shop;
        h.Tap(shop.GoldBuyBtn);
        // By now the lives are full and the button is blocked, so this tap must not charge a
        // second time.
        h.Tap(shop.GoldBuyBtn);
        Assert.Equal(coins - 5 * PerLife, LifeShopHarness.Coins);
        // The new balance must be saved as well. The default of -1 keeps a missing key from
        // passing as a balance of 0, which two of the rows expect.
        Assert.Equal(coins - 5 * PerLife, h.World.Prefs.GetInt(Configure.player_coin, -1));
        Assert.Equal(LifeShopHarness.Config.maxLife, LifeShopHarness.Config.life);
        Assert.Equal(0, shop.cost);
        Assert.False(LifeShopHarness.Usable(shop.GoldBuyBtn));
    }

    [Fact]
    public void Short_of_coins_the_refill_takes_nothing_and_opens_the_coin_shop()
    {
        // One coin below the price is the closest case that must be refused.
        using var h = new LifeShopHarness(1, 5 * PerLife - 1);
        h.Tap(h.Shop.GoldBuyBtn);
        h.Map.Game.Step();
        Assert.Equal(5 * PerLife - 1, LifeShopHarness.Coins);
        Assert.Equal(1, LifeShopHarness.Config.life);
        Assert.NotNull(h.World.Find(ShopLifeControl.ShopWinName));
        Assert.True(h.IsOpen);
    }

    [Fact]
    public void Short_of_coins_the_coin_shop_opens_once_over_the_lives_shop()
    {
        // The coin shop's window is registered through the before hook, ahead of the refused
        // refills that open it.
        using var h = new LifeShopHarness(1, 10, before: w => MapArrivalFixtures.RegisterWindow(w, Configure.ShopWin()));
        h.Shop.GoldBuyLifeClick();
        // Called directly and within the same frame, so the second call comes before the game has
        // run on from the first.
        h.Shop.GoldBuyLifeClick();
        h.Map.Game.Step();
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, ShopLifeControl.ShopWinName));
        Assert.Equal("Canvas", h.World.Find(ShopLifeControl.ShopWinName)!.Transform.Parent!.GameObject.Name);
        Assert.Equal(10, LifeShopHarness.Coins);
    }

    [Fact]
    public void The_refill_is_priced_at_the_tap_not_when_the_window_opened()
    {
        using var h = new LifeShopHarness(4, 1000);
        var shop = h.Shop;
        Assert.Equal(5 * PerLife, shop.cost);

        // A life comes back while the window is open: the same frame's tap pays nothing.
        LifeShopHarness.Config.life = 5;
        shop.GoldBuyLifeClick();
        // The button was last drawn for four lives, but the price is worked out again at the tap
        // and comes to nothing at five.
        Assert.Equal(1000, LifeShopHarness.Coins);

        // From the next frame on the button shows it cannot be used, and a tap does nothing.
        h.Map.Game.Step();
        Assert.False(LifeShopHarness.Usable(shop.GoldBuyBtn));
        h.Tap(shop.GoldBuyBtn);
        Assert.Equal(1000, LifeShopHarness.Coins);
        Assert.Equal(5, LifeShopHarness.Config.life);

        // A life spent again: the refill is offered again at its price.
        LifeShopHarness.Config.life = 3;
        h.Map.Game.Step();
        Assert.True(LifeShopHarness.Usable(shop.GoldBuyBtn));
        h.Tap(shop.GoldBuyBtn);
        // Only one price is gone from the 1000 coins, so the two earlier attempts were free.
        Assert.Equal(1000 - 5 * PerLife, LifeShopHarness.Coins);
    }

    [Fact]
    public void The_five_lives_pack_at_three_lives_gives_eight_shown_as_eight_of_five()
    {
        using var h = new LifeShopHarness(3);
        h.Tap(h.Shop.MoneyBuyBtn);
        var request = Assert.Single(h.Store.Requests);
        // The number in the product id is not a count of lives: this pack gives five of them.
        Assert.Equal(GameSettings.DefaultApplicationId + ".1life", request.ProductId);
        Assert.Equal(h.Shop.FiveLivesPrice, request.Price);
        // Asking the store grants nothing yet, and the next check shows the offer blocked while
        // the answer is open.
        Assert.Equal(3, LifeShopHarness.Config.life);
        Assert.False(LifeShopHarness.Usable(h.Shop.MoneyBuyBtn));

        h.Store.Answer(PurchaseOutcome.Confirmed);
        h.Settle();
        // The pack adds its five lives to the three without stopping at the maximum, and the sum
        // is saved as well.
        Assert.Equal(8, LifeShopHarness.Config.life);
        Assert.Equal(8, h.World.Prefs.GetInt(Configure.stringLife, -1));
        Assert.Equal("8/5", h.Shop.lifeNumText!.Value);
        // Above the maximum now: five more are not sold until lives drop below it.
        Assert.False(LifeShopHarness.Usable(h.Shop.MoneyBuyBtn));
    }

    [Fact]
    public void The_two_hours_pack_runs_infinite_lives_and_every_offer_waits_for_it()
    {
        using var h = new LifeShopHarness(1);
        h.Tap(h.Shop.MoneyBuyInfiniteBtn);
        Assert.Equal(GameSettings.DefaultApplicationId + ".2life", Assert.Single(h.Store.Requests).ProductId);
        h.Store.Answer(PurchaseOutcome.Confirmed);
        h.Settle();
        var shop = h.Shop;
        // Two hours are 7200 seconds. The range allows for the little that runs off while the
        // frames pass.
        Assert.InRange(LifeShopHarness.Config.timerInfinite, 7200 - 2, 7200);
        // The four buttons are joined by "or", so a single usable one fails the check.
        Assert.False(LifeShopHarness.Usable(shop.GoldBuyBtn) || LifeShopHarness.Usable(shop.MoneyBuyBtn)
            || LifeShopHarness.Usable(shop.MoneyBuyInfiniteBtn) || LifeShopHarness.Usable(shop.SeeVideoBtn));
        Assert.Equal(ShopLifeControl.InfiniteSign, shop.lifeTypeText!.Value);
    }

    [Fact]
    public void Two_two_hours_packs_on_twenty_three_hours_leave_a_day()
    {
        // 23 hours are 82800 seconds. The first pack would make 90000, which is cut to a day's
        // 86400, and the second has no room left to add.
        using var h = new LifeShopHarness(2, infinite: 23 * 3600);
        Assert.True(LifePacks.Grant(h.World, LifePacks.InfiniteHoursId(h.World)));
        Assert.True(LifePacks.Grant(h.World, LifePacks.InfiniteHoursId(h.World)));
        // An exact match is possible because no frame runs after the grants.
        Assert.Equal(24 * 3600, LifeShopHarness.Config.timerInfinite);
    }

    [Fact]
    public void A_two_hours_pack_answered_after_the_map_is_gone_still_adds_two_hours()
    {
        using var h = new LifeShopHarness(0);
        h.Tap(h.Shop.MoneyBuyInfiniteBtn);
        // An empty scene, so the map page with its shop and lives bar is gone when the store
        // answers.
        h.World.Scenes.Register("Elsewhere", _ => { });
        h.Map.Game.LoadScene("Elsewhere");
        h.Map.Game.Step(2);
        Assert.Null(h.World.Find(Match3.Game.Features.Economy.Life.ObjectName));

        h.Store.Answer(PurchaseOutcome.Confirmed);
        h.Settle();
        // Exact, unlike the checks on the map: the frames of Settle take nothing off once the
        // lives bar is gone.
        Assert.Equal(7200, LifeShopHarness.Config.timerInfinite);
    }

    /// <summary>
    /// Two lives become 2 + 5 = 7 on a confirmed answer and stay at 2 on any other.
    /// </summary>
    [Theory]
    [InlineData(PurchaseOutcome.Confirmed, 7)]
    [InlineData(PurchaseOutcome.Cancelled, 2)]
    [InlineData(PurchaseOutcome.Failed, 2)]
    public void A_pack_is_granted_only_on_a_confirmed_answer_and_the_offer_comes_back(PurchaseOutcome outcome, int lives)
    {
        using var h = new LifeShopHarness(2, 50);
        h.Tap(h.Shop.MoneyBuyBtn);
        // The first request is still open, so this tap must not file another; Single below counts
        // on it.
        h.Tap(h.Shop.MoneyBuyBtn);
        Assert.Single(h.Store.Requests);
        h.Store.Answer(outcome, reason: outcome == PurchaseOutcome.Confirmed ? "" : "test");
        h.Settle();
        Assert.Equal(lives, LifeShopHarness.Config.life);
        // The packs are paid through the store, so the coins stay untouched whatever the outcome.
        Assert.Equal(50, LifeShopHarness.Coins);
        // The offer comes back unless the pack filled the lives.
        Assert.Equal(lives < LifeShopHarness.Config.maxLife, LifeShopHarness.Usable(h.Shop.MoneyBuyBtn));
        Assert.True(h.IsOpen);
    }

    [Fact]
    public void Answers_out_of_order_and_a_repeated_answer_grant_each_pack_once()
    {
        using var h = new LifeShopHarness(1);
        h.Tap(h.Shop.MoneyBuyBtn);
        h.Tap(h.Shop.MoneyBuyInfiniteBtn);
        Assert.Equal(2, h.Store.Requests.Count);
        // Requests are kept in the order of the taps, so the first is the five lives and the
        // second the two hours.
        var five = h.Store.Requests[0];
        var hours = h.Store.Requests[1];

        h.Store.Answer(PurchaseOutcome.Confirmed, hours);
        h.Settle();
        Assert.InRange(LifeShopHarness.Config.timerInfinite, 7200 - 2, 7200);
        // The answer for the hours must not settle the other request, so the lives stay at one.
        Assert.Equal(1, LifeShopHarness.Config.life);

        h.Store.Answer(PurchaseOutcome.Confirmed, five);
        // A repeated answer finds its request already settled. The lives end at 1 + 5 = 6 and not
        // 11, and the infinite time stays at one pack's worth.
        h.Store.AnswerAgain(five, PurchaseOutcome.Confirmed);
        h.Store.AnswerAgain(hours, PurchaseOutcome.Confirmed);
        h.Settle();
        Assert.Equal(6, LifeShopHarness.Config.life);
        Assert.InRange(LifeShopHarness.Config.timerInfinite, 7200 - 2, 7200);
        // Both requests are off the waiting list, so the repeats did not bring one back.
        Assert.Equal(0, PurchaseDesk.Of(h.World).WaitingCount);
    }

    [Fact]
    public void A_pack_confirmed_after_the_window_closed_is_still_granted()
    {
        using var h = new LifeShopHarness(0);
        h.Tap(h.Shop.MoneyBuyBtn);
        h.Shop.GetComponent<Popup>()!.Close();
        h.Map.Game.Run(0.5f);
        // Makes sure the window is really gone, so that the grant below cannot depend on it.
        Assert.False(h.IsOpen);

        h.Store.Answer(PurchaseOutcome.Confirmed);
        h.Settle();
        Assert.Equal(5, LifeShopHarness.Config.life);
    }

    /// <summary>
    /// Exactly one of the two counters moves: a ready video is shown and none is requested, a
    /// missing one is requested and none is shown.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void The_video_is_shown_tagged_for_a_life_or_asked_for(bool loaded, int shown, int requested)
    {
        // Not ready: the shop asks for one as it opens, and its greyed button takes no press.
        var videos = new TestVideos(loaded);
        // Registered through the before hook, because the shop asks for a video as it opens. The
        // harness's own source is switched off so that it does not take this one's place.
        using var h = new LifeShopHarness(2, videos: false, before: world => RewardedVideos.Register(world, videos));
        Assert.Equal(loaded, LifeShopHarness.Usable(h.Shop.SeeVideoBtn));
        h.Tap(h.Shop.SeeVideoBtn);
        h.Map.Game.Run(0.2f);
        Assert.Equal((shown, requested), (videos.Shown, videos.Requested));
        // The tag is set only when a video is shown; a blocked tap must leave it empty.
        Assert.Equal(loaded ? ShopLifeControl.VideoTag : "", MapHarness.Data.VideoRequestType);
    }

    [Fact]
    public void The_watched_video_gives_one_life_even_above_the_maximum()
    {
        using var h = new LifeShopHarness(4);
        // Calls the reward step directly, without showing a video. Each call adds one life, so 4
        // becomes 5 and then 6, past the maximum of five.
        h.Shop.AdMobVideoBack();
        Assert.Equal(5, LifeShopHarness.Config.life);
        h.Shop.AdMobVideoBack();
        Assert.Equal(6, LifeShopHarness.Config.life);
        h.Map.Game.Step();
        Assert.False(LifeShopHarness.Usable(h.Shop.SeeVideoBtn));
        // Calls past the blocked button: with full lives the shop must neither show a video nor
        // request one.
        h.Shop.LookAdvertisementBuyLifeClick();
        h.Map.Game.Run(0.3f);
        Assert.Equal(0, h.Videos.Shown + h.Videos.Requested);
    }
}
