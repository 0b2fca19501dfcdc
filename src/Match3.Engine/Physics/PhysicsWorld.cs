using Match3.Engine.Core;

namespace Match3.Engine.Physics;

/// <summary>2D colliders, point queries, trigger contacts and simple rigid bodies, stepped on the fixed step.</summary>
public sealed class PhysicsWorld(World world)
{
    internal World World { get; } = world;

    internal void Step(float fixedDelta)
    {
    }
}
