using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Art;

/// <summary>The pictures the window and header templates are built of: art on a rectangle that takes no taps.</summary>
public static class UiPicture
{
    /// <summary>
    /// Puts the art of <paramref name="key"/> on <paramref name="obj"/>, drawn at <paramref name="size"/> centred on
    /// <paramref name="at"/>. The art is declared at <paramref name="artSize"/> when given, else at the drawn size.
    /// Taps go through it: windows and bands take them on their buttons and colliders.
    /// </summary>
    public static Image On(World world, GameObject obj, string key, Vector2 at, Vector2 size, Vector2? artSize = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var declared = artSize ?? size;
        var image = obj.AddComponent<Image>();
        image.Sprite = TemplateArt.Sprite(world, key, declared.X, declared.Y);
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = at;
        image.RaycastTarget = false;
        return image;
    }
}
