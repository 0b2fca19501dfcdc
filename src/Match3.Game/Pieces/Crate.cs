using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The crate family of blocks (crates, rocks, skulls, fires, torches, switches, eyes). An empty
/// shell for now: the block model completes it with lives, layers and the hit rules.
/// </summary>
public class Crate : Behaviour, Block
{
    public int column;

    public int row;
}
