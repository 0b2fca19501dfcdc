using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// Which pieces the ghosts' attacks may take, and what they leave: a scythe strike leaves a skull
/// of the scythe's fire, a fireball sets the piece on fire (through <see cref="PieceBurner"/>). Cells are checked before anything is
/// placed, so an attack that would reach off the board only logs.
/// </summary>
public static class GhostTargets
{
    /// <summary>The skull a scythe of fire level 0 to 3 leaves.</summary>
    public static string SkullOf(int fireLevel) => fireLevel switch
    {
        1 => "FireSkull",
        2 => "InfernoSkull",
        3 => "BlazeSkull",
        _ => "Skull",
    };

    /// <summary>The fire a purple ghost's fireball starts.</summary>
    public static string FireOf(bool inferno, bool blaze) => inferno ? "Inferno" : blaze ? "Blaze" : "Fire";

    public static bool IsOrb(Jewel piece) => piece.PowerUp == 3 || piece.CompareTag("orb");

    /// <summary>A piece a scythe may strike: free, movable, not a countdown bomb, banana or orb, and not on its way out.</summary>
    public static bool IsStrikeTarget(Jewel? piece) =>
        piece.IsAlive() && piece.IsActive && !piece.IsLocked() && !piece.IsBomb && !piece.IsDestroyed && !piece.IsFruit && piece.AllowMove && !IsOrb(piece);

    /// <summary>A piece a fireball may burn: free, movable, not a countdown bomb or orb, and not on its way out.</summary>
    public static bool IsFireballTarget(Jewel? piece) =>
        piece.IsAlive() && piece.IsActive && !piece.IsBomb && !IsOrb(piece) && !piece.IsDestroyed && !piece.IsLocked() && piece.AllowMove;

    /// <summary>Whether the cell is on the level's board; off it the attack is logged as going nowhere.</summary>
    public static bool OnBoard(Level level, int column, int row, string who)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (column >= 0 && row >= 0 && column < level.Columns && row < level.Rows) return true;
        World.Current.Log.Info($"{who}: cell ({column}, {row}) is off the {level.Columns} × {level.Rows} board; nothing happens.");
        return false;
    }

    /// <summary>Turns the piece into the skull of the fire level, sends the piece back to its pool and lets the board settle.</summary>
    public static void LeaveSkull(GameManager gm, Jewel piece, int fireLevel)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(piece);
        gm.AddItem(SkullOf(fireLevel), piece.column, piece.row, -1);
        SoundManager.current?.PlayCreateFireSound(0);
        // The board changed under the player: it settles again, and the end of that settling checks
        // that a move is still left, as after a fire's burn.
        gm.OnJewelMove();
        piece.GameObject.SetActive(false);
    }
}
