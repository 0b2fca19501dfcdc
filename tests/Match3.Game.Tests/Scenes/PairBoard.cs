using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Play scenes on boards of fixed colours written as text, top row first, for power-up swaps:
/// b g r p y w a plain piece of that colour, '.' a filler colour (green, pink, white in turn) that
/// makes no run, 'O' an orb, 'H' and 'V' a blue horizontal and vertical line, 'B' a blue bomb,
/// 'h', 'v' and 'x' the same in red, 'Y' a yellow bomb, 'L' a lily pad, 'F' a banana.
/// </summary>
internal static class PairBoard
{
    public const string Goals = "ObstacleName blue 99 red 99 orb 99";

    public static PlaySceneHarness Play(string[] rows, int number = 9311, long seed = 1, int maxMoves = 20)
        => BoardText.Play(rows, number, $"JewelTypes 4\nMaxMoves {maxMoves}\n{Goals}", seed);

    public static void Swipe(PlaySceneHarness h, int column, int row, int toColumn, int toRow) =>
        h.Game.Swipe(MoveTests.ScreenOf(h, column, row), MoveTests.ScreenOf(h, toColumn, toRow), 0.1f);

    /// <summary>The cells of a board text holding one of the characters, as (column, row).</summary>
    public static HashSet<Cell> CellsOf(string[] rows, params char[] chars)
    {
        var set = new HashSet<Cell>();
        for (var i = 0; i < rows.Length; i++)
        {
            for (var c = 0; c < rows[i].Length; c++)
            {
                if (chars.Contains(rows[i][c])) set.Add(new Cell(c, rows.Length - 1 - i));
            }
        }

        return set;
    }

    /// <summary>The cells whose piece of the snapshot has been hit or has left the board.</summary>
    public static HashSet<Cell> Removed(Dictionary<Cell, Jewel> before) =>
        [.. before.Where(kv => kv.Value.IsDestroyed || !kv.Value.GameObject.ActiveInHierarchy).Select(kv => kv.Key)];

    public static int Goal(PlaySceneHarness h, string name)
    {
        var l = h.Level;
        if (l.ObstacleName1 == name) return l.ObstacleNum;
        if (l.ObstacleName2 == name) return l.ObstacleNum2;
        return l.ObstacleName3 == name ? l.ObstacleNum3 : -1;
    }

    public static int Score => HeaderScore.current!.GetScore();

    /// <summary>Runs until the board is still again and checks it ends refilled, matchless, unlocked and open to play.</summary>
    public static void RunUntilSettled(PlaySceneHarness h, string what, float maxSeconds = 40)
    {
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, maxSeconds, what + ": a still board");
        Assert.Equal("", Jewel.JewelLockIds);
        Assert.False(h.Manager.IsEffectBombTime);
        var lvl = h.Level;
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                if (Level.IsPieceHoldingCode(lvl.getLevelMapCodeAtLocation2(c, r)))
                {
                    Assert.True(lvl.GetJewel(c, r) is not null, $"{what}: cell ({c}, {r}) is empty after the refill");
                }
            }
        }

        Assert.Equal(0, lvl.FindAllMatches().length);
        Assert.All(PoolManager.current!.GetJewels().Where(j => j.IsActive), j => Assert.True(j.AllowMove, $"{what}: a piece at ({j.column}, {j.row}) cannot move"));
    }
}
