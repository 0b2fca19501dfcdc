/*
 * Animates a transform by channel, by shaking or by jumping. Each tween stores its start in Begin,
 * which runs once before the first Apply, and Apply derives the new value from that start and the
 * progress alone. Nothing accumulates between frames, so loops, yoyo runs and backward seeks in a
 * sequence can draw moments in any order.
 */
using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.Tweening;

internal enum TransformChannel
{
    Position,
    LocalPosition,
    Euler,
    LocalEuler,
    LocalScale,
}

[Flags]
internal enum Axes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}

/// <summary>Moves, turns or scales a transform; axis-limited tweens leave the other axes to whoever else sets them.</summary>
internal sealed class TransformTween(TweenRunner runner, Transform transform, TransformChannel channel, Axes axes, Vector3 end, float duration)
    : PropertyTween(runner, transform, duration)
{
    private Vector3 _start;

    private protected override void Begin() => _start = Read();

    private protected override void Apply(float fraction, float eased, int runs)
    {
        var k = Progress(eased, runs);
        // Writing the end itself at k = 1 avoids rounding error. Incremental runs go past it: from
        // 2 to 5 with one finished run and eased 0.5, k is 1.5 and the value 6.5.
        var v = k == 1f ? end : _start + (end - _start) * k;
        if (axes != Axes.All)
        {
            // Takes the unselected axes from the transform as it is now, not from the start, so
            // changes made to them during the tween are kept.
            var current = Read();
            v = new Vector3(
                (axes & Axes.X) != 0 ? v.X : current.X,
                (axes & Axes.Y) != 0 ? v.Y : current.Y,
                (axes & Axes.Z) != 0 ? v.Z : current.Z);
        }

        Write(v);
    }

    /// <summary>
    /// Must map channels exactly as Write does. Both treat an unlisted channel as local scale, so a
    /// new one needs a case in each.
    /// </summary>
    private Vector3 Read() => channel switch
    {
        TransformChannel.Position => transform.Position,
        TransformChannel.LocalPosition => transform.LocalPosition,
        TransformChannel.Euler => transform.EulerAngles,
        TransformChannel.LocalEuler => transform.LocalEulerAngles,
        _ => transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (channel)
        {
            case TransformChannel.Position:
                transform.Position = v;
                break;
            case TransformChannel.LocalPosition:
                transform.LocalPosition = v;
                break;
            case TransformChannel.Euler:
                transform.EulerAngles = v;
                break;
            case TransformChannel.LocalEuler:
                transform.LocalEulerAngles = v;
                break;
            default:
                transform.LocalScale = v;
                break;
        }
    }
}

/// <summary>
/// Jitters a transform's local position around where it started. The path changes direction
/// <c>vibrato</c> times a second in raw time; the ease shapes the fade-out of the strength.
/// </summary>
internal sealed class ShakeTween : PropertyTween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3 _start;
    private Vector3[] _points = [];

    public ShakeTween(TweenRunner runner, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(runner, transform, duration)
    {
        _transform = transform;
        _strength = strength;
        _vibrato = Math.Max(vibrato, 1);
        // Degrees of spread around a straight reversal: 0 swings back and forth along one line,
        // 180 allows any direction. A non-finite value becomes 90.
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        _fadeOut = fadeOut;
    }

    private protected override void Begin()
    {
        _start = _transform.LocalPosition;
        // Vibrato 10 over 0.5 seconds gives 5 segments and 6 points. At least 2 segments are kept
        // so that one point lies between the ends.
        var segments = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[segments + 1];
        var random = Runner.World.Random;
        var angle = random.Range(0f, 360f);
        // The first and last points stay zero, so the path leaves from and returns to the start
        // position.
        for (var i = 1; i < segments; i++)
        {
            // Each hop heads roughly back the way it came, as a struck object does.
            if (i > 1) angle += 180f + random.Range(-_randomness, _randomness);
            var rad = angle * MathF.PI / 180f;
            _points[i] = new Vector3(MathF.Cos(rad) * _strength.X, MathF.Sin(rad) * _strength.Y, random.Range(-1f, 1f) * _strength.Z);
        }
    }

    private protected override void Apply(float fraction, float eased, int runs)
    {
        var segments = _points.Length - 1;
        var position = Math.Clamp(fraction, 0f, 1f) * segments;
        // Capped because fraction 1 would otherwise index one point past the end. With 5 segments,
        // fraction 0.5 gives position 2.5: halfway between points 2 and 3.
        var index = Math.Min((int)position, segments - 1);
        var offset = Vector3.Lerp(_points[index], _points[index + 1], position - index);
        // Clamped so that an ease overshooting 1 cannot turn the offset round.
        if (_fadeOut) offset *= 1f - Math.Clamp(eased, 0f, 1f);
        _transform.LocalPosition = fraction >= 1f || fraction <= 0f ? _start : _start + offset;
    }
}

/// <summary>Moves a transform to an end position along the ease while hopping up <c>jumps</c> times in raw time.</summary>
internal sealed class JumpTween(TweenRunner runner, Transform transform, Vector3 end, float power, int jumps, float duration)
    : PropertyTween(runner, transform, duration)
{
    private readonly int _jumps = Math.Max(jumps, 1);
    private Vector3 _start;

    private protected override void Begin() => _start = transform.Position;

    private protected override void Apply(float fraction, float eased, int runs)
    {
        var k = Progress(eased, runs);
        var ground = k == 1f ? end : _start + (end - _start) * k;
        var phase = Math.Clamp(fraction, 0f, 1f) * _jumps;
        var hop = phase - MathF.Floor(phase);
        // A parabola that is 0 at both ends of a hop and equals power in the middle. With 2 jumps,
        // fraction 0.25 gives phase 0.5 and full height; fraction 1 gives phase 2, hop 0, and so a
        // landing on the ground path.
        var height = power * 4f * hop * (1f - hop);
        transform.Position = height == 0f ? ground : ground + new Vector3(0f, height, 0f);
    }
}
