using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Map;

/// <summary>The round buttons of the map's two corner columns (the wheel, the free gift, the rate and welfare buttons).</summary>
public static class MapButtonTemplates
{
    /// <summary>
    /// A square picture of <paramref name="size"/> on the foot of <paramref name="group"/> at
    /// <paramref name="at"/>, which dips when pressed; the caller binds its taps.
    /// </summary>
    /// <exception cref="InvalidOperationException">The page has no such group.</exception>
    public static AnimatedButton Add(World world, GameObject? group, string what, string name, string spriteKey, float size, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!group.IsAlive()) throw new InvalidOperationException($"The map page has no button group for {what}.");
        var button = group!.CreateUiChild(name);
        var rect = button.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = at;
        button.AddComponent<Image>().Sprite = TemplateArt.Sprite(world, spriteKey, size, size);
        return button.AddComponent<AnimatedButton>();
    }
}
