namespace Match3.Game.Features.Pieces;

/// <summary>A hair ball: it steps after every valid move, and every hit harms it, a match beside it too.</summary>
public class HairBall : CrawlingGhost
{
    protected override bool Counts(int powerup) => true;
}
