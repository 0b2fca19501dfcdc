/*
 * Builds boards whose level text lists ropes and checks the Rope objects that come out of it. A
 * list entry names a cell: a horizontal rope lies on that cell's upper edge, a vertical one on its
 * right edge. RopeAt finds a rope by cell and direction, and the tests then read its knots, depth,
 * place, swing clips and drawing order.
 */
using Match3.Engine.Animation;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>Ropes from the level's lists: ends knotted to the ropes beside them, one depth per rope, the swing clips.</summary>
public sealed class RopeTests
{
    /// <summary>
    /// Plain pieces without holes, so the ropes are all that differs between the cases.
    /// </summary>
    private static readonly string[] Board = ["......", "......", "......", "......", "......", "......"];

    /// <summary>
    /// Fails unless exactly one rope matches. The direction is part of the search because both
    /// lists may name the same cell, as with (4, 2) below.
    /// </summary>
    private static Rope RopeAt(PlaySceneHarness h, int c, int r, bool horizontal) =>
        Assert.Single(h.Manager.ropes, x => x.Column == c && x.Row == r && x.IsHorizontal == horizontal);

    // (rope, knotted on the left, knotted on the right); a vertical rope's left end is its top.
    [Theory]
    [InlineData("h 1,2", false, true)]
    [InlineData("h 2,2", true, false)]
    [InlineData("h 4,2", false, false)]
    [InlineData("v 3,4", false, true)]
    [InlineData("v 3,3", true, false)]
    [InlineData("v 0,0", false, false)]
    [InlineData("v 4,2", true, false)]
    public void A_ropes_ends_are_knotted_where_the_list_has_a_rope_beside_it(string rope, bool leftKnot, bool rightKnot)
    {
        // A vertical rope beside (4, 2)'s horizontal one in the other list does not join it; (4, 3) in its own list does.
        using var h = FixedBoard.Play(Board, extra: "HorizontalRopes 1,2 2,2 4,2\nVerticalRopes 3,4 3,3 0,0 4,2 4,3\n");
        // Reads a case such as "h 1,2": the first letter is the direction, and the text from the
        // third character on is column and row.
        var horizontal = rope[0] == 'h';
        var cell = rope[2..].Split(',').Select(int.Parse).ToArray();
        var r = RopeAt(h, cell[0], cell[1], horizontal);
        // On each side either the knot or the loose end is shown, never both and never neither.
        Assert.Equal((leftKnot, !leftKnot, rightKnot, !rightKnot), (r.LeftKnot!.ActiveSelf, r.LeftEnd!.ActiveSelf, r.RightKnot!.ActiveSelf, r.RightEnd!.ActiveSelf));
        var left = leftKnot ? r.LeftKnot : r.LeftEnd;
        var right = rightKnot ? r.RightKnot : r.RightEnd;
        // Both ends must share one depth, and a whole number from 0 to 99, so the rope is not
        // split by something drawn between its ends.
        Assert.Equal(left.Transform.Position.Z, right.Transform.Position.Z);
        Assert.InRange(left.Transform.Position.Z, 0, 99);
        Assert.Equal(float.Floor(left.Transform.Position.Z), left.Transform.Position.Z);
    }

    [Fact]
    public void A_rope_lies_on_the_edge_between_its_cell_and_the_next()
    {
        using var h = FixedBoard.Play(Board, extra: "HorizontalRopes 1,2\nVerticalRopes 3,4\n");
        var strandH = RopeAt(h, 1, 2, true).Transform.Find("Strand")!.Position;
        var strandV = RopeAt(h, 3, 4, false).Transform.Find("Strand")!.Position;
        // Half a cell above the centre of (1, 2), the border with (1, 3).
        Assert.Equal((1f, 2.5f), (strandH.X, strandH.Y));
        // The border between columns 3 and 4 is at 3.5; the strand of a vertical rope is drawn
        // 0.05 to the left of it.
        Assert.Equal(3.45f, strandV.X, 3);
        Assert.Equal(4f, strandV.Y, 3);
    }

    [Fact]
    public void A_swap_across_a_rope_plays_its_swing_clip()
    {
        using var h = FixedBoard.Play(["......", "......", "......", "......", "......", "......"], extra: "HorizontalRopes 2,0\n");
        var rope = RopeAt(h, 2, 0, true);
        var clips = rope.GetComponent<LegacyAnimation>()!;
        // The rope on the upper edge of (2, 0) lies between the two swiped cells. Swiping down
        // plays the right swing, and swiping up the left one.
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        Assert.True(clips.IsPlayingClip(Rope.SwingRightClip));
        h.Game.Run(0.5f);
        FixedBoard.Swipe(h, 2, 0, 2, 1);
        Assert.True(clips.IsPlayingClip(Rope.SwingLeftClip));
        // One of each, so a swipe adds a single swing to its own side.
        Assert.Equal((1, 1), (rope.LeftSwings, rope.RightSwings));
    }

    // (rope, lies beside a hole or the board's end)
    [Theory]
    [InlineData("h 1,2", false)]
    [InlineData("h 0,5", true)]
    [InlineData("v 4,0", true)]
    [InlineData("v 3,0", false)]
    public void A_rope_along_the_boards_edge_is_drawn_under_the_frame_and_an_inner_one_over_the_pieces_cells(string rope, bool edge)
    {
        // The # in the last row makes (5, 0) a hole, so the vertical rope at (4, 0) borders on it,
        // while (3, 0) lies between two cells. The horizontal rope at (0, 5) is on the top edge of
        // the board.
        using var h = FixedBoard.Play(["......", "......", "......", "......", "......", ".....#"], extra: "HorizontalRopes 1,2 0,5\nVerticalRopes 4,0 3,0\n");
        var cell = rope[2..].Split(',').Select(int.Parse).ToArray();
        var r = RopeAt(h, cell[0], cell[1], rope[0] == 'h');
        foreach (var part in r.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(true))
        {
            // For an inner rope the expected order is the part's own, so this line checks only its
            // layer; the next one checks that the order is at least 5.
            Assert.Equal(edge ? ("Board", Rope.UnderFrameOrder) : ("Item", part.SortingOrder), (part.SortingLayerName, part.SortingOrder));
            if (!edge) Assert.True(part.SortingOrder >= 5);
        }
    }
}
