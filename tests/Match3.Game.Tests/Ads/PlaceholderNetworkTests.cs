/*
 * Pins down how the two placeholder networks, DravilAds and VungleAds, answer the rotator through
 * INetwork. StartAds has to run first, because it is what makes their static current instances
 * available. The later tests follow dravil's delayed failure events and the conditions under which
 * it initialises.
 */
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

public sealed class PlaceholderNetworkTests
{
    [Fact]
    public void Both_placeholders_answer_banner_ready_and_all_ready_but_serve_nothing()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        Assert.NotNull(DravilAds.current);
        Assert.NotNull(VungleAds.current);
        foreach (INetwork network in new INetwork[] { DravilAds.current!, VungleAds.current! })
        {
            Assert.True(network.IsBannerReady());
            Assert.True(network.IsVideoAllReady());
            Assert.False(network.IsBannerEnabled());
            Assert.False(network.IsInterstitialReady());
            Assert.False(network.IsVideoReady());
            Assert.True(network.IsVideoEnabled());
            // Neither call may throw, and asking for a video must not make one ready afterwards.
            network.ShowVideo();
            network.ShowInterstitial();
            Assert.False(network.IsVideoReady());
        }

        Assert.Equal(("dravil", "vungle"), (DravilAds.current!.GetName(), VungleAds.current!.GetName()));
    }

    [Fact]
    public void A_dravil_request_reports_its_failure_once_10_s_later_and_two_requests_1_s_apart_report_twice()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        var events = new List<(string Text, double At)>();
        rotator.AdEventReported += e =>
        {
            // The rotator reports the events of other networks through the same hook, so only
            // dravil's are kept, each with its time.
            if (e.StartsWith("dravil", StringComparison.Ordinal)) events.Add((e, ads.World.Time.Time));
        };
        var dravil = DravilAds.current!;
        var start = ads.World.Time.Time;
        dravil.RequestInterstitial();
        Assert.True(dravil.isInit);
        // 9.9 s is just short of the delay and the next 0.2 s crosses it, which brackets the event
        // at about 10 s.
        ads.Game.Run(9.9f);
        Assert.Empty(events);
        ads.Game.Run(0.2f);
        var (text, at) = Assert.Single(events);
        Assert.Equal("dravil-interstitial-no", text);
        Assert.InRange(at - start, 10, 10.1);

        events.Clear();
        dravil.RequestVideo();
        ads.Game.Run(1);
        dravil.RequestVideo();
        // The second request came 1 s after the first, so its answer is due 11 s after the first
        // and the run stops at 12 s. A timer that restarted on each request would report only
        // once.
        ads.Game.Run(11);
        Assert.Equal(["dravil-video-no", "dravil-video-no"], events.Select(e => e.Text));
    }

    [Fact]
    public void Dravil_initialises_on_enabling_only_without_mediation()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        var dravil = DravilAds.current!;
        Assert.True(rotator.UseAdmobMediation);
        dravil.SetEnabled(true);
        Assert.False(dravil.isInit);
        rotator.UseAdmobMediation = false;
        // Switching off comes first, to show that dropping mediation and disabling do not
        // initialise it; only the enabling that follows does.
        dravil.SetEnabled(false);
        Assert.False(dravil.isInit);
        dravil.SetEnabled(true);
        Assert.True(dravil.isInit);
    }
}
