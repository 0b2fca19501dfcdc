using System.Numerics;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using static Match3.Game.Tests.Scenes.BoardEffectBoards;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// What holds the end-of-move check while something flies, and that it always comes back: a last
/// move must end in the out-of-moves path however its rockets and goal flights go.
/// </summary>
public sealed class FlightRestTests
{
    private static readonly string[] Board = ["......", "......", "......", "......", "..b...", "bb.b.."];
    private static readonly Vector3 From = new(-2, 8, 0);

    // The last move: the line of four at the bottom. The goal (crates that are not there) cannot be met.
    private static PlaySceneHarness LastMove()
    {
        var h = Play(Board, "Crate 5", maxMoves: 1);
        h.Game.Swipe(MoveTests.ScreenOf(h, 2, 1), MoveTests.ScreenOf(h, 2, 0), 0.1f);
        h.Game.RunUntil(() => HeaderMoves.current!.GetMovesLeft() == 0, 1, "the last move taken");
        return h;
    }

    private static void RunUntilOutOfMoves(PlaySceneHarness h, float maxSeconds, Action? everyFrame = null) =>
        h.Game.RunUntil(() =>
        {
            everyFrame?.Invoke();
            return h.Manager.GameMode == GameModes.Paused;
        }, maxSeconds, "the out-of-moves pause");

    [Fact]
    public void A_last_move_whose_bomb_and_butterfly_launch_rockets_ends_out_of_moves_once_they_land()
    {
        using var h = LastMove();
        var gm = h.Manager;
        // A butterfly counts its rocket; a bomb's rocket only takes one away on arrival.
        gm.IsButterflyFly++;
        gm.ButterflyLastTime = (float)h.World.Time.Time;
        var butterfly = Launch(h, From);
        var bomb = Launch(h, From);
        Assert.Equal(2, gm.RocketsInFlight);
        var lowest = int.MaxValue;
        RunUntilOutOfMoves(h, 10, () =>
        {
            lowest = Math.Min(lowest, gm.IsButterflyFly);
            if (gm.GameMode == GameModes.Paused) Assert.Equal(0, gm.RocketsInFlight);
        });
        Assert.False(butterfly.ActiveSelf);
        Assert.False(bomb.ActiveSelf);
        Assert.Equal(0, lowest);
        Assert.Equal(0, gm.IsButterflyFly);
        Assert.Equal(1, gm.OutOfMovesOffers);
        Assert.True(gm.IsLanded);
        Assert.False(gm.EndOfMoveCheckHeld);
    }

    [Fact]
    public void A_bomb_rocket_still_flying_when_the_last_move_settles_holds_the_check_until_it_lands()
    {
        using var h = LastMove();
        // A long flight, so that the board settles while the rocket is still on its way.
        GameManager.RocketFlightTime = 4;
        var gm = h.Manager;
        var rocket = Launch(h, From);
        Assert.Equal(0, gm.IsButterflyFly);
        h.Game.RunUntil(() => gm.EndOfMoveCheckHeld, 4, "the check held by the rocket");
        Assert.True(rocket.ActiveSelf);
        Assert.Equal(GameModes.Play, gm.GameMode);
        RunUntilOutOfMoves(h, 10, () =>
        {
            if (gm.GameMode == GameModes.Paused) Assert.False(rocket.ActiveSelf, "out of moves only once the rocket is down");
        });
        Assert.Equal(1, gm.OutOfMovesOffers);
        Assert.Equal(0, gm.RocketsInFlight);
    }

    [Fact]
    public void A_butterfly_whose_rocket_never_lands_holds_the_check_only_until_its_travel_time_is_over()
    {
        using var h = Play(Board, "Crate 5", maxMoves: 1);
        var gm = h.Manager;
        gm.IsButterflyFly = 1;
        var launched = (float)h.World.Time.Time;
        gm.ButterflyLastTime = launched;
        h.Game.Swipe(MoveTests.ScreenOf(h, 2, 1), MoveTests.ScreenOf(h, 2, 0), 0.1f);
        h.Game.RunUntil(() => gm.EndOfMoveCheckHeld, 5, "the check held by the butterfly");
        Assert.Equal(GameModes.Play, gm.GameMode);
        RunUntilOutOfMoves(h, 5);
        Assert.True(h.World.Time.Time > launched + GameManager.ButterflyTravelTime);
        Assert.Equal(0, gm.IsButterflyFly);
        Assert.Equal(1, gm.OutOfMovesOffers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_goal_flight_holds_the_check_until_it_is_lowered_or_its_hold_runs_out(bool lowered)
    {
        using var h = LastMove();
        var gm = h.Manager;
        gm.IsFly = true;
        var raised = h.World.Time.Time;
        h.Game.RunUntil(() => gm.EndOfMoveCheckHeld, 5, "the check held by the flight");
        Assert.Equal(GameModes.Play, gm.GameMode);
        if (lowered)
        {
            gm.IsFly = false;
            h.Game.Step();
            Assert.Equal(GameModes.Paused, gm.GameMode);
        }
        else
        {
            RunUntilOutOfMoves(h, GameManager.FlyHoldTime + 1);
            Assert.True(h.World.Time.Time > raised + GameManager.FlyHoldTime);
            Assert.False(gm.IsFly);
        }

        Assert.Equal(1, gm.OutOfMovesOffers);
    }

    [Fact]
    public void A_negative_butterfly_count_is_put_back_to_rest_by_the_frame_step()
    {
        using var h = Play(Board, "Crate 5");
        h.Manager.IsButterflyFly = -1;
        h.Manager.ButterflyLastTime = (float)h.World.Time.Time;
        h.Game.Step();
        Assert.Equal(0, h.Manager.IsButterflyFly);
    }

    // The one goal crate stands in the corner under two holes: nothing falls into its cell once it
    // breaks, so the board is at rest when a rocket breaks it, and the crate counts only as it
    // leaves, at the end of that frame.
    private static readonly string[] RoofedCrate = ["......", "......", "......", "......", "..b.##", "bb.b.C"];

    [Theory]
    [InlineData(20)]
    [InlineData(1)]
    public void A_rocket_that_meets_the_goal_after_the_move_has_settled_wins_the_level_with_that_move(int maxMoves)
    {
        using var h = Play(RoofedCrate, "Crate 1", maxMoves: maxMoves);
        var gm = h.Manager;
        h.Game.Swipe(MoveTests.ScreenOf(h, 2, 1), MoveTests.ScreenOf(h, 2, 0), 0.1f);
        h.Game.RunUntil(() => gm.UseStepNum == 1, 1, "the move taken");
        // A long flight, so that the board settles while the rocket is still on its way.
        GameManager.RocketFlightTime = 4;
        var rocket = Launch(h, From);
        h.Game.RunUntil(() => gm.EndOfMoveCheckHeld, 4, "the check held by the rocket");
        var frames = 0;
        while (gm.GameMode == GameModes.Play)
        {
            // Never a board at rest in play with its goal met: it would take no gesture and wait for nothing.
            var atRest = gm is { IsLanded: true, allowHint: true, EndOfMoveCheckHeld: false, RocketsInFlight: 0 };
            Assert.False(atRest && h.Level.IsLevelCompleted(HeaderScore.current!.GetScore(), 0), $"frame {frames}: the goal is met on a board at rest, but the level is not won");
            h.Game.Step();
            Assert.True(++frames < 600, "the level is still in play");
        }

        Assert.False(rocket.ActiveSelf);
        Assert.Null(h.Level.GetBlockAtLocation(5, 0));
        Assert.Equal(0, h.Level.ObstacleNum);
        Assert.Equal(GameModes.LevelCleared, gm.GameMode);
        Assert.Equal(0, gm.OutOfMovesOffers);
    }
}
