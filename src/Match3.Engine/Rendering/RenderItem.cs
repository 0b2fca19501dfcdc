using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;

namespace Match3.Engine.Rendering;

public enum RenderItemKind : byte
{
    Sprite,
    Image,
    Text,
}

/// <summary>The space an item's transform and clip rectangle are in.</summary>
public enum RenderSpace : byte
{
    /// <summary>World units, seen through the snapshot's camera.</summary>
    World,

    /// <summary>Screen pixels, origin lower left (overlay canvases).</summary>
    Screen,
}

/// <summary>How an item's art fills its quad.</summary>
public enum DrawType : byte
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

/// <summary>
/// A 2D affine map, x' = A·x + C·y + Tx, y' = B·x + D·y + Ty: the placement of an item's local
/// quad in its space. Same argument order as a browser canvas's setTransform.
/// </summary>
public readonly record struct Affine2D(float A, float B, float C, float D, float Tx, float Ty)
{
    public static Affine2D Identity => new(1, 0, 0, 1, 0, 0);

    internal static Affine2D FromMatrix(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public Vector2 Apply(Vector2 local) => new(A * local.X + C * local.Y + Tx, B * local.X + D * local.Y + Ty);

    public Vector2 Translation => new(Tx, Ty);

    /// <summary>Turn of the x axis in degrees, counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * (180f / MathF.PI);

    /// <summary>Lengths of the mapped axes; x is negative for a mirrored map.</summary>
    public Vector2 Scale
    {
        get
        {
            var sx = MathF.Sqrt(A * A + B * B);
            var sy = MathF.Sqrt(C * C + D * D);
            return new Vector2(A * D - B * C < 0 ? -sx : sx, sy);
        }
    }
}

/// <summary>
/// One thing to draw. The local quad spans <c>-Pivot·Size</c> to <c>(1-Pivot)·Size</c>; flips mirror
/// it about the local origin; <see cref="Transform"/> maps it into <see cref="Space"/>.
/// </summary>
public struct RenderItem
{
    public RenderItemKind Kind { get; internal set; }

    public RenderSpace Space { get; internal set; }

    /// <summary>The component that produced the item (a sprite renderer or a UI graphic).</summary>
    public Component Source { get; internal set; }

    /// <summary>Sprite to draw; null for an image without a sprite (a plain coloured rectangle) and for texts.</summary>
    public string? SpriteKey { get; internal set; }

    public Affine2D Transform { get; internal set; }

    /// <summary>World z of the item's origin; informative only, the list order is the draw order.</summary>
    public float Z { get; internal set; }

    public Vector2 Size { get; internal set; }

    public Vector2 Pivot { get; internal set; }

    /// <summary>Tint with the effective alpha (canvas groups included).</summary>
    public Color Color { get; internal set; }

    public bool FlipX { get; internal set; }

    public bool FlipY { get; internal set; }

    public int SortingLayer { get; internal set; }

    public int SortingOrder { get; internal set; }

    public DrawType DrawType { get; internal set; }

    /// <summary>Nine-slice borders in local units (left, bottom, right, top) for sliced and tiled art.</summary>
    public Vector4 Border { get; internal set; }

    public FillMethod FillMethod { get; internal set; }

    public float FillAmount { get; internal set; }

    public int FillOrigin { get; internal set; }

    public bool FillClockwise { get; internal set; }

    public string? Text { get; internal set; }

    public string? FontSlot { get; internal set; }

    public float FontSize { get; internal set; }

    public BoxAlignment Alignment { get; internal set; }

    public FontStyle FontStyle { get; internal set; }

    public bool RichText { get; internal set; }

    public float LineSpacing { get; internal set; }

    public HorizontalWrapMode HorizontalOverflow { get; internal set; }

    public VerticalWrapMode VerticalOverflow { get; internal set; }

    public bool HasClip { get; internal set; }

    /// <summary>Axis-aligned clip rectangle in <see cref="Space"/> (from masks); valid when <see cref="HasClip"/>.</summary>
    public Rect Clip { get; internal set; }
}
