/*
 * Checks how bodies turn gravity, forces, torque and drag into motion over fixed steps. Tests set
 * up a body, advance the world by frames or by a number of physics steps, and compare the result
 * with the closed formula. The expected values rest on a step of 0.02 s, so 50 steps make one
 * second. Angular velocity is in degrees per second, positive counter-clockwise. Impulses change
 * velocity at once, while plain forces wait for the next step.
 */
using System.Numerics;
using Match3.Engine.Physics;
using Match3.Engine.Tests.Animation;

namespace Match3.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Mass keeps its default, which the expected values below take as 1.
    /// </summary>
    private Rigidbody2D Body(Vector3 position = default) => _t.Spawn("Debris", position).AddComponent<Rigidbody2D>();

    [Fact]
    public void Body_under_gravity_falls_half_g_t_squared()
    {
        var body = Body(new Vector3(0, 10, 0));
        _t.Frames(60);

        // Uses the fixed time actually simulated, because 60 frames need not end exactly on a
        // fixed step.
        var t = (float)_t.World.Time.FixedTime;
        Assert.InRange(t, 0.9f, 1.01f);
        // Stepping is not exact: a first-order step of 0.02 s is off by about 2% after one second,
        // hence the 5% margin. Velocity grows linearly and can be compared much more tightly.
        var fallen = 10 - body.Transform.Position.Y;
        var expected = 0.5f * 9.81f * t * t;
        Assert.InRange(fallen, expected * 0.95f, expected * 1.05f);
        Assert.Equal(-9.81f * t, body.Velocity.Y, 2);
        Assert.Equal(0f, body.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0f)]
    [InlineData(2f, false, -2f * 9.81f)]
    public void Gravity_scale_and_kinematic_set_the_fall(float gravityScale, bool kinematic, float expectedVelocityAfterOneSecond)
    {
        var body = Body();
        body.GravityScale = gravityScale;
        body.IsKinematic = kinematic;
        // One second of fall, so a gravity scale of 2 gives -19.62. The kinematic case keeps a
        // scale of 1 to show that the flag alone stops gravity.
        _t.PhysicsSteps(50);
        Assert.Equal(expectedVelocityAfterOneSecond, body.Velocity.Y, 2);
    }

    [Fact]
    public void Kinematic_body_still_moves_by_its_own_velocity()
    {
        var body = Body();
        body.IsKinematic = true;
        body.Velocity = new Vector2(2, 0);
        // A kinematic body ignores the impulse as well as gravity, so Y stays 0 while the velocity
        // set directly carries it 2 units in one second.
        body.AddForce(new Vector2(0, 100), ForceMode2D.Impulse);
        _t.PhysicsSteps(50);
        Assert.Equal(2f, body.Transform.Position.X, 3);
        Assert.Equal(0f, body.Transform.Position.Y, 5);
    }

    [Fact]
    public void Impulse_changes_velocity_by_momentum_over_mass_and_force_acts_for_one_step()
    {
        var body = Body();
        body.GravityScale = 0;
        body.Mass = 2;
        body.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // Asserted before any step: 4 / 2 = 2 is applied inside the call.
        Assert.Equal(new Vector2(2, 0), body.Velocity);

        // The default mode stores the force until the next step and then clears it. It adds 100 /
        // 2 × 0.02 = 1, and the three later steps add nothing.
        body.AddForce(new Vector2(0, 100));
        _t.PhysicsSteps(1);
        // 100 N on 2 kg for 0.02 s, then nothing more.
        Assert.Equal(1f, body.Velocity.Y, 4);
        _t.PhysicsSteps(3);
        Assert.Equal(1f, body.Velocity.Y, 4);
    }

    [Fact]
    public void Torque_impulse_spins_by_the_unit_square_inertia_and_turns_the_transform()
    {
        var body = Body();
        body.GravityScale = 0;
        body.Mass = 3;
        body.AddTorque(1, ForceMode2D.Impulse);

        // I = 3 / 6 = 0.5, so 1 N·m·s gives 2 rad/s.
        var expected = 2f * 180f / MathF.PI;
        // 2 rad/s is about 114.6 degrees per second, the unit the property uses.
        Assert.Equal(expected, body.AngularVelocity, 3);
        _t.PhysicsSteps(25);
        // 25 steps are half a second, so the object has turned about 57.3°.
        Assert.Equal(expected * 0.5f, body.Transform.LocalEulerAngles.Z, 1);
    }

    [Theory]
    // Pushing up at a point right of the centre turns counter-clockwise; left of it, clockwise.
    [InlineData(1f, 0f, 0f, 1f, 1f)]
    [InlineData(-1f, 0f, 0f, 1f, -1f)]
    [InlineData(0f, 1f, 1f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void Force_at_a_point_adds_torque_r_cross_f(float rx, float ry, float fx, float fy, float expectedSign)
    {
        // The body stands away from the origin, so the lever arm must be measured from the body
        // and not from the world origin.
        var body = Body(new Vector3(3, 4, 0));
        body.GravityScale = 0;
        body.AddForceAtPosition(new Vector2(fx, fy), new Vector2(3 + rx, 4 + ry), ForceMode2D.Impulse);

        Assert.Equal(new Vector2(fx, fy), body.Velocity);
        // The torque is rx·fy − ry·fx, so (0, 1) with force (1, 0) gives -1. At mass 1 the inertia
        // is 1/6, so a unit impulse spins at 6 rad/s; with no lever arm there is no spin.
        Assert.Equal(expectedSign * 6f * 180f / MathF.PI, body.AngularVelocity, 2);
    }

    [Fact]
    public void Drag_slows_and_a_disabled_body_stays_put()
    {
        var free = Body();
        var dragged = Body();
        free.GravityScale = dragged.GravityScale = 0;
        free.Velocity = dragged.Velocity = new Vector2(5, 0);
        dragged.Drag = 2;
        dragged.AngularDrag = 2;
        dragged.AngularVelocity = 90;
        _t.PhysicsSteps(50);
        Assert.Equal(5f, free.Velocity.X, 4);
        Assert.InRange(dragged.Velocity.X, 0.5f, 1f); // about 5·e^-2
        // The same decay as the linear drag: 90·e^-2 is about 12.2. The range leaves room for the
        // error of stepping.
        Assert.InRange(dragged.AngularVelocity, 9f, 18f);

        var x = dragged.Transform.Position.X;
        dragged.Enabled = false;
        _t.PhysicsSteps(10);
        // Compared without tolerance: the body still had velocity when it was disabled, yet its
        // position must not change at all.
        Assert.Equal(x, dragged.Transform.Position.X);
        // The disabled body has left the count and the free one remains.
        Assert.Equal(1, _t.World.Physics.BodyCount);
    }

    [Fact]
    public void Zero_time_scale_freezes_bodies()
    {
        var body = Body();
        _t.World.Time.TimeScale = 0;
        // Advances by frames, so that the time scale decides how much fixed time passes. With none
        // passing, gravity cannot move the body.
        _t.Frames(30);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }
}
