/*
 * Checks how AITrackAdvanced steers a tracker after its target and how InputAxes feeds the
 * target's movement. Heading and Wrap are static and are tested on plain numbers. The other
 * tracker tests build a Stage, step its game and read moveVx, moveVy and the transforms.
 * MIN_TrackingDis decides which behaviour a test sees: a target nearer than that pulls the
 * tracker, while one farther off leaves it to random nudges.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Tests.Kit;

public sealed class MotionTrackTests
{
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Game is created by its property initializer, which runs before this body, so it can be
        /// used here although it is declared below. The setup action comes last and before the
        /// first step, so a test can replace the limits, the start position or the velocity given
        /// here.
        /// </summary>
        public Stage(Vector3 at, Vector3 targetAt, Action<AITrackAdvanced>? setup = null)
        {
            var target = new GameObject(Game.World, "Target").AddComponent<Image>();
            target.Transform.Position = targetAt;
            Tracker = new GameObject(Game.World, "Tracker").AddComponent<AITrackAdvanced>();
            Tracker.GameObject.AddComponent<Image>();
            Tracker.Transform.Position = at;
            Tracker.target = target;
            (Tracker.MIN_TrackingDis, Tracker.MIN_trackingRate, Tracker.MAX_trackingVel) = (300, 10, 1000);
            setup?.Invoke(Tracker);
        }

        public HeadlessGame Game { get; } = new();

        public AITrackAdvanced Tracker { get; }

        public Image Target => Tracker.target!;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, -45f)]
    [InlineData(-1f, 1f, 45f)]
    [InlineData(1f, -1f, -135f)]
    [InlineData(0f, -1f, -180f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    public void The_heading_turns_the_up_axis_along_the_velocity(float vx, float vy, float degrees)
    {
        // Angles run counter-clockwise from straight up, so a velocity to the right is -90 and one
        // to the left is 90.
        Assert.Equal(degrees, AITrackAdvanced.Heading(vx, vy)!.Value, 3);
        // Checks the expected angle by geometry as well: the up axis turned by it must point along
        // the velocity. For (1, 1), -45 degrees turns (0, 1) into about (0.707, 0.707).
        var turned = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(degrees * MathF.PI / 180));
        Assert.Equal(Vector2.Normalize(new Vector2(vx, vy)).X, turned.X, 3);
        Assert.Equal(Vector2.Normalize(new Vector2(vx, vy)).Y, turned.Y, 3);
    }

    [Fact]
    public void A_tracker_standing_still_keeps_its_heading()
    {
        // No velocity means no direction. Null keeps this apart from a heading of 0, which means
        // straight up.
        Assert.Null(AITrackAdvanced.Heading(0, 0));
    }

    [Theory]
    // x, y, zeroYOnRight → x', y' on a 100 × 200 screen, scale 4 × 6.
    [InlineData(50f, 50f, true, 50f, 50f)]
    [InlineData(100f, 50f, true, -4f, 0f)]
    [InlineData(100f, 50f, false, -4f, 50f)]
    [InlineData(-4.5f, 50f, true, 100f, 50f)]
    [InlineData(-4f, 50f, true, -4f, 50f)]
    [InlineData(50f, 200f, true, 50f, -6f)]
    [InlineData(50f, -7f, false, 50f, 200f)]
    [InlineData(120f, 250f, false, -4f, -6f)]
    [InlineData(120f, 250f, true, -4f, 0f)]
    public void Leaving_an_edge_comes_back_at_the_opposite_one(float x, float y, bool zeroYOnRight, float wx, float wy)
    {
        // The limits are not symmetric: reaching 100 on the right already counts as out, while on
        // the left -4 is still in and -4.5 is out. The tracker comes back one scale outside the
        // screen or at the far edge. With zeroYOnRight, leaving on the right also sets y to 0,
        // even where y would have wrapped to -6; leaving on the left keeps it. The z of 9 is
        // dropped.
        var wrapped = AITrackAdvanced.Wrap(new Vector3(x, y, 9), new Vector2(100, 200), new Vector2(4, 6), zeroYOnRight);
        Assert.Equal(new Vector3(wx, wy, 0), wrapped);
    }

    [Fact]
    public void A_near_target_pulls_the_tracker_towards_it_and_faces_it_that_way()
    {
        // The target is 100 units away, inside the stage's tracking distance of 300, so the pull
        // applies and not the random nudge.
        using var s = new Stage(new Vector3(500, 500, 0), new Vector3(600, 500, 0));
        s.Game.Step();
        Assert.InRange(s.Tracker.moveVx, 9f, 10f);
        Assert.InRange(s.Tracker.moveVy, -1f, 0f);
        var moved = s.Tracker.Transform.Position - new Vector3(500, 500, 0);
        // The position moves by the velocity as changed in this same step, not by the one before
        // it.
        Assert.Equal(s.Tracker.moveVx * s.Game.StepSeconds, moved.X, 3);

        s.Game.Step();
        var up = s.Tracker.Transform.TransformDirection(Vector3.UnitY);
        var v = Vector2.Normalize(new Vector2(s.Tracker.moveVx, s.Tracker.moveVy));
        // A dot product of 0.98 allows about 11 degrees between the up axis and the velocity,
        // since the velocity goes on changing while the tracker turns.
        Assert.True(Vector2.Dot(new Vector2(up.X, up.Y), v) > 0.98f, $"up {up}, velocity {v}");
    }

    [Fact]
    public void A_far_target_only_nudges_the_velocity_by_whole_steps_from_minus_two_to_one_now_and_then()
    {
        using var s = new Stage(new Vector3(500, 900, 0), new Vector3(500, 100, 0), t => t.MIN_TrackingDis = 10);
        var changed = 0;
        // At one draw in nine frames, 900 frames give about 100 changes. The test accepts half to
        // double that, 50 to 200, since the draws are random.
        const int frames = 900;
        for (var i = 0; i < frames; i++)
        {
            var (vx, vy) = (s.Tracker.moveVx, s.Tracker.moveVy);
            // Puts the target 800 units above the tracker before each step, so that neither
            // drifting nor wrapping at an edge can bring the two within the tracking distance of
            // 10.
            s.Target.Transform.Position = s.Tracker.Transform.Position + new Vector3(0, 800, 0);
            s.Game.Step();
            var (dx, dy) = (s.Tracker.moveVx - vx, s.Tracker.moveVy - vy);
            Assert.Contains(dx, new[] { -2f, -1f, 0f, 1f });
            Assert.Contains(dy, new[] { -2f, -1f, 0f, 1f });
            if (dx != 0 || dy != 0) changed++;
        }

        // About one frame in nine draws, and a draw of two zeros changes nothing.
        Assert.InRange(changed, frames / 9 / 2, frames / 9 * 2);
    }

    [Fact]
    public void Past_the_cap_the_velocity_is_cut_to_three_quarters_once_a_frame()
    {
        using var s = new Stage(new Vector3(500, 500, 0), new Vector3(500, 1500, 0), t =>
        {
            (t.MAX_trackingVel, t.moveVx, t.moveVy) = (50, 0, 100);
        });
        s.Game.Step();
        // The target is 1000 units off, so one frame may nudge the speed by -2 to 1, from 100 to
        // between 98 and 101, before the cut.
        Assert.InRange(s.Tracker.moveVy, 98 * 0.75f, 101 * 0.75f);
        s.Game.Step();
        // About 75 is still over the cap of 50, so the second frame cuts again. A cut repeated
        // within one frame until the cap was met would have failed the check before this one.
        Assert.InRange(s.Tracker.moveVy, 96 * 0.75f * 0.75f, 102 * 0.75f * 0.75f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.5f, 0.5f)]
    public void The_axes_move_the_target_by_a_hundred_units_a_second_times_its_speed(float h, float v)
    {
        using var s = new Stage(new Vector3(100, 100, 0), new Vector3(500, 900, 0), t => t.target_moveSpeed = 2);
        var axes = InputAxes.Of(s.Game.World);
        axes.SetAxis(InputAxes.Horizontal, h);
        axes.SetAxis(InputAxes.Vertical, v);
        s.Game.Step();
        var moved = s.Target.Transform.Position - new Vector3(500, 900, 0);
        // A speed of 2 gives 200 units a second at full axis, so -0.5 moves the target at 100
        // units a second the other way.
        Assert.Equal(h * 200 * s.Game.StepSeconds, moved.X, 3);
        Assert.Equal(v * 200 * s.Game.StepSeconds, moved.Y, 3);
    }

    [Fact]
    public void Leaving_by_the_right_edge_the_tracker_comes_back_at_the_left_at_height_zero()
    {
        // The screen width is first known inside the setup, from the tracker's own world, so it is
        // handed out through this variable.
        var width = 0f;
        using var s = new Stage(new Vector3(0, 700, 0), new Vector3(0, 100, 0), t =>
        {
            width = t.World.Screen.Width;
            // Starts half a unit inside the right edge, so a speed of 120 carries the tracker out
            // in a single step. The small tracking distance keeps the target's pull out of it.
            t.Transform.Position = new Vector3(width - 0.5f, 700, 0);
            (t.MIN_TrackingDis, t.moveVx, t.moveVy) = (1, 120, 0);
        });
        s.Game.Step();
        // Leaving on the right sets the height to 0 and not just x, so the 700 it started with is
        // gone.
        Assert.Equal(new Vector3(-s.Tracker.Transform.LossyScale.X, 0, 0), s.Tracker.Transform.Position);
    }

    [Fact]
    public void A_tracker_on_its_target_stays_a_number()
    {
        // With both at the same point the distance is zero, and a direction found by dividing by
        // it would be NaN. IsFinite turns down NaN as well as infinity, and three steps let a bad
        // value spread to the position and the angle.
        using var s = new Stage(new Vector3(300, 300, 0), new Vector3(300, 300, 0));
        s.Game.Step(3);
        Assert.True(float.IsFinite(s.Tracker.moveVx) && float.IsFinite(s.Tracker.moveVy));
        Assert.True(float.IsFinite(s.Tracker.Transform.Position.X) && float.IsFinite(s.Tracker.Transform.EulerAngles.Z));
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Axis_values_are_held_to_one_either_way(float set, float read)
    {
        using var game = new HeadlessGame();
        var axes = InputAxes.Of(game.World);
        Assert.Equal(0, axes.GetAxis(InputAxes.Vertical));
        axes.SetAxis(InputAxes.Vertical, set);
        // Values beyond one are cut to the nearer end, 3 to 1 and -7 to -1. NaN has no nearer end
        // and must read as 0, as an axis that was never set does.
        Assert.Equal(read, axes.GetAxis(InputAxes.Vertical));
    }
}
