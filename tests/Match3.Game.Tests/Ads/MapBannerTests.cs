/*
 * Checks the banner on the LevelMap scene and the room the map makes for it: the Settings and
 * Buttons groups rise by BannerRoom.Rise while it shows and return to rest when it goes. Each test
 * starts the rotator, changes to the map scene and settles, so that the banner request has been
 * answered before anything is compared. Failed loads, a low level and a purchase must all leave
 * the map without a banner.
 */
using System.Numerics;
using Match3.Engine.UI;
using Match3.Game.Features.Map;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

public sealed class MapBannerTests
{
    [Fact]
    public void On_a_map_page_a_loaded_banner_shows_and_the_layout_makes_room_for_it()
    {
        using var ads = new AdsWorld(opened: 12);
        ads.StartAds();
        ads.ChangeScene("LevelMap");
        ads.Settle();
        Assert.NotNull(MapScene.instance);
        Assert.True(AdsWorld.Rotator!.IsBannersLoaded());
        Assert.True(AdsWorld.Data.IsShowBannerView);
        Assert.Equal("banner-mediation", ads.Network.BannerOnScreen);
        // The groups slide instead of jumping, so time has to pass before their final positions
        // can be compared.
        ads.Game.Run(1);
        var map = MapScene.instance!;
        Assert.Equal(MapScene.SettingsRest + new Vector2(0, BannerRoom.Rise), map.Settings!.GetRectTransform().AnchoredPosition);
        Assert.Equal(new Vector2(0, BannerRoom.Rise), map.Buttons!.GetRectTransform().AnchoredPosition);
    }

    [Fact]
    public void The_map_groups_rise_over_the_banner_and_settle_back_when_it_goes()
    {
        using var ads = new AdsWorld(opened: 12);
        ads.StartAds();
        ads.ChangeScene("LevelMap");
        ads.Settle();
        ads.Game.Run(1);
        var map = MapScene.instance!;
        AdsWorld.Data.firstPay = 1;
        map.IsShowAdMob(false);
        ads.Game.Run(BannerRoom.SlideSeconds / 2);
        var halfway = map.Settings!.GetRectTransform().AnchoredPosition.Y;
        // The bounds keep one unit away from 0 and from Rise, so a group that jumped to either end
        // would fail here.
        Assert.InRange(halfway, 1, BannerRoom.Rise - 1);
        ads.Game.Run(1);
        Assert.Equal(MapScene.SettingsRest, map.Settings!.GetRectTransform().AnchoredPosition);
        Assert.Equal(Vector2.Zero, map.Buttons!.GetRectTransform().AnchoredPosition);
        Assert.Null(ads.Network.BannerOnScreen);
    }

    [Fact]
    public void On_a_map_page_a_failing_banner_is_tried_on_each_tier_once_and_then_left()
    {
        // Set before the rotator starts, so that even the first banner load is refused.
        using var ads = new AdsWorld(opened: 12, before: a => a.Network.DefaultAnswer = LoadAnswer.NoFill);
        ads.StartAds();
        ads.ChangeScene("LevelMap");
        ads.Settle();
        Assert.Equal(["banner-mediation", "banner-middle", "banner-floors"], ads.Network.CallsOf("LoadBanner").Select(c => c.AdUnit));
        Assert.False(AdsWorld.Data.IsShowBannerView);
        Assert.Null(ads.Network.BannerOnScreen);
        Assert.Equal(MapScene.SettingsRest, MapScene.instance!.Settings!.GetRectTransform().AnchoredPosition);
        // Five more seconds must add no request to the three already made, one for each tier; a
        // retry loop would show up here.
        ads.Game.Run(5);
        Assert.Equal(3, ads.Network.CallsOf("LoadBanner").Count);
    }

    /// <summary>
    /// Each row isolates one reason: level 10 without a purchase is too low for the map banner,
    /// while level 12, which gets a banner in the tests above, is stopped by the purchase alone.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(12, 1)]
    public void The_map_asks_for_no_banner_below_the_ad_level_or_after_a_purchase(int opened, int paid)
    {
        using var ads = new AdsWorld(opened: opened, before: _ => AdsWorld.Data.firstPay = paid);
        ads.StartAds();
        ads.ChangeScene("LevelMap");
        ads.Settle();
        Assert.False(AdsWorld.Data.IsShowBannerView);
        Assert.Null(ads.Network.BannerOnScreen);
    }
}
