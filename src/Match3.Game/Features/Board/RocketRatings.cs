namespace Match3.Game.Features.Board;

/// <summary>
/// How good a cell is as a rocket target for the leaves, spreading-leaves and penguin goals. Each
/// rating is given the best found so far and answers none where it could not do better.
/// </summary>
public static class RocketRatings
{
    /// <summary>
    /// A free block carrying or lying under leaves 3; otherwise, on a leaves cell, a free landed
    /// piece 1 (only as the first find) or a locked one 2.
    /// </summary>
    public static RocketRating Leaves(IRocketBoard board, int column, int row, int oldLevel)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (oldLevel > 2) return RocketRating.None;
        var leaves = board.HasLeaves(column, row);
        var block = board.BlockAt(column, row);
        if (block.Kind == RocketBlockKind.Crate)
        {
            return block.Alive && (block.CarriesLeaves || leaves) && !block.Reserved ? RocketRating.Block(3) : RocketRating.None;
        }

        if (oldLevel >= 2 || !leaves || board.PieceAt(column, row) is not { } piece) return RocketRating.None;
        var free = piece.Landed && !piece.Reserved;
        if (oldLevel == 0 && free) return RocketRating.Piece(1);
        return free && piece.Locked ? RocketRating.Piece(2) : RocketRating.None;
    }

    /// <summary>
    /// A free block 4, a fire 5; a piece on a covered cell 1, an
    /// uncovered free landed piece 2 (before anything better) or 3 when locked.
    /// </summary>
    public static RocketRating LeavesSpread(IRocketBoard board, int column, int row, int oldLevel)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (oldLevel > 5) return RocketRating.None;
        var covered = board.IsLeavesSpreadOn(column, row);
        var block = board.BlockAt(column, row);
        if (block.Kind == RocketBlockKind.Crate) return block.Alive && !block.Reserved ? RocketRating.Block(block.Fire ? 5 : 4) : RocketRating.None;
        if (oldLevel > 2 || board.PieceAt(column, row) is not { } piece) return RocketRating.None;
        if (covered) return RocketRating.Piece(1);
        var free = piece.Landed && !piece.Reserved;
        if (oldLevel < 2 && free) return RocketRating.Piece(2);
        return free && piece.Locked ? RocketRating.Piece(3) : RocketRating.None;
    }

    /// <summary>A cell a penguin lies under rates as for leaves; any other none.</summary>
    public static RocketRating Penguin(IRocketBoard board, int column, int row, int oldLevel)
    {
        ArgumentNullException.ThrowIfNull(board);
        return board.IsUnderPenguin(column, row) ? Leaves(board, column, row, oldLevel) : RocketRating.None;
    }
}
