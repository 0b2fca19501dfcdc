using Match3.Engine.Core;

namespace Match3.Engine.Rendering;

/// <summary>Cameras, sorting layers and the frame snapshot the host draws.</summary>
public sealed class RenderSystem(World world)
{
    internal World World { get; } = world;
}
