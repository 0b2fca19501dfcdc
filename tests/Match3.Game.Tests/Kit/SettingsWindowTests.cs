using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Kit;

/// <summary>The settings window: its version and test panel, the booster slots and tips, its scene changes, links, switches and the windows it opens.</summary>
public sealed class SettingsWindowTests
{
    /// <summary>
    /// An arbitrary marker for these tests; the debug rows carry the same number in their version.
    /// </summary>
    private const int Marker = 7;

    [Theory]
    [InlineData("1.0.0", Marker, false)]
    [InlineData("1.2", Marker, false)]
    [InlineData("1.0.8", Marker, false)]
    [InlineData("1.0.x", Marker, false)]
    [InlineData("1.0.7", 0, false)]
    [InlineData("1.0.7", Marker, true)]
    [InlineData("2.5.7.1", Marker, true)]
    public void The_version_shows_and_only_a_debug_build_asks_for_the_test_panel(string version, int marker, bool debug)
    {
        using var s = new SettingsStage(version, new GameSettings { DebugBuildMarker = marker });
        var panel = new RecordingTestPanel();
        // The panel is registered before the window opens, since opening is when the window asks
        // for it.
        s.World.Services.Set<ISettingsTestPanel>(panel);
        var window = s.Open();

        Assert.Equal("Ver:" + version, window.CurVersion!.Value);
        Assert.Equal(debug, window.IsDebugBuild);
        // Exactly one entry is expected in a debug build, so a window that filled the panel twice
        // would fail here.
        Assert.Equal(debug ? [window] : [], panel.Filled);
        Assert.Equal(debug, window.GM_WIN!.ActiveSelf);
    }

    [Fact]
    public void A_debug_build_without_a_registered_test_panel_shows_its_own_GM_panel()
    {
        using var s = new SettingsStage("1.0.7", new GameSettings { DebugBuildMarker = Marker });
        var window = s.Open();
        Assert.True(window.IsDebugBuild);
        Assert.True(window.GM_WIN!.ActiveSelf);
        Assert.True(window.CommonObj!.ActiveSelf);
        // Falling back to the window's own panel is a normal path and must not be logged as
        // something missing.
        Assert.DoesNotContain(s.World.Log.Entries, e => e.Text.Contains("no developer test panel", StringComparison.Ordinal));
    }

    public static TheoryData<int[], int, int[]> Owned => new()
    {
        // Counts by id 0..8 (5 unused), coins, and the ids the slots show in order.
        { [0, 0, 0, 0, 0, 0, 0, 3, 0], 0, [7] },
        { [1, 0, 4, 0, 0, 0, 0, 0, 2], 0, [0, 2, 8] },
        { [0, 0, 0, 0, 0, 0, 0, 0, 0], 900, [] },
        { [1, 2, 3, 4, 5, 0, 6, 7, 8], 50, [0, 1, 2, 3, 4, 6, 7, 8] },
    };

    /// <summary>
    /// Owned ids are packed from slot 0 without gaps: counts of 1, 4 and 2 for ids 0, 2 and 8 fill
    /// slots 0, 1 and 2. Coins never take a slot, as the row with 900 coins and no boosters shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Owned))]
    public void The_slots_list_the_owned_boosters_in_id_order_and_the_rest_keep_their_look(int[] counts, int coins, int[] shown)
    {
        using var s = new SettingsStage();
        s.Own(counts, coins);
        var window = s.Open();

        Assert.Equal(SettingsTemplates.SlotCount, window.ItemListPackage.Count);
        for (var slot = 0; slot < window.ItemListPackage.Count; slot++)
        {
            var control = window.ItemListPackage[slot].GetComponent<SystemItemControl>()!;
            if (slot >= shown.Length)
            {
                // An id of -1 marks a slot that was not filled, and its icon stays hidden.
                Assert.Equal(-1, control.id);
                Assert.False(control.IconObj!.ActiveSelf);
                continue;
            }

            var id = shown[slot];
            Assert.Equal(id, control.id);
            Assert.True(control.IconObj!.ActiveSelf);
            Assert.Equal(SettingsTemplates.IconKeys[id], control.ItemBg!.Sprite!.Key);
            Assert.Equal("x" + counts[id], control.ItemNum!.Value);
        }
    }

    [Fact]
    public void A_slot_tap_shows_its_item_s_tip_above_it_and_one_tip_serves_every_slot()
    {
        using var s = new SettingsStage();
        // Only ids 1 and 3 are owned, so slot 0 holds id 1, slot 1 holds id 3, and the rest are
        // empty. The tip's text key ends in the id, not in the slot number.
        s.Own([0, 1, 0, 2, 0, 0, 0, 0, 0]);
        var window = s.Open();
        var tip = window.ItemInfoObj!;
        Assert.False(tip.ActiveSelf);

        // Slot 1 holds id 3, the rainbow breaker.
        s.Press("Slot1");
        Assert.True(tip.ActiveSelf);
        Assert.Equal("IDS_COMMON_SHOPPROP_WIN_2_3", window.ItemInfoText!.KeyString);
        Assert.Equal(Localization.Get(s.World, "IDS_COMMON_SHOPPROP_WIN_2_3"), window.ItemInfoText.Value);
        Assert.Equal("Shuffles all the pieces on the board.", window.ItemInfoText.Value);
        var slot = window.ItemListPackage[1].Transform;
        // The offset is applied in the slot's own space, so the tip follows the slot's position
        // and scale. The same tip object is moved for the next slot.
        Assert.Equal(slot.TransformPoint(SystemItemControl.TipOffset), tip.Transform.Position);
        Assert.Equal(ItemInfoControl.ShowClip, tip.GetComponent<Engine.Animation.LegacyAnimation>()!.CurrentClip);

        s.Game.Run(0.5f);
        s.Press("Slot0");
        Assert.Equal("IDS_COMMON_SHOPPROP_WIN_2_1", window.ItemInfoText.KeyString);
        Assert.Equal(window.ItemListPackage[0].Transform.TransformPoint(SystemItemControl.TipOffset), tip.Transform.Position);

        // The bubble's own tap puts it away; an empty slot shows none.
        s.Game.Run(0.5f);
        s.Press("ItemInfo/Pop/Shift/Bubble");
        Assert.False(tip.ActiveSelf);
        s.Press("Slot5");
        Assert.False(tip.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_tip_keeps_its_bubble_on_the_card_and_its_pointer_over_the_slot(int slot)
    {
        using var s = new SettingsStage();
        var window = s.Open();
        s.Press("Slot" + slot);
        // The tip is measured half a second after the tap, so positions are not taken from the
        // first frames of its show clip.
        s.Game.Run(0.5f);
        var body = s.World.Find(UISettingsPopup.WindowName + "/Body")!.Transform;
        var pointer = s.World.Find(UISettingsPopup.WindowName + "/Body/ItemInfo/Pop/Pointer")!.Transform;
        var bubble = s.World.Find(UISettingsPopup.WindowName + "/Body/ItemInfo/Pop/Shift/Bubble")!.Transform;

        Assert.Equal(window.ItemListPackage[slot].Transform.Position.X, pointer.Position.X, 3);
        var bubbleX = body.InverseTransformPoint(bubble.Position).X;
        // The bubble's centre is taken in the body's space, where 0 is the middle of the card. Its
        // distance from there plus half the tip's width may not exceed half the panel's width, or
        // the bubble would stick out at the side.
        Assert.True(Math.Abs(bubbleX) + SettingsTemplates.TipSize.X / 2 <= SettingsTemplates.PanelSize.X / 2, $"bubble at {bubbleX}");

        // The pointer's end stands just over the slot's top edge, on the card, whatever the screen's scale:
        // it points at the booster, not at a button above it.
        var slotRect = window.ItemListPackage[slot].GetRectTransform().GetWorldBounds();
        var end = pointer.GameObject.GetRectTransform().GetWorldBounds();
        // World height divided by the design height gives the size of one design unit on this
        // screen, so the 20 unit allowance below scales with it.
        var unit = slotRect.Height / SettingsTemplates.SlotSize;
        Assert.InRange(end.YMin, slotRect.YMax, slotRect.YMax + 20 * unit);
        var language = s.World.Find(UISettingsPopup.WindowName + "/Body/Language")!.GetRectTransform().GetWorldBounds();
        Assert.False(language.Contains(end.Center), "the pointer sits on the Language button");
    }

    [Fact]
    public void A_slot_shows_no_tip_when_no_settings_window_goes_by_that_name()
    {
        using var s = new SettingsStage();
        var window = s.Open();
        var slot = window.ItemListPackage[0].GetComponent<SystemItemControl>()!;
        // The slot finds its window by name when tapped, so renaming the window cuts the link.
        // Click is called directly because Press builds its path from the old name.
        window.GameObject.Name = "System";
        slot.Click();
        Assert.False(window.ItemInfoObj!.ActiveSelf);
    }

    /// <summary>
    /// The chosen page decides the scene: 3 leads to "LevelMap 3", while 1 and 0 both lead to the
    /// plain "LevelMap", so a page that was never chosen still has a destination.
    /// </summary>
    [Theory]
    [InlineData(1, "LevelMap")]
    [InlineData(3, "LevelMap 3")]
    [InlineData(0, "LevelMap")]
    public void Replay_offers_the_chosen_level_again_on_the_map_page_the_player_came_from(int page, string scene)
    {
        using var s = new SettingsStage();
        s.Data.ChooseMap = page;
        // The two level values differ on purpose: the level offered again is the 5 held by
        // Configure, not the 9 held by LevelFactory.
        Configure.instance!.level = 5;
        LevelFactory.CurrentLevel = 9;
        s.Open();
        var since = s.World.Audio.TotalEvents;

        s.Press("Replay");
        Assert.Equal(5, Configure.instance.autoPopup);
        Assert.Equal(1, s.ClicksSince(since));
        s.Game.RunUntil(() => s.World.Scenes.ActiveScene == scene, 5, "the map page");
    }

    [Fact]
    public void The_map_button_changes_to_the_map_page_without_touching_the_level_to_offer()
    {
        using var s = new SettingsStage();
        // Zero is set first so that a map button which wrote the level, as replay does, would be
        // noticed.
        Configure.instance!.autoPopup = 0;
        s.Open();
        s.Press("Map");
        s.Game.RunUntil(() => s.World.Scenes.ActiveScene == "LevelMap", 5, "the map page");
        Assert.Equal(0, Configure.instance.autoPopup);
    }

    [Theory]
    [InlineData("Map")]
    [InlineData("Replay")]
    public void Map_and_replay_do_nothing_not_even_click_while_the_loading_screen_is_up(string button)
    {
        using var s = new SettingsStage();
        Configure.instance!.level = 5;
        Configure.instance.autoPopup = 0;
        s.Open();
        // The loading object is added after the window has opened, so it is the button handlers
        // that meet it and turn the press away before any sound, level change or scene change.
        new GameObject(s.World, GameData.LoadingImageName);
        var since = s.World.Audio.TotalEvents;

        s.Press(button);
        // A scene change is not immediate, so a full second passes before the test concludes that
        // none was started.
        s.Game.Run(1);
        Assert.Equal(SettingsStage.SceneName, s.World.Scenes.ActiveScene);
        Assert.Equal(0, Configure.instance.autoPopup);
        Assert.Equal(0, s.ClicksSince(since));
        Assert.NotNull(s.Window);
    }

    // The real map pages, not stand-ins: the map button shows beside replay and lands on the page
    // the player came from, with its controller and its level buttons.
    [Fact]
    public void The_map_button_shows_beside_replay_and_lands_on_the_real_map_page()
    {
        using var s = new SettingsStage(mapPages: false);
        s.Data.ChooseMap = 2;
        // With level 25 reached, the current level sits on page 2 as button 5, which is checked
        // once the page is up.
        s.Data.openedLevel = 25;
        Configure.instance!.autoPopup = 0;
        var window = s.Open();
        Assert.True(window.Transform.Find("Body/Map")!.GameObject.ActiveSelf);
        var replay = window.Transform.Find("Body/Replay")!;
        Assert.True(replay.GameObject.ActiveSelf);
        Assert.NotEqual(0, replay.GameObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X);

        s.Press("Map");
        // Waits for the controller as well as the scene name, because the page number and buttons
        // are read through its instance.
        s.Game.RunUntil(() => s.World.Scenes.ActiveScene == "LevelMap 2" && Features.Map.MapScene.instance is not null, 5, "the map page");
        s.Game.Step();
        var map = Features.Map.MapScene.instance!;
        Assert.Equal(2, map.Page);
        Assert.Equal(Features.Map.MAP_LEVEL_STATUS.CURRENT, map.ButtonAt(5)!.status);
        Assert.DoesNotContain(s.World.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error || e.Text.Contains("no scene", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both calls come with no step between them, so the second has to notice the window the first
    /// one has just made. Calling the handler directly gets round the new window, which would
    /// otherwise cover the button.
    /// </summary>
    [Fact]
    public void The_language_button_tapped_twice_opens_one_language_window()
    {
        using var s = new SettingsStage();
        var window = s.Open();
        window.LanguageButtonClick();
        window.LanguageButtonClick();
        s.Game.Run(0.5f);
        var canvas = s.World.Find(PopupTemplates.CanvasName)!;
        Assert.Single(canvas.Transform.Children, c => c.GameObject.Name == UISettingsPopup.LanguageWindowName);
        // Above the settings window, which stays open beneath it.
        Assert.True(s.World.Find(UISettingsPopup.LanguageWindowName)!.Transform.GetSiblingIndex() > window.Transform.GetSiblingIndex());
        Assert.NotNull(s.Window);
    }

    [Fact]
    public void The_links_open_the_configured_addresses_with_a_click()
    {
        var settings = new GameSettings { FeedbackEmail = "help@example.org", PrivacyUrl = "https://example.org/privacy", TermsUrl = "https://example.org/terms" };
        using var s = new SettingsStage(settings: settings);
        s.Open();
        var since = s.World.Audio.TotalEvents;
        s.Press("Feedback");
        s.Press("Privacy");
        s.Press("Terms");
        // The mail address becomes a mailto link with a fixed subject and body, while the other
        // two are opened just as configured.
        Assert.Equal(["mailto:help@example.org?subject=Subject&body=Body", "https://example.org/privacy", "https://example.org/terms"], s.World.Links.Opened);
        Assert.Equal(3, s.ClicksSince(since));
    }

    /// <summary>
    /// A part that does not exist counts as not shown, because the null result is compared with
    /// true. The settings window itself must be open, or the lookup fails.
    /// </summary>
    private static bool Shown(SettingsStage s, string part) =>
        s.World.Find(UISettingsPopup.WindowName)!.Transform.Find("Body/" + part)?.GameObject.ActiveSelf == true;

    /// <summary>
    /// Hiding the buttons is one guard and the handlers are the other: called directly with no
    /// address set, they open no link, play no click and log no error.
    /// </summary>
    [Fact]
    public void With_no_addresses_set_the_link_buttons_are_not_shown_and_their_handlers_open_nothing()
    {
        using var s = new SettingsStage();
        var window = s.Open();
        Assert.False(Shown(s, "Feedback"));
        Assert.False(Shown(s, "Privacy"));
        Assert.False(Shown(s, "Terms"));
        var since = s.World.Audio.TotalEvents;
        window.SendEmail();
        window.OpenPrivacy();
        window.OpenService();
        Assert.Empty(s.World.Links.Opened);
        Assert.Equal(0, s.ClicksSince(since));
        Assert.DoesNotContain(s.World.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Theory]
    // Which address is set; the buttons then shown.
    [InlineData("feedback", true, false, false)]
    [InlineData("privacy", false, true, false)]
    [InlineData("terms", false, false, true)]
    public void Each_link_button_shows_only_with_its_address(string set, bool feedback, bool privacy, bool terms)
    {
        var settings = set switch
        {
            "feedback" => new GameSettings { FeedbackEmail = "help@example.org" },
            "privacy" => new GameSettings { PrivacyUrl = "https://example.org/privacy" },
            _ => new GameSettings { TermsUrl = "https://example.org/terms" },
        };
        using var s = new SettingsStage(settings: settings);
        s.Open();
        Assert.Equal((feedback, privacy, terms), (Shown(s, "Feedback"), Shown(s, "Privacy"), Shown(s, "Terms")));
    }

    /// <summary>
    /// The friends button depends on whether a template exists at the configured path. The first
    /// half runs without one and expects a recorded request; the second half registers one and
    /// reopens the window, because the button is set up as the window opens.
    /// </summary>
    [Fact]
    public void Without_a_social_window_the_friends_button_is_not_shown_and_with_one_it_shows_and_opens_it_once()
    {
        using var s = new SettingsStage();
        var window = s.Open();
        Assert.False(Shown(s, "Friends"));
        // The rating button stands alone in the middle of the row.
        Assert.Equal(0, window.RateBtn!.GetRectTransform().AnchoredPosition.X);
        // Called past the hidden button all the same, it records what was missing.
        window.FacebookButtonClick();
        Assert.Equal([new WindowRequests.Request(UISettingsPopup.FacebookWindow, $"there is no window template at '{Configure.Facebook()}' yet")], WindowRequests.Of(s.World).All);
        Assert.Null(s.World.Find(UISettingsPopup.FacebookWindowName));
        // The first window is closed and given time to go, so that the next lookup by name finds
        // the new one.
        window.GetComponent<Popup>()!.Close();
        s.Game.Run(0.5f);

        s.World.Resources.RegisterTemplate(Configure.Facebook(), root => root.AddComponent<Popup>());
        var again = s.Open();
        Assert.True(Shown(s, "Friends"));
        s.Press("Friends");
        // A second press, under the window it opened, opens no second one.
        again.FacebookButtonClick();
        s.Game.Run(0.3f);
        Assert.Single(s.World.Find(PopupTemplates.CanvasName)!.Transform.Children, c => c.GameObject.Name == UISettingsPopup.FacebookWindowName);
        // Still the one request from the first half: opening the window for real records nothing.
        Assert.Single(WindowRequests.Of(s.World).All);
    }

    [Fact]
    public void Outside_a_map_the_rating_button_is_recorded_and_the_window_stays()
    {
        using var s = new SettingsStage();
        s.Open();
        s.Press("Rate");
        s.Game.Run(0.5f);
        Assert.NotNull(s.Window);
        // With no map object in the scene there is nobody to ask, so the press ends as a single
        // recorded request and the settings window stays open.
        Assert.Equal(UISettingsPopup.RatingWindow, Assert.Single(WindowRequests.Of(s.World).All).Window);
    }

    /// <summary>
    /// The stage adds an object with the map's name and a RatingReceiver, a type the game code
    /// cannot know. The request therefore reaches PingfenButtonClick by its name, and renaming that
    /// method would break the link without a compile error.
    /// </summary>
    [Fact]
    public void On_a_map_the_rating_button_asks_the_map_and_the_window_closes()
    {
        using var s = new SettingsStage(withMap: true);
        s.Open();
        s.Press("Rate");
        s.Game.Run(0.5f);
        Assert.Equal(1, s.World.Find(UISettingsPopup.MapSceneName)!.GetComponent<RatingReceiver>()!.Requests);
        Assert.Null(s.Window);
        Assert.Empty(WindowRequests.Of(s.World).All);
    }

    [Fact]
    public void The_close_button_clicks_and_takes_the_window_and_its_dimming_away_with_the_close_state()
    {
        using var s = new SettingsStage();
        var window = s.Open();
        var animator = window.GetComponent<Engine.Animation.Animator>()!;
        var since = s.World.Audio.TotalEvents;
        s.Press("Close");
        // Checked right after the press, while the window still exists; 0.4 seconds later it is
        // gone along with its animator.
        Assert.Equal(Popup.CloseState, animator.CurrentStateName);
        Assert.Equal(1, s.ClicksSince(since));
        s.Game.Run(0.4f);
        Assert.Null(s.Window);
        Assert.Null(s.World.Find(Popup.BackgroundName));
    }

    [Fact]
    public void The_window_pops_open_from_smaller_over_its_own_dimming()
    {
        using var s = new SettingsStage();
        // The stage's Open would run 0.4 seconds and miss the start of the animation, so the
        // window is opened directly here and the world made current by hand.
        s.World.MakeCurrent();
        var popup = PopupOpening.Open(s.World, Configure.SystemProp())!;
        var body = s.World.Find(UISettingsPopup.WindowName + "/Body")!;
        s.Game.Step(2);
        // Two steps in, the body is clearly smaller than full size but well above zero. After
        // another half second it must have settled at 1.
        Assert.True(body.Transform.LocalScale.X is > 0.55f and < 0.9f, $"{body.Transform.LocalScale}");
        Assert.NotNull(popup.Background);
        s.Game.Run(0.5f);
        Assert.Equal(1f, body.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Two games in turn share one preferences folder: the first switches sound and music off and
    /// quits, the second must start with both off. The folder is created here and passed in, so the
    /// stage does not delete it on disposal and the finally block has to.
    /// </summary>
    [Fact]
    public void The_switches_flip_the_sound_and_music_and_persist_across_a_reload_of_the_preferences()
    {
        var folder = Path.Combine(Path.GetTempPath(), "match3-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new SettingsStage(folder: folder))
            {
                s.Open();
                var sound = s.World.Find(UISettingsPopup.WindowName + "/Body/Sound")!;
                Assert.Equal(SettingsTemplates.SoundOnKey, sound.GetComponent<Image>()!.Sprite!.Key);
                s.Press("Sound");
                s.Press("Music");
                // The fallback of -1 separates a stored 0 from a key that was never written.
                Assert.Equal(0, s.World.Prefs.GetInt(InitialPlayerPrefs.SoundOnKey, -1));
                Assert.Equal(0, s.World.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, -1));
                Assert.False(s.Sound.IsOpenSound);
                Assert.Equal(0f, s.World.Find(BackgroundMusic.ObjectName)!.GetComponent<Engine.Audio.AudioSource>()!.Volume);
                Assert.Equal(SettingsTemplates.SoundOffKey, sound.GetComponent<Image>()!.Sprite!.Key);
                // Quit comes before the stage is disposed, so the first game has ended normally
                // before the second reads the folder.
                s.World.Quit();
            }

            using (var again = new SettingsStage(folder: folder))
            {
                var window = again.Open();
                Assert.False(again.Sound.IsOpenSound);
                var sound = window.GameObject.GetComponentInChildren<SoundButton>()!;
                var music = window.GameObject.GetComponentInChildren<MusicButton>()!;
                Assert.False(sound.m_on);
                Assert.False(music.m_on);
                Assert.Equal(SettingsTemplates.SoundOffKey, sound.GetComponent<Image>()!.Sprite!.Key);
                Assert.Equal(SettingsTemplates.MusicOffKey, music.GetComponent<Image>()!.Sprite!.Key);

                // Back on: the click is heard again, and the picture follows.
                var since = again.World.Audio.TotalEvents;
                again.Press("Sound");
                Assert.True(again.Sound.IsOpenSound);
                // The sound is switched on before the click plays, otherwise this press would be
                // silent like the setting it replaces.
                Assert.Equal(1, again.ClicksSince(since));
                Assert.Equal(SettingsTemplates.SoundOnKey, sound.GetComponent<Image>()!.Sprite!.Key);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Gathers sprites from the templates themselves, without opening a window: images, both
    /// pictures of each swapper, and the icon list. Inactive children are included, because
    /// pictures that are hidden at first need art as well.
    /// </summary>
    [Fact]
    public void Every_picture_of_the_settings_and_pause_windows_has_art_of_its_size()
    {
        using var s = new SettingsStage();
        var art = Scenes.DrawnArtTests.ArtKeys();
        var sprites = new List<Engine.Rendering.Sprite>();
        foreach (var path in new[] { Configure.SystemProp(), Configure.Pause() })
        {
            var template = s.World.Resources.LoadTemplate(path)!;
            sprites.AddRange(template.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite).OfType<Engine.Rendering.Sprite>());
            sprites.AddRange(template.GetComponentsInChildren<SpriteSwapper>(includeInactive: true).SelectMany(w => new[] { w.enabledSprite, w.disabledSprite }).OfType<Engine.Rendering.Sprite>());
            sprites.AddRange(template.GetComponentsInChildren<UISettingsPopup>(includeInactive: true).SelectMany(w => w.IconRes).OfType<Engine.Rendering.Sprite>());
        }

        // These three keys prove that the gathering worked; with an empty list the size check
        // below would pass without testing anything.
        Assert.Contains(sprites, p => p.Key == SettingsTemplates.GearKey);
        Assert.Contains(sprites, p => p.Key == SettingsTemplates.SoundOffKey);
        Assert.Contains(sprites, p => p.Key == SettingsTemplates.BeginMovesKey);
        // A key is wrong if it has no art or if the art's pixel size differs from the sprite's.
        // Distinct names each one once in the failure message.
        var wrong = sprites.Where(p => !art.TryGetValue(p.Key, out var size) || size != (p.WidthPixels, p.HeightPixels)).Select(p => p.Key).Distinct().ToList();
        Assert.True(wrong.Count == 0, "No art, or art of another size, for: " + string.Join(", ", wrong));
    }

    [Fact]
    public void Every_text_the_window_shows_is_in_the_English_file()
    {
        using var game = new LocalizationWorld(shipped: true);
        Localization.SwitchLanguage(game.World, LanguageTable.English);
        // Adds the tip keys for ids 0 to 8 to the window's own texts, leaving out 5, which is no
        // booster slot id.
        var keys = SettingsTemplates.TextKeys.Concat(Enumerable.Range(0, 9).Where(id => id != 5).Select(id => UISettingsPopup.TipKeyPrefix + id));
        // A text that is not found comes back as its key, so getting anything else means the
        // English file has an entry for it.
        foreach (var key in keys) Assert.NotEqual(key, Localization.Get(game.World, key));
    }
}
