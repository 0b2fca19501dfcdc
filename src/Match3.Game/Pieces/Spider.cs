namespace Match3.Game.Pieces;

/// <summary>A spider: it moves after every valid move.</summary>
public class Spider : CrawlingGhost;
