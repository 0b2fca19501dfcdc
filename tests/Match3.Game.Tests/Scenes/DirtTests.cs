/*
 * Runs dirt pieces through hits, matches, lines, swipes and pooling on a live board, and checks
 * the edge lookup on its own. Most scene tests start from the Plus map, whose five pieces give a
 * centre with four dirt neighbours and four arms with one. A typical test takes its Dirt
 * references first, hits or swipes, waits for a still board and then compares hit points, cells or
 * edge pictures. The references must be taken early, because a broken piece leaves its cell and
 * returns to the pool.
 */
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using static Match3.Game.Tests.Scenes.LayerBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Dirt pieces: two hits, no matches, their own tag, falling into their cell and edges that join.</summary>
public sealed class DirtTests
{
    // A plus of dirt round (3,3).
    private static readonly string[] Plus = ["....b.b", ".....b.", "...d...", "..ddd..", "...d...", ".......", "......."];

    /// <summary>
    /// Fails the test when the cell is empty or holds anything but exactly a Dirt, so callers can
    /// use the result without a null check.
    /// </summary>
    private static Dirt DirtAt(PlaySceneHarness h, int column, int row) => Assert.IsType<Dirt>(h.Level.GetJewel(column, row));

    [Fact]
    public void A_dirt_piece_cracks_at_the_first_hit_goes_at_the_second_and_the_piece_above_falls_into_its_cell()
    {
        using var h = Play(Plus, "Crate 5");
        var dirt = DirtAt(h, 3, 4);
        var above = h.Level.GetJewel(3, 5)!;
        Assert.False(dirt.Crack!.ActiveSelf);

        Hit(h, 3, 4);
        Assert.Equal(1, dirt.HitPoints);
        Assert.True(dirt.Crack.ActiveSelf);
        Assert.False(dirt.IsDestroyed);
        Assert.Contains(dirt.HitSound, h.World.Audio.PlayedClips);
        // Letting time pass before looking again shows that the first hit has not started a
        // delayed removal.
        h.Game.Run(0.5f);
        Assert.Same(dirt, h.Level.GetJewel(3, 4));

        Hit(h, 3, 4);
        Assert.True(dirt.IsDestroyed);
        Assert.Contains(dirt.CrackSound, h.World.Audio.PlayedClips);
        // The effect is fetched while the dirt is still at hand. It must have no parent by the
        // time it shows, otherwise it would vanish together with the dirt when that is
        // deactivated.
        var effect = dirt.DestroyEffect!;
        h.Game.RunUntil(() => effect.ActiveSelf, 1, "the break picture");
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), effect.Transform.Position);
        Assert.False(dirt.Crack.ActiveSelf);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        Assert.False(dirt.IsActive);
        Assert.Same(above, h.Level.GetJewel(3, 4));
        FixedBoard.AssertRefilledAndStill(h);
    }

    [Fact]
    public void A_match_beside_dirt_cracks_it_and_dirt_in_a_row_never_matches()
    {
        // Blues at (2,0) and (3,0) and dirt at (5,0); three dirt pieces in a row at the top.
        string[] board = ["ddd.b.b", ".....b.", ".......", ".......", ".......", ".......", "..bb.d."];
        // The blue put at (4,1) is swiped down to (4,0) and completes columns 2 to 4 of row 0,
        // right beside the dirt at (5,0), which drops from 2 hit points to 1. Columns 2 to 4 then
        // fall by one, so of the top dirt only the piece in column 2 moves, from row 6 to row 5.
        using var h = Play(board, "Crate 5");
        Assert.Equal(0, h.Level.FindAllMatches().length);
        var dirt = DirtAt(h, 5, 0);
        var row = new[] { 0, 1, 2 }.Select(c => DirtAt(h, c, 6)).ToList();
        FixedBoard.Put(h, 4, 1, "blue");
        FixedBoard.Swipe(h, 4, 1, 4, 0);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");

        Assert.Equal(1, dirt.HitPoints);
        Assert.Same(dirt, h.Level.GetJewel(5, 0));
        // The run of three dirt pieces was never taken as a match: all three are whole (the one over the match fell a cell).
        Assert.All(row, d => Assert.True(d.IsActive && !d.IsDestroyed && d.HitPoints == 2));
        Assert.Equal([6, 6, 5], row.Select(d => d.row));
    }

    [Fact]
    public void A_line_through_dirt_takes_one_hit_of_each_piece_in_its_lane()
    {
        using var h = Play(Plus, "Crate 5");
        var line = FixedBoard.SetPowerUp(h, 0, 3, 1, true);
        FixedBoard.Hit(line);
        FixedBoard.RunThroughLock(h);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        // The line starts at (0,3) and runs along row 3, so the dirt in columns 2, 3 and 4 goes
        // from 2 hit points to 1. The arms at (3,2) and (3,4) touch the lane without lying in it
        // and keep 2, which shows that a line does not hurt its neighbours as a match does.
        Assert.Equal([1, 1, 1], new[] { 2, 3, 4 }.Select(c => DirtAt(h, c, 3).HitPoints));
        Assert.Equal([2, 2], new[] { 2, 4 }.Select(r => DirtAt(h, 3, r).HitPoints));
    }

    [Fact]
    public void A_swipe_of_a_dirt_piece_is_refused_and_takes_no_move()
    {
        using var h = Play(Plus, "Crate 5");
        var moves = HeaderMoves.current!.GetMovesLeft();
        var dirt = DirtAt(h, 3, 2);
        FixedBoard.Swipe(h, 3, 2, 3, 1);
        h.Game.RunUntil(() => MoveTests.Still(h), 10, "a still board");
        Assert.Equal(moves, HeaderMoves.current.GetMovesLeft());
        Assert.Same(dirt, h.Level.GetJewel(3, 2));
        Assert.Equal(2, dirt.HitPoints);
    }

    /// <summary>
    /// The goal starts at 5 in each case and two hits break one piece. Only the dirt goal drops, to
    /// 4, so the count goes by broken piece and not by hit.
    /// </summary>
    [Theory]
    [InlineData("blue", 5)]
    [InlineData("green", 5)]
    [InlineData("red", 5)]
    [InlineData("pink", 5)]
    [InlineData("dirt", 4)]
    public void Dirt_keeps_its_own_tag_so_breaking_it_counts_only_for_a_dirt_goal(string goal, int left)
    {
        using var h = Play(Plus, goal + " 5");
        var dirt = DirtAt(h, 3, 4);
        Assert.Equal(("dirt", "dirt"), (dirt.Tag, dirt.color));
        Hit(h, 3, 4);
        Hit(h, 3, 4);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        Assert.False(dirt.IsActive);
        Assert.Equal(left, h.Level.ObstacleNum);
    }

    [Fact]
    public void Surrounded_dirt_shows_edge_fifteen_and_the_others_update_when_a_neighbour_goes()
    {
        using var h = Play(Plus, "Crate 5");
        // Each arm joins only towards the centre: the top one downwards (4), the left one to the
        // right (3), the right one to the left (2) and the bottom one upwards (1).
        var expected = new Dictionary<(int, int), int> { [(3, 3)] = 15, [(3, 4)] = 4, [(2, 3)] = 3, [(4, 3)] = 2, [(3, 2)] = 1 };
        AssertEdges(h, expected);

        Hit(h, 3, 4);
        // A cracked piece still counts as a neighbour, so the first hit leaves the edges as they
        // were.
        AssertEdges(h, expected);
        Hit(h, 3, 4);
        // As soon as the top arm is destroyed, the centre no longer joins up.
        expected.Remove((3, 4));
        // Without its upper neighbour the centre joins left, right and down, which is picture 11.
        // Once the left arm goes too, only right and down remain, which is picture 7.
        expected[(3, 3)] = 11;
        AssertEdges(h, expected);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        AssertEdges(h, expected);

        Hit(h, 2, 3);
        Hit(h, 2, 3);
        expected.Remove((2, 3));
        expected[(3, 3)] = 7;
        AssertEdges(h, expected);
    }

    /// <summary>
    /// Checks just the cells listed, so a broken piece has to be removed from the dictionary first
    /// or DirtAt fails on it. The sprite is compared as well as the index, to catch an index that
    /// changed without its picture being redrawn.
    /// </summary>
    private static void AssertEdges(PlaySceneHarness h, Dictionary<(int, int), int> expected)
    {
        foreach (var ((c, r), index) in expected)
        {
            var dirt = DirtAt(h, c, r);
            Assert.True(index == dirt.EdgeIndex, $"dirt at ({c}, {r}) shows edge {dirt.EdgeIndex}, not {index}");
            Assert.Equal("Play/Jewel/dirt_" + index, dirt.dustSpriteRenderer!.Sprite!.Key);
        }
    }

    /// <summary>
    /// The sixteen rows cover the full set of side combinations. The index is a picture number and
    /// not a bit mask: up is 1 and left is 2, yet both together give 10, so it cannot be computed
    /// by adding sides.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0)]
    [InlineData(true, false, false, false, 1)]
    [InlineData(false, true, false, false, 2)]
    [InlineData(false, false, true, false, 3)]
    [InlineData(false, false, false, true, 4)]
    [InlineData(false, true, true, false, 5)]
    [InlineData(true, false, false, true, 6)]
    [InlineData(false, false, true, true, 7)]
    [InlineData(false, true, false, true, 8)]
    [InlineData(true, false, true, false, 9)]
    [InlineData(true, true, false, false, 10)]
    [InlineData(false, true, true, true, 11)]
    [InlineData(true, true, true, false, 12)]
    [InlineData(true, false, true, true, 13)]
    [InlineData(true, true, false, true, 14)]
    [InlineData(true, true, true, true, 15)]
    public void Each_set_of_joined_sides_has_its_own_edge_picture(bool up, bool left, bool right, bool down, int index) =>
        Assert.Equal(index, DirtEdges.SpriteIndex(up, left, right, down));

    [Fact]
    public void A_dirt_piece_taken_again_from_the_pool_starts_whole()
    {
        using var h = Play(Plus, "Crate 5");
        var dirt = DirtAt(h, 3, 4);
        Hit(h, 3, 4);
        Hit(h, 3, 4);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        var again = PoolManager.current!.GetPooledDirt();
        // Getting the very same object back matters: the checks after PlaceOn then prove that a
        // used piece is reset, which a newly made one would pass anyway.
        Assert.Same(dirt, again);
        again.PlaceOn(0, 6, new System.Numerics.Vector3(0, 6, 0));
        Assert.Equal(2, again.HitPoints);
        Assert.False(again.Crack!.ActiveSelf);
        Assert.False(again.IsDestroyed);
    }
}
