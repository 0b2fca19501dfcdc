using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// Steers its object towards a target image that the player moves with the input axes: the tracker
/// is pulled towards a near target, wanders at random when far, never speeds up past a cap for long,
/// faces along its velocity and wraps round the screen edges, as does the target. Positions are
/// screen pixels (a screen-space canvas), the screen being the world's screen size.
/// </summary>
public class AITrackAdvanced : Behaviour
{
    public Image? target;
    public float target_moveSpeed;
    public float MIN_trackingRate;
    public float MIN_TrackingDis;
    public float MAX_trackingVel;

    /// <summary>Velocity in units per second; it persists from frame to frame.</summary>
    public float moveVx;
    public float moveVy;

    /// <summary>
    /// The angle (degrees about the screen's normal) that turns the up axis along the velocity;
    /// none when the tracker stands still, which keeps the heading it had.
    /// </summary>
    public static float? Heading(float vx, float vy)
    {
        if (vx == 0 && vy == 0) return null;
        var angle = -MathF.Atan(vx / vy) * (180f / MathF.PI);
        return vy < 0 ? angle - 180f : angle;
    }

    /// <summary>
    /// Where a point at <paramref name="position"/> goes when wrapped on a screen of
    /// <paramref name="screen"/> pixels, an object of <paramref name="scale"/> being just off screen at
    /// minus its scale. <paramref name="zeroYOnRight"/>: leaving by the right edge also drops y to 0.
    /// </summary>
    public static Vector3 Wrap(Vector3 position, Vector2 screen, Vector2 scale, bool zeroYOnRight)
    {
        var (x, y) = (position.X, position.Y);
        if (x >= screen.X) (x, y) = (-scale.X, zeroYOnRight ? 0 : y);
        else if (x < -scale.X) x = screen.X;
        if (y >= screen.Y) y = -scale.Y;
        else if (y < -scale.Y) y = screen.Y;
        return new Vector3(x, y, 0);
    }

    protected override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (Heading(moveVx, moveVy) is { } angle) Transform.EulerAngles = new Vector3(0, 0, angle);

        if (target.IsAlive())
        {
            var axes = InputAxes.Of(World);
            var a = axes.GetAxis(InputAxes.Horizontal) * 100;
            var b = axes.GetAxis(InputAxes.Vertical) * 100;
            var t = target!.Transform;
            t.Position += t.TransformDirection(new Vector3(a * dt * target_moveSpeed, b * dt * target_moveSpeed, 0));
            var targetScale = t.LossyScale;
            t.Position = Wrap(t.Position, screen, new Vector2(targetScale.X, targetScale.Y), false);
            Steer(t.Position - Transform.Position);
        }
        else
        {
            Wander();
        }

        if (MathF.Sqrt(moveVx * moveVx + moveVy * moveVy) > MAX_trackingVel)
        {
            moveVx *= 0.75f;
            moveVy *= 0.75f;
        }

        Transform.Position += new Vector3(moveVx * dt, moveVy * dt, 0);
        var graphic = GetComponent<Graphic>();
        var ownScale = (graphic is null ? Transform : graphic.Transform).LossyScale;
        Transform.Position = Wrap(Transform.Position, screen, new Vector2(ownScale.X, ownScale.Y), true);
    }

    private void Steer(Vector3 toTarget)
    {
        var d = MathF.Sqrt(toTarget.X * toTarget.X + toTarget.Y * toTarget.Y);
        if (d >= MIN_TrackingDis)
        {
            Wander();
            return;
        }

        // Sitting on the target there is no direction to be pulled in.
        if (d > 0)
        {
            moveVx += MIN_trackingRate * toTarget.X / d;
            moveVy += MIN_trackingRate * toTarget.Y / d;
        }

        if (World.Random.Range(1, 10) == 1)
        {
            moveVx += World.Random.Range(-1, 1);
            moveVy += World.Random.Range(-1, 1);
        }
    }

    private void Wander()
    {
        if (World.Random.Range(1, 10) != 1) return;
        moveVx += World.Random.Range(-2, 2);
        moveVy += World.Random.Range(-2, 2);
    }
}
