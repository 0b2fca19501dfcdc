/*
 * Plays boards with crawling monsters and checks how hits wear them down, where they step after a
 * move and what a spider leaves behind. Monster puts one on the grid through the manager;
 * TakeTopMove then makes a move far from the corner and waits for the step to finish, so that
 * changes near the corner come from the monster. Tests of the choice itself call GetDestination2,
 * which picks a cell without moving there. Direct hits go through the manager by cell and must be
 * spaced in time, because a monster ignores a hit that follows another too closely.
 */
using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.CrateBoards;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Spiders and hair balls: their hits, their step after every move and the webs spiders spin.</summary>
public sealed class CrawlerTests
{
    // Blues at (0,0), (1,0) and (3,0): swiping (3,0) left lines up row 0, beside (1,1) above the run's middle.
    private static readonly string[] RunBelow = [".......", ".......", ".......", ".......", ".......", ".......", "bb.b..."];

    // Swiping (6,6) left lines up the top row's blues far from the bottom-left corner, where the monsters stand.
    private static readonly string[] RunAtTop = ["...bb.b", ".......", ".......", ".......", ".......", ".......", "......."];

    // The corner (0,0) opens only to the right: (0,1) and (1,1) are no cells.
    private static readonly string[] Corridor = ["...bb.b", ".......", ".......", ".......", ".......", "##.....", "......."];

    // (0,0) has no neighbour with a piece.
    private static readonly string[] Island = ["...bb.b", ".......", ".......", ".......", ".......", "#......", ".#....."];

    /// <summary>
    /// Reads the monster back from the grid, so a failed placement or a wrong type fails here and
    /// not later in the test.
    /// </summary>
    private static T Monster<T>(PlaySceneHarness h, string name, int column, int row) where T : CrawlingGhost
    {
        h.Manager.AddItem(name, column, row, -1);
        return Assert.IsAssignableFrom<T>(h.Level.GetGhostAtLocation(column, row));
    }

    // A move away from the bottom-left corner (the top row's blues first), run until the monsters have taken their step.
    private static void TakeTopMove(PlaySceneHarness h, params CrawlingGhost[] monsters)
    {
        // Counted from the present value, since a test may take several moves in one harness.
        var before = h.Manager.UseStepNum;
        var list = new List<Match>();
        // Possible moves are computed from the active pieces and not fixed in advance, because
        // refills have changed the top of the board by the second move.
        foreach (var j in PoolManager.current!.GetJewels().Where(j => j.IsActive)) h.Level.getdPossibeMovesList(j, list);
        // Only the first length entries of jewels belong to the match. The two limits of 3 keep
        // the match away from the corner, and the ordering prefers the highest row, then the
        // rightmost piece. First throws when no such move exists.
        var move = list.Where(m => m.jewels.Take(m.length).All(j => j!.column >= 3 && j.row >= 3))
            .OrderByDescending(m => m.jewels[0]!.row).ThenByDescending(m => m.jewels[0]!.column).First();
        // The first two jewels of the chosen match are the pair to swap.
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.RunUntil(() => h.Manager.UseStepNum == before + 1, 3, "the move taken");
        h.Game.RunUntil(() => MoveTests.Still(h) && monsters.All(m => !m.isMoving), 20, "the monsters' step");
    }

    public static TheoryData<string, string, int> Hits => new()
    {
        // item, hits ("powerup" or "powerup@seconds waited before it", 0.5 s by default), hit points left (0: exploded)
        { "WanderingSpiderHard", "1", 1 },
        { "WanderingSpiderHard", "2 1", 0 },
        { "WanderingSpiderHard", "0", 2 },
        { "WanderingSpiderHard", "3 4", 2 },
        { "WanderingSpiderHard", "0 1@0.2", 2 },
        { "WanderingSpiderHard", "0 1@0.5", 1 },
        { "WanderingSpiderHard", "1 2@0.3", 1 },
        { "WanderingSpider", "2", 0 },
        { "WanderingSpider", "0 0 0", 1 },
        { "HairBall2", "0", 1 },
        { "HairBall2", "0 4", 0 },
        { "HairBall2", "1 0@0.2", 1 },
        { "HairBall", "0", 0 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_on_the_monster_s_cell_takes_a_hit_point_by_its_kind_s_rule_and_the_last_one_bursts_it(string item, string hits, int left)
    {
        using var h = Play(RunAtTop);
        var monster = Monster<CrawlingGhost>(h, item, 2, 2);
        // These two items start with one hit point and therefore wear the damaged body from the
        // beginning.
        var plain = item is "WanderingSpider" or "HairBall";
        var kind = monster is Spider ? "spider" : "hair_ball";
        Assert.Equal(plain ? 1 : 2, monster.HitPoints);
        Assert.Equal(plain ? CrawlerTemplates.DamagedKey(kind) : CrawlerTemplates.BodyKey(kind), monster.bodySpriteRenderer!.SpriteKey);

        foreach (var hit in hits.Split(' '))
        {
            var parts = hit.Split('@');
            // The wait comes before each hit, the first included. Invariant parsing reads 0.2 the
            // same way under a culture that writes a decimal comma.
            h.Game.Run(parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 0.5f);
            h.Manager.OnHit(null, 2, 2, false, int.Parse(parts[0], CultureInfo.InvariantCulture), false, false, 0);
        }

        if (left > 0)
        {
            Assert.False(monster.isDestroyed);
            Assert.Equal(left, monster.HitPoints);
            Assert.Same(monster, h.Level.GetGhostAtLocation(2, 2));
            Assert.Equal(left == 1 ? CrawlerTemplates.DamagedKey(kind) : CrawlerTemplates.BodyKey(kind), monster.bodySpriteRenderer!.SpriteKey);
            // The damage parts show when a hit takes the second hit point, not for a monster that starts with one.
            Assert.Equal(left == 1 && !plain, monster.Damages.All(d => d.ActiveSelf));
            Assert.True(h.Level.IsCellLocked(2, 2));
            return;
        }

        // Gone from the grid at once: its cell opens in the frame it bursts, before its object goes.
        Assert.True(monster.isDestroyed);
        Assert.True(monster.IsAlive());
        Assert.Null(h.Level.GetGhostAtLocation(2, 2));
        Assert.Null(h.Level.GhostMap[2, 2]);
        Assert.False(h.Level.IsCellLocked(2, 2));
        // Fetched while the monster's object still exists. The burst no longer hangs under the
        // monster, so it stays when that object goes in the next step, and it disappears only
        // after ExplosionSeconds.
        var burst = monster.Explosion!;
        Assert.True(burst.ActiveSelf);
        Assert.NotSame(monster.Transform, burst.Transform.Parent);
        h.Game.Step();
        Assert.False(monster.IsAlive());
        Assert.True(burst.IsAlive());
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == SoundManager.current!.BombExplosionSound);
        h.Game.Run(CrawlingGhost.ExplosionSeconds + 0.1f);
        Assert.False(burst.IsAlive());
    }

    public static TheoryData<string, int> MatchBeside => new()
    {
        // item, hit points left after a plain match beside it
        { "WanderingSpiderHard", 2 },
        { "HairBall2", 1 },
    };

    [Theory]
    [MemberData(nameof(MatchBeside))]
    public void A_plain_match_beside_a_spider_only_restarts_its_hit_guard_and_one_beside_a_hair_ball_takes_a_hit_point(string item, int left)
    {
        using var h = Play(RunBelow);
        var monster = Monster<CrawlingGhost>(h, item, 1, 1);

        Swipe(h, 3, 0, 2, 0);
        // A LastHitTime above zero shows that the match has reached the monster, even for the
        // spider, which loses no point by it.
        h.Game.RunUntil(() => monster.LastHitTime > 0, 3, "the match beside the monster");
        Assert.Equal(left, monster.HitPoints);
        // A line within the guard after the match does nothing.
        h.Manager.OnHit(null, monster.column, monster.row, false, 1, false, false, 0);
        Assert.Equal(left, monster.HitPoints);

        // The move makes the monster step as well, so the last hit uses its current column and row
        // instead of (1,1).
        h.Game.RunUntil(() => MoveTests.Still(h) && !monster.isMoving, 20, "the monster's step");
        h.Game.Run(0.5f);
        h.Manager.OnHit(null, monster.column, monster.row, false, 1, false, false, 0);
        // The guard has run out by now, so this line counts: the hair ball goes from 1 point to 0
        // and bursts, the spider from 2 to 1.
        Assert.Equal(left == 1, monster.isDestroyed);
        if (left == 2) Assert.Equal(1, monster.HitPoints);
    }

    [Fact]
    public void A_monster_glides_to_its_next_cell_frame_by_frame_takes_that_cell_only_and_then_idles()
    {
        using var h = Play(Corridor);
        var spider = Monster<Spider>(h, "WanderingSpiderHard", 0, 0);
        var pose = spider.GetComponents<ClipPose>().First();

        Swipe(h, 6, 6, 5, 6);
        // Stops in the frame where the column changes, with the glide still ahead, because the
        // following checks are about the grid at the start of the step.
        h.Game.RunUntil(() => spider.column == 1, 10, "the step taken");
        // The grid holds the monster in its new cell only, from the moment the step starts.
        Assert.Same(spider, h.Level.GetGhostAtLocation(1, 0));
        Assert.Null(h.Level.GetGhostAtLocation(0, 0));
        Assert.Equal(new Cell(0, 0), spider.LastPosition);
        var xs = new List<float>();
        var poses = new HashSet<string?>();
        var began = h.World.Time.Time;
        // Records the position before each frame of the glide. The limit of one second turns an
        // endless glide into a failure instead of a hang.
        while (spider.isMoving)
        {
            xs.Add(spider.Transform.Position.X);
            h.Game.Step();
            poses.Add(pose.PosedClip);
            Assert.True(h.World.Time.Time - began < 1, "the glide ends");
        }

        var seconds = h.World.Time.Time - began;
        Assert.InRange(seconds, 0.45, 0.6);
        // At least 20 samples strictly between the two cells rule out a jump, and equality with
        // the sorted list means that x never goes back.
        Assert.True(xs.Count(x => x > 0.05f && x < 0.95f) >= 20, string.Join(" ", xs));
        Assert.Equal(xs.Order(), xs);
        Assert.Contains(CrawlingGhost.WalkClip, poses);
        Assert.Equal((1f, 0f), (spider.Transform.Position.X, spider.Transform.Position.Y));
        h.Game.Step(2);
        Assert.Equal(CrawlingGhost.IdleClip, pose.PosedClip);
        Assert.True(h.Level.IsCellLocked(1, 0));
        // At rest the body breathes: its pose moves through the idle clip's frames.
        var body = pose.Target!;
        // Each look pairs the body's height with its horizontal scale. Ten different pairs among
        // 30 samples rule out a frozen pose.
        var looks = new HashSet<(float, float)>();
        for (var i = 0; i < 30; i++)
        {
            h.Game.Step(2);
            looks.Add((body.LocalPosition.Y, body.LocalScale.X));
        }

        Assert.True(looks.Count >= 10, $"{looks.Count} looks");
    }

    public static TheoryData<string, bool> Leaving => new()
    {
        // what holds the piece the spider stands on ("" nothing), whether it spins a web there
        { "", true },
        { "Chain", false },
        { "ChainLock", false },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void A_spider_leaves_a_web_on_the_plain_cell_it_steps_off_and_none_on_a_held_one(string held, bool web)
    {
        using var h = Play(Corridor);
        var spider = Monster<Spider>(h, "WanderingSpiderHard", 0, 0);
        var piece = h.Level.GetJewel(0, 0)!;
        if (held.Length > 0) Place(h, held, 0, 0);
        // Read after the holder is placed, so the held rows can show that the spider's leaving
        // changed nothing.
        var code = h.Level.getLevelMapCodeAtLocation(0, 0);

        TakeTopMove(h, spider);

        // The corridor leaves (1,0) as the only way out, so the step is certain even though
        // monsters choose among open cells.
        Assert.Equal((1, 0), (spider.column, spider.row));
        Assert.Same(piece, h.Level.GetJewel(0, 0));
        var block = h.Level.GetBlockAtLocation(0, 0) as Crate;
        if (!web)
        {
            Assert.Equal(held, PlacedItems.NameOf(block!.GameObject));
            Assert.Equal(code, h.Level.getLevelMapCodeAtLocation(0, 0));
            Assert.DoesNotContain(h.World.Audio.RecentEvents, e => e.ClipPath == CrawlerTemplates.WebCreateSound);
            return;
        }

        Assert.Equal("Web", PlacedItems.NameOf(block!.GameObject));
        Assert.Equal(15, h.Level.getLevelMapCodeAtLocation(0, 0));
        Assert.True(h.Level.IsCellLocked(0, 0));
        Assert.Equal(System.Numerics.Vector3.One, block.Transform.LocalScale);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == CrawlerTemplates.WebCreateSound);

        // The web holds the piece as a web block does: a hit of the piece takes the web and frees the cell.
        Hit(piece);
        // The web takes the hit in place of the piece, so the same piece must still be there once
        // the web is gone.
        h.Game.Step(2);
        Assert.False(block.IsAlive());
        AssertFreed(h, 0, 0);
        Assert.Same(piece, h.Level.GetJewel(0, 0));
    }

    /// <summary>
    /// Uses the same corridor and the same step as the spider's test, so the missing web comes down
    /// to the kind of monster.
    /// </summary>
    [Fact]
    public void A_hair_ball_spins_no_web()
    {
        using var h = Play(Corridor);
        var ball = Monster<HairBall>(h, "HairBall2", 0, 0);
        TakeTopMove(h, ball);
        Assert.Equal((1, 0), (ball.column, ball.row));
        Assert.Null(h.Level.GetBlockAtLocation(0, 0));
        Assert.False(h.Level.IsCellLocked(0, 0));
    }

    [Fact]
    public void A_spider_picks_a_plain_cell_two_times_in_three_over_a_web_cell()
    {
        using var h = Play(RunAtTop);
        var spider = Monster<Spider>(h, "WanderingSpiderHard", 0, 0);
        Place(h, "Web", 0, 1);
        var counts = new Dictionary<Cell, int>();
        // A chance of two in three gives 400 plain picks out of 600. The range of 40 either way is
        // about three and a half standard deviations, so a chance failure is rare, while an even
        // choice, near 300, would fall well outside it.
        const int draws = 600;
        for (var i = 0; i < draws; i++)
        {
            var to = spider.GetDestination2();
            counts[to] = counts.GetValueOrDefault(to) + 1;
        }

        Assert.Equal([new Cell(0, 1), new Cell(1, 0)], counts.Keys.OrderBy(c => c.Column));
        Assert.InRange(counts[new Cell(1, 0)], 360, 440);
    }

    public static TheoryData<string, string, string> Destinations => new()
    {
        // what lies around the monster at (0,0): "above" and "right" (a piece, "#" no cell, "HairBall2" a monster, "Chain", "Dirt"), the choices
        { ".", ".", "(0,1) (1,0)" },
        { "HairBall2", ".", "(1,0)" },
        { "Chain", ".", "(1,0)" },
        { "Web", "Chain", "(0,1)" },
        { "Dirt", "HairBall2", "" },
        { "HairBall2", "Chain", "" },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void A_monster_steps_only_onto_a_neighbouring_piece_that_is_free_of_monsters_dirt_and_locks_other_than_webs(string above, string right, string choices)
    {
        using var h = Play(RunAtTop);
        var ball = Monster<HairBall>(h, "HairBall2", 0, 0);
        foreach (var (what, c, r) in new[] { (above, 0, 1), (right, 1, 0) })
        {
            if (what == ".") continue;
            // The piece is switched off before the dirt is laid, so this cell offers the monster
            // no piece to step onto.
            if (what == "Dirt") h.Level.GetJewel(c, r)!.GameObject.SetActive(false);
            h.Manager.AddItem(what, c, r, what == "Chain" ? 10 : -1);
        }

        // Ordinal order puts (0,1) before (1,0), which matches the order in the expected text.
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        // One draw shows only one choice; 40 draws let both turn up where two cells are open, and
        // give a forbidden cell many chances to show itself.
        for (var i = 0; i < 40; i++)
        {
            var to = ball.GetDestination2();
            // A negative column means that no destination was found.
            seen.Add(to.Column < 0 ? "none" : $"({to.Column},{to.Row})");
        }

        Assert.Equal(choices.Length == 0 ? "none" : choices, string.Join(" ", seen));
    }

    /// <summary>
    /// On this board (0,1) and (1,0), the only neighbours of the corner, are no cells. The spider
    /// must stay without spinning a web under itself, and one turn without a step must not end its
    /// later ones.
    /// </summary>
    [Fact]
    public void A_monster_with_nowhere_to_go_stays_and_steps_again_after_the_next_move()
    {
        using var h = Play(Island);
        var spider = Monster<Spider>(h, "WanderingSpiderHard", 0, 0);
        TakeTopMove(h, spider);
        Assert.Equal((0, 0), (spider.column, spider.row));
        Assert.Same(spider, h.Level.GetGhostAtLocation(0, 0));
        Assert.Null(h.Level.GetBlockAtLocation(0, 0));
        Assert.Equal((0f, 0f), (spider.Transform.Position.X, spider.Transform.Position.Y));

        // Once a way opens, the next move takes it.
        h.Level.setLevelMapCodeAtLocation(1, 1, 0);
        // A piece from the pool is set on (1,0) by hand and marked as landed, which gives the
        // spider a neighbour it can step onto.
        var filler = PoolManager.current!.GetPooledJewel("green");
        filler.PlaceOn(1, 0, new System.Numerics.Vector3(1, 0, 0));
        filler.IsLanded = true;
        TakeTopMove(h, spider);
        Assert.Equal((1, 0), (spider.column, spider.row));
    }

    /// <summary>
    /// The chain on (2,0) closes the far end, so from (1,0) only (0,0) remains. The cell just left
    /// is therefore allowed as a destination, and LastPosition becomes (1,0) with the step back.
    /// </summary>
    [Fact]
    public void A_monster_in_a_dead_end_goes_back_the_way_it_came()
    {
        using var h = Play(Corridor);
        h.Manager.AddItem("Chain", 2, 0, 10);
        var ball = Monster<HairBall>(h, "HairBall2", 0, 0);
        TakeTopMove(h, ball);
        Assert.Equal((1, 0), (ball.column, ball.row));
        TakeTopMove(h, ball);
        Assert.Equal((0, 0), (ball.column, ball.row));
        Assert.Equal(new Cell(1, 0), ball.LastPosition);
    }

    // (0,0) can be filled only from (0,1): (1,1) is no cell, so nothing slides in beside.
    private static readonly string[] HeldOverHole = ["...bb.b", ".......", ".......", ".......", ".......", ".#.....", "......."];

    public static TheoryData<string> Freeing => new() { "a step", "a burst" };

    [Theory]
    [MemberData(nameof(Freeing))]
    public void A_piece_a_monster_no_longer_holds_falls_into_the_hole_below_it(string how)
    {
        using var h = Play(HeldOverHole);
        var ball = Monster<HairBall>(h, "HairBall2", 0, 1);
        var held = h.Level.GetJewel(0, 1)!;
        h.Level.GetJewel(0, 0)!.GameObject.SetActive(false);
        // The hole at (0,0) stays empty for a whole second, because the piece that could fill it
        // is held by the monster. IsLanded is true all the same, so such a hole does not keep the
        // board from accepting a move.
        h.Game.Run(1);
        Assert.Null(h.Level.GetJewel(0, 0));
        Assert.True(h.Manager.IsLanded);

        if (how == "a step")
        {
            // The hole below has no piece and (1,1) is no cell, which leaves (0,2) as the only
            // step.
            TakeTopMove(h, ball);
            Assert.Equal((0, 2), (ball.column, ball.row));
        }
        else
        {
            // HairBall2 has two points, so the burst takes two hits, and the half second between
            // them outlasts the guard.
            h.Manager.OnHit(null, 0, 1, false, 1, false, false, 0);
            h.Game.Run(0.5f);
            h.Manager.OnHit(null, 0, 1, false, 1, false, false, 0);
            Assert.True(ball.isDestroyed);
        }

        // Waits on the held piece's own row as well, since a still board alone could also mean
        // that the piece never fell.
        h.Game.RunUntil(() => MoveTests.Still(h) && held.row == 0, 10, "the freed piece down");
        Assert.Same(held, h.Level.GetJewel(0, 0));
        Assert.NotNull(h.Level.GetJewel(0, 1));
    }

    /// <summary>
    /// The missing cells in row 1 and the chain on (3,0) leave (1,0) as the only choice for both.
    /// The hair ball, added first, claims it in the grid as its step starts; the spider then finds
    /// it occupied and stays at (2,0).
    /// </summary>
    [Fact]
    public void Two_monsters_after_the_same_cell_never_share_it_the_first_in_the_turn_s_order_takes_it()
    {
        using var h = Play(["...bb.b", ".......", ".......", ".......", ".......", "###....", "......."]);
        h.Manager.AddItem("Chain", 3, 0, 10);
        var first = Monster<HairBall>(h, "HairBall2", 0, 0);
        var second = Monster<Spider>(h, "WanderingSpiderHard", 2, 0);
        TakeTopMove(h, first, second);
        Assert.Equal((1, 0), (first.column, first.row));
        Assert.Equal((2, 0), (second.column, second.row));
        Assert.Same(first, h.Level.GetGhostAtLocation(1, 0));
        Assert.Same(second, h.Level.GetGhostAtLocation(2, 0));
        Assert.Null(h.Level.GetGhostAtLocation(0, 0));
    }

    /// <summary>
    /// The second hit falls on a cell the burst hair ball has already given up, and the goal must
    /// still have dropped just once, from 2 to 1. The other ball keeps both points, so hits on
    /// (2,2) do not reach it.
    /// </summary>
    [Fact]
    public void A_hair_ball_s_goal_counts_once_when_it_bursts()
    {
        using var h = Play(RunAtTop, "HairBall 2");
        var ball = Monster<HairBall>(h, "HairBall", 2, 2);
        var other = Monster<HairBall>(h, "HairBall2", 4, 2);
        h.Game.Run(0.5f);
        h.Manager.OnHit(null, 2, 2, false, 1, false, false, 0);
        h.Game.Run(0.5f);
        h.Manager.OnHit(null, 2, 2, false, 1, false, false, 0);
        h.Game.Run(1);
        Assert.False(ball.IsAlive());
        Assert.Equal(1, GoalLeft(h, "HairBall"));
        Assert.True(other.IsAlive());
        Assert.Equal(2, other.HitPoints);
    }

    /// <summary>
    /// Before the burst the hair ball blocks the corridor's only way out, so the chosen column is
    /// -1. No step is made between the burst and the next choice, so the cell must open at once and
    /// not when the object goes.
    /// </summary>
    [Fact]
    public void A_burst_monster_no_longer_locks_its_cell_nor_stops_a_monster_stepping_there()
    {
        using var h = Play(Corridor);
        var ball = Monster<HairBall>(h, "HairBall", 1, 0);
        var spider = Monster<Spider>(h, "WanderingSpiderHard", 0, 0);
        Assert.Equal(-1, spider.GetDestination2().Column);
        h.Game.Run(0.5f);
        h.Manager.OnHit(null, 1, 0, false, 1, false, false, 0);
        Assert.True(ball.isDestroyed);
        Assert.False(h.Level.IsCellLocked(1, 0));
        Assert.Equal(new Cell(1, 0), spider.GetDestination2());
    }

    public static TheoryData<bool, int> Webbed => new()
    {
        // hair balls hold the pieces beside the one free piece, the webs that give way
        { false, 1 },
        { true, 2 },
    };

    /// <summary>
    /// Without hair balls one web is enough, the one at (2,0), since its piece can then be swapped
    /// with the free blue. Hair balls on all three neighbours of (3,0) take the free piece out of
    /// play, so two webs side by side must go to make a swap possible.
    /// </summary>
    [Theory]
    [MemberData(nameof(Webbed))]
    public void A_board_that_webs_leave_without_a_move_gets_one_by_webs_giving_way(bool held, int given)
    {
        // Blues at (0,0), (1,0) and (3,0): the free blue at (3,0) swapped with the green at (2,0) lines them up, once the web over the green gives way.
        using var h = Play([".......", ".......", ".......", ".......", ".......", ".......", "bbgb..."]);
        var free = new Cell(3, 0);
        if (held)
        {
            // Placed before the webs, because the loop below leaves out cells where a monster
            // stands.
            foreach (var (c, r) in new[] { (2, 0), (4, 0), (3, 1) }) Monster<HairBall>(h, "HairBall2", c, r);
        }

        for (var c = 0; c < 7; c++)
        {
            for (var r = 0; r < 7; r++)
            {
                if (new Cell(c, r) != free && h.Level.GetGhostAtLocation(c, r) is null) h.Manager.AddItem("Web", c, r, -1);
            }
        }

        // Confirms the starting point: with webs on 48 cells, or on 45 beside the three hair
        // balls, no move is found.
        Assert.Equal(0, h.Level.GetHint().length);
        h.Manager.CheckNoMoreMoves();
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play && MoveTests.Still(h), 30, "the board dealt again");
        h.Game.Step(2);

        var gone = new List<Cell>();
        for (var c = 0; c < 7; c++)
        {
            for (var r = 0; r < 7; r++)
            {
                var cell = new Cell(c, r);
                // The free cell and the monsters' cells got no web, so counting them would
                // overstate how many gave way.
                if (cell != free && h.Level.GetGhostAtLocation(c, r) is null && h.Level.getLevelMapCodeAtLocation(c, r) != GameManager.WebCode) gone.Add(cell);
            }
        }

        Assert.Equal(given, gone.Count);
        // With one web gone the place is fixed. With two, the column and row differences must add
        // up to 1, which holds only for cells that share a side.
        if (!held) Assert.Equal(new Cell(2, 0), gone[0]);
        else Assert.Equal(1, Math.Abs(gone[0].Column - gone[1].Column) + Math.Abs(gone[0].Row - gone[1].Row));
        Assert.All(gone, g => Assert.Null(h.Level.GetBlockAtLocation(g.Column, g.Row)));
        // The webs that went must have produced a real move, and the log must be free of the
        // warning that recolouring found no usable piece.
        Assert.True(h.Level.GetHint().length > 0);
        Assert.False(h.Game.Log.Contains("no piece can be recoloured", Engine.Platform.LogLevel.Warning));
    }

    /// <summary>
    /// Plays whole levels through the bot and requires an outcome with no problem reported. Looking
    /// for Monster among the outcome's families keeps a level without such monsters from passing
    /// unnoticed.
    /// </summary>
    [Theory]
    // Hair balls over lily pads and puzzle tiles; hair balls with spreading leaves; spiders; spiders with webs and ropes.
    [InlineData(1001)]
    [InlineData(673)]
    [InlineData(10047)]
    [InlineData(1238)]
    [InlineData(935)]
    public void The_bot_plays_a_shipped_level_of_spiders_or_hair_balls_to_its_end(int level)
    {
        var (outcome, problem) = ObstacleLevelBotTests.Play(level, level);
        Assert.Null(problem);
        Assert.NotNull(outcome);
        Assert.Contains("Monster", outcome.Families, StringComparison.Ordinal);
    }
}
