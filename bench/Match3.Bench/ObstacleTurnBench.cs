using BenchmarkDotNet.Attributes;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;

namespace Match3.Bench;

/// <summary>
/// One move on a busy 9 × 9 board, fire, inferno, spiders, hair balls, countdown bombs and eyes
/// together: the swipe, the obstacles' turn, the match with its refill and cascades, until the
/// board has stayed still for <see cref="RestFrames"/> frames (so every obstacle that waits for
/// the landed board has acted), in simulated frames and wall time, after a warm-up of such moves.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ObstacleTurnBench
{
    private BenchBoard? _board;

    /// <summary>Frames stepped by the last move until the board was still for good.</summary>
    public static int LastFrames { get; private set; }

    /// <summary>Frames in a row the board must stay still for the move to count as over.</summary>
    public const int RestFrames = 30;

    public const int WarmUpMoves = 60;

    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(5);

    // Fires, an inferno, spiders, countdown bombs and eyes by cell code; hair balls by name.
    private static int? Obstacle(int c, int r) => (c, r) switch
    {
        (0, 0) or (1, 0) or (2, 1) => -3,
        (1, 7) or (7, 7) => 30,
        (4, 8) => 33,
        (3, 6) or (5, 6) => 72,
        (2, 4) or (6, 4) or (4, 2) => 5,
        (0, 4) or (8, 4) => 114,
        _ => null,
    };

    private const string HairBalls = "AllDrop 1,2,HairBall 7,2,HairBall 4,5,HairBall2";

    [GlobalSetup]
    public void Setup()
    {
        _board = new BenchBoard(9902, 11, Obstacle, HairBalls);
        if (_board.Level.GetHint().length == 0) throw new InvalidOperationException("The bench board has no possible move.");
        CheckPlaced(_board.Level);
        _board.WarmUp(BusyMove, WarmUpMoves, WarmUpTime);
    }

    // The bench measures nothing worth having when the board lost an obstacle family on the way.
    private static void CheckPlaced(Level level)
    {
        string Missing(string what, bool placed) => placed ? "" : what + " ";
        var missing = Missing("fire", level.GetBlockAtLocation(1, 7) is not null && level.GetBlockAtLocation(4, 8) is not null)
            + Missing("eyes", level.GetBlockAtLocation(0, 4) is not null)
            + Missing("spiders", level.GetGhostAtLocation(3, 6) is not null)
            + Missing("hair balls", level.GetGhostAtLocation(1, 2) is not null && level.GetGhostAtLocation(4, 5) is not null)
            + Missing("countdown bombs", level.GetJewel(2, 4) is { IsBomb: true });
        if (missing.Length > 0) throw new InvalidOperationException($"The bench board misses its {missing.Trim()}.");
    }

    [IterationSetup(Target = nameof(BusyMove))]
    public void ReadyForMove() => _board!.Ready();

    /// <summary>The swipe of (2,1) down, run frame by frame until the board stays still.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int BusyMove()
    {
        var frames = _board!.PlayMove(2, 1, 2, 0, 30);
        var game = _board.Game;
        var gm = GameManager.current!;
        var still = 0;
        for (var guard = 0; still < RestFrames && guard < 3000; guard++)
        {
            game.Step(1);
            frames++;
            still = gm.IsLanded && gm.allowHint && !gm.IsFly && PoolManager.current!.AllJewelsLanded() ? still + 1 : 0;
        }

        return LastFrames = frames - RestFrames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// busy obstacle move: still after {LastFrames} frame(s)");
        _board?.Dispose();
    }
}
