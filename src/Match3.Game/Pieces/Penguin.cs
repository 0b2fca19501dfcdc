using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// A penguin lying under blocks and leaves over <see cref="penguinWidth"/> × <see cref="penguinHeight"/>
/// cells from its anchor (lower left); freed once no block or leaves cover it. The freeing comes with the penguins.
/// </summary>
public class Penguin : Behaviour
{
    /// <summary>Shown when the penguin is freed.</summary>
    public GameObject? Break;

    /// <summary>Columns covered; 0 until the template or the name gives it.</summary>
    public int penguinWidth;

    /// <summary>Rows covered; 0 until the template or the name gives it.</summary>
    public int penguinHeight;

    public int column;

    public int row;

    /// <summary>The penguin's picture, drawn over its whole footprint.</summary>
    public GameObject? penguinPic;

    public string HitSound = "";

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    /// <summary>Asked by the cell hit whenever a block or leaves on one of its cells breaks.</summary>
    public virtual void CollectCheck() { }
}
