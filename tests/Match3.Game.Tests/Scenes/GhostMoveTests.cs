/*
 * Checks a ghost's choice of destination, its one-second glide and the timer that triggers it.
 * Tests of movement call GetDestination or MoveAround directly, while tests of timing set NextMove
 * to a small value or call Release and let frames pass. A ghost's column and row change as soon as
 * it sets off, but its transform follows over the glide, so the tests check the two separately.
 * Since a destination is never in the ghost's own column, a changed column is enough to show that
 * it has acted.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.GhostBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Where the ghosts go, how their glide is seen, and when their timer lets them act.</summary>
public sealed class GhostMoveTests
{
    // A hole at (2, 1): no piece stands there.
    private static readonly string[] HoledBoard = [".........", ".........", ".........", ".........", ".........", ".........", ".........", "..#......", "........."];

    /// <summary>
    /// The candidates are columns 1 to 7 and rows 0 to 7, 56 cells, less the ghost's own column and
    /// row and the three blocked cells. From (4, 4) that leaves 6 × 7 - 3 = 39; from (8, 8), whose
    /// column and row lie outside the range, 53.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(1, 0)]
    [InlineData(7, 7)]
    [InlineData(0, 3)]
    [InlineData(8, 8)]
    public void A_ghost_draws_every_free_cell_off_its_row_and_column_inside_the_outer_columns_and_below_the_top_row(int column, int row)
    {
        using var h = Play(HoledBoard);
        var ghost = Place<BlackGhost>(h, "BlackGhost", column, row);
        // Three kinds of obstacle are covered: another monster at (3, 2), a web that locks (5, 5),
        // and the hole at (2, 1).
        h.Manager.AddItem("Bat", 3, 2, -1);
        h.Manager.AddItem("Web", 5, 5, -1);
        Assert.True(h.Level.IsCellLocked(5, 5));
        var expected = new HashSet<Cell>();
        for (var c = 1; c <= 7; c++)
        {
            for (var r = 0; r <= 7; r++)
            {
                if (c != column && r != row && (c, r) is not ((2, 1) or (3, 2) or (5, 5))) expected.Add(new Cell(c, r));
            }
        }

        var seen = new HashSet<Cell>();
        // With at most 53 candidates, 800 draws give about 15 a cell, enough to expect each of
        // them at least once. A draw outside the set fails at once; a cell never drawn fails the
        // comparison at the end.
        for (var i = 0; i < 800; i++)
        {
            var cell = ghost.GetDestination();
            Assert.Contains(cell, expected);
            seen.Add(cell);
        }

        Assert.Equal(expected.OrderBy(c => (c.Column, c.Row)), seen.OrderBy(c => (c.Column, c.Row)));
    }

    public static TheoryData<string, int, int, int, int> Glides => new()
    {
        // ghost kind, from, to: a destination on its left mirrors the ghost, one on its right keeps it facing right.
        { "BlackGhost", 6, 6, 2, 1 },
        { "BlackGhost", 2, 1, 6, 6 },
        { "PurpleGhost", 5, 2, 1, 7 },
        { "PurpleGhost", 1, 7, 5, 2 },
    };

    /// <summary>
    /// Covers the change of cell, which is immediate, and then the glide, which is measured frame
    /// by frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Glides))]
    public void A_ghost_takes_its_new_cell_at_once_faces_it_and_glides_there_in_one_second_both_axes_together(string name, int column, int row, int toColumn, int toRow)
    {
        // Only the destination is free: every other cell holds a monster.
        using var h = Play();
        var ghost = Place<BlackGhost>(h, name, column, row);
        // Bats fill the other candidates, so the random choice has one possible result. Cells in
        // the ghost's own row and column are skipped, as they are never chosen.
        for (var c = 1; c <= 7; c++)
        {
            for (var r = 0; r <= 7; r++)
            {
                if (c != column && r != row && (c, r) != (toColumn, toRow)) h.Manager.AddItem("Bat", c, r, -1);
            }
        }

        // The piece is fetched before the move, since it must be unlocked as soon as the ghost
        // gives up the cell, not when the glide ends.
        var piece = h.Level.GetJewel(column, row)!;
        ghost.MoveAround();
        Assert.True(ghost.isMoving);
        Assert.Equal((toColumn, toRow), (ghost.column, ghost.row));
        Assert.Same(ghost, h.Level.GetGhostAtLocation(toColumn, toRow));
        Assert.Null(h.Level.GetGhostAtLocation(column, row));
        Assert.False(piece.IsLocked());
        Assert.Equal(toColumn > column, ghost.FacesRight);

        // Frame by frame: each axis covers the same share of its own distance.
        var start = h.World.Time.Time;
        // A share is the distance covered divided by the whole distance. Going from (6, 6) to (2,
        // 1), position (5, 4.75) gives -1 / -4 and -1.25 / -5, both 0.25. The divisors can't be
        // zero, because a destination differs in both column and row.
        var shares = new List<float>();
        while (ghost.isMoving)
        {
            h.Game.Step();
            var p = ghost.Transform.Position;
            var shareX = (p.X - column) / (toColumn - column);
            var shareY = (p.Y - row) / (toRow - row);
            Assert.Equal(shareX, shareY, 3);
            shares.Add(shareX);
            // The limit also ends the loop if isMoving never becomes false.
            Assert.True(h.World.Time.Time - start < 1.2, "the glide takes longer than a second");
        }

        // At least 50 readings that never go backwards rule out a jump to the end or a few coarse
        // steps.
        Assert.True(shares.Count >= 50, $"{shares.Count} frames");
        Assert.True(shares.Zip(shares.Skip(1)).All(s => s.Second >= s.First));
        Assert.InRange(h.World.Time.Time - start, 0.95, 1.1);
        Assert.Equal(new System.Numerics.Vector3(toColumn, toRow, MonsterGlide.Depth), ghost.Transform.Position);
        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// With all candidates taken the ghost must stay where it is but still start a new timer;
    /// otherwise it would never try again.
    /// </summary>
    [Fact]
    public void A_ghost_with_no_cell_to_go_to_stays_and_goes_on_a_later_timer_once_a_cell_is_free()
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, "BlackGhost", 4, 4);
        for (var c = 1; c <= 7; c++)
        {
            for (var r = 0; r <= 7; r++)
            {
                if (c != 4 && r != 4) h.Manager.AddItem("Bat", c, r, -1);
            }
        }

        Assert.Equal(Ghost.NoDestination, ghost.GetDestination());
        Release(ghost);
        h.Game.Step();
        // The new timer is the interval plus a random share of the spread, with 0.1 seconds
        // allowed for time that has already run off.
        Assert.InRange(ghost.NextMove, ghost.MoveInterval - 0.1f, ghost.MoveInterval + BlackGhost.IntervalSpread);
        Assert.False(ghost.isMoving);
        Assert.Same(ghost, h.Level.GetGhostAtLocation(4, 4));
        Assert.Equal(new System.Numerics.Vector3(4, 4, 1), ghost.Transform.Position);

        // The bat is taken out of the grid and then destroyed, which makes (6, 1) the only free
        // candidate and so the only cell the ghost can go to.
        var bat = h.Level.GetGhostAtLocation(6, 1)!;
        h.Level.SetGhostLocation(null, 6, 1);
        h.World.Destroy(bat.GameObject);
        // The limit is the longest timer that can be drawn plus one second, so the ghost must go
        // on its very next action.
        h.Game.RunUntil(() => ghost.column != 4, ghost.MoveInterval + BlackGhost.IntervalSpread + 1, "the ghost's next action");
        Assert.Equal((6, 1), (ghost.column, ghost.row));
        h.Game.RunUntil(() => !ghost.isMoving, 2, "the glide");
        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// Only the first row has both the Play mode and moves allowed; each other row breaks one of
    /// the two conditions.
    /// </summary>
    public static TheoryData<string, GameModes, bool> TimerStates => new()
    {
        // what holds the match, mode, moves allowed: whether the timer runs down and the ghost acts
        { "play", GameModes.Play, true },
        { "a paused match", GameModes.Paused, true },
        { "a tutorial", GameModes.Hint, true },
        { "the win sequence", GameModes.LevelCleared, true },
        { "moves held back", GameModes.Play, false },
    };

    /// <summary>
    /// Six frames are enough to run out a timer of 0.05 seconds. A running timer must have moved
    /// the ghost and been drawn anew, to more than 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimerStates))]
    public void A_ghosts_timer_runs_only_in_play_with_moves_allowed(string what, GameModes mode, bool allowMove)
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, "BlackGhost", 4, 4);
        ghost.NextMove = 0.05f;
        h.Manager.SetGameMode(mode);
        h.Manager.AllowMove = allowMove;
        var ticks = mode == GameModes.Play && allowMove;
        h.Game.Step(6);
        Assert.Equal(ticks, ghost.column != 4);
        // A held timer is compared exactly: if any frame time had been taken off, the value would
        // no longer be 0.05.
        Assert.True(ticks ? ghost.NextMove > 1 : ghost.NextMove == 0.05f, $"timer {ghost.NextMove}");

        // Back in play the held ghost must act within 3 seconds, which shows that its timer was
        // only suspended. In the "play" case it has already moved and the wait ends at once.
        h.Manager.SetGameMode(GameModes.Play);
        h.Manager.AllowMove = true;
        h.Game.RunUntil(() => ghost.column != 4, 3, what + ": the action once in play");
    }

    /// <summary>
    /// Unlike a pause, a busy board doesn't stop the timer: it runs below zero, and the overdue
    /// action waits for the board.
    /// </summary>
    [Fact]
    public void A_ghost_whose_time_has_come_waits_for_the_board_to_come_to_rest_and_acts_on_its_first_still_frame()
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, "BlackGhost", 4, 4);
        ghost.NextMove = 0.05f;
        // A power-up resolving holds the board lock: the board is not at rest.
        Jewel.AddLock("-999999-");
        h.Game.Step(30);
        Assert.True(ghost.NextMove < 0, $"timer {ghost.NextMove}");
        Assert.Equal((4, 4), (ghost.column, ghost.row));
        // The lock is set and removed through static methods of Jewel with the same key; if it
        // were left in place, the board would not come to rest.
        Jewel.RemoveLock("-999999-");
        // IsBoardStill turning true and one more frame must be enough, and the ghost then starts a
        // full new timer.
        h.Game.RunUntil(() => h.Manager.IsBoardStill, 2, "a still board");
        h.Game.Step();
        Assert.NotEqual((4, 4), (ghost.column, ghost.row));
        Assert.True(ghost.NextMove > ghost.MoveInterval - 0.1f);
    }

    // No cell at (0, 3): once (0, 2) is emptied only the piece at (1, 3) can slide into it.
    private static readonly string[] LedgeBoard = [".........", ".........", ".........", ".........", ".........", "#........", ".........", ".........", "........."];

    /// <summary>
    /// The ghost locks the piece at (1, 3), the only one that could fill (0, 2), so the gap has to
    /// stay open until the ghost goes.
    /// </summary>
    [Fact]
    public void A_piece_a_ghost_held_over_an_empty_cell_drops_into_it_as_soon_as_the_ghost_leaves()
    {
        using var h = Play(LedgeBoard);
        var ghost = Place<BlackGhost>(h, "BlackGhost", 1, 3);
        var held = h.Level.GetJewel(1, 3)!;
        // Switching the piece off empties its cell without a match or a move. After a second the
        // board must count as still even with the gap, or the ghost could never act there.
        h.Level.GetJewel(0, 2)!.GameObject.SetActive(false);
        h.Game.Run(1);
        Assert.True(MoveTests.Still(h));
        Assert.Null(h.Level.GetJewel(0, 2));
        Assert.Same(held, h.Level.GetJewel(1, 3));

        ghost.MoveAround();
        h.Game.RunUntil(() => h.Level.GetJewel(0, 2) == held, 2, "the held piece dropping");
        h.Game.RunUntil(() => MoveTests.Still(h) && !ghost.isMoving, 10, "a still board");
        // The cell the held piece came from must be filled again by the time the board is at rest.
        Assert.NotNull(h.Level.GetJewel(1, 3));
        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// The finger rests on (2, 2), away from the ghost, so a touch anywhere on the board holds it
    /// back. The timer still runs below zero, and the ghost acts soon after the finger lifts.
    /// </summary>
    [Fact]
    public void A_ghost_waits_while_a_finger_is_on_the_board_so_it_never_takes_a_piece_from_under_a_gesture()
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, "BlackGhost", 4, 4);
        h.Game.PointerDown(MoveTests.ScreenOf(h, 2, 2));
        ghost.NextMove = 0.05f;
        h.Game.Step(20);
        Assert.Equal((4, 4), (ghost.column, ghost.row));
        Assert.True(ghost.NextMove < 0);
        h.Game.PointerUp(MoveTests.ScreenOf(h, 2, 2));
        h.Game.RunUntil(() => ghost.column != 4, 2, "the action once the finger is off");
    }

    /// <summary>
    /// The hover belongs to the child "Body/Figure", while the ghost's own transform must stay
    /// exactly on its cell. Sixty readings, two frames apart, must differ by more than 0.05 in
    /// height.
    /// </summary>
    [Theory]
    [InlineData("BlackGhostSythe")]
    [InlineData("PurpleGhost")]
    public void A_resting_ghost_is_seen_hovering_in_place(string name)
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, name, 4, 4);
        var figure = ghost.Transform.Find("Body/Figure")!;
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            h.Game.Step(2);
            heights.Add(figure.LocalPosition.Y);
        }

        Assert.True(heights.Max() - heights.Min() > 0.05f, $"the figure moves {heights.Max() - heights.Min()}");
        Assert.Equal(new System.Numerics.Vector3(4, 4, 1), ghost.Transform.Position);
    }

    /// <summary>
    /// Place isn't used here, because it overwrites the timer drawn in the ghost's first frame, the
    /// very value under test.
    /// </summary>
    [Fact]
    public void A_ghosts_first_timer_is_its_interval_and_up_to_five_and_a_half_seconds_more()
    {
        using var h = Play();
        var draws = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            var name = i % 2 == 0 ? "BlackGhost" : "BlackGhostSythe";
            // The index spreads the 30 ghosts over separate cells, seven to a row: 0 goes to (1,
            // 1), 7 to (1, 2) and 29 to (2, 5).
            h.Manager.AddItem(name, 1 + i % 7, 1 + i / 7, -1);
            var ghost = (BlackGhost)h.Level.GetGhostAtLocation(1 + i % 7, 1 + i / 7)!;
            h.Game.Step();
            Assert.InRange(ghost.NextMove, ghost.MoveInterval - 0.1f, ghost.MoveInterval + BlackGhost.IntervalSpread);
            draws.Add(ghost.NextMove - ghost.MoveInterval);
        }

        Assert.True(draws.Max() - draws.Min() > 2, "the spread is drawn");
    }
}
