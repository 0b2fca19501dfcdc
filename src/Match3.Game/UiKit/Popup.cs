using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;

namespace Match3.Game.UiKit;

/// <summary>
/// A window: opened under a named canvas over a dimmed background of its own, and closed by
/// destroying window and background together a moment later. There is no window stack: open
/// windows are found by their object's name, and an object named <see cref="BackgroundName"/>
/// tells tap handlers outside the interface that some window is up. The open and close
/// animations and the element fades come with the rest of the windows.
/// </summary>
public class Popup : Behaviour
{
    public const string BackgroundName = "PopupBackground";

    /// <summary>Seconds the dimming takes to come up.</summary>
    public const float BackgroundFadeSeconds = 0.3f;

    /// <summary>The dimming: very dark grey at 60 % opacity.</summary>
    public Color backgroundColor = new(10f / 255, 10f / 255, 10f / 255, 0.6f);

    /// <summary>Seconds between <see cref="Close"/> and the destruction of window and background.</summary>
    public float CloseTime = 0.2f;

    private GameObject? m_background;
    private string ParentCanvasName = "Canvas";

    /// <summary>This window's dimmed background while it exists.</summary>
    public GameObject? Background => m_background.IsAlive() ? m_background : null;

    /// <summary>
    /// Opens the window, already placed under a canvas; unless <paramref name="NotAddBg"/>, over a
    /// background under the canvas named <paramref name="_ParentCanvasName"/>, just below the window.
    /// </summary>
    public void Open(bool NotAddBg, string _ParentCanvasName)
    {
        ParentCanvasName = _ParentCanvasName;
        if (!NotAddBg) AddBackground();
    }

    /// <summary>Destroys the window and its background together <see cref="CloseTime"/> seconds from now.</summary>
    public void Close()
    {
        if (m_background.IsAlive()) World.Destroy(m_background!, CloseTime);
        World.Destroy(GameObject, CloseTime);
    }

    private void AddBackground()
    {
        var canvas = World.Find(ParentCanvasName);
        var background = UiFactory.CreateUiObject(BackgroundName, null);
        var image = background.AddComponent<Image>();
        // Taps on the dimmed area reach nothing behind it and do nothing.
        image.RaycastTarget = true;
        image.Color = backgroundColor with { A = 0 };
        World.Tweens.Fade(image, backgroundColor.A, BackgroundFadeSeconds);
        var rect = background.GetRectTransform();
        rect.LocalScale = Vector3.One;
        if (canvas is not null)
        {
            rect.SizeDelta = canvas.GetRectTransform().Rect.Size;
            rect.SetParent(canvas.Transform, false);
        }
        else
        {
            World.Log.Warning($"Popup: no \"{ParentCanvasName}\" to dim; the background covers nothing.");
        }

        background.Transform.SetSiblingIndex(Transform.GetSiblingIndex());
        m_background = background;
    }
}
