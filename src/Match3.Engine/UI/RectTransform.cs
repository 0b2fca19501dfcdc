using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle by anchors,
/// a pivot, a size delta and an anchored position.
/// </summary>
/// <remarks>
/// Rect size = (AnchorMax − AnchorMin) × parent size + SizeDelta. The pivot sits at parent rect min +
/// lerp(AnchorMin, AnchorMax, Pivot) × parent size + AnchoredPosition, in the parent's local space
/// (relative to the parent's pivot). The placement is written to <see cref="Transform.LocalPosition"/>
/// at once, and children are re-placed when this rectangle changes, so world positions of UI objects
/// always come from the ordinary transform math. A parent without a rectangle counts as an empty one
/// at its origin. Moving the object through its position (a tween, say) is folded into the anchored
/// position the next time it is read or the rectangle is re-placed.
/// </remarks>
public class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);
    private Vector2 _placed;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Place();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Place();
        }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size (0, 0 lower left).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Place(childrenToo: true);
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Place();
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Place();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Sync();
            return _anchoredPosition - _pivot * _sizeDelta;
        }
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _pivot * _sizeDelta;
            Place();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Sync();
            return _anchoredPosition + (Vector2.One - _pivot) * _sizeDelta;
        }
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _pivot * _sizeDelta;
            Place();
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect().Size;
        if (axis == RectAxis.Horizontal) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parent.X;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.Y;
        Place();
    }

    /// <summary>Fills <paramref name="corners"/> with the world corners: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The axis-aligned world rectangle covering the (possibly turned) rect.</summary>
    public Rect GetWorldBounds()
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>True when the world point lies inside the rect (z ignored).</summary>
    public bool ContainsWorldPoint(Vector3 worldPoint) =>
        TryWorldToLocalPlane(new Vector2(worldPoint.X, worldPoint.Y), out var local) && Rect.Contains(local);

    /// <summary>
    /// A world point in the rect's own plane, z left out: an interface object flattened in depth (a
    /// z scale of 0) still has its place on the screen. False when the rect is squashed to a line or a
    /// point across the screen, which no point lies inside.
    /// </summary>
    public bool TryWorldToLocalPlane(Vector2 world, out Vector2 local)
    {
        var m = LocalToWorldMatrix;
        if (!Matrix3x2.Invert(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42), out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(world, inverse);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Folds a move made through the plain transform (position tweens, game code) into the anchored position.</summary>
    private void Sync()
    {
        var lp = LocalPosition;
        if (lp.X == _placed.X && lp.Y == _placed.Y) return;
        _anchoredPosition += new Vector2(lp.X - _placed.X, lp.Y - _placed.Y);
        _placed = new Vector2(lp.X, lp.Y);
    }

    private Vector2 ReferencePoint(Rect parent) =>
        parent.Min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parent.Size;

    private void Place(bool childrenToo = false)
    {
        Sync();
        var parent = ParentRect();
        var size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        var pos = ReferencePoint(parent) + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
        _placed = pos;
        if (size != _size)
        {
            _size = size;
            childrenToo = true;
        }

        if (childrenToo) PlaceChildren();
    }

    private void PlaceChildren()
    {
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child) child.Place();
        }
    }

    /// <summary>Sets what a layout group drives in one go: point anchors, anchored position and size.</summary>
    internal void SetLayout(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        Sync();
        if (_anchorMin == anchor && _anchorMax == anchor && _anchoredPosition == anchoredPosition && _sizeDelta == size) return;
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Place();
    }

    /// <summary>Places a root canvas: its size, its world position and a uniform world scale.</summary>
    internal void ApplyCanvasFit(Vector2 size, Vector3 worldPosition, float worldScale)
    {
        var parent = ParentRect().Size;
        var sizeDelta = size - (_anchorMax - _anchorMin) * parent;
        if (_pivot != Half || sizeDelta != _sizeDelta)
        {
            var pivotChanged = _pivot != Half;
            _pivot = Half;
            _sizeDelta = sizeDelta;
            Place(pivotChanged);
        }

        // Tolerant compares: under a parent the round trip through its matrix is not exact, and
        // re-setting each frame would dirty every UI matrix below.
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(worldScale, parentScale.X), Div(worldScale, parentScale.Y), LocalScale.Z);
        if (!Near(LocalScale, local)) LocalScale = local;
        if (EulerAngles != Vector3.Zero) EulerAngles = Vector3.Zero;
        if (!Near(Position, worldPosition)) Position = worldPosition;
        Sync();
    }

    private static bool Near(Vector3 a, Vector3 b)
    {
        var tolerance = 1e-6f * MathF.Max(1f, MathF.Max(a.Length(), b.Length()));
        return Vector3.DistanceSquared(a, b) <= tolerance * tolerance;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    protected override void OnHierarchyChanged()
    {
        var lp = LocalPosition;
        if (lp.X != _placed.X || lp.Y != _placed.Y)
        {
            // Re-parented keeping the world position: keep the object where it now is under the new parent.
            _anchoredPosition = new Vector2(lp.X, lp.Y) - ReferencePoint(ParentRect());
            _placed = new Vector2(lp.X, lp.Y);
        }

        Place();
    }

    internal override void TakeOverFrom(Transform old)
    {
        base.TakeOverFrom(old);
        // The object stays where it was: the anchored position absorbs its current local position.
        var lp = LocalPosition;
        var parent = ParentRect();
        _size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - ReferencePoint(parent);
        _placed = new Vector2(lp.X, lp.Y);
        PlaceChildren();
    }

    internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        if (source is not RectTransform r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _sizeDelta = r._sizeDelta;
        _anchoredPosition = r._anchoredPosition;
        _size = r._size;
        _placed = r._placed;
    }
}
