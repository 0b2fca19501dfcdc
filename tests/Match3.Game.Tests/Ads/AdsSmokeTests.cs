/*
 * Plays the whole chain once, from the scene change to the rotator, its loaded video and the
 * reward. The 5 coins are measured against the balance read just before the show.
 */
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

public sealed class AdsSmokeTests
{
    [Fact]
    public void A_scene_change_at_level_10_makes_a_rotator_whose_video_pays_5_coins_for_an_empty_tag()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        Assert.True(rotator.IsVideoLoaded);
        var coins = AdsWorld.Data.GetPlayerCoin();
        AdsWorld.Data.VideoRequestType = "";
        rotator.ShowVideoFast();
        ads.Settle();
        Assert.Equal(coins + 5, AdsWorld.Data.GetPlayerCoin());
    }
}
