using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The crate family of blocks (crates, rocks, skulls, fires, torches, switches, eyes) and the
/// chain layers on them. Holds its cell, its lives, the leaves it carries, its layer and the
/// rocket reservation, and takes hits.
/// </summary>
public class Crate : Behaviour, Block
{
    /// <summary>Leaves carried under the block: 0 none, 1 "Leaves", 2 "BrownLeaves", 3 "PileLeaves".</summary>
    public int LeavesLevel;

    /// <summary>Neighbour hits count.</summary>
    public bool AllowNeighborHit;

    /// <summary>The chain-lock layer's template.</summary>
    public GameObject? ChainLockPrefab;

    /// <summary>The chain layer's template.</summary>
    public GameObject? ChainPrefab;

    /// <summary>The layer on top (chain or chain lock), which takes every hit first.</summary>
    public GameObject? Child;

    /// <summary>Only hits by pieces of the crate's colour (its tag) count.</summary>
    public bool ColorSensitive;

    public int column;

    public int HitLives = 1;

    /// <summary>The crate this layer lies on; none for a block on the board.</summary>
    public Crate? Parent;

    /// <summary>The puzzle tile this layer lies on; like a crate's layer, it frees no cell when it breaks.</summary>
    public Puzzle? ParentPuzzle;

    public int row;

    /// <summary>Set while a flying butterfly or rocket has chosen this crate; every hit clears it.</summary>
    public bool IsButterflyAttack;

    /// <summary>A hit of the block; the base crate only drops its rocket reservation.</summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) => IsButterflyAttack = false;

    /// <summary>Sets the lives left and the leaves carried under the block.</summary>
    public virtual void SetLives(int lives, int leaves)
    {
        HitLives = lives;
        LeavesLevel = leaves;
    }

    public virtual void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    /// <summary>Lays a chain on the block.</summary>
    public void AddChain()
    {
    }

    /// <summary>Lays a chain lock (a chain layer under a lock layer) on the block.</summary>
    public void AddChainLock()
    {
    }
}
