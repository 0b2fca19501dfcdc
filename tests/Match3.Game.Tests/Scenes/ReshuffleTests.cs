/*
 * Drives the play scene through the reshuffle a board gets when it has no move left, and checks
 * what survives it and how it ends. The tests build a scene from a fixed level text or a numbered
 * level, step the game until the reshuffle is over, then read the pieces, the hint, the log and
 * the failure counts. It can end with the pieces dealt again, with a recolouring that makes a
 * move, or with the level lost because neither helps. Game mode Spawn marks a reshuffle under way,
 * and Play its end.
 */
using Match3.Engine.Platform;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

public sealed class ReshuffleTests
{
    // Fixed colours: -3 blue, -4 green, -5 red, -6 pink.
    private static LevelCatalogue Catalogue(int number, params string[] rows) => LevelCatalogue.Load(new TextLevelSource("test",
        $"level {number}\nJewelTypes 4\nMaxMoves 20\nObstacleName\nmap\n" + string.Join("\n", rows) + "\n"));

    /// <summary>
    /// Rows run from the top down, so the 10 in the last row is cell (0, 0), the locked piece.
    /// Along a row the colours repeat every four cells, and each row is shifted by two against the
    /// next, so no swap lines up three.
    /// </summary>
    private static readonly string[] NoMoveBoard =
    [
        "-5 -4 -3 -6 -5 -4",
        "-3 -6 -5 -4 -3 -6",
        "-5 -4 -3 -6 -5 -4",
        "-3 -6 -5 -4 -3 -6",
        "-5 -4 -3 -6 -5 -4",
        "10 -6 -5 -4 -3 -6",
    ];

    /// <summary>
    /// Waits first for the banner to show, then for it to be gone with the board landed in Play
    /// mode. Without the first wait the second condition could already hold before the reshuffle
    /// has begun.
    /// </summary>
    private static void RunReshuffle(PlaySceneHarness h)
    {
        var banner = h.Manager.noPossibleMoves!;
        h.Game.RunUntil(() => banner.ActiveSelf, 5, "the no-moves banner");
        h.Game.RunUntil(() => !banner.ActiveSelf && h.Manager.IsLanded && h.Manager.GameMode == GameModes.Play, 30, "the end of the reshuffle");
    }

    [Fact]
    public void A_board_without_moves_is_reshuffled_keeping_its_colours_and_locked_pieces()
    {
        using var h = new PlaySceneHarness(9001, Catalogue(9001, NoMoveBoard));
        h.Game.Step();
        var before = h.Pieces();
        var locked = before[new Cell(0, 0)];
        Assert.True(locked.IsLocked());
        // Counted into plain numbers before the reshuffle, because the pieces are live objects
        // that the reshuffle may change.
        var counts = before.Values.GroupBy(j => j.color).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(0, h.Level.GetHint().length);

        RunReshuffle(h);

        var after = h.Pieces();
        Assert.Equal(36, after.Count);
        Assert.Equal(counts, after.Values.GroupBy(j => j.color).ToDictionary(g => g.Key, g => g.Count()));
        // Compares the instance, not the colour: a new piece of the same colour in the corner
        // would fail here.
        Assert.Same(locked, after[new Cell(0, 0)]);
        Assert.True(h.Level.GetHint().length > 0);
        // Equal colour counts would also hold if nothing had moved, so at least one cell has to
        // show another colour than before.
        Assert.Contains(after, p => p.Value.color != before[p.Key].color);
        Assert.All(after.Values, j => Assert.True(j.IsLanded));
        Assert.True(h.Manager.GameRunning && h.Manager.AllowMove);
    }

    [Fact]
    public void The_reshuffle_clears_and_refills_over_several_frames()
    {
        using var h = new PlaySceneHarness(9001, Catalogue(9001, NoMoveBoard));
        h.Game.Step();
        var banner = h.Manager.noPossibleMoves!;
        h.Game.RunUntil(() => banner.ActiveSelf, 5, "the no-moves banner");
        Assert.Equal(GameModes.Spawn, h.Manager.GameMode);
        Assert.False(h.Manager.IsLanded);
        // A 6 by 6 board has 6 + 6 - 1 = 11 diagonals, which is where the 11 below comes from:
        // clearing and refilling must together take more than 22 frames.
        var start = h.World.Time.FrameCount;
        RunReshuffle(h);
        // One frame per removal after the first of each diagonal and one per refilled diagonal, at least.
        Assert.True(h.World.Time.FrameCount - start > 2 * 11);
    }

    [Fact]
    public void When_no_arrangement_has_a_move_a_free_piece_is_recoloured_to_make_one()
    {
        // Four different colours in a row: no reshuffle of them can line up three.
        using var h = new PlaySceneHarness(9002, Catalogue(9002, "0 0 0 0", "0 0 0 0", "0 0 0 0", "-5 -4 -3 -6"));
        RunReshuffle(h);
        Assert.True(h.Level.GetHint().length > 0);
        // The hint alone would not tell a lucky deal from a recolouring; the log line shows which
        // of the two happened.
        Assert.True(h.Game.Log.Contains("recoloured", LogLevel.Info));
        Assert.Equal(4, h.Pieces().Count);
    }

    [Fact]
    public void A_board_that_can_never_have_a_move_stops_reshuffling_and_the_level_is_lost()
    {
        // Two pieces can never form a line of three, whatever their colours, so neither dealing
        // nor recolouring can help.
        using var h = new PlaySceneHarness(9003, Catalogue(9003, "0 0", "-5 -4"));
        RunReshuffle(h);
        Assert.Equal(0, h.Level.GetHint().length);
        Assert.True(h.Game.Log.Contains("no piece can be recoloured", LogLevel.Warning));
        var banner = h.Manager.noPossibleMoves!;
        // Steps well past the end of the reshuffle, so a second reshuffle would be caught by its
        // banner.
        for (var i = 0; i < 300; i++)
        {
            h.Game.Step();
            Assert.False(banner.ActiveSelf);
        }

        Assert.Equal(GameModes.MissionFailed, h.Manager.GameMode);
        // Exactly one of each: the dead board is counted as a failure once, not again on later
        // frames.
        Assert.Equal(1, h.Manager.DeadBoardFailures);
        Assert.Equal(1, h.Manager.MissionFailures);
    }

    // Pink and green free at the top; below them a chained blue line over a chained red line, which
    // no reshuffle moves or recolours. With the chained two of one colour, the top pieces can line up with them.
    private static readonly string[] ChainedColumn = ["-6 -4 0", "0 10033 0", "0 10035 0"];

    [Fact]
    public void After_a_failed_reshuffle_the_board_came_back_from_a_later_dead_board_gets_a_reshuffle_of_its_own()
    {
        using var h = new PlaySceneHarness(9004, Catalogue(9004, ChainedColumn));
        RunReshuffle(h);
        Assert.True(h.Game.Log.Contains("no piece can be recoloured", LogLevel.Warning));
        // Before the reshuffle's own check the board comes back: the chained blue and the free pink turn red.
        FixedBoard.Put(h, 1, 1, "red");
        // Now (1, 0), (1, 1) and (0, 2) are red. Swapping (0, 2) with the green piece at (1, 2)
        // fills column 1 with three reds, so the board has a move.
        FixedBoard.Put(h, 0, 2, "red");
        // Gives the reshuffle's own check time to run; it must find the new move and leave the
        // level in play.
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.True(h.Level.GetHint().length > 0);

        // Later the free pieces leave no move again: that dead board is dealt again, and this time a recolouring makes a move.
        FixedBoard.Put(h, 0, 2, "blue");
        Assert.Equal(0, h.Level.GetHint().length);
        // Called by hand, since the colour was changed without a swap; the mode turns to Spawn
        // within the call.
        h.Manager.CheckNoMoreMoves();
        Assert.Equal(GameModes.Spawn, h.Manager.GameMode);
        RunReshuffle(h);
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.True(h.Level.GetHint().length > 0);
        // The first reshuffle failed, yet neither counter moved, because the board had a move
        // again before the check.
        Assert.Equal((0, 0), (h.Manager.DeadBoardFailures, h.Manager.MissionFailures));
    }

    [Fact]
    public void A_forced_reshuffle_keeps_power_ups_and_special_pieces_in_place()
    {
        using var h = new PlaySceneHarness(1488);
        // The snapshot below is only valid once the opening board has come to rest.
        h.RunUntilStill();
        var before = h.Pieces();
        var kept = before.Where(p => p.Value.PowerUp > 0 || p.Value.IsLocked()).ToList();
        // Guards the loop further down, which would pass without checking anything if the level
        // had no such piece.
        Assert.NotEmpty(kept);
        var counts = before.Values.GroupBy(j => j.color).ToDictionary(g => g.Key, g => g.Count());
        h.Manager.ForceReSpawn();
        Assert.Equal(GameModes.Spawn, h.Manager.GameMode);
        // RunReshuffle is not used here: this board still may have moves, so the wait does not
        // depend on the no-moves banner.
        h.Game.RunUntil(() => h.Manager.IsLanded && h.Manager.GameMode == GameModes.Play, 30, "the end of the reshuffle");
        var after = h.Pieces();
        foreach (var (cell, j) in kept) Assert.Same(j, after[cell]);
        // The same cells must be filled as before; both sides are sorted because a dictionary
        // promises no order.
        Assert.Equal(before.Keys.OrderBy(c => (c.Column, c.Row)), after.Keys.OrderBy(c => (c.Column, c.Row)));
        Assert.Equal(counts, after.Values.GroupBy(j => j.color).ToDictionary(g => g.Key, g => g.Count()));
        Assert.True(h.Level.GetHint().length > 0);
    }
}
