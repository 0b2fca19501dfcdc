using System.Collections;
using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The fire beside a crate-family block: it spreads onto neighbouring pieces every few moves.
/// The spread rules come with the fire obstacles.
/// </summary>
public class Fire : Behaviour
{
    public bool FastSpread;

    public bool IsBlaze;

    public float SpreadDelay = 5;

    /// <summary>The fire's turn: it waits for the board left by the move to come to rest, then acts once.</summary>
    public virtual IEnumerator MoveSpread()
    {
        yield return Board.GameManager.WaitForStillBoard();
    }
}
