using Match3.Game.Features.Board.Pieces;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A piece keeps one hit-effect object for its hits: reused once a hit has ended, never shared by
/// two hits that run at once.
/// </summary>
public sealed class HitEffectReuseTests
{
    private static readonly string[] Board = [".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "........."];

    private static System.Collections.IEnumerator Effect(Jewel piece, float delay) =>
        piece.OnHitEffect(null, delay, false, 0, false, false, false, false, false, false, false, true, true);

    [Fact]
    public void A_hit_that_comes_while_one_runs_gets_its_own_effect_and_the_ended_one_is_reused()
    {
        using var h = Play(Board);
        var piece = h.Level.GetJewel(3, 3)!;
        var first = Effect(piece, 0);
        var second = Effect(piece, 0);
        Assert.NotSame(first, second);

        var routine = piece.StartRoutine(first);
        h.Game.RunUntil(() => !routine.IsRunning, 2, "the plain hit effect ended");
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Same(first, Effect(piece, 0));
    }
}
