/*
 * Checks what the map page does in its frame step with the back key and with taps on the plus
 * signs of the top bars. Tests put a window or a bare object in the world, send the key or a tap
 * through the game's input, run half a second and look up windows by their names. Shops and level
 * windows are mostly plain popups registered by WindowTemplates. They need to be registered while
 * the harness is set up, which is why it is passed as a callback.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

/// <summary>The page's frame step: the back key and the taps on the top bars' plus signs.</summary>
public sealed class MapFrameTests
{
    /// <summary>
    /// What stands open when the back key is pressed. The loading image is a bare object under its
    /// known name; the others are real popups.
    /// </summary>
    public enum Open
    {
        Nothing,
        LevelStart,
        LevelStartDifficulty,
        QuitWindow,
        LoadingImage,
    }

    // Stand-ins for windows that are other screens' work: a plain window under the template's name.
    internal static void WindowTemplates(World world, params string[] paths)
    {
        // A plain Popup is enough for these tests, which look at a window's name, its parent and
        // its dimmed background, not at its content.
        foreach (var path in paths) world.Resources.RegisterTemplate(path, root => root.AddComponent<Popup>());
    }

    /// <summary>
    /// Counts the plays of one clip so far, for comparing before and after a tap.
    /// </summary>
    private static int Plays(MapHarness h, string clip) => h.World.Audio.PlayedClips.Count(c => c == clip);

    /// <summary>
    /// One press does one thing. The level start window or the quit window is closed and no quit
    /// window follows. The difficulty window is not closed by the key, so the quit window opens
    /// beside it. The loading image blocks the key altogether: it stays and nothing opens.
    /// </summary>
    [Theory]
    [InlineData(Open.Nothing, false, true)]
    [InlineData(Open.LevelStart, false, false)]
    [InlineData(Open.LevelStartDifficulty, true, true)]
    [InlineData(Open.QuitWindow, false, false)]
    [InlineData(Open.LoadingImage, true, false)]
    public void The_back_key_closes_the_level_start_or_quit_window_else_opens_the_quit_window(Open open, bool stillOpen, bool quitAfter)
    {
        using var h = new MapHarness(1, 5, w => WindowTemplates(w, Configure.ObjectivesNewPath, Configure.ObjectivesDifficultyPath));
        GameObject? window = open switch
        {
            Open.LevelStart => PopupOpening.Open(h.World, Configure.ObjectivesNewPath, MapScene.CanvasHName)!.GameObject,
            Open.LevelStartDifficulty => PopupOpening.Open(h.World, Configure.ObjectivesDifficultyPath, MapScene.CanvasHName)!.GameObject,
            Open.QuitWindow => PopupOpening.Open(h.World, Configure.Out(), MapScene.CanvasName)!.GameObject,
            Open.LoadingImage => new GameObject(h.World, GameData.LoadingImageName),
            _ => null,
        };
        h.Game.Run(0.5f);
        h.Game.Back();
        h.Game.Run(0.5f);
        // With nothing open at the start there is no window to check, just whether the quit window
        // came.
        if (window is not null) Assert.Equal(stillOpen, window.IsAlive());
        Assert.Equal(quitAfter, h.World.Find(MapScene.QuitWindowName) is not null);
    }

    [Fact]
    public void The_back_key_twice_opens_and_closes_the_quit_window()
    {
        using var h = new MapHarness(2, 25);
        h.Game.Back();
        h.Game.Run(0.5f);
        var quit = h.World.Find(MapScene.QuitWindowName);
        Assert.NotNull(quit);
        Assert.Same(h.World.Find(MapScene.CanvasName)!.Transform, quit.Transform.Parent);
        h.Game.Back();
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(MapScene.QuitWindowName));
        // The third press shows that closing the window leaves the key ready to open it again.
        h.Game.Back();
        h.Game.Run(0.5f);
        Assert.NotNull(h.World.Find(MapScene.QuitWindowName));
    }

    [Theory]
    [InlineData(MapPageTemplates.LifeAddName, "ShopLife(Clone)")]
    [InlineData(MapPageTemplates.GoldAddName, "ShopWin(Clone)")]
    public void A_tap_on_a_plus_sign_opens_its_shop_once_with_the_menu_sound(string plus, string shop)
    {
        using var h = new MapHarness(1, 5, w => WindowTemplates(w, MapPageTemplates.ShopLifePath, Configure.ShopWin()));
        var sign = h.World.Find(plus)!;
        // The sound is counted from here, so the later checks see one play for the first tap and
        // none for the second.
        var sound = SoundManager.current!.MenuOpenClick;
        var before = Plays(h, sound);
        h.Game.Tap(MapHarness.CameraScreenOf(sign));
        h.Game.Run(0.5f);
        Assert.Equal(plus, MapHarness.Map.LastTopBarTap);
        Assert.NotNull(h.World.Find(shop));
        Assert.Equal(before + 1, Plays(h, sound));

        // The open shop's dimmed background now covers the bars: a second tap opens nothing more.
        h.Game.Tap(MapHarness.CameraScreenOf(sign));
        h.Game.Run(0.5f);
        Assert.Equal(before + 1, Plays(h, sound));
        var copies = 0;
        // Find gives back a single object and would hide a duplicate, so the active objects of
        // that name are counted.
        h.World.Hierarchy.ForEachActive(go => copies += go.Name == shop ? 1 : 0);
        Assert.Equal(1, copies);
    }

    [Theory]
    [InlineData(MapPageTemplates.LifeAddName)]
    [InlineData(MapPageTemplates.GoldAddName)]
    public void A_tap_on_a_plus_sign_does_nothing_while_a_window_dims_the_page(string plus)
    {
        using var h = new MapHarness(1, 5, w => WindowTemplates(w, MapPageTemplates.ShopLifePath, Configure.ShopWin()));
        MapHarness.Map.ShowQuitWin();
        h.Game.Run(0.5f);
        // The dimmed background must be there before the tap, or the test would try the sign on an
        // open page.
        Assert.NotNull(h.World.Find(Popup.BackgroundName));
        h.Game.Tap(MapHarness.CameraScreenOf(h.World.Find(plus)!));
        h.Game.Run(0.5f);
        Assert.Equal("", MapHarness.Map.LastTopBarTap);
        Assert.Null(h.World.Find("ShopLife(Clone)"));
        Assert.Null(h.World.Find("ShopWin(Clone)"));
    }

    [Fact]
    public void A_tap_beside_the_plus_signs_opens_no_shop()
    {
        using var h = new MapHarness(1, 5, w => WindowTemplates(w, MapPageTemplates.ShopLifePath, Configure.ShopWin()));
        var sign = MapHarness.CameraScreenOf(h.World.Find(MapPageTemplates.LifeAddName)!);
        // The tap lands 300 units from the lives sign. Both shops have templates here, so a shop
        // would open if the tap counted as a hit.
        h.Game.Tap(sign + new System.Numerics.Vector2(0, -300));
        h.Game.Run(0.5f);
        Assert.Equal("", MapHarness.Map.LastTopBarTap);
        Assert.Null(h.World.Find("ShopLife(Clone)"));
    }

    [Fact]
    public void Without_the_shops_built_a_plus_sign_records_the_request_and_a_player_with_lives_sees_no_message()
    {
        using var h = new MapHarness(1, 5);
        // A page whose lives shop has no template, as before the shop was built.
        MapHarness.Map.ShopLifePopup!.windowTemplate = null;
        // The order matters: the lives sign opens no window and so leaves the page free for the
        // second tap. The coin shop does open, and its background would cover the lives sign.
        h.Game.Tap(MapHarness.CameraScreenOf(h.World.Find(MapPageTemplates.LifeAddName)!));
        h.Game.Tap(MapHarness.CameraScreenOf(h.World.Find(MapPageTemplates.GoldAddName)!));
        h.Game.Run(0.5f);
        // The coin shop is built: only the lives shop is still asked for.
        Assert.Equal([MapScene.ShopLifeRequest], WindowRequests.Of(h.World).All.Select(r => r.Window));
        Assert.NotNull(h.World.Find(Features.Economy.Shop.ShopWinControl.WindowName));
        // The harness player still has lives, so the missing shop brings up no error message.
        Assert.Null(h.World.Find(GameData.ErrorShowName));
    }
}
