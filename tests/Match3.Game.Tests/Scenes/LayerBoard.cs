using Match3.Engine.Core;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Boards with layers written as text, top row first, played in the real scene. b g r p y w: a
/// plain piece of that colour; '.': the filler of <see cref="BoardText"/>; 'd' a dirt piece; '1',
/// '2', '3' leaves of 1, 2, 3 hits over a piece; '4', '5', '6' the same over a dirt piece; 'k'
/// leaves of one hit under a chained piece; '#' no cell. Each board needs a possible move (see
/// <see cref="MoveCorner"/>), or the start board is dealt again.
/// </summary>
internal static class LayerBoard
{
    private static readonly Dictionary<char, int> Codes = new()
    {
        ['d'] = 16,
        ['1'] = 17,
        ['2'] = 18,
        ['3'] = 1000,
        ['4'] = 117,
        ['5'] = 118,
        ['6'] = 119,
        ['k'] = 1001,
    };

    private static readonly Dictionary<char, string> Colors = new() { ['b'] = "blue", ['g'] = "green", ['r'] = "red", ['p'] = "pink", ['y'] = "yellow", ['w'] = "white" };

    /// <summary>The top two rows of a board with a possible move in their right corner, so that the start board is not dealt again.</summary>
    public static readonly string[] MoveCorner = ["....b.b", ".....b."];

    /// <summary>Plays the board with the goals and extra value lines, until it is open to play.</summary>
    public static PlaySceneHarness Play(string[] rows, string goals, string extra = "", int number = 9402)
    {
        var h = BoardText.Play(rows, number, $"JewelTypes 4\nMaxMoves 30\nObstacleName {goals}\n{extra}", extra: Codes);
        // A board without a possible move would have been dealt again; the tests need it as written.
        for (var i = 0; i < rows.Length; i++)
        {
            for (var c = 0; c < rows[i].Length; c++)
            {
                if (Colors.TryGetValue(rows[i][c], out var color)) Assert.Equal(color, h.Level.GetJewel(c, rows.Length - 1 - i)?.color);
            }
        }

        return h;
    }

    /// <summary>
    /// A direct hit of a cell, as a line's lane gives it, then the frame in which removals take
    /// effect and the one after, in which leaves that went count for their goal.
    /// </summary>
    public static void Hit(PlaySceneHarness h, int column, int row)
    {
        h.Manager.OnHit(null, column, row, false, 1, false, false, 0);
        h.Game.Step();
        h.Game.Step();
    }

    /// <summary>The stages of leaves on a cell as hits take them: the hits each stage takes, 0 once gone.</summary>
    public static int LeavesLives(PlaySceneHarness h, int column, int row) =>
        h.Level.GetLeavesAtLocation(column, row) is { } leaves && leaves.IsAlive() ? leaves.HitLives : 0;
}
