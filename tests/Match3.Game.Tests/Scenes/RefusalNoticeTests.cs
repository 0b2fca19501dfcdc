/*
 * Taps things the game refuses and checks the message the player then sees. Locked boosters and
 * hard-level boxes answer with a TipNotice found by its object name, while store purchases answer
 * with an error window identified by its text key. Each test first sets up the locked or pending
 * state, then taps, and also checks that the refused action had no effect, such as no window
 * opened or no second store request.
 */
using Match3.Game.Data;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Map;
using Match3.Game.Features.Map.HardLevels;
using Match3.Game.Kit.Store;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Economy.LifeShop;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Shop;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A tap the game refuses says why, in the player's language: a locked booster of the bar, the locked
/// box of a hard-level group, and a store pack the store failed, did not have or is still answering.
/// </summary>
public sealed class RefusalNoticeTests
{
    /// <summary>
    /// Gives null when no notice is in the world, so a missing notice fails the text comparison
    /// instead of throwing.
    /// </summary>
    private static string? NoticeText(Engine.Core.World world) => world.Find(TipNotice.ObjectName)?.GetComponent<TipNotice>()?.Text?.Value;

    [Theory]
    [InlineData("en", "Unlocks at level 14")]
    [InlineData("Germany", "Wird in Level 14 freigeschaltet")]
    [InlineData("Japanese", "レベル14で解放")]
    public void A_tap_on_a_locked_booster_says_at_which_level_it_unlocks(string language, string expected)
    {
        // Level 10 of a player at level 10: the second slot unlocks at level 14.
        using var h = FixedBoard.Play(["......", "......", "......", "......", "..b...", "bb.b.."], number: 10);
        GameData.instance!.openedLevel = 10;
        h.World.Prefs.SetString(Header.TutorialShownKey(10), "yes");
        h.RunUntilStill();
        // Set up again after openedLevel is changed, so the bar is built for a player at level 10
        // and slot 1 is locked.
        Header.current!.SetUpBoosterBar();
        Localization.SwitchLanguage(h.World, language);
        BoosterBarTests.TapSlot(h, 1);
        h.Game.Step();
        Assert.Equal(expected, NoticeText(h.World));
        var notice = h.World.Find(TipNotice.ObjectName)!;
        Assert.Null(h.World.Find(ShopPropControl.WindowName));
        // On the bar's canvas, in front of it, and gone after a while.
        Assert.Equal(notice.Transform.Parent!.ChildCount - 1, notice.Transform.GetSiblingIndex());
        Assert.Equal("", Header.current!.ActiveBooster);
        // Half a second beyond the showing time, so the check does not fall on the very frame it
        // ends.
        h.Game.Run(TipNotice.ShowSeconds + 0.5f);
        Assert.Null(h.World.Find(TipNotice.ObjectName));
    }

    [Theory]
    [InlineData("en", "This challenge opens at level {0}")]
    [InlineData("France", "Ce défi s'ouvre au niveau {0}")]
    public void A_tap_on_a_locked_hard_level_box_says_at_which_level_it_opens(string language, string expected)
    {
        using var h = new MapHarness(1, 30);
        MapHarness.Data.openedLevel = 11;
        var group = MapHarness.Data.HardLevelRecord(1)!;
        // Init runs after openedLevel is set to 11, so the button takes up the group as locked for
        // that level.
        MapHarness.Map.HardLevelBtn!.GetComponent<HardLevelBtnGhostControl>()!.Init(group);
        Localization.SwitchLanguage(h.World, language);
        h.TapOn(MapHarness.Map.HardLevelBtn!);
        Assert.False(MapHarness.Map.HardLevelWin!.ActiveSelf);
        // The level comes from the group's own record, so the test holds if that data changes.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, group.openlevel), NoticeText(h.World));
    }

    /// <summary>
    /// A null key means that no error window is expected.
    /// </summary>
    [Theory]
    [InlineData(PurchaseOutcome.Failed, ShopWinControl.FailedText)]
    [InlineData(PurchaseOutcome.Cancelled, null)]
    public void A_store_pack_that_fails_says_so_and_one_the_player_cancelled_says_nothing(PurchaseOutcome outcome, string? key)
    {
        using var h = new LifeShopHarness(2, 50);
        h.Tap(h.Shop.MoneyBuyBtn);
        h.Store.Answer(outcome, reason: "test");
        h.Settle();
        // The lookup gives null when there is no window, so one comparison covers both the failed
        // and the cancelled case.
        Assert.Equal(key, h.World.Find(GameData.ErrorShowName)?.GetComponent<ErrorShowControl>()?.CommonKey);
        // Still the 2 lives the harness started with: neither outcome pays out.
        Assert.Equal(2, LifeShopHarness.Config.life);
    }

    [Fact]
    public void A_second_press_while_the_store_answers_says_the_purchase_is_on_its_way()
    {
        using var h = new ShopHarness();
        h.Open();
        // The store is given no answer in this test, so this purchase is still open when the
        // second press comes.
        h.PressBuy("Gift0");
        Assert.Null(h.World.Find(GameData.ErrorShowName));
        h.PressBuy("Gift0");
        h.Map.Game.Step();
        var window = h.World.Find(GameData.ErrorShowName)!.GetComponent<ErrorShowControl>()!;
        Assert.Equal(PurchaseRefusal.WaitingText, window.CommonKey);
        Assert.Equal("Your purchase is still on its way. Please wait a moment.", window.CommonText!.Value);
        // The second press only shows the window; the store still has the one request from the
        // first.
        Assert.Single(h.Store.Requests);
    }
}
