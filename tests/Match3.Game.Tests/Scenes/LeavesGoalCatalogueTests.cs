/*
 * Starts shipped levels by number and compares the leaves they place with the amount their goal
 * list asks for, then clears them and watches the goal counter fall. Leaves are found in two ways:
 * lying in a cell, or carried by a Crate whose LeavesLevel is above zero, so the counts look at
 * both. Hits go through LayerBoard.Hit, which also runs the frames the counter needs before it can
 * be read.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>Shipped levels with a leaves goal place as many leaves as the goal asks, each counting once.</summary>
public sealed class LeavesGoalCatalogueTests
{
    // Leaves over pieces and under rocks (13), with named drops (23, 72), on a penguin level (288).
    [Theory]
    [InlineData(13)]
    [InlineData(23)]
    [InlineData(72)]
    [InlineData(288)]
    public void The_leaves_a_shipped_level_places_add_up_to_its_leaves_goal(int number)
    {
        using var h = new PlaySceneHarness(number);
        MoveTests.RunUntilPlayable(h);
        var level = h.Level;
        var goal = LeavesGoal(level.ObstacleName);
        var layers = 0;
        // A set, so that a crate returned for several cells adds only one to the total.
        var carried = new HashSet<Crate>();
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                // The snow over a penguin's bare cells is no goal's leaves.
                if (level.GetLeavesAtLocation(c, r) is { } leaves && leaves.IsAlive() && PlacedItems.NameOf(leaves.GameObject) != "PenguinIce") layers++;
                if (level.GetBlockAtLocation(c, r) is Crate { LeavesLevel: > 0 } crate && crate.IsAlive()) carried.Add(crate);
            }
        }

        Assert.Equal(goal, layers + carried.Count);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(72)]
    public void Clearing_every_leaves_layer_of_a_shipped_level_meets_its_goal_and_not_before(int number)
    {
        using var h = new PlaySceneHarness(number);
        MoveTests.RunUntilPlayable(h);
        var level = h.Level;
        var cells = new List<(int Column, int Row)>();
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                if (level.GetLeavesAtLocation(c, r).IsAlive()) cells.Add((c, r));
            }
        }

        // Equality with the goal also shows that these levels have their leaves lying in cells,
        // with none carried by crates that the loop above would miss.
        Assert.Equal(LeavesGoal(level.ObstacleName), cells.Count);
        var last = cells[^1];
        foreach (var (c, r) in cells.SkipLast(1)) ClearLeaves(h, c, r);
        // One layer is left and the counter still asks for one, so the goal cannot have been met
        // early.
        Assert.Equal(1, level.ObstacleNum);
        ClearLeaves(h, last.Column, last.Row);
        Assert.Equal(0, level.ObstacleNum);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(23)]
    public void Leaves_under_rocks_count_once_when_their_own_last_stage_goes(int number)
    {
        using var h = new PlaySceneHarness(number);
        MoveTests.RunUntilPlayable(h);
        var level = h.Level;
        // Counts afresh from the board on each call, so it can be held against the level's own
        // counter after every hit. A crate with a parent is left out, and only the parent counts.
        int Remaining()
        {
            var n = 0;
            for (var c = 0; c < level.Columns; c++)
            {
                for (var r = 0; r < level.Rows; r++)
                {
                    if (level.GetLeavesAtLocation(c, r).IsAlive()) n++;
                    if (level.GetBlockAtLocation(c, r) is Crate { LeavesLevel: > 0, Parent: null } crate && crate.IsAlive()) n++;
                }
            }

            return n;
        }

        var goal = LeavesGoal(level.ObstacleName);
        Assert.Equal(goal, Remaining());
        // The limit of 12 rounds ends the loop if some leaves cannot be cleared; the check after
        // it then fails instead of the test running forever.
        for (var round = 0; round < 12 && Remaining() > 0; round++)
        {
            for (var c = 0; c < level.Columns; c++)
            {
                for (var r = 0; r < level.Rows; r++)
                {
                    if (level.GetBlockAtLocation(c, r) is Crate { LeavesLevel: > 0 } || level.GetLeavesAtLocation(c, r).IsAlive())
                    {
                        LayerBoard.Hit(h, c, r);
                        Assert.Equal(Remaining(), LeavesLeft(level));
                    }
                }
            }
        }

        Assert.Equal(0, Remaining());
        Assert.Equal(0, LeavesLeft(level));
    }

    /// <summary>
    /// Finds the counter belonging to the goal slot named Leaves. The third slot is taken without
    /// looking at its name, so this is only meaningful for a level that has a leaves goal.
    /// </summary>
    private static int LeavesLeft(Match3.Game.Features.Board.Level level) =>
        level.ObstacleName1 == "Leaves" ? level.ObstacleNum : level.ObstacleName2 == "Leaves" ? level.ObstacleNum2 : level.ObstacleNum3;

    private static void ClearLeaves(PlaySceneHarness h, int column, int row)
    {
        // The strongest leaves take three hits, so three tries are enough, and the loop stops
        // early once weaker ones are gone.
        for (var hit = 0; hit < 3 && h.Level.GetLeavesAtLocation(column, row).IsAlive(); hit++) LayerBoard.Hit(h, column, row);
        Assert.Null(h.Level.GetLeavesAtLocation(column, row));
    }

    /// <summary>
    /// The list alternates names and amounts: in ["blue", "20", "Leaves", "13"] the name is found
    /// at index 2 and 13 is returned. A trailing name without an amount is never read.
    /// </summary>
    private static int LeavesGoal(string[] goals)
    {
        for (var i = 0; i + 1 < goals.Length; i += 2)
        {
            if (goals[i] == "Leaves") return int.Parse(goals[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }

        throw new InvalidOperationException("The level has no leaves goal.");
    }
}
