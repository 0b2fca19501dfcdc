/*
 * Drives scene changes through Transition.LoadLevel in a headless game and checks what the player
 * would see and when. The constructor registers small scenes and starts in scene A; after that,
 * each load is noted in _loaded with the game's clock, so a test can check both which scene came
 * and when. Nothing moves until a test steps or runs the game, which lets a test look at the state
 * right after a call and again some frames later. The last tests cover the login overlay, which
 * they build by hand on its own canvas.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Scenes;

public sealed class TransitionTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly List<(string Scene, double At)> _loaded = new();

    /// <summary>
    /// SceneLoaded is hooked before scene A is loaded, so A's own entry has to be cleared;
    /// otherwise every Assert.Single on _loaded would count one scene too many. The marker objects
    /// let a test tell from the hierarchy which scene is up. WithMap holds an object with the map's
    /// name and a receiver on it, without the cost of a real map page.
    /// </summary>
    public TransitionTests()
    {
        GameBootstrap.Register(_game.World);
        foreach (var name in new[] { "A", "B", "C" }) _game.World.Scenes.Register(name, w => new GameObject(w, "Marker " + name));
        _game.World.Scenes.Register("WithMap", w => new GameObject(w, Transition.MapSceneName).AddComponent<ShopReceiver>());
        _game.World.Scenes.SceneLoaded += s => _loaded.Add((s, _game.Elapsed));
        _game.LoadScene("A");
        _loaded.Clear();
    }

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    /// <summary>
    /// Fixes the arguments these tests don't vary, leaving the scene and the window to open on
    /// arrival; an empty openWin asks for none.
    /// </summary>
    private static void Change(string scene, string openWin = "") => Transition.LoadLevel(scene, 1, default, null, 0, openWin);

    [Fact]
    public void A_change_shows_the_loading_picture_for_0_3_s_loads_the_scene_and_takes_the_picture_away()
    {
        Change("B");
        var canvas = Transition.TransitionCanvas;
        Assert.NotNull(canvas);
        var picture = World.Find(GameData.LoadingImageName)!;
        Assert.Same(canvas.Transform, picture.Transform.Parent);
        var control = picture.GetComponent<LoadingImageControl>()!;
        var icon = Assert.Single(control.LoadingIcon!.Transform.Children).GameObject;
        // The icon is drawn at random, so the expected name is built from LastIcon rather than
        // written out.
        Assert.Equal("loading_" + Transition.LastIcon + "(Clone)", icon.Name);
        Assert.Equal(new Vector2(1080, 2160), control.LoadingBg!.GetRectTransform().SizeDelta);
        Assert.True(GameData.instance!.WaitLoading());
        Assert.Same(canvas.Transform, World.Find(Transition.ObjectName)!.Transform.Parent);

        _game.RunUntil(() => _loaded.Count > 0, 2, "the scene load");
        var (scene, at) = Assert.Single(_loaded);
        Assert.Equal("B", scene);
        // The time is the game's whole clock, not the time since the change, which works because
        // the change comes before any step. A load can only happen on a frame, hence the room of
        // two and a half steps above 0.3 s.
        Assert.InRange(at, 0.3, 0.3 + 2.5 * _game.StepSeconds);
        Assert.NotNull(World.Find("Marker B"));
        // This has to be checked before the next step: the load is done, yet the picture goes only
        // with the frame after it.
        Assert.True(Transition.TransitionCanvas is not null, "the picture stays until the new scene's first frame ends");

        _game.Step();
        Assert.Null(Transition.TransitionCanvas);
        Assert.False(GameData.instance!.WaitLoading());
    }

    [Fact]
    public void A_second_change_during_the_wait_replaces_the_first()
    {
        // The second change comes at 0.15 s, halfway through the 0.3 s wait, so B has not loaded
        // yet. The full second afterwards would be enough for both waits; finding only C shows
        // that B's wait was dropped and not merely overtaken.
        Change("B");
        _game.Run(0.15f);
        Change("C");
        var canvases = 0;
        World.Hierarchy.ForEachActive(go => canvases += go.Name == Transition.CanvasName ? 1 : 0);
        Assert.Equal(1, canvases);
        _game.Run(1);
        Assert.Equal(["C"], _loaded.Select(l => l.Scene));
        Assert.Null(Transition.TransitionCanvas);
    }

    [Fact]
    public void The_lives_shop_opens_only_on_a_scene_with_the_map()
    {
        // Scene B has no map object. The missing "no receiver" entry shows that the shop call was
        // not even sent there, rather than sent and lost.
        Change("B", Transition.ShopLifeWindow);
        _game.Run(1);
        Assert.Equal("B", World.Scenes.ActiveScene);
        Assert.False(World.Log.Contains("no receiver"));

        // The map is there this time but the window is another one, so the receiver must stay
        // untouched. Only the third change, with both the map and the lives shop, may reach it,
        // once and with true.
        Change("WithMap", "Gift");
        _game.Run(1);
        Assert.Equal(0, World.Find(Transition.MapSceneName)!.GetComponent<ShopReceiver>()!.Opened);

        Change("WithMap", Transition.ShopLifeWindow);
        _game.Run(1);
        Assert.Equal([true], World.Find(Transition.MapSceneName)!.GetComponent<ShopReceiver>()!.Calls);
    }

    /// <summary>
    /// Level 9 is one short of the start, so no rotator appears and the load comes at 0.3 s. At
    /// level 10 one is made and the load waits a second longer, 0.3 + 1 = 1.3 s. If one is already
    /// there, none is made and the wait is 0.3 s again.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, 0.3)]
    [InlineData(10, false, true, 1.3)]
    [InlineData(10, true, true, 0.3)]
    public void The_ad_rotator_is_made_once_from_its_level_on_and_delays_the_load_by_a_second(int opened, bool present, bool afterward, double loadAt)
    {
        World.Resources.RegisterTemplate(Configure.GetMyAdRotatorManager(), root => root.Name = Transition.AdRotatorName);
        GameData.instance!.openedLevel = opened;
        if (present)
        {
            var existing = new GameObject(World, Transition.AdRotatorName);
            // Without this the scene load would destroy the existing rotator, and the count at the
            // end would not show whether a second one was made.
            World.KeepAcrossScenes(existing);
        }

        Change("B");
        _game.RunUntil(() => _loaded.Count > 0, 3, "the scene load");
        Assert.InRange(_loaded[0].At, loadAt, loadAt + 2.5 * _game.StepSeconds);
        var rotators = 0;
        // Matching by prefix also counts an instance whose name carries a suffix such as
        // "(Clone)".
        World.Hierarchy.ForEachActive(go => rotators += go.Name.StartsWith(Transition.AdRotatorName, StringComparison.Ordinal) ? 1 : 0);
        Assert.Equal(afterward ? 1 : 0, rotators);
    }

    [Fact]
    public void Every_one_of_the_nine_icons_is_drawn()
    {
        // LastIcon is set within the call, so no frame has to run between draws. With nine equally
        // likely icons, 120 draws would miss one about seven times in a million; the loop stops as
        // soon as all have been seen.
        var seen = new HashSet<int>();
        for (var i = 0; i < 120 && seen.Count < Transition.IconCount; i++)
        {
            Change("B");
            seen.Add(Transition.LastIcon);
        }

        Assert.Equal(Enumerable.Range(0, Transition.IconCount), seen.Order());
    }

    /// <summary>
    /// The larger need wins. At 1080 x 1920, twice the width is 2160, more than the height, so the
    /// width decides: 1080 x 2160. At 1080 x 2340 the height is more than 2160, so it decides and
    /// the width becomes 2340 / 2 = 1170. 720 x 1440 fits exactly.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 2160)]
    [InlineData(1080, 2340, 1170, 2340)]
    [InlineData(720, 1440, 720, 1440)]
    public void The_loading_background_covers_the_screen_at_one_wide_to_two_high(int width, int height, int bgWidth, int bgHeight)
    {
        Assert.Equal((bgWidth, bgHeight), LoadingSizes.Background(width, height));
        World.Screen.SetResolution(width, height);
        Change("B");
        var control = World.Find(GameData.LoadingImageName)!.GetComponent<LoadingImageControl>()!;
        Assert.Equal(new Vector2(bgWidth, bgHeight), control.LoadingBg!.GetRectTransform().SizeDelta);
    }

    /// <summary>
    /// Two thirds of 1081 is 720.67 and must come out as 720, so the fraction is dropped, not
    /// carried into the layout.
    /// </summary>
    [Theory]
    [InlineData(1081, 720)]
    [InlineData(1080, 720)]
    [InlineData(1440, 960)]
    public void The_square_picture_takes_two_thirds_of_the_screens_width(int width, int side)
    {
        World.Screen.SetResolution(width, 1920);
        var obj = new GameObject(World, "Square");
        // The object stays inactive until imagebg is set, so the component does not start up
        // without the picture it has to size.
        obj.SetActive(false);
        var control = obj.AddComponent<LoadingImageControl1>();
        control.imagebg = obj.CreateUiChild("Image");
        obj.SetActive(true);
        _game.Step();
        Assert.Equal(new Vector2(side, side), control.imagebg.GetRectTransform().SizeDelta);
    }

    // A map page is a scene of its own now: the change arrives on it and plays nothing. The page's
    // set-up takes the hand-over values: a replay's level-start window within the playable levels
    // (then the value is spent), the hard-level stage; a level beyond the last stays asked for.
    [Theory]
    [InlineData("LevelMap 4", 4, 0, 0)]
    [InlineData("LevelMap", 1, 5, 0)]
    [InlineData("LevelMap 2", 2, 500, 500)]
    public void A_change_to_a_map_page_arrives_on_that_page(string scene, int page, int autoPopup, int autoPopupAfter)
    {
        Match3.Game.Levels.LevelFactory.CurrentLevel = 3;
        GameData.instance!.openedLevel = 7;
        GameData.instance.HardLevelId = 10005;
        Configure.instance!.autoPopup = autoPopup;
        Change(scene);
        // The active scene's name alone is not enough, because the page's set-up uses the
        // hand-over values afterwards; the extra 1.2 s lets it finish before they are read.
        _game.RunUntil(() => World.Scenes.ActiveScene == scene && MapScene.instance is not null, 2, "the map page");
        _game.Run(1.2f);
        Assert.Equal(scene, Transition.LastRequestedScene);
        Assert.Equal(page, GameData.instance.ChooseMap);
        Assert.Equal(3, Match3.Game.Levels.LevelFactory.CurrentLevel);
        Assert.Equal(autoPopupAfter, Configure.instance.autoPopup);
        Assert.Equal(0, GameData.instance.HardLevelId);
        Assert.DoesNotContain(World.Log.Entries, e => e.Text.Contains("no scene", StringComparison.Ordinal));
    }

    // A scene the game does not have is a fault of the caller: reported, and the game stays where
    // it is, not covered by a loading picture and with nothing handed over changed.
    [Fact]
    public void A_change_to_a_scene_the_game_lacks_is_refused_with_an_error_and_the_game_stays()
    {
        // None of these values is zero, so a change that reset or spent them before refusing would
        // show below.
        Match3.Game.Levels.LevelFactory.CurrentLevel = 3;
        GameData.instance!.HardLevelId = 10005;
        Configure.instance!.autoPopup = 5;
        Change("Elsewhere");
        // Checked before any step: the refusal happens within the call, so no picture flashes up
        // for a frame.
        Assert.Null(Transition.TransitionCanvas);
        Assert.False(GameData.instance.WaitLoading());
        _game.Run(2);
        Assert.Empty(_loaded);
        Assert.Equal("A", World.Scenes.ActiveScene);
        Assert.NotNull(World.Find("Marker A"));
        Assert.Null(Transition.TransitionCanvas);
        // The request is recorded even when it is refused, so LastRequestedScene does not prove
        // that a scene was loaded.
        Assert.Equal("Elsewhere", Transition.LastRequestedScene);
        Assert.Equal(3, Match3.Game.Levels.LevelFactory.CurrentLevel);
        Assert.Equal(5, Configure.instance.autoPopup);
        Assert.Equal(10005, GameData.instance.HardLevelId);
        Assert.Single(World.Log.Entries, e => e.Level == Match3.Engine.Platform.LogLevel.Error && e.Text.Contains("no scene 'Elsewhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_to_a_scene_the_game_lacks_leaves_a_change_under_way_to_go_on()
    {
        // Unlike a second valid change, a refused one must not cancel the wait already running:
        // the picture stays and B still loads.
        Change("B");
        _game.Run(0.1f);
        Change("Elsewhere");
        Assert.NotNull(Transition.TransitionCanvas);
        _game.Run(1);
        Assert.Equal(["B"], _loaded.Select(l => l.Scene));
        Assert.Null(Transition.TransitionCanvas);
        Assert.Contains(World.Log.Entries, e => e.Level == Match3.Engine.Platform.LogLevel.Error && e.Text.Contains("no scene 'Elsewhere'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the overlay under the canvas it reports to, with the receiver on that canvas. The
    /// window is inactive while its parts are added, so the control starts only once LoadingText is
    /// in place.
    /// </summary>
    private (LoadingBgControl Overlay, FailReceiver Screen) OpenOverlay()
    {
        var canvas = UiFactory.CreateCanvas(World, LoadingBgControl.StartScreenObject);
        var screen = canvas.GameObject.AddComponent<FailReceiver>();
        var window = canvas.GameObject.CreateUiChild("LoadingBg(Clone)");
        window.SetActive(false);
        window.AddComponent<Popup>();
        var overlay = window.AddComponent<LoadingBgControl>();
        overlay.LoadingText = window.CreateUiChild("Text").AddComponent<Text>();
        overlay.LoadingText.Value = "Signing in";
        window.SetActive(true);
        return (overlay, screen);
    }

    [Fact]
    public void The_login_overlay_gives_up_after_20_s_and_tells_the_start_screen_once()
    {
        var (overlay, screen) = OpenOverlay();
        // An empty message keeps the text already shown. The runs then bracket the limit, 19.9 s
        // and 20.1 s, and the last second shows that closing the window does not report the
        // failure again.
        overlay.ShowError("", 0, false);
        Assert.Equal("Signing in", overlay.LoadingText!.Value);
        _game.Run(19.9f);
        Assert.NotNull(World.Find("Canvas/LoadingBg(Clone)"));
        Assert.Equal(0, screen.Failures);

        _game.Run(0.2f);
        Assert.True(overlay.HasGivenUp);
        Assert.Equal(1, screen.Failures);
        _game.Run(1);
        Assert.Null(World.Find("Canvas/LoadingBg(Clone)"));
        Assert.Equal(1, screen.Failures);
    }

    [Fact]
    public void The_login_overlay_shows_a_message_and_closes_when_told()
    {
        var (overlay, screen) = OpenOverlay();
        // The window is still up at 0.9 s and gone by 1.4 s, which leaves room for closing after
        // the one second asked for. Closing this way is not a login failure, so the start screen
        // hears nothing.
        overlay.ShowError("No connection", 1, true);
        Assert.Equal("No connection", overlay.LoadingText!.Value);
        _game.Run(0.9f);
        Assert.NotNull(World.Find("Canvas/LoadingBg(Clone)"));
        _game.Run(0.5f);
        Assert.Null(World.Find("Canvas/LoadingBg(Clone)"));
        Assert.Equal(0, screen.Failures);
    }

    /// <summary>
    /// Transition knows nothing of this test class and reaches it by the method name, so
    /// LifeButtonClick must keep its name and its bool parameter.
    /// </summary>
    public sealed class ShopReceiver : Behaviour
    {
        public List<bool> Calls { get; } = new();

        public int Opened => Calls.Count;

        public void LifeButtonClick(bool fromChange) => Calls.Add(fromChange);
    }

    /// <summary>
    /// The overlay likewise finds FbLoginFailWinOpen by name on the start screen's canvas; renaming
    /// it would leave Failures at zero.
    /// </summary>
    public sealed class FailReceiver : Behaviour
    {
        public int Failures { get; private set; }

        public void FbLoginFailWinOpen() => Failures++;
    }
}
