using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Engine.Tweening;

/// <summary>
/// Creates the world's tweens and runs them once a frame, after the routines, in creation order.
/// A tween created while the tweens run starts on the next frame. A frame allocates nothing: the
/// list is compacted in place and every tween kind keeps its state in fields set up at creation.
/// </summary>
public sealed class TweenRunner(World world)
{
    private readonly List<Tween> _tweens = new(64);

    internal World World { get; } = world;

    /// <summary>Live tweens and sequences the runner drives (tweens inside a sequence count as part of it).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsActive && t.Owner is null) count++;
            }

            return count;
        }
    }

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.Position, Axes.All, to, duration));

    public Tween MoveX(Transform transform, float to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.Position, Axes.X, new Vector3(to, 0, 0), duration));

    public Tween MoveY(Transform transform, float to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.Position, Axes.Y, new Vector3(0, to, 0), duration));

    public Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.LocalPosition, Axes.All, to, duration));

    public Tween MoveLocalX(Transform transform, float to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.LocalPosition, Axes.X, new Vector3(to, 0, 0), duration));

    public Tween MoveLocalY(Transform transform, float to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.LocalPosition, Axes.Y, new Vector3(0, to, 0), duration));

    /// <summary>Turns to world Euler angles in degrees; the angles are interpolated as numbers, so 0 → 360 is a full turn.</summary>
    public Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.Euler, Axes.All, eulerDegrees, duration));

    public Tween RotateLocal(Transform transform, Vector3 eulerDegrees, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.LocalEuler, Axes.All, eulerDegrees, duration));

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformChannel.LocalScale, Axes.All, to, duration));

    public Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Fades the alpha of <paramref name="tintable"/>, leaving its colour to others.</summary>
    public Tween Fade(ITintable tintable, float alpha, float duration) =>
        Add(new TintTween(this, NotNull(tintable), new Color(0, 0, 0, alpha), true, duration));

    /// <summary>Fades every tintable under <paramref name="root"/> (inactive ones too), each from its own alpha.</summary>
    public Tween FadeTree(GameObject root, float alpha, float duration) =>
        Add(new TreeFadeTween(this, NotNull(root), alpha, duration));

    /// <summary>Changes the whole colour of <paramref name="tintable"/>, alpha included.</summary>
    public Tween Tint(ITintable tintable, Color color, float duration) =>
        Add(new TintTween(this, NotNull(tintable), color, false, duration));

    /// <summary>
    /// Shakes the local position in the screen plane by up to <paramref name="strength"/> units and
    /// comes back exactly to the start. <paramref name="vibrato"/>: direction changes per second;
    /// <paramref name="randomness"/>: degrees (0..180) each new direction may stray from straight back.
    /// </summary>
    public Tween Shake(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes with a strength per axis; a z strength adds depth jitter.</summary>
    public Tween Shake(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeTween(this, NotNull(transform), duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Moves the world position to <paramref name="to"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public Tween Jump(Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Add(new JumpTween(this, NotNull(transform), to, power, jumps, duration));

    /// <summary>Changes the camera's orthographic size.</summary>
    public Tween Zoom(Camera camera, float size, float duration) => Add(new CameraSizeTween(this, NotNull(camera), size, duration));

    /// <summary>Tweens any float from the getter's value at start to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new DelegateTween<float>(this, NotNull(getter), NotNull(setter), default, end, static (a, b, k) => a + (b - a) * k, duration));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new DelegateTween<Vector2>(this, NotNull(getter), NotNull(setter), default, end, static (a, b, k) => a + (b - a) * k, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new DelegateTween<Vector3>(this, NotNull(getter), NotNull(setter), default, end, static (a, b, k) => a + (b - a) * k, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new DelegateTween<Color>(this, NotNull(getter), NotNull(setter), default, end, Color.LerpUnclamped, duration));

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> into <paramref name="setter"/> (score counters).</summary>
    public Tween FromTo(float from, float to, float duration, Action<float> setter) =>
        Add(new DelegateTween<float>(this, null, NotNull(setter), from, to, static (a, b, k) => a + (b - a) * k, duration));

    /// <summary>An empty sequence to lay tweens out on.</summary>
    public Sequence CreateSequence() => Add(new Sequence(this));

    /// <summary>Kills every tween whose target or id is <paramref name="target"/>, inside sequences too; answers how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Tweens that completion callbacks create meanwhile are left alone.
        var n = _tweens.Count;
        var killed = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.Owner is null) killed += KillMatching(t, target, complete);
        }

        return killed;
    }

    /// <summary>Kills every tween the runner drives; answers how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = _tweens.Count;
        var killed = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Owner is not null) continue;
            t.Kill(complete);
            killed++;
        }

        return killed;
    }

    /// <summary>True while a live tween (or one inside a live sequence) has this target or id.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Owner is null && IsTweening(t, target)) return true;
        }

        return false;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        // Ticking and compacting are separate passes, so callbacks that kill or query see an intact list.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Owner is not null) continue;
            try
            {
                t.Tick(scaledDelta, unscaledDelta);
            }
            catch (Exception ex)
            {
                Report(t, ex);
                t.Fail();
            }
        }

        var write = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Owner is null) _tweens[write++] = t;
        }

        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    internal void Report(Tween tween, Exception ex) =>
        World.Log.Exception(ex, tween.Target is { } target ? $"tween on {target}" : $"tween {tween.GetType().Name}");

    private static int KillMatching(Tween t, object target, bool complete)
    {
        if (!t.IsActive) return 0;
        if (t.Matches(target))
        {
            t.Kill(complete);
            return 1;
        }

        if (t is not Sequence s) return 0;
        var killed = 0;
        for (var i = 0; i < s.ItemCount; i++)
        {
            if (s.TweenAt(i) is { } child) killed += KillMatching(child, target, complete);
        }

        return killed;
    }

    private static bool IsTweening(Tween t, object target)
    {
        if (!t.IsActive) return false;
        if (t.Matches(target)) return true;
        if (t is not Sequence s) return false;
        for (var i = 0; i < s.ItemCount; i++)
        {
            if (s.TweenAt(i) is { } child && IsTweening(child, target)) return true;
        }

        return false;
    }

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private static T NotNull<T>(T? value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null)
        where T : class => value ?? throw new ArgumentNullException(name);
}
