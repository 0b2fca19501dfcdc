using Match3.Engine.Core;

namespace Match3.Bench;

/// <summary>A world in a private temp folder, for benchmarks.</summary>
internal sealed class BenchWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-bench-" + Guid.NewGuid().ToString("N"));

    public BenchWorld() => World = new World(new WorldOptions { DataFolderPath = _folder, Seed = 7, EchoLogToConsole = false });

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
