/*
 * Builds the GM panel into a game object that the settings window's template hands over. Build
 * makes the opening button and the sheet, then the tabs, the number pad and four pages, each page
 * in its own private method. The results are kept in fields of UISettingsPopup, whose methods are
 * wired as click handlers by name, and GmTuning reaches the tuning fields through that same
 * window. The pad has to exist before the pages with typed fields, since each field is given it
 * when it is made. Build hides the sheet at its end, while the object around it is hidden by the
 * caller.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using InputField = Match3.Game.Kit.Widgets.InputField;

namespace Match3.Game.Kit.Settings;

/// <summary>
/// The GM panel of the settings window's template: a button on the card that brings up a sheet
/// with four tab pages (general switches and cheats, frame rate and screen, levels and the bot,
/// the drop and bounce values) above a number pad that types into the tapped field.
/// </summary>
public static class GmPanelTemplate
{
    /// <summary>
    /// A key added here must also be put in TextKeys by hand, or the language files' tests will not
    /// see it.
    /// </summary>
    public const string TitleKey = "IDS_GM_TITLE";
    public const string TabCommonKey = "IDS_GM_TAB_COMMON", TabFpsKey = "IDS_GM_TAB_FPS", TabLevelKey = "IDS_GM_TAB_LEVEL", TabJewelKey = "IDS_GM_TAB_JEWEL";
    public const string PowerSavingKey = "IDS_GM_POWER_SAVING", SelfRunKey = "IDS_GM_SELF_RUN", DropContinuityKey = "IDS_GM_DROP_CONTINUITY";
    public const string AddCoinsKey = "IDS_GM_ADD_COINS", AddLivesKey = "IDS_GM_ADD_LIVES", AddStarsKey = "IDS_GM_ADD_STARS";
    public const string MailLoopKey = "IDS_GM_MAIL_LOOP", MailSelfKey = "IDS_GM_MAIL_SELF", BotSettingsKey = "IDS_GM_BOT_SETTINGS", ReloadKey = "IDS_GM_RELOAD";
    public const string Fps30Key = "IDS_GM_FPS_30", Fps60Key = "IDS_GM_FPS_60", FpsUnlimitedKey = "IDS_GM_FPS_UNLIMITED", FpsCustomKey = "IDS_GM_FPS_CUSTOM";
    public const string SetKey = "IDS_GM_SET", ScreenWKey = "IDS_GM_SCREEN_W", ScreenHKey = "IDS_GM_SCREEN_H", ResolutionKey = "IDS_GM_RESOLUTION";
    public const string LevelKey = "IDS_GM_LEVEL", GoKey = "IDS_GM_GO", BotStartKey = "IDS_GM_BOT_START", BotEndKey = "IDS_GM_BOT_END";
    public const string BotLoopKey = "IDS_GM_BOT_LOOP", BotFailKey = "IDS_GM_BOT_FAIL", RunBotKey = "IDS_GM_RUN_BOT", PassStartKey = "IDS_GM_PASS_START", PassTestKey = "IDS_GM_PASS_TEST";

    /// <summary>The labels of the nine drop and bounce values, in the panel's order.</summary>
    public static IReadOnlyList<string> TuningKeys { get; } =
    [
        "IDS_GM_GRAVITY_ADD", "IDS_GM_GRAVITY_REGION", "IDS_GM_GRAVITY_DECAY", "IDS_GM_BOUNCE_HEIGHT", "IDS_GM_BOUNCE_TIME",
        "IDS_GM_DROP_STOP", "IDS_GM_DROP_SPEED", "IDS_GM_DROP_SPEED_MAX", "IDS_GM_DROP_GRAVITY",
    ];

    /// <summary>Every text key the panel shows, for the language files' tests.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
    [
        TitleKey, TabCommonKey, TabFpsKey, TabLevelKey, TabJewelKey, PowerSavingKey, SelfRunKey, DropContinuityKey,
        AddCoinsKey, AddLivesKey, AddStarsKey, MailLoopKey, MailSelfKey, BotSettingsKey, ReloadKey,
        Fps30Key, Fps60Key, FpsUnlimitedKey, FpsCustomKey, SetKey, ScreenWKey, ScreenHKey, ResolutionKey,
        LevelKey, GoKey, BotStartKey, BotEndKey, BotLoopKey, BotFailKey, RunBotKey, PassStartKey, PassTestKey,
        .. TuningKeys, UISettingsPopup.LevelOutOfRangeKey,
    ];

    /// <summary>
    /// For the buttons that stand beside a field. In the tuning page's rows, 98 apart, the height
    /// of 80 leaves 18 between one button and the next.
    /// </summary>
    public static readonly Vector2 SmallButtonSize = new(170, 80);

    /// <summary>Fills <paramref name="gm"/>, the hidden panel on the card of <paramref name="control"/>'s window.</summary>
    public static void Build(World world, GameObject gm, UISettingsPopup control, Popup popup, Vector2 cardSize)
    {
        // Only these two are checked here; the popup is stored as it was passed, and the card size
        // places the opening button, the title and the close button.
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(control);
        control.CurPopup = popup;
        // Sits in the card's lower left corner: on a card of 920 x 1560 its middle is at (-375,
        // -695), which leaves 30 between the 110 wide button and the card's edges.
        GmWidgets.Button(world, gm, "Open", GmWidgets.OpenKey, new Vector2(GmWidgets.OpenSize, GmWidgets.OpenSize), "",
            new Vector2(-cardSize.X / 2 + 85, -cardSize.Y / 2 + 85), control, nameof(UISettingsPopup.OpenGmSheet));

        // As large as the card and made by GmWidgets.Picture, which turns RaycastTarget on, so the
        // sheet takes taps itself instead of leaving them to the window's controls under it.
        var sheet = GmWidgets.Picture(world, gm, "Sheet", GmWidgets.SheetKey, Vector2.Zero, cardSize).GameObject;
        control.GmSheet = sheet;
        // The width is 260 less than the card's, which keeps 130 free at each side, the right one
        // for the close button.
        GmWidgets.Label(sheet, "Title", TitleKey, 56, new Vector2(0, cardSize.Y / 2 - 75), new Vector2(cardSize.X - 260, 100));
        GmWidgets.Button(world, sheet, "Close", PopupTemplates.ErrorCloseKey, new Vector2(PopupTemplates.CloseSize, PopupTemplates.CloseSize), "",
            new Vector2(cardSize.X / 2 - PopupTemplates.CloseSize / 2 - 10, cardSize.Y / 2 - PopupTemplates.CloseSize / 2 - 10), control, nameof(UISettingsPopup.CloseGmSheet));

        (string Name, string Key, string Handler)[] tabs =
        [
            ("TabCommon", TabCommonKey, nameof(UISettingsPopup.OnCommonClick)), ("TabFps", TabFpsKey, nameof(UISettingsPopup.OnFpsClick)),
            ("TabLevel", TabLevelKey, nameof(UISettingsPopup.OnLevelClick)), ("TabJewel", TabJewelKey, nameof(UISettingsPopup.OnJewelClick)),
        ];
        // Filled in the order of the tabs above: 0 common, 1 frame rate, 2 level, 3 jewel. Code
        // that picks a tab by index relies on that order.
        control.GmTabs = new Image?[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            // Middles at x = -330, -110, 110 and 330; with tabs 200 wide this leaves 20 between
            // them. The handler comes from the same row as the label, so reordering rows keeps
            // each pair together but changes the index in GmTabs.
            var tab = GmWidgets.Button(world, sheet, tabs[i].Name, GmWidgets.TabKey, GmWidgets.TabSize, tabs[i].Key, new Vector2(-330 + i * 220, 590), control, tabs[i].Handler);
            // GmWidgets.Button returns the Button component; the Image wanted here was put on the
            // same game object by Picture.
            control.GmTabs[i] = tab.GameObject.GetComponent<Image>();
        }

        // Made before the pages because Fps, Levels and Jewel pass it to each field. One pad
        // serves them all, so it belongs to the sheet and not to a page. Its two key rows reach
        // from -508 to -692 on the sheet.
        var pad = GmWidgets.Pad(world, sheet, new Vector2(0, -600));
        control.CommonObj = Common(world, Page(sheet, "CommonObj"), control);
        control.FpsObj = Fps(world, Page(sheet, "FpsObj"), control, pad);
        control.LevelObj = Levels(world, Page(sheet, "LevelObj"), control, pad);
        control.JewelObj = Jewel(world, Page(sheet, "JewelObj"), control, pad);
        // Hidden only once everything is in place. The pages are not hidden one by one here, so
        // after Build all four are still active under the inactive sheet.
        sheet.SetActive(false);
    }

    /// <summary>
    /// Makes an empty page without a picture. Its height of 1000 spans 500 to -500 about its
    /// middle, which fits between the tabs' lower edge at 548 and the pad's upper edge at -508.
    /// </summary>
    private static GameObject Page(GameObject sheet, string name)
    {
        var page = sheet.CreateUiChild(name);
        page.GetRectTransform().SizeDelta = new Vector2(900, 1000);
        return page;
    }

    /// <summary>
    /// Fills the page of switches and cheats. It takes no pad, as nothing on it is typed.
    /// </summary>
    private static GameObject Common(World world, GameObject page, UISettingsPopup c)
    {
        // The toggle numbers run across two pages: 4 and 6 are here, while 1, 2, 3 and 5 are on
        // the frame rate page. The label width of 600 replaces the default of 300 and carries the
        // text from x = -328 to 272.
        c.m_AutoAcceptToggle4 = GmWidgets.Toggle(world, page, "PowerSaving", PowerSavingKey, new Vector2(-380, 440), 600);
        c.m_AutoAcceptToggle6 = GmWidgets.Toggle(world, page, "SelfRun", SelfRunKey, new Vector2(-380, 350), 600);
        c.DropContinuityToggle = GmWidgets.Toggle(world, page, "DropContinuity", DropContinuityKey, new Vector2(-380, 260), 600);
        (string Name, string Key, string Handler)[] buttons =
        [
            ("AddMoney", AddCoinsKey, nameof(UISettingsPopup.OnClick_AddMoney)), ("AddLife", AddLivesKey, nameof(UISettingsPopup.OnClick_AddLife)),
            ("AddStar", AddStarsKey, nameof(UISettingsPopup.OnClick_AddStar)), ("MailLoop", MailLoopKey, nameof(UISettingsPopup.OnClick_OpenLevelFile)),
            ("MailSelf", MailSelfKey, nameof(UISettingsPopup.OnClick_OpenLevelFile2)), ("BotSettings", BotSettingsKey, nameof(UISettingsPopup.OnClick_AI)),
            ("Reload", ReloadKey, nameof(UISettingsPopup.PlayAgain)),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Two columns filled left to right, with whole-number division giving the row. Button
            // 3 gets row 1 and lands at (200, 20); the seventh, index 6, stands alone at (-200,
            // -200).
            var at = new Vector2(i % 2 == 0 ? -200 : 200, 130 - i / 2 * 110);
            // The object name and the handler name do not always agree, as with "MailLoop" and
            // OnClick_OpenLevelFile, so follow the handler column to find what a button calls.
            GmWidgets.Button(world, page, buttons[i].Name, GmWidgets.ButtonKey, GmWidgets.ButtonSize, buttons[i].Key, at, c, buttons[i].Handler);
        }

        return page;
    }

    /// <summary>
    /// Fills the page of frame rate choices, with a typed rate, and of the screen's width and
    /// height. The fields only hold text; the window's handlers run when the set buttons are
    /// tapped.
    /// </summary>
    private static GameObject Fps(World world, GameObject page, UISettingsPopup c, NumberPad pad)
    {
        c.m_AutoAcceptToggle1 = GmWidgets.Toggle(world, page, "Fps30", Fps30Key, new Vector2(-380, 440));
        c.m_AutoAcceptToggle2 = GmWidgets.Toggle(world, page, "Fps60", Fps60Key, new Vector2(-380, 350));
        c.m_AutoAcceptToggle3 = GmWidgets.Toggle(world, page, "FpsUnlimited", FpsUnlimitedKey, new Vector2(-380, 260));
        // The fourth choice shares its row with a field and a button, so its label is cut to 200
        // and ends at x = -128, well before the field's left edge at 0.
        c.m_AutoAcceptToggle5 = GmWidgets.Toggle(world, page, "FpsCustom", FpsCustomKey, new Vector2(-380, 170), 200);
        c.FrameCustomText = GmWidgets.Field(world, page, "FrameCustomText", new Vector2(100, 170), pad);
        GmWidgets.Button(world, page, "SetFrameCustom", GmWidgets.ButtonKey, SmallButtonSize, SetKey, new Vector2(320, 170), c, nameof(UISettingsPopup.OnClick_SetFrameCustom));
        GmWidgets.Label(page, "ScreenWLabel", ScreenWKey, 34, new Vector2(-250, 20), new Vector2(300, 76), BoxAlignment.MiddleRight);
        c.ScreenWText = GmWidgets.Field(world, page, "ScreenWText", new Vector2(100, 20), pad);
        GmWidgets.Label(page, "ScreenHLabel", ScreenHKey, 34, new Vector2(-250, -80), new Vector2(300, 76), BoxAlignment.MiddleRight);
        c.ScreenHText = GmWidgets.Field(world, page, "ScreenHText", new Vector2(100, -80), pad);
        GmWidgets.Button(world, page, "SetResolution", GmWidgets.ButtonKey, GmWidgets.ButtonSize, ResolutionKey, new Vector2(0, -200), c, nameof(UISettingsPopup.OnSetResolutionClick));
        return page;
    }

    /// <summary>
    /// Fills the page with three groups from top to bottom: going to a level, the bot's run with
    /// its four fields, and the pass test.
    /// </summary>
    private static GameObject Levels(World world, GameObject page, UISettingsPopup c, NumberPad pad)
    {
        GmWidgets.Label(page, "LevelLabel", LevelKey, 34, new Vector2(-290, 440), new Vector2(260, 76), BoxAlignment.MiddleRight);
        c.LevelText = GmWidgets.Field(world, page, "LevelText", new Vector2(-40, 440), pad);
        GmWidgets.Button(world, page, "Level", GmWidgets.ButtonKey, SmallButtonSize, GoKey, new Vector2(200, 440), c, nameof(UISettingsPopup.OnClick_Level));

        (string Name, string Key)[] bot = [("LevelStartText", BotStartKey), ("LevelEndText", BotEndKey), ("LoopText", BotLoopKey), ("FailText", BotFailKey)];
        // Collects the fields in the order of the rows above; the assignment after the loop hands
        // them to the window by position, so a changed row order must be changed there too.
        var fields = new InputField[bot.Length];
        for (var i = 0; i < bot.Length; i++)
        {
            // The same columns as the tabs, -330 to 330 in steps of 220, so the 200 wide fields
            // stand 20 apart with each label above its own field.
            var x = -330 + i * 220;
            GmWidgets.Label(page, bot[i].Name + "Label", bot[i].Key, 30, new Vector2(x, 310), new Vector2(210, 60));
            fields[i] = GmWidgets.Field(world, page, bot[i].Name, new Vector2(x, 240), pad);
        }

        (c.LevelStartText, c.LevelEndText, c.LoopText, c.FailText) = (fields[0], fields[1], fields[2], fields[3]);
        GmWidgets.Button(world, page, "AutoRunLevel", GmWidgets.ButtonKey, GmWidgets.ButtonSize, RunBotKey, new Vector2(0, 120), c, nameof(UISettingsPopup.OnClick_AutoRunLevel));

        GmWidgets.Label(page, "PassStartLabel", PassStartKey, 34, new Vector2(-290, -20), new Vector2(260, 76), BoxAlignment.MiddleRight);
        c.PassStartLevelText = GmWidgets.Field(world, page, "PassStartLevelText", new Vector2(-40, -20), pad);
        // Uses its own width of 240, so it spans x = 120 to 360 and stays clear of the field,
        // which ends at 60.
        GmWidgets.Button(world, page, "StartTestPass", GmWidgets.ButtonKey, new Vector2(240, 80), PassTestKey, new Vector2(240, -20), c, nameof(UISettingsPopup.StartTestPass));
        return page;
    }

    /// <summary>
    /// Fills the page of nine tuning values, one row each with label, field and set button.
    /// TuningKeys, the handlers, the names and the assignment at the end are matched by index
    /// alone, in the order of GmTuning.All, so a value added or moved in one must be added or moved
    /// in all of them.
    /// </summary>
    private static GameObject Jewel(World world, GameObject page, UISettingsPopup c, NumberPad pad)
    {
        string[] handlers =
        [
            nameof(UISettingsPopup.OnClick_SetGravityAdd), nameof(UISettingsPopup.OnClick_SetGravityRegion), nameof(UISettingsPopup.OnClick_SetGravityAddNumMultiple),
            nameof(UISettingsPopup.OnClick_SetBounceHeight), nameof(UISettingsPopup.OnClick_SetBounceTime), nameof(UISettingsPopup.OnClick_SetDropStopTime),
            nameof(UISettingsPopup.OnClick_SetDropSpeed), nameof(UISettingsPopup.OnClick_SetDropSpeedMax), nameof(UISettingsPopup.OnClick_SetDropGravity),
        ];
        // Some names differ from the value they hold: "GravityMiddleRegionText" at index 4 is the
        // bounce time, and "GravityAddNumMultipleText" at index 2 is the gravity decay, as
        // GmTuning also maps them.
        string[] names =
        [
            "DropGravityAddText", "DropgravityRegionText", "GravityAddNumMultipleText", "BounceHeightText", "GravityMiddleRegionText",
            "DropStopTimeText", "DropSpeedText", "DropSpeedMaxText", "DropGravityText",
        ];
        var fields = new InputField[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Rows run down from 470 in steps of 98, so the ninth is at 470 - 8 * 98 = -314, still
            // inside the page.
            var y = 470 - i * 98;
            GmWidgets.Label(page, names[i] + "Label", TuningKeys[i], 32, new Vector2(-230, y), new Vector2(400, 76), BoxAlignment.MiddleLeft);
            fields[i] = GmWidgets.Field(world, page, names[i], new Vector2(110, y), pad);
            GmWidgets.Button(world, page, "Set" + names[i], GmWidgets.ButtonKey, SmallButtonSize, SetKey, new Vector2(330, y), c, handlers[i]);
        }

        (c.DropGravityAddText, c.DropgravityRegionText, c.GravityAddNumMultipleText, c.BounceHeightText, c.GravityMiddleRegionText) =
            (fields[0], fields[1], fields[2], fields[3], fields[4]);
        (c.DropStopTimeText, c.DropSpeedText, c.DropSpeedMaxText, c.DropGravityText) = (fields[5], fields[6], fields[7], fields[8]);
        return page;
    }
}
