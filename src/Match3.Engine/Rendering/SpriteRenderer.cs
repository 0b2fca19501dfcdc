using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Rendering;

/// <summary>How a sprite fills its <see cref="SpriteRenderer.Size"/>.</summary>
public enum SpriteDrawMode
{
    /// <summary>The whole sprite stretched over the size.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Nine-slice with the edges and centre repeated instead of stretched.</summary>
    Tiled,
}

/// <summary>Draws a sprite in the world at its object's transform, sorted by layer and order.</summary>
public sealed class SpriteRenderer : Behaviour, ITintable
{
    private Sprite? _sprite;
    private Vector2? _size;
    private string _sortingLayerName = SortingLayers.DefaultName;
    private int _layerIndex;
    private int _layerVersion = -1;

    /// <summary>Slot in the render system's list while enabled; -1 otherwise.</summary>
    internal int RenderIndex = -1;

    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The key of the sprite; setting it loads the sprite from the resources (unknown keys draw a placeholder).</summary>
    public string? SpriteKey
    {
        get => _sprite?.Key;
        set => _sprite = string.IsNullOrEmpty(value) ? null : World.Resources.LoadSprite(value);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite about its pivot.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
            _layerVersion = -1;
        }
    }

    /// <summary>
    /// A world rectangle outside which the sprite is not drawn (a board hides a piece entering it from
    /// above behind its frame); null, the default, draws it whole.
    /// </summary>
    public Rect? ClipRect { get; set; }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Drawn size in local units: the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => _size ?? _sprite?.Size ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>True when <see cref="Size"/> was set instead of following the sprite.</summary>
    public bool HasCustomSize => _size.HasValue;

    public void ResetSize() => _size = null;

    /// <summary>Index of the sorting layer, refreshed when the name or the layer list changed.</summary>
    internal int SortingLayerIndex => LayerIndexIn(World.Render.SortingLayers);

    internal int LayerIndexIn(SortingLayers layers)
    {
        if (_layerVersion != layers.Version)
        {
            _layerIndex = layers.IndexOf(_sortingLayerName);
            _layerVersion = layers.Version;
        }

        return _layerIndex;
    }

    /// <summary>The axis-aligned world rectangle covered by the drawn sprite; empty without a sprite.</summary>
    public Rect GetWorldBounds()
    {
        if (_sprite is null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
        var size = Size;
        var pivot = _sprite.Pivot;
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var m = Transform.LocalToWorldMatrix;
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x0 + size.X, y0), m);
        var c = Vector2.Transform(new Vector2(x0, y0 + size.Y), m);
        var d = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    internal override void EngineEnabled() => World.Render.Register(this);

    internal override void EngineDisabled() => World.Render.Unregister(this);

    internal override void EngineCloned(Component original, CloneMap map) => RenderIndex = -1;
}
