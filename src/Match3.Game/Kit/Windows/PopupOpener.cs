using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// Holds one window template and opens a copy of it on request under a canvas. It does not check
/// whether its window is open already: callers do, by the window's name. A window opened under
/// "CanvasH" keeps the opener on that canvas for later calls, whatever canvas those name.
/// </summary>
public class PopupOpener : Behaviour
{
    public const string CanvasHName = "CanvasH";

    /// <summary>The template of the window to open.</summary>
    public GameObject? windowTemplate;

    /// <summary>The window most recently created; callers read it right after opening to set it up.</summary>
    public GameObject? popup;

    protected Canvas? m_canvas;

    /// <summary>The canvas windows go under now.</summary>
    public Canvas? HeldCanvas => m_canvas.IsAlive() ? m_canvas : null;

    protected override void OnStart() => m_canvas = World.Find(PopupTemplates.CanvasName)?.GetComponent<Canvas>();

    /// <summary>
    /// Opens a copy of the template under the held canvas (found by <paramref name="ParentCanvasName"/>
    /// when there is none, or always for "CanvasH"), over a background unless <paramref name="NotAddBg"/>.
    /// While the loading screen is up nothing opens unless <paramref name="openMust"/>.
    /// </summary>
    public virtual void OpenPopup(bool openMust, string ParentCanvasName, bool NotAddBg)
    {
        if (!openMust && World.Find(GameData.LoadingImageName) is not null) return;
        if (!windowTemplate.IsAlive())
        {
            World.Log.Info($"PopupOpener '{Name}': it has no window template; nothing opens.");
            return;
        }

        if (!m_canvas.IsAlive() || ParentCanvasName == CanvasHName)
        {
            m_canvas = World.Find(ParentCanvasName ?? "")?.GetComponent<Canvas>();
        }

        if (!m_canvas.IsAlive())
        {
            World.Log.Info($"PopupOpener '{Name}': no canvas \"{ParentCanvasName}\" in this scene; '{windowTemplate!.Name}' does not open.");
            return;
        }

        var window = World.Instantiate(windowTemplate!);
        popup = window;
        window.SetActive(true);
        window.Transform.SetParent(m_canvas!.Transform, false);
        if (window.GetComponent<Popup>() is { } opened)
        {
            opened.Open(NotAddBg, ParentCanvasName ?? "");
        }
        else
        {
            World.Log.Info($"PopupOpener '{Name}': '{window.Name}' has no Popup; it shows without opening.");
        }
    }
}
