using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

/// <summary>
/// The state of the moves on a <see cref="GameManager"/>'s board: the swaps accepted and the
/// obstacle turns taken, the cascade count of the move under way, the directions the next line
/// pieces take, and the once-a-turn flags the pieces' looks and the fires take down.
/// </summary>
internal sealed class MoveState : ICopiedOnClone
{
    /// <summary>Swaps accepted in this level; a teleporter passes each piece once per swap.</summary>
    public int ValidSwipes;

    /// <summary>How often the obstacles had their turn.</summary>
    public int ObstacleTurns;

    /// <summary>Cascades of the move under way; a new move starts it at 0.</summary>
    public int ComboCount;

    /// <summary>The last move was up or down: the line piece it makes runs across it.</summary>
    public bool LastMoveVertical;

    /// <summary>The direction of the last line piece made without a move to follow; each new one turns the other way.</summary>
    public bool LastSilverVertical;

    /// <summary>Raised by an obstacle turn; the first piece to refresh its looks takes it down.</summary>
    public bool UpdateOnce;

    /// <summary>Raised by an obstacle turn; the first fire to spread takes it down.</summary>
    public bool UpdateOnceFire;

    // A copied manager counts on from where its original stood, on counts of its own.
    public object CopyFor(CloneMap map) => new MoveState
    {
        ValidSwipes = ValidSwipes,
        ObstacleTurns = ObstacleTurns,
        ComboCount = ComboCount,
        LastMoveVertical = LastMoveVertical,
        LastSilverVertical = LastSilverVertical,
        UpdateOnce = UpdateOnce,
        UpdateOnceFire = UpdateOnceFire,
    };

    /// <summary>The obstacles' turn begins: counted, and its once-a-turn flags raised.</summary>
    public void StartObstacleTurn()
    {
        ObstacleTurns++;
        UpdateOnce = true;
        UpdateOnceFire = true;
    }
}
