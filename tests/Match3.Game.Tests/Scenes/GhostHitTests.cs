/*
 * Drives ghosts on a still board through HitCell, and in one test through a fired line, then
 * checks their hit points, the parts they show and the state of their cell. Play builds the scene
 * and Place parks the ghost's timer, so it stays in its cell between hits unless a test calls
 * MoveAround. A ghost starts with 3 hit points and loses one for a counted hit. Hits that are
 * meant to count are spaced 0.45 seconds or more apart by running the game between them, because
 * closer ones are ignored.
 */
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Effects;
using static Match3.Game.Tests.Scenes.GhostBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Hits of the black and purple ghosts through the hit step: which count, what each shows, and the explosion.</summary>
public sealed class GhostHitTests
{
    public static TheoryData<string, string, int, bool> HitSeries => new()
    {
        // ghost, hits as "power-up@seconds after the last", hit points left, still standing
        { "BlackGhost", "2@0", 2, true },
        { "BlackGhost", "1@0", 2, true },
        { "BlackGhost", "0@0", 3, true },
        { "BlackGhost", "3@0 4@0.5 5@0.5", 3, true },
        { "BlackGhost", "2@0 2@0.1 1@0.2", 2, true },
        { "BlackGhost", "2@0 2@0.5", 1, true },
        { "BlackGhost", "2@0 0@0.5 2@0.1", 1, true },
        { "BlackGhostSythe", "1@0 2@0.45 2@0.45", 1, false },
        { "PurpleGhost", "2@0", 2, true },
        { "PurpleGhost", "0@0 3@0.5", 3, true },
        { "PurpleGhost", "2@0 2@0.3", 2, true },
        { "PurpleGhost", "1@0 1@0.5 2@0.5", 1, false },
    };

    /// <summary>
    /// Replays one row of HitSeries against a ghost at (4, 4), then checks either its remaining
    /// points or that the third counted hit removed it, emptied its grid cell and unlocked the
    /// piece below.
    /// </summary>
    [Theory]
    [MemberData(nameof(HitSeries))]
    public void Only_line_and_bomb_hits_count_at_most_one_each_four_tenths_of_a_second_three_to_explode(string name, string hits, int left, bool standing)
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, name, 4, 4);
        foreach (var hit in hits.Split(' '))
        {
            var parts = hit.Split('@');
            h.Game.Run(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            HitCell(h, 4, 4, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        }

        h.Game.Step();
        Assert.Equal(standing, Stands(h, ghost));
        if (standing) Assert.Equal(left, ghost.HitPoints);
        else
        {
            Assert.True(ghost.isDestroyed);
            Assert.Null(h.Level.GetGhostAtLocation(4, 4));
            Assert.False(h.Level.IsCellLocked(4, 4));
        }

        Assert.Empty(Errors(h));
    }

    // Swiping the line at (2, 3) up lines it up with the blues at (0, 4) and (1, 4): it fires along row 4.
    private static readonly string[] LineBoard = [".........", ".........", ".........", ".........", "bb.......", "..H......", ".........", ".........", "........."];

    /// <summary>
    /// The ghosts stand in row 4, to the right of the matched blues, at different distances from
    /// the line piece. Exactly one point must go, so 3 becomes 2 even though the whole move plays
    /// out before the check.
    /// </summary>
    [Theory]
    [InlineData("BlackGhost", 6)]
    [InlineData("PurpleGhostBlaze", 8)]
    public void A_line_fired_by_a_move_hits_a_ghost_in_its_row_once(string name, int column)
    {
        using var h = Play(LineBoard);
        var ghost = Place<BlackGhost>(h, name, column, 4);
        FixedBoard.Swipe(h, 2, 3, 2, 4);
        // Waiting for the move to be counted comes first: the board could still look at rest just
        // after the swipe, and the second wait would then end before the line has fired.
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        Assert.Equal(2, ghost.HitPoints);
        Assert.True(Stands(h, ghost));
        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// MoveAround changes the ghost's column and row at once, so the hit is aimed at the
    /// destination cell while the figure is still on its way. The same hit on the same cell counts
    /// once isMoving is false, which shows that the glide alone blocked it.
    /// </summary>
    [Fact]
    public void A_black_ghost_hit_by_a_bomb_while_it_glides_takes_no_damage()
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, "BlackGhost", 4, 4);
        ghost.MoveAround();
        h.Game.Step(10);
        Assert.True(ghost.isMoving);
        HitCell(h, ghost.column, ghost.row, 2);
        Assert.Equal(3, ghost.HitPoints);
        h.Game.RunUntil(() => !ghost.isMoving, 2, "the glide");
        HitCell(h, ghost.column, ghost.row, 2);
        Assert.Equal(2, ghost.HitPoints);
    }

    /// <summary>
    /// Follows a scythe bearer through two counted hits: the first only plays the clip, the second
    /// takes the ghost from 2 points to 1 and releases the hem and the scythe.
    /// </summary>
    [Fact]
    public void A_counted_hit_plays_the_hit_clip_which_shakes_the_body_and_the_second_knocks_off_the_hem_and_drops_the_scythe()
    {
        using var h = Play();
        var ghost = Place<BlackGhost>(h, "BlackGhostSytheFire", 4, 4);
        var body = ghost.Transform.Find("Body")!;
        var pose = ghost.GetComponent<ClipPose>()!;
        HitCell(h, 4, 4, 1);
        h.Game.Step(8);
        Assert.Equal(BlackGhost.HitClip, pose.PosedClip);
        Assert.NotEqual(System.Numerics.Vector3.One, body.LocalScale);
        Assert.True(ghost.HoldsSythe);
        // Half a second does two jobs: the clip ends and the body returns to its normal scale, and
        // the next hit is far enough from the first to count.
        h.Game.Run(0.5f);
        Assert.Null(pose.PosedClip);
        Assert.Equal(System.Numerics.Vector3.One, body.LocalScale);

        // The heights are read into an array before the second hit, since a lazy query would read
        // the positions after the hem has flown and compare them with themselves.
        var hem = ghost.SecondHits.Select(p => p.Transform.Position.Y).ToArray();
        HitCell(h, 4, 4, 2);
        Assert.Equal(1, ghost.HitPoints);
        Assert.False(ghost.HoldsSythe);
        Assert.False(ghost.SytheHand!.ActiveSelf);
        // The scythe and the hem fly as free bodies, the hem up first; they are put away after a while.
        Assert.Same(ghost.Transform, ghost.Sythe!.Transform.Parent);
        Assert.NotNull(ghost.Sythe.GetComponent<Rigidbody2D>());
        h.Game.Step(3);
        Assert.All(ghost.SecondHits.Select(p => p.Transform.Position.Y).Zip(hem), y => Assert.True(y.First > y.Second));
        // Two readings of the angle three frames apart prove that the scythe turns in flight and
        // doesn't merely hang at a new angle.
        var spin = ghost.Sythe.Transform.LocalEulerAngles.Z;
        h.Game.Step(3);
        Assert.NotEqual(spin, ghost.Sythe.Transform.LocalEulerAngles.Z);
        Assert.True(ghost.Sythe.ActiveSelf);
        h.Game.Run(5.2f);
        Assert.False(ghost.Sythe.ActiveSelf);
        Assert.All(ghost.SecondHits, p => Assert.False(p.ActiveSelf));
        Assert.True(Stands(h, ghost));
    }

    /// <summary>
    /// The second name is the goal the ghost must count towards: a PurpleGhostInferno counts as a
    /// PurpleGhost. The goal asks for 2, so one explosion can't complete it and end the level
    /// during the test.
    /// </summary>
    [Theory]
    [InlineData("BlackGhost", "BlackGhost")]
    [InlineData("PurpleGhostInferno", "PurpleGhost")]
    public void An_exploding_ghost_bursts_into_debris_leaves_its_cell_free_and_counts_its_goal_once(string name, string goal)
    {
        using var h = Play(goals: goal + " 2");
        var ghost = Place<BlackGhost>(h, name, 4, 4);
        // The piece and the debris are fetched while the ghost is alive, because after the
        // explosion they can no longer be reached through it or its cell.
        var piece = h.Level.GetJewel(4, 4)!;
        var debris = ghost.Explosion!;
        // Three hits half a second apart all count: 3 points, then 2, then 1, then the explosion.
        for (var i = 0; i < 3; i++)
        {
            HitCell(h, 4, 4, 2);
            h.Game.Run(0.5f);
        }

        Assert.True(ghost.isDestroyed);
        Assert.False(ghost.IsAlive());
        Assert.Null(h.Level.GetGhostAtLocation(4, 4));
        Assert.Equal(1, h.Level.ObstacleNum);
        Assert.False(piece.IsLocked());
        Assert.Same(piece, h.Level.GetJewel(4, 4));
        // The debris flew loose, and the burst showed where the ghost stood; both are gone by now or soon.
        Assert.Null(debris.Transform.Parent);
        Assert.Contains(PlacedItems.Placed<EffectLifetime>(h.World), e => e.GameObject.Name.StartsWith("GhostExplosion", StringComparison.Ordinal) || e.GameObject == debris);
        // A fourth hit on the cell the ghost has left must not count the goal again, so
        // ObstacleNum has to stay at 1.
        HitCell(h, 4, 4, 2);
        h.Game.Run(2);
        Assert.Equal(1, h.Level.ObstacleNum);
        Assert.False(debris.IsAlive());
        Assert.DoesNotContain(PlacedItems.Placed<EffectLifetime>(h.World), e => e.GameObject.Name.StartsWith("GhostExplosion", StringComparison.Ordinal));
        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// FirstHits holds two crack objects, hidden until the first counted hit. SecondHits holds six:
    /// the first four are the bits that break away, the other two the deep cracks that stay on the
    /// ghost.
    /// </summary>
    [Fact]
    public void A_purple_ghosts_first_hit_shows_its_cracks_and_the_second_knocks_four_bits_loose_and_shows_the_deep_cracks()
    {
        using var h = Play();
        var ghost = Place<PurpleGhost>(h, "PurpleGhost", 4, 4);
        Assert.Equal(2, ghost.FirstHits.Count);
        Assert.Equal(6, ghost.SecondHits.Count);
        Assert.All(ghost.FirstHits, p => Assert.False(p.ActiveSelf));
        HitCell(h, 4, 4, 1);
        Assert.All(ghost.FirstHits, p => Assert.True(p.ActiveSelf));
        h.Game.Run(0.5f);
        // The four bits are kept in an array so that the same objects can be checked when they
        // come loose and again 2.5 seconds later, when they must be gone while the ghost still
        // stands with 1 point.
        var bits = ghost.SecondHits.Take(4).ToArray();
        HitCell(h, 4, 4, 2);
        Assert.All(bits, b => Assert.Null(b.Transform.Parent));
        Assert.All(ghost.SecondHits.Skip(4), p => Assert.True(p.ActiveSelf));
        h.Game.Run(2.5f);
        Assert.All(bits, b => Assert.False(b.IsAlive()));
        Assert.True(Stands(h, ghost));
        Assert.Equal(1, ghost.HitPoints);
    }

    /// <summary>
    /// Inactive renderers are included, because effects that are hidden at rest must already carry
    /// the right layer and order when they are switched on.
    /// </summary>
    [Fact]
    public void Every_ghost_effect_draws_on_the_ghost_layer_in_the_orders_given_and_its_art_is_declared()
    {
        using var h = Play();
        var black = Place<BlackGhost>(h, "BlackGhostSytheBlaze", 4, 4);
        var purple = Place<PurpleGhost>(h, "PurpleGhostBlaze", 2, 2);
        Assert.Contains(BlackGhost.EffectLayer, h.World.Render.SortingLayers.Names);
        // Effects are stacked by their index: the first draws at order 40, the second at 41, and
        // so on.
        for (var i = 0; i < black.SytheEffects.Count; i++)
        {
            Assert.All(black.SytheEffects[i].GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true),
                r => Assert.Equal((BlackGhost.EffectLayer, 40 + i), (r.SortingLayerName, r.SortingOrder)));
        }

        Assert.All(black.SytheFires.SelectMany(f => f.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true)),
            r => Assert.Equal((BlackGhost.EffectLayer, 12), (r.SortingLayerName, r.SortingOrder)));
        Assert.All(purple.SmokeEffect!.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true),
            r => Assert.Equal((BlackGhost.EffectLayer, 40), (r.SortingLayerName, r.SortingOrder)));
        // A blaze ghost's balls take the blaze pictures.
        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => GhostTemplates.FireballSprite("blaze", i))],
            purple.Fireballs.Take(3).Select(b => b.GetComponent<Engine.Rendering.SpriteRenderer>()!.SpriteKey));
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Text.Contains("Sorting layer", StringComparison.Ordinal));
    }
}
