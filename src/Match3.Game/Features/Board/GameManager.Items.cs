using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// Named items, ropes, crocodiles, swap validity and the end of a resolution chain.
public partial class GameManager
{
    /// <summary>
    /// Places a named obstacle or layer on a cell by the name table (<see cref="NamedItems"/>).
    /// <paramref name="ID"/> is −1 except from the board build, which passes the code a chain
    /// writes or, for a level's named drops, the cell's current code. An empty or unknown name does
    /// nothing; a missing template or a cell off the board is logged and places nothing.
    /// </summary>
    public void AddItem(string name, int column, int row, int ID)
    {
        var lvl = level;
        if (string.IsNullOrEmpty(name) || lvl is null) return;
        var item = NamedItems.Find(name, Common.Configure.instance);
        if (item is null)
        {
            World.Log.Info($"GameManager: level {lvl.LevelNumber} names \"{name}\" at ({column}, {row}), which places nothing.");
            return;
        }

        if (item.Placement == ItemPlacement.Mystery)
        {
            AddItem(NamedItems.MysteryNames[World.Random.Range(0, NamedItems.MysteryDraws)], column, row, -1);
            return;
        }

        new NamedItemPlacer(this, lvl, World).Place(item, column, row, ID);
    }

    public bool IsRopeExists(int _column, int _row, bool _horizontal)
    {
        foreach (var r in ropes)
        {
            if (r.IsAlive() && r.Column == _column && r.Row == _row && r.IsHorizontal == _horizontal) return true;
        }

        return false;
    }

    public bool IsChrocodile(int _col, int _row)
    {
        foreach (var c in chrocodiles)
        {
            if (c.IsAlive() && c.Column == _col && c.Row == _row) return true;
        }

        return false;
    }

    /// <summary>A piece about to fall takes over the pull of the falling piece below it.</summary>
    public void DecayUpdate(Jewel pooledJewel)
    {
        ArgumentNullException.ThrowIfNull(pooledJewel);
        if (level is null) return;
        var config = Common.Configure.instance;
        var decay = config.IsAlive() ? config.gravity_decay : 0.9f;
        var dropGravity = config.IsAlive() ? config.drop_gravity : -14f;
        for (var r = pooledJewel.row - 1; r >= 1; r--)
        {
            var q = level.GetJewel(pooledJewel.column, r);
            if (q is not null && q.IsActive && !q.IsLanded)
            {
                pooledJewel.SetGravityInit(MathF.Min(decay * q.GetGravity(), dropGravity));
                pooledJewel.IsDecay = true;
                return;
            }

            if (level.GetBlockAtLocation(pooledJewel.column, r) is not null) return;
        }
    }
}
