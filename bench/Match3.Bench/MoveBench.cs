using BenchmarkDotNet.Attributes;

namespace Match3.Bench;

/// <summary>
/// The match and hint searches on a full 9 × 9 board whose only possible move is one swap
/// (targets: the match searches under 5 µs, the hint search under 20 µs), and one whole move,
/// from the swipe to the still board with its cascades, in simulated frames (target under 5 ms),
/// timed after a warm-up of whole moves.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MoveBench
{
    private BenchBoard? _board;

    /// <summary>Frames stepped by the last whole move until the board was still.</summary>
    public static int LastFrames { get; private set; }

    /// <summary>Moves played before the whole move is measured, and the least time they take.</summary>
    public const int WarmUpMoves = 150;

    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(5);

    // Blue pieces at (0,0), (1,0) and (2,1) make the one possible move.
    [GlobalSetup]
    public void Setup()
    {
        _board = new BenchBoard(9900, 3, (c, r) => (c, r) is (0, 0) or (1, 0) or (2, 1) ? -3 : null);
        if (_board.Level.GetHint().length == 0) throw new InvalidOperationException("The bench board has no possible move.");
    }

    [Benchmark]
    public int FindAllMatches() => _board!.Level.FindAllMatches().length;

    [Benchmark]
    public int FindBestMatch() => _board!.Level.FindBestMatch("", "").length;

    [Benchmark]
    public int GetHint() => _board!.Level.GetHint().length;

    [GlobalSetup(Target = nameof(WholeMove))]
    public void SetupMove()
    {
        Setup();
        _board!.WarmUp(WholeMove, WarmUpMoves, WarmUpTime);
    }

    [IterationSetup(Target = nameof(WholeMove))]
    public void ReadyForMove() => _board!.Ready();

    /// <summary>The swipe of (2,1) down, run frame by frame until the board is still again.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int WholeMove() => LastFrames = _board!.PlayMove(2, 1, 2, 0, 30);

    [GlobalSetup(Target = nameof(WholeMoveSparePieces))]
    public void SetupMoveSparePieces() => SetupMove();

    [IterationSetup(Target = nameof(WholeMoveSparePieces))]
    public void ReadyWithSpares()
    {
        _board!.Ready();
        BenchBoard.SparePieces();
    }

    /// <summary>The same move with a few free pieces of every colour in the pools, as in a scene played for a while.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int WholeMoveSparePieces() => LastFrames = _board!.PlayMove(2, 1, 2, 0, 30);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// whole move: still after {LastFrames} frame(s)");
        _board?.Dispose();
    }
}
