using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The frame every window template starts from: the root the opener places, the body its pop draws
/// on, the panel, the title in the panel's band and the white labels. A window builds its own
/// contents on the body; <see cref="WindowButtons"/> has its buttons.
/// </summary>
public static class WindowFrame
{
    /// <summary>How long a window takes to open and to close.</summary>
    public const float OpenSeconds = 0.35f, CloseSeconds = 0.2f;

    /// <summary>The window's root at the panel's size, with the <see cref="Popup"/> that opens and closes it.</summary>
    public static Popup Root(GameObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetRectTransform().SizeDelta = size;
        return root.AddComponent<Popup>();
    }

    /// <summary>The open state's clip; with <paramref name="sound"/> the opening sound plays as it starts.</summary>
    public static AnimationClipInfo Opening(bool sound = false, float seconds = OpenSeconds)
    {
        var open = new AnimationClipInfo(Popup.OpenState, seconds);
        return sound ? open.WithEvent(0, nameof(Popup.MenuOpenClickAudio)) : open;
    }

    public static AnimationClipInfo Closing(float seconds = CloseSeconds) => new(Popup.CloseState, seconds);

    /// <summary>
    /// The body at the panel's size, which the window's pop scales (the root stays where the opener
    /// put it): <paramref name="clips"/> names the animator, <paramref name="open"/> is the open clip
    /// (<see cref="Opening"/> when not given) and <paramref name="openFrame"/> its curve
    /// (<see cref="WindowCurves.Open"/> when not given); it closes on <see cref="WindowCurves.Close"/>.
    /// </summary>
    public static GameObject Body(GameObject root, Vector2 size, string clips, AnimationClipInfo? open = null, Func<float, ClipFrame>? openFrame = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = root.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = size;
        PopClips.On(root, body, clips, open ?? Opening(), Closing(), openFrame ?? WindowCurves.Open, WindowCurves.Close);
        return body;
    }

    /// <summary>The panel's picture behind everything, named "Panel"; its art is declared at <paramref name="artSize"/> when given.</summary>
    public static Image Panel(World world, GameObject parent, string key, Vector2 size, Vector2? artSize = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return UiPicture.On(world, parent.CreateUiChild("Panel"), key, Vector2.Zero, size, artSize);
    }

    /// <summary>The title in the panel's top band, named "Title": 130 in from each side, its middle 85 below the top.</summary>
    public static LocalizationText Title(GameObject parent, string key, Vector2 panelSize, float fontSize = 64) =>
        Label(parent, "Title", key, fontSize, new Vector2(0, panelSize.Y / 2 - 85), new Vector2(panelSize.X - 260, 110));

    /// <summary>A white, centred text of a window that lets taps through.</summary>
    public static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 box)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var text = parent.CreateUiChild(name).AddComponent<LocalizationText>();
        text.KeyString = key;
        GameFonts.Apply(text, size);
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        text.RectTransform.SizeDelta = box;
        return text;
    }

    /// <summary>A <see cref="Label(GameObject, string, string, float, Vector2)"/> centred on <paramref name="at"/>.</summary>
    public static LocalizationText Label(GameObject parent, string name, string key, float size, Vector2 at, Vector2 box)
    {
        var text = Label(parent, name, key, size, box);
        text.RectTransform.AnchoredPosition = at;
        return text;
    }
}
