using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A spider: it steps after every valid move and spins a web over the piece it leaves, unless
/// that piece is already held or lies on a teleporter. Only line and bomb power-ups harm it; any
/// other hit (a match beside it) just restarts its hit guard.
/// </summary>
public class Spider : CrawlingGhost, IObstacleTurn
{
    /// <summary>In the obstacle turn a spider steps.</summary>
    public void TakeTurn(ObstacleTurn turn) => MoveAround();

    protected override bool Counts(int powerup) => powerup is 1 or 2;

    protected override GameObject? LeaveBehind(GameManager gm, Level level, Cell from)
    {
        if (level.IsCellLocked(from.Column, from.Row) || level.GetTeleporterAtLocation(from.Column, from.Row) is not null) return null;
        if (level.GetBlockAtLocation(from.Column, from.Row) is not null)
        {
            // A web placed here would take the grid entry of the block already there.
            World.Log.Info($"Spider leaving ({from.Column}, {from.Row}): a block is there, so no web is spun.");
            return null;
        }

        gm.AddItem("Web", from.Column, from.Row, -1);
        SoundManager.current?.PlaySound(WebCreateSound);
        return (level.GetBlockAtLocation(from.Column, from.Row) as Component)?.GameObject;
    }
}
