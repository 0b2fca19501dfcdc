namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A board block that hits can reach: crates and their kin, snakes and puzzle tiles. The cell hit
/// calls it for the hit cell and, for match hits, for the four cells around it.
/// </summary>
public interface Block
{
    /// <summary>
    /// A hit by <paramref name="jewel"/> (may be none). <paramref name="neighborHit"/>: the hit came
    /// from a match or blast next to the block; <paramref name="powerup"/>: the hit's power-up code,
    /// 0 or less for a plain match; <paramref name="DirectDestruction"/>: the hit passes the colour
    /// and neighbour rules.
    /// </summary>
    void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction);
}
