/*
 * Checks when the end of a level puts an interstitial on screen, judged by the Show calls that the
 * scripted ad network records. The first class calls AfterWin and AfterLoss directly on an
 * AdsWorld, where StartAds and Settle have to come first so that the loads are answered before the
 * call. The second class plays a whole win in a level scene and installs its own network and
 * rotator there. Level, score and purchase state live in the player data, which each test sets
 * before the call that reads it.
 */
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Tests.Online.Telemetry;

namespace Match3.Game.Tests.Ads;

public sealed class LevelEndInterstitialTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_due_interstitial_after_a_win_shows_at_once_when_loaded_else_the_record_says_none_was(bool filled, bool shown)
    {
        using var ads = new AdsWorld(before: a =>
        {
            // With no answers queued the loads fill. Otherwise each of the three interstitial
            // units is given three refusals, so that no tier can supply an ad.
            if (filled) return;
            foreach (var unit in new[] { "interstitial-mediation", "interstitial-middle", "interstitial-floors" }) a.Network.Fill(unit, LoadAnswer.NoFill, LoadAnswer.NoFill, LoadAnswer.NoFill);
        });
        var rotator = ads.StartAds();
        ads.Settle();
        // Attached after the loads have settled, so the records compared at the end belong to the
        // AfterWin call.
        using var log = LogServerRig.Attach(ads.World);
        // Just shown: the pacing already spaced it, so the interval does not hold it back.
        rotator.lastInterstitialShown = ads.World.Time.Time - 1;
        LevelEndInterstitial.AfterWin(ads.World, AdsWorld.Data);
        Assert.Equal(shown, ads.Network.CallsOf("Show").Count == 1);
        Assert.Equal(!shown, ads.World.Log.Entries.Any(e => e.Text.Contains("ad record 2", StringComparison.Ordinal)));
        Assert.Equal(shown ? [] : [("Ad", "Insert")], log.Records().Select(r => (r["message"], r["type"])));
    }

    /// <summary>
    /// The level limit of 10 holds only for a loss on the newest level: 9 of 9 shows nothing, but 5
    /// of 9 shows although the opened level is still below 10.
    /// </summary>
    [Theory]
    [InlineData(12, 12, true)]
    [InlineData(10, 10, true)]
    [InlineData(9, 9, false)]
    [InlineData(9, 5, true)]
    public void A_due_interstitial_after_a_loss_on_the_newest_level_needs_the_rotators_level(int opened, int played, bool shown)
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        AdsWorld.Data.openedLevel = opened;
        LevelEndInterstitial.AfterLoss(ads.World, AdsWorld.Data, played);
        Assert.Equal(shown, ads.Network.CallsOf("Show").Count == 1);
        // Without this the row that expects no ad could pass merely because the rotator had not
        // finished loading.
        Assert.True(rotator.IsReady);
    }

    [Fact]
    public void A_win_below_the_rotators_level_shows_nothing_and_removed_ads_show_nothing()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        AdsWorld.Data.openedLevel = 9;
        LevelEndInterstitial.AfterWin(ads.World, AdsWorld.Data);
        // 20 is well above the limit, so only the removed ads can hold back the second call. The
        // one check at the end covers both wins.
        AdsWorld.Data.openedLevel = 20;
        rotator.RemoveAds();
        LevelEndInterstitial.AfterWin(ads.World, AdsWorld.Data);
        Assert.Empty(ads.Network.CallsOf("Show"));
    }

    [Fact]
    public void The_banner_messages_reach_the_rotator_with_or_without_a_network_name()
    {
        using var ads = new AdsWorld(opened: 12);
        ads.StartAds();
        ads.Settle();
        var rotatorObject = ads.World.Find(MyAdRotator.ObjectName)!;
        rotatorObject.SendMessage("HideBanner");
        Assert.Equal("HideBanner", ads.Network.Calls[^1].Operation);
        Assert.Null(ads.Network.BannerOnScreen);
        rotatorObject.SendMessage("ShowBanner");
        Assert.Equal("ShowBanner", ads.Network.Calls[^1].Operation);
        Assert.NotNull(ads.Network.BannerOnScreen);
        // The banner is back on screen by now, so a null afterwards proves that the message with a
        // network name arrived too.
        rotatorObject.SendMessage("HideBanner", "admob");
        Assert.Null(ads.Network.BannerOnScreen);
        rotatorObject.SendMessage("RemoveAds");
        Assert.True(MyAdRotator.current!.adsRemoved);
        Assert.Equal("DestroyBanner", ads.Network.Calls[^1].Operation);
    }
}

public sealed class LevelEndInterstitialSceneTests
{
    /// <summary>
    /// The first row shows; each of the others changes one value, the purchase or the score, and
    /// that alone is enough to stop the ad.
    /// </summary>
    [Theory]
    [InlineData(95f, 0, true)]
    [InlineData(95f, 1, false)]
    [InlineData(10f, 0, false)]
    public void A_win_that_resets_the_ad_score_shows_the_loaded_interstitial(float score, int paid, bool shown)
    {
        using var h = Scenes.LevelResultFixture.Start(20, 20);
        var network = ScriptedAdNetwork.Install(h.World);
        var rotator = AdRotatorTemplates.Instantiate(h.World).GetComponent<MyAdRotator>()!;
        h.Game.RunUntil(() => rotator.IsReady && rotator.IsInterstitialsLoaded(), 10, "a loaded interstitial");
        var data = Scenes.LevelResultFixture.PlayerData(h);
        (data.AdScore, data.firstPay) = (score, paid);
        _ = Scenes.LevelResultFixture.Win(h);
        Assert.Equal(shown, network.CallsOf("Show").Count == 1);
        // Showing uses up the loaded ad, so the slot is empty in just the case where it was shown.
        Assert.Equal(shown, !rotator.IsInterstitialsLoaded());
    }
}
