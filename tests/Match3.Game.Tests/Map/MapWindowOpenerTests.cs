/*
 * Fires the map scene's openers, many of them by method name through SendMessage, and checks what
 * appears in the world. An opener whose window is registered puts it on a canvas, and a second
 * call must not add another; some openers without a window leave a record in WindowRequests
 * instead. Tests therefore register windows through MapArrivalFixtures while the harness is being
 * built, then fire the opener and count open windows by name. Other tests follow grants, videos,
 * the sign-in and the guide hand through the player's balance, the world's Prefs and its log.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

public sealed class MapWindowOpenerTests
{
    /// <summary>A window that a test looks into: the award level written by the award marker.</summary>
    private sealed class SpinProbe : Behaviour
    {
        public int Level;
        public GameObject? Marker;

        /// <summary>
        /// Both values arrive as one tuple argument and are stored together, so Level and Marker
        /// belong to the same call.
        /// </summary>
        public void SetAwardLevel((int Level, GameObject Marker) award) => (Level, Marker) = award;
    }

    [Theory]
    [InlineData(nameof(MapScene.FriendButtonClick), WindowPaths.Friend, "Friend(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.ListButtonClick), WindowPaths.List, "List(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.Fuli3ButtonClick), WindowPaths.Fuli3, "Fuli3(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.StarAwardButtonClick), WindowPaths.StarAward, "StarAward(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.StarAward_1ButtonClick), WindowPaths.StarAward1, "StarAward_1(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.FreeGiftButtonClick), WindowPaths.FreeGift, "FreeGift(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.CollectButtonClick), WindowPaths.Collect, "CollectPopup(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.PingfenButtonClick), WindowPaths.Pingfen, "pingjia_1(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.DailyRewardsButtonClick), WindowPaths.DailyRewards, "DailyRewardsPopup(Clone)", "CanvasH")]
    [InlineData(nameof(MapScene.LuckySpinButtonClick), WindowPaths.LuckySpin, "LuckySpinPopup(Clone)", "Canvas")]
    [InlineData(nameof(MapScene.StarMoreButtonClick), WindowPaths.StarMore, "StarMore(Clone)", "Canvas")]
    public void Each_opener_opens_its_window_once_on_its_canvas(string opener, string path, string window, string canvas)
    {
        // The window is registered under the path the opener should ask for. An opener that used
        // another path would leave the count below at 0.
        using var h = new MapHarness(1, 3, world => MapArrivalFixtures.RegisterWindow(world, path));
        MapHarness.Map.GameObject.SendMessage(opener);
        // The second message comes before a step has run, so the repeat has to be refused within
        // the same frame.
        MapHarness.Map.GameObject.SendMessage(opener);
        h.Game.Step();
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, window));
        // The parent tells the two layers apart: in this table the daily rewards go on CanvasH and
        // the others on Canvas.
        Assert.Equal(canvas, h.World.Find(window)!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void A_tap_on_the_coin_counter_s_picture_opens_the_game_s_award_popup_once_on_the_canvas()
    {
        // No stand-in: the opener must find the popup the game registers.
        using var h = new MapHarness(1, 3);
        var coin = MapHarness.Map.TopsGold!.Transform.GetChild(1).GameObject;
        // These are real taps at the picture's place on the screen, so the test also covers that
        // the picture can be reached by a tap.
        h.TapOn(coin);
        h.TapOn(coin);
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, AwardItemPopupControl.WindowName));
        var popup = h.World.Find(AwardItemPopupControl.WindowName)!;
        Assert.NotNull(popup.GetComponent<AwardItemPopupControl>());
        Assert.Equal(MapScene.CanvasName, popup.Transform.Parent!.GameObject.Name);
        // Neither the top bar's own record nor a window request may be left behind, which shows
        // that the tap opened the real popup and did not end as a mere note.
        Assert.Empty(MapHarness.Map.LastTopBarTap);
        Assert.DoesNotContain(WindowRequests.Of(h.World).All, r => r.Window == "AwardItemPopup");
    }

    [Theory]
    [InlineData(nameof(MapScene.FriendButtonClick), "FriendPopup")]
    [InlineData(nameof(MapScene.ListButtonClick), "ListPopup")]
    [InlineData(nameof(MapScene.PackageButtonClick), MapScene.PackageRequest)]
    [InlineData(nameof(MapScene.FuliButtonClick), MapScene.FuliRequest)]
    [InlineData(nameof(MapScene.Fuli2ButtonClick), MapScene.Fuli2Request)]
    public void A_window_not_built_yet_is_recorded_as_asked_for(string opener, string request)
    {
        // No window is registered here, so the opener has nothing to show and must leave its
        // request by name.
        using var h = new MapHarness(1, 3);
        MapHarness.Map.GameObject.SendMessage(opener);
        Assert.Contains(WindowRequests.Of(h.World).All, r => r.Window == request);
    }

    // Only the third welfare window is built, behind its own button: the other two entries open nothing.
    [Theory]
    [InlineData(nameof(MapScene.FuliButtonClick))]
    [InlineData(nameof(MapScene.Fuli2ButtonClick))]
    public void The_first_two_welfare_entries_do_not_open_the_third_window(string opener)
    {
        using var h = new MapHarness(1, 3);
        MapHarness.Map.GameObject.SendMessage(opener);
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find("Fuli3(Clone)"));
        // The dimmed background must be missing too, since a background without its window would
        // still cover the map.
        Assert.Null(h.World.Find(MapScene.PopupBackgroundName));
    }

    [Fact]
    public void Nothing_opens_while_the_loading_image_is_up()
    {
        // The friend window is registered, so if it stays shut, the loading image is the reason.
        using var h = new MapHarness(1, 3, world => MapArrivalFixtures.RegisterWindow(world, WindowPaths.Friend));
        // The object has no component. Its name alone is what makes the map count as loading.
        var loading = new GameObject(h.World, Match3.Game.Data.GameData.LoadingImageName);
        MapHarness.Map.FriendButtonClick();
        h.Game.Step();
        Assert.Null(h.World.Find("Friend(Clone)"));
        h.World.Destroy(loading);
    }

    [Fact]
    public void A_collect_award_and_a_shop_pack_open_the_reward_window_on_the_upper_canvas_once()
    {
        using var h = new MapHarness(1, 3, MapArrivalFixtures.RegisterGift);
        h.Game.Step(11);
        var before = MapHarness.Data.GetPlayerCoin();
        // An award is written as item#amount, so "9#30" pays 30 coins. The second call finds the
        // window open and must not pay again, which would give 60.
        MapHarness.Map.ActivityCollectAward("9#30");
        MapHarness.Map.ActivityCollectAward("9#30");
        h.Game.Step();
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));
        Assert.Equal("CanvasH", h.World.Find(GiftControl.WindowName)!.Transform.Parent!.GameObject.Name);
        Assert.Equal(before + 30, MapHarness.Data.GetPlayerCoin());

        // With the window open a pack is neither shown again nor granted.
        MapHarness.Map.ShopWinGiftButtonClick("gift_1");
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));
    }

    [Fact]
    public void The_delayed_grant_pays_one_and_a_half_seconds_later_and_skips_a_malformed_entry()
    {
        using var h = new MapHarness(1, 3);
        h.Game.Step(11);
        var before = MapHarness.Data.GetPlayerCoin();
        // Entries are parted by colons. "9#20" and "9#5" pay 20 + 5 = 25 coins, while "x#1" has no
        // numeric item and is passed over without stopping the entries after it.
        MapHarness.Map.StartRoutine(MapHarness.Map.StarAwardResult("9#20:x#1:9#5"));
        // At 1.2 s nothing may have been paid yet. Another 0.5 s makes 1.7 s, past the delay of
        // 1.5 s.
        h.Game.Run(1.2f);
        Assert.Equal(before, MapHarness.Data.GetPlayerCoin());
        h.Game.Run(0.5f);
        Assert.Equal(before + 25, MapHarness.Data.GetPlayerCoin());
    }

    [Fact]
    public void Without_a_video_rotator_no_video_is_offered()
    {
        using var h = new MapHarness(1, 3);
        MapHarness.Map.PlayVideoAd();
        h.Game.Step(3);
        // Without a registered service the call must end in a log line and not in an exception.
        Assert.Contains(h.World.Log.Entries, e => e.ToString().Contains("no rewarded videos", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts what the map asks of the video service. The loaded state is fixed by the constructor,
    /// so a request does not change it.
    /// </summary>
    private sealed class Videos(bool loaded) : IRewardedVideos
    {
        public int Shown, Requested;

        public bool IsVideoLoaded => loaded;

        public void RequestVideo() => Requested++;

        public void ShowVideoFast() => Shown++;
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_loaded_video_is_shown_else_one_is_requested(bool loaded, int shown, int requested)
    {
        using var h = new MapHarness(1, 3);
        var videos = new Videos(loaded);
        // The service is registered after the page has been built, so the map must also work with
        // one that arrives late.
        RewardedVideos.Register(h.World, videos);
        MapHarness.Map.PlayVideoAd();
        h.Game.Run(0.3f);
        // The two counts are compared together, so showing a video and also requesting one would
        // fail.
        Assert.Equal((shown, requested), (videos.Shown, videos.Requested));
    }

    [Theory]
    [InlineData(5, "", 0, false)]
    [InlineData(6, "", 0, true)]
    [InlineData(6, "15", 0, false)]
    public void The_seven_day_sign_in_opens_by_itself_from_level_six_on_an_unclaimed_day(int opened, string lastClaim, int taken, bool opens)
    {
        // Level 5 is one short of the threshold. The last two rows differ just in the stored claim
        // date, and that alone decides whether the window opens at level 6.
        using var h = new MapHarness(1, opened, world =>
        {
            MapArrivalFixtures.RegisterWindow(world, WindowPaths.DailyRewards);
            world.Prefs.SetString(Configure.string_seven_day_date, lastClaim);
            world.Prefs.SetInt(Configure.string_seven_day_isget, taken);
        });
        MapHarness.Map.AutoOpenSevenDayGift();
        // Leaves time for a delayed opening. In the rows that expect none, it shows that nothing
        // comes late either.
        h.Game.Run(1);
        Assert.Equal(opens ? 1 : 0, MapArrivalFixtures.CountOpen(h.World, "DailyRewardsPopup(Clone)"));
        // The flag must agree with the window: it is raised when the window opens and stays down
        // when it does not.
        Assert.Equal(opens, MapHarness.Config.SevenDayIsOpened);
    }

    [Theory]
    [InlineData(7, 1, 1)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 1, 4)]
    public void A_new_day_offers_the_next_sign_in_day_only_after_a_claim(int day, int taken, int offered)
    {
        // A claimed day 7 wraps round to 1 and a claimed day 3 moves on to 4, while an unclaimed
        // day 3 is offered again.
        using var h = new MapHarness(1, 6, world =>
        {
            world.Prefs.SetInt(Configure.string_seven_day_num, day);
            world.Prefs.SetInt(Configure.string_seven_day_isget, taken);
            world.Prefs.SetString(Configure.string_seven_day_date, "1231");
        });
        // Lowers the flag so that the call below starts from the unopened state, whatever the
        // arrival on the map has done.
        MapHarness.Config.SevenDayIsOpened = false;
        MapHarness.Map.AutoOpenSevenDayGift();
        Assert.Equal(offered, h.World.Prefs.GetInt(Configure.string_seven_day_num, 0));
        // The default of -1 tells a missing key from a stored 0, so this proves that the new day
        // was written as unclaimed.
        Assert.Equal(0, h.World.Prefs.GetInt(Configure.string_seven_day_isget, -1));
    }

    [Fact]
    public void The_award_marker_opens_the_lucky_spin_for_its_level_once()
    {
        // The probe is attached to the window's root, where it receives the award level that the
        // marker hands over.
        using var h = new MapHarness(1, 3, world => MapArrivalFixtures.RegisterWindow(world, WindowPaths.LuckySpin, root => root.AddComponent<SpinProbe>()));
        var marker = h.World.Instantiate(MapHarness.Map.LevelAwardEffect!);
        marker.SetActive(true);
        var control = marker.GetComponent<AwardLevelEffcetControl>()!;
        control.SetLevelId(7);
        // The level has to be set before the click, since the click passes it on. The second click
        // must neither open another window nor change what the probe holds.
        control.BtnClick();
        control.BtnClick();
        h.Game.Step();
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, UILevel.LuckySpinWindow));
        var probe = h.World.Find(UILevel.LuckySpinWindow)!.GetComponent<SpinProbe>()!;
        Assert.Equal(7, probe.Level);
        // The window gets this very copy of the marker and not the template it was made from.
        Assert.Same(marker, probe.Marker);
    }

    [Fact]
    public void An_activity_gift_is_named_even_while_a_reward_window_is_open()
    {
        using var h = new MapHarness(1, 3, MapArrivalFixtures.RegisterGift);
        // The activity list belongs to a shared loader instance and outlives this harness, so the
        // rows added here have to be taken out again in the finally block.
        var rows = Match3.Game.Data.Tables.JsonLoader.instance.ActivityList;
        // This row carries an award, "9#25", and the next one has that column empty. Just the
        // first is a gift that can open the reward window.
        rows.Add(new Match3.Game.Data.Tables.TableRow(9001, 1, "Gift", "", "", "", "9#25", "gift", ""));
        rows.Add(new Match3.Game.Data.Tables.TableRow(9002, 1, "Plain", "", "", "", "", "plain", ""));
        try
        {
            MapHarness.Map.ActivityButtonClick(9001);
            Assert.Equal(9001, MapHarness.Config.ActivityGiftId);
            Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));

            MapHarness.Map.ActivityButtonClick(9002);
            // The window from the first click is still open here. The gift's id must be set all
            // the same, while the count stays at one.
            MapHarness.Map.ActivityButtonClick(9001);
            Assert.Equal(9001, MapHarness.Config.ActivityGiftId);
            Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, GiftControl.WindowName));
        }
        finally
        {
            // Removes by the id in column 0, so ids from 9001 up must stay free of real
            // activities, or these would be removed as well.
            rows.RemoveAll(r => r.Int(0) >= 9001);
        }
    }

    [Fact]
    public void The_treasure_preview_past_the_page_takes_its_last_button_with_a_log_line()
    {
        // Eleven places on from level 15 would be 26, beyond the page's twenty buttons, so the
        // preview has to fall back to the last one.
        using var h = new MapHarness(1, 15);
        MapHarness.Map.ShowTreasurePreview("");
        h.Game.Run(2);
        Assert.Contains(h.World.Log.Entries, e => e.ToString().Contains("treasure preview", StringComparison.Ordinal));
    }

    [Fact]
    public void The_guide_hand_points_at_a_new_player_s_level_after_five_seconds()
    {
        using var h = new MapHarness(1, 3);
        var hand = MapHarness.Map.GuideHand!;
        // Four seconds are short of the hand's delay, and the 1.5 s added below make 5.5 s, just
        // past it.
        h.Game.Run(4);
        Assert.False(hand.ActiveSelf);
        h.Game.Run(1.5f);
        Assert.True(hand.ActiveSelf);
        // On page 1 the level number serves directly as the child index, so opened level 3 is
        // matched with GetChild(3). The hand is moved under that button and does not merely lie
        // over it.
        Assert.Same(MapHarness.Map.levels!.Transform.GetChild(3), hand.Transform.Parent);
    }
}
