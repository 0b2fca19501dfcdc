using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The exit marker shown under a banana exit. Carries its cell so the level can find it; the
/// marker's looks arrive with the piece effects.
/// </summary>
public class BananaArrowControl : Behaviour
{
    public int column;

    public int row;
}
