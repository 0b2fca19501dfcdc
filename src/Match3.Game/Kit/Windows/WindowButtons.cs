using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The buttons of the windows: a face that takes the taps, with its line of text in the face's
/// rim, and the close cross in a panel's corner. The caller binds what a tap does.
/// </summary>
public static class WindowButtons
{
    /// <summary>A face of <paramref name="key"/>'s art named <paramref name="name"/>, centred on <paramref name="at"/>; it takes taps.</summary>
    public static GameObject Face(World world, GameObject parent, string name, string key, Vector2 at, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var drawn = size ?? WindowArt.ButtonSize;
        var button = parent.CreateUiChild(name);
        var face = button.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, key, drawn.X, drawn.Y);
        face.RectTransform.SizeDelta = drawn;
        face.RectTransform.AnchoredPosition = at;
        return button;
    }

    /// <summary>A <see cref="Face"/> with a tap and its text, named "Text", across the face inside its rim.</summary>
    public static Engine.UI.Button Text(World world, GameObject parent, string name, string key, Vector2 at, string textKey, float fontSize)
    {
        var face = Face(world, parent, name, key, at);
        var tap = face.AddComponent<Engine.UI.Button>();
        WindowFrame.Label(face, "Text", textKey, fontSize, WindowArt.ButtonTextBox);
        return tap;
    }

    /// <summary>
    /// A button that dips when pressed: <paramref name="key"/>'s art on an object named
    /// <paramref name="name"/> centred on <paramref name="at"/>, and its text, named "Text", inside the face's rim.
    /// </summary>
    public static AnimatedButton Pressed(World world, GameObject parent, string name, string key, Vector2 at, string textKey, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateUiChild(name);
        UiPicture.On(world, obj, key, at, WindowArt.ButtonSize).RaycastTarget = true;
        var press = obj.AddComponent<AnimatedButton>();
        WindowFrame.Label(obj, "Text", textKey, fontSize, WindowArt.ButtonTextBox);
        return press;
    }

    /// <summary>The close cross in a panel's top-right corner, <paramref name="inset"/> in from its edges.</summary>
    public static Engine.UI.Button Close(World world, GameObject body, Vector2 panelSize, string name = "Close", float inset = 10)
    {
        ArgumentNullException.ThrowIfNull(body);
        var side = PopupTemplates.CloseSize;
        var at = new Vector2(panelSize.X / 2 - side / 2 - inset, panelSize.Y / 2 - side / 2 - inset);
        var close = UiPicture.On(world, body.CreateUiChild(name), PopupTemplates.ErrorCloseKey, at, new Vector2(side, side));
        close.RaycastTarget = true;
        return close.GameObject.AddComponent<Engine.UI.Button>();
    }
}
