/*
 * Registers the language window's template and builds it on a root object: panel, title, one
 * button per row of LanguageTable, the check mark and the close button. Buttons call the
 * TarvoLocalization component on the root, while LanguageControl receives the title, the images
 * and the check mark. The table's rows, TarvoLocalization.HandlerNames and NativeNames are matched
 * by index, so they have to keep the same order and length. SettingsTemplates looks for this
 * template while building its own window, so Register has to run before that.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Kit.Settings;

/// <summary>The language window: fifteen buttons in table order, each naming its language in that language.</summary>
public static class LanguageTemplates
{
    /// <summary>The window's template path.</summary>
    public const string Path = "UI/LevelMap/Setting/Language";

    public const string PanelKey = "UI/Language/panel";
    public const string ButtonKey = "UI/Language/button";
    public const string ButtonOnKey = "UI/Language/button_on";
    public const string CheckKey = "UI/Language/check";

    /// <summary>The title's key.</summary>
    public const string TitleKey = "IDS_COMMON_LANGUAGE_WIN_1";

    /// <summary>
    /// The three columns take 3 * 260 + 2 * 24 = 828 of the panel's width of 900, so a wider button
    /// or another column needs a wider panel.
    /// </summary>
    public const float PanelWidth = 900, PanelHeight = 1000, ButtonWidth = 260, ButtonHeight = 110, CheckSize = 56;

    private const int Columns = 3;
    private const float Gap = 24;

    /// <summary>Each language's own name, in button order; a player finds their language whatever is shown.</summary>
    public static IReadOnlyList<string> NativeNames { get; } =
    [
        "English", "Русский", "简体中文", "繁體中文", "Deutsch", "Français", "Italiano", "Español",
        "Português", "Tiếng Việt", "Polski", "日本語", "한국어", "Bahasa Indonesia", "Türkçe",
    ];

    /// <summary>
    /// Hands over a builder rather than a finished window; Build does its work on the root that the
    /// resources pass to it.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Path, root => Build(world, root));
    }

    /// <summary>Where button <paramref name="index"/> sits in the panel (three columns, top down).</summary>
    public static Vector2 ButtonPosition(int index)
    {
        // The remainder gives the column and the whole-number quotient the row: index 7 is column
        // 1, row 2, and lands at (0, -66).
        var column = index % Columns;
        var row = index / Columns;
        // Centres the columns on x = 0, giving -284, 0 and 284. The 2f keeps the half that an even
        // number of columns would need.
        var x = (column - (Columns - 1) / 2f) * (ButtonWidth + Gap);
        // Starts at 250, below the title, and goes down 158 a row, with twice the gap used between
        // columns. The fifth row is at -382, so its buttons end at -437, inside the panel's edge
        // at -500.
        var y = PanelHeight / 2 - 250 - row * (ButtonHeight + Gap * 2);
        return new Vector2(x, y);
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = new Vector2(PanelWidth, PanelHeight);
        root.AddComponent<Popup>();
        // Added before the buttons, which name it as the target of their clicks.
        var handlers = root.AddComponent<TarvoLocalization>();
        var control = root.AddComponent<LanguageControl>();

        var panel = root.CreateUiChild("Panel").AddComponent<Image>();
        panel.Sprite = TemplateArt.Sprite(world, PanelKey, PanelWidth, PanelHeight);
        panel.RectTransform.SizeDelta = new Vector2(PanelWidth, PanelHeight);
        panel.RaycastTarget = false;

        var title = root.CreateUiChild("Title").AddComponent<LocalizationText>();
        title.KeyString = TitleKey;
        GameFonts.Apply(title, 60);
        // These two languages get 54 in place of the 60 applied above; the properties take the
        // size as text.
        title.FontSizeVietnamese = "54";
        title.FontSizeIndonesian = "54";
        title.Alignment = BoxAlignment.MiddleCenter;
        title.Color = Color.White;
        title.RaycastTarget = false;
        title.RectTransform.SizeDelta = new Vector2(PanelWidth - 240, 110);
        title.RectTransform.AnchoredPosition = new Vector2(0, PanelHeight / 2 - 80);
        control.TitleText = title;

        // Index 0 is the plain face and index 1 the "on" face. The loop below gives every button
        // face 0, so none is marked as chosen by the template itself.
        control.ChoosePicRes = [TemplateArt.Sprite(world, ButtonKey, ButtonWidth, ButtonHeight), TemplateArt.Sprite(world, ButtonOnKey, ButtonWidth, ButtonHeight)];
        var buttons = new Image[LanguageTable.Rows.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            var row = LanguageTable.Rows[i];
            var obj = root.CreateUiChild("Btn_" + row.Name);
            var image = obj.AddComponent<Image>();
            image.Sprite = control.ChoosePicRes[0];
            image.RectTransform.SizeDelta = new Vector2(ButtonWidth, ButtonHeight);
            image.RectTransform.AnchoredPosition = ButtonPosition(i);
            // The handler is looked up by position, so button i must stand for the same language
            // in HandlerNames as in the table.
            obj.AddComponent<Button>().OnClick.AddListener(handlers, TarvoLocalization.HandlerNames[i]);

            var label = obj.CreateUiChild("Name").AddComponent<Text>();
            // A plain Text with a fixed value, not a LocalizationText, so the name stays the same
            // when the language changes.
            label.Value = NativeNames[i];
            // The two Chinese names in their own script's font, as the window's title is.
            if (row.Name == "zh-Hans") label.FontSlot = "cjk-sc";
            else if (row.Name == "Tzh-Hans") label.FontSlot = "cjk-tc";
            label.FontSize = 36;
            label.Alignment = BoxAlignment.MiddleCenter;
            label.Color = Color.White;
            // Leaves taps on the name to the button's face beneath it.
            label.RaycastTarget = false;
            label.RectTransform.SizeDelta = new Vector2(ButtonWidth - 20, ButtonHeight - 10);
            buttons[i] = image;
        }

        control.ChooseBtn = buttons;
        var check = root.CreateUiChild("Check");
        var mark = check.AddComponent<Image>();
        mark.Sprite = TemplateArt.Sprite(world, CheckKey, CheckSize, CheckSize);
        mark.RectTransform.SizeDelta = new Vector2(CheckSize, CheckSize);
        mark.RaycastTarget = false;
        control.ChoosePic = check;
        // Half the mark's size to the left and, below, half of it up: -28 and 28.
        control.MoveX = -CheckSize / 2;
        control.MoveY = CheckSize / 2;

        var close = root.CreateUiChild("Close");
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = TemplateArt.Sprite(world, PopupTemplates.ErrorCloseKey, PopupTemplates.CloseSize, PopupTemplates.CloseSize);
        closeImage.RectTransform.SizeDelta = new Vector2(PopupTemplates.CloseSize, PopupTemplates.CloseSize);
        // Half the button's size in from both edges, so its corner meets the panel's upper right
        // corner.
        closeImage.RectTransform.AnchoredPosition = new Vector2(PanelWidth / 2 - PopupTemplates.CloseSize / 2, PanelHeight / 2 - PopupTemplates.CloseSize / 2);
        close.AddComponent<PopupCloseButton>();
    }
}
