using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// The board's darkening: the full-screen mask and one dark tile per cell that can hold something;
// a step uncovers the cells of its lesson and marks uncovered crates. The tiles, markers and
// templates stay the overlay's fields (the scene and the scripts set them); this part lays and
// lifts them through the overlay it is given.
internal sealed class LessonDimming(HintManager hm) : ICopiedOnClone
{
    // A copied overlay darkens its own board.
    public object CopyFor(CloneMap map) => new LessonDimming(map.Map(hm));

    /// <summary>
    /// Whether a cell code gets a dark tile: every piece and board item (above 0), a random piece
    /// (−1), a fixed colour (−8 to −3), a colour changer (−19 to −13) and the blue colour crate (−23).
    /// Holes, blocked cells and the other colour crates stay lit.
    /// </summary>
    public static bool TakesTile(int code) =>
        code > 0 || code == -1 || code is >= -8 and <= -3 || code is >= -19 and <= -13 || code == -23;

    /// <summary>Lays one dark tile, shown, over every qualifying cell of the level, column by column.</summary>
    public void InstantiateCells()
    {
        if (hm.level is not { } level || hm.CellOverGround is not { } template || !template.IsAlive()) return;
        for (var column = 0; column < level.Columns; column++)
        {
            for (var row = 0; row < level.Rows; row++)
            {
                if (!TakesTile(level.Map[column, row])) continue;
                var tile = hm.World.Instantiate(template, new Vector3(column, row, 0), Quaternion.Identity);
                tile.SetActive(true);
                hm.cellOvergrounds.Add(tile);
            }
        }
    }

    /// <summary>Shows the skip control and every tile, unless the tutorial is closing.</summary>
    public void GrayAll()
    {
        if (hm.IsClosing) return;
        HintManager.SetShown(hm.SkipBtn, true);
        foreach (var tile in hm.cellOvergrounds) HintManager.SetShown(tile, true);
    }

    /// <summary>Hides the skip control, every tile and every crate marker.</summary>
    public void UnGrayAll()
    {
        HintManager.SetShown(hm.SkipBtn, false);
        foreach (var tile in hm.cellOvergrounds) HintManager.SetShown(tile, false);
        UnGrayElf();
    }

    /// <summary>Darkens the board: the tiles (unless closing), then the mask.</summary>
    public void InitShowDark()
    {
        GrayAll();
        HintManager.SetShown(hm.MaskBg, true);
    }

    /// <summary>Lifts the darkening: the mask, then the tiles and markers.</summary>
    public void InitShowBright()
    {
        HintManager.SetShown(hm.MaskBg, false);
        UnGrayAll();
    }

    /// <summary>Uncovers the cells of the record's pieces.</summary>
    public void UnGray(Match hint)
    {
        var count = Math.Min(hint.length, hint.jewels?.Length ?? 0);
        for (var i = 0; i < count; i++)
        {
            if (hint.jewels![i] is { } piece) HideTilesAt(piece.column, piece.row, false);
        }
    }

    /// <summary>Uncovers the cells of the record's crates and puts a marker on each, one per call.</summary>
    public void UnGrayBlock(Match hint)
    {
        var count = Math.Min(hint.length, hint.crates?.Length ?? 0);
        for (var i = 0; i < count; i++)
        {
            if (hint.crates![i] is { } crate) HideTilesAt(crate.column, crate.row, true);
        }
    }

    /// <summary>Uncovers the cells of the record's puzzle pieces.</summary>
    public void UnGrayPuzzle(Match hint)
    {
        var count = Math.Min(hint.length, hint.puzzles?.Length ?? 0);
        for (var i = 0; i < count; i++)
        {
            if (hint.puzzles![i] is { } puzzle) HideTilesAt(puzzle.column, puzzle.row, false);
        }
    }

    /// <summary>Uncovers the listed cells, each a pair [column, row].</summary>
    public void UnGrayBlockByPos(IReadOnlyList<int[]> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        foreach (var cell in cells)
        {
            if (cell is { Length: >= 2 }) HideTilesAt(cell[0], cell[1], false);
        }
    }

    /// <summary>Hides every crate marker.</summary>
    public void UnGrayElf()
    {
        foreach (var marker in hm.elfs) HintManager.SetShown(marker, false);
    }

    /// <summary>Whether the cell's dark tile is shown (a cell without a tile answers false).</summary>
    public bool IsCellDark(int column, int row)
    {
        foreach (var tile in hm.cellOvergrounds)
        {
            if (tile.IsAlive() && tile.ActiveSelf && IsAt(tile, column, row)) return true;
        }

        return false;
    }

    private void HideTilesAt(int column, int row, bool mark)
    {
        foreach (var tile in hm.cellOvergrounds)
        {
            if (!tile.IsAlive() || !IsAt(tile, column, row)) continue;
            tile.SetActive(false);
            if (!mark || hm.elfPrefab is not { } markerTemplate || !markerTemplate.IsAlive()) continue;
            var marker = hm.World.Instantiate(markerTemplate, tile.Transform.Position, Quaternion.Identity);
            marker.SetActive(true);
            hm.elfs.Add(marker);
        }
    }

    // A tile's position names its cell: one world unit per cell.
    private static bool IsAt(GameObject tile, int column, int row)
    {
        var p = tile.Transform.Position;
        return p.X == column && p.Y == row;
    }
}
