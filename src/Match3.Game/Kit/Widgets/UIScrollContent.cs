using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>Scroll content as tall as its pictures plus a margin, at the viewport's width.</summary>
public class UIScrollContent : Behaviour
{
    public const float Width = 720f;

    /// <summary>Room added below the pictures.</summary>
    public const float Margin = 400f;

    public List<Image> images = new();

    public static Vector2 SizeFor(IEnumerable<float> imageHeights) => new(Width, imageHeights.Sum() + Margin);

    protected override void OnCreated()
    {
        var heights = images.Where(i => i.IsAlive()).Select(i => i.RectTransform.Rect.Height);
        GameObject.GetRectTransform().SizeDelta = SizeFor(heights);
    }
}
