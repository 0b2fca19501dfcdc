/*
 * Checks the small lookups the ad code decides by: which ad unit to load after failures, which
 * network comes next, the event table and the seconds of infinite life a tag pays. The tests call
 * static members with plain values and need no running game, so they can run in any order.
 */
using Match3.Game.Common;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

public sealed class AdTablesTests
{
    /// <summary>
    /// The failure count is clamped at both ends: -1 still picks the first unit, and 2 and above
    /// stay on the third.
    /// </summary>
    [Theory]
    [InlineData(-1, "m0")]
    [InlineData(0, "m0")]
    [InlineData(1, "m1")]
    [InlineData(2, "m2")]
    [InlineData(3, "m2")]
    [InlineData(50, "m2")]
    public void The_ad_unit_tier_follows_the_failures_in_a_row(int failures, string unit) =>
        Assert.Equal(unit, AdUnitTiers.Pick(failures, "m0", "m1", "m2"));

    [Fact]
    public void Each_kind_takes_its_own_three_settings()
    {
        // The nine values all differ, so a lookup that mixed up kind or tier would show in the
        // lists below.
        var s = new GameSettings
        {
            AdBannerMediation = "b0",
            AdBannerMiddle = "b1",
            AdBannerFloors = "b2",
            AdInterstitialMediation = "i0",
            AdInterstitialMiddle = "i1",
            AdInterstitialFloors = "i2",
            AdVideoMediation = "v0",
            AdVideoMiddle = "v1",
            AdVideoFloors = "v2",
        };
        Assert.Equal(["b0", "b1", "b2"], [AdUnitTiers.Banner(s, 0), AdUnitTiers.Banner(s, 1), AdUnitTiers.Banner(s, 2)]);
        Assert.Equal(["i0", "i1", "i2"], [AdUnitTiers.Interstitial(s, 0), AdUnitTiers.Interstitial(s, 1), AdUnitTiers.Interstitial(s, 2)]);
        Assert.Equal(["v0", "v1", "v2"], [AdUnitTiers.Video(s, 0), AdUnitTiers.Video(s, 1), AdUnitTiers.Video(s, 2)]);
    }

    // Orders and active networks written as "a b c" and "a c".
    [Theory]
    [InlineData("", "admob", "", "")]
    [InlineData("admob", "admob", "", "admob")]
    [InlineData("admob", "admob", "admob", "")]
    [InlineData("admob", "admob", "chartboost", "")]
    [InlineData("admob", "", "", "")]
    [InlineData("admob vungle", "admob vungle", "admob", "vungle")]
    [InlineData("admob vungle", "vungle", "", "vungle")]
    [InlineData("admob dravil vungle", "admob vungle", "admob", "vungle")]
    [InlineData("admob vungle", "admob vungle", "vungle", "")]
    [InlineData("vungle admob", "admob vungle", "admob", "")]
    public void The_next_network_is_the_first_active_one_after_the_tag_and_never_wraps(string order, string active, string tag, string next)
    {
        // Dropping empty entries makes "" an empty list instead of a list with one nameless
        // network.
        var list = order.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var on = active.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // An empty tag starts at the head of the order, and a tag that is not in the order gives
        // "". Inactive networks are passed over: after admob in "admob dravil vungle", with dravil
        // inactive, comes vungle. After the last one the answer is "", even if an earlier network
        // is active.
        Assert.Equal(next, AdRotatorConfig.NextActive(list, tag, on.Contains));
    }

    [Fact]
    public void The_event_table_has_exactly_the_ten_rows_in_order()
    {
        // The lists are compared element by element, so moving a row fails as surely as dropping
        // one.
        Assert.Equal(
            ["admob-yes", "admob-no", "admob-interstitial-no", "admob-video-no", "chartboost-interstitial-no", "chartboost-video-no",
             "dravil-interstitial-no", "dravil-video-no", "vungle-interstitial-no", "vungle-video-no"],
            AdEventTable.Rows.Select(r => r.Text));
    }

    /// <summary>
    /// The seconds do not rise with the number in the tag: LifeInfinite3 pays 60, less than the
    /// first two. Other tags pay 0.
    /// </summary>
    [Theory]
    [InlineData("LifeInfinite1", 3600)]
    [InlineData("LifeInfinite2", 7200)]
    [InlineData("LifeInfinite3", 60)]
    [InlineData("LifeInfinite4", 0)]
    [InlineData("Life", 0)]
    public void The_infinite_life_tags_pay_their_seconds_per_unit(string tag, int seconds) =>
        Assert.Equal(seconds, VideoTags.InfiniteSecondsPerUnit(tag));
}
