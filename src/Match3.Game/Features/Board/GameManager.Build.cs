using System.Collections;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

// The board build, carried out by the manager's BoardBuilder, and the reshuffle of a board
// without moves, carried out by its Reshuffler.
public partial class GameManager
{
    /// <summary>Reshuffles tried before a free plain piece is recoloured to make a move.</summary>
    public const int MaxReshuffleRetries = 5;

    /// <summary>Share of the screen height left free above the board's frame, for the header.</summary>
    public const float HeaderShare = 0.24f;

    /// <summary>Half the width of a border strip, in cells: the frame reaches this far past <see cref="borderPosition"/>.</summary>
    public const float BorderHalfWidth = 0.07f;

    /// <summary>Times the level was lost because no reshuffle could make a move possible.</summary>
    public int DeadBoardFailures => _reshuffler.DeadBoardFailures;

    /// <summary>Fits the board camera to the level's width and zooms it in from a little wider.</summary>
    public void adjustCamera() => _builder.adjustCamera();

    /// <summary>The tile of a slot, read row × Columns + column; on square boards callers pass (row, column).</summary>
    public GameObject? GetNode(int column, int row) => _builder.GetNode(column, row);

    public bool TileNode(GameObject? tile) => _builder.TileNode(tile);

    public GameObject? TopNeighbor(int i, int j) => _builder.TopNeighbor(i, j);

    public GameObject? BottomNeighbor(int i, int j) => _builder.BottomNeighbor(i, j);

    public GameObject? LeftNeighbor(int i, int j) => _builder.LeftNeighbor(i, j);

    public GameObject? RightNeighbor(int i, int j) => _builder.RightNeighbor(i, j);

    public GameObject? TopLeftNeighbor(int i, int j) => _builder.TopLeftNeighbor(i, j);

    public GameObject? TopRightNeighbor(int i, int j) => _builder.TopRightNeighbor(i, j);

    public GameObject? BottomLeftNeighbor(int i, int j) => _builder.BottomLeftNeighbor(i, j);

    public GameObject? BottomRightNeighbor(int i, int j) => _builder.BottomRightNeighbor(i, j);

    /// <summary>Border pieces on every side of a tile that has no tile next to it, in the order top, bottom, left, right.</summary>
    public void SetBorder(GameObject? tile) => _builder.SetBorder(tile);

    public void SetBorderTop(GameObject? tile) => _builder.SetBorderTop(tile);

    public void SetBorderBottom(GameObject? tile) => _builder.SetBorderBottom(tile);

    public void SetBorderLeft(GameObject? tile) => _builder.SetBorderLeft(tile);

    public void SetBorderRight(GameObject? tile) => _builder.SetBorderRight(tile);

    /// <summary>
    /// The board routine: with <paramref name="initial"/> the board of a new level, else the
    /// reshuffle of a board without a possible move (with the banner when <paramref name="IsShowNoMatch"/>).
    /// </summary>
    public IEnumerator Spawn(bool initial, bool IsShowNoMatch) => _builder.Spawn(initial, IsShowNoMatch);

    /// <summary>Reshuffles the board now, whatever it holds.</summary>
    public void ForceReSpawn() => _reshuffler.ForceReSpawn();

    /// <summary>Creates a cell's content after 0.1 s.</summary>
    public void CreateItemWait(int num6, int k, int row, bool initial) => StartRoutine(_builder.CreateItemAfter(num6, k, row, initial));

    /// <summary>Visits the cells by anti-diagonals from the lower left: (0, 0), (0, 1), (1, 0), (0, 2), ...</summary>
    public static void ForEachDiagonalCell(Level lvl, Action<int, int> visit) => BoardBuilder.ForEachDiagonalCell(lvl, visit);

    /// <summary>
    /// Creates the content of a cell for its code. The initial build follows the code table; a
    /// reshuffle (<paramref name="initial"/> false) deals a plain piece, and nothing else, to each
    /// cell it emptied or found walled in, of a colour it took off while any is left.
    /// </summary>
    public void CreateItem(int num6, int k, int row, bool initial) => _builder.CreateItem(num6, k, row, initial);
}
