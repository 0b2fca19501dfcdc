using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Physics;

/// <summary>
/// A 2D shape on an object, found by point and circle queries and reporting trigger contacts.
/// Shapes live in the screen plane: the transform is projected onto x/y, so a card turned edge-on
/// around y covers nothing, as it looks.
/// </summary>
public abstract class Collider2D : Behaviour, ILiveListEntry
{
    private protected Collider2D()
    {
    }

    private bool _isTrigger;

    /// <summary>Triggers report contacts to <see cref="ITriggerHandler2D"/> behaviours; queries find both kinds.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (IsAttached) World.Physics.TriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shape's world axis-aligned bounding box.</summary>
    public Rect Bounds => ComputeBounds();

    /// <summary>True when the world point lies inside the shape (edges included), enabled or not.</summary>
    public bool OverlapPoint(Vector2 world) => !IsDestroyed && ContainsPoint(world);

    /// <summary>True when the shape meets the world circle.</summary>
    public bool OverlapCircle(Vector2 center, float radius) => !IsDestroyed && radius >= 0 && OverlapsCircle(center, radius);

    int ILiveListEntry.LiveSlot { get; set; } = -1;

    /// <summary>Order of the latest enable; the later one is on top among colliders at the same depth.</summary>
    internal long EnableOrder;

    /// <summary>Fresh at every enable, so a contact never outlives the enable it started in.</summary>
    internal int ContactId;

    internal float Depth => Transform.Position.Z;

    internal abstract bool ContainsPoint(Vector2 world);

    internal abstract bool OverlapsCircle(Vector2 center, float radius);

    internal abstract Rect ComputeBounds();

    internal override void EngineEnabled() => World.Physics.Register(this);

    internal override void EngineDisabled() => World.Physics.Unregister(this);

    /// <summary>The xy part of the local-to-world mapping: world = local.X * X + local.Y * Y + Origin.</summary>
    internal readonly struct PlaneMap
    {
        public readonly Vector2 X;
        public readonly Vector2 Y;
        public readonly Vector2 Origin;

        public PlaneMap(in Matrix4x4 m)
        {
            X = new Vector2(m.M11, m.M12);
            Y = new Vector2(m.M21, m.M22);
            Origin = new Vector2(m.M41, m.M42);
        }

        public Vector2 ToWorld(Vector2 local) => local.X * X + local.Y * Y + Origin;

        /// <summary>False when the shape is flattened to a line or a point on screen (zero scale, turned edge-on).</summary>
        public bool TryToLocal(Vector2 world, out Vector2 local)
        {
            var det = X.X * Y.Y - Y.X * X.Y;
            if (MathF.Abs(det) < 1e-12f)
            {
                local = default;
                return false;
            }

            var d = world - Origin;
            local = new Vector2((d.X * Y.Y - d.Y * Y.X) / det, (X.X * d.Y - X.Y * d.X) / det);
            return true;
        }
    }
}
