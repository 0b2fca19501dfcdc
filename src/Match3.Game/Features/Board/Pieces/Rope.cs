using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A rope between two cells: a horizontal rope at (c, r) lies between rows r and r + 1 of column
/// c, a vertical one between columns c and c + 1 of row r. Its ends are knotted to the ropes
/// beside it; it swings when a swap runs into it.
/// </summary>
public class Rope : Behaviour
{
    public const string SwingLeftClip = "Rope_L";
    public const string SwingRightClip = "Rope_R";

    private LegacyAnimation? _anim;
    public int Column;
    public int Row;
    public bool IsHorizontal = true;
    public GameObject? LeftEnd;
    public GameObject? LeftKnot;
    public GameObject? RightEnd;
    public GameObject? RightKnot;
    public string SwingSound = "";

    /// <summary>How often the rope swung each way when a swap ran into it.</summary>
    public int LeftSwings;

    public int RightSwings;

    protected override void OnCreated() => _anim = GetComponent<LegacyAnimation>();

    public void SwingLeft()
    {
        LeftSwings++;
        Swing(SwingLeftClip);
    }

    public void SwingRight()
    {
        RightSwings++;
        Swing(SwingRightClip);
    }

    private void Swing(string clip)
    {
        _anim ??= GetComponent<LegacyAnimation>();
        if (_anim.IsAlive() && _anim[clip] is not null) _anim.Play(clip);
        if (!string.IsNullOrEmpty(SwingSound)) SoundManager.current?.PlaySound(SwingSound);
    }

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
        // One depth for both shown ends, drawn once per rope.
        var depth = World.Random.Range(0, 100);
        ShowEnd(LeftEnd, LeftKnot, leftJoined, depth);
        ShowEnd(RightEnd, RightKnot, rightJoined, depth);
        if (LiesOnBoardEdge()) TuckUnderFrame();
    }

    /// <summary>Sorting order that puts a rope under the board's frame (its border pieces sit at -1).</summary>
    public const int UnderFrameOrder = -2;

    // A rope beside a hole runs along the board's frame: it has nothing to part there.
    private bool LiesOnBoardEdge()
    {
        var level = GameManager.current.OrNull()?.getLevel();
        if (level is null) return false;
        bool Hole(int c, int r) => c < 0 || r < 0 || c >= level.Columns || r >= level.Rows || level.Map[c, r] == 0;
        return IsHorizontal ? Hole(Column, Row) || Hole(Column, Row + 1) : Hole(Column, Row) || Hole(Column + 1, Row);
    }

    private void TuckUnderFrame()
    {
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.SortingLayerName = "Board";
            r.SortingOrder = UnderFrameOrder;
        }
    }

    private static void ShowEnd(GameObject? end, GameObject? knot, bool joined, int depth)
    {
        if (end.IsAlive()) end.SetActive(!joined);
        if (knot.IsAlive()) knot.SetActive(joined);
        var shown = joined ? knot : end;
        if (!shown.IsAlive()) return;
        var p = shown.Transform.Position;
        shown.Transform.Position = new Vector3(p.X, p.Y, depth);
    }
}
