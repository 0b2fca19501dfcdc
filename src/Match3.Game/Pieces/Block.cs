namespace Match3.Game.Pieces;

/// <summary>
/// A board block that hits can reach: crates and their kin, snakes and puzzle tiles. The level
/// model only stores blocks per cell; the hit operation arrives with the piece model.
/// </summary>
public interface Block;
