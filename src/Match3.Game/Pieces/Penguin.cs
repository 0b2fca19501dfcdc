using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>A penguin covering a block of cells; freed once no block or leaves cover it. The freeing comes with the penguins.</summary>
public class Penguin : Behaviour
{
    public int column;

    public int row;

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    /// <summary>Asked by the cell hit whenever a block or leaves on one of its cells breaks.</summary>
    public virtual void CollectCheck() { }
}
