using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Hud;

/// <summary>Counts the blocks on a board that count for the "Fire" goal.</summary>
public static class FireGoalCount
{
    /// <summary>The crate-family blocks in the level's block grid whose goal marker names "Fire", each once.</summary>
    public static int OnBoard(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var seen = new HashSet<Crate>();
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                if (level.GetBlockAtLocation(c, r) is Crate crate && crate.IsAlive() && crate.GetComponent<ObstacleCollect>() is { ObstacleName: "Fire" }) seen.Add(crate);
            }
        }

        return seen.Count;
    }
}
