/*
 * Checks how pieces on a fixed seven by seven board change, refuse or lose their special form,
 * through the piece's own calls for power-ups, badges and removal. Each test opens a game of its
 * own, puts a pooled piece on a cell where it needs one, makes a single change, and lets the game
 * run a few frames before reading the board again. The pools and the header are reached through
 * static current references, so they are read only once the game has been opened. Counts that a
 * test compares, such as goals or moves, are taken before the change.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Tests.Board;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Power-up creation and removal on the board: replacements, refusals, sounds, the laser's aim, badges and gift boxes.</summary>
public sealed class PieceLooksTests
{
    private static readonly string[] Plain = [".......", ".......", ".......", ".......", ".......", ".......", "......."];

    /// <summary>
    /// Switches off the piece already on the cell before the pooled one is placed there, so that
    /// two pieces never share it. The colour goes into both color and Tag, and IsLanded is set by
    /// hand because the piece is put straight on its cell and has no fall to finish.
    /// </summary>
    private static Jewel Special(PlaySceneHarness h, Jewel piece, int column, int row, string color)
    {
        h.Level.GetJewel(column, row)!.GameObject.SetActive(false);
        piece.color = color;
        piece.Tag = color;
        piece.PlaceOn(column, row, new Vector3(column, row, 0));
        piece.IsLanded = true;
        return piece;
    }

    /// <summary>
    /// Pairs of piece kind and power-up code, where 1 is a line, 2 a bomb and 0 a plain piece.
    /// </summary>
    public static TheoryData<string, int> Replaced => new()
    {
        { "bomb", 0 }, { "bomb", 1 }, { "bomb", 2 }, { "random", 1 }, { "butterfly", 2 }, { "butterfly", 0 },
    };

    [Theory]
    [MemberData(nameof(Replaced))]
    public void A_countdown_bomb_colour_changer_or_butterfly_given_a_line_or_bomb_becomes_a_plain_piece_of_its_colour(string kind, int powerUp)
    {
        using var h = Play(Plain);
        var pools = PoolManager.current!;
        var piece = kind switch
        {
            "bomb" => Special(h, pools.GetPooledBomb(), 3, 3, "red"),
            "butterfly" => Special(h, pools.GetPooledButterfly(), 3, 3, "red"),
            _ => Put(h, 3, 3, "random"),
        };
        // The colour changer gets its red here, while the other two kinds got it when placed, so
        // one check for red serves all three.
        if (kind == "random") piece.SetRandomColor("red");
        piece.SetPowerUp(powerUp, true, true, false, true);
        h.Game.Step();

        var now = h.Level.GetJewel(3, 3)!;
        // The change swaps in another piece, so the cell has to be read again; the old reference
        // now points to an inactive piece.
        Assert.NotSame(piece, now);
        Assert.False(piece.IsActive);
        Assert.Equal("red", now.color);
        Assert.False(now.IsBomb || now.IsButterfly || now.IsRandom);
        Assert.Equal(powerUp, now.PowerUp);
        // Just one of the three pictures may show. With code 1 it is the silver one, with 2 the
        // gold one, and with 0 the plain picture.
        Assert.Equal(powerUp == 1, now.HorizontalSilver!.ActiveSelf);
        Assert.Equal(powerUp == 2, now.Gold!.ActiveSelf);
        Assert.Equal(powerUp == 0, now.JewelPic!.ActiveSelf);
    }

    [Fact]
    public void An_orb_a_dirt_piece_a_removed_piece_and_codes_outside_zero_to_four_keep_their_look()
    {
        using var h = Play(Plain);
        var orb = SetPowerUp(h, 1, 1, 3, false);
        Assert.Equal("orb", orb.color);
        // An orb has code 3 already and has to refuse code 1, staying the same object on the same
        // cell.
        orb.SetPowerUp(1, true, true, false, true);
        Assert.Equal(3, orb.PowerUp);
        Assert.Same(orb, h.Level.GetJewel(1, 1));

        var plain = h.Level.GetJewel(4, 4)!;
        foreach (var code in new[] { 5, -1 })
        {
            plain.SetPowerUp(code, true, true, false, true);
            Assert.Equal(0, plain.PowerUp);
            Assert.True(plain.JewelPic!.ActiveSelf);
        }

        // The flag is set by hand, so the refusal is seen without a real removal, and is cleared
        // again so that the rest of the test runs on an ordinary piece.
        plain.IsDestroyed = true;
        plain.SetPowerUp(2, true, true, false, true);
        Assert.Equal(0, plain.PowerUp);
        plain.IsDestroyed = false;

        var dirt = Special(h, PoolManager.current!.GetPooledDirt(), 5, 5, "dirt");
        // Movement is turned off first, so the check after the call shows that a refused power-up
        // does not turn it back on.
        dirt.AllowMove = false;
        dirt.SetPowerUp(1, true, true, false, true);
        Assert.False(dirt.AllowMove);
        Assert.Equal(0, dirt.PowerUp);
    }

    [Theory]
    [InlineData(1, "Sound/CreateSilver")]
    [InlineData(2, "Sound/CreateGold")]
    [InlineData(3, "Sound/OrbCreation")]
    [InlineData(4, "Sound/LaserCreation")]
    public void A_new_power_up_sounds_except_while_the_board_is_being_built(int powerUp, string clip)
    {
        using var h = Play(Plain);
        // The silent case has to come first: the list of played clips only proves the second
        // creation's sound if the clip was missing after the first one.
        h.Manager.SetGameMode(GameModes.Spawn);
        SetPowerUp(h, 1, 1, powerUp, true);
        Assert.DoesNotContain(clip, h.World.Audio.PlayedClips);
        h.Manager.SetGameMode(GameModes.Play);
        SetPowerUp(h, 5, 5, powerUp, true);
        Assert.Contains(clip, h.World.Audio.PlayedClips);
    }

    /// <summary>
    /// The laser stands at (3, 3). A block in another column decides by side alone: (5, 0) gives 0
    /// and (1, 5) gives -180, whatever their rows. In the laser's own column the row decides, -90
    /// for below and -270 for above. Column -1 places no block, and the laser then keeps -180.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -180)]
    [InlineData(1, 5, -180)]
    [InlineData(5, 0, 0)]
    [InlineData(3, 1, -90)]
    [InlineData(3, 6, -270)]
    public void A_new_laser_aims_at_the_first_block_from_the_bottom(int blockColumn, int blockRow, float angle)
    {
        using var h = Play(Plain);
        if (blockColumn >= 0) Obstacles.Block<RecordingCrate>(h.World, h.Level, new ObstacleLog(), blockColumn, blockRow);
        // Read after the block is placed and before the laser is made, so that only the replaced
        // piece can change the count.
        var goal = h.Level.ObstacleNum;
        var replaced = h.Level.GetJewel(3, 3)!;
        var laser = SetPowerUp(h, 3, 3, 4, true);
        Assert.Equal("laser", laser.color);
        Assert.Equal(4, laser.PowerUp);
        Assert.Equal(angle, laser.LaserBar!.Transform.LocalEulerAngles.Z, 3);
        Assert.False(replaced.IsActive);
        // The piece it replaced counts for its colour's goal.
        Assert.Equal(replaced.color == "blue" ? goal - 1 : goal, h.Level.ObstacleNum);
    }

    [Fact]
    public void A_removal_that_keeps_the_piece_leaves_it_on_its_cell_as_the_new_power_up()
    {
        using var h = Play(Plain);
        var piece = h.Level.GetJewel(2, 2)!;
        // The third argument, 2, is the power-up the piece carries afterwards.
        piece.Destroy(0, true, 2, false, true);
        Assert.True(piece.IsActive);
        Assert.Same(piece, h.Level.GetJewel(2, 2));
        Assert.Equal(2, piece.PowerUp);
        Assert.True(piece.Gold!.ActiveSelf);
        Assert.False(piece.JewelPic!.ActiveSelf);
    }

    [Fact]
    public void A_piece_keeps_its_first_badge_and_its_hit_grants_the_badge_s_moves()
    {
        using var h = Play(Plain);
        var piece = h.Level.GetJewel(2, 2)!;
        piece.AddTimeBonus(3);
        var badge = piece.TimeBonus;
        // The second badge is refused, so the hit further down grants 3 moves, not 5 or 8.
        piece.AddTimeBonus(5);
        Assert.Same(badge, piece.TimeBonus);
        var moves = HeaderMoves.current!.GetMovesLeft();
        Hit(piece);
        h.Game.RunUntil(() => !piece.IsActive, 1, "the piece removed");
        Assert.Equal(moves + 3, HeaderMoves.current.GetMovesLeft());
        Assert.False(badge!.ActiveSelf);
        Assert.Contains("Sound/TimeBonus", h.World.Audio.PlayedClips);
    }

    /// <summary>
    /// The weights belong to the break list [20, -1] by position. A first weight of 100 picks 20,
    /// which becomes a crate, and [0, 100] picks -1, which leaves the cell empty. When both weights
    /// are 0 the crate still comes out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 100 }, true)]
    [InlineData(new[] { 0, 100 }, false)]
    [InlineData(new[] { 0, 0 }, true)]
    public void A_broken_gift_box_releases_what_its_roll_picks_and_counts_for_its_goal(int[] weights, bool crate)
    {
        using var h = Play(Plain, goals: "GiftBox 3");
        var gift = Special(h, PoolManager.current!.GetPooledGiftBox(0)!, 3, 3, "lilipad");
        gift.SetGiftboxHitPoints(1);
        gift.GiftboxBreakList = [20, -1];
        gift.GiftboxBreakRandomList = [.. weights];
        Assert.Equal("", PlacedItems.At(h.Level, 3, 3));
        Hit(gift);
        h.Game.Step(2);
        Assert.Equal(crate ? "Crate" : "", PlacedItems.At(h.Level, 3, 3));
        if (crate) Assert.Equal(20, h.Level.Map[3, 3]);
        // The goal goes from 3 to 2 in each case, even when the box releases nothing.
        Assert.Equal(2, h.Level.ObstacleNum);
        h.Game.Run(0.3f);
        Assert.False(gift.IsAlive());
    }

    [Fact]
    public void A_lily_pad_spends_its_flower_before_it_goes_and_its_hits_do_not_count_for_the_streak()
    {
        using var h = Play(Plain);
        var pad = Special(h, PoolManager.current!.GetPooledLilipad(2), 3, 3, "lilipad");
        pad.SetLilipadHitPoints(2);
        // The counter is static and outlives a single game, so it is reset before the hits are
        // counted.
        Jewel.ComboHitCounter = 0;
        Hit(pad);
        Assert.False(pad.IsDestroyed);
        Assert.Equal(1, pad.GetLilipadHitPoints());
        Assert.False(pad.LilipadFlower!.ActiveSelf);
        Hit(pad);
        Assert.True(pad.IsDestroyed);
        Assert.Equal(0, Jewel.ComboHitCounter);
        h.Game.Run(0.3f);
        Assert.False(pad.IsAlive());
    }

    [Fact]
    public void A_removed_butterfly_piece_lets_its_butterfly_fly_off()
    {
        using var h = Play(Plain);
        var piece = Special(h, PoolManager.current!.GetPooledButterfly(), 3, 3, "red");
        var pools = PoolManager.current!;
        // Skipping this many entries later leaves only the flights that this hit has added.
        var before = pools.ButterflyFlyEffects.Count;
        Hit(piece);
        h.Game.RunUntil(() => !piece.IsActive, 1, "the butterfly piece removed");
        Assert.Equal(1, h.Manager.IsButterflyFly);
        Assert.Equal((float)h.World.Time.Time, h.Manager.ButterflyLastTime, 1);
        var fly = Assert.Single(pools.ButterflyFlyEffects.Skip(before));
        Assert.Equal("red", fly.Tag);
        // It starts from the piece's place; the rocket flight may already have taken its first step.
        Assert.True(Vector3.Distance(new Vector3(3, 3, 0), fly.Transform.Position) < 0.05f, $"the fly starts at {fly.Transform.Position}");
        // The flight has to end by itself: the counter must return to 0 and the board must come to
        // rest within ten seconds.
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.IsButterflyFly == 0, 10, "the flight over");
    }
}
