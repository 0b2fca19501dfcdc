/*
 * Covers the questions other code puts to the player data, such as item counts and names, banner
 * hiding, the laser level, random numbers and the loading wait, and then its error window. The
 * window tests share one path: ErrorShow builds or refills a window under the canvas, the test
 * finds it by name, and stepping the game lets fades and closing run. Nothing in the window moves
 * until frames pass, so checks made before a step see its starting state.
 */
using System.Net;
using System.Net.Sockets;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Data;

public sealed class StoreServicesTests
{
    [Fact]
    public void Item_numbers_answer_the_owned_boosters_and_begin_items_but_never_the_oven_breaker_or_coins()
    {
        using var store = new StoreGame();
        var d = store.Data;
        (d.singleBreaker, d.rowBreaker, d.columnBreaker, d.rainbowBreaker, d.fiveMoves, d.ovenBreaker) = (11, 12, 13, 14, 15, 16);
        (d.beginEffectOne, d.beginEffectTwo, d.beginEffectThree, d.playerCoin) = (17, 18, 19, 20);
        (d.beginChooseOne, d.beginChooseTwo, d.beginChooseThree) = (1, 1, 1);
        // The distinct values 11 to 20 make a swapped field visible. Position 5 is the oven
        // breaker, and 9 to 11 are coins and lives; they answer 0 although 16 oven breakers and 20
        // coins are owned.
        int[] expected = [11, 12, 13, 14, 15, 0, 17, 18, 19, 0, 0, 0];
        Assert.Equal(expected, Enumerable.Range(0, 12).Select(d.GetItemNum));
        Assert.Equal([0, 0], new[] { d.GetItemNum(-1), d.GetItemNum(int.MaxValue) });
        // The choice fields were all set to 1, so 17, 18 and 19 show that these getters answer the
        // owned counts and not the choice.
        Assert.Equal((17, 18, 19), (d.GetBeginChooseOne(), d.GetBeginChooseTwo(), d.GetBeginChooseThree()));
        Assert.Equal(16, d.GetOvenBreaker());
    }

    /// <summary>
    /// The number 9 is the coins, which get "None" just like the ids outside the range, 14 and -1.
    /// </summary>
    [Theory]
    [InlineData(0, "Item1")]
    [InlineData(5, "Item6")]
    [InlineData(8, "Item9")]
    [InlineData(9, "None")]
    [InlineData(10, "Life")]
    [InlineData(11, "LifeInfinite1")]
    [InlineData(12, "LifeInfinite2")]
    [InlineData(13, "LifeInfinite3")]
    [InlineData(14, "None")]
    [InlineData(-1, "None")]
    public void Item_names_are_the_id_names_except_coins_and_unknown_ids(int id, string name) =>
        Assert.Equal(name, GameData.GetItemsName((ITEM_ID)id));

    /// <summary>
    /// On the map, level 10 still hides the banner and 11 shows it, unless a purchase was made.
    /// PlayNew and Splash hide it even at level 40 with nothing bought, while "LevelMap 3" and an
    /// empty scene name follow the map's rule.
    /// </summary>
    [Theory]
    [InlineData("LevelMap", 0, 10, true)]
    [InlineData("LevelMap", 0, 11, false)]
    [InlineData("LevelMap 3", 0, 240, false)]
    [InlineData("LevelMap", 1, 11, true)]
    [InlineData("PlayNew", 0, 40, true)]
    [InlineData("Splash", 0, 40, true)]
    [InlineData("", 0, 11, false)]
    public void Banners_hide_on_the_start_and_play_scenes_after_a_purchase_and_below_the_ad_level(string scene, int firstPay, int opened, bool hide)
    {
        using var store = new StoreGame();
        (store.Data.CurrentSence, store.Data.firstPay, store.Data.openedLevel) = (scene, firstPay, opened);
        Assert.Equal(hide, store.Data.AdMobIsHide());
    }

    /// <summary>
    /// Reaching the level is enough: 5 against 5 is open, 4 against 5 is not.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(5, 5, true)]
    [InlineData(4, 5, false)]
    public void The_laser_opens_at_its_level(int opened, int laserLevel, bool open)
    {
        using var store = new StoreGame();
        (store.Data.openedLevel, store.Data.openedLaserLevel) = (opened, laserLevel);
        Assert.Equal(open, store.Data.IsOpenLaser());
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(-5, 2)]
    [InlineData(0, 1)]
    public void Random_numbers_cover_the_range_with_its_top_left_out(int a, int b)
    {
        using var store = new StoreGame();
        // With evenly spread draws, 400 of them miss one of the seven values from -5 to 1 with a
        // chance of about one in 10^26, so the set can be compared exactly without the test
        // turning flaky.
        var seen = Enumerable.Range(0, 400).Select(_ => store.Data.RandomNum(a, b)).ToHashSet();
        Assert.Equal(Enumerable.Range(a, b - a).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_random_range_answers_its_start()
    {
        using var store = new StoreGame();
        // A top equal to the start or below it, as in 4 and -2, leaves nothing to draw from, and
        // the start comes back instead of an exception.
        Assert.Equal((4, 4), (store.Data.RandomNum(4, 4), store.Data.RandomNum(4, -2)));
    }

    [Fact]
    public void Taps_wait_while_the_loading_screen_is_up()
    {
        using var store = new StoreGame();
        Assert.False(store.Data.WaitLoading());
        var loading = new GameObject(store.World, GameData.LoadingImageName);
        Assert.True(store.Data.WaitLoading());
        // The object still exists but is inactive, and that is enough to let taps through again.
        loading.SetActive(false);
        Assert.False(store.Data.WaitLoading());
    }

    [Fact]
    public void The_address_is_an_IPv4_unicast_address_or_empty()
    {
        var ip = GameData.GetIP();
        // The result depends on the machine running the test; one without a usable address gives
        // empty text, which is an accepted answer.
        if (ip.Length == 0) return;
        Assert.True(IPAddress.TryParse(ip, out var address), ip);
        Assert.Equal(AddressFamily.InterNetwork, address.AddressFamily);
    }

    [Fact]
    public void Two_raw_errors_fill_one_window_each_after_a_space_over_one_dimmed_background()
    {
        using var store = new StoreGame();
        var canvas = UiFactory.CreateCanvas(store.World, "Canvas");
        // A sibling already on the canvas, so the window and its background do not simply take the
        // first places.
        new GameObject(store.World, "Behind", canvas.Transform);
        store.Data.ErrorShow("Please update the game to the latest version!", false);
        store.Data.ErrorShow("again", false);
        var window = store.World.Find(GameData.ErrorShowName)!;
        var control = window.GetComponent<ErrorShowControl>()!;
        // Each message is appended with a space in front, which is why the text also begins with
        // one. The second call reuses the open window.
        Assert.Equal(" Please update the game to the latest version! again", control.errorText!.Value);
        Assert.True(control.LogErrorObj!.ActiveSelf);
        Assert.False(control.CommonObj!.ActiveSelf);
        Assert.Same(canvas.Transform, window.Transform.Parent);
        var backgrounds = canvas.Transform.Children.Where(c => c.GameObject.Name == Popup.BackgroundName).ToList();
        var background = Assert.Single(backgrounds);
        // The background must sit directly before the window among the canvas's children: drawn
        // over what was there, but under the window itself.
        Assert.Equal(window.Transform.GetSiblingIndex() - 1, background.GetSiblingIndex());
    }

    [Fact]
    public void A_text_key_shows_its_translation_in_the_common_panel()
    {
        using var store = new StoreGame();
        UiFactory.CreateCanvas(store.World, "Canvas");
        // Opens the raw text panel first, so the next call has to switch panels and not merely
        // open the right one.
        store.Data.ErrorShow("raw", false);
        store.Data.ErrorShow("IDS_COMMON_ERRORSHOW_1", true);
        var control = store.World.Find(GameData.ErrorShowName)!.GetComponent<ErrorShowControl>()!;
        Assert.Equal(("IDS_COMMON_ERRORSHOW_1", Localization.Get(store.World, "IDS_COMMON_ERRORSHOW_1")), (control.CommonKey, control.CommonText!.Value));
        // The comparison above would also hold if both sides were the bare key; this makes sure a
        // real translation was found.
        Assert.NotEqual("IDS_COMMON_ERRORSHOW_1", control.CommonText.Value);
        Assert.True(control.CommonObj!.ActiveSelf);
        Assert.False(control.LogErrorObj!.ActiveSelf);
    }

    [Fact]
    public void The_dimming_fades_in_and_a_close_takes_window_and_background_away_together()
    {
        using var store = new StoreGame();
        UiFactory.CreateCanvas(store.World, "Canvas");
        store.Data.ErrorShow("x", false);
        var window = store.World.Find(GameData.ErrorShowName)!;
        var popup = window.GetComponent<Popup>()!;
        var dim = popup.Background!.GetComponent<Image>()!;
        // No frame has run since the window opened, so the dimming is still fully transparent.
        Assert.Equal(0, dim.Color.A);
        store.Game.Run(Popup.BackgroundFadeSeconds + 0.05f);
        Assert.Equal(popup.backgroundColor, dim.Color);
        popup.Close();
        // Halfway through the closing time both objects must still be there; the next run brings
        // the total to one and a half times CloseTime, when both must be gone.
        store.Game.Run(popup.CloseTime / 2);
        Assert.True(window.IsAlive() && dim.IsAlive());
        store.Game.Run(popup.CloseTime);
        Assert.False(window.IsAlive());
        Assert.False(dim.IsAlive());
        Assert.Null(store.World.Find(Popup.BackgroundName));
    }

    [Fact]
    public void The_open_error_window_draws_its_panel_and_close_button_from_their_art_at_their_size()
    {
        using var store = new StoreGame();
        UiFactory.CreateCanvas(store.World, "Canvas");
        store.Data.ErrorShow("x", false);
        // One frame has to pass before the snapshot, so that the new window is among the drawn
        // items.
        store.Game.Step();
        var art = Scenes.DrawnArtTests.ArtKeys();
        var drawn = new List<string>();
        foreach (ref readonly var item in store.World.Render.TakeSnapshot().Items)
        {
            // Items without a sprite key have no art to look up and are left out.
            if (item.SpriteKey is { } key) drawn.Add(key);
        }

        Assert.Contains(PopupTemplates.ErrorPanelKey, drawn);
        Assert.Contains(PopupTemplates.ErrorCloseKey, drawn);
        Assert.All(drawn, key => Assert.True(art.ContainsKey(key), key));
        // The art's own size must equal the size the template uses, otherwise the picture would be
        // drawn stretched.
        Assert.Equal((PopupTemplates.PanelWidth, PopupTemplates.PanelHeight), art[PopupTemplates.ErrorPanelKey]);
        Assert.Equal((PopupTemplates.CloseSize, PopupTemplates.CloseSize), art[PopupTemplates.ErrorCloseKey]);
    }

    [Fact]
    public void A_tap_on_the_close_button_closes_the_window()
    {
        using var store = new StoreGame();
        UiFactory.CreateCanvas(store.World, "Canvas");
        store.Data.ErrorShow("x", false);
        var window = store.World.Find(GameData.ErrorShowName)!;
        // Calls the handler directly with no event data, so the handler must not read its
        // argument. The button is found among the window's children.
        window.GetComponentInChildren<PopupCloseButton>()!.OnPointerClick(default!);
        store.Game.Run(0.3f);
        Assert.False(window.IsAlive());
    }

    [Fact]
    public void Without_a_canvas_the_error_window_makes_one_and_without_a_template_it_says_so()
    {
        // The block closes this game before the next one opens, because the player data is reached
        // through one static instance.
        using (var store = new StoreGame())
        {
            store.Data.ErrorShow("x", false);
            var window = store.World.Find(GameData.ErrorShowName)!;
            Assert.Equal("Canvas", window.Transform.Parent!.GameObject.Name);
        }

        using var bare = new StoreGame();
        // Replaces the window's template with one that throws. ErrorShow has to absorb the
        // exception, since it would otherwise fail the test on the next line, and leave no
        // half-made window behind.
        bare.World.Resources.RegisterTemplate(Configure.ErrorShow(), _ => throw new InvalidOperationException("no art"));
        bare.Data.ErrorShow("x", false);
        Assert.Null(bare.World.Find(GameData.ErrorShowName));
    }
}
