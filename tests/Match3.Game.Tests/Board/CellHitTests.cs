/*
 * Follows a hit from the board manager or a piece to the crates, leaves, monsters, penguins and
 * puzzle tiles on the cells. Play sets up a fixed board, recording obstacles are placed on it, and
 * a hit is sent directly or through a swipe. The obstacles write their cell, the kind of hit and
 * its number to a shared ObstacleLog, so comparing the entries checks reach, order and arguments
 * together. The penguin and puzzle tests keep their own records, a count of checks and a list of
 * revealed cells.
 */
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Tests.Scenes;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Board;

/// <summary>What a cell hit reaches, in which order and with which arguments, on boards with recording stand-ins.</summary>
public sealed class CellHitTests
{
    /// <summary>
    /// A dot on these boards still gets a piece: the penguin test below destroys six on this one.
    /// Rows are drawn top first, as the blues of LineBoard show.
    /// </summary>
    private static readonly string[] Plain = [".......", ".......", ".......", ".......", ".......", ".......", "......."];

    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2.
    private static readonly string[] LineBoard = [".......", ".......", ".......", ".......", "...b...", "..b....", "..b...."];

    /// <summary>
    /// The order comes from the hit and not from the placing, since the monster at (3, 4) is added
    /// before the one at (2, 3) but is reached after it. Two obstacles must stay silent: the crate
    /// at (4, 4), which touches only diagonally, and the monster at (4, 3), which is not sensitive
    /// to its neighbours.
    /// </summary>
    [Fact]
    public void A_match_hit_reaches_the_cell_then_the_sides_then_the_sensitive_monsters_around_then_the_cell_s_monster()
    {
        using var h = Play(Plain);
        var log = new ObstacleLog();
        foreach (var (c, r) in new[] { (3, 3), (2, 3), (4, 3), (3, 2), (3, 4), (4, 4) }) Obstacles.Block<RecordingCrate>(h.World, h.Level, log, c, r);
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 3, 3);
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 3, 4, neighbors: true);
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 2, 3, neighbors: true);
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 4, 3);

        h.Manager.OnHit(h.Level.GetJewel(3, 3), 3, 3, true, 0, false, false, 0);

        Assert.Equal(
        [
            "block 3,3 cell 0", "block 2,3 side 0", "block 4,3 side 0", "block 3,2 side 0", "block 3,4 side 0",
            "monster 2,3 0", "monster 3,4 0", "monster 3,3 0",
        ], log.Entries);
    }

    [Fact]
    public void An_effect_hit_reaches_only_its_own_cell()
    {
        using var h = Play(Plain);
        var log = new ObstacleLog();
        foreach (var (c, r) in new[] { (3, 3), (2, 3), (4, 3), (3, 2), (3, 4) }) Obstacles.Block<RecordingCrate>(h.World, h.Level, log, c, r);
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 3, 4, neighbors: true);
        Obstacles.Leaves(h.World, h.Level, log, 3, 3);

        // The 2 is handed on to the obstacles and comes back in the log. On its own cell the hit
        // reaches the leaves before the crate.
        h.Manager.OnHit(null, 3, 3, true, 2, true, false, 0);

        Assert.Equal(["leaves 3,3 2", "block 3,3 cell 2"], log.Entries);
    }

    /// <summary>
    /// Code 10 and code 2031 both put a chain on the cell, a plain and a locking one, and either
    /// keeps the hit from the leaves.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(10, false)]
    [InlineData(2031, false)]
    public void Leaves_are_hit_only_on_a_cell_that_is_not_locked(int code, bool hit)
    {
        using var h = Play(Plain);
        var log = new ObstacleLog();
        Obstacles.Leaves(h.World, h.Level, log, 1, 1);
        h.Level.Map[1, 1] = code;
        h.Manager.OnHit(null, 1, 1, false, 1, false, false, 0);
        Assert.Equal(hit ? ["leaves 1,1 1"] : [], log.Entries);
    }

    [Fact]
    public void A_monster_makes_its_cell_locked_so_leaves_under_it_are_not_hit_but_the_monster_is()
    {
        using var h = Play(Plain);
        var log = new ObstacleLog();
        Obstacles.Leaves(h.World, h.Level, log, 1, 1);
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 1, 1);
        h.Manager.OnHit(null, 1, 1, true, 0, false, false, 0);
        Assert.Equal(["monster 1,1 0"], log.Entries);
    }

    [Fact]
    public void A_match_beside_a_block_hits_it_from_the_side_and_a_line_hits_a_block_in_its_lane_as_its_cell()
    {
        using var h = Play(LineBoard);
        var log = new ObstacleLog();
        // Beside the match's middle piece; beside a lane piece above the row; in the lane on an empty cell.
        Obstacles.Block<RecordingCrate>(h.World, h.Level, log, 1, 2);
        Obstacles.Block<RecordingCrate>(h.World, h.Level, log, 4, 2);
        // The piece is taken away and the code cleared first, so the crate at (5, 1) stands on an
        // empty cell and only the lane itself can reach it.
        h.Level.GetJewel(5, 1)!.GameObject.SetActive(false);
        h.Level.Map[5, 1] = 0;
        Obstacles.Block<RecordingCrate>(h.World, h.Level, log, 5, 1);
        // The line sits on the middle blue of column 2, so the match sends an effect along row 1.
        // It passes (4, 1), just below the crate at (4, 2), and arrives at (5, 1) with number 1.
        SetPowerUp(h, 2, 1, 1, true);
        Swipe(h, 3, 2, 2, 2);
        RunThroughLock(h);

        // (1,2) sits beside the match piece at (2,2), whose plain hit reaches it from the side once.
        Assert.Equal(1, log.Entries.Count(e => e == "block 1,2 side 0"));
        // The lane pieces are effect hits: nothing beside them is reached.
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("block 4,2", StringComparison.Ordinal));
        Assert.Equal(["block 5,1 cell 1"], log.Entries.Where(e => e.StartsWith("block 5,1", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_locked_piece_passes_its_hit_to_the_cell_unless_the_hit_ignores_locks()
    {
        using var h = Play(Plain);
        var log = new ObstacleLog();
        Obstacles.Block<RecordingCrate>(h.World, h.Level, log, 2, 2);
        h.Level.Map[2, 2] = 10;
        var piece = h.Level.GetJewel(2, 2)!;
        // The counter is static and outlives a board, so it is set to zero before it is compared.
        Jewel.ComboHitCounter = 0;
        Hit(piece);
        Assert.False(piece.IsDestroyed);
        Assert.Equal(0, Jewel.ComboHitCounter);
        Assert.Equal(["block 2,2 cell 0"], log.Entries);

        // The same piece is hit again with the lock still in place, so only the flag in the
        // request can explain the different result.
        piece.OnHit(null, new HitRequest { IsMoveBombClick = true });
        Assert.True(piece.IsDestroyed);
        Assert.Equal(1, Jewel.ComboHitCounter);
    }

    /// <summary>
    /// IsCellLocked is also true for a monster, so a piece that relied on it to refuse hits could
    /// not be destroyed here.
    /// </summary>
    [Fact]
    public void A_piece_under_a_monster_is_hit_although_its_cell_counts_as_locked()
    {
        using var h = Play(Plain);
        var log = new ObstacleLog();
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 4, 4);
        Assert.True(h.Level.IsCellLocked(4, 4));
        var piece = h.Level.GetJewel(4, 4)!;
        Hit(piece);
        Assert.True(piece.IsDestroyed);
        // The piece is marked destroyed at once but stays active for a while; the log is read
        // after it has gone.
        h.Game.RunUntil(() => !piece.IsActive, 1, "the piece removed");
        Assert.Contains("monster 4,4 0", log.Entries);
    }

    /// <summary>
    /// The penguin covers 2 columns and 3 rows from (1, 1), so (2, 3) is its far corner and (3, 1)
    /// lies just outside. The last case is on the penguin but has another goal.
    /// </summary>
    [Theory]
    [InlineData("Penguin", 1, 1, 1)]
    [InlineData("Penguin", 2, 3, 1)]
    [InlineData("Penguin", 3, 1, 0)]
    [InlineData("Crate", 1, 1, 0)]
    public void The_penguin_check_asks_the_covering_penguin_only_on_a_level_with_a_penguin_goal(string goal, int column, int row, int checks)
    {
        using var h = Play(Plain);
        var penguin = new Engine.Core.GameObject(h.World, "penguin").AddComponent<RecordingPenguin>();
        h.Level.SetPenguinLocation(penguin, 1, 1, 2, 3);
        h.Level.ObstacleName2 = goal;
        h.Manager.CheckPenguin(column, row);
        Assert.Equal(checks, penguin.Checks);
    }

    /// <summary>
    /// The arguments are column, row, width and height. Width 0 covers nothing, whatever the
    /// height; (1, 2, 2, 3) covers columns 1 to 2 and rows 2 to 4, six pieces.
    /// </summary>
    [Fact]
    public void A_freed_penguin_hits_every_piece_of_its_rectangle_and_an_empty_rectangle_nothing()
    {
        using var h = Play(Plain);
        h.Manager.PenguinCollect(1, 1, 0, 3);
        Assert.DoesNotContain(h.Pieces().Values, j => j.IsDestroyed);
        h.Manager.PenguinCollect(1, 2, 2, 3);
        var hit = h.Pieces().Where(p => p.Value.IsDestroyed).Select(p => p.Key).ToHashSet();
        Assert.True(hit.SetEquals([new(1, 2), new(1, 3), new(1, 4), new(2, 2), new(2, 3), new(2, 4)]), Show(hit));
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
    }

    [Fact]
    public void Solved_puzzle_pictures_are_revealed_in_order()
    {
        using var h = Play(Plain);
        var revealed = new List<(int Column, int Row)>();
        // The picture with code 91 is placed last and in the last column but must be revealed
        // first, so the order follows neither placing nor position. It agrees with rising codes:
        // 91, 290, 390.
        foreach (var (code, c) in new[] { (290, 1), (390, 2), (91, 3) })
        {
            var tile = new Engine.Core.GameObject(h.World, "tile").AddComponent<TestPuzzle>();
            (tile.column, tile.row, tile.Revealed) = (c, 5, revealed);
            h.Level.Map[c, 5] = code;
            h.Level.SetBlockLocation(tile, c, 5);
        }

        h.Manager.OnPuzzleResolve();
        Assert.Equal([(3, 5), (1, 5), (2, 5)], revealed);
    }
}
