/*
 * Puts a real rotator over a scripted ad network into a map page or a settings stage, then reads
 * the network's BannerOnScreen and call log after pressing buttons in the windows. The tests
 * install the network before WindowAds.Start makes the rotator, and wait until a banner is up
 * before the first press, so a later null means it was taken down rather than never shown.
 */
using Match3.Game.Features.Online.Ads;
using Match3.Game.Tests.Kit;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Ads;

// The banner steps aside for the hard-level group window and for the settings window's way back to the map.
public sealed class WindowBannerTests
{
    private static bool GroupOpen => MapHarness.Map.HardLevelWin!.ActiveSelf;

    private static void TapGroupButton(MapHarness h) => h.TapOn(MapHarness.Map.HardLevelBtn!);

    private static void TapGroupClose(MapHarness h) => h.TapOn(MapHarness.Map.HardLevelWin!.Transform.Find("Close")!.GameObject);

    [Fact]
    public void The_banner_steps_aside_while_the_hard_level_group_window_is_open_and_comes_back_when_it_closes()
    {
        // Filled in by the callback handed to MapHarness, so it must have run by the time the
        // constructor returns: the waits below read it at once.
        ScriptedAdNetwork? network = null;
        using var h = new MapHarness(1, 30, world => network = WindowAds.Install(world));
        WindowAds.Start(h.Game);
        h.Game.RunUntil(() => network!.BannerOnScreen is not null, 60, "the map's banner");

        TapGroupButton(h);
        h.Game.Run(0.3f);
        Assert.True(GroupOpen);
        Assert.Null(network!.BannerOnScreen);

        TapGroupClose(h);
        h.Game.Run(0.3f);
        Assert.False(GroupOpen);
        Assert.NotNull(network.BannerOnScreen);
    }

    [Fact]
    public void Once_the_player_has_paid_closing_the_group_window_brings_no_banner_back()
    {
        ScriptedAdNetwork? network = null;
        using var h = new MapHarness(1, 30, world => network = WindowAds.Install(world));
        WindowAds.Start(h.Game);
        h.Game.RunUntil(() => network!.BannerOnScreen is not null, 60, "the map's banner");
        TapGroupButton(h);
        h.Game.Run(0.3f);
        MapHarness.Data.firstPay = 1;
        // Counted after the payment is set and before the close, so a banner shown and hidden
        // again within the 0.3 seconds would still raise the count, which the null check alone
        // would miss.
        var shown = network!.CallsOf("ShowBanner").Count;
        TapGroupClose(h);
        h.Game.Run(0.3f);
        Assert.Null(network.BannerOnScreen);
        Assert.Equal(shown, network.CallsOf("ShowBanner").Count);
    }

    [Fact]
    public void The_settings_window_s_map_button_hides_the_banner_on_the_way()
    {
        using var s = new SettingsStage();
        var network = WindowAds.Install(s.World);
        s.Data.openedLevel = 25;
        var rotator = WindowAds.Start(s.Game);
        rotator.ShowBanner(AdNetworkTags.Admob);
        s.Game.RunUntil(() => network.BannerOnScreen is not null, 10, "a banner on screen");
        s.Open();
        s.Press("Map");
        // No frames run after the press, so the banner has to be gone by the time Press returns.
        Assert.Null(network.BannerOnScreen);
        Assert.NotEmpty(network.CallsOf("HideBanner"));
    }
}
