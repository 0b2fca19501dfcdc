using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The snake block, two columns by three rows from its anchor cell (lower left). Holds its anchor
/// and takes hits; the block model completes it with its bits and hit rules.
/// </summary>
public class Snake : Behaviour, Block
{
    public int column;

    public int row;

    /// <summary>A hit of the snake; its bits and their rules come with the block model.</summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) { }

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }
}
