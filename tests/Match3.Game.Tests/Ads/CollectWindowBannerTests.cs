using Match3.Game.Tests.Economy;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Ads;

// The collect window and the rotator's banner at the bottom of the map.
public sealed class CollectWindowBannerTests
{
    [Fact]
    public void The_banner_steps_aside_while_the_collect_window_is_open_and_comes_back_when_it_closes()
    {
        ScriptedAdNetwork? network = null;
        using var h = new ActivityHarness(0, before: world =>
        {
            // Banners show from level 11 on; the sign-in of that day is taken, so it does not open over the map.
            MapHarness.Data.openedLevel = 12;
            SevenDayHarness.SignedInToday(world);
            network = WindowAds.Install(world);
        });
        WindowAds.Start(h.Map.Game);
        h.Map.Game.RunUntil(() => network!.BannerOnScreen is not null, 60, "the map's banner");

        h.Open();
        Assert.Null(network!.BannerOnScreen);
        h.CloseByTap();
        Assert.Null(h.Window);
        Assert.NotNull(network.BannerOnScreen);
    }

    [Fact]
    public void Below_the_banner_level_closing_the_window_brings_no_banner()
    {
        ScriptedAdNetwork? network = null;
        using var h = new ActivityHarness(0, before: world => network = WindowAds.Install(world));
        WindowAds.Start(h.Map.Game);
        h.Map.Game.Run(5);
        h.Open();
        h.CloseByTap();
        Assert.Null(h.Window);
        Assert.Null(network!.BannerOnScreen);
        Assert.Empty(network.CallsOf("ShowBanner"));
    }
}
