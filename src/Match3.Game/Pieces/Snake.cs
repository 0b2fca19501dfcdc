using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The snake block, two columns by three rows from its anchor cell (lower left). Holds its anchor
/// for now; the block model completes it with its bits and hit rules.
/// </summary>
public class Snake : Behaviour, Block
{
    public int column;

    public int row;

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }
}
