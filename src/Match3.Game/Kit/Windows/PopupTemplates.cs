/*
 * Registers the error window's template with a world's resources and builds its object tree in
 * code. Register ties the path from Configure.ErrorShow() to a callback, which fills the root it
 * is given with a Popup, an ErrorShowControl, the panel picture, two hidden message groups and a
 * close cross. The canvas name, close art key and close size are also read by other window
 * helpers, so changing them affects more than the error window.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;

namespace Match3.Game.Kit.Windows;

/// <summary>The window templates built in code: so far the error window.</summary>
public static class PopupTemplates
{
    /// <summary>The canvas windows open under.</summary>
    public const string CanvasName = "Canvas";

    public const string ErrorPanelKey = "UI/Error/panel";
    public const string ErrorCloseKey = "UI/Error/close";

    public const float PanelWidth = 820, PanelHeight = 520, CloseSize = 110;

    /// <summary>
    /// The close cross in a panel's top-right corner, 10 units in from its edges, named "Close";
    /// the caller binds what a tap does.
    /// </summary>
    public static Engine.UI.Button CornerClose(World world, GameObject body, Vector2 panelSize) => WindowButtons.Close(world, body, panelSize);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.ErrorShow(), root => BuildErrorShow(world, root));
    }

    private static void BuildErrorShow(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = new Vector2(PanelWidth, PanelHeight);
        root.AddComponent<Popup>();
        var control = root.AddComponent<ErrorShowControl>();

        var panel = root.CreateUiChild("Panel").AddComponent<Image>();
        panel.Sprite = TemplateArt.Sprite(world, ErrorPanelKey, PanelWidth, PanelHeight);
        panel.RectTransform.SizeDelta = new Vector2(PanelWidth, PanelHeight);

        // The control gets direct references to both groups and their texts; each group starts
        // inactive, so neither message shows until its object is activated.
        control.CommonObj = root.CreateUiChild("Common");
        control.CommonText = Message(control.CommonObj);
        control.CommonObj.SetActive(false);
        control.LogErrorObj = root.CreateUiChild("LogError");
        control.errorText = Message(control.LogErrorObj);
        control.LogErrorObj.SetActive(false);

        var close = root.CreateUiChild("Close");
        var button = close.AddComponent<Image>();
        button.Sprite = TemplateArt.Sprite(world, ErrorCloseKey, CloseSize, CloseSize);
        button.RectTransform.SizeDelta = new Vector2(CloseSize, CloseSize);
        // Half the panel less half the cross puts it flush in the top-right corner: (410 - 55, 260
        // - 55) = (355, 205). CornerClose insets its cross by 10 instead.
        button.RectTransform.AnchoredPosition = new Vector2(PanelWidth / 2 - CloseSize / 2, PanelHeight / 2 - CloseSize / 2);
        // Needs no binding: a tap looks up through the parents and finds the Popup on the root.
        close.AddComponent<PopupCloseButton>();
    }

    private static Text Message(GameObject panel)
    {
        var text = panel.CreateUiChild("Text").AddComponent<Text>();
        // Inside the panel's message box, below its title band.
        text.RectTransform.SizeDelta = new Vector2(PanelWidth - 120, PanelHeight - 180);
        // The 700 by 340 box sits 35 below centre, leaving 125 units above it and 55 below.
        text.RectTransform.AnchoredPosition = new Vector2(0, -35);
        text.FontSize = 44;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
