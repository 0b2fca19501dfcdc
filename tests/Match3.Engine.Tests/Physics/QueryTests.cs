/*
 * Checks point and circle overlap queries, asked of a single collider and of the whole physics
 * world. xUnit builds a new instance of the class for each test, so every test gets its own world
 * and `Dispose` tears it down. Tests spawn colliders, change their transform, size or enabled
 * state, and query straight away. No test here runs a frame or a physics step, so the queries have
 * to see those changes at once.
 */
using System.Numerics;
using Match3.Engine.Physics;
using Match3.Engine.Tests.Animation;

namespace Match3.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The size is set after the collider has been added, so the queries must use the current size
    /// and not the one the collider had when it was added.
    /// </summary>
    private BoxCollider2D Box(string name, Vector3 position, Vector2 size)
    {
        var box = _t.Spawn(name, position).AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void Point_query_picks_the_nearest_depth_then_the_latest_enabled()
    {
        // Smaller Z is nearer. At x = 0.1 the point is inside all three boxes: two span -0.5..0.5
        // and the shifted one -0.3..0.7, so only depth and enabling order decide.
        var back = Box("Back", new Vector3(0, 0, 0), Vector2.One);
        var frontOld = Box("FrontOld", new Vector3(0, 0, -1), Vector2.One);
        var frontNew = Box("FrontNew", new Vector3(0.2f, 0, -1), Vector2.One);
        var physics = _t.World.Physics;

        Assert.Same(frontNew, physics.OverlapPoint(new Vector2(0.1f, 0)));
        // The full list runs nearest depth first and, within one depth, latest enabled first.
        Assert.Equal([frontNew, frontOld, back], physics.OverlapPointAll(new Vector2(0.1f, 0)));

        frontNew.Enabled = false;
        Assert.Same(frontOld, physics.OverlapPoint(new Vector2(0.1f, 0)));

        // Re-enabling makes it the latest again.
        frontNew.Enabled = true;
        // Toggling this box after the other makes it the latest enabled, so it wins although it
        // was spawned first.
        frontOld.Enabled = false;
        frontOld.Enabled = true;
        Assert.Same(frontOld, physics.OverlapPoint(new Vector2(0.1f, 0)));

        Assert.Null(physics.OverlapPoint(new Vector2(3, 3)));
    }

    [Fact]
    public void Colliders_on_inactive_or_destroyed_objects_are_not_found()
    {
        var a = Box("A", Vector3.Zero, Vector2.One);
        var b = Box("B", new Vector3(0, 0, 1), Vector2.One);
        // A lies nearer than B (z 0 against 1), so B can be the answer only if the inactive A is
        // skipped.
        a.GameObject.SetActive(false);
        Assert.Same(b, _t.World.Physics.OverlapPoint(Vector2.Zero));
        _t.World.DestroyImmediate(b.GameObject);
        Assert.Null(_t.World.Physics.OverlapPoint(Vector2.Zero));
        // Both the inactive and the destroyed collider have left the count.
        Assert.Equal(0, _t.World.Physics.ColliderCount);
    }

    [Theory]
    // A 2 x 0.5 box at (5, 5): turned 90° it stands upright.
    [InlineData(0f, 1f, 5.9f, 5f, true)]
    [InlineData(0f, 1f, 5f, 5.4f, false)]
    [InlineData(90f, 1f, 5f, 5.9f, true)]
    [InlineData(90f, 1f, 5.9f, 5f, false)]
    // Turned 45°, the point (5.6, 5.6) lies along the long axis, (5.6, 4.4) across it.
    [InlineData(45f, 1f, 5.6f, 5.6f, true)]
    [InlineData(45f, 1f, 5.6f, 4.4f, false)]
    // Scaled by 2 through the parent: 4 x 1.
    [InlineData(0f, 2f, 6.9f, 5f, true)]
    [InlineData(0f, 2f, 5f, 5.6f, false)]
    [InlineData(90f, 2f, 5f, 6.9f, true)]
    public void Box_point_test_follows_rotation_and_scale(float turn, float parentScale, float x, float y, bool inside)
    {
        // The scale sits on the parent and the turn on the child, so the box must use its world
        // transform. With scale 2 and a turn of 90°, the half length 1 becomes 2 and the box
        // reaches y = 7, so 6.9 is inside.
        var parent = _t.Spawn("Parent", new Vector3(5, 5, 0));
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var child = parent.CreateChild("Box");
        child.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 0.5f);

        // At 45° the offset (0.6, 0.6) is about 0.85 long: within the half length of 1, but far
        // beyond the half height of 0.25 when it points across.
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        // A miss returns null, which does not equal the box, so one flag covers both outcomes.
        Assert.Equal(inside, _t.World.Physics.OverlapPoint(new Vector2(x, y)) == box);
    }

    [Fact]
    public void Box_offset_and_bounds_follow_the_turn()
    {
        var box = Box("Box", new Vector3(1, 1, 0), new Vector2(2, 1));
        // Unturned, this box would span x 1..3 and y 0.5..1.5. The point (2.5, 1) asserted outside
        // below lies in that span, so it catches a turn that is ignored.
        box.Offset = new Vector2(1, 0);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // The offset turns with the object: the box now spans x 0.5..1.5, y 1..3.
        Assert.True(box.OverlapPoint(new Vector2(1, 2.9f)));
        Assert.False(box.OverlapPoint(new Vector2(2.5f, 1)));
        var b = box.Bounds;
        Assert.Equal(0.5f, b.XMin, 3);
        Assert.Equal(1.5f, b.XMax, 3);
        Assert.Equal(1f, b.YMin, 3);
        Assert.Equal(3f, b.YMax, 3);
    }

    [Fact]
    public void Box_flattened_to_nothing_contains_nothing()
    {
        var box = Box("Box", Vector3.Zero, Vector2.One);
        // With an x scale of 0 the box has no width, and even its own centre counts as outside.
        box.Transform.LocalScale = new Vector3(0, 1, 1);
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.Null(_t.World.Physics.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData(1f, 3f, 1.4f, true)]
    [InlineData(1f, 3f, 1.6f, false)]
    [InlineData(2f, 1f, 0.9f, true)]
    [InlineData(2f, 1f, 1.1f, false)]
    [InlineData(-2f, 1f, 0.9f, true)]
    public void Circle_radius_scales_by_the_larger_axis(float scaleX, float scaleY, float distance, bool inside)
    {
        // The world radius is the local one times the larger absolute scale: 0.5 with scale (1, 3)
        // gives 1.5, so 1.4 is inside and 1.6 outside. A mirrored scale of -2 gives 1, not a
        // negative radius.
        var circle = _t.Spawn("Ball", new Vector3(2, 2, 0)).AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);

        // The circle stays round: the test direction does not matter.
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(2 + distance, 2)));
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(2, 2 - distance)));
        var r = 0.5f * MathF.Max(MathF.Abs(scaleX), MathF.Abs(scaleY));
        Assert.Equal(2 - r, circle.Bounds.XMin, 4);
        Assert.Equal(2 * r, circle.Bounds.Height, 4);
    }

    [Fact]
    public void Circle_query_meets_a_turned_box_by_its_true_shape()
    {
        // The circle at x = 1.6 with radius 0.25 reaches back to 1.35 and meets the corner. The
        // point (1.3, 1.3) is inside the bounds but about 0.84 from the diamond's edge, beyond the
        // radius of 0.3.
        var box = Box("Diamond", Vector3.Zero, new Vector2(2, 2));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var physics = _t.World.Physics;

        // The diamond's corner reaches x = √2 ≈ 1.414; its bounding box corner (1.414, 1.414) is empty space.
        Assert.Same(box, physics.OverlapCircle(new Vector2(1.6f, 0), 0.25f));
        Assert.Null(physics.OverlapCircle(new Vector2(1.3f, 1.3f), 0.3f));
        Assert.Empty(physics.OverlapCircleAll(new Vector2(5, 5), 1));
        // A NaN radius finds nothing, even with the centre in the middle of the box.
        Assert.Null(physics.OverlapCircle(Vector2.Zero, float.NaN));
    }
}
