namespace Match3.Game.Pieces;

/// <summary>
/// A torch block. Holds what the level's torch lists read; spreading and lighting arrive with
/// the fire obstacles.
/// </summary>
public class Torch : Crate
{
    /// <summary>Cell code of the torch; its switch carries <c>Code + 1</c>.</summary>
    public int Code;

    public bool IsOn = true;
}
