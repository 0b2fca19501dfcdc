using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Boards written as text for the board-effect tests, top row first: colour letters as in
/// <see cref="FixedBoardMoveTests"/>, '.' a filler colour that makes no run, 'C' a crate cell
/// (code 20, no piece), '#' no cell (code 0), '-' a gap pieces fall through (code -2).
/// </summary>
internal static class BoardEffectBoards
{
    public static PlaySceneHarness Play(string[] rows, string goals, int maxMoves = 20, string extra = "", long seed = 1)
        => BoardText.Play(rows, 9302, $"JewelTypes 4\nMaxMoves {maxMoves}\nObstacleName {goals}\n{extra}", seed);

    /// <summary>A crate block on a cell, counting for the goal <paramref name="goal"/> when one is given.</summary>
    public static Crate AddCrate(PlaySceneHarness h, int column, int row, string? goal, int leaves = 0)
    {
        var obj = new GameObject(h.World, "Crate");
        obj.Transform.Position = new Vector3(column, row, 1);
        var crate = obj.AddComponent<Crate>();
        (crate.column, crate.row, crate.LeavesLevel) = (column, row, leaves);
        if (goal is not null) obj.AddComponent<ObstacleCollect>().ObstacleName = goal;
        h.Level.SetBlockLocation(crate, column, row);
        return crate;
    }

    /// <summary>A snake block: two columns by three rows from its anchor.</summary>
    public static Snake AddSnake(PlaySceneHarness h, int column, int row)
    {
        var obj = new GameObject(h.World, "Snake");
        obj.Transform.Position = new Vector3(column, row, 1);
        var snake = obj.AddComponent<Snake>();
        snake.SetLocation(column, row);
        for (var c = column; c <= column + 1; c++)
        {
            for (var r = row; r <= row + 2; r++) h.Level.SetBlockLocation(snake, c, r);
        }

        return snake;
    }

    public static Leaves AddLeaves(PlaySceneHarness h, int column, int row)
    {
        var leaves = new GameObject(h.World, "Leaves").AddComponent<Leaves>();
        leaves.Transform.Position = new Vector3(column, row, 1);
        h.Level.SetLeavesLocation(leaves, column, row);
        return leaves;
    }

    /// <summary>Puts a fresh landed piece of the pool <paramref name="make"/> answers on a cell, in place of what stands there.</summary>
    public static Jewel Replace(PlaySceneHarness h, int column, int row, Func<PoolManager, Jewel> make)
    {
        h.Level.GetJewel(column, row)?.GameObject.SetActive(false);
        var fresh = make(PoolManager.current!);
        fresh.PlaceOn(column, row, new Vector3(column, row, 0));
        fresh.IsLanded = true;
        return fresh;
    }

    public static Jewel Banana(PlaySceneHarness h, int column, int row) => Replace(h, column, row, p => p.GetPooledFruit("banana"));

    /// <summary>Launches a rocket from a point, as an exploding bomb does.</summary>
    public static GameObject Launch(PlaySceneHarness h, Vector3 from, bool isLeavesSpread = false)
    {
        var rocket = PoolManager.current!.GetRocketEffect()!;
        rocket.Transform.Position = from;
        h.Manager.aaa(rocket, isLeavesSpread);
        return rocket;
    }

    /// <summary>Runs until the rocket has landed (it hides on arrival).</summary>
    public static void Land(PlaySceneHarness h, GameObject rocket) =>
        h.Game.RunUntil(() => !rocket.ActiveSelf, 1.5f, "the rocket's arrival");

    public static (int, int) CellOf(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    public static HashSet<(int, int)> ActiveHighlights() =>
        [.. PoolManager.current!.cellHighlightEffects.Where(e => e.ActiveSelf).Select(e => CellOf(e.Transform.Position))];
}
