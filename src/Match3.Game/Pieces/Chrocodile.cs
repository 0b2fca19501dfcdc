using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>A crocodile on a board cell; its bite arrives with the crocodiles.</summary>
public class Chrocodile : Behaviour
{
    public int Column;
    public int Row;
}
