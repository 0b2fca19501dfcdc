using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the hit test.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>False: the mask object's own graphic is not drawn (it still defines the clip and takes hits).</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    internal override void EngineCreated() => UiFactory.EnsureRectTransform(GameObject);
}
