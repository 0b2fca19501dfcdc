using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Blocks of the crate family placed on boards built for the purpose, as the item builder places
/// them by name: the template at the cell, its settings, the block grid and the cell code.
/// </summary>
internal static class CrateBoards
{
    /// <summary>What an item name makes: template, lives (0: the template's), leaves, colour, layer, code written, depth.</summary>
    private sealed record Item(string Template, int Lives, int Leaves, string? Color, string Layer, int Code, float Z = 1);

    private static readonly Dictionary<string, Item> Items = new(StringComparer.Ordinal)
    {
        ["Crate"] = new("Crate", 0, 0, null, "", 20),
        ["CrateChain"] = new("Crate", 0, 0, null, "Chain", 20),
        ["CrateChainLock"] = new("Crate", 0, 0, null, "ChainLock", 20),
        ["BlueColorCrate"] = new("ColorCrate", 0, 0, "blue", "", 25),
        ["RedColorCrate"] = new("ColorCrate", 0, 0, "red", "", 25),
        ["RedColorCrateLock"] = new("ColorCrate", 0, 0, "red", "Chain", 25),
        ["SoftRock1"] = new("SoftRock", 1, 0, null, "", 40),
        ["SoftRock2"] = new("SoftRock", 0, 0, null, "", 41),
        ["HardRock1"] = new("HardRock", 1, 0, null, "", 44, -1),
        ["HardRock3"] = new("HardRock", 0, 0, null, "", 46, -1),
        ["HardRockChainLock"] = new("HardRock", 0, 0, null, "ChainLock", 46, -1),
        ["Skull"] = new("Skull", 0, 0, null, "", 55),
        ["BirdCage1"] = new("BirdCage", 1, 0, null, "", 44, -1),
        ["BirdCage3"] = new("BirdCage", 3, 0, null, "", 46, -1),
        ["AngryWall"] = new("AngryWall", 2, 0, null, "", 75),
        ["SoftBoulder"] = new("SoftBoulder", 0, 0, null, "", 52),
        ["HardBoulder"] = new("HardBoulder", 0, 0, null, "", 54),
        ["Web"] = new("Web", 0, 0, null, "", 15),
        ["Chain"] = new("Chain", 0, 0, null, "", 10),
        ["ChainLock"] = new("ChainLock", 0, 0, null, "", 11),
    };

    /// <summary>Whether the item stands on a piece (chains and webs) rather than taking the cell.</summary>
    public static bool OnPiece(string name) => name is "Chain" or "ChainLock" or "Web";

    /// <summary>Places the named block on a cell; a block that takes its cell sends the cell's piece back to its pool first.</summary>
    public static Crate Place(PlaySceneHarness h, string name, int column, int row, int lives = 0, int leaves = 0)
    {
        var item = Items[name];
        var template = h.World.Resources.LoadTemplate(Configure.Blocks() + item.Template) ?? throw new InvalidOperationException(item.Template);
        var boulder = template.GetComponent<Boulder>() is not null;
        var cells = boulder ? Boulder.Cells(column, row) : [(column, row)];
        if (!OnPiece(name))
        {
            foreach (var (c, r) in cells) h.Level.GetJewel(c, r)?.GameObject.SetActive(false);
        }

        var at = boulder ? new Vector3(column + 0.5f, row + 0.5f, item.Z) : new Vector3(column, row, item.Z);
        var crate = h.World.Instantiate(template, at, Quaternion.Identity).GetComponent<Crate>()!;
        crate.SetLocation(column, row);
        if (item.Lives > 0 || lives > 0 || leaves > 0) crate.SetLives(lives > 0 ? lives : item.Lives > 0 ? item.Lives : crate.HitLives, leaves);
        if (item.Color is not null) crate.GetComponent<ColorCrate>()!.SetColor(item.Color);
        if (item.Layer == "Chain") crate.AddChain();
        if (item.Layer == "ChainLock") crate.AddChainLock();
        foreach (var (c, r) in cells) h.Level.SetBlockLocation(crate, c, r);
        h.Level.setLevelMapCodeAtLocation(item.Code, column, row);
        foreach (var (c, r) in cells.Skip(1)) h.Level.setLevelMapCodeAtLocation(item.Code, c, r);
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
