using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Engine.UI;

/// <summary>
/// Something a canvas draws over its rectangle: an image or a text. It draws (and takes hits) only
/// under an enabled canvas, while it is enabled and its object active.
/// </summary>
public abstract class Graphic : Behaviour, ITintable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>False: the hit test looks through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint a selectable lays over its target graphic (pressed, disabled); multiplies <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => UiFactory.EnsureRectTransform(GameObject);

    /// <summary>The nearest enabled canvas at or above this object; null: the graphic is not drawn.</summary>
    public Canvas? Canvas => Canvas.FindCanvasAbove(Transform);

    /// <summary>Fills the kind-specific parts of a snapshot item; false when there is nothing to draw.</summary>
    internal abstract bool FillItem(ref RenderItem item);

    internal override void EngineCreated() => UiFactory.EnsureRectTransform(GameObject);

    internal override void EngineCloned(Component original, CloneMap map) => StateTint = Color.White;
}
