using Match3.Engine.Rendering;

namespace Match3.Engine.Tweening;

/// <summary>
/// A tween of any value through a getter and a setter. <paramref name="getter"/> null means a fixed
/// start (<paramref name="from"/>). The lerp is a static function so a frame allocates nothing.
/// </summary>
internal sealed class DelegateTween<T>(
    TweenRunner runner,
    Func<T>? getter,
    Action<T> setter,
    T from,
    T end,
    Func<T, T, float, T> lerp,
    float duration) : PropertyTween(runner, null, duration)
    where T : struct
{
    private T _start = from;

    private protected override void Begin()
    {
        if (getter is not null) _start = getter();
    }

    private protected override void Apply(float fraction, float eased, int runs)
    {
        var k = Progress(eased, runs);
        setter(k == 1f ? end : lerp(_start, end, k));
    }
}

internal sealed class CameraSizeTween(TweenRunner runner, Camera camera, float end, float duration)
    : PropertyTween(runner, camera, duration)
{
    private float _start;

    private protected override void Begin() => _start = camera.OrthographicSize;

    private protected override void Apply(float fraction, float eased, int runs) =>
        camera.OrthographicSize = Lerp(_start, end, Progress(eased, runs));
}
