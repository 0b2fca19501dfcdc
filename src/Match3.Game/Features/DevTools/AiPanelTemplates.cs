/*
 * Builds the bot settings panel in code: Register hands the resource store a builder under the
 * path Configure.AiUi() gives, and Build fills the root object with pictures, labels, fields and
 * buttons. The behaviour sits in the AI_UIControl component added to the same root; Build stores
 * the input fields and the help page in it and binds the buttons to its methods by name. Rows are
 * placed from top to bottom, mostly at fixed offsets from the panel's centre. The number pad has
 * to be made before the fields, since each field is given it.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// The bot settings panel's template: the level row, the priorities and find rates of the six
/// kinds of move, the thresholds, each with its save button, the start, mail and help buttons, a
/// help page and the number pad.
/// </summary>
public static class AiPanelTemplates
{
    public const string PanelKey = "UI/Ai/panel";
    public const string TitleKey = "IDS_AI_TITLE", LevelRowKey = "IDS_AI_LEVEL_ROW", PrioritiesKey = "IDS_AI_PRIORITIES", FindsKey = "IDS_AI_FINDS";
    public const string ThresholdsKey = "IDS_AI_THRESHOLDS", SaveKey = "IDS_AI_SAVE", StartKey = "IDS_AI_START", MailKey = "IDS_AI_MAIL";
    public const string HelpKey = "IDS_AI_HELP", HelpTextKey = "IDS_AI_HELP_TEXT";

    /// <summary>The six kinds of move, in the store's order.</summary>
    public static IReadOnlyList<string> KindKeys { get; } = ["IDS_AI_KIND_1", "IDS_AI_KIND_2", "IDS_AI_KIND_3", "IDS_AI_KIND_4", "IDS_AI_KIND_5", "IDS_AI_KIND_6"];

    /// <summary>Every text key the panel shows (besides the GM panel's level-row labels), for the language files' tests.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
        [TitleKey, LevelRowKey, PrioritiesKey, FindsKey, ThresholdsKey, SaveKey, StartKey, MailKey, HelpKey, HelpTextKey, .. KindKeys];

    /// <summary>
    /// The title, the close button and the help page follow PanelSize, but the rows use fixed
    /// offsets, so changing the size alone does not move them.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000, 1760), SmallField = new(150, 76), WideButton = new(290, 90);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Only a callback that captures the world is handed over here; Build is not run by this
        // line itself.
        world.Resources.RegisterTemplate(Configure.AiUi(), root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        // Added before the widgets because the buttons need it as their target and the fields go
        // into its lists, which must therefore exist as soon as the component does.
        var c = root.AddComponent<AI_UIControl>();
        GmWidgets.Picture(world, root, "Panel", PanelKey, Vector2.Zero, PanelSize);
        GmWidgets.Label(root, "Title", TitleKey, 56, new Vector2(0, PanelSize.Y / 2 - 75), new Vector2(PanelSize.X - 260, 100));
        var closeSize = new Vector2(PopupTemplates.CloseSize, PopupTemplates.CloseSize);
        // The button's outer edges end 10 units inside the panel's top and right edges: x is 500,
        // less half the button, less 10. The help page reuses this position.
        var closeAt = new Vector2(PanelSize.X / 2 - PopupTemplates.CloseSize / 2 - 10, PanelSize.Y / 2 - PopupTemplates.CloseSize / 2 - 10);
        GmWidgets.Button(world, root, "Close", PopupTemplates.ErrorCloseKey, closeSize, "", closeAt, c, nameof(AI_UIControl.Close_Win));
        var pad = GmWidgets.Pad(world, root, new Vector2(0, -600));

        GmWidgets.Label(root, "LevelRow", LevelRowKey, 36, new Vector2(0, 690), new Vector2(PanelSize.X - 100, 60));
        // The order must match the assignment after the loop: start, end, loop, fail. Swapping two
        // keys here would put a label over the wrong field.
        string[] rowKeys = [GmPanelTemplate.BotStartKey, GmPanelTemplate.BotEndKey, GmPanelTemplate.BotLoopKey, GmPanelTemplate.BotFailKey];
        var row = new InputField[4];
        for (var i = 0; i < row.Length; i++)
        {
            // Centres at -345, -115, 115 and 345, so labels 220 wide stay 10 apart.
            var x = -345 + i * 230;
            GmWidgets.Label(root, "LevelRowLabel" + i, rowKeys[i], 30, new Vector2(x, 630), new Vector2(220, 56));
            row[i] = GmWidgets.Field(world, root, "LevelRow" + i, new Vector2(x, 565), pad);
        }

        (c.LevelStartText, c.LevelEndText, c.LevelLoopText, c.LevelFailText) = (row[0], row[1], row[2], row[3]);
        GmWidgets.Button(world, root, "SaveLevelBase", GmWidgets.ButtonKey, WideButton, SaveKey, new Vector2(0, 470), c, nameof(AI_UIControl.Save_LevelBase));

        GmWidgets.Label(root, "Priorities", PrioritiesKey, 36, new Vector2(0, 385), new Vector2(PanelSize.X - 100, 60));
        for (var i = 0; i < KindKeys.Count; i++)
        {
            var x = KindX(i);
            GmWidgets.Label(root, "Kind" + i, KindKeys[i], 24, new Vector2(x, 325), new Vector2(156, 60));
            // Fields are appended in KindKeys order, so list index 0 is the object named
            // MatchType1.
            c.MatchTypeTextList.Add(GmWidgets.Field(world, root, "MatchType" + (i + 1), new Vector2(x, 255), pad, SmallField));
        }

        GmWidgets.Label(root, "Finds", FindsKey, 36, new Vector2(0, 175), new Vector2(PanelSize.X - 100, 60));
        for (var i = 0; i < KindKeys.Count; i++)
        {
            // Shares KindX with the priorities, so each find rate stands under its kind's label
            // and needs none of its own.
            c.MatchTypeFindText.Add(GmWidgets.Field(world, root, "MatchTypeFind" + (i + 1), new Vector2(KindX(i), 110), pad, SmallField));
        }

        GmWidgets.Button(world, root, "SaveMatchType", GmWidgets.ButtonKey, WideButton, SaveKey, new Vector2(-220, 20), c, nameof(AI_UIControl.Save_MatchType));
        GmWidgets.Button(world, root, "SaveMatchTypeFind", GmWidgets.ButtonKey, WideButton, SaveKey, new Vector2(220, 20), c, nameof(AI_UIControl.Save_MatchTypeFind));

        GmWidgets.Label(root, "Thresholds", ThresholdsKey, 36, new Vector2(0, -70), new Vector2(PanelSize.X - 100, 60));
        for (var i = 0; i < 3; i++) c.Threshold.Add(GmWidgets.Field(world, root, "Threshold" + (i + 1), new Vector2(-230 + i * 230, -140), pad));
        GmWidgets.Button(world, root, "SaveThreshold", GmWidgets.ButtonKey, WideButton, SaveKey, new Vector2(0, -235), c, nameof(AI_UIControl.Save_Threshold));

        GmWidgets.Button(world, root, "StartTest", GmWidgets.ButtonKey, WideButton, StartKey, new Vector2(-310, -345), c, nameof(AI_UIControl.StartTest));
        GmWidgets.Button(world, root, "GetTestData", GmWidgets.ButtonKey, WideButton, MailKey, new Vector2(0, -345), c, nameof(AI_UIControl.GetTestData));
        GmWidgets.Button(world, root, "Help", GmWidgets.ButtonKey, WideButton, HelpKey, new Vector2(310, -345), c, nameof(AI_UIControl.Help_Win_Show));

        // Covers the same area as the panel and is made after the other widgets, with its own
        // title, text and close button.
        var help = GmWidgets.Picture(world, root, "HelpWin", PanelKey, Vector2.Zero, PanelSize).GameObject;
        GmWidgets.Label(help, "Title", HelpKey, 56, new Vector2(0, PanelSize.Y / 2 - 75), new Vector2(PanelSize.X - 260, 100));
        GmWidgets.Label(help, "Text", HelpTextKey, 36, new Vector2(0, 0), new Vector2(PanelSize.X - 120, PanelSize.Y - 400));
        GmWidgets.Button(world, help, "Close", PopupTemplates.ErrorCloseKey, closeSize, "", closeAt, c, nameof(AI_UIControl.Help_Win_Hide));
        // Hidden once its children are in place, so the panel starts without the help page; the
        // control keeps the reference.
        help.SetActive(false);
        c.HelpWin = help;
    }

    /// <summary>
    /// Centres run from -400 for i = 0 to 400 for i = 5. With fields 150 wide, neighbours are 10
    /// apart and the outer edges reach 475 of the panel's 500; a seventh kind, at 560, would fall
    /// outside.
    /// </summary>
    private static float KindX(int i) => -400 + i * 160;
}
