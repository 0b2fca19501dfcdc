using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// Beside a <see cref="Crate"/>: makes it a two-by-two boulder over its anchor cell, the cell to its
/// right and the two above them.
/// </summary>
public class Boulder : Behaviour
{
    /// <summary>The item placed on each of the four cells when the boulder breaks; none when empty.</summary>
    public string Replacement = "";

    /// <summary>Frees the boulder's four cells from the anchor (<paramref name="column"/>, <paramref name="row"/>) and removes it.</summary>
    public void BoulderDestroy(int column, int row)
    {
    }
}
