/*
 * Plays fixed boards through the scene harness and checks that the spreading-leaves markers, the
 * level's own count and the goal slot in the header agree. Markers and Cells read the marker
 * objects out of the running world, so the tests compare what stands in the scene with
 * LeavesSpreadNum and with the slot's Count. One test looks at the state after the build, the
 * other at the state after a swipe has settled.
 */
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.LayerBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Spreading-leaves markers: placed on their cells, counted by the level and recounted into the goal slot.</summary>
public sealed class LeavesSpreadTests
{
    // Blues at (0,0), (1,0) and (2,1): swiping (2,1) down makes a run on row 0 from the covered cell (0,0).
    private static readonly string[] Board = ["....b.b", ".....b.", ".......", ".......", ".......", "..b....", "bb....."];

    private static List<LeavesSpread> Markers(PlaySceneHarness h)
    {
        var list = new List<LeavesSpread>();
        h.World.Hierarchy.ForEachActive(go =>
        {
            if (go.GetComponent<LeavesSpread>() is { } marker) list.Add(marker);
        });
        return list;
    }

    /// <summary>
    /// Being a set, this folds two markers on one cell into one, so comparing its size with
    /// LeavesSpreadNum also shows a cell counted twice.
    /// </summary>
    private static HashSet<Cell> Cells(IEnumerable<LeavesSpread> markers) => [.. markers.Select(m => new Cell(m.column, m.row))];

    [Theory]
    [InlineData("LeavesSpread 40", 1)]
    [InlineData("Crate 5 LeavesSpread 40", 2)]
    [InlineData("Crate 5 Skull 2 LeavesSpread 40", 3)]
    [InlineData("Crate 5", 0)]
    public void The_start_markers_lie_on_their_cells_and_the_goal_slot_shows_the_covered_cells(string goals, int slot)
    {
        using var h = Play(Board, goals, "LeavesSpreadDrop 0,0 3,3 6,2");
        var markers = Markers(h);
        Assert.True(Cells(markers).SetEquals([new(0, 0), new(3, 3), new(6, 2)]), FixedBoard.Show(Cells(markers)));
        Assert.All(markers, m => Assert.Equal(new System.Numerics.Vector3(m.column, m.row, 1), m.Transform.Position));
        Assert.Equal(3, h.Level.LeavesSpreadNum);
        Assert.All(markers, m => Assert.True(h.Level.GetLeavesSpreadAtLocation(m.column, m.row)));

        // The goal panel's setup recounts the cells the build covered.
        var header = Header.current!;
        // Scanning all three slots proves both where the leaves goal sits and that no second slot
        // shows it; for "Crate 5 LeavesSpread 40" the list is [2].
        var named = Enumerable.Range(1, 3).Where(k => header.GoalSlot(k)?.ObstacleName == "LeavesSpread").ToList();
        Assert.Equal(slot == 0 ? [] : [slot], named);
        if (slot == 0) return;
        var counter = header.GoalSlot(slot)!;
        Assert.Equal(3, counter.Count);
        // The slot shows what is still to cover: 40 asked for less the 3 start cells gives 37.
        Assert.Equal("37", counter.TargetNumber!.Value);
    }

    [Fact]
    public void A_match_from_a_covered_cell_spreads_markers_over_its_cells_and_the_goal_follows()
    {
        using var h = Play(Board, "LeavesSpread 3", "LeavesSpreadDrop 0,0");
        Assert.True(h.Level.MapContainsBlocks());
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");

        var covered = Cells(Markers(h));
        // Random refills may cascade and cover more cells, so the three cells of the run are only
        // the least that must be covered.
        Assert.Superset(new HashSet<Cell> { new(0, 0), new(1, 0), new(2, 0) }, covered);
        Assert.Equal(covered.Count, h.Level.LeavesSpreadNum);
        Assert.Equal(h.Level.LeavesSpreadNum, Header.current!.GoalSlot(1)!.Count);
        // The goal asks for 3 cells and at least 3 are covered, so nothing is left and
        // MapContainsBlocks turns from true to false.
        Assert.Equal(0, h.Level.ObstacleNum);
        Assert.False(h.Level.MapContainsBlocks());
    }
}
