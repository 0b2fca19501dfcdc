using Match3.Engine.Core;
using Match3.Game.Features.Hud;

namespace Match3.Host.Play;

/// <summary>The answer of <see cref="MovesProbe.Set"/>: the moves left afterwards, or why nothing changed.</summary>
public sealed record MovesAnswer(bool Ok, string Reason, int? MovesLeft);

/// <summary>
/// Sets the moves left of the level in play, so a browser test reaches the end of its moves in a
/// swipe or two instead of playing them all. Only on a playable board (still, in play, moves
/// shown): the next move is then counted by the game as any other.
/// </summary>
public static class MovesProbe
{
    public const int MaxMoves = 99;

    public static MovesAnswer Set(World world, int left)
    {
        var state = GameProbe.ReadState(world);
        if (left is < 1 or > MaxMoves) return new MovesAnswer(false, $"left: whole moves 1..{MaxMoves}", state.MovesLeft);
        if (!state.Playable) return new MovesAnswer(false, "the board is not playable now (no level, moving, a window or the goal panel up)", state.MovesLeft);
        var moves = HeaderMoves.current;
        if (!moves.IsAlive()) return new MovesAnswer(false, "the level shows no moves counter", null);
        moves.SetMoves(left, 0, false);
        return new MovesAnswer(true, "", moves.GetMovesLeft());
    }
}
