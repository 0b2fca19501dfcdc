using System.Numerics;

namespace Match3.Engine.Rendering;

/// <summary>
/// A sprite known by its key (the resource path the game loads it by). The engine never holds
/// pixels: the client draws the art for the key; the engine needs the size and pivot for layout.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, float widthPixels, float heightPixels, Vector2? pivot = null, float pixelsPerUnit = 100f,
        Vector4? border = null, bool isPlaceholder = false)
    {
        Key = key;
        WidthPixels = widthPixels;
        HeightPixels = heightPixels;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border ?? Vector4.Zero;
        IsPlaceholder = isPlaceholder;
    }

    public string Key { get; }

    public float WidthPixels { get; }

    public float HeightPixels { get; }

    /// <summary>Pivot as a fraction of the size, (0, 0) at the lower left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>True for a key the manifest does not know; it is drawn as a labelled placeholder.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(WidthPixels / PixelsPerUnit, HeightPixels / PixelsPerUnit);

    public override string ToString() => Key;
}
