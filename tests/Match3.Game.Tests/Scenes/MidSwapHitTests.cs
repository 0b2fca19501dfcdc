using System.Numerics;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A hit that lands on a piece while the player's swap still moves it: a bomb's rockets fly on
/// after the board has come to rest, and a swipe is taken meanwhile.
/// </summary>
public sealed class MidSwapHitTests
{
    // The blue moved right lines up three in column 1.
    private static readonly string[] Board = ["......", "......", "......", ".b....", ".b....", "b....."];

    // Swipes the blue right and, while the pair glides, flies a rocket to one of the two.
    private static PlaySceneHarness SwapHitMidway(bool hitMover, out Jewel mover, out Jewel partner)
    {
        var h = PairBoard.Play(Board);
        (mover, partner) = (h.Level.GetJewel(0, 0)!, h.Level.GetJewel(1, 0)!);
        var (hit, other) = hitMover ? (mover, partner) : (partner, mover);
        var moving = mover;
        PairBoard.Swipe(h, 0, 0, 1, 0);
        h.Game.RunUntil(() => !moving.AllowMove, 1, "the swap");
        // A flight short enough to land while the pair still glides.
        GameManager.RocketFlightTime = 0.02f;
        var rocket = PoolManager.current!.GetRocketEffect()!;
        rocket.Transform.Position = hit.Transform.Position + new Vector3(0, 1, 0);
        h.Manager.ShowShootingEffect3(rocket, hit.GameObject, false, false);
        h.Game.RunUntil(() => h.Manager.RocketsInFlight == 0, 1, "the rocket's arrival");
        Assert.True(hit.IsDestroyed, "the rocket takes the piece it flew to");
        Assert.False(other.AllowMove, "the rocket lands while the swap holds the pair");
        return h;
    }

    [Fact]
    public void A_rocket_that_takes_the_moved_piece_midway_leaves_its_partner_to_settle_on_its_cell()
    {
        using var h = SwapHitMidway(hitMover: true, out _, out var partner);
        PairBoard.RunUntilSettled(h, "a swap whose moved piece a rocket took");
        // Without the moved blue nothing lines up: the swap costs no move.
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.True(partner.GameObject.ActiveInHierarchy && partner.IsLanded);
        Assert.Equal(new Vector3(partner.column, partner.row, 0), partner.Transform.Position);
        Assert.Same(partner, h.Level.GetJewel(partner.column, partner.row));
    }

    [Fact]
    public void A_rocket_that_takes_the_partner_midway_leaves_the_moved_piece_to_make_its_match()
    {
        using var h = SwapHitMidway(hitMover: false, out var mover, out _);
        PairBoard.RunUntilSettled(h, "a swap whose partner a rocket took");
        Assert.Equal(1, h.Manager.UseStepNum);
        Assert.False(mover.GameObject.ActiveInHierarchy, "the moved blue goes with its run");
    }

    [Fact]
    public void Level_1057_played_by_its_hints_the_moment_each_board_is_still_settles_after_every_move()
    {
        const int Moves = 16;
        using var h = new PlaySceneHarness(1057, seed: 1);
        MoveTests.RunUntilPlayable(h);
        var swipes = 0;
        var underRockets = 0;
        while (swipes < Moves && h.Manager.GameMode == GameModes.Play)
        {
            var hint = h.Level.GetHint();
            Assert.True(hint.length >= 2, $"no move before move {swipes + 1}");
            if (h.Manager.RocketsInFlight > 0) underRockets++;
            MoveTests.SwipeCells(h, hint.jewels[0]!, hint.jewels[1]!);
            swipes++;
            h.Game.RunUntil(() => (MoveTests.Still(h) && h.Manager.allowHint) || h.Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 30,
                $"a still board after move {swipes}");
            foreach (var (cell, piece) in h.Pieces())
            {
                Assert.True(piece.AllowMove && piece.Transform.Position == new Vector3(cell.Column, cell.Row, 0),
                    $"after move {swipes} the piece of ({cell.Column}, {cell.Row}) is held at {piece.Transform.Position}");
            }
        }

        Assert.Equal(Moves, swipes);
        Assert.True(underRockets > 0, "no move was swiped while a bomb's rockets flew");
    }
}
