using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// A rotating picture tile: solved when turned back upright, revealed with its picture when every
/// tile of the picture is solved.
/// </summary>
public class Puzzle : Behaviour, Block
{
    public int column;

    public int row;

    /// <summary>Tile number within its picture.</summary>
    public int index;

    /// <summary>The chain or chain lock lying on the tile, if any.</summary>
    public GameObject? Child;

    // Current turn in degrees; the tile's rotation moves it.
    private int degree = 0;

    private int PuzzleDegree;

    /// <summary>Stores the rotation the board build gives the tile; solved when the tile has turned it back.</summary>
    public void SetDegree(int _puzzleDegree) => PuzzleDegree = _puzzleDegree;

    /// <summary>Upright and free of layers.</summary>
    public bool IsResolved() => degree + PuzzleDegree == 0 && !Child.IsAlive();

    /// <summary>Shows the solved picture and places the tile's replacement item.</summary>
    public virtual void Reveal()
    {
    }

    public virtual void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    /// <summary>Sets the tile number within its picture.</summary>
    public void SetIndex(int _index) => index = _index;

    /// <summary>Lays a chain on the tile.</summary>
    public void AddChain()
    {
    }

    /// <summary>Lays a chain lock on the tile.</summary>
    public void AddChainLock()
    {
    }

    /// <summary>A hit of the tile; its turn and its layers' rules belong to the tile behaviour.</summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) { }
}
