using Match3.Engine.Core;
using Match3.Engine.Testing;

namespace Match3.Game.Tests.Board;

/// <summary>A headless world for tests whose objects are components.</summary>
public abstract class WorldTestBase : IDisposable
{
    protected WorldTestBase() => Game = new HeadlessGame();

    protected HeadlessGame Game { get; }

    protected World World => Game.World;

    protected T Add<T>(string name = "item") where T : Component, new() => new GameObject(World, name).AddComponent<T>();

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
