/*
 * Applies boosters to the board through the manager, which holds all the state these methods
 * change. Boosters aimed at one piece go through ProcessBooster, which logs the request, hits or
 * upgrades the piece, counts the use and has the header cancel its boosters. The reshuffle, the
 * extra moves and the storm have entry points of their own that bypass that count; the first two
 * take an item from the game data instead.
 */
using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board;

/// <summary>
/// The board side of the boosters of a <see cref="GameManager"/>: what each one does to the board
/// and how a use is counted. The header owns the buttons, the arming, the counts shown and the shop
/// request.
/// </summary>
internal sealed class BoosterActions : ICopiedOnClone
{
    private readonly GameManager _gm;

    // A copied manager gets booster actions of its own, working on the copy.
    public object CopyFor(CloneMap map) => new BoosterActions(map.Map(_gm));

    public BoosterActions(GameManager manager) => _gm = manager;

    public void ProcessBooster(Jewel? jewel, string booster)
    {
        if (!jewel.IsAlive()) return;
        _gm.EndStartDeal();
        _gm.BoosterRequests.Add(new BoosterRequest(booster, jewel.column, jewel.row));
        // Handled ahead of the piece checks below, so lightning also strikes bombs, fruit, dirt,
        // lily pads and powered pieces.
        if (booster == BoosterNames.Lightening)
        {
            _gm.TempHint.length = 0;
            AddThunderBolt(jewel.column, jewel.row);
            CountBoosterUse(0);
            IBoardHeader.Current?.CancelBoosters();
            return;
        }

        // A refused piece returns before the count and the cancel, so no use is spent and the
        // header is not told to disarm.
        if (jewel.IsBomb || jewel.IsFruit || jewel.IsDirt || jewel.IsLilipad || jewel.PowerUp > 0) return;
        switch (booster)
        {
            case BoosterNames.SilverBooster:
                AddSilverBooster(jewel.column, jewel.row);
                CountBoosterUse(1);
                break;
            case BoosterNames.GoldBooster:
                AddGoldBooster(jewel.column, jewel.row);
                CountBoosterUse(2);
                break;
            case BoosterNames.OrbBooster:
                AddOrbBooster(jewel.column, jewel.row);
                CountBoosterUse(3);
                break;
        }

        IBoardHeader.Current?.CancelBoosters();
    }

    // A use is recorded in the score store and taken from the header slot's saved count.
    private static void CountBoosterUse(int slot)
    {
        // Slots follow ProcessBooster: 0 lightning, 1 silver, 2 gold, 3 orb.
        ScoreManager.current.OnBoosterUse(slot);
        IBoardHeader.Current?.HighlightBooster(slot, -1);
    }

    public void AddThunderBolt(int column, int row)
    {
        var level = _gm.level;
        var bolt = PoolManager.current?.GetPooledThunderbolt();
        var piece = level?.GetJewel(column, row);
        if (!bolt.IsAlive() || piece is null || level is null) return;
        bolt.Transform.Position = new Vector3(column, row, 0);
        bolt.SetActive(true);
        // The piece's own cell is asked first; only a piece with power-up 2, the one gold gives,
        // goes on to ask about its bomb's neighbouring cells.
        var leaves = level.GetLeavesSpreadAtLocation(column, row)
            || (piece.PowerUp == 2 && level.GetLeavesSpreadAtLocationBomb(column, row, false));
        piece.OnHit(null, new HitRequest { Delay = 0.2f, IsLeavesSpread = leaves });
        SoundManager.current?.PlayBombExplosionSound();
    }

    public void AddSilverBooster(int column, int row)
    {
        var piece = _gm.level?.GetJewel(column, row);
        if (piece is null) return;
        // Flipped only once a piece is found, so successive silver boosters alternate: after false
        // the next passes true, then false again.
        _gm.LastSilverVertical = !_gm.LastSilverVertical;
        piece.SetPowerUp(1, _gm.LastSilverVertical, true, false, true);
    }

    public void AddGoldBooster(int column, int row) => _gm.level?.GetJewel(column, row)?.SetPowerUp(2, false, true, false, true);

    public void AddOrbBooster(int column, int row) => _gm.level?.GetJewel(column, row)?.SetPowerUp(3, false, true, false, true);

    public void UpdateAllJewel()
    {
        // Asked before the deal starts: it takes the level out of the lesson's mode.
        var free = HintManager.TaughtBoosterIsFree();
        PoolManager.current?.GetPooledSelectJewelHide();
        _gm.TempHint.length = 0;
        // With these flags down DropJewels returns early, so the refill adds nothing until they
        // are raised again.
        _gm.GameRunning = false;
        _gm.AllowMove = false;
        _gm.IsLanded = false;
        _gm.StartRoutine(_gm.Spawn(false, false));
        if (!free) GameData.instance?.ItemsUpdate(ITEM_ID.Item4, -1, 0);
        _gm.World.Find("Header")?.GetComponent<IBoardHeader>()?.CancelBoosters();
    }

    public void AddFiveMoves(int moves)
    {
        GameData.instance?.ItemsUpdate(ITEM_ID.Item5, -1, 0);
        var header = _gm.World.Find("Header")?.GetComponent<IBoardHeader>();
        if (header is null) return;
        var counter = IBoardMoves.Current;
        // The pattern rejects a null counter as well as a destroyed one; the header's boosters are
        // cancelled either way.
        if (counter is { IsDestroyed: false }) counter.SetMoves(counter.GetMovesLeft(), moves, true);
        header.CancelBoosters();
    }

    public void AddStorm()
    {
        // A storm has no target piece, so -1, -1 is logged in place of a cell.
        _gm.BoosterRequests.Add(new BoosterRequest(BoosterNames.Storm, -1, -1));
        _gm.StartRoutine(_gm._ShowStorm());
        IBoardHeader.Current?.CancelBoosters();
    }

    public IEnumerator ShowStorm()
    {
        // One column is struck per resume of the routine, over a fixed square rather than the
        // level's own size.
        for (var column = 0; column < GameManager.StormSweepSize; column++)
        {
            if (column > 0) _gm.AllowMove = true;
            // Lowered again before the column is hit, so moves stay off across the yields until
            // the sweep is done.
            _gm.AllowMove = false;
            for (var row = 0; row < GameManager.StormSweepSize; row++) StormHit(column, row);
            SoundManager.current?.PlayBombExplosionSound();
            yield return null;
        }

        _gm.AllowMove = true;
        yield return null;
    }

    /// <summary>
    /// Only the first thing found takes the hit, in the order ghost, block, piece: a piece under a
    /// ghost is spared while the ghost takes 1.
    /// </summary>
    private void StormHit(int column, int row)
    {
        var level = _gm.level;
        if (level is null) return;
        var ghost = level.GetGhostAtLocation(column, row);
        if (ghost is not null)
        {
            ghost.OnHit(1);
            return;
        }

        var block = level.GetBlockAtLocation(column, row);
        if (block is not null)
        {
            block.OnHit(null, true, 1, true);
            return;
        }

        var piece = level.GetJewel(column, row);
        if (piece is null) return;
        var bolt = PoolManager.current?.GetPooledThunderbolt();
        // Without a pooled bolt the piece is not hit at all.
        if (!bolt.IsAlive()) return;
        bolt.Transform.Position = new Vector3(column, row, 0);
        bolt.SetActive(true);
        piece.OnHit(null, new HitRequest());
    }
}
