/*
 * Drives Move2D in a headless game and checks the straight path, the vertical curve in anmc laid
 * over it, and the ways a move can end. The createMove methods attach the component to the mover,
 * or restart the one already there, and each game step then advances timeDelta and places the
 * mover. A move that runs out raises OverMove once and its component goes away; a stopped one goes
 * away without the event. Tests of the curve's shape read its keys directly and need no steps.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Tests.Kit;

public sealed class MotionMove2DTests
{
    /// <summary>
    /// The parent stands away from the origin, so a move that wrote world positions in place of
    /// local ones would be seen at once. The caller owns the game and must dispose it, which each
    /// test does with its "using var _".
    /// </summary>
    private static (HeadlessGame Game, GameObject Mover) Stage()
    {
        var game = new HeadlessGame();
        var parent = new GameObject(game.World, "Parent") { Transform = { Position = new Vector3(10, 20, 0) } };
        var mover = new GameObject(game.World, "Mover", parent.Transform);
        return (game, mover);
    }

    [Fact]
    public void A_line_starts_at_the_parent_origin_passes_halfway_at_half_time_and_ends_by_removing_itself()
    {
        var (game, mover) = Stage();
        using var _ = game;
        var over = new List<GameObject>();
        var progress = new List<(float Run, float Total)>();
        var move = Move2D.createMove_Line(mover, new Vector3(4, 2, 0), 2f);
        move.OverMove += over.Add;
        move.RunTime += (_, e) => progress.Add((e.runTime, e.totalTime));
        Assert.True(move.IsMoveRuning);
        Assert.Equal(new Vector3(4, 2, 0), move.MoveEndPosition);

        // The first step places the mover for time zero and reports that time before the clock
        // moves on. Positions therefore trail timeDelta by one step, which the later checks allow
        // for.
        game.Step();
        Assert.Equal(Vector3.Zero, mover.Transform.LocalPosition);
        Assert.Equal((0f, 2f), progress[0]);

        // Halfway along (4, 2, 0) is x = 2, and the margin of 0.1 takes up the step by which the
        // position trails. Y has to be half of X at any moment, because the end point has that
        // ratio.
        game.RunUntil(() => move.timeDelta >= 1f, 2f);
        var x = mover.Transform.LocalPosition.X;
        Assert.InRange(x, 1.9f, 2.1f);
        Assert.Equal(x / 2, mover.Transform.LocalPosition.Y, 4);

        game.RunUntil(() => over.Count > 0, 2f);
        Assert.Same(mover, Assert.Single(over));
        // The last report lies beyond the total of 2 s: the move ends in the first frame past its
        // time, not in the one that reaches it.
        Assert.True(progress[^1].Run > 2f);
        Assert.False(move.IsMoveRuning);
        game.Step();
        Assert.Null(mover.GetComponent<Move2D>());
        var end = mover.Transform.LocalPosition;
        // The mover is not required to land exactly on 4; it may rest where its last frame inside
        // the time put it, a little short.
        Assert.InRange(end.X, 3.8f, 4f);
        game.Step(5);
        Assert.Single(over);
    }

    [Theory]
    [InlineData(5f, 3.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 2.5f)]
    [InlineData(0f, 0f)]
    public void The_hop_default_slope_grows_more_slowly_above_a_height_of_three(float height, float slope)
    {
        // The rows fit half the height below three and half the height plus one from three up: 2
        // gives 1, 3 gives 2.5 and 5 gives 3.5.
        Assert.Equal(slope, Move2D.CurveUpDownCoefficient(height), 5);
        var (game, mover) = Stage();
        using var _ = game;
        var move = Move2D.createMove_CurveUpDown(mover, new Vector3(1, 0, 0), 1f, height);
        Assert.Equal(slope, move.anmc!.Keys[0].OutTangent, 5);
        // The last key comes in with the negated slope of the first, so the hop lands as steeply
        // as it took off.
        Assert.Equal(-slope, move.anmc.Keys[2].InTangent, 5);
    }

    [Theory]
    [InlineData(0.35f, 3f)]
    [InlineData(0.7f, 0f)]
    [InlineData(0.8f, 1f)]
    [InlineData(0.9f, 0f)]
    [InlineData(0.95f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void Three_bounces_of_height_three_pass_their_keys(float fraction, float offset)
    {
        var (game, mover) = Stage();
        using var _ = game;
        const float time = 2f;
        var move = Move2D.createMove_Bounce3(mover, new Vector3(6, 0, 0), time, 3f);
        // The curve's keys lie in seconds, so the fraction is scaled by the duration: 0.35 of 2 s
        // is read at 0.7 s, the first peak. The rows give peaks of 3, 1 and 0.5, with touchdowns
        // at 0.7, 0.9 and 1 of the time.
        Assert.Equal(offset, move.anmc!.Evaluate(fraction * time), 4);
    }

    [Theory]
    [InlineData(4f, Move2D.DefaultCoefficient, 2f)]
    [InlineData(4f, 1.5f, 1.5f)]
    [InlineData(6f, 0f, 0f)]
    public void The_rise_ends_at_its_height_and_an_explicit_coefficient_replaces_the_default(float height, float coefficient, float slope)
    {
        var (game, mover) = Stage();
        using var _ = game;
        var move = Move2D.createMove_CurveUp(mover, new Vector3(1, 0, 0), 1f, height, coefficient);
        // With the default marker a height of 4 starts at slope 2. An explicit value is taken as
        // it is, and zero counts as explicit: the last row stays at 0 in spite of its height of 6.
        Assert.Equal(slope, move.anmc!.Keys[0].OutTangent, 5);
        Assert.Equal(height, move.anmc.Evaluate(1f), 4);
    }

    [Fact]
    public void The_vertical_offset_rides_on_the_straight_path()
    {
        var (game, mover) = Stage();
        using var _ = game;
        var move = Move2D.createMove_CurveUpDown(mover, new Vector3(2, 0, 0), 1f, 5f);
        game.RunUntil(() => move.timeDelta >= 0.5f, 1f);
        game.Step();
        // The mover was placed before this step's time was added, so the time that belongs to its
        // position is one step back.
        var at = move.timeDelta - game.StepSeconds;
        var p = mover.Transform.LocalPosition;
        Assert.Equal(2 * at, p.X, 4);
        Assert.Equal(move.anmc!.Evaluate(at), p.Y, 4);
        Assert.True(p.Y > 4.5f);
    }

    [Fact]
    public void A_second_call_restarts_on_the_same_component_and_keeps_the_handlers()
    {
        var (game, mover) = Stage();
        using var _ = game;
        var over = 0;
        var first = Move2D.createMove_Line(mover, new Vector3(4, 0, 0), 0.5f);
        first.OverMove += _ => over++;
        game.Run(0.3f);

        // The second call takes over the running component: time goes back to zero, the path
        // starts at the parent's origin again, and speed becomes the new distance over the new
        // time, (0, 8, 0) over 1 s.
        var second = Move2D.createMove_CurveUp(mover, new Vector3(0, 8, 0), 1f, 2f);
        Assert.Same(first, second);
        Assert.Single(mover.GetComponents<Move2D>());
        Assert.Equal(0, second.timeDelta);
        Assert.Equal(new Vector3(0, 8, 0), second.speed);
        game.Step();
        Assert.Equal(Vector3.Zero, mover.Transform.LocalPosition);

        // By now 0.8 s have passed since the first call, more than its 0.5 s, so a count still at
        // zero shows that the old end was dropped. The handler added to the first move then hears
        // the end of the second.
        game.Run(0.5f);
        Assert.Equal(0, over);
        game.RunUntil(() => over == 1, 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_move_with_no_time_lands_on_the_end_at_once_and_ends(float time)
    {
        var (game, mover) = Stage();
        using var _ = game;
        var over = 0;
        // NaN needs its own row because each ordered comparison with it is false, so a bare test
        // for "zero or less" would let it through. The height of 2 must leave no trace in the
        // landing position.
        var move = Move2D.createMove_Bounce3(mover, new Vector3(3, 1, 0), time, 2f);
        move.OverMove += _ => over++;
        game.Step();
        Assert.Equal(new Vector3(3, 1, 0), mover.Transform.LocalPosition);
        game.Step(2);
        Assert.Equal(1, over);
        Assert.Null(mover.GetComponent<Move2D>());
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(2f, float.PositiveInfinity)]
    public void An_unusable_height_or_slope_moves_straight_and_says_so(float height, float coefficient)
    {
        var (game, mover) = Stage();
        using var _ = game;
        var move = Move2D.createMove_Bounce3(mover, new Vector3(2, 0, 0), 1f, height, coefficient);
        // No curve is built at all, which leaves the straight path to run on its own; the log line
        // is how the bad value becomes known.
        Assert.Null(move.anmc);
        Assert.True(game.Log.Contains("moves straight"));
        game.Run(0.5f);
        Assert.Equal(0, mover.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Stopping_removes_the_component_without_raising_the_end()
    {
        var (game, mover) = Stage();
        using var _ = game;
        var over = 0;
        var move = Move2D.createMove_Line(mover, new Vector3(1, 0, 0), 1f);
        move.OverMove += _ => over++;
        game.Step();
        move.StopMove2D();
        // Many steps follow the stop, so that an end still pending would have time to be raised
        // and counted.
        game.Step(90);
        Assert.Equal(0, over);
        Assert.Null(mover.GetComponent<Move2D>());
    }
}
