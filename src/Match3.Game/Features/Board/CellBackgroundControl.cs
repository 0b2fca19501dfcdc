/*
 * Keeps a tile's column and row as plain numbers, unchecked against the board; both are 0 until
 * set.
 */
using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

/// <summary>The cell of a board background tile.</summary>
public class CellBackgroundControl : Behaviour
{
    public int row;
    public int column;

    public void setRow(int _row) => row = _row;

    public void setColumn(int _column) => column = _column;

    public int getRow() => row;

    public int getColumn() => column;
}
