using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// A teleporter cell: an odd code is an entrance, the next even code its exit. Holds what the
/// level pairs up; moving pieces through it belongs to the teleporter behaviour, which supplies
/// <see cref="CanTeleport"/>.
/// </summary>
public abstract class Teleporter : Behaviour
{
    public int Code;

    public int Column;

    public int Row;

    /// <summary>True for an entrance, false for an exit.</summary>
    public bool IsDown = true;

    /// <summary>For an exit: its entrance.</summary>
    public Teleporter? target;

    /// <summary>Whether this teleporter still has a piece to move; the board is not still while any has.</summary>
    public abstract bool CanTeleport();

    /// <summary>The piece on this teleporter's cell, or none.</summary>
    public Jewel? GetJewel()
    {
        var gm = Board.GameManager.current;
        return gm.IsAlive() ? gm.getLevel()?.GetJewel(Column, Row) : null;
    }
}
