using BenchmarkDotNet.Attributes;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Bench;

/// <summary>
/// Level 1488 in the play scene, headless: the whole scene (pools, tiles, borders, pieces, ropes)
/// built and run frame by frame until the board is still and open to play. Target: under 20 ms.
/// <see cref="FreshWorld"/> also pays for a new world and its templates; <see cref="SceneOnly"/>
/// reloads the scene in a world whose templates are already built.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBench
{
    private const int Level = 1488;
    private HeadlessGame? _warm;

    /// <summary>Frames stepped by the last run until the board was still.</summary>
    public static int LastFrames { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _warm = NewGame();
        _warm.LoadScene("PlayNew");
        RunUntilStill(_warm);
        Console.WriteLine($"// level {Level}: still after {LastFrames} frame(s) of {_warm.StepSeconds * 1000:F1} ms game time");
    }

    private static HeadlessGame NewGame()
    {
        var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        LevelFactory.CurrentLevel = Level;
        return game;
    }

    private static void RunUntilStill(HeadlessGame game)
    {
        var frames = 0;
        while (!(GameManager.current is { IsLanded: true, GameMode: GameModes.Play } gm && gm.getLevel()?.LevelNumber == Level))
        {
            if (frames++ > 600) throw new InvalidOperationException("Level 1488 did not come to rest in 10 s of game time.");
            game.Step();
        }

        LastFrames = frames;
    }

    [Benchmark(Baseline = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The benchmark runner calls instance methods.")]
    public int FreshWorld()
    {
        using var game = NewGame();
        game.LoadScene("PlayNew");
        RunUntilStill(game);
        return LastFrames;
    }

    [Benchmark]
    public int SceneOnly()
    {
        _warm!.LoadScene("PlayNew");
        RunUntilStill(_warm);
        return LastFrames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _warm?.Dispose();
    }
}
