using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The crate family of blocks (crates, rocks, skulls, fires, torches, switches, eyes). Holds its
/// cell and takes hits; lives, layers and the break rules come with the block model.
/// </summary>
public class Crate : Behaviour, Block
{
    public int column;

    public int row;

    /// <summary>Set while a flying butterfly or rocket has chosen this crate; every hit clears it.</summary>
    public bool IsButterflyAttack;

    /// <summary>A hit of the block; the base crate only drops its rocket reservation.</summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) => IsButterflyAttack = false;

    public virtual void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }
}
