using System.Collections;

namespace Match3.Game.Pieces;

/// <summary>A monster that moves once after every valid move (spiders and hair balls). Their steps come with the monsters.</summary>
public abstract class CrawlingGhost : Ghost
{
    public bool isMoving;

    public bool isDestroyed;

    /// <summary>Starts the move unless the monster is gone or already moving.</summary>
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
