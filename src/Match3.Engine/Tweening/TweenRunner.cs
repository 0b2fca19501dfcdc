using Match3.Engine.Core;

namespace Match3.Engine.Tweening;

/// <summary>Runs the live tweens and sequences once a frame, after the routines.</summary>
public sealed class TweenRunner(World world)
{
    internal World World { get; } = world;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
    }
}
