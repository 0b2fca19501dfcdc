using System.Collections;
using Match3.Engine.Rendering;

namespace Match3.Game.Pieces;

/// <summary>
/// A monster that moves once after every valid move (spiders and hair balls): two hit points, or
/// one for the plain kinds, whose body then looks damaged from the start. Their steps come with the monsters.
/// </summary>
public abstract class CrawlingGhost : Ghost
{
    public bool isMoving;

    public bool isDestroyed;

    /// <summary>The body's picture, which shows <see cref="DamagedBody"/> once one hit point is left.</summary>
    public SpriteRenderer? bodySpriteRenderer;

    /// <summary>The sprite key of the damaged body.</summary>
    public string DamagedBody = "";

    /// <summary>Hits left before the monster explodes.</summary>
    public int HitPoints { get; private set; } = 2;

    /// <summary>Starts the monster with one hit point and a damaged body.</summary>
    public void MakeOneHitPoint()
    {
        HitPoints = 1;
        if (bodySpriteRenderer is not null && DamagedBody.Length > 0) bodySpriteRenderer.SpriteKey = DamagedBody;
    }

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
