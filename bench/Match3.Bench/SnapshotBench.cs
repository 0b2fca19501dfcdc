using BenchmarkDotNet.Attributes;
using Match3.Engine.Core;

namespace Match3.Bench;

/// <summary>The frame snapshot of 500 world sprites in mixed sorting orders. Target: under 50 µs, 0 B allocated.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SnapshotBench
{
    private BenchWorld _bench = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        _bench.AddBoardOfSprites(500, "UI/Play/Jewel/red");
        _world.Step(1f / 60f);
        for (var i = 0; i < 10; i++) _world.Render.TakeSnapshot();
    }

    [Benchmark]
    public int Snapshot() => _world.Render.TakeSnapshot().Count;

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
