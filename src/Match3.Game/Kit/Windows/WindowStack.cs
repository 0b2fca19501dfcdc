using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The open windows of a world in the order they opened. A window that opens while another is up
/// stands in front of it: when the window in front lies on a canvas drawn after the new window's,
/// the new window (and so its dimming) moves onto that canvas, last among its children. Whatever
/// canvas a caller names, a window opened from a window never hides behind it.
/// </summary>
public sealed class WindowStack
{
    private readonly List<Popup> _open = [];

    public static WindowStack Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<WindowStack>();
    }

    /// <summary>The window in front: the last opened that is still up and not closing.</summary>
    public Popup? Front
    {
        get
        {
            _open.RemoveAll(p => !p.IsAlive());
            for (var i = _open.Count - 1; i >= 0; i--)
            {
                if (_open[i].GameObject.ActiveInHierarchy) return _open[i];
            }

            return null;
        }
    }

    /// <summary>
    /// Puts <paramref name="window"/> in front of the window in front and records it as open;
    /// answers the name of the canvas it now stands on, or <paramref name="canvasName"/> when it stays.
    /// </summary>
    public string Push(Popup window, string canvasName)
    {
        ArgumentNullException.ThrowIfNull(window);
        var front = Front;
        _open.Remove(window);
        _open.Add(window);
        if (front is null || front == window) return canvasName;
        var mine = window.Transform.Parent?.GameObject.GetComponent<Canvas>();
        var theirs = RootCanvasOf(front);
        if (mine is null || !mine.IsRootCanvas || theirs is null) return canvasName;
        if (theirs == mine)
        {
            if (window.Transform.GetSiblingIndex() < front.Transform.GetSiblingIndex()) window.Transform.SetAsLastSibling();
            return canvasName;
        }

        if (!DrawsAfter(window.World, theirs, mine)) return canvasName;
        window.Transform.SetParent(theirs.Transform, false);
        window.Transform.SetAsLastSibling();
        return theirs.Name;
    }

    /// <summary>Forgets a window that is closing or gone.</summary>
    public void Pop(Popup window) => _open.Remove(window);

    private static Canvas? RootCanvasOf(Popup window)
    {
        for (var t = window.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas) return canvas;
        }

        return null;
    }

    // Canvases draw by sorting layer, then by order.
    private static bool DrawsAfter(World world, Canvas a, Canvas b)
    {
        var layers = world.Render.SortingLayers;
        var (la, lb) = (layers.IndexOf(a.SortingLayerName), layers.IndexOf(b.SortingLayerName));
        return la != lb ? la > lb : a.SortingOrder > b.SortingOrder;
    }
}
