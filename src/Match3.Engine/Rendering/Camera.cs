using Match3.Engine.Core;

namespace Match3.Engine.Rendering;

/// <summary>An orthographic camera looking down +z; the half height of its view in world units is its size.</summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;
}
