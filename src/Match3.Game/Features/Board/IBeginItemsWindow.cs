using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

/// <summary>
/// The begin-items window as the level start sees it: once the chosen items' pieces are taken,
/// the window flies its icons to them. The begin-items room's window control is one.
/// </summary>
public interface IBeginItemsWindow
{
    /// <summary>Starts the icons' flights to <paramref name="pieces"/> (none: only the moves badges fly), on the window itself.</summary>
    void FlyIcons(Jewel?[]? pieces);
}
