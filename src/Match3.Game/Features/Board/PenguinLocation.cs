namespace Match3.Game.Features.Board;

/// <summary>
/// What covers a cell: the anchor cell of the penguin lying over it and <c>isSet</c> 1, or
/// (0, 0, 0) for a cell no penguin covers.
/// </summary>
public readonly record struct PenguinLocation(int column, int row, int isSet);
