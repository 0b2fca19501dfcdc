/*
 * Plays SnakeBoard's single snake and checks what each hit does to its count, its cells, its bits
 * and the goal. HitAndCoolDown hits through the manager and waits until the next hit can count,
 * while direct calls to the snake's OnHit test the cool-down and the break step. The swipe tests
 * hit it through a real match instead. The last two check that a hit's fly flag is dropped again,
 * so the end-of-move check still runs.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using static Match3.Game.Tests.Scenes.SnakeBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>The snake: its hit count, the cells it frees as it grows, its cool-down, its goal and its fly flag.</summary>
public sealed class SnakeHitTests
{
    // Cells relative to the anchor, freed once the count has reached the hits given.
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "(1,2) (0,2)")]
    [InlineData(4, "(1,2) (0,2)")]
    [InlineData(5, "(1,2) (0,2) (1,1)")]
    [InlineData(6, "(1,2) (0,2) (1,1)")]
    [InlineData(7, "(1,2) (0,2) (1,1) (0,1)")]
    [InlineData(9, "(1,2) (0,2) (1,1) (0,1)")]
    [InlineData(10, "(1,2) (0,2) (1,1) (0,1) (1,0)")]
    [InlineData(11, "(1,2) (0,2) (1,1) (0,1) (1,0)")]
    [InlineData(12, "(1,2) (0,2) (1,1) (0,1) (1,0) (0,0)")]
    public void Counted_hits_free_the_snakes_cells_from_the_tail_down(int hits, string freed)
    {
        using var h = SnakeBoard.Play();
        var snake = SnakeOf(h);
        // Each hit waits out the cool-down; hits in quick succession would be ignored and the
        // count would fall short.
        for (var i = 0; i < hits; i++) HitAndCoolDown(h, snake);
        Assert.Equal(hits, snake.HitsTaken);
        var expected = freed.Length == 0 ? [] : freed.Split(' ');
        foreach (var (c, r) in Cells)
        {
            // Named relative to the anchor (2,1), so board cell (3,3) becomes (1,2).
            var name = $"({c - Column},{r - Row})";
            // Checks both directions: listed cells must be free, and cells not listed must not be.
            Assert.True(expected.Contains(name) == IsFree(h, c, r), $"{name} after {hits} hits: block {h.Level.GetBlockAtLocation(c, r)}, code {h.Level.Map[c, r]}");
            if (!expected.Contains(name)) Assert.Same(snake, h.Level.GetBlockAtLocation(c, r));
        }
    }

    [Fact]
    public void Hits_within_the_cool_down_are_ignored_and_the_first_after_it_counts()
    {
        using var h = SnakeBoard.Play();
        var snake = SnakeOf(h);
        snake.OnHit(null, false, 0, false);
        // Different arguments from the first hit, yet it is ignored just the same.
        snake.OnHit(null, true, 2, true);
        Assert.Equal(1, snake.HitsTaken);
        h.Game.Run(Snake.HitCoolDownTime * 0.8f);
        snake.OnHit(null, false, 0, false);
        Assert.Equal(1, snake.HitsTaken);
        h.Game.RunUntil(() => !snake.IsCoolingDown, 1, "the cool-down over");
        snake.OnHit(null, false, 0, false);
        Assert.Equal(2, snake.HitsTaken);
    }

    [Fact]
    public void A_match_beside_three_of_its_cells_counts_one_hit()
    {
        using var h = SnakeBoard.Play();
        var snake = SnakeOf(h);
        // Completes the blue run (1,1), (1,2), (1,3), which touches the snake at (2,1), (2,2) and
        // (2,3).
        FixedBoard.Swipe(h, 0, 3, 1, 3);
        h.RunUntilStill();
        Assert.Equal(1, h.Manager.UseStepNum);
        Assert.Equal(1, snake.HitsTaken);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void Pieces_fall_into_the_cells_the_snake_frees(int hits)
    {
        using var h = SnakeBoard.Play();
        var snake = SnakeOf(h);
        for (var i = 0; i < hits; i++) HitAndCoolDown(h, snake);
        h.RunUntilStill();
        foreach (var (c, r) in Cells)
        {
            // After 2 hits the two top cells must hold pieces and the other four none; after 12
            // hits all six must be filled.
            if (IsFree(h, c, r)) Assert.True(h.Level.GetJewel(c, r) is { IsDestroyed: false }, $"no piece fell into ({c}, {r})");
            else Assert.Null(h.Level.GetJewel(c, r));
        }

        Assert.Equal(0, h.Level.FindAllMatches().length);
    }

    [Fact]
    public void Each_counted_hit_counts_one_snake_goal_and_a_whole_snake_twelve_then_goes()
    {
        // 24 is twice what one snake gives, so the goal stays open and the level goes on while the
        // hits are counted.
        using var h = SnakeBoard.Play("Snake 24");
        var snake = SnakeOf(h);
        HitAndCoolDown(h, snake);
        // The goal is read only after the break clip has had time to play: 24 less one is 23.
        h.Game.Run(SnakePuzzleTemplates.SnakeBreakLength);
        Assert.Equal(23, h.Level.ObstacleNum);
        // Starts at 1 because one hit is already counted; the eleven more bring the goal from 23
        // to 12.
        for (var i = 1; i < Snake.MaxHits; i++) HitAndCoolDown(h, snake);
        h.Game.Run(SnakePuzzleTemplates.SnakeBreakLength);
        Assert.Equal(12, h.Level.ObstacleNum);
        // The full count does not remove the snake at once; it goes only after RemoveDelay.
        Assert.True(snake.IsAlive());
        // A thirteenth hit on the anchor must change neither the hit count nor the goal.
        HitAndCoolDown(h, snake);
        Assert.Equal(Snake.MaxHits, snake.HitsTaken);
        h.Game.Run(Snake.RemoveDelay + 0.1f);
        Assert.False(snake.IsAlive());
        Assert.Equal(12, h.Level.ObstacleNum);
    }

    [Fact]
    public void Its_break_step_shows_the_next_bit_and_plays_the_numbered_break_clip_on_the_last()
    {
        using var h = SnakeBoard.Play();
        var snake = SnakeOf(h);
        Assert.Equal([true, false, false], snake.Bits.Take(3).Select(b => b.ActiveSelf));
        snake.OnHit(null, false, 0, false);
        var clips = snake.Bits[0].GetComponent<Engine.Animation.LegacyAnimation>()!;
        Assert.True(clips.IsPlayingClip("SnakeBreak1"));
        // The next bit appears while the first is still breaking, so both are shown during the
        // clip.
        Assert.True(snake.Bits[1].ActiveSelf);
        h.Game.Run(SnakePuzzleTemplates.SnakeBreakLength + 0.05f);
        // The broken bit has left the snake and flies to the snake goal; it is put away once there.
        var broken = snake.Bits[0];
        Assert.NotSame(snake.Transform, broken.Transform.Parent);
        Assert.Equal([true, false], snake.Bits.Skip(1).Take(2).Select(b => b.ActiveSelf));
        // The limit covers the flight and the goal's landing clip, plus half a second to spare.
        h.Game.RunUntil(() => !broken.ActiveSelf, Match3.Game.Features.Hud.Header.current!.SnakeFlyTime + GoalItemClips.EndSeconds + 0.5f, "the bit's landing");
        Assert.Equal([false, true, false], snake.Bits.Take(3).Select(b => b.ActiveSelf));
    }

    [Fact]
    public void A_last_move_that_hits_the_snake_with_no_goal_flight_still_ends_in_the_out_of_moves_check()
    {
        // The goal cannot be met, so the one move must lead to the out-of-moves offer.
        using var h = SnakeBoard.Play("Snake 24", maxMoves: 1);
        var gm = h.Manager;
        var snake = SnakeOf(h);
        FixedBoard.Swipe(h, 0, 3, 1, 3);
        h.Game.RunUntil(() => snake.HitsTaken == 1, 3, "the snake hit");
        // The hit raises the flag although no goal flight follows to lower it; the pause below is
        // reached only if it drops by itself.
        Assert.True(gm.IsFly);
        h.Game.RunUntil(() => gm.GameMode == GameModes.Paused, GameManager.FlyHoldTime + 5, "the out-of-moves pause");
        Assert.False(gm.IsFly);
        Assert.Equal(1, gm.OutOfMovesOffers);
    }

    [Fact]
    public void After_a_snake_hit_with_no_flight_the_end_of_move_check_runs_for_the_next_move_too()
    {
        using var h = SnakeBoard.Play("Snake 24", maxMoves: 2);
        var gm = h.Manager;
        var snake = SnakeOf(h);
        FixedBoard.Swipe(h, 0, 3, 1, 3);
        // Waits for every condition that could hold back the check, so the second move starts from
        // a settled board.
        h.Game.RunUntil(() => snake.HitsTaken == 1 && !gm.IsFly && gm.IsLanded && !gm.EndOfMoveCheckHeld, GameManager.FlyHoldTime + 5, "the first move settled");
        Assert.Equal(GameModes.Play, gm.GameMode);
        var move = MoveTests.BotMove(h.Level)!.Value;
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.RunUntil(() => gm.GameMode == GameModes.Paused, GameManager.FlyHoldTime + 10, "the out-of-moves pause after the second move");
        // A single offer shows that the first move, with one move still left, did not trigger one.
        Assert.Equal(1, gm.OutOfMovesOffers);
    }
}
