using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// Beside a <see cref="Crate"/>: makes it a two-by-two boulder over its anchor cell, the cell to its
/// right and the two above them.
/// </summary>
public class Boulder : Behaviour
{
    /// <summary>The picture of a chain layer on the boulder.</summary>
    public Sprite? BigChainSprite;

    /// <summary>The item placed on each of the four cells when the boulder breaks; none when empty.</summary>
    public string Replacement = "";

    /// <summary>The four cells of a boulder anchored at a cell, in the order they are freed.</summary>
    public static (int Column, int Row)[] Cells(int column, int row) =>
        [(column, row), (column + 1, row), (column, row + 1), (column + 1, row + 1)];

    /// <summary>Frees the boulder's four cells from the anchor (<paramref name="column"/>, <paramref name="row"/>), places its replacement on each and removes it.</summary>
    public void BoulderDestroy(int column, int row)
    {
        var cells = Cells(column, row);
        foreach (var (c, r) in cells) Crate.FreeCell(c, r);
        var gm = GameManager.current;
        if (Replacement.Length > 0 && gm.IsAlive())
        {
            foreach (var (c, r) in cells) gm.AddItem(Replacement, c, r, -1);
        }

        World.Destroy(GameObject);
    }
}
