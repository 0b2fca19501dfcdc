using System.Numerics;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Play scenes on boards of fixed colours written as text, top row first: b g r p y w are the six
/// colours; '.' is a filler of green, pink and white that makes no run.
/// </summary>
internal static class FixedBoard
{
    public static PlaySceneHarness Play(string[] rows, string goals = "blue 200", int maxMoves = 20, string extra = "", int number = 9401, long seed = 1)
        => BoardText.Play(rows, number, $"JewelTypes 4\nMaxMoves {maxMoves}\nObstacleName {goals}\n{extra}", seed);

    public static void Swipe(PlaySceneHarness h, int column, int row, int toColumn, int toRow) =>
        h.Game.Swipe(MoveTests.ScreenOf(h, column, row), MoveTests.ScreenOf(h, toColumn, toRow), 0.1f);

    /// <summary>Turns the piece on a cell into a power-up in place (an orb or laser replaces it).</summary>
    public static Jewel SetPowerUp(PlaySceneHarness h, int column, int row, int powerUp, bool horizontal)
    {
        var piece = h.Level.GetJewel(column, row)!;
        if (powerUp == 5)
        {
            piece.SetPowerUp(2, horizontal, true, false, false);
            piece.PowerUp = 5;
            return piece;
        }

        piece.SetPowerUp(powerUp, horizontal, true, false, false);
        return h.Level.GetJewel(column, row)!;
    }

    /// <summary>Puts a fresh piece of a colour on a cell in place of the one there.</summary>
    public static Jewel Put(PlaySceneHarness h, int column, int row, string color)
    {
        h.Level.GetJewel(column, row)?.GameObject.SetActive(false);
        var fresh = PoolManager.current!.GetPooledJewel(color);
        fresh.PlaceOn(column, row, new Vector3(column, row, 0));
        fresh.IsLanded = true;
        return fresh;
    }

    /// <summary>A hit of a piece as the match resolution gives it.</summary>
    public static void Hit(Jewel piece) => piece.OnHit(null, new HitRequest());

    /// <summary>Runs until a power-up takes the board lock and until it lets go, and answers the cells emptied by then.</summary>
    public static HashSet<Cell> RunThroughLock(PlaySceneHarness h, float maxSeconds = 10)
    {
        h.Game.RunUntil(() => Jewel.JewelLockIds.Length > 0, 3, "the board lock taken");
        h.Game.RunUntil(() => Jewel.JewelLockIds.Length == 0, maxSeconds, "the board lock released");
        var cleared = new HashSet<Cell>();
        for (var c = 0; c < h.Level.Columns; c++)
        {
            for (var r = 0; r < h.Level.Rows; r++)
            {
                if (h.Level.GetJewel(c, r) is not { IsDestroyed: false }) cleared.Add(new Cell(c, r));
            }
        }

        return cleared;
    }

    /// <summary>Every piece-holding cell has a piece, no run is left and the board lock is free.</summary>
    public static void AssertRefilledAndStill(PlaySceneHarness h)
    {
        Assert.Equal("", Jewel.JewelLockIds);
        var lvl = h.Level;
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                // A crate the cascades left standing holds its cell without a piece.
                if (lvl.GetBlockAtLocation(c, r) is Crate) continue;
                Assert.True(lvl.GetJewel(c, r) is { IsDestroyed: false }, $"cell ({c}, {r}) is empty after the refill");
            }
        }

        Assert.Equal(0, lvl.FindAllMatches().length);
    }

    public static HashSet<Cell> Row(int row, int columns) => [.. Enumerable.Range(0, columns).Select(c => new Cell(c, row))];

    public static HashSet<Cell> Column(int column, int rows) => [.. Enumerable.Range(0, rows).Select(r => new Cell(column, r))];

    /// <summary>The cells within a taxicab distance of a centre, the centre included, on a square board.</summary>
    public static HashSet<Cell> Diamond(int column, int row, int distance, int side)
    {
        var set = new HashSet<Cell>();
        for (var c = 0; c < side; c++)
        {
            for (var r = 0; r < side; r++)
            {
                if (Math.Abs(c - column) + Math.Abs(r - row) <= distance) set.Add(new Cell(c, r));
            }
        }

        return set;
    }

    /// <summary>A cell and its eight neighbours on a square board.</summary>
    public static HashSet<Cell> Square(int column, int row, int side)
    {
        var set = new HashSet<Cell>();
        for (var c = column - 1; c <= column + 1; c++)
        {
            for (var r = row - 1; r <= row + 1; r++)
            {
                if (c >= 0 && r >= 0 && c < side && r < side) set.Add(new Cell(c, r));
            }
        }

        return set;
    }

    public static string Show(IEnumerable<Cell> cells) => string.Join(" ", cells.OrderBy(c => c.Row).ThenBy(c => c.Column).Select(c => $"({c.Column},{c.Row})"));
}
