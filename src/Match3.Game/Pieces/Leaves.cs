using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>A leaves layer on a cell. Its hit rules come with the layer model.</summary>
public class Leaves : Behaviour
{
    public int column;

    public int row;

    /// <summary>"Leaves" 1, "BrownLeaves" 2, "PileLeaves" 3.</summary>
    public int HitLives = 1;

    /// <summary>A hit of the layer by <paramref name="jewel"/> (may be none) with the hit's power-up code.</summary>
    public virtual void OnHit(Jewel? jewel, int powerup) { }

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }
}
