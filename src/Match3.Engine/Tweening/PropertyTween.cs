namespace Match3.Engine.Tweening;

/// <summary>A tween of one value from its start to an end: the shared loop and ease handling.</summary>
internal abstract class PropertyTween(TweenRunner runner, object? target, float duration) : Tween(runner, target, duration)
{
    private protected sealed override void Render(int loop, float fraction) =>
        Apply(fraction, EaseOf(fraction), LoopType == LoopType.Incremental ? loop : 0);

    /// <summary>
    /// Applies the value for raw time <paramref name="fraction"/> and eased progress <paramref name="eased"/>,
    /// shifted by <paramref name="runs"/> whole changes for incremental loops.
    /// </summary>
    private protected abstract void Apply(float fraction, float eased, int runs);

    /// <summary>Progress along start → end counting incremental runs; exactly 1 at the plain end.</summary>
    private protected static float Progress(float eased, int runs) => runs == 0 ? eased : eased + runs;

    private protected static float Lerp(float a, float b, float k) => k == 1f ? b : a + (b - a) * k;
}
