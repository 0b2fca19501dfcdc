using BenchmarkDotNet.Attributes;

namespace Match3.Bench;

/// <summary>
/// Two orbs swapped on a full 9 × 9 board: the glide, the shake, the rings out to the far corners,
/// the refill and every cascade, run headless frame by frame until the board is still again
/// (target under 20 ms), timed after a warm-up of such swaps.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OrbSwapBench
{
    private BenchBoard? _board;

    /// <summary>Frames stepped by the last swap until the board was still.</summary>
    public static int LastFrames { get; private set; }

    /// <summary>Swaps played before the swap is measured, and the least time they take.</summary>
    public const int WarmUpSwaps = 30;

    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(5);

    // The orbs stand at (4,4) and (5,4).
    [GlobalSetup]
    public void Setup()
    {
        _board = new BenchBoard(9901, 5, (c, r) => (c, r) is (4, 4) or (5, 4) ? 4 : null);
        if (_board.Level.GetJewel(4, 4)?.PowerUp != 3) throw new InvalidOperationException("The bench board has no orb at (4, 4).");
        _board.WarmUp(OrbAndOrb, WarmUpSwaps, WarmUpTime);
    }

    [IterationSetup(Target = nameof(OrbAndOrb))]
    public void ReadyForSwap() => _board!.Ready();

    /// <summary>The swipe of (5,4) onto the orb at (4,4), run frame by frame until the board is still again.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int OrbAndOrb() => LastFrames = _board!.PlayMove(5, 4, 4, 4, 60);

    [IterationSetup(Target = nameof(OrbAndOrbSparePieces))]
    public void ReadyWithSpares()
    {
        _board!.Ready();
        BenchBoard.SparePieces();
    }

    /// <summary>The same swap with a few free pieces of every colour in the pools, as in a scene played for a while.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int OrbAndOrbSparePieces() => LastFrames = _board!.PlayMove(5, 4, 4, 4, 60);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// orb + orb: still after {LastFrames} frame(s)");
        _board?.Dispose();
    }
}
