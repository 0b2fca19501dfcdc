using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The crate family of blocks (crates, rocks, skulls, fires, torches, switches, eyes). Holds its
/// cell, the leaves it carries and the rocket reservation for now; the block model completes it
/// with lives, layers and the hit rules.
/// </summary>
public class Crate : Behaviour, Block
{
    public int column;

    public int row;

    /// <summary>Leaves carried under the block: 0 none, 1 "Leaves", 2 "BrownLeaves", 3 "PileLeaves".</summary>
    public int LeavesLevel;

    /// <summary>Chosen as a rocket's target; later rockets pass it over until it is hit.</summary>
    public bool IsButterflyAttack;
}
