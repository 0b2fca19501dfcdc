/*
 * Exercises what a shop pack row displays and what a pack's item list grants. An item list reads
 * as "minutes:id#count:id#count", and the tests feed such strings to the coin row, the gift row,
 * the parser and the grant. Tests that need a window create a ShopHarness, open the shop, take its
 * first row control and call SetInit on it with a hand-made table row. The grant tests compare
 * player data before and after instead. The last test covers the thread on which a store's answer
 * takes effect.
 */
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Kit.Store;

namespace Match3.Game.Tests.Shop;

/// <summary>What one pack row shows, and how a pack's contents are read for the row and the grant alike.</summary>
public sealed class ShopRowTests
{
    /// <summary>
    /// The defaults leave a test to name just the part it checks: 100 coins, no bonus, and the item
    /// list given.
    /// </summary>
    private static TableRow CoinRow(string itemList, int bonus = 0) => new(1, "test.coins", "$0.99", 100, bonus, "", itemList, 2);

    private static TableRow GiftRow(string itemList, int payId = 201, string key = "test.gift") => new(payId, key, "$2.99", 50, 0, "IDS_COMMON_SHOPGIFT_NAME_2", itemList, 1);

    /// <summary>
    /// Hours are the minutes divided by 60 with the remainder dropped, so 90 reads "1h". Empty
    /// minutes hide the line even when items follow, as in ":0#2", and so does a word in their
    /// place.
    /// </summary>
    [Theory]
    [InlineData("", false, "")]
    [InlineData(":0#2", false, "")]
    [InlineData("90", true, "1h unlimited lives")]
    [InlineData("120:0#1", true, "2h unlimited lives")]
    [InlineData("soon:0#1", false, "")]
    public void A_coin_row_shows_its_lives_line_only_for_a_number_of_minutes(string itemList, bool line, string text)
    {
        using var h = new ShopHarness();
        var row = h.Open().ShopItemList[0].GetComponent<ShopItemControl>()!;
        row.SetInit(CoinRow(itemList));
        Assert.Equal(line, row.TiLiIcon!.ActiveSelf);
        // The text is compared for visible lines alone; what a hidden line holds is left open.
        if (line) Assert.Equal(text, row.TiLiText!.Value);
        Assert.Equal(("test.coins", "x100", "$0.99"), (row.id, row.GoldText!.Value, row.MoneyText!.Value));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(20, true)]
    public void A_coin_row_shows_its_bonus_badge_unless_it_is_zero(int bonus, bool shown)
    {
        using var h = new ShopHarness();
        var row = h.Open().ShopItemList[0].GetComponent<ShopItemControl>()!;
        row.SetInit(CoinRow("", bonus));
        Assert.Equal(shown, row.AddPerIcon!.GameObject.ActiveSelf);
        if (shown) Assert.Equal("20%", row.AddPerText!.Value);
    }

    [Fact]
    public void A_gift_row_with_two_items_in_four_slots_shows_two_and_hides_two()
    {
        using var h = new ShopHarness();
        // Cutting all three lists to four keeps them parallel, since one slot is a text, an icon
        // and a view at the same index.
        var row = h.Open().ShopItemGiftList[0].GetComponent<ShopItemGiftControl>()!;
        (row.ItemTextList, row.ItemIconList, row.ItemViewList) = ([.. row.ItemTextList.Take(4)], [.. row.ItemIconList.Take(4)], [.. row.ItemViewList.Take(4)]);
        // 90 minutes, then two of item 0 and one of item 3.
        row.SetInit(GiftRow("90:0#2:3#1"));
        Assert.Equal([true, true, false, false], row.ItemViewList.Select(v => v.ActiveSelf));
        Assert.Equal(["2", "1"], row.ItemTextList.Take(2).Select(t => t.Value));
        // Slots fill by position but sprites are picked by item id: the second slot, index 1,
        // shows sprite 3.
        Assert.Same(row.ItemSprites[3], row.ItemIconList[1].Sprite);
        Assert.Equal(("1h unlimited lives", true), (row.TiLiText!.Value, row.TiLiObj!.ActiveSelf));
        Assert.Equal(("50", "Booster Pack"), (row.GoldText!.Value, row.NameText!.Value));
    }

    /// <summary>
    /// Unlike the coin row's test, this one pins the hidden text too: unusable minutes count as 0,
    /// so the label reads "0h unlimited lives" while its object is inactive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":0#1")]
    [InlineData("lots:0#1")]
    public void A_gift_row_whose_minutes_are_empty_or_no_number_shows_no_lives_line(string itemList)
    {
        using var h = new ShopHarness();
        var row = h.Open().ShopItemGiftList[0].GetComponent<ShopItemGiftControl>()!;
        row.SetInit(GiftRow(itemList));
        Assert.Equal(("0h unlimited lives", false), (row.TiLiText!.Value, row.TiLiObj!.ActiveSelf));
    }

    /// <summary>
    /// A fault in one part of the list must not cost the player the rest. Of "lots:0#2:x#1:1#1",
    /// the minutes and "x#1" are dropped and logged, while 0#2 adds two single breakers and 1#1
    /// adds one row breaker.
    /// </summary>
    [Fact]
    public void A_gift_pack_whose_minutes_are_no_number_grants_no_lives_but_its_coins_and_valid_items_once()
    {
        using var h = new ShopHarness();
        // Credit receives a key and no row, so the pack has to be in the loader's list before the
        // call.
        JsonLoader.instance.PayGiftList.Add(GiftRow("lots:0#2:x#1:1#1", 301, "test.gift.bad"));
        var data = ShopHarness.Data;
        var (coins, single, row) = (data.GetPlayerCoin(), data.GetSingleBreaker(), data.GetRowBreaker());
        h.Open();
        var result = PackGrant.Credit(h.World, "test.gift.bad");
        Assert.Equal(new PackGrantResult(0, 1, 0), result);
        Assert.Equal((coins + 50, single + 2, row + 1), (data.GetPlayerCoin(), data.GetSingleBreaker(), data.GetRowBreaker()));
        Assert.True(ShopHarness.Config.timerInfinite <= 0);
        // A granted gift pack is recorded as a colon followed by its pay id, here 301.
        Assert.Equal(":301", h.Record);
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("\"lots\"", StringComparison.Ordinal));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("\"x#1\"", StringComparison.Ordinal));
        // The record makes the second call a repeat: its result moves from (0, 1, 0) to (0, 0, 1),
        // and the coins stay at one grant.
        Assert.Equal(new PackGrantResult(0, 0, 1), PackGrant.Credit(h.World, "test.gift.bad"));
        Assert.Equal(coins + 50, data.GetPlayerCoin());
    }

    /// <summary>
    /// An unknown key must leave no trace of a payment: firstPay stays 0, the record stays empty
    /// and the advertisement stays up.
    /// </summary>
    [Fact]
    public void A_key_no_pack_has_credits_nothing()
    {
        using var h = new ShopHarness();
        var coins = ShopHarness.Data.GetPlayerCoin();
        var shop = h.Open();
        shop.PurchaserBack("no.such.pack");
        Assert.Equal((coins, 0, ""), (ShopHarness.Data.GetPlayerCoin(), ShopHarness.Data.firstPay, h.Record));
        Assert.True(shop.Advertisement!.ActiveSelf);
    }

    /// <summary>
    /// Missing minutes are no fault, but a word or a negative number is one. In "60:0#3::1#x:2#2"
    /// the empty entry and "1#x" make two faults, and the entries around them are still read.
    /// </summary>
    [Theory]
    [InlineData("", false, 0, new int[0], 0)]
    [InlineData("90", true, 90, new int[0], 0)]
    [InlineData("30:0#3:1#3", true, 30, new[] { 0, 3, 1, 3 }, 0)]
    [InlineData(":0#3", false, 0, new[] { 0, 3 }, 0)]
    [InlineData("abc:0#3", false, 0, new[] { 0, 3 }, 1)]
    [InlineData("-5:2#1", false, 0, new[] { 2, 1 }, 1)]
    [InlineData("60:0#3::1#x:2#2", true, 60, new[] { 0, 3, 2, 2 }, 2)]
    public void Pack_contents_read_minutes_then_the_well_formed_entries_and_log_each_fault(string itemList, bool hasMinutes, int minutes, int[] flat, int faults)
    {
        var log = new Engine.Platform.DebugLog();
        var contents = PackContents.Parse(itemList, log);
        Assert.Equal((hasMinutes, minutes), (contents.HasMinutes, contents.Minutes));
        // Each entry is flattened to id then count, so { 0, 3, 2, 2 } means three of item 0 and
        // two of item 2.
        Assert.Equal(flat, contents.Items.SelectMany(e => new[] { e.Id, e.Count }));
        Assert.Equal(faults, log.Entries.Count(e => e.Level == Engine.Platform.LogLevel.Warning));
    }

    /// <summary>
    /// A positive count is added, 3 + 2 = 5. A count of -1 takes one away, 2 to 1, but at 0 it
    /// changes nothing, so a booster never goes negative here.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 5)]
    [InlineData(4, 1, 4, 5)]
    [InlineData(1, 0, -1, 0)]
    [InlineData(2, 2, -1, 1)]
    public void Booster_complete_adds_to_one_booster_and_ignores_a_use_of_none(int index, int start, int count, int after)
    {
        using var h = new ShopHarness();
        var data = ShopHarness.Data;
        // The last arm serves index 4, the oven breaker; the casts in the first arm give the tuple
        // its delegate types.
        var (get, save) = index switch
        {
            0 => ((Func<int>)data.GetSingleBreaker, (Action<int>)data.SaveSingleBreaker),
            1 => (data.GetRowBreaker, data.SaveRowBreaker),
            2 => (data.GetColumnBreaker, data.SaveColumnBreaker),
            _ => (data.GetOvenBreaker, data.SaveOvenBreaker),
        };
        save(start);
        var row = h.Open().ShopItemGiftList[0].GetComponent<ShopItemGiftControl>()!;
        row.BoosterComplete(index, count);
        Assert.Equal(after, get());
        // Index 7 matches no booster, so the one under test must keep its amount.
        row.BoosterComplete(7, 5);
        Assert.Equal(after, get());
    }

    [Fact]
    public void A_store_that_answers_from_another_thread_is_answered_on_the_game_loop()
    {
        using var h = new ShopHarness();
        var coins = ShopHarness.Data.GetPlayerCoin();
        h.Open();
        h.PressBuy("Coin0");
        var request = h.Store.Waiting[0];
        // The request is answered by hand below, so it is taken off the store's waiting list.
        h.Store.Waiting.Clear();
        var thread = new Thread(() => request.Reply(new PurchaseAnswer(request.Id, request.ProductId, PurchaseOutcome.Confirmed)));
        thread.Start();
        thread.Join();
        // Join proves the reply has already run, yet the coins are unchanged: the credit waits for
        // the game loop's next steps.
        Assert.Equal(coins, ShopHarness.Data.GetPlayerCoin());
        h.Map.Game.Step(2);
        Assert.Equal(coins + 100, ShopHarness.Data.GetPlayerCoin());
    }
}
