using Match3.Engine.Core;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// Setting a piece on fire, for fires, torches and their spreads: which pieces can catch fire,
/// and the burn itself (the fire placed on the piece's cell, a burnt banana back to the goal, the
/// board no longer at rest, the piece back to its pool).
/// </summary>
public static class PieceBurner
{
    /// <summary>The moves left on the header, which fires and torches count their turns by; 0 without a moves counter.</summary>
    public static int MovesLeft()
    {
        var moves = IBoardMoves.Current;
        return moves is { IsDestroyed: false } ? moves.GetMovesLeft() : 0;
    }

    /// <summary>
    /// Whether a fire's or torch's spread may take the piece: there is one, it is not a countdown
    /// bomb, lily pad (gift boxes included) or dirt, carries no power-up, is not being removed, is
    /// not locked and may move.
    /// </summary>
    public static bool CanCatchFire(Jewel? piece) =>
        piece is not null && piece.IsActive && !piece.IsBomb && !piece.IsLilipad && !piece.IsDirt && piece.PowerUp <= 0
        && !piece.IsDestroyed && !piece.IsLocked() && piece.AllowMove;

    /// <summary>
    /// Whether a blaze chain may take the piece: as for fire, but power-ups other than the orb burn
    /// too, and the piece must stand on a plain cell (code 1) instead of being unlocked.
    /// </summary>
    public static bool CanCatchBlaze(Jewel? piece, Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return piece is not null && piece.IsActive && !piece.IsBomb && !piece.IsLilipad && !piece.IsDirt && piece.PowerUp != 3
            && !piece.IsDestroyed && level.getLevelMapCodeAtLocation2(piece.column, piece.row) == 1 && piece.AllowMove;
    }

    /// <summary>
    /// Sets the piece on fire with the named fire ("Fire", "Inferno" or "Blaze"). A torch's burn
    /// tells the controller a piece moved; a fire's marks the board not landed. A piece whose cell
    /// lies off the board is left alone. Answers whether the piece burnt.
    /// </summary>
    public static bool SetOnFire(Jewel piece, string fireName, bool byTorch)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return false;
        var (column, row) = (piece.column, piece.row);
        if (column < 0 || row < 0 || column >= level.Columns || row >= level.Rows)
        {
            piece.World.Log.Info($"Fire: the piece at ({column}, {row}) lies off the board; \"{fireName}\" is not placed.");
            return false;
        }

        gm!.AddItem(fireName, column, row, -1);
        if (piece.IsFruit) level.BananaLeft += 1;
        if (byTorch) gm.OnJewelMove();
        else gm.IsLanded = false;
        piece.GameObject.SetActive(false);
        if (level.GetBlockAtLocation(column, row) is Crate crate && crate.GetComponent<Fire>() is { } fire) fire.ShowSpreadFlash();
        return true;
    }
}
