using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Art;

/// <summary>The sprites and sprite renderers the object templates are drawn with.</summary>
public static class TemplateArt
{
    /// <summary>The sprite of the key, declared at the given size the first time it is asked for.</summary>
    public static Sprite Sprite(World world, string key, float width = 100, float height = 100)
    {
        if (world.Resources.Sprites.TryGet(key, out var sprite)) return sprite;
        sprite = new Sprite(key, width, height);
        world.Resources.Sprites.Add(sprite);
        return sprite;
    }

    public static SpriteRenderer Renderer(World world, GameObject obj, string key, string layer = "Default", int order = 0)
    {
        Sprite(world, key);
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteKey = key;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }
}
