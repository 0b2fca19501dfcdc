/*
 * Follows the gift of level 7 from the window that shows it to the player's item count. One test
 * wins level 6, waits for the gift on the map, collects it and compares the settings window. The
 * other opens the gift window directly, saves a state at each write and shows the gift again from
 * every one of them. Showing the gift is what pays it, and LevelGiftClaim keeps a second showing
 * from paying again.
 */
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

// The gift of a gift level, as the map shows it after the walk: what it shows is what the player owns.
public sealed class LevelGiftTests : IDisposable
{
    private readonly KillFixture _kill = new("levelgift");

    public void Dispose() => _kill.Dispose();

    private static GiftControl? Gift(MapHarness h) => h.World.Find(UILevel.GiftWindow)?.GetComponent<GiftControl>();

    [Fact]
    public void The_walk_to_level_seven_shows_its_gift_pays_it_and_the_settings_window_counts_it()
    {
        using var h = MapWalkTests.WinAndReturn(1, 6, 3, SevenDayHarness.SignedInToday);
        var data = MapHarness.Data;
        var before = data.GetItemNum((int)ITEM_ID.Item7);
        // The window has to exist and its animation has to be over before its contents are read.
        h.Game.RunUntil(() => Gift(h) is { IsPlayAni: false }, 15, "the level gift");
        var gift = Gift(h)!;
        // ItemOpenLevel, ItemIdList and ItemNumList run in parallel: the index of level 7 in the
        // first picks the item and its count in the others.
        var i = Array.IndexOf(gift.ItemOpenLevel, 7);
        Assert.Equal((int)ITEM_ID.Item7, gift.ItemIdList[i]);
        var count = gift.ItemNumList[i];
        Assert.Equal("x" + count, gift._StarAwardItem!.num!.Value);
        // Already owned here, before the player has collected anything.
        Assert.Equal(before + count, data.GetItemNum((int)ITEM_ID.Item7));

        // The player collects it and looks in the settings window.
        gift.GetActivityGift();
        h.Game.RunUntil(() => Gift(h) is null, 5, "the gift's flight home");
        MapHarness.Map.SystemButtonClick();
        h.Game.Run(0.5f);
        // Slots with a hidden icon are left out, and Single then demands exactly one visible slot
        // for the item.
        var slots = h.World.Find(UISettingsPopup.WindowName)!.GetComponent<UISettingsPopup>()!.ItemListPackage
            .Select(s => s.GetComponent<SystemItemControl>()!).Where(s => s.IconObj!.ActiveSelf).ToList();
        var slot = Assert.Single(slots, s => s.id == (int)ITEM_ID.Item7);
        // The same total as before collecting, so GetActivityGift adds nothing to the count.
        Assert.Equal("x" + (before + count), slot.ItemNum!.Value);
    }

    private sealed record Owned(int Rockets, bool Claimed);

    private static Owned Read(Engine.Core.World world) =>
        new(GameData.instance!.GetItemNum((int)ITEM_ID.Item7), LevelGiftClaim.IsClaimed(world, 7));

    private HeadlessGame Map(FolderState? from = null) => KillMap.Start(_kill, KillMap.At, from);

    /// <summary>
    /// Skips the walk and opens the window itself, so the recorded writes are those of the gift
    /// alone. SetInfo(7) tells the window which level's gift to show.
    /// </summary>
    private static void ShowGift(HeadlessGame game)
    {
        var popup = PopupOpening.Open(game.World, Configure.Gift(), PopupTemplates.CanvasName) ?? throw new InvalidOperationException("The reward window did not open.");
        popup.GetComponent<GiftControl>()!.SetInfo(7);
        game.Run(0.2f);
    }

    [Fact]
    public void A_kill_at_any_write_of_a_level_gift_leaves_it_paid_with_its_claim_or_not_at_all_and_it_is_paid_once()
    {
        var game = Map();
        var before = Read(game.World);
        Assert.False(before.Claimed);
        var points = _kill.KillPoints(() => ShowGift(game));
        var paid = Read(game.World);
        // One more item and the claim, compared together.
        Assert.Equal(new Owned(before.Rockets + 1, true), paid);
        Assert.True(points.Count >= 2, $"only {points.Count} moments");

        foreach (var point in points)
        {
            game = Map(point);
            var seen = Read(game.World);
            // The item and its claim are compared as a pair, so a state with only one of them
            // matches neither side and fails.
            Assert.True(seen == before || seen == paid, $"{point}: {seen} is neither {before} nor {paid}");
            // Shown again after the restart: paid now if it was not, never twice.
            ShowGift(game);
            Assert.Equal(paid, Read(game.World));
        }
    }
}
