using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>
/// A level opens on a board without a line of three. The build's colour rule keeps the pieces it
/// deals apart, but the refill fills the cells the design leaves empty with colours drawn freely,
/// and those land in lines: resolved, they scored, broke obstacles and counted towards the goals
/// before the player had touched the board (a level without goals was won by itself). So until the
/// board first comes to rest, a line on it is dealt away instead: one of its plain pieces takes a
/// colour that lines up nothing.
/// </summary>
internal static class StartRunDeal
{
    /// <summary>More recolourings than any start board needs; a board that still has a line after them keeps it.</summary>
    public const int MaxRecolours = 200;

    /// <summary>
    /// Recolours plain pieces of the board's lines until none is left; answers the number of pieces
    /// recoloured, or -1 when a line is left that has no plain piece to recolour (it resolves as any
    /// line does).
    /// </summary>
    public static int DealAway(Level lvl, PoolManager pools)
    {
        ArgumentNullException.ThrowIfNull(lvl);
        ArgumentNullException.ThrowIfNull(pools);
        for (var recoloured = 0; recoloured < MaxRecolours; recoloured++)
        {
            var line = lvl.FindBestMatch("", "");
            if (line.length == 0) return recoloured;
            if (!RecolourOne(lvl, pools, line)) return -1;
        }

        return lvl.FindBestMatch("", "").length == 0 ? MaxRecolours : -1;
    }

    // The middle of the line first: one piece breaks a line of three or four, and a line of five in two.
    private static bool RecolourOne(Level lvl, PoolManager pools, Match line)
    {
        var order = Enumerable.Range(0, line.length).OrderBy(i => Math.Abs(2 * i - (line.length - 1))).ToList();
        foreach (var i in order)
        {
            var piece = line.jewels[i];
            if (piece is null || !IsDealt(piece)) continue;
            var excluded = new List<string> { piece.color };
            foreach (var color in ColourOrder.Drawn)
            {
                if (!lvl.RecolourKeepsNoRun([piece], color)) excluded.Add(color);
            }

            var fresh = pools.GetRandomColor([.. excluded], lvl.JewelTypes);
            if (fresh.Length == 0) continue;
            Reshuffler.Recolour(pools, piece, fresh);
            return true;
        }

        return false;
    }

    // A plain piece that has come to rest on its cell, carrying nothing the player would see go.
    private static bool IsDealt(Jewel j) =>
        j.IsLanded && !j.IsDestroyed && j.PowerUp == 0 && !j.IsRandom && !j.IsLocked() && !j.IsBomb && !j.IsButterfly
        && !j.IsFruit && !j.IsDirt && !j.IsLilipad && !j.IsLaser && !(j.TimeBonus.IsAlive() && j.TimeBonus.ActiveSelf)
        && ColourOrder.Drawn.Contains(j.color);
}
