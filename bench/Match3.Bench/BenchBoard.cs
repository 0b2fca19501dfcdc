using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Bench;

/// <summary>
/// A headless game playing a full 9 × 9 bench board: fixed green, pink and white cycle so that
/// nothing lines up, with the cells the bench names holding codes of their own.
/// </summary>
internal sealed class BenchBoard : IDisposable
{

    /// <param name="extra">Further value lines of the level (placement lists and the like).</param>
    public BenchBoard(int number, long seed, Func<int, int, int?> special, string extra = "")
    {
        int[] filler = [-4, -6, -8];
        var lines = new List<string>();
        for (var r = 8; r >= 0; r--)
        {
            var row = new List<string>();
            for (var c = 0; c < 9; c++) row.Add((special(c, r) ?? filler[(c + 2 * r) % 3]).ToString(CultureInfo.InvariantCulture));
            lines.Add(string.Join(" ", row));
        }

        Game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        GameBootstrap.Register(Game.World);
        LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource("bench",
            $"level {number}\nJewelTypes 5\nMaxMoves 99\nObstacleName Crate 5\n{extra}\nmap\n" + string.Join("\n", lines) + "\n"));
        LevelFactory.CurrentLevel = number;
        Ready();
    }

    public HeadlessGame Game { get; }

    /// <summary>When set, <see cref="PlayMove"/> steps its frames through this (the allocation profile's per-frame count).</summary>
    public Action? StepHook { get; set; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read through the board it belongs to.")]
    public Level Level => GameManager.current!.getLevel()!;

    /// <summary>A fresh scene of the bench board, run until it is still with the goal panel gone.</summary>
    public void Ready()
    {
        Game.LoadScene("PlayNew");
        Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        Game.RunUntil(() => GameManager.current is { IsLanded: true, GameMode: GameModes.Play } && Header.current?.TargetObj?.ActiveInHierarchy == false, 20, "play");
        Game.Run(0.3f);
    }

    /// <summary>
    /// Gives a fresh scene's pools a few free pieces of every colour, as a scene played for a while
    /// has: the bench board holds every piece of its filler colours, so otherwise a refill that
    /// draws one of them makes a new piece in the measured move.
    /// </summary>
    public static void SparePieces()
    {
        var pools = Match3.Game.Features.Board.Pools.PoolManager.current!;
        var taken = new List<Match3.Game.Features.Board.Pieces.Jewel>();
        foreach (var color in Match3.Game.Levels.ColourOrder.CellCode)
        {
            for (var k = 0; k < 4; k++)
            {
                var j = pools.GetPooledJewel(color);
                j.GameObject.SetActive(true);
                taken.Add(j);
            }
        }

        foreach (var j in taken) j.GameObject.SetActive(false);
    }

    /// <summary>The swipe from one cell to another, run frame by frame until the board is still again; answers the frames stepped.</summary>
    public int PlayMove(int column, int row, int toColumn, int toRow, float maxSeconds)
    {
        var gm = GameManager.current!;
        Vector2 At(int c, int r)
        {
            var p = gm.GameCamera!.WorldToScreenPoint(new Vector3(c, r, 0));
            return new Vector2(p.X, p.Y);
        }

        var start = Game.World.Time.FrameCount;
        if (StepHook is { } step)
        {
            // The same swipe and wait as below, one hooked frame at a time.
            var (from, to) = (At(column, row), At(toColumn, toRow));
            Game.PointerDown(from);
            step();
            for (var i = 1; i <= 6; i++)
            {
                Game.PointerMove(Vector2.Lerp(from, to, i / 6f));
                step();
            }

            Game.PointerUp(to);
            step();
            while (!(gm.IsLanded && gm.allowHint && gm.UseStepNum == 1) && Game.World.Time.FrameCount - start < maxSeconds * 60) step();
            return (int)(Game.World.Time.FrameCount - start);
        }

        Game.Swipe(At(column, row), At(toColumn, toRow), 0.1f);
        Game.RunUntil(() => gm.IsLanded && gm.allowHint && gm.UseStepNum == 1, maxSeconds, "a still board after the move");
        return (int)(Game.World.Time.FrameCount - start);
    }

    /// <summary>
    /// Plays a move over and over until the runtime has compiled the frame's hot code for good, as
    /// it has in a game played for a while. A one-call benchmark with a per-call setup ends
    /// BenchmarkDotNet's own warm-up after a few calls, so without this it times code the runtime
    /// has not yet optimised (several times slower and mostly a measure of that).
    /// </summary>
    public void WarmUp(Func<int> move, int minMoves, TimeSpan minTime)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < minMoves || clock.Elapsed < minTime; i++)
        {
            Ready();
            move();
        }
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
