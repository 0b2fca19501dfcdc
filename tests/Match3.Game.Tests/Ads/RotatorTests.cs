/*
 * Exercises the ad rotator from its creation on a scene change to its release on quit:
 * configuration loads, the order of networks, the interstitial gate, video slots, banners and ad
 * removal. Most tests call StartAds, let Settle finish the pending loads, act on the rotator and
 * then read the calls the scripted network recorded. Tests that need the time before the first
 * load instantiate the template themselves and run the game until IsReady. The rotator, its
 * configuration and its networks are reached through static members, so a world has to be made
 * before they are read.
 */
using Match3.Game.Common;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Ads;

public sealed class RotatorTests
{
    /// <summary>
    /// 9 and 10 are the two sides of the limit; 1 and 40 lie well away from it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(40, true)]
    public void Only_a_scene_change_at_opened_level_10_or_above_makes_the_rotator(int opened, bool made)
    {
        using var ads = new AdsWorld(opened);
        // Making the world is not enough even at a high level: the rotator appears only with the
        // scene change below.
        Assert.Null(MyAdRotator.current);
        ads.ChangeScene();
        var rotator = MyAdRotator.current;
        Assert.Equal(made, rotator is not null);
        Assert.Equal(made, ads.World.Find(MyAdRotator.ObjectName) is not null);
        Assert.Equal(made, RewardedVideos.Of(ads.World) is not null);
        if (!made) return;
        Assert.Same(rotator, RewardedVideos.Of(ads.World));
        // The rotator has to outlive the scene that made it, or loaded ads and the time of the
        // last interstitial would go with that scene.
        Assert.True(ads.World.IsKeptAcrossScenes(rotator!.GameObject));
        Assert.True(ads.World.Time.NeverSleep);
        Assert.True(rotator.IsInit);
    }

    [Fact]
    public void A_second_copy_of_the_template_destroys_itself_and_the_first_stays_the_rotator()
    {
        using var ads = new AdsWorld();
        var first = ads.StartAds();
        var second = AdRotatorTemplates.Instantiate(ads.World);
        // A frame has to run before the second copy can be expected to be gone.
        ads.Game.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, MyAdRotator.current);
        Assert.Same(first, RewardedVideos.Of(ads.World));
        Assert.Same(first.GetComponent<Admob>(), Admob.current);
        Assert.Same(first.GetComponent<AdRotatorConfig>(), AdRotatorConfig.current);

        // Later scene changes find the rotator and make none.
        ads.ChangeScene();
        var rotators = 0;
        // Counts the components in the hierarchy, because the static current would not reveal an
        // extra copy.
        ads.World.Hierarchy.ForEachActive(go => rotators += go.GetComponent<MyAdRotator>() is null ? 0 : 1);
        Assert.Equal(1, rotators);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void The_first_configuration_load_comes_0_6_s_after_creation_and_then_asks_for_a_video_and_an_interstitial()
    {
        using var ads = new AdsWorld();
        var made = AdRotatorTemplates.Instantiate(ads.World).GetComponent<MyAdRotator>()!;
        var start = ads.World.Time.Time;
        ads.Game.RunUntil(() => made.IsReady, 3, "the first load");
        // The upper bound leaves 0.1 s for the frame on which the load happens to land.
        Assert.InRange(ads.World.Time.Time - start, 0.6, 0.7);
        Assert.True(AdsWorld.Serving!.isInit);
        Assert.Equal(1, AdsWorld.Configuration!.configLoadAttempt);
        Assert.NotEmpty(ads.Network.CallsOf("LoadRewarded"));
        Assert.Single(ads.Network.CallsOf("LoadInterstitial"));
    }

    /// <summary>
    /// The limit is strict: exactly 1800 s is still skipped and 1800.5 s loads. The last load time
    /// is moved back instead of running the game for half an hour.
    /// </summary>
    [Theory]
    [InlineData(1800.0, false)]
    [InlineData(1799.0, false)]
    [InlineData(1800.5, true)]
    public void A_timer_call_no_more_than_1800_s_after_the_last_load_is_skipped(double since, bool applied)
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        var config = AdsWorld.Configuration!;
        var attempts = config.configLoadAttempt;
        rotator.lastConfigLoadedTime = ads.World.Time.Time - since;
        rotator.LoadConfiguration();
        // Gives an accepted load time to run, and a wrongly accepted one time to show up in the
        // attempt count.
        ads.Game.Run(1);
        Assert.Equal(attempts + (applied ? 1 : 0), config.configLoadAttempt);
    }

    [Fact]
    public void Every_load_applies_the_switches_afresh_but_newversion_sticks_and_missing_intervals_stay()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        var config = AdsWorld.Configuration!;
        Assert.True(rotator.NewVersionAvailable);
        // The starting values, each different from what the first reload sets, so every change
        // below is visible.
        Assert.Equal((120, 120, false, true), (rotator.RefreshInterval, rotator.interstitialsInterval, rotator.AggresiveMode, rotator.UseAdmobMediation));
        Assert.True(VungleAds.current!.isEnabled);
        var shownBefore = rotator.lastInterstitialShown;

        // interval10 is in minutes and gives 600 s, while refresh1 gives 30. The text has no
        // admobmediation token, which is enough to turn mediation off. With vungle switched off,
        // each of the three orders comes out as admob alone.
        Reload(ads, config, "aggrmode refresh1 interval10 novungle vcfg-vu bcfg-vu fcfg-vu");
        Assert.Equal((30, 600, true, false), (rotator.RefreshInterval, rotator.interstitialsInterval, rotator.AggresiveMode, rotator.UseAdmobMediation));
        Assert.False(VungleAds.current!.isEnabled);
        Assert.Equal(["admob"], config.videoNetworks);
        Assert.Equal(["admob"], config.bannerNetworks);
        Assert.Equal(["admob"], config.interstitialNetworks);
        Assert.Equal("aggrmode refresh1 interval10 novungle vcfg-vu bcfg-vu fcfg-vu", ads.World.Prefs.GetString(AdRotatorConfig.PreferenceKey, ""));

        // A text without switches separates the two kinds of setting: aggressive mode and the
        // vungle switch fall back, while the intervals 30 and 600 stay because no token replaces
        // them. The new version flag, set by the first load, stays as well.
        Reload(ads, config, "plain");
        Assert.Equal((30, 600, false, false), (rotator.RefreshInterval, rotator.interstitialsInterval, rotator.AggresiveMode, rotator.UseAdmobMediation));
        Assert.True(rotator.NewVersionAvailable);
        Assert.True(VungleAds.current!.isEnabled);

        // A zero interval turns aggressive mode on by itself, without the aggrmode token.
        Reload(ads, config, "interval0");
        Assert.Equal((0, true), (rotator.interstitialsInterval, rotator.AggresiveMode));
        // Readiness and the first gate come from the first load only.
        Assert.Equal(shownBefore, rotator.lastInterstitialShown);
    }

    [Fact]
    public void A_hash_that_holds_a_switch_leaves_the_rotator_as_the_switches_set_it()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        var config = AdsWorld.Configuration!;
        // The hash contains novungle, interval0 and aggrmode as plain text. A search through the
        // whole string would switch vungle off and set the interval to 0; reading token by token
        // leaves 120 from interval2 (2 × 60), 120 from refresh5, and vungle enabled.
        Reload(ads, config, "refresh5 interval2 hash-00novungle0interval0aggrmode admobmediation");
        Assert.Equal((120, 120, false, true), (rotator.RefreshInterval, rotator.interstitialsInterval, rotator.AggresiveMode, rotator.UseAdmobMediation));
        Assert.True(VungleAds.current!.isEnabled);
        Assert.True(config.HasProperty("interval2"));
        Assert.False(config.HasProperty("novungle"));
        // An empty name must not count as found, although every string contains the empty string.
        Assert.False(config.HasProperty(""));
    }

    [Fact]
    public void A_token_whose_Base64_does_not_decode_is_skipped_and_the_load_goes_on()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        var config = AdsWorld.Configuration!;
        Reload(ads, config, "giftbox-T2ZmZXI= userid-42");
        Assert.Equal(("Offer", 42), (rotator.GiftBox, rotator.UserId));
        // Asterisks are not Base64 characters, so this gift box cannot be read and the one from
        // the load before stays. The tokens behind it still have to apply: user 43, the hash, and
        // refresh3, which gives 60.
        Reload(ads, config, "giftbox-***** userid-43 hash-abc refresh3");
        Assert.Equal(("Offer", 43, 60), (rotator.GiftBox, rotator.UserId, rotator.RefreshInterval));
        Assert.Equal("abc", config.hashKey);
        Assert.Contains(ads.World.Log.Entries, e => e.Text.Contains("giftbox-", StringComparison.Ordinal) && e.Text.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void The_built_in_configuration_carries_the_settings_values_and_no_log_line_shows_the_digest()
    {
        const string Digest = "0123456789abcdef0123456789abcdef";
        using var ads = new AdsWorld(settings: new GameSettings { AdConfigUserId = 7654321, AdConfigGiftBox = "Spring", AdConfigHash = Digest, AdConfigTime = "1700000000" });
        var rotator = ads.StartAds();
        // Comes before the log check for a reason: a digest that was never read would be missing
        // from the log as well, and the test would prove nothing.
        Assert.Equal((7654321, "Spring", Digest), (rotator.UserId, rotator.GiftBox, AdsWorld.Configuration!.hashKey));
        Assert.DoesNotContain(ads.World.Log.Entries, e => e.Text.Contains(Digest, StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_video_network_is_none_before_the_first_load_and_admob_only_while_it_is_enabled()
    {
        using var ads = new AdsWorld();
        var made = AdRotatorTemplates.Instantiate(ads.World).GetComponent<MyAdRotator>()!;
        // One frame brings the configuration object to life but is too short for the first load,
        // so there is no order to look in yet.
        ads.Game.Step();
        var config = AdsWorld.Configuration!;
        Assert.Equal("", config.getNextVideoNetwork(""));
        ads.Game.RunUntil(() => made.IsReady, 3);
        Assert.Equal("admob", config.getNextVideoNetwork(""));
        // The argument is the network to continue after. Nothing follows admob in the loaded
        // order, and a name outside the order, such as chartboost, also gives an empty result
        // instead of starting from the top.
        Assert.Equal("", config.getNextVideoNetwork("admob"));
        Assert.Equal("", config.getNextVideoNetwork("chartboost"));
        Assert.Null(config.GetNetworkByName("dravil"));
        Assert.Null(config.GetNetworkByName("chartboost"));
        Assert.Same(VungleAds.current, config.GetNetworkByName("vungle"));
        // Disabling the one network that serves videos must also hide its loaded video from the
        // rotator.
        AdsWorld.Serving!.SetEnabled(false);
        Assert.Equal("", config.getNextVideoNetwork(""));
        Assert.False(made.IsVideoLoaded);
    }

    /// <summary>
    /// An empty tag asks for the first network of the order, and admob's own tag for the one after
    /// it, which does not exist. With admob disabled there is nothing to return, even for an empty
    /// tag.
    /// </summary>
    [Theory]
    [InlineData("banner", "", true, "admob")]
    [InlineData("banner", "admob", true, "")]
    [InlineData("banner", "", false, "")]
    [InlineData("interstitial", "", true, "admob")]
    [InlineData("interstitial", "admob", true, "")]
    [InlineData("interstitial", "vungle", true, "")]
    [InlineData("interstitial", "", false, "")]
    [InlineData("video", "", true, "admob")]
    [InlineData("video", "dravil", true, "")]
    [InlineData("video", "", false, "")]
    public void Each_kinds_next_network_follows_its_order_and_the_enabled_test(string kind, string tag, bool enabled, string next)
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        var config = AdsWorld.Configuration!;
        AdsWorld.Serving!.isEnabled = enabled;
        Func<string, string> lookup = kind switch
        {
            "banner" => config.getNextBannerNetwork,
            "interstitial" => config.getNextInterstitialNetwork,
            _ => config.getNextVideoNetwork,
        };
        Assert.Equal(next, lookup(tag));
    }

    [Fact]
    public void With_the_stub_network_in_an_order_the_lookup_walks_on_to_it_only_while_it_is_enabled()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        var config = AdsWorld.Configuration!;
        // chartboost has a place in this order but no network object. The lookup steps over it
        // when it starts from admob, and can still start from its place to reach vungle.
        config.videoNetworks = ["admob", "chartboost", "vungle"];
        Assert.Equal("vungle", config.getNextVideoNetwork("admob"));
        Assert.Equal("vungle", config.getNextVideoNetwork("chartboost"));
        Assert.Equal("", config.getNextVideoNetwork("vungle"));
        // With vungle disabled the walk from admob runs off the end and returns an empty string.
        VungleAds.current!.SetEnabled(false);
        Assert.Equal("", config.getNextVideoNetwork("admob"));
        Assert.False(config.IsVideoNetworkActive("vungle"));
        Assert.True(config.IsVideoNetworkActive("admob"));
    }

    [Fact]
    public void A_unique_id_has_its_length_and_no_lower_case_y_or_z()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        var config = AdsWorld.Configuration!;
        Assert.Equal("", config.GenerateUniqueId(0));
        // 200 ids of 8 make 1,600 characters, enough for a y or z to turn up almost surely if the
        // generator could produce one.
        var ids = Enumerable.Range(0, 200).Select(_ => config.GenerateUniqueId(8)).ToList();
        Assert.All(ids, id => Assert.Equal(8, id.Length));
        Assert.DoesNotContain(ids, id => id.Contains('y') || id.Contains('z'));
        // Leaves room for chance repeats, but fails if the generator keeps returning the same few
        // ids.
        Assert.True(ids.Distinct().Count() > 150);
    }

    /// <summary>
    /// Replaces the configuration text and loads it at once. It calls the configuration object and
    /// not the rotator, whose own LoadConfiguration would skip a load so soon after the last one.
    /// The run of 0.7 s lets the new text be applied before the caller checks it.
    /// </summary>
    private static void Reload(AdsWorld ads, AdRotatorConfig config, string text)
    {
        config.Source = text;
        config.LoadConfiguration();
        ads.Game.Run(0.7f);
    }

    /// <summary>
    /// A since of -1 stands for a time stamp of 0, which means no interstitial yet and opens the
    /// gate. Exactly 120 s is still closed and 120.5 s is open.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, false)]
    [InlineData(false, false, 120, false)]
    [InlineData(false, false, 120.5, true)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 1, true)]
    [InlineData(false, false, -1, true)]
    public void The_interstitial_gate_holds_120_s_unless_noDelay_or_aggressive(bool noDelay, bool aggressive, double since, bool shown)
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        Assert.True(rotator.IsInterstitialsLoaded());
        rotator.AggresiveMode = aggressive;
        rotator.lastInterstitialShown = since < 0 ? 0 : ads.World.Time.Time - since;
        var before = rotator.lastInterstitialShown;
        // noDelay is left out on purpose: it lets ShowInterstitials pass the gate but does not
        // change what CanShowInterstitials answers. In the fourth row the gate is closed and the
        // ad shows all the same.
        Assert.Equal(aggressive || since < 0 || since > 120, rotator.CanShowInterstitials());
        rotator.ShowInterstitials(noDelay);
        Assert.Equal(shown, ads.Network.CallsOf("Show").Count == 1);
        // A refused call must leave the stamp alone, or every attempt would push the next
        // interstitial further away.
        Assert.Equal(shown ? ads.World.Time.Time : before, rotator.lastInterstitialShown);
    }

    [Fact]
    public void The_first_gate_opens_delayToFirstInterstitial_seconds_after_the_first_load()
    {
        using var ads = new AdsWorld();
        var made = AdRotatorTemplates.Instantiate(ads.World).GetComponent<MyAdRotator>()!;
        // Has to be set before the first load, which uses it to place the stamp.
        made.delayToFirstInterstitial = 30;
        ads.Game.RunUntil(() => made.IsReady, 3);
        var readyAt = ads.World.Time.Time;
        // The stamp is set back so that the usual 120 s gate opens at the right time: with a delay
        // of 30 it lies 90 s before the load, and 30 s later the 120 s are used up.
        Assert.InRange(made.lastInterstitialShown, readyAt + 30 - 120 - 0.1, readyAt + 30 - 120 + 0.1);
        Assert.False(made.CanShowInterstitials());
        ads.Game.Run(30.5f);
        Assert.True(made.CanShowInterstitials());
    }

    /// <summary>
    /// The lives are fine at 5, or with fewer while the infinite timer runs (3 lives and 60 s).
    /// With 4 lives and no timer every slot is asked for, and with a spin left the lives make no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 0f, false)]
    [InlineData(2, 3, 60f, false)]
    [InlineData(2, 4, 0f, true)]
    [InlineData(1, 5, 0f, true)]
    [InlineData(0, 5, 600f, true)]
    public void A_scene_load_asks_for_every_slot_unless_both_spins_are_taken_and_the_lives_are_fine(int spins, int lives, float infinite, bool everySlot)
    {
        using var ads = new AdsWorld();
        var config = AdsWorld.Config;
        config.LuckySpinIsGet = spins;
        config.life = lives;
        config.timerInfinite = infinite;
        Assert.Equal(everySlot, MyAdRotator.AsksEverySlot(config));
    }

    [Fact]
    public void Without_the_configuration_object_a_scene_load_asks_for_every_slot() => Assert.True(MyAdRotator.AsksEverySlot(null));

    [Fact]
    public void A_scene_load_with_a_spin_open_fills_the_emptied_slot_and_with_both_full_asks_for_nothing()
    {
        using var ads = new AdsWorld();
        AdsWorld.Config.LuckySpinIsGet = 0;
        var rotator = ads.StartAds();
        ads.Settle();
        Assert.True(rotator.IsVideoAllLoaded);
        // Uses up the video in the first slot only. The second keeps its own, so a video is still
        // loaded but not all of them are.
        rotator.ShowVideoFast();
        ads.Settle();
        var admob = AdsWorld.Serving!;
        Assert.Equal((false, true), (admob.isVideoLoaded1, admob.isVideoLoaded2));
        Assert.True(rotator.IsVideoLoaded);
        Assert.False(rotator.IsVideoAllLoaded);

        var loads = ads.Network.CallsOf("LoadRewarded").Count;
        ads.ChangeScene();
        ads.Settle();
        // Exactly one load more: the empty slot is filled and the full one is not asked for again.
        Assert.Equal(loads + 1, ads.Network.CallsOf("LoadRewarded").Count);
        Assert.True(rotator.IsVideoAllLoaded);

        var interstitials = ads.Network.CallsOf("LoadInterstitial").Count;
        // The same scene change with both slots and the interstitial full. Any further request
        // would throw away a loaded ad's place or waste a call.
        ads.ChangeScene();
        ads.Settle();
        Assert.Equal(loads + 1, ads.Network.CallsOf("LoadRewarded").Count);
        Assert.Equal(interstitials, ads.Network.CallsOf("LoadInterstitial").Count);
    }

    [Fact]
    public void The_network_events_act_by_the_table_and_a_network_outside_the_orders_asks_for_nothing()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        rotator.OnAdEvent("admob-yes");
        Assert.Equal("admob", rotator.CurrentNetwork);

        var calls = ads.Network.Calls.Count;
        // None of these may cause a call. Networks outside the orders have no successor, and
        // neither has admob, which is the last in each of them.
        foreach (var text in new[] { "chartboost-video-no", "chartboost-interstitial-no", "dravil-video-no", "vungle-interstitial-no", "admob-video-no", "admob-interstitial-no", "other" })
        {
            rotator.OnAdEvent(text);
        }

        Assert.Equal(calls, ads.Network.Calls.Count);
        Assert.Equal("admob", rotator.CurrentNetwork);

        // Unlike the video and interstitial failures above, the plain failure concerns the banner:
        // it clears the current network and destroys the view.
        rotator.OnAdEvent("admob-no");
        Assert.Equal("", rotator.CurrentNetwork);
        Assert.Equal("DestroyBanner", ads.Network.Calls[^1].Operation);
        Assert.Null(AdsWorld.Serving!.bannerView);

        // With a zero refresh the same event is ignored, so the banner created here must survive
        // it without a further call.
        rotator.RefreshInterval = 0;
        AdsWorld.Serving!.CreateBanner();
        var afterBanner = ads.Network.Calls.Count;
        rotator.OnAdEvent("admob-no");
        Assert.Equal(afterBanner, ads.Network.Calls.Count);
    }

    [Fact]
    public void The_first_banner_shows_once_after_the_first_load_and_not_with_a_zero_refresh()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        Assert.Single(ads.Network.CallsOf("LoadBanner"));
        Assert.Equal("admob", rotator.CurrentNetwork);
        Assert.True(rotator.IsBannersLoaded());

        using var off = new AdsWorld();
        var made = AdRotatorTemplates.Instantiate(off.World).GetComponent<MyAdRotator>()!;
        // The template already exists, but its first load comes 0.6 s later, so the replaced text
        // is the one that load reads.
        AdRotatorConfig.current!.Source = "refresh0";
        off.Game.RunUntil(() => made.IsReady, 3);
        off.Settle();
        Assert.Empty(off.Network.CallsOf("LoadBanner"));
    }

    [Fact]
    public void Removed_ads_stop_banners_and_interstitials_keep_videos_and_survive_a_restart()
    {
        using var folder = new Data.SaveFolder();
        var path = folder.Path;
        // The first world is disposed at the end of this block, before the second opens the same
        // folder, as in a real restart.
        using (var ads = new AdsWorld(dataFolder: path))
        {
            var rotator = ads.StartAds();
            ads.Settle();
            rotator.RemoveAds();
            Assert.Null(AdsWorld.Serving!.bannerView);
            Assert.False(rotator.IsBannersLoaded());
            Assert.False(rotator.IsInterstitialsLoaded());
            // Counted after RemoveAds, which may make calls of its own. The four requests that
            // follow must add none, not even the interstitial with noDelay set.
            var calls = ads.Network.Calls.Count;
            rotator.ShowBanner("admob");
            rotator.HideBanner("admob");
            rotator.RequestInterstitials();
            rotator.ShowInterstitials(true);
            Assert.Equal(calls, ads.Network.Calls.Count);
            Assert.True(rotator.IsVideoLoaded);
            // Rewarded videos are watched by choice, so they still play once the ads have been
            // removed.
            rotator.ShowVideoFast();
            Assert.Equal("Show", ads.Network.Calls[^1].Operation);
            Assert.Equal(1, AdsWorld.Data.adsRemoved);
        }

        using var again = new AdsWorld(dataFolder: path);
        var next = again.StartAds();
        again.Settle();
        Assert.True(next.adsRemoved);
        Assert.Empty(again.Network.CallsOf("LoadBanner"));
    }

    [Fact]
    public void A_pack_bought_before_the_rotator_exists_still_removes_its_ads()
    {
        using var ads = new AdsWorld();
        // There is no rotator to tell yet, so the purchase is kept in the player data, and the
        // rotator has to pick it up from there when it starts.
        AdRemoval.Grant(ads.World);
        Assert.Equal(1, AdsWorld.Data.adsRemoved);
        var rotator = ads.StartAds();
        Assert.True(rotator.adsRemoved);
    }

    [Fact]
    public void Events_from_another_thread_act_on_the_game_loop_only()
    {
        using var ads = new AdsWorld(before: a => a.Network.OffThread = true);
        var threads = new List<int>();
        var rotator = ads.StartAds();
        rotator.AdEventReported += _ => threads.Add(Environment.CurrentManagedThreadId);
        // Refusals start only now, after a normal start. The banner is then destroyed so that
        // ShowBanner has to load again, fail, and raise the event under test.
        ads.Network.DefaultAnswer = LoadAnswer.NoFill;
        AdsWorld.Serving!.DestroyBanner();
        rotator.ShowBanner("admob");
        ads.Settle();
        // The check on all threads would pass on an empty list, so at least one event has to have
        // arrived.
        Assert.NotEmpty(threads);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void The_rotator_releases_its_networks_once_when_the_application_quits()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.World.Quit();
        Assert.True(rotator.isDestroyed);
        // Quitting has already shut the rotator down; a second call must neither throw nor clear
        // the flag.
        rotator.ShutDown();
        Assert.True(rotator.isDestroyed);
    }

    [Fact]
    public void Show_video_fast_with_nothing_ready_lifts_the_audio_pause_and_shows_nothing()
    {
        using var ads = new AdsWorld(before: a => a.Network.DefaultAnswer = LoadAnswer.NoFill);
        var rotator = ads.StartAds();
        ads.Settle();
        // Paused by hand before the request. With no video to show, no closing video would ever
        // lift the pause, so ShowVideoFast has to do it itself or the game would stay silent.
        ads.World.Audio.Paused = true;
        rotator.ShowVideoFast();
        Assert.False(ads.World.Audio.Paused);
        Assert.Empty(ads.Network.CallsOf("Show"));
        Assert.False(rotator.IsVideoPlaying);
    }

}
