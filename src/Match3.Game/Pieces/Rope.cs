using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Board;

namespace Match3.Game.Pieces;

/// <summary>
/// A rope between two cells: a horizontal rope at (c, r) lies between rows r and r + 1 of column
/// c, a vertical one between columns c and c + 1 of row r. Its swing arrives with the move rules.
/// </summary>
public class Rope : Behaviour
{
    public int Column;
    public int Row;
    public bool IsHorizontal = true;
    public GameObject? LeftEnd;
    public GameObject? LeftKnot;
    public GameObject? RightEnd;
    public GameObject? RightKnot;

    /// <summary>How often the rope swung each way when a swap ran into it.</summary>
    public int LeftSwings;

    public int RightSwings;

    public void SwingLeft() => LeftSwings++;

    public void SwingRight() => RightSwings++;

    /// <summary>Stores the cell and orientation and joins the ends to the ropes of the list beside it.</summary>
    public void Init(bool _isHorizontal, int _column, int _row, List<DropLocation> allRopes)
    {
        ArgumentNullException.ThrowIfNull(allRopes);
        IsHorizontal = _isHorizontal;
        Column = _column;
        Row = _row;
        bool Has(int c, int r) => allRopes.Exists(d => d.column == c && d.row == r);
        var leftJoined = IsHorizontal ? Has(Column - 1, Row) : Has(Column, Row + 1);
        var rightJoined = IsHorizontal ? Has(Column + 1, Row) : Has(Column, Row - 1);
        ShowEnd(LeftEnd, LeftKnot, leftJoined);
        ShowEnd(RightEnd, RightKnot, rightJoined);
    }

    private void ShowEnd(GameObject? end, GameObject? knot, bool joined)
    {
        if (end.IsAlive()) end.SetActive(!joined);
        if (knot.IsAlive()) knot.SetActive(joined);
        var shown = joined ? knot : end;
        if (!shown.IsAlive()) return;
        var p = shown.Transform.Position;
        shown.Transform.Position = new Vector3(p.X, p.Y, World.Random.Range(0, 100));
    }
}
