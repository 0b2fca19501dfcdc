using Match3.Engine.Core;

namespace Match3.Engine.Audio;

/// <summary>Sound as recorded events: clips played at a point, sources, music, global volume and pause.</summary>
public sealed class AudioSystem(World world)
{
    internal World World { get; } = world;

    internal void Advance(float unscaledDelta)
    {
    }
}
