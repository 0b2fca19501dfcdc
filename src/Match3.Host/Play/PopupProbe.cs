using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Windows;

namespace Match3.Host.Play;

/// <summary>The answer of <see cref="PopupProbe.Open"/>: whether the window opened, its object, and why not.</summary>
public sealed record PopupResult(bool Ok, string Path, string? Window, string? Reason, bool Missing);

/// <summary>
/// Test mode only: opens a window template by its resource path through the game's own opener, so a
/// browser test can reach a window that nothing in play opens yet (the language window).
/// </summary>
public static class PopupProbe
{
    /// <summary>
    /// Opens a copy of the window template at <paramref name="path"/> under the scene's popup canvas.
    /// Refused, with the reason, when the path names no template (<see cref="PopupResult.Missing"/>),
    /// a template that is no window, or when the scene has no popup canvas.
    /// </summary>
    public static PopupResult Open(World world, string? path)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.IsOwnThread || World.CurrentOrNull != world) throw new InvalidOperationException("Windows are opened only on the loop thread.");
        path ??= "";
        PopupResult No(string why, bool missing) => new(false, path, null, why, missing);
        if (path.Length == 0 || !world.Resources.IsTemplate(path)) return No($"no template '{path}'", true);
        // Loading builds the template once and keeps it; only its copies are shown.
        if (world.Resources.LoadTemplate(path)?.GetComponent<Popup>() is null) return No($"the template '{path}' is no window", true);
        if (world.Find(PopupTemplates.CanvasName)?.GetComponent<Canvas>() is null)
            return No($"no canvas \"{PopupTemplates.CanvasName}\" in the scene '{world.Scenes.ActiveScene}'", false);

        var popup = PopupOpening.Open(world, path);
        return popup is null ? No($"'{path}' did not open (see the log)", false) : new PopupResult(true, path, popup.GameObject.Name, null, false);
    }
}
