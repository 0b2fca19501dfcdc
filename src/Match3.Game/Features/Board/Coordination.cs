namespace Match3.Game.Features.Board;

/// <summary>A board cell as the falling rule answers it.</summary>
public readonly record struct Coordination(int column, int row);
