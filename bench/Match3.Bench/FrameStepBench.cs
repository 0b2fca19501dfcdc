using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Match3.Engine.Core;
using Match3.Engine.Tweening;

namespace Match3.Bench;

/// <summary>
/// One frame of a busy scene: 500 active objects with a sprite and a frame call each, 50 running
/// tweens and 50 routines waiting on game time. Target: median under 50 µs, 0 B allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameStepBench
{
    private BenchWorld _bench = null!;
    private World _world = null!;

    private sealed class Waiter : Behaviour
    {
        public static IEnumerator Forever()
        {
            while (true) yield return Wait.Seconds(1e6f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        var objects = _bench.AddBoardOfSprites(500, "UI/Play/Jewel/blue");
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            go.AddComponent<Spinner>();
            if (i >= 50) continue;
            // Long ping-pong moves stay running for the whole measurement.
            _world.Tweens.Move(go.Transform, go.Transform.Position + Vector3.UnitY, 3600f).SetLoops(-1, LoopType.Yoyo);
            go.AddComponent<Waiter>().StartRoutine(Waiter.Forever());
        }

        for (var i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
