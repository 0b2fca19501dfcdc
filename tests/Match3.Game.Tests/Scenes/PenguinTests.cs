/*
 * Plays small boards with the real hit step to check when a penguin gets free of its leaves and
 * how its flight settles the goal. The tests build a board through PlayPenguin, look the penguin
 * up by cell with PenguinAt and then hit cells one at a time. From the freeing until the flight
 * ends Manager.IsFly is true, so the tests wait on it, or on the picture being hidden, before they
 * read the final counts. The goal is read in two places, the level's GoalLeft and the header
 * slot's Count, and these must agree once the flight is over.
 */
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;
using static Match3.Game.Tests.Scenes.CrateBoards;
using static Match3.Game.Tests.Scenes.LayerBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Penguins under leaves freed by the real hit step, and their flight to their goal.</summary>
public sealed class PenguinTests
{
    // A penguin two cells wide lies at (1,1) and (2,1), under leaves of the strengths written there.
    private static string[] Board(string row1) => [.. MoveCorner, ".......", ".......", ".......", row1, "......."];

    /// <summary>
    /// By default two penguins are wanted, so freeing one leaves a readable 1 instead of finishing
    /// that goal. The 200 blue stay far out of reach of the few hits made here, which keeps the
    /// goals open while flights are watched.
    /// </summary>
    private static PlaySceneHarness PlayPenguin(string row1, string goals = "Penguin 2 blue 200", string drops = "AllDrop 1,1,PenguinL_2x1")
    {
        var h = Play(Board(row1), goals, drops);
        return h;
    }

    /// <summary>
    /// The lookup may give null for a cell without a penguin. The null is waved through here, so a
    /// wrong cell shows up at the caller's first use of the result.
    /// </summary>
    private static Penguin PenguinAt(PlaySceneHarness h, int column, int row) => h.Level.GetPenguinAtLocation(column, row)!;

    /// <summary>
    /// A dot inside the penguin's area still costs one hit, because bare cells get snow with one
    /// life. So ".32...." needs three hits on column 1 and two on column 2, five in turn, while
    /// "......." needs one on either cell.
    /// </summary>
    public static TheoryData<string, int[]> Covers => new()
    {
        // the covered row, the cells hit in turn (by column, row 1): the penguin is free only after the last
        { ".......", new[] { 1, 2 } },
        { ".1.....", new[] { 2, 1 } },
        { ".11....", new[] { 1, 2 } },
        { ".12....", new[] { 2, 1, 2 } },
        { ".21....", new[] { 1, 2, 1 } },
        { ".32....", new[] { 1, 2, 1, 2, 1 } },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_two_wide_penguin_is_freed_only_once_no_leaves_are_left_on_either_cell_and_its_goal_counts_once(string row1, int[] hits)
    {
        using var h = PlayPenguin(row1);
        var penguin = PenguinAt(h, 1, 1);
        Assert.Equal((2, 1), (penguin.penguinWidth, penguin.penguinHeight));
        // Stops before the last hit. For ".12...." with hits 2, 1, 2 the penguin must still be
        // held after the second, although column 1 is clear by then.
        foreach (var column in hits[..^1])
        {
            Hit(h, column, 1);
            Assert.False(penguin.IsFreed, $"freed after the hit of ({column}, 1)");
        }

        Assert.False(penguin.Break!.ActiveSelf);
        // The pieces are taken before the last hit, since afterwards the cells may no longer hold
        // them.
        var pieces = new[] { h.Level.GetJewel(1, 1)!, h.Level.GetJewel(2, 1)! };
        Hit(h, hits[^1], 1);

        Assert.True(penguin.IsFreed);
        Assert.True(penguin.Break.ActiveSelf);
        Assert.True(h.Manager.IsFly);
        // Its cells' pieces are hit as it breaks out.
        Assert.All(pieces, p => Assert.True(p.IsDestroyed || !p.IsActive));
        // Freeing alone does not lower the goal: it still reads 2 here, and reads 1 once the
        // flight is over.
        Assert.Equal(2, GoalLeft(h, "Penguin"));

        h.Game.RunUntil(() => !h.Manager.IsFly, 5, "the penguin's landing");
        Assert.Equal(1, GoalLeft(h, "Penguin"));
        Assert.Equal(1, Match3.Game.Features.Hud.Header.current!.GoalSlot(1)!.Count);
        Assert.False(penguin.penguinPic!.ActiveSelf);
        // Broken free once, counted once: more hits on its cells change nothing.
        Hit(h, 1, 1);
        Hit(h, 2, 1);
        h.RunUntilStill();
        Assert.Equal(1, GoalLeft(h, "Penguin"));
        Assert.False(h.Manager.IsFly);
    }

    [Fact]
    public void Bare_cells_of_a_penguin_lie_under_snow_that_one_hit_clears_and_that_counts_for_no_goal()
    {
        // Gives three covered cells: the level's own leaves at (1,1), and snow at (2,1) and (4,4),
        // the bare cells under the two penguins.
        using var h = PlayPenguin(".1.....", "Penguin 1 Leaves 1", "AllDrop 1,1,PenguinL_2x1 4,4,PenguinS_1x1");
        var snow = h.Level.GetLeavesAtLocation(2, 1)!;
        Assert.Equal(1, snow.HitLives);
        Assert.Equal("Play/Blocks/Leaves_penguin", snow.GetComponent<SpriteRenderer>()!.SpriteKey);
        Assert.NotNull(h.Level.GetLeavesAtLocation(4, 4));
        // The leaves laid by the level stay as they were; nothing else got snow.
        Assert.Equal(3, Enumerable.Range(0, 7).SelectMany(c => Enumerable.Range(0, 7).Select(r => (c, r))).Count(x => h.Level.GetLeavesAtLocation(x.c, x.r) is not null));

        Hit(h, 2, 1);
        Hit(h, 4, 4);
        Assert.Null(h.Level.GetLeavesAtLocation(2, 1));
        Assert.True(PenguinAt(h, 4, 4).IsFreed);
        Assert.False(PenguinAt(h, 1, 1).IsFreed);
        // Two snow cells are gone and the goal still reads 1. The next hit, on the level's own
        // leaves at (1,1), brings it to 0 and frees the wide penguin as well.
        Assert.Equal(1, GoalLeft(h, "Leaves"));
        Hit(h, 1, 1);
        Assert.Equal(0, GoalLeft(h, "Leaves"));
        Assert.True(PenguinAt(h, 1, 1).IsFreed);
    }

    [Fact]
    public void The_freed_penguin_hops_out_of_the_ice_and_flies_to_its_goal_where_it_is_put_away()
    {
        using var h = PlayPenguin(".1.....");
        var penguin = PenguinAt(h, 1, 1);
        var pic = penguin.penguinPic!;
        var face = pic.GetComponentInChildren<SpriteRenderer>()!;
        var start = pic.Transform.Position;
        var header = Match3.Game.Features.Hud.Header.current!;
        var goal = header.BlocksObj!.Transform.Position;
        Hit(h, 2, 1);
        Assert.False(penguin.IsFreed);
        Hit(h, 1, 1);
        Assert.True(penguin.IsFreed);
        Assert.Equal("Effect", face.SortingLayerName);

        var hopped = false;
        var path = new List<System.Numerics.Vector3>();
        h.Game.RunUntil(() =>
        {
            // The hop moves the face within its parent, while the flight moves the parent itself,
            // so the two are measured on different transforms.
            hopped |= face.Transform.LocalPosition.Y > 0.1f;
            // Positions are kept only while the picture shows, so the last entry is where it was
            // last seen.
            if (pic.ActiveSelf) path.Add(pic.Transform.Position);
            return !h.Manager.IsFly;
        }, 5, "the penguin's landing");

        Assert.True(hopped);
        Assert.False(penguin.Break!.ActiveSelf);
        Assert.EndsWith("_free", face.SpriteKey!, StringComparison.Ordinal);
        // Seen on its way: many frames between its cell and the goal's widget, ending on the widget.
        var between = path.Where(p => p.Y > start.Y + 0.01f && p.Y < goal.Y - 0.01f).ToList();
        Assert.True(between.Count >= 20, $"{between.Count} frames in the air");
        Assert.True(System.Numerics.Vector3.Distance(path[^1], goal) < 0.01f, $"landed at {path[^1]}, the goal at {goal}");
        Assert.False(pic.ActiveSelf);
        Assert.Equal(1, header.GoalSlot(1)!.Count);
    }

    public static TheoryData<string> Cuts => ["switched off", "removed"];

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_flight_cut_short_still_lowers_the_hold_and_counts_its_goal_once(string cut)
    {
        using var h = PlayPenguin(".1.....");
        var penguin = PenguinAt(h, 1, 1);
        Hit(h, 2, 1);
        Hit(h, 1, 1);
        // Far enough in for the header to be running the flight and the goal to be lowered, but
        // before the landing, as the checks below confirm.
        h.Game.Run(0.7f);
        var header = Match3.Game.Features.Hud.Header.current!;
        Assert.True(h.Manager.IsFly);
        Assert.Equal(1, header.StraightFlights);
        Assert.Equal(1, GoalLeft(h, "Penguin"));

        if (cut == "removed") h.World.Destroy(penguin.GameObject);
        else penguin.GameObject.SetActive(false);
        // The header must end the flight by itself, as the penguin is gone or inactive. The wait
        // is its full flight time plus half a second of slack.
        h.Game.RunUntil(() => header.StraightFlights == 0, header.PenguinFlyTime + 0.5f, "the flight's end");

        Assert.False(h.Manager.IsFly);
        Assert.Equal((1, 1), (GoalLeft(h, "Penguin"), header.GoalSlot(1)!.Count));
        // Plays on to a still board, so that a late second count would show.
        h.RunUntilStill();
        Assert.Equal((1, 1), (GoalLeft(h, "Penguin"), header.GoalSlot(1)!.Count));
    }

    [Fact]
    public void Two_penguins_in_the_air_hold_the_end_of_the_move_until_the_last_lands()
    {
        using var h = PlayPenguin(".1.1...", drops: "AllDrop 1,1,PenguinS_1x1 3,1,PenguinS_1x1");
        var (first, second) = (PenguinAt(h, 1, 1), PenguinAt(h, 3, 1));
        Hit(h, 1, 1);
        // The gap sets the two flights apart, so one lands while the other is still in the air.
        h.Game.Run(0.4f);
        Hit(h, 3, 1);
        Assert.True(first.IsFreed && second.IsFreed);
        var slot = Match3.Game.Features.Hud.Header.current!.GoalSlot(1)!;
        h.Game.RunUntil(() => !first.penguinPic!.ActiveSelf, 5, "the first penguin's landing");
        Assert.Equal(1, slot.Count);
        // The first landing must not release the hold that the second flight still needs.
        Assert.True(h.Manager.IsFly);
        h.Game.RunUntil(() => !h.Manager.IsFly, 5, "the second penguin's landing");
        Assert.False(second.penguinPic!.ActiveSelf);
        Assert.Equal((0, 0), (GoalLeft(h, "Penguin"), slot.Count));
    }

    [Fact]
    public void Leaving_the_scene_mid_flight_counts_nothing_and_leaves_no_flight_behind()
    {
        using var h = PlayPenguin(".1.....");
        Hit(h, 2, 1);
        Hit(h, 1, 1);
        h.Game.Run(0.7f);
        Assert.Equal(1, Match3.Game.Features.Hud.Header.current!.StraightFlights);
        h.Game.LoadScene("PlayNew");
        h.Game.Step();
        // The header is read again through its static field after the load and one frame, not kept
        // from before.
        Assert.Equal(0, Match3.Game.Features.Hud.Header.current!.StraightFlights);
        Assert.False(h.Manager.IsFly);
    }
}
