using Match3.Engine.Core;
using Match3.Game.Pieces;
using Match3.Game.UiKit;

namespace Match3.Game.Board;

/// <summary>A named board item asked for by the board build, kept until the obstacle builder places it.</summary>
public readonly record struct ItemRequest(string Name, int Column, int Row, int ID);

// Named items, ropes, crocodiles, swap validity and the end of a resolution chain.
public partial class GameManager
{
    /// <summary>The named items asked for, in order. The obstacles' builder places them.</summary>
    public readonly List<ItemRequest> ItemRequests = new();

    /// <summary>Places a named obstacle or layer on a cell; for now the request is recorded.</summary>
    public void AddItem(string name, int column, int row, int ID) => ItemRequests.Add(new ItemRequest(name, column, row, ID));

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

    /// <summary>
    /// Whether two pieces may be swapped: both present, active, not removed, not locked, free to
    /// move, different, not dirt, and no rope lies between them.
    /// </summary>
    public bool IsMoveValid(Jewel? target, Jewel? destination, bool swingRopes)
    {
        if (!target.IsAlive() || !destination.IsAlive()) return false;
        if (!target.GameObject.ActiveInHierarchy || !destination.GameObject.ActiveInHierarchy) return false;
        if (target.IsDestroyed || destination.IsDestroyed) return false;
        if (target.IsLocked() || destination.IsLocked()) return false;
        if (!target.AllowMove || !destination.AllowMove) return false;
        if (target.id == destination.id) return false;
        if (target.IsDirt || destination.IsDirt) return false;
        foreach (var rope in ropes)
        {
            if (!rope.IsAlive()) continue;
            bool blocked;
            if (target.column == destination.column)
            {
                var up = destination.row >= target.row;
                blocked = rope.IsHorizontal && rope.Column == target.column && rope.Row == (up ? target.row : destination.row);
            }
            else
            {
                var right = destination.column >= target.column;
                blocked = !rope.IsHorizontal && rope.Row == target.row && rope.Column == (right ? target.column : destination.column);
            }

            if (blocked) return false;
        }

        return true;
    }

    /// <summary>A piece about to fall takes over the pull of the falling piece below it.</summary>
    public void DecayUpdate(Jewel pooledJewel)
    {
        ArgumentNullException.ThrowIfNull(pooledJewel);
        if (level is null) return;
        var config = App.Configure.instance;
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

    /// <summary>A piece landed or left the board: once every piece has landed the board settles.</summary>
    public void OnJewelLand(Jewel jewel)
    {
        if (IsLanded) return;
        var pools = PoolManager.current;
        if (!pools.IsAlive() || !pools.AllJewelsLanded()) return;
        ComboCount++;
        // The best match on the settled board is resolved by the match search; with none the chain ends.
        EndOfChain();
    }

    private void EndOfChain()
    {
        allowHint = true;
        var pools = PoolManager.current;
        IsLanded = pools.IsAlive() && pools.AllJewelsLanded();
        if (IsLanded && GameMode == GameModes.Play && !IsFly && (current?.IsButterflyFly ?? 0) == 0)
        {
            AddBananaOnce = true;
            CheckNoMoreMoves();
        }
    }

    /// <summary>
    /// The end-of-move check: out of moves opens the offer (with the level-end sequences); a still
    /// board without a possible move is reshuffled.
    /// </summary>
    public void CheckNoMoreMoves()
    {
        if (level is null) return;
        var hint = level.GetHint();
        var moves = Hud.HeaderMoves.current;
        if (GameMode == GameModes.Play && level.MaxMoves >= 1 && moves.IsAlive() && moves.GetMovesLeft() <= 0)
        {
            var score = Hud.HeaderScore.current;
            var fruit = PoolManager.current;
            if (!level.IsLevelCompleted(score.IsAlive() ? score.GetScore() : 0, fruit.IsAlive() ? fruit.GetActiveFruitCount() : 0))
            {
                GameMode = GameModes.Paused;
                return;
            }
        }

        if (hint.length == 0 && IsLanded && !_noMoveAfterReshuffle)
        {
            GameRunning = false;
            AllowMove = false;
            IsLanded = false;
            StartRoutine(Spawn(false, true));
        }
    }
}
