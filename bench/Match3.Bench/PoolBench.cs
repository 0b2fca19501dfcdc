using BenchmarkDotNet.Attributes;
using Match3.Game.Features.Board.Pools;

namespace Match3.Bench;

/// <summary>
/// A pooled take-and-return in the play scene: a piece of a colour, and a line explosion, each
/// taken, shown and put away again. Once the pools are warm neither makes anything (0 B).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PoolBench
{
    private BenchBoard? _board;
    private PoolManager? _pools;

    [GlobalSetup]
    public void Setup()
    {
        _board = new BenchBoard(9901, 5, (_, _) => null);
        _pools = PoolManager.current ?? throw new InvalidOperationException("The bench board has no pools.");
        for (var i = 0; i < 100; i++)
        {
            PieceTakeAndReturn();
            EffectTakeAndReturn();
        }
    }

    /// <summary>A free red piece taken, switched on and given back by switching it off.</summary>
    [Benchmark]
    public int PieceTakeAndReturn()
    {
        var piece = _pools!.GetPooledJewel("red");
        piece.GameObject.SetActive(true);
        piece.GameObject.SetActive(false);
        return piece.column;
    }

    /// <summary>A free line explosion taken, switched on and given back by switching it off.</summary>
    [Benchmark]
    public bool EffectTakeAndReturn()
    {
        var effect = _pools!.GetPooledSilverExplosion("red")!;
        effect.SetActive(true);
        effect.SetActive(false);
        return effect.ActiveSelf;
    }

    [GlobalCleanup]
    public void Cleanup() => _board?.Dispose();
}
