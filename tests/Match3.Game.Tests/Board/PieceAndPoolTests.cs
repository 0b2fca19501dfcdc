/*
 * Exercises the piece pools and the way a single piece falls, slides and lands. The pool tests ask
 * PoolManager for pieces and check which object comes back, while the falling tests place a piece,
 * mark it and the board as not landed, and step the game until it rests. Two other groups only ask
 * a standing piece for its next cell or look one up by world point. Board locks and Configure are
 * reached through statics, so a test sets them after building its board.
 */
using System.Numerics;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Art;

namespace Match3.Game.Tests.Board;

public sealed class PieceAndPoolTests
{
    /// <summary>
    /// Six entries a pass for twenty passes make 120, so index i holds colour i % 6, and the four
    /// orbs follow at 120 to 123. The board has one empty cell, so no pooled piece is in use yet.
    /// </summary>
    [Fact]
    public void The_pools_start_with_twenty_pieces_of_each_colour_interleaved_then_four_orbs()
    {
        using var f = new BoardFixture(".");
        var pools = f.Pools;
        Assert.Equal(124, pools.jewelIndex);
        string[] pass = ["blue", "green", "red", "pink", "yellow", "random"];
        for (var i = 0; i < 120; i++) Assert.Equal(pass[i % 6], pools.jewels[i]!.color);
        for (var i = 120; i < 124; i++) Assert.Equal("orb", pools.jewels[i]!.color);
        Assert.All(pools.GetJewels(), j => Assert.False(j.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Asking for a piece doesn't reserve it; only placing it makes it active and takes it out of
    /// the free ones. The first piece plus the 19 in the loop use up all twenty blues, so the next
    /// request adds a new one at index 124.
    /// </summary>
    [Fact]
    public void A_getter_hands_the_same_free_piece_until_it_is_activated_and_grows_when_a_colour_runs_out()
    {
        using var f = new BoardFixture(".");
        var pools = f.Pools;
        var first = pools.GetPooledJewel("blue");
        Assert.Same(first, pools.GetPooledJewel("blue"));
        first.PlaceOn(0, 0, Vector3.Zero);
        Assert.NotSame(first, pools.GetPooledJewel("blue"));
        for (var i = 0; i < 19; i++) pools.GetPooledJewel("blue").PlaceOn(0, 0, Vector3.Zero);
        var made = pools.GetPooledJewel("blue");
        Assert.Equal(125, pools.jewelIndex);
        Assert.Same(made, pools.jewels[124]);
        Assert.Equal("blue", made.color);
    }

    [Fact]
    public void White_and_laser_pieces_come_from_their_own_templates()
    {
        using var f = new BoardFixture(".");
        Assert.Equal("white", f.Pools.GetPooledJewel("white").color);
        var laser = f.Pools.GetPooledJewel("laser");
        Assert.Equal("laser", laser.color);
        Assert.True(laser.IsLaser);
    }

    /// <summary>
    /// The type count takes colours from the front of the fixed order, so 4 leaves out yellow. A
    /// count of 6 adds nothing, because "random" is never drawn as a colour. With nothing left to
    /// draw the answer is an empty text.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "blue", "green", "red", "pink" }, new string[0])]
    [InlineData(5, new string[0], new[] { "blue", "green", "red", "pink", "yellow" })]
    [InlineData(6, new string[0], new[] { "blue", "green", "red", "pink", "yellow" })]
    [InlineData(6, new[] { "blue", "red" }, new[] { "green", "pink", "yellow" })]
    [InlineData(0, new string[0], new string[0])]
    public void Random_colours_come_from_the_plain_colours_only(int jewelTypes, string[] ignore, string[] expected)
    {
        using var f = new BoardFixture(".");
        var seen = new HashSet<string>();
        // With at most five colours to draw from, 300 draws make it all but certain that each
        // allowed one appears, so the exact set can be compared.
        for (var i = 0; i < 300; i++) seen.Add(f.Pools.GetRandomColor(ignore, jewelTypes));
        Assert.Equal(expected.Length == 0 ? [""] : expected.Order(), seen.Order());
    }

    [Fact]
    public void A_gift_box_type_without_a_template_is_served_safely_and_logged()
    {
        using var f = new BoardFixture(".");
        // Asks for a type past the known range. The caller still gets a usable box, of type 0, and
        // the warning is the only sign of the swap.
        var box = f.Pools.GetPooledGiftBox(TemplatePaths.GiftBoxTypes + 4);
        Assert.NotNull(box);
        Assert.Equal(0, box.GiftboxType);
        Assert.True(f.World.Log.Contains("gift-box type", LogLevel.Warning));
        var typed = f.Pools.GetPooledGiftBox(1);
        Assert.Equal(1, typed!.GiftboxType);
    }

    /// <summary>
    /// Cells are centred on whole coordinates and halves go up: 2.5 finds column 3, -0.5 column 0
    /// and 1.5 row 2. Banker's rounding would send 2.5 to 2. A point at -0.51 is already off the
    /// board.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.49f, 3, 0)]
    [InlineData(-0.5f, 0f, 0, 0)]
    [InlineData(1.49f, 1.5f, 1, 2)]
    public void A_world_point_finds_the_piece_of_the_nearest_cell(float x, float y, int column, int row)
    {
        using var f = new BoardFixture("....", "....", "....");
        var j = f.Place("red", column, row);
        Assert.Same(j, f.Pools.GetJewelAtPosition(new Vector3(x, y, 0)));
        Assert.Null(f.Pools.GetJewelAtPosition(new Vector3(-0.51f, 0, 0)));
    }

    [Fact]
    public void Piece_ids_are_framed_decimal_numbers_that_never_repeat()
    {
        using var f = new BoardFixture(".");
        var ids = f.Pools.GetJewels().Select(j => j.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches("^-[0-9]+-$", id));
        var numbers = ids.Select(id => int.Parse(id.Trim('-'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(numbers.Order(), numbers);
        // Together with the ascending order and the distinct check, this shows the numbers run in
        // pool order without gaps.
        Assert.Equal(numbers[0] + numbers.Count - 1, numbers[^1]);
    }

    [Fact]
    public void A_piece_falls_down_an_empty_column_gaining_pull_per_cell_and_lands_exactly_on_its_cell()
    {
        using var f = new BoardFixture(".", ".", ".", ".");
        var j = f.Place("red", 0, 3);
        j.IsLanded = false;
        f.Manager.IsLanded = false;
        var config = Configure.instance!;
        var strongest = 0f;
        f.Game.RunUntil(() =>
        {
            // Holds at every step of the fall: the piece takes its new row first, and its picture
            // may never sink below it.
            Assert.True(j.Transform.Position.Y >= j.row);
            strongest = MathF.Min(strongest, j.GetGravity());
            return j.IsLanded;
        }, 5, "the landing");
        Assert.Equal((0, 0), (j.column, j.row));
        Assert.Equal(new Vector3(0, 0, 0), j.Transform.Position);
        // Pull is negative, so the strongest is the minimum. Falling from row 3 to row 0 adds
        // gravity_add three times to the starting pull; afterwards both pull and speed are back at
        // their configured start.
        Assert.Equal(config.drop_gravity + 3 * config.gravity_add, strongest, 3);
        Assert.Equal(config.drop_gravity, j.GetGravity());
        Assert.Equal(config.drop_speed.Y, j.GetVelocity());
    }

    [Fact]
    public void The_board_lock_freezes_every_piece()
    {
        using var f = new BoardFixture(".", ".", ".");
        var j = f.Place("red", 0, 2);
        j.IsLanded = false;
        f.Manager.IsLanded = false;
        // The lock's id isn't this piece's own, yet it holds the piece: position, row and speed
        // stay as they were for all 30 steps. Removing the same id lets it fall.
        Jewel.AddLock("-999999-");
        f.Game.Step(30);
        Assert.Equal((0, 2), (j.column, j.row));
        Assert.Equal(new Vector3(0, 2, 0), j.Transform.Position);
        Assert.False(j.IsJewelLanded());
        Assert.Equal(Configure.instance!.drop_speed, j.velocity);
        Jewel.RemoveLock("-999999-");
        f.Game.RunUntil(() => j.IsLanded, 5, "the landing");
        Assert.Equal(0, j.row);
    }

    [Fact]
    public void A_piece_passes_a_blocked_cell_to_the_free_cell_under_it()
    {
        using var f = new BoardFixture(
            ".r.",
            ".x.",
            "...");
        Assert.Equal(new Coordination(1, 0), f.At(1, 2).GetNextFallPosition());
    }

    /// <summary>
    /// Both lower sides free gives column 0, a filled left side gives column 2, and with both
    /// filled the piece stays at (1, 1). The # cells beside it close the columns above the side
    /// cells, so nothing else could come down there.
    /// </summary>
    [Theory]
    [InlineData(new[] { "#r#", ".b." }, 0)]
    [InlineData(new[] { "#r#", "bb." }, 2)]
    [InlineData(new[] { "#r#", "bbg" }, 1)]
    public void A_piece_on_a_landed_piece_slides_down_left_before_right(string[] rows, int column)
    {
        using var f = new BoardFixture(rows);
        var next = f.At(1, 1).GetNextFallPosition();
        Assert.Equal(column == 1 ? new Coordination(1, 1) : new Coordination(column, 0), next);
    }

    [Fact]
    public void A_slide_waits_while_a_piece_can_still_come_down_that_column()
    {
        // Left would normally win, but it has to be kept for the falling piece. The # at (2, 1)
        // shuts (2, 0) off from above, so the slide goes right.
        using var f = new BoardFixture(
            "g.#",
            "...",
            ".r#",
            ".b.");
        // Column 0 is open above (0, 0): the piece in the top row will come down it.
        Assert.Equal(new Coordination(2, 0), f.At(1, 1).GetNextFallPosition());
    }

    [Fact]
    public void Without_drop_continuity_a_landing_piece_hops_its_picture_and_comes_to_rest()
    {
        using var f = new BoardFixture(".", ".", ".");
        Configure.instance!.drop_continuity = false;
        var j = f.Place("red", 0, 2);
        j.IsLanded = false;
        f.Manager.IsLanded = false;
        f.Game.RunUntil(() => j.IsLanded, 5, "the landing");
        // The hop moves the inner object, not the piece itself, so the piece already counts as
        // landed on its cell while the picture is still moving. The extra 0.05 lets the tween
        // finish before its rest position is checked.
        var inner = j.JewelTipsAniObj!.Transform;
        Assert.True(f.World.Tweens.IsTweening(inner));
        f.Game.Run(Configure.instance.bounce_time + 0.05f);
        Assert.False(f.World.Tweens.IsTweening(inner));
        Assert.Equal(Vector3.Zero, inner.LocalPosition);
    }
}
