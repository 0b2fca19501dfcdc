/*
 * Checks the bot's settings store and its panel by driving a headless game on a temporary data
 * folder. The persistence tests write a value, save Prefs, end that world and start a second one
 * on the same folder, which stands for a restart. AiManager.instance is static, so the tests read
 * it after NewWorld has registered the world they mean. The panel tests go through GmStage
 * instead: they tap the GM sheet's button, run some frames, then press the panel's objects by
 * path.
 */
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.DevTools;
using Match3.Game.Kit.Settings;
using Match3.Game.Tests.Kit;

namespace Match3.Game.Tests.DevTools;

/// <summary>The bot settings store: defaults, saved rows, the fifth kind's one key across a restart; and its panel, opened from the GM sheet.</summary>
public sealed class BotSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so the Guid gives each case its own
    /// folder and saved rows don't leak between cases.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-bot-" + Guid.NewGuid().ToString("N"));

    public BotSettingsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test body, when its using statements have already ended the worlds that work
    /// in this folder; true deletes the saved files along with it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// A second call within one test acts as a restart: a new world over the same folder. The
    /// caller disposes the result.
    /// </summary>
    private HeadlessGame NewWorld()
    {
        var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = _folder });
        GameBootstrap.Register(game.World);
        return game;
    }

    /// <summary>
    /// The field names must match AiManager's public fields exactly, since FieldValue looks them up
    /// by reflection.
    /// </summary>
    public static TheoryData<string, string, string, string> Defaults => new()
    {
        // Field, key, section, default on a fresh install.
        { nameof(AiManager.LevelStart), "level_start", "basepart", "1" },
        { nameof(AiManager.LevelEnd), "level_end", "basepart", "10" },
        { nameof(AiManager.LevelLoop), "level_looptimes", "basepart", "1" },
        { nameof(AiManager.LevelFail), "level_failtimes", "basepart", "3" },
        { nameof(AiManager.MatchType1), "line_5_priority", "jewelstarpart", "2" },
        { nameof(AiManager.MatchType2), "angle_5_priority", "jewelstarpart", "3" },
        { nameof(AiManager.MatchType3), "line_4_priority", "jewelstarpart", "4" },
        { nameof(AiManager.MatchType4), "effect_neighbor_priority", "jewelstarpart", "5" },
        { nameof(AiManager.MatchType5), "effect_swap_priority", "jewelstarpart", "1" },
        { nameof(AiManager.MatchType6), "line_3_priority", "jewelstarpart", "6" },
        { nameof(AiManager.MatchTypeFind1), "line_5_find", "jewelstarpart", "80" },
        { nameof(AiManager.MatchTypeFind2), "angle_5_find", "jewelstarpart", "88" },
        { nameof(AiManager.MatchTypeFind3), "line_4_find", "jewelstarpart", "80" },
        { nameof(AiManager.MatchTypeFind4), "effect_neighbor_find", "jewelstarpart", "10" },
        { nameof(AiManager.MatchTypeFind5), "effect_swap_find", "jewelstarpart", "100" },
        { nameof(AiManager.MatchTypeFind6), "line_3_find", "jewelstarpart", "70" },
        { nameof(AiManager.ThresholdN), "thresholdN", "jewelstarpart", "10" },
        { nameof(AiManager.ThresholdM), "thresholdM", "jewelstarpart", "10" },
        { nameof(AiManager.ThresholdFind), "thresholdFind", "jewelstarpart", "90" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_fresh_store_holds_the_default_and_a_write_under_the_key_reaches_the_field_and_the_next_start(string field, string key, string section, string value)
    {
        // The block form ends the first world before the second opens the same folder; a using
        // declaration would keep it alive to the end of the method.
        using (var first = NewWorld())
        {
            var store = AiManager.instance!;
            // Single throws on no match or on two, so this also checks that the field is listed
            // exactly once.
            var setting = BotSettingKeys.All.Single(s => s.Field == field);
            Assert.Equal((key, section, value), (setting.Key, setting.Section, setting.Get(store)));
            Assert.Equal(value, FieldValue(store, field));
            // 77 is the default of no row, so seeing it proves the write arrived.
            store.WriteString(section, key, "77");
            Assert.Equal("77", FieldValue(store, field));
            first.World.Prefs.Save();
        }

        using var second = NewWorld();
        Assert.Equal("77", FieldValue(AiManager.instance!, field));
    }

    /// <summary>
    /// GetField finds public fields here; a wrong name gives null and the test stops with an
    /// exception instead of comparing.
    /// </summary>
    private static string FieldValue(AiManager store, string field) => (string)typeof(AiManager).GetField(field)!.GetValue(store)!;

    [Theory]
    [InlineData(BotSettingKeys.OldSwapPriority, nameof(AiManager.MatchType5))]
    [InlineData(BotSettingKeys.OldSwapFind, nameof(AiManager.MatchTypeFind5))]
    [InlineData(BotSettingKeys.SwapPriority, nameof(AiManager.MatchType5))]
    [InlineData(BotSettingKeys.SwapFind, nameof(AiManager.MatchTypeFind5))]
    public void The_fifth_kind_saved_under_either_key_shows_after_a_restart(string savedUnder, string field)
    {
        using (var first = NewWorld())
        {
            AiManager.instance!.WriteString(AiManager.JewelStarSection, savedUnder, "42");
            // The field changes at once, even when the write used an old key.
            Assert.Equal("42", FieldValue(AiManager.instance!, field));
            first.World.Prefs.Save();
        }

        using var second = NewWorld();
        Assert.Equal("42", FieldValue(AiManager.instance!, field));
        Assert.False(second.World.Prefs.HasKey(BotSettingKeys.OldSwapPriority) || second.World.Prefs.HasKey(BotSettingKeys.OldSwapFind));
    }

    [Theory]
    [InlineData(true, "55")]
    [InlineData(false, "66")]
    public void A_value_left_under_an_old_key_moves_to_the_one_key_once_unless_the_one_key_holds_a_value(bool onlyOld, string shown)
    {
        using (var first = NewWorld())
        {
            // Writing to Prefs directly goes round AiManager.WriteString, so the value is still
            // under the old key when the second world starts.
            first.World.Prefs.SetString(BotSettingKeys.OldSwapFind, "55");
            // With both keys filled, 66 under the one key wins and the old 55 is dropped.
            if (!onlyOld) first.World.Prefs.SetString(BotSettingKeys.SwapFind, "66");
            first.World.Prefs.Save();
        }

        using var second = NewWorld();
        Assert.Equal(shown, AiManager.instance!.MatchTypeFind5);
        // The moved value must be in Prefs too, not just in the field, because the old key is gone
        // and a later start could not move it again.
        Assert.Equal(shown, second.World.Prefs.GetString(BotSettingKeys.SwapFind));
        Assert.False(second.World.Prefs.HasKey(BotSettingKeys.OldSwapFind));
    }

    [Fact]
    public void A_key_of_no_field_is_only_stored()
    {
        using var game = NewWorld();
        var store = AiManager.instance!;
        store.WriteString(AiManager.BaseSection, "something_else", "5");
        // The section read, "any", differs from the one written, so this also shows that the key
        // alone finds the value.
        Assert.Equal("5", store.ReadString("any", "something_else", ""));
        Assert.All(BotSettingKeys.All, s => Assert.Equal(s.Default, s.Get(store)));
    }

    [Fact]
    public void The_panel_opens_from_the_GM_sheet_filled_from_the_store_and_saves_each_row_including_empty_fields()
    {
        using var g = new GmStage();
        g.Tap("CommonObj/BotSettings");
        // Gives the sheet time to go and the panel time to appear before either is looked up.
        g.Stage.Game.Run(0.5f);
        Assert.Null(g.Stage.Window);
        var panel = g.Stage.World.Find("AI_UI(Clone)")!.GetComponent<AI_UIControl>()!;
        Assert.Equal(["1", "10", "1", "3"], new[] { panel.LevelStartText, panel.LevelEndText, panel.LevelLoopText, panel.LevelFailText }.Select(f => f!.text));
        Assert.Equal(["2", "3", "4", "5", "1", "6"], panel.MatchTypeTextList.Select(f => f.text));
        Assert.Equal(["80", "88", "80", "10", "100", "70"], panel.MatchTypeFindText.Select(f => f.text));
        Assert.Equal(["10", "10", "90"], panel.Threshold.Select(f => f.text));

        const string at = "AI_UI(Clone)/";
        // Pressing a row selects it for the pad. Row 0 goes from 1 to empty to 4; row 3 is cleared
        // and left empty.
        g.Stage.Game.PressButton(at + "LevelRow0");
        g.Stage.Game.PressButton(at + "Pad/KeyClear");
        g.Stage.Game.PressButton(at + "Pad/Key4");
        g.Stage.Game.PressButton(at + "LevelRow3");
        g.Stage.Game.PressButton(at + "Pad/KeyClear");
        g.Stage.Game.PressButton(at + "SaveLevelBase");
        // No KeyClear here, so the digit is appended to the default: 1 followed by 9 gives 19.
        g.Stage.Game.PressButton(at + "MatchType5");
        g.Stage.Game.PressButton(at + "Pad/Key9");
        g.Stage.Game.PressButton(at + "SaveMatchType");
        var store = AiManager.instance!;
        Assert.Equal(("4", "10", "1", ""), (store.LevelStart, store.LevelEnd, store.LevelLoop, store.LevelFail));
        // The fallback "missing" tells a row saved as empty from a row that was not saved.
        Assert.Equal(("", "19"), (g.Stage.World.Prefs.GetString("level_failtimes", "missing"), store.MatchType5));
        Assert.Equal("19", g.Stage.World.Prefs.GetString(BotSettingKeys.SwapPriority));

        g.Stage.Game.PressButton(at + "Help");
        Assert.True(panel.HelpWin!.ActiveSelf);
        g.Stage.Game.PressButton(at + "HelpWin/Close");
        Assert.False(panel.HelpWin.ActiveSelf);
        g.Stage.Game.PressButton(at + "Close");
        // The panel is looked up after one more frame, once the close has taken effect.
        g.Stage.Game.Step();
        Assert.Null(g.Stage.World.Find("AI_UI(Clone)"));
    }

    [Fact]
    public void The_panel_s_start_outside_the_map_starts_nothing_and_closes_the_panel()
    {
        using var g = new GmStage();
        g.Tap("CommonObj/BotSettings");
        g.Stage.Game.Run(0.5f);
        g.Stage.Game.PressButton("AI_UI(Clone)/StartTest");
        g.Stage.Game.Step();
        Assert.Null(g.Stage.World.Find("AI_UI(Clone)"));
        Assert.False(g.Config.AutoRunLevel);
        // The log line shows that the press was handled, even though no run began.
        Assert.Contains(g.Stage.World.Log.Entries, e => e.Text.Contains("开始测试.....", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_mails_the_bot_s_result_file_to_its_own_address()
    {
        // The file is written before the stage is built on the same folder. Its text holds spaces
        // and an ampersand, which a link can't carry unescaped.
        File.WriteAllText(Path.Combine(_folder, UISettingsPopup.LevelLoopFile), "1 win & 2 lose");
        // Two different addresses, so a mail sent to the level test's address would fail the test.
        using var g = new GmStage(new GameSettings { BotReportEmail = "bot@example.com", LevelTestEmail = "qa@example.com" }, _folder);
        g.Tap("CommonObj/BotSettings");
        g.Stage.Game.Run(0.5f);
        g.Stage.Game.PressButton("AI_UI(Clone)/GetTestData");
        Assert.Equal(MailLinkOf("bot@example.com", "1 win & 2 lose"), Assert.Single(g.Stage.World.Links.Opened));
    }

    private static string MailLinkOf(string to, string body) => LevelTestMail.Link(to, body);
}
