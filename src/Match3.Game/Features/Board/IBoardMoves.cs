using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Board;

/// <summary>
/// The moves counter as the board sees it: the moves left, a move made, moves added by a booster,
/// a badge or the end of the level, and where the win bonus and a badge's flight meet it.
/// </summary>
public interface IBoardMoves : IHeaderPart
{
    /// <summary>The moves as last set.</summary>
    int MoveCount { get; }

    /// <summary>The moves left.</summary>
    int GetMovesLeft();

    /// <summary>Counts a move made.</summary>
    void OnMove(bool showEffect);

    /// <summary>Sets the moves; with <paramref name="WithAction"/> the added moves count up with play held.</summary>
    void SetMoves(int newMoves, int addMoves, bool WithAction);

    /// <summary>Adds a badge's moves.</summary>
    void AddMovesByJewel(int addMoves);

    /// <summary>The counter's place, where the win bonus shots start.</summary>
    Transform Transform { get; }

    /// <summary>Where a flying moves badge lands: the number, or the counter when it has none.</summary>
    Transform BadgeTarget { get; }

    /// <summary>The current world's moves counter, or none.</summary>
    static IBoardMoves? Current => PerWorld.Get<IBoardMoves>();
}
