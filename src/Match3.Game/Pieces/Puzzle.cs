using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// A rotating picture tile. Holds the state the level's puzzle tests read; rotation, hits and
/// the reveal effect belong to the tile behaviour, which supplies <see cref="Reveal"/>.
/// </summary>
public abstract class Puzzle : Behaviour, Block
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
    public abstract void Reveal();

    /// <summary>A hit of the tile; its turn and its layers' rules belong to the tile behaviour.</summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) { }
}
