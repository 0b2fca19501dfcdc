/*
 * Drives the board manager's visual effects directly on small text boards and reads the outcome
 * back from shared state: the pool manager's highlight and shot objects, the camera's shake
 * counter and the camera position. Each test opens a scene of its own through the imported Play
 * helper and disposes it at the end. Timed behaviour is checked by running game frames, while the
 * shape of the line and cross highlights is checked by pulling their enumerators by hand, with no
 * frame in between.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Effects;
using static Match3.Game.Tests.Scenes.BoardEffectBoards;

namespace Match3.Game.Tests.Scenes;

/// <summary>Cell highlights, the win bonus shot and the camera shakes with their throttle, on the real play scene.</summary>
public sealed class BoardEffectTests
{
    // (3, 4) is no cell (code 0), (2, 3) a gap pieces fall through (code -2).
    private static readonly string[] Holes = [".......", ".......", "...#...", "..-....", ".......", "..b....", "bb.b..."];
    /// <summary>
    /// Nine cells a side, so a line highlight started at an edge has exactly one new cell for each
    /// of its nine steps.
    /// </summary>
    private static readonly string[] Nine = [".........", ".........", ".........", ".........", ".........", ".........", ".........", "..b......", "bb.b....."];
    /// <summary>
    /// Smaller than the nine steps of a line highlight, so its later steps fall off the board.
    /// </summary>
    private static readonly string[] Five = [".....", ".....", ".....", "..b..", "bb.b."];

    /// <summary>
    /// Scans the whole level map and keeps the cells that fit the pattern, leaving out codes 0 and
    /// -2, which can show no highlight. Off-board cells drop out because the loops stay within the
    /// level's size.
    /// </summary>
    private static HashSet<(int, int)> Expected(PlaySceneHarness h, Func<int, int, bool> inPattern)
    {
        var cells = new HashSet<(int, int)>();
        for (var c = 0; c < h.Level.Columns; c++)
        {
            for (var r = 0; r < h.Level.Rows; r++)
            {
                if (inPattern(c, r) && h.Level.Map[c, r] is not (0 or -2)) cells.Add((c, r));
            }
        }

        return cells;
    }

    /// <summary>
    /// The counts are diamonds cut by the board: reach 2 gives 13 cells, less the hole and the gap
    /// near (3, 3) makes 11; reach 3 gives 25, less the same two makes 23. At (6, 1) the right and
    /// bottom edges leave 5 + 4 + 3 + 1 = 13.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3, 11)]
    [InlineData(false, 0, 0, 6)]
    [InlineData(true, 3, 3, 23)]
    [InlineData(true, 6, 1, 13)]
    public void A_bomb_highlight_marks_the_cells_within_its_reach_on_the_board(bool big, int column, int row, int count)
    {
        using var h = Play(Holes, "");
        var reach = big ? 3 : 2;
        if (big) h.Manager.CellHighlightEffect2(column, row);
        else h.Manager.CellHighlightEffect(column, row);
        var shown = ActiveHighlights();
        Assert.Equal(Expected(h, (c, r) => Math.Abs(c - column) + Math.Abs(r - row) <= reach), shown);
        // The literal count also guards the Expected helper: a mistake shared by the helper and
        // the effect would still show here.
        Assert.Equal(count, shown.Count);
        Assert.All(PoolManager.current!.cellHighlightEffects.Where(e => e.ActiveSelf),
            e => Assert.Equal("CellHighlight", e.GetComponent<LegacyAnimation>()!.CurrentClip));
        Assert.All(PoolManager.current.cellHighlightEffects.Where(e => e.ActiveSelf), e => Assert.Equal(1f, e.Transform.Position.Z));
        h.Game.Run(0.6f);
        Assert.Empty(ActiveHighlights());
    }

    [Fact]
    public void A_single_highlight_skips_missing_gap_and_off_board_cells_and_plays_its_animation()
    {
        using var h = Play(Holes, "");
        h.Manager.AddCellHighlight(3, 4, "CellHighlight");
        h.Manager.AddCellHighlight(2, 3, "CellHighlight");
        h.Manager.AddCellHighlight(-1, 2, "CellHighlight");
        // The board is seven columns wide, so -1 and 7 are the first columns outside it on either
        // side.
        h.Manager.AddCellHighlight(7, 2, "CellHighlight");
        Assert.Empty(ActiveHighlights());
        // An empty clip name still shows the highlight; it just leaves the animation without a
        // current clip, as checked below.
        h.Manager.AddCellHighlight(1, 1, "");
        Assert.Equal([(1, 1)], ActiveHighlights());
        Assert.Null(PoolManager.current!.cellHighlightEffects.Single(e => e.ActiveSelf).GetComponent<LegacyAnimation>()!.CurrentClip);
    }

    [Theory]
    [InlineData(true, 0, 4)]
    [InlineData(false, 4, 0)]
    public void A_line_highlight_steps_one_cell_further_every_0_08_s(bool horizontal, int column, int row)
    {
        using var h = Play(Nine, "");
        var start = h.World.Time.Time;
        var firstSeen = new Dictionary<(int, int), double>();
        h.Manager.AddCellHighlights(column, row, horizontal);
        // The last step is due at 8 × 0.08 = 0.64 s and, with a frame's delay on each wait, by
        // about 0.77 s, so 0.8 s sees them all.
        while (h.World.Time.Time - start < 0.8)
        {
            // TryAdd keeps the first time a cell was seen lit; later frames, in which it is still
            // active, must not overwrite it.
            foreach (var cell in ActiveHighlights()) firstSeen.TryAdd(cell, h.World.Time.Time - start);
            h.Game.Step();
        }

        Assert.Equal(9, firstSeen.Count);
        for (var i = 0; i <= 8; i++)
        {
            var cell = horizontal ? (column + i, row) : (column, row + i);
            Assert.True(firstSeen.ContainsKey(cell), $"step {i} shows {cell}");
            // Each wait ends on the first frame past its 0.08 s, so a step may come up to a frame late.
            Assert.InRange(firstSeen[cell], i * 0.08 - 0.001, i * (0.08 + 1 / 60.0) + 0.001);
        }

        Assert.All(PoolManager.current!.cellHighlightEffects.Where(e => e.ActiveSelf),
            e => Assert.Equal("CellHighlight3", e.GetComponent<LegacyAnimation>()!.CurrentClip));
    }

    [Fact]
    public void A_line_highlight_on_a_small_board_still_runs_its_nine_steps()
    {
        using var h = Play(Five, "");
        var counts = new List<int>();
        // Pulled by hand, the routine runs without game time, so no highlight expires and the
        // counts only grow. From column 2 of 5 the line lights 1, 3, then 5 cells, and the six
        // steps left add nothing.
        var steps = h.Manager.CellHighlightLine(2, 2, true);
        while (steps.MoveNext())
        {
            Assert.NotNull(steps.Current);
            counts.Add(ActiveHighlights().Count);
        }

        Assert.Equal([1, 3, 5, 5, 5, 5, 5, 5, 5], counts);
    }

    [Fact]
    public void A_cross_highlight_runs_seventeen_steps_over_a_band_of_rows_then_a_band_of_columns()
    {
        using var h = Play(Nine, "");
        var steps = h.Manager.CellHighlightCross(4, 4);
        var counts = new List<int>();
        while (steps.MoveNext()) counts.Add(ActiveHighlights().Count);
        // The band of three rows lights 3 × 9 = 27 cells; the band of three columns shares 9 of
        // them, so the full cross has 27 + 27 - 9 = 45.
        Assert.Equal(17, counts.Count);
        // The row band is complete after its 9 steps; the column band adds the rest.
        Assert.Equal(27, counts[8]);
        var expected = Expected(h, (c, r) => Math.Abs(r - 4) <= 1 || (Math.Abs(c - 4) <= 1 && Math.Abs(r - 4) <= 9));
        Assert.Equal(expected, ActiveHighlights());
        Assert.All(PoolManager.current!.cellHighlightEffects.Where(e => e.ActiveSelf),
            e => Assert.Equal("CellHighlight4", e.GetComponent<LegacyAnimation>()!.CurrentClip));
    }

    [Fact]
    public void The_win_bonus_shot_flies_from_the_moves_counter_to_the_piece_in_0_2_s_and_hides_itself()
    {
        using var h = Play(Five, "");
        var piece = h.Level.GetJewel(4, 4)!;
        var from = HeaderMoves.current!.Transform.Position;
        var to = piece.Transform.Position;
        h.Manager.StartRoutine(h.Manager.ShowShootingEffect(piece));
        // Starting the routine shows nothing by itself; the shot appears during the next frame.
        Assert.DoesNotContain(PoolManager.current!.endShootingEffects, e => e.ActiveSelf);
        h.Game.Step();
        var shot = Assert.Single(PoolManager.current.endShootingEffects, e => e.ActiveSelf);
        // Uses 3.14 rather than MathF.PI on purpose of the comparison: the difference reaches
        // about 0.09 degrees, enough to upset a check to one decimal. For a piece straight below
        // the counter this gives about -180.09 - 90 = -270.09, which wraps to 89.91.
        var angle = MathF.Atan2(to.X - from.X, to.Y - from.Y) * -180f / 3.14f - 90;
        if (angle < 0) angle += 360;
        Assert.Equal(angle, shot.Transform.LocalEulerAngles.Z, 1);
        h.Game.Run(0.1f);
        var mid = shot.Transform.Position;
        Assert.True(Vector3.Distance(mid, from) > 0.1f && Vector3.Distance(mid, to) > 0.1f, $"half way at {mid}");
        h.Game.Run(0.12f);
        Assert.True(Vector3.Distance(shot.Transform.Position, to) < 1e-3f, $"at the piece: {shot.Transform.Position}");
        h.Game.Run(0.2f);
        Assert.False(shot.ActiveSelf);
    }

    private static ShakeBySkyvane CameraShake(PlaySceneHarness h) => h.Manager.GameCamera!.GetComponent<ShakeBySkyvane>()!;

    [Fact]
    public void Throttled_shakes_allow_one_per_half_second_and_the_rest_of_that_frame()
    {
        using var h = Play(Five, "");
        var shake = CameraShake(h);
        // Lets the throttle's half second pass first, so the first request below is not refused.
        h.Game.Run(1);
        h.Manager.ShakeBySkyvaneEffect(0.1f, 10);
        Assert.Equal(1, shake.ShakeCount);
        Assert.Same(shake, h.Manager.ShakeScreen);
        // No frame has passed since the shake above, so this one is let through as well.
        h.Manager.ShakeBySkyvaneEffect3(9, 9, 9, 9);
        Assert.Equal(2, shake.ShakeCount);
        h.Game.Run(0.3f);
        // Only 0.3 s after the last shake, so it is refused. This refusal does not restart the
        // wait: the request 0.3 s later, 0.6 s after the shake, gets through.
        h.Manager.ShakeBySkyvaneEffect(0.1f, 10);
        Assert.Equal(2, shake.ShakeCount);
        h.Game.Run(0.3f);
        h.Manager.ShakeBySkyvaneEffect3(0, 0, 0, 0);
        Assert.Equal(3, shake.ShakeCount);
    }

    [Fact]
    public void The_orb_shake_suppresses_throttled_shakes_until_its_flag_is_cleared()
    {
        using var h = Play(Five, "");
        var shake = CameraShake(h);
        h.Manager.ShakeBySkyvaneEffect2(0.2f, 10, 0.3f, 0.3f, 0.2f, 10, 0.1f, 0.1f);
        Assert.True(h.Manager.GetShakeOrbWaitTimeBoo());
        Assert.Equal(1, shake.ShakeCount);
        // A full second rules out the throttle, so the refusals below can come only from the orb's
        // flag.
        h.Game.Run(1);
        h.Manager.ShakeBySkyvaneEffect(0.1f, 10);
        h.Manager.ShakeBySkyvaneEffect3(0, 0, 0, 0);
        Assert.Equal(1, shake.ShakeCount);
        // The refused request still restarted the throttle.
        Assert.Equal(0, h.Manager.shakeWaitTime);
        // The orb shake itself is not held back by the flag it set.
        h.Manager.ShakeBySkyvaneEffect2(0.1f, 10, 0.3f, 0.3f, 0.1f, 10, 0.1f, 0.1f);
        Assert.Equal(2, shake.ShakeCount);
        h.Manager.SetShakeOrbWaitTimeBoo(false);
        // Passes in the same frame in which the wait was restarted, now that the flag is down.
        h.Manager.ShakeBySkyvaneEffect(0.1f, 10);
        Assert.Equal(3, shake.ShakeCount);
    }

    [Fact]
    public void A_shake_moves_the_camera_and_puts_it_back_where_it_rested_even_when_replaced()
    {
        using var h = Play(Five, "");
        var camera = h.Manager.GameCamera!.Transform;
        var home = camera.LocalPosition;
        var shake = CameraShake(h);
        h.Game.Run(1);
        h.Manager.ShakeBySkyvaneEffect(0.5f, 20);
        var moved = false;
        for (var i = 0; i < 12; i++)
        {
            h.Game.Step();
            // A shaken camera may cross its resting place on a single frame, so one displaced
            // frame out of the twelve is enough.
            moved |= camera.LocalPosition != home;
        }

        Assert.True(moved);
        Assert.True(shake.IsShaking);
        // The orb's two phases replace the running shake from the resting place.
        h.Manager.ShakeBySkyvaneEffect2(0.2f, 10, 0.3f, 0.3f, 0.3f, 10, 0.1f, 0.1f);
        // By now the replaced 0.5 s shake would have run out, having started 12 frames earlier, so
        // the shaking seen here belongs to the orb's second phase. The next 0.25 s goes past the
        // end of both phases, 0.2 + 0.3 s.
        h.Game.Run(0.35f);
        Assert.True(shake.IsShaking, "the second phase");
        h.Game.Run(0.25f);
        Assert.False(shake.IsShaking);
        Assert.Equal(home, camera.LocalPosition);
    }
}
