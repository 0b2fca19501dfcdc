using Match3.Engine.Core;
using Match3.Game.Board;

namespace Match3.Game.Pieces;

/// <summary>A crocodile on a board cell; it eats the piece standing on its cell once a move is over.</summary>
public class Chrocodile : Behaviour
{
    public int Column;
    public int Row;

    /// <summary>Pieces eaten so far.</summary>
    public int Eaten;

    private Jewel? Piece()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm.getLevel()?.GetJewel(Column, Row) : null;
    }

    public bool HasJewel() => Piece() is { IsDestroyed: false };

    /// <summary>Eats the piece on its cell: the piece leaves the board without counting for a goal.</summary>
    public void OnMove()
    {
        var piece = Piece();
        if (piece is null || piece.IsDestroyed) return;
        Eaten++;
        piece.IsDestroyed = true;
        piece.Destroy(0, false, 0, false, false);
    }
}
