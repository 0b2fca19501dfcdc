/*
 * Lays leaves that take one, two or three hits on small text boards and checks how direct hits,
 * matches and a line piece wear them down. A hit replaces the leaves with a new object for the
 * next weaker stage, and the goal counter drops only when the last stage goes. The later tests
 * cover what hangs on a stage change: the penguin-level picture, the question put to a covering
 * penguin, and the break effect. Play and Hit come from LayerBoard, where Hit already runs the two
 * frames after which the goal can be read.
 */
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;
using Match3.Game.Tests.Board;
using static Match3.Game.Tests.Scenes.LayerBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Leaves of each strength under the hits of the real hit step, their stages, goal and looks.</summary>
public sealed class LeavesHitTests
{
    // Leaves of 1, 2 and 3 hits at (1,1), (3,1) and (5,1).
    private static readonly string[] Strengths = ["....b.b", ".....b.", ".......", ".......", ".......", ".1.2.3.", "......."];

    [Theory]
    [InlineData(1, 1, new[] { 0 })]
    [InlineData(3, 2, new[] { 1, 0 })]
    [InlineData(5, 3, new[] { 2, 1, 0 })]
    public void Leaves_take_exactly_their_hits_each_stage_registered_and_the_goal_counts_once_at_the_last(int column, int hits, int[] stages)
    {
        using var h = Play(Strengths, "Leaves 3");
        Assert.Equal(hits, LeavesLives(h, column, 1));
        // Collects each stage's object, to show that a hit lays a new one and that the old ones
        // are gone at the end.
        var seen = new List<Leaves> { h.Level.GetLeavesAtLocation(column, 1)! };
        for (var i = 0; i < stages.Length; i++)
        {
            Hit(h, column, 1);
            // For column 5 the lives go 2, 1, 0 while the counter of 3 reads 3, 3, 2.
            Assert.Equal(stages[i], LeavesLives(h, column, 1));
            // Only the last stage's going counts, once.
            Assert.Equal(stages[i] == 0 ? 2 : 3, h.Level.ObstacleNum);
            if (h.Level.GetLeavesAtLocation(column, 1) is { } next)
            {
                Assert.DoesNotContain(next, seen);
                Assert.Equal((column, 1), (next.column, next.row));
                seen.Add(next);
            }
        }

        Assert.All(seen, l => Assert.False(l.IsAlive()));
        // One more hit on the bare cell must not count for the goal again.
        Hit(h, column, 1);
        Assert.Equal(2, h.Level.ObstacleNum);
        // The other leaves were not touched.
        foreach (var (c, lives) in new[] { (1, 1), (3, 2), (5, 3) }.Where(x => x.Item1 != column)) Assert.Equal(lives, LeavesLives(h, c, 1));
    }

    [Fact]
    public void All_three_strengths_cleared_meet_a_goal_of_three()
    {
        using var h = Play(Strengths, "Leaves 3");
        for (var i = 0; i < 3; i++)
        {
            // Every cell gets three hits, so the one-hit leaves are struck twice more after they
            // are gone. The counter must still end at exactly 0.
            foreach (var c in new[] { 1, 3, 5 }) Hit(h, c, 1);
        }

        Assert.All(new[] { 1, 3, 5 }, c => Assert.Equal(0, LeavesLives(h, c, 1)));
        Assert.Equal(0, h.Level.ObstacleNum);
    }

    [Fact]
    public void A_match_on_leaves_clears_them_counts_the_goal_and_the_board_refills()
    {
        // Blues at (2,0) and (3,0), plain leaves at (4,0): a blue swiped down from (4,1) completes the run on the leaves.
        string[] board = ["....b.b", ".....b.", ".......", ".......", ".......", ".......", "..bb1.."];
        using var h = Play(board, "Leaves 1");
        var leaves = h.Level.GetLeavesAtLocation(4, 0)!;
        FixedBoard.Put(h, 4, 1, "blue");
        // No match may exist yet, so that the swipe is what completes the run.
        Assert.Equal(0, h.Level.FindAllMatches().length);
        FixedBoard.Swipe(h, 4, 1, 4, 0);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");

        Assert.False(leaves.IsAlive());
        Assert.Null(h.Level.GetLeavesAtLocation(4, 0));
        Assert.Equal(0, h.Level.ObstacleNum);
        Assert.Contains(Leaves.DestroySound, h.World.Audio.PlayedClips);
        // Leaves break in numbers: their sound takes a voice of the pool, not a one-shot each.
        Assert.Contains(SoundManager.current!.audioSources, v => v.Clip == Leaves.DestroySound);
        FixedBoard.AssertRefilledAndStill(h);
    }

    [Fact]
    public void A_line_through_leaves_takes_one_stage_of_each()
    {
        using var h = Play(Strengths, "Leaves 3");
        var line = FixedBoard.SetPowerUp(h, 0, 1, 1, true);
        FixedBoard.Hit(line);
        FixedBoard.RunThroughLock(h);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        // The line runs along row 1 and takes one hit from each: 1, 2 and 3 lives become 0, 1 and
        // 2. Only the leaves at column 1 are finished, so the goal drops from 3 to 2.
        Assert.Equal([0, 1, 2], new[] { 1, 3, 5 }.Select(c => LeavesLives(h, c, 1)));
        Assert.Equal(2, h.Level.ObstacleNum);
    }

    [Fact]
    public void A_match_beside_leaves_leaves_them_alone()
    {
        // Blues at (2,0) and (3,0): a blue on the leaves at (4,1) swiped down completes the run below the leaves.
        string[] board = ["....b.b", ".....b.", ".......", ".......", ".......", "....1..", "..bb..."];
        using var h = Play(board, "Leaves 1");
        var leaves = h.Level.GetLeavesAtLocation(4, 1)!;
        FixedBoard.Put(h, 4, 1, "blue");
        Assert.Equal(0, h.Level.FindAllMatches().length);
        FixedBoard.Swipe(h, 4, 1, 4, 0);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        // Without this, a refused swap would also leave the leaves untouched and the test would
        // pass for the wrong reason.
        Assert.True(h.Manager.UseStepNum == 1, "the swap was taken");
        Assert.Same(leaves, h.Level.GetLeavesAtLocation(4, 1));
        Assert.True(leaves.IsAlive());
        Assert.Equal(1, h.Level.ObstacleNum);
    }

    [Fact]
    public void Leaves_under_a_locked_piece_are_not_reached()
    {
        string[] board = ["....b.b", ".....b.", ".......", ".......", ".......", ".k.....", "......."];
        using var h = Play(board, "Leaves 1");
        var leaves = h.Level.GetLeavesAtLocation(1, 1)!;
        // Confirms that the chain really locks the cell, as the rest of the test depends on it.
        Assert.True(h.Level.IsCellLocked(1, 1));
        Hit(h, 1, 1);
        Assert.Same(leaves, h.Level.GetLeavesAtLocation(1, 1));
        Assert.True(leaves.IsAlive());
        Assert.Equal(1, h.Level.ObstacleNum);
    }

    [Theory]
    [InlineData("Penguin 5", true)]
    [InlineData("Leaves 3", false)]
    public void On_a_penguin_level_each_stage_shows_its_penguin_level_picture(string goal, bool penguin)
    {
        // The two cases use the same board and differ only in the goal, so the goal alone decides
        // which set of pictures is used.
        using var h = Play(Strengths, goal);
        foreach (var (c, hits) in new[] { (1, 1), (3, 2), (5, 3) })
        {
            var key = h.Level.GetLeavesAtLocation(c, 1)!.GetComponent<SpriteRenderer>()!.Sprite!.Key;
            var stage = "Play/Blocks/" + LeavesNames.OfHits(hits);
            Assert.Equal(penguin ? stage + LayerTemplates.PenguinSuffix : stage, key);
        }

        // A stage laid by a hit takes the penguin-level picture too.
        Hit(h, 5, 1);
        // One hit takes the three-hit leaves to their two-hit stage, whose picture is BrownLeaves.
        Assert.Equal(penguin ? "Play/Blocks/BrownLeaves_penguin" : "Play/Blocks/BrownLeaves", h.Level.GetLeavesAtLocation(5, 1)!.GetComponent<SpriteRenderer>()!.Sprite!.Key);
    }

    [Fact]
    public void A_leaves_table_without_the_entry_keeps_the_stage_s_own_picture()
    {
        using var h = Play(Strengths, "Penguin 5");
        // Keeps the first four entries, which cuts off the one for the three-hit leaves but leaves
        // the one for the one-hit leaves.
        h.Manager.LeaveSprite = h.Manager.LeaveSprite[..4];
        var pile = h.Level.GetLeavesAtLocation(5, 1)!;
        var renderer = pile.GetComponent<SpriteRenderer>()!;
        // The level start has already given the leaves their penguin-level picture, so the plain
        // one is put back by hand. SetLocation then chooses again, and with no entry in the table
        // it has to leave this key alone.
        renderer.SpriteKey = "Play/Blocks/PileLeaves";
        pile.SetLocation(5, 1);
        Assert.Equal("Play/Blocks/PileLeaves", renderer.Sprite!.Key);
        h.Level.GetLeavesAtLocation(1, 1)!.SetLocation(1, 1);
        Assert.Equal("Play/Blocks/Leaves_penguin", h.Level.GetLeavesAtLocation(1, 1)!.GetComponent<SpriteRenderer>()!.Sprite!.Key);
    }

    [Fact]
    public void The_last_stage_asks_the_covering_penguin_whether_it_is_free()
    {
        using var h = Play(Strengths, "Penguin 1");
        var penguin = new GameObject(h.World, "penguin").AddComponent<RecordingPenguin>();
        // Puts the penguin on (3, 1), where the leaves take two hits. The first hit only lays the
        // next stage and must not ask; the second clears the cell and asks once.
        h.Level.SetPenguinLocation(penguin, 3, 1, 1, 1);
        Hit(h, 3, 1);
        Assert.Equal(0, penguin.Checks);
        Hit(h, 3, 1);
        Assert.Equal(1, penguin.Checks);
    }

    [Fact]
    public void Each_hit_shows_the_stage_s_break_effect_outside_the_layer_and_it_goes_away()
    {
        using var h = Play(Strengths, "Leaves 3");
        // Fetched before the hit, because the stage that holds the reference is replaced by it.
        var effect = h.Level.GetLeavesAtLocation(5, 1)!.DestroyEffect!;
        Assert.False(effect.ActiveSelf);
        Hit(h, 5, 1);
        Assert.True(effect.IsAlive() && effect.ActiveInHierarchy);
        // With no parent, the effect is not taken away together with the leaves it belonged to.
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 1, 1), effect.Transform.Position);
        h.Game.Run(1);
        Assert.False(effect.IsAlive());
    }
}
