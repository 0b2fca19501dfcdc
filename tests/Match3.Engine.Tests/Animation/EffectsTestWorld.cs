using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Animation;

/// <summary>A real world in a temp folder for the physics, animation and audio tests.</summary>
internal sealed class EffectsTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir;

    public EffectsTestWorld()
    {
        _dir = Path.Combine(Path.GetTempPath(), "m3-effects-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        World = new World(new WorldOptions { DataFolderPath = _dir, Seed = 1, EchoLogToConsole = false });
    }

    public World World { get; }

    /// <summary>A live root object at <paramref name="position"/>.</summary>
    public GameObject Spawn(string name, Vector3 position = default)
    {
        var go = new GameObject(World, name);
        if (!go.ActiveInHierarchy)
        {
            // A fresh root may not be live yet; a toggle runs the activation pass.
            go.SetActive(false);
            go.SetActive(true);
        }

        go.Transform.Position = position;
        return go;
    }

    public void Frames(int count, float delta = Frame)
    {
        for (var i = 0; i < count; i++) World.Step(delta);
    }

    /// <summary>Steps whole frames of 0.02 s, one physics step each.</summary>
    public void PhysicsSteps(int count) => Frames(count, World.Time.FixedDeltaTime);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
