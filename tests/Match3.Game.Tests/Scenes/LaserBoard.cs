using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A still 9 × 9 board of fillers with a laser piece, aimed through the play scene's input: a tap
/// on the laser puts up its aim, presses and drags on the board turn the beam, a press on the
/// overlay's pads fires or cancels.
/// </summary>
internal static class LaserBoard
{
    public static PlaySceneHarness Play(string[]? rows = null, string goals = "blue 200") => FixedBoard.Play(rows ?? GhostBoard.Plain, goals, maxMoves: 20);

    /// <summary>Turns the piece on a cell into a laser and lets the board settle.</summary>
    public static Jewel MakeLaser(PlaySceneHarness h, int column, int row)
    {
        var laser = FixedBoard.SetPowerUp(h, column, row, 4, false);
        Assert.Equal(4, laser.PowerUp);
        h.Game.Step(2);
        return laser;
    }

    public static Vector2 ScreenOfWorld(PlaySceneHarness h, Vector3 world)
    {
        var p = h.Manager.GameCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the laser through the input kit and waits for its aim.</summary>
    public static LaserControl OpenAim(PlaySceneHarness h, Jewel laser)
    {
        h.Game.Tap(MoveTests.ScreenOf(h, laser.column, laser.row));
        h.Game.RunUntil(() => h.Manager.LaserAim is not null, 1, "the laser's aim");
        h.Game.Step(2);
        return h.Manager.LaserAim!;
    }

    /// <summary>Presses a world point on the overlay and lets go, a frame apart, then lets the contacts catch up.</summary>
    public static void PressAt(PlaySceneHarness h, Vector3 world)
    {
        h.Game.Tap(ScreenOfWorld(h, world));
        h.Game.Step(2);
    }

    public static void PressCell(PlaySceneHarness h, int column, int row) => PressAt(h, new Vector3(column, row, 0));

    public static Vector3 PadOf(LaserControl aim, string name) => aim.Transform.Find(name)!.Position;

    public static void Fire(PlaySceneHarness h, LaserControl aim) => h.Game.Tap(ScreenOfWorld(h, PadOf(aim, "LaserBg")));

    public static void Cancel(PlaySceneHarness h, LaserControl aim)
    {
        h.Game.Tap(ScreenOfWorld(h, PadOf(aim, "CloseButton")));
        h.Game.Step();
    }

    /// <summary>Whether an item on a cell wears the beam's mark: a piece's layers, a block's or monster's highlight above the lift.</summary>
    public static bool MarkedAt(PlaySceneHarness h, int c, int r)
    {
        // The aimed laser's own picture is lifted with its beam, not marked by it.
        if (h.Level.GetJewel(c, r) is { } piece && piece != h.Manager.LaserAim?.Laser && BeamMark.Marked(BeamMark.PieceLayers(piece))) return true;
        return HighlightMarked(h, c, r);
    }

    public static bool HighlightMarked(PlaySceneHarness h, int c, int r)
    {
        GameObject? light = h.Level.GetBlockAtLocation(c, r) switch
        {
            Crate crate => crate.HighLightObj,
            Puzzle tile => tile.HighLightObj,
            _ => null,
        };
        if (light is not null && BeamMark.HighlightOrder(light) > LaserTemplates.Lift) return true;
        return h.Level.GetGhostAtLocation(c, r)?.HighLightObj is { } ghostLight && BeamMark.HighlightOrder(ghostLight) > LaserTemplates.Lift;
    }

    /// <summary>The cells whose items wear the mark.</summary>
    public static HashSet<Cell> Marked(PlaySceneHarness h)
    {
        var cells = new HashSet<Cell>();
        for (var c = 0; c < h.Level.Columns; c++)
        {
            for (var r = 0; r < h.Level.Rows; r++)
            {
                if (MarkedAt(h, c, r)) cells.Add(new Cell(c, r));
            }
        }

        return cells;
    }

    /// <summary>Every sprite renderer of the scene with its sorting order and whether it shows.</summary>
    public static Dictionary<SpriteRenderer, (int Order, bool Shown)> Orders(PlaySceneHarness h)
    {
        var orders = new Dictionary<SpriteRenderer, (int, bool)>();
        foreach (var root in h.World.Hierarchy.Roots.ToArray())
        {
            foreach (var r in root.GameObject.GetComponentsInChildren<SpriteRenderer>(true)) orders[r] = (r.SortingOrder, r.GameObject.ActiveInHierarchy);
        }

        return orders;
    }

    /// <summary>Crates placed on cells as the board build does.</summary>
    public static Crate Crate(PlaySceneHarness h, int c, int r) => CrateBoards.Place(h, "Crate", c, r);

    public static Ghost Bat(PlaySceneHarness h, int c, int r)
    {
        h.Manager.AddItem("Bat", c, r, -1);
        return h.Level.GetGhostAtLocation(c, r)!;
    }

    public static PoolManager Pools => PoolManager.current!;
}
