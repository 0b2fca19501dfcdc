using System.Numerics;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// A bar image: a sliced sprite filled from the left that keeps its end caps whole as it fills.
/// Without a sprite, or when not sliced, it is an ordinary image and its mesh the plain rectangle.
/// </summary>
public class childImage : Image
{
    /// <summary>Builds the image's mesh into <paramref name="mesh"/>.</summary>
    public void OnPopulateMesh(UiMesh mesh)
    {
        var rect = RectTransform.Rect;
        var color = Color32.From(Color);
        var sprite = Sprite;
        if (sprite is null || ImageType != ImageType.Sliced)
        {
            mesh.Clear();
            mesh.AddQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height), color, Vector2.Zero, Vector2.One);
            return;
        }

        var border = sprite.Border;
        var w = sprite.WidthPixels;
        var h = sprite.HeightPixels;
        var inner = w > 0f && h > 0f
            ? new Vector4(border.X / w, border.Y / h, 1f - border.Z / w, 1f - border.W / h)
            : new Vector4(0f, 0f, 1f, 1f);
        // Canvas units per sprite pixel follow the sprite's own density, as the plain image's do.
        var pixelsPerUnit = sprite.PixelsPerUnit / ReferencePixelsPerUnit;
        BarMesh.Build(mesh, rect, FillAmount, border, pixelsPerUnit, inner, new Vector4(0f, 0f, 1f, 1f), w, color);
    }
}
