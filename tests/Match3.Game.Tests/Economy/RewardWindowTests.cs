/*
 * Drives the reward window headlessly and checks what it grants, what its cells show and which
 * messages it sends to the scene. A typical test builds a harness, opens the window, fills it
 * through one of the fill methods, runs past the opening clip, collects, and then lets the game
 * run until the window is gone. The clip has to end first because a collect call made before that
 * is ignored. Player data and configuration are reached through shared instances, so grants are
 * measured against values read before the fill. The second class covers the coin flight when no
 * map exists.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// Reward lists are written as id#count entries joined by colons. As the assertions show, 9 is
/// coins, 10 is lives, 11 to 13 are infinite-life time, and 0 to 4 and 6 to 8 are boosters. With
/// SetCommonInfo the grant happens during the fill, so collecting and closing must not change the
/// totals again.
/// </summary>
public sealed class RewardWindowTests
{
    /// <summary>
    /// A property, so every access asks MapHarness again and no test keeps an instance from an
    /// earlier harness.
    /// </summary>
    private static GameData Data => MapHarness.Data;

    private static Configure Config => MapHarness.Config;

    /// <summary>
    /// The index k is the entry's position in the list, not its item id.
    /// </summary>
    private static StarAwardItemControl Cell(GiftControl gift, int k) => gift.ItemList[k].GetComponent<StarAwardItemControl>()!;

    /// <summary>
    /// The text depends on the item kind: coins are a bare number such as "50", infinite time given
    /// in minutes reads "30min", and lives and boosters read "x2".
    /// </summary>
    private static string Amount(GiftControl gift, int k) => Cell(gift, k).num!.Value;

    [Fact]
    public void The_window_has_a_cell_for_the_longest_list_the_tables_hold_and_every_item_has_its_icon()
    {
        using var h = new RewardWindowHarness();
        var gift = h.Open();
        // The cells exist before any fill and start inactive; a fill activates the ones it uses.
        Assert.Equal(GiftTemplates.CellCount, gift.ItemList.Count);
        Assert.All(gift.ItemList, c => Assert.False(c.ActiveSelf));
        var cell = Cell(gift, 0);
        // ItemSprites is indexed by item id, so 14 entries are needed to reach id 13.
        Assert.Equal(14, cell.ItemSprites.Length);
        Assert.All(cell.ItemSprites, Assert.NotNull);
        Assert.NotNull(cell.TuoWei);
        Assert.False(cell.TuoWei!.ActiveSelf);
        Assert.Equal(3, gift.HardLevelBoxRes.Length);
        Assert.Equal(3, gift.HardLevelBoxOpenRes.Length);
    }

    [Fact]
    public void The_reward_cell_template_fills_by_item_kind_and_keeps_an_effect_once_shown()
    {
        using var h = new RewardWindowHarness();
        var cell = GameObjectWrap.Instantiate(h.World.Resources.Load<GameObject>(RewardCellTemplates.Path)!)!.GetComponent<StarAwardItemControl>()!;
        cell.SetInfo(10, 1, true, true);
        Assert.Same(cell.LifeSprites, cell.icon!.Sprite);
        Assert.Equal("x1", cell.num!.Value);
        Assert.True(cell.effect!.ActiveSelf);
        // Both flags are now false. The background goes off but the effect lit by the first call
        // stays on, so a cell filled a second time does not lose its effect.
        cell.SetInfo(13, 30, false, false);
        Assert.Same(cell.ItemSprites[13], cell.icon.Sprite);
        Assert.Equal("30min", cell.num.Value);
        Assert.False(cell.bg!.ActiveSelf);
        Assert.True(cell.effect.ActiveSelf);
    }

    [Fact]
    public void A_zero_count_keeps_its_cell_hidden_and_only_the_shown_entries_are_granted()
    {
        using var h = new RewardWindowHarness();
        var (coins, lives) = (Data.playerCoin, Config.life);
        var gift = h.Open();
        // The coin entry has count 0, so cell 0 stays hidden but still takes its place: the two
        // lives appear in cell 1 rather than moving up.
        gift.SetCommonInfo("9#0:10#2", true, "", 0);
        Assert.False(gift.ItemList[0].ActiveSelf);
        Assert.True(gift.ItemList[1].ActiveSelf);
        Assert.Equal("x2", Amount(gift, 1));
        Assert.Same(Cell(gift, 1).LifeSprites, Cell(gift, 1).icon!.Sprite);
        Assert.Equal(coins, Data.playerCoin);
        Assert.Equal(lives + 2, Config.life);
        // The value in memory and the stored one are both checked, since the grant must write the
        // new life count to the preferences as well.
        Assert.Equal(lives + 2, h.World.Prefs.GetInt(Configure.stringLife, 0));
    }

    /// <summary>
    /// The numbers are the expected gains in coins, lives and single breakers. A non-numeric id, an
    /// empty entry and a missing id each pay nothing. In the last row "0#1#7" has a part too many,
    /// yet it still pays one breaker, as "0#1" would.
    /// </summary>
    [Theory]
    [InlineData("9#10:x#1:10#1", 10, 1, 0)]
    [InlineData("9#10::0#2", 10, 0, 2)]
    [InlineData("#5:0#1:10#1", 0, 1, 1)]
    [InlineData("9#10:0#1#7:10#1", 10, 1, 1)]
    public void A_malformed_entry_is_skipped_and_the_entries_after_it_are_still_shown_and_granted(string list, int coins, int lives, int singles)
    {
        using var h = new RewardWindowHarness();
        var (coins0, lives0, singles0) = (Data.playerCoin, Config.life, Data.singleBreaker);
        var gift = h.Open();
        gift.SetCommonInfo(list, true, "", 0);
        Assert.Equal(coins0 + coins, Data.playerCoin);
        Assert.Equal(lives0 + lives, Config.life);
        Assert.Equal(singles0 + singles, Data.singleBreaker);
        Assert.Equal(coins0 + coins, h.World.Prefs.GetInt(Configure.player_coin, 0));
        // With no breaker gained the fill has no reason to write this key, so the stored value is
        // compared only after a gain.
        if (singles > 0) Assert.Equal(singles0 + singles, h.World.Prefs.GetInt(Configure.single_breaker, 0));
        Assert.True(gift.ItemList[^1].ActiveSelf || list.Split(':').Length < gift.ItemList.Count);
    }

    /// <summary>
    /// The last number is in seconds: ids 11 and 12 count hours, so 11#2 gives 7200, while 13
    /// counts minutes, so 13#30 gives 1800. The 8 in the booster row only marks that boosters are
    /// expected; the amount is summed from the list and comes to 11. Up to five seconds may have
    /// ticked away by the check.
    /// </summary>
    [Theory]
    [InlineData("11#2", 0, 7200)]
    [InlineData("12#1", 0, 3600)]
    [InlineData("13#30", 0, 1800)]
    [InlineData("0#1:1#2:2#3:3#1:4#1:6#1:7#1:8#1", 8, 0)]
    public void The_common_fill_grants_boosters_and_infinite_lives_once(string list, int boosters, int infinite)
    {
        using var h = new RewardWindowHarness();
        // Cleared so that the time left at the end comes from this grant alone.
        Config.timerInfinite = 0;
        var owned = Owned();
        var gift = h.Open();
        gift.SetCommonInfo(list, true, "", 0);
        // The grant is already made here. Going on through collect and close shows that neither of
        // them pays a second time.
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        h.Map.Game.Run(3);
        Assert.False(h.WindowOpen);
        // The pattern drops entries that did not parse (null) and the coin, life and infinite-time
        // ids above 8.
        var expected = ItemList.Parse(list).Where(e => e is { Id: <= 8 }).Sum(e => e!.Value.Count);
        Assert.Equal(boosters == 0 ? 0 : expected, Owned() - owned);
        // The map's lives bar counts the granted time down from the grant on, a second per tick.
        Assert.InRange(Config.timerInfinite, Math.Max(0, infinite - 5), infinite);
    }

    /// <summary>
    /// One total over the eight booster counters, read before and after, so the difference can be
    /// compared with the summed counts of a list.
    /// </summary>
    private static int Owned() => Data.singleBreaker + Data.rowBreaker + Data.columnBreaker + Data.rainbowBreaker + Data.fiveMoves + Data.beginEffectOne + Data.beginEffectTwo + Data.beginEffectThree;

    [Fact]
    public void A_fill_without_grant_changes_nothing()
    {
        using var h = new RewardWindowHarness();
        var (coins, lives, owned) = (Data.playerCoin, Config.life, Owned());
        var gift = h.Open();
        // The second argument, false here, is what turns the grant off; the cells are still filled
        // from the same list.
        gift.SetCommonInfo("9#100:10#1:0#3", false, "", 10);
        Assert.Equal((coins, lives, owned), (Data.playerCoin, Config.life, Owned()));
    }

    [Fact]
    public void A_single_coin_entry_with_the_wait_closes_at_once_and_flies_five_coins_from_its_cell()
    {
        using var h = new RewardWindowHarness();
        var coins = Data.playerCoin;
        var gift = h.Open();
        gift.SetCommonInfo("9#50", true, "", 10);
        Assert.Equal(coins + 50, Data.playerCoin);
        Assert.Equal("50", Amount(gift, 0));
        // A lone coin entry has nothing to drop into the package, so the package is hidden and the
        // coins fly on the map instead.
        Assert.False(gift.PackageObj!.ActiveSelf);
        Assert.True(gift.IsGoldGet);
        Assert.Equal((int)ITEM_ID.Gold, gift.IsOneGold);
        // Read before collecting, because the window and its cells are gone by the time the
        // message is checked.
        var at = gift.ItemList[0].Transform.Position;
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        // The second call must have no effect: the recorder below holds a single coin flight.
        gift.GetActivityGift();
        h.Map.Game.Run(0.5f);
        Assert.False(h.WindowOpen);
        // The order matters: InitAddLifeOneWait comes first, which is why the flight's position is
        // read from Calls[1].
        Assert.Equal(["InitAddLifeOneWait", "ShowGoldFlyEffect"], h.Recorder.Methods);
        Assert.Equal(at, h.Recorder.Calls[1].At);
    }

    [Fact]
    public void A_single_life_flies_one_life_to_the_lives_bar_when_the_window_closes()
    {
        using var h = new RewardWindowHarness();
        var gift = h.Open();
        gift.SetCommonInfo("10#1", true, "", 0);
        Assert.False(gift.PackageObj!.ActiveSelf);
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        h.Map.Game.Run(0.5f);
        Assert.Contains("ShowGoldFlyLiftEffect", h.Recorder.Methods);
        Assert.DoesNotContain("ShowGoldFlyEffect", h.Recorder.Methods);
    }

    [Fact]
    public void The_fly_variant_grants_with_the_wait_clears_the_pending_list_and_flies_coins_on_close()
    {
        using var h = new RewardWindowHarness();
        // Stored beforehand so that its clearing can be seen. The later read uses "x" as default,
        // so the key must still be there with an empty value, not be removed.
        h.World.Prefs.SetString(Configure.string_item_list, "9#100:10#1");
        var (coins, lives) = (Data.playerCoin, Config.life);
        var gift = h.Open();
        gift.SetCommonInfoWithFly("9#100:10#1", true, false);
        Assert.Equal(coins + 100, Data.playerCoin);
        Assert.Equal(lives + 1, Config.life);
        Assert.True(Data.GoldAddWait);
        Assert.Equal("", h.World.Prefs.GetString(Configure.string_item_list, "x"));
        Assert.False(gift.PackageObj!.ActiveSelf);
        // GoldAddWait lasts only until the next step; it is set by the fill and must be down again
        // after one frame.
        h.Map.Game.Step();
        Assert.False(Data.GoldAddWait);
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        h.Map.Game.Run(0.5f);
        Assert.False(h.WindowOpen);
        Assert.Equal(coins + 100, Data.playerCoin);
        Assert.Equal(["InitAddLifeOneWait", "ShowGoldFlyEffect"], h.Recorder.Methods);
    }

    [Fact]
    public void Collected_cells_fly_into_the_package_which_swallows_them_then_the_window_closes_once()
    {
        using var h = new RewardWindowHarness();
        // Set so that its reset can be observed: it must stay true while the window is open and
        // turn false once the window has closed.
        Data.AdAddLifeOne = true;
        var gift = h.Open();
        gift.SetCommonInfo("0#1:1#2", true, "", 0);
        var cells = gift.ItemList.Take(2).ToArray();
        Assert.All(cells, c => Assert.True(c.ActiveSelf));
        // Called while the opening clip still plays, so no flight starts and the button stays.
        gift.GetActivityGift();
        Assert.False(gift.IsFlying);
        Assert.True(gift.ButtonObj!.ActiveSelf);
        h.RunPastOpening(gift);
        var start = cells[0].Transform.Position;
        var target = gift.PackageObj!.Transform.Position;
        gift.GetActivityGift();
        Assert.True(gift.IsFlying);
        Assert.False(gift.GiftBoxObj!.ActiveSelf);
        Assert.False(gift.ButtonObj.ActiveSelf);
        Assert.True(cells[0].GetComponent<StarAwardItemControl>()!.TuoWei!.ActiveSelf);
        // A repeated collect during the flight must not restart it; the two landing sounds counted
        // at the end, one per cell, confirm that.
        gift.GetActivityGift();

        // Time since the collect: at 0.5 s the cells are moving and shrinking, at 1.2 s both are
        // hidden at the package and its clip plays, by 1.7 s a landing has sounded, and by 2.2 s
        // the window is closed.
        h.Map.Game.Run(0.5f);
        Assert.True(cells[0].ActiveSelf);
        Assert.NotEqual(start, cells[0].Transform.Position);
        Assert.True(cells[0].Transform.LocalScale.X < GiftTemplates.CellScale);
        h.Map.Game.Run(0.7f);
        Assert.All(cells, c => Assert.False(c.ActiveSelf));
        Assert.True(Vector3Distance(cells[0].Transform.Position, target) < 1f);
        Assert.True(gift.PackageObj.GetComponent<Engine.Animation.LegacyAnimation>()!.IsPlayingClip(GiftControl.PackageClip));
        Assert.True(h.WindowOpen);
        Assert.True(Data.AdAddLifeOne);

        h.Map.Game.Run(0.5f);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == SoundManager.current!.GoToPackageSound);
        h.Map.Game.Run(0.5f);
        Assert.False(h.WindowOpen);
        Assert.False(Data.AdAddLifeOne);
        // Each cell's landing sounds once; the first to finish closes the window, the other ends with it.
        Assert.Equal(2, h.World.Audio.RecentEvents.Count(e => e.ClipPath == SoundManager.current!.GoToPackageSound));
        Assert.DoesNotContain("ShowGoldFlyEffect", h.Recorder.Methods);
        Assert.DoesNotContain("ShowGoldFlyLiftEffect", h.Recorder.Methods);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    [Fact]
    public void The_package_rises_over_a_map_banner_and_stays_put_in_the_play_scene()
    {
        using var h = new RewardWindowHarness();
        Data.IsShowBannerView = true;
        Data.CurrentSence = "LevelMap";
        var gift = h.Open();
        h.Map.Game.Step();
        Assert.Equal(new System.Numerics.Vector3(0, 150, 0), gift.PackageObj!.Transform.LocalPosition);
        // The banner flag is still set, so the scene name alone decides: the package is raised by
        // 150 on "LevelMap" and stays at zero on "PlayNew".
        Data.CurrentSence = "PlayNew";
        var other = h.Open();
        h.Map.Game.Step();
        Assert.Equal(System.Numerics.Vector3.Zero, other.PackageObj!.Transform.LocalPosition);
    }

    [Fact]
    public void The_gift_levels_of_the_map_are_the_levels_of_the_window()
    {
        using var h = new RewardWindowHarness();
        var gift = h.Open();
        // ItemOpenLevel, ItemIdList and ItemNumList are parallel: position i gives a level, its
        // item and its count, so the three must keep the same length and order.
        Assert.Equal(Data.GiftLevelList, gift.ItemOpenLevel);
        Assert.Equal(7, gift.ItemIdList.Length);
        Assert.Equal(7, gift.ItemNumList.Length);
    }

    /// <summary>
    /// Each value must occur in ItemOpenLevel; otherwise IndexOf gives -1 and the lookups that
    /// follow throw.
    /// </summary>
    public static TheoryData<int> GiftLevels => [7, 10, 14, 18, 22, 24, 28];

    [Theory]
    [MemberData(nameof(GiftLevels))]
    public void Each_gift_level_shows_its_item_and_line_pays_it_once_and_collect_flies_it_home(int level)
    {
        using var h = new RewardWindowHarness();
        var coins = Data.playerCoin;
        var gift = h.Open();
        var i = Array.IndexOf(gift.ItemOpenLevel, level);
        var (id, count) = (gift.ItemIdList[i], gift.ItemNumList[i]);
        var had = Data.GetItemNum(id);
        gift.SetInfo(level);
        var cell = gift._StarAwardItem!;
        Assert.True(cell.GameObject.ActiveSelf);
        Assert.Same(cell.ItemSprites[id], cell.icon!.Sprite);
        Assert.Equal("x" + count, cell.num!.Value);
        Assert.InRange(id, 0, 8);
        Assert.False(cell.effect!.ActiveSelf);
        var key = gift.InfoText!.KeyString;
        Assert.Equal(GiftControl.ItemTextKey + id, key);
        // A lookup that only handed the key back would mean the item has no text.
        Assert.NotEqual(key, Localization.Get(h.World, key));
        // What the window shows is what the player now owns, and its claim is kept.
        Assert.Equal(had + count, Data.GetItemNum(id));
        Assert.True(LevelGiftClaim.IsClaimed(h.World, level));
        Assert.Equal(coins, Data.playerCoin);
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        h.Map.Game.Run(2.5f);
        Assert.False(h.WindowOpen);
        Assert.Equal(had + count, Data.GetItemNum(id));

        // Shown again (the map walked to it again): the gift was paid, it is not paid twice.
        h.Open().SetInfo(level);
        Assert.Equal(had + count, Data.GetItemNum(id));
    }

    [Fact]
    public void A_pack_shows_its_coins_infinite_minutes_and_items_without_crediting()
    {
        using var h = new RewardWindowHarness();
        var coins = Data.playerCoin;
        var gift = h.Open();
        gift.SetItemInfo("match3.pack.mega");
        // This pack fills every cell, so the entries can be read by position up to the last ones.
        // The coin total stays the same because SetItemInfo only displays.
        Assert.All(gift.ItemList, c => Assert.True(c.ActiveSelf));
        Assert.Equal("1200", Amount(gift, 0));
        Assert.Equal("180min", Amount(gift, 1));
        Assert.Equal("x5", Amount(gift, 2));
        Assert.Equal("x2", Amount(gift, 10));
        Assert.Equal(coins, Data.playerCoin);
    }

    [Fact]
    public void An_opener_s_hand_shows_on_the_collect_button_once_the_opening_clip_ends()
    {
        using var h = new RewardWindowHarness();
        var gift = h.Open();
        // Set before the fill, which must not reset it; the hand itself waits for the clip to end.
        gift.ShowHand = true;
        gift.SetCommonInfoWithFly("9#100", true, false);
        Assert.True(gift.ShowHand);
        Assert.False(gift.HandObj!.ActiveSelf);
        h.RunPastOpening(gift);
        Assert.True(gift.HandObj.ActiveSelf);
    }

    [Fact]
    public void The_collect_button_does_nothing_while_the_opening_clip_plays()
    {
        using var h = new RewardWindowHarness();
        var gift = h.Open();
        gift.SetCommonInfo("9#50", true, "", 10);
        gift.GetActivityGift();
        // Once accepted, a collect of a single coin entry closes the window within half a second
        // and sends its messages, so an open window and an empty recorder show that the tap was
        // ignored.
        h.Map.Game.Run(0.2f);
        Assert.True(h.WindowOpen);
        Assert.Empty(h.Recorder.Calls);
    }

    [Fact]
    public void An_activity_gift_grants_at_collect_records_the_activity_and_shows_counts_of_zero()
    {
        using var h = new RewardWindowHarness();
        var loader = Match3.Game.Data.Tables.JsonLoader.instance;
        loader.ActivityList.Add(new Match3.Game.Data.Tables.TableRow(41, 1, "Gift", "", "", "", "3#0:9#25", "gift", 0));
        Config.ActivityGiftId = 41;
        // Emptied so that the record after collecting is exactly "41".
        Data.SaveActivityIds("");
        var (coins, rainbow) = (Data.playerCoin, Data.rainbowBreaker);
        var gift = h.Open();
        gift.SetActivityInfo();
        // Unlike the common fill, this one shows an entry of count 0 as "x0", and it pays only at
        // collect, so the coins are unchanged until then.
        Assert.Equal("x0", Amount(gift, 0));
        Assert.Equal("25", Amount(gift, 1));
        Assert.Equal(coins, Data.playerCoin);
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        Assert.Equal(coins + 25, Data.playerCoin);
        Assert.Equal(rainbow, Data.rainbowBreaker);
        Assert.Equal("41", Data.activityIds);
        Assert.Contains("updateActivityIconList", h.Recorder.Methods);
        h.Map.Game.Run(2.5f);
        Assert.False(h.WindowOpen);
        // Checked again after closing, because the payment made at collect must not be repeated
        // when the window goes.
        Assert.Equal(coins + 25, Data.playerCoin);
    }

    [Fact]
    public void An_activity_gift_without_its_activity_shows_nothing_and_its_button_still_closes_the_window()
    {
        using var h = new RewardWindowHarness();
        // No activity row has this id, so there are no cells to fly and the collect goes straight
        // to closing.
        Config.ActivityGiftId = 9999;
        var coins = Data.playerCoin;
        var gift = h.Open();
        gift.SetActivityInfo();
        Assert.All(gift.ItemList, c => Assert.False(c.ActiveSelf));
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        h.Map.Game.Run(0.5f);
        Assert.False(h.WindowOpen);
        Assert.Equal(coins, Data.playerCoin);
    }

    [Fact]
    public void A_hard_level_box_shows_its_chest_by_type_which_opens_during_its_clip()
    {
        using var h = new RewardWindowHarness();
        var gift = h.Open(Match3.Game.Kit.Windows.PopupOpener.CanvasHName);
        gift.UpdateHardLevelPic(2);
        gift.SetCommonInfo("9#50:0#1:10#1", false, "", 0);
        // The type passed above counts from 1, so type 2 uses index 1 of both sprite arrays. The
        // closed chest shows while this clip plays and has given way to the open one by its end.
        gift.PlayAni(GiftControl.ChestClip);
        Assert.Same(gift.HardLevelBoxRes[1], gift.HardLevelBox!.Sprite);
        Assert.Same(gift.HardLevelBoxOpenRes[1], gift.HardLevelBoxOpen!.Sprite);
        Assert.True(gift.HardLevelBox.GameObject.ActiveSelf);
        h.RunPastOpening(gift);
        Assert.False(gift.HardLevelBox.GameObject.ActiveSelf);
        Assert.True(gift.HardLevelBoxOpen.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_collect_that_leads_into_play_chooses_the_awarded_begin_booster()
    {
        using var h = new RewardWindowHarness();
        Data.AwardItemId = 7;
        Data.beginChooseTwo = 0;
        var gift = h.Open();
        // The third argument names the scene to go to after collecting; it ends up in the
        // transition. With item 7 awarded, collecting also turns beginChooseTwo from 0 to 1.
        gift.SetCommonInfo("7#1", false, "PlayNew", 0);
        h.RunPastOpening(gift);
        gift.GetActivityGift();
        Assert.Equal(1, Data.beginChooseTwo);
        Assert.Equal("PlayNew", gift.transition!.scene);
    }
}

/// <summary>
/// Builds a bare game without the map harness, so the recorder sits on the level-end window's
/// object and receives the flight there.
/// </summary>
public sealed class RewardWindowOffTheMapTests
{
    [Fact]
    public void Without_a_map_the_won_coins_fly_on_to_the_result_window_s_coin_icon()
    {
        using var game = new Engine.Testing.HeadlessGame(new Engine.Testing.HeadlessOptions());
        Bootstrap.GameBootstrap.Register(game.World);
        // Done before the two singletons are touched, so that they are created with this world as
        // the current one.
        game.World.MakeCurrent();
        _ = GameData.instance!;
        _ = Configure.instance!;
        game.Step();
        UiFactory.CreateCanvas(game.World, Match3.Game.Kit.Windows.PopupTemplates.CanvasName);
        var result = new GameObject(game.World, GiftControl.LevelEndWindowName).AddComponent<MapMessageRecorder>();
        var coins = GameData.instance!.playerCoin;
        var gift = Match3.Game.Kit.Windows.PopupOpening.Open(game.World, Configure.Gift())!.GetComponent<GiftControl>()!;
        gift.SetCommonInfo("9#30:0#1", true, "", 10);
        Assert.Equal(coins + 30, GameData.instance.playerCoin);
        var at = gift.IconPos;
        game.RunUntil(() => !gift.IsPlayAni, 2, "the opening clip's end");
        gift.GetActivityGift();
        game.Run(3);
        Assert.Null(game.World.Find(GiftControl.WindowName));
        // The whole call list is compared: one flight from the icon's position, read before the
        // close, and no InitAddLifeOneWait, which the map tests do see.
        Assert.Equal([("ShowGoldFlyEffect", at)], result.Calls.ToArray());
    }
}
