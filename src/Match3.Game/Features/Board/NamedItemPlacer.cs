/*
 * Turns a vocabulary entry into an object on the board. Place is the way in: it rejects cells off
 * the board, hands dirt to the pool, and for the rest finds a template, instantiates it, lets the
 * item's placement pick the grid registration, and writes the cell code last. The checks come
 * before the object is created, so a refused item changes neither grids nor codes. The placer
 * keeps no state between calls; what it changes lives in the level and the world.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

/// <summary>
/// Runs a named item's recipe on a cell of the level in play: checks the template and the cells
/// first, then creates the object, applies its settings in order, registers it in the level's
/// grids and writes the cell code. Bad input is logged and leaves nothing behind.
/// </summary>
internal sealed class NamedItemPlacer(GameManager gm, Level level, World world)
{
    public void Place(NamedItem item, int column, int row, int id)
    {
        // A penguin counts as one cell here, because its size is read from its component in
        // PlacePenguin, after the object exists.
        var (width, height) = item.Footprint;
        if (!Covers(column, row, width, height))
        {
            Refuse(item, column, row, width == 1 && height == 1 ? "the cell is off the board" : $"its {width} × {height} cells reach off the board");
            return;
        }

        // Dirt branches off before the template lookup: its slot is Pool, for which Template
        // returns null, so it would be refused below.
        if (item.Placement == ItemPlacement.Dirt)
        {
            PlaceDirt(item, column, row);
            return;
        }

        var template = Template(item);
        if (template is null)
        {
            Refuse(item, column, row, $"there is no template {item.TemplateName}");
            return;
        }

        // A boulder sits at the middle of its four cells: anchored at (3, 4), it is created at
        // (3.5, 4.5).
        var position = item.Placement == ItemPlacement.Boulder ? new Vector3(column + 0.5f, row + 0.5f, item.Z) : new Vector3(column, row, item.Z);
        var obj = world.Instantiate(template, position, Quaternion.Identity);
        // Named after the item, so a board can be read back by the names its level gave.
        obj.Name = item.Name;
        switch (item.Placement)
        {
            case ItemPlacement.Block or ItemPlacement.Boulder:
                PlaceBlock(item, obj, column, row);
                break;
            case ItemPlacement.Snake:
                var snake = obj.GetComponent<Snake>() ?? obj.AddComponent<Snake>();
                snake.SetLocation(column, row);
                Cover(snake, column, row, width, height);
                break;
            case ItemPlacement.Monster:
                PlaceMonster(item, obj, column, row);
                break;
            case ItemPlacement.Leaves:
                // The hit count is used only when the template has no Leaves component: slot 0
                // then gets 1 hit, slot 2 gets 3.
                var leaves = obj.GetComponent<Leaves>() ?? AddLeaves(obj, item.SlotIndex + 1);
                level.SetLeavesLocation(leaves, column, row);
                leaves.SetLocation(column, row);
                break;
            case ItemPlacement.LeavesSpread:
                level.SetLeavesSpreadLocation(true, column, row);
                (obj.GetComponent<LeavesSpread>() ?? obj.AddComponent<LeavesSpread>()).SetLocation(column, row);
                IBoardHeader.Current?.UpdateLeavesSpreadNumber();
                break;
            case ItemPlacement.Penguin:
                PlacePenguin(item, obj, column, row);
                break;
        }

        // Only the anchor cell gets a code here, even when the block is stored on several cells.
        WriteCode(item, column, row, id);
    }

    /// <summary>
    /// The anchor is the lower left cell, so on 9 columns a boulder fits at column 7 (7 + 2 = 9)
    /// but not at 8.
    /// </summary>
    private bool Covers(int column, int row, int width, int height) =>
        column >= 0 && row >= 0 && column + width <= level.Columns && row + height <= level.Rows;

    private void Refuse(NamedItem item, int column, int row, string why) =>
        world.Log.Error($"Level {level.LevelNumber}: \"{item.Name}\" at ({column}, {row}) is not placed: {why}.");

    private GameObject? Template(NamedItem item)
    {
        // An index past the end of the template array gives null, which Place reports as a missing
        // template instead of throwing.
        GameObject? Entry(GameObject[] templates) => item.SlotIndex < templates.Length ? templates[item.SlotIndex] : null;
        var template = item.Slot switch
        {
            TemplateSlot.Crate => Entry(gm.CratePrefabs),
            TemplateSlot.Chain => Entry(gm.ChainPrefabs),
            TemplateSlot.Fire => Entry(gm.FirePrefabs),
            TemplateSlot.Leave => Entry(gm.LeavePrefabs),
            TemplateSlot.LeaveSpread => gm.LeaveSpreadPrefabs,
            TemplateSlot.Web => gm.WebPrefab,
            TemplateSlot.Resource => ResourceManagerNew.Of(world).LoadGameObject(item.Path),
            _ => null,
        };
        return template.IsAlive() ? template : null;
    }

    private void PlaceBlock(NamedItem item, GameObject obj, int column, int row)
    {
        var crate = obj.GetComponent<Crate>() ?? obj.AddComponent<Crate>();
        // The layer goes on either here or after lives and colour, never at both points; the
        // chained skulls are the entries that need it before SetLocation.
        if (item.LayerFirst) AddLayer(crate, item.Layer);
        crate.SetLocation(column, row);
        // The leaves level travels with the lives, so it has no effect on an item whose Lives is
        // 0.
        if (item.Lives > 0) crate.SetLives(item.Lives, item.LeavesLevel);
        // Null skips colouring, an empty string draws a colour from the level, and a name such as
        // "blue" is used as it stands.
        if (item.Color is { } color) (obj.GetComponent<ColorCrate>() ?? obj.AddComponent<ColorCrate>()).SetColor(color.Length > 0 ? color : level.GetRandomJewelColor());
        if (!item.LayerFirst) AddLayer(crate, item.Layer);
        // Must follow both AddLayer points, since it reaches the layer through the crate's Child.
        // A chain lock has a child of its own, which is opened to neighbour hits too.
        if (item.LayerTakesNeighborHits && crate.Child.IsAlive() && crate.Child.GetComponent<Crate>() is { } layer)
        {
            layer.AllowNeighborHit = true;
            if (item.Layer == ChainLayer.ChainLock && layer.Child.IsAlive() && layer.Child.GetComponent<Crate>() is { } inner) inner.AllowNeighborHit = true;
        }

        var (width, height) = item.Footprint;
        Cover(crate, column, row, width, height);
    }

    private static void AddLayer(Crate crate, ChainLayer layer)
    {
        if (layer == ChainLayer.Chain) crate.AddChain();
        else if (layer == ChainLayer.ChainLock) crate.AddChainLock();
    }

    private void Cover(Block block, int column, int row, int width, int height)
    {
        for (var c = column; c < column + width; c++)
        {
            for (var r = row; r < row + height; r++) level.SetBlockLocation(block, c, r);
        }
    }

    private static Leaves AddLeaves(GameObject obj, int hits)
    {
        var leaves = obj.AddComponent<Leaves>();
        leaves.HitLives = hits;
        return leaves;
    }

    private void PlaceMonster(NamedItem item, GameObject obj, int column, int row)
    {
        var ghost = obj.GetComponent<Ghost>() ?? obj.AddComponent<Ghost>();
        if (ghost is PurpleGhost purple)
        {
            // Or-ing keeps a flag the template already carries; the item can raise it but not
            // clear it.
            purple.IsInferno |= item.IsInferno;
            purple.IsBlaze |= item.IsBlaze;
        }

        ghost.SetLocation(column, row);
        if (ghost is BlackGhost black)
        {
            // False is passed on as well, as for the plain "BlackGhost"; only null leaves the
            // scythe untouched.
            if (item.Sythe is { } sythe) black.EnableSythe(sythe);
            if (item.FireLevel > 0) black.EnableFire(item.FireLevel);
        }

        if (item.OneHitPoint && ghost is CrawlingGhost crawling) crawling.MakeOneHitPoint();
        level.SetGhostLocation(ghost, column, row);
    }

    private void PlacePenguin(NamedItem item, GameObject obj, int column, int row)
    {
        var penguin = obj.GetComponent<Penguin>() ?? obj.AddComponent<Penguin>();
        // A template that does not say how far the penguin reaches takes the size its name spells.
        if (penguin.penguinWidth < 1 || penguin.penguinHeight < 1)
        {
            (penguin.penguinWidth, penguin.penguinHeight) = NamedItems.PenguinFootprint(item.Name) ?? (1, 1);
        }

        penguin.SetLocation(column, row);
        // The size must be settled before this call. If either template dimension is below 1, both
        // are replaced: "PenguinS_2x3" registers 2 columns by 3 rows, and a name that spells no
        // size registers 1 by 1.
        level.SetPenguinLocation(penguin, column, row, penguin.penguinWidth, penguin.penguinHeight);
    }

    private void PlaceDirt(NamedItem item, int column, int row)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive() || !pools.DirtPrefab.IsAlive())
        {
            Refuse(item, column, row, "there is no dirt pool");
            return;
        }

        // Written here because Place returns right after dirt and never reaches WriteCode.
        level.setLevelMapCodeAtLocation(item.Code, column, row);
        var dirt = pools.GetPooledDirt();
        dirt.PlaceOn(column, row, new Vector3(column, row, 0));
        dirt.IsLanded = true;
    }

    private void WriteCode(NamedItem item, int column, int row, int id)
    {
        switch (item.CodeRule)
        {
            case CodeRule.Fixed:
                level.setLevelMapCodeAtLocation(item.Code, column, row);
                break;
            // With an id of −1 no case matches, so the cell keeps the code it had, as it does
            // under CodeRule.None.
            case CodeRule.Id when id != -1:
                level.setLevelMapCodeAtLocation(id, column, row);
                break;
            case CodeRule.IdOrOne:
                level.setLevelMapCodeAtLocation(id == -1 ? 1 : id, column, row);
                break;
        }
    }
}
