/*
 * Drives the Admob object and its rotator inside a headless game against a scripted ad network. A
 * test builds its own AdsWorld, brings the ads up with StartAds or stops short of the first
 * configuration load with BeforeFirstLoad, then lets Settle deliver the pending answers. Results
 * are read from Admob's fields and from the network's list of calls, where order matters. Several
 * tests write Admob's fields directly to reach a state quickly. The game data, the configuration
 * and the serving Admob are reached through static properties, so they must be read after the
 * world is built.
 */
using Match3.Game.Common;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

public sealed class AdmobTests
{
    // A rotator made from its template, its networks started but its first configuration load not yet come.
    private static (AdsWorld Ads, MyAdRotator Rotator, List<string> Events) BeforeFirstLoad(Action<AdsWorld>? before = null)
    {
        var ads = new AdsWorld(before: before);
        // Making the rotator straight from its template skips the scene change, which keeps the
        // moment before the first configuration load within reach.
        var rotator = AdRotatorTemplates.Instantiate(ads.World).GetComponent<MyAdRotator>()!;
        var events = new List<string>();
        // The handler is added before the step, so reports made while the networks start are
        // recorded too.
        rotator.AdEventReported += events.Add;
        ads.Game.Step();
        return (ads, rotator, events);
    }

    [Fact]
    public void Before_the_first_configuration_load_a_banner_reports_no_and_video_and_interstitial_requests_do_nothing()
    {
        var (ads, rotator, events) = BeforeFirstLoad();
        using var _ = ads;
        var admob = AdsWorld.Serving!;
        Assert.False(admob.isInit);
        admob.CreateBanner();
        admob.RequestVideo();
        admob.RequestInterstitial();
        Assert.Equal(["admob-no"], events);
        // Initialize is the sole call, so none of the three requests reached the network; the
        // banner's "admob-no" was reported without a load.
        Assert.Equal(["Initialize"], ads.Network.Calls.Select(c => c.Operation));
        Assert.False(admob.IsVideoReady());
        Assert.False(rotator.IsReady);
    }

    /// <summary>
    /// Counts 0 and 1 leave the video spin open and fill two slots; at 2 it is over and one slot is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_first_enabling_loads_the_second_slot_only_while_the_video_spin_is_open(int spins, int slots)
    {
        var (ads, _, _) = BeforeFirstLoad();
        using var _ = ads;
        // The count is set before SetEnabled, because the first enabling decides how many slots to
        // load.
        AdsWorld.Config.LuckySpinIsGet = spins;
        AdsWorld.Serving!.SetEnabled(true);
        Assert.Equal(slots, ads.Network.CallsOf("LoadRewarded").Count);
        Assert.All(ads.Network.CallsOf("LoadRewarded"), c => Assert.Equal("video-mediation", c.AdUnit));
        // Enabling again must not load the slots a second time.
        AdsWorld.Serving!.SetEnabled(true);
        Assert.Equal(slots, ads.Network.CallsOf("LoadRewarded").Count);
    }

    /// <summary>
    /// With the spin count below 2 both slots are needed for "all ready"; at 2 either will do.
    /// IsVideoReady does not look at the spin: one loaded slot is enough in all cases.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(0, true, true, true)]
    [InlineData(1, false, true, false)]
    [InlineData(1, true, true, true)]
    [InlineData(2, true, false, true)]
    [InlineData(2, false, true, true)]
    [InlineData(2, false, false, false)]
    public void Every_slot_is_ready_with_both_while_the_video_spin_is_open_and_with_either_afterwards(int spins, bool one, bool two, bool all)
    {
        var (ads, _, _) = BeforeFirstLoad();
        using var _ = ads;
        var admob = AdsWorld.Serving!;
        AdsWorld.Config.LuckySpinIsGet = spins;
        (admob.Video1RewardedAd, admob.Video2RewardedAd) = (1, 2);
        (admob.isVideoLoaded1, admob.isVideoLoaded2) = (one, two);
        Assert.Equal(all, admob.IsVideoAllReady());
        Assert.Equal(one || two, admob.IsVideoReady());
    }

    [Fact]
    public void Show_takes_the_first_slot_first_and_passes_over_one_whose_ad_no_longer_reports_loaded()
    {
        using var ads = new AdsWorld();
        // Set before the ads start, so that both slots get a video.
        AdsWorld.Config.LuckySpinIsGet = 0;
        var rotator = ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        var (one, two) = (admob.Video1RewardedAd!.Value, admob.Video2RewardedAd!.Value);
        rotator.ShowVideoFast();
        Assert.Equal(one, ads.Network.Calls[^1].Ad);
        // Showing empties the first slot's flag and leaves the second alone.
        Assert.Equal((false, true), (admob.isVideoLoaded1, admob.isVideoLoaded2));
        ads.Settle();

        // Refills the first slot, so the next show again has two slots to choose from.
        admob.RequestVideo();
        ads.Settle();
        // The network stops reporting this ad as loaded while Admob's own flag stays true. The
        // show therefore has to ask the network; going by the flag, it would pick the dead first
        // slot.
        ads.Network.Expire(admob.Video1RewardedAd!.Value);
        Assert.True(admob.isVideoLoaded1);
        rotator.ShowVideoFast();
        Assert.Equal(two, ads.Network.Calls[^1].Ad);
        Assert.Equal("Show", ads.Network.Calls[^1].Operation);
    }

    [Fact]
    public void Banner_failures_one_and_two_report_no_and_move_down_the_tiers_and_the_third_reports_nothing()
    {
        // The three units are scripted to give no ad, so the banner runs through all its tiers
        // without one success.
        using var ads = new AdsWorld(before: a => a.Network
            .Fill("banner-mediation", LoadAnswer.NoFill, LoadAnswer.NoFill)
            .Fill("banner-middle", LoadAnswer.NoFill)
            .Fill("banner-floors", LoadAnswer.NoFill));
        var rotator = ads.StartAds();
        var events = new List<string>();
        rotator.AdEventReported += events.Add;
        ads.Settle();
        // The first banner failed: reported, the rotator found no next network and took it down.
        var admob = AdsWorld.Serving!;
        Assert.Equal(1, admob.BannerAgainTimesCur);
        Assert.Null(admob.bannerView);

        // The view is gone, so this request builds a new one, on the tier of the failure count: 1
        // gives the middle unit, and the next request, at 2, gives the floors unit.
        rotator.ShowBanner("admob");
        ads.Settle();
        rotator.ShowBanner("admob");
        ads.Settle();
        Assert.Equal(["banner-mediation", "banner-middle", "banner-floors"], ads.Network.CallsOf("LoadBanner").Select(c => c.AdUnit));
        // Three failures make two reports. As the third stays silent, the rotator does not take
        // the banner down and its view remains.
        Assert.Equal(2, events.Count(e => e == "admob-no"));
        Assert.Equal(3, admob.BannerAgainTimesCur);
        Assert.NotNull(admob.bannerView);

        // The failed view stays: a later banner request only shows or hides it.
        rotator.ShowBanner("admob");
        Assert.Equal(3, ads.Network.CallsOf("LoadBanner").Count);
    }

    [Fact]
    public void A_loaded_banner_reports_yes_and_resets_its_tier()
    {
        // A single failure is scripted: the first load moves the count to 1, the next goes to the
        // middle unit, succeeds and sets the count back to 0.
        using var ads = new AdsWorld(before: a => a.Network.Fill("banner-mediation", LoadAnswer.NoFill));
        var rotator = ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        Assert.Equal(1, admob.BannerAgainTimesCur);
        rotator.ShowBanner("admob");
        ads.Settle();
        Assert.Equal("banner-middle", ads.Network.CallsOf("LoadBanner")[^1].AdUnit);
        Assert.Equal(0, admob.BannerAgainTimesCur);
        Assert.True(admob.IsBannerReady());
        Assert.Equal("admob", rotator.CurrentNetwork);
    }

    [Fact]
    public void An_existing_banner_view_is_hidden_while_banners_must_stay_hidden_and_nothing_new_is_built()
    {
        // Level 12 is high enough for the banner to be on screen, which the default level 10 of
        // AdsWorld is not.
        using var ads = new AdsWorld(opened: 12);
        ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        Assert.NotNull(admob.bannerView);
        Assert.NotNull(ads.Network.BannerOnScreen);
        // With firstPay at 1 banners must stay hidden. CreateBanner then hides the view it has,
        // and shows the same view again once the value is back at 0, without a second load.
        AdsWorld.Data.firstPay = 1;
        admob.CreateBanner();
        Assert.Equal("HideBanner", ads.Network.Calls[^1].Operation);
        Assert.Single(ads.Network.CallsOf("LoadBanner"));
        Assert.Null(ads.Network.BannerOnScreen);
        AdsWorld.Data.firstPay = 0;
        admob.CreateBanner();
        Assert.Equal("ShowBanner", ads.Network.Calls[^1].Operation);
    }

    [Fact]
    public void Second_slot_failures_one_and_two_reload_it_at_once_and_the_third_stops()
    {
        using var ads = new AdsWorld();
        AdsWorld.Config.LuckySpinIsGet = 0;
        ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        // From here on no load is filled, so nothing but the failure limit can end the reloading.
        ads.Network.DefaultAnswer = LoadAnswer.NoFill;
        admob.isVideoLoaded2 = false;
        var loads = ads.Network.CallsOf("LoadRewarded").Count;
        admob.CreateAndLoadRewardedAd(false, true);
        ads.Settle();
        // One load asked for here plus the reloads after failures one and two make three; the
        // third failure starts no other. Settle waits for the whole chain, since it runs until
        // nothing is pending.
        Assert.Equal(loads + 3, ads.Network.CallsOf("LoadRewarded").Count);
        Assert.Equal(3, admob.VideoAgainTimesCur2);
        Assert.False(admob.isVideoLoaded2);
    }

    [Fact]
    public void Both_slots_load_on_the_tier_of_the_first_slots_failures()
    {
        using var ads = new AdsWorld();
        AdsWorld.Config.LuckySpinIsGet = 0;
        var rotator = ads.StartAds();
        var events = new List<string>();
        rotator.AdEventReported += events.Add;
        ads.Settle();
        var admob = AdsWorld.Serving!;
        // One failure on the first unit is enough to bring the first slot's count to 1.
        ads.Network.Fill("video-mediation", LoadAnswer.NoFill);
        admob.isVideoLoaded1 = false;
        admob.CreateAndLoadRewardedAd(true, false);
        ads.Settle();
        Assert.Equal(1, admob.VideoAgainTimesCur);
        Assert.Contains("admob-video-no", events);

        (admob.isVideoLoaded1, admob.isVideoLoaded2) = (false, false);
        var before = ads.Network.CallsOf("LoadRewarded").Count;
        admob.RequestVideo();
        // Both slots ask for the middle unit because the first slot's count of 1 sets the tier for
        // the two of them.
        Assert.Equal(["video-middle", "video-middle"], ads.Network.CallsOf("LoadRewarded").Skip(before).Select(c => c.AdUnit));
    }

    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 0)]
    public void A_reward_resets_its_own_counts_and_the_second_slots_resets_both(int slot, int firstAfter, int secondAfter)
    {
        using var ads = new AdsWorld();
        AdsWorld.Config.LuckySpinIsGet = 0;
        var rotator = ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        // With the first ad expired the show falls through to the second slot.
        if (slot == 2) ads.Network.Expire(admob.Video1RewardedAd!.Value);
        rotator.ShowVideoFast();
        var shown = ads.Network.Calls[^1].Ad;
        Assert.Equal(slot == 1 ? admob.Video1RewardedAd : admob.Video2RewardedAd, shown);
        // The show is under way before both counts are put to 2, so a zero found at the end comes
        // from what follows it. A reward from slot 1 leaves (0, 2), one from slot 2 leaves (0, 0).
        ads.Game.Step(2);
        (admob.VideoAgainTimesCur, admob.VideoAgainTimesCur2) = (2, 2);
        ads.Network.ShowSeconds = 0;
        ads.Settle();
        Assert.Equal((firstAfter, secondAfter), (admob.VideoAgainTimesCur, admob.VideoAgainTimesCur2));
    }

    [Fact]
    public void The_refresh_comes_on_the_first_frame_past_1800_s_not_at_exactly_1800()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        // Without a view the refresh has to load a banner; with one it would merely show or hide
        // it.
        admob.bannerView = null;
        var calls = ads.Network.Calls.Count;
        var step = (double)ads.Game.StepSeconds;
        // One step short of the limit: the next step lands on 1800 and must do nothing, the one
        // after passes it, refreshes and starts the count again at 0. The first comparison allows
        // for rounding with six decimals.
        admob.deltaTime = Admob.RefreshSeconds - step;
        ads.Game.Step();
        Assert.Equal(Admob.RefreshSeconds, admob.deltaTime, 6);
        Assert.Equal(calls, ads.Network.Calls.Count);
        ads.Game.Step();
        Assert.Equal(0, admob.deltaTime);
        Assert.Equal(["LoadBanner"], ads.Network.Calls.Skip(calls).Select(c => c.Operation));
    }

    [Fact]
    public void After_the_ads_are_removed_the_refresh_loads_videos_only()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        rotator.RemoveAds();
        // Showing a video empties a slot, which gives the refresh something to load.
        rotator.ShowVideoFast();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        var calls = ads.Network.Calls.Count;
        // Already at the limit, so a single step goes past it.
        admob.deltaTime = Admob.RefreshSeconds;
        ads.Game.Step();
        var refresh = ads.Network.Calls.Skip(calls).Select(c => c.Operation).ToList();
        Assert.Contains("LoadRewarded", refresh);
        Assert.DoesNotContain(refresh, o => o is "LoadBanner" or "ShowBanner" or "LoadInterstitial");
        Assert.Null(admob.bannerView);
    }

    [Fact]
    public void A_video_shown_before_its_slot_was_asked_again_still_pays_once_its_reward_comes()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        var coins = AdsWorld.Data.GetPlayerCoin();
        AdsWorld.Data.VideoRequestType = "";
        rotator.ShowVideoFast();
        rotator.RequestVideoAll();
        // The new request has put another ad in the slot while the old one is still on show.
        // Paying must therefore not depend on the shown ad still being the slot's ad.
        Assert.NotEqual(ads.Network.CallsOf("Show")[^1].Ad, AdsWorld.Serving!.Video1RewardedAd);
        ads.Settle();
        Assert.Equal(coins + VideoTags.EmptyTagCoins, AdsWorld.Data.GetPlayerCoin());
        Assert.True(rotator.IsVideoLoaded);
    }

    [Fact]
    public void A_replaced_ad_that_was_never_shown_is_released_and_its_late_answer_changes_nothing()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        admob.isVideoLoaded1 = false;
        admob.CreateAndLoadRewardedAd(true, false);
        var first = admob.Video1RewardedAd!.Value;
        // Asked again before the first answer has come, so the first ad is replaced while its load
        // is still pending.
        admob.CreateAndLoadRewardedAd(true, false);
        Assert.Contains(ads.Network.Calls, c => c.Operation == "Release" && c.Ad == first);
        ads.Settle();
        // The slot is filled by the second ad; the answer to the released one has not disturbed
        // it.
        Assert.True(admob.isVideoLoaded1);
        Assert.NotEqual(first, admob.Video1RewardedAd);
    }

    [Fact]
    public void Test_devices_go_with_banner_and_interstitial_loads_in_test_mode_only()
    {
        using var ads = new AdsWorld(settings: new GameSettings { AdTestDevices = "dev-1,dev-2" });
        ads.StartAds();
        ads.Settle();
        Assert.Equal(["dev-1", "dev-2"], ads.Network.CallsOf("LoadBanner")[0].TestDevices);
        Assert.Equal(["dev-1", "dev-2"], ads.Network.CallsOf("LoadInterstitial")[0].TestDevices);
        AdsWorld.Rotator!.TestMode = false;
        // The old view has to go first, or CreateBanner would reuse it and make no new load to
        // look at.
        AdsWorld.Serving!.DestroyBanner();
        AdsWorld.Serving!.CreateBanner();
        Assert.Empty(ads.Network.CallsOf("LoadBanner")[^1].TestDevices);
    }

    [Fact]
    public void A_shown_interstitial_is_not_ready_until_the_next_request_loads_a_new_one()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        Assert.True(admob.IsInterstitialReady());
        rotator.ShowInterstitials(true);
        Assert.False(admob.IsInterstitialReady());
        Assert.False(rotator.IsInterstitialsLoaded());
        var loads = ads.Network.CallsOf("LoadInterstitial").Count;
        // The scene change is what asks for the next interstitial, and it makes exactly one load.
        ads.ChangeScene();
        ads.Settle();
        Assert.Equal(loads + 1, ads.Network.CallsOf("LoadInterstitial").Count);
        Assert.True(rotator.IsInterstitialsLoaded());
    }
}
