using Match3.Engine.Core;

namespace Match3.Engine.Animation;

/// <summary>Advances animators, clip players, particle and skeletal effects once a frame, after the tweens.</summary>
public sealed class AnimationRunner(World world)
{
    internal World World { get; } = world;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
    }
}
