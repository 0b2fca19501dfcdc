using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// The board's darkening, carried out by the overlay's LessonDimming.
public partial class HintManager
{
    /// <summary>
    /// Whether a cell code gets a dark tile: every piece and board item (above 0), a random piece
    /// (−1), a fixed colour (−8 to −3), a colour changer (−19 to −13) and the blue colour crate (−23).
    /// Holes, blocked cells and the other colour crates stay lit.
    /// </summary>
    public static bool TakesTile(int code) => LessonDimming.TakesTile(code);

    /// <summary>Lays one dark tile, shown, over every qualifying cell of the level, column by column.</summary>
    public void InstantiateCells() => _dimming.InstantiateCells();

    /// <summary>Shows the skip control and every tile, unless the tutorial is closing.</summary>
    public void GrayAll() => _dimming.GrayAll();

    /// <summary>Hides the skip control, every tile and every crate marker.</summary>
    public void UnGrayAll() => _dimming.UnGrayAll();

    /// <summary>Darkens the board: the tiles (unless closing), then the mask.</summary>
    public void InitShowDark() => _dimming.InitShowDark();

    /// <summary>Lifts the darkening: the mask, then the tiles and markers.</summary>
    public void InitShowBright() => _dimming.InitShowBright();

    /// <summary>Uncovers the cells of the record's pieces.</summary>
    public void UnGray(Match hint) => _dimming.UnGray(hint);

    /// <summary>Uncovers the cells of the record's crates and puts a marker on each, one per call.</summary>
    public void UnGrayBlock(Match hint) => _dimming.UnGrayBlock(hint);

    /// <summary>Uncovers the cells of the record's puzzle pieces.</summary>
    public void UnGrayPuzzle(Match hint) => _dimming.UnGrayPuzzle(hint);

    /// <summary>Uncovers the listed cells, each a pair [column, row].</summary>
    public void UnGrayBlockByPos(IReadOnlyList<int[]> cells) => _dimming.UnGrayBlockByPos(cells);

    /// <summary>Hides every crate marker.</summary>
    public void UnGrayElf() => _dimming.UnGrayElf();

    /// <summary>Whether the cell's dark tile is shown (a cell without a tile answers false).</summary>
    public bool IsCellDark(int column, int row) => _dimming.IsCellDark(column, row);
}
