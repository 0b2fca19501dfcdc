using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// Opening a window without an opener: copy the template at a resource path, put the copy under a
/// canvas keeping its local placement, and open it over a dimmed background.
/// </summary>
public static class PopupOpening
{
    /// <summary>
    /// Opens a copy of the template at <paramref name="templatePath"/> under the canvas named
    /// <paramref name="canvasName"/>, its background under <paramref name="backgroundCanvasName"/>
    /// (the same canvas by default). None, with a debug line, when the template or canvas is missing.
    /// </summary>
    public static Popup? Open(World world, string templatePath, string canvasName = PopupTemplates.CanvasName, string? backgroundCanvasName = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var template = string.IsNullOrEmpty(templatePath) ? null : ResourceManagerNew.Of(world).LoadGameObject(templatePath);
        if (template is null)
        {
            world.Log.Info($"Popup: no window template '{templatePath}'; nothing opens.");
            return null;
        }

        var canvas = world.Find(canvasName ?? "")?.GetComponent<Canvas>();
        if (canvas is null)
        {
            world.Log.Info($"Popup: no canvas \"{canvasName}\" in this scene; '{templatePath}' does not open.");
            return null;
        }

        var window = GameObjectWrap.Instantiate(template)!;
        window.Transform.SetParent(canvas.Transform, false);
        window.SetActive(true);
        var popup = window.GetComponent<Popup>();
        if (popup is null)
        {
            // Nothing could ever close it.
            world.Log.Info($"Popup: '{window.Name}' has no Popup; it is not shown.");
            world.DestroyImmediate(window);
            return null;
        }

        popup.Open(false, backgroundCanvasName ?? canvasName!);
        return popup;
    }
}
