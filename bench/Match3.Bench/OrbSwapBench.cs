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
/// Two orbs swapped on a full 9 × 9 board: the glide, the shake, the rings out to the far corners,
/// the refill and every cascade, run headless frame by frame until the board is still again
/// (target under 20 ms).
/// </summary>
[MemoryDiagnoser]
public class OrbSwapBench
{
    private const int Number = 9901;
    private HeadlessGame? _game;
    private LevelCatalogue? _previous;

    /// <summary>Frames stepped by the last swap until the board was still.</summary>
    public static int LastFrames { get; private set; }

    // Fixed colours green, pink and white cycle so that nothing lines up; the orbs stand at (4,4) and (5,4).
    private static LevelCatalogue Catalogue()
    {
        int[] filler = [-4, -6, -8];
        var lines = new List<string>();
        for (var r = 8; r >= 0; r--)
        {
            var row = new List<string>();
            for (var c = 0; c < 9; c++)
            {
                var code = (c, r) is (4, 4) or (5, 4) ? 4 : filler[(c + 2 * r) % 3];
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
        _game = new HeadlessGame(new HeadlessOptions { Seed = 5 });
        GameBootstrap.Register(_game.World);
        Ready();
        if (GameManager.current!.getLevel()!.GetJewel(4, 4)?.PowerUp != 3) throw new InvalidOperationException("The bench board has no orb at (4, 4).");
    }

    // A fresh scene of the bench board, run until it is still with the goal panel gone.
    private void Ready()
    {
        var game = _game!;
        game.LoadScene("PlayNew");
        game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        game.RunUntil(() => GameManager.current is { IsLanded: true, GameMode: GameModes.Play } && Header.current?.TargetObj?.ActiveInHierarchy == false, 20, "play");
        game.Run(0.3f);
    }

    [IterationSetup(Target = nameof(OrbAndOrb))]
    public void ReadyForSwap() => Ready();

    /// <summary>The swipe of (5,4) onto the orb at (4,4), run frame by frame until the board is still again.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int OrbAndOrb()
    {
        var game = _game!;
        var gm = GameManager.current!;
        Vector2 At(int c, int r)
        {
            var p = gm.GameCamera!.WorldToScreenPoint(new Vector3(c, r, 0));
            return new Vector2(p.X, p.Y);
        }

        var start = game.World.Time.FrameCount;
        game.Swipe(At(5, 4), At(4, 4), 0.1f);
        game.RunUntil(() => gm.IsLanded && gm.allowHint && gm.UseStepNum == 1, 60, "a still board after the two orbs");
        LastFrames = (int)(game.World.Time.FrameCount - start);
        return LastFrames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// orb + orb: still after {LastFrames} frame(s)");
        _game?.Dispose();
        if (_previous is not null) LevelFactory.Catalogue = _previous;
        LevelFactory.CurrentLevel = 1;
    }
}
