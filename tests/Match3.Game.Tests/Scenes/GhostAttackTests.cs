/*
 * Follows the two ghost attacks step by step on a quiet board, from the call to Act until the new
 * block stands and the effects are back in place. The black ghost strikes the piece it faces, or
 * glides if it may not; the purple ghost charges through a series of balls and throws the last at
 * a piece elsewhere. Tests place a ghost, call Act by hand, and step time or frames to look at the
 * stages in between. Both attacks can be broken off by a hit, after which no block may appear and
 * no effect may be left behind.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.GhostBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>The black ghost's scythe strike and the purple ghost's fireball, seen on the board.</summary>
public sealed class GhostAttackTests
{
    /// <summary>
    /// The ghost's name selects the skull, and the facing selects the side: the ghost stands at
    /// (4,4), so it strikes (5,4), or (3,4) when its X scale is -1.
    /// </summary>
    public static TheoryData<string, bool, string> Strikes => new()
    {
        // ghost, facing left, what the struck piece becomes
        { "BlackGhostSythe", false, "Skull" },
        { "BlackGhostSytheFire", false, "FireSkull" },
        { "BlackGhostSytheInferno", true, "InfernoSkull" },
        { "BlackGhostSytheBlaze", true, "BlazeSkull" },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_scythe_strike_turns_the_faced_piece_into_the_skull_of_its_fire_and_the_effects_go_back_to_the_hand(string name, bool left, string skull)
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, name, 4, 4);
        if (left) ghost.Transform.LocalScale = ghost.Transform.LocalScale with { X = -1 };
        var (c, r) = (left ? 3 : 5, 4);
        var target = h.Level.GetJewel(c, r)!;
        // Local positions in the hand, noted before the strike moves the effects away, to compare
        // with once they have returned.
        var homes = ghost.SytheEffects.Select(e => e.Transform.LocalPosition).ToArray();
        // Only clips played after this point count, so earlier sounds of the scene cannot satisfy
        // the check.
        var sounds = h.World.Audio.PlayedClips.Count;
        ghost.Act(true);
        // The target is claimed inside Act, well before the skull replaces it, and the ghost stays
        // where it is during a strike.
        Assert.True(target.IsDestroyed);
        Assert.False(ghost.isMoving);
        h.Game.Run(0.35f);
        // The blade's effects show on the target.
        Assert.All(ghost.SytheEffects, e => Assert.True(e.ActiveSelf && Vector3.Distance(e.Transform.Position with { Z = 0 }, new Vector3(c, r, 0)) < 0.01f));
        // ComboCount must rise above this value, otherwise the wait below could end on a board
        // that had not begun to settle.
        var checks = h.Manager.ComboCount;
        h.Game.RunUntil(() => Blocks(h).ContainsKey(new Cell(c, r)), 0.2f, "the skull");
        Assert.Equal(skull, Blocks(h)[new Cell(c, r)]);
        // The board settles again, and the end of the settling checks for a move left.
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.ComboCount > checks, 2, "the board settled after the strike");
        Assert.False(target.IsActive);
        Assert.Null(h.Level.GetJewel(c, r));
        Assert.Contains(h.World.Audio.PlayedClips.Skip(sounds), c => c.Contains("CreateFire", StringComparison.Ordinal));
        // Gives the effects time to fade; they must then be hidden, children of the hand again and
        // at their noted positions, ready for another strike.
        h.Game.Run(1.1f);
        Assert.All(ghost.SytheEffects.Zip(homes), e =>
        {
            Assert.False(e.First.ActiveSelf);
            Assert.Same(ghost.SytheHand!.Transform, e.First.Transform.Parent);
            Assert.Equal(e.Second, e.First.Transform.LocalPosition);
        });
        Assert.Equal((4, 4), (ghost.column, ghost.row));
        Assert.Single(Blocks(h));
        Assert.Empty(Errors(h));
    }

    public static TheoryData<string, string> FacedPieces => new()
    {
        // the faced piece, why the ghost glides instead
        { "orb", "an orb" },
        { "banana", "a banana" },
        { "bomb", "a countdown bomb" },
        { "monster", "a piece under a monster" },
        { "edge", "no cell: the board ends" },
        { "no scythe", "a ghost without its scythe" },
    };

    /// <summary>
    /// The setup replaces or covers the piece at (5,4), except for two cases: at the edge the ghost
    /// stands in column 8, the last of nine, and without a scythe the faced piece is an ordinary
    /// one.
    /// </summary>
    [Theory]
    [MemberData(nameof(FacedPieces))]
    public void A_ghost_that_may_not_strike_its_faced_piece_glides_away_instead(string faced, string why)
    {
        using var h = Play();
        var column = faced == "edge" ? 8 : 4;
        var ghost = Place<BlackGhost>(h, faced == "no scythe" ? "BlackGhost" : "BlackGhostSythe", column, 4);
        switch (faced)
        {
            case "orb":
                FixedBoard.SetPowerUp(h, 5, 4, 3, true);
                break;
            case "banana":
                Banana(h, 5, 4);
                break;
            case "bomb":
                var bomb = PoolManager.current!.GetPooledBomb();
                h.Level.GetJewel(5, 4)!.GameObject.SetActive(false);
                bomb.PlaceOn(5, 4, new Vector3(5, 4, 0));
                bomb.IsLanded = true;
                break;
            case "monster":
                h.Manager.AddItem("Bat", 5, 4, -1);
                break;
        }

        // Read after the setup, so this is the orb, banana or bomb itself. At the edge it is null,
        // because column 9 does not exist.
        var piece = h.Level.GetJewel(column + 1, 4);
        // FacedPiece gives a piece only in the case without a scythe: the piece is fit to be
        // struck, and it is the ghost that cannot strike.
        Assert.Equal(faced == "no scythe", ghost.FacedPiece(h.Manager) is not null);
        ghost.Act(true);
        Assert.True(ghost.isMoving, why);
        // Long enough for a strike to have left its skull, which appears within about 0.55
        // seconds.
        h.Game.Run(1.5f);
        Assert.Empty(Blocks(h));
        if (piece is not null) Assert.False(piece.IsDestroyed, why);
        if (faced == "edge") Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("off the 9 × 9 board", StringComparison.Ordinal));
        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// The strike is cut short after 0.35 seconds, when the piece is already claimed but the skull
    /// has not been made. The claim has to be undone, or the piece would stay on the board marked
    /// as destroyed.
    /// </summary>
    [Fact]
    public void A_ghost_blown_up_mid_strike_lets_its_piece_go_and_takes_its_effects_away()
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, "BlackGhostSythe", 4, 4);
        // One hit point lets the single blow below kill the ghost.
        ghost.HitPoints = 1;
        var target = h.Level.GetJewel(5, 4)!;
        ghost.Act(true);
        h.Game.Run(0.35f);
        HitCell(h, 4, 4, 2);
        h.Game.Step();
        Assert.False(ghost.IsAlive());
        Assert.False(target.IsDestroyed);
        Assert.Same(target, h.Level.GetJewel(5, 4));
        h.Game.Run(1.5f);
        Assert.Empty(Blocks(h));
        // During a strike the effects are away from the hand, so they could outlive the ghost as
        // loose objects at the top of the hierarchy.
        Assert.DoesNotContain(h.World.Hierarchy.Roots, t => t.GameObject.Name.StartsWith("Sythe", StringComparison.Ordinal));
        // Free again, the piece takes hits like any other.
        FixedBoard.Hit(target);
        Assert.True(target.IsDestroyed);
    }

    public static TheoryData<string, string, string> Fireballs => new()
    {
        // ghost, the fire it starts, its balls' pictures
        { "PurpleGhost", "Fire", "fire" },
        { "PurpleGhostInferno", "Inferno", "inferno" },
        { "PurpleGhostBlaze", "Blaze", "blaze" },
    };

    /// <summary>
    /// The steps add up to the stages: 40 + 1 + 41 = 82 frames end the first ball, and 41 more make
    /// 123, one past the 122 frames of charging, when the third ball is in flight. Changing a
    /// stage's length in PurpleGhost shifts each of these checkpoints.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fireballs))]
    public void A_purple_ghost_charges_for_122_frames_and_its_fireball_flies_15_frames_to_set_a_piece_on_fire_with_its_kind(string name, string fire, string kind)
    {
        using var h = Play();
        var ghost = Place<PurpleGhost>(h, name, 4, 4);
        var balls = ghost.Fireballs;
        Assert.Equal(Match3.Game.Features.Board.Pieces.GhostTemplates.FireballSprite(kind, 0), balls[0].GetComponent<Engine.Rendering.SpriteRenderer>()!.SpriteKey);
        ghost.Act(true);
        Assert.True(ghost.isMoving && ghost.IsThrowingFlame);
        Assert.True(balls[0].ActiveSelf);
        h.Game.Step(40);
        Assert.InRange(balls[0].Transform.LocalScale.X, 0.85f, 0.95f);
        // The angle is compared across a single frame to show that the ball spins while it grows.
        var turn = balls[0].Transform.LocalEulerAngles.Z;
        h.Game.Step();
        Assert.NotEqual(turn, balls[0].Transform.LocalEulerAngles.Z);
        h.Game.Step(41);
        Assert.False(balls[0].ActiveSelf);
        Assert.True(balls[1].ActiveSelf);
        Assert.InRange(balls[1].Transform.LocalScale.X, 1.7f, 1.74f);
        Assert.False(balls[2].ActiveSelf);
        h.Game.Step(41);
        // The thrown ball flies loose across the board, one tenth of the way a frame.
        Assert.True(ghost.SmokeEffect!.ActiveSelf);
        Assert.True(balls[2].ActiveSelf);
        Assert.Null(balls[2].Transform.Parent);
        Assert.Equal(new Vector3(2, 2, 1), balls[2].Transform.LocalScale);
        // Records up to 14 frames of flight. At least nine steps must change the position, so a
        // ball that jumps straight to its target fails.
        var path = new List<Vector3>();
        for (var i = 0; i < 14 && balls[2].ActiveSelf; i++)
        {
            path.Add(balls[2].Transform.Position);
            h.Game.Step();
        }

        Assert.True(path.Count >= 10, $"{path.Count} frames of flight");
        Assert.True(path.Zip(path.Skip(1)).Count(p => p.First != p.Second) >= 9);
        h.Game.Step(3);
        var fires = Blocks(h);
        var (cell, placed) = Assert.Single(fires);
        Assert.Equal(fire, placed);
        // The target shares neither the column nor the row of the ghost, which is at (4,4).
        Assert.True(cell.Column != 4 && cell.Row != 4);
        Assert.Null(h.Level.GetJewel(cell.Column, cell.Row));
        Assert.False(ghost.isMoving || ghost.IsThrowingFlame);
        Assert.All(balls.Take(3), b => Assert.False(b.ActiveSelf));
        // Ball 3 is the resting parent of ball 2. The thrown ball must return to it at local zero,
        // or the next throw would start from the wrong place.
        Assert.Same(balls[3].Transform, balls[2].Transform.Parent);
        Assert.Equal(Vector3.Zero, balls[2].Transform.LocalPosition);
        Assert.Empty(Errors(h));
    }

    [Fact]
    public void A_fireball_thrown_at_a_banana_gives_it_back_to_the_banana_count()
    {
        // Every cell but one holds a monster, so the ball's cell is known: there a banana stands.
        using var h = Play();
        var ghost = Place<PurpleGhost>(h, "PurpleGhost", 4, 4);
        for (var c = 1; c <= 7; c++)
        {
            for (var r = 0; r <= 7; r++)
            {
                // Column 4 and row 4 are left open because the ghost does not throw along them.
                // Columns 0 and 8 and row 8 hold no monsters either, so the test depends on the
                // ball never choosing those.
                if (c != 4 && r != 4 && (c, r) != (2, 6)) h.Manager.AddItem("Bat", c, r, -1);
            }
        }

        Banana(h, 2, 6);
        var bananas = h.Level.BananaLeft;
        ghost.Act(true);
        h.Game.Step(GhostFrames);
        Assert.Equal("Fire", Blocks(h).GetValueOrDefault(new Cell(2, 6)));
        // The burnt banana can no longer be collected, so the number left goes up by one.
        Assert.Equal(bananas + 1, h.Level.BananaLeft);
    }

    /// <summary>
    /// Puts a banana in place of the piece in the cell, which must not be empty. The old piece is
    /// switched off first, and the banana is marked as landed since it does not fall in.
    /// </summary>
    private static void Banana(PlaySceneHarness h, int column, int row)
    {
        h.Level.GetJewel(column, row)!.GameObject.SetActive(false);
        var banana = PoolManager.current!.GetPooledFruit("banana");
        banana.PlaceOn(column, row, new Vector3(column, row, 0));
        banana.IsLanded = true;
    }

    [Fact]
    public void A_fireball_on_a_level_with_a_fire_goal_adds_the_new_fire_to_the_count()
    {
        using var h = Play(goals: "Fire 3 blue 200");
        var ghost = Place<PurpleGhost>(h, "PurpleGhost", 4, 4);
        // One fire is already standing in the corner, so the thrown one must bring both the blocks
        // and the goal counter to two.
        h.Manager.AddItem("Fire", 0, 0, -1);
        ghost.Act(true);
        h.Game.Step(GhostFrames);
        Assert.Equal(2, Blocks(h).Values.Count(v => v == "Fire"));
        Assert.Equal(2, h.Level.ObstacleNum);
    }

    // Charging, burning and flying, and a few frames to spare.
    private const int GhostFrames = PurpleGhost.GrowFrames + PurpleGhost.BurnFrames + PurpleGhost.FlightFrames + 5;

    /// <summary>
    /// Each number falls in a different stage: 30 while the first ball grows, 100 while the second
    /// burns, and 125 just after the third has been thrown at about frame 122.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(100)]
    [InlineData(125)]
    public void A_hit_while_the_purple_ghost_throws_puts_the_fireball_out_and_counts(int frames)
    {
        using var h = Play();
        var ghost = Place<PurpleGhost>(h, "PurpleGhost", 4, 4);
        ghost.Act(true);
        h.Game.Step(frames);
        HitCell(h, 4, 4, 1);
        Assert.Equal(2, ghost.HitPoints);
        Assert.False(ghost.IsThrowingFlame || ghost.isMoving);
        Assert.True(ghost.SmokeEffect!.ActiveSelf);
        Assert.All(ghost.Fireballs.Take(3), b => Assert.False(b.ActiveSelf));
        // Checked for the loose ball too: at 125 frames it has left its parent and must be put
        // back under it.
        Assert.Same(ghost.Fireballs[3].Transform, ghost.Fireballs[2].Transform.Parent);
        // A whole throw's worth of frames passes, so a fire from the cancelled throw would have
        // appeared by now.
        h.Game.Step(GhostFrames);
        Assert.Empty(Blocks(h));
        // The ghost throws again on a later timer.
        ghost.Act(true);
        h.Game.Step(GhostFrames);
        Assert.Single(Blocks(h));
    }

    [Fact]
    public void A_fireball_with_no_piece_to_burn_goes_out()
    {
        using var h = Play();
        var ghost = Place<PurpleGhost>(h, "PurpleGhost", 4, 4);
        for (var c = 1; c <= 7; c++)
        {
            for (var r = 0; r <= 7; r++)
            {
                // The same fill as in the banana test, but without the gap at (2,6), so no cell
                // the ball may choose holds a free piece.
                if (c != 4 && r != 4) h.Manager.AddItem("Bat", c, r, -1);
            }
        }

        ghost.Act(true);
        h.Game.Step(GhostFrames);
        Assert.Empty(Blocks(h));
        // The throw must still end properly without a target; if these flags stayed set, the ghost
        // would remain stuck in its attack.
        Assert.False(ghost.IsThrowingFlame || ghost.isMoving);
        Assert.Empty(Errors(h));
    }
}
