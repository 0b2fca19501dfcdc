namespace Match3.Game.Features.Board;

/// <summary>
/// The out-of-moves offer window as the board sees it: once it is open, the board asks it for the
/// offer panel of a level that ran out of moves. The level-end room's offer window is one.
/// </summary>
public interface IOutOfMovesOffer
{
    /// <summary>Shows the panel that offers moves for the level in play.</summary>
    void ShowOffer();
}
