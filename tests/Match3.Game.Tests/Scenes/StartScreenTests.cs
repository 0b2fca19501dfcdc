/*
 * Takes a headless game through the start screen: its one-time start-up work, Play leading to the
 * play scene or a map page, the refusal of a newer save, the settings and quit windows, the screen
 * fit and the version check. Most tests build their own StartScreenHarness, whose before callback
 * runs after registration but ahead of the start scene, so preferences, saves, screen size and the
 * log server must be put in place there. Settle then runs past the intro so that Play can be
 * pressed. Outcomes are read from the world and from static state such as Transition, LevelFactory
 * and the current player data.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Features.Start;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Scenes;
using Match3.Game.Tests.Data;
using Match3.Game.Tests.Online.Telemetry;

namespace Match3.Game.Tests.Scenes;

public sealed class StartScreenTests
{
    [Fact]
    public void A_first_start_does_the_start_up_once_then_Play_opens_level_one_in_the_play_scene()
    {
        // The rig is created inside the harness constructor, before the scene loads, so that it
        // catches records sent by the very first frame; the variable carries it out of the
        // callback.
        LogServerRig? attached = null;
        using var h = new StartScreenHarness(before: w => attached = LogServerRig.Attach(w));
        using var log = attached!;
        // No frame has run yet, so the one-time flag is still up; the single step that follows
        // does the start-up and clears it.
        Assert.True(StartScreenHarness.Data.LoadingOnce);
        h.Game.Step();
        var data = StartScreenHarness.Data;
        Assert.False(data.LoadingOnce);
        Assert.True(CrashReporter.Of(h.World).IsAttached);
        h.Settle();

        Assert.Equal(1, h.World.Prefs.GetInt(Configure.is_first_login, 0));
        var record = Assert.Single(log.Records(), r => r["message"] == "Register");
        Assert.Equal(("Register", "Register", "1", "0"), (record["message"], record["type"], record["level"], record["fblogin"]));
        Assert.Equal([GuideSteps.StartScreen], data.SentGuideSteps);
        Assert.True(h.World.Find(BackgroundMusic.ObjectName)!.ActiveSelf);
        Assert.Contains(StartScene.MusicClip, h.World.Audio.PlayedClips);
        // No social login: the login control shows, the logged-in one does not.
        Assert.NotNull(h.World.Find("Canvas/StartPanel(Clone)/FbNoLoginBtn"));
        Assert.Null(h.World.Find("Canvas/StartPanel(Clone)/FbLoginBtn"));

        h.Game.PressButton(StartScreenHarness.PlayPath);
        // The loading picture comes up before the scene changes, so the state asserted next is
        // that of the transition, with the play scene requested but not yet active.
        h.Game.RunUntil(() => Transition.TransitionCanvas is not null, 1, "the loading picture");
        Assert.True(data.WaitLoading());
        Assert.Equal(1, data.GetFirstLoading());
        Assert.Equal(new Vector3(-1, -1, 0), StartScreenHarness.Config.OldPos);
        Assert.Equal(1, h.Clicks());
        // The list is compared whole and in order, so a guide step sent twice or out of turn fails
        // here too.
        Assert.Equal([GuideSteps.StartScreen, GuideSteps.PlayPressed, GuideSteps.FirstLevel], data.SentGuideSteps);
        Assert.Equal(PlayScene.Name, Transition.LastRequestedScene);

        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == PlayScene.Name, 2, "the play scene");
        Assert.Equal(1, LevelFactory.CurrentLevel);
        Assert.Equal(1, data.GetOpendedLevel());
        // The picture and the waiting flag outlive the scene change by a moment; two frames let
        // the new scene clear them.
        h.Game.Step(2);
        Assert.Null(Transition.TransitionCanvas);
        Assert.False(data.WaitLoading());
    }

    [Fact]
    public void A_second_press_while_the_screen_changes_does_not_send_a_new_player_past_level_one()
    {
        using var h = new StartScreenHarness();
        h.Settle();
        StartScreenHarness.Screen.OnClickLeve(true);
        // No frame runs between these two calls, so the second press must be refused by state that
        // the first one set at once, not by anything a later update does.
        StartScreenHarness.Screen.OnClickLeve(true);
        h.Game.Run(0.1f);
        // This third press falls 0.1 s into the transition, which covers the time when the loading
        // picture is already at work.
        StartScreenHarness.Screen.OnClickLeve(true);
        Assert.Equal(PlayScene.Name, Transition.LastRequestedScene);
        Assert.Equal(1, h.Clicks());
        Assert.Equal(1, StartScreenHarness.Data.GetOpendedLevel());
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == PlayScene.Name, 2, "the play scene");
        Assert.Equal(PlayScene.Name, Transition.LastRequestedScene);
    }

    [Fact]
    public void A_second_start_screen_in_one_process_repeats_none_of_the_one_time_work()
    {
        LogServerRig? rig = null;
        using var h = new StartScreenHarness(before: w =>
        {
            // The size is set before the scene loads because the start-up fits the screen: 1440 x
            // 2560 becomes 1081 x 1920, which proves that the first pass did its work.
            w.Screen.SetResolution(1440, 2560);
            rig = LogServerRig.Attach(w);
        });
        using var log = rig!;
        h.Settle();
        Assert.Equal((1081, 1920), (h.World.Screen.Width, h.World.Screen.Height));
        var data = StartScreenHarness.Data;
        // The log entries are counted before the reload, so that the same count afterwards shows
        // that the handler was not attached again.
        var attached = h.World.Log.Entries.Count(e => e.Text.Contains("exception handler attached", StringComparison.Ordinal));

        // Both values that the start-up changes are put back by hand. Had it run again, the screen
        // would return to 1081 x 1920 and the first-login flag to 1, so finding them untouched
        // proves that it did not.
        h.World.Screen.SetResolution(1440, 2560);
        h.World.Prefs.SetInt(Configure.is_first_login, 0);
        h.Game.LoadScene(StartScene.Name);
        h.Settle();

        Assert.Equal((1440, 2560), (h.World.Screen.Width, h.World.Screen.Height));
        Assert.Single(log.Records(), r => r["message"] == "Register");
        Assert.Equal(0, h.World.Prefs.GetInt(Configure.is_first_login, 0));
        Assert.Equal(attached, h.World.Log.Entries.Count(e => e.Text.Contains("exception handler attached", StringComparison.Ordinal)));
        Assert.True(h.World.Find(BackgroundMusic.ObjectName)!.ActiveSelf);
        Assert.Same(StartScreenHarness.Screen.GameObject, h.World.Find(levelBtn.ObjectName));
    }

    /// <summary>
    /// A scored opened level moves on by one, so 5 becomes 6 and 20 becomes 21 on page 2. The
    /// result is held to the maximum: 100 stays 100 and 120 falls to 100. An unscored 7 is left
    /// alone. Level 242 belongs to page 12, though twenty levels a page would put it on page 13.
    /// </summary>
    [Theory]
    [InlineData(5, true, 100, 6, "LevelMap", 1)]
    [InlineData(20, true, 100, 21, "LevelMap 2", 2)]
    [InlineData(100, true, 100, 100, "LevelMap 5", 5)]
    [InlineData(120, false, 100, 100, "LevelMap 5", 5)]
    [InlineData(7, false, 100, 7, "LevelMap", 1)]
    [InlineData(241, true, 300, 242, "LevelMap 12", 12)]
    public void A_returning_player_has_the_level_repaired_and_is_sent_to_its_map_page(int opened, bool scored, int maxLevel, int level, string page, int chooseMap)
    {
        LogServerRig? attached = null;
        using var h = new StartScreenHarness(before: w =>
        {
            StartScreenHarness.Returning(w, opened, scored, maxLevel);
            attached = LogServerRig.Attach(w);
        });
        using var log = attached!;
        h.Settle();
        var data = StartScreenHarness.Data;
        // The login arrangement's record goes out; a returning player sends no first-start record.
        Assert.DoesNotContain(log.Records(), r => r["message"] == "Register");

        h.Game.PressButton(StartScreenHarness.PlayPath);
        h.Game.RunUntil(() => Transition.LastRequestedScene.Length > 0, 1, "the scene change");
        Assert.Equal(page, Transition.LastRequestedScene);
        Assert.Equal(chooseMap, data.ChooseMap);
        Assert.Equal(level, data.GetOpendedLevel());
        // The preference is written only when the repair changes the level: 5 repaired to 6 stores
        // 6, while an untouched 7 leaves the default of 0.
        Assert.Equal(level == opened ? 0 : level, h.World.Prefs.GetInt(Configure.opened_level, 0));
        Assert.Equal(level, LevelFactory.CurrentLevel);
        Assert.Equal(1, h.Clicks());

        // The player arrives on that page, whose button of the opened level is the current one.
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == page && MapScene.instance is not null, 2, "the map page");
        h.Game.Step();
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Text.Contains("no scene", StringComparison.Ordinal));
        var map = MapScene.instance!;
        Assert.Equal(chooseMap, map.Page);
        Assert.Equal(chooseMap, data.ChooseMap);
        // The level's place on its page is the level less the page's entry in LevelMapMaxList, so
        // the button numbers start at 1 on each page.
        var child = level - data.LevelMapMaxList[chooseMap - 1];
        var current = Enumerable.Range(1, 20).Where(i => map.ButtonAt(i)!.status == MAP_LEVEL_STATUS.CURRENT).ToList();
        // A page has buttons 1 to 20. A level whose place lies beyond them, as a last page may
        // have, leaves no button current, and the expected list is then empty.
        Assert.Equal(child <= 20 ? [child] : [], current);
        Assert.Equal(level, LevelFactory.CurrentLevel);
    }

    [Fact]
    public void A_save_from_a_newer_version_refuses_Play_without_a_click_and_is_never_written()
    {
        // The folder is declared before the harness, so it is disposed after it and the game never
        // outlives its save files.
        using var folder = new SaveFolder();
        var text = SaveText.LocalForm(SaveText.FullInner, 4);
        folder.Write(Configure.game_data_new, text);
        using var h = new StartScreenHarness(folder.Path);
        h.Settle();
        Assert.Equal(SaveFile.NewerVersionType, StartScreenHarness.Data.FileVersionType);

        h.Game.PressButton(StartScreenHarness.PlayPath);
        h.Game.Run(1);
        var error = h.World.Find(GameData.ErrorShowName)?.GetComponent<ErrorShowControl>();
        Assert.NotNull(error);
        Assert.Contains("Please update the game to the latest version!", error.errorText!.Value, StringComparison.Ordinal);
        Assert.Equal(0, h.Clicks());
        Assert.Null(Transition.TransitionCanvas);
        Assert.Equal("", Transition.LastRequestedScene);
        Assert.Equal(StartScene.Name, h.World.Scenes.ActiveScene);
        // The file is read back after the refused press and a further second of play, so a save
        // written late would show up as changed text.
        Assert.Equal(text, folder.Read(Configure.game_data_new));
    }

    [Fact]
    public void The_back_key_opens_the_quit_window_and_closes_it_again_and_its_button_quits()
    {
        using var h = new StartScreenHarness();
        h.Settle();
        h.Game.Back();
        Assert.NotNull(h.World.Find(levelBtn.QuitWindowName));
        Assert.NotNull(h.World.Find(Popup.BackgroundName));

        // With the window up, the same key closes it instead of opening another; the wait gives
        // the window and its backdrop time to go.
        h.Game.Back();
        h.Game.Run(0.3f);
        Assert.Null(h.World.Find(levelBtn.QuitWindowName));
        Assert.Null(h.World.Find(Popup.BackgroundName));

        // The window is opened a third time to reach its button, which also shows that closing it
        // left the screen able to open it again.
        h.Game.Back();
        h.Game.Run(0.5f);
        h.Game.PressButton(levelBtn.ObjectName + "/" + levelBtn.QuitWindowName + "/Quit");
        h.Game.Run(0.2f);
        Assert.True(h.World.QuitRequested);
        // Quitting must also detach the crash reporter that the start-up attached.
        Assert.False(CrashReporter.Of(h.World).IsAttached);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_window_once()
    {
        using var h = new StartScreenHarness();
        h.Settle();
        h.Game.PressButton(StartScreenHarness.SettingsPath);
        h.Game.Run(0.3f);
        Assert.NotNull(h.World.Find(levelBtn.SettingsWindowName)?.GetComponent<UISettingsPopup>());
        Assert.NotNull(h.World.Find(Popup.BackgroundName));
        // The method is called directly while the window is already open, so a second window would
        // be built if nothing held it back.
        StartScreenHarness.Screen.OpenSettings();
        var windows = 0;
        // Find answers with one object however many share the name, so the windows are counted by
        // walking the active objects.
        h.World.Hierarchy.ForEachActive(go => windows += go.Name == levelBtn.SettingsWindowName ? 1 : 0);
        Assert.Equal(1, windows);
    }

    /// <summary>
    /// The fit brings the height to 1920 and scales the width with it: 1440 x 1920 / 2560 gives
    /// 1080, made odd as 1081, and 1600 gives 1200, made 1201. A screen 1080 wide keeps its size
    /// even at 2340 high. A pair of zeros stands for no change.
    /// </summary>
    [Theory]
    [InlineData(1440, 2560, 1081, 1920)]
    [InlineData(1600, 2560, 1201, 1920)]
    [InlineData(1080, 2340, 0, 0)]
    [InlineData(1080, 1920, 0, 0)]
    [InlineData(720, 1280, 0, 0)]
    [InlineData(2160, 3840, 1081, 1920)]
    public void The_screen_fit_only_ever_makes_the_display_smaller_at_an_odd_width(int width, int height, int fitWidth, int fitHeight)
    {
        var fit = ScreenFit.Fit(width, height);
        Assert.Equal(fitWidth == 0 ? null : (fitWidth, fitHeight), fit);
    }

    /// <summary>
    /// Version 1.0.7 has the third part 7, and the build is a debug one when the marker is 7 but
    /// not when it is 0. Version 1.0 has no third part, which reads as 0 and does not match the
    /// marker 7.
    /// </summary>
    [Theory]
    [InlineData("1.0.7", 7, 7, true)]
    [InlineData("1.0.7", 0, 7, false)]
    [InlineData("1.0", 7, 0, false)]
    public void The_version_check_sets_the_debug_build_from_the_versions_third_part(string version, int marker, int versionDebug, bool debug)
    {
        var game = new Engine.Testing.HeadlessGame(new Engine.Testing.HeadlessOptions { AppVersion = version });
        try
        {
            Bootstrap.GameBootstrap.Register(game.World);
            // The marker has to be replaced after registration, which supplies the settings being
            // copied, and before the scene loads, because the check runs in its start-up.
            game.World.Services.Set(GameSettings.Of(game.World) with { DebugBuildMarker = marker });
            game.LoadScene(StartScene.Name);
            game.Run(0.2f);
            var config = Configure.instance!;
            Assert.Equal((versionDebug, debug, debug), (config.versionDebug, config.selfrunlevel, config.IsDebugBuild));
            Assert.Equal(debug ? 1 : 0, game.World.Prefs.GetInt(Configure.string_selfrunlevel, 0));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_start_up_restores_the_rating_choice_and_drop_continuity_from_the_preferences()
    {
        using var h = new StartScreenHarness(before: w =>
        {
            // Both values differ from each other and are written ahead of the scene, since one
            // step is enough for the start-up to read them; the stored 0 comes back as false.
            w.Prefs.SetInt(Configure.hate_game, 2);
            w.Prefs.SetInt(Configure.string_drop_continuity, 0);
        });
        h.Game.Step();
        Assert.Equal((2, false), (StartScreenHarness.Config.HateGame, StartScreenHarness.Config.drop_continuity));
    }
}
