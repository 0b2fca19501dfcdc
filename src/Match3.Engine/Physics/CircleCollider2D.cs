using System.Numerics;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Physics;

/// <summary>A circle that stays round: its radius scales by the larger of the object's world x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsNaN(value) ? 0 : MathF.Abs(value);
    }

    /// <summary>Centre in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Vector3.Transform(new Vector3(Offset, 0), Transform.LocalToWorldMatrix);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override bool ContainsPoint(Vector2 world)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(world, WorldCenter) <= r * r;
    }

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector2.DistanceSquared(center, WorldCenter) <= r * r;
    }

    internal override Rect ComputeBounds()
    {
        var c = WorldCenter;
        var r = WorldRadius;
        return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
    }
}
