using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;

namespace Match3.Game.Kit.Effects;

/// <summary>Progress of a <see cref="Move2D"/>: seconds run and the move's length.</summary>
public sealed class RunTimeEventArgs(float runTime, float totalTime) : EventArgs
{
    public float runTime { get; } = runTime;

    public float totalTime { get; } = totalTime;
}

/// <summary>
/// Moves its object from its parent's origin towards an end point in a set time, on a straight line
/// or with a vertical arc, hop or triple bounce added, then removes itself. The object arrives near
/// the end point (at its last frame's place), not snapped onto it.
/// </summary>
public class Move2D : Behaviour
{
    /// <summary>A curve coefficient of exactly this picks the kind's own default.</summary>
    public const float DefaultCoefficient = -999999f;

    /// <summary>Raised once, on the first frame after the move's time has passed.</summary>
    public event Action<GameObject>? OverMove;

    /// <summary>Raised every frame of the move, and once more on its last.</summary>
    public event Action<GameObject, RunTimeEventArgs>? RunTime;

    public float moveTime;
    public Vector3 speed;
    public float timeDelta;
    public AnimationCurve? anmc;
    public bool isMoveRuning;
    public Vector2 moveEndPosition;

    public bool IsMoveRuning => isMoveRuning;

    public Vector3 MoveEndPosition => new(moveEndPosition, 0);

    public static Move2D createMove_Line(GameObject obj, Vector3 end, float time) => Start(obj, end, time, null);

    /// <summary>Rises to <paramref name="maxHeight"/> at the end.</summary>
    public static Move2D createMove_CurveUp(GameObject obj, Vector3 end, float time, float maxHeight, float curveCoefficient = DefaultCoefficient)
    {
        var c = curveCoefficient == DefaultCoefficient ? maxHeight * 0.5f : curveCoefficient;
        return Start(obj, end, time, Curve(obj, time, maxHeight, c, () => [new Keyframe(0, 0, 0, c), new Keyframe(time, maxHeight, 0, 0)]));
    }

    /// <summary>A hop: up to <paramref name="maxHeight"/> halfway, back down at the end.</summary>
    public static Move2D createMove_CurveUpDown(GameObject obj, Vector3 end, float time, float maxHeight, float curveCoefficient = DefaultCoefficient)
    {
        var c = curveCoefficient == DefaultCoefficient ? CurveUpDownCoefficient(maxHeight) : curveCoefficient;
        return Start(obj, end, time, Curve(obj, time, maxHeight, c, () =>
            [new Keyframe(0, 0, 0, c), new Keyframe(0.5f * time, maxHeight, 0, 0), new Keyframe(time, 0, -c, 0)]));
    }

    /// <summary>Three bounces, each lower: to the full height, a third and a sixth of it.</summary>
    public static Move2D createMove_Bounce3(GameObject obj, Vector3 end, float time, float maxHeight, float curveCoefficient = DefaultCoefficient)
    {
        var c = curveCoefficient == DefaultCoefficient ? maxHeight : curveCoefficient;
        return Start(obj, end, time, Curve(obj, time, maxHeight, c, () =>
        [
            new Keyframe(0, 0, 0, c),
            new Keyframe(0.35f * time, maxHeight, 0, 0),
            new Keyframe(0.7f * time, 0, -c, c),
            new Keyframe(0.8f * time, maxHeight / 3, 0, 0),
            new Keyframe(0.9f * time, 0, -c, c),
            new Keyframe(0.95f * time, maxHeight / 6, 0, 0),
            new Keyframe(time, 0, -c, 0),
        ]));
    }

    /// <summary>The hop's default slope: half the height, growing more slowly above a height of 3.</summary>
    public static float CurveUpDownCoefficient(float maxHeight) => maxHeight < 3 ? maxHeight * 0.5f : (maxHeight - 3) * 0.5f + 2.5f;

    /// <summary>Ends the move and removes this component from its object.</summary>
    public void StopMove2D()
    {
        isMoveRuning = false;
        World.Destroy(this);
    }

    protected override void OnFrame()
    {
        if (!isMoveRuning) return;
        if (timeDelta > moveTime)
        {
            RunTime?.Invoke(GameObject, new RunTimeEventArgs(timeDelta, moveTime));
            OverMove?.Invoke(GameObject);
            StopMove2D();
            return;
        }

        var position = moveTime > 0 ? speed * timeDelta : new Vector3(moveEndPosition, 0);
        if (anmc is not null) position.Y += anmc.Evaluate(timeDelta);
        Transform.LocalPosition = position;
        RunTime?.Invoke(GameObject, new RunTimeEventArgs(timeDelta, moveTime));
        timeDelta += World.Time.DeltaTime;
    }

    /// <summary>The kind's curve; none (a straight move) when a number it is made of is unusable.</summary>
    private static AnimationCurve? Curve(GameObject obj, float time, float height, float coefficient, Func<Keyframe[]> keys)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!float.IsFinite(time) || time <= 0) return null;
        if (float.IsFinite(height) && float.IsFinite(coefficient)) return new AnimationCurve(keys());
        obj.World.Log.Info($"Move2D on '{obj.Name}': a height of {height} with a slope of {coefficient}; it moves straight.");
        return null;
    }

    private static Move2D Start(GameObject obj, Vector3 end, float time, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var move = obj.GetComponent<Move2D>() is { IsDestroyed: false } held ? held : obj.AddComponent<Move2D>();
        if (!float.IsFinite(time) || time <= 0)
        {
            // No time to move in: the object lands on the end point on its first frame.
            obj.World.Log.Info($"Move2D on '{obj.Name}': a move time of {time} s; it jumps to the end.");
            time = 0;
            curve = null;
        }

        move.moveEndPosition = new Vector2(end.X, end.Y);
        move.speed = time > 0 ? end / time : Vector3.Zero;
        move.moveTime = time;
        move.timeDelta = 0;
        move.isMoveRuning = true;
        move.anmc = curve;
        return move;
    }
}
