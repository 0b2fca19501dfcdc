using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.Physics;

/// <summary>
/// Free flight for debris and bursts: gravity, forces, drag and spin move the object's position and
/// its z turn on every physics step. Bodies never collide; colliders on them still report triggers.
/// </summary>
/// <remarks>
/// Integration is semi-implicit Euler (velocity first, then position with the new velocity). The
/// centre of mass is the transform's position, and the moment of inertia is that of a unit square
/// of the body's mass (m·(1² + 1²)/12 = m/6), whatever the sprite's size: spin reads the same for
/// every piece of debris. Drag damps as v /= 1 + drag·dt.
/// </remarks>
public sealed class Rigidbody2D : Behaviour, ILiveListEntry
{
    private const float RadToDeg = 180f / MathF.PI;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag;
    private Vector2 _force;
    private float _torque;

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second about z; positive turns counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Kilograms; kept above a tiny positive floor so forces stay finite.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsNaN(value) ? 1f : MathF.Max(value, 1e-4f);
    }

    public float Drag
    {
        get => _drag;
        set => _drag = float.IsNaN(value) ? 0 : MathF.Max(value, 0);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsNaN(value) ? 0 : MathF.Max(value, 0);
    }

    /// <summary>Moved only by its own velocities: gravity, forces, torques and drag leave it alone.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Moment of inertia about z (a unit square of this mass).</summary>
    public float Inertia => _mass / 6f;

    int ILiveListEntry.LiveSlot { get; set; } = -1;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic || !IsFinite(force)) return;
        if (mode == ForceMode2D.Impulse) Velocity += force / _mass;
        else _force += force;
    }

    /// <summary>Pushes at a world point: the push moves the body and turns it by the torque r × F about its centre.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        AddForce(force, mode);
        var p = Transform.Position;
        var r = worldPoint - new Vector2(p.X, p.Y);
        AddTorque(r.X * force.Y - r.Y * force.X, mode);
    }

    /// <summary>Newton-metres (or an angular impulse); positive turns counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) AngularVelocity += torque / Inertia * RadToDeg;
        else _torque += torque;
    }

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (!IsKinematic)
        {
            var v = Velocity + (gravity * GravityScale + _force / _mass) * dt;
            Velocity = v / (1f + _drag * dt);
            var w = AngularVelocity + _torque / Inertia * RadToDeg * dt;
            AngularVelocity = w / (1f + _angularDrag * dt);
        }

        _force = Vector2.Zero;
        _torque = 0;
        var t = Transform;
        var move = Velocity * dt;
        if (move != Vector2.Zero) t.Position += new Vector3(move, 0);
        var turn = AngularVelocity * dt;
        if (turn != 0) t.LocalEulerAngles += new Vector3(0, 0, turn);
    }

    internal override void EngineEnabled() => World.Physics.Register(this);

    internal override void EngineDisabled()
    {
        _force = Vector2.Zero;
        _torque = 0;
        World.Physics.Unregister(this);
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
