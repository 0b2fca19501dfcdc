/*
 * Provides an engine world whose data folder is unique to the instance, and can fill it with a
 * camera and a grid of sprites as a benchmark load. Disposing it closes the world first and then
 * deletes the folder.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Bench;

/// <summary>A world in a private temp folder, for benchmarks.</summary>
internal sealed class BenchWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-bench-" + Guid.NewGuid().ToString("N"));

    public BenchWorld() => World = new World(new WorldOptions { DataFolderPath = _folder, Seed = 7, EchoLogToConsole = false });

    public World World { get; }

    /// <summary>A main camera over a 9×9 board and <paramref name="count"/> sprites laid on it, in mixed sorting orders.</summary>
    public List<GameObject> AddBoardOfSprites(int count, string spriteKey)
    {
        var camera = new GameObject(World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(4, 4, -10);
        var objects = new List<GameObject>(count);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject(World, "piece " + i);
            // Positions wrap after 81 sprites and then stack: sprite 100 lands at column 1, row 2.
            go.Transform.Position = new Vector3(i % 9, i / 9 % 9, 0);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.SpriteKey = spriteKey;
            // Neighbouring sprites get scattered orders, starting 0, 4, 8, 1.
            sprite.SortingOrder = i * 37 % 11;
            objects.Add(go);
        }

        return objects;
    }

    public void Dispose()
    {
        World.Dispose();
        // A folder that is missing or still in use must not fail the benchmark.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
