using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Host.Play;

/// <summary>The answer of <see cref="BoardArranger.Put"/>: whether the piece was put, and why not.</summary>
public sealed record PutResult(bool Ok, string? Reason, int Column, int Row, string Color, int PowerUp);

/// <summary>
/// Test mode only: lays a chosen piece on a cell of a still board, so a browser test can set up
/// the move it plays (a line of four to gather, a pair of power-ups, an orb in their way).
/// </summary>
public static class BoardArranger
{
    /// <summary>
    /// Puts a fresh landed piece of a colour ("orb" and "laser" are pieces of their own) on a cell in
    /// place of the piece there, then gives it a line (1) or bomb (2) when asked.
    /// </summary>
    public static PutResult Put(World world, int column, int row, string color, int powerUp, bool horizontal)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.IsOwnThread || World.CurrentOrNull != world) throw new InvalidOperationException("The board is arranged only on its loop thread.");
        PutResult No(string why) => new(false, why, column, row, color, powerUp);
        var gm = GameManager.current;
        var pools = PoolManager.current;
        if (!gm.IsAlive() || !pools.IsAlive() || gm.getLevel() is not { } level) return No("no board in play");
        if (!gm.IsLanded || !pools.AllJewelsLanded()) return No("the board is not still");
        if (column < 0 || row < 0 || column >= level.Columns || row >= level.Rows) return No("off the board");
        if (level.GetJewel(column, row) is not { IsDestroyed: false } old) return No("no piece on the cell");
        if (powerUp is < 0 or > 2) return No("only a line (1) or a bomb (2) is given to a piece");
        if (!ColourOrder.CellCode.Contains(color) && color is not ("orb" or "laser")) return No("no such piece colour");

        old.GameObject.SetActive(false);
        var fresh = pools.GetPooledJewel(color);
        fresh.PlaceOn(column, row, new Vector3(column, row, 0));
        fresh.IsLanded = true;
        if (powerUp > 0) fresh.SetPowerUp(powerUp, horizontal, true, false, false);
        var placed = level.GetJewel(column, row) ?? fresh;
        return new PutResult(true, null, column, row, placed.color, placed.PowerUp);
    }
}
