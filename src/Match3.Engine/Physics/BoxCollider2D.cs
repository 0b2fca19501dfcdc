using System.Numerics;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Physics;

/// <summary>A rectangle that turns and scales with its transform; point queries are exact for any turn.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units; negative parts count as their size.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Abs(value);
    }

    internal override bool ContainsPoint(Vector2 world)
    {
        var map = new PlaneMap(Transform.LocalToWorldMatrix);
        if (!map.TryToLocal(world, out var local)) return false;
        var d = Vector2.Abs(local - Offset);
        var half = _size * 0.5f;
        return d.X <= half.X && d.Y <= half.Y;
    }

    /// <summary>Exact for turned boxes under uniform scale; under non-uniform scale a near miss may read as apart.</summary>
    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        var map = new PlaneMap(Transform.LocalToWorldMatrix);
        if (!map.TryToLocal(center, out var local)) return false;
        var half = _size * 0.5f;
        var closest = Vector2.Clamp(local, Offset - half, Offset + half);
        return Vector2.DistanceSquared(map.ToWorld(closest), center) <= radius * radius;
    }

    internal override Rect ComputeBounds()
    {
        var map = new PlaneMap(Transform.LocalToWorldMatrix);
        var half = _size * 0.5f;
        var a = map.ToWorld(Offset + new Vector2(-half.X, -half.Y));
        var b = map.ToWorld(Offset + new Vector2(half.X, -half.Y));
        var c = map.ToWorld(Offset + new Vector2(half.X, half.Y));
        var d = map.ToWorld(Offset + new Vector2(-half.X, half.Y));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
