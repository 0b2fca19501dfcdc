namespace Match3.Game.Pieces;

/// <summary>A hair ball: it moves after every valid move.</summary>
public class HairBall : CrawlingGhost;
