using System.Collections;

namespace Match3.Game.Pieces;

/// <summary>
/// A torch block. It cannot be hit; a lit torch spreads its fire in an obstacle turn in which no
/// fire spread. Lighting and spreading come with the fire obstacles.
/// </summary>
public class Torch : Crate
{
    /// <summary>Cell code of the torch; its switch carries <c>Code + 1</c>.</summary>
    public int Code;

    public bool IsOn = true;

    /// <summary>Torches take no hits.</summary>
    public override void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) { }

    /// <summary>The torch's turn: it waits for the board left by the move to come to rest, then acts once.</summary>
    public virtual IEnumerator MoveSpread()
    {
        yield return Board.GameManager.WaitForStillBoard();
    }
}
