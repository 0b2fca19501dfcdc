/*
 * Drives the GM sheet of the settings window the way a tester would, by tapping buttons and typing
 * into fields, and then reads the results from the configuration, the stored preferences, the
 * player data and the world. SettingsStage is used where the build version or the bare window
 * matters, while GmStage gives tests a sheet that is already open. State that must exist
 * beforehand goes in through the before callback, since the panel loads stored values as it opens.
 * MapStandIn takes the map's place and records the calls that the window makes to it.
 */
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Kit.Settings;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Kit;

/// <summary>The GM panel of the settings window: who sees it, its tabs, frame-rate modes, tuning values, cheats, level jump, bot starts and result mail.</summary>
public sealed class GmPanelTests
{
    /// <summary>
    /// With the marker set in the settings, the rows show that the last part of the version
    /// decides: 1.0.7 and 3.2.7 count as debug builds, while 1.0.0 and 1.0.8 do not.
    /// </summary>
    [Theory]
    [InlineData("1.0.7", true)]
    [InlineData("3.2.7", true)]
    [InlineData("1.0.0", false)]
    [InlineData("1.0.8", false)]
    public void Only_a_debug_build_shows_the_GM_button_which_brings_up_the_sheet_on_its_first_page(string version, bool debug)
    {
        using var s = new SettingsStage(version, new GameSettings { DebugBuildMarker = GmStage.Marker });
        var window = s.Open();
        Assert.Equal(debug, window.GM_WIN!.ActiveSelf);
        if (!debug)
        {
            // Beyond the hidden parent, the Open button must not be findable by its path either.
            Assert.Null(s.World.Find(UISettingsPopup.WindowName + "/Body/GM_WIN/Open"));
            return;
        }

        Assert.False(window.GmSheet!.ActiveSelf);
        // Sound events are counted from here, so the check below covers the one click of the Open
        // button and nothing that played earlier.
        var clicks = s.World.Audio.TotalEvents;
        s.Press("GM_WIN/Open");
        Assert.True(window.GmSheet.ActiveSelf);
        Assert.Equal(1, window.ShownPage);
        Assert.Equal(1, s.ClicksSince(clicks));
        s.Press("GM_WIN/Sheet/Close");
        Assert.False(window.GmSheet.ActiveSelf);
    }

    [Theory]
    [InlineData("TabFps", 2)]
    [InlineData("TabLevel", 3)]
    [InlineData("TabJewel", 4)]
    [InlineData("TabCommon", 1)]
    public void A_tab_shows_its_page_and_hides_the_other_three(string tab, int page)
    {
        using var g = new GmStage();
        // Page 1 is showing when the sheet opens, so moving to another page first makes the
        // TabCommon row a real change. In the TabJewel row the second tap must leave the page as
        // it is.
        g.Tap("TabJewel");
        g.Tap(tab);
        Assert.Equal(page, g.Window.ShownPage);
        Assert.Equal(4, g.Window.GmTabs.Length);
        // Tabs are numbered from 1 and the array from 0, hence the i + 1. White marks the chosen
        // tab, and no other tab may be white.
        Assert.All(g.Window.GmTabs.Select((t, i) => (t!, i)), p => Assert.Equal(p.i + 1 == page, p.Item1.Color == Match3.Engine.Mathematics.Color.White));
        GameObjectPages(g.Window).Where((_, i) => i + 1 != page).ToList().ForEach(p => Assert.False(p.ActiveSelf));
    }

    /// <summary>
    /// The order must follow the page numbers (common 1, frame rate 2, level 3, jewel 4), because
    /// the caller matches index + 1 against the shown page.
    /// </summary>
    private static IEnumerable<Match3.Engine.Core.GameObject> GameObjectPages(UISettingsPopup w) => [w.CommonObj!, w.FpsObj!, w.LevelObj!, w.JewelObj!];

    /// <summary>
    /// The last two rows tap the custom toggle from both sides. From 60 it switches on and gives 45
    /// although the test stored no custom rate; from a stored 45 it is already on, so the tap
    /// switches it off and the rate falls back to 60. Unlimited is expressed as -1.
    /// </summary>
    public static TheoryData<int, string, int, bool[]> FrameTaps => new()
    {
        // Stored mode, toggle tapped, the rate then, toggles 1, 2, 3 and 5 after.
        { 30, "Fps60", 60, [false, true, false, false] },
        { 60, "Fps30", 30, [true, false, false, false] },
        { 60, "FpsUnlimited", -1, [false, false, true, false] },
        { 60, "FpsCustom", 45, [false, false, false, true] },
        { 45, "FpsCustom", 60, [false, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(FrameTaps))]
    public void A_frame_rate_toggle_sets_the_engine_rate_the_configuration_and_the_stored_mode(int stored, string toggle, int rate, bool[] after)
    {
        // The mode is stored before the panel opens, so the toggles start from it and the tap is a
        // change from a known state.
        using var g = new GmStage(before: s => s.Stage.World.Prefs.SetInt(Configure.string_frameratemode, stored));
        g.Tap("TabFps");
        g.Tap("FpsObj/" + toggle);
        Assert.Equal(rate, g.Stage.World.Time.TargetFrameRate);
        Assert.True(g.Stage.World.Time.NeverSleep);
        Assert.Equal(rate, g.Config.frame_number);
        Assert.Equal(rate, g.Stage.World.Prefs.GetInt(Configure.string_frameratemode));
        Assert.Equal(after, g.FrameToggles());
    }

    /// <summary>
    /// None of these rates belongs to a fixed toggle, so each must show up as the custom one.
    /// Opening the panel sets toggles from the store, and a toggle that reacted to this as if
    /// tapped could overwrite the stored rate.
    /// </summary>
    [Theory]
    [InlineData(45)]
    [InlineData(50)]
    [InlineData(24)]
    [InlineData(120)]
    public void A_stored_custom_rate_survives_the_panel_opening(int stored)
    {
        // Taken inside the callback because g is not assigned until the stage has been built, by
        // which time the opening tap has already sounded.
        long opened = 0;
        using var g = new GmStage(before: s =>
        {
            s.Stage.World.Prefs.SetInt(Configure.string_frameratemode, stored);
            opened = s.Stage.World.Audio.TotalEvents;
        });
        // The switches set from the store make no click: only the GM button's tap does.
        Assert.Equal(1, g.Stage.ClicksSince(opened));
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Window.FrameCustomText!.text);
        Assert.Equal([false, false, false, true], g.FrameToggles());
        Assert.Equal(stored, g.Stage.World.Time.TargetFrameRate);
        Assert.Equal(stored, g.Stage.World.Prefs.GetInt(Configure.string_frameratemode));
    }

    /// <summary>
    /// One button press must reach three places: the remembered custom rate, the stored mode and
    /// the engine's target rate.
    /// </summary>
    [Fact]
    public void The_custom_rate_button_applies_the_typed_rate_stores_it_and_turns_the_custom_toggle_on()
    {
        using var g = new GmStage();
        g.Type("TabFps", "FpsObj/FrameCustomText", "72");
        g.Tap("FpsObj/SetFrameCustom");
        var prefs = g.Stage.World.Prefs;
        Assert.Equal((72, 72, 72), (prefs.GetInt(Configure.string_frame_custom), prefs.GetInt(Configure.string_frameratemode), g.Stage.World.Time.TargetFrameRate));
        Assert.Equal([false, false, false, true], g.FrameToggles());
    }

    [Theory]
    [InlineData("DropGravityText", "SetDropGravityText", "drop_gravity", "-7.5", -7.5f)]
    [InlineData("BounceHeightText", "SetBounceHeightText", "bounce_height", "0.2", 0.2f)]
    [InlineData("DropSpeedText", "SetDropSpeedText", "drop_speed", "-6", -6f)]
    public void A_tuning_value_goes_into_the_configuration_and_the_store(string field, string button, string key, string typed, float value)
    {
        using var g = new GmStage();
        g.Type("TabJewel", "JewelObj/" + field, typed);
        g.Tap("JewelObj/" + button);
        // Single also fails if the key is missing from the tuning list or appears there twice.
        var read = GmTuning.All.Single(t => t.Key == key);
        // Compared to 4 decimal places, as the typed text passes through a float.
        Assert.Equal(value, read.Get(g.Config), 4);
        Assert.Equal(value, g.Stage.World.Prefs.GetFloat(key), 4);
    }

    /// <summary>
    /// The maximum speed takes effect in the configuration but leaves no key in the store. A lone
    /// "-" is not a number, so gravity keeps its -14 and no key is written for it either.
    /// </summary>
    [Fact]
    public void The_top_drop_speed_lasts_for_the_process_only_and_a_bad_value_changes_nothing()
    {
        using var g = new GmStage();
        g.Type("TabJewel", "JewelObj/DropSpeedMaxText", "-20");
        g.Tap("JewelObj/SetDropSpeedMaxText");
        Assert.Equal(-20f, g.Config.drop_speed_max);
        Assert.DoesNotContain(g.Stage.World.Prefs.Keys, k => k.Contains("drop_speed_max", StringComparison.Ordinal));
        g.Type("TabJewel", "JewelObj/DropGravityText", "-");
        g.Tap("JewelObj/SetDropGravityText");
        Assert.Equal(-14f, g.Config.drop_gravity);
        Assert.False(g.Stage.World.Prefs.HasKey("drop_gravity"));
    }

    /// <summary>
    /// The value has to arrive both in the configuration and in the text field. The maximum speed,
    /// for which nothing was stored, shows its default of -15.
    /// </summary>
    [Fact]
    public void Stored_tuning_values_reach_the_configuration_when_the_panel_opens()
    {
        using var g = new GmStage(before: s => s.Stage.World.Prefs.SetFloat("gravity_add", -9f));
        Assert.Equal(-9f, g.Config.gravity_add);
        Assert.Equal("-9", g.Window.DropGravityAddText!.text);
        Assert.Equal("-15", g.Window.DropSpeedMaxText!.text);
    }

    [Theory]
    [InlineData("AddMoney")]
    [InlineData("AddLife")]
    public void The_coin_and_lives_cheats_grant_their_amounts(string button)
    {
        using var g = new GmStage();
        var data = g.Stage.Data;
        // Both amounts are read first so that each row can also check that the other one did not
        // move.
        var (coins, lives) = (data.GetPlayerCoin(), g.Config.life);
        g.Tap("CommonObj/" + button);
        Assert.Equal(button == "AddMoney" ? coins + UISettingsPopup.CheatCoins : coins, data.GetPlayerCoin());
        Assert.Equal(button == "AddLife" ? lives + UISettingsPopup.CheatLives : lives, g.Config.life);
    }

    /// <summary>
    /// A page holds 20 levels, so page 2 reaches level 2 * 20 = 40. Every level from 1 up to the
    /// limit must get three stars, and the next one must still have none.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    [InlineData(5, 100)]
    public void The_star_cheat_gives_three_stars_up_to_the_last_level_of_the_chosen_page(int page, int last)
    {
        using var g = new GmStage(before: s => s.Stage.Data.ChooseMap = page);
        var data = g.Stage.Data;
        g.Tap("CommonObj/AddStar");
        Assert.All(Enumerable.Range(1, last), level => Assert.Equal(3, data.GetLevelStar(level)));
        Assert.Equal(0, data.GetLevelStar(last + 1));
    }

    /// <summary>
    /// The rows cover a negative number, the zero just below the first level and a number past the
    /// last. A refusal changes neither the opened nor the current level, and its message repeats
    /// the typed text.
    /// </summary>
    [Theory]
    [InlineData("-3")]
    [InlineData("0")]
    [InlineData("99999")]
    public void The_level_jump_refuses_a_level_the_game_does_not_have_with_a_message(string typed)
    {
        using var g = new GmStage();
        var data = g.Stage.Data;
        var (opened, current) = (data.GetOpendedLevel(), LevelFactory.CurrentLevel);
        g.Type("TabLevel", "LevelObj/LevelText", typed);
        g.Tap("LevelObj/Level");
        g.Stage.Game.Run(0.5f);
        Assert.Equal((opened, current), (data.GetOpendedLevel(), LevelFactory.CurrentLevel));
        var message = g.Stage.World.Find(GameData.ErrorShowName);
        Assert.NotNull(message);
        Assert.Contains(message.GetComponentsInChildren<Text>(), t => t.Value.Contains(typed, StringComparison.Ordinal));
        // A spawned window carries the last segment of its template path plus "(Clone)", so this
        // proves that no start window was opened.
        Assert.Null(g.Stage.World.Find(Configure.ObjectivesNewPath.Split('/')[^1] + "(Clone)"));
    }

    [Fact]
    public void The_level_jump_opens_the_typed_level_s_start_window_and_stores_it_as_opened()
    {
        using var g = new GmStage();
        // Lives are needed here, because a jump without any leads to the lives shop instead of the
        // start window.
        g.Config.life = 5;
        g.Type("TabLevel", "LevelObj/LevelText", "12");
        g.Tap("LevelObj/Level");
        g.Stage.Game.Run(0.5f);
        var data = g.Stage.Data;
        // The opened level is kept as one less in collect01, so level 12 is stored as 11 in the
        // data and in the preferences alike.
        Assert.Equal((12, 12, 11), (data.GetOpendedLevel(), LevelFactory.CurrentLevel, data.collect01));
        Assert.Equal(11, g.Stage.World.Prefs.GetInt(Configure.collect01));
        Assert.Null(g.Stage.Window);
        // Which of the two start windows appears depends on the level; either one satisfies the
        // test.
        Assert.NotNull(g.Stage.World.Find("ObjectivesNew(Clone)") ?? g.Stage.World.Find("ObjectivesDifficulty(Clone)"));
    }

    /// <summary>
    /// An empty field is handled apart from a wrong number: the window closes without an error
    /// message, while the opened level stays as it was.
    /// </summary>
    [Fact]
    public void A_level_jump_without_a_number_closes_the_window_and_changes_nothing()
    {
        using var g = new GmStage();
        var opened = g.Stage.Data.GetOpendedLevel();
        g.Tap("TabLevel");
        g.Tap("LevelObj/Level");
        g.Stage.Game.Run(0.5f);
        Assert.Null(g.Stage.Window);
        Assert.Equal(opened, g.Stage.Data.GetOpendedLevel());
        Assert.Null(g.Stage.World.Find(GameData.ErrorShowName));
    }

    /// <summary>
    /// Empty fields fall back to levels 1 to 10, one loop and one failure. The second row uses four
    /// different numbers, so fields that were mixed up would show.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", 1, 10, 1, 1)]
    [InlineData("5", "8", "2", "3", 5, 8, 2, 3)]
    public void The_bot_run_takes_the_typed_range_or_its_defaults(string start, string end, string loop, string fail, int levelStart, int levelEnd, int levelLoop, int levelFail)
    {
        using var g = new GmStage();
        g.Config.life = 5;
        (string Field, string Text)[] typed = [("LevelStartText", start), ("LevelEndText", end), ("LoopText", loop), ("FailText", fail)];
        foreach (var (field, text) in typed) g.Type("TabLevel", "LevelObj/" + field, text);
        g.Tap("LevelObj/AutoRunLevel");
        g.Stage.Game.Run(0.5f);
        var c = g.Config;
        Assert.True(c.AutoRunLevel);
        Assert.Equal((levelStart, levelEnd, levelLoop, levelFail), (c.LevelStart, c.LevelEnd, c.LevelLoop, c.LevelFail));
        // The run begins at once from its first level, which becomes both the opened and the
        // current one.
        Assert.Equal((levelStart, levelStart), (g.Stage.Data.GetOpendedLevel(), LevelFactory.CurrentLevel));
        Assert.Null(g.Stage.Window);
    }

    /// <summary>
    /// The start field holds a valid 4, yet LevelStart stays 1: one unreadable field rejects the
    /// whole input, so no half-applied range is left behind. The window stays open and the log
    /// names the offending text.
    /// </summary>
    [Fact]
    public void A_bot_run_with_a_field_that_is_no_whole_number_starts_nothing_and_stays_out_of_bot_mode()
    {
        using var g = new GmStage();
        var opened = g.Stage.Data.GetOpendedLevel();
        g.Type("TabLevel", "LevelObj/LevelStartText", "4");
        g.Type("TabLevel", "LevelObj/LevelEndText", "1.5");
        g.Tap("LevelObj/AutoRunLevel");
        g.Stage.Game.Run(0.5f);
        Assert.False(g.Config.AutoRunLevel);
        Assert.Equal((1, 10, opened), (g.Config.LevelStart, g.Config.LevelEnd, g.Stage.Data.GetOpendedLevel()));
        Assert.NotNull(g.Stage.Window);
        Assert.Contains(g.Stage.World.Log.Entries, e => e.Text.Contains("'1.5' is not a whole number", StringComparison.Ordinal));
    }

    /// <summary>
    /// The reports hold characters with a meaning inside a link (&amp;, ?, #, %, +), a line break
    /// and non-Latin text. The plus sign also catches form-style encoding, since
    /// Uri.UnescapeDataString does not turn + back into a space.
    /// </summary>
    [Theory]
    [InlineData("Level 3: 1200 & 2 stars?\n#next 关卡 100%", "MailLoop", UISettingsPopup.LevelLoopFile)]
    [InlineData("self run + more", "MailSelf", UISettingsPopup.LevelLoopSelfFile)]
    public void A_result_mail_carries_its_file_whole_percent_encoded(string report, string button, string file)
    {
        // A unique folder name keeps runs from seeing each other's report files.
        var folder = Path.Combine(Path.GetTempPath(), "match3-gm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, file), report);
            // The stage is disposed of at the end of the try block, before the finally block
            // deletes the folder it was given.
            using var g = new GmStage(new GameSettings { LevelTestEmail = "qa@example.com" }, folder);
            g.Tap("CommonObj/" + button);
            var link = Assert.Single(g.Stage.World.Links.Opened);
            Assert.Equal(MailLink.Build("qa@example.com", LevelTestMail.Subject, report), link);
            var query = link[(link.IndexOf('?', StringComparison.Ordinal) + 1)..].Split('&');
            // A raw & from the report would split the query into more than the subject and body
            // parts expected here.
            Assert.Equal(2, query.Length);
            Assert.Equal(report, Uri.UnescapeDataString(query[1]["body=".Length..]));
            Assert.Equal(LevelTestMail.Subject, Uri.UnescapeDataString(query[0]["subject=".Length..]));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each row supplies one of the two requirements and leaves out the other, so either gap alone
    /// must be enough to stop the mail.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "qa@example.com")]
    public void No_mail_opens_without_the_file_or_an_address(bool withFile, string address)
    {
        var folder = Path.Combine(Path.GetTempPath(), "match3-gm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (withFile) File.WriteAllText(Path.Combine(folder, UISettingsPopup.LevelLoopFile), "row");
            using var g = new GmStage(new GameSettings { LevelTestEmail = address }, folder);
            g.Tap("CommonObj/MailLoop");
            Assert.Empty(g.Stage.World.Links.Opened);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("PowerSaving", Configure.string_powersavingmode)]
    [InlineData("SelfRun", Configure.string_selfrunlevel)]
    [InlineData("DropContinuity", Configure.string_drop_continuity)]
    public void A_switch_stores_its_state_and_sets_the_configuration(string name, string key)
    {
        using var g = new GmStage();
        var prefs = g.Stage.World.Prefs;
        // The switches start off, so the first tap turns them on and the second off again, each
        // with a single click sound.
        foreach (var on in new[] { true, false })
        {
            var since = g.Stage.World.Audio.TotalEvents;
            g.Tap("CommonObj/" + name);
            Assert.Equal(1, g.Stage.ClicksSince(since));
            // The fallback of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(on ? 1 : 0, prefs.GetInt(key, -1));
            if (name == "SelfRun") Assert.Equal(on, g.Config.selfrunlevel);
            if (name == "DropContinuity") Assert.Equal(on, g.Config.drop_continuity);
        }
    }

    [Fact]
    public void Every_label_of_the_GM_sheet_and_the_bot_panel_is_listed_and_in_the_English_file()
    {
        using var s = new SettingsStage();
        var shown = new List<string>();
        foreach (var path in new[] { Configure.SystemProp(), Configure.AiUi() })
        {
            var template = s.World.Resources.LoadTemplate(path)!;
            // The bot panel is checked whole, but of the settings window only the GM part, so
            // labels elsewhere in that window are outside this list.
            var root = path == Configure.AiUi() ? template : template.Transform.Find("Body/GM_WIN")!.GameObject;
            // Inactive children are included because most pages of the sheet are hidden in the
            // template.
            shown.AddRange(root.GetComponentsInChildren<Match3.Game.Kit.Texts.LocalizationText>(includeInactive: true).Select(t => t.KeyString));
        }

        var listed = GmPanelTemplate.TextKeys.Concat(Match3.Game.Features.DevTools.AiPanelTemplates.TextKeys).ToHashSet();
        Assert.All(shown, key => Assert.Contains(key, listed));
        using var game = new LocalizationWorld(shipped: true);
        Match3.Game.Kit.Texts.Localization.SwitchLanguage(game.World, LanguageTable.English);
        // Getting the key itself back is taken as a missing translation, so each listed key must
        // resolve to some other text.
        Assert.All(listed, key => Assert.NotEqual(key, Match3.Game.Kit.Texts.Localization.Get(game.World, key)));
    }

    [Fact]
    public void Every_picture_of_the_bot_panel_has_art_of_its_size()
    {
        using var s = new SettingsStage();
        var art = Scenes.DrawnArtTests.ArtKeys();
        var sprites = s.World.Resources.LoadTemplate(Configure.AiUi())!.GetComponentsInChildren<Image>(includeInactive: true)
            .Select(i => i.Sprite).OfType<Match3.Engine.Rendering.Sprite>().ToList();
        // Guards against an empty or wrong sprite list, with which the size check below would pass
        // without testing anything.
        Assert.Contains(sprites, p => p.Key == Match3.Game.Features.DevTools.AiPanelTemplates.PanelKey);
        // A sprite is wrong if its key has no art or if the art differs in width or height. All
        // such keys are gathered first so that one failure names them together.
        var wrong = sprites.Where(p => !art.TryGetValue(p.Key, out var size) || size != (p.WidthPixels, p.HeightPixels)).Select(p => p.Key).Distinct().ToList();
        Assert.True(wrong.Count == 0, "No art, or art of another size, for: " + string.Join(", ", wrong));
    }

    [Fact]
    public void A_level_jump_without_lives_stores_the_level_and_opens_the_map_s_lives_shop_instead()
    {
        using var g = new GmStage(withMap: true);
        var map = g.Stage.World.Find(UISettingsPopup.MapSceneName)!.AddComponent<MapStandIn>();
        (g.Config.life, g.Config.timerInfinite) = (0, 0f);
        var current = LevelFactory.CurrentLevel;
        g.Type("TabLevel", "LevelObj/LevelText", "9");
        g.Tap("LevelObj/Level");
        g.Stage.Game.Run(0.5f);
        Assert.Equal(9, g.Stage.Data.GetOpendedLevel());
        Assert.Equal(current, LevelFactory.CurrentLevel);
        // The shop is requested once and with false; the level is stored as opened even so, while
        // the current level does not change.
        Assert.Equal([false], map.LifeShops);
        Assert.Null(g.Stage.World.Find("ObjectivesNew(Clone)") ?? g.Stage.World.Find("ObjectivesDifficulty(Clone)"));
    }

    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("", true, 1)]
    [InlineData("7", false, 0)]
    public void The_pass_test_starts_on_the_map_from_the_typed_level_and_elsewhere_does_nothing(string typed, bool onMap, int started)
    {
        using var g = new GmStage(withMap: onMap);
        var map = onMap ? g.Stage.World.Find(UISettingsPopup.MapSceneName)!.AddComponent<MapStandIn>() : null;
        g.Type("TabLevel", "LevelObj/PassStartLevelText", typed);
        g.Tap("LevelObj/StartTestPass");
        Assert.Equal(onMap ? [started] : null, map?.PassTests);
        // Unlike a level jump, this leaves the settings window open in every row.
        Assert.NotNull(g.Stage.Window);
    }
}

/// <summary>Stands in for the map scene's lives shop and pass-test start: records what it was asked.</summary>
internal sealed class MapStandIn : Match3.Engine.Core.Behaviour
{
    /// <summary>
    /// One entry per call, so the tests can check the number of requests as well as the argument.
    /// </summary>
    public List<bool> LifeShops { get; } = [];

    public List<int> PassTests { get; } = [];

    /// <summary>
    /// The tests never call this themselves; an entry means that a tap in the window reached the
    /// map object.
    /// </summary>
    public void LifeButtonClick(bool openMust) => LifeShops.Add(openMust);

    public void OnClick_AILevel_TestPass(int startLevel) => PassTests.Add(startLevel);
}
