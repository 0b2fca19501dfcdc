using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Match3.Engine.Testing;
using Match3.Game.App;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Levels;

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
    private const int Number = 9900;
    private HeadlessGame? _game;
    private LevelCatalogue? _previous;
    private Level? _level;

    /// <summary>Frames stepped by the last whole move until the board was still.</summary>
    public static int LastFrames { get; private set; }

    // Fixed colours green, pink and white cycle so that nothing lines up; blue pieces at (0,0),
    // (1,0) and (2,1) make the one possible move.
    private static LevelCatalogue Catalogue()
    {
        int[] filler = [-4, -6, -8];
        var lines = new List<string>();
        for (var r = 8; r >= 0; r--)
        {
            var row = new List<string>();
            for (var c = 0; c < 9; c++)
            {
                var code = (c, r) is (0, 0) or (1, 0) or (2, 1) ? -3 : filler[(c + 2 * r) % 3];
                row.Add(code.ToString(CultureInfo.InvariantCulture));
            }

            lines.Add(string.Join(" ", row));
        }

        return LevelCatalogue.Load(new TextLevelSource("bench",
            $"level {Number}\nJewelTypes 5\nMaxMoves 99\nObstacleName Crate 5\nmap\n" + string.Join("\n", lines) + "\n"));
    }

    [GlobalSetup]
    public void Setup()
    {
        _previous = LevelFactory.Catalogue;
        LevelFactory.Catalogue = Catalogue();
        LevelFactory.CurrentLevel = Number;
        _game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        GameBootstrap.Register(_game.World);
        Ready();
        if (_level!.GetHint().length == 0) throw new InvalidOperationException("The bench board has no possible move.");
    }

    // A fresh scene of the bench board, run until it is still with the goal panel gone.
    private void Ready()
    {
        var game = _game!;
        game.LoadScene("PlayNew");
        game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        game.RunUntil(() => GameManager.current is { IsLanded: true, GameMode: GameModes.Play } && Header.current?.TargetObj?.ActiveInHierarchy == false, 20, "play");
        game.Run(0.3f);
        _level = GameManager.current!.getLevel();
    }

    [Benchmark]
    public int FindAllMatches() => _level!.FindAllMatches().length;

    [Benchmark]
    public int FindBestMatch() => _level!.FindBestMatch("", "").length;

    [Benchmark]
    public int GetHint() => _level!.GetHint().length;

    /// <summary>Moves played before the whole move is measured, and the least time they take.</summary>
    public const int WarmUpMoves = 150;

    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The bench board, then whole moves until the runtime has compiled the frame's hot code for
    /// good, as it has in a game played for a while. A one-call benchmark with a per-call setup
    /// ends BenchmarkDotNet's own warm-up after a few calls, so without this it times code the
    /// runtime has not yet optimised (several times slower and mostly a measure of that).
    /// </summary>
    [GlobalSetup(Target = nameof(WholeMove))]
    public void SetupMove()
    {
        Setup();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpMoves || clock.Elapsed < WarmUpTime; i++)
        {
            Ready();
            WholeMove();
        }
    }

    [IterationSetup(Target = nameof(WholeMove))]
    public void ReadyForMove() => Ready();

    /// <summary>The swipe of (2,1) down, run frame by frame until the board is still again.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int WholeMove()
    {
        var game = _game!;
        var gm = GameManager.current!;
        Vector2 At(int c, int r)
        {
            var p = gm.GameCamera!.WorldToScreenPoint(new Vector3(c, r, 0));
            return new Vector2(p.X, p.Y);
        }

        var start = game.World.Time.FrameCount;
        game.Swipe(At(2, 1), At(2, 0), 0.1f);
        game.RunUntil(() => gm.IsLanded && gm.allowHint && gm.UseStepNum == 1, 30, "a still board after the move");
        LastFrames = (int)(game.World.Time.FrameCount - start);
        return LastFrames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// whole move: still after {LastFrames} frame(s)");
        _game?.Dispose();
        if (_previous is not null) LevelFactory.Catalogue = _previous;
        LevelFactory.CurrentLevel = 1;
    }
}
