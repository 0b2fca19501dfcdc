using System.Numerics;
using Match3.Engine.Rendering;

namespace Match3.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

public enum FillMethod : byte
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>A sprite (or a plain coloured rectangle without one) drawn over the rect.</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Canvas units per sprite pixel at a sprite's own pixels-per-unit of 100.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite? Sprite { get; set; }

    /// <summary>The key of the sprite; setting it loads the sprite from the resources.</summary>
    public string? SpriteKey
    {
        get => Sprite?.Key;
        set => Sprite = string.IsNullOrEmpty(value) ? null : World.Resources.LoadSprite(value);
    }

    public ImageType ImageType { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial90: corner
    /// 0 lower left, 1 upper left, 2 upper right, 3 lower right. Radial180 and Radial360: 0 bottom,
    /// 1 left, 2 top, 3 right.
    /// </summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The size the sprite has at one canvas unit per pixel (scaled by its pixels-per-unit).</summary>
    public Vector2 NativeSize => Sprite is null
        ? Vector2.Zero
        : new Vector2(Sprite.WidthPixels, Sprite.HeightPixels) * (ReferencePixelsPerUnit / Sprite.PixelsPerUnit);

    /// <summary>Sizes the rect to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        var size = NativeSize;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    internal override bool FillItem(ref RenderItem item)
    {
        item.Kind = RenderItemKind.Image;
        item.SpriteKey = Sprite?.Key;
        item.DrawType = (DrawType)ImageType;
        item.FillMethod = FillMethod;
        item.FillAmount = ImageType == ImageType.Filled ? _fillAmount : 1f;
        item.FillOrigin = FillOrigin;
        item.FillClockwise = FillClockwise;
        if (ImageType == ImageType.Filled && _fillAmount <= 0f) return false;
        if (Sprite is { } sprite)
        {
            if (ImageType is ImageType.Sliced or ImageType.Tiled)
                item.Border = sprite.Border * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);
            if (PreserveAspect && ImageType is ImageType.Simple or ImageType.Filled) FitAspect(ref item, sprite);
        }

        return true;
    }

    private static void FitAspect(ref RenderItem item, Sprite sprite)
    {
        var size = item.Size;
        if (sprite.WidthPixels <= 0 || sprite.HeightPixels <= 0 || size.X <= 0 || size.Y <= 0) return;
        var aspect = sprite.WidthPixels / sprite.HeightPixels;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        // Keep the fitted quad centred where the rect's centre is.
        var centre = (new Vector2(0.5f, 0.5f) - item.Pivot) * size;
        item.Pivot = new Vector2(0.5f, 0.5f) - centre / fitted;
        item.Size = fitted;
    }
}
