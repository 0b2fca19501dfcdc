using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>Blocks of the crate family placed by name through the item builder on boards built for the purpose.</summary>
internal static class CrateBoards
{
    /// <summary>The code of a cell that a boulder or snake covers from another cell.</summary>
    public const int CoveredCell = 53;

    /// <summary>Whether the item stands on a piece (chains and webs) rather than taking the cell.</summary>
    public static bool OnPiece(string name) => name is "Chain" or "ChainLock" or "Web";

    /// <summary>
    /// Places the named block on a cell as the board build does (a block that takes its cell sends the
    /// cell's piece back to its pool first; a chain on a piece writes its locked code), then gives it
    /// the lives asked for and the layer asked for ("RedColorCrate+Chain": a red colour crate with a chain).
    /// </summary>
    public static Crate Place(PlaySceneHarness h, string name, int column, int row, int lives = 0)
    {
        var layer = "";
        if (name.Split('+') is [var item, var laid]) (name, layer) = (item, laid);
        var boulder = name.EndsWith("Boulder", StringComparison.Ordinal);
        var cells = boulder ? Boulder.Cells(column, row) : [(column, row)];
        if (!OnPiece(name))
        {
            foreach (var (c, r) in cells) h.Level.GetJewel(c, r)?.GameObject.SetActive(false);
        }

        // As in a level's grid, a boulder's other three cells hold the code of a covered cell.
        foreach (var (c, r) in cells.Skip(1)) h.Level.setLevelMapCodeAtLocation(CoveredCell, c, r);

        h.Manager.AddItem(name, column, row, name switch { "Chain" => 10, "ChainLock" => 11, _ => -1 });
        var crate = Assert.IsAssignableFrom<Crate>(h.Level.GetBlockAtLocation(column, row));
        if (lives > 0) crate.SetLives(lives, crate.LeavesLevel);
        if (layer == "Chain") crate.AddChain();
        if (layer == "ChainLock") crate.AddChainLock();
        return crate;
    }

    /// <summary>The layer on top of a block, or none.</summary>
    public static Crate? Layer(Crate crate) => crate.Child.IsAlive() ? crate.Child.GetComponent<Crate>() : null;

    /// <summary>The layers on a block, top first.</summary>
    public static int LayerCount(Crate crate)
    {
        var n = 0;
        for (var layer = Layer(crate); layer is not null; layer = Layer(layer)) n++;
        return n;
    }

    /// <summary>A landed piece of a colour, put on a cell away from the blocks of a test.</summary>
    public static Jewel PieceOf(PlaySceneHarness h, string color, int column = 6, int row = 6) => FixedBoard.Put(h, column, row, color);

    /// <summary>The cell is free: no block in the grid and the plain code 1.</summary>
    public static void AssertFreed(PlaySceneHarness h, int column, int row)
    {
        Assert.Null(h.Level.GetBlockAtLocation(column, row));
        Assert.Equal(1, h.Level.getLevelMapCodeAtLocation(column, row));
    }

    /// <summary>The remaining count of a goal shown in any slot.</summary>
    public static int GoalLeft(PlaySceneHarness h, string goal)
    {
        var l = h.Level;
        if (l.ObstacleName1 == goal) return l.ObstacleNum;
        if (l.ObstacleName2 == goal) return l.ObstacleNum2;
        if (l.ObstacleName3 == goal) return l.ObstacleNum3;
        throw new InvalidOperationException($"No goal {goal}");
    }
}
