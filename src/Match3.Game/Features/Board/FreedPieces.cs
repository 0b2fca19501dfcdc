namespace Match3.Game.Features.Board;

/// <summary>
/// A monster that leaves a cell (moving on its own timer, or in the obstacle turn on a board that
/// has landed, or bursting) unlocks the piece under it; a piece that can now fall would hang in
/// place until the next swipe set the board moving, and fall in the middle of that swap. Every
/// monster that clears its cell in the grid lets that piece go here.
/// </summary>
public static class FreedPieces
{
    /// <summary>
    /// The piece on a cell a monster has just left may have a hole under it: when it can fall, it
    /// falls at once and the board is no longer at rest. Answers whether it was let go.
    /// </summary>
    public static bool Release(Level level, int column, int row)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.GetJewel(column, row) is not { IsLanded: true, IsDestroyed: false } piece) return false;
        var next = piece.GetNextFallPosition();
        if (next.column == column && next.row == row) return false;
        piece.IsLanded = false;
        GameManager.current?.OnJewelMove();
        return true;
    }
}
