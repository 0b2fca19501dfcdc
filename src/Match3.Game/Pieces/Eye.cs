using System.Collections;

namespace Match3.Game.Pieces;

/// <summary>An eye block that burrows and surfaces between moves; its rules come with the fire obstacles.</summary>
public class Eye : Crate
{
    public int MaxLives = 2;

    /// <summary>The eye's turn: it waits for the board left by the move to come to rest, then acts once.</summary>
    public virtual IEnumerator MoveSpread()
    {
        yield return Board.GameManager.WaitForStillBoard();
    }
}
