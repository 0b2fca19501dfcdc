using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The marker of a cell covered by spreading leaves.</summary>
public class LeavesSpread : Behaviour
{
    public int column;

    public int row;

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }
}
