using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>Play scenes with ghosts placed by name on a still board, their own timers held back until a test lets them go.</summary>
internal static class GhostBoard
{
    /// <summary>A 9 × 9 board of fillers that make no run.</summary>
    public static readonly string[] Plain = [.. Enumerable.Repeat(".........", 9)];

    public static PlaySceneHarness Play(string[]? rows = null, string goals = "BlackGhost 2 PurpleGhost 2", long seed = 1) =>
        FixedBoard.Play(rows ?? Plain, goals, maxMoves: 20, seed: seed);

    /// <summary>Places a ghost by its item name and lets its first frame pass, after which its timer waits until <see cref="Release"/>.</summary>
    public static T Place<T>(PlaySceneHarness h, string name, int column, int row) where T : BlackGhost
    {
        h.Manager.AddItem(name, column, row, -1);
        var ghost = Assert.IsAssignableFrom<T>(h.Level.GetGhostAtLocation(column, row));
        h.Game.Step();
        ghost.NextMove = float.MaxValue;
        return ghost;
    }

    /// <summary>Lets the ghost's timer run out on the next frame.</summary>
    public static void Release(BlackGhost ghost) => ghost.NextMove = 0;

    /// <summary>A hit of the cell by the hit step, with a power-up code.</summary>
    public static void HitCell(PlaySceneHarness h, int column, int row, int powerup) =>
        h.Manager.OnHit(null, column, row, false, powerup, false, false, 0);

    /// <summary>Names of the blocks on the board by cell, read back by the names they were placed by.</summary>
    public static Dictionary<Cell, string> Blocks(PlaySceneHarness h)
    {
        var blocks = new Dictionary<Cell, string>();
        for (var c = 0; c < h.Level.Columns; c++)
        {
            for (var r = 0; r < h.Level.Rows; r++)
            {
                if (h.Level.GetBlockAtLocation(c, r) is Component block && block.IsAlive()) blocks[new Cell(c, r)] = PlacedItems.NameOf(block.GameObject);
            }
        }

        return blocks;
    }

    public static List<string> Errors(PlaySceneHarness h) => [.. h.Game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)];

    /// <summary>The ghost still in the monster grid at its cell, alive.</summary>
    public static bool Stands(PlaySceneHarness h, Ghost ghost) => ghost.IsAlive() && h.Level.GetGhostAtLocation(ghost.column, ghost.row) == ghost;
}
