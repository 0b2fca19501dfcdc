/*
 * Covers what the lives shop displays and the ways it gets opened. LifeShopLinesTests sets lives
 * and timers through Hold, which steps a frame, and then compares the shop's sign, count and line
 * with the localized texts. LifeShopOpeningTests goes through the map instead: the plus button, a
 * level asked for without lives, and a scene change that requests the shop. Tests that must see
 * the shop open by another route use MapHarness, since LifeShopHarness opens it in its
 * constructor.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Scenes;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy.LifeShop;

public sealed class LifeShopLinesTests
{
    // The window only shows the timers; the lives bar is held still so they stay where the test set them.
    private static void Hold(LifeShopHarness h, int life, float timer, float infinite, int recoveryHours = 0)
    {
        // The bar is disabled rather than removed, so the rest of the page stays as it is.
        if (h.World.Find(Life.ObjectName)?.GetComponent<Life>() is { } bar) bar.Enabled = false;
        var config = LifeShopHarness.Config;
        (config.life, config.timer, config.timerInfinite, config.lifeRecoveryHour) = (life, timer, infinite, recoveryHours);
        // The shop redraws its lines in this frame; without it the test would read the texts of
        // the previous state.
        h.Map.Game.Step();
    }

    /// <summary>
    /// Builds the expected line from the current language's text, so the tests hold whatever the
    /// wording is.
    /// </summary>
    private static string Line(World world, string key, string place) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(world, key), place);

    /// <summary>
    /// 125 seconds are 2 * 60 + 5 and read 02:05. The hours part appears in the row with a recovery
    /// hour set: 3725 is 3600 + 2 * 60 + 5 and reads 01:02:05.
    /// </summary>
    [Theory]
    [InlineData(3, 125f, 0, "3/5", "02:05")]
    [InlineData(0, 1799f, 0, "0/5", "29:59")]
    [InlineData(4, 3725f, 1, "4/5", "01:02:05")]
    public void Below_the_maximum_the_line_counts_down_to_the_next_life(int life, float timer, int recoveryHours, string count, string time)
    {
        using var h = new LifeShopHarness(life);
        Hold(h, life, timer, 0, recoveryHours);
        var shop = h.Shop;
        Assert.Equal(ShopLifeControl.NormalSign, shop.lifeTypeText!.Value);
        Assert.Equal(count, shop.lifeNumText!.Value);
        Assert.Equal(ShopLifeControl.NextLifeKey, shop.NextLifeTime!.KeyString);
        Assert.Equal(Line(h.World, ShopLifeControl.NextLifeKey, time), shop.NextLifeTime.Value);
    }

    /// <summary>
    /// Lives above the maximum are shown as they are, 9/5, and not cut down to 5/5.
    /// </summary>
    [Theory]
    [InlineData(5, "5/5")]
    [InlineData(9, "9/5")]
    public void At_the_maximum_or_above_the_line_says_the_lives_are_full(int life, string count)
    {
        using var h = new LifeShopHarness(life);
        Hold(h, life, 0, 0);
        Assert.Equal(count, h.Shop.lifeNumText!.Value);
        Assert.Equal(ShopLifeControl.FullKey, h.Shop.NextLifeTime!.KeyString);
        Assert.Equal(Localization.Get(h.World, ShopLifeControl.FullKey), h.Shop.NextLifeTime.Value);
    }

    /// <summary>
    /// This countdown keeps its hours part even when it is zero, so 59 seconds read 00:00:59. A
    /// full day reads 24:00:00 and does not wrap to zero.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(59f, "00:00:59")]
    [InlineData(86400f, "24:00:00")]
    public void While_infinite_lives_run_the_count_is_their_countdown_under_the_infinity_sign(float infinite, string countdown)
    {
        using var h = new LifeShopHarness(2, infinite: infinite);
        // Sets the infinite time again, because opening the shop ran the game for a while. The 100
        // seconds to the next life must not show while infinite lives run.
        Hold(h, 2, 100, infinite);
        Assert.Equal(ShopLifeControl.InfiniteSign, h.Shop.lifeTypeText!.Value);
        Assert.Equal(countdown, h.Shop.lifeNumText!.Value);
        Assert.Equal(ShopLifeControl.InfiniteKey, h.Shop.NextLifeTime!.KeyString);
        Assert.Equal(Localization.Get(h.World, ShopLifeControl.InfiniteKey), h.Shop.NextLifeTime.Value);
    }

    [Fact]
    public void The_lines_follow_the_lives_from_frame_to_frame_and_the_language()
    {
        using var h = new LifeShopHarness(2);
        Hold(h, 2, 65, 0);
        Assert.Equal(Line(h.World, ShopLifeControl.NextLifeKey, "01:05"), h.Shop.NextLifeTime!.Value);
        Hold(h, 2, 64, 0);
        Assert.Equal(Line(h.World, ShopLifeControl.NextLifeKey, "01:04"), h.Shop.NextLifeTime.Value);
        Hold(h, 5, 0, 0);
        Assert.Equal("5/5", h.Shop.lifeNumText!.Value);
        // The last argument is the infinite time: 30 seconds of it replace the 5/5 count even
        // though the lives are full.
        Hold(h, 5, 0, 30);
        Assert.Equal("00:00:30", h.Shop.lifeNumText.Value);
        // With the infinite time back at zero, the normal sign and count have to return.
        Hold(h, 4, 10, 0);
        Assert.Equal(ShopLifeControl.NormalSign, h.Shop.lifeTypeText!.Value);
        Assert.Equal("4/5", h.Shop.lifeNumText.Value);

        Localization.SwitchLanguage(h.World, "Germany");
        h.Map.Game.Step();
        // The expected line is looked up after the switch, so it matches only if the open shop has
        // picked up the new language.
        Assert.Equal(Line(h.World, ShopLifeControl.NextLifeKey, "00:10"), h.Shop.NextLifeTime.Value);
        // A literal check besides the lookup: if the switch did nothing, both sides of the
        // comparison above would agree in the old language.
        Assert.StartsWith("Nächstes Leben", h.Shop.NextLifeTime.Value, StringComparison.Ordinal);
    }
}

/// <summary>
/// Each way into the shop must end in one open window, or in a request and a message when the page
/// cannot build it.
/// </summary>
public sealed class LifeShopOpeningTests
{
    [Fact]
    public void The_lives_bar_s_plus_opens_the_shop_once_on_the_canvas_and_its_close_button_closes_it()
    {
        using var h = new LifeShopHarness(2);
        Assert.Equal(MapScene.CanvasName, h.World.Find(ShopLifeControl.WindowName)!.Transform.Parent!.GameObject.Name);
        // The harness already opened the shop by the plus; two more requests in the same frame
        // must not add a second window.
        MapHarness.Map.ShopLifeButtonClick();
        MapHarness.Map.LifeButtonClick(true);
        h.Map.Game.Step();
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, ShopLifeControl.WindowName));

        // Read before the close, to be compared with the clip that the close actually played.
        var sound = Match3.Game.Kit.Audio.SoundManager.current!.MenuCloseClick;
        h.Map.TapOn(h.World.Find(ShopLifeControl.WindowName)!.Transform.Find("Body")!.Find("Close")!.GameObject);
        h.Map.Game.Run(0.5f);
        Assert.False(h.IsOpen);
        // The popup's background has to go along with the window.
        Assert.Null(h.World.Find(Match3.Game.Kit.Windows.Popup.BackgroundName));
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == sound);
    }

    [Fact]
    public void A_level_asked_for_without_lives_opens_the_shop_instead()
    {
        using var h = new MapHarness(1, 5);
        (MapHarness.Config.life, MapHarness.Config.timerInfinite) = (0, 0);
        MapHarness.Map.ObjectivesNewButtonClick();
        h.Game.Run(0.5f);
        Assert.NotNull(h.World.Find(ShopLifeControl.WindowName)?.GetComponent<ShopLifeControl>());
        Assert.Null(h.World.Find(MapScene.LevelStartWindowName));
        // The shop did open, so no request for it may be left recorded; the page without a
        // template below expects the opposite.
        Assert.DoesNotContain(Match3.Game.Kit.Windows.WindowRequests.Of(h.World).All, r => r.Window == MapScene.ShopLifeRequest);
    }

    [Fact]
    public void A_page_without_the_shop_s_template_tells_a_player_out_of_lives_why_no_level_starts()
    {
        using var h = new MapHarness(1, 5);
        // Without a template the page cannot build the shop, which leads to the recorded request
        // and the message checked below.
        MapHarness.Map.ShopLifePopup!.windowTemplate = null;
        (MapHarness.Config.life, MapHarness.Config.timerInfinite) = (0, 0);
        MapHarness.Map.ObjectivesNewButtonClick();
        h.Game.Step();
        Assert.Null(h.World.Find(ShopLifeControl.WindowName));
        Assert.Contains(Match3.Game.Kit.Windows.WindowRequests.Of(h.World).All, r => r.Window == MapScene.ShopLifeRequest);
        var message = h.World.Find(Match3.Game.Data.GameData.ErrorShowName)?.GetComponent<Match3.Game.Kit.Windows.ErrorShowControl>();
        // The key shows which message was chosen, the text below that it was also translated.
        Assert.Equal(MapScene.NoLivesText, message?.CommonKey);
        Assert.Equal(Localization.Get(h.World, MapScene.NoLivesText), message!.CommonText!.Value);
    }

    [Fact]
    public void Arriving_on_a_map_asked_to_open_the_shop_opens_it()
    {
        using var h = new MapHarness(1, 5);
        // The page changes from 1 to 2, and the last argument names the window to open on arrival.
        Transition.LoadLevel(MapPageScene.NameOf(2), 1, default, null, 0, Transition.ShopLifeWindow);
        h.RunUntilScene(MapPageScene.NameOf(2));
        // The shop is opened after the scene has loaded, so frames must pass before it can be
        // found.
        h.Game.Step(2);
        Assert.NotNull(h.World.Find(ShopLifeControl.WindowName)?.GetComponent<ShopLifeControl>());
    }
}
