/*
 * Registers the pause window's build callback and, with it, the templates of the leave-level
 * window that the pause window can open. Build puts a Popup and a PauseControl on the root, then
 * wires the continue, leave and settings buttons to that one control by method name. Pausing and
 * resuming are left to PauseControl; only layout and wiring happen here.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The pause window's template: a panel with its title, the continue and leave buttons and the settings gear.</summary>
public static class PauseTemplates
{
    public const string PanelKey = "UI/Pause/panel", ButtonKey = "UI/Pause/button", LeaveButtonKey = "UI/Pause/leave";

    public const string TitleKey = "IDS_HEADER_PAUSED", ContinueKey = "IDS_HEADER_CONTINUE", LeaveKey = "IDS_PAUSE_LEAVE";

    public static readonly Vector2 PanelSize = new(760, 520), ButtonSize = new(420, 130);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.Pause(), root => Build(world, root));
        // PauseControl.GameQuit opens the leave-level window, so its template is registered along
        // with this one; the settings window's template is not registered here.
        LevelLostTemplates.Register(world);
    }

    private static void Build(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = PanelSize;
        var popup = root.AddComponent<Popup>();
        var control = root.AddComponent<PauseControl>();
        // GameContinue closes this popup, and searches its own object for one only when the field
        // is null.
        control._popup = popup;
        WindowFrame.Panel(world, root, PanelKey, PanelSize);
        var title = Label(root.CreateUiChild("Title"), TitleKey, 64);
        // The font size 64 goes to Label and again to Style, so change both together.
        HeaderTemplates.Style(title, new Vector2(0, PanelSize.Y / 2 - 90), new Vector2(PanelSize.X - 120, 100), 64, BoxAlignment.MiddleCenter);

        TextButton(world, root, "Continue", ButtonKey, ContinueKey, new Vector2(0, 0), control, nameof(PauseControl.GameContinue));
        // The buttons are 130 high and their centres 160 apart, which leaves a gap of 30; this one
        // ends at -225, 35 above the panel's bottom edge at -260.
        TextButton(world, root, "Leave", LeaveButtonKey, LeaveKey, new Vector2(0, -160), control, nameof(PauseControl.GameQuit));

        // The gear in the title band's corner opens the settings window over this one.
        var settings = root.CreateUiChild("Settings");
        settings.GetRectTransform().SizeDelta = new Vector2(SettingsTemplates.GearSize, SettingsTemplates.GearSize);
        // With a 760 by 520 panel the gear's centre is at (285, 182), slightly above the title's
        // centre at 170.
        settings.GetRectTransform().AnchoredPosition = new Vector2(PanelSize.X / 2 - 95, PanelSize.Y / 2 - 78);
        settings.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, SettingsTemplates.GearKey, SettingsTemplates.GearSize, SettingsTemplates.GearSize);
        settings.AddComponent<Button>().OnClick.AddListener(control, nameof(PauseControl.SettingsButtonClick));
    }

    /// <summary>
    /// The method is bound by its name, so callers pass nameof of a PauseControl method to let a
    /// rename carry through.
    /// </summary>
    private static void TextButton(World world, GameObject root, string name, string key, string textKey, Vector2 at, PauseControl control, string method)
    {
        var button = root.CreateUiChild(name);
        button.GetRectTransform().SizeDelta = ButtonSize;
        button.GetRectTransform().AnchoredPosition = at;
        // The face takes the taps of the button.
        button.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, key, ButtonSize.X, ButtonSize.Y);
        button.AddComponent<Button>().OnClick.AddListener(control, method);
        var label = Label(button.CreateUiChild("Label"), textKey, 52);
        HeaderTemplates.Style(label, Vector2.Zero, ButtonSize - new Vector2(40, 20), 52, BoxAlignment.MiddleCenter);
    }

    private static LocalizationText Label(GameObject obj, string key, int size)
    {
        var text = obj.AddComponent<LocalizationText>();
        text.KeyString = key;
        GameFonts.Apply(text, size);
        return text;
    }
}
