namespace Match3.Game.Levels;

/// <summary>A board cell: column 0 at the left, row 0 at the bottom.</summary>
public readonly record struct Cell(int Column, int Row);
