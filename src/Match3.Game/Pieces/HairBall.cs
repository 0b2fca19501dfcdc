using System.Collections;

namespace Match3.Game.Pieces;

/// <summary>A hair ball: it moves after every valid move. Its steps come with the monsters.</summary>
public class HairBall : Ghost
{
    public bool isMoving;

    public bool isDestroyed;

    /// <summary>Starts the move unless the hair ball is gone or already moving.</summary>
    public virtual void MoveAround()
    {
        if (isDestroyed || isMoving) return;
        isMoving = true;
        StartRoutine(Move());
    }

    // Waits for the board left by the move to come to rest; the step itself comes with the monsters.
    private IEnumerator Move()
    {
        yield return Board.GameManager.WaitForStillBoard();
        isMoving = false;
    }
}
