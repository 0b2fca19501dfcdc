using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// Base of the wandering monsters (ghosts, spiders, hair balls), standing in the level's monster
/// grid. The monster in a hit cell is always hit; one next to a match only with <see cref="neighbors"/>.
/// </summary>
public class Ghost : Behaviour
{
    /// <summary>The most cells a ghost weighs for its next cell.</summary>
    private const int MaxDestinations = 100;

    /// <summary>No cell to go to.</summary>
    public static readonly Cell NoDestination = new(-1, -1);

    public int column;

    public int row;

    /// <summary>Matches next to the monster hit it too.</summary>
    public bool neighbors;

    public GameObject? HighLightObj;

    /// <summary>A hit with the hit's power-up code; the base monster takes nothing.</summary>
    public virtual void OnHit(int powerup) { }

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    /// <summary>
    /// A ghost's next cell, drawn uniformly from the cells that hold a piece, are not locked, hold
    /// no monster and share neither the ghost's column nor its row; the outer columns and the top
    /// row never qualify. <see cref="NoDestination"/> when none does.
    /// </summary>
    public Cell GetDestination()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return NoDestination;
        Span<Cell> cells = stackalloc Cell[MaxDestinations];
        var count = 0;
        for (var c = 1; c <= level.Columns - 2; c++)
        {
            for (var r = 0; r <= level.Rows - 2 && count < MaxDestinations; r++)
            {
                if (c == column || r == row) continue;
                if (level.GetJewel(c, r) is null || level.IsCellLocked(c, r) || level.GetGhostAtLocation(c, r) is not null) continue;
                cells[count++] = new Cell(c, r);
            }
        }

        return count == 0 ? NoDestination : cells[World.Random.Range(0, count)];
    }
}
