using Match3.Game.Features.Board;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>A hair ball: it steps after every valid move, and every hit harms it, a match beside it too.</summary>
public class HairBall : CrawlingGhost, IObstacleTurn
{
    /// <summary>In the obstacle turn a hair ball steps.</summary>
    public void TakeTurn(ObstacleTurn turn) => MoveAround();

    protected override bool Counts(int powerup) => true;
}
